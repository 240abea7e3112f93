using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Platform;
using Scooper.Game.Gameplay;
using Scooper.Game.Levels.Matrix;
using Scooper.Game.Tests.Harness;

namespace Scooper.Game.Tests.HazardContent;

/// <summary>Road pieces cannot name the character of the start piece, so their hazards find it when they start.</summary>
public sealed class CharacterLookupTests : IDisposable
{
    private readonly GameHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void Hazards_laid_in_a_level_find_the_character_and_its_spatula()
    {
        _h.LoadScene("Main");
        var row = new LevelInFinalList();
        string[] pieces = ["GuardPair", "PowerWall", "TileWall"];
        for (int i = 0; i < pieces.Length; i++) row.Set(i, _h.Session.Content.LoadTemplate(HazardPieces.Folder + "/" + pieces[i]), Color.Grey);
        LevelMatrixHolder.Instance.levels = [row];
        _h.Frames(2);

        var character = Objects.FindFirst<PlayerMovement>()!;
        var spatula = Objects.FindFirst<SpatulaStack>()!.spatula;
        var pickups = Objects.FindAll<ThrowableObstacles>();
        Assert.True(pickups.Count >= 3);
        Assert.All(pickups, p => Assert.True(p.spatula == spatula && p.playerMovementReference == character && p.Enabled, p.SceneObject.Name));
        Assert.All(Objects.FindAll<BreakableWall>(), w => Assert.True(w.playerReference == character));
        Assert.All(Objects.FindAll<WallController>(), w => Assert.True(w.pReference == character));
        Assert.All(Objects.FindAll<PowerUpMovement>(), p => Assert.True(p.pReference == character));
        Assert.DoesNotContain(_h.LogLines.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("finds no"));
    }

    [Fact]
    public void Without_a_character_they_say_what_they_miss_and_stand_idle()
    {
        Objects.Instantiate(_h.Session.Content.LoadTemplate(HazardPieces.Folder + "/GuardPatrol"));
        Objects.Instantiate(_h.Session.Content.LoadTemplate(HazardPieces.Folder + "/PowerWall"));
        _h.Frames(30);

        Assert.True(_h.Logged("ThrowableObstacles on 'Guard' has no spatula and finds no SpatulaStack in the scene."));
        Assert.True(_h.Logged("BreakableWall on 'Wall' has no playerReference and finds no PlayerMovement in the scene."));
        Assert.True(_h.Logged("PowerUpMovement on 'PowerUp' has no pReference and finds no PlayerMovement in the scene."));
        Assert.All(Objects.FindAll<ThrowableObstacles>(), p => Assert.False(p.Enabled));
        Assert.All(Objects.FindAll<BreakableWall>(), w => Assert.False(w.Enabled));
    }
}

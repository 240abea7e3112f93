using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Game.Gameplay;

namespace Scooper.Game.Tests.Hazards;

public sealed class GoalZoneTests : IDisposable
{
    private const int CharacterLayer = 8;
    private const int PropLayer = 9;
    private static readonly Vector3 Away = new(0f, 0f, -10f);

    private readonly HazardRig _rig = new();
    private readonly LevelFlow _flow = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>A zone at the origin; with <paramref name="win"/> unset it keeps its default outcome.</summary>
    private static TriggerWinOrLose Zone(bool? win, params int[] layers)
    {
        var zone = HazardRig.Zone("Zone", Vector3.Zero, new Vector3(2f, 2f, 2f)).AddComponent<TriggerWinOrLose>();
        zone.Set("characterLayerMask", layers.Aggregate(0, (mask, layer) => mask | (1 << layer)));
        return win is { } w ? zone.Set("isTriggerWin", w) : zone;
    }

    private void Enter(SceneObject visitor)
    {
        visitor.Transform.Position = Vector3.Zero;
        _rig.Frames(2);
        visitor.Transform.Position = Away;
        _rig.Frames(2);
    }

    [Fact]
    public void A_zone_wins_the_level_by_default_on_the_first_character_entry_only()
    {
        Zone(win: null, CharacterLayer);
        var character = HazardRig.Mover("Character", "Player", Away, layer: CharacterLayer);

        Enter(character);
        Assert.Equal(1, LevelFlow.LevelsWon);
        Assert.False(LevelFlow.Playing);

        _flow.NewGameManager();
        Enter(character);
        Assert.Equal(1, LevelFlow.LevelsWon);
        Assert.True(LevelFlow.Playing);
    }

    [Fact]
    public void A_hazard_zone_fails_the_level_on_the_first_character_entry_only()
    {
        Zone(win: false, CharacterLayer);
        var character = HazardRig.Mover("Character", "Player", Away, layer: CharacterLayer);

        Enter(character);
        Assert.False(LevelFlow.Playing);
        Assert.True(_flow.FailShown);
        Assert.Equal(0, LevelFlow.LevelsWon);

        _flow.NewGameManager();
        Enter(character);
        Assert.True(LevelFlow.Playing);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_layers_in_the_mask_count_as_the_character(bool win)
    {
        Zone(win, CharacterLayer, 3);
        var prop = HazardRig.Mover("Thrown box", "Player", Away, layer: PropLayer);
        var character = HazardRig.Mover("Character", SceneObject.DefaultTag, Away, layer: CharacterLayer);

        Enter(prop);
        Assert.True(LevelFlow.Playing);

        Enter(character);
        Assert.False(LevelFlow.Playing);
        Assert.Equal(win ? 1 : 0, LevelFlow.LevelsWon);
    }
}

using System.Numerics;
using Scooper.Engine.Content;
using Scooper.Engine.Core;
using Scooper.Engine.Platform;
using Scooper.Game.Flow;

namespace Scooper.Game.Tests.Assembly;

/// <summary>The character walks straight up the middle of a shipped piece laid between the shipped start and end.</summary>
public sealed class RoadWalkTests : IDisposable
{
    private readonly AssemblyRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData("Hill", 1.0f)]
    [InlineData("HillLong", 1.2f)]
    [InlineData("BridgeNarrow", 0f)]
    [InlineData("BridgeLong", 0f)]
    public void The_character_crosses_the_piece_on_its_ground_over_the_rise_and_never_down_to_the_water(string road, float rise)
    {
        _rig.UseRoad([ContentLibrary.Current.LoadTemplate("Templates/Roads/" + road)]);
        var level = _rig.BuildLevel();
        _rig.Harness.AdvanceUntil(() => level._levelIsDone, 2f, "the level is built");
        var piece = AssemblyRig.Pieces(level)[1];
        var character = level.currentPlayer!.Transform;
        float baseY = character.Position.Y;
        GameManager.CanPlay = true;

        var centre = new Vector2(AppPlatform.Current.ScreenWidth / 2f, AppPlatform.Current.ScreenHeight / 2f);
        _rig.Harness.FingerScript.Press(0, centre);
        _rig.Harness.Frames(1);
        _rig.Harness.FingerScript.MoveTo(0, centre + new Vector2(0f, 100f));
        float highest = baseY, lowest = baseY;
        float beyond = piece.GetChild(0).Position.Z + 1f;
        _rig.Harness.AdvanceUntil(() =>
        {
            highest = MathF.Max(highest, character.Position.Y);
            lowest = MathF.Min(lowest, character.Position.Y);
            return character.Position.Z > beyond;
        }, 20f, $"the character walks past the end of {road}");

        Assert.InRange(highest - baseY, rise - 0.1f, rise + 0.15f);
        Assert.True(lowest > baseY - 0.1f, $"the character dropped {baseY - lowest} below the road");
        Assert.Equal(0f, character.Position.X, 1);
    }
}

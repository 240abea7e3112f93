using System.Numerics;
using Scooper.Engine.Animation;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;

namespace Scooper.Engine.Tests.Animation;

public sealed class ClipTrackTests
{
    [Theory]
    // kind, amplitude, frequency, phase, time, expected degrees about +y
    [InlineData(ClipKind.Swing, 30f, 2f, 0f, 0.125f, 30f)]
    [InlineData(ClipKind.Swing, 30f, 2f, 0f, 0.375f, -30f)]
    [InlineData(ClipKind.Swing, 30f, 2f, 0.25f, 0f, 30f)]
    [InlineData(ClipKind.Lean, 20f, 2f, 0f, 0.25f, 15f)]
    [InlineData(ClipKind.Lean, 20f, 2f, 0f, 3f, 20f)]
    [InlineData(ClipKind.Fall, 80f, 1f, 0f, 0.5f, 20f)]
    [InlineData(ClipKind.Fall, 80f, 1f, 0f, 9f, 80f)]
    [InlineData(ClipKind.Flip, 120f, 1f, 0f, 0.5f, 60f)]
    [InlineData(ClipKind.Flip, 120f, 1f, 0f, 1f, 0f)]
    [InlineData(ClipKind.Spin, 90f, 1f, 0f, 1.5f, 135f)]
    [InlineData(ClipKind.Spin, 90f, 1f, 0f, 2.5f, 225f)]
    public void Turning_clips_give_their_angle_about_the_axis(ClipKind kind, float amplitude, float frequency, float phase, float time, float degrees)
    {
        var track = new ClipTrack { kind = kind, axis = new Vector3(0f, 3f, 0f), amplitude = amplitude, frequency = frequency, phase = phase };

        var (position, rotation) = track.Evaluate(time);

        Vector3 turnedForward = Vector3.Transform(Vector3.UnitZ, rotation);
        float angle = MathF.Atan2(turnedForward.X, turnedForward.Z) / Conventions.Deg2Rad;
        float expected = degrees > 180f ? degrees - 360f : degrees;
        Assert.Equal(expected, angle, 0.01f);
        Assert.Equal(Vector3.Zero, position);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.1f)]
    [InlineData(0.75f, -0.1f)]
    public void Bob_moves_along_the_axis_and_does_not_turn(float time, float offset)
    {
        var track = new ClipTrack { kind = ClipKind.Bob, axis = Conventions.Up, amplitude = 0.1f, frequency = 1f };

        var (position, rotation) = track.Evaluate(time);

        Assert.Equal(offset, position.Y, 0.0001f);
        Assert.Equal(Quaternion.Identity, rotation);
    }
}

using System.Numerics;
using Scooper.Engine.Maths;

namespace Scooper.Engine.Tests.Core;

public sealed class ConventionsTests
{
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]      // positive yaw turns +z towards +x
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]     // positive pitch looks down
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_rotates_forward_the_left_handed_way(float x, float y, float z, float fx, float fy, float fz)
    {
        var forward = Conventions.ForwardOf(Conventions.Euler(x, y, z));
        Assert.True(Vector3.Distance(new Vector3(fx, fy, fz), forward) < 1e-5f, $"{forward}");
    }

    [Fact]
    public void Roll_applies_first_then_pitch_then_yaw()
    {
        var q = Conventions.Euler(30, 40, 50);
        var composed = Conventions.Euler(0, 40, 0) * Conventions.Euler(30, 0, 0) * Conventions.Euler(0, 0, 50);
        Assert.True(Conventions.Angle(q, composed) < 1e-3f);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(80, 200, 350)]
    [InlineData(0, 270, 0)]
    [InlineData(-45, 0, 10)]
    public void To_euler_round_trips(float x, float y, float z)
    {
        var q = Conventions.Euler(x, y, z);
        var back = Conventions.Euler(Conventions.ToEuler(q));
        Assert.True(Conventions.Angle(q, back) < 0.01f);
    }

    [Fact]
    public void Look_rotation_faces_the_direction_and_a_zero_direction_is_identity()
    {
        var q = Conventions.LookRotation(new Vector3(1, 0, 1), Conventions.Up);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(1, 0, 1)), Conventions.ForwardOf(q)) < 1e-5f);
        Assert.True(Vector3.Distance(Conventions.Up, Conventions.UpOf(q)) < 1e-5f);
        Assert.Equal(45f, Conventions.ToEuler(q).Y, 2);
        Assert.Equal(Quaternion.Identity, Conventions.LookRotation(Vector3.Zero, Conventions.Up));
        var straightUp = Conventions.LookRotation(Conventions.Up, Conventions.Up);
        Assert.True(Vector3.Distance(Conventions.Up, Conventions.ForwardOf(straightUp)) < 1e-5f);
    }

    [Fact]
    public void Slerp_clamps_and_rotate_towards_limits_the_step()
    {
        var a = Quaternion.Identity;
        var b = Conventions.Euler(0, 90, 0);
        Assert.True(Conventions.Angle(b, Conventions.Slerp(a, b, 5f)) < 1e-3f);
        Assert.True(Conventions.Angle(a, Conventions.Slerp(a, b, -1f)) < 1e-3f);
        var step = Conventions.RotateTowards(a, b, 30f);
        Assert.Equal(30f, Conventions.Angle(a, step), 2);
        Assert.True(Conventions.Angle(b, Conventions.RotateTowards(a, b, 400f)) < 1e-3f);
    }

    [Fact]
    public void Right_and_up_follow_the_rotation()
    {
        var q = Conventions.Euler(0, 90, 0);
        Assert.True(Vector3.Distance(new Vector3(0, 0, -1), Conventions.RightOf(q)) < 1e-5f);
        Assert.True(Vector3.Distance(Conventions.Up, Conventions.UpOf(q)) < 1e-5f);
    }
}

using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Tweens;

namespace Scooper.Engine.Tests.Tweens;

public sealed class RotateModeTests
{
    private readonly TweenRig _rig = new();

    [Theory]
    [InlineData(RotateMode.Fast, 0.5f, 315f)]          // -45 on the way to -90, the short way
    [InlineData(RotateMode.Fast, 1f, 270f)]
    [InlineData(RotateMode.FastBeyond360, 0.25f, 67.5f)]
    [InlineData(RotateMode.FastBeyond360, 0.5f, 135f)] // +135 on the way to +270, the long way
    [InlineData(RotateMode.FastBeyond360, 1f, 270f)]
    public void A_270_degree_yaw_turn_goes_the_short_way_or_the_whole_way(RotateMode mode, float seconds, float yaw)
    {
        Tweening.Rotate(_rig.Transform, new Vector3(0f, 270f, 0f), 1f, mode).Eased((int)EaseKind.Linear);
        _rig.Run(seconds);
        var euler = _rig.Transform.EulerAngles;
        Assert.Equal(yaw, euler.Y, 2);
        Assert.Equal(0f, euler.X, 2);
        Assert.Equal(0f, euler.Z, 2);
    }

    [Theory]
    // Start rolled 90 degrees: the object's up points along world -x, its forward along +z.
    // Adding 90 degrees of yaw about world up swings forward to +x; about its own up, forward tips to +y.
    [InlineData(RotateMode.WorldAxisAdd, 1f, 0f, 0f, 0f, 0f, 1f)]
    [InlineData(RotateMode.LocalAxisAdd, 0f, 1f, 0f, -1f, 0f, 0f)]
    public void Adding_yaw_to_a_tilted_start_turns_about_world_or_local_axes(RotateMode mode, float fx, float fy, float fz, float ux, float uy, float uz)
    {
        _rig.Transform.Rotation = Conventions.Euler(0f, 0f, 90f);
        Tweening.Rotate(_rig.Transform, new Vector3(0f, 90f, 0f), 0.5f, mode);
        _rig.Run(0.5f);
        TweenRig.Near(new Vector3(fx, fy, fz), _rig.Transform.Forward);
        TweenRig.Near(new Vector3(ux, uy, uz), _rig.Transform.Up);
    }

    [Fact]
    public void Rotation_targets_and_amounts_are_world_rotations_under_a_turned_parent()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Rotation = Conventions.Euler(0f, 90f, 0f);
        _rig.Transform.SetParent(parent.Transform, keepWorld: false);
        Tweening.Rotate(_rig.Transform, new Vector3(0f, 180f, 0f), 0.5f);
        _rig.Run(0.5f);
        Assert.Equal(180f, _rig.Transform.EulerAngles.Y, 2);
        TweenRig.Near(new Vector3(0f, 90f, 0f), _rig.Transform.LocalEulerAngles, 1e-2f);
    }

    [Fact]
    public void Add_modes_add_to_where_the_object_is_when_the_tween_starts()
    {
        Tweening.Rotate(_rig.Transform, new Vector3(0f, 90f, 0f), 0.25f, RotateMode.WorldAxisAdd)
            .Then(() => Tweening.Rotate(_rig.Transform, new Vector3(0f, 90f, 0f), 0.25f, RotateMode.WorldAxisAdd));
        _rig.Run(0.6f);
        Assert.Equal(180f, _rig.Transform.EulerAngles.Y, 2);
    }
}

using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Tweens;

namespace Scooper.Engine.Tests.Tweens;

public sealed class TweenTimingTests
{
    private readonly TweenRig _rig = new();

    private sealed class StepCounter : Component
    {
        public int Steps;

        protected override void OnPhysicsStep() => Steps++;
    }

    [Theory]
    [InlineData(0f, 0.1f, 5)]
    [InlineData(0.04f, 0.1f, 7)]
    [InlineData(0.05f, 0.1f, 8)] // the delay ends inside step 3; the rest of that step counts for the tween
    [InlineData(0f, 0f, 1)]
    public void A_physics_step_tween_ends_in_the_step_its_time_runs_out(float delay, float seconds, int endStep)
    {
        var counter = _rig.Object.AddComponent<StepCounter>();
        int completedAt = -1;
        Tweening.MoveLocal(_rig.Transform, new Vector3(1f, 0f, 0f), seconds)
            .Eased((int)EaseKind.Linear)
            .Delayed(delay)
            .Timed(UpdateTiming.PhysicsStep)
            .Then(() => completedAt = counter.Steps);

        // Frames of 1/60 s never line up with the 0.02 s steps.
        for (int i = 0; i < 60 && completedAt < 0; i++) _rig.Runtime.Frame(1f / 60);

        Assert.Equal(endStep, completedAt);
        Assert.Equal(new Vector3(1f, 0f, 0f), _rig.Transform.LocalPosition);
    }

    [Fact]
    public void A_physics_step_tween_advances_by_the_fixed_step_not_the_frame_time()
    {
        var counter = _rig.Object.AddComponent<StepCounter>();
        Tweening.MoveLocal(_rig.Transform, new Vector3(1f, 0f, 0f), 0.1f)
            .Eased((int)EaseKind.Linear)
            .Timed(UpdateTiming.PhysicsStep);
        while (counter.Steps < 4) _rig.Runtime.Frame(1f / 60);
        Assert.Equal(0.8f, _rig.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void At_time_scale_zero_a_delayed_call_fires_and_real_time_tweens_run_but_frame_tweens_stand_still()
    {
        _rig.Runtime.Time.TimeScale = 0f;
        var other = new SceneObject("real").Transform;
        bool called = false;
        Tweening.Delay(0.2f, () => called = true);
        Tweening.MoveLocal(_rig.Transform, Vector3.One, 0.2f);
        Tweening.MoveLocal(other, Vector3.One, 0.2f).Timed(UpdateTiming.RealTime);
        var physics = Tweening.Scale(_rig.Transform, Vector3.Zero, 0.2f).Timed(UpdateTiming.PhysicsStep);

        _rig.Run(0.25f);

        Assert.True(called);
        Assert.Equal(Vector3.One, other.LocalPosition);
        Assert.Equal(Vector3.Zero, _rig.Transform.LocalPosition);
        Assert.Equal(Vector3.One, _rig.Transform.LocalScale);
        Assert.True(physics.IsActive);
    }

    [Fact]
    public void A_delayed_call_waits_its_seconds()
    {
        int calls = 0;
        Tweening.Delay(0.3f, () => calls++);
        _rig.Run(0.25f);
        Assert.Equal(0, calls);
        _rig.Run(0.05f);
        Assert.Equal(1, calls);
        _rig.Run(0.5f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_delay_holds_the_tween_and_the_start_is_read_when_the_delay_ends()
    {
        Tweening.MoveLocal(_rig.Transform, new Vector3(10f, 0f, 0f), 0.5f).Eased((int)EaseKind.Linear).Delayed(0.3f);
        _rig.Run(0.2f);
        Assert.Equal(Vector3.Zero, _rig.Transform.LocalPosition);

        // Moved by code during the delay: the tween measures from here.
        _rig.Transform.LocalPosition = new Vector3(4f, 0f, 0f);
        _rig.Run(0.2f);
        TweenRig.Near(new Vector3(5.2f, 0f, 0f), _rig.Transform.LocalPosition);
        _rig.Run(0.4f);
        Assert.Equal(new Vector3(10f, 0f, 0f), _rig.Transform.LocalPosition);
    }

    [Fact]
    public void Move_drives_the_world_position_under_a_moved_parent()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(100f, 0f, 0f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        _rig.Transform.SetParent(parent.Transform, keepWorld: false);
        Tweening.Move(_rig.Transform, new Vector3(104f, 2f, 0f), 0.2f);
        _rig.Run(0.2f);
        TweenRig.Near(new Vector3(104f, 2f, 0f), _rig.Transform.Position);
        TweenRig.Near(new Vector3(2f, 1f, 0f), _rig.Transform.LocalPosition);
    }
}

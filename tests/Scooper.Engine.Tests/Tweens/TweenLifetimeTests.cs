using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Tweens;

namespace Scooper.Engine.Tests.Tweens;

public sealed class TweenLifetimeTests
{
    private readonly TweenRig _rig = new();

    [Fact]
    public void Completion_fires_once_at_the_end_and_a_chain_started_there_measures_from_the_end()
    {
        // The coin label's bump: up to 1.1, then back to 1.
        int completions = 0;
        var up = Tweening.Scale(_rig.Transform, new Vector3(1.1f), 0.3f).Then(() =>
        {
            completions++;
            Tweening.Scale(_rig.Transform, Vector3.One, 0.3f);
        });

        _rig.Run(0.25f);
        Assert.Equal(0, completions);
        Assert.True(up.IsActive);
        _rig.Run(0.05f);
        Assert.Equal(1, completions);
        Assert.Equal(new Vector3(1.1f), _rig.Transform.LocalScale);
        Assert.False(up.IsActive);
        Assert.True(up.IsComplete);

        _rig.Run(0.15f);
        // Out-quad halfway back: 1.1 - 0.1 * 0.75.
        Assert.Equal(1.025f, _rig.Transform.LocalScale.X, 4);
        _rig.Run(0.5f);
        Assert.Equal(Vector3.One, _rig.Transform.LocalScale);
        Assert.Equal(1, completions);
        Assert.Equal(0, _rig.Service.RunningCount);
    }

    [Fact]
    public void KillAll_leaves_values_where_they_are_and_completes_nothing()
    {
        int completions = 0;
        var move = Tweening.MoveLocal(_rig.Transform, new Vector3(10f, 0f, 0f), 1f).Eased((int)EaseKind.Linear).Then(() => completions++);
        var call = Tweening.Delay(0.5f, () => completions++);
        _rig.Run(0.3f);
        Tweening.StopAll();
        Vector3 at = _rig.Transform.LocalPosition;
        _rig.Run(1f);

        Assert.Equal(3f, at.X, 4);
        Assert.Equal(at, _rig.Transform.LocalPosition);
        Assert.Equal(0, completions);
        Assert.False(move.IsActive || move.IsComplete || call.IsActive || call.IsComplete);
        Assert.Equal(0, _rig.Service.RunningCount);
    }

    [Theory]
    [InlineData(false, 3f, 0)]
    [InlineData(true, 10f, 1)]
    public void Kill_stops_in_place_or_jumps_to_the_end_and_completes(bool complete, float x, int completions)
    {
        int calls = 0;
        var move = Tweening.MoveLocal(_rig.Transform, new Vector3(10f, 0f, 0f), 1f).Eased((int)EaseKind.Linear).Then(() => calls++);
        _rig.Run(0.3f);
        move.Stop(complete);
        _rig.Run(1f);
        Assert.Equal(x, _rig.Transform.LocalPosition.X, 4);
        Assert.Equal(completions, calls);
        Assert.Equal(complete, move.IsComplete);
        Assert.False(move.IsActive);
    }

    [Fact]
    public void KillAll_from_a_completion_callback_spares_tweens_started_after_it()
    {
        var other = new SceneObject("other").Transform;
        Tweening.MoveLocal(other, Vector3.One, 1f);
        Tweening.Delay(0.1f, () =>
        {
            Tweening.StopAll();
            Tweening.MoveLocal(_rig.Transform, Vector3.One, 0.2f);
        });
        _rig.Run(0.5f);
        Assert.Equal(Vector3.One, _rig.Transform.LocalPosition);
        Assert.True(other.LocalPosition.X < 0.5f);
        Assert.Equal(0, _rig.Service.RunningCount);
    }

    [Fact]
    public void Tweens_on_a_destroyed_object_stop_silently()
    {
        int completions = 0;
        var child = _rig.Object.CreateChild("child");
        var move = Tweening.Move(child.Transform, Vector3.One, 0.5f).Then(() => completions++);
        var fade = Tweening.Float(() => 0f, _ => { }, 1f, 0.5f, owner: child).Then(() => completions++);
        var call = Tweening.Delay(0.5f, () => completions++, owner: child);
        _rig.Run(0.1f);
        Objects.Destroy(_rig.Object);
        _rig.Run(1f);

        Assert.Equal(0, completions);
        Assert.False(move.IsActive || fade.IsActive || call.IsActive);
        Assert.False(move.IsComplete || fade.IsComplete || call.IsComplete);
        Assert.Equal(0, _rig.Service.RunningCount);
    }

    [Fact]
    public void An_alpha_tween_fades_its_target_and_stops_when_the_target_is_a_dead_component()
    {
        var group = _rig.Object.AddComponent<FadeTarget>();
        group.Alpha = 1f;
        Tweening.Alpha(group, 0f, 0.2f).Eased((int)EaseKind.Linear);
        _rig.Run(0.1f);
        Assert.Equal(0.5f, group.Alpha, 4);
        Objects.DestroyNow(group);
        _rig.Run(0.2f);
        Assert.Equal(0.5f, group.Alpha, 4);
    }

    [Fact]
    public void A_stale_handle_does_nothing_to_the_tween_that_reuses_its_pooled_object()
    {
        var first = Tweening.MoveLocal(_rig.Transform, Vector3.One, 0.1f);
        _rig.Run(0.1f);
        Assert.True(first.IsComplete);
        Assert.Equal(1, _rig.Service.PooledCount);

        var second = Tweening.MoveLocal(_rig.Transform, new Vector3(5f), 0.2f);
        Assert.Equal(0, _rig.Service.PooledCount);
        first.Stop();
        first.Delayed(3f);
        Assert.False(first.IsActive);
        Assert.True(second.IsActive);
        _rig.Run(0.2f);
        Assert.Equal(new Vector3(5f), _rig.Transform.LocalPosition);
        Assert.True(second.IsComplete);
    }

    [Fact]
    public void Ended_tweens_are_pooled_Reserve_tops_the_pool_up_and_ClearCache_drops_it()
    {
        for (int i = 0; i < 5; i++) Tweening.Delay(0f, () => { });
        _rig.Run(0.05f);
        Assert.Equal(5, _rig.Service.PooledCount);
        Tweening.Reserve(8);
        Assert.Equal(8, _rig.Service.PooledCount);
        Tweening.Reserve(3);
        Assert.Equal(8, _rig.Service.PooledCount);
        Tweening.ReleasePool();
        Assert.Equal(0, _rig.Service.PooledCount);
    }

    [Fact]
    public void An_exception_in_a_completion_callback_names_the_tween_and_leaves_the_service_usable()
    {
        Tweening.Delay(0f, () => throw new FormatException("boom"));
        var error = Assert.Throws<InvalidOperationException>(() => _rig.Runtime.Frame(TweenRig.Dt));
        Assert.Contains("Call tween", error.Message);
        Assert.Equal(0, _rig.Service.RunningCount);

        Tweening.MoveLocal(_rig.Transform, Vector3.One, 0.1f);
        _rig.Run(0.1f);
        Assert.Equal(Vector3.One, _rig.Transform.LocalPosition);
    }

    [Fact]
    public void Bad_arguments_are_refused_with_the_name_of_what_is_wrong()
    {
        var t = _rig.Transform;
        Assert.Equal("seconds", Assert.Throws<ArgumentOutOfRangeException>(() => Tweening.Move(t, Vector3.One, -1f)).ParamName);
        Assert.Equal("seconds", Assert.Throws<ArgumentOutOfRangeException>(() => Tweening.Delay(float.NaN, () => { })).ParamName);
        Assert.Equal("target", Assert.Throws<ArgumentNullException>(() => Tweening.Scale(null!, Vector3.One, 1f)).ParamName);
        Assert.Equal("vibrato", Assert.Throws<ArgumentOutOfRangeException>(() => Tweening.ShakeScale(t, 1f, Vector3.One, 0, 90f)).ParamName);
        Assert.Equal("randomness", Assert.Throws<ArgumentOutOfRangeException>(() => Tweening.ShakeScale(t, 1f, Vector3.One, 5, -1f)).ParamName);
        Assert.Equal("mode", Assert.Throws<ArgumentOutOfRangeException>(() => Tweening.Rotate(t, Vector3.One, 1f, (RotateMode)4)).ParamName);
        Assert.Equal(0, _rig.Service.RunningCount);

        var tween = Tweening.Move(t, Vector3.One, 1f);
        Assert.Equal("ease", Assert.Throws<ArgumentOutOfRangeException>(() => tween.Eased(36)).ParamName);
        Assert.Equal("seconds", Assert.Throws<ArgumentOutOfRangeException>(() => tween.Delayed(-0.1f)).ParamName);
        _rig.Run(0.05f);
        Assert.Throws<InvalidOperationException>(() => tween.Delayed(1f));
    }

    private sealed class FadeTarget : Component, IAlphaTarget
    {
        public float Alpha { get; set; }
    }
}

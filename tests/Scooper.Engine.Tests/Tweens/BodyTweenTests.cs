using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Hosting;
using Scooper.Engine.Maths;
using Scooper.Engine.Physics;
using Scooper.Engine.Tweens;

namespace Scooper.Engine.Tests.Tweens;

public sealed class BodyTweenTests : IDisposable
{
    private const float Step = 0.02f;

    private readonly Runtime _runtime = StandardRuntime.Create(rethrowExceptions: true);

    public BodyTweenTests() => World.Gravity = Vector3.Zero;

    private PhysicsWorld World => (PhysicsWorld)_runtime.Physics!;

    public void Dispose() => World.Dispose();

    private static PhysicsBody Box(string name, Vector3 position, bool kinematic)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<CollisionBox>().size = Vector3.One;
        var body = obj.AddComponent<PhysicsBody>();
        body.kinematic = kinematic;
        return body;
    }

    // One physics step per frame.
    private void Steps(int count)
    {
        for (int i = 0; i < count; i++) _runtime.Frame(Step);
    }

    [Fact]
    public void A_body_move_runs_through_the_body_and_pushes_what_is_in_its_way()
    {
        var pusher = Box("pusher", Vector3.Zero, kinematic: true);
        var crate = Box("crate", new Vector3(1.5f, 0f, 0f), kinematic: false);
        Tweening.MoveBody(pusher, new Vector3(3f, 0f, 0f), 0.4f).Eased((int)EaseKind.Linear).Timed(UpdateTiming.PhysicsStep);

        Steps(10);
        TweenRig.Near(new Vector3(1.5f, 0f, 0f), pusher.Position, 1e-3f);
        Steps(10);
        TweenRig.Near(new Vector3(3f, 0f, 0f), pusher.Position, 1e-3f);
        Assert.True(crate.Position.X > 3.9f, $"crate at {crate.Position}");
        TweenRig.Near(new Vector3(3f, 0f, 0f), pusher.Transform.Position, 1e-3f);
    }

    [Theory]
    [InlineData(RotateMode.FastBeyond360, 10, 270f)] // -90 of the -180 turn, the way it was asked
    [InlineData(RotateMode.FastBeyond360, 20, 180f)]
    [InlineData(RotateMode.LocalAxisAdd, 10, 270f)]
    public void A_body_turn_of_minus_180_yaw_goes_the_asked_way(RotateMode mode, int steps, float yaw)
    {
        var spinner = Box("spinner", Vector3.Zero, kinematic: true);
        var euler = mode == RotateMode.LocalAxisAdd ? new Vector3(0f, -180f, 0f) : Conventions.ToEuler(spinner.Rotation) + new Vector3(0f, -180f, 0f);
        Tweening.RotateBody(spinner, euler, 0.4f, mode).Eased((int)EaseKind.Linear).Timed(UpdateTiming.PhysicsStep);
        Steps(steps);
        Assert.Equal(yaw, Conventions.ToEuler(spinner.Rotation).Y, 1);
    }

    [Fact]
    public void A_tween_on_a_destroyed_body_stops_silently()
    {
        var body = Box("doomed", Vector3.Zero, kinematic: true);
        bool completed = false;
        var tween = Tweening.MoveBody(body, Vector3.One, 0.2f).Timed(UpdateTiming.PhysicsStep).Then(() => completed = true);
        Steps(3);
        Objects.DestroyNow(body);
        Steps(20);
        Assert.False(completed);
        Assert.False(tween.IsActive);
    }
}

using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Physics;
using Scooper.Game.Flow;

namespace Scooper.Game.Tests.Movement;

public sealed class CollisionEndTests : IDisposable
{
    private readonly StickRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData("enemy", true)]
    [InlineData("throwable", true)]
    [InlineData("Untagged", false)]
    [InlineData("Player", false)]
    public void A_collision_with_a_guard_or_a_thrown_object_ending_idles_without_clearing_the_run(string tag, bool idles)
    {
        var body = _rig.Character.AddComponent<PhysicsBody>();
        body.lockRotation = true;
        var capsule = _rig.Character.AddComponent<CollisionCapsule>();
        capsule.radius = 0.35f;
        capsule.height = 1.6f;
        capsule.center = new Vector3(0f, 0.8f, 0f);

        // The character settles on the other object, so the two stay in contact until it is taken away.
        var other = new SceneObject("Other") { Tag = tag };
        other.Transform.Position = new Vector3(0f, -0.25f, 0f);
        other.AddComponent<PhysicsBody>().kinematic = true;
        other.AddComponent<CollisionBox>().size = new Vector3(2f, 0.5f, 2f);
        _rig.Frames(20);

        // Play is closed, so only the collision can change the flags from here on.
        GameManager.CanPlay = false;
        _rig.Animation.SetFlag("isRunning", true);
        Assert.False(_rig.Animation.GetFlag("isIdle"));
        other.Transform.Position = new Vector3(10f, -0.25f, 0f);
        _rig.Frames(3);

        Assert.Equal(idles, _rig.Animation.GetFlag("isIdle"));
        Assert.True(_rig.Animation.GetFlag("isRunning"));
    }
}

using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Scooper.Engine.Physics;

/// <summary>
/// Makes the world's rigid bodies. A new body's contact set, its list of touching bodies and its first
/// island start empty and grow the first time it touches things, which in play would allocate on every
/// level, since each level brings new bodies; so they start sized for a busy level. The library keeps
/// these collections private and offers no capacity, hence the accessors.
/// </summary>
internal static class JitterBodies
{
    public static RigidBody CreateMoving(World world)
    {
        var rigid = world.CreateRigidBody();
        ContactsOf(rigid).EnsureCapacity(PhysicsCapacities.ContactsPerMovingBody);
        ConnectionsOf(rigid).Capacity = PhysicsCapacities.ContactsPerMovingBody;
        BodiesOf(rigid.Island).EnsureCapacity(PhysicsCapacities.BodiesPerIsland);
        return rigid;
    }

    public static RigidBody CreateStatic(World world)
    {
        var rigid = world.CreateRigidBody();
        rigid.MotionType = MotionType.Static;
        // Static bodies join no island with others and keep no list of touching bodies.
        ContactsOf(rigid).EnsureCapacity(PhysicsCapacities.ContactsPerStaticBody);
        return rigid;
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref readonly HashSet<Arbiter> ContactsOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref readonly List<RigidBody> ConnectionsOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref readonly HashSet<RigidBody> BodiesOf(Island island);
}

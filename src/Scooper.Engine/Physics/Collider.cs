using System.Numerics;
using Jitter2.Collision.Shapes;
using Scooper.Engine.Core;

namespace Scooper.Engine.Physics;

/// <summary>
/// Base of box, sphere and capsule colliders. A collider belongs to the nearest enabled
/// <see cref="PhysicsBody"/> on its object or an ancestor; without one it is static. The object's
/// world scale is baked into the collider's sizes. Sizes, <see cref="center"/> and
/// <see cref="trigger"/> may change at run time; the change takes effect at the next physics step.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger has no physical response; it reports enter and exit instead.</summary>
    public bool trigger;

    /// <summary>Centre of the shape in the object's local space (scaled with the object).</summary>
    public Vector3 center;

    /// <summary>Creation order within the physics world; gives every event pass a stable order. 0 until first enabled.</summary>
    internal int Serial { get; set; }

    /// <summary>The shape in the physics world, kept across enable and disable so its identity stays.</summary>
    internal ColliderShape? Shape { get; set; }

    /// <summary>Queued to find its body at the next flush.</summary>
    internal bool AwaitsHome { get; set; }

    /// <summary>The body this collider moves with, or null when it is static or not in the world.</summary>
    public PhysicsBody? AttachedBody => Shape?.Home?.Body;

    /// <summary>The size fields of the concrete type, packed for change detection.</summary>
    internal abstract Vector3 Dimensions { get; }

    /// <summary>A new primitive with the absolute world scale baked in.</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 scale);

    /// <summary>Updates <paramref name="primitive"/> in place so the shape keeps its identity (and its contacts).</summary>
    internal abstract void ResizePrimitive(RigidBodyShape primitive, Vector3 scale);

    private PhysicsWorld? World => SceneObject.Runtime?.Physics as PhysicsWorld;

    protected sealed override void OnEnabled() => World?.ColliderEnabled(this);

    protected sealed override void OnDisabled() => World?.ColliderDisabled(this);

    protected sealed override void OnDestroyed() => World?.ColliderDisabled(this);

    internal sealed override void ParentChanged() => World?.HierarchyMoved(SceneObject);

    internal InvalidOperationException BadSize(string field, object value) =>
        new($"{GetType().Name} on '{Name}': {field} {value} must be positive and finite.");

    internal static bool IsPositive(float v) => float.IsFinite(v) && v > 0f;
}

using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Scooper.Engine.Core;

namespace Scooper.Engine.Physics;

/// <summary>
/// The Jitter shape of one collider: its primitive placed in the frame of the body it belongs to.
/// Carries the flags the contact filter and the trigger pass read on every pair, so they never walk
/// back to the component.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape primitive)
        : base(primitive, JVector.Zero, JMatrix.Identity)
    {
        Collider = collider;
        Primitive = primitive;
    }

    public Collider Collider { get; }

    public RigidBodyShape Primitive { get; }

    /// <summary>The body this shape is attached to, or null while detached.</summary>
    public SimBody? Home { get; set; }

    public bool IsTrigger { get; set; }

    /// <summary>The layer the filters use; always 0..31.</summary>
    public int Layer { get; set; }

    /// <summary>The object's layer as last seen, valid or not, so a bad value is reported once.</summary>
    public int SeenLayer { get; set; }

    /// <summary>Object-local placement in the home's frame, before the centre-of-mass shift.</summary>
    public JVector Offset { get; set; }

    public JQuaternion Rotation { get; set; } = JQuaternion.Identity;

    /// <summary>Keys of the trigger pairs this shape is in now; sized up front so the first ones, met in play, allocate nothing.</summary>
    public List<long> Overlaps { get; } = new(4);

    /// <summary>Keys of the collision pairs this shape is in now; sized up front like <see cref="Overlaps"/>.</summary>
    public List<long> Touches { get; } = new(4);

    public int Serial => Collider.Serial;

    // What the shape was built from, to notice changes made by code.
    public Vector3 BakedCenter { get; set; }

    public Vector3 BakedDimensions { get; set; }

    private Transform[] _chain = [];
    private int _chainCheckedAt;
    private (Vector3 Position, Quaternion Rotation, Vector3 Scale)[] _chainLocals = [];

    /// <summary>True when the collider's fields or its placement under its body changed since the last bake.</summary>
    public bool NeedsRebake =>
        Collider.center != BakedCenter || Collider.Dimensions != BakedDimensions || Collider.trigger != IsTrigger || ChainMoved();

    /// <summary>Takes the collider's current fields as seen after a failed rebuild, so the failure is reported once.</summary>
    public void AcceptFields()
    {
        BakedCenter = Collider.center;
        BakedDimensions = Collider.Dimensions;
    }

    /// <summary>Remembers the local poses from the collider's object up to (not including) its body's object.</summary>
    public void RecordChain(Transform from, Transform anchor)
    {
        int n = 0;
        for (var t = from; t is not null && !ReferenceEquals(t, anchor); t = t.Parent) n++;
        if (_chain.Length != n)
        {
            _chain = new Transform[n];
            _chainLocals = new (Vector3, Quaternion, Vector3)[n];
        }
        int i = 0;
        for (var t = from; i < n; t = t.Parent!, i++)
        {
            _chain[i] = t;
            _chainLocals[i] = (t.LocalPosition, t.LocalRotation, t.LocalScale);
        }
    }

    private bool ChainMoved()
    {
        if (_chain.Length == 0) return false;
        // Any local change along the chain changes the collider's world version; a move above it may too.
        int version = Collider.Transform.WorldVersion;
        if (version == _chainCheckedAt) return false;
        for (int i = 0; i < _chain.Length; i++)
        {
            var t = _chain[i];
            var (p, r, s) = _chainLocals[i];
            if (t.LocalPosition != p || t.LocalRotation != r || t.LocalScale != s) return true;
        }
        _chainCheckedAt = version;
        return false;
    }

    /// <summary>A pair key that orders the two colliders by creation serial.</summary>
    public static long PairKey(ColliderShape a, ColliderShape b)
    {
        int lo = Math.Min(a.Serial, b.Serial), hi = Math.Max(a.Serial, b.Serial);
        return ((long)lo << 32) | (uint)hi;
    }

    /// <summary>Places the primitive at <paramref name="translation"/> in the body frame.</summary>
    public void Place(JVector translation)
    {
        Transformation = JMatrix.CreateFromQuaternion(Rotation);
        // Re-setting the translation refreshes the world bounds even when only the primitive changed.
        Translation = translation;
    }
}

/// <summary>
/// Hashes pair keys. The default hash of a long folds the two serials together with xor, and serials of
/// neighbouring colliders are close, so nearly every pair would land in a handful of buckets.
/// </summary>
internal sealed class PairKeyComparer : IEqualityComparer<long>
{
    public static readonly PairKeyComparer Instance = new();

    public bool Equals(long x, long y) => x == y;

    public int GetHashCode(long key)
    {
        ulong h = (ulong)key * 0x9E3779B97F4A7C15UL;
        return (int)(h >> 32) ^ (int)h;
    }
}

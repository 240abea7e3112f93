namespace Scooper.Engine.Core;

/// <summary>
/// Base of every scene object, component and asset. A destroyed object compares equal to null
/// through == and != although references to it remain, so game code can keep plain references.
/// </summary>
public abstract class EngineObject
{
    public string Name { get; set; } = "";

    internal bool IsDestroyed { get; set; }

    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aAlive = IsAlive(a), bAlive = IsAlive(b);
        if (!aAlive || !bAlive) return aAlive == bAlive;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? obj) => IsAlive(obj);

    // Collections keep identity semantics even for dead objects; only == and != treat them as null.
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => $"{Name} ({GetType().Name})";
}

namespace Scooper.Engine.Physics;

/// <summary>How <see cref="PhysicsBody.Push"/> reads its vector.</summary>
public enum PushMode
{
    /// <summary>Newtons acting over the next physics step (mass counts).</summary>
    Force,

    /// <summary>Newton-seconds applied at once (mass counts).</summary>
    Impulse,

    /// <summary>Metres per second added at once (mass ignored).</summary>
    VelocityChange,

    /// <summary>Metres per second squared acting over the next physics step (mass ignored).</summary>
    Acceleration,
}

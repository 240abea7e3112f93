using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Physics;
using Scooper.Game.Gameplay;

namespace Scooper.Autoplay;

/// <summary>One stackable box of the level as the autoplay player sees it.</summary>
internal sealed class ScoopTarget
{
    // A box still moving faster than this has just been thrown, knocked or dropped.
    private const float RestingSpeed = 1f;

    public ScoopTarget(PhysicsBody body, TestCurve curve)
    {
        Body = body;
        Curve = curve;
    }

    public PhysicsBody Body { get; }

    public TestCurve Curve { get; }

    /// <summary>Game time until which the player leaves this box alone after failing to reach it.</summary>
    public double IgnoredUntil { get; set; }

    /// <summary>Thrown at least once: counted already, so only worth scooping again when nothing else is left.</summary>
    public bool Thrown { get; set; }

    /// <summary>Seconds the character has spent walking to this box, this level.</summary>
    public float ChasedSeconds { get; set; }

    public Vector3 Position => Body.Transform.Position;

    /// <summary>Lies still where a spatula could scoop it: not held, not caught in a truck, not flying.</summary>
    public bool IsLoose =>
        EngineObject.IsAlive(Body) && Body.SceneObject.ActiveInHierarchy && !Body.kinematic && Body.collides
        && !Curve.onAir && Body.Velocity.LengthSquared() < RestingSpeed * RestingSpeed;
}

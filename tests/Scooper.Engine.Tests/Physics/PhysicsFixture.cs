using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Hosting;
using Scooper.Engine.Physics;

namespace Scooper.Engine.Tests.Physics;

public enum Motion
{
    Static,
    Kinematic,
    Dynamic,
}

/// <summary>A fresh runtime with its physics world, stepped one physics step per frame.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    public const float Step = 0.02f;

    public PhysicsFixture(bool gravity = true)
    {
        Runtime = StandardRuntime.Create(rethrowExceptions: true);
        World = (PhysicsWorld)Runtime.Physics!;
        if (!gravity) World.Gravity = Vector3.Zero;
    }

    public Runtime Runtime { get; }

    public PhysicsWorld World { get; }

    /// <summary>Runs <paramref name="count"/> frames of exactly one physics step each.</summary>
    public void Steps(int count)
    {
        for (int i = 0; i < count; i++) Runtime.Frame(Step);
    }

    public void Seconds(float seconds) => Steps((int)MathF.Round(seconds / Step));

    public static SceneObject Box(string name, Vector3 position, Motion motion, Vector3? size = null, bool trigger = false)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var box = obj.AddComponent<CollisionBox>();
        box.size = size ?? Vector3.One;
        box.trigger = trigger;
        AddBody(obj, motion);
        return obj;
    }

    public static PhysicsBody? AddBody(SceneObject obj, Motion motion)
    {
        if (motion == Motion.Static) return null;
        var body = obj.AddComponent<PhysicsBody>();
        body.kinematic = motion == Motion.Kinematic;
        return body;
    }

    /// <summary>A static 40 x 1 x 40 slab whose top face is y = 0.</summary>
    public static SceneObject Ground() => Box("Ground", new Vector3(0f, -0.5f, 0f), Motion.Static, new Vector3(40f, 1f, 40f));

    public void Dispose()
    {
        World.Dispose();
    }
}

/// <summary>Writes down every trigger and collision event its object receives.</summary>
internal sealed class ContactLog : Component, IContactListener
{
    public List<string> Entries { get; } = new();

    public void OnTriggerEntered(Collider other) => Entries.Add($"enter {other.Name}");

    public void OnTriggerExited(Collider other) => Entries.Add($"exit {other.Name}");

    public void OnCollisionBegan(Collider other) => Entries.Add($"begin {other.Name}");

    public void OnCollisionEnded(Collider other) => Entries.Add($"end {other.Name}");
}

/// <summary>Compares vectors within a distance.</summary>
internal sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    public int GetHashCode(Vector3 v) => 0;
}

using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Hosting;
using Scooper.Engine.Physics;
using Scooper.Engine.Platform;
using Scooper.Engine.Rendering;
using Scooper.Game.Gameplay;

namespace Scooper.Game.Tests.Gameplay;

/// <summary>
/// A live runtime with its physics world and a captured log, stepped one physics step per frame, with
/// builders for throwable boxes: a root with the body and the arc launcher, a model child with the mesh
/// and the solid collider, and a grip trigger under the model.
/// </summary>
internal sealed class ThrowRig : IDisposable
{
    public const float Step = 0.02f;

    public ThrowRig()
    {
        Runtime = StandardRuntime.Create(rethrowExceptions: true);
        Log.ClearSinks();
        Log.AddSink(Logged);
    }

    public Runtime Runtime { get; }

    public MemoryLogSink Logged { get; } = new();

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Runtime.Frame(Step);
    }

    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Step));

    /// <summary>A box floating at <paramref name="at"/> that throws at a target point of its own.</summary>
    public TestCurve Box(string name, Vector3 at, Vector3 target, float height = 0.5f, float angle = 45f)
    {
        var root = new SceneObject(name);
        root.Transform.Position = at;
        var body = root.AddComponent<PhysicsBody>();
        body.affectedByGravity = false;

        var model = root.CreateChild("Model");
        model.Transform.LocalScale = new Vector3(0.5f, height, 0.5f);
        model.AddComponent<MeshDrawer>().mesh = Mesh.Primitive("Cube");
        model.AddComponent<CollisionBox>().size = Vector3.One;

        var grip = model.CreateChild("Grip");
        grip.Tag = "stackable";
        var trigger = grip.AddComponent<CollisionBox>();
        trigger.size = Vector3.One;
        trigger.trigger = true;

        var curve = root.AddComponent<TestCurve>();
        curve.projectileRb = body;
        curve.targetT = new SceneObject($"{name} target").Transform;
        curve.targetT.Position = target;
        curve.launchAngle = new Vector2(angle, angle);
        return curve;
    }

    public bool LoggedStarting(string prefix) => Logged.Entries.Any(e => e.Text.StartsWith(prefix, StringComparison.Ordinal));

    public void Dispose()
    {
        Log.ClearSinks();
        ((PhysicsWorld)Runtime.Physics!).Dispose();
    }
}

internal static class Horizontal
{
    public static Vector2 Of(Vector3 v) => new(v.X, v.Z);
}

using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Physics;

namespace Scooper.Engine.Tests.Physics;

/// <summary>The trigger pass's own overlap tests must agree with Jitter's general one.</summary>
public sealed class ShapeOverlapTests
{
    private static readonly string[] Kinds = ["box", "sphere", "capsule"];

    public static TheoryData<string, string> Pairs()
    {
        var data = new TheoryData<string, string>();
        foreach (var a in Kinds)
            foreach (var b in Kinds)
                data.Add(a, b);
        return data;
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Agrees_with_jitter_on_random_poses(string kindA, string kindB)
    {
        using var fx = new PhysicsFixture(gravity: false);
        var random = new Random(StableSeed($"{kindA}/{kindB}"));
        var a = Make(kindA, random);
        var b = Make(kindB, random);
        int overlapping = 0, tested = 0;
        for (int i = 0; i < 300; i++)
        {
            Place(a, random, Vector3.Zero);
            Place(b, random, new Vector3(Next(random, -1.1f, 1.1f), Next(random, -1.1f, 1.1f), Next(random, -1.1f, 1.1f)));
            fx.Steps(1);
            var sa = a.GetComponentInChildren<Collider>()!.Shape!;
            var sb = b.GetComponentInChildren<Collider>()!.Shape!;
            var ra = sa.Home!.Rigid;
            var rb = sb.Home!.Rigid;
            JQuaternion qa = ra.Orientation, qb = rb.Orientation;
            JVector pa = ra.Position, pb = rb.Position;
            NarrowPhase.Collision(sa, sb, qa, qb, pa, pb, out _, out _, out _, out float penetration);
            if (MathF.Abs(penetration) < 1e-3f) continue; // grazing contact: either answer is fine
            bool expected = penetration > 0f;
            Assert.True(expected == ShapeOverlap.Test(sa, sb), $"pose {i}: jitter says {expected} (penetration {penetration})");
            tested++;
            if (expected) overlapping++;
        }
        Assert.InRange(overlapping, 15, tested - 15); // both answers were exercised
    }

    /// <summary>A body whose collider sits on a turned, offset child, so the shape has its own place in the body.</summary>
    private static SceneObject Make(string kind, Random random)
    {
        var root = new SceneObject(kind);
        PhysicsFixture.AddBody(root, Motion.Kinematic);
        var obj = root.CreateChild("Shape");
        obj.Transform.LocalPosition = new Vector3(Next(random, -0.3f, 0.3f), Next(random, -0.3f, 0.3f), 0f);
        obj.Transform.LocalRotation = Conventions.Euler(Next(random, 0f, 90f), Next(random, 0f, 90f), 0f);
        switch (kind)
        {
            case "box": obj.AddComponent<CollisionBox>().size = new Vector3(Next(random, 0.3f, 1.5f), Next(random, 0.3f, 1.5f), Next(random, 0.3f, 1.5f)); break;
            case "sphere": obj.AddComponent<CollisionSphere>().radius = Next(random, 0.2f, 0.8f); break;
            default:
                var capsule = obj.AddComponent<CollisionCapsule>();
                capsule.radius = Next(random, 0.2f, 0.5f);
                capsule.height = Next(random, 1f, 2f);
                break;
        }
        obj.GetComponent<Collider>()!.center = new Vector3(Next(random, -0.3f, 0.3f), 0f, Next(random, -0.3f, 0.3f));
        return root;
    }

    private static void Place(SceneObject obj, Random random, Vector3 position) =>
        obj.Transform.SetPositionAndRotation(position, Conventions.Euler(Next(random, 0f, 360f), Next(random, 0f, 360f), Next(random, 0f, 360f)));

    /// <summary>
    /// FNV-1a of the case's name: the same poses on every run (string.GetHashCode changes per process,
    /// and a few of its draws gave two small spheres too few overlapping poses for the range check).
    /// </summary>
    private static int StableSeed(string name)
    {
        uint hash = 2166136261;
        foreach (char c in name) hash = (hash ^ c) * 16777619;
        return (int)hash;
    }

    private static float Next(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}

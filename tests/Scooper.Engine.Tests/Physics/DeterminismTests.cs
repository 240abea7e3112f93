using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Physics;

namespace Scooper.Engine.Tests.Physics;

public sealed class DeterminismTests
{
    [Fact]
    public void Same_scene_gives_bitwise_the_same_poses_in_two_runs()
    {
        var (first, firstEvents) = RunPile();
        var (second, secondEvents) = RunPile();
        Assert.Equal(first, second);
        Assert.Equal(firstEvents, secondEvents);
    }

    /// <summary>Forty boxes and spheres dropped in a tumbling pile, stepped for three seconds.</summary>
    private static (ulong Hash, string[] Events) RunPile()
    {
        using var fx = new PhysicsFixture();
        PhysicsFixture.Ground();
        var log = PhysicsFixture.Box("Zone", new Vector3(0f, 1f, 0f), Motion.Static, new Vector3(2f), trigger: true).AddComponent<ContactLog>();
        var bodies = new List<SceneObject>();
        for (int i = 0; i < 40; i++)
        {
            var position = new Vector3(MathF.Sin(i * 1.7f) * 1.5f, 1f + i * 0.6f, MathF.Cos(i * 2.3f) * 1.5f);
            SceneObject obj;
            if (i % 3 == 0)
            {
                obj = new SceneObject($"Ball{i}");
                obj.Transform.Position = position;
                obj.AddComponent<CollisionSphere>().radius = 0.4f;
                PhysicsFixture.AddBody(obj, Motion.Dynamic);
            }
            else obj = PhysicsFixture.Box($"Box{i}", position, Motion.Dynamic, new Vector3(0.8f, 0.6f, 1f));
            obj.Transform.Rotation = Conventions.Euler(i * 17f, i * 31f, i * 7f);
            bodies.Add(obj);
        }
        fx.Seconds(3f);

        ulong hash = 14695981039346656037UL;
        foreach (var obj in bodies)
        {
            var p = obj.Transform.Position;
            var q = obj.Transform.Rotation;
            foreach (float f in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W })
                hash = (hash ^ BitConverter.SingleToUInt32Bits(f)) * 1099511628211UL;
        }
        return (hash, log.Entries.ToArray());
    }
}

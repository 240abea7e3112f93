using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Physics;
using Scooper.Engine.Platform;
using Scooper.Engine.Rendering;
using Scooper.Engine.Rendering.Meshes;

namespace Scooper.Game.Gameplay;

/// <summary>
/// A guard's sight as one wedge opening along the object's forward: the convex hull trigger on the
/// same object that sees, and the fan its drawer draws over the ground from the very same points, so
/// what is drawn is what sees. The fan is brighter while the character is inside it. Goes before the
/// hull on its object, so the hull has its points when it comes into the world.
/// </summary>
public sealed class VisionFan : Component, IContactListener
{
    /// <summary>How far the guard sees.</summary>
    public float radius = 4f;

    /// <summary>The wedge's whole width in degrees.</summary>
    public float angle = 60f;

    /// <summary>Heights of the wedge's floor and roof over the object; the fan lies on the floor.</summary>
    public float bottom = 0.05f;
    public float top = 0.6f;

    /// <summary>Straight pieces along the arc; enough that it reads as a curve.</summary>
    public int segments = 20;

    /// <summary>The fan's opacity while the character is inside.</summary>
    public float insideAlpha = 0.55f;

    public MeshDrawer fan = null!;

    private Material? shared;
    private Material? bright;
    private int playerColliders;

    protected override void OnCreated()
    {
        var wedge = Wedges.Current.Get(radius, angle, bottom, top, segments);
        var hull = GetComponent<CollisionHull>();
        if (!EngineObject.IsAlive(hull)) throw new InvalidOperationException($"VisionFan on '{Name}' needs a CollisionHull on the same object.");
        hull!.points = wedge.Points;
        fan.mesh = wedge.Fan;
    }

    public void OnTriggerEntered(Collider other)
    {
        if (!other.HasTag("Player") || ++playerColliders > 1) return;
        shared = fan.material;
        if (!EngineObject.IsAlive(shared)) return;
        if (!EngineObject.IsAlive(bright)) bright = shared!.Clone();
        bright!.Color = shared!.Color with { A = insideAlpha };
        fan.material = bright;
    }

    public void OnTriggerExited(Collider other)
    {
        if (!other.HasTag("Player") || playerColliders == 0 || --playerColliders > 0) return;
        if (EngineObject.IsAlive(shared)) fan.material = shared;
    }

    /// <summary>
    /// The wedge's points (apex edge, then the arc from the left edge to the right, each at floor and
    /// roof height) and the fan over its floor, made once per shape in a session and shared.
    /// </summary>
    private sealed class Wedges
    {
        private readonly Dictionary<(float, float, float, float, int), (Vector3[] Points, Mesh Fan)> _made = new();

        public static Wedges Current => SessionServices.Require().GetOrAdd<Wedges>();

        public (Vector3[] Points, Mesh Fan) Get(float radius, float angle, float bottom, float top, int segments)
        {
            var key = (radius, angle, bottom, top, segments);
            if (_made.TryGetValue(key, out var made)) return made;
            if (!(radius > 0f) || !(angle > 0f && angle < 180f) || !(top > bottom) || segments < 1)
                throw new InvalidOperationException($"A vision wedge needs radius > 0, 0 < angle < 180, top > bottom and a segment or more; got {radius}, {angle}, {bottom}..{top}, {segments}.");
            var points = new List<Vector3> { new(0f, bottom, 0f), new(0f, top, 0f) };
            for (int i = 0; i <= segments; i++)
            {
                float a = (-0.5f + (float)i / segments) * angle * Conventions.Deg2Rad;
                var edge = new Vector3(radius * MathF.Sin(a), 0f, radius * MathF.Cos(a));
                points.Add(edge with { Y = bottom });
                points.Add(edge with { Y = top });
            }
            made = ([.. points], Mesh.FromData(FanOver([.. points], segments, FormattableString.Invariant($"VisionFan r{radius} a{angle}"))));
            _made[key] = made;
            return made;
        }

        /// <summary>Triangles from the apex to each arc segment on the floor, facing up.</summary>
        private static MeshData FanOver(Vector3[] points, int segments, string name)
        {
            var positions = new Vector3[segments + 2];
            positions[0] = points[0];
            for (int i = 0; i <= segments; i++) positions[i + 1] = points[2 + 2 * i];
            var normals = Enumerable.Repeat(Conventions.Up, positions.Length).ToArray();
            var indices = new ushort[segments * 3];
            for (int i = 0; i < segments; i++)
            {
                indices[3 * i] = 0;
                indices[3 * i + 1] = (ushort)(i + 1);
                indices[3 * i + 2] = (ushort)(i + 2);
            }
            return new MeshData(name, positions, normals, indices);
        }
    }
}

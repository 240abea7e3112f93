using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;

namespace Scooper.Engine.Physics;

/// <summary>
/// The runtime's physics: one Jitter world in its deterministic solve mode, stepped single-threaded
/// once per fixed step. Each step applies what code did since the last (see <see cref="PhysicsBody"/>),
/// steps the world, writes poses back to transforms, runs the trigger pass and then delivers trigger
/// and collision events in a stable order. The Jitter world is created when the first collider or body
/// appears, so runtimes without physics cost nothing.
/// <para>
/// A collider that leaves the world (disabled, destroyed, deactivated) ends its pairs at once: the other
/// side gets the exit or end event; the leaving side gets none, since its components are going away too.
/// </para>
/// </summary>
public sealed class PhysicsWorld : IPhysicsSystem, IDisposable
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private readonly BodyRegistry _registry;
    private readonly PoseSync _sync;
    private readonly SceneQueries _queries;
    private readonly ContactEvents _events;
    private readonly ContactFilter _filter;
    private World? _jitter;
    private Vector3 _gravity = DefaultGravity;
    private int _substeps = 2;
    private bool _allowSleeping = true;
    private bool _stepped;

    public PhysicsWorld(Runtime runtime)
    {
        Runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        Layers = runtime.Services.GetOrAdd<PhysicsLayerTable>();
        _filter = new ContactFilter(Layers);
        _events = new ContactEvents(runtime);
        _registry = new BodyRegistry(this);
        _sync = new PoseSync(this, _registry);
        _queries = new SceneQueries(this);
        Contacts = new ContactTracker(_registry.ByShapeId, _events);
        Overlaps = new TriggerTracker(_events, Layers);
    }

    ~PhysicsWorld() => _jitter?.Dispose();

    /// <summary>The session's layer names and collision matrix.</summary>
    public PhysicsLayerTable Layers { get; }

    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
                throw new ArgumentException($"Gravity {value} is not finite.", nameof(value));
            _gravity = value;
            if (_jitter is not null) _jitter.Gravity = value;
        }
    }

    /// <summary>Solver substeps per step; at 0.02 s steps fewer than 2 lets stacks drift.</summary>
    public int SubstepCount
    {
        get => _substeps;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), value, "At least one substep is needed.");
            _substeps = value;
            if (_jitter is not null) _jitter.SubstepCount = value;
        }
    }

    /// <summary>Resting bodies fall asleep and cost nothing until something wakes them.</summary>
    public bool AllowSleeping
    {
        get => _allowSleeping;
        set
        {
            _allowSleeping = value;
            if (_jitter is not null) _jitter.AllowDeactivation = value;
        }
    }

    /// <summary>Timings and counts of the last step.</summary>
    public PhysicsStats Stats { get; private set; }

    internal Runtime Runtime { get; }

    internal World Jitter => _jitter ??= CreateWorld();

    internal ContactTracker Contacts { get; }

    internal TriggerTracker Overlaps { get; }

    /// <summary>Homes stirred since the last trigger pass, settled once it is done.</summary>
    internal List<SimBody> Stirred { get; } = new(PhysicsCapacities.Bodies);

    /// <summary>Opposite to gravity; +Y when there is none.</summary>
    internal Vector3 UpAxis => _gravity.LengthSquared() > 1e-12f ? -Vector3.Normalize(_gravity) : Conventions.Up;

    public void Step(float fixedStep)
    {
        if (!float.IsFinite(fixedStep) || fixedStep <= 0f)
            throw new ArgumentOutOfRangeException(nameof(fixedStep), fixedStep, "The physics step must be a positive number of seconds.");
        if (_jitter is null) return;
        if (!_stepped)
        {
            DeepContactWarmup.Run();
            _stepped = true;
        }
        long t0 = Stopwatch.GetTimestamp();
        _registry.Flush();
        _events.Dispatch();
        _sync.BeforeStep(fixedStep);
        long t1 = Stopwatch.GetTimestamp();
        _jitter.Step(fixedStep, multiThread: false);
        long t2 = Stopwatch.GetTimestamp();
        _sync.AfterStep(fixedStep);
        long t3 = Stopwatch.GetTimestamp();
        Overlaps.Run(_jitter, _registry.Triggers, _registry.Bodies, Stirred);
        long t4 = Stopwatch.GetTimestamp();
        Contacts.Validate(_jitter);
        ClearStirred();
        _events.Dispatch();
        long t5 = Stopwatch.GetTimestamp();
        Stats = new PhysicsStats(
            Ms(t0, t1), Ms(t1, t2), Ms(t2, t3), Ms(t3, t4), Ms(t4, t5),
            _registry.Bodies.Count, _sync.AwakeCount, _registry.Statics.Count, Overlaps.Count, Contacts.Count);
    }

    /// <summary>The closest collider hit by the ray within <paramref name="maxDistance"/>, on a layer in <paramref name="layerMask"/>.</summary>
    public bool CastRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RayHit hit, bool includeTriggers = false) =>
        _queries.CastRay(origin, direction, maxDistance, layerMask, includeTriggers, out hit);

    /// <summary>Fills <paramref name="results"/> (cleared first) with colliders touching the sphere, in creation order; returns their count.</summary>
    public int FindInSphere(Vector3 center, float radius, int layerMask, List<Collider> results, bool includeTriggers = false) =>
        _queries.FindInSphere(center, radius, layerMask, results, includeTriggers);

    public void Dispose()
    {
        _jitter?.Dispose();
        _jitter = null;
        GC.SuppressFinalize(this);
    }

    // --- component hooks ----------------------------------------------------------------------------

    internal void ColliderEnabled(Collider c)
    {
        _ = Jitter;
        _registry.ColliderEnabled(c);
    }

    internal void ColliderDisabled(Collider c)
    {
        _registry.ColliderDisabled(c);
        _events.Dispatch();
    }

    internal void HierarchyMoved(SceneObject obj) => _registry.HierarchyMoved(obj);

    internal void BodyEnabled(PhysicsBody body)
    {
        if (body.Sim is not null) return;
        var rigid = JitterBodies.CreateMoving(Jitter);
        rigid.Damping = (0f, 0f);
        var home = _registry.BodyEnabled(body, rigid);
        _sync.ApplySettings(home, created: true);
        rigid.BeginCollide += Contacts.OnBegin;
        rigid.EndCollide += Contacts.OnEnd;
    }

    internal void BodyDisabled(PhysicsBody body)
    {
        _registry.BodyDisabled(body);
        _events.Dispatch();
    }

    /// <summary>Moves a body's object to a pose at once; nothing it passes gets any velocity from the jump.</summary>
    internal void Teleport(SimBody home, Vector3 position, Quaternion rotation)
    {
        home.Place(position, rotation);
        if (home.Kinematic)
        {
            home.Rigid.Velocity = default;
            home.Rigid.AngularVelocity = default;
            home.MovingByCommand = false;
            home.Body!.PendingMove = null;
            home.Body.PendingTurn = null;
        }
        home.Transform.SetPositionAndRotation(position, rotation);
        home.RecordPose();
        home.Fresh = false;
    }

    /// <summary>Settles pending colliders so a query sees them; null when there is no world yet.</summary>
    internal World? PrepareForQuery()
    {
        if (_jitter is null) return null;
        _registry.Flush();
        _events.Dispatch();
        return _jitter;
    }

    internal static int CheckedLayer(Collider c)
    {
        int layer = c.SceneObject.Layer;
        if ((uint)layer < PhysicsLayers.MaxLayers) return layer;
        throw new InvalidOperationException($"'{c.SceneObject.Name}' is on layer {layer}; physics layers are 0 to {PhysicsLayers.MaxLayers - 1}.");
    }

    private World CreateWorld()
    {
        var world = new World
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = _substeps,
            Gravity = _gravity,
            AllowDeactivation = _allowSleeping,
            BroadPhaseFilter = _filter,
        };
        ArbiterReserve.Fill(world, PhysicsCapacities.Pairs);
        return world;
    }

    private void ClearStirred()
    {
        foreach (var home in Stirred) home.Settle();
        Stirred.Clear();
    }

    private static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;
}

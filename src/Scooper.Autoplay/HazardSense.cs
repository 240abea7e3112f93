using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Physics;
using Scooper.Game.Gameplay;
using Scooper.Game.Core;

namespace Scooper.Autoplay;

/// <summary>
/// The autoplay player's caution. It reads the level's hazards from the scene (guards' vision
/// triggers, hole and water zones, moving obstacles, walls and the power-up) and, given where the
/// player wants to walk, says where to go first and which way is safe to step now. A step is safe
/// when, walked for a short while, it keeps clear of every vision as the guards patrol and sweep,
/// of every fail zone and, if it can, of moving obstacles. A guard that keeps blocking the way is
/// scooped from behind. It reads the scene and never changes it.
/// </summary>
internal sealed partial class HazardSense
{
    private const float Horizon = 1.2f;
    private const float SampleStep = 0.1f;
    private const float CharacterRadius = 0.35f;
    private const float SightMargin = CharacterRadius + 0.3f;
    private const float ZoneMargin = CharacterRadius + 0.25f;
    private const float MoverMargin = CharacterRadius + 0.2f;

    // Already closer than a margin (a sweep came at the player, or a shove): keep at least this clear while getting out.
    private const float SightFloor = CharacterRadius + 0.05f;
    private const float ZoneFloor = 0.15f;

    // Solids nearer than this to a step stop it there: the character cannot walk through a kerb or a truck.
    private const float SolidReach = CharacterRadius * 0.8f;
    private const float NearSolids = 7f;

    // Short of a wall's face: inside a breakable wall's trigger, and near enough a tile to bump it.
    private const float BreakableStop = 0.3f;
    private const float TileStop = 0.05f;

    // Closes the seams between a tiled wall's tiles, which the character is too wide to pass.
    private const float SeamWidth = 0.05f;

    // Going round a hole, the way passes its corners this much beyond the margin.
    private const float CornerClearance = 0.25f;

    // Standing still is worth about as much as walking this far off the wanted way (in half turns).
    private const float StayCost = 0.42f;

    // A guard whose vision has held the player up this long is scooped from behind.
    private const float BlockedSecondsToScoop = 1f;
    private const float ScoopGiveUpSeconds = 10f;
    private const float BehindGuard = 1.1f;
    private const float ScoopTurnMargin = 1.6f;
    private const float HangBack = 6.5f;

    // The ground's edge: a step whose centre passes farther than this beyond every ground box falls off the road.
    private const float GroundEdge = 0.02f;

    private static readonly float[] Turns = [0f, 25f, -25f, 50f, -50f, 75f, -75f, 100f, -100f, 130f, -130f, 160f, -160f, 180f];

    private readonly AutoplayMode _mode;
    private readonly List<Guard> _guards = new();
    private readonly List<Mover> _movers = new();
    private readonly List<Zone> _zones = new();
    private readonly List<Footprint> _patrolEnds = new();
    private readonly List<(Footprint Box, float Bottom, float Top)> _solids = new();
    private readonly List<(Footprint Box, float Reach)> _nearSolids = new();
    private readonly List<Footprint> _grounds = new();
    private readonly List<(BreakableWall Wall, Footprint[] Solids)> _breakables = new();
    private readonly List<(WallController Wall, Footprint[] Solids)> _tiledWalls = new();
    private readonly List<PowerUpMovement> _powerUps = new();
    private readonly List<CollisionBox> _boxes = new();
    private Guard? _scooping;
    private float _scoopSeconds;

    public HazardSense(AutoplayMode mode) => _mode = mode;

    /// <summary>A guard sits on the spatula: lifting now blasts it away.</summary>
    public bool WantsLift
    {
        get
        {
            foreach (var g in _guards)
                if (EngineObject.IsAlive(g.Watch.Pickup) && g.Watch.Pickup.hold && !g.Watch.Pickup.tossed) return true;
            return false;
        }
    }

    /// <summary>The last <see cref="Steer"/> turned the player aside or stopped it for a hazard.</summary>
    public bool HeldUp { get; private set; }

    /// <summary>Reads the hazards under <paramref name="root"/> (a level, once it is built).</summary>
    public void Gather(SceneObject root)
    {
        Forget();
        var colliders = new List<Collider>();
        root.GetComponentsInChildren(false, colliders);
        foreach (var c in colliders)
            if (c is CollisionBox box && box.trigger && box.HasTag(Tags.Walls)) _patrolEnds.Add(Footprint.World(box));
        GatherSolids(colliders);

        foreach (var pickup in root.GetComponentsInChildren<ThrowableObstacles>())
            if (pickup.HasTag(Tags.Enemy) && GuardWatch.Of(pickup, _patrolEnds, _boxes) is { } watch) _guards.Add(new Guard(watch));

        foreach (var zone in root.GetComponentsInChildren<TriggerWinOrLose>())
        {
            if (zone.WinsLevel) continue;
            _boxes.Clear();
            zone.SceneObject.GetComponents(_boxes);
            foreach (var box in _boxes)
                if (box.trigger) _zones.Add(new Zone(Footprint.World(box)));
        }
        _boxes.Clear();

        foreach (var mover in root.GetComponentsInChildren<LinearObstacle>()) AddMover(mover.Transform);
        foreach (var mover in root.GetComponentsInChildren<RotatingObject>()) AddMover(mover.Transform);

        foreach (var wall in root.GetComponentsInChildren<BreakableWall>())
            if (EngineObject.IsAlive(wall.solidWall)) _breakables.Add((wall, SolidsOf(wall.solidWall)));
        foreach (var wall in root.GetComponentsInChildren<WallController>()) _tiledWalls.Add((wall, SolidsOf(wall.SceneObject)));
        root.GetComponentsInChildren(false, _powerUps);
    }

    public void Forget()
    {
        _guards.Clear();
        _movers.Clear();
        _zones.Clear();
        _patrolEnds.Clear();
        _solids.Clear();
        _nearSolids.Clear();
        _grounds.Clear();
        _breakables.Clear();
        _tiledWalls.Clear();
        _powerUps.Clear();
        _scooping = null;
        _scoopSeconds = 0f;
    }

    /// <summary>Follows the guards and obstacles by one frame of <paramref name="dt"/> seconds.</summary>
    public void Observe(float dt)
    {
        foreach (var g in _guards)
            if (EngineObject.IsAlive(g.Watch.Pickup)) g.Watch.Observe(dt);
        foreach (var m in _movers)
            if (m.Watch.IsAlive) m.Watch.Observe(dt);
    }

    /// <summary>
    /// The direction to walk instead of <paramref name="wanted"/> (planar), and at what effort: the
    /// wanted one when it is safe, else the nearest safe turn of it, standing still (zero) when that is
    /// safer, or the way that stays clear longest when nothing is safe. The wanted way is looked along
    /// only as far as <paramref name="distance"/>, where the player stops.
    /// </summary>
    public (Vector3 Direction, float Effort) Steer(Vector3 at, Vector3 wanted, float distance, float effort, float dt, Func<Vector3, float> speedAlong)
    {
        var from = Footprint.Planar(at);
        var want = Footprint.Planar(wanted);
        HeldUp = false;
        if (want.LengthSquared() < 1e-8f) return (Vector3.Zero, 0f);
        want = Vector2.Normalize(want);

        PrepareMargins(from);
        PickNearSolids(at);
        float bestCost = float.MaxValue, bestClear = -1f;
        var best = Vector2.Zero;
        bool bestMoves = false;
        Guard? blocker = null;
        for (int i = 0; i <= Turns.Length; i++)
        {
            bool stay = i == Turns.Length;
            var dir = stay ? Vector2.Zero : Footprint.Rotate(want, Turns[i] * Conventions.Deg2Rad);
            float speed = stay ? 0f : speedAlong(new Vector3(dir.X, 0f, dir.Y)) * (i == 0 ? effort : 1f);
            float clear = ClearFor(from, dir * speed, i == 0 ? distance : float.PositiveInfinity, out var hitGuard);
            if (i == 0) blocker = clear < Horizon ? hitGuard : null;
            float cost = stay ? StayCost : MathF.Abs(Turns[i]) / 180f;
            bool better = clear >= Horizon
                ? bestClear < Horizon || cost < bestCost
                : bestClear < Horizon && (clear > bestClear || clear == bestClear && cost < bestCost);
            if (!better) continue;
            bestClear = clear;
            bestCost = cost;
            best = dir;
            bestMoves = !stay;
            if (i == 0 && clear >= Horizon) break;
        }
        NoteBlocker(blocker, dt);
        HeldUp = best != want;
        if (!bestMoves) return (Vector3.Zero, 0f);
        var way = AlongSolid(from, best) ?? best;
        return (new Vector3(way.X, 0f, way.Y), best == want ? effort : 1f);
    }

    // A way that runs into a kerb or a truck is steered along its face instead: pressing into a solid
    // only pushes the character against it.
    private Vector2? AlongSolid(Vector2 from, Vector2 way)
    {
        var step = way * SolidReach;
        int hit = BlockedBy(from + step);
        if (hit < 0) return null;
        var along = _nearSolids[hit].Box.AlongFace(from, step);
        return along.LengthSquared() < 1e-8f ? null : Vector2.Normalize(along);
    }

    /// <summary>
    /// Seconds (up to the horizon) that walking at <paramref name="velocity"/>, no farther than
    /// <paramref name="distance"/>, stays clear; the guard whose vision it reaches first, or null.
    /// </summary>
    private float ClearFor(Vector2 from, Vector2 velocity, float distance, out Guard? hitGuard)
    {
        hitGuard = null;
        float speed = velocity.Length();
        var p = from;
        bool stopped = speed < 1e-6f;
        float left = distance;
        for (float t = 0f; t <= Horizon + 1e-4f; t += SampleStep)
        {
            // Step by step from where the last step ended: a step measured from the start would land
            // past a kerb once it reached far enough beyond it.
            if (!stopped && t > 0f && left > 0f)
            {
                float length = MathF.Min(speed * SampleStep, left);
                left -= length;
                if (Slide(p, p + velocity * (length / speed)) is { } reached) p = reached;
                else stopped = true;
            }
            if (_mode != AutoplayMode.WalkIntoGuard)
                foreach (var g in _guards)
                    if (g.Watch.Sees && g.Watch.GapAt(p, t) <= g.Margin)
                    {
                        hitGuard = g;
                        return t;
                    }
            foreach (var z in _zones)
                if (z.Area.Gap(p) <= z.Margin) return t;
            if (!OnGround(p)) return t;
            foreach (var m in _movers)
                if (m.Watch.IsAlive && m.Watch.GapAt(p, t) <= m.Margin) return t;
        }
        return Horizon;
    }

    // Where a step from p towards next ends: there when nothing solid is in the way; else along the face
    // of what it runs into, as the character slides along a kerb; null when that too is blocked.
    private Vector2? Slide(Vector2 p, Vector2 next)
    {
        int hit = BlockedBy(next);
        if (hit < 0) return next;
        var along = _nearSolids[hit].Box.AlongFace(p, next - p);
        if (along.LengthSquared() < 1e-8f) return null;
        var slid = p + along;
        return BlockedBy(slid) < 0 ? slid : null;
    }

    // Over some ground box; a level without any (a bare test scene) has no edge to keep from.
    private bool OnGround(Vector2 p)
    {
        if (_grounds.Count == 0) return true;
        foreach (var g in _grounds)
            if (g.Touches(p, GroundEdge)) return true;
        return false;
    }

    private int BlockedBy(Vector2 p)
    {
        for (int i = 0; i < _nearSolids.Count; i++)
            if (_nearSolids[i].Box.Gap(p) < _nearSolids[i].Reach) return i;
        return -1;
    }

    // Solid, still and at body height: kerbs, fences, posts, trucks. Walls that the power-up breaks are
    // left out, since walking into them is how they break, and so is the ground.
    private void GatherSolids(List<Collider> colliders)
    {
        int ground = PhysicsLayers.IndexOf("Ground");
        foreach (var c in colliders)
        {
            if (c is not CollisionBox box || box.trigger) continue;
            if (c.SceneObject.Layer == ground)
            {
                _grounds.Add(Footprint.World(box));
                continue;
            }
            if (c.GetComponentInParent<PhysicsBody>() != null) continue;
            if (c.GetComponentInParent<BreakableWall>() != null || c.GetComponentInParent<WallController>() != null) continue;
            var t = box.Transform;
            var centre = t.TransformPoint(box.center);
            float halfHeight = MathF.Abs(box.size.Y * t.LossyScale.Y) * 0.5f;
            _solids.Add((Footprint.World(box), centre.Y - halfHeight, centre.Y + halfHeight));
        }
    }

    private void PickNearSolids(Vector3 at)
    {
        _nearSolids.Clear();
        var here = Footprint.Planar(at);
        foreach (var (box, bottom, top) in _solids)
        {
            if (bottom > at.Y + 1.2f || top < at.Y + 0.15f) continue;
            float gap = box.Gap(here);
            // Already pressed against it: only steps that go further in are stopped.
            if (gap < NearSolids) _nearSolids.Add((box, MathF.Min(SolidReach, gap - 1e-3f)));
        }
    }

    // Each hazard is kept a margin away; one the player is already nearer to may not come any nearer.
    private void PrepareMargins(Vector2 from)
    {
        foreach (var g in _guards)
            g.Margin = Relaxed(g.Watch.Sees ? g.Watch.GapAt(from, 0f) : float.PositiveInfinity, SightMargin, SightFloor);
        foreach (var z in _zones) z.Margin = Relaxed(z.Area.Gap(from), ZoneMargin, ZoneFloor);
        foreach (var m in _movers)
            m.Margin = Relaxed(m.Watch.IsAlive ? m.Watch.GapAt(from, 0f) : float.PositiveInfinity, MoverMargin, 0f);
    }

    // Nearer than the margin already: any step that brings it nearer still counts as reaching it.
    private static float Relaxed(float gapNow, float margin, float floor) => MathF.Max(floor, MathF.Min(margin, gapNow - 1e-3f));

    private void NoteBlocker(Guard? blocker, float dt)
    {
        foreach (var g in _guards)
            g.BlockedSeconds = g == blocker ? g.BlockedSeconds + dt : MathF.Max(0f, g.BlockedSeconds - 0.25f * dt);
    }

    // Walls stand still until they break, so their solid boxes are read once.
    private Footprint[] SolidsOf(SceneObject wall)
    {
        _boxes.Clear();
        wall.GetComponentsInChildren(false, _boxes);
        var solids = new List<Footprint>();
        foreach (var box in _boxes)
            if (!box.trigger) solids.Add(Footprint.World(box));
        _boxes.Clear();
        return solids.ToArray();
    }

    private void AddMover(Transform body)
    {
        if (MoverWatch.Of(body, _boxes) is { } watch) _movers.Add(new Mover(watch));
    }
}

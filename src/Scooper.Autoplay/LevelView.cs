using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Physics;
using Scooper.Game.Gameplay;
using Scooper.Game.Levels;
using Scooper.Game.Core;

namespace Scooper.Autoplay;

/// <summary>
/// What the autoplay player reads of the level in play: the character, its spatula and every box
/// the spatula can scoop. Gathered once per level; looked at, never changed.
/// </summary>
internal sealed class LevelView
{
    private readonly List<TestCurve> _curves = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<ScoopTarget> _boxes = new();
    private readonly List<Truck> _trucks = new();
    private readonly List<Footprint> _beds = new();
    private LevelScript? _level;

    public PlayerMovement? Player { get; private set; }

    public SpatulaStack? Spatula { get; private set; }

    public LevelScript? Level => _level;

    /// <summary>Follows the current level; false while it is still being built or has no character with a spatula.</summary>
    public bool Refresh()
    {
        var level = LevelManager._currentLevel;
        if (!EngineObject.IsAlive(level) || !level!._levelIsDone)
        {
            Forget();
            return false;
        }
        if (!ReferenceEquals(level, _level) || !EngineObject.IsAlive(Player)) Gather(level);
        return EngineObject.IsAlive(Player) && EngineObject.IsAlive(Spatula);
    }

    public void Forget()
    {
        _level = null;
        Player = null;
        Spatula = null;
        _boxes.Clear();
        _beds.Clear();
    }

    /// <summary>
    /// The loose box between the two heights nearest to <paramref name="from"/> in the ground plane, or
    /// null. Boxes never thrown come first: a throw counts as it leaves the spatula, so one that missed
    /// its truck is only worth the walk once no other is left.
    /// </summary>
    public ScoopTarget? NearestLoose(Vector3 from, double now, float lowestY, float highestY, bool includeIgnored = false)
    {
        foreach (var box in _boxes)
            if (box.Curve.onAir) box.Thrown = true;
        return Nearest(from, now, lowestY, highestY, includeIgnored, thrown: false)
            ?? Nearest(from, now, lowestY, highestY, includeIgnored, thrown: true);
    }

    private ScoopTarget? Nearest(Vector3 from, double now, float lowestY, float highestY, bool includeIgnored, bool thrown)
    {
        ScoopTarget? best = null;
        float bestDistance = float.MaxValue;
        foreach (var box in _boxes)
        {
            if (box.Thrown != thrown || !box.IsLoose || (!includeIgnored && box.IgnoredUntil > now)) continue;
            var p = box.Position;
            if (p.Y < lowestY || p.Y > highestY || OverABed(p)) continue;
            float d = PlanarDistance(from, p);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = box;
            }
        }
        return best;
    }

    /// <summary>Whether some box is still in the air above <paramref name="lowestY"/> (below it, it has fallen off the road for good).</summary>
    public bool AnyFlying(float lowestY)
    {
        foreach (var box in _boxes)
            if (EngineObject.IsAlive(box.Body) && !box.Body.kinematic && box.Body.collides && box.Position.Y > lowestY
                && (box.Curve.onAir || box.Body.Velocity.LengthSquared() > 1f))
                return true;
        return false;
    }

    // A box over a truck's bed lies in the truck or on its pile, out of the spatula's way.
    private bool OverABed(Vector3 p)
    {
        foreach (var bed in _beds)
            if (bed.Touches(Footprint.Planar(p), BedMargin)) return true;
        return false;
    }

    private const float BedMargin = 0.3f;

    public static float PlanarDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    private void Gather(LevelScript level)
    {
        Forget();
        _level = level;
        Player = level.currentPlayer;
        if (!EngineObject.IsAlive(Player)) return;
        Spatula = Player!.SceneObject.GetComponentInChildren<SpatulaStack>();
        level.SceneObject.GetComponentsInChildren(false, _curves);
        foreach (var curve in _curves)
            if (EngineObject.IsAlive(curve.projectileRb) && IsStackable(curve.projectileRb))
                _boxes.Add(new ScoopTarget(curve.projectileRb, curve));
        _curves.Clear();
        level.SceneObject.GetComponentsInChildren(false, _trucks);
        foreach (var truck in _trucks)
        {
            var catcher = truck.GetComponent<CollisionBox>();
            if (EngineObject.IsAlive(catcher)) _beds.Add(Footprint.World(catcher!));
        }
        _trucks.Clear();
    }

    // The spatula takes what carries a "stackable" trigger two levels below its root.
    private bool IsStackable(PhysicsBody body)
    {
        body.SceneObject.GetComponentsInChildren(false, _colliders);
        bool found = false;
        foreach (var c in _colliders)
            if (c.trigger && c.HasTag(Tags.Stackable) && c.Transform.Parent?.Parent == body.Transform) found = true;
        _colliders.Clear();
        return found;
    }
}

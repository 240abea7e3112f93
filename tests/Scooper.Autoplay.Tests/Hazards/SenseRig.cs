using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Physics;
using Scooper.Game.Gameplay;
using Scooper.Game.Tests.Harness;
using Scooper.Game.Tests.HazardContent;

namespace Scooper.Autoplay.Tests.Hazards;

/// <summary>
/// One shipped hazard piece standing alone at the origin in a live runtime, with the autoplay player's
/// hazard sense gathered over it and fed every frame, and the piece's real vision triggers to check
/// its predictions against.
/// </summary>
internal sealed class SenseRig : IDisposable
{
    public SenseRig(string piece, AutoplayMode mode = AutoplayMode.Play)
    {
        Harness = new GameHarness();
        Piece = Objects.Instantiate(Harness.Session.Content.LoadTemplate(HazardPieces.Folder + "/" + piece));
        Harness.Frames(1);
        Sense = new HazardSense(mode);
        Sense.Gather(Piece);
    }

    public GameHarness Harness { get; }

    public SceneObject Piece { get; }

    public HazardSense Sense { get; }

    private readonly List<GuardWatch> _watches = new();

    /// <summary>A watch over the piece's guard <paramref name="name"/>, fed every frame from now on.</summary>
    public GuardWatch Watch(string name)
    {
        var ends = Piece.GetComponentsInChildren<CollisionBox>().Where(b => b.trigger && b.HasTag("walls")).Select(Footprint.World).ToList();
        var watch = GuardWatch.Of(Get<ThrowableObstacles>(name), ends, new List<CollisionBox>())
            ?? throw new InvalidOperationException($"'{name}' has no vision to watch.");
        _watches.Add(watch);
        return watch;
    }

    public T Get<T>(string name) where T : Component =>
        Piece.Transform.Find(name)?.Owner.GetComponent<T>() ?? throw new InvalidOperationException($"The piece has no '{name}' with a {typeof(T).Name}.");

    /// <summary>Runs frames, letting the sense watch each one as the autoplay player does.</summary>
    public void Seconds(float seconds)
    {
        for (int i = 0; i < GameHarness.FramesIn(seconds); i++)
        {
            Harness.Frames(1);
            Sense.Observe(GameHarness.FrameTime);
            foreach (var w in _watches) w.Observe(GameHarness.FrameTime);
        }
    }

    public void Until(Func<bool> condition, float maxSeconds, string what)
    {
        for (int i = 0; i < GameHarness.FramesIn(maxSeconds); i++)
        {
            if (condition()) return;
            Seconds(GameHarness.FrameTime);
        }
        throw new TimeoutException($"'{what}' did not happen within {maxSeconds} s.");
    }

    /// <summary>Whether a circle on the ground touches any vision trigger of the piece right now, read from the colliders themselves.</summary>
    public bool TriggerSees(Vector2 point, float radius = 0f)
    {
        foreach (var guard in HazardPieces.Guards(Piece))
        {
            var vision = guard.Transform.Find(HazardPieces.VisionChildName(guard));
            if (vision == null) continue;
            foreach (var box in vision.Owner.GetComponentsInChildren<CollisionBox>())
                if (Footprint.World(box).Touches(point, radius)) return true;
            foreach (var hull in vision.Owner.GetComponentsInChildren<CollisionHull>())
                if (HazardPieces.Touches(HazardPieces.Outline(hull), point, radius)) return true;
        }
        return false;
    }

    /// <summary>Whether a circle on the ground touches a fail zone or a moving obstacle's solid box right now.</summary>
    public bool InZoneOrMover(Vector2 point, float radius)
    {
        foreach (var zone in Piece.GetComponentsInChildren<TriggerWinOrLose>())
            foreach (var box in zone.SceneObject.GetComponents<CollisionBox>())
                if (Footprint.World(box).Touches(point, radius)) return true;
        var movers = Piece.GetComponentsInChildren<LinearObstacle>().Cast<Component>().Concat(Piece.GetComponentsInChildren<RotatingObject>());
        foreach (var mover in movers)
            foreach (var box in mover.SceneObject.GetComponentsInChildren<CollisionBox>())
                if (!box.trigger && Footprint.World(box).Touches(point, radius)) return true;
        return false;
    }

    /// <summary>Points on a grid over the ground around <paramref name="centre"/>.</summary>
    public static IEnumerable<Vector2> Grid(Vector3 centre, float half, float step)
    {
        for (float x = -half; x <= half; x += step)
            for (float z = -half; z <= half; z += step)
                yield return new Vector2(centre.X + x, centre.Z + z);
    }

    public void Dispose() => Harness.Dispose();
}

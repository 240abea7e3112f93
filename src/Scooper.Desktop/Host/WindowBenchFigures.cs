using Scooper.Desktop.Scene;
using Scooper.Engine.Core;
using Scooper.Engine.Physics;

namespace Scooper.Desktop.Host;

/// <summary>
/// The window's extra --bench figures: triangles drawn and, when the game has physics, the cost of a
/// physics step stage by stage (median over the frames that stepped, from the frame's last step).
/// </summary>
public sealed class WindowBenchFigures
{
    /// <summary>Start-up frames left out, as in <see cref="FrameStats"/>.</summary>
    private const int WarmupFrames = 60;

    private readonly List<double> _total = new(4096);
    private readonly List<double> _syncIn = new(4096);
    private readonly List<double> _world = new(4096);
    private readonly List<double> _syncOut = new(4096);
    private readonly List<double> _triggers = new(4096);
    private readonly List<double> _events = new(4096);
    private PhysicsStats _previous;
    private int _frames;
    private long _triangles;
    private int _measuredFrames;

    public void Sample(Runtime runtime, SceneRenderer renderer)
    {
        if (_frames++ < WarmupFrames) return;
        _measuredFrames++;
        _triangles += renderer.Triangles;
        if (runtime.Physics is not PhysicsWorld physics) return;
        PhysicsStats stats = physics.Stats;
        // Stage timings of two steps never match to the tick, so an unchanged record means no step ran.
        if (stats == _previous) return;
        _previous = stats;
        _total.Add(stats.TotalMs);
        _syncIn.Add(stats.SyncInMs);
        _world.Add(stats.WorldStepMs);
        _syncOut.Add(stats.SyncOutMs);
        _triggers.Add(stats.TriggerPassMs);
        _events.Add(stats.EventsMs);
    }

    public IReadOnlyList<KeyValuePair<string, double>> Figures()
    {
        var figures = new List<KeyValuePair<string, double>>
        {
            new("triangles_per_frame", _measuredFrames == 0 ? 0 : (double)_triangles / _measuredFrames),
        };
        if (_total.Count == 0) return figures;
        figures.Add(new("physics_step_ms_median", Median(_total)));
        figures.Add(new("physics_sync_in_ms_median", Median(_syncIn)));
        figures.Add(new("physics_world_step_ms_median", Median(_world)));
        figures.Add(new("physics_sync_out_ms_median", Median(_syncOut)));
        figures.Add(new("physics_trigger_pass_ms_median", Median(_triggers)));
        figures.Add(new("physics_events_ms_median", Median(_events)));
        figures.Add(new("physics_bodies", _previous.Bodies));
        figures.Add(new("physics_awake_bodies", _previous.AwakeBodies));
        figures.Add(new("physics_static_bodies", _previous.StaticBodies));
        figures.Add(new("physics_contact_pairs", _previous.ContactPairs));
        return figures;
    }

    private static double Median(List<double> values)
    {
        double[] sorted = [.. values];
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}

using Scooper.Engine.Core;
using Scooper.Engine.Physics;
using Scooper.Game.Levels;

namespace Scooper.Desktop.Host;

/// <summary>
/// The --bench figures beyond <see cref="FrameStats"/>: what each stage of a frame cost, the physics
/// step stage by stage (median over the frames that stepped, from the frame's last step), the level
/// builds, and in a window the triangles drawn.
/// </summary>
public sealed class BenchFigures
{
    /// <summary>Start-up frames left out, as in <see cref="FrameStats"/>.</summary>
    private const int WarmupFrames = 60;

    private static readonly FrameStep[] LogicSteps = Enum.GetValues<FrameStep>().Where(s => s is not (FrameStep.PhysicsSteps or FrameStep.Draw)).ToArray();

    private readonly Samples _logic = new(), _physicsFrame = new(), _culling = new(), _meshPass = new(), _ui = new(), _present = new();
    private readonly Samples _total = new(), _syncIn = new(), _world = new(), _syncOut = new(), _triggers = new(), _events = new();
    private readonly bool _window;
    private PhysicsStats _previous;
    private int _frames;
    private long _triangles;
    private int _measuredFrames;

    /// <param name="window">Whether frames are drawn, so the drawing stages and triangles mean something.</param>
    public BenchFigures(bool window) => _window = window;

    /// <summary>What drawing the last frame cost, stage by stage, as the window loop saw it.</summary>
    public readonly record struct DrawTimes(double CullingMs, double MeshPassMs, double UiMs, double PresentMs, int Triangles);

    /// <summary>When the first frame was on screen, in milliseconds from process start; 0 until then.</summary>
    public double FirstFrameMs { get; set; }

    public void Sample(Runtime runtime, DrawTimes draw = default)
    {
        if (_frames++ < WarmupFrames) return;
        _measuredFrames++;
        FrameStepTimes steps = runtime.StepTimes;
        _logic.Add(LogicMs(steps));
        _physicsFrame.Add(steps.Ms(FrameStep.PhysicsSteps));
        if (_window)
        {
            _triangles += draw.Triangles;
            _culling.Add(draw.CullingMs);
            _meshPass.Add(draw.MeshPassMs);
            _ui.Add(draw.UiMs);
            _present.Add(draw.PresentMs);
        }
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
            new("frame_logic_ms_median", _logic.Median),
            new("frame_physics_ms_median", _physicsFrame.Median),
        };
        if (_window)
        {
            figures.Add(new("frame_culling_ms_median", _culling.Median));
            figures.Add(new("frame_mesh_pass_ms_median", _meshPass.Median));
            figures.Add(new("frame_ui_ms_median", _ui.Median));
            figures.Add(new("frame_present_ms_median", _present.Median));
            figures.Add(new("triangles_per_frame", _measuredFrames == 0 ? 0 : (double)_triangles / _measuredFrames));
            figures.Add(new("first_frame_ms", FirstFrameMs));
        }
        AddLevelBuilds(figures);
        if (_total.Count == 0) return figures;
        figures.Add(new("physics_stage_ms_median", _total.Median));
        figures.Add(new("physics_solver_ms_median", _world.Median));
        figures.Add(new("physics_step_ms_median", _total.Median));
        figures.Add(new("physics_sync_in_ms_median", _syncIn.Median));
        figures.Add(new("physics_world_step_ms_median", _world.Median));
        figures.Add(new("physics_sync_out_ms_median", _syncOut.Median));
        figures.Add(new("physics_trigger_pass_ms_median", _triggers.Median));
        figures.Add(new("physics_events_ms_median", _events.Median));
        figures.Add(new("physics_bodies", _previous.Bodies));
        figures.Add(new("physics_awake_bodies", _previous.AwakeBodies));
        figures.Add(new("physics_static_bodies", _previous.StaticBodies));
        figures.Add(new("physics_contact_pairs", _previous.ContactPairs));
        return figures;
    }

    /// <summary>Every step but the physics steps and the drawing: callbacks, routines, tweens, destruction.</summary>
    private static double LogicMs(FrameStepTimes steps)
    {
        double ms = 0;
        foreach (FrameStep step in LogicSteps) ms += steps.Ms(step);
        return ms;
    }

    /// <summary>The first build apart (code not yet compiled), then the median of the later ones.</summary>
    private static void AddLevelBuilds(List<KeyValuePair<string, double>> figures)
    {
        LevelBuildCost cost = LevelBuildCost.Current;
        if (cost.Ms.Count == 0) return;
        figures.Add(new("level_builds", cost.Ms.Count));
        figures.Add(new("level_build_ms_first", cost.Ms[0]));
        figures.Add(new("level_build_alloc_bytes_first", cost.Bytes[0]));
        if (cost.Ms.Count < 2) return;
        figures.Add(new("level_build_ms_median", Samples.MedianOf(cost.Ms.Skip(1).ToArray())));
        figures.Add(new("level_build_alloc_bytes_median", Samples.MedianOf(cost.Bytes.Skip(1).Select(b => (double)b).ToArray())));
    }

    /// <summary>Per-frame values, kept in buffers that only grow.</summary>
    private sealed class Samples
    {
        private readonly List<double> _values = new(4096);

        public int Count => _values.Count;

        public double Median => _values.Count == 0 ? 0 : MedianOf([.. _values]);

        public void Add(double value) => _values.Add(value);

        public static double MedianOf(double[] values)
        {
            Array.Sort(values);
            return values[values.Length / 2];
        }
    }
}

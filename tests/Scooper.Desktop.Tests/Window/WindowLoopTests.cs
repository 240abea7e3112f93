using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Scooper.Desktop.Cli;
using Scooper.Desktop.Host;
using Scooper.Desktop.Rendering;
using Scooper.Desktop.Tests.Rendering;
using Scooper.Engine.Content;
using Scooper.Engine.Core;
using Scooper.Engine.Hosting;
using Scooper.Engine.Maths;
using Scooper.Engine.Physics;
using Scooper.Engine.Platform;
using Scooper.Engine.Rendering;
using Scooper.Engine.Rendering.Meshes;
using Scooper.Engine.Timing;
using Color = Scooper.Engine.Maths.Color;
using Material = Scooper.Engine.Rendering.Material;
using Mesh = Scooper.Engine.Rendering.Mesh;

namespace Scooper.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class WindowLoopTests : IDisposable
{
    private static readonly Color Red = new(0.9f, 0.1f, 0.1f);
    private static readonly Color Blue = new(0.1f, 0.2f, 0.9f);

    private readonly string _folder = Directory.CreateTempSubdirectory("scooper-loop-").FullName;
    private readonly MemoryLogSink _log = new();

    public WindowLoopTests()
    {
        new SessionServices().MakeCurrent();
        Log.AddSink(_log);
    }

    /// <summary>Red only in the frame named, blue in every other one.</summary>
    private sealed class RedInOneFrame : Component
    {
        public long frame;
        public Material? material;

        protected override void OnFrame() => material!.Color = Clock.FrameCount == frame ? Red : Blue;
    }

    /// <summary>A camera looking at an unlit wall that fills the view; <see cref="RedInOneFrame"/> colours it.</summary>
    private static Runtime WallScene(long redFrame)
    {
        var runtime = StandardRuntime.Create(rethrowExceptions: true);
        var eye = new SceneObject("Camera");
        eye.Transform.Position = new Vector3(0f, 0f, -3f);
        eye.AddComponent<Camera>();
        var wall = TinyScene.Drawer("Wall", Mesh.Primitive("Cube"), TinyScene.Solid("Wall", Blue), Vector3.Zero, 4f);
        wall.material!.shader = ShaderKind.Unlit;
        var painter = wall.SceneObject.AddComponent<RedInOneFrame>();
        painter.frame = redFrame;
        painter.material = wall.material;
        return runtime;
    }

    private WindowRunResult Run(Runtime runtime, LaunchOptions options, FrameStats? stats = null)
    {
        using WindowHost host = WindowHost.Open(new WindowHostOptions { DataDir = _folder, Hidden = true, Uncapped = true });
        var fonts = FontCache.In(new ContentPaths(Path.Combine(AppContext.BaseDirectory, "content")));
        try
        {
            return WindowLoop.Run(runtime, host, fonts, options, new RunLimits(options), stats);
        }
        finally
        {
            fonts.UnloadAll();
        }
    }

    [WindowFact]
    public void TheScreenshotShowsExactlyTheFrameAskedFor()
    {
        string path = Path.Combine(Directory.CreateDirectory(Path.Combine(_folder, "shots")).FullName, "frame3.png");
        Runtime runtime = WallScene(redFrame: 3);
        WindowRunResult result = Run(runtime, new LaunchOptions { Frames = 5, FixedDt = 0.05f, Screenshot = path, ScreenshotFrame = 3 });

        Assert.Equal("5 frames", result.StopReason);
        Assert.Equal(5, runtime.Time.FrameCount);
        Assert.Equal(0.25, runtime.Time.Time, 5);
        Assert.Null(runtime.Draw);
        Assert.True(_log.Contains(LogLevel.Info, $"Screenshot saved to {path}"), string.Join("\n", _log.Lines));

        using (DisplayConnection.Open())
            Raylib.InitWindow(64, 64, "reader");
        try
        {
            Image shot = Raylib.LoadImage(path);
            Assert.Equal((WindowHost.DefaultWidth, WindowHost.DefaultHeight), (shot.Width, shot.Height));
            PixelAssert.Near(Red, Raylib.GetImageColor(shot, shot.Width / 2, shot.Height / 2), 2, "the middle of frame 3");
            Raylib.UnloadImage(shot);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    [WindowFact]
    public void AScreenshotFramePastTheEndIsReportedNotSaved()
    {
        string path = Path.Combine(_folder, "never.png");
        Run(WallScene(redFrame: 1), new LaunchOptions { Frames = 2, FixedDt = 0.02f, Screenshot = path, ScreenshotFrame = 10 });

        Assert.False(File.Exists(path));
        Assert.True(_log.Contains(LogLevel.Warning, "No screenshot taken: the run stopped at frame 2, before --screenshot-frame 10"), string.Join("\n", _log.Lines));
    }

    [WindowFact]
    public void BenchFiguresCarryDrawCallsTrianglesAndPhysicsStages()
    {
        Runtime runtime = WallScene(redFrame: 1);
        new SceneObject("Floor").AddComponent<CollisionBox>().size = new Vector3(10f, 1f, 10f);
        var stats = new FrameStats(runtime.Scene);
        WindowRunResult result = Run(runtime, new LaunchOptions { Frames = 90, FixedDt = 1f / 60f, Bench = true }, stats);

        var figures = result.Figures.ToDictionary(f => f.Key, f => f.Value);
        Assert.Equal(PrimitiveMeshes.Cube.TriangleCount, figures["triangles_per_frame"]);
        Assert.True(figures["physics_step_ms_median"] > 0, "the floor makes the physics world step");
        Assert.Equal(1, figures["physics_bodies"] + figures["physics_static_bodies"]);
        Assert.Equal(figures["physics_step_ms_median"], figures["physics_stage_ms_median"]);
        Assert.InRange(figures["physics_solver_ms_median"], double.Epsilon, figures["physics_stage_ms_median"]);
        foreach (string stage in new[] { "logic", "physics", "culling", "mesh_pass", "ui", "present" })
            Assert.True(figures[$"frame_{stage}_ms_median"] >= 0, stage);
        Assert.True(figures["frame_present_ms_median"] > 0, "every frame is presented");
        Assert.True(figures["first_frame_ms"] > 0, "the first frame's time from process start");

        var printed = new StringWriter();
        stats.Print(printed, result.Figures);
        var lines = printed.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(l => l.Split('='))
            .ToDictionary(p => p[0], p => double.Parse(p[1], CultureInfo.InvariantCulture));
        Assert.Equal(1, lines["draw_calls_per_frame"]);
        Assert.Equal(90, lines["frames"]);
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        Directory.Delete(_folder, recursive: true);
    }
}

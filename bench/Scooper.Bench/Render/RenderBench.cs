using System.Diagnostics;
using Raylib_cs;
using Scooper.Desktop.Host;
using Scooper.Desktop.Scene;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Platform;

namespace Scooper.Bench.Render;

/// <summary>
/// Frame time of the scene renderer against raylib drawing the same meshes directly, in one window
/// (run under xvfb-run where there is no display). The two take turns in short runs so drift in the
/// machine's load falls on both alike.
/// </summary>
public static class RenderBench
{
    private const int Rounds = 6;
    private const int FramesPerRun = 40;

    public static void Run()
    {
        // The window tells the platform of the current session its size; the bench has a session of its own.
        new SessionServices().MakeCurrent();
        using WindowHost host = WindowHost.Open(new WindowHostOptions { Uncapped = true });
        var scene = new SceneRenderer();
        var direct = new DirectDrawer();
        try
        {
            foreach (int count in (int[])[200, 1000])
            {
                RenderBenchScene.Build(count);
                var ours = new List<double>();
                var raw = new List<double>();
                // The first round only warms shaders, uploads and caches.
                for (int round = 0; round <= Rounds; round++)
                {
                    Measure(host, () => scene.Draw(host.Width, host.Height), round == 0 ? null : ours);
                    Measure(host, () => direct.Draw(host.Width, host.Height), round == 0 ? null : raw);
                }
                double oursMs = Median(ours), rawMs = Median(raw);
                Report.Figure($"render_ms_{count}", oursMs);
                Report.Figure($"render_raw_ms_{count}", rawMs);
                Report.Figure($"render_ratio_vs_raylib_{count}", oursMs / rawMs);
                Report.Figure($"render_draw_calls_{count}", scene.DrawCalls);
            }
        }
        finally
        {
            direct.Unload();
            scene.Unload();
        }
    }

    private static void Measure(WindowHost host, Action draw, List<double>? into)
    {
        for (int i = 0; i < FramesPerRun; i++)
        {
            host.BeginFrame();
            long start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            draw();
            Raylib.EndDrawing();
            into?.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
    }

    private static double Median(List<double> values)
    {
        double[] sorted = [.. values];
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}

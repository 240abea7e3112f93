using Scooper.Desktop.Cli;
using Scooper.Engine.Core;
using Scooper.Engine.Hosting;
using Scooper.Engine.Platform;

namespace Scooper.Desktop.Host;

/// <summary>The game loop without a window: fixed frame time, same frame order.</summary>
public static class HeadlessLoop
{
    /// <summary>Runs frames until a limit is reached; returns the extra --bench figures (empty without <paramref name="stats"/>).</summary>
    public static IReadOnlyList<KeyValuePair<string, double>> Run(EngineSession session, LaunchOptions options, RunLimits limits, FrameStats? stats)
    {
        var figures = stats is null ? null : new BenchFigures(window: false);
        var runtime = session.Runtime;
        float dt = options.EffectiveFixedDt ?? 1f / 60f;
        if (options.Screenshot is not null) Log.Warning("--screenshot needs a window; no screenshot is taken in a headless run");
        while (!limits.ShouldStop(runtime))
        {
            stats?.BeginFrame();
            runtime.Frame(dt);
            stats?.EndFrame(drawCalls: 0);
            figures?.Sample(runtime);
        }
        return figures?.Figures() ?? [];
    }
}

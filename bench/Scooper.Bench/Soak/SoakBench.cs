using System.Diagnostics;
using Scooper.Autoplay;
using Scooper.Desktop.Host;
using Scooper.Engine.Core;
using Scooper.Engine.Hosting;
using Scooper.Engine.Platform;
using Scooper.Engine.Storage;
using Scooper.Game.Core;
using Scooper.Game.Levels;

namespace Scooper.Bench.Soak;

/// <summary>
/// One long headless run in one process, as the game runs it (fixed frame time, a temporary data
/// folder): <c>retries</c> walks into the guard and retries, <c>levels</c> plays to win, level after
/// level. After the first retry or level, after <see cref="BaselineAt"/> and then every
/// <see cref="SampleEvery"/> it prints a sample line (RSS after a full collection, the managed heap, the
/// median frame time since the last sample, the scene's size), every warning and error logged as a
/// "log:" line, and at the end first (the baseline), last and last/first figures as name=value lines.
/// It ends early, exit code 1, when no retry or level comes for <see cref="PatienceSeconds"/> of game time.
/// </summary>
public static class SoakBench
{
    public const string Usage = "usage: Scooper.Bench soak <retries|levels> [COUNT] [--seed N]";

    private const int SampleEvery = 50;

    // Past the warm-up (code still being compiled, pools filling): what later samples are held against.
    private const int BaselineAt = 20;
    private const float FrameTime = 1f / 60f;

    // Game seconds without a retry or a won level after which the run counts as stuck and ends.
    private const float PatienceSeconds = 600f;

    public static int Run(string[] args)
    {
        if (!SoakArguments.TryParse(args, out var soak))
        {
            Console.Error.WriteLine(Usage);
            return ExitCodes.BadArguments;
        }
        var dataDir = Directory.CreateTempSubdirectory("scooper-soak-").FullName;
        try
        {
            return Soak(soak, dataDir);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private static int Soak(SoakArguments soak, string dataDir)
    {
        GameContent.RegisterTypes();
        var session = EngineSession.Start(new SessionOptions
        {
            DataDir = dataDir,
            Seed = soak.Seed,
            ConsoleLog = null,
            DeterministicLoads = true,
        });
        var logged = new WarningCount();
        Log.AddSink(logged);
        session.LoadStartScene(null);
        var player = AutoplayPlayer.Attach(session.Runtime, soak.Seed, soak.Retries ? AutoplayMode.WalkIntoGuard : AutoplayMode.Play);
        var wall = Stopwatch.StartNew();
        var samples = Drive(soak, session.Runtime, soak.Retries ? RetriesOf(player) : () => Prefs.GetInt(LevelManager.LevelKey), wall);
        player.Detach();

        string name = "soak_" + soak.Unit;
        int reached = samples.Count == 0 ? 0 : samples[^1].Reached;
        Report.Figure(name + "_done", reached);
        Report.Figure(name + "_seconds", wall.Elapsed.TotalSeconds);
        Report.Figure(name + "_warnings", logged.Warnings);
        Report.Figure(name + "_errors", logged.Errors);
        if (samples.Count > 0)
        {
            Summary(name + "_rss_mb", samples, s => s.RssMb);
            Summary(name + "_heap_mb", samples, s => s.HeapMb);
            Summary(name + "_frame_ms_median", samples, s => s.FrameMsMedian);
            Summary(name + "_objects", samples, s => s.Objects);
        }
        return reached >= soak.Count ? 0 : 1;
    }

    /// <summary>Runs frames until <paramref name="done"/> reaches the count or stops moving; returns the samples, the last at the end.</summary>
    private static List<SoakSample> Drive(SoakArguments soak, Runtime runtime, Func<int> done, Stopwatch wall)
    {
        var samples = new List<SoakSample>();
        var frameMs = new List<double>();
        int reached = done();
        int sampledAt = reached;
        double progressAt = runtime.Time.Time;
        while (reached < soak.Count)
        {
            long start = Stopwatch.GetTimestamp();
            runtime.Frame(FrameTime);
            frameMs.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);

            int now = done();
            if (now == reached)
            {
                if (runtime.Time.Time - progressAt <= PatienceSeconds) continue;
                Console.WriteLine($"stuck: no more {soak.Unit} for {PatienceSeconds:0} s of game time after {reached}");
                break;
            }
            reached = now;
            progressAt = runtime.Time.Time;
            if (samples.Count > 0 && reached % SampleEvery != 0 && reached != BaselineAt) continue;
            samples.Add(Sample(soak, reached, runtime, frameMs, wall));
            sampledAt = reached;
        }
        if (sampledAt != reached) samples.Add(Sample(soak, reached, runtime, frameMs, wall));
        return samples;
    }

    private static SoakSample Sample(SoakArguments soak, int reached, Runtime runtime, List<double> frameMs, Stopwatch wall)
    {
        var sample = SoakSample.Take(soak.Unit, reached, runtime, frameMs, wall.Elapsed.TotalSeconds);
        Console.WriteLine(sample.Line);
        frameMs.Clear();
        return sample;
    }

    /// <summary>Retry presses so far, reading only the presses added since the last call.</summary>
    private static Func<int> RetriesOf(AutoplayPlayer player)
    {
        int read = 0;
        int retries = 0;
        return () =>
        {
            var presses = player.Presses;
            for (; read < presses.Count; read++)
                if (presses[read].Button == "RetryButton") retries++;
            return retries;
        };
    }

    // The first figure is the baseline sample; the sample after the first retry or level shows the start only.
    private static void Summary(string name, List<SoakSample> samples, Func<SoakSample, double> figure)
    {
        double first = figure(samples.Find(s => s.Reached >= BaselineAt) ?? samples[^1]);
        double last = figure(samples[^1]);
        Report.Figure(name + "_first", first);
        Report.Figure(name + "_last", last);
        Report.Figure(name + "_ratio", first == 0 ? 0 : last / first);
    }

    private sealed class WarningCount : ILogSink
    {
        public int Warnings { get; private set; }

        public int Errors { get; private set; }

        public void Write(LogLevel level, ReadOnlySpan<char> line, string text)
        {
            if (level == LogLevel.Warning) Warnings++;
            else if (level == LogLevel.Error) Errors++;
            else return;
            Console.WriteLine($"log: {line}");
        }
    }
}

using Scooper.Bench;
using Scooper.Desktop.Host;
using Scooper.Bench.Engine;
using Scooper.Bench.Physics;
using Scooper.Bench.Render;
using Scooper.Bench.Soak;
using Scooper.Bench.Startup;
using Scooper.Bench.Tweens;

// Each verb runs one benchmark family and prints name=value lines (see Report.Figure).
var verbs = new Dictionary<string, Action>(StringComparer.Ordinal)
{
    ["engine"] = EngineFrameBench.Run,
    ["tweens"] = TweenBench.Run,
    // The physics verb also reports the tween figures: both are the fixed-step services of the engine.
    ["physics"] = () =>
    {
        PhysicsBench.Run();
        TweenBench.Run();
    },
    ["render"] = RenderBench.Run,
    ["window"] = BareWindowBench.Run,
};

// The soak takes arguments of its own and reports whether it got as far as asked.
if (args.Length > 0 && args[0] == "soak") return SoakBench.Run(args[1..]);

if (args.Length == 0 || !verbs.TryGetValue(args[0], out var run))
{
    Console.Error.WriteLine($"usage: Scooper.Bench <{string.Join('|', verbs.Keys)}|soak>");
    return ExitCodes.BadArguments;
}
try
{
    run();
}
catch (NoDisplayException e)
{
    Console.Error.WriteLine(e.Message);
    return ExitCodes.NoDisplay;
}
return ExitCodes.Done;

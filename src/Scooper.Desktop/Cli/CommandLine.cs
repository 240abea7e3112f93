using System.CommandLine;
using Scooper.Autoplay;
using Scooper.Engine.Net;

namespace Scooper.Desktop.Cli;

/// <summary>Parses the launch options; bad arguments give a usage line and exit code 2.</summary>
public static class CommandLine
{
    public const string Usage =
        "usage: scooper [--headless] [--frames N] [--seconds S] [--fixed-dt S] [--data-dir DIR] [--seed N] " +
        "[--autoplay [--autoplay-mode MODE]] [--until-level N] [--screenshot FILE [--screenshot-frame N]] [--analytics-url URL] [--scene NAME] [--bench]";

    public static bool TryParse(string[] args, out LaunchOptions options, out string error)
    {
        var headless = new Option<bool>("--headless") { Description = "no window and no audio device; same game loop" };
        var frames = new Option<int?>("--frames") { Description = "stop after N frames" };
        var seconds = new Option<float?>("--seconds") { Description = "stop after S seconds of game time" };
        var fixedDt = new Option<float?>("--fixed-dt") { Description = "fixed frame time in seconds" };
        var dataDir = new Option<string?>("--data-dir") { Description = "preferences, log and other files" };
        var seed = new Option<ulong>("--seed") { Description = "seed of the game's random draws" };
        var autoplay = new Option<bool>("--autoplay") { Description = "a built-in player presses the buttons and plays the levels" };
        var autoplayMode = new Option<string?>("--autoplay-mode") { Description = $"how --autoplay plays: {AutoplayModes.Names}" };
        var untilLevel = new Option<int?>("--until-level") { Description = "stop once the stored level counter reaches N" };
        var screenshot = new Option<string?>("--screenshot") { Description = "save the window as PNG" };
        var screenshotFrame = new Option<int?>("--screenshot-frame") { Description = "frame at which --screenshot is taken" };
        var analyticsUrl = new Option<string?>("--analytics-url") { Description = "base address of the analytics service" };
        var scene = new Option<string?>("--scene") { Description = "start on another scene of content/scenes.json" };
        var bench = new Option<bool>("--bench") { Description = "print frame figures as name=value lines at exit" };

        var root = new RootCommand("Scooper")
        {
            headless, frames, seconds, fixedDt, dataDir, seed, autoplay, autoplayMode, untilLevel,
            screenshot, screenshotFrame, analyticsUrl, scene, bench,
        };
        var result = root.Parse(args);
        options = new LaunchOptions();
        if (result.Errors.Count > 0)
        {
            error = string.Join(Environment.NewLine, result.Errors.Select(e => e.Message));
            return false;
        }

        var mode = AutoplayMode.Play;
        if (result.GetValue(autoplayMode) is { } modeName && !AutoplayModes.TryParse(modeName, out mode))
        {
            error = $"--autoplay-mode must be one of: {AutoplayModes.Names}.";
            return false;
        }

        options = new LaunchOptions
        {
            Headless = result.GetValue(headless),
            Frames = result.GetValue(frames),
            Seconds = result.GetValue(seconds),
            FixedDt = result.GetValue(fixedDt),
            DataDir = result.GetValue(dataDir),
            Seed = result.GetValue(seed),
            Autoplay = result.GetValue(autoplay),
            AutoplayMode = mode,
            UntilLevel = result.GetValue(untilLevel),
            Screenshot = result.GetValue(screenshot),
            ScreenshotFrame = result.GetValue(screenshotFrame) ?? 1,
            AnalyticsUrl = result.GetValue(analyticsUrl),
            Scene = result.GetValue(scene),
            Bench = result.GetValue(bench),
        };
        error = Validate(options);
        return error.Length == 0;
    }

    private static string Validate(LaunchOptions o)
    {
        if (o.Frames is <= 0) return "--frames must be a positive number of frames.";
        if (o.Seconds is <= 0) return "--seconds must be positive.";
        if (o.FixedDt is { } dt && (dt <= 0 || dt > 1f / 3f)) return "--fixed-dt must lie in (0, 1/3] seconds.";
        if (o.ScreenshotFrame <= 0) return "--screenshot-frame must be positive.";
        if (o.UntilLevel is < 0) return "--until-level must not be negative.";
        if (o.AnalyticsUrl is { } url && !HttpAddress.TryParse(url, out _, out string problem))
            return $"--analytics-url: {problem}.";
        return "";
    }
}

using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Scooper.Autoplay;
using Scooper.Desktop.Host;
using Scooper.Engine.Net;
using Scooper.Engine.Storage;
using Scooper.Game.Levels;

namespace Scooper.Desktop.Cli;

/// <summary>The game's options, each with its meaning for --help and its check of the value given.</summary>
internal sealed class GameOptions
{
    private readonly Option<bool> _headless = new("--headless") { Description = "no window and no audio device; same game loop" };
    private readonly Option<int?> _frames = Number<int>("--frames", "N", "stop after N frames", n => n > 0, "must be a positive number of frames");
    private readonly Option<float?> _seconds = Number<float>("--seconds", "S", $"stop after S seconds of game time, at most {RunBounds.MaxSeconds}",
        s => s > 0f && s <= RunBounds.MaxSeconds, $"must be a number of seconds in (0, {RunBounds.MaxSeconds}]");
    private readonly Option<float?> _fixedDt = Number<float>("--fixed-dt", "S",
        $"fixed frame time in seconds, {RunBounds.MinFixedDt} to 1/3 (default 1/60 s headless, real time in a window)",
        dt => dt >= RunBounds.MinFixedDt && dt <= RunBounds.MaxFixedDt, $"must lie in [{RunBounds.MinFixedDt}, 1/3] seconds");
    private readonly Option<string?> _dataDir = Text("--data-dir", "DIR", "preferences, log and other files (see Data directory below)",
        dir => dir.Trim().Length > 0, "must name a folder");
    private readonly Option<ulong?> _seed = Number<ulong>("--seed", "N", "seed of the game's random draws (default 0)", _ => true, "must be a whole number from 0 up");
    private readonly Option<bool> _autoplay = new("--autoplay") { Description = "a built-in player presses the buttons and plays the levels through the fingers" };
    private readonly Option<string?> _autoplayMode = Text("--autoplay-mode", "MODE",
        $"how --autoplay plays: play (default) wins, keeping out of guards' sight, holes and water; walk-into-guard walks into the first guard's vision cone",
        name => AutoplayModes.TryParse(name, out _), $"must be one of: {AutoplayModes.Names}");
    private readonly Option<int?> _untilLevel = Number<int>("--until-level", "N", "stop once the stored level counter reaches N",
        n => n >= 0 && n <= LevelManager.MaxLevelCount, $"must be a level counter from 0 to {LevelManager.MaxLevelCount}");
    private readonly Option<string?> _screenshot = ScreenshotFile();
    private readonly Option<int?> _screenshotFrame = Number<int>("--screenshot-frame", "N", "the frame --screenshot saves (default 1)", n => n > 0, "must be positive");
    private readonly Option<string?> _analyticsUrl = Text("--analytics-url", "URL",
        "base address of the analytics service (http or https); without one, nothing is sent over HTTP",
        url => HttpAddress.TryParse(url, out _, out _), "must be an absolute http or https address with no query or fragment");
    private readonly Option<string?> _scene = new("--scene") { HelpName = "NAME", Description = "start on another scene of content/scenes.json", Arity = ArgumentArity.ExactlyOne };
    private readonly Option<bool> _bench = new("--bench") { Description = "print frame figures as name=value lines at exit (the frame-rate cap is lifted)" };
    private readonly Option<bool> _verbose = new("--verbose") { Description = "every log line on standard error, the window's and sound device's own included" };
    private readonly Option<bool> _debug = new("--debug") { Description = "Ctrl+W wins and Ctrl+F fails the level being played" };

    public IEnumerable<Option> All =>
    [
        _headless, _frames, _seconds, _fixedDt, _dataDir, _seed, _autoplay, _autoplayMode, _untilLevel,
        _screenshot, _screenshotFrame, _analyticsUrl, _scene, _bench, _verbose, _debug,
    ];

    /// <summary>The options of a parse that had no errors.</summary>
    public LaunchOptions Read(ParseResult result, IReadOnlyList<string> arguments)
    {
        var mode = AutoplayMode.Play;
        if (result.GetValue(_autoplayMode) is { } modeName) AutoplayModes.TryParse(modeName, out mode);
        return new LaunchOptions
        {
            Arguments = arguments,
            Headless = result.GetValue(_headless),
            Frames = result.GetValue(_frames),
            Seconds = result.GetValue(_seconds),
            FixedDt = result.GetValue(_fixedDt),
            DataDir = result.GetValue(_dataDir),
            Seed = result.GetValue(_seed) ?? 0,
            Autoplay = result.GetValue(_autoplay),
            AutoplayMode = mode,
            UntilLevel = result.GetValue(_untilLevel),
            Screenshot = result.GetValue(_screenshot),
            ScreenshotFrame = result.GetValue(_screenshotFrame) ?? 1,
            AnalyticsUrl = result.GetValue(_analyticsUrl),
            Scene = result.GetValue(_scene),
            Bench = result.GetValue(_bench),
            Verbose = result.GetValue(_verbose),
            Debug = result.GetValue(_debug),
        };
    }

    /// <summary>A number option whose value is parsed without regard to the machine's culture and checked.</summary>
    private static Option<T?> Number<T>(string name, string helpName, string description, Func<T, bool> valid, string requirement)
        where T : struct, IParsable<T>
    {
        var option = new Option<T?>(name) { HelpName = helpName, Description = description, Arity = ArgumentArity.ExactlyOne };
        option.CustomParser = result =>
        {
            if (result.Tokens.Count == 0) return null;
            string token = result.Tokens[0].Value;
            if (T.TryParse(token, CultureInfo.InvariantCulture, out T value) && valid(value)) return value;
            result.AddError(Refusal(name, requirement, token));
            return null;
        };
        return option;
    }

    private static Option<string?> Text(string name, string helpName, string description, Func<string, bool> valid, string requirement)
    {
        var option = new Option<string?>(name) { HelpName = helpName, Description = description, Arity = ArgumentArity.ExactlyOne };
        option.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<string?>() is { } value && !valid(value)) result.AddError(Refusal(name, requirement, value));
        });
        return option;
    }

    /// <summary>Checked before the game starts, so a screenshot that could never be saved fails at once, not at its frame.</summary>
    private static Option<string?> ScreenshotFile()
    {
        const string name = "--screenshot";
        var option = new Option<string?>(name) { HelpName = "FILE", Description = "save the window as PNG at --screenshot-frame, into a folder that exists (a headless run takes none)", Arity = ArgumentArity.ExactlyOne };
        option.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<string?>() is not { } path) return;
            if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) result.AddError(Refusal(name, "must name a .png file", path));
            else if (ScreenshotProblem(path) is { } problem) result.AddError($"{name} can't be saved to '{path}': {problem}.");
        });
        return option;
    }

    private static string? ScreenshotProblem(string path)
    {
        string full = Path.GetFullPath(path);
        if (Directory.Exists(full)) return "that is a folder";
        string folder = Path.GetDirectoryName(full) ?? full;
        return WritableFolder.Problem(folder) is { } problem ? $"the folder {folder} can't take it ({problem})" : null;
    }

    private static string Refusal(string name, string requirement, string given) => $"{name} {requirement}, got '{given}'.";
}

using System.CommandLine;
using System.CommandLine.Help;
using Scooper.Desktop.Host;

namespace Scooper.Desktop.Cli;

/// <summary>
/// The game's command line: --help and --version answer and exit 0; bad arguments are named on
/// standard error with the usage line and exit 2; anything else launches the game.
/// </summary>
public static class CommandLine
{
    public const string Usage =
        "usage: scooper [--headless] [--frames N] [--seconds S] [--fixed-dt S] [--data-dir DIR] [--seed N] " +
        "[--autoplay [--autoplay-mode MODE]] [--until-level N] [--screenshot FILE [--screenshot-frame N]] [--analytics-url URL] " +
        "[--scene NAME] [--bench] [--verbose] [--debug]";

    public static int Run(string[] args, TextWriter output, TextWriter error, Func<LaunchOptions, int> launch)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(launch);
        var options = new GameOptions();
        var root = new RootCommand("Scooper: scoop boxes onto a spatula and throw them into trucks, with one finger (the mouse's left button).");
        foreach (var option in options.All) root.Add(option);
        foreach (var option in root.Options)
        {
            if (option is HelpOption help) help.Action = new GameHelp((HelpAction)help.Action!);
            if (option is VersionOption version) version.Action = new GameVersion();
        }

        ParseResult parsed = root.Parse(args);
        if (parsed.Action is GameHelp or GameVersion)
            return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false });
        if (parsed.Errors.Count > 0)
        {
            foreach (var e in parsed.Errors) error.WriteLine(e.Message);
            error.WriteLine(Usage);
            error.WriteLine("scooper --help lists every option.");
            return ExitCodes.BadArguments;
        }
        return launch(options.Read(parsed, args));
    }
}

using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;
using Scooper.Desktop.Host;
using Scooper.Engine.Storage;

namespace Scooper.Desktop.Cli;

/// <summary>The standard help (usage and every option), then the keys, the data directory and the exit codes.</summary>
internal sealed class GameHelp(HelpAction standard) : SynchronousCommandLineAction
{
    public override bool ClearsParseErrors => true;

    public override int Invoke(ParseResult parseResult)
    {
        standard.Invoke(parseResult);
        TextWriter output = parseResult.InvocationConfiguration.Output;
        output.WriteLine($"""
            Keys:
              F11, Alt+Enter      toggle fullscreen
              Escape              quit
              Space               press the start, continue or retry button on screen
              Arrows, W A S D     steer, as a finger held on the stick; letting go of them all throws
              Ctrl+W, Ctrl+F      win or fail the level being played (with --debug only)

            Data directory:
              --data-dir DIR, else $XDG_DATA_HOME/scooper, else ~/.local/share/scooper (here: {DefaultDataDirectory()}).
              It holds prefs.json, window.json, notifications.json, device-id and logs/scooper.log
              (this run's log; the four runs before it are scooper.1.log to scooper.4.log). One
              instance uses it at a time: it holds .lock in it open while it runs.

            Exit codes:
              {ExitCodes.Done}  done (--help and --version too)
              {ExitCodes.UnexpectedError}  unexpected error (see the log)
              {ExitCodes.BadArguments}  bad arguments
              {ExitCodes.ContentError}  a content file is broken (named on standard error)
              {ExitCodes.NoDisplay}  no display to open the window on: use --headless, or run under a display
              {ExitCodes.DataDirectoryUnusable}  the data directory can't be used (named on standard error), or another instance is using it
            """);
        return ExitCodes.Done;
    }

    private static string DefaultDataDirectory()
    {
        try
        {
            return DataDirectory.Resolve(null);
        }
        catch (DataDirectoryException e)
        {
            return e.Message;
        }
    }
}

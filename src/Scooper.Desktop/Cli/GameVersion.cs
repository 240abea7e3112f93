using System.CommandLine;
using System.CommandLine.Invocation;
using Scooper.Desktop.Host;
using Scooper.Engine.Platform;

namespace Scooper.Desktop.Cli;

/// <summary>--version: the game's version and the commit it was built from.</summary>
internal sealed class GameVersion : SynchronousCommandLineAction
{
    public static BuildStamp Stamp => BuildStamp.Of(typeof(GameVersion).Assembly);

    public override bool ClearsParseErrors => true;

    public override int Invoke(ParseResult parseResult)
    {
        parseResult.InvocationConfiguration.Output.WriteLine($"scooper {Stamp}");
        return ExitCodes.Done;
    }
}

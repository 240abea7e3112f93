using Scooper.Desktop.Cli;
using Scooper.Desktop.Host;

if (!CommandLine.TryParse(args, out var options, out var error))
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(CommandLine.Usage);
    return ExitCodes.BadArguments;
}
return GameLauncher.Run(options);

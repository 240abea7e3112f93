using Scooper.Desktop.Cli;
using Scooper.Desktop.Host;

return CommandLine.Run(args, Console.Out, Console.Error, GameLauncher.Run);

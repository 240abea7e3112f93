using Scooper.Authoring;

return AuthorCommandLine.Run(args, Console.Out, Console.Error);

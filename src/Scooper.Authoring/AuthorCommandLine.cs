using System.CommandLine;
using Scooper.Authoring.Icons;
using Scooper.Authoring.Sounds;

namespace Scooper.Authoring;

/// <summary>The verbs of <c>scooper-author</c>; bad arguments exit with 2.</summary>
internal static class AuthorCommandLine
{
    public const string Usage = """
        usage: scooper-author validate [--content DIR]
               scooper-author level-table generate [--content DIR] [--scene NAME] [--seed N]
               scooper-author level-names get|set|check [--content DIR] [--scene NAME]
               scooper-author bonus-names get|check [--content DIR] [--scene NAME]
               scooper-author theme gradient|fog|height-fog|add-from-list THEME [--content DIR]
               scooper-author sounds render [--content DIR]
               scooper-author icons render [--content DIR]
        """;

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var root = new RootCommand("Scooper's designer tools.")
        {
            ValidateVerb.Build(output, error),
            LevelTableVerb.Build(output, error),
            NameListVerbs.LevelNames(output, error),
            NameListVerbs.BonusNames(output, error),
            ThemeVerb.Build(output, error),
            SoundsVerb.Build(output, error),
            IconsVerb.Build(output, error),
        };
        root.SetAction(_ =>
        {
            error.WriteLine("Name a verb.");
            error.WriteLine(Usage);
            return ExitCodes.BadArguments;
        });

        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (var e in parsed.Errors) error.WriteLine(e.Message);
            error.WriteLine(Usage);
            return ExitCodes.BadArguments;
        }
        return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }
}

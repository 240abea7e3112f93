using System.CommandLine;

namespace Scooper.Authoring;

/// <summary>The verbs of <c>scooper-author</c>; bad arguments exit with 2.</summary>
internal static class AuthorCommandLine
{
    public const int BadArguments = 2;

    public const string Usage = "usage: scooper-author validate [--content DIR]";

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var content = new Option<DirectoryInfo?>("--content")
        {
            Description = "the content folder (default: content/ beside the tool, else the nearest one above the current folder)",
        };
        var validate = new Command("validate", "Load every content file and list what is wrong with it.") { content };
        validate.SetAction(parsed => ValidateVerb.Run(parsed.GetValue(content), output, error));

        var root = new RootCommand("Scooper's designer tools.") { validate };
        root.SetAction(_ =>
        {
            error.WriteLine("Name a verb.");
            error.WriteLine(Usage);
            return BadArguments;
        });

        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (var e in parsed.Errors) error.WriteLine(e.Message);
            error.WriteLine(Usage);
            return BadArguments;
        }
        return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }
}

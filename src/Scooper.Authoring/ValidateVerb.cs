using System.CommandLine;
using Scooper.Authoring.Sounds;
using Scooper.Engine.Content;

namespace Scooper.Authoring;

/// <summary><c>validate</c>: one line per content error, then a count; exit 3 when anything is wrong.</summary>
internal static class ValidateVerb
{
    public static Command Build(TextWriter output, TextWriter error)
    {
        var content = AuthorOptions.ContentToRead();
        var validate = new Command("validate", "Load every content file as the game would play it, decode every picture, sound and font, and list what is wrong.") { content };
        validate.SetAction(parsed => VerbRunner.Run(error, () => Run(ContentFolders.ForReading(parsed.GetValue(content)), output)));
        return validate;
    }

    private static int Run(string root, TextWriter output)
    {
        var problems = new List<string>();
        var library = AuthoringContent.Open(root, out string? layersProblem, forPlay: true);
        if (layersProblem is not null) problems.Add(layersProblem);
        var physics = Path.Combine(root, AuthoringContent.PhysicsFile);
        var result = ContentValidator.ValidateAll(library);
        problems.AddRange(result.Errors.Select(e => e.ToString()));
        problems.AddRange(SoundTableChecks.Check(library).Select(e => e.ToString()));
        foreach (var line in problems) output.WriteLine(line);
        int files = result.FilesChecked + (File.Exists(physics) ? 1 : 0);
        output.WriteLine($"{files} files checked, {problems.Count} errors");
        return problems.Count > 0 ? ExitCodes.Failed : ExitCodes.Ok;
    }
}

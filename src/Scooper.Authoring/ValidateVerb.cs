using System.CommandLine;
using Scooper.Authoring.Sounds;
using Scooper.Engine.Content;
using Scooper.Engine.Physics;

namespace Scooper.Authoring;

/// <summary><c>validate</c>: one line per content error, then a count; exit 3 when anything is wrong.</summary>
internal static class ValidateVerb
{
    public static Command Build(TextWriter output, TextWriter error)
    {
        var content = AuthorOptions.ContentToRead();
        var validate = new Command("validate", "Load every content file and list what is wrong with it.") { content };
        validate.SetAction(parsed => VerbRunner.Run(error, () => Run(ContentFolders.ForReading(parsed.GetValue(content)), output)));
        return validate;
    }

    private static int Run(string root, TextWriter output)
    {
        AuthoringContent.RegisterTypes();
        var problems = new List<string>();
        var physics = Path.Combine(root, AuthoringContent.PhysicsFile);
        PhysicsLayers.Reset();
        if (File.Exists(physics))
        {
            try
            {
                PhysicsLayers.Load(physics);
            }
            catch (InvalidDataException e)
            {
                problems.Add(e.Message);
            }
        }

        var library = new ContentLibrary(root, ContentOptions.WithPhysicsLayers());
        var result = ContentValidator.ValidateAll(library);
        problems.AddRange(result.Errors.Select(e => e.ToString()));
        problems.AddRange(SoundTableChecks.Check(library).Select(e => e.ToString()));
        foreach (var line in problems) output.WriteLine(line);
        int files = result.FilesChecked + (File.Exists(physics) ? 1 : 0);
        output.WriteLine($"{files} files checked, {problems.Count} errors");
        return problems.Count > 0 ? ExitCodes.Failed : ExitCodes.Ok;
    }
}

using Scooper.Engine;
using Scooper.Game.Core;

namespace Scooper.Authoring;

/// <summary><c>validate</c>: one line per content error, then a count; exit 3 when anything is wrong.</summary>
internal static class ValidateVerb
{
    public const int ContentErrors = 3;

    public static int Run(DirectoryInfo? contentDir, TextWriter output, TextWriter error)
    {
        string root;
        if (contentDir is not null)
        {
            if (!contentDir.Exists)
            {
                error.WriteLine($"No content folder at {contentDir.FullName}.");
                return AuthorCommandLine.BadArguments;
            }
            root = contentDir.FullName;
        }
        else
        {
            try
            {
                root = ContentLibrary.FindContentRoot();
            }
            catch (DirectoryNotFoundException e)
            {
                error.WriteLine(e.Message);
                return AuthorCommandLine.BadArguments;
            }
        }

        GameContent.RegisterTypes();
        var problems = new List<string>();
        var physics = Path.Combine(root, "physics.json");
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

        var result = ContentValidator.ValidateAll(new ContentLibrary(root, ContentOptions.WithPhysicsLayers()));
        problems.AddRange(result.Errors.Select(e => e.ToString()));
        foreach (var line in problems) output.WriteLine(line);
        int files = result.FilesChecked + (File.Exists(physics) ? 1 : 0);
        output.WriteLine($"{files} files checked, {problems.Count} errors");
        return problems.Count > 0 ? ContentErrors : 0;
    }
}

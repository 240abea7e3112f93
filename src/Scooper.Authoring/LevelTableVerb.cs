using System.CommandLine;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Platform;
using Scooper.Game.Levels.Matrix;

namespace Scooper.Authoring;

/// <summary><c>level-table generate</c>: regenerates the level table from the level design and stores it with its scene.</summary>
internal static class LevelTableVerb
{
    public static Command Build(TextWriter output, TextWriter error)
    {
        var content = AuthorOptions.ContentToEdit();
        var scene = AuthorOptions.Scene(nameof(LevelMatrixHolder));
        var seed = new Option<ulong>("--seed")
        {
            Description = "seed of the random picks, so that the same design gives the same table (default 0)",
        };
        var generate = new Command("generate", "Keep the chosen rows of the level table and append the rows generated from the level design.")
        {
            content, scene, seed,
        };
        generate.SetAction(parsed => VerbRunner.Run(error, () =>
            Generate(ContentFolders.ForEditing(parsed.GetValue(content)), parsed.GetValue(scene), parsed.GetValue(seed), output)));
        return new Command("level-table", "The level table stored with the main scene.") { generate };
    }

    private static int Generate(string root, string? sceneName, ulong seed, TextWriter output)
    {
        var library = AuthoringContent.Open(root);
        var entry = SceneComponentEntry.Find(library, sceneName, typeof(LevelMatrixHolder));
        using var scene = LiveScene.Start(library, entry);
        var holder = scene.Single<LevelMatrixHolder>();
        if (!EngineObject.IsAlive(LevelMatrixManager.Instance))
            throw VerbFailure.Failed($"{entry.File.Name} has no active {nameof(LevelMatrixManager)} to generate the table from.");

        var before = FormOf(holder);
        Rng.Reseed(seed);
        try
        {
            holder.GenerateList();
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            throw VerbFailure.Failed($"{entry.File.Name}: {nameof(LevelMatrixHolder)}: the table can't be generated: {Reason(e)}");
        }
        output.WriteLine($"{holder.levels.Count} rows in the level table");
        WriteBack.Fields(entry.File, entry.Entry, typeof(LevelMatrixHolder), before, FormOf(holder), nameof(LevelMatrixHolder) + ".", output);
        return ExitCodes.Ok;
    }

    // The game's messages name the field and its value; the framework's parameter and value suffixes repeat them.
    private static string Reason(Exception e) =>
        e is ArgumentException { ParamName: { } name } ? e.Message.Split('\n')[0].TrimEnd('\r').Replace($" (Parameter '{name}')", "") : e.Message;

    // Only the table is written: the design's entry assets change their own state while generating, and that stays in memory.
    private static FieldTexts FormOf(LevelMatrixHolder holder) =>
        FieldForms.OfComponent(typeof(LevelMatrixHolder), new Dictionary<string, object?> { [nameof(LevelMatrixHolder.levels)] = holder.levels });
}

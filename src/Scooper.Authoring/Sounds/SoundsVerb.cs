using System.CommandLine;
using Scooper.Engine.Content;

namespace Scooper.Authoring.Sounds;

/// <summary><c>sounds render</c>: renders every clip of the recipe book to its WAV file.</summary>
internal static class SoundsVerb
{
    /// <summary>The recipe book's content path.</summary>
    public const string BookPath = "Sounds/Recipes";

    public static Command Build(TextWriter output, TextWriter error)
    {
        var content = AuthorOptions.ContentToEdit();
        var render = new Command("render", $"Render every clip of {BookPath}.json to its WAV file; nothing is written when any recipe is wrong.") { content };
        render.SetAction(parsed => VerbRunner.Run(error, () => Render(ContentFolders.ForEditing(parsed.GetValue(content)), output)));
        return new Command("sounds", "The game's own sounds, made from recipes.") { render };
    }

    private static int Render(string root, TextWriter output)
    {
        var library = AuthoringContent.Open(root);
        if (!library.Exists(BookPath)) throw VerbFailure.Failed($"No recipe book at {BookPath}.json in {root}.");
        RenderedFiles.Write(root, RenderAll(library.LoadAsset<SoundRecipeBook>(BookPath)), output);
        return ExitCodes.Ok;
    }

    /// <summary>Every clip's file and bytes, in the book's order; the first wrong recipe fails the whole render.</summary>
    internal static List<(string File, byte[] Bytes)> RenderAll(SoundRecipeBook book)
    {
        var rendered = new List<(string, byte[])>();
        try
        {
            RecipeChecks.Check(book);
            for (int c = 0; c < book.clips.Count; c++)
                rendered.Add((book.clips[c].file, ClipRenderer.Render(book.clips[c], book.sampleRate, $"$.fields.clips[{c}]")));
        }
        catch (RecipeException e)
        {
            throw VerbFailure.Failed(new ContentError(BookPath + ".json", e.Path, e.Message).ToString());
        }
        return rendered;
    }
}

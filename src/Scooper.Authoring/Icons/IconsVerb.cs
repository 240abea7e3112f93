using System.CommandLine;
using Scooper.Game.Core;

namespace Scooper.Authoring.Icons;

/// <summary><c>icons render</c>: paints the game's icon at each desktop size into content/Icons.</summary>
internal static class IconsVerb
{
    public static Command Build(TextWriter output, TextWriter error)
    {
        var content = AuthorOptions.ContentToEdit();
        var render = new Command("render", $"Paint the window and application icon at {string.Join(", ", GameIcons.Sizes)} pixels into Icons/.") { content };
        render.SetAction(parsed => VerbRunner.Run(error, () =>
        {
            RenderedFiles.Write(ContentFolders.ForEditing(parsed.GetValue(content)), RenderAll(), output);
            return ExitCodes.Ok;
        }));
        return new Command("icons", "The game's own icon, painted from shapes.") { render };
    }

    internal static IEnumerable<(string File, byte[] Bytes)> RenderAll() =>
        GameIcons.Sizes.Select(size => (GameIcons.FileOf(size), IconPainter.Paint(size).Encode()));
}

using System.CommandLine;
using Scooper.Game.Themes;

namespace Scooper.Authoring;

/// <summary><c>theme gradient|fog|height-fog|add-from-list THEME</c>: runs a theme's authoring hook and writes the theme back.</summary>
internal static class ThemeVerb
{
    private static readonly (string Name, string Description, Action<ThemeScriptable> Hook)[] Hooks =
    [
        ("gradient", "Rebuild the sky gradient from its two colours, then both fog colours and the sky groups.", theme => theme.OnGradientColorsChanged()),
        ("fog", "Take the fog colour from the gradient at its percentage.", theme => theme.OnFogPercentageChanged()),
        ("height-fog", "Take the height-fog colour from the gradient at its percentage, into its group too.", theme => theme.OnHeightFogPercentageChanged()),
        ("add-from-list", "Copy the staged group colours into the theme's groups and empty the staging list.", theme => theme.AddFromList()),
    ];

    public static Command Build(TextWriter output, TextWriter error)
    {
        var theme = new Command("theme", "Authoring hooks of a theme asset.");
        foreach (var (name, description, hook) in Hooks)
        {
            var content = AuthorOptions.ContentToEdit();
            var path = new Argument<string>("THEME") { Description = "the theme's content path, e.g. Themes/Meadow" };
            var command = new Command(name, description) { content, path };
            command.SetAction(parsed => VerbRunner.Run(error, () =>
                Run(ContentFolders.ForEditing(parsed.GetValue(content)), parsed.GetValue(path)!, hook, output)));
            theme.Subcommands.Add(command);
        }
        return theme;
    }

    private static int Run(string root, string path, Action<ThemeScriptable> hook, TextWriter output)
    {
        var library = AuthoringContent.Open(root);
        ThemeScriptable theme;
        try
        {
            theme = library.LoadAsset<ThemeScriptable>(path);
        }
        catch (ArgumentException e)
        {
            throw VerbFailure.BadArguments(e.Message);
        }
        var file = ContentFile.Read(library.Root, path + ".json");
        var before = FieldForms.OfAsset(theme);
        hook(theme);
        WriteBack.Fields(file, file.Json, typeof(ThemeScriptable), before, FieldForms.OfAsset(theme), "", output);
        return ExitCodes.Ok;
    }
}

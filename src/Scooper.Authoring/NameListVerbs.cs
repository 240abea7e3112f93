using System.CommandLine;
using Scooper.Engine.Content;
using Scooper.Engine.Core;
using Scooper.Game.Levels;

namespace Scooper.Authoring;

/// <summary>
/// <c>level-names get|set|check</c> and <c>bonus-names get|check</c>: fill and check the name lists of
/// the LevelManager against the level templates under Resources/Levels and Resources/Bonus.
/// </summary>
internal static class NameListVerbs
{
    private const string LevelNamesField = "_levelNames";
    private const string TempLevelNamesField = "_tempLevelNames";
    private const string BonusLevelNamesField = "_bonusLevelNames";

    public static Command LevelNames(TextWriter output, TextWriter error) => new("level-names", "The regular level names of the LevelManager.")
    {
        Editing("get", "Stage the names of the templates in Resources/Levels in _tempLevelNames.", output, error, GetLevelNames),
        Editing("set", "Copy the staged names into _levelNames.", output, error, SetLevelNames),
        Checking("check", "List each name of _levelNames that has no template in Resources/Levels.", output, error, CheckLevelNames),
    };

    public static Command BonusNames(TextWriter output, TextWriter error) => new("bonus-names", "The bonus level names of the LevelManager.")
    {
        Editing("get", "Set _bonusLevelNames to the names of the templates in Resources/Bonus.", output, error, GetBonusNames),
        Checking("check", "List each name of _bonusLevelNames that has no template in Resources/Bonus.", output, error, CheckBonusNames),
    };

    private static int GetLevelNames(ManagerScene scene, TextWriter output)
    {
        var names = NamesFromResources(scene.Library, LevelManager.LevelsFolder, output);
        scene.Write(TempLevelNamesField, scene.Manager.TempLevelNames, names, output);
        return ExitCodes.Ok;
    }

    private static int SetLevelNames(ManagerScene scene, TextWriter output)
    {
        output.WriteLine("Level isimleri asıl array içine aktarıldı.");
        scene.Write(LevelNamesField, scene.Manager.LevelNames, scene.Manager.TempLevelNames, output);
        return ExitCodes.Ok;
    }

    private static int GetBonusNames(ManagerScene scene, TextWriter output)
    {
        var names = NamesFromResources(scene.Library, LevelManager.BonusFolder, output);
        scene.Write(BonusLevelNamesField, scene.Manager.BonusLevelNames, names, output);
        return ExitCodes.Ok;
    }

    private static int CheckLevelNames(ManagerScene scene, TextWriter output) =>
        Check(scene.Manager.LevelNames, NamesFromResources(scene.Library, LevelManager.LevelsFolder, output), "Error name level :  ", output);

    private static int CheckBonusNames(ManagerScene scene, TextWriter output) =>
        Check(scene.Manager.BonusLevelNames, NamesFromResources(scene.Library, LevelManager.BonusFolder, output), "Error name bonus :  ", output);

    /// <summary>The template names of a Resources folder, as the game loads them by name.</summary>
    private static string[] NamesFromResources(ContentLibrary library, string folder, TextWriter output)
    {
        var names = library.ListResources(folder).ToArray();
        output.WriteLine($"{names.Length} adet level temp array içine konuldu.");
        return names;
    }

    private static int Check(string[] names, string[] templates, string prefix, TextWriter output)
    {
        int missing = 0;
        foreach (var name in names)
        {
            if (Array.IndexOf(templates, name) >= 0) continue;
            output.WriteLine(prefix + name);
            missing++;
        }
        return missing > 0 ? ExitCodes.Failed : ExitCodes.Ok;
    }

    private static Command Editing(string name, string description, TextWriter output, TextWriter error, Func<ManagerScene, TextWriter, int> run)
    {
        var content = AuthorOptions.ContentToEdit();
        var scene = AuthorOptions.Scene(nameof(LevelManager));
        var command = new Command(name, description) { content, scene };
        command.SetAction(parsed => VerbRunner.Run(error, () =>
            run(ManagerScene.Open(ContentFolders.ForEditing(parsed.GetValue(content)), parsed.GetValue(scene)), output)));
        return command;
    }

    private static Command Checking(string name, string description, TextWriter output, TextWriter error, Func<ManagerScene, TextWriter, int> run)
    {
        var content = AuthorOptions.ContentToRead();
        var scene = AuthorOptions.Scene(nameof(LevelManager));
        var command = new Command(name, description) { content, scene };
        command.SetAction(parsed => VerbRunner.Run(error, () =>
            run(ManagerScene.Open(ContentFolders.ForReading(parsed.GetValue(content)), parsed.GetValue(scene)), output)));
        return command;
    }

    /// <summary>The LevelManager of a scene as loaded, and its entry in the scene file.</summary>
    private sealed class ManagerScene
    {
        private readonly SceneComponentEntry _entry;

        private ManagerScene(ContentLibrary library, SceneComponentEntry entry, LevelManager manager)
        {
            Library = library;
            _entry = entry;
            Manager = manager;
        }

        public ContentLibrary Library { get; }

        public LevelManager Manager { get; }

        public static ManagerScene Open(string root, string? sceneName)
        {
            var library = AuthoringContent.Open(root);
            var entry = SceneComponentEntry.Find(library, sceneName, typeof(LevelManager));
            var managers = library.LoadScene(entry.SceneName).Roots.SelectMany(r => r.GetComponentsInChildren<LevelManager>(includeInactive: true));
            return new ManagerScene(library, entry, managers.Single());
        }

        public void Write(string field, string[] before, string[] after, TextWriter output) =>
            WriteBack.Fields(_entry.File, _entry.Entry, typeof(LevelManager), FormOf(field, before), FormOf(field, after), nameof(LevelManager) + ".", output);

        private static FieldTexts FormOf(string field, string[] names) =>
            FieldForms.OfComponent(typeof(LevelManager), new Dictionary<string, object?> { [field] = names });
    }
}

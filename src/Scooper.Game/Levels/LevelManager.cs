using Scooper.Engine.Content;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Platform;
using Scooper.Engine.Storage;
using Scooper.Game.Core;
using Scooper.Game.Levels.Matrix;
using Scooper.Game.Themes;

namespace Scooper.Game.Levels;

/// <summary>
/// Owns the level counter and decides what the next level is: every fifth level is a bonus level.
/// Loads the level's template by resource path, keeps the instance as the current level and hands out
/// the theme list the level is coloured with.
/// </summary>
public sealed class LevelManager : Component, IPlayChecked
{
    public const string LevelKey = "Level";
    public const string BonusLevelIndexKey = "bonusLevelIndex";
    public const string LevelsFolder = "Levels";
    public const string BonusFolder = "Bonus";

    /// <summary>
    /// The highest level counter the game keeps (the millionth level): a stored counter above it is a
    /// bad value, and a win there plays the same level number again rather than count past it.
    /// </summary>
    public const int MaxLevelCount = 999_999;

    /// <summary>
    /// Levels won so far: the zero-based index of the level being built or played. Only the catalogue
    /// writes it; the rest of the game reads it through <see cref="GetLevelCount"/>.
    /// </summary>
    internal static int LevelCount
    {
        get => Shared.LevelCount;
        set => Shared.LevelCount = value;
    }

    public static LevelScript? _currentLevel
    {
        get => Shared.CurrentLevel;
        set => Shared.CurrentLevel = value;
    }

    // What the level catalogue keeps class-wide, kept per engine session so sessions never share it.
    private static ClassWide Shared => SessionServices.Require().GetOrAdd<ClassWide>();

    [Serialized] private string[] _levelNames = Array.Empty<string>();
    [Serialized] private bool _setStartLevel;
    [Serialized] private int _levelIndex;
    [Serialized] private bool _useSampleLevel;
    [Serialized] private Template? _sampleLevel;
    [Serialized] private string[] _tempLevelNames = Array.Empty<string>();
    [Serialized] private string[] _bonusLevelNames = Array.Empty<string>();

    public List<ThemeList> levelThemePool = new();

    // Lists before this one are used on the first pass only; the rotation comes back here.
    private const int FirstRotatingTheme = 3;

    private int bonusLevelIndex;
    private ThemeList? currentTheme;

    public static LevelManager I => InstanceCache.Get<LevelManager>();

    internal string[] LevelNames { get => _levelNames; set => _levelNames = value; }

    internal string[] BonusLevelNames { get => _bonusLevelNames; set => _bonusLevelNames = value; }

    internal string[] TempLevelNames => _tempLevelNames;

    protected override void OnCreated()
    {
        // A stored value the game can't use (edited by hand, from another build) costs that key alone.
        LevelCount = Prefs.GetIntWithin(LevelKey, 0, MaxLevelCount);
        bonusLevelIndex = Prefs.GetIntWithin(BonusLevelIndexKey, 0, levelThemePool.Count - 1);
        if (_setStartLevel)
        {
            LevelCount = _levelIndex;
            Prefs.SetInt(LevelKey, LevelCount);
        }
    }

    protected override void OnFirstFrame() => SendNewLevel();

    public LevelScript SendNewLevel()
    {
        var mark = LevelBuildCost.Begin();
        try
        {
            return MakeLevel();
        }
        finally
        {
            LevelBuildCost.Current.Add(mark);
        }
    }

    private LevelScript MakeLevel()
    {
        if (EngineObject.IsAlive(_currentLevel)) Objects.Destroy(_currentLevel!.SceneObject);
        // The level's draws hang on its index as well as on the stream: a run started at another level
        // with the same seed draws differently, and a seed still replays a whole run.
        Rng.Remix((ulong)LevelCount);
        int n = LevelCount + 1;
        var level = IsBonusLevel(n) ? GetBonusData(GetBonusName()) : GetLevelData(GetLevelName());
        _currentLevel = level;
        HandOver(level);
        return level;
    }

    // The new level gets its theme list and its road as it is created. A level that lays its own road
    // asks for the theme once more after the stored theme progress is loaded, which moves on to the
    // next list when that progress is complete.
    private void HandOver(LevelScript level)
    {
        var theme = GetLevelTheme();
        theme.GetThemeList();
        if (level._levelIsDone)
        {
            level.Prepare(theme, new List<Template>());
            return;
        }
        theme = GetLevelTheme();
        theme.GetThemeList();
        level.Prepare(theme, GetLevelPrefabs());
    }

    /// <summary>Every fifth level, counted from 1, is a bonus level.</summary>
    public static bool IsBonusLevel(int levelNumber) => levelNumber % 5 == 0;

    public LevelScript? GetLevel() => _currentLevel;

    public int GetLevelCount() => LevelCount;

    public void IncLevelCount()
    {
        currentTheme?.RecordWin();
        if (LevelCount < MaxLevelCount) LevelCount += 1;
        Prefs.SetInt(LevelKey, LevelCount);
    }

    public List<Template> GetLevelPrefabs() => LevelMatrixHolder.Instance.GetLevel(LevelCount);

    public ThemeList GetLevelTheme()
    {
        currentTheme = levelThemePool[bonusLevelIndex];
        if (MathF.Abs(currentTheme.levelOpenPercentage - 100f) < float.Epsilon)
            currentTheme = GetNextTheme();
        return currentTheme;
    }

    public ThemeList GetNextTheme()
    {
        bonusLevelIndex += 1;
        if (bonusLevelIndex >= levelThemePool.Count - 1) bonusLevelIndex = FirstRotatingTheme;
        Prefs.SetInt(BonusLevelIndexKey, bonusLevelIndex);
        currentTheme = levelThemePool[bonusLevelIndex];
        currentTheme.Reset();
        return currentTheme;
    }

    public static void Shuffle<T>(IList<T> list)
    {
        for (int i = 0; i < list.Count - 1; i++)
        {
            int j = Rng.Range(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    private string GetLevelName()
    {
        int n = LevelCount + 1;
        int a = n - n / 5;
        return PickName(_levelNames, a, "level");
    }

    private string GetBonusName()
    {
        int n = LevelCount + 1;
        return PickName(_bonusLevelNames, n / 5 - 1, "bonus");
    }

    private string PickName(string[] names, int index, string kind)
    {
        if (names.Length > 0) return names[index % names.Length];
        // An empty list is a content fault; fall back to the first regular level rather than crash.
        Log.Error($"No {kind} level names are set; using the first regular level");
        return _levelNames.Length > 0 ? _levelNames[0] : "";
    }

    private LevelScript GetLevelData(string name) => Instantiate(LevelsFolder + "/" + name);

    private LevelScript GetBonusData(string name) => Instantiate(BonusFolder + "/" + name);

    private LevelScript Instantiate(string resourcePath)
    {
        var template = _useSampleLevel ? _sampleLevel : LoadTemplate(resourcePath);
        if (!EngineObject.IsAlive(template)) template = _sampleLevel;
        if (!EngineObject.IsAlive(template) && _levelNames.Length > 0) template = LoadTemplate(LevelsFolder + "/" + _levelNames[0]);
        if (!EngineObject.IsAlive(template))
            throw new InvalidOperationException($"No level template could be loaded for '{resourcePath}' and no fallback exists.");
        var level = Objects.Instantiate(template!).GetComponent<LevelScript>();
        if (!EngineObject.IsAlive(level))
            throw new InvalidOperationException($"Level template '{template!.Name}' has no LevelScript on its root.");
        return level!;
    }

    private static Template? LoadTemplate(string resourcePath)
    {
        if (ContentLibrary.HasCurrent && ContentLibrary.Current.Exists(ContentLibrary.ResourcesFolder + "/" + resourcePath)) return ContentLibrary.Current.LoadResourceTemplate(resourcePath);
        Log.Error($"No level template at Resources/{resourcePath}; falling back");
        return null;
    }

    /// <summary>
    /// Every template the catalogue can load exists, loads and has a <see cref="LevelScript"/> on its
    /// root; the theme rotation has the lists it jumps to; a forced start level is one the game keeps.
    /// </summary>
    void IPlayChecked.CheckForPlay(IContentLookup content, FieldProblem report)
    {
        if (_useSampleLevel)
        {
            if (!EngineObject.IsAlive(_sampleLevel)) report(nameof(_sampleLevel), $"is empty while {nameof(_useSampleLevel)} is set");
            else if (!HasLevelRoot(_sampleLevel!)) report(nameof(_sampleLevel), $"'{_sampleLevel!.ContentFile}' has no LevelScript on its root");
        }
        else
        {
            CheckNames(content, _levelNames, LevelsFolder, nameof(_levelNames), report);
            CheckNames(content, _bonusLevelNames, BonusFolder, nameof(_bonusLevelNames), report);
        }
        if (levelThemePool.Count < FirstRotatingTheme + 1)
            report(nameof(levelThemePool), $"holds {levelThemePool.Count} theme lists; the rotation moves on to the list at index {FirstRotatingTheme}, so it needs at least {FirstRotatingTheme + 1}");
        if (_setStartLevel && _levelIndex is < 0 or > MaxLevelCount)
            report(nameof(_levelIndex), $"{_levelIndex} is outside the level counters 0 to {MaxLevelCount}");
    }

    private static void CheckNames(IContentLookup content, string[] names, string folder, string field, FieldProblem report)
    {
        if (names.Length == 0) report(field, "names no level; the game needs at least one");
        for (int i = 0; i < names.Length; i++)
        {
            string path = $"{ContentLibrary.ResourcesFolder}/{folder}/{names[i]}";
            if (!content.Exists(path)) report($"{field}[{i}]", $"no level template {ContentPaths.FileOf(path)}");
            else if (content.TemplateAt(path) is var template && EngineObject.IsAlive(template) && !HasLevelRoot(template!))
                report($"{field}[{i}]", $"{template!.ContentFile} has no LevelScript on its root");
        }
    }

    private static bool HasLevelRoot(Template template) =>
        template.Roots.Count > 0 && EngineObject.IsAlive(template.Root.GetComponent<LevelScript>());

    private sealed class ClassWide
    {
        public int LevelCount;
        public LevelScript? CurrentLevel;
    }
}

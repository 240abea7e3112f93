using System.Collections;
using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Platform;
using Scooper.Engine.Routines;
using Scooper.Engine.Tweens;
using Scooper.Game.Camera;
using Scooper.Game.Flow;
using Scooper.Game.Gameplay;
using Scooper.Game.Themes;

namespace Scooper.Game.Levels;

/// <summary>
/// The root of every level template. It clears what the template holds, lays the level's road
/// templates end to end between a start and an end piece, then wires the camera, the progress bar and
/// the theme colours and raises <see cref="_levelIsDone"/>.
/// </summary>
public sealed class LevelScript : Component
{
    public delegate void OnLevelGenerated();

    public Transform? _start;
    [Serialized] private Transform? levelEnd;
    public Transform? _player;
    public Transform _levelRoadParent = null!;
    [Serialized] private int _levelLenght;
    public bool _levelIsDone;

    private ThemeList? currentTheme;
    private List<Template> levelData = new();
    private bool prepared;

    // Thrown obstacles fly free of the level's tree but still belong to the level.
    private readonly List<SceneObject> thrownOut = new();

    [RuntimeOnly] public PlayerMovement? currentPlayer;
    [RuntimeOnly] public OnLevelGenerated? onLevelGenerated;
    [RuntimeOnly] public List<Collectibles> collectibles = new();
    public int maxCollected;
    public int currentCollected;

    public Transform? LevelEnd => levelEnd;

    public IReadOnlyList<Template> LevelData => levelData;

    /// <summary>
    /// What the level catalogue hands a level as it creates it: the theme list to colour it with and
    /// the road templates to lay, in road order.
    /// </summary>
    internal void Prepare(ThemeList theme, List<Template> road)
    {
        currentTheme = theme;
        levelData = road;
        prepared = true;
    }

    protected override void OnFirstFrame()
    {
        if (!prepared)
            throw new InvalidOperationException($"Level '{SceneObject.Name}' was never handed its road and theme; levels come from LevelManager.SendNewLevel.");
        var mark = LevelBuildCost.Begin();
        try
        {
            if (!_levelIsDone) GenerateLevel();
        }
        finally
        {
            LevelBuildCost.Current.Add(mark);
            LevelBuildCost.Current.Finish();
        }
    }

    public ThemeList? GetLevelTheme() => currentTheme;

    /// <summary>Ties an object that leaves the level's tree to the level: it goes when the level goes.</summary>
    public void KeepUntilTornDown(SceneObject thrown) => thrownOut.Add(thrown);

    protected override void OnDestroyed()
    {
        foreach (var thrown in thrownOut)
            if (EngineObject.IsAlive(thrown)) Objects.Destroy(thrown);
        thrownOut.Clear();
    }

    public void IncreaseCollected(int amount = 1)
    {
        currentCollected += amount;
        ProgressBarManager.Instance.SetFill((float)currentCollected / maxCollected);
        if (currentCollected >= maxCollected) GameManager.I.WinGame();
    }

    private void GenerateLevel()
    {
        var root = _levelRoadParent.Parent!;
        var gathered = new List<Transform>();
        GatherActive(root, gathered);
        Tweening.StopAll();
        Tweening.ReleasePool();
        foreach (var t in gathered)
            if (!ReferenceEquals(t, _levelRoadParent) && !ReferenceEquals(t, root)) Objects.Destroy(t.SceneObject);

        _levelLenght = levelData.Count;

        var pool = ProceduralPool.Instance;
        var start = Objects.Instantiate(pool.Start!, Conventions.Up * 0.14f, Quaternion.Identity, _levelRoadParent);
        _start = start.Transform;
        var anchor = _start.GetChild(0);
        for (int i = 0; i < _levelLenght; i++)
        {
            var piece = LayPiece(levelData[i], anchor);
            anchor = piece.GetChild(0);
        }
        var end = LayPiece(pool.End!, anchor);
        levelEnd = end.GetChild(0);
        StartRoutine(DelayLevel());
    }

    private static void GatherActive(Transform t, List<Transform> into)
    {
        if (!t.SceneObject.ActiveInHierarchy) return;
        into.Add(t);
        for (int i = 0; i < t.ChildCount; i++) GatherActive(t.GetChild(i), into);
    }

    /// <summary>Places a piece on the anchor, then moves it back so its entry point lands on the anchor.</summary>
    private Transform LayPiece(Template template, Transform anchor)
    {
        var t = Objects.Instantiate(template, anchor.Position, anchor.Rotation, _levelRoadParent).Transform;
        var e = t.GetChild(1).LocalPosition;
        var s = t.LocalScale;
        // The sideways part is deliberately unscaled: road pieces are authored with unit x scale.
        t.Position -= t.Forward * (e.Z * s.Z) + t.Right * e.X;
        t.Position -= t.Up * (e.Y * s.Y);
        return t;
    }

    private IEnumerator DelayLevel()
    {
        yield return Wait.Seconds(0.15f);
        for (int i = 0; i < 8; i++) yield return Wait.EndOfFrame;

        currentPlayer = _levelRoadParent.SceneObject.GetComponentInChildren<PlayerMovement>();
        if (EngineObject.IsAlive(currentPlayer)) _player = currentPlayer!.Transform;
        var camera = smoothCamera.I;
        if (EngineObject.IsAlive(_player) && EngineObject.IsAlive(camera)) camera.SetPlayer(_player!);
        ProgressBarManager.Instance.SetData(_start, levelEnd, _player);
        GameManager.I.ChangeAllCharsCanPlay(false);
        collectibles = _levelRoadParent.SceneObject.GetComponentsInChildren<Collectibles>();
        foreach (var c in collectibles) maxCollected += c.increaseAmount;
        if (currentTheme is not null) ThemeChanger.I.ChangeTheme(currentTheme);
        ProgressBarManager.Instance.SetBeforeGameProgressBar();
        onLevelGenerated?.Invoke();
        _levelIsDone = true;
    }

    private static List<T> Suffle<T>(List<T> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            int j = Rng.Range(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }
}

using Scooper.Engine.Core;
using Scooper.Engine.UI;
using Scooper.Game.Core;
using Scooper.Game.Levels;

namespace Scooper.Game.Flow;

/// <summary>The in-game progress bar of the current level and the level-cycle bar of the before-game screen.</summary>
public sealed class ProgressBarManager : Component
{

    public static ProgressBarManager Instance => InstanceCache.Get<ProgressBarManager>();

    public UiImage levelFill = null!;
    [Serialized] private SceneObject[] _checks = Array.Empty<SceneObject>();
    [Serialized] private SceneObject[] _currents = Array.Empty<SceneObject>();
    [Serialized] private Transform _start = null!;
    [Serialized] private Transform _end = null!;
    [Serialized] private Transform _mid = null!;
    [Serialized] private UiImage _fill = null!;

    /// <summary>Resets the in-game bar for a new level; the transforms are the level's, not the bar's.</summary>
    public void SetData(Transform? start, Transform? end, Transform? mid)
    {
        _fill.fill = 0f;
        SetFill(0f);
    }

    public void SetFill(float newFill)
    {
        float p = Math.Clamp(1f - newFill, 0f, 1f);
        // Fill 0 puts the marker at _end, fill 1 at _start.
        _mid.Position = _start.Position + (_end.Position - _start.Position) * p;
        _fill.fill = newFill;
    }

    public void SetBeforeGameProgressBar()
    {
        int n = _checks.Length;
        int m = LevelManager.I.GetLevelCount() % (n + 1);
        for (int i = 0; i < n; i++)
        {
            _checks[i].SetActive(false);
            _currents[i].SetActive(false);
        }
        levelFill.fill = Math.Clamp(m - 1, 0, 4) * 0.25f;
        for (int i = 0; i < m; i++)
            if (i != 4) _checks[i].SetActive(true);
        if (m != 4 && m < _currents.Length) _currents[m].SetActive(true);
    }
}

using System.Collections;
using System.Globalization;
using Scooper.Engine.Core;
using Scooper.Engine.Rendering;
using Scooper.Engine.Routines;
using Scooper.Engine.Timing;
using Scooper.Engine.UI;
using Scooper.Game.Core;
using Scooper.Game.Levels;

namespace Scooper.Game.Flow;

/// <summary>The theme-unlock meter of the win screen: a picture that fills by a fifth per won level.</summary>
public sealed class OpenThemeManager : Component
{

    public static OpenThemeManager Instance => InstanceCache.Get<OpenThemeManager>();

    [Serialized] private SceneObject _particle = null!;
    [Serialized] private UiImage _frontImg = null!;
    [Serialized] private UiImage _backImg = null!;
    [Serialized] private TextLabel _text = null!;
    [Serialized] private Sprite[] _imgs = Array.Empty<Sprite>();

    protected override void OnFirstFrame() => _particle.SetActive(false);

    public void StartEndUI()
    {
        int level = LevelManager.I.GetLevelCount();
        var sprite = _imgs[(level - 1) / 5 % _imgs.Length];
        _frontImg.sprite = sprite;
        _backImg.sprite = sprite;
        _frontImg.fill = (level - 1) % 5 / 5f;
        StartRoutine(Progress(level));
    }

    // Made once: the meter runs up every frame of the win screen.
    private static readonly string[] PercentTexts = Enumerable.Range(0, 101).Select(p => "%" + p.ToString(CultureInfo.InvariantCulture)).ToArray();

    private static string PercentText(int percent) => PercentTexts[Math.Clamp(percent, 0, 100)];

    private IEnumerator Progress(int level)
    {
        float start = (level - 1) % 5 / 5f;
        float end = level % 5 / 5f;
        if (end == 0f) end = 1f;
        float t = 0f;
        do
        {
            t += Clock.DeltaTime;
            float v = start + (end - start) * Math.Min(t, 1f);
            _text.text = PercentText((int)(v * 100f));
            _frontImg.fill = v;
            yield return Wait.EndOfFrame;
        }
        while (t < 1f);
        _text.text = PercentText((int)MathF.Round(end * 100f));
        _frontImg.fill = end;
        if (end == 1f)
        {
            _particle.SetActive(false);
            _particle.SetActive(true);
        }
    }
}

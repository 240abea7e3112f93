using System.Collections;
using System.Globalization;
using Scooper.Engine.Core;
using Scooper.Engine.Platform;
using Scooper.Engine.Timing;
using Scooper.Engine.UI;

namespace Scooper.Game.Flow;

/// <summary>
/// The boot scene's loader: shows the logo for at least <see cref="minimumLogoTime"/> seconds while the
/// main scene loads in the background, covers the logo again, then lets the main scene replace it.
/// </summary>
public sealed class Preloader : Component
{
    public int mainSceneIndex = 1;
    public UiGroup fadeGroup = null!;
    public float minimumLogoTime = 3f;
    public float fadeInTime = 1f;
    public float fadeOutTime = 1f;

    private bool shouldLoadNextScene;
    private float fadeOutTimer;
    private bool shouldFadeOut;

    protected override void OnFirstFrame()
    {
        fadeGroup.alpha = 1f;
        StartRoutine(LoadMainSceneAsync());
    }

    private IEnumerator LoadMainSceneAsync()
    {
        var load = Runtime.Current.Scenes.LoadInBackground(mainSceneIndex);
        // The texts are kept while they stay the same, so the logo's frames make no garbage.
        float shown = float.NaN;
        string progressText = "";
        while (load.Progress < 0.9f)
        {
            if (load.Progress != shown)
            {
                shown = load.Progress;
                progressText = shown.ToString(CultureInfo.InvariantCulture);
            }
            Log.Info(progressText);
            yield return null;
        }
        shouldFadeOut = true;
        fadeOutTimer = minimumLogoTime;
        while (!shouldLoadNextScene)
        {
            Log.Info(load.AllowActivation ? "not yet True" : "not yet False");
            yield return null;
        }
        load.AllowActivation = true;
    }

    protected override void OnFrame()
    {
        if (shouldLoadNextScene) return;
        float t = Clock.Time;
        if (t < minimumLogoTime) fadeGroup.alpha = fadeInTime - t;
        if (shouldFadeOut && t > minimumLogoTime)
        {
            fadeGroup.alpha = (fadeOutTimer - minimumLogoTime) / fadeOutTime;
            if (fadeGroup.alpha >= 1f) shouldLoadNextScene = true;
            fadeOutTimer += Clock.DeltaTime;
        }
    }
}

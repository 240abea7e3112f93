using System.Collections;
using Scooper.Engine.Core;
using Scooper.Engine.UI;

namespace Scooper.Game.Flow;

/// <summary>
/// The game's hand-written fades, stepped once per frame: the opacity comes from the seconds elapsed
/// over the duration, and only then does the elapsed time advance by the frame time. It ends on the
/// target opacity.
/// </summary>
public static class HandFade
{
    public static IEnumerator Run(UiGroup group, float from, float to, float duration)
    {
        float elapsed = 0f;
        group.alpha = from;
        while (elapsed < duration)
        {
            group.alpha = from + (to - from) * (elapsed / duration);
            elapsed += Clock.DeltaTime;
            yield return null;
        }
        group.alpha = to;
    }
}

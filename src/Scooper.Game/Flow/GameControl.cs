using Scooper.Game.Core;

namespace Scooper.Game.Flow;

/// <summary>The tunable waits and durations of the level flow, in seconds, read at each use.</summary>
public sealed class GameControl : Singleton<GameControl>
{
    public float fadeOutStartDelay = 1.0f;
    public float fadeOutStartDuration = 2.0f;
    public float fadeInGroupWinFadeInDelay = 1.0f;
    public float fadeInGroupWinFadeOutDelay = 1.0f;
    public float fadeInGroupFadeInDuration = 1.5f;
    public float fadeInGroupFadeOutDuration = 1.5f;
    public float winBackgroundFadeInDuration = 1.5f;
    public float winBackgroundFadeInDelay = 1.0f;
    public float gameStartAfterPress = 2.5f;
    public float winDelay = 2.5f;
}

using Scooper.Engine.Core;
using Scooper.Game.Levels;

namespace Scooper.Game.Flow;

/// <summary>On the win screen, offers the reward (the puzzle's button) only when the level just won was a bonus level.</summary>
public sealed class BonusReward : Component
{
    public SceneObject offer = null!;

    protected override void OnEnabled() => offer.SetActive(LevelManager.IsBonusLevel(LevelManager.I.GetLevelCount()));
}

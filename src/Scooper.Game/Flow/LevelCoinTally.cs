using Scooper.Engine.Core;
using Scooper.Game.Effects;

namespace Scooper.Game.Flow;

/// <summary>
/// The coins earned in the level being played, for the win screen. Content adds each amount as it is
/// earned, clears the tally when a level's screen comes up, and asks for <see cref="Show"/> on the win
/// screen, whose <see cref="shown"/> hands on the gain as "+N". A level is won on its last throw, so
/// boxes still in the air land after the win screen is up: each of them shows the new gain again.
/// </summary>
public sealed class LevelCoinTally : Component
{
    /// <summary>Passes the level's gain as text.</summary>
    public PersistentCallList shown = new();

    private bool showing;

    public int Gained { get; private set; }

    public void Add(int amount)
    {
        Gained += amount;
        if (showing) Show();
    }

    public void Clear()
    {
        Gained = 0;
        showing = false;
    }

    public void Show()
    {
        showing = true;
        shown.Invoke(PlusTexts.Of(Gained));
    }
}

using Scooper.Engine.UI;
using Scooper.Game.Flow;
using Scooper.Game.Levels;
using Scooper.Game.Tests.Harness;
using Scooper.Game.Themes;

namespace Scooper.Game.Tests.Flow;

/// <summary>The theme-unlock card of the win screen against the theme the levels then arrive in.</summary>
public sealed class ThemeUnlockTests : IDisposable
{
    private readonly GameHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void Every_block_s_card_shows_the_theme_the_level_after_it_arrives_in_also_across_a_restart()
    {
        _h.OpenMain();
        Built();
        var cardOfBlock = new Dictionary<int, string>();
        string? blockTheme = null;
        for (int won = 1; won <= 45; won++)
        {
            // The game closes and opens again in the middle of a block and right at a block's end.
            if (won is 23 or 31)
            {
                _h.LoadScene("Main");
                Built();
            }
            int block = (won - 1) / 5;
            if ((won - 1) % 5 == 0) blockTheme = ThemeNow();
            Assert.True(blockTheme == ThemeNow(), $"level {won} is in {ThemeNow()}, its block began in {blockTheme}");

            LevelManager.I.IncLevelCount();
            OpenThemeManager.Instance.StartEndUI();
            string card = CardTheme();
            Assert.Equal(cardOfBlock.GetValueOrDefault(block, card), card);
            cardOfBlock[block] = card;

            LevelManager.I.SendNewLevel();
            Built();
            if (won % 5 == 0) Assert.True(card == ThemeNow(), $"after the {won}th win the card promised {card} and level {won + 1} came in {ThemeNow()}");
        }
        Assert.Equal(8, cardOfBlock.Values.Distinct().Count());
    }

    private void Built() => _h.AdvanceUntil(() => LevelManager._currentLevel is { } level && Engine.Core.EngineObject.IsAlive(level) && level._levelIsDone, 2f, "the level is built");

    // Themes/Desert is pictured by Sprites/ThemeDesert.
    private static string ThemeNow() => LastPart(ThemeChanger.I.CurrentTheme!.Name);

    private string CardTheme() => LastPart(_h.Get<UiImage>(MainScene.MeterFront).sprite!.Name).Replace("Theme", "");

    private static string LastPart(string path) => path[(path.LastIndexOf('/') + 1)..];
}

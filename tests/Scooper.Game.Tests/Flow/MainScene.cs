using Scooper.Engine.Storage;
using Scooper.Engine.UI;
using Scooper.Game.Flow;
using Scooper.Game.Levels;
using Scooper.Game.Tests.Harness;

namespace Scooper.Game.Tests.Flow;

/// <summary>Where things are in the real main scene, and the steps most scenarios start with.</summary>
public static class MainScene
{
    public const string StartButton = "Canvas/BeforeGame/StartButton";
    public const string ContinueButton = "Canvas/Win/ContinueButton";
    public const string RetryButton = "Canvas/Fail/RetryButton";
    public const string RestartButton = "Canvas/Hud/RestartButton";
    public const string BeforeGame = "Canvas/BeforeGame";
    public const string InGame = "Canvas/InGame";
    public const string Win = "Canvas/Win";
    public const string Fail = "Canvas/Fail";
    public const string Bonus = "Canvas/Bonus";
    public const string LevelLabel = "Canvas/Hud/LevelLabel";
    public const string InGameLevel = "Canvas/InGame/Progress/Current/Number";
    public const string InGameNextLevel = "Canvas/InGame/Progress/Next/Number";
    public const string CoinLabel = "Canvas/Hud/Coins/Count";
    public const string Coins = "Canvas/Hud/Coins";
    public const string Fade = "Canvas/Fade";
    public const string WinBackground = "Canvas/Win/Background";
    public const string Cycle = "Canvas/BeforeGame/Cycle";
    public const string Progress = "Canvas/InGame/Progress";
    public const string MeterFront = "Canvas/Win/Meter/Front";
    public const string MeterBack = "Canvas/Win/Meter/Back";
    public const string MeterPercent = "Canvas/Win/Meter/Percent";
    public const string Celebration = "MainCamera/Celebration";

    public static readonly string[] Panels = [BeforeGame, InGame, Win, Fail, Bonus];

    /// <summary>Loads the main scene with the stored level counter at <paramref name="levelCount"/>.</summary>
    public static FlowScript OpenMain(this GameHarness h, int levelCount = 0)
    {
        Prefs.SetInt(LevelManager.LevelKey, levelCount);
        h.LoadScene("Main");
        return h.Flow();
    }

    /// <summary>
    /// Puts the flow's waits back to the defaults a new <see cref="GameControl"/> has, before the first
    /// frame: scenarios that pin the lifecycle's timing then hold whatever the shipped content tunes.
    /// </summary>
    public static FlowScript WithDefaultTimings(this FlowScript flow) =>
        flow.Step("use the flow's default timings", _ => CopyPublicFloats(new GameControl(), GameControl.I));

    /// <summary>The same for another component, such as the boot scene's loader.</summary>
    public static void CopyPublicFloats<T>(T from, T to) where T : class
    {
        foreach (var field in typeof(T).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
            if (field.FieldType == typeof(float)) field.SetValue(to, field.GetValue(from));
    }

    public static FlowScript ReachReady(this FlowScript flow) =>
        flow.WaitUntil("the before-game screen takes a start", () => GameManager.I.Startable, 10f);

    public static FlowScript ReachPlay(this FlowScript flow) =>
        flow.ReachReady()
            .Step("tap the start on screen", h => h.Click(PrimaryButton.FindPressable()!))
            .WaitUntil("play opens", () => GameManager.CanPlay, 5f);

    public static FlowScript ReachWinScreen(this FlowScript flow, GameHarness h) =>
        flow.ReachPlay()
            .Step("win the level", _ => GameManager.I.WinGame())
            .WaitUntil("the win screen shows", () => h.IsShown(Win), 5f);

    public static bool IsShown(this GameHarness h, string panel) => h.Object(panel).ActiveInHierarchy;

    public static string Text(this GameHarness h, string path) => h.Get<TextLabel>(path).text;

    public static float OverlayAlpha(this GameHarness h) => h.Get<UiGroup>(Fade).Alpha;

    /// <summary>The panels now shown, by path.</summary>
    public static string[] ShownPanels(this GameHarness h) => Panels.Where(h.IsShown).ToArray();
}

using Raylib_cs;
using Scooper.Desktop.Host;
using Scooper.Engine.UI;
using Scooper.Game.Autoplay;

namespace Scooper.Desktop.Input;

/// <summary>
/// The desktop's keys: Escape quits, F11 or Alt+Enter toggle fullscreen, Space presses the primary button on
/// screen (see <see cref="PrimaryButton"/>), F9 saves a screenshot, W and F win or fail the current level (debugging). Keys come from raylib's queue of presses, which keeps
/// taps shorter than a frame that the per-frame pressed flags miss.
/// </summary>
public static class KeyboardShortcuts
{
    /// <summary>Once per frame, between frames: a Space press clicks the button there and then.</summary>
    public static void Update(WindowHost host, KeyScreenshots? screenshots = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        bool altHeld = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            switch (Shortcuts.For((KeyboardKey)key, altHeld))
            {
                case Shortcut.ToggleFullscreen:
                    host.ToggleFullscreen();
                    break;
                case Shortcut.PressPrimaryButton:
                    PrimaryButton.PressTopMost();
                    break;
                case Shortcut.DebugWin:
                    DebugOutcomes.Win();
                    break;
                case Shortcut.DebugFail:
                    DebugOutcomes.Fail();
                    break;
                case Shortcut.Screenshot:
                    screenshots?.Request();
                    break;
                case Shortcut.Quit:
                    host.Quit();
                    break;
            }
        }
    }
}

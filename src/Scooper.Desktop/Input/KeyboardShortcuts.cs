using Raylib_cs;
using Scooper.Desktop.Debug;
using Scooper.Desktop.Host;
using Scooper.Engine.UI;

namespace Scooper.Desktop.Input;

/// <summary>
/// The desktop's keys: Escape quits, F11 or Alt+Enter toggle fullscreen, Space presses the primary button on
/// screen (see <see cref="PrimaryButton"/>), F9 saves a screenshot, and with --debug Ctrl+W and Ctrl+F win or fail the current
/// level. Keys come from raylib's queue of presses, which keeps a tap that the per-frame pressed flags
/// miss when a frame lasts longer than the tap. Steering keys are read apart, by <see cref="KeyboardFingerSource"/>.
/// </summary>
public static class KeyboardShortcuts
{
    /// <summary>Once per frame, between frames: a Space press clicks the button there and then.</summary>
    public static void Update(WindowHost host, bool debugKeys, KeyScreenshots? screenshots = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        Modifiers held = RaylibKeys.Held();
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            switch (Shortcuts.For((KeyboardKey)key, held, debugKeys))
            {
                case Shortcut.Quit:
                    host.Quit("Escape pressed");
                    break;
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
            }
        }
    }
}

using Raylib_cs;

namespace Scooper.Desktop.Input;

/// <summary>What a key press asks of the game.</summary>
public enum Shortcut
{
    None,
    ToggleFullscreen,
    PressPrimaryButton,
    DebugWin,
    DebugFail,
    Screenshot,
    Quit,
}

public static class Shortcuts
{
    public static Shortcut For(KeyboardKey key, bool altHeld) => key switch
    {
        KeyboardKey.F11 => Shortcut.ToggleFullscreen,
        KeyboardKey.Enter or KeyboardKey.KpEnter when altHeld => Shortcut.ToggleFullscreen,
        KeyboardKey.Space => Shortcut.PressPrimaryButton,
        KeyboardKey.W => Shortcut.DebugWin,
        KeyboardKey.F => Shortcut.DebugFail,
        KeyboardKey.F9 => Shortcut.Screenshot,
        KeyboardKey.Escape => Shortcut.Quit,
        _ => Shortcut.None,
    };
}

using Raylib_cs;

namespace Scooper.Desktop.Input;

/// <summary>What a key press asks of the game.</summary>
public enum Shortcut
{
    None,
    ToggleFullscreen,
    PressPrimaryButton,
}

public static class Shortcuts
{
    public static Shortcut For(KeyboardKey key, bool altHeld) => key switch
    {
        KeyboardKey.F11 => Shortcut.ToggleFullscreen,
        KeyboardKey.Enter or KeyboardKey.KpEnter when altHeld => Shortcut.ToggleFullscreen,
        KeyboardKey.Space => Shortcut.PressPrimaryButton,
        _ => Shortcut.None,
    };
}

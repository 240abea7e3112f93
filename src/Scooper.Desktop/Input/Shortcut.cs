using Raylib_cs;

namespace Scooper.Desktop.Input;

/// <summary>What a key press asks of the game.</summary>
public enum Shortcut
{
    None,
    Quit,
    ToggleFullscreen,
    PressPrimaryButton,
    DebugWin,
    DebugFail,
    Screenshot,
}

/// <summary>The modifier keys held with a press.</summary>
[Flags]
public enum Modifiers
{
    None = 0,
    Alt = 1,
    Control = 2,
}

public static class Shortcuts
{
    /// <summary>
    /// The shortcut of a key press. The debug outcomes take Ctrl as well as <paramref name="debugKeys"/>
    /// (--debug), so that W keeps steering up.
    /// </summary>
    public static Shortcut For(KeyboardKey key, Modifiers held, bool debugKeys) => key switch
    {
        KeyboardKey.Escape => Shortcut.Quit,
        KeyboardKey.F11 => Shortcut.ToggleFullscreen,
        KeyboardKey.Enter or KeyboardKey.KpEnter when (held & Modifiers.Alt) != 0 => Shortcut.ToggleFullscreen,
        KeyboardKey.Space => Shortcut.PressPrimaryButton,
        KeyboardKey.W when debugKeys && (held & Modifiers.Control) != 0 => Shortcut.DebugWin,
        KeyboardKey.F when debugKeys && (held & Modifiers.Control) != 0 => Shortcut.DebugFail,
        KeyboardKey.F9 => Shortcut.Screenshot,
        _ => Shortcut.None,
    };
}

using Raylib_cs;
using Scooper.Desktop.Input;

namespace Scooper.Desktop.Tests.Input;

public sealed class ShortcutTests
{
    [Theory]
    [InlineData(KeyboardKey.Escape, Modifiers.None, false, Shortcut.Quit)]
    [InlineData(KeyboardKey.F11, Modifiers.None, false, Shortcut.ToggleFullscreen)]
    [InlineData(KeyboardKey.F11, Modifiers.Alt, false, Shortcut.ToggleFullscreen)]
    [InlineData(KeyboardKey.Enter, Modifiers.Alt, false, Shortcut.ToggleFullscreen)]
    [InlineData(KeyboardKey.KpEnter, Modifiers.Alt | Modifiers.Control, false, Shortcut.ToggleFullscreen)]
    [InlineData(KeyboardKey.Enter, Modifiers.None, false, Shortcut.None)]
    [InlineData(KeyboardKey.Space, Modifiers.None, false, Shortcut.PressPrimaryButton)]
    [InlineData(KeyboardKey.Space, Modifiers.Alt, true, Shortcut.PressPrimaryButton)]
    [InlineData(KeyboardKey.A, Modifiers.Alt, false, Shortcut.None)]
    [InlineData(KeyboardKey.F10, Modifiers.None, false, Shortcut.None)]
    [InlineData(KeyboardKey.F9, Modifiers.None, false, Shortcut.Screenshot)]
    [InlineData(KeyboardKey.F12, Modifiers.None, false, Shortcut.None)]
    // The debug outcomes need --debug and Ctrl: W alone steers, for every player.
    [InlineData(KeyboardKey.W, Modifiers.None, false, Shortcut.None)]
    [InlineData(KeyboardKey.F, Modifiers.None, false, Shortcut.None)]
    [InlineData(KeyboardKey.W, Modifiers.Control, false, Shortcut.None)]
    [InlineData(KeyboardKey.F, Modifiers.Control, false, Shortcut.None)]
    [InlineData(KeyboardKey.W, Modifiers.None, true, Shortcut.None)]
    [InlineData(KeyboardKey.F, Modifiers.None, true, Shortcut.None)]
    [InlineData(KeyboardKey.W, Modifiers.Control, true, Shortcut.DebugWin)]
    [InlineData(KeyboardKey.F, Modifiers.Control, true, Shortcut.DebugFail)]
    public void Keys_map_to_their_shortcuts(KeyboardKey key, Modifiers held, bool debugKeys, Shortcut expected) =>
        Assert.Equal(expected, Shortcuts.For(key, held, debugKeys));
}

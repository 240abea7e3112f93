using Raylib_cs;
using Scooper.Desktop.Input;

namespace Scooper.Desktop.Tests.Input;

public sealed class ShortcutTests
{
    [Theory]
    [InlineData(KeyboardKey.F11, false, Shortcut.ToggleFullscreen)]
    [InlineData(KeyboardKey.F11, true, Shortcut.ToggleFullscreen)]
    [InlineData(KeyboardKey.Enter, true, Shortcut.ToggleFullscreen)]
    [InlineData(KeyboardKey.KpEnter, true, Shortcut.ToggleFullscreen)]
    [InlineData(KeyboardKey.Enter, false, Shortcut.None)]
    [InlineData(KeyboardKey.Space, false, Shortcut.PressPrimaryButton)]
    [InlineData(KeyboardKey.Space, true, Shortcut.PressPrimaryButton)]
    [InlineData(KeyboardKey.W, false, Shortcut.DebugWin)]
    [InlineData(KeyboardKey.F, false, Shortcut.DebugFail)]
    [InlineData(KeyboardKey.F9, false, Shortcut.Screenshot)]
    [InlineData(KeyboardKey.F12, false, Shortcut.None)]
    [InlineData(KeyboardKey.Escape, false, Shortcut.Quit)]
    [InlineData(KeyboardKey.A, true, Shortcut.None)]
    [InlineData(KeyboardKey.F10, false, Shortcut.None)]
    public void Keys_map_to_their_shortcuts(KeyboardKey key, bool altHeld, Shortcut expected) =>
        Assert.Equal(expected, Shortcuts.For(key, altHeld));
}

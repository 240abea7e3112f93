namespace Scooper.Desktop.Host;

/// <summary>
/// Tells from the window's state each frame whether the game is in the background: minimised, or
/// without focus after having had it. A window that never had focus (under a bare X server, where
/// nobody hands focus around) keeps running, so tests and autoplay are not paused by it.
/// </summary>
internal sealed class BackgroundWatch
{
    private bool _hadFocus;
    private bool _wasFocused;

    /// <param name="focusedAtStart">The window reports focus as it opens.</param>
    /// <param name="focusIsReal">
    /// Someone hands focus out (a window manager), so focus reported at start was given; the window
    /// library reports it at start either way.
    /// </param>
    public BackgroundWatch(bool focusedAtStart, bool focusIsReal)
    {
        _hadFocus = focusedAtStart && focusIsReal;
        _wasFocused = focusedAtStart;
    }

    /// <summary>Why the game is in the background now, or null while it is not.</summary>
    public string? Check(bool focused, bool minimised)
    {
        if (focused && !_wasFocused) _hadFocus = true;
        _wasFocused = focused;
        if (minimised) return "window minimised";
        if (!focused && _hadFocus) return "window lost focus";
        return null;
    }
}

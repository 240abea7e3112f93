using Scooper.Desktop.Host;

namespace Scooper.Desktop.Tests.Host;

public sealed class BackgroundWatchTests
{
    // Frames are F (focused), U (unfocused) or M (minimised, unfocused); the result lists the frames
    // in the background as P, the others as '.'.
    [Theory]
    [InlineData(true, true, "FUFMF", ".P.P.")]
    [InlineData(true, false, "FUUF", "....")]
    [InlineData(true, false, "FUFUF", "...P.")]
    [InlineData(true, false, "MF", "P.")]
    [InlineData(false, true, "UUFU", "...P")]
    [InlineData(false, false, "UUFUF", "...P.")]
    public void The_game_is_in_the_background_when_minimised_or_unfocused_after_having_had_focus(
        bool focusedAtStart, bool focusIsReal, string frames, string expected)
    {
        var watch = new BackgroundWatch(focusedAtStart, focusIsReal);

        string seen = string.Concat(frames.Select(f => watch.Check(focused: f == 'F', minimised: f == 'M') is null ? '.' : 'P'));

        Assert.Equal(expected, seen);
    }

    [Fact]
    public void The_reason_says_what_happened_to_the_window()
    {
        var watch = new BackgroundWatch(focusedAtStart: true, focusIsReal: true);

        Assert.Equal("window lost focus", watch.Check(focused: false, minimised: false));
        Assert.Equal("window minimised", watch.Check(focused: false, minimised: true));
        Assert.Null(watch.Check(focused: true, minimised: false));
    }
}

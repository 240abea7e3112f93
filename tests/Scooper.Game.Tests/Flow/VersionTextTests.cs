using Scooper.Engine.UI;
using Scooper.Game.Flow;
using Scooper.Game.Tests.Harness;

namespace Scooper.Game.Tests.Flow;

public sealed class VersionTextTests
{
    [Fact]
    public void The_start_screen_shows_the_version_small_in_its_corner()
    {
        using var h = new GameHarness();
        h.LoadScene("Main");
        h.Frames(1);

        var label = h.Get<TextLabel>("Canvas/BeforeGame/Version");
        Assert.Matches(@"^v\d+\.\d+\.\d+$", label.text);
        Assert.Equal(VersionText.Text, label.text);
        Assert.True(label.fontSize < h.Get<TextLabel>("Canvas/BeforeGame/Hint/Label").fontSize, "smaller than the hint");
    }
}

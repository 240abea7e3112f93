using Scooper.Desktop.Host;
using Scooper.Desktop.Tests.Rendering;

namespace Scooper.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class DisplayConnectionTests
{
    // Where there is a display to test with, the X library is there too.
    [WindowFact]
    public void A_display_that_never_answers_is_a_clear_error_naming_it_not_a_crash()
    {
        var e = Assert.Throws<NoDisplayException>(() => DisplayConnection.Open(":4711", TimeSpan.FromSeconds(0.2)));

        Assert.Contains("Cannot reach the X display ':4711'", e.Message);
    }

    [WindowFact]
    public void The_display_of_the_tests_is_reached_and_let_go()
    {
        for (int i = 0; i < 3; i++)
        {
            using var connection = DisplayConnection.Open();
            Assert.NotNull(connection);
        }
    }
}

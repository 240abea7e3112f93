using System.Globalization;
using System.Text.RegularExpressions;
using Scooper.Desktop.Host;
using Scooper.Desktop.Rendering;
using Scooper.Desktop.Tests.Rendering;

namespace Scooper.Desktop.Tests.EndToEnd;

/// <summary>
/// The built-in player winning real levels in a window, with screenshots of a throw. Each run is a
/// process with a window of its own, so these run beside the other tests.
/// </summary>
public sealed partial class AutoplayWindowRunTests
{
    private const string FixedDt = "0.016666668";

    // The spatula throws 0.2 s (twelve frames at 60 a second) after the finger lifts.
    private const int ThrowDelayFrames = 12;

    [GeneratedRegex(@"Autoplay throws \d boxes at frame (\d+)")]
    private static partial Regex ThrowLine();

    [WindowFact]
    public void Two_levels_in_a_window_with_boxes_flying_up_the_screen_mid_throw()
    {
        using var data = new TempFolder("autoplay-window");
        // Uncapped, so the window runs as fast as it draws; the fixed frame time keeps every run the same.
        string[] play = ["--autoplay", "--fixed-dt", FixedDt, "--seed", "1", "--bench"];

        var won = ScooperProcess.Run([.. play, "--until-level", "2", "--data-dir", data["won"]], timeout: TimeSpan.FromSeconds(170));
        Assert.True(won.ExitCode == ExitCodes.Done, won.ToString());
        Assert.True(AutoplayRunTests.StoredLevel(data["won"]) >= 2);
        var firstThrow = ThrowLine().Match(File.ReadAllText(Path.Combine(data["won"], "logs/scooper.log")));
        Assert.True(firstThrow.Success, "no throw in the log");
        int launch = int.Parse(firstThrow.Groups[1].Value, CultureInfo.InvariantCulture) + ThrowDelayFrames;

        var atLaunch = WindowShots.At(play, data, "at-launch", launch);
        var midThrow = WindowShots.At(play, data, "mid-throw", launch + 28);

        Assert.True(DistinctColours(midThrow) > 50, "the mid-throw screenshot is nearly uniform");
        // Standing still after the lift, the character keeps the camera still: what moved is the boxes,
        // flown from the paddle in the lower third up towards the truck ahead.
        int movedAbove = PixelAssert.ChangedPixels(atLaunch, midThrow, rowsFrom: 0, rowsTo: midThrow.Height * 55 / 100);
        Assert.True(movedAbove > 400, $"only {movedAbove} pixels changed in the upper part of the screen while the boxes flew");
    }

    private static int DistinctColours(ScreenPixels shot)
    {
        var seen = new HashSet<int>();
        for (int y = 0; y < shot.Height; y += 4)
            for (int x = 0; x < shot.Width; x += 4)
            {
                var c = shot[x, y];
                seen.Add(c.R << 16 | c.G << 8 | c.B);
            }
        return seen.Count;
    }
}

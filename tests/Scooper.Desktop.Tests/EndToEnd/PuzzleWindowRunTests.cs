using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Scooper.Desktop.Host;
using Scooper.Desktop.Rendering;
using Scooper.Desktop.Tests.Rendering;
using RlColor = Raylib_cs.Color;

namespace Scooper.Desktop.Tests.EndToEnd;

/// <summary>
/// The reel puzzle in a real window, played to the finished picture by the built-in player's fingers,
/// with screenshots of the reel, a snap and the completion. A headless run finds the frames first.
/// </summary>
public sealed partial class PuzzleWindowRunTests
{
    private const string FixedDt = "0.016666668";

    // The puzzle's camera and two rows of its board (content/Scenes/Puzzle.json).
    private static readonly Vector3 CameraAt = new(0f, 0.5f, -33f);
    private const float RoadRow = -5.25f;
    private const float SkyRow = 5.25f;

    // A strip still glows a few frames after its snap and has settled 45 frames after it; the picture
    // is framed and celebrated 85 frames after completion, just before the player takes continue.
    private const int GlowFrames = 4;
    private const int SettledFrames = 45;
    private const int FinishedFrames = 85;

    [GeneratedRegex(@"Autoplay sees (\w+) snap at frame (\d+)")]
    private static partial Regex SnapLine();

    [GeneratedRegex(@"Autoplay completes the puzzle at frame (\d+)")]
    private static partial Regex CompleteLine();

    [WindowFact]
    public void The_player_drags_the_strips_into_their_rows_and_the_picture_is_framed_in_a_window()
    {
        using var data = new TempFolder("puzzle-window");
        // The fixed frame time keeps every run the same; capped at the display's rate, the window runs
        // leave the processor to the tests beside them.
        string[] play = ["--scene", "Puzzle", "--autoplay", "--fixed-dt", FixedDt];
        var plan = ScooperProcess.Run([.. play, "--headless", "--frames", "600", "--data-dir", data["plan"]]);
        Assert.True(plan.ExitCode == ExitCodes.Done, plan.ToString());
        string log = File.ReadAllText(Path.Combine(data["plan"], "logs/scooper.log"));
        var snaps = SnapLine().Matches(log).Select(m => (Piece: m.Groups[1].Value, Frame: Number(m.Groups[2].Value))).ToList();
        Assert.Equal(["Road", "Sky", "Truck", "Trees"], snaps.Select(s => s.Piece));
        int complete = Number(CompleteLine().Match(log).Groups[1].Value);

        var reel = WindowShots.At(play, data, "reel", snaps[0].Frame + SettledFrames);
        var snap = WindowShots.At(play, data, "snap", snaps[1].Frame + GlowFrames);
        var done = WindowShots.At(play, data, "done", complete + FinishedFrames);

        var road = Project(new Vector3(-5.2f, RoadRow + 0.3f, -0.3f));
        RlColor asphalt = reel[road.X, road.Y];
        Assert.True(asphalt.R < 130 && Math.Abs(asphalt.R - asphalt.B) < 40, $"the road strip should sit grey in its row, got ({asphalt.R},{asphalt.G},{asphalt.B})");
        Assert.True(PixelAssert.ChangedPixels(reel, snap, 0, reel.Height) > 20_000, "between the shots the reel should have scrolled on");
        Assert.True(Math.Abs(PixelAssert.Luminance(reel, road) - PixelAssert.Luminance(snap, road)) < 3f, "the snapped road strip should stay where it is while the reel scrolls");

        var sky = Project(new Vector3(-5.3f, SkyRow + 1f, -0.3f));
        float glowing = PixelAssert.Luminance(snap, sky), settled = PixelAssert.Luminance(done, sky);
        Assert.True(glowing > settled + 15f, $"the sky strip should glow just after its snap: {glowing} then {settled}");

        AssertWarm(done[270, 100], "the orange banner over the finished picture");
        AssertWarm(done[12, 480], "the sunburst behind the picture");
        RlColor button = done[125, 875];
        Assert.True(button.G > 150 && button.R < 120, $"the green continue button, got ({button.R},{button.G},{button.B})");
    }

    private static (int X, int Y) Project(Vector3 world) => WindowCamera.Project(CameraAt, Vector3.Zero, 50f, world);

    private static int Number(string text) => int.Parse(text, CultureInfo.InvariantCulture);

    private static void AssertWarm(RlColor c, string what) =>
        Assert.True(c.R > 200 && c.G > 120 && c.B < 160 && c.R > c.B + 80, $"{what}, got ({c.R},{c.G},{c.B})");
}

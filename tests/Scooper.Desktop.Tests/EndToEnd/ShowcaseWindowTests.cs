using System.Numerics;
using Scooper.Desktop.Host;
using Scooper.Desktop.Rendering;
using Scooper.Desktop.Tests.Rendering;
using Color = Scooper.Engine.Maths.Color;
using RlColor = Raylib_cs.Color;

namespace Scooper.Desktop.Tests.EndToEnd;

/// <summary>The showcase scene in a real window: what its screenshot shows, and a click on its sound button.</summary>
[Collection(WindowCollection.Name)]
public sealed class ShowcaseWindowTests
{
    // Colours and places as content/Scenes/Showcase.json and its materials set them.
    private static readonly Color SkyTop = Color.FromHex("#3F7FD0");
    private static readonly Color BottomPanel = Color.FromHex("#5B2A86");
    private static readonly Vector3 OrangeCube = new(1.45f, 0.5f, 0f);
    private const string ClickLine = "Showcase button clicked";

    /// <summary>The middle of the Play sound button: reference (540, 180) on a canvas scaled by 0.5.</summary>
    private static readonly (int X, int Y) PlayButton = (270, ShowcaseCamera.Height - 90);

    [WindowFact]
    public void The_screenshot_shows_sky_lit_shapes_on_their_sides_and_the_ui_panel()
    {
        using var data = new TempFolder("showcase-shot");
        string png = data["shot.png"];

        var run = ScooperProcess.Run(["--scene", "Showcase", "--frames", "90", "--screenshot", png, "--screenshot-frame", "60", "--data-dir", data.Path]);

        Assert.True(run.ExitCode == ExitCodes.Done, run.ToString());
        var shot = ScreenshotFile.Load(png);
        Assert.Equal((ShowcaseCamera.Width, ShowcaseCamera.Height), (shot.Width, shot.Height));

        PixelAssert.Near(SkyTop, shot[4, 0], 12, "sky at the top edge, above the top panel");
        PixelAssert.Near(BottomPanel, shot[50, 900], 6, "the bottom panel beside its button");

        float top = PixelAssert.Luminance(shot, ShowcaseCamera.Project(OrangeCube + new Vector3(0f, 0.5f, 0f)));
        float front = PixelAssert.Luminance(shot, ShowcaseCamera.Project(OrangeCube + new Vector3(0f, 0f, -0.5f)));
        Assert.True(top > front + 15f, $"the cube's top faces the sun and should be brighter than its front: {top} vs {front}");

        // The orange cube stands at +x and the blue sphere at -x; the 3D band lies between the panels.
        float orangeX = CentroidX(shot, c => c.R > 180 && c.B < 70 && c.G > c.R * 0.45f && c.G < c.R * 0.72f);
        float blueX = CentroidX(shot, c => c.B > 150 && c.R < 90 && c.G < 150);
        Assert.True(orangeX > ShowcaseCamera.Width / 2f, $"+x should be on the right; the orange cube is centred at x={orangeX}");
        Assert.True(blueX < ShowcaseCamera.Width / 2f, $"-x should be on the left; the blue sphere is centred at x={blueX}");
    }

    [XdotoolFact]
    public void Clicking_the_sound_button_in_the_window_plays_it_and_logs_the_click()
    {
        using var data = new TempFolder("showcase-click");
        string log = data["logs/scooper.log"];
        using var game = ScooperProcess.Start(["--scene", "Showcase", "--frames", "1200", "--data-dir", data.Path]);
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        try
        {
            string window = Xdotool.WaitForWindow(WindowHost.Title, game, TimeSpan.FromSeconds(30));
            // Let a few frames lay the UI out before pressing.
            Thread.Sleep(500);
            Xdotool.Click(window, PlayButton.X, PlayButton.Y, hold: TimeSpan.FromMilliseconds(100));

            LogFile.Expect(log, ClickLine, TimeSpan.FromSeconds(15));
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
        _ = stdout.Result + stderr.Result;
    }

    /// <summary>Mean x of matching pixels in the band between the top and bottom panels.</summary>
    private static float CentroidX(ScreenPixels shot, Func<RlColor, bool> test)
    {
        long sum = 0, count = 0;
        for (int y = 200; y < 620; y++)
            for (int x = 0; x < shot.Width; x++)
                if (test(shot[x, y]))
                {
                    sum += x;
                    count++;
                }
        Assert.True(count > 500, $"only {count} matching pixels; the shape is missing");
        return sum / (float)count;
    }
}

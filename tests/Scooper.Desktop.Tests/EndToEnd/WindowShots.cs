using System.Globalization;
using Scooper.Desktop.Host;
using Scooper.Desktop.Rendering;

namespace Scooper.Desktop.Tests.EndToEnd;

/// <summary>Screenshots of a window run: the game run again up to one frame, shot at that frame.</summary>
internal static class WindowShots
{
    /// <param name="play">The run's options; with a fixed frame time every run reaches the frame alike.</param>
    public static ScreenPixels At(string[] play, TempFolder data, string name, int frame)
    {
        string png = data[name + ".png"];
        var run = ScooperProcess.Run([.. play, "--frames", (frame + 1).ToString(CultureInfo.InvariantCulture), "--screenshot", png,
            "--screenshot-frame", frame.ToString(CultureInfo.InvariantCulture), "--data-dir", data[name]], timeout: TimeSpan.FromSeconds(120));
        Assert.True(run.ExitCode == ExitCodes.Done, run.ToString());
        return ScreenshotFile.Load(png);
    }
}

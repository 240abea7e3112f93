using System.Globalization;
using Scooper.Desktop.Rendering;
using Scooper.Engine.Platform;

namespace Scooper.Desktop.Host;

/// <summary>
/// F9 saves what the window shows as the next numbered PNG in a folder of the data directory; the
/// picture is taken at the end of the next frame's drawing, so it shows that frame whole.
/// </summary>
public sealed class KeyScreenshots
{
    public const string FolderName = "screenshots";

    private readonly string _folder;
    private bool _requested;

    public KeyScreenshots(string dataDir)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDir);
        _folder = Path.Combine(dataDir, FolderName);
    }

    public void Request() => _requested = true;

    /// <summary>Call inside the frame's drawing, after the UI and before EndDrawing.</summary>
    public void TakeIfRequested()
    {
        if (!_requested) return;
        _requested = false;
        Directory.CreateDirectory(_folder);
        string path = NextPath();
        ScreenCapture.SavePng(path);
        Log.Info($"Screenshot saved to {path}");
    }

    // Numbers go on from the highest one in the folder, so shots of earlier runs are kept.
    private string NextPath()
    {
        int highest = 0;
        foreach (string file in Directory.EnumerateFiles(_folder, "scooper-*.png"))
        {
            string stem = Path.GetFileNameWithoutExtension(file)["scooper-".Length..];
            if (int.TryParse(stem, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) highest = Math.Max(highest, n);
        }
        return Path.Combine(_folder, $"scooper-{(highest + 1).ToString("D4", CultureInfo.InvariantCulture)}.png");
    }
}

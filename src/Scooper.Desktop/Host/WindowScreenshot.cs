using Scooper.Desktop.Rendering;
using Scooper.Engine.Platform;

namespace Scooper.Desktop.Host;

/// <summary>--screenshot FILE --screenshot-frame N: saves what the window shows at frame N, after all drawing.</summary>
public sealed class WindowScreenshot
{
    private readonly string _path;
    private readonly long _frame;

    public WindowScreenshot(string path, long frame)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new ArgumentException($"--screenshot must name a .png file, got '{path}'.", nameof(path));
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frame);
        _path = path;
        _frame = frame;
    }

    public bool Taken { get; private set; }

    /// <summary>Call inside the frame's drawing, after the UI and before EndDrawing.</summary>
    public void TakeIfDue(long frame)
    {
        if (Taken || frame != _frame) return;
        ScreenCapture.SavePng(_path);
        Taken = true;
        Log.Info($"Screenshot saved to {_path}");
    }

    public void WarnIfMissed(long lastFrame)
    {
        if (!Taken) Log.Warning($"No screenshot taken: the run stopped at frame {lastFrame}, before --screenshot-frame {_frame}");
    }
}

using System.Text.Json;
using Scooper.Engine.Platform;

namespace Scooper.Desktop.Host;

/// <summary>A rectangle on the desktop in screen pixels: a window's client area or a monitor.</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height)
{
    public bool Contains(int x, int y) => x >= X && y >= Y && x < X + Width && y < Y + Height;

    public long OverlapWith(ScreenArea other)
    {
        long w = Math.Min(X + Width, other.X + other.Width) - Math.Max(X, other.X);
        long h = Math.Min(Y + Height, other.Y + other.Height) - Math.Max(Y, other.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }
}

/// <summary>The window as it was left: its place and size as a window, and whether it was fullscreen.</summary>
public readonly record struct SavedWindow(ScreenArea Area, bool Fullscreen);

/// <summary>Where the window was, how big, and whether fullscreen, kept in the data directory between runs as window.json.</summary>
public static class WindowPlacement
{
    public const string FileName = "window.json";

    public static string PathIn(string dataDir) => Path.Combine(dataDir, FileName);

    /// <summary>The stored placement, or null when there is none or it is unreadable (logged; the window then opens at its default).</summary>
    public static SavedWindow? Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!File.Exists(path)) return null;
        try
        {
            using JsonDocument document = JsonDocument.Parse(File.ReadAllText(path));
            JsonElement root = document.RootElement;
            var area = new ScreenArea(
                Read(root, "x"), Read(root, "y"), Read(root, "width"), Read(root, "height"));
            if (area.Width <= 0 || area.Height <= 0)
                throw new FormatException($"the size {area.Width} x {area.Height} is not positive");
            return new SavedWindow(area, ReadFullscreen(root));
        }
        catch (Exception e) when (e is JsonException or FormatException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Ignoring {path}: {e.Message}; the window opens at its default place and size");
            return null;
        }
    }

    /// <summary>Writes through a temporary file so a crash mid-write leaves the old placement.</summary>
    public static void Save(string path, SavedWindow window)
    {
        ScreenArea area = window.Area;
        ArgumentNullException.ThrowIfNull(path);
        string temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("x", area.X);
            json.WriteNumber("y", area.Y);
            json.WriteNumber("width", area.Width);
            json.WriteNumber("height", area.Height);
            json.WriteBoolean("fullscreen", window.Fullscreen);
            json.WriteEndObject();
            json.Flush();
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>
    /// Moves and shrinks <paramref name="window"/> so it lies wholly on one monitor: the one holding its
    /// centre, else the one it overlaps most, else the first. A monitor unplugged since the last run so
    /// never leaves the window out of reach.
    /// </summary>
    public static ScreenArea ClampOnto(ScreenArea window, ReadOnlySpan<ScreenArea> monitors)
    {
        if (monitors.IsEmpty) return window;
        ScreenArea screen = PickMonitor(window, monitors);
        int width = Math.Min(window.Width, screen.Width);
        int height = Math.Min(window.Height, screen.Height);
        int x = Math.Clamp(window.X, screen.X, screen.X + screen.Width - width);
        int y = Math.Clamp(window.Y, screen.Y, screen.Y + screen.Height - height);
        return new ScreenArea(x, y, width, height);
    }

    /// <summary>A window of the given size centred on <paramref name="screen"/>.</summary>
    public static ScreenArea CentredOn(ScreenArea screen, int width, int height) =>
        new(screen.X + (screen.Width - width) / 2, screen.Y + (screen.Height - height) / 2, width, height);

    private static ScreenArea PickMonitor(ScreenArea window, ReadOnlySpan<ScreenArea> monitors)
    {
        int cx = window.X + window.Width / 2, cy = window.Y + window.Height / 2;
        foreach (ScreenArea monitor in monitors)
            if (monitor.Contains(cx, cy)) return monitor;
        ScreenArea best = monitors[0];
        long bestOverlap = window.OverlapWith(best);
        foreach (ScreenArea monitor in monitors[1..])
        {
            long overlap = window.OverlapWith(monitor);
            if (overlap > bestOverlap) (best, bestOverlap) = (monitor, overlap);
        }
        return best;
    }

    // Files written before the game kept the fullscreen state have none: a window then.
    private static bool ReadFullscreen(JsonElement root)
    {
        if (!root.TryGetProperty("fullscreen", out JsonElement value)) return false;
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new FormatException("'fullscreen' is not true or false"),
        };
    }

    private static int Read(JsonElement root, string name)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("it is not a JSON object");
        if (!root.TryGetProperty(name, out JsonElement value)) throw new FormatException($"'{name}' is missing");
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int number))
            throw new FormatException($"'{name}' is not a whole number");
        return number;
    }
}

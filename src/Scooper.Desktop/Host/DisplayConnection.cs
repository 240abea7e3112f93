using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Scooper.Desktop.Host;

/// <summary>
/// A connection to the X server held while a window opens. An X server whose last client has just left
/// resets and refuses connections for a moment; raylib does not survive a refused start and takes the
/// process down. So the display is reached first, retrying for a moment, and held until the window has
/// its own connection, so the server cannot reset in between.
/// </summary>
internal sealed partial class DisplayConnection : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const nint AnyPropertyType = 0;
    private const int Success = 0;
    private static readonly TimeSpan DefaultPatience = TimeSpan.FromSeconds(3);

    private nint _display;

    private DisplayConnection(nint display) => _display = display;

    /// <summary>
    /// Reaches the X display named by DISPLAY. Null where there is none to reach (not X11, or no X
    /// library: the window library then finds its own way); throws <see cref="NoDisplayException"/> when the display refuses throughout.
    /// </summary>
    public static DisplayConnection? Open(TimeSpan? patience = null)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())) return null;
        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        return string.IsNullOrEmpty(name) ? null : Open(name, patience ?? DefaultPatience);
    }

    /// <summary>Reaches the named X display, trying again for <paramref name="patience"/>; null without an X library.</summary>
    public static DisplayConnection? Open(string name, TimeSpan patience)
    {
        var clock = Stopwatch.StartNew();
        try
        {
            while (true)
            {
                nint display = XOpenDisplay(name);
                if (display != 0) return new DisplayConnection(display);
                if (clock.Elapsed >= patience)
                    throw new NoDisplayException($"Cannot reach the X display '{name}' (tried for {patience.TotalSeconds:0.#} s): start the X server, or run with --headless.");
                Thread.Sleep(50);
            }
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Whether a window manager runs on the display: one that hands out focus and minimises windows.</summary>
    public bool HasWindowManager()
    {
        nint check = XInternAtom(_display, "_NET_SUPPORTING_WM_CHECK", onlyIfExists: 1);
        if (check == 0) return false;
        int status = XGetWindowProperty(_display, XDefaultRootWindow(_display), check, 0, 1, delete: 0, AnyPropertyType,
            out _, out _, out nuint items, out _, out nint data);
        if (data != 0) XFree(data);
        return status == Success && items > 0;
    }

    public void Dispose()
    {
        if (_display == 0) return;
        XCloseDisplay(_display);
        _display = 0;
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport(X11)]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport(X11)]
    private static partial int XGetWindowProperty(nint display, nint window, nint property, nint offset, nint length, int delete,
        nint requestedType, out nint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out nint data);

    [LibraryImport(X11)]
    private static partial int XFree(nint data);
}

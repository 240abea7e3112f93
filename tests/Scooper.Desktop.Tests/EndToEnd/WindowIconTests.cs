using System.Diagnostics;
using Raylib_cs;
using Scooper.Desktop.Host;
using Scooper.Desktop.Tests.Rendering;
using Scooper.Engine.Content;
using Scooper.Engine.Platform;
using Scooper.Game.Core;

namespace Scooper.Desktop.Tests.EndToEnd;

[Collection(WindowCollection.Name)]
public sealed class WindowIconTests
{
    [XdotoolFact("xprop:x11-utils")]
    public void The_window_carries_the_icon_at_every_size_for_the_desktop_to_pick_from()
    {
        var log = new MemoryLogSink();
        new SessionServices().MakeCurrent().GetOrAdd<LogSinks>().Add(log);
        using var host = WindowHost.Open(new WindowHostOptions());
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        WindowIcon.Set(new ContentPaths(Path.Combine(AppContext.BaseDirectory, "content")));
        Raylib.BeginDrawing();
        Raylib.EndDrawing();
        string window = Xdotool.WaitForWindow(WindowHost.Title, owner: null, TimeSpan.FromSeconds(10));

        string icons = Xprop(window, "_NET_WM_ICON");

        Assert.All(GameIcons.Sizes, size => Assert.Contains($"Icon ({size} x {size})", icons));
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning && !e.Text.StartsWith(NativeLog.RaylibPrefix, StringComparison.Ordinal));
    }

    private static string Xprop(string window, string property)
    {
        // xprop reads 64 kB of a property unless told more; the 256-pixel icon lies past that.
        var info = new ProcessStartInfo("xprop", ["-id", window, "-len", "1000000", "-notype", property]) { RedirectStandardOutput = true, UseShellExecute = false };
        using var process = Process.Start(info)!;
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output;
    }
}

using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Scooper.Desktop.Host;
using Scooper.Desktop.Input;
using Scooper.Desktop.Tests.Rendering;
using Scooper.Engine.Core;
using Scooper.Engine.Hosting;
using Scooper.Engine.Platform;
using Scooper.Engine.UI;

namespace Scooper.Desktop.Tests.EndToEnd;

[Collection(WindowCollection.Name)]
public sealed class KeyboardShortcutsWindowTests
{
    [XdotoolFact]
    public void A_space_tap_in_the_window_clicks_the_primary_button_and_nothing_else()
    {
        var runtime = StandardRuntime.Create(rethrowExceptions: true);
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        int primary = 0, other = 0;
        var start = Button(canvas, "Start", 600f);
        start.SceneObject.AddComponent<PrimaryButton>();
        start.clicked.AddListener(() => primary++);
        Button(canvas, "Settings", 1400f).clicked.AddListener(() => other++);

        using var host = WindowHost.Open(new WindowHostOptions());
        // raylib keeps config flags across windows of one process, so a hidden test window before this one leaves it hidden.
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        runtime.Frame(1f / 60f);
        string window = Xdotool.WaitForWindow(WindowHost.Title, owner: null, TimeSpan.FromSeconds(10));
        Xdotool.Tap(window, "space");

        // The tap reaches raylib's key queue when the window next polls its events, at the end of a frame.
        var clock = Stopwatch.StartNew();
        while (primary == 0 && clock.Elapsed < TimeSpan.FromSeconds(5))
        {
            Raylib.BeginDrawing();
            Raylib.EndDrawing();
            host.BeginFrame();
            KeyboardShortcuts.Update(host, debugKeys: false);
            runtime.Frame(1f / 60f);
        }

        Assert.Equal((1, 0), (primary, other));
    }

    private static UiButton Button(Canvas canvas, string name, float referenceY)
    {
        var layout = canvas.SceneObject.CreateChild(name).AddComponent<RectLayout>();
        layout.anchorFrom = layout.anchorTo = Vector2.Zero;
        layout.placement = new Vector2(540f, referenceY);
        layout.extent = new Vector2(600f, 200f);
        return layout.SceneObject.AddComponent<UiButton>();
    }
}

using System.Diagnostics;
using Raylib_cs;
using Scooper.Desktop.Host;
using Scooper.Desktop.Input;
using Scooper.Desktop.Tests.Input;
using Scooper.Desktop.Tests.Rendering;
using Scooper.Engine.Input;

namespace Scooper.Desktop.Tests.EndToEnd;

[Collection(WindowCollection.Name)]
public sealed class KeyboardPlayWindowTests
{
    [XdotoolFact]
    public void An_up_arrow_held_in_the_window_walks_the_character_and_letting_go_lifts_the_finger()
    {
        using var host = WindowHost.Open(new WindowHostOptions { Uncapped = true });
        // raylib keeps config flags across windows of one process, so a hidden test window before this one leaves it hidden.
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        void PollWindow()
        {
            Raylib.BeginDrawing();
            Raylib.EndDrawing();
            host.BeginFrame();
        }
        using var level = new PlayedLevel(new KeyboardFingerSource(), PollWindow);
        string window = Xdotool.WaitForWindow(WindowHost.Title, owner: null, TimeSpan.FromSeconds(10));
        var start = level.PlayerPosition;

        Xdotool.KeyDown(window, "Up");
        try
        {
            FramesUntil(level, () => level.PlayerPosition.Z - start.Z >= 1f);
        }
        finally
        {
            Xdotool.KeyUp("Up");
        }
        var moved = level.PlayerPosition - start;
        Assert.True(moved.Z >= 1f && MathF.Abs(moved.X) < 0.3f, $"the held arrow moved the character by {moved}");

        FramesUntil(level, () => Fingers.Active.Count == 0);
        Assert.Empty(Fingers.Active);
    }

    // Keys reach raylib when the window polls its events, at the end of a frame: a few frames after xdotool sends them.
    private static void FramesUntil(PlayedLevel level, Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done() && clock.Elapsed < TimeSpan.FromSeconds(10)) level.Frames(1);
    }
}

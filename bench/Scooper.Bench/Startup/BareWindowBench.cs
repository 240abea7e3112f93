using Raylib_cs;
using Scooper.Desktop.Host;

namespace Scooper.Bench.Startup;

/// <summary>
/// The floor for the game's start-up: a bare raylib window of the game's size and flags, cleared and
/// shown once. Prints <c>first_frame_ms</c> from process start, as <c>scooper --bench</c> does.
/// </summary>
public static class BareWindowBench
{
    public static void Run()
    {
        WindowHost.RequireDisplay();
        using DisplayConnection? display = DisplayConnection.Open();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(WindowHost.Flags(hidden: false));
        Raylib.InitWindow(WindowHost.DefaultWidth, WindowHost.DefaultHeight, "bare");
        try
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
            Report.Figure("first_frame_ms", ProcessClock.SinceStartMs());
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}

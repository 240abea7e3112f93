using System.Numerics;
using Raylib_cs;
using Scooper.Desktop.Host;
using Scooper.Desktop.Rendering;
using Scooper.Engine.Content;
using Scooper.Engine.Maths;
using Scooper.Engine.Rendering;
using Scooper.Engine.Rendering.Meshes;
using Color = Scooper.Engine.Maths.Color;
using RlColor = Raylib_cs.Color;

namespace Scooper.Desktop.Tests.Rendering;

/// <summary>A hidden portrait window with the drawing layer loaded, shared by one test class.</summary>
public sealed class RenderWindow : IDisposable
{
    public const int Width = 540;
    public const int Height = 960;
    public const string NoDisplayReason = "No DISPLAY set; run under xvfb-run to draw in a window.";

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Camera at (0, 2, -6) looking along +z.</summary>
    public static readonly CameraPose Camera = new(new Vector3(0f, 2f, -6f), Quaternion.Identity, 50f, 0.1f, 200f);

    /// <summary>Full ambient and no sun: every surface shows exactly its colour plus emission.</summary>
    public static readonly SceneEnvironment Unlit = new(
        SkyTop: new Color(0.2f, 0.4f, 0.8f),
        SkyHorizon: new Color(0.85f, 0.9f, 0.95f),
        FogColor: new Color(0.85f, 0.9f, 0.95f),
        FogStart: 150f,
        FogEnd: 190f,
        LightDirection: new Vector3(0f, -1f, 0f),
        LightColor: Color.Black,
        Ambient: Color.White);

    private readonly bool _open;

    public GpuMeshCache Meshes { get; } = new();
    public DrawList DrawList { get; } = null!;
    public FontCache Fonts { get; } = null!;

    public RenderWindow()
    {
        if (!HasDisplay) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        using (DisplayConnection.Open())
            Raylib.InitWindow(Width, Height, "rendering tests");
        _open = Raylib.IsWindowReady();
        if (!_open) throw new InvalidOperationException("The test window did not open.");
        DrawList = new DrawList();
        Fonts = FontCache.In(new ContentPaths(Path.Combine(AppContext.BaseDirectory, "content")));
    }

    public GpuMesh Mesh(MeshData data) => Meshes.Get(data);

    /// <summary>Draws one frame over a black screen and returns what it showed.</summary>
    public ScreenPixels Render(Action draw)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RlColor.Black);
        draw();
        ScreenPixels pixels = ScreenCapture.Snapshot();
        Raylib.EndDrawing();
        return pixels;
    }

    /// <summary>Where an engine-space point lands on screen under <see cref="Camera"/>.</summary>
    public static (int X, int Y) Project(Vector3 engine)
    {
        Vector2 p = Raylib.GetWorldToScreen(RenderSpace.ToRl(engine), Camera.ToCamera3D());
        return ((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
    }

    public static Matrix4x4 At(Vector3 position, float scale = 1f) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(position);

    public void Dispose()
    {
        if (!_open) return;
        DrawList.Unload();
        Fonts.UnloadAll();
        Meshes.UnloadAll();
        Raylib.CloseWindow();
    }
}

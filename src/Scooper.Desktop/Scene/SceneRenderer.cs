using System.Diagnostics;
using Scooper.Desktop.Rendering;
using Scooper.Engine.Core;
using Scooper.Engine.Rendering;

namespace Scooper.Desktop.Scene;

/// <summary>
/// Draws what the current runtime's camera sees: sky, mesh renderers with their blob shadows,
/// particles, then sprites. Call between BeginDrawing and EndDrawing, before the UI. GPU copies of
/// meshes and sprite textures are made on first use and kept until <see cref="Unload"/>.
/// </summary>
public sealed class SceneRenderer
{
    private readonly GpuMeshCache _meshes = new();
    private readonly DrawList _drawList = new();
    private readonly MeshPass _meshPass;
    private readonly ParticlePass _particlePass;
    private readonly SpritePass _spritePass = new();
    private bool _drewWorld;

    public SceneRenderer()
    {
        _meshPass = new MeshPass(_meshes);
        _particlePass = new ParticlePass(_meshes);
    }

    /// <summary>Draw calls of the last frame: the draw list's plus one per sprite texture switch.</summary>
    public int DrawCalls => _drewWorld ? _drawList.DrawCalls + _spritePass.DrawCalls : 0;

    /// <summary>Triangles of the last frame's meshes, shadows and particles.</summary>
    public int Triangles => _drewWorld ? _drawList.Triangles : 0;

    /// <summary>Milliseconds the last frame spent choosing and queuing what is in view.</summary>
    public double CullingMs { get; private set; }

    /// <summary>Milliseconds the last frame spent drawing the sky and what was queued.</summary>
    public double DrawingMs { get; private set; }

    public void Draw(int screenWidth, int screenHeight)
    {
        long start = Stopwatch.GetTimestamp();
        CullingMs = 0;
        SceneEnvironment environment = EnvironmentReader.Read(SceneLook.Active, DirectionalLight.Active);
        Camera? camera = Camera.Current;
        CameraPose? seen = camera is null ? null : PoseOf(camera);
        SkyBackdrop.Draw(environment, camera, screenWidth, screenHeight);
        _drewWorld = seen is not null;
        if (seen is not { } pose)
        {
            DrawingMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            return;
        }

        long culling = Stopwatch.GetTimestamp();
        var view = new ViewFrustum(pose.Position, pose.Rotation, pose.FovY, AspectOf(screenWidth, screenHeight), pose.Near, pose.Far);
        _meshPass.AddTo(_drawList, view);
        _particlePass.AddTo(_drawList, view);
        CullingMs = Stopwatch.GetElapsedTime(culling).TotalMilliseconds;
        _drawList.Flush(pose, environment);
        _spritePass.Draw(pose, view);
        DrawingMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds - CullingMs;
    }

    /// <summary>A window shrunk to nothing keeps a square view rather than none.</summary>
    private static float AspectOf(int width, int height) => width > 0 && height > 0 ? (float)width / height : 1f;

    private static CameraPose PoseOf(Camera camera)
    {
        if (!(camera.verticalFov > 0f && camera.verticalFov < 180f) || !(camera.near > 0f) || !(camera.far > camera.near))
            throw new InvalidOperationException(
                $"Camera on '{camera.Name}' needs 0 < verticalFov < 180 and 0 < near < far; got verticalFov {camera.verticalFov}, near {camera.near}, far {camera.far}.");
        Transform eye = camera.Transform;
        return new CameraPose(eye.Position, eye.Rotation, camera.verticalFov, camera.near, camera.far);
    }

    public void Unload()
    {
        _drawList.Unload();
        _spritePass.Unload();
        _meshes.UnloadAll();
    }
}

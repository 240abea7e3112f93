using Scooper.Desktop.Rendering;
using Scooper.Engine.Core;
using Scooper.Engine.Rendering;

namespace Scooper.Desktop.Scene;

/// <summary>
/// Draws the current runtime's world: sky, mesh renderers with their blob shadows, particles, then
/// sprites. Call between BeginDrawing and EndDrawing, before the UI. GPU copies of meshes and
/// sprite textures are made on first use and kept until <see cref="Unload"/>.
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

    public void Draw(int screenWidth, int screenHeight)
    {
        SceneEnvironment environment = EnvironmentReader.Read(SceneLook.Active, DirectionalLight.Active);
        Camera? camera = Camera.Current;
        CameraPose? view = camera is null ? null : PoseOf(camera);
        SkyBackdrop.Draw(environment, camera, screenWidth, screenHeight);
        _drewWorld = view is not null;
        if (view is not { } pose) return;

        _meshPass.AddTo(_drawList);
        _particlePass.AddTo(_drawList);
        _drawList.Flush(pose, environment);
        _spritePass.Draw(pose);
    }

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

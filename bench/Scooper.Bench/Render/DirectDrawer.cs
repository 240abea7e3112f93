using Raylib_cs;
using Scooper.Desktop.Rendering;
using Scooper.Desktop.Scene;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Rendering;

namespace Scooper.Bench.Render;

/// <summary>
/// The baseline: the same sky, shader, environment and matrices as the scene renderer, but one
/// DrawMesh per renderer, as raylib is used when nothing is batched.
/// </summary>
internal sealed class DirectDrawer
{
    private readonly GpuMeshCache _meshes = new();
    private readonly LitShader _shader = LitShader.Load(instanced: false);

    public void Draw(int width, int height)
    {
        SceneEnvironment environment = EnvironmentReader.Read(SceneLook.Active, DirectionalLight.Active);
        SkyPainter.Draw(environment, width, height);
        Camera camera = Camera.Current ?? throw new InvalidOperationException("The bench scene has no camera.");
        var pose = new CameraPose(camera.Transform.Position, camera.Transform.Rotation, camera.verticalFov, camera.near, camera.far);

        Rlgl.SetClipPlanes(pose.Near, pose.Far);
        Raylib.BeginMode3D(pose.ToCamera3D());
        _shader.SetEnvironment(environment, pose.Position);
        foreach (MeshDrawer drawer in MeshDrawer.All)
        {
            GpuMesh mesh = _meshes.Get(drawer.mesh!.Data);
            _shader.SetColor(drawer.material!.Color);
            Raylib.DrawMesh(mesh.Mesh, _shader.Material, RenderSpace.ToRender(drawer.Transform.WorldMatrix));
        }
        Raylib.EndMode3D();
    }

    public void Unload()
    {
        _shader.Unload();
        _meshes.UnloadAll();
    }
}

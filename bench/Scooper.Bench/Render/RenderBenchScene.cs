using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Rendering;

namespace Scooper.Bench.Render;

/// <summary>
/// A fresh runtime holding a camera, a sun, and <c>count</c> mesh renderers, cubes and low-poly
/// spheres alternating, in four materials, scattered through a road-sized volume ahead of the camera.
/// </summary>
internal static class RenderBenchScene
{
    public static Runtime Build(int count)
    {
        var runtime = new Runtime();
        var eye = new SceneObject("Camera");
        eye.Transform.Position = new Vector3(0f, 5f, -10f);
        eye.Transform.Rotation = Conventions.Euler(12f, 0f, 0f);
        eye.AddComponent<Camera>().far = 120f;
        new SceneObject("Sun").AddComponent<DirectionalLight>().Transform.Rotation = Conventions.Euler(50f, 30f, 0f);

        Material[] materials =
        [
            Solid("Crate", new Color(0.85f, 0.55f, 0.25f)),
            Solid("Guard", new Color(0.2f, 0.45f, 0.85f)),
            Solid("Hazard", new Color(0.9f, 0.2f, 0.2f)),
            Solid("Decor", new Color(0.55f, 0.75f, 0.4f)),
        ];
        Mesh cube = Mesh.Primitive("Cube"), sphere = Mesh.Primitive("Sphere");
        var random = new SeededRandom(7);
        for (int i = 0; i < count; i++)
        {
            var obj = new SceneObject($"Thing {i}");
            obj.Transform.Position = new Vector3(random.Range(-6f, 6f), random.Range(0f, 3f), random.Range(0f, 40f));
            obj.Transform.Rotation = Conventions.Euler(random.Range(0f, 360f), random.Range(0f, 360f), 0f);
            obj.Transform.LocalScale = new Vector3(random.Range(0.4f, 0.9f));
            var drawer = obj.AddComponent<MeshDrawer>();
            drawer.mesh = i % 2 == 0 ? cube : sphere;
            drawer.material = materials[i % materials.Length];
        }
        return runtime;
    }

    private static Material Solid(string name, Color colour) => new() { Name = name, Color = colour };
}

using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Hosting;
using Scooper.Engine.Maths;
using Scooper.Engine.Platform;
using Scooper.Engine.Rendering;

namespace Scooper.Desktop.Tests.Window;

/// <summary>
/// A live world built in code: camera at (0, 2, -6) looking along +z, a sun, a sky and fog from
/// materials, a red cube at +x, a blue one at -x and a see-through cone at eye height between them.
/// </summary>
internal sealed class TinyScene
{
    public static readonly Color SkyHigh = new(0.2f, 0.35f, 0.75f);
    public static readonly Color SkyLow = new(0.8f, 0.85f, 0.9f);
    public static readonly Color Red = new(0.85f, 0.1f, 0.1f);
    public static readonly Color Blue = new(0.1f, 0.15f, 0.85f);
    public static readonly Color ConeYellow = new(0.95f, 0.85f, 0.1f, 0.5f);

    public static readonly Vector3 RedSpot = new(0.9f, 0.5f, 0f);
    public static readonly Vector3 BlueSpot = new(-0.9f, 0.5f, 0f);
    public static readonly Vector3 ConeSpot = new(0f, 2f, 0f);

    public TinyScene()
    {
        Runtime = StandardRuntime.Create(rethrowExceptions: true);

        var eye = new SceneObject("Camera");
        eye.Transform.Position = new Vector3(0f, 2f, -6f);
        Camera = eye.AddComponent<Camera>();

        var sun = new SceneObject("Sun");
        Light = sun.AddComponent<DirectionalLight>();
        Light.color = new Color(0.7f, 0.7f, 0.7f);
        Light.ambient = new Color(0.3f, 0.3f, 0.3f);
        AimLight(new Vector3(0.4f, -1f, 0.6f));

        var look = new SceneObject("Look").AddComponent<SceneLook>();
        look.skyHigh = new MaterialColorRef { material = Solid("SkyHigh", SkyHigh) };
        look.skyLow = new MaterialColorRef { material = Solid("SkyLow", SkyLow) };
        look.fog = new MaterialColorRef { material = look.skyLow.material };
        look.fogStart = 50f;
        look.fogEnd = 150f;
        Look = look;

        RedMaterial = Solid("Red", Red);
        RedCube = Drawer("Red cube", Mesh.Primitive("Cube"), RedMaterial, RedSpot);
        BlueCube = Drawer("Blue cube", Mesh.Primitive("Cube"), Solid("Blue", Blue), BlueSpot);
        ConeMaterial = Solid("Glass", ConeYellow);
        ConeMaterial.shader = ShaderKind.Transparent;
        Cone = Drawer("Cone", Mesh.Primitive("Cone"), ConeMaterial, ConeSpot);
    }

    public Runtime Runtime { get; }
    public Camera Camera { get; }
    public DirectionalLight Light { get; }
    public SceneLook Look { get; }
    public Material RedMaterial { get; }
    public Material ConeMaterial { get; }
    public MeshDrawer RedCube { get; }
    public MeshDrawer BlueCube { get; }
    public MeshDrawer Cone { get; }

    /// <summary>Points the sun so its light travels along <paramref name="direction"/>.</summary>
    public void AimLight(Vector3 direction)
    {
        Vector3 forward = Vector3.Normalize(direction);
        Vector3 up = MathF.Abs(forward.Y) > 0.99f ? Vector3.UnitZ : Conventions.Up;
        Light.Transform.Rotation = Conventions.LookRotation(forward, up);
    }

    /// <summary>The pixel (top-left origin) where the engine's own camera maths puts a world point.</summary>
    public (int X, int Y) PixelOf(Vector3 world)
    {
        Vector3 screen = Camera.WorldToScreen(world);
        return ((int)MathF.Round(screen.X), (int)MathF.Round(AppPlatform.Current.ScreenHeight - screen.Y));
    }

    public static Material Solid(string name, Color colour) => new() { Name = name, Color = colour };

    public static MeshDrawer Drawer(string name, Mesh mesh, Material material, Vector3 position, float scale = 1f)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = new Vector3(scale);
        var drawer = obj.AddComponent<MeshDrawer>();
        drawer.mesh = mesh;
        drawer.material = material;
        return drawer;
    }
}

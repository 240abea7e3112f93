using System.Numerics;
using Scooper.Engine.Animation;
using Scooper.Engine.Content;
using Scooper.Engine.Maths;
using Scooper.Engine.Rendering;
using Scooper.Engine.Rendering.Meshes;
using Scooper.Engine.Tests.Content;

namespace Scooper.Engine.Tests.Rendering;

/// <summary>The rendering and animation assets in the shape content files give them.</summary>
public sealed class RenderingContentTests : IDisposable
{
    private readonly ContentFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_material_file_gives_its_shader_and_named_colours()
    {
        _folder.Write("Materials/Glow.json", """
            {"asset": "Material", "fields": {"shader": "Unlit", "colors": {"_Color": "#FF8000", "_EmissionColor": "#20202080"}}}
            """);

        var glow = _folder.Library().LoadAsset<Material>("Materials/Glow");

        Assert.Equal(ShaderKind.Unlit, glow.shader);
        Assert.Equal(Color.FromHex("#FF8000"), glow.Color);
        Assert.Equal(Color.FromHex("#20202080"), glow.Emission);
    }

    [Fact]
    public void Mesh_files_name_a_primitive_or_an_obj_file()
    {
        _folder
            .Write("Meshes/Box.json", """{"asset": "Mesh", "fields": {"primitive": "Cube"}}""")
            .Write("Meshes/Wedge.json", """{"asset": "Mesh", "fields": {"file": "Meshes/wedge.obj"}}""")
            .Write("Meshes/wedge.obj", "v 0 0 0\nv 0 1 0\nv 1 0 0\nvn 0 0 -1\nf 1//1 2//1 3//1\n");
        var library = _folder.Library();

        Assert.Same(PrimitiveMeshes.Cube, library.LoadAsset<Mesh>("Meshes/Box").Data);
        Assert.Equal(new Vector3(1f, 1f, 0f), library.LoadAsset<Mesh>("Meshes/Wedge").Bounds.Max);
    }

    [Fact]
    public void A_broken_mesh_file_fails_while_loading_and_names_the_file()
    {
        _folder.Write("Meshes/Truck.json", """{"asset": "Mesh", "fields": {"file": "Meshes/truck.obj"}}""")
            .Write("Meshes/truck.obj", "v 0 0 0\nf 1//1 1//1 1//1\n");

        var e = Assert.Throws<ContentException>(() => _folder.Library().LoadAsset<Mesh>("Meshes/Truck"));
        Assert.Contains("Meshes/Truck.json", e.Message);
        Assert.Contains("Meshes/truck.obj line 2", e.Message);
    }

    [Fact]
    public void An_animation_controller_file_reads_its_states_and_tracks()
    {
        _folder.Write("Animation/Spatula.json", """
            {"asset": "AnimationController", "fields": {"states": [
              {"parameter": "objTossed", "blendTime": 0.05,
               "tracks": [{"target": "Paddle", "kind": "Flip", "axis": [1, 0, 0], "amplitude": 360, "frequency": 4}]},
              {"parameter": "default", "tracks": []}
            ]}}
            """);

        var controller = _folder.Library().LoadAsset<AnimationController>("Animation/Spatula");

        var toss = controller.states[0];
        Assert.Equal(0.05f, toss.blendTime);
        var track = Assert.Single(toss.tracks);
        Assert.Equal(("Paddle", ClipKind.Flip, 360f, 4f), (track.target, track.kind, track.amplitude, track.frequency));
        Assert.True(controller.states[1].IsDefault);
        Assert.Equal(0.15f, controller.states[1].blendTime);
    }
}

using Scooper.Engine.Core;
using Scooper.Engine.Hosting;
using Scooper.Engine.Maths;
using Scooper.Engine.Rendering;

namespace Scooper.Engine.Tests.Rendering;

public sealed class MaterialTests
{
    private static readonly Color Sand = Color.FromHex("#E8D8A0");
    private static readonly Color Teal = Color.FromHex("#20A0A0");

    private static Material Ground() => new()
    {
        Name = "Ground",
        colors = { [Material.ColorProperty] = Sand },
    };

    private static MeshDrawer Renderer(string name, Material material)
    {
        var renderer = new SceneObject(name).AddComponent<MeshDrawer>();
        renderer.mesh = Mesh.Primitive("Cube");
        renderer.material = material;
        return renderer;
    }

    [Fact]
    public void Recolouring_a_shared_material_shows_on_every_renderer_that_uses_it()
    {
        _ = StandardRuntime.Create(rethrowExceptions: true);
        var ground = Ground();
        var a = Renderer("a", ground);
        var b = Renderer("b", ground);

        ground.SetColor("_Color", Teal);

        Assert.Equal(Teal, a.material!.Color);
        Assert.Equal(Teal, b.material!.Color);
    }

    [Fact]
    public void A_renderers_own_material_is_a_copy_that_isolates_it()
    {
        _ = StandardRuntime.Create(rethrowExceptions: true);
        var ground = Ground();
        var a = Renderer("a", ground);
        var b = Renderer("b", ground);

        var own = a.OwnMaterial;
        own.Color = Teal;

        Assert.Same(own, a.OwnMaterial);
        Assert.Same(own, a.material);
        Assert.Equal("Ground (Instance)", own.Name);
        Assert.Equal(Sand, ground.Color);
        Assert.Same(ground, b.material);

        // The copy no longer follows the asset.
        ground.Color = Color.Black;
        Assert.Equal(Teal, a.OwnMaterial.Color);
    }

    [Fact]
    public void Assigning_a_material_draws_it_as_it_is_and_the_next_read_copies_it()
    {
        _ = StandardRuntime.Create(rethrowExceptions: true);
        var flashing = new Material { Name = "Flashing", colors = { ["_Color"] = Color.White } };
        var wall = Renderer("wall", Ground());

        wall.OwnMaterial = flashing;
        Assert.Same(flashing, wall.material);

        wall.OwnMaterial.Color = Teal;
        Assert.Equal(Color.White, flashing.Color);
    }

    [Fact]
    public void A_missing_colour_property_is_an_error_naming_material_and_property()
    {
        var ground = Ground();

        var e = Assert.Throws<KeyNotFoundException>(() => ground.GetColor("_SkyTop"));
        Assert.Contains("'Ground'", e.Message);
        Assert.Contains("'_SkyTop'", e.Message);
        Assert.Contains("_Color", e.Message);
        Assert.False(ground.HasColor("_SkyTop"));
    }

    [Fact]
    public void A_material_without_emission_glows_black_until_given_one()
    {
        var ground = Ground();
        Assert.Equal(Color.Black, ground.Emission);

        ground.Emission = Teal;
        Assert.Equal(Teal, ground.GetColor("_EmissionColor"));
    }

    [Fact]
    public void Sky_and_fog_follow_recoloured_materials()
    {
        _ = StandardRuntime.Create(rethrowExceptions: true);
        var sky = new Material { Name = "Sky", colors = { ["_SkyTop"] = Teal, ["_SkyHorizon"] = Sand } };
        var settings = new SceneObject("settings").AddComponent<SceneLook>();
        settings.skyHigh = new MaterialColorRef { material = sky, property = "_SkyTop" };
        settings.skyLow = new MaterialColorRef { material = sky, property = "_SkyHorizon" };
        settings.fog = new MaterialColorRef { material = sky, property = "_SkyHorizon" };

        sky.SetColor("_SkyHorizon", Color.White);

        Assert.Same(settings, SceneLook.Active);
        Assert.Equal(Teal, settings.SkyHighColor);
        Assert.Equal(Color.White, settings.SkyLowColor);
        Assert.Equal(Color.White, settings.FogColor);
    }

    [Fact]
    public void Render_settings_without_a_material_name_the_field()
    {
        _ = StandardRuntime.Create(rethrowExceptions: true);
        var settings = new SceneObject("Lighting").AddComponent<SceneLook>();

        var e = Assert.Throws<InvalidOperationException>(() => settings.FogColor);
        Assert.Contains("SceneLook.fog on 'Lighting'", e.Message);
    }
}

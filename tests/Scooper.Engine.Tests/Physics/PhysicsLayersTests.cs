using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Physics;
using Scooper.Engine.Platform;

namespace Scooper.Engine.Tests.Physics;

public sealed class PhysicsLayersTests
{
    private const string Layers = """
        {
          "$comment": "test layers",
          "layers": ["Default", "Player", "Enemy", "Held", "Pickup"],
          "collisions": {
            "Held": ["Default"],
            "Player": ["Default", "Enemy", "Pickup"]
          }
        }
        """;

    public PhysicsLayersTests() => new SessionServices().MakeCurrent();

    [Theory]
    [InlineData("Default", "Default", true)]
    [InlineData("Player", "Enemy", true)]
    [InlineData("Enemy", "Player", true)]
    [InlineData("Player", "Held", false)] // Player's list leaves Held out
    [InlineData("Held", "Enemy", false)] // Held's list leaves Enemy out
    [InlineData("Held", "Held", false)]
    [InlineData("Player", "Player", false)]
    [InlineData("Enemy", "Pickup", true)] // neither listed
    [InlineData("Held", "Default", true)]
    public void Matrix_follows_the_lists_symmetrically_and_unlisted_pairs_collide(string a, string b, bool collides)
    {
        PhysicsLayers.LoadJson(Layers, "physics.json");
        Assert.Equal(collides, PhysicsLayers.Collides(PhysicsLayers.IndexOf(a), PhysicsLayers.IndexOf(b)));
    }

    [Fact]
    public void Names_and_masks_map_to_positions_in_the_file()
    {
        PhysicsLayers.LoadJson(Layers, "physics.json");
        Assert.Equal(3, PhysicsLayers.IndexOf("Held"));
        Assert.Equal(-1, PhysicsLayers.IndexOf("Nope"));
        Assert.Equal("Enemy", PhysicsLayers.NameOf(2));
        Assert.Equal("", PhysicsLayers.NameOf(31));
        Assert.Equal(0b10110, PhysicsLayers.MaskOf("Player", "Enemy", "Pickup"));
        var e = Assert.Throws<ArgumentException>(() => PhysicsLayers.MaskOf("Player", "Ghost"));
        Assert.Contains("'Ghost'", e.Message);
    }

    [Theory]
    [InlineData("""{"layers": ["A", "B"], "colisions": {}}""", "$.colisions")]
    [InlineData("""{"collisions": {}}""", "$: missing \"layers\"")]
    [InlineData("""{"layers": ["A", "A"]}""", "$.layers[1]: 'A' is already layer 0")]
    [InlineData("""{"layers": ["A", ""]}""", "$.layers[1]")]
    [InlineData("""{"layers": ["A", 3]}""", "$.layers[1]: expected a string")]
    [InlineData("""{"layers": ["A"], "collisions": {"B": []}}""", "$.collisions.B: 'B' is not in")]
    [InlineData("""{"layers": ["A", "B"], "collisions": {"A": ["B", "C"]}}""", "$.collisions.A[1]: 'C' is not in")]
    [InlineData("""{"layers": ["A", "B"], "collisions": {"A": ["B"], "B": []}}""", "$.collisions.B: 'A' lists 'B' but 'B' does not list 'A'")]
    [InlineData("""["A"]""", "$: expected an object")]
    [InlineData("""{"layers": ["A",""", "not valid JSON")]
    public void Bad_files_are_rejected_naming_the_file_and_the_place(string json, string expected)
    {
        var e = Assert.Throws<InvalidDataException>(() => PhysicsLayers.LoadJson(json, "content/physics.json"));
        Assert.StartsWith("content/physics.json: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void More_than_32_layers_are_rejected()
    {
        var names = string.Join(", ", Enumerable.Range(0, 33).Select(i => $"\"L{i}\""));
        var e = Assert.Throws<InvalidDataException>(() => PhysicsLayers.LoadJson($$"""{"layers": [{{names}}]}""", "big.json"));
        Assert.Contains("$.layers: 33 layers", e.Message);
    }

    [Fact]
    public void Missing_file_error_names_the_path()
    {
        string path = Path.Combine(Path.GetTempPath(), $"no-such-{Guid.NewGuid():N}.json");
        var e = Assert.Throws<InvalidDataException>(() => PhysicsLayers.Load(path));
        Assert.StartsWith(path, e.Message);
    }

    [Fact]
    public void Layers_that_do_not_collide_neither_touch_nor_report()
    {
        using var fx = new PhysicsFixture();
        PhysicsLayers.LoadJson(Layers, "physics.json");
        var floor = PhysicsFixture.Box("Floor", new Vector3(0f, -0.5f, 0f), Motion.Static, new Vector3(20f, 1f, 20f));
        var zone = PhysicsFixture.Box("Zone", new Vector3(0f, 1f, 0f), Motion.Static, new Vector3(4f), trigger: true);
        var held = PhysicsFixture.Box("Held", new Vector3(0f, 2f, 0f), Motion.Dynamic);
        var player = PhysicsFixture.Box("Player", new Vector3(0f, 2f, 0f), Motion.Dynamic);
        floor.Layer = PhysicsLayers.IndexOf("Enemy");
        zone.Layer = PhysicsLayers.IndexOf("Enemy");
        held.Layer = PhysicsLayers.IndexOf("Held");
        player.Layer = PhysicsLayers.IndexOf("Player");
        var heldLog = held.AddComponent<ContactLog>();
        var playerLog = player.AddComponent<ContactLog>();

        fx.Seconds(1f);

        Assert.Empty(heldLog.Entries);
        Assert.True(held.Transform.Position.Y < -1f, "Held should fall through the Enemy floor");
        Assert.Equal(["enter Zone", "begin Floor"], playerLog.Entries);
    }
}

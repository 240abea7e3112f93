using System.Numerics;
using Scooper.Engine.Content;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Physics;
using Scooper.Engine.Rendering;
using Scooper.Game.Gameplay;
using Scooper.Game.Levels;
using Scooper.Game.Tests.Harness;

namespace Scooper.Game.Tests.Assembly;

public sealed class RoadContentTests : IDisposable
{
    private const int TriangleBudget = 3000;
    private const int CharacterBudget = 2000;

    private readonly GameHarness _harness = new();

    public void Dispose() => _harness.Dispose();

    public static TheoryData<string> Roads() => new(ContentFiles("Templates/Roads"));

    public static TheoryData<string> AllPieces() => new([.. ContentFiles("Templates/Roads"), "Templates/Pieces/Start", "Templates/Pieces/End"]);

    public static TheoryData<string> PiecesWithLayouts() =>
        new(ContentFiles("Templates/Roads").Where(p => File.ReadAllText(Path.Combine(GameHarness.ShippedContent, p + ".json")).Contains("\"RandomActivator\"")));

    [Theory]
    [MemberData(nameof(Roads))]
    public void A_road_template_has_its_two_markers_first_and_solid_ground(string path)
    {
        var root = ContentLibrary.Current.LoadTemplate(path).Root.Transform;

        Assert.True(root.ChildCount >= 2, $"{path} has {root.ChildCount} children");
        foreach (var (index, role) in new[] { (0, "exit"), (1, "entry") })
        {
            var marker = root.GetChild(index).SceneObject;
            Assert.True(marker.Transform.ChildCount == 0 && !EngineObject.IsAlive(marker.GetComponent<Component>()),
                $"{path}: child {index} '{marker.Name}' should be a bare {role} marker");
        }
        // Only the exit turns the road, and only about the vertical: the road never tilts or rolls.
        var exitUp = Vector3.Transform(Conventions.Up, root.GetChild(0).LocalRotation);
        Assert.True(Vector3.Distance(Conventions.Up, exitUp) < 1e-5f, $"{path}: the exit tilts the road's up to {exitUp}");
        Assert.Equal(Quaternion.Identity, root.GetChild(1).LocalRotation);

        int ground = PhysicsLayers.IndexOf("Ground");
        var colliders = root.SceneObject.GetComponentsInChildren<Collider>(includeInactive: true);
        Assert.Contains(colliders, c => c.SceneObject.Layer == ground && !c.trigger);
    }

    [Theory]
    [MemberData(nameof(AllPieces))]
    public void A_piece_draws_under_its_triangle_budget_whichever_decor_layout_shows(string path)
    {
        var root = ContentLibrary.Current.LoadTemplate(path).Root;

        int triangles = WorstCaseTriangles(root);

        Assert.True(triangles < TriangleBudget, $"{path} draws up to {triangles} triangles besides the character");
    }

    [Fact]
    public void The_character_figure_has_its_own_smaller_budget()
    {
        var character = ContentLibrary.Current.LoadTemplate("Templates/Pieces/Start").Root.GetComponentInChildren<PlayerMovement>(true)!.SceneObject;

        int triangles = Drawers(character).Sum(Triangles);

        Assert.True(triangles < CharacterBudget, $"the character draws {triangles} triangles");
    }

    [Theory]
    [MemberData(nameof(PiecesWithLayouts))]
    public void A_piece_with_decor_layouts_shows_exactly_one_of_them(string path)
    {
        var piece = Objects.Instantiate(ContentLibrary.Current.LoadTemplate(path));
        _harness.Frames(1);

        var activators = piece.GetComponentsInChildren<RandomActivator>(includeInactive: true);
        Assert.NotEmpty(activators);
        foreach (var activator in activators)
        {
            var holder = activator.Transform;
            var layouts = Enumerable.Range(0, holder.ChildCount).Select(i => holder.GetChild(i).SceneObject).ToList();
            Assert.Equal(layouts, activator.randomizedChildObjects);
            Assert.Single(layouts, l => l.ActiveSelf);
        }
    }

    /// <summary>
    /// Every drawer outside the random layouts and the character (counted on its own), plus the largest
    /// layout of each random choice.
    /// </summary>
    private static int WorstCaseTriangles(SceneObject root)
    {
        var activators = root.GetComponentsInChildren<RandomActivator>(includeInactive: true);
        var apart = activators.SelectMany(a => a.randomizedChildObjects).ToHashSet();
        apart.UnionWith(root.GetComponentsInChildren<PlayerMovement>(includeInactive: true).Select(p => p.SceneObject));
        int fixedPart = Drawers(root).Where(d => UnderAny(d, apart) is null).Sum(Triangles);
        int choices = activators.Sum(a => a.randomizedChildObjects.Max(layout => Drawers(layout).Sum(Triangles)));
        return fixedPart + choices;
    }

    private static IEnumerable<MeshDrawer> Drawers(SceneObject o) => o.GetComponentsInChildren<MeshDrawer>(includeInactive: true);

    private static int Triangles(MeshDrawer d) => d.mesh!.Data.TriangleCount;

    private static SceneObject? UnderAny(MeshDrawer d, HashSet<SceneObject> layouts)
    {
        for (var t = d.Transform; t is not null; t = t.Parent)
            if (layouts.Contains(t.SceneObject)) return t.SceneObject;
        return null;
    }

    internal static IEnumerable<string> ContentFiles(string folder) =>
        Directory.EnumerateFiles(Path.Combine(GameHarness.ShippedContent, folder), "*.json")
            .Select(f => folder + "/" + Path.GetFileNameWithoutExtension(f))
            .Order(StringComparer.Ordinal);
}

using System.Numerics;
using Scooper.Engine.Animation;
using Scooper.Engine.Content;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Physics;
using Scooper.Engine.Rendering;
using Scooper.Engine.Rendering.Meshes;
using Scooper.Game.Gameplay;
using Scooper.Game.Levels.Matrix;
using Scooper.Game.Tests.Harness;
using Scooper.Game.Themes;

namespace Scooper.Autoplay.Tests.Scoop;

/// <summary>The shipped boxes, trucks and spatula have what scooping and throwing need.</summary>
public sealed class ScoopContentTests : IDisposable
{
    private readonly GameHarness _harness = new();

    public void Dispose() => _harness.Dispose();

    private ContentLibrary Content => _harness.Session.Content;

    public static TheoryData<string> BoxKinds() => new(FilesIn("Templates/Boxes"));

    public static TheoryData<string> Roads() => new(FilesIn("Templates/Roads"));

    private static IEnumerable<string> FilesIn(string folder) =>
        Directory.GetFiles(Path.Combine(GameHarness.ShippedContent, folder), "*.json").Select(Path.GetFileNameWithoutExtension).Order()!;

    [Theory]
    [MemberData(nameof(BoxKinds))]
    public void A_box_template_is_a_stackable_collectible_that_throws_itself(string kind)
    {
        var box = Objects.Instantiate(Content.LoadTemplate("Templates/Boxes/" + kind));

        Assert.Empty(BoxProblems(box));
    }

    [Fact]
    public void Every_box_colour_stands_out_from_every_themes_ground()
    {
        var themes = FilesIn("Themes").Select(t => (Name: t, Ground: Content.LoadAsset<ThemeScriptable>("Themes/" + t).newGroupColors[GroupType.Ground])).ToList();
        var boxes = FilesIn("Templates/Boxes").Select(k => Objects.Instantiate(Content.LoadTemplate("Templates/Boxes/" + k))).ToList();

        var dull = from box in boxes
                   let colour = ModelOf(box).GetComponent<MeshDrawer>()!.material!.Color
                   from theme in themes
                   let ratio = Color.ContrastRatio(colour, theme.Ground)
                   where ratio < 3f
                   select $"{box.Name} on {theme.Name}: {ratio:0.00}";
        Assert.NotEmpty(themes);
        Assert.Empty(dull);
    }

    [Theory]
    [MemberData(nameof(Roads))]
    public void A_road_with_boxes_throws_them_all_into_its_own_truck(string road)
    {
        var piece = Objects.Instantiate(Content.LoadTemplate("Templates/Roads/" + road));
        var trucks = piece.GetComponentsInChildren<Truck>();
        var boxes = piece.GetComponentsInChildren<TestCurve>().Where(c => c.collectible is not null).ToList();
        if (boxes.Count == 0)
        {
            Assert.Empty(trucks);
            return;
        }

        var truck = Assert.Single(trucks);
        var target = truck.Transform.Parent!.Find("Target");
        Assert.NotNull(target);
        Assert.InRange(boxes.Count, 3, 8);
        var catchBox = CatchBounds(truck);
        Assert.True(catchBox.Min.X <= target!.Position.X && target.Position.X <= catchBox.Max.X && catchBox.Min.Z <= target.Position.Z && target.Position.Z <= catchBox.Max.Z,
            $"the Target at {target.Position} is not over the catch trigger {catchBox}");
        foreach (var box in boxes)
        {
            Assert.Empty(BoxProblems(box.SceneObject));
            Assert.Same(target, box.targetT);
            float reach = Vector2.Distance(new Vector2(box.Transform.Position.X, box.Transform.Position.Z), new Vector2(target.Position.X, target.Position.Z));
            Assert.InRange(reach, 5f, 30f);
        }
    }

    [Fact]
    public void Every_level_of_the_table_has_boxes_to_throw()
    {
        _harness.LoadScene("Main");
        var rows = Scooper.Game.Levels.Matrix.LevelMatrixHolder.Instance.levels;

        var empty = rows.Select((row, i) => (Index: i, Pieces: row.GetLevel()))
            .Where(r => !r.Pieces.Any(p => p.Root.GetComponentsInChildren<Collectibles>().Count > 0))
            .Select(r => $"row {r.Index}: {string.Join(", ", r.Pieces.Select(p => p.Root.Name))}");
        Assert.NotEmpty(rows);
        Assert.Empty(empty);
    }

    [Fact]
    public void The_character_carries_a_spatula_that_stacks_tosses_and_is_tagged()
    {
        var start = Objects.Instantiate(Content.LoadTemplate("Templates/Pieces/Start"));
        var character = start.Transform.Find("Character")!.SceneObject;

        var stack = character.GetComponentInChildren<SpatulaStack>();
        Assert.NotNull(stack);
        var spatula = stack!.SceneObject;
        Assert.Same(spatula, stack.spatula);
        Assert.Same(character.Transform, stack.playerTrans);
        Assert.Same(character.GetComponent<PlayerMovement>(), stack.playerMov);
        Assert.True(spatula.HasTag("Spatula"));
        Assert.Contains(spatula.GetComponents<Collider>(), c => c.trigger);
        var size = spatula.GetComponent<MeshDrawer>()!.Bounds.Size;
        Assert.InRange(size.X, 1f, 1.4f);
        Assert.InRange(size.Z, 0.8f, 1.2f);
        var toss = spatula.GetComponent<AnimationStates>()!.controller!.states.Single(s => s.parameter == "objTossed");
        Assert.Contains(toss.tracks, t => t.kind == ClipKind.Flip && t.target.Length == 0);
    }

    private static SceneObject ModelOf(SceneObject box) => box.Transform.GetChild(0).SceneObject;

    private static Box3 CatchBounds(Truck truck)
    {
        var t = truck.Transform;
        var size = truck.SceneObject.GetComponent<CollisionBox>()!.size * t.LossyScale;
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            corners[i] = t.Position + Vector3.Transform(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f) * size, t.Rotation);
        return Box3.Enclosing(corners);
    }

    /// <summary>What the spatula, the arc and the level count need of a box, each missing part named.</summary>
    private static List<string> BoxProblems(SceneObject box)
    {
        var problems = new List<string>();
        void Need(bool ok, string what)
        {
            if (!ok) problems.Add($"{box.Name}: {what}");
        }

        var body = box.GetComponent<PhysicsBody>();
        var curve = box.GetComponent<TestCurve>();
        var amount = box.GetComponent<Collectibles>();
        var shake = box.GetComponent<FeedbackScript>();
        Need(body is { kinematic: false, collides: true }, "a dynamic PhysicsBody on the root");
        Need(curve is not null && ReferenceEquals(curve.projectileRb, body), "a TestCurve throwing the root's body");
        Need(amount is not null && ReferenceEquals(curve?.collectible, amount) && amount.increaseAmount is >= 1 and <= 3, "Collectibles of 1 to 3 that its TestCurve counts");
        Need(curve is not null && curve.launchAngle.X > 0f && curve.launchAngle.Y >= curve.launchAngle.X && curve.launchAngle.Y < 90f, "launch angles between 0 and 90, steeper at short range");
        Need(box.Transform.ChildCount > 0, "a model as its first child");
        if (problems.Count > 0) return problems;

        var model = ModelOf(box);
        var drawer = model.GetComponent<MeshDrawer>();
        Need(drawer is { castShadow: true }, "a MeshDrawer casting a shadow on the model");
        Need(model.GetComponents<Collider>().Any(c => !c.trigger), "a solid collider on the model");
        Need(shake is not null && ReferenceEquals(shake.obje, model.Transform) && shake.duration > 0f && shake.vibrato > 0, "a FeedbackScript shaking the model");
        var scoops = box.GetComponentsInChildren<Collider>().Where(c => c.trigger && c.HasTag("stackable")).ToList();
        Need(scoops.Count == 1 && scoops[0].Transform.Parent == model.Transform, "one trigger tagged stackable, a child of the model");
        if (drawer is not null)
        {
            var edge = drawer.Bounds.Size;
            float least = MathF.Min(edge.X, MathF.Min(edge.Y, edge.Z));
            float most = MathF.Max(edge.X, MathF.Max(edge.Y, edge.Z));
            Need(least > 0.499f && most < 0.901f, $"edges of 0.5 to 0.9 (it is {edge})");
        }
        return problems;
    }
}

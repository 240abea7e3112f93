using System.Numerics;
using Scooper.Engine.Animation;
using Scooper.Engine.Content;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Physics;
using Scooper.Engine.Rendering;
using Scooper.Engine.Rendering.Meshes;
using Scooper.Game.Flow;
using Scooper.Game.Gameplay;
using Scooper.Game.Tests.Harness;
using Scooper.Game.Themes;

namespace Scooper.Game.Tests.HazardContent;

/// <summary>The guards of the hazard pieces: what they see, how it is drawn, and who watches them.</summary>
public sealed class GuardContentTests : IDisposable
{
    private readonly GameHarness _harness = new();

    public void Dispose() => _harness.Dispose();

    public static TheoryData<string> GuardPieces() => new(GuardPiecePaths());

    // Read from the files' text: theory data is gathered before any test has loaded the content.
    private static IEnumerable<string> GuardPiecePaths() =>
        HazardPieces.Paths().Where(p => HazardPieces.Text(p) is var json && (json.Contains("\"MovingEnemyVision\"") || json.Contains("\"StandingEnemyVision\"")));

    [Fact]
    public void Guards_stand_in_several_pieces_both_kinds_among_them()
    {
        var guards = HazardPieces.Paths().SelectMany(p => HazardPieces.Guards(HazardPieces.Load(p))).ToList();

        Assert.Contains(guards, g => g.GetComponent<MovingEnemyVision>() != null);
        Assert.Contains(guards, g => g.GetComponent<StandingEnemyVision>() != null);
        Assert.True(GuardPiecePaths().Count() >= 3, "fewer than three pieces carry guards");
    }

    [Theory]
    [MemberData(nameof(GuardPieces))]
    public void A_guards_vision_is_a_trigger_wedge_drawn_exactly_where_it_sees(string path)
    {
        foreach (var guard in HazardPieces.Guards(HazardPieces.Load(path)))
        {
            string where = $"{path}: {guard.Name}";
            var vision = guard.Transform.Find(HazardPieces.VisionChildName(guard));
            Assert.True(vision != null, $"{where} has no direct child \"{HazardPieces.VisionChildName(guard)}\"");

            var boxes = vision!.Owner.GetComponentsInChildren<CollisionBox>(includeInactive: true);
            Assert.NotEmpty(boxes);
            var steps = new List<Box3>();
            foreach (var box in boxes)
            {
                Assert.True(box.trigger, $"{where}: vision collider '{box.SceneObject.Name}' is solid");
                Assert.Equal("Vision", PhysicsLayers.NameOf(box.SceneObject.Layer));
                var drawer = box.GetComponent<MeshDrawer>();
                Assert.True(drawer != null, $"{where}: vision collider '{box.SceneObject.Name}' has no cone drawn over it");
                var sees = HazardPieces.BoundsIn(box, guard.Transform);
                var drawn = HazardPieces.BoundsIn(drawer!, guard.Transform);
                Assert.True(HazardPieces.SameBox(sees, drawn), $"{where}: '{box.SceneObject.Name}' sees {sees} but draws {drawn}");
                AssertConeMaterial(drawer!.material, where);
                steps.Add(sees);
            }

            // Steps widen away from the guard, each about as wide as a 60 to 90 degree wedge at its middle.
            steps.Sort((a, b) => a.Center.Z.CompareTo(b.Center.Z));
            Assert.True(steps[0].Min.Z > 0f, $"{where}: its vision starts behind it");
            float reach = steps[^1].Max.Z;
            Assert.InRange(reach, 4f, 7f);
            for (int i = 0; i < steps.Count; i++)
            {
                float halfAngle = MathF.Atan2(steps[i].Extents.X, steps[i].Center.Z) / Conventions.Deg2Rad;
                Assert.True(halfAngle is >= 29f and <= 46f, $"{where}: step {i} spans {2 * halfAngle:0} degrees");
                if (i > 0) Assert.True(steps[i].Size.X > steps[i - 1].Size.X, $"{where}: step {i} is no wider than the one before");
            }
        }
    }

    [Theory]
    [MemberData(nameof(GuardPieces))]
    public void A_guard_can_be_scooped_but_never_shoves_the_character(string path)
    {
        int player = PhysicsLayers.IndexOf("Player");
        foreach (var guard in HazardPieces.Guards(HazardPieces.Load(path)))
        {
            string where = $"{path}: {guard.Name}";
            Assert.Equal("enemy", guard.Tag);
            var body = guard.GetComponent<PhysicsBody>();
            Assert.True(body is { kinematic: true }, $"{where} needs a kinematic body");

            var colliders = guard.GetComponentsInChildren<Collider>(includeInactive: true);
            Assert.Contains(colliders, c => c.trigger && PhysicsLayers.NameOf(c.SceneObject.Layer) == "Pickup");
            Assert.Contains(colliders, c => !c.trigger && PhysicsLayers.NameOf(c.SceneObject.Layer) == "Enemy");
            foreach (var c in colliders.Where(c => PhysicsLayers.NameOf(c.SceneObject.Layer) != "Vision"))
                Assert.False(PhysicsLayers.Collides(c.SceneObject.Layer, player), $"{where}: '{c.SceneObject.Name}' touches the character's layer");

            var states = guard.GetComponent<AnimationStates>()?.controller;
            Assert.True(states != null, $"{where} has no animation controller");
            var parameters = states!.states.Select(s => s.parameter).ToList();
            Assert.Contains("isDeath", parameters);
            Assert.Contains(AnimationController.DefaultParameter, parameters);
            if (guard.GetComponent<MovingEnemyVision>() != null) Assert.Contains("isIdle", parameters);
        }
    }

    [Theory]
    [MemberData(nameof(GuardPieces))]
    public void A_guard_is_as_tall_as_the_character_in_another_colour(string path)
    {
        var character = ContentLibrary.Current.LoadTemplate("Templates/Pieces/Start").Root.GetComponentInChildren<PlayerMovement>(true)!.SceneObject;
        var (characterHeight, characterColour) = FigureOf(character);
        foreach (var guard in HazardPieces.Guards(HazardPieces.Load(path)))
        {
            var (height, colour) = FigureOf(guard);
            Assert.InRange(height, characterHeight * 0.9f, characterHeight * 1.1f);
            float difference = MathF.Abs(colour.R - characterColour.R) + MathF.Abs(colour.G - characterColour.G) + MathF.Abs(colour.B - characterColour.B);
            Assert.True(difference > 0.4f, $"{path}: {guard.Name}'s body colour {colour} is close to the character's {characterColour}");
        }
    }

    [Theory]
    [MemberData(nameof(GuardPieces))]
    public void A_piece_with_guards_has_its_own_event_system_watching_exactly_them(string path)
    {
        var piece = HazardPieces.Load(path);
        var guards = HazardPieces.Guards(piece);
        var moving = guards.Select(g => g.GetComponent<MovingEnemyVision>()).Where(v => v != null).ToList();
        var standing = guards.Select(g => g.GetComponent<StandingEnemyVision>()).Where(v => v != null).ToList();
        Assert.True(moving.Count <= 1 && standing.Count <= 1, $"{path}: one event system watches one guard of each kind, not {moving.Count} and {standing.Count}");

        var watcher = Assert.Single(piece.GetComponentsInChildren<EventSystem>(includeInactive: true));
        Assert.Same(moving.SingleOrDefault(), watcher.MovingEnemy);
        Assert.Same(standing.SingleOrDefault(), watcher.StandingEnemy);

        // Pick-ups are refused once both of the piece's guards have seen the character.
        foreach (var pickup in piece.GetComponentsInChildren<ThrowableObstacles>(includeInactive: true))
        {
            Assert.Same(moving.SingleOrDefault(), pickup.movEnemy);
            Assert.Same(standing.SingleOrDefault(), pickup.standEnemy);
        }
    }

    [Fact]
    public void The_vision_cone_keeps_its_colour_in_every_theme()
    {
        _harness.LoadScene("Main");
        var cone = ContentLibrary.Current.LoadAsset<Material>("Materials/Hazards/VisionCone");
        var recoloured = _harness.Runtime.Scene.AllObjects()
            .SelectMany(o => o.GetComponents<ThemeChanger>())
            .SelectMany(t => t.groupContainers)
            .SelectMany(g => g.memberInfos)
            .Select(m => m.currentMat)
            .ToList();

        Assert.NotEmpty(recoloured);
        Assert.DoesNotContain(cone, recoloured);
    }

    private static void AssertConeMaterial(Material? material, string where)
    {
        Assert.True(material is { shader: ShaderKind.Transparent }, $"{where}: the cone is not drawn see-through");
        var c = material!.Color;
        Assert.True(c.R > 0.8f && c.G < 0.45f && c.B < 0.45f, $"{where}: the cone colour {c} is not a warm red");
        Assert.InRange(c.A, 0.2f, 0.4f);
    }

    private static (float Height, Color Body) FigureOf(SceneObject figure)
    {
        var drawers = figure.GetComponentsInChildren<MeshDrawer>(includeInactive: true)
            .Where(d => d.material is not { shader: ShaderKind.Transparent } && d.SceneObject.Layer != PhysicsLayers.IndexOf("Vision"))
            .ToList();
        float top = drawers.Max(d => HazardPieces.BoundsIn(d, figure.Transform).Max.Y);
        var body = drawers.Single(d => d.SceneObject.Name == "Body");
        return (top, body.material!.Color);
    }
}

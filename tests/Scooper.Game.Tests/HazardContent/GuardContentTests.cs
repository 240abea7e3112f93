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
    public void A_guards_vision_is_one_trigger_wedge_drawn_as_a_fan_of_exactly_its_points(string path)
    {
        var piece = Objects.Instantiate(ContentLibrary.Current.LoadTemplate(path));
        foreach (var guard in HazardPieces.Guards(piece))
        {
            string where = $"{path}: {guard.Name}";
            var vision = guard.Transform.Find(HazardPieces.VisionChildName(guard));
            Assert.True(vision != null, $"{where} has no direct child \"{HazardPieces.VisionChildName(guard)}\"");
            Assert.Empty(vision!.Owner.GetComponentsInChildren<CollisionBox>(includeInactive: true));

            var hull = Assert.Single(vision.Owner.GetComponentsInChildren<CollisionHull>(includeInactive: true));
            Assert.True(hull.trigger, $"{where}: its sight is solid");
            Assert.Equal("Vision", PhysicsLayers.NameOf(hull.SceneObject.Layer));
            var fan = hull.GetComponent<VisionFan>()!.fan;
            AssertConeMaterial(fan.material, where);

            // Every corner of the drawn fan is a floor point of the hull, and every floor point is drawn.
            float floor = hull.points.Min(p => p.Y);
            var floorPoints = hull.points.Where(p => p.Y == floor).Select(p => hull.Transform.TransformPoint(hull.center + p)).ToList();
            var drawn = fan.mesh!.Data.Positions.Select(p => fan.Transform.TransformPoint(p)).ToList();
            Assert.Equal(floorPoints.Count, drawn.Count);
            Assert.All(drawn, d => Assert.Contains(floorPoints, p => Vector3.Distance(p, d) < 1e-4f));

            // A wedge of 60 to 90 degrees reaching 4 to 7 ahead of the guard.
            var local = hull.points.Where(p => p.Y == floor).ToList();
            float reach = local.Max(p => new Vector2(p.X, p.Z).Length());
            float width = 2f * local.Max(p => MathF.Atan2(MathF.Abs(p.X), p.Z)) / Conventions.Deg2Rad;
            Assert.InRange(reach, 4f, 7f);
            Assert.InRange(width, 59.9f, 90.1f);
            Assert.True(local.All(p => p.Z >= 0f), $"{where}: its vision reaches behind it");
        }
    }

    [Fact]
    public void The_fan_is_brighter_while_the_character_stands_in_it_and_goes_back_when_it_leaves()
    {
        var piece = Objects.Instantiate(ContentLibrary.Current.LoadTemplate(HazardPieces.Folder + "/GuardPatrol"));
        var guard = piece.Transform.Find("Guard")!;
        guard.Owner.GetComponent<MovingEnemyVision>()!.Enabled = false;
        var fan = guard.Owner.GetComponentInChildren<VisionFan>()!;
        var shared = fan.fan.material;
        var character = new SceneObject("Character") { Tag = "Player", Layer = PhysicsLayers.IndexOf("Player") };
        character.AddComponent<PhysicsBody>().kinematic = true;
        character.AddComponent<CollisionCapsule>().center = new Vector3(0f, 0.8f, 0f);

        character.Transform.Position = guard.TransformPoint(new Vector3(0f, 0f, 2.5f));
        _harness.Frames(3);
        Assert.NotSame(shared, fan.fan.material);
        Assert.Equal(fan.insideAlpha, fan.fan.material!.Color.A);
        Assert.Equal(shared!.Color with { A = 0f }, fan.fan.material.Color with { A = 0f });

        character.Transform.Position = guard.TransformPoint(new Vector3(0f, 0f, -3f));
        _harness.Frames(3);
        Assert.Same(shared, fan.fan.material);
    }

    [Theory]
    [MemberData(nameof(GuardPieces))]
    public void A_guards_sight_stays_on_the_road_and_off_every_wall_wherever_it_looks(string path)
    {
        var piece = Objects.Instantiate(ContentLibrary.Current.LoadTemplate(path));
        var walls = piece.GetComponentsInChildren<CollisionBox>(includeInactive: true)
            .Where(b => !b.trigger && b.SceneObject.Layer != PhysicsLayers.IndexOf("Ground") && b.GetComponentInParent<PhysicsBody>() == null)
            .Select(b => (b.SceneObject.Name, Box: b))
            .ToList();
        var kerbs = piece.Transform.Find("KerbLeft")!.Position.X + 0.15f;
        foreach (var guard in HazardPieces.Guards(piece))
        {
            var hull = guard.GetComponentInChildren<CollisionHull>()!;
            foreach (var (at, yaw) in Poses(guard))
            {
                guard.Transform.SetPositionAndRotation(at, Conventions.Euler(0f, yaw, 0f));
                var outline = HazardPieces.Outline(hull);
                string where = $"{path}: {guard.Name} at {at} looking {yaw:0}";
                Assert.All(outline, p => Assert.True(MathF.Abs(p.X) <= -kerbs + 1e-3f, $"{where} sees past the kerb at {p}"));
                foreach (var (name, wall) in walls)
                    Assert.False(outline.Any(p => HazardPieces.Covers(wall, p)), $"{where} sees through {name}");
            }
        }
    }

    /// <summary>Where a guard stands and looks over its round: both ends of its patrol, or both ends of its sweep.</summary>
    private static IEnumerable<(Vector3 At, float Yaw)> Poses(SceneObject guard)
    {
        var start = guard.Transform.Position;
        if (guard.GetComponent<StandingEnemyVision>() is { } sentry)
            return [(start, 180f + sentry.rotationAngle), (start, 180f - sentry.rotationAngle), (start, 180f)];
        var ends = guard.Transform.Parent!.Owner.GetComponentsInChildren<CollisionBox>()
            .Where(b => b.trigger && b.HasTag("walls"))
            .Select(b => b.Transform.Position with { Y = start.Y })
            .ToList();
        return ends.SelectMany(e => new[] { (e, 0f), (e, 180f) });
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
    public void The_themes_recolour_the_cone_each_in_a_warm_colour_that_stands_out_from_its_road()
    {
        _harness.LoadScene("Main");
        var cone = ContentLibrary.Current.LoadAsset<Material>("Materials/Hazards/VisionCone");
        var coneGroups = _harness.Runtime.Scene.AllObjects()
            .SelectMany(o => o.GetComponents<ThemeChanger>())
            .SelectMany(t => t.groupContainers)
            .Where(g => g.memberInfos.Any(m => ReferenceEquals(m.currentMat, cone)))
            .Select(g => g.colorGroupType);
        Assert.Equal([GroupType.VisionCone], coneGroups);

        var themes = Directory.EnumerateFiles(Path.Combine(GameHarness.ShippedContent, "Themes"), "*.json").ToList();
        Assert.True(themes.Count >= 8, "fewer themes than the unlock cards show");
        foreach (var file in themes)
        {
            string name = "Themes/" + Path.GetFileNameWithoutExtension(file);
            var colours = ContentLibrary.Current.LoadAsset<ThemeScriptable>(name).newGroupColors;
            Assert.True(colours.TryGetValue(GroupType.VisionCone, out var c), $"{name} leaves the cone the colour of the theme before");
            var road = colours[GroupType.Ground];
            var (coneL, coneC, coneH) = Lch(c);
            var (_, roadC, roadH) = Lch(road);
            Assert.True(coneC >= 60f && coneH is >= 15f and <= 75f, $"{name}: cone {c} is no warm, strong colour (chroma {coneC:0}, hue {coneH:0})");
            Assert.InRange(c.A, 0.25f, 0.45f);
            var over = new Color(road.R + (c.R - road.R) * c.A, road.G + (c.G - road.G) * c.A, road.B + (c.B - road.B) * c.A);
            Assert.True(DeltaE(over, road) >= 25f, $"{name}: the fan over the road {road} differs by only {DeltaE(over, road):0}");
            float apart = MathF.Abs((coneH - roadH + 540f) % 360f - 180f);
            Assert.True(roadC < 5f || apart >= 40f, $"{name}: the cone's hue {coneH:0} is {apart:0} degrees from the road's {roadH:0}");
        }
    }

    // CIE L*a*b* (D65) of an sRGB colour, and its lightness, chroma and hue.
    private static Vector3 Lab(Color c)
    {
        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        float r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        float x = (0.4124f * r + 0.3576f * g + 0.1805f * b) / 0.95047f;
        float y = 0.2126f * r + 0.7152f * g + 0.0722f * b;
        float z = (0.0193f * r + 0.1192f * g + 0.9505f * b) / 1.08883f;
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        return new Vector3(116f * F(y) - 16f, 500f * (F(x) - F(y)), 200f * (F(y) - F(z)));
    }

    private static (float L, float C, float H) Lch(Color c)
    {
        var lab = Lab(c);
        return (lab.X, MathF.Sqrt(lab.Y * lab.Y + lab.Z * lab.Z), (MathF.Atan2(lab.Z, lab.Y) / Conventions.Deg2Rad + 360f) % 360f);
    }

    private static float DeltaE(Color a, Color b) => Vector3.Distance(Lab(a), Lab(b));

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

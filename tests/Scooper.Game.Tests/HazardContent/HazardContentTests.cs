using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Physics;
using Scooper.Engine.Rendering;
using Scooper.Engine.Rendering.Meshes;
using Scooper.Game.Gameplay;
using Scooper.Game.Tests.Harness;

namespace Scooper.Game.Tests.HazardContent;

/// <summary>The rest of the hazard pieces: road, boxes and truck, zones, walls, the power-up, moving and throwable obstacles.</summary>
public sealed class HazardContentTests : IDisposable
{
    private readonly GameHarness _harness = new();

    public void Dispose() => _harness.Dispose();

    public static TheoryData<string> Pieces() => HazardPieces.All();

    [Fact]
    public void There_are_at_least_eight_pieces_and_every_kind_of_hazard_among_them()
    {
        var pieces = HazardPieces.Paths().Select(HazardPieces.Load).ToList();
        bool Any<T>() where T : class => pieces.Any(p => p.GetComponentsInChildren<T>(includeInactive: true).Count > 0);

        Assert.True(pieces.Count >= 8, $"{pieces.Count} hazard pieces");
        Assert.True(Any<MovingEnemyVision>() && Any<StandingEnemyVision>() && Any<BreakableWall>() && Any<WallController>()
            && Any<TriggerWinOrLose>() && Any<LinearObstacle>() && Any<RotatingObject>() && Any<PowerUpMovement>());
        Assert.Contains(pieces, p => p.GetComponentsInChildren<ThrowableObstacles>(includeInactive: true).Any(t => t.HasTag("throwable")));
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void A_pit_or_pond_shows_its_own_dark_bottom_above_the_terrain_the_road_runs_over(string path)
    {
        // The road is laid on the start piece's exit; the scene's terrain plane lies below it.
        var start = Scooper.Engine.Content.ContentLibrary.Current.LoadTemplate("Templates/Pieces/Start").Root.Transform;
        float road = 0.14f + start.GetChild(0).LocalPosition.Y;
        _harness.LoadScene("Main");
        float terrain = _harness.Object("World/Terrain").Transform.Position.Y - road;
        var dark = Scooper.Engine.Content.ContentLibrary.Current.LoadAsset<Material>("Materials/Hazards/HoleDark");
        var piece = HazardPieces.Load(path);
        foreach (var bottom in piece.GetComponentsInChildren<MeshDrawer>(includeInactive: true).Where(d => ReferenceEquals(d.material, dark) && d.GetComponent<CollisionBox>() != null))
        {
            float top = HazardPieces.BoundsIn(bottom, piece.Transform).Max.Y;
            Assert.True(top > terrain + 0.05f, $"{path}: '{bottom.SceneObject.Name}' lies at {top:0.00}, under the terrain at {terrain:0.00}, which shows through");
        }
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void A_piece_is_a_road_with_boxes_that_fly_into_its_own_truck(string path)
    {
        var piece = HazardPieces.Load(path);
        var root = piece.Transform;
        Assert.Equal(0, root.GetChild(0).ChildCount + root.GetChild(0).Owner.GetComponents<Component>().Count);
        Assert.Equal(0, root.GetChild(1).ChildCount + root.GetChild(1).Owner.GetComponents<Component>().Count);
        Assert.True(root.GetChild(0).LocalPosition.Z > root.GetChild(1).LocalPosition.Z, $"{path}: the exit is not ahead of the entry");
        int ground = PhysicsLayers.IndexOf("Ground");
        Assert.Contains(piece.GetComponentsInChildren<Collider>(includeInactive: true), c => c.SceneObject.Layer == ground && !c.trigger);

        var catcher = Assert.Single(piece.GetComponentsInChildren<Truck>(includeInactive: true));
        var bed = HazardPieces.BoundsIn(catcher.GetComponent<CollisionBox>()!, root);
        var boxes = piece.GetComponentsInChildren<Collectibles>(includeInactive: true);
        Assert.InRange(boxes.Count, 3, 8);
        foreach (var curve in piece.GetComponentsInChildren<TestCurve>(includeInactive: true))
        {
            var target = root.InverseTransformPoint(curve.targetT.Position);
            Assert.True(target.X >= bed.Min.X && target.X <= bed.Max.X && target.Z >= bed.Min.Z && target.Z <= bed.Max.Z,
                $"{path}: '{curve.SceneObject.Name}' is thrown at {target}, outside the truck bed {bed}");
        }
        Assert.True(boxes.All(b => b.GetComponent<TestCurve>() is { } curve && curve.collectible == b), $"{path}: a box does not count itself when thrown");
    }

    [Fact]
    public void The_road_ends_in_a_goal_the_character_walks_into_past_the_finish_line()
    {
        var end = HazardPieces.Load("Templates/Pieces/End");
        var root = end.Transform;
        var zone = Assert.Single(end.GetComponentsInChildren<TriggerWinOrLose>(includeInactive: true));
        Assert.True(zone.WinsLevel);
        int mask = (int)SerializedFields.Find(typeof(TriggerWinOrLose), "characterLayerMask")!.GetValue(zone)!;
        Assert.True((mask & (1 << PhysicsLayers.IndexOf("Player"))) != 0, $"the goal's mask {mask} leaves out the character's layer");
        Assert.Equal("Zone", PhysicsLayers.NameOf(zone.SceneObject.Layer));
        var goal = HazardPieces.BoundsIn(zone.GetComponent<CollisionBox>() is { trigger: true } box ? box : throw new Xunit.Sdk.XunitException("the goal has no trigger"), root);

        float lineEnd = end.Transform.Find("FinishLine")!.Owner.GetComponentsInChildren<MeshDrawer>().Max(d => HazardPieces.BoundsIn(d, root).Max.Z);
        var kerbs = new[] { "KerbLeft", "KerbRight" }.Select(n => HazardPieces.BoundsIn(root.Find(n)!.Owner.GetComponent<CollisionBox>()!, root)).ToArray();
        Assert.InRange(goal.Min.Z, lineEnd - 0.1f, lineEnd + 0.5f);
        Assert.True(goal.Min.X <= kerbs[0].Max.X + 0.2f && goal.Max.X >= kerbs[1].Min.X - 0.2f, $"the goal {goal} does not span the road between the kerbs");
        Assert.True(goal.Min.Y <= 0.05f && goal.Max.Y >= 1f, $"the goal {goal} is not at the character's height");
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void A_fail_zone_counts_the_character_and_waits_below_the_road_in_an_open_pit(string path)
    {
        var piece = HazardPieces.Load(path);
        int player = PhysicsLayers.IndexOf("Player");
        int ground = PhysicsLayers.IndexOf("Ground");
        var groundBoxes = piece.GetComponentsInChildren<CollisionBox>(includeInactive: true).Where(b => b.SceneObject.Layer == ground && !b.trigger).ToList();
        foreach (var zone in piece.GetComponentsInChildren<TriggerWinOrLose>(includeInactive: true))
        {
            string where = $"{path}: {zone.SceneObject.Name}";
            int mask = (int)SerializedFields.Find(typeof(TriggerWinOrLose), "characterLayerMask")!.GetValue(zone)!;
            Assert.True((mask & (1 << player)) != 0, $"{where}: its mask {mask} leaves out the character's layer");
            Assert.Equal("Zone", PhysicsLayers.NameOf(zone.SceneObject.Layer));
            var box = zone.GetComponent<CollisionBox>();
            Assert.True(box is { trigger: true }, $"{where} has no trigger");

            // Below the road, so only a character that has fallen in reaches it; and nothing of the road over it.
            var b = HazardPieces.BoundsIn(box!, piece.Transform);
            Assert.True(b.Max.Y < -0.2f, $"{where} reaches up to {b.Max.Y}");
            foreach (var g in groundBoxes)
            {
                var top = HazardPieces.BoundsIn(g, piece.Transform);
                bool overlaps = top.Min.X < b.Max.X && top.Max.X > b.Min.X && top.Min.Z < b.Max.Z && top.Max.Z > b.Min.Z && top.Max.Y > b.Max.Y;
                Assert.False(overlaps, $"{where}: ground '{g.SceneObject.Name}' covers the pit");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void Walls_stand_behind_a_glowing_power_up_and_need_it(string path)
    {
        var piece = HazardPieces.Load(path);
        var root = piece.Transform;
        var breakables = piece.GetComponentsInChildren<BreakableWall>(includeInactive: true);
        var tiled = piece.GetComponentsInChildren<WallController>(includeInactive: true);
        if (breakables.Count + tiled.Count == 0) return;

        var powerUp = Assert.Single(piece.GetComponentsInChildren<PowerUpMovement>(includeInactive: true));
        Assert.Equal("Powerups", powerUp.Tag);
        Assert.Contains(powerUp.SceneObject.GetComponents<Collider>(), c => c.trigger);
        Assert.Contains(powerUp.SceneObject.GetComponentsInChildren<MeshDrawer>(), d => d.material is { } m && m.Emission != Color.Black);
        float powerUpZ = root.InverseTransformPoint(powerUp.Transform.Position).Z;

        foreach (var wall in breakables)
        {
            string where = $"{path}: {wall.SceneObject.Name}";
            Assert.True(powerUpZ < root.InverseTransformPoint(wall.Transform.Position).Z - 2f, $"{where} comes before its power-up");
            var emitters = wall.solidWall.GetComponentsInChildren<ParticleEmitter>(includeInactive: true);
            Assert.True(emitters.Count >= 3 && emitters.All(e => !e.EmissionEnabled), $"{where}: {emitters.Count} emitters, not all quiet");
            Assert.Contains(wall.solidWall.GetComponents<Collider>(), c => !c.trigger);
            Assert.Contains(wall.SceneObject.GetComponents<Collider>(), c => c.trigger);
            Assert.False(wall.brokenWall.ActiveSelf, $"{where} shows its broken pieces");
            Assert.True(wall.flashingWallMat.Emission != Color.Black, $"{where}: the flashing material does not glow");
        }
        foreach (var wall in tiled)
        {
            string where = $"{path}: {wall.SceneObject.Name}";
            Assert.True(powerUpZ < root.InverseTransformPoint(wall.Transform.Position).Z - 2f, $"{where} comes before its power-up");
            var tiles = wall.GetComponentsInChildren<BrokenDuvarTiles>(includeInactive: true);
            Assert.True(tiles.Count >= 6, $"{where} has {tiles.Count} tiles");
            Assert.All(tiles, t => Assert.Contains(t.SceneObject.GetComponents<Collider>(), c => !c.trigger));
        }
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void Moving_obstacles_are_kinematic_and_start_out_of_step(string path)
    {
        var piece = HazardPieces.Load(path);
        var movers = piece.GetComponentsInChildren<LinearObstacle>(includeInactive: true).Cast<Component>()
            .Concat(piece.GetComponentsInChildren<RotatingObject>(includeInactive: true))
            .ToList();
        foreach (var mover in movers)
        {
            string where = $"{path}: {mover.SceneObject.Name}";
            var body = (PhysicsBody)Field(mover, mover is LinearObstacle ? "rigidbodyToMove" : "rigidbodyToRotate")!;
            Assert.True(body.kinematic, $"{where} moves a body that is not kinematic");
            Assert.True((bool)Field(mover, "shouldDelayStartRandomly")!, $"{where} starts in step with its copies");
            var range = (Vector2)Field(mover, "minMaxStartingDelayAddition")!;
            Assert.True(MathF.Abs(range.Y - range.X) > 0.5f, $"{where}: its random start spans only {range}");
        }
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void A_sliding_obstacle_leaves_room_for_the_character_between_itself_and_the_kerbs_at_both_ends(string path)
    {
        // Squeezed between a block and a kerb, the character is pushed through the kerb and off the road;
        // it needs its own width and the bumper in front of it, whichever way it faces.
        const float characterWidth = 1.6f;
        var piece = HazardPieces.Load(path);
        var frame = piece.Transform;
        var kerbs = piece.GetComponentsInChildren<CollisionBox>(includeInactive: true)
            .Where(b => !b.trigger && b.SceneObject.Name.StartsWith("Kerb", StringComparison.Ordinal))
            .Select(b => HazardPieces.BoundsIn(b, frame)).ToList();
        foreach (var slider in piece.GetComponentsInChildren<LinearObstacle>(includeInactive: true))
        {
            var offset = (Vector3)Field(slider, "offsetPointFromObject")!;
            foreach (var block in slider.SceneObject.GetComponentsInChildren<CollisionBox>(includeInactive: true).Where(b => !b.trigger))
            {
                var at = HazardPieces.BoundsIn(block, frame);
                foreach (var end in new[] { at, new Box3(at.Min + offset, at.Max + offset) })
                    foreach (var kerb in kerbs.Where(k => k.Min.Z < end.Max.Z && k.Max.Z > end.Min.Z))
                    {
                        float gap = kerb.Min.X >= end.Max.X ? kerb.Min.X - end.Max.X : end.Min.X - kerb.Max.X;
                        Assert.True(gap >= characterWidth - 1e-3f, $"{path}: {slider.SceneObject.Name} comes within {gap:0.00} of a kerb");
                    }
            }
        }
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void Throwable_obstacles_can_be_scooped_and_fly_into_the_truck(string path)
    {
        var piece = HazardPieces.Load(path);
        foreach (var pickup in piece.GetComponentsInChildren<ThrowableObstacles>(includeInactive: true).Where(p => p.HasTag("throwable")))
        {
            string where = $"{path}: {pickup.SceneObject.Name}";
            Assert.True(pickup.GetComponent<PhysicsBody>() is { kinematic: true }, $"{where} needs a kinematic body");
            Assert.True(pickup.curveReference is { } curve && curve.projectileRb == pickup.GetComponent<PhysicsBody>(), $"{where} does not launch itself");
            var colliders = pickup.SceneObject.GetComponentsInChildren<Collider>(includeInactive: true);
            Assert.Contains(colliders, c => c.trigger && PhysicsLayers.NameOf(c.SceneObject.Layer) == "Pickup");
            // The truck catches what carries the tag on the collider that enters it.
            Assert.Contains(colliders, c => !c.trigger && c.HasTag("throwable") && PhysicsLayers.Collides(c.SceneObject.Layer, PhysicsLayers.IndexOf("Truck")));
        }
    }

    private static object? Field(Component component, string name) =>
        SerializedFields.Find(component.GetType(), name)!.GetValue(component);
}

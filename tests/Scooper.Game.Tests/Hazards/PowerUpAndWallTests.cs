using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Physics;
using Scooper.Engine.Rendering;
using Scooper.Game.Gameplay;

namespace Scooper.Game.Tests.Hazards;

public sealed class PowerUpAndWallTests : IDisposable
{
    private static readonly Vector3 Away = new(-20f, 0f, 0f);

    private readonly HazardRig _rig = new();
    private readonly PlayerMovement _player;
    private readonly SceneObject _character;

    public PowerUpAndWallTests()
    {
        _player = _rig.Player();
        _character = HazardRig.Mover("Character", "Player", Away);
    }

    public void Dispose() => _rig.Dispose();

    private PowerUpMovement PowerUp(SceneObject at)
    {
        var powerUp = at.AddComponent<PowerUpMovement>();
        powerUp.pReference = _player;
        return powerUp;
    }

    private void Visit(Vector3 place)
    {
        _character.Transform.Position = place;
        _rig.Frames(1);
        _character.Transform.Position = Away;
        _rig.Frames(1);
    }

    [Fact]
    public void Touching_the_pickup_gives_the_power_up_and_hides_the_pickup()
    {
        var pickup = HazardRig.Zone("Pickup", new Vector3(0f, 1f, 0f), Vector3.One, "Powerups");
        PowerUp(pickup);
        var box = HazardRig.Mover("Box", "throwable", Away);
        _rig.Frames(1);

        box.Transform.Position = pickup.Transform.Position;
        _rig.Frames(2);
        Assert.False(_player.powerupTaken);
        Assert.True(pickup.ActiveSelf);

        _character.Transform.Position = pickup.Transform.Position;
        _rig.Frames(1);
        Assert.True(_player.powerupTaken);
        Assert.False(pickup.ActiveSelf);
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.01f)]
    public void The_pickup_bobs_a_thousandth_per_frame_at_the_peak_over_two_pi_seconds(float frameTime)
    {
        var pickup = HazardRig.Zone("Pickup", new Vector3(0f, 1f, 0f), Vector3.One, "Powerups");
        PowerUp(pickup);
        float highest = 1f;

        int frames = (int)MathF.Round(2f * MathF.PI / frameTime);
        for (int i = 0; i < frames; i++)
        {
            _rig.Runtime.Frame(frameTime);
            highest = MathF.Max(highest, pickup.Transform.Position.Y);
        }

        // The rise is the sum of cos(t) x 0.001 over the frames of a quarter turn: 0.001 / frame time.
        Assert.Equal(0.001f / frameTime, highest - 1f, 0.003f);
        Assert.Equal(1f, pickup.Transform.Position.Y, 0.003f);
        Assert.Equal(Vector3.Zero, pickup.Transform.Position with { Y = 0f });
    }

    [Fact]
    public void Every_power_up_component_bobs_the_one_tagged_pickup_and_any_of_them_gives_the_power_up()
    {
        var tagged = HazardRig.Zone("Tagged pickup", new Vector3(0f, 1f, 0f), Vector3.One, "Powerups");
        PowerUp(tagged);
        var second = HazardRig.Zone("Second pickup", new Vector3(5f, 1f, 0f), Vector3.One);
        PowerUp(second);

        _rig.Frames(1);
        Assert.Equal(1.002f, tagged.Transform.Position.Y, 5);
        Assert.Equal(1f, second.Transform.Position.Y);

        Visit(second.Transform.Position);
        Assert.True(_player.powerupTaken);
        Assert.False(tagged.ActiveSelf);
        Assert.True(second.ActiveSelf);
    }

    /// <summary>A breakable wall: its trigger, a solid wall with a mesh and three emitters, and the broken wall hidden.</summary>
    private (BreakableWall Wall, SceneObject Solid, SceneObject Broken, List<ParticleEmitter> Emitters) BreakableWall(Material plain)
    {
        var root = HazardRig.Zone("Breakable wall", Vector3.Zero, new Vector3(2f, 2f, 0.5f));
        root.SetActive(false);
        var solid = root.CreateChild("Solid");
        solid.AddComponent<MeshDrawer>().material = plain;
        var emitters = new List<ParticleEmitter> { solid.AddComponent<ParticleEmitter>() };
        emitters.Add(solid.CreateChild("Sparks").AddComponent<ParticleEmitter>());
        emitters.Add(solid.CreateChild("Glow").AddComponent<ParticleEmitter>());
        var broken = root.CreateChild("Broken");
        broken.SetActive(false);

        var wall = root.AddComponent<BreakableWall>();
        wall.solidWall = solid;
        wall.brokenWall = broken;
        wall.playerReference = _player;
        wall.flashingWallMat = new Material { Name = "Flashing" };
        HazardRig.Wake(wall);
        return (wall, solid, broken, emitters);
    }

    [Fact]
    public void A_breakable_wall_glows_only_while_the_power_up_is_held_and_keeps_the_flashing_material()
    {
        var plain = new Material { Name = "Plain" };
        var (wall, solid, _, emitters) = BreakableWall(plain);
        var drawer = solid.GetComponent<MeshDrawer>()!;
        _rig.Frames(1);
        Assert.All(emitters, e => Assert.False(e.EmissionEnabled));
        Assert.Same(plain, drawer.material);

        _player.powerupTaken = true;
        _rig.Frames(1);
        Assert.All(emitters, e => Assert.True(e.EmissionEnabled));
        Assert.Same(wall.flashingWallMat, drawer.material);

        _player.powerupTaken = false;
        _rig.Frames(1);
        Assert.All(emitters, e => Assert.False(e.EmissionEnabled));
        Assert.Same(wall.flashingWallMat, drawer.material);
    }

    [Fact]
    public void A_breakable_wall_breaks_only_when_touched_with_the_power_up()
    {
        var (_, solid, broken, _) = BreakableWall(new Material { Name = "Plain" });
        var drawer = solid.GetComponent<MeshDrawer>()!;
        _rig.Frames(1);

        Visit(Vector3.Zero);
        Assert.True(solid.ActiveSelf);
        Assert.True(drawer.Enabled);
        Assert.False(broken.ActiveSelf);

        _player.powerupTaken = true;
        Visit(Vector3.Zero);
        Assert.False(solid.ActiveSelf);
        Assert.False(drawer.Enabled);
        Assert.True(broken.ActiveSelf);
    }

    /// <summary>A tiled wall of three solid tiles side by side across x at z = 2, and a walking character body.</summary>
    private (WallController Wall, BrokenDuvarTiles[] Tiles, PhysicsBody Walker) TiledWall()
    {
        var root = new SceneObject("Tiled wall");
        root.SetActive(false);
        root.Transform.Position = new Vector3(0f, 0f, 2f);
        var tiles = new BrokenDuvarTiles[3];
        for (int i = 0; i < tiles.Length; i++)
        {
            var tile = root.CreateChild($"Tile {i}");
            tile.Transform.LocalPosition = new Vector3(i - 1f, 0f, 0f);
            tile.AddComponent<CollisionBox>();
            tiles[i] = tile.AddComponent<BrokenDuvarTiles>();
        }
        var wall = root.AddComponent<WallController>();
        wall.pReference = _player;
        HazardRig.Wake(wall);

        var walker = new SceneObject("Walker") { Tag = "Player" };
        walker.Transform.Position = new Vector3(1f, 0f, -2f);
        walker.AddComponent<CollisionSphere>().radius = 0.4f;
        var body = walker.AddComponent<PhysicsBody>();
        body.lockRotation = true;
        return (wall, tiles, body);
    }

    [Fact]
    public void A_bumped_tile_records_the_character_and_nothing_else()
    {
        var (_, tiles, walker) = TiledWall();
        var crate = HazardRig.Mover("Crate", "throwable", new Vector3(-1f, 0f, -2f));
        var crateBody = crate.GetComponent<PhysicsBody>()!;
        crateBody.kinematic = false;

        walker.Velocity = new Vector3(0f, 0f, 4f);
        crateBody.Velocity = new Vector3(0f, 0f, 4f);
        _rig.Seconds(1.5f);

        Assert.Equal([false, false, true], tiles.Select(t => t.playerHit));
    }

    [Fact]
    public void A_tile_bumped_before_the_power_up_brings_the_wall_down_one_second_after_the_power_up_is_taken()
    {
        var (wall, tiles, walker) = TiledWall();
        walker.Velocity = new Vector3(0f, 0f, 4f);
        _rig.Seconds(1.5f);
        Assert.True(tiles[2].playerHit);

        _rig.Seconds(2f);
        Assert.True(EngineObject.IsAlive(wall.SceneObject));

        // Requested again on every frame from here; the first request still sets the time.
        _player.powerupTaken = true;
        _rig.Frames(1);
        double firstRequest = _rig.Time;
        _rig.RunUntil(() => !EngineObject.IsAlive(wall.SceneObject), "the wall coming down", 3f);

        Assert.InRange(_rig.Time - firstRequest, 1.0 - 1e-6, 1.0 + HazardRig.Step + 1e-6);
        Assert.All(tiles, t => Assert.False(EngineObject.IsAlive(t)));
    }

    [Fact]
    public void The_power_up_alone_leaves_an_unbumped_tiled_wall_standing()
    {
        var (wall, _, _) = TiledWall();
        _player.powerupTaken = true;

        _rig.Seconds(3f);

        Assert.True(EngineObject.IsAlive(wall.SceneObject));
    }
}

using System.Numerics;
using Scooper.Desktop.Scene;
using Scooper.Engine.Core;
using Scooper.Engine.Hosting;
using Scooper.Engine.Physics;
using Scooper.Engine.Rendering;

namespace Scooper.Desktop.Tests.Window;

public sealed class StillShadowsTests
{
    public sealed class World
    {
        public World()
        {
            Runtime = StandardRuntime.Create(rethrowExceptions: true);
            var floor = new SceneObject("Floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            Floor = floor.AddComponent<CollisionBox>();
            Floor.size = new Vector3(20f, 1f, 20f);
            Caster = new SceneObject("Post").CreateChild("Lamp").AddComponent<MeshDrawer>();
            Caster.mesh = Mesh.Primitive("Cube");
            Caster.Transform.Position = new Vector3(0f, 3f, 0f);
            Runtime.Frame(0.02f);
            Shadows.BeginFrame(Runtime.Scene.Changes);
        }

        public Runtime Runtime { get; }
        public CollisionBox Floor { get; }
        public MeshDrawer Caster { get; }
        public StillShadows Shadows { get; } = new();

        public ShadowPlacer.Placement Place()
        {
            Assert.True(ShadowPlacer.TryPlace(Caster.Bounds, (PhysicsWorld)Runtime.Physics!, out var placement));
            return placement;
        }
    }

    [Fact]
    public void A_still_caster_over_still_ground_keeps_its_placement()
    {
        var world = new World();
        ShadowPlacer.Placement placed = world.Place();
        world.Shadows.Keep(world.Caster, placed);

        world.Shadows.BeginFrame(world.Runtime.Scene.Changes);
        Assert.True(world.Shadows.TryGet(world.Caster, out var kept));
        Assert.Equal(placed, kept);
    }

    public static TheoryData<string, Action<World>> Disturbances => new()
    {
        { "the caster moves", w => w.Caster.Transform.Position += new Vector3(0.5f, 0f, 0f) },
        { "the caster's parent moves", w => w.Caster.Transform.Parent!.Position = Vector3.One },
        { "the caster's mesh changes", w => w.Caster.mesh = Mesh.Primitive("Sphere") },
        { "the ground moves", w => w.Floor.Transform.Position += new Vector3(0f, -1f, 0f) },
        { "the ground is switched off", w => w.Floor.Enabled = false },
        { "the ground is destroyed", w => { Objects.Destroy(w.Floor.SceneObject); w.Runtime.Frame(0.02f); } },
    };

    [Theory]
    [MemberData(nameof(Disturbances))]
    public void A_placement_is_dropped_once_anything_it_rests_on_changes(string what, Action<World> disturb)
    {
        var world = new World();
        world.Shadows.Keep(world.Caster, world.Place());

        disturb(world);

        world.Shadows.BeginFrame(world.Runtime.Scene.Changes);
        Assert.False(world.Shadows.TryGet(world.Caster, out _), $"kept after {what}");
    }

    [Fact]
    public void A_new_object_in_the_scene_drops_every_placement()
    {
        var world = new World();
        world.Shadows.Keep(world.Caster, world.Place());

        _ = new SceneObject("Crate");
        world.Shadows.BeginFrame(world.Runtime.Scene.Changes);

        Assert.False(world.Shadows.TryGet(world.Caster, out _));
    }

    [Fact]
    public void A_shadow_on_a_moving_body_is_never_kept()
    {
        var world = new World();
        world.Floor.SceneObject.AddComponent<PhysicsBody>().kinematic = true;
        world.Runtime.Frame(0.02f);
        world.Shadows.BeginFrame(world.Runtime.Scene.Changes);

        world.Shadows.Keep(world.Caster, world.Place());

        Assert.False(world.Shadows.TryGet(world.Caster, out _));
    }
}

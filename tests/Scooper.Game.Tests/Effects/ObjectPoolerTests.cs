using System.Numerics;
using Scooper.Engine.Content;
using Scooper.Engine.Core;
using Scooper.Engine.Hosting;
using Scooper.Engine.Maths;
using Scooper.Engine.Platform;
using Scooper.Engine.Rendering;
using Scooper.Game.Core;
using Scooper.Game.Effects;
using static Scooper.Game.Effects.ObjectPooler;

namespace Scooper.Game.Tests.Effects;

public sealed class ObjectPoolerTests
{
    private const float Frame = 1f / 60f;

    private readonly Runtime _runtime = StandardRuntime.Create(rethrowExceptions: true);
    private readonly MemoryLogSink _log = new();

    public ObjectPoolerTests()
    {
        Log.ClearSinks();
        Log.AddSink(_log);
    }

    /// <summary>A spark: a burst of still particles and a counter of its starts.</summary>
    private static Template Spark()
    {
        var template = new Template("Spark");
        var root = template.AddRoot("Spark");
        var burst = Template.AddComponent<ParticleEmitter>(root);
        burst.rate = 0f;
        burst.burst = 4;
        burst.loop = false;
        burst.speed = Vector2.Zero;
        burst.maxParticles = 4;
        Template.AddComponent<StartCounter>(root);
        return template;
    }

    private sealed class StartCounter : Component
    {
        public int Starts;

        protected override void OnEnabled() => Starts++;
    }

    private ObjectPooler Pooler(params Pool[] pools)
    {
        var pooler = new SceneObject("Pooler").AddComponent<ObjectPooler>();
        pooler.Pools = [.. pools];
        _runtime.Frame(Frame);
        return pooler;
    }

    [Fact]
    public void Copies_are_made_inactive_under_the_pooler_before_the_first_frame()
    {
        var pooler = Pooler(new Pool { Type = ObjectType.Test1, Prefab = Spark(), Size = 3 }, new Pool { Type = ObjectType.Test2, Size = 0 });

        Assert.Equal(3, pooler.Transform.ChildCount);
        for (int i = 0; i < 3; i++) Assert.False(pooler.Transform.GetChild(i).Owner.ActiveSelf);
        Assert.Equal(3, PoolDictionary[ObjectType.Test1].Count);
        Assert.Empty(PoolDictionary[ObjectType.Test2]);
        Assert.False(PoolDictionary.ContainsKey(ObjectType.Test3));
    }

    [Fact]
    public void Spawns_go_round_the_ring_placing_and_restarting_each_copy_where_it_is_asked()
    {
        Pooler(new Pool { Type = ObjectType.Test1, Prefab = Spark(), Size = 2 });
        var turned = Quaternion.CreateFromAxisAngle(Conventions.Up, 1f);

        var first = SpawnFromPool(ObjectType.Test1, new Vector3(1f, 0f, 0f), Quaternion.Identity)!;
        var second = SpawnFromPool(ObjectType.Test1, new Vector3(2f, 0f, 0f), Quaternion.Identity)!;
        _runtime.Frame(Frame);
        var third = SpawnFromPool(ObjectType.Test1, new Vector3(10f, 5f, 0f), turned)!;

        Assert.NotSame(first, second);
        Assert.Same(first, third);
        Assert.True(third.ActiveSelf);
        // Made active, then spawned twice: the second spawn restarts it although it was still showing.
        Assert.Equal(3, third.GetComponent<StartCounter>()!.Starts);
        Assert.Equal(new Vector3(10f, 5f, 0f), third.Transform.Position);
        Assert.Equal(turned, third.Transform.Rotation);
        var burst = third.GetComponent<ParticleEmitter>()!;
        Assert.Equal(4, burst.ParticleCount);
        foreach (var particle in burst.Particles) Assert.Equal(new Vector3(10f, 5f, 0f), particle.Position);
    }

    [Fact]
    public void A_type_without_a_pool_warns_in_turkish_and_an_empty_pool_warns_too()
    {
        Pooler(new Pool { Type = ObjectType.Test2, Size = 0 });

        Assert.Null(SpawnFromPool(ObjectType.Test1, Vector3.Zero, Quaternion.Identity));
        Assert.Null(SpawnFromPool(ObjectType.Test2, Vector3.Zero, Quaternion.Identity));

        Assert.Equal(
            [(LogLevel.Warning, "Type Yanlış"), (LogLevel.Warning, "The pool of Test2 holds no copies")],
            _log.Entries);
    }

    [Fact]
    public void A_copy_spawned_under_a_parent_goes_back_after_1_4_seconds_of_real_time_even_with_time_stopped()
    {
        var pooler = Pooler(new Pool { Type = ObjectType.Test1, Prefab = Spark(), Size = 1 });
        var carrier = new SceneObject("Carrier");
        carrier.Transform.Position = new Vector3(0f, 3f, 0f);
        Clock.TimeScale = 0f;

        var copy = SpawnFromPool(ObjectType.Test1, new Vector3(1f, 1f, 1f), Quaternion.Identity, carrier.Transform)!;
        Assert.Same(carrier.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(1f, 1f, 1f), copy.Transform.Position);

        carrier.Transform.Position = new Vector3(0f, 5f, 0f);
        for (int i = 0; i < 80; i++) _runtime.Frame(Frame);
        Assert.Same(carrier.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(1f, 3f, 1f), copy.Transform.Position);

        for (int i = 0; i < 5; i++) _runtime.Frame(Frame);
        Assert.Same(pooler.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(1f, 3f, 1f), copy.Transform.Position);
    }

    [Fact]
    public void Spawning_in_steady_play_allocates_nothing()
    {
        Pooler(new Pool { Type = ObjectType.Test1, Prefab = Spark(), Size = 3 });
        var carrier = new SceneObject("Carrier").Transform;
        void SpawnAFrame()
        {
            SpawnFromPool(ObjectType.Test1, new Vector3(1f, 2f, 3f), Quaternion.Identity);
            SpawnFromPool(ObjectType.Test1, new Vector3(1f, 2f, 3f), Quaternion.Identity, carrier);
            _runtime.Frame(Frame);
        }
        // Warm: every copy has started once and copies have gone back from their borrowed parent.
        for (int i = 0; i < 120; i++) SpawnAFrame();

        long allocated = AllocationMeter.LeastPerRound(SpawnAFrame, callsPerRound: 60);

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_type_listed_twice_is_a_content_error_naming_both_entries()
    {
        GameContent.RegisterTypes();
        var folder = Directory.CreateTempSubdirectory("scooper-pooler-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "Pooler.json"), """
                {"template": {"name": "Pooler", "components": [{"type": "ObjectPooler", "fields": {"Pools": [
                  {"Type": "Test1", "Size": 0}, {"Type": "Test2", "Size": 0}, {"Type": "Test1", "Size": 0}]}}]}}
                """);

            var e = Assert.Throws<ContentException>(() => new ContentLibrary(folder).LoadTemplate("Pooler"));

            Assert.Equal(
                new ContentError("Pooler.json", "$.template.components[0].fields.Pools[2].Type", "Test1 already has a pool, Pools[0]; a type has one pool"),
                Assert.Single(e.Errors));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(ObjectType.Test1, true, 1, "Pools[1].Type: Test1 already has a pool, Pools[0]")]
    [InlineData(ObjectType.Test2, true, -1, "Pools[1].Size: -1 copies")]
    [InlineData(ObjectType.Test2, false, 2, "Pools[1].Prefab: none set, for a pool of 2 copies")]
    public void A_pooler_built_in_code_refuses_the_same_faults_before_it_makes_anything(ObjectType secondType, bool withPrefab, int secondSize, string expected)
    {
        var pooler = new SceneObject("Pooler").AddComponent<ObjectPooler>();
        pooler.Pools =
        [
            new Pool { Type = ObjectType.Test1, Prefab = Spark(), Size = 1 },
            new Pool { Type = secondType, Prefab = withPrefab ? Spark() : null, Size = secondSize },
        ];

        var e = Assert.Throws<InvalidOperationException>(() => _runtime.Frame(Frame));

        Assert.Contains(expected, e.Message);
        Assert.Equal(0, pooler.Transform.ChildCount);
    }
}

using Scooper.Engine.Core;
using Scooper.Engine.Hosting;
using Scooper.Engine.Platform;

namespace Scooper.Engine.Tests.Core;

public sealed class LivenessTests
{
    private sealed class Probe : Component
    {
        public static readonly List<string> Log = new();
        protected override void OnDestroyed() => Log.Add($"destroyed {Name}");
        protected override void OnDisabled() => Log.Add($"disabled {Name}");
    }

    private sealed class FakeSource : ISceneSource
    {
        public IReadOnlyList<string> SceneNames { get; } = new[] { "A", "B" };

        public Template LoadScene(int buildIndex)
        {
            var t = new Template(SceneNames[buildIndex]);
            var root = t.AddRoot("Manager");
            Template.AddComponent<Probe>(root);
            var child = Template.AddChild(root, "Child");
            Template.AddComponent<Probe>(child);
            return t;
        }
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_then_the_object_equals_null()
    {
        Probe.Log.Clear();
        var runtime = StandardRuntime.Create(rethrowExceptions: true);
        var parent = new SceneObject("parent");
        var child = parent.CreateChild("child");
        var probe = child.AddComponent<Probe>();
        runtime.Frame(0.01f);

        Objects.Destroy(parent);
        Assert.True(parent != null);
        Assert.True(Objects.IsAlive(probe));

        runtime.Frame(0.01f);
        Assert.True(parent == null);
        Assert.True(child == null);
        Assert.True(probe == null);
        Assert.False(EngineObject.IsAlive(child!.Transform));
        Assert.False(probe);
        Assert.Equal(new[] { "disabled child", "destroyed child" }, Probe.Log);
        Assert.Empty(runtime.Scene.Roots);
    }

    [Fact]
    public void Delayed_destroy_waits_game_seconds()
    {
        var runtime = StandardRuntime.Create(rethrowExceptions: true);
        var obj = new SceneObject("x");
        Objects.Destroy(obj, 0.1f);
        for (int i = 0; i < 5; i++) runtime.Frame(0.02f);
        Assert.True(obj != null);
        runtime.Frame(0.02f);
        Assert.True(obj == null);
    }

    [Fact]
    public void A_cached_reference_is_null_after_the_scene_is_loaded_again()
    {
        var runtime = StandardRuntime.Create(rethrowExceptions: true);
        runtime.Scenes.Source = new FakeSource();
        runtime.Scenes.LoadNow(0);
        var cached = Objects.FindFirst<Probe>();
        Assert.NotNull(cached);

        runtime.Scenes.Load("A");
        runtime.Frame(0.01f);

        Assert.True(cached == null);
        var fresh = Objects.FindFirst<Probe>();
        Assert.True(fresh != null);
        Assert.NotSame(cached, fresh);
    }

    [Fact]
    public void Objects_marked_to_survive_keep_living_across_loads()
    {
        var runtime = StandardRuntime.Create(rethrowExceptions: true);
        runtime.Scenes.Source = new FakeSource();
        runtime.Scenes.LoadNow(0);
        var keeper = new SceneObject("keeper") { SurvivesSceneLoads = true };
        runtime.Scenes.Load(1);
        runtime.Frame(0.01f);
        Assert.True(keeper != null);
        Assert.Equal("B", runtime.Scene.Name);
        Assert.Equal(2, runtime.Scene.Roots.Count);
    }

    [Fact]
    public void Background_load_holds_at_point_nine_until_activation_is_allowed()
    {
        var runtime = StandardRuntime.Create(rethrowExceptions: true);
        runtime.Scenes.Source = new FakeSource();
        runtime.Scenes.LoadNow(0);
        var op = runtime.Scenes.LoadInBackground(1);
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (op.Progress < 0.9f && DateTime.UtcNow < deadline) runtime.Frame(0.01f);
        Assert.Equal(0.9f, op.Progress);
        for (int i = 0; i < 3; i++) runtime.Frame(0.01f);
        Assert.Equal("A", runtime.Scene.Name);
        Assert.False(op.IsDone);

        op.AllowActivation = true;
        runtime.Frame(0.01f);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("B", runtime.Scene.Name);
    }

    [Fact]
    public void Find_first_skips_inactive_objects_and_component_lookups_honour_include_inactive()
    {
        var runtime = StandardRuntime.Create(rethrowExceptions: true);
        var a = new SceneObject("a");
        var hidden = a.CreateChild("hidden");
        hidden.AddComponent<Probe>();
        hidden.SetActive(false);
        var shown = new SceneObject("shown").AddComponent<Probe>();
        runtime.Frame(0.01f);

        Assert.Same(shown, Objects.FindFirst<Probe>());
        Assert.Null(a.GetComponentInChildren<Probe>());
        Assert.NotNull(a.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Single(Objects.FindAll<Probe>());
        Assert.Equal(2, Objects.FindAll<Probe>(includeInactive: true).Count);
        Assert.Same(a.Transform, hidden.Transform.Parent);
        Assert.Null(shown.GetComponentInParent<Transform>());
    }
}

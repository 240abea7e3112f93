using Scooper.Engine.Core;
using Scooper.Engine.Hosting;
using Scooper.Engine.Platform;

namespace Scooper.Engine.Tests.Core;

public sealed class ActivationTests
{
    private readonly Runtime _runtime = StandardRuntime.Create(rethrowExceptions: true);

    private sealed class Recorder : Component
    {
        public List<string>? Into;

        /// <summary>Switched on from this component's enabled callback, while its own pass runs.</summary>
        public SceneObject? SwitchOnWhenEnabled;

        protected override void OnEnabled()
        {
            Into?.Add($"enabled {Name}");
            SwitchOnWhenEnabled?.SetActive(true);
        }

        protected override void OnDisabled() => Into?.Add($"disabled {Name}");
    }

    [Fact]
    public void An_enabled_callback_that_switches_on_another_tree_leaves_its_own_pass_whole()
    {
        var seen = new List<string>();
        var other = new SceneObject("other");
        other.AddComponent<Recorder>().Into = seen;
        other.CreateChild("otherChild").AddComponent<Recorder>().Into = seen;
        other.SetActive(false);
        var root = new SceneObject("root");
        var first = root.AddComponent<Recorder>();
        first.Into = seen;
        first.SwitchOnWhenEnabled = other;
        root.AddComponent<Recorder>().Into = seen;
        root.CreateChild("child").AddComponent<Recorder>().Into = seen;
        root.SetActive(false);
        seen.Clear();

        root.SetActive(true);

        Assert.Equal(["enabled root", "enabled other", "enabled otherChild", "enabled root", "enabled child"], seen);
    }

    [Fact]
    public void Switching_a_tree_off_and_on_again_allocates_nothing_once_warm()
    {
        var root = new SceneObject("root");
        root.AddComponent<Recorder>();
        root.CreateChild("child").AddComponent<Recorder>();
        _runtime.Frame(0.01f);

        long allocated = AllocationMeter.LeastPerRound(() =>
        {
            root.SetActive(false);
            root.SetActive(true);
        });

        Assert.Equal(0, allocated);
    }
}

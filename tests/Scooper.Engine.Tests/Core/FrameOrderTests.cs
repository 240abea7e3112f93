using System.Collections;
using Scooper.Engine.Core;
using Scooper.Engine.Hosting;
using Scooper.Engine.Routines;
using Scooper.Engine.Timing;

namespace Scooper.Engine.Tests.Core;

public sealed class FrameOrderTests
{
    private sealed class Recorder : Component
    {
        public static readonly List<string> Calls = new();

        protected override void OnCreated() => Calls.Add("created");
        protected override void OnEnabled() => Calls.Add("enabled");
        protected override void OnFirstFrame()
        {
            Calls.Add("first");
            StartRoutine(EndOfFrames());
        }
        protected override void OnFrame() => Calls.Add($"frame{Clock.FrameCount}");
        protected override void OnAfterUpdates() => Calls.Add("after");
        protected override void OnPhysicsStep() => Calls.Add("physics");
        protected override void OnDestroyed() => Calls.Add("destroyed");

        private static IEnumerator EndOfFrames()
        {
            while (true)
            {
                yield return Wait.EndOfFrame;
                Calls.Add("endOfFrame");
            }
        }
    }

    [Fact]
    public void Callbacks_run_in_the_engine_order_over_three_frames()
    {
        Recorder.Calls.Clear();
        var runtime = StandardRuntime.Create(rethrowExceptions: true);
        runtime.Draw = () => Recorder.Calls.Add("draw");
        new SceneObject("recorder").AddComponent<Recorder>();

        // 0.03 s frames with 0.02 s steps: one step, then two (0.01 carried), then one again.
        // A component gets no physics step before its first-frame callback.
        runtime.Frame(0.03f);
        runtime.Frame(0.03f);
        runtime.Frame(0.03f);

        Assert.Equal(new[]
        {
            "created", "enabled",
            "first", "frame1", "after", "draw", "endOfFrame",
            "physics", "physics", "frame2", "after", "draw", "endOfFrame",
            "physics", "frame3", "after", "draw", "endOfFrame",
        }, Recorder.Calls);
    }

    [Fact]
    public void Physics_steps_run_even_without_a_physics_world_and_follow_the_time_scale()
    {
        Recorder.Calls.Clear();
        var runtime = StandardRuntime.Create(rethrowExceptions: true);
        new SceneObject("recorder").AddComponent<Recorder>();
        runtime.Frame(0f);
        for (int i = 0; i < 50; i++) runtime.Frame(0.02f);
        Assert.Equal(50, Recorder.Calls.Count(c => c == "physics"));

        runtime.Time.TimeScale = 0f;
        Recorder.Calls.Clear();
        for (int i = 0; i < 10; i++) runtime.Frame(0.02f);
        Assert.DoesNotContain("physics", Recorder.Calls);
    }

    [Fact]
    public void Frame_time_is_clamped_to_a_third_of_a_second()
    {
        var runtime = new Runtime();
        runtime.Frame(5f);
        Assert.Equal(1f / 3f, runtime.Time.RealFrameDelta, 5);
        runtime.Time.TimeScale = 0.5f;
        runtime.Frame(0.1f);
        Assert.Equal(0.05f, runtime.Time.FrameDelta, 5);
        Assert.Equal(1f / 3f + 0.05f, (float)runtime.Time.Time, 4);
        Assert.Equal(1f / 3f + 0.1f, (float)runtime.Time.RealTime, 4);
    }

    [Fact]
    public void Disabled_components_and_inactive_objects_get_no_callbacks()
    {
        Recorder.Calls.Clear();
        var runtime = StandardRuntime.Create(rethrowExceptions: true);
        var obj = new SceneObject("r");
        var rec = obj.AddComponent<Recorder>();
        runtime.Frame(0.01f);
        rec.Enabled = false;
        Recorder.Calls.Clear();
        runtime.Frame(0.01f);
        Assert.DoesNotContain(Recorder.Calls, c => c.StartsWith("frame"));
        rec.Enabled = true;
        obj.SetActive(false);
        runtime.Frame(0.01f);
        Assert.DoesNotContain(Recorder.Calls, c => c.StartsWith("frame"));
    }
}

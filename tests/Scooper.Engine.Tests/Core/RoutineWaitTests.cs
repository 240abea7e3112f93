using System.Collections;
using Scooper.Engine.Core;
using Scooper.Engine.Hosting;
using Scooper.Engine.Routines;

namespace Scooper.Engine.Tests.Core;

public sealed class RoutineWaitTests
{
    private sealed class Host : Component
    {
    }

    private static (Runtime Runtime, Host Host) Make()
    {
        var runtime = StandardRuntime.Create(rethrowExceptions: true);
        var host = new SceneObject("host").AddComponent<Host>();
        runtime.Frame(0f);
        return (runtime, host);
    }

    private static IEnumerator Mark(List<string> log, object? wait, string label)
    {
        log.Add("start");
        yield return wait;
        log.Add(label);
    }

    [Fact]
    public void A_routine_runs_to_its_first_wait_inside_the_start_call_and_never_further()
    {
        var (runtime, host) = Make();
        var log = new List<string>();
        host.StartRoutine(Mark(log, Wait.Seconds(0f), "resumed"));
        Assert.Equal(new[] { "start" }, log);
        runtime.Frame(1f / 60);
        Assert.Equal(new[] { "start", "resumed" }, log);
    }

    [Fact]
    public void Game_time_waits_stop_at_time_scale_zero_and_real_time_waits_do_not()
    {
        var (runtime, host) = Make();
        var log = new List<string>();
        host.StartRoutine(Mark(log, Wait.Seconds(0.1f), "game"));
        host.StartRoutine(Mark(log, Wait.RealSeconds(0.1f), "real"));
        runtime.Time.TimeScale = 0f;
        for (int i = 0; i < 12; i++) runtime.Frame(1f / 60);
        Assert.Contains("real", log);
        Assert.DoesNotContain("game", log);
        runtime.Time.TimeScale = 1f;
        for (int i = 0; i < 7; i++) runtime.Frame(1f / 60);
        Assert.Contains("game", log);
    }

    [Fact]
    public void Seconds_wait_resumes_on_the_first_frame_at_or_past_its_time()
    {
        var (runtime, host) = Make();
        var log = new List<string>();
        host.StartRoutine(Mark(log, Wait.Seconds(0.05f), "done"));
        runtime.Frame(0.02f);
        runtime.Frame(0.02f);
        Assert.DoesNotContain("done", log);
        runtime.Frame(0.02f);
        Assert.Contains("done", log);
    }

    [Fact]
    public void End_of_frame_resumes_after_drawing_and_physics_step_before_the_world_step()
    {
        var (runtime, host) = Make();
        var log = new List<string>();
        runtime.Draw = () => log.Add("draw");
        host.StartRoutine(Mark(log, Wait.EndOfFrame, "endOfFrame"));
        host.StartRoutine(Mark(log, Wait.PhysicsStep, "physicsStep"));
        log.Clear();
        runtime.Frame(0.02f);
        Assert.Equal(new[] { "physicsStep", "draw", "endOfFrame" }, log);
    }

    [Fact]
    public void Condition_and_nested_waits()
    {
        var (runtime, host) = Make();
        var log = new List<string>();
        bool gate = false;

        IEnumerator Inner()
        {
            log.Add("inner");
            yield return null;
            log.Add("inner done");
        }

        IEnumerator Outer()
        {
            yield return Wait.Until(() => gate);
            log.Add("gate");
            yield return Inner();
            log.Add("outer done");
        }

        host.StartRoutine(Outer());
        runtime.Frame(0.01f);
        runtime.Frame(0.01f);
        Assert.Empty(log);
        gate = true;
        runtime.Frame(0.01f);
        Assert.Equal(new[] { "gate", "inner" }, log);
        runtime.Frame(0.01f);
        Assert.Equal(new[] { "gate", "inner", "inner done", "outer done" }, log);
    }

    [Fact]
    public void Routines_nested_two_deep_hand_back_to_each_outer_one_in_turn()
    {
        var (runtime, host) = Make();
        var log = new List<string>();

        IEnumerator Innermost()
        {
            log.Add("innermost");
            yield break;
        }

        IEnumerator Middle()
        {
            yield return Innermost();
            log.Add("middle");
            yield return null;
            log.Add("middle done");
        }

        IEnumerator Outer()
        {
            yield return Middle();
            log.Add("outer");
            yield return Middle();
            log.Add("outer done");
        }

        var handle = host.StartRoutine(Outer());
        Assert.Equal(new[] { "innermost", "middle" }, log);
        runtime.Frame(0.01f);
        Assert.Equal(new[] { "innermost", "middle", "middle done", "outer", "innermost", "middle" }, log);
        runtime.Frame(0.01f);

        Assert.Equal(new[] { "innermost", "middle", "middle done", "outer", "innermost", "middle", "middle done", "outer done" }, log);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void Waiting_on_another_routine_handle()
    {
        var (runtime, host) = Make();
        var log = new List<string>();
        var first = host.StartRoutine(Mark(log, Wait.Seconds(0.03f), "first"));

        IEnumerator Second()
        {
            yield return first;
            log.Add("second");
        }

        host.StartRoutine(Second());
        for (int i = 0; i < 3; i++) runtime.Frame(0.02f);
        Assert.Equal(new[] { "start", "first", "second" }, log);
    }

    [Fact]
    public void Routines_stop_on_deactivation_but_not_on_disabling()
    {
        var (runtime, host) = Make();
        int ticks = 0;

        IEnumerator Tick()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        host.StartRoutine(Tick());
        host.Enabled = false;
        runtime.Frame(0.01f);
        Assert.Equal(2, ticks);

        host.SceneObject.SetActive(false);
        runtime.Frame(0.01f);
        host.SceneObject.SetActive(true);
        runtime.Frame(0.01f);
        Assert.Equal(2, ticks);
    }

    [Fact]
    public void Stop_routine_and_stop_all()
    {
        var (runtime, host) = Make();
        var log = new List<string>();
        var a = host.StartRoutine(Mark(log, null, "a"));
        host.StartRoutine(Mark(log, null, "b"));
        host.StopRoutine(a);
        runtime.Frame(0.01f);
        Assert.Equal(new[] { "start", "start", "b" }, log);

        host.StartRoutine(Mark(log, null, "c"));
        host.StopAllRoutines();
        runtime.Frame(0.01f);
        Assert.DoesNotContain("c", log);
        Assert.False(a.IsRunning);
    }
}

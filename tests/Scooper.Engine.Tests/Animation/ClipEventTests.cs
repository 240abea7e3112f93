using Scooper.Engine.Animation;
using Scooper.Engine.Core;
using Scooper.Engine.Hosting;

namespace Scooper.Engine.Tests.Animation;

public sealed class ClipEventTests
{
    private const float Dt = 1f / 64;

    private readonly Runtime _runtime = StandardRuntime.Create(rethrowExceptions: true);

    /// <summary>Where the events' calls land: the first of its kind in the scene.</summary>
    public sealed class Ears : Component
    {
        public readonly List<string> Heard = new();

        public void Hear(string what) => Heard.Add(what);
    }

    private static ClipEvent At(float time, string what) => new()
    {
        time = time,
        run = { calls = { new PersistentCall { find = typeof(Ears), method = nameof(Ears.Hear), argument = PersistentArgument.Of(what) } } },
    };

    private static AnimationStates Animated(params AnimationStateRule[] states)
    {
        var animated = new SceneObject("Spatula").AddComponent<AnimationStates>();
        animated.controller = new AnimationController { Name = "Toss", states = [.. states] };
        return animated;
    }

    private void Run(int frames)
    {
        for (int i = 0; i < frames; i++) _runtime.Frame(Dt);
    }

    [Fact]
    public void A_animatedevents_run_once_each_time_it_is_entered_as_its_time_passes_theirs()
    {
        var ears = new SceneObject("Ears").AddComponent<Ears>();
        var animated = Animated(
            new AnimationStateRule { parameter = "objTossed", blendTime = 0f, events = [At(0f, "toss"), At(3 * Dt, "later")] },
            new AnimationStateRule { parameter = "default", events = [At(0f, "rest")] });

        Run(1);
        Assert.Equal(["rest"], ears.Heard);

        animated.SetFlag("objTossed", true);
        Run(1);
        Assert.Equal(["rest", "toss"], ears.Heard);
        Run(2);
        Assert.Equal(["rest", "toss"], ears.Heard);
        Run(1);
        Assert.Equal(["rest", "toss", "later"], ears.Heard);
        Run(20);
        Assert.Equal(3, ears.Heard.Count);

        animated.SetFlag("objTossed", false);
        Run(1);
        animated.SetFlag("objTossed", true);
        Run(1);
        Assert.Equal(["rest", "toss", "later", "rest", "toss"], ears.Heard);
    }

    [Theory]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void An_event_at_a_time_no_state_reaches_stops_the_controller_naming_it(float time)
    {
        Animated(new AnimationStateRule { parameter = "objTossed", events = [At(time, "never")] });

        var e = Assert.Throws<InvalidOperationException>(() => Run(1));

        Assert.Contains($"Animation controller 'Toss' state 0 ('objTossed') event 0 is at {time} s", e.Message);
    }
}

using System.Numerics;
using Scooper.Engine.Animation;
using Scooper.Engine.Core;
using Scooper.Engine.Hosting;
using Scooper.Engine.Maths;
using Scooper.Engine.Platform;
using Scooper.Engine.Tests.Platform;

namespace Scooper.Engine.Tests.Animation;

public sealed class AnimationStatesTests
{
    // A power of two keeps times into a state exact.
    private const float Dt = 1f / 64;

    private readonly Runtime _runtime = StandardRuntime.Create(rethrowExceptions: true);

    /// <summary>A figure with a body, a head on the body and a leg, all offset from their parents.</summary>
    private sealed class Figure
    {
        public readonly SceneObject Root = new("Thief");
        public readonly Transform Body, Head, Leg;
        public readonly AnimationStates States;

        public Figure(AnimationController controller)
        {
            Body = Root.CreateChild("Body").Transform;
            Body.LocalPosition = new Vector3(0f, 1f, 0f);
            Head = Body.Owner.CreateChild("Head").Transform;
            Head.LocalPosition = new Vector3(0f, 0.6f, 0f);
            Head.LocalEulerAngles = new Vector3(0f, 30f, 0f);
            Leg = Root.CreateChild("Leg").Transform;
            States = Root.AddComponent<AnimationStates>();
            States.controller = controller;
        }
    }

    private static AnimationStateRule State(string parameter, float blendTime, params ClipTrack[] tracks) =>
        new() { parameter = parameter, blendTime = blendTime, tracks = [.. tracks] };

    private static ClipTrack Track(string target, ClipKind kind, float amplitude, float frequency, Vector3? axis = null, float phase = 0f) =>
        new() { target = target, kind = kind, amplitude = amplitude, frequency = frequency, axis = axis ?? Vector3.UnitX, phase = phase };

    /// <summary>A Bob of frequency 0 at a quarter phase holds a steady lift of its amplitude.</summary>
    private static ClipTrack Lift(string target, float metres) => Track(target, ClipKind.Bob, metres, 0f, Conventions.Up, phase: 0.25f);

    private static AnimationController Controller(params AnimationStateRule[] states) =>
        new() { Name = "Thief", states = [.. states] };

    private void Run(int frames)
    {
        for (int i = 0; i < frames; i++) _runtime.Frame(Dt);
    }

    private static float TurnedDegrees(Transform t, Quaternion rest) => Conventions.Angle(rest, t.LocalRotation);

    /// <summary>Local pitch in (-180, 180].</summary>
    private static float Pitch(Transform t) => t.LocalEulerAngles.X > 180f ? t.LocalEulerAngles.X - 360f : t.LocalEulerAngles.X;

    [Theory]
    [InlineData(false, false, false, false, 4)]
    [InlineData(true, false, false, false, 3)]
    [InlineData(false, true, false, false, 2)]
    [InlineData(false, false, true, false, 1)]
    [InlineData(false, false, false, true, 0)]
    [InlineData(true, true, true, true, 0)]
    [InlineData(false, true, true, false, 1)]
    public void The_first_rule_whose_parameter_is_true_plays_else_the_default(
        bool idle, bool walking, bool running, bool death, int expected)
    {
        var figure = new Figure(Controller(
            State("isDeath", 0f, Track("Body", ClipKind.Fall, 90f, 2f)),
            State("isRunning", 0f, Track("Leg", ClipKind.Swing, 40f, 3f)),
            State("isWalking", 0f, Track("Leg", ClipKind.Swing, 20f, 1.5f)),
            State("isIdle", 0f, Lift("Body", 0.05f)),
            State("default", 0f)));
        figure.States.SetFlag("isIdle", idle);
        figure.States.SetFlag("isWalking", walking);
        figure.States.SetFlag("isRunning", running);
        figure.States.SetFlag("isDeath", death);

        Run(1);

        Assert.Equal(expected, figure.States.ActiveState);
    }

    [Fact]
    public void Parameters_never_set_read_false()
    {
        var figure = new Figure(Controller(State("default", 0f)));
        Assert.False(figure.States.GetFlag("objTossed"));

        figure.States.SetFlag("objTossed", true);
        Assert.True(figure.States.GetFlag("objTossed"));
    }

    [Fact]
    public void Clips_move_targets_from_their_rest_pose_and_the_default_state_returns_them()
    {
        var figure = new Figure(Controller(
            State("isIdle", 0f, Lift("Body/Head", 0.25f)),
            State("default", 0f)));
        Quaternion headRest = figure.Head.LocalRotation;
        Run(2);
        Assert.Equal(new Vector3(0f, 0.6f, 0f), figure.Head.LocalPosition);

        figure.States.SetFlag("isIdle", true);
        Run(3);
        Assert.Equal(0.85f, figure.Head.LocalPosition.Y, 4);
        Assert.Equal(0f, TurnedDegrees(figure.Head, headRest), 2);

        figure.States.SetFlag("isIdle", false);
        Run(1);
        Assert.Equal(0.6f, figure.Head.LocalPosition.Y, 4);
    }

    [Fact]
    public void A_state_change_blends_linearly_over_the_new_states_blend_time()
    {
        var figure = new Figure(Controller(
            State("isIdle", 0.5f, Lift("Body", 1f)),
            State("default", 0.25f)));
        Run(2);

        figure.States.SetFlag("isIdle", true);
        Run(1);
        Assert.Equal(1f, figure.Body.LocalPosition.Y, 4);
        Run(16); // a quarter second into a half-second blend
        Assert.Equal(1.5f, figure.Body.LocalPosition.Y, 3);
        Run(16);
        Assert.Equal(2f, figure.Body.LocalPosition.Y, 4);

        // Leaving mid-way blends from where the pose is, over the default state's own time.
        figure.States.SetFlag("isIdle", false);
        Run(1);
        Assert.Equal(2f, figure.Body.LocalPosition.Y, 4);
        Run(8);
        Assert.Equal(1.5f, figure.Body.LocalPosition.Y, 3);
        figure.States.SetFlag("isIdle", true);
        Run(1);
        Assert.Equal(1.5f, figure.Body.LocalPosition.Y, 3);
        Run(16);
        Assert.Equal(1.75f, figure.Body.LocalPosition.Y, 3);
    }

    [Fact]
    public void Fall_topples_to_its_angle_over_one_period_and_holds()
    {
        var figure = new Figure(Controller(
            State("isDeath", 0f, Track("Body", ClipKind.Fall, 90f, 2f)),
            State("default", 0f)));
        Quaternion rest = figure.Body.LocalRotation;
        figure.States.SetFlag("isDeath", true);

        Run(1 + 16);
        Assert.Equal(22.5f, TurnedDegrees(figure.Body, rest), 1);
        Run(16);
        Assert.Equal(90f, TurnedDegrees(figure.Body, rest), 1);
        Run(128);
        Assert.Equal(90f, TurnedDegrees(figure.Body, rest), 1);
        Assert.Equal(new Vector3(0f, 1f, 0f), figure.Body.LocalPosition);
    }

    [Fact]
    public void Flip_turns_once_then_rests()
    {
        var figure = new Figure(Controller(
            State("objTossed", 0f, Track("", ClipKind.Flip, 180f, 2f)),
            State("default", 0f)));
        var own = figure.Root.Transform;
        own.LocalEulerAngles = new Vector3(0f, 0f, 10f);
        Quaternion rest = own.LocalRotation;
        figure.States.SetFlag("objTossed", true);

        Run(1 + 16);
        Assert.Equal(90f, TurnedDegrees(own, rest), 1);
        Run(32);
        Assert.Equal(0f, TurnedDegrees(own, rest), 1);
    }

    [Fact]
    public void Swing_rocks_both_ways_and_opposite_phases_mirror_each_other()
    {
        var figure = new Figure(Controller(
            State("isWalking", 0f,
                Track("Leg", ClipKind.Swing, 20f, 1f),
                Track("Body", ClipKind.Swing, 20f, 1f, phase: 0.5f)),
            State("default", 0f)));
        figure.States.SetFlag("isWalking", true);

        Run(1 + 16); // a quarter period
        Assert.Equal(20f, Pitch(figure.Leg), 1);
        Assert.Equal(-20f, Pitch(figure.Body), 1);
        Run(32);
        Assert.Equal(-20f, Pitch(figure.Leg), 1);
    }

    [Fact]
    public void Posing_allocates_nothing_per_frame()
    {
        var figure = new Figure(Controller(
            State("isRunning", 0.1f, Track("Leg", ClipKind.Swing, 40f, 3f), Lift("Body/Head", 0.1f)),
            State("default", 0.1f, Track("Body", ClipKind.Spin, 90f, 1f))));
        figure.States.SetFlag("isRunning", true);
        Run(4);

        int frame = 0;
        long allocated = AllocationMeter.LeastPerRound(() =>
        {
            figure.States.SetFlag("isRunning", frame++ % 20 < 10);
            _runtime.Frame(Dt);
        }, callsPerRound: 40);

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_missing_child_warns_once_and_the_others_still_play()
    {
        using var log = new LogCapture();
        var figure = new Figure(Controller(
            State("default", 0f, Lift("Body/Hat", 1f), Lift("Body", 1f))));

        Run(5);

        var warnings = log.Sink.Entries.Where(e => e.Level == LogLevel.Warning).ToList();
        var warning = Assert.Single(warnings);
        Assert.Contains("'Body/Hat'", warning.Text);
        Assert.Contains("'Thief'", warning.Text);
        Assert.Equal(2f, figure.Body.LocalPosition.Y, 4);
    }

    [Fact]
    public void A_track_that_cannot_play_names_controller_state_and_track()
    {
        _ = new Figure(Controller(
            State("default", 0f),
            State("isDeath", 0f, Lift("Body", 1f), Track("Body", ClipKind.Fall, 90f, 0f))));

        var e = Assert.Throws<InvalidOperationException>(() => Run(1));
        Assert.Contains("'Thief' state 1 ('isDeath') track 1", e.Message);
        Assert.Contains("frequency 0", e.Message);
    }
}

using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Game.Gameplay;

namespace Scooper.Game.Tests.Gameplay;

public sealed class SpatulaStackTests : IDisposable
{
    private readonly StackRig _stack = new();

    public void Dispose() => _stack.Dispose();

    private List<TestCurve> ScoopFour()
    {
        var boxes = new[] { 0.4f, 0.8f, 0.8f, 0.4f }.Select((h, i) => _stack.Box($"Box{i + 1}", h)).ToList();
        foreach (var box in boxes) _stack.Scoop(box);
        return boxes;
    }

    private static void Near(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{what}: expected {expected}, was {actual}");

    // Slots sit a quarter of the spatula's width right and left, three quarters of its depth ahead, at
    // its height (0.5); each box rises by half, then one and a half of its own height.
    [Fact]
    public void Four_boxes_of_two_sizes_fill_the_two_slots_on_two_levels_and_a_fifth_is_left_alone()
    {
        var boxes = ScoopFour();
        var fifth = _stack.Box("Box5");
        fifth.Transform.Position = _stack.Character.TransformPoint(StackRig.ScoopPoint);
        var fifthAt = fifth.Transform.Position;
        _stack.Rig.Frames(3);

        var expected = new[]
        {
            new Vector3(0.5f, 0.5f + 0.4f * 0.5f, 1.2f),
            new Vector3(-0.5f, 0.5f + 0.8f * 0.5f, 1.2f),
            new Vector3(0.5f, 0.5f + 0.8f * 1.5f, 1.2f),
            new Vector3(-0.5f, 0.5f + 0.4f * 1.5f, 1.2f),
        };
        Assert.Equal(4, _stack.Stack.counter);
        for (int i = 0; i < 4; i++)
        {
            Near(expected[i], boxes[i].Transform.Position, boxes[i].Name);
            Assert.True(boxes[i].projectileRb.kinematic);
            Assert.False(boxes[i].projectileRb.collides);
        }
        Near(fifthAt, fifth.Transform.Position, "fifth box");
        Assert.False(fifth.projectileRb.kinematic);
    }

    [Fact]
    public void On_a_raised_road_held_boxes_sit_on_the_spatula_not_a_road_height_above_it()
    {
        _stack.Character.Position = new Vector3(0f, 2f, 0f);
        _stack.Rig.Frames(1);
        var boxes = ScoopFour();

        Near(new Vector3(0.5f, 2f + 0.5f + 0.4f * 0.5f, 1.2f), boxes[0].Transform.Position, boxes[0].Name);
        Near(new Vector3(-0.5f, 2f + 0.5f + 0.8f * 0.5f, 1.2f), boxes[1].Transform.Position, boxes[1].Name);
    }

    [Fact]
    public void Held_boxes_follow_and_circle_the_character_without_turning_themselves()
    {
        var boxes = ScoopFour();
        var offsets = boxes.Select(b => b.Transform.Position).ToList();
        var turns = boxes.Select(b => b.Transform.Rotation).ToList();

        var turn = Conventions.Euler(0f, 90f, 0f);
        var to = new Vector3(3f, 0f, -2f);
        _stack.Character.SetPositionAndRotation(to, turn);
        _stack.Rig.Frames(1);

        for (int i = 0; i < 4; i++)
        {
            Near(Vector3.Transform(offsets[i], turn) + to, boxes[i].Transform.Position, boxes[i].Name);
            Assert.True(Conventions.Angle(turns[i], boxes[i].Transform.Rotation) < 0.01f);
        }
    }

    [Fact]
    public void Stacking_shakes_the_box_model_and_lets_it_settle()
    {
        var box = _stack.Box("Box");
        var feedback = box.SceneObject.AddComponent<FeedbackScript>();
        var model = box.projectileRb.Transform.GetChild(0);
        var rest = model.LocalScale;
        (feedback.obje, feedback.duration, feedback.strength, feedback.vibrato, feedback.randomness) =
            (model, 0.3f, new Vector3(0.3f, 0.3f, 0.3f), 6, 0f);

        box.Transform.Position = _stack.Character.TransformPoint(StackRig.ScoopPoint);
        var seen = new List<Vector3>();
        for (int i = 0; i < 10; i++)
        {
            _stack.Rig.Frames(1);
            seen.Add(model.LocalScale);
        }
        _stack.Rig.Seconds(0.3f);

        Assert.Contains(seen, s => Vector3.Distance(s, rest) > 0.02f);
        Near(rest, model.LocalScale, "scale after the shake");
    }

    // A bad shake is reported and skipped; the box is still taken like any other.
    [Theory]
    [InlineData(false, 0.3f, 6, 0f, "obje is not set")]
    [InlineData(true, -1f, 6, 0f, "duration -1 must be")]
    [InlineData(true, 0.3f, 0, 0f, "vibrato 0 must be")]
    [InlineData(true, 0.3f, 6, 200f, "randomness 200 must be")]
    public void A_box_with_a_bad_shake_says_why_and_is_stacked_all_the_same(bool withTarget, float duration, int vibrato, float randomness, string fault)
    {
        var box = _stack.Box("Box");
        var feedback = box.SceneObject.AddComponent<FeedbackScript>();
        if (withTarget) feedback.obje = box.projectileRb.Transform.GetChild(0);
        (feedback.duration, feedback.strength, feedback.vibrato, feedback.randomness) = (duration, Vector3.One, vibrato, randomness);

        _stack.Scoop(box);

        Assert.Equal(1, _stack.Stack.counter);
        Assert.True(box.projectileRb.kinematic);
        Near(new Vector3(0.5f, 0.5f + 0.5f * 0.5f, 1.2f), box.Transform.Position, box.Name);
        Assert.True(_stack.Rig.LoggedStarting($"FeedbackScript on 'Box' cannot shake: {fault}"));
    }

    [Fact]
    public void A_lift_tosses_then_throws_every_box_at_its_target_a_fifth_of_a_second_later()
    {
        var boxes = ScoopFour();

        _stack.Lift();
        Assert.True(_stack.Tossed);
        Assert.Equal(4, _stack.Stack.counter);
        _stack.Rig.Frames(11);

        Assert.Equal(0, _stack.Stack.counter);
        Assert.False(_stack.Tossed);
        var from = boxes.Select(b => b.Transform.Position).ToList();
        _stack.Rig.Frames(10);
        for (int i = 0; i < 4; i++)
        {
            Assert.False(boxes[i].projectileRb.kinematic);
            Assert.True(boxes[i].projectileRb.collides);
            Assert.True(boxes[i].Transform.Position.Z - from[i].Z > 1f, $"{boxes[i].Name} stayed at {boxes[i].Transform.Position}");
        }
    }

    [Fact]
    public void A_second_lift_within_the_delay_postpones_the_throw()
    {
        ScoopFour();

        _stack.Lift();
        _stack.Rig.Frames(3);
        _stack.Lift();
        _stack.Rig.Frames(7);
        Assert.Equal(4, _stack.Stack.counter);
        Assert.True(_stack.Tossed);

        _stack.Rig.Frames(5);
        Assert.Equal(0, _stack.Stack.counter);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]
    public void The_throw_waits_real_time_whatever_the_time_scale(float timeScale)
    {
        ScoopFour();
        _stack.Rig.Runtime.Time.TimeScale = timeScale;

        _stack.Lift();
        _stack.Rig.Frames(9);
        Assert.Equal(4, _stack.Stack.counter);
        _stack.Rig.Frames(2);
        Assert.Equal(0, _stack.Stack.counter);
    }

    [Fact]
    public void A_lift_with_nothing_held_does_nothing()
    {
        _stack.Lift();
        _stack.Rig.Frames(15);

        Assert.False(_stack.Tossed);
        Assert.Equal(0, _stack.Stack.counter);
    }

    [Fact]
    public void A_box_touching_during_the_lock_after_a_throw_is_ignored_until_it_comes_back()
    {
        _stack.Scoop(_stack.Box("Thrown"));
        var late = _stack.Box("Late");
        _stack.Lift();
        _stack.Rig.Frames(11);
        Assert.Equal(0, _stack.Stack.counter);

        _stack.Scoop(late);
        _stack.Rig.Seconds(0.4f);
        Assert.Equal(0, _stack.Stack.counter);

        late.Transform.Position = _stack.Parking();
        _stack.Rig.Frames(2);
        _stack.Scoop(late);
        Assert.Equal(1, _stack.Stack.counter);
    }
}

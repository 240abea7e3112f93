using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Game.Gameplay;

namespace Scooper.Autoplay.Tests.Hazards;

/// <summary>The autoplay player's foresight of guards, checked against where their vision triggers really are later.</summary>
public sealed class GuardWatchTests
{
    private const float Ahead = 0.5f;

    [Theory]
    [InlineData(0.4f)]
    [InlineData(1.7f)]
    [InlineData(3.3f)]
    [InlineData(5.0f)]
    public void A_sweeping_guards_sight_is_foreseen_where_its_triggers_lie_a_moment_later(float after)
    {
        using var rig = new SenseRig("GuardSweep");
        // A wide sweep, whatever the content's, so the sight moves far in the moment foreseen.
        rig.Get<StandingEnemyVision>("Sentry").rotationAngle = 60f;
        var watch = rig.Watch("Sentry");
        rig.Seconds(after);

        var points = SenseRig.Grid(watch.Position, 6f, 0.25f).ToList();
        var foreseen = points.Select(p => watch.Covers(p, 0f, Ahead)).ToList();
        var now = points.Select(p => rig.TriggerSees(p)).ToList();
        rig.Seconds(Ahead);
        var then = points.Select(p => rig.TriggerSees(p)).ToList();

        int wrong = points.Indices().Count(i => foreseen[i] != then[i]);
        int moved = points.Indices().Count(i => now[i] != then[i]);
        Assert.True(then.Count(x => x) > 100, "the guard sees almost nothing");
        Assert.True(moved > 40, $"the sweep moved its sight over only {moved} points: nothing to foresee");
        Assert.True(wrong <= points.Count / 100, $"{wrong} of {points.Count} points foreseen wrongly ({moved} changed)");
    }

    [Fact]
    public void A_patrolling_guard_is_foreseen_to_turn_back_at_the_end_of_its_patrol()
    {
        using var rig = new SenseRig("GuardPatrol");
        var watch = rig.Watch("Guard");
        var guard = rig.Get<Scooper.Game.Gameplay.MovingEnemyVision>("Guard").Transform;
        float far = rig.Piece.Transform.Find("GuardPatrolFar")!.Position.Z;
        rig.Until(() => guard.Position.Z > far - 1.3f, 10f, "the guard nears the far end of its patrol");
        Assert.True(watch.Facing.Y > 0.9f, "the guard should still be walking out");

        var points = SenseRig.Grid(guard.Position, 6.5f, 0.25f).ToList();
        var foreseen = points.Select(p => watch.Covers(p, 0f, 1f)).ToList();
        rig.Seconds(1f);
        var then = points.Select(p => rig.TriggerSees(p)).ToList();

        Assert.True(watch.Facing.Y < -0.9f, "the guard has not turned back");
        int wrong = points.Indices().Count(i => foreseen[i] != then[i]);
        Assert.True(wrong <= points.Count * 3 / 100, $"{wrong} of {points.Count} points foreseen wrongly across the turn");
    }
}

internal static class ListIndices
{
    public static IEnumerable<int> Indices<T>(this IReadOnlyList<T> list) => Enumerable.Range(0, list.Count);
}

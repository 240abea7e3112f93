using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Rendering;
using Scooper.Game.Gameplay;

namespace Scooper.Autoplay.Tests.Scoop;

/// <summary>The shipped character, boxes and truck played by hand: scoop, hold, toss, land.</summary>
public sealed class ScoopAndThrowTests : IDisposable
{
    private readonly ScoopRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private TestCurve[] FourBoxesAhead(Transform? target, params string[] kinds) =>
        [
            _rig.Box(kinds[0], -0.4f, 3.2f, target), _rig.Box(kinds[1], 0.4f, 3.4f, target),
            _rig.Box(kinds[2], -0.3f, 4.6f, target), _rig.Box(kinds[3], 0.4f, 4.9f, target),
        ];

    private void ScoopAll()
    {
        _rig.Frames(10);
        _rig.HoldTowards(Vector3.UnitZ, 0.4f);
        _rig.UntilHeld(4);
    }

    [Fact]
    public void Four_boxes_sit_on_the_paddle_in_two_slots_and_two_layers()
    {
        var boxes = FourBoxesAhead(null, "Red", "Red", "Red", "Red");
        ScoopAll();
        _rig.Frames(30);

        var paddle = _rig.Spatula.spatula.GetComponent<MeshDrawer>()!.Bounds;
        var right = _rig.Character.Transform.Right;
        var bounds = boxes.Select(b => b.projectileRb.Transform.GetChild(0).Owner.GetComponent<MeshDrawer>()!.Bounds).ToArray();
        foreach (var b in bounds)
        {
            var local = _rig.Character.Transform.InverseTransformPoint(b.Center);
            var paddleLocal = _rig.Character.Transform.InverseTransformPoint(paddle.Center);
            Assert.InRange(MathF.Abs(local.X - paddleLocal.X), 0f, 0.6f);
            Assert.InRange(MathF.Abs(local.Z - paddleLocal.Z), 0f, 0.5f);
        }
        // Held boxes keep the turn they had on the road, so their bounds still stand upright.
        Assert.InRange(bounds[0].Min.Y - paddle.Max.Y, -0.06f, 0.06f);
        Assert.InRange(bounds[1].Min.Y - paddle.Max.Y, -0.06f, 0.06f);
        Assert.InRange(bounds[2].Min.Y - bounds[0].Max.Y, -0.06f, 0.06f);
        Assert.InRange(bounds[3].Min.Y - bounds[1].Max.Y, -0.06f, 0.06f);
        Assert.True(Vector3.Dot(bounds[0].Center - bounds[1].Center, right) > 0.3f, "the first box should sit right of the second");
        Assert.Equal(0f, Vector3.Dot(bounds[0].Center - bounds[2].Center, right), 1);
    }

    [Theory]
    [InlineData("Small", 6f, 0f)]
    [InlineData("Red", 10f, 30f)]
    [InlineData("Large", 15f, -45f)]
    [InlineData("Coin", 22f, 0f)]
    [InlineData("Purple", 12f, 90f)]
    public void A_box_thrown_alone_lands_in_the_truck_bed_and_stays(string kind, float distance, float truckYaw)
    {
        var box = _rig.Box(kind, 0f, 3.2f, _rig.Truck(new Vector3(0.5f, 0f, 4.5f + distance), truckYaw));
        _rig.Frames(10);
        _rig.HoldTowards(Vector3.UnitZ, 0.4f);
        _rig.UntilHeld(1);
        _rig.Lift();
        _rig.Seconds(4f);
        var settled = box.projectileRb.Transform.Position;
        _rig.Seconds(2f);

        Assert.True(ScoopRig.IsInBed(box), $"{box.SceneObject.Name} lies at {ScoopRig.InTruck(box)} in the truck's frame");
        Assert.True(box.projectileRb.kinematic, "the truck should hold the box still");
        Assert.Equal(settled, box.projectileRb.Transform.Position);
    }

    // All four fly at the one Target and arrive nearly together, so a late one can glance off the first.
    [Theory]
    [InlineData(6f, 0f)]
    [InlineData(10f, 0f)]
    [InlineData(15f, 0f)]
    [InlineData(22f, 0f)]
    [InlineData(12f, 30f)]
    [InlineData(12f, -45f)]
    public void Of_four_boxes_thrown_together_at_most_one_misses_the_bed(float distance, float truckYaw)
    {
        var target = _rig.Truck(new Vector3(0f, 0f, 4.5f + distance), truckYaw);
        var boxes = FourBoxesAhead(target, "Red", "Small", "Large", "Coin");
        ScoopAll();
        _rig.Lift();
        _rig.Seconds(5f);

        var missed = boxes.Where(b => !ScoopRig.IsInBed(b)).Select(b => $"{b.SceneObject.Name} at {ScoopRig.InTruck(b)}").ToList();
        Assert.True(missed.Count <= 1, string.Join("; ", missed));
    }

    [Fact]
    public void A_landing_shakes_the_box_and_the_lift_flips_the_paddle_once()
    {
        var box = _rig.Box("Red", 0f, 3.2f, _rig.Truck(new Vector3(0f, 0f, 16f)));
        var model = box.projectileRb.Transform.GetChild(0);
        var paddle = _rig.Spatula.spatula.Transform;
        _rig.Frames(10);
        var rest = paddle.LocalRotation;
        _rig.HoldTowards(Vector3.UnitZ, 0.4f);
        _rig.UntilHeld(1);
        _rig.Frames(3);
        Assert.NotEqual(Vector3.One, model.LocalScale);
        _rig.Seconds(0.5f);
        Assert.Equal(Vector3.One, model.LocalScale);

        _rig.Lift();
        _rig.Frames(6);
        Assert.True(Conventions.Angle(paddle.LocalRotation, rest) > 30f, "the paddle should be mid-flip while the throw waits");
        _rig.Seconds(0.5f);
        Assert.True(Conventions.Angle(paddle.LocalRotation, rest) < 1f, "the paddle should be back at rest after the toss");
        Assert.Equal(0, _rig.Spatula.counter);
    }
}

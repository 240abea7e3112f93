using System.Numerics;
using Scooper.Desktop.Scene;
using Scooper.Engine.Core;
using Scooper.Engine.Hosting;
using Scooper.Engine.Physics;
using Scooper.Engine.Rendering.Meshes;

namespace Scooper.Desktop.Tests.Window;

public sealed class ShadowPlacerTests
{
    private static Box3 UnitBoxAt(float x, float bottom) => new(new Vector3(x - 0.5f, bottom, -0.5f), new Vector3(x + 0.5f, bottom + 1f, 0.5f));

    /// <summary>A 20 x 20 floor whose top is at y = 0; beyond it there is nothing.</summary>
    private static PhysicsWorld Floor()
    {
        var runtime = StandardRuntime.Create(rethrowExceptions: true);
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<CollisionBox>().size = new Vector3(20f, 1f, 20f);
        runtime.Frame(0.02f);
        return (PhysicsWorld)runtime.Physics!;
    }

    [Fact]
    public void ARestingCasterGetsAFullShadowOnTheFloor()
    {
        Assert.True(ShadowPlacer.TryPlace(UnitBoxAt(1f, 0f), Floor(), out var placement));
        Assert.Equal(new Vector3(1f, 0f, 0f), placement.GroundPoint);
        Assert.Equal(1f, placement.Strength);
        Assert.True(placement.Radius > 0.5f, $"a resting box's shadow should reach past its sides, radius {placement.Radius}");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(3f)]
    [InlineData(8f)]
    public void ARaisedCasterCastsOntoTheFloorSmallerAndFainter(float height)
    {
        PhysicsWorld floor = Floor();
        ShadowPlacer.TryPlace(UnitBoxAt(0f, 0f), floor, out var resting);
        Assert.True(ShadowPlacer.TryPlace(UnitBoxAt(0f, height), floor, out var raised));

        Assert.Equal(0f, raised.GroundPoint.Y, 3);
        Assert.InRange(raised.Radius, 0.1f, resting.Radius * 0.95f);
        Assert.InRange(raised.Strength, 0.1f, 0.95f);
        ShadowPlacer.TryPlace(UnitBoxAt(0f, height + 1f), floor, out var higher);
        Assert.True(higher.Radius < raised.Radius && higher.Strength < raised.Strength, "higher up, the shadow keeps shrinking and fading");
    }

    [Fact]
    public void NothingBelowMeansNoShadow()
    {
        Assert.False(ShadowPlacer.TryPlace(UnitBoxAt(100f, 2f), Floor(), out _));
    }

    [Fact]
    public void WithoutAnyColliderTheShadowSitsAtTheBottomOfTheBounds()
    {
        var runtime = StandardRuntime.Create(rethrowExceptions: true);
        runtime.Frame(0.02f);
        Assert.True(ShadowPlacer.TryPlace(UnitBoxAt(2f, 3f), (PhysicsWorld)runtime.Physics!, out var placement));
        Assert.Equal(new Vector3(2f, 3f, 0f), placement.GroundPoint);
        Assert.Equal(1f, placement.Strength);
    }

    [Fact]
    public void ACasterWithNoFootprintCastsNothing()
    {
        var pole = new Box3(new Vector3(0f, 0f, 0f), new Vector3(0f, 2f, 0f));
        Assert.False(ShadowPlacer.TryPlace(pole, null, out _));
    }
}

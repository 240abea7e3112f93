using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Physics;
using Scooper.Engine.UI;
using Scooper.Game.Flow;
using Scooper.Game.Gameplay;
using Scooper.Game.Levels;

namespace Scooper.Game.Tests.Gameplay;

public sealed class CatchAndCountTests : IDisposable
{
    private readonly ThrowRig _rig = new();

    public void Dispose()
    {
        LevelManager._currentLevel = null;
        _rig.Dispose();
    }

    /// <summary>The current level, kept inactive so it does not build a road, and the bar it moves.</summary>
    private static (LevelScript Level, UiImage Fill) CurrentLevel(int total)
    {
        var holder = new SceneObject("Level");
        holder.SetActive(false);
        var level = holder.AddComponent<LevelScript>();
        level.maxCollected = total;
        LevelManager._currentLevel = level;

        var bar = new SceneObject("Progress bar");
        var manager = bar.AddComponent<ProgressBarManager>();
        var fill = bar.CreateChild("Fill").AddComponent<UiImage>();
        foreach (var (field, value) in new (string, object)[]
                 {
                     ("_start", bar.CreateChild("Start").Transform), ("_end", bar.CreateChild("End").Transform),
                     ("_mid", bar.CreateChild("Mid").Transform), ("_fill", fill),
                 })
            SerializedFields.Find(typeof(ProgressBarManager), field)!.SetValue(manager, value);
        return (level, fill);
    }

    [Fact]
    public void Every_launch_of_a_collectible_counts_again()
    {
        var (level, fill) = CurrentLevel(total: 100);
        var box = _rig.Box("Box", Vector3.Zero, new Vector3(0f, 0f, 8f));
        box.collectible = box.SceneObject.AddComponent<Collectibles>();
        box.collectible.increaseAmount = 2;
        var plain = _rig.Box("Plain", new Vector3(5f, 0f, 0f), new Vector3(5f, 0f, 8f));
        _rig.Frames(1);

        for (int i = 0; i < 3; i++)
        {
            box.Launch();
            plain.Launch();
            _rig.Frames(5);
            box.ResetLaunch();
            plain.ResetLaunch();
        }

        Assert.Equal(6, level.currentCollected);
        Assert.Equal(0.06f, fill.fill, 5);
    }

    [Fact]
    public void A_collectible_with_no_current_level_says_so_and_counts_nothing()
    {
        var box = _rig.Box("Box", Vector3.Zero, new Vector3(0f, 0f, 8f));
        box.collectible = box.SceneObject.AddComponent<Collectibles>();
        _rig.Frames(1);

        box.Launch();

        Assert.True(_rig.LoggedStarting("Collectibles on 'Box': there is no current level"));
        Assert.True(box.onAir);
    }

    [Theory]
    [InlineData("stackable", true)]
    [InlineData("throwable", true)]
    [InlineData("enemy", false)]
    [InlineData("Player", false)]
    [InlineData("Untagged", false)]
    public void A_truck_stops_only_stackable_and_throwable_objects(string tag, bool caught)
    {
        var truck = new SceneObject("Truck");
        truck.Transform.Position = new Vector3(0f, 0.5f, 6f);
        var bed = truck.AddComponent<CollisionBox>();
        (bed.size, bed.trigger) = (new Vector3(3f, 2f, 2f), true);
        truck.AddComponent<Truck>();

        var box = _rig.Box("Box", new Vector3(0f, 0.5f, 0f), new Vector3(0f, 0.5f, 20f));
        box.projectileRb.Transform.GetChild(0).GetChild(0).SceneObject.Tag = tag;
        _rig.Frames(1);
        box.projectileRb.Velocity = new Vector3(0f, 0f, 10f);
        _rig.Seconds(1.5f);

        var at = box.projectileRb.Transform.Position;
        Assert.Equal(caught, box.projectileRb.kinematic);
        if (caught) Assert.InRange(at.Z, 4.5f, 7.5f);
        else Assert.True(at.Z > 12f, $"passed on to {at}");
    }
}

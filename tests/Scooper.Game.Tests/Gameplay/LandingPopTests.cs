using System.Numerics;
using Scooper.Engine.Content;
using Scooper.Engine.Core;
using Scooper.Engine.Rendering;
using Scooper.Game.Effects;
using Scooper.Game.Gameplay;
using Scooper.Game.Tests.Harness;

namespace Scooper.Game.Tests.Gameplay;

/// <summary>The shipped truck answering a shipped box that drops into its bed, its effects from a pool of the shipped ones.</summary>
public sealed class LandingPopTests : IDisposable
{
    private readonly GameHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void A_box_landing_in_the_truck_squashes_it_once_throws_up_a_burst_and_raises_its_amount()
    {
        var eye = new SceneObject("Camera");
        eye.Transform.SetPositionAndRotation(new Vector3(0f, 10f, -9f), Engine.Maths.Conventions.Euler(40f, 0f, 0f));
        eye.AddComponent<Engine.Rendering.Camera>();
        LandingEffects.Pooler(size: 2);
        _h.Frames(1);
        var truck = Objects.Instantiate(ContentLibrary.Current.LoadTemplate("Templates/Trucks/Truck"));
        var pop = truck.GetComponent<LandingPop>()!;
        var rest = truck.Transform.LocalScale;
        int landings = 0;
        pop.landed.AddListener(() => landings++);
        var pooled = LandingEffects.Copies();
        var box = Objects.Instantiate(ContentLibrary.Current.LoadTemplate("Templates/Boxes/Red"));
        box.Transform.Position = truck.Transform.Find("Target")!.Position + new Vector3(0f, 1.5f, 0f);
        int amount = box.GetComponent<Collectibles>()!.increaseAmount;

        _h.AdvanceUntil(() => pop.Pops > 0, 2f, "the box lands");
        _h.Frames(3);

        Assert.True(truck.Transform.LocalScale.Y < rest.Y * 0.95f, $"the truck stands at {truck.Transform.LocalScale}");
        var label = Assert.Single(Objects.FindAll<RisingLabel>());
        Assert.Contains(label.SceneObject, pooled);
        Assert.Equal("+" + amount, label.label.text);
        var burst = Assert.Single(Objects.FindAll<ParticleEmitter>(), e => e.SceneObject.Name.StartsWith("LandingBurst", StringComparison.Ordinal));
        Assert.True(burst.ParticleCount > 0, "the burst threw nothing");
        float startY = label.label.Transform.Position.Y;

        _h.Advance(0.5f);
        Assert.Equal((1, 1), (pop.Pops, landings));
        Assert.Equal(rest, truck.Transform.LocalScale);
        Assert.True(label.label.Transform.Position.Y > startY, "the amount did not rise");

        _h.Advance(1f);
        Assert.Empty(Objects.FindAll<RisingLabel>());
        Assert.Empty(Objects.FindAll<EffectLife>());
        Assert.Equal(pooled, LandingEffects.Copies());
    }
}

using System.Globalization;
using Scooper.Engine.Content;
using Scooper.Engine.Core;
using Scooper.Engine.Storage;
using Scooper.Game.Effects;
using Scooper.Game.Flow;
using Scooper.Game.Gameplay;
using Scooper.Game.Tests.Flow;
using Scooper.Game.Tests.Harness;

namespace Scooper.Game.Tests.Gameplay;

/// <summary>What a landing in a truck of the real main scene earns and shows.</summary>
public sealed class LandingRewardTests : IDisposable
{
    private const string Gained = "Canvas/Win/Gained/Count";

    private readonly GameHarness _h = new();

    public void Dispose() => _h.Dispose();

    private static LandingPop FirstTruck() => Objects.FindAll<LandingPop>()[0];

    private static LevelCoinTally Tally => Objects.FindFirst<LevelCoinTally>()!;

    /// <summary>Drops a shipped box into the truck's bed from just above it, <paramref name="aside"/> metres off its middle.</summary>
    private static Collectibles Drop(string box, LandingPop truck, float aside = 0f)
    {
        var dropped = Objects.Instantiate(ContentLibrary.Current.LoadTemplate("Templates/Boxes/" + box));
        dropped.Transform.Position = truck.Transform.Find("Target")!.Position + truck.Transform.Right * aside + new System.Numerics.Vector3(0f, 1.5f, 0f);
        return dropped.GetComponent<Collectibles>()!;
    }

    [Fact]
    public void A_box_landing_adds_its_worth_to_the_wallet_and_the_level_and_the_win_screen_shows_the_levels_gain()
    {
        Prefs.SetInt(CoinWallet.CoinKey, 10);
        LandingPop truck = null!;
        int worth = 0;
        _h.OpenMain()
            .ReachPlay()
            .Step("drop a coin box into the first truck", _ =>
            {
                truck = FirstTruck();
                worth = Drop("Coin", truck, aside: -0.4f).increaseAmount;
            })
            .WaitUntil("the box lands", () => truck.Pops == 1, 3f)
            .ExpectEqual("coins owned", 10 + worth, () => UIManager.I.CoinCount)
            .ExpectEqual("coins stored", 10 + worth, () => Prefs.GetInt(CoinWallet.CoinKey))
            .ExpectEqual("coins this level", worth, () => Tally.Gained)
            .WaitUntil("the coin label counts up to them", () => _h.Text(MainScene.CoinLabel) == (10 + worth).ToString(CultureInfo.InvariantCulture), 5f)
            .Step("drop a small box into it too", _ => Drop("Small", truck, aside: 0.4f))
            .WaitUntil("it lands", () => truck.Pops == 2, 3f)
            .ExpectEqual("coins this level", worth + 1, () => Tally.Gained)
            .Step("win the level", _ => GameManager.I.WinGame())
            .WaitUntil("the win screen shows", () => _h.IsShown(MainScene.Win), 5f)
            .ExpectEqual("the level's gain on it", "+" + (worth + 1), () => _h.Text(Gained))
            .Step("a box still in the air lands under it, in another truck", _ =>
            {
                truck = Objects.FindAll<LandingPop>()[^1];
                Assert.Equal(0, truck.Pops);
                Drop("Large", truck);
            })
            .WaitUntil("it lands", () => truck.Pops == 1, 3f)
            .ExpectEqual("the gain it shows", "+" + (worth + 3), () => _h.Text(Gained))
            .Click(MainScene.ContinueButton)
            .WaitUntil("the next level's screen shows", () => _h.IsShown(MainScene.BeforeGame), 5f)
            .ExpectEqual("coins this level", 0, () => Tally.Gained)
            .ExpectEqual("coins owned", 10 + worth + 3, () => UIManager.I.CoinCount);
    }

    [Fact]
    public void Landing_after_landing_hands_out_the_pooled_effects_in_turn_and_creates_nothing()
    {
        SceneObject[] pooled = [];
        int objects = 0;
        _h.OpenMain()
            .ReachPlay()
            .Step("count what there is", h =>
            {
                pooled = LandingEffects.Copies();
                objects = h.Runtime.Scene.AllObjects().Count();
            })
            .Step("land twenty boxes, one every quarter second", h =>
            {
                var truck = FirstTruck();
                for (int i = 0; i < 20; i++)
                {
                    truck.Pop(2);
                    h.Advance(0.25f);
                }
            })
            .Expect("the same copies, all the pooler's", () =>
                LandingEffects.Copies().SequenceEqual(pooled) && pooled.All(c => c.Transform.Parent == ObjectPooler.I.Transform))
            .ExpectEqual("objects in the scene", objects, () => _h.Runtime.Scene.AllObjects().Count())
            .ExpectEqual("copies of each", 8, () => pooled.Length / 2);
    }
}

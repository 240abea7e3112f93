using System.Numerics;
using Scooper.Engine.Core;
using Scooper.Engine.Routines;
using Scooper.Engine.Storage;
using Scooper.Game.Flow;
using Scooper.Game.Tests.Harness;

namespace Scooper.Game.Tests.Flow;

/// <summary>The coin wallet on the real HUD: stored coins, the count-up on the label and the bump.</summary>
public sealed class WalletTests : IDisposable
{
    private const int Stored = 30;
    private const int StoredTotal = 70;

    private readonly GameHarness _h = new();

    public WalletTests()
    {
        Prefs.SetInt(CoinWallet.CoinKey, Stored);
        Prefs.SetInt(CoinWallet.TotalCollectedCoinKey, StoredTotal);
    }

    public void Dispose() => _h.Dispose();

    private string Label => _h.Text(MainScene.CoinLabel);

    /// <summary>Opens the main scene and lets the opening count-up (1 s pause, 3 s count) finish.</summary>
    private FlowScript Settled() => _h.OpenMain().Wait(4.1f).ExpectEqual("coin label", "30", () => Label);

    [Fact]
    public void The_opening_count_up_runs_from_zero_to_the_stored_coins()
    {
        _h.OpenMain()
            .Wait(0.9f)
            .ExpectEqual("coin label during the pause", "0", () => Label)
            .Wait(1.6f)
            .ExpectEqual("coin label half-way", "15", () => Label)
            .Wait(1.6f)
            .ExpectEqual("coin label", "30", () => Label);
    }

    [Fact]
    public void Reducing_all_coins_empties_the_wallet_and_the_label_counts_down()
    {
        Settled()
            .Expect("spend everything", () => UIManager.I.ReduceCoin(Stored))
            .ExpectEqual("coins", 0, () => UIManager.I.CoinCount)
            .ExpectEqual("stored coins", 0, () => Prefs.GetInt(CoinWallet.CoinKey))
            .ExpectEqual("total kept", StoredTotal, () => Prefs.GetInt(CoinWallet.TotalCollectedCoinKey))
            .Wait(4.1f)
            .ExpectEqual("coin label", "0", () => Label);
    }

    [Fact]
    public void Reducing_one_coin_too_many_changes_nothing_and_bumps_the_counter()
    {
        Transform? counter = null;
        Settled()
            .Step("find the counter", h => counter = h.Object(MainScene.Coins).Transform)
            .Expect("the spend is refused", () => !UIManager.I.ReduceCoin(Stored + 1))
            .ExpectEqual("coins", Stored, () => UIManager.I.CoinCount)
            .ExpectEqual("stored coins", Stored, () => Prefs.GetInt(CoinWallet.CoinKey))
            .Wait(0.3f)
            .Expect("the counter grew to about 1.1", () => MathF.Abs(counter!.LocalScale.X - 1.1f) < 0.01f)
            .Wait(0.35f)
            .ExpectEqual("the counter is back", Vector3.One, () => counter!.LocalScale)
            .Wait(4f)
            .ExpectEqual("coin label", "30", () => Label);
    }

    [Fact]
    public void Adding_stores_both_counts_and_counts_the_label_up_after_a_pause()
    {
        Settled()
            .Step("add 20", _ => UIManager.I.AddCoin(20))
            .ExpectEqual("stored coins", 50, () => Prefs.GetInt(CoinWallet.CoinKey))
            .ExpectEqual("stored total", StoredTotal + 20, () => Prefs.GetInt(CoinWallet.TotalCollectedCoinKey))
            .Wait(0.9f)
            .ExpectEqual("coin label during the pause", "30", () => Label)
            .Wait(1.6f)
            .ExpectEqual("coin label half-way", "40", () => Label)
            .Wait(1.6f)
            .ExpectEqual("coin label", "50", () => Label);
    }

    [Fact]
    public void Two_count_ups_settle_on_the_wallet_when_the_first_one_ends()
    {
        var seen = new List<string>();
        Settled()
            .Step("add 10", _ => UIManager.I.AddCoin(10))
            .Wait(1.5f)
            .Step("add 10 more while it counts", _ => UIManager.I.AddCoin(10))
            .Wait(2.6f)
            .ExpectEqual("coin label once the first count-up ended", "50", () => Label)
            .Step("watch the second one finish", h =>
            {
                for (int i = 0; i < GameHarness.FramesIn(2f); i++)
                {
                    h.Frames(1);
                    seen.Add(Label);
                }
            })
            .Expect("the label stays on the wallet", () => seen.All(text => text == "50"));
    }

    [Fact]
    public void Setting_fast_during_a_count_up_jumps_to_the_wallet_and_stays()
    {
        Settled()
            .Step("add 20", _ => UIManager.I.AddCoin(20))
            .Wait(2f)
            .Step("set the label fast", _ => UIManager.I.SetCoinFast())
            .ExpectEqual("coin label", "50", () => Label)
            .Wait(0.5f)
            .ExpectEqual("coin label while the count-up still runs", "50", () => Label)
            .Wait(2f)
            .ExpectEqual("coin label", "50", () => Label);
    }
}

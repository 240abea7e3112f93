using Scooper.Engine.Storage;

namespace Scooper.Game.Flow;

/// <summary>
/// The player's coins, kept in the preferences store after every change, and the value from which the
/// coin label's next count-up starts. Negative amounts are taken as they come.
/// </summary>
public sealed class CoinWallet
{
    public const string CoinKey = "Coin";
    public const string TotalCollectedCoinKey = "totalCollectedCoinCount";

    /// <summary>Coins owned now.</summary>
    public int Coins { get; private set; }

    /// <summary>Every coin ever added; spending leaves it alone.</summary>
    public int TotalCollected { get; private set; }

    /// <summary>Where the label's next count-up starts.</summary>
    public int CountUpFrom { get; private set; }

    /// <summary>Reads the stored coins; the label then counts up to them from 0.</summary>
    public void Load()
    {
        Coins = Prefs.GetInt(CoinKey);
        TotalCollected = Prefs.GetInt(TotalCollectedCoinKey);
    }

    public bool CanSpend(int amount) => Coins - amount >= 0;

    /// <summary>Spends <paramref name="amount"/> and stores the rest; false, changing nothing, when it is more than owned.</summary>
    public bool Spend(int amount)
    {
        if (!CanSpend(amount)) return false;
        CountUpFrom = Coins;
        Coins -= amount;
        Prefs.SetInt(CoinKey, Coins);
        return true;
    }

    public void Add(int amount)
    {
        CountUpFrom = Coins;
        TotalCollected += amount;
        Coins += amount;
        Prefs.SetInt(CoinKey, Coins);
        Prefs.SetInt(TotalCollectedCoinKey, TotalCollected);
    }

    /// <summary>The whole coins a count-up shows at progress <paramref name="t"/> (0 to 1 and beyond).</summary>
    public int ShownAt(float t) => (int)(CountUpFrom + (Coins - CountUpFrom) * Math.Min(t, 1f));

    /// <summary>The count-up has reached the coins owned.</summary>
    public void Settle() => CountUpFrom = Coins;
}

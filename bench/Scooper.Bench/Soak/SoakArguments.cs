using System.Globalization;

namespace Scooper.Bench.Soak;

/// <summary>What a soak runs: retries or levels, how many, and the seed of the game and of the player.</summary>
public sealed record SoakArguments(bool Retries, int Count, ulong Seed)
{
    public const int DefaultCount = 1000;

    public string Unit => Retries ? "retries" : "levels";

    public static bool TryParse(string[] args, out SoakArguments soak)
    {
        soak = new SoakArguments(true, DefaultCount, 1);
        if (args.Length == 0 || args[0] is not ("retries" or "levels")) return false;
        int count = DefaultCount;
        ulong seed = 1;
        for (int i = 1; i < args.Length; i++)
        {
            if (args[i] == "--seed" && i + 1 < args.Length && ulong.TryParse(args[++i], CultureInfo.InvariantCulture, out seed)) continue;
            if (int.TryParse(args[i], CultureInfo.InvariantCulture, out count) && count > 0) continue;
            return false;
        }
        soak = new SoakArguments(args[0] == "retries", count, seed);
        return true;
    }
}

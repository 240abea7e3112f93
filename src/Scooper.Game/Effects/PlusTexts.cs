using System.Globalization;
using Scooper.Engine.Platform;

namespace Scooper.Game.Effects;

/// <summary>An amount shown as "+N", made once per amount: a steady stream of landings builds no strings.</summary>
internal static class PlusTexts
{
    public static string Of(int amount)
    {
        var texts = SessionServices.Require().GetOrAdd<Cache>().ByAmount;
        if (!texts.TryGetValue(amount, out var text)) texts.Add(amount, text = "+" + amount.ToString(CultureInfo.InvariantCulture));
        return text;
    }

    private sealed class Cache
    {
        public readonly Dictionary<int, string> ByAmount = new();
    }
}

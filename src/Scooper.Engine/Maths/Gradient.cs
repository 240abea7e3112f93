namespace Scooper.Engine.Maths;

/// <summary>
/// Colour over a position 0..1: RGB blends linearly between the colour keys around the position and
/// alpha between the alpha keys around it, each holding its end value beyond its first and last key.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] _colorKeys = [];

    private GradientAlphaKey[] _alphaKeys = [];

    public Gradient()
    {
    }

    public Gradient(IEnumerable<GradientColorKey> colorKeys, IEnumerable<GradientAlphaKey> alphaKeys) =>
        SetKeys(colorKeys, alphaKeys);

    /// <summary>Sorted by time.</summary>
    public IReadOnlyList<GradientColorKey> ColorKeys => _colorKeys;

    /// <summary>Sorted by time.</summary>
    public IReadOnlyList<GradientAlphaKey> AlphaKeys => _alphaKeys;

    /// <summary>Replaces both key lists; keys of equal time keep their given order.</summary>
    public void SetKeys(IEnumerable<GradientColorKey> colorKeys, IEnumerable<GradientAlphaKey> alphaKeys)
    {
        ArgumentNullException.ThrowIfNull(colorKeys);
        ArgumentNullException.ThrowIfNull(alphaKeys);
        var colors = colorKeys.ToArray();
        var alphas = alphaKeys.ToArray();
        for (int i = 0; i < colors.Length; i++) CheckTime(colors[i].Time, "colour", i);
        for (int i = 0; i < alphas.Length; i++) CheckTime(alphas[i].Time, "alpha", i);
        _colorKeys = [.. colors.OrderBy(k => k.Time)];
        _alphaKeys = [.. alphas.OrderBy(k => k.Time)];
    }

    /// <summary>White for no colour keys, alpha 1 for no alpha keys.</summary>
    public Color Evaluate(float t)
    {
        Color rgb = Color.White;
        if (_colorKeys.Length > 0)
        {
            var (a, b, f) = Locate(_colorKeys, static k => k.Time, t);
            rgb = Color.Mix(a.Color, b.Color, f);
        }
        float alpha = 1f;
        if (_alphaKeys.Length > 0)
        {
            var (a, b, f) = Locate(_alphaKeys, static k => k.Time, t);
            alpha = a.Alpha + (b.Alpha - a.Alpha) * f;
        }
        return rgb with { A = alpha };
    }

    /// <summary>The keys around t and how far t lies from the first towards the second (0 outside the keys).</summary>
    private static (TKey Left, TKey Right, float Fraction) Locate<TKey>(TKey[] keys, Func<TKey, float> time, float t)
    {
        if (t <= time(keys[0])) return (keys[0], keys[0], 0f);
        int right = 1;
        while (right < keys.Length && time(keys[right]) <= t) right++;
        if (right == keys.Length) return (keys[^1], keys[^1], 0f);
        float t0 = time(keys[right - 1]);
        return (keys[right - 1], keys[right], (t - t0) / (time(keys[right]) - t0));
    }

    private static void CheckTime(float time, string kind, int index)
    {
        if (!(time >= 0f && time <= 1f))
            throw new ArgumentOutOfRangeException(nameof(time), time, $"Gradient {kind} key {index} has time {time}; key times run from 0 to 1.");
    }
}

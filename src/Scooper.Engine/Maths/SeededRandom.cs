namespace Scooper.Engine.Maths;

/// <summary>
/// A deterministic random source (xoshiro128**, seeded through SplitMix64). Written out here rather than
/// taken from the runtime so that a seed replays the same draws on every runtime version.
/// </summary>
public sealed class SeededRandom
{
    private const float UnitSteps = (1 << 24) - 1;

    private uint _s0, _s1, _s2, _s3;

    public SeededRandom(ulong seed = 0) => Reseed(seed);

    public void Reseed(ulong seed)
    {
        ulong a = SplitMix64(ref seed), b = SplitMix64(ref seed);
        // Two successive SplitMix64 outputs are never both zero, so the state is never all zero.
        _s0 = (uint)a;
        _s1 = (uint)(a >> 32);
        _s2 = (uint)b;
        _s3 = (uint)(b >> 32);
    }

    /// <summary>
    /// Reseeds from this stream's next draws mixed with <paramref name="salt"/>: what follows depends on
    /// both the stream so far and the salt, and the same seed still replays it all.
    /// </summary>
    public void Remix(ulong salt)
    {
        ulong own = (ulong)NextBits() << 32 | NextBits();
        Reseed(own ^ SplitMix64(ref salt));
    }

    /// <summary>An integer in [minInclusive, maxExclusive), every value equally likely; minInclusive when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        uint span = (uint)((long)maxExclusive - minInclusive);
        // Multiply-and-shift with rejection of the few low products that would favour some values.
        ulong product = (ulong)NextBits() * span;
        if ((uint)product < span)
        {
            uint threshold = (0u - span) % span;
            while ((uint)product < threshold) product = (ulong)NextBits() * span;
        }
        return (int)(minInclusive + (long)(product >> 32));
    }

    /// <summary>A float in [a, b] with both ends reachable.</summary>
    public float Range(float a, float b) => Between(a, b, Value);

    /// <summary>A float in [0, 1] with both ends reachable.</summary>
    public float Value => UnitFromBits(NextBits());

    /// <summary>The top 24 bits of a draw spread evenly over [0, 1]: all-zero gives 0, all-one gives exactly 1.</summary>
    internal static float UnitFromBits(uint bits) => (bits >> 8) / UnitSteps;

    /// <summary>Exactly a at unit 0 and exactly b at unit 1, which a + (b - a) * unit does not guarantee.</summary>
    internal static float Between(float a, float b, float unit) => a * (1f - unit) + b * unit;

    private uint NextBits()
    {
        uint result = uint.RotateLeft(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = uint.RotateLeft(_s3, 11);
        return result;
    }

    private static ulong SplitMix64(ref ulong state)
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}

using Scooper.Engine.Maths;

namespace Scooper.Engine.Platform;

/// <summary>The current session's shared random source; the session seeds it so a run can be replayed.</summary>
public static class Rng
{
    public static SeededRandom Shared => SessionServices.Require().GetOrAdd(static () => new SeededRandom());

    public static void Reseed(ulong seed) => Shared.Reseed(seed);

    /// <inheritdoc cref="SeededRandom.Remix(ulong)"/>
    public static void Remix(ulong salt) => Shared.Remix(salt);

    /// <inheritdoc cref="SeededRandom.Range(int, int)"/>
    public static int Range(int minInclusive, int maxExclusive) => Shared.Range(minInclusive, maxExclusive);

    /// <inheritdoc cref="SeededRandom.Range(float, float)"/>
    public static float Range(float a, float b) => Shared.Range(a, b);

    /// <inheritdoc cref="SeededRandom.Value"/>
    public static float Value => Shared.Value;
}

namespace Scooper.Engine.Maths;

/// <summary>The game's shared random source; the session seeds it so a run can be replayed.</summary>
public static class Rng
{
    public static SeededRandom Shared { get; } = new();

    public static void Reseed(ulong seed) => Shared.Reseed(seed);

    /// <inheritdoc cref="SeededRandom.Range(int, int)"/>
    public static int Range(int minInclusive, int maxExclusive) => Shared.Range(minInclusive, maxExclusive);

    /// <inheritdoc cref="SeededRandom.Range(float, float)"/>
    public static float Range(float a, float b) => Shared.Range(a, b);

    /// <inheritdoc cref="SeededRandom.Value"/>
    public static float Value => Shared.Value;
}

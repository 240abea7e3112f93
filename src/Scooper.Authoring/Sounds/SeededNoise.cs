using NAudio.Wave;

namespace Scooper.Authoring.Sounds;

/// <summary>
/// White noise from a fixed seed (xorshift32), so a render is the same on every run; the library's
/// own noise draws from an unseeded generator.
/// </summary>
internal sealed class SeededNoise(int sampleRate, int seed) : ISampleProvider
{
    private uint _state = seed == 0 ? 1u : unchecked((uint)seed);

    public WaveFormat WaveFormat { get; } = WaveFormat.CreateIeeeFloatWaveFormat(sampleRate, 1);

    public int Read(Span<float> buffer)
    {
        for (int i = 0; i < buffer.Length; i++)
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            buffer[i] = (_state >> 8) * (2f / 16777216f) - 1f;
        }
        return buffer.Length;
    }
}

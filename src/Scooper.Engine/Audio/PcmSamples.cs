namespace Scooper.Engine.Audio;

/// <summary>Decoded sound: signed 16-bit samples, channels interleaved.</summary>
public sealed class PcmSamples
{
    public PcmSamples(short[] data, int sampleRate, int channels)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (channels is < 1 or > 8)
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A sound has 1 to 8 channels.");
        if (data.Length % channels != 0)
            throw new ArgumentException($"{data.Length} samples do not split into whole frames of {channels} channels.", nameof(data));
        Data = data;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public short[] Data { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Sample instants, one sample per channel each.</summary>
    public int FrameCount => Data.Length / Channels;

    /// <summary>Duration in seconds at normal pitch.</summary>
    public float Length => FrameCount / (float)SampleRate;
}

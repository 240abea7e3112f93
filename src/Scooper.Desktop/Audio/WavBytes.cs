using System.Buffers.Binary;
using Scooper.Engine.Audio;

namespace Scooper.Desktop.Audio;

/// <summary>Decoded samples back into a 16-bit PCM WAV file in memory, the form raylib loads sounds from.</summary>
internal static class WavBytes
{
    private const int HeaderBytes = 44;

    public static byte[] From(PcmSamples samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        int dataBytes = samples.Data.Length * 2;
        var bytes = new byte[HeaderBytes + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], HeaderBytes - 8 + dataBytes);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)samples.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], samples.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], samples.SampleRate * samples.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(samples.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (int i = 0; i < samples.Data.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderBytes + i * 2)..], samples.Data[i]);
        return bytes;
    }
}

using System.Buffers.Binary;
using System.Text;

namespace Scooper.Engine.Audio;

/// <summary>Reads RIFF WAVE files of 8- or 16-bit integer PCM, as content ships its sounds.</summary>
public static class WavFile
{
    private const ushort FormatPcm = 1;
    private const ushort FormatExtensible = 0xFFFE;

    public static PcmSamples Read(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return Read(File.ReadAllBytes(path), path);
    }

    /// <param name="source">Names the data in errors (usually the file path).</param>
    public static PcmSamples Read(ReadOnlySpan<byte> bytes, string source)
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes[8..12].SequenceEqual("WAVE"u8))
            throw Bad(source, "it does not start with a RIFF WAVE header");

        (int Channels, int SampleRate, int Bits)? format = null;
        int at = 12;
        while (at + 8 <= bytes.Length)
        {
            string id = Encoding.ASCII.GetString(bytes.Slice(at, 4));
            uint declared = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(at + 4, 4));
            int body = at + 8;
            if (declared > (uint)(bytes.Length - body))
                throw Bad(source, $"chunk '{id}' at byte {at} claims {declared} bytes but only {bytes.Length - body} remain");
            var chunk = bytes.Slice(body, (int)declared);
            if (id == "fmt ") format = ReadFormat(chunk, source);
            else if (id == "data")
            {
                if (format is not { } f) throw Bad(source, "the data chunk comes before the fmt chunk");
                return new PcmSamples(Decode(chunk, f.Channels, f.Bits, source), f.SampleRate, f.Channels);
            }
            at = body + (int)declared + (int)(declared & 1); // chunks are padded to even sizes
        }
        throw Bad(source, format is null ? "it has no fmt chunk" : "it has no data chunk");
    }

    private static (int Channels, int SampleRate, int Bits) ReadFormat(ReadOnlySpan<byte> chunk, string source)
    {
        if (chunk.Length < 16) throw Bad(source, $"its fmt chunk is {chunk.Length} bytes, fewer than 16");
        ushort tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
        if (tag == FormatExtensible && chunk.Length >= 26) tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
        int sampleRate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
        if (tag != FormatPcm) throw Bad(source, $"its sample format {tag} is not integer PCM (1)");
        if (bits is not (8 or 16)) throw Bad(source, $"it has {bits}-bit samples; only 8 and 16 are read");
        if (channels is < 1 or > 8) throw Bad(source, $"it has {channels} channels; 1 to 8 are read");
        if (sampleRate <= 0) throw Bad(source, $"its sample rate is {sampleRate}");
        return (channels, sampleRate, bits);
    }

    private static short[] Decode(ReadOnlySpan<byte> data, int channels, int bits, string source)
    {
        int bytesPerFrame = channels * bits / 8;
        int frames = data.Length / bytesPerFrame;
        var samples = new short[frames * channels];
        if (bits == 16)
        {
            for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(i * 2)..]);
        }
        else
        {
            // 8-bit WAVE samples are unsigned around 128.
            for (int i = 0; i < samples.Length; i++) samples[i] = (short)((data[i] - 128) << 8);
        }
        if (frames == 0 && data.Length > 0) throw Bad(source, $"its data chunk of {data.Length} bytes holds no whole frame");
        return samples;
    }

    private static InvalidDataException Bad(string source, string reason) => new($"'{source}' is not a readable WAV file: {reason}.");
}

using System.Buffers.Binary;
using System.Text;

namespace Scooper.Engine.Audio;

/// <summary>Reads RIFF WAVE files of 8- or 16-bit integer PCM, as content ships its sounds.</summary>
public static class WavFile
{
    private const ushort FormatPcm = 1;
    private const ushort FormatExtensible = 0xFFFE;

    private readonly record struct Layout(int Channels, int SampleRate, int Bits, int DataStart, int DataLength);

    public static PcmSamples Read(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return Read(File.ReadAllBytes(path), path);
    }

    /// <param name="source">Names the data in errors (usually the file path).</param>
    public static PcmSamples Read(ReadOnlySpan<byte> bytes, string source)
    {
        Layout layout;
        try
        {
            layout = LayoutOf(bytes);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"'{source}' is not a readable WAV file: {e.Message}.");
        }
        var data = bytes.Slice(layout.DataStart, layout.DataLength);
        return new PcmSamples(Decode(data, layout.Channels, layout.Bits), layout.SampleRate, layout.Channels);
    }

    /// <summary>
    /// Checks that <paramref name="bytes"/> read as a sound: every chunk whole and the format one that
    /// plays. Throws <see cref="InvalidDataException"/> with the reason alone.
    /// </summary>
    public static void Check(ReadOnlySpan<byte> bytes) => LayoutOf(bytes);

    /// <summary>Where the samples are and what they are; throws <see cref="InvalidDataException"/> with the reason alone.</summary>
    private static Layout LayoutOf(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("it does not start with a RIFF WAVE header");

        (int Channels, int SampleRate, int Bits)? format = null;
        int at = 12;
        while (at + 8 <= bytes.Length)
        {
            string id = Encoding.ASCII.GetString(bytes.Slice(at, 4));
            uint declared = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(at + 4, 4));
            int body = at + 8;
            if (declared > (uint)(bytes.Length - body))
                throw new InvalidDataException($"chunk '{id}' at byte {at} claims {declared} bytes but only {bytes.Length - body} remain");
            var chunk = bytes.Slice(body, (int)declared);
            if (id == "fmt ") format = ReadFormat(chunk);
            else if (id == "data")
            {
                if (format is not { } f) throw new InvalidDataException("the data chunk comes before the fmt chunk");
                if (chunk.Length > 0 && chunk.Length < f.Channels * f.Bits / 8)
                    throw new InvalidDataException($"its data chunk of {chunk.Length} bytes holds no whole frame");
                return new Layout(f.Channels, f.SampleRate, f.Bits, body, chunk.Length);
            }
            at = body + (int)declared + (int)(declared & 1); // chunks are padded to even sizes
        }
        throw new InvalidDataException(format is null ? "it has no fmt chunk" : "it has no data chunk");
    }

    private static (int Channels, int SampleRate, int Bits) ReadFormat(ReadOnlySpan<byte> chunk)
    {
        if (chunk.Length < 16) throw new InvalidDataException($"its fmt chunk is {chunk.Length} bytes, fewer than 16");
        ushort tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
        if (tag == FormatExtensible && chunk.Length >= 26) tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
        int sampleRate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
        if (tag != FormatPcm) throw new InvalidDataException($"its sample format {tag} is not integer PCM (1)");
        if (bits is not (8 or 16)) throw new InvalidDataException($"it has {bits}-bit samples; only 8 and 16 are read");
        if (channels is < 1 or > 8) throw new InvalidDataException($"it has {channels} channels; 1 to 8 are read");
        if (sampleRate <= 0) throw new InvalidDataException($"its sample rate is {sampleRate}");
        return (channels, sampleRate, bits);
    }

    private static short[] Decode(ReadOnlySpan<byte> data, int channels, int bits)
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
        return samples;
    }
}

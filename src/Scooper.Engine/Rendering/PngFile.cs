using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Scooper.Engine.Rendering;

/// <summary>One chunk of a PNG file: its four-letter type and where its body lies in the file.</summary>
public readonly record struct PngChunk(string Type, int Start, int Length);

/// <summary>
/// The PNG file format as far as the game checks it: the chunk layout with each chunk's checksum,
/// the header, and the image data inflated to exactly the bytes its size and pixel format need.
/// A file that passes is whole; how its pixels look is the drawing host's business.
/// </summary>
public static class PngFile
{
    private const int MaxSide = 1 << 24;

    private static readonly uint[] CrcTable = MakeCrcTable();

    public static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The chunks in file order, each checked to lie in the file and to match its checksum; throws <see cref="InvalidDataException"/>.</summary>
    public static List<PngChunk> Chunks(byte[] file)
    {
        ArgumentNullException.ThrowIfNull(file);
        if (!file.AsSpan().StartsWith(Signature)) throw new InvalidDataException("it does not start with the PNG signature");
        var chunks = new List<PngChunk>();
        int at = Signature.Length;
        while (at < file.Length)
        {
            if (file.Length - at < 12) throw new InvalidDataException($"it ends inside the chunk at byte {at}");
            uint length = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at));
            string type = Encoding.ASCII.GetString(file, at + 4, 4);
            if (length > (uint)(file.Length - at - 12))
                throw new InvalidDataException($"chunk '{type}' at byte {at} claims {length} bytes but only {file.Length - at - 12} remain");
            var typed = file.AsSpan(at + 4, (int)length + 4);
            if (Crc(typed) != BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at + 8 + (int)length)))
                throw new InvalidDataException($"chunk '{type}' at byte {at} fails its checksum");
            chunks.Add(new PngChunk(type, at + 8, (int)length));
            at += 12 + (int)length;
            if (type == "IEND") return chunks;
        }
        throw new InvalidDataException("it ends before its IEND chunk");
    }

    /// <summary>The CRC-32 that PNG chunks carry over their type and body.</summary>
    public static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc ^ 0xFFFFFFFF;
    }

    /// <summary>Checks that <paramref name="file"/> is a whole PNG image; throws <see cref="InvalidDataException"/> with the reason alone.</summary>
    public static void Check(byte[] file)
    {
        ArgumentNullException.ThrowIfNull(file);
        var chunks = Chunks(file);
        if (chunks[0] is not { Type: "IHDR", Length: 13 } header) throw new InvalidDataException("it does not open with a 13-byte IHDR chunk");
        var h = file.AsSpan(header.Start, 13);
        uint width = BinaryPrimitives.ReadUInt32BigEndian(h), height = BinaryPrimitives.ReadUInt32BigEndian(h[4..]);
        byte depth = h[8], colour = h[9];
        if (width is 0 or > MaxSide || height is 0 or > MaxSide) throw new InvalidDataException($"its size {width} x {height} is outside 1 to {MaxSide} pixels a side");
        int channels = ChannelsOf(colour, depth);
        if (h[10] != 0 || h[11] != 0 || h[12] > 1) throw new InvalidDataException("its compression, filter or interlace method is unknown");
        if (!chunks.Any(c => c.Type == "IDAT")) throw new InvalidDataException("it has no image data (IDAT)");

        long expected = ImageBytes(width, height, channels * depth, interlaced: h[12] == 1);
        using var data = new MemoryStream();
        foreach (var chunk in chunks)
            if (chunk.Type == "IDAT") data.Write(file, chunk.Start, chunk.Length);
        data.Position = 0;
        long inflated = Inflated(data, expected);
        if (inflated < expected) throw new InvalidDataException($"its image data inflates to {inflated} bytes; {width} x {height} pixels need {expected}");
    }

    private static int ChannelsOf(byte colour, byte depth)
    {
        int channels = colour switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        bool depthFits = colour switch
        {
            0 => depth is 1 or 2 or 4 or 8 or 16,
            3 => depth is 1 or 2 or 4 or 8,
            _ => depth is 8 or 16,
        };
        if (channels == 0 || !depthFits) throw new InvalidDataException($"colour type {colour} with {depth}-bit samples is no PNG pixel format");
        return channels;
    }

    /// <summary>Filtered rows hold one filter byte each; an interlaced image is seven smaller images.</summary>
    private static long ImageBytes(long width, long height, int bitsPerPixel, bool interlaced)
    {
        if (!interlaced) return RowsBytes(width, height, bitsPerPixel);
        ReadOnlySpan<(int X, int Y, int Dx, int Dy)> passes = [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];
        long total = 0;
        foreach (var (x, y, dx, dy) in passes)
            total += RowsBytes(Math.Max(0, (width - x + dx - 1) / dx), Math.Max(0, (height - y + dy - 1) / dy), bitsPerPixel);
        return total;
    }

    private static long RowsBytes(long width, long height, int bitsPerPixel) =>
        width == 0 || height == 0 ? 0 : height * (1 + (width * bitsPerPixel + 7) / 8);

    /// <summary>How many bytes the zlib stream inflates to, read no further than <paramref name="needed"/>.</summary>
    private static long Inflated(Stream compressed, long needed)
    {
        var buffer = new byte[16 * 1024];
        long total = 0;
        try
        {
            using var zlib = new ZLibStream(compressed, CompressionMode.Decompress);
            while (total < needed)
            {
                int read = zlib.Read(buffer, 0, (int)Math.Min(buffer.Length, needed - total));
                if (read == 0) break;
                total += read;
            }
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"its image data does not inflate ({e.Message})");
        }
        return total;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}

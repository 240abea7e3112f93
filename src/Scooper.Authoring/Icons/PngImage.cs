using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Scooper.Authoring.Icons;

/// <summary>
/// An 8-bit RGBA image and its PNG file: written unfiltered, and read back when it was written that
/// way (the icons' own files), so a test can compare the committed pixels with a fresh render.
/// </summary>
internal sealed class PngImage
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = MakeCrcTable();

    public PngImage(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Rows top to bottom, each pixel R, G, B, A.</summary>
    public byte[] Pixels { get; }

    public byte[] Encode()
    {
        using var file = new MemoryStream();
        file.Write(Signature);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        WriteChunk(file, "IHDR", header);

        using var rows = new MemoryStream();
        using (var zlib = new ZLibStream(rows, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            for (int y = 0; y < Height; y++)
            {
                zlib.WriteByte(0); // no filter
                zlib.Write(Pixels, y * Width * 4, Width * 4);
            }
        }
        WriteChunk(file, "IDAT", rows.ToArray());
        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>Reads a PNG as <see cref="Encode"/> writes it: RGBA, 8 bits, one IDAT, rows unfiltered.</summary>
    public static PngImage Decode(byte[] file)
    {
        if (!file.AsSpan().StartsWith(Signature)) throw new InvalidDataException("not a PNG file");
        int at = Signature.Length;
        PngImage? image = null;
        byte[]? data = null;
        while (at + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = Encoding.ASCII.GetString(file, at + 4, 4);
            var body = file.AsSpan(at + 8, length);
            if (Crc(file.AsSpan(at + 4, length + 4)) != BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at + 8 + length)))
                throw new InvalidDataException($"chunk {type} fails its checksum");
            if (type == "IHDR")
            {
                if (body[8] != 8 || body[9] != 6) throw new InvalidDataException("not 8-bit RGBA");
                image = new PngImage(BinaryPrimitives.ReadInt32BigEndian(body), BinaryPrimitives.ReadInt32BigEndian(body[4..]));
            }
            else if (type == "IDAT")
            {
                data = body.ToArray();
            }
            at += 12 + length;
        }
        if (image is null || data is null) throw new InvalidDataException("no image header or data");
        using var zlib = new ZLibStream(new MemoryStream(data), CompressionMode.Decompress);
        int stride = image.Width * 4;
        var filter = new byte[1];
        for (int y = 0; y < image.Height; y++)
        {
            zlib.ReadExactly(filter);
            if (filter[0] != 0) throw new InvalidDataException($"row {y} is filtered");
            zlib.ReadExactly(image.Pixels, y * stride, stride);
        }
        return image;
    }

    private static void WriteChunk(Stream file, string type, byte[] body)
    {
        var buffer = new byte[12 + body.Length];
        BinaryPrimitives.WriteInt32BigEndian(buffer, body.Length);
        Encoding.ASCII.GetBytes(type, buffer.AsSpan(4));
        body.CopyTo(buffer, 8);
        BinaryPrimitives.WriteUInt32BigEndian(buffer.AsSpan(8 + body.Length), Crc(buffer.AsSpan(4, body.Length + 4)));
        file.Write(buffer);
    }

    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc ^ 0xFFFFFFFF;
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

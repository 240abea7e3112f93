using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Scooper.Engine.Rendering;

namespace Scooper.Authoring.Icons;

/// <summary>
/// An 8-bit RGBA image and its PNG file: written unfiltered, and read back when it was written that
/// way (the icons' own files), so a test can compare the committed pixels with a fresh render.
/// </summary>
internal sealed class PngImage
{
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
        file.Write(PngFile.Signature);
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
        PngImage? image = null;
        byte[]? data = null;
        foreach (var chunk in PngFile.Chunks(file))
        {
            var body = file.AsSpan(chunk.Start, chunk.Length);
            if (chunk.Type == "IHDR")
            {
                if (body[8] != 8 || body[9] != 6) throw new InvalidDataException("not 8-bit RGBA");
                image = new PngImage(BinaryPrimitives.ReadInt32BigEndian(body), BinaryPrimitives.ReadInt32BigEndian(body[4..]));
            }
            else if (chunk.Type == "IDAT")
            {
                data = body.ToArray();
            }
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
        BinaryPrimitives.WriteUInt32BigEndian(buffer.AsSpan(8 + body.Length), PngFile.Crc(buffer.AsSpan(4, body.Length + 4)));
        file.Write(buffer);
    }
}

using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Scooper.Engine.Content;
using Scooper.Engine.Rendering;

namespace Scooper.Engine.Tests.Content;

/// <summary>Pictures and fonts decoded far enough to show they are whole: what passes, and each way one is not.</summary>
public sealed class MediaFilesTests : IDisposable
{
    private readonly ContentFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(5, 3, 6, 8, false)]
    [InlineData(112, 112, 6, 16, false)]
    [InlineData(9, 7, 3, 1, false)]
    [InlineData(13, 11, 2, 8, true)]
    [InlineData(1, 1, 0, 16, true)]
    public void A_whole_picture_passes_whatever_its_pixel_format(int width, int height, byte colour, byte depth, bool interlaced)
    {
        Assert.Null(MediaFiles.Problem("a.png", Png(width, height, colour, depth, interlaced)));
    }

    public static TheoryData<string, string> BrokenPictures => new()
    {
        { "checksum", "chunk 'IDAT' at byte 33 fails its checksum" },
        { "short data", "its image data inflates to 42 bytes; 5 x 3 pixels need 63" },
        { "no end", "it ends before its IEND chunk" },
        { "zero width", "its size 0 x 3 is outside 1 to 16777216 pixels a side" },
        { "no format", "colour type 5 with 8-bit samples is no PNG pixel format" },
        { "not zlib", "its image data does not inflate" },
        { "signature", "it does not start with the PNG signature" },
    };

    [Theory]
    [MemberData(nameof(BrokenPictures))]
    public void A_broken_picture_says_what_is_wrong(string fault, string reason)
    {
        byte[] png = fault switch
        {
            "checksum" => Flip(Png(5, 3), at: 45),
            "short data" => Png(5, 3, rows: new byte[42]),
            "no end" => Png(5, 3)[..^12],
            "zero width" => Png(0, 3),
            "no format" => Png(5, 3, colour: 5),
            "not zlib" => Png(5, 3, idat: [1, 2, 3, 4]),
            _ => Encoding.ASCII.GetBytes("GIF89a and more"),
        };

        Assert.StartsWith($"not a readable PNG file: {reason}", MediaFiles.Problem("a.png", png));
    }

    [Fact]
    public void A_whole_font_passes()
    {
        Assert.Null(MediaFiles.Problem("a.ttf", Font()));
    }

    public static TheoryData<string, string> BrokenFonts => new()
    {
        { "signature", "it does not start with a font signature (found 0x74746366)" },
        { "table past the end", "table 'glyf' claims bytes 364 to 1364 of a 412-byte file" },
        { "no cmap", "it has no 'cmap' table" },
        { "no magic", "its 'head' table lacks the font magic number" },
        { "glyphs past glyf", "its glyphs end at byte 80 of a 40-byte 'glyf' table" },
        { "short hmtx", "its 'hmtx' table is 40 bytes, fewer than the 42 it needs" },
        { "cmap subtable outside", "its 'cmap' subtable 0 starts outside the table" },
    };

    [Theory]
    [MemberData(nameof(BrokenFonts))]
    public void A_broken_font_says_what_is_wrong(string fault, string reason)
    {
        byte[] font = fault switch
        {
            "signature" => Font(version: 0x74746366),
            "table past the end" => Font(glyfLength: 1000),
            "no cmap" => Font(cmapTag: "cmaq"),
            "no magic" => Font(magic: 0),
            "glyphs past glyf" => Font(lastGlyphEnd: 80),
            "short hmtx" => Font(glyphs: 20),
            _ => Font(cmapSubtableAt: 200),
        };

        Assert.Equal($"not a readable TrueType font: {reason}", MediaFiles.Problem("a.ttf", font));
    }

    [Fact]
    public void Every_picture_sound_and_font_of_a_folder_is_checked_and_each_damaged_one_named()
    {
        _folder.Write("Sprites/ok.png", "").Write("Sprites/Bad.PNG", "").Write("fonts/f.ttf", "").Write("Sounds/s.wav", "").Write("notes.txt", "not media");
        File.WriteAllBytes(Path.Combine(_folder.Root, "Sprites/ok.png"), Png(2, 2));
        File.WriteAllBytes(Path.Combine(_folder.Root, "fonts/f.ttf"), Font());

        var result = MediaFiles.Check(_folder.Root);

        Assert.Equal(4, result.FilesChecked);
        Assert.Equal(["Sounds/s.wav", "Sprites/Bad.PNG"], result.Errors.Select(e => e.File));
        Assert.StartsWith("not a readable WAV file: it does not start with a RIFF WAVE header", result.Errors[0].Reason);
        Assert.Throws<ContentException>(() => MediaFiles.Require(_folder.Root));
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        bytes[at] ^= 0xFF;
        return bytes;
    }

    /// <summary>A PNG of zero pixels in the given format; <paramref name="rows"/> or raw <paramref name="idat"/> replace its image data.</summary>
    private static byte[] Png(int width, int height, byte colour = 6, byte depth = 8, bool interlaced = false, byte[]? rows = null, byte[]? idat = null)
    {
        int channels = colour switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        int rowBytes = 1 + (width * channels * depth + 7) / 8;
        int size = interlaced ? Adam7Bytes(width, height, channels * depth) : height * rowBytes;
        if (idat is null)
        {
            using var compressed = new MemoryStream();
            using (var zlib = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true)) zlib.Write(rows ?? new byte[size]);
            idat = compressed.ToArray();
        }
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        (header[8], header[9], header[12]) = (depth, colour, (byte)(interlaced ? 1 : 0));
        using var file = new MemoryStream();
        file.Write(PngFile.Signature);
        foreach (var (type, body) in new[] { ("IHDR", header), ("IDAT", idat), ("IEND", Array.Empty<byte>()) })
        {
            var chunk = new byte[12 + body.Length];
            BinaryPrimitives.WriteInt32BigEndian(chunk, body.Length);
            Encoding.ASCII.GetBytes(type, chunk.AsSpan(4));
            body.CopyTo(chunk, 8);
            BinaryPrimitives.WriteUInt32BigEndian(chunk.AsSpan(8 + body.Length), PngFile.Crc(chunk.AsSpan(4, 4 + body.Length)));
            file.Write(chunk);
        }
        return file.ToArray();
    }

    private static int Adam7Bytes(int width, int height, int bitsPerPixel)
    {
        (int X, int Y, int Dx, int Dy)[] passes = [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];
        int total = 0;
        foreach (var (x, y, dx, dy) in passes)
        {
            int w = Math.Max(0, (width - x + dx - 1) / dx), h = Math.Max(0, (height - y + dy - 1) / dy);
            if (w > 0 && h > 0) total += h * (1 + (w * bitsPerPixel + 7) / 8);
        }
        return total;
    }

    /// <summary>
    /// A font of two glyphs laid out as the directory says: cmap, head, hhea, hmtx, maxp, loca and glyf,
    /// 40 bytes each after the directory. Each argument spoils one part.
    /// </summary>
    private static byte[] Font(uint version = 0x00010000, int glyfLength = 40, string cmapTag = "cmap", uint magic = 0x5F0F3CF5,
        int lastGlyphEnd = 20, int glyphs = 2, int cmapSubtableAt = 12)
    {
        string[] tags = [cmapTag, "head", "hhea", "hmtx", "maxp", "loca", "glyf"];
        const int tableStart = 12 + 16 * 7, tableSize = 40;
        var font = new byte[tableStart + tags.Length * tableSize + 8];
        var span = font.AsSpan();
        BinaryPrimitives.WriteUInt32BigEndian(span, version);
        BinaryPrimitives.WriteUInt16BigEndian(span[4..], (ushort)tags.Length);
        for (int i = 0; i < tags.Length; i++)
        {
            var record = span.Slice(12 + 16 * i, 16);
            Encoding.ASCII.GetBytes(tags[i], record);
            BinaryPrimitives.WriteInt32BigEndian(record[8..], tableStart + i * tableSize);
            BinaryPrimitives.WriteInt32BigEndian(record[12..], tags[i] == "glyf" ? glyfLength : tags[i] == "head" ? 54 : tableSize);
        }
        Span<byte> Table(int i) => font.AsSpan(tableStart + i * tableSize, tableSize + (i == 1 ? 14 : 0));
        BinaryPrimitives.WriteUInt16BigEndian(Table(0)[2..], 1); // one cmap subtable, format 4 of 20 bytes
        BinaryPrimitives.WriteUInt32BigEndian(Table(0)[8..], (uint)cmapSubtableAt);
        if (cmapSubtableAt < tableSize - 4)
        {
            BinaryPrimitives.WriteUInt16BigEndian(Table(0)[cmapSubtableAt..], 4);
            BinaryPrimitives.WriteUInt16BigEndian(Table(0)[(cmapSubtableAt + 2)..], 20);
        }
        BinaryPrimitives.WriteUInt32BigEndian(Table(1)[12..], magic);
        BinaryPrimitives.WriteUInt16BigEndian(Table(1)[18..], 1000); // units per em; loca format 0 at 50
        BinaryPrimitives.WriteUInt16BigEndian(Table(2)[34..], 1); // one horizontal metric
        BinaryPrimitives.WriteUInt16BigEndian(Table(4)[4..], (ushort)glyphs);
        BinaryPrimitives.WriteUInt16BigEndian(Table(5)[4..], (ushort)(lastGlyphEnd / 2)); // loca[2], in half bytes
        return font;
    }
}

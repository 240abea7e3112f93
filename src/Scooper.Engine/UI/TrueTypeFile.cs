using System.Buffers.Binary;
using System.Text;

namespace Scooper.Engine.UI;

/// <summary>
/// The TrueType/OpenType font format as far as the game checks it before drawing text: the sfnt
/// header, the table directory with every table inside the file, and the tables a rasteriser needs
/// (cmap, head, hhea, hmtx, maxp, and glyf with loca or CFF) holding what their sizes promise.
/// </summary>
public static class TrueTypeFile
{
    private const uint TrueTypeOutlines = 0x00010000;
    private const uint AppleTrueType = 0x74727565; // 'true'
    private const uint CffOutlines = 0x4F54544F; // 'OTTO'
    private const uint HeadMagic = 0x5F0F3CF5;

    private static readonly string[] Required = ["cmap", "head", "hhea", "hmtx", "maxp"];

    /// <summary>Checks that text can be drawn with <paramref name="font"/>; throws <see cref="InvalidDataException"/> with the reason alone.</summary>
    public static void Check(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) throw new InvalidDataException($"it is {font.Length} bytes, too short for a font header");
        uint version = BinaryPrimitives.ReadUInt32BigEndian(font);
        if (version is not (TrueTypeOutlines or AppleTrueType or CffOutlines))
            throw new InvalidDataException($"it does not start with a font signature (found 0x{version:X8})");
        int count = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        if (count == 0 || 12 + 16 * count > font.Length) throw new InvalidDataException($"its directory of {count} tables does not fit in the file");

        var tables = new Dictionary<string, (int Start, int Length)>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            var record = font.Slice(12 + 16 * i, 16);
            string tag = Encoding.ASCII.GetString(record[..4]);
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]), length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset > (uint)font.Length || length > (uint)font.Length - offset)
                throw new InvalidDataException($"table '{tag}' claims bytes {offset} to {(ulong)offset + length} of a {font.Length}-byte file");
            tables[tag] = ((int)offset, (int)length);
        }
        foreach (string tag in Required)
            if (!tables.ContainsKey(tag)) throw new InvalidDataException($"it has no '{tag}' table");
        bool glyphOutlines = tables.ContainsKey("glyf") && tables.ContainsKey("loca");
        if (!glyphOutlines && !tables.ContainsKey("CFF ") && !tables.ContainsKey("CFF2"))
            throw new InvalidDataException("it has no glyph outlines ('glyf' with 'loca', or 'CFF ')");

        var head = Table(font, tables, "head", 54);
        if (BinaryPrimitives.ReadUInt32BigEndian(head[12..]) != HeadMagic) throw new InvalidDataException("its 'head' table lacks the font magic number");
        int unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(head[18..]);
        if (unitsPerEm is < 16 or > 16384) throw new InvalidDataException($"its 'head' table gives {unitsPerEm} units per em");
        int locaFormat = BinaryPrimitives.ReadInt16BigEndian(head[50..]);

        int glyphs = BinaryPrimitives.ReadUInt16BigEndian(Table(font, tables, "maxp", 6)[4..]);
        if (glyphs == 0) throw new InvalidDataException("its 'maxp' table counts no glyphs");
        int metrics = BinaryPrimitives.ReadUInt16BigEndian(Table(font, tables, "hhea", 36)[34..]);
        if (metrics == 0 || metrics > glyphs) throw new InvalidDataException($"its 'hhea' table gives {metrics} metrics for {glyphs} glyphs");
        Table(font, tables, "hmtx", 4 * metrics + 2 * (glyphs - metrics));
        if (glyphOutlines) CheckGlyphIndex(font, tables, locaFormat, glyphs);
        CheckCharacterMap(Table(font, tables, "cmap", 4));
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> font, Dictionary<string, (int Start, int Length)> tables, string tag, int least)
    {
        var (start, length) = tables[tag];
        if (length < least) throw new InvalidDataException($"its '{tag}' table is {length} bytes, fewer than the {least} it needs");
        return font.Slice(start, length);
    }

    /// <summary>The glyph index holds an offset per glyph and one past the last, none beyond the glyph table.</summary>
    private static void CheckGlyphIndex(ReadOnlySpan<byte> font, Dictionary<string, (int Start, int Length)> tables, int locaFormat, int glyphs)
    {
        if (locaFormat is not (0 or 1)) throw new InvalidDataException($"its 'head' table gives glyph index format {locaFormat}");
        int entry = locaFormat == 0 ? 2 : 4;
        var loca = Table(font, tables, "loca", (glyphs + 1) * entry);
        long end = locaFormat == 0
            ? 2L * BinaryPrimitives.ReadUInt16BigEndian(loca[(glyphs * 2)..])
            : BinaryPrimitives.ReadUInt32BigEndian(loca[(glyphs * 4)..]);
        if (end > tables["glyf"].Length) throw new InvalidDataException($"its glyphs end at byte {end} of a {tables["glyf"].Length}-byte 'glyf' table");
    }

    /// <summary>The character map lists its subtables, each whole inside the table.</summary>
    private static void CheckCharacterMap(ReadOnlySpan<byte> cmap)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        if (count == 0 || 4 + 8 * count > cmap.Length) throw new InvalidDataException($"its 'cmap' table lists {count} subtables it can't hold");
        for (int i = 0; i < count; i++)
        {
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(cmap[(4 + 8 * i + 4)..]);
            if (offset > (uint)cmap.Length - 8) throw new InvalidDataException($"its 'cmap' subtable {i} starts outside the table");
            var sub = cmap[(int)offset..];
            int format = BinaryPrimitives.ReadUInt16BigEndian(sub);
            long length = format switch
            {
                0 or 2 or 4 or 6 => BinaryPrimitives.ReadUInt16BigEndian(sub[2..]),
                8 or 10 or 12 or 13 => BinaryPrimitives.ReadUInt32BigEndian(sub[4..]),
                14 => BinaryPrimitives.ReadUInt32BigEndian(sub[2..]),
                _ => throw new InvalidDataException($"its 'cmap' subtable {i} has the unknown format {format}"),
            };
            if (length > sub.Length) throw new InvalidDataException($"its 'cmap' subtable {i} claims {length} bytes but only {sub.Length} remain");
        }
    }
}

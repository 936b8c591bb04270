using System.Buffers.Binary;

namespace Quillora.Platform.Drawing;

/// <summary>
/// The horizontal metrics of a TrueType face, read from its own tables: how far the pen moves for each
/// character, as a fraction of the text size. Text is laid out with these exact values (no pixel
/// rounding), whatever size its glyphs are later drawn from, and without a window.
/// </summary>
public sealed class FontMetrics
{
    private readonly ushort[] _advanceUnits;
    private readonly Dictionary<int, int> _glyphOf;
    private readonly float[] _asciiAdvance = new float[128];

    private FontMetrics(ushort[] advanceUnits, Dictionary<int, int> glyphOf, int lineUnits)
    {
        _advanceUnits = advanceUnits;
        _glyphOf = glyphOf;
        UnitsPerSize = lineUnits;
        for (var c = 0; c < _asciiAdvance.Length; c++) _asciiAdvance[c] = Lookup(c);
    }

    /// <summary>Font units in one text size: the ascender-to-descender height, as the glyph rasteriser scales it.</summary>
    public int UnitsPerSize { get; }

    /// <summary>The pen's advance after the character, in text sizes (multiply by the size).</summary>
    public float Advance(int codepoint) =>
        (uint)codepoint < _asciiAdvance.Length ? _asciiAdvance[codepoint] : Lookup(codepoint);

    /// <summary>The width of a run of text at the given size.</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        var width = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                width += Advance(char.ConvertToUtf32(c, text[i + 1]));
                i++;
            }
            else width += Advance(c);
        }
        return width * size;
    }

    private float Lookup(int codepoint)
    {
        var glyph = _glyphOf.GetValueOrDefault(codepoint);
        var units = _advanceUnits.Length == 0 ? 0 : _advanceUnits[Math.Min(glyph, _advanceUnits.Length - 1)];
        return units / (float)UnitsPerSize;
    }

    /// <summary>Reads the face's tables; throws <see cref="InvalidDataException"/> for a file that is not a usable TrueType face.</summary>
    public static FontMetrics Read(ReadOnlySpan<byte> file)
    {
        var tables = TableDirectory(file);
        var head = Table(file, tables, "head", 54);
        var hhea = Table(file, tables, "hhea", 36);
        var hmtx = Table(file, tables, "hmtx", 0);
        var cmap = Table(file, tables, "cmap", 4);

        var ascender = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]);
        var descender = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
        var metricCount = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);
        if (BinaryPrimitives.ReadUInt16BigEndian(head[18..]) == 0 || ascender - descender <= 0 || hmtx.Length < metricCount * 4)
            throw new InvalidDataException("the face's size tables are damaged");

        var advances = new ushort[metricCount];
        for (var i = 0; i < metricCount; i++) advances[i] = BinaryPrimitives.ReadUInt16BigEndian(hmtx[(i * 4)..]);
        return new FontMetrics(advances, CharacterMap(cmap), ascender - descender);
    }

    private static Dictionary<string, (int Offset, int Length)> TableDirectory(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12) throw new InvalidDataException("the file is too short to be a font");
        var count = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        var tables = new Dictionary<string, (int, int)>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var at = 12 + i * 16;
            if (at + 16 > file.Length) throw new InvalidDataException("the table directory runs past the end");
            var tag = System.Text.Encoding.ASCII.GetString(file.Slice(at, 4));
            tables[tag] = ((int)BinaryPrimitives.ReadUInt32BigEndian(file[(at + 8)..]), (int)BinaryPrimitives.ReadUInt32BigEndian(file[(at + 12)..]));
        }
        return tables;
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> file, Dictionary<string, (int Offset, int Length)> tables, string tag, int least)
    {
        if (!tables.TryGetValue(tag, out var entry) || entry.Offset < 0 || entry.Length < least || entry.Offset > file.Length - entry.Length)
            throw new InvalidDataException($"the '{tag.Trim()}' table is missing or damaged");
        return file.Slice(entry.Offset, entry.Length);
    }

    /// <summary>Codepoint to glyph index, from the Unicode subtable in segment format (the Basic Multilingual Plane).</summary>
    private static Dictionary<int, int> CharacterMap(ReadOnlySpan<byte> cmap)
    {
        var subtables = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        for (var i = 0; i < subtables; i++)
        {
            var platform = BinaryPrimitives.ReadUInt16BigEndian(cmap[(4 + i * 8)..]);
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(cmap[(6 + i * 8)..]);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(cmap[(8 + i * 8)..]);
            var unicode = platform == 0 || (platform == 3 && encoding == 1);
            if (!unicode || offset + 14 > cmap.Length || BinaryPrimitives.ReadUInt16BigEndian(cmap[offset..]) != 4) continue;
            return SegmentMap(cmap[offset..]);
        }
        throw new InvalidDataException("the face has no Unicode character map");
    }

    private static int Word(ReadOnlySpan<byte> table, int at) =>
        at >= 0 && at + 2 <= table.Length ? BinaryPrimitives.ReadUInt16BigEndian(table[at..]) : throw new InvalidDataException("the character map runs past its end");

    private static Dictionary<int, int> SegmentMap(ReadOnlySpan<byte> table)
    {
        var map = new Dictionary<int, int>();
        var segments = BinaryPrimitives.ReadUInt16BigEndian(table[6..]) / 2;
        var ends = 14;
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var rangeOffsets = deltas + segments * 2;
        for (var s = 0; s < segments; s++)
        {
            int end = Word(table, ends + s * 2), start = Word(table, starts + s * 2), delta = Word(table, deltas + s * 2), rangeOffset = Word(table, rangeOffsets + s * 2);
            if (start == 0xFFFF) continue;
            for (var c = start; c <= end; c++)
            {
                var glyph = rangeOffset == 0 ? (c + delta) & 0xFFFF
                    : Word(table, rangeOffsets + s * 2 + rangeOffset + (c - start) * 2) is var raw && raw != 0 ? (raw + delta) & 0xFFFF : 0;
                if (glyph != 0) map[c] = glyph;
            }
        }
        return map;
    }
}

using System.Buffers.Binary;

namespace Tidebreak.Engine.UI.Text;

/// <summary>
/// Reads which Unicode code points a TrueType/OpenType font maps to a glyph, from its cmap table
/// (subtable formats 4 and 12 of the Unicode and Windows encodings).
/// </summary>
public static class FontCoverage
{
    /// <summary>The code points that <paramref name="path"/> maps to a real glyph (not .notdef).</summary>
    /// <exception cref="InvalidDataException">The file is not a single font with a usable cmap.</exception>
    public static HashSet<int> Read(string path) => Read(File.ReadAllBytes(path), path);

    /// <summary>The code points that the font in <paramref name="font"/> maps to a real glyph.</summary>
    /// <exception cref="InvalidDataException">The data is not a single font with a usable cmap.</exception>
    public static HashSet<int> Read(ReadOnlySpan<byte> font, string name = "font")
    {
        try
        {
            return ReadCmap(font, name);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or OverflowException)
        {
            throw new InvalidDataException($"{name}: truncated or damaged font file (a table points past its end)", e);
        }
    }

    private static HashSet<int> ReadCmap(ReadOnlySpan<byte> font, string name)
    {
        var tag = U32(font, 0);
        if (tag == 0x74746366) // "ttcf"
            throw new InvalidDataException($"{name}: a font collection; extract a single .ttf first");
        if (tag is not (0x00010000 or 0x74727565 or 0x4F54544F)) // 1.0, "true", "OTTO"
            throw new InvalidDataException($"{name}: not a TrueType/OpenType font (tag 0x{tag:X8})");

        var tableCount = U16(font, 4);
        var cmap = -1;
        for (var i = 0; i < tableCount; i++)
        {
            var record = 12 + 16 * i;
            if (U32(font, record) == 0x636D6170) // "cmap"
            {
                cmap = checked((int)U32(font, record + 8));
                break;
            }
        }
        if (cmap < 0)
            throw new InvalidDataException($"{name}: the font has no cmap table");

        var covered = new HashSet<int>();
        var usable = false;
        var subtableCount = U16(font, cmap + 2);
        for (var i = 0; i < subtableCount; i++)
        {
            var record = cmap + 4 + 8 * i;
            var platform = U16(font, record);
            var encoding = U16(font, record + 2);
            // Unicode platform (any encoding) or Windows Unicode BMP / full repertoire
            if (platform != 0 && !(platform == 3 && encoding is 1 or 10))
                continue;
            var offset = cmap + checked((int)U32(font, record + 4));
            switch (U16(font, offset))
            {
                case 4:
                    ReadFormat4(font, offset, covered);
                    usable = true;
                    break;
                case 12:
                    ReadFormat12(font, offset, covered);
                    usable = true;
                    break;
            }
        }
        if (!usable)
            throw new InvalidDataException($"{name}: the cmap has no Unicode subtable of format 4 or 12");
        return covered;
    }

    private static void ReadFormat4(ReadOnlySpan<byte> font, int offset, HashSet<int> covered)
    {
        var segments = U16(font, offset + 6) / 2;
        var ends = offset + 14;
        var starts = ends + 2 * segments + 2;
        var deltas = starts + 2 * segments;
        var rangeOffsets = deltas + 2 * segments;
        for (var s = 0; s < segments; s++)
        {
            int end = U16(font, ends + 2 * s), start = U16(font, starts + 2 * s);
            var delta = U16(font, deltas + 2 * s);
            var rangeOffsetAt = rangeOffsets + 2 * s;
            var rangeOffset = U16(font, rangeOffsetAt);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // the offset counts from its own position in the idRangeOffset array
                    glyph = U16(font, rangeOffsetAt + rangeOffset + 2 * (c - start));
                    if (glyph != 0)
                        glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0)
                    covered.Add(c);
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> font, int offset, HashSet<int> covered)
    {
        var groups = U32(font, offset + 12);
        for (long g = 0; g < groups; g++)
        {
            var group = checked(offset + 16 + (int)(12 * g));
            uint start = U32(font, group), end = U32(font, group + 4), firstGlyph = U32(font, group + 8);
            if (end > 0x10FFFF || start > end)
                continue; // a malformed group; the rest of the table may still be sound
            for (var c = start; c <= end; c++)
            {
                if (firstGlyph + (c - start) != 0)
                    covered.Add((int)c);
            }
        }
    }

    private static ushort U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.Slice(at, 4));
}

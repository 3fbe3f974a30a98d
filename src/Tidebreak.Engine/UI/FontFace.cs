/*
 * Parses a TrueType file once, in the constructor, into a code point to glyph map and a list of
 * advances, so later queries are only lookups and divisions. The constructor locates the tables,
 * reads the metrics at fixed offsets from them, then lets ReadCmap fill the map. Metrics stay in
 * font units; the em-based members divide them by UnitsPerEm, so a caller multiplies by its text
 * size.
 */
using System.Buffers.Binary;

namespace Tidebreak.Engine;

/// <summary>
/// One TrueType file: the metrics the interface lays text out with (advances, ascent, descent, line gap)
/// and which code points it has. The drawing backend rasterises glyphs from <see cref="Data"/>.
/// </summary>
public sealed class FontFace
{
    /// <summary>
    /// Shared by all faces and raised atomically, so faces built on different threads still get
    /// distinct ids.
    /// </summary>
    private static int nextId;

    /// <summary>
    /// Glyph 0, the missing glyph, is never stored, so a key's presence alone means the face has
    /// the character.
    /// </summary>
    private readonly Dictionary<int, ushort> glyphOf = new();
    /// <summary>
    /// Indexed by glyph id, in font units; it can be shorter than the font's glyph count.
    /// </summary>
    private readonly ushort[] advances;

    public int Id { get; } = Interlocked.Increment(ref nextId);
    public string Name { get; }
    public string? Path { get; }

    /// <summary>The font file's bytes.</summary>
    public byte[] Data { get; }

    public int UnitsPerEm { get; }

    /// <summary>hhea ascender and descender (descender negative) and line gap, in font units.</summary>
    public int Ascender { get; }
    public int Descender { get; }
    public int LineGap { get; }

    public FontFace(string name, byte[] data, string? path = null)
    {
        Name = name;
        Path = path;
        Data = data;
        try
        {
            var f = data.AsSpan();
            int head = Table(f, "head"), hhea = Table(f, "hhea"), hmtx = Table(f, "hmtx"), cmap = Table(f, "cmap");
            if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0) throw new InvalidDataException($"{name}: missing head, hhea, hmtx or cmap table");
            // The floor of 16 keeps the em divisions away from zero.
            UnitsPerEm = Math.Max((int)U16(f, head + 18), 16);
            Ascender = I16(f, hhea + 4);
            Descender = I16(f, hhea + 6);
            LineGap = I16(f, hhea + 8);
            int nh = U16(f, hhea + 34);
            // At least one entry, so the clamped index in Advance stays valid even when the file
            // declares no advances.
            advances = new ushort[Math.Max(nh, 1)];
            // Each record is four bytes: the advance, then a side bearing that is skipped.
            for (int i = 0; i < nh; i++) advances[i] = U16(f, hmtx + 4 * i);
            ReadCmap(f, cmap);
        }
        catch (ArgumentOutOfRangeException e)
        {
            throw new InvalidDataException($"{name}: truncated or damaged font file", e);
        }
    }

    public static FontFace Load(string path) => new(System.IO.Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path), path);

    /// <summary>
    /// The backend draws this face's glyphs emboldened (<see cref="UI.Text.GlyphEmbolden"/>): the bold of a script
    /// whose font has no bold face.
    /// </summary>
    public bool SyntheticBold { get; private init; }

    /// <summary>The same font drawn as a synthetic bold, with its own glyph cache.</summary>
    public static FontFace Emboldened(FontFace regular) =>
        new(regular.Name + " synthetic bold", regular.Data, regular.Path) { SyntheticBold = true };

    public bool Has(int codepoint) => glyphOf.ContainsKey(codepoint);

    public IEnumerable<int> Codepoints => glyphOf.Keys;

    /// <summary>Horizontal advance of a code point in em units (0 when the face lacks it).</summary>
    public float Advance(int codepoint)
    {
        if (!glyphOf.TryGetValue(codepoint, out var g)) return 0f;
        // Glyphs past the stored advances share the last one, as in monospaced fonts: with 3
        // advances, glyph 10 reads index 2.
        int i = Math.Min(g, advances.Length - 1);
        return advances[i] / (float)UnitsPerEm;
    }

    public float AscentEm => Ascender / (float)UnitsPerEm;
    public float DescentEm => Descender / (float)UnitsPerEm;
    /// <summary>
    /// Descender is negative, so subtracting it adds height: 800, -200 and gap 90 at 1000 units per
    /// em give 1.09.
    /// </summary>
    public float LineHeightEm => (Ascender - Descender + LineGap) / (float)UnitsPerEm;

    private static int Table(ReadOnlySpan<byte> f, string tag)
    {
        // Packs the tag as the file stores it, so one integer comparison suffices: "head" becomes
        // 0x68656164.
        uint want = (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]);
        int n = U16(f, 4);
        for (int i = 0; i < n; i++)
        {
            int rec = 12 + 16 * i;
            if (BinaryPrimitives.ReadUInt32BigEndian(f.Slice(rec, 4)) == want) return (int)BinaryPrimitives.ReadUInt32BigEndian(f.Slice(rec + 8, 4));
        }
        return -1;
    }

    private void ReadCmap(ReadOnlySpan<byte> f, int cmap)
    {
        int n = U16(f, cmap + 2);
        int best = -1, bestFormat = 0;
        for (int i = 0; i < n; i++)
        {
            int rec = cmap + 4 + 8 * i;
            int platform = U16(f, rec), encoding = U16(f, rec + 2);
            // Accepts only Unicode mappings: platform 0, or Windows (3) with encoding 1 or 10.
            if (platform != 0 && !(platform == 3 && encoding is 1 or 10)) continue;
            int off = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(f.Slice(rec + 4, 4));
            int format = U16(f, off);
            // Format 12 covers everything format 4 does and more.
            if (format == 12 || (format == 4 && bestFormat != 12))
            {
                best = off;
                bestFormat = format;
            }
        }
        if (best < 0) throw new InvalidDataException($"{Name}: no Unicode cmap of format 4 or 12");
        if (bestFormat == 12)
        {
            uint groups = BinaryPrimitives.ReadUInt32BigEndian(f.Slice(best + 12, 4));
            for (uint g = 0; g < groups; g++)
            {
                int rec = best + 16 + (int)(12 * g);
                uint start = BinaryPrimitives.ReadUInt32BigEndian(f.Slice(rec, 4));
                uint end = BinaryPrimitives.ReadUInt32BigEndian(f.Slice(rec + 4, 4));
                uint glyph = BinaryPrimitives.ReadUInt32BigEndian(f.Slice(rec + 8, 4));
                // The upper limit also bounds the loop below; an end of uint.MaxValue would make c
                // wrap and never finish.
                if (end > 0x10FFFF || start > end) continue;
                for (uint c = start; c <= end; c++)
                {
                    uint gid = glyph + (c - start);
                    if (gid != 0 && gid <= ushort.MaxValue) glyphOf[(int)c] = (ushort)gid;
                }
            }
            return;
        }
        int segs = U16(f, best + 6) / 2;
        // Four parallel arrays, with a two-byte pad after the first: 3 segments put them at best +
        // 14, 22, 28 and 34.
        int ends = best + 14, starts = ends + 2 * segs + 2, deltas = starts + 2 * segs, ranges = deltas + 2 * segs;
        for (int s = 0; s < segs; s++)
        {
            int end = U16(f, ends + 2 * s), start = U16(f, starts + 2 * s);
            int delta = U16(f, deltas + 2 * s);
            int rangeAt = ranges + 2 * s;
            int range = U16(f, rangeAt);
            // 0xFFFF is the closing segment's sentinel, not a character.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int gid;
                // The mask makes the unsigned delta work as a negative one: 65 + 65507 wraps to
                // 36.
                if (range == 0) gid = (c + delta) & 0xFFFF;
                else
                {
                    // The range value is a byte offset counted from its own position in the file,
                    // hence rangeAt as the base.
                    gid = U16(f, rangeAt + range + 2 * (c - start));
                    // Zero must stay zero; adding delta would turn a missing glyph into a real
                    // one.
                    if (gid != 0) gid = (gid + delta) & 0xFFFF;
                }
                if (gid != 0) glyphOf[c] = (ushort)gid;
            }
        }
    }

    /// <summary>
    /// Slice throws ArgumentOutOfRangeException past the end of the data, which the constructor
    /// reports as a damaged file.
    /// </summary>
    private static ushort U16(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.Slice(at, 2));

    private static short I16(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadInt16BigEndian(f.Slice(at, 2));

    public override string ToString() => $"FontFace {Name}";
}

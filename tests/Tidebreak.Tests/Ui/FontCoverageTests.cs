/*
 * Checks that the shipped fonts cover the characters the captions draw, that FontCoverage.Read
 * parses character maps and refuses bad data, and that the caption tables are complete. The
 * coverage tests find the font folder by climbing from the test binaries to the solution file and
 * compare sets of code points. The parser tests read no files: BuildFont assembles a tiny font in
 * memory whose mappings are known. CaptionTablesTests looks texts up by language number and slot.
 */
using System.Buffers.Binary;
using System.Text;
using Tidebreak.Engine.UI.Text;
using Tidebreak.Localisation;

namespace Tidebreak.Tests.Ui;

public class FontCoverageTests
{
    private static readonly string FontDir = Path.Combine(RepoRoot(), "assets", "fonts");

    /// <summary>
    /// Climbs parent by parent; at the top of the drive Parent is null, the loop ends and the throw
    /// names the folder where the search began.
    /// </summary>
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tidebreak.slnx")))
                return dir.FullName;
        }
        throw new InvalidOperationException("Tidebreak.slnx not found above " + AppContext.BaseDirectory);
    }

    private static HashSet<int> Font(string file) => FontCoverage.Read(Path.Combine(FontDir, file));

    [Fact]
    public void Every_caption_of_every_language_is_covered_by_a_shipped_font()
    {
        var fonts = Directory.GetFiles(FontDir, "*.ttf");
        Assert.NotEmpty(fonts);
        // The union over the fonts: a character counts as covered if any one of them has it, so
        // one caption may draw on several fonts.
        var covered = new HashSet<int>();
        foreach (var font in fonts)
            covered.UnionWith(FontCoverage.Read(font));

        // Gaps are collected rather than asserted one by one, so a failure lists them together
        // with language and slot.
        var missing = new List<string>();
        for (var language = CaptionTables.FirstLanguage; language <= CaptionTables.LastLanguage; language++)
        {
            var table = CaptionTables.Table(language)!;
            for (var slot = 0; slot < table.Count; slot++)
            {
                // Arabic is drawn after shaping, so its presentation forms are what the fonts need
                var drawn = language == 5 ? ArabicShaper.Shape(table[slot]) : table[slot];
                // Runes rather than chars, so that a surrogate pair is looked up as one code
                // point.
                foreach (var rune in drawn.EnumerateRunes())
                {
                    if (!covered.Contains(rune.Value))
                        missing.Add($"language {language}, {(CaptionWord)slot}: U+{rune.Value:X4} '{rune}'");
                }
            }
        }
        // after changing captions, run scripts/fonts.sh to rebuild the CJK subset
        Assert.Empty(missing);
    }

    [Fact]
    public void Shipped_fonts_cover_their_scripts()
    {
        var latin = Font("NotoSans-Regular.ttf");
        Assert.All("AzğışİçöüđơưộẫЁжЩ€", c => Assert.Contains((int)c, latin));
        // The Latin font must lack this Han character, just as the CJK subset below must lack 'A',
        // so each script depends on its own font.
        Assert.DoesNotContain(0x73A9, latin);

        var arabic = Font("NotoSansArabic-Regular.ttf");
        // every assigned letter form of Presentation Forms-B (FE75 is unassigned) and the Arabic-Indic digits
        var formsB = Enumerable.Range(0xFE70, 0xFEFC - 0xFE70 + 1).Where(c => c != 0xFE75);
        Assert.All(formsB.Concat(Enumerable.Range(0x0660, 10)), c => Assert.Contains(c, arabic));
        Assert.Contains(0xFBE9, arabic); // alef maksura medial, from Forms-A

        var cjk = Font("DroidSansFallback-CJK.ttf");
        Assert.All("玩给私ひらがなカタカナ、。，！？", c => Assert.Contains((int)c, cjk));
        Assert.DoesNotContain((int)'A', cjk);
    }

    [Fact]
    public void Reads_format_4_and_format_12_mappings_and_skips_notdef()
    {
        // The first segment maps by delta: 0x41 + 1 - 0x41 = 1, and so on up to glyph 3 for 0x43.
        // The second takes its glyphs from the list, where the 0 falls on 0x101. In the groups
        // glyph numbers count up from the first, so 0x1F601 gets 8.
        var font = BuildFont(
            format4Segments: [(0x41, 0x43, Delta: 1 - 0x41, Glyphs: null), (0x100, 0x102, Delta: 0, Glyphs: [5, 0, 6])],
            format12Groups: [(0x1F600, 0x1F601, FirstGlyph: 7), (0x20, 0x20, FirstGlyph: 0)]);

        var covered = FontCoverage.Read(font);

        // 0x101 and 0x20 map to glyph 0 (.notdef), so they are not covered
        int[] expected = [0x41, 0x42, 0x43, 0x100, 0x102, 0x1F600, 0x1F601];
        // The result is a set with no promised order, so it is sorted before the comparison.
        Assert.Equal(expected, covered.Order());
    }

    [Fact]
    public void Rejects_what_is_not_a_single_font()
    {
        var font = BuildFont([(0x41, 0x41, Delta: 1, Glyphs: null)], []);
        // The tag is written over the first four bytes of a copy, because the intact font is still
        // needed for the truncated cases below.
        var collection = (byte[])font.Clone();
        "ttcf"u8.CopyTo(collection);

        Assert.Contains("collection", Assert.Throws<InvalidDataException>(() => FontCoverage.Read(collection)).Message);
        Assert.Throws<InvalidDataException>(() => FontCoverage.Read("just some text, not a font"u8));
        // Cut ten bytes short, the table directory promises more data than is there. The next case
        // ends inside the four-byte version field.
        Assert.Throws<InvalidDataException>(() => FontCoverage.Read(font.AsSpan(0, font.Length - 10)));
        Assert.Throws<InvalidDataException>(() => FontCoverage.Read(font.AsSpan(0, 3)));
    }

    // A minimal sfnt with one cmap table: a (3,1) format 4 subtable and, if any groups are given,
    // a (3,10) format 12 subtable. Segments with glyph lists use idRangeOffset into a glyph array.
    private static byte[] BuildFont(
        (int Start, int End, int Delta, int[]? Glyphs)[] format4Segments,
        (int Start, int End, int FirstGlyph)[] format12Groups)
    {
        // Format 4 must end with a segment for 0xFFFF. Its delta of 1 makes 0xFFFF + 1 wrap to
        // glyph 0, so it covers nothing. Segments are written in the order given, so callers must
        // pass them in ascending order.
        var segments = format4Segments.Append((Start: 0xFFFF, End: 0xFFFF, Delta: 1, Glyphs: null)).ToArray();
        var n = segments.Length;
        var glyphArray = new List<int>();
        var f4 = new List<byte>();
        // Fonts are big-endian, so the high byte goes first. The casts keep only the low 16 bits.
        void U16(List<byte> b, int v) { b.Add((byte)(v >> 8)); b.Add((byte)v); }
        void U32(List<byte> b, long v) { U16(b, (int)(v >> 16) & 0xFFFF); U16(b, (int)v & 0xFFFF); }

        // The second value is the subtable's length, left at 0 until its size is known and filled
        // in below. The fourth is twice the segment count, as the format demands, and the three
        // search fields after it stay 0.
        U16(f4, 4); U16(f4, 0); U16(f4, 0); U16(f4, 2 * n); U16(f4, 0); U16(f4, 0); U16(f4, 0);
        foreach (var s in segments) U16(f4, s.End);
        // The format puts a padding word between the end codes and the start codes.
        U16(f4, 0);
        foreach (var s in segments) U16(f4, s.Start);
        // The mask stores a negative delta as two's complement: 1 - 0x41 becomes 0xFFC0, and 0x41
        // + 0xFFC0 is 1 modulo 65536.
        foreach (var s in segments) U16(f4, s.Delta & 0xFFFF);
        // With three segments, the second (i = 1) and an empty glyph array, the offset is 2 * (3 -
        // 1) + 0 = 4, which skips its own entry and the last one. It must be worked out before the
        // segment's glyphs are added, while Count is still their start index.
        for (var i = 0; i < n; i++)
        {
            var glyphs = segments[i].Glyphs;
            // distance from this idRangeOffset entry to the segment's first glyph in the glyph array
            U16(f4, glyphs is null ? 0 : 2 * (n - i) + 2 * glyphArray.Count);
            if (glyphs is not null)
                glyphArray.AddRange(glyphs);
        }
        foreach (var g in glyphArray) U16(f4, g);
        f4[2] = (byte)(f4.Count >> 8); f4[3] = (byte)f4.Count;

        var f12 = new List<byte>();
        if (format12Groups.Length > 0)
        {
            // The length is a 16-byte header plus 12 bytes per group, so two groups give 40.
            U16(f12, 12); U16(f12, 0); U32(f12, 16 + 12 * format12Groups.Length); U32(f12, 0); U32(f12, format12Groups.Length);
            foreach (var g in format12Groups) { U32(f12, g.Start); U32(f12, g.End); U32(f12, g.FirstGlyph); }
        }

        var cmap = new List<byte>();
        var subtables = f12.Count > 0 ? 2 : 1;
        U16(cmap, 0); U16(cmap, subtables);
        // Offsets count from the start of the cmap table: 4 bytes of header plus 8 per record.
        // With two subtables the first begins at 20 and the second follows directly after it.
        U16(cmap, 3); U16(cmap, 1); U32(cmap, 4 + 8 * subtables);
        if (f12.Count > 0) { U16(cmap, 3); U16(cmap, 10); U32(cmap, 4 + 8 * subtables + f4.Count); }
        cmap.AddRange(f4);
        cmap.AddRange(f12);

        var file = new List<byte>();
        // A directory for a single table: 12 bytes of header and one 16-byte record put the cmap
        // table at offset 28. Its checksum is written as 0.
        U32(file, 0x00010000); U16(file, 1); U16(file, 16); U16(file, 0); U16(file, 0);
        file.AddRange("cmap"u8.ToArray()); U32(file, 0); U32(file, 12 + 16); U32(file, cmap.Count);
        file.AddRange(cmap);
        return [.. file];
    }
}

public class CaptionTablesTests
{
    [Fact]
    public void Every_table_fills_all_97_slots_with_clean_text()
    {
        Assert.Equal(CaptionTables.WordCount, Enum.GetValues<CaptionWord>().Length);
        // The numbers just outside 1 to 9 give null instead of throwing, so code that loops from
        // FirstLanguage to LastLanguage can use the null-forgiving operator.
        Assert.Null(CaptionTables.Table(0));
        Assert.Null(CaptionTables.Table(10));
        for (var language = CaptionTables.FirstLanguage; language <= CaptionTables.LastLanguage; language++)
        {
            var table = CaptionTables.Table(language)!;
            Assert.Equal(CaptionTables.WordCount, table.Count);
            // composed form, so a font's precomposed Vietnamese letters are what gets drawn
            Assert.All(table, s => Assert.True(s.Length > 0 && s == s.Trim() && s.IsNormalized(NormalizationForm.FormC), $"language {language}: '{s}'"));
        }
    }

    /// <summary>
    /// One row per language: its number, then the texts in the order of the test's parameters. The
    /// captions come from different slots, so a table with a missing or extra entry would put some
    /// of them out of place.
    /// </summary>
    public static TheoryData<int, string, string, string, string, string> TellingRows => new()
    {
        { 1, "RATE US", "PLAY", "LEVEL COMPLETED", "NOT ENOUGH COINS", "you lost, try again" },
        { 2, "给我们打分", "玩", "等级完成", "没有足够的硬币", "你输了，再试一次" },
        { 3, "Bizi değerlendirin", "Oyun", "Seviye tamamlandı", "Yeterli bozuk para yok", "kaybettin, tekrar dene" },
        { 4, "оцените нас", "Играть", "Уровень пройден", "Недостаточно монет", "ты проиграл, попробуй еще раз" },
        { 5, "قيمنا", "لعب", "اكتمال المستوى", "لا يكفي عملات", "لقد فقدت ، حاول مرة أخرى" },
        { 6, "Nos califica", "Jugar", "Nivel completado", "No hay suficientes monedas", "perdiste, intenta de nuevo" },
        { 7, "đánh giá chúng tôi", "Chơi", "Cấp độ hoàn thành", "Không đủ xu", "bạn thua rồi, thử lại" },
        { 8, "nilai kami", "Bermain", "Level selesai", "Bukan Koin Yang Cukup", "Anda kalah, coba lagi" },
        { 9, "私たちを評価してください", "遊びます", "レベル達成", "コインが足りない", "失くしました、もう一度やり直してください" },
    };

    [Theory]
    [MemberData(nameof(TellingRows))]
    public void Fixed_captions_sit_in_their_slots(int language, string rateUs, string play, string levelCompleted, string notEnoughCoins, string youLost)
    {
        Assert.Equal(rateUs, CaptionTables.Caption(language, CaptionWord.RateUs));
        Assert.Equal(play, CaptionTables.Caption(language, CaptionWord.Play));
        Assert.Equal(levelCompleted, CaptionTables.Caption(language, CaptionWord.LevelCompleted));
        Assert.Equal(notEnoughCoins, CaptionTables.Caption(language, CaptionWord.NotEnoughCoins));
        Assert.Equal(youLost, CaptionTables.Caption(language, CaptionWord.YouLostTryAgain));
    }
}

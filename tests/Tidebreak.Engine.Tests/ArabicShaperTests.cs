using Tidebreak.Engine.UI.Text;

namespace Tidebreak.Engine.Tests;

// Expected strings are worked out by hand from the Presentation Forms-B chart, written in display
// order (the leftmost glyph first). For a dual-joining letter with isolated form X: final X+1,
// initial X+2, medial X+3. Alef, dal, reh, waw, teh marbuta and alef maksura never join the
// letter after them, so that letter starts a new joined group.
public class ArabicShaperTests
{
    public static TheoryData<string, string> CaptionRows => new()
    {
        // qaf yeh meem noon alef: qaf initial FED7, yeh medial FEF4, meem medial FEE4,
        // noon medial FEE8 (alef joins it), alef final FE8E; then reversed.
        { "\u0642\u064A\u0645\u0646\u0627", "\uFE8E\uFEE8\uFEE4\uFEF4\uFED7" },
        // lam initial FEDF, ain medial FECC, beh final FE90.
        { "\u0644\u0639\u0628", "\uFE90\uFECC\uFEDF" },
        // word 1: alef isolated FE8D, kaf initial FEDB (alef did not join it), teh medial FE98,
        // meem medial FEE4, alef final FE8E, lam isolated FEDD (after alef, before the space).
        // word 2: alef FE8D, lam initial FEDF (meem follows, no ligature), meem FEE4, seen FEB4,
        // teh FE98 (all medial), waw final FEEE, alef maksura isolated FEEF (after waw).
        // Words swap places and each reads right to left.
        {
            "\u0627\u0643\u062A\u0645\u0627\u0644 \u0627\u0644\u0645\u0633\u062A\u0648\u0649",
            "\uFEEF\uFEEE\uFE98\uFEB4\uFEE4\uFEDF\uFE8D \uFEDD\uFE8E\uFEE4\uFE98\uFEDB\uFE8D"
        },
        // lam+alef at the word start: isolated ligature FEFB. yeh initial FEF3, kaf medial FEDC,
        // feh medial FED4, yeh final FEF2. ain initial FECB, meem medial FEE4, lam+alef after a
        // joining meem: final ligature FEFC; teh after the alef: isolated FE95.
        {
            "\u0644\u0627 \u064A\u0643\u0641\u064A \u0639\u0645\u0644\u0627\u062A",
            "\uFE95\uFEFC\uFEE4\uFECB \uFEF2\uFED4\uFEDC\uFEF3 \uFEFB"
        },
        // lam FEDF qaf FED8 dal FEAA | feh FED3 qaf FED8 dal FEAA teh FE95 (after dal) | Arabic
        // comma 060C stays | hah FEA3 alef FE8E waw FEED lam FEDD (each after a right-joiner) |
        // meem FEE3 reh FEAE teh marbuta FE93 | alef-hamza FE83 khah FEA7 reh FEAE alef maksura FEEF.
        {
            "\u0644\u0642\u062F \u0641\u0642\u062F\u062A \u060C \u062D\u0627\u0648\u0644 \u0645\u0631\u0629 \u0623\u062E\u0631\u0649",
            "\uFEEF\uFEAE\uFEA7\uFE83 \uFE93\uFEAE\uFEE3 \uFEDD\uFEED\uFE8E\uFEA3 \u060C \uFE95\uFEAA\uFED8\uFED3 \uFEAA\uFED8\uFEDF"
        },
    };

    [Theory]
    [MemberData(nameof(CaptionRows))]
    public void Caption_rows_come_out_in_joined_forms_right_to_left(string logical, string display)
    {
        Assert.Equal(Escape(display), Escape(ArabicShaper.Shape(logical)));
    }

    public static TheoryData<string, string> Cases => new()
    {
        // tashkeel: fatha, kasra and fatha on lam-ain-beh are dropped, the letters join as without them
        { "\u0644\u064E\u0639\u0650\u0628\u064E", "\uFE90\uFECC\uFEDF" },
        // a fatha between lam and alef must not break the ligature
        { "\u0644\u064E\u0627", "\uFEFB" },
        // damma, fatha, shadda+fatha on meem-hah-meem-dal: meem FEE3, hah FEA4, meem FEE4, dal FEAA
        { "\u0645\u064F\u062D\u064E\u0645\u0651\u064E\u062F", "\uFEAA\uFEE4\uFEA4\uFEE3" },
        // alef FE8D, lam+alef-madda not joined before: FEF5, noon after the ligature: isolated FEE5
        { "\u0627\u0644\u0622\u0646", "\uFEE5\uFEF5\uFE8D" },
        // seen initial FEB3, lam+alef joined to seen: FEFC, meem after alef: isolated FEE1
        { "\u0633\u0644\u0627\u0645", "\uFEE1\uFEFC\uFEB3" },
        // digits become Arabic-Indic and the number keeps reading left to right: teh FE97, meem FEE4,
        // teh FE96 | alef-hamza-below FE87, dad FEBF, alef FE8E, feh FED3, teh marbuta FE94 |
        // 1 0 0 | ain FECB, meem FEE4, lam FEE0, teh marbuta FE94
        {
            "\u062A\u0645\u062A \u0625\u0636\u0627\u0641\u0629 100 \u0639\u0645\u0644\u0629",
            "\uFE94\uFEE0\uFEE4\uFECB \u0661\u0660\u0660 \uFE94\uFED3\uFE8E\uFEBF\uFE87 \uFE96\uFEE4\uFE97"
        },
        // a thousands separator stays inside its number: 1,500 after the word
        { "\u0639\u0645\u0644\u0629 1,500", "\u0661,\u0665\u0660\u0660 \uFE94\uFEE0\uFEE4\uFECB" },
        // an embedded Latin word reads left to right; ain FECB, lam FEE0, alef maksura final FEF0
        { "\u0639\u0644\u0649 Facebook", "Facebook \uFEF0\uFEE0\uFECB" },
        // two Latin words stay one left-to-right phrase; dad FEBF, reh FEAE, second reh FEAD
        { "\u0636\u0631\u0631 GUN DAMAGE", "GUN DAMAGE \uFEAD\uFEAE\uFEBF" },
        // brackets around right-to-left text are mirrored so they still open before it
        { "(\u0644\u0639\u0628)", "(\uFE90\uFECC\uFEDF)" },
        // trailing punctuation belongs to the sentence, so it ends up at the left
        { "\u0644\u0639\u0628!", "!\uFE90\uFECC\uFEDF" },
        // tatweel joins both sides: beh initial FE91, tatweel, beh final FE90
        { "\u0628\u0640\u0628", "\uFE90\u0640\uFE91" },
        // a zero-width non-joiner breaks the join and is not drawn: beh isolated twice
        { "\u0628\u200C\u0628", "\uFE8F\uFE8F" },
        // each line is laid out on its own, so the first line stays first
        { "\u0644\u0639\u0628\n\u0642\u064A\u0645\u0646\u0627", "\uFE90\uFECC\uFEDF\n\uFE8E\uFEE8\uFEE4\uFEF4\uFED7" },
        // alef maksura in the middle of a word takes its Forms-A medial form FBE9: beh FE91, FBE9, beh FE90
        { "\u0628\u0649\u0628", "\uFE90\uFBE9\uFE91" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Shapes_marks_digits_ligatures_and_mixed_runs(string logical, string display)
    {
        Assert.Equal(Escape(display), Escape(ArabicShaper.Shape(logical)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("PLAY 100")]
    [InlineData("\u0418\u0433\u0440\u0430\u0442\u044C")]
    [InlineData("\u73A9 (1)")]
    public void Text_without_Arabic_is_returned_untouched(string text)
    {
        Assert.Same(text, ArabicShaper.Shape(text));
    }

    [Fact]
    public void Long_text_shapes_like_short_text()
    {
        // past the stack buffer: the pooled path must give the same result
        var word = "\u0644\u0639\u0628 ";
        var shapedWord = "\uFE90\uFECC\uFEDF";
        var logical = string.Concat(Enumerable.Repeat(word, 200)).TrimEnd();
        var expected = string.Join(' ', Enumerable.Repeat(shapedWord, 200));
        Assert.Equal(expected, ArabicShaper.Shape(logical));
    }

    [Fact]
    public void Surrogate_pairs_survive_right_to_left_runs()
    {
        // an emoji between Arabic words is reversed with them but must stay a valid pair
        var shaped = ArabicShaper.Shape("\u0644\u0639\u0628 \U0001F600 \u0644\u0639\u0628");
        Assert.Equal(Escape("\uFE90\uFECC\uFEDF \U0001F600 \uFE90\uFECC\uFEDF"), Escape(shaped));
    }

    private static string Escape(string s) => string.Join(' ', s.Select(c => c < 0x80 ? c.ToString() : $"U+{(int)c:X4}"));
}

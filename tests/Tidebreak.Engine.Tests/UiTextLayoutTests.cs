using System.Numerics;

namespace Tidebreak.Engine.Tests;

// A font without files measures every letter 0.58 em and a space 0.26 em, so widths are easy to work out.
public class UiTextLayoutTests
{
    private static readonly UiFont Fixed = new("fixed");

    private static TextLayout Lay(string text, Vector2 box, float size = 10f, bool wrap = true, bool bestFit = false, TextAnchor align = TextAnchor.UpperLeft)
    {
        var l = new TextLayout();
        l.Run(text, box, new TextLayout.Settings(Fixed, size, align, wrap, bestFit, 4f, 1f));
        return l;
    }

    private static List<string> Lines(TextLayout l)
    {
        // Group glyphs by baseline, top line first.
        return l.Glyphs.GroupBy(g => g.Pen.Y).OrderByDescending(g => g.Key)
            .Select(g => new string(g.OrderBy(x => x.Pen.X).Select(x => (char)x.Codepoint).ToArray())).ToList();
    }

    [Fact]
    public void Words_wrap_at_the_box_width_and_lines_stack_downwards()
    {
        // "AAA BBB" is 37.4 wide, adding " CCC" makes 57.4 > 50.
        var l = Lay("AAA BBB CCC", new Vector2(50, 100));
        Assert.Equal(new[] { "AAABBB", "CCC" }, Lines(l));
        Assert.Equal(0f, l.Glyphs[0].Pen.X);
        Assert.Equal(0f, l.Glyphs.First(g => g.Codepoint == 'C').Pen.X); // a new line starts at the left again
    }

    [Fact]
    public void Shaped_right_to_left_text_keeps_its_first_words_on_the_first_line()
    {
        // Shaped Arabic is already in display order: the first word is the rightmost.
        const char w1 = '\uFE8E', w2 = '\uFEE8', w3 = '\uFED7';
        string visual = $"{w3}{w3}{w3} {w2}{w2}{w2} {w1}{w1}{w1}";
        var l = Lay(visual, new Vector2(50, 100), align: TextAnchor.UpperRight);
        Assert.Equal(new[] { $"{w2}{w2}{w2}{w1}{w1}{w1}", $"{w3}{w3}{w3}" }, Lines(l));
        // right aligned: both lines end at the box's right edge
        Assert.All(l.Glyphs.GroupBy(g => g.Pen.Y), line => Assert.Equal(50f, line.Max(g => g.Pen.X) + 5.8f, 3));
    }

    [Fact]
    public void Chinese_and_Japanese_break_between_any_two_characters()
    {
        var l = Lay("等级完成等级完成", new Vector2(45, 100)); // 4.5 characters of 10 fit
        Assert.Equal(new[] { "等级完成", "等级完成" }, Lines(l));
    }

    [Fact]
    public void Best_fit_shrinks_until_the_caption_fits_and_never_grows()
    {
        var fits = Lay("LEVEL COMPLETED", new Vector2(400, 60), size: 30, wrap: false, bestFit: true);
        Assert.Equal(30f, fits.FontSize);

        var squeezed = Lay("LEVEL COMPLETED", new Vector2(120, 60), size: 30, wrap: false, bestFit: true);
        Assert.True(squeezed.FontSize < 30f);
        Assert.True(squeezed.Extent.X <= 120f, $"width {squeezed.Extent.X}");
        Assert.Equal(1, squeezed.LineCount);
    }

    [Fact]
    public void Centred_text_sits_in_the_middle_of_its_box()
    {
        var l = Lay("AB", new Vector2(100, 40), align: TextAnchor.MiddleCenter);
        Assert.Equal(50f - 5.8f, l.Glyphs[0].Pen.X, 3);
        // the block (ascent to descent) is centred vertically
        float top = l.Glyphs[0].Pen.Y + Fixed.AscentEm * 10f, bottom = l.Glyphs[0].Pen.Y + Fixed.DescentEm * 10f;
        Assert.Equal(20f, (top + bottom) / 2f, 3);
    }
}

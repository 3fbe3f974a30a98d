using System.Numerics;
using System.Text;

namespace Tidebreak.Engine;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>One laid-out glyph: its face and its pen position on the baseline, relative to the text rectangle's lower-left corner.</summary>
public readonly record struct LaidGlyph(FontFace? Face, int Codepoint, Vector2 Pen);

/// <summary>
/// Breaks a text into lines and places its glyphs: word wrapping (CJK may break between any two
/// characters), alignment and best fit. Right-to-left lines (already shaped Arabic, which reads from the
/// right) wrap from their right end so the first words stay on the first line.
/// </summary>
public sealed class TextLayout
{
    private readonly List<int> cps = new();
    private readonly List<FontFace?> faces = new();
    private readonly List<float> adv = new();
    private readonly List<(int Start, int End)> lines = new();

    public List<LaidGlyph> Glyphs { get; } = new();

    /// <summary>Em size used (canvas units), after best fit.</summary>
    public float FontSize { get; private set; }

    /// <summary>A size snapped to whole pixels at <paramref name="scale"/> screen pixels per unit (0: left as it is).</summary>
    private static float Snap(float size, float scale) => scale > 0f ? MathF.Max(1f, MathF.Round(size * scale)) / scale : size;

    /// <summary>Widest line and the block's height, canvas units.</summary>
    public Vector2 Extent { get; private set; }

    public int LineCount => lines.Count;

    public readonly record struct Settings(UiFont Font, float FontSize, TextAnchor Alignment, bool Wrap, bool BestFit, float MinSize, float LineSpacing);

    public void Run(string text, Vector2 box, in Settings s, float snapScale = 0f)
    {
        Decode(text, s.Font);
        float size = Snap(s.FontSize, snapScale);
        if (s.BestFit)
        {
            float min = MathF.Max(1f, MathF.Min(s.MinSize, s.FontSize));
            for (float trial = s.FontSize; ; trial -= 1f)
            {
                if (trial < min) trial = min;
                size = Snap(trial, snapScale);
                Break(box.X, size, s.Wrap);
                if (Fits(box, size, s) || trial <= min) break;
            }
        }
        else Break(box.X, size, s.Wrap);
        FontSize = size;
        Place(box, size, s);
    }

    private void Decode(string text, UiFont font)
    {
        cps.Clear();
        faces.Clear();
        adv.Clear();
        foreach (var r in (text ?? "").EnumerateRunes())
        {
            int cp = r.Value;
            if (cp == '\r') continue;
            if (cp == '\t') cp = ' ';
            var face = cp == '\n' ? null : font.FaceFor(cp);
            if (face == null && cp != '\n' && font.Faces.Count > 0 && cp != ' ')
            {
                UiDiagnostics.MissingGlyph(cp);
                cp = '?';
                face = font.FaceFor(cp);
            }
            cps.Add(cp);
            faces.Add(face);
            adv.Add(cp == '\n' ? 0f : font.Advance(cp, face));
        }
    }

    private static bool IsSpace(int cp) => cp == ' ' || cp == 0x3000;

    // CJK ideographs, kana and full-width punctuation may end a line anywhere.
    private static bool BreaksAnywhere(int cp) => cp >= 0x2E80 && cp <= 0x9FFF || cp >= 0xF900 && cp <= 0xFAFF || cp >= 0xFF00 && cp <= 0xFFEF;

    private static bool IsRtl(int cp) => cp >= 0x0590 && cp <= 0x08FF || cp >= 0xFB1D && cp <= 0xFDFF || cp >= 0xFE70 && cp <= 0xFEFF;

    private float Width(int start, int end, float size)
    {
        // Spaces at either end of a line take no room.
        while (start < end && IsSpace(cps[start])) start++;
        while (end > start && IsSpace(cps[end - 1])) end--;
        float w = 0;
        for (int i = start; i < end; i++) w += adv[i];
        return w * size;
    }

    private void Break(float maxWidth, float size, bool wrap)
    {
        lines.Clear();
        int n = cps.Count;
        int paraStart = 0;
        for (int i = 0; i <= n; i++)
        {
            if (i < n && cps[i] != '\n') continue;
            if (!wrap || maxWidth <= 0) lines.Add((paraStart, i));
            else WrapParagraph(paraStart, i, maxWidth, size);
            paraStart = i + 1;
        }
    }

    private readonly List<(int Start, int End)> segs = new();

    private void WrapParagraph(int start, int end, float maxWidth, float size)
    {
        // Units that never split: a word with its trailing spaces, or one CJK character.
        segs.Clear();
        bool rtl = false;
        int s = start;
        for (int i = start; i < end; i++)
        {
            if (IsRtl(cps[i])) rtl = true;
            bool last = i + 1 == end;
            bool cut = last
                || (IsSpace(cps[i]) && !IsSpace(cps[i + 1]))
                || BreaksAnywhere(cps[i]) && !IsSpace(cps[i + 1])
                || BreaksAnywhere(cps[i + 1]) && !IsSpace(cps[i]);
            if (cut)
            {
                segs.Add((s, i + 1));
                s = i + 1;
            }
        }
        if (segs.Count == 0)
        {
            lines.Add((start, end));
            return;
        }
        if (!rtl)
        {
            int lineStart = segs[0].Start, lineEnd = segs[0].End;
            for (int k = 1; k < segs.Count; k++)
            {
                if (Width(lineStart, segs[k].End, size) > maxWidth)
                {
                    lines.Add((lineStart, lineEnd));
                    lineStart = segs[k].Start;
                }
                lineEnd = segs[k].End;
            }
            lines.Add((lineStart, lineEnd));
        }
        else
        {
            // Shaped right-to-left text reads from the right: fill lines from the right end.
            int lineEnd = segs[^1].End, lineStart = segs[^1].Start;
            for (int k = segs.Count - 2; k >= 0; k--)
            {
                if (Width(segs[k].Start, lineEnd, size) > maxWidth)
                {
                    lines.Add((lineStart, lineEnd));
                    lineEnd = segs[k].End;
                }
                lineStart = segs[k].Start;
            }
            lines.Add((lineStart, lineEnd));
        }
    }

    private float BlockHeight(float size, UiFont font, float spacing) =>
        lines.Count == 0 ? 0f : ((lines.Count - 1) * font.LineHeightEm * spacing + (font.AscentEm - font.DescentEm)) * size;

    private bool Fits(Vector2 box, float size, in Settings s)
    {
        if (BlockHeight(size, s.Font, s.LineSpacing) > box.Y + 0.01f) return false;
        foreach (var (a, b) in lines)
        {
            if (Width(a, b, size) > box.X + 0.01f) return false;
        }
        return true;
    }

    private void Place(Vector2 box, float size, in Settings s)
    {
        Glyphs.Clear();
        var font = s.Font;
        float lineH = font.LineHeightEm * s.LineSpacing * size;
        float blockH = BlockHeight(size, font, s.LineSpacing);
        int col = (int)s.Alignment % 3, row = (int)s.Alignment / 3;
        float top = row switch
        {
            0 => box.Y,
            1 => box.Y * 0.5f + blockH * 0.5f,
            _ => blockH,
        };
        float baseline = top - font.AscentEm * size;
        float widest = 0;
        foreach (var (a, b) in lines)
        {
            int start = a, end = b;
            while (start < end && IsSpace(cps[start])) start++;
            while (end > start && IsSpace(cps[end - 1])) end--;
            float w = Width(start, end, size);
            widest = MathF.Max(widest, w);
            float x = col switch { 0 => 0f, 1 => (box.X - w) * 0.5f, _ => box.X - w };
            for (int i = start; i < end; i++)
            {
                if (!IsSpace(cps[i])) Glyphs.Add(new LaidGlyph(faces[i], cps[i], new Vector2(x, baseline)));
                x += adv[i] * size;
            }
            baseline -= lineH;
        }
        Extent = new Vector2(widest, blockH);
    }

    /// <summary>Width of one line of text at a size, canvas units (no wrapping).</summary>
    public static float MeasureWidth(string text, UiFont font, float size)
    {
        float w = 0, best = 0;
        foreach (var r in (text ?? "").EnumerateRunes())
        {
            if (r.Value == '\n')
            {
                best = MathF.Max(best, w);
                w = 0;
                continue;
            }
            w += font.Advance(r.Value, font.FaceFor(r.Value));
        }
        return MathF.Max(best, w) * size;
    }
}

/// <summary>Problems met while drawing texts, reported once each.</summary>
internal static class UiDiagnostics
{
    private static readonly HashSet<int> missing = new();

    public static void MissingGlyph(int cp)
    {
        lock (missing)
        {
            if (!missing.Add(cp)) return;
        }
        World.CurrentOrNull?.Log.Warning($"Text: no shipped font has U+{cp:X4} ('{new Rune(cp)}'); drawn as '?'. Re-run scripts/fonts.sh after adding captions.");
    }
}

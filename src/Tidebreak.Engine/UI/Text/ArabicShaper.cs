using System.Buffers;
using System.Globalization;
using System.Text;

namespace Tidebreak.Engine.UI.Text;

/// <summary>
/// Turns logical-order Arabic into the string a left-to-right text element must draw: every letter in
/// its contextual presentation form (isolated, initial, medial, final; Lam-Alef as one ligature),
/// tashkeel removed, digits 0-9 as Arabic-Indic digits, and the line laid out right to left while
/// embedded Latin words and numbers keep reading left to right.
/// </summary>
/// <remarks>
/// A string with any Arabic character is laid out as right-to-left lines, each line break ending one;
/// wrap text into lines before shaping it, not after. A string without Arabic is returned as it is
/// (the same instance). Input already in presentation forms is reordered but not reshaped, so shape a
/// string once.
/// </remarks>
public static class ArabicShaper
{
    private const int StackLimit = 256;

    public static string Shape(string logical)
    {
        if (string.IsNullOrEmpty(logical) || !ContainsArabic(logical))
            return logical ?? string.Empty;

        var n = logical.Length;
        char[]? rentedChars = null;
        byte[]? rentedClasses = null;
        // PERF: shaping never lengthens the text, so one buffer of the input's length does for every pass
        Span<char> text = n <= StackLimit ? stackalloc char[n] : (rentedChars = ArrayPool<char>.Shared.Rent(n));
        Span<byte> classes = n <= StackLimit ? stackalloc byte[n] : (rentedClasses = ArrayPool<byte>.Shared.Rent(n));
        try
        {
            var length = StripAndConvert(logical, text);
            length = JoinLetters(text[..length]);
            // each line is its own right-to-left paragraph: reordering across a line break would swap the lines
            for (var start = 0; start <= length;)
            {
                var end = text[start..length].IndexOf('\n');
                end = end < 0 ? length : start + end;
                Reorder(text[start..end], classes[start..end]);
                start = end + 1;
            }
            return new string(text[..length]);
        }
        finally
        {
            if (rentedChars is not null)
                ArrayPool<char>.Shared.Return(rentedChars);
            if (rentedClasses is not null)
                ArrayPool<byte>.Shared.Return(rentedClasses);
        }
    }

    private static bool ContainsArabic(string s)
    {
        foreach (var c in s)
        {
            if (IsArabicScript(c))
                return true;
        }
        return false;
    }

    private static bool IsArabicScript(char c) =>
        c is >= '\u0600' and <= '\u06FF' or >= '\u0750' and <= '\u077F' or >= '\u08A0' and <= '\u08FF'
            or >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF';

    // Harakat, Quranic annotation marks and the superscript alef: vowel marks the captions may carry
    // but that the fonts' presentation forms cannot place.
    private static bool IsTashkeel(char c) =>
        c is >= '\u064B' and <= '\u065F' or '\u0670' or >= '\u0610' and <= '\u061A'
            or >= '\u06D6' and <= '\u06DC' or >= '\u06DF' and <= '\u06E4' or '\u06E7' or '\u06E8'
            or >= '\u06EA' and <= '\u06ED' or >= '\u08D3' and <= '\u08FF';

    private static int StripAndConvert(string logical, Span<char> dst)
    {
        var w = 0;
        foreach (var c in logical)
        {
            if (IsTashkeel(c))
                continue;
            dst[w++] = c is >= '0' and <= '9' ? (char)('\u0660' + (c - '0')) : c;
        }
        return w;
    }

    private enum Joining : byte
    {
        None,   // not a joining letter (spaces, digits, punctuation, other scripts)
        Right,  // joins only to the letter before it (alef, dal, reh, waw, ...)
        Dual,   // joins on both sides
        Causing // tatweel and the zero-width joiner: joins both neighbours, has no forms itself
    }

    // Isolated presentation form (Forms-B) and joining of U+0621..U+064A; the final, initial and medial
    // forms follow the isolated one at +1, +2 and +3.
    private static readonly (char Isolated, Joining Joining)[] BasicLetters =
    [
        ('\uFE80', Joining.None),  // 0621 hamza
        ('\uFE81', Joining.Right), // 0622 alef with madda above
        ('\uFE83', Joining.Right), // 0623 alef with hamza above
        ('\uFE85', Joining.Right), // 0624 waw with hamza above
        ('\uFE87', Joining.Right), // 0625 alef with hamza below
        ('\uFE89', Joining.Dual),  // 0626 yeh with hamza above
        ('\uFE8D', Joining.Right), // 0627 alef
        ('\uFE8F', Joining.Dual),  // 0628 beh
        ('\uFE93', Joining.Right), // 0629 teh marbuta
        ('\uFE95', Joining.Dual),  // 062A teh
        ('\uFE99', Joining.Dual),  // 062B theh
        ('\uFE9D', Joining.Dual),  // 062C jeem
        ('\uFEA1', Joining.Dual),  // 062D hah
        ('\uFEA5', Joining.Dual),  // 062E khah
        ('\uFEA9', Joining.Right), // 062F dal
        ('\uFEAB', Joining.Right), // 0630 thal
        ('\uFEAD', Joining.Right), // 0631 reh
        ('\uFEAF', Joining.Right), // 0632 zain
        ('\uFEB1', Joining.Dual),  // 0633 seen
        ('\uFEB5', Joining.Dual),  // 0634 sheen
        ('\uFEB9', Joining.Dual),  // 0635 sad
        ('\uFEBD', Joining.Dual),  // 0636 dad
        ('\uFEC1', Joining.Dual),  // 0637 tah
        ('\uFEC5', Joining.Dual),  // 0638 zah
        ('\uFEC9', Joining.Dual),  // 0639 ain
        ('\uFECD', Joining.Dual),  // 063A ghain
        ('\0', Joining.None),      // 063B..063F have no presentation forms
        ('\0', Joining.None),
        ('\0', Joining.None),
        ('\0', Joining.None),
        ('\0', Joining.None),
        ('\u0640', Joining.Causing), // 0640 tatweel
        ('\uFED1', Joining.Dual),  // 0641 feh
        ('\uFED5', Joining.Dual),  // 0642 qaf
        ('\uFED9', Joining.Dual),  // 0643 kaf
        ('\uFEDD', Joining.Dual),  // 0644 lam
        ('\uFEE1', Joining.Dual),  // 0645 meem
        ('\uFEE5', Joining.Dual),  // 0646 noon
        ('\uFEE9', Joining.Dual),  // 0647 heh
        ('\uFEED', Joining.Right), // 0648 waw
        ('\uFEEF', Joining.Dual),  // 0649 alef maksura (initial and medial forms live in Forms-A)
        ('\uFEF1', Joining.Dual),  // 064A yeh
    ];

    private static (char Isolated, Joining Joining) Classify(char c)
    {
        if (c is >= '\u0621' and <= '\u064A')
            return BasicLetters[c - '\u0621'];
        return c switch
        {
            '\u0671' => ('\uFB50', Joining.Right), // alef wasla
            '\u067E' => ('\uFB56', Joining.Dual),  // peh
            '\u0686' => ('\uFB7A', Joining.Dual),  // tcheh
            '\u0698' => ('\uFB8A', Joining.Right), // jeh
            '\u06A9' => ('\uFB8E', Joining.Dual),  // keheh
            '\u06AF' => ('\uFB92', Joining.Dual),  // gaf
            '\u06CC' => ('\uFBFC', Joining.Dual),  // farsi yeh
            '\u200D' => ('\0', Joining.Causing),   // zero-width joiner
            _ => ('\0', Joining.None),
        };
    }

    private static char LamAlefIsolated(char alef) => alef switch
    {
        '\u0622' => '\uFEF5',
        '\u0623' => '\uFEF7',
        '\u0625' => '\uFEF9',
        '\u0627' => '\uFEFB',
        _ => '\0',
    };

    // Invisible controls that only steer joining or direction; the rasteriser would draw them as boxes.
    private static bool IsFormatControl(char c) => c is >= '\u200C' and <= '\u200F';

    /// <summary>Replaces letters by their contextual forms in place; returns the new length.</summary>
    private static int JoinLetters(Span<char> text)
    {
        var w = 0;
        var previous = Joining.None;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            var (isolated, joining) = Classify(c);
            if (joining is Joining.None or Joining.Causing || isolated == '\0')
            {
                if (!IsFormatControl(c))
                    text[w++] = c;
                previous = joining;
                continue;
            }

            var joinsBefore = previous is Joining.Dual or Joining.Causing;
            var next = i + 1 < text.Length ? text[i + 1] : '\0';

            if (c == '\u0644' && LamAlefIsolated(next) is var ligature && ligature != '\0')
            {
                text[w++] = joinsBefore ? (char)(ligature + 1) : ligature;
                i++;
                previous = Joining.Right; // the ligature ends in an alef, which never joins onward
                continue;
            }

            var nextJoining = Classify(next).Joining;
            var joinsAfter = joining == Joining.Dual && nextJoining is not Joining.None;
            text[w++] = (joinsBefore, joinsAfter) switch
            {
                (true, true) => c == '\u0649' ? '\uFBE9' : (char)(isolated + 3),
                (false, true) => c == '\u0649' ? '\uFBE8' : (char)(isolated + 2),
                (true, false) => (char)(isolated + 1),
                _ => isolated,
            };
            previous = joining;
        }
        return w;
    }

    private const byte Rtl = 0, Ltr = 1, Number = 2, Neutral = 3;

    private static byte BidiClass(char c)
    {
        if (c is >= '\u0660' and <= '\u0669' or >= '\u06F0' and <= '\u06F9' or '\u066B' or '\u066C'
            or >= '0' and <= '9')
            return Number;
        if (c == '\u060C')
            return Neutral; // the Arabic comma separates like a Latin one
        if (IsArabicScript(c) || c is >= '\u0590' and <= '\u05FF' or >= '\u0700' and <= '\u074F'
            or >= '\uFB1D' and <= '\uFB4F')
            return Rtl;
        return char.IsLetter(c) ? Ltr : Neutral;
    }

    private static bool IsNumberSeparator(char c) => c is ',' or '.' or ':' or '/' or '\u066B' or '\u066C';

    /// <summary>
    /// Lays a right-to-left line out for left-to-right drawing: Arabic runs and the neutrals among
    /// them read right to left; Latin words and numbers stay left to right inside that.
    /// </summary>
    private static void Reorder(Span<char> text, Span<byte> classes)
    {
        var n = text.Length;
        for (var i = 0; i < n; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < n && char.IsLowSurrogate(text[i + 1]))
            {
                var rune = new Rune(c, text[i + 1]);
                classes[i] = classes[i + 1] = Rune.IsLetter(rune) ? Ltr : Neutral;
                i++;
                continue;
            }
            var category = CharUnicodeInfo.GetUnicodeCategory(c);
            // a combining mark goes with the letter it sits on
            classes[i] = category == UnicodeCategory.NonSpacingMark && i > 0 ? classes[i - 1] : BidiClass(c);
        }

        // 1,500 and 12:30 are one number
        for (var i = 1; i + 1 < n; i++)
        {
            if (classes[i] == Neutral && IsNumberSeparator(text[i]) && classes[i - 1] == Number && classes[i + 1] == Number)
                classes[i] = Number;
        }

        // Neutrals between two left-to-right stretches read left to right, all others right to left;
        // numbers count as right-to-left here, and the line's ends as right-to-left text.
        for (var i = 0; i < n;)
        {
            if (classes[i] != Neutral)
            {
                i++;
                continue;
            }
            var end = i;
            while (end < n && classes[end] == Neutral)
                end++;
            var before = i > 0 && classes[i - 1] == Ltr;
            var after = end < n && classes[end] == Ltr;
            var resolved = before && after ? Ltr : Rtl;
            classes[i..end].Fill(resolved);
            i = end;
        }

        for (var i = 0; i < n; i++)
        {
            if (classes[i] == Rtl)
                text[i] = Mirror(text[i]);
        }

        // Left-to-right stretches (words and numbers) are reversed once here and once more with the
        // whole line below, so they come out in reading order.
        for (var i = 0; i < n;)
        {
            if (classes[i] == Rtl)
            {
                i++;
                continue;
            }
            var end = i;
            while (end < n && classes[end] != Rtl)
                end++;
            text[i..end].Reverse();
            i = end;
        }
        text.Reverse();

        // A surrogate pair inside a right-to-left stretch was reversed once: put it back in order.
        for (var i = 0; i + 1 < n; i++)
        {
            if (char.IsLowSurrogate(text[i]) && char.IsHighSurrogate(text[i + 1]))
            {
                (text[i], text[i + 1]) = (text[i + 1], text[i]);
                i++;
            }
        }
    }

    private static char Mirror(char c) => c switch
    {
        '(' => ')',
        ')' => '(',
        '[' => ']',
        ']' => '[',
        '{' => '}',
        '}' => '{',
        '<' => '>',
        '>' => '<',
        '\u00AB' => '\u00BB',
        '\u00BB' => '\u00AB',
        '\u2039' => '\u203A',
        '\u203A' => '\u2039',
        _ => c,
    };
}

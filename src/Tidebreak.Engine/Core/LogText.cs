using System.Globalization;
using System.Text;

namespace Tidebreak.Engine;

/// <summary>Makes text that came from outside the game (a server, a file, a key name) safe for one log line.</summary>
public static class LogText
{
    /// <summary>
    /// Control characters, line breaks, direction overrides and lone surrogates become visible escapes
    /// (<c>\n</c>, <c>\x1b</c>, <c>\u202e</c>), so outside text can neither split a log line nor drive a terminal;
    /// longer text is cut at <paramref name="maxLength"/> characters and ends with an ellipsis.
    /// </summary>
    public static string Outside(string? text, int maxLength = 200)
    {
        if (string.IsNullOrEmpty(text)) return "";
        int i = 0;
        while (i < text.Length && i < maxLength && !NeedsEscape(text, i)) i++;
        if (i == text.Length) return text;

        var sb = new StringBuilder(Math.Min(text.Length, maxLength) + 16);
        sb.Append(text, 0, i);
        for (; i < text.Length; i++)
        {
            if (i >= maxLength)
            {
                sb.Append('…');
                break;
            }
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                sb.Append(c).Append(text[++i]);
                continue;
            }
            if (!NeedsEscape(text, i))
            {
                sb.Append(c);
                continue;
            }
            sb.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                < '\u0100' => "\\x" + ((int)c).ToString("x2", CultureInfo.InvariantCulture),
                _ => "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture),
            });
        }
        return sb.ToString();
    }

    /// <summary>Escapes control characters other than line breaks and tabs: for whole lines the game wrote itself.</summary>
    internal static string Line(string text)
    {
        foreach (char c in text)
        {
            if (IsDangerous(c)) return Escape(text);
        }
        return text;

        static string Escape(string text)
        {
            var sb = new StringBuilder(text.Length + 8);
            foreach (char c in text)
            {
                if (IsDangerous(c)) sb.Append("\\x").Append(((int)c).ToString("x2", CultureInfo.InvariantCulture));
                else sb.Append(c);
            }
            return sb.ToString();
        }

        static bool IsDangerous(char c) => c < '\u0020' ? c is not ('\n' or '\t') : c is '\u007f' or (>= '\u0080' and <= '\u009f');
    }

    private static bool NeedsEscape(string text, int i)
    {
        char c = text[i];
        if (char.IsControl(c)) return true;
        if (c is '\u2028' or '\u2029' or (>= '\u202a' and <= '\u202e') or (>= '\u2066' and <= '\u2069') or '\u200e' or '\u200f') return true;
        if (char.IsHighSurrogate(c)) return i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1]);
        return char.IsLowSurrogate(c);
    }
}

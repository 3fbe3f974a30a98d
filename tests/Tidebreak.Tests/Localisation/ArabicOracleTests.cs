using System.Diagnostics;
using System.Reflection;
using Tidebreak.Engine.UI.Text;
using Tidebreak.Localisation;

namespace Tidebreak.Tests.Localisation;

/// <summary>
/// The shaper against an independent one: GNU FriBidi's command line tool (Debian's libfribidi-bin, which
/// .ci/run installs) joins, ligates and reorders every Arabic caption the game can show, and ours must agree.
/// </summary>
public class ArabicOracleTests
{
    /// <summary>Every Arabic text of the tables and the own translations, composed the way the game composes them.</summary>
    public static List<string> ArabicCaptions()
    {
        var texts = new List<string>(CaptionTables.Arabic);
        // every caption catalogue of the game: OwnCaptions and the panels' own (entry 5 of a ten-entry list is Arabic)
        var catalogues = typeof(OwnCaptions).Assembly.GetTypes().Where(t => t.IsAbstract && t.IsSealed && t.Name.EndsWith("Captions", StringComparison.Ordinal));
        foreach (var f in catalogues.SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static)))
        {
            var lists = f.GetValue(null) switch
            {
                string[] one => [one],
                string[][] many => many,
                _ => [],
            };
            foreach (var own in lists.Where(l => l.Length == OwnCaptions.Entries))
                texts.Add(string.Format(System.Globalization.CultureInfo.InvariantCulture, own[LocalisedCaption.Arabic], 1, 30, "9.5"));
        }
        // beyond the captions: mixed runs, numbers with separators, every lam-alef, brackets, a hamza on its own
        texts.AddRange([
            "عدد 1,500 عملة", "اضغط ESC ثم OK", "لآلئ لأن لإن لا", "(لعب) [قيمنا]", "سماء، بحر؛ أرض؟",
            "ء بء ؤؤ ئئ", "المستوى 12 من 90", "Facebook على نحن",
        ]);
        return texts;
    }

    [Fact]
    public void Every_Arabic_caption_shapes_as_an_independent_shaper_shows_it()
    {
        // only texts with Arabic letters are shaped (the caption turns the digits of any other text itself)
        var texts = ArabicCaptions().Where(t => t.Any(c => c is >= '\u0621' and <= '\u064A')).ToList();
        // the oracle is given what the rules leave to it: digits already Arabic-Indic, tashkeel already dropped,
        // and one line at a time (each line is its own paragraph)
        var lines = texts.SelectMany(t => t.Split('\n')).Select(Prepared).ToList();
        var shaped = new Queue<string>(FriBidi(lines));
        var faults = new List<string>();
        foreach (var text in texts)
        {
            var expected = string.Join('\n', text.Split('\n').Select(_ => shaped.Dequeue()));
            var ours = ArabicShaper.Shape(text);
            if (ours != expected) faults.Add($"\"{text}\": ours \"{ours}\", FriBidi \"{expected}\"");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static string Prepared(string line) => new(line
        .Where(c => !(c is >= '\u064B' and <= '\u065F' or '\u0670'))
        .Select(c => c is >= '0' and <= '9' ? (char)('\u0660' + c - '0') : c).ToArray());

    private static List<string> FriBidi(List<string> lines)
    {
        var start = new ProcessStartInfo("fribidi", "--nopad --nobreak --rtl")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
            StandardInputEncoding = new System.Text.UTF8Encoding(false),
            StandardOutputEncoding = System.Text.Encoding.UTF8,
        };
        Process? p;
        try
        {
            p = Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("fribidi is missing: apt-get install libfribidi-bin (scripts/window-deps.txt lists it)", e);
        }
        using var process = p!;
        foreach (var l in lines) process.StandardInput.Write(l + "\n");
        process.StandardInput.Close();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        // FriBidi keeps a zero-width no-break space where a lam-alef pair became one glyph
        return output.Split('\n').Take(lines.Count).Select(l => l.Replace("\uFEFF", "").TrimEnd('\r')).ToList();
    }
}

namespace Tidebreak.Engine;

/// <summary>
/// A typeface for texts: a chain of font files tried in order for each character (Latin and Cyrillic,
/// then Arabic presentation forms, then Chinese and Japanese). Without any font file it measures with
/// rough fixed proportions so headless layout still works.
/// </summary>
public sealed class UiFont
{
    private readonly FontFace[] faces;

    public string Name { get; }
    public IReadOnlyList<FontFace> Faces => faces;

    public UiFont(string name, params FontFace[] faces)
    {
        Name = name;
        this.faces = faces;
    }

    /// <summary>The shipped regular typeface (loaded on first use).</summary>
    public static UiFont Regular => FontLibrary.Regular;

    /// <summary>The shipped bold typeface (loaded on first use).</summary>
    public static UiFont Bold => FontLibrary.Bold;

    /// <summary>The first face that has the code point, or null.</summary>
    public FontFace? FaceFor(int codepoint)
    {
        foreach (var f in faces)
        {
            if (f.Has(codepoint)) return f;
        }
        return null;
    }

    public bool Covers(int codepoint) => FaceFor(codepoint) != null;

    /// <summary>Advance in em units.</summary>
    public float Advance(int codepoint, FontFace? face)
    {
        if (face != null) return face.Advance(codepoint);
        if (codepoint == ' ') return 0.26f;
        bool wide = codepoint is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFF60;
        return wide ? 1f : 0.58f;
    }

    public float AscentEm => faces.Length > 0 ? faces[0].AscentEm : 0.95f;
    public float DescentEm => faces.Length > 0 ? faces[0].DescentEm : -0.25f;
    public float LineHeightEm => faces.Length > 0 ? faces[0].LineHeightEm : 1.3f;

    public override string ToString() => $"UiFont {Name}";
}

/// <summary>Finds and loads the shipped fonts (assets/fonts beside the program, or up the tree from it).</summary>
public static class FontLibrary
{
    private static readonly Lazy<(UiFont Regular, UiFont Bold)> fonts = new(Load, LazyThreadSafetyMode.ExecutionAndPublication);

    public static UiFont Regular => fonts.Value.Regular;
    public static UiFont Bold => fonts.Value.Bold;

    /// <summary>Where the fonts were found, or null when they were not.</summary>
    public static string? Directory { get; private set; }

    /// <summary>The problem met while loading, if any (the UI then measures with fixed proportions).</summary>
    public static string? LoadError { get; private set; }

    public static string? FindFontDirectory()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = System.IO.Path.Combine(dir.FullName, "assets", "fonts");
            if (File.Exists(System.IO.Path.Combine(candidate, "NotoSans-Regular.ttf"))) return candidate;
        }
        return null;
    }

    private static (UiFont, UiFont) Load()
    {
        var dir = FindFontDirectory();
        Directory = dir;
        if (dir == null)
        {
            LoadError = "assets/fonts not found beside the program or above it";
            World.CurrentOrNull?.Log.Warning($"Fonts: {LoadError}; texts are measured with fixed proportions.");
            return (new UiFont("Regular"), new UiFont("Bold"));
        }
        FontFace? Try(string file)
        {
            var path = System.IO.Path.Combine(dir, file);
            try
            {
                return File.Exists(path) ? FontFace.Load(path) : null;
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                LoadError = $"{file}: {e.Message}";
                World.CurrentOrNull?.Log.Warning($"Fonts: cannot load {file}: {e.Message}");
                return null;
            }
        }
        var latin = Try("NotoSans-Regular.ttf");
        var latinBold = Try("NotoSans-Bold.ttf") ?? latin;
        var arabic = Try("NotoSansArabic-Regular.ttf");
        var arabicBold = Try("NotoSansArabic-Bold.ttf") ?? arabic;
        var cjk = Try("DroidSansFallback-CJK.ttf");
        // The CJK font has no bold face: bold captions draw its glyphs emboldened, beside the bold Latin ones.
        var cjkBold = cjk == null ? null : FontFace.Emboldened(cjk);
        static FontFace[] Chain(params FontFace?[] f) => f.Where(x => x != null).Distinct().ToArray()!;
        return (new UiFont("Regular", Chain(latin, arabic, cjk)), new UiFont("Bold", Chain(latinBold, arabicBold, cjkBold)));
    }
}

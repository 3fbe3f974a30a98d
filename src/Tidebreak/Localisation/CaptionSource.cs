using Tidebreak.Engine;

namespace Tidebreak.Localisation;

/// <summary>
/// What a caption shows: a fixed text, a word of the vocabulary, or own translations (indexed by language
/// number, entry 0 when none is stored), optionally composed with values. Interface builders take one and
/// attach a <see cref="LocalisedCaption"/> for the last two, so a widget is localised in the line that makes it.
/// </summary>
public readonly struct CaptionSource(string text, CaptionWord? word = null, string[]? own = null, object[]? arguments = null)
{
    public string Text { get; } = text;
    public CaptionWord? Word { get; } = word;
    public string[]? Own { get; } = own;
    public object[]? Arguments { get; } = arguments;

    public static implicit operator CaptionSource(string text) => new(text ?? "");

    public static implicit operator CaptionSource(CaptionWord word) => new(CaptionTables.English[(int)word], word);

    public static implicit operator CaptionSource(string[] own) => new(own.Length > 0 ? own[0] : "", null, own);

    /// <summary>Own translations with "{0}" places filled by <paramref name="arguments"/>.</summary>
    public static CaptionSource Composed(string[] own, params object[] arguments) =>
        new(LocalisedCaption.Display(own.Length > 0 ? own[0] : "", 0, arguments), null, own, arguments);

    public bool IsEmpty => Text.Length == 0 && Word is null && Own is null;

    /// <summary>Writes the scene text into <paramref name="text"/> and, when translatable, adds its caption component.</summary>
    public LocalisedCaption? ApplyTo(Text text)
    {
        text.Value = Text;
        if (Word is null && Own is null) return null;
        var caption = text.GameObject.GetComponent<LocalisedCaption>() ?? text.GameObject.AddComponent<LocalisedCaption>();
        caption.Caption = text;
        if (Word is { } w) caption.Word = w;
        if (Own is { } own) caption.OwnTexts = own;
        caption.Arguments = Arguments ?? [];
        if (caption.IsActiveAndEnabled) caption.CheckLanguage();
        return caption;
    }
}

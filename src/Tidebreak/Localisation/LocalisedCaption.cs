using System.Globalization;
using Tidebreak.Engine;
using Tidebreak.Engine.UI.Text;
using Tidebreak.Shared;

namespace Tidebreak.Localisation;

/// <summary>
/// Puts one caption into the stored language each time its object becomes active: a word of the shared
/// vocabulary looked up in that language's table, or the caption's own translations. Arabic is shaped
/// before it is written, digits included. A composed caption ("MISSION {0}") fills its arguments per language.
/// </summary>
public sealed class LocalisedCaption : Behaviour
{
    public const int Arabic = 5;

    /// <summary>The word this caption shows when it has no own translations.</summary>
    public CaptionWord Word;

    /// <summary>Set by itself (and kept) once <see cref="OwnTexts"/> holds entries and none is empty.</summary>
    public bool IsOwnText;

    /// <summary>The caption's own translations indexed by language number; entry 0 when no language is stored.</summary>
    public string[] OwnTexts = [];

    /// <summary>The caption's text element; found on the caption's own object.</summary>
    public Text? Caption;

    /// <summary>Values for the "{0}", "{1}" places of a composed caption.</summary>
    public object[] Arguments = [];

    /// <summary>The language read by the last caption that checked.</summary>
    public static int LanguageNumber;

    protected override void OnEnable() => CheckLanguage();

    /// <summary>Translates this caption now, from the stored language.</summary>
    public void CheckLanguage()
    {
        if (!IsOwnText && OwnTexts.Length > 0 && CheckForFills()) IsOwnText = true;
        LanguageNumber = PlayerPrefs.GetInt(PrefKeys.LanguageSelected, 0);
        if (GetComponent<Text>() is { } own) Caption = own;

        if (!IsOwnText)
        {
            var table = WordTable.For(LanguageNumber);
            if (table == null) return; // no table for this number: the caption keeps what it shows
            table.SetWords(CaptionTables.WordCount);
            table.WhatIsTranslation((int)Word, this);
            return;
        }
        if (Caption == null) return;
        // A list shorter than the language numbers in use falls back to its first entry rather than failing.
        int entry = LanguageNumber >= 0 && LanguageNumber < OwnTexts.Length ? LanguageNumber : 0;
        Caption.Value = Display(OwnTexts[entry], LanguageNumber, Arguments);
        Align();
    }

    /// <summary>Writes a table's answer into the caption (shaped for Arabic).</summary>
    public void TranslatedTextIs(string text)
    {
        if (Caption == null) return;
        Caption.Value = Display(text, LanguageNumber, Arguments);
        Align();
    }

    private TextAnchor? sceneAlignment;

    // Arabic reads from the right: a caption set against one side moves to the other.
    private void Align()
    {
        sceneAlignment ??= Caption!.Alignment;
        var a = sceneAlignment.Value;
        int column = (int)a % 3;
        Caption!.Alignment = LanguageNumber == Arabic && column != 1 ? (TextAnchor)((int)a - column + (2 - column)) : a;
    }

    /// <summary>True when no own translation is empty.</summary>
    public bool CheckForFills()
    {
        foreach (var s in OwnTexts)
        {
            if (string.IsNullOrEmpty(s)) return false;
        }
        return true;
    }

    /// <summary>Switches the caption to another word and translates it at once.</summary>
    public void ShowWord(CaptionWord word)
    {
        Word = word;
        CheckLanguage();
    }

    /// <summary>Sets the values of a composed caption and shows it again at once.</summary>
    public void SetArguments(params object[] arguments)
    {
        Arguments = arguments;
        if (IsActiveAndEnabled) CheckLanguage();
    }

    /// <summary>The string a text element draws for <paramref name="text"/> in a language: arguments filled, Arabic shaped.</summary>
    public static string Display(string text, int language, object[]? arguments = null)
    {
        if (arguments is { Length: > 0 }) text = Compose(text, arguments);
        if (language != Arabic) return text;
        return ArabicShaper.Shape(ArabicDigits(text));
    }

    /// <summary>A text made by code (a percentage, a count with a sign) as the stored language draws it.</summary>
    public static string Localise(string text) => Display(text, PlayerPrefs.GetInt(PrefKeys.LanguageSelected, 0));

    /// <summary>A whole number as the stored language writes it (Arabic-Indic digits in Arabic).</summary>
    public static string Number(long value) => Number(value, PlayerPrefs.GetInt(PrefKeys.LanguageSelected, 0));

    public static string Number(long value, int language)
    {
        var s = value.ToString(CultureInfo.InvariantCulture);
        return language == Arabic ? ArabicShaper.Shape(ArabicDigits(s)) : s;
    }

    private static string Compose(string format, object[] arguments)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, arguments);
        }
        catch (FormatException)
        {
            Log.Warning($"caption \"{format}\" has a place its {arguments.Length} values do not fill; shown as written.");
            return format;
        }
    }

    // The shaper only turns digits inside Arabic text; a number on its own must read the same.
    private static string ArabicDigits(string s)
    {
        if (!s.AsSpan().ContainsAnyInRange('0', '9')) return s;
        return string.Create(s.Length, s, static (dst, src) =>
        {
            for (int i = 0; i < src.Length; i++)
                dst[i] = src[i] is >= '0' and <= '9' ? (char)('\u0660' + (src[i] - '0')) : src[i];
        });
    }
}

/*
 * Checks how a LocalisedCaption picks its text from the stored language number, its table word and
 * its optional list of own texts. Stage supplies a host with an in-memory store and builds
 * captions the way a scene does: configured while hidden, then shown. Being shown is what makes a
 * caption read the language, so the tests change the store and then toggle the object, or call a
 * method that rewrites the text at once. Own texts are indexed by language number, with entry 0 as
 * the fallback.
 */
using Tidebreak.Engine;
using Tidebreak.Engine.Prefs;
using Tidebreak.Engine.UI.Text;
using Tidebreak.Localisation;

namespace Tidebreak.Tests.Localisation;

public class LocalisedCaptionTests
{
    private sealed class Stage : IDisposable
    {
        public readonly MemoryPrefsStore Store = new();
        public readonly HeadlessHost Host;

        /// <summary>
        /// A null language leaves the key out of the store altogether, which is a different case
        /// from storing a number that has no table.
        /// </summary>
        public Stage(int? language)
        {
            if (language is { } l) Store.SetInt("language_selected", l);
            Host = new HeadlessHost(prefs: Store);
            Host.Load("captions", _ => { });
        }

        /// <summary>A caption object, built hidden with its scene text, then shown.</summary>
        public (GameObject Go, Text Text, LocalisedCaption Caption) Caption(string sceneText, CaptionWord word = CaptionWord.Play, string[]? own = null)
        {
            var go = new GameObject("caption");
            // The object stays inactive while its components are added, so the scene text, Word
            // and OwnTexts are all set before the caption first reads the language.
            go.SetActive(false);
            go.AddComponent<RectTransform>();
            var text = go.AddComponent<Text>();
            text.Value = sceneText;
            var caption = go.AddComponent<LocalisedCaption>();
            caption.Word = word;
            if (own != null) caption.OwnTexts = own;
            go.SetActive(true);
            Host.Step();
            return (go, text, caption);
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Ten entries, each ending in its own index: Own("own") gives "own0" to "own9", so the text
    /// shown tells which entry was chosen.
    /// </summary>
    private static string[] Own(string prefix) => Enumerable.Range(0, 10).Select(i => prefix + i).ToArray();

    [Fact]
    public void A_caption_shown_after_a_language_change_is_in_the_new_language_and_a_visible_one_waits_until_shown_again()
    {
        using var stage = new Stage(1);
        var shown = stage.Caption("scene");
        Assert.Equal("PLAY", shown.Text.Value);

        stage.Store.SetInt("language_selected", 4);
        // Three frames pass with the new language stored, and the visible caption must still keep
        // its English text.
        stage.Host.Step(3);
        Assert.Equal("PLAY", shown.Text.Value);
        var later = stage.Caption("scene", CaptionWord.Settings);
        Assert.Equal(CaptionTables.Russian[(int)CaptionWord.Settings], later.Text.Value);

        // Hiding and showing the object makes the caption read the language again.
        shown.Go.SetActive(false);
        shown.Go.SetActive(true);
        Assert.Equal("Играть", shown.Text.Value);
        Assert.Equal(4, LocalisedCaption.LanguageNumber);
    }

    /// <summary>
    /// The cases cross the language number with the kind of text. With own texts, 9 picks "own9",
    /// while 12 and -3 lie outside the ten entries and pick "own0". With table words, 9 has a
    /// table, but 12 and a missing number leave "scene" untouched.
    /// </summary>
    [Theory]
    // no stored language: table words keep the scene's text, own texts show entry 0
    [InlineData(null, false, "scene")]
    [InlineData(null, true, "own0")]
    // a number without a table leaves table words alone; an own-text list too short for it falls back to entry 0
    [InlineData(12, false, "scene")]
    [InlineData(12, true, "own0")]
    [InlineData(-3, true, "own0")]
    [InlineData(9, false, "遊びます")]
    [InlineData(9, true, "own9")]
    public void Languages_without_a_table_or_an_entry_fall_back_without_failing(int? language, bool own, string expected)
    {
        using var stage = new Stage(language);
        var c = stage.Caption("scene", CaptionWord.Play, own ? Own("own") : null);
        Assert.Equal(expected, c.Text.Value);
        Assert.Equal(own, c.Caption.IsOwnText);
    }

    [Fact]
    public void An_own_text_list_shorter_than_the_language_number_shows_its_first_entry()
    {
        using var stage = new Stage(9);
        // Three entries have indexes 0 to 2, so language 9 is past the end and must give "first"
        // without raising an exception.
        var c = stage.Caption("scene", CaptionWord.Play, ["first", "English", "中文"]);
        Assert.Equal("first", c.Text.Value);
        Assert.Equal(0, stage.Host.World.ExceptionCount);
    }

    [Fact]
    public void An_own_text_list_with_one_empty_entry_uses_the_tables()
    {
        using var stage = new Stage(4);
        var own = Own("own");
        // The gap is at entry 6 while the language is 4, whose entry is filled. One empty entry
        // anywhere therefore rules out the whole list, not just its own language.
        own[6] = "";
        var c = stage.Caption("scene", CaptionWord.Play, own);
        Assert.False(c.Caption.IsOwnText);
        Assert.Equal("Играть", c.Text.Value);
    }

    [Fact]
    public void Arabic_is_shaped_for_table_words_own_texts_and_numbers_and_reads_from_the_right()
    {
        using var stage = new Stage(5);
        var word = stage.Caption("scene", CaptionWord.Play);
        // lam initial, ain medial, beh final, drawn right to left
        Assert.Equal("\uFE90\uFECC\uFEDF", word.Text.Value);

        var go = new GameObject("composed");
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        var text = go.AddComponent<Text>();
        // Set to the left on purpose, so that the switch to MiddleRight below can only come from
        // the Arabic caption.
        text.Alignment = TextAnchor.MiddleLeft;
        var composed = go.AddComponent<LocalisedCaption>();
        composed.OwnTexts = OwnCaptions.MissionNumber;
        // The argument is a plain 2, yet the text must show U+0662, so digits are converted after
        // the value is filled in.
        composed.Arguments = [2];
        go.SetActive(true);
        Assert.Equal(ArabicShaper.Shape("المهمة ٢"), text.Value);
        Assert.Contains('\u0662', text.Value);
        Assert.DoesNotContain('2', text.Value);
        Assert.Equal(TextAnchor.MiddleRight, text.Alignment);

        // For language 5 each digit is replaced in place: 4 becomes U+0664 and 5 becomes U+0665,
        // in the same order. Language 4 keeps the ASCII digits.
        Assert.Equal("\u0664\u0665", LocalisedCaption.Number(45, 5));
        Assert.Equal("45", LocalisedCaption.Number(45, 4));
    }

    [Fact]
    public void Composed_captions_fill_their_values_per_language_and_show_new_values_at_once()
    {
        using var stage = new Stage(4);
        // This object is active from the start, so its caption was already shown before OwnTexts
        // is set. SetArguments has to write the text itself, without waiting for the object to be
        // shown again.
        var go = new GameObject("level");
        go.AddComponent<RectTransform>();
        var text = go.AddComponent<Text>();
        var caption = go.AddComponent<LocalisedCaption>();
        caption.OwnTexts = OwnCaptions.LevelNumber;
        caption.SetArguments(7);
        Assert.Equal("УРОВЕНЬ 7", text.Value);
        caption.SetArguments(8);
        Assert.Equal("УРОВЕНЬ 8", text.Value);
    }

    [Fact]
    public void A_caption_switched_to_another_word_is_translated_at_once()
    {
        using var stage = new Stage(4);
        var c = stage.Caption("RATE US", CaptionWord.RateUs);
        Assert.Equal("оцените нас", c.Text.Value);
        // ShowWord rewrites the text of a visible caption, with no step or toggle in between.
        c.Caption.ShowWord(CaptionWord.MoreGames);
        Assert.Equal(CaptionTables.Russian[(int)CaptionWord.MoreGames], c.Text.Value);
    }

    [Fact]
    public void A_caption_without_a_text_element_writes_nothing_and_keeps_the_one_it_found()
    {
        using var stage = new Stage(4);
        var go = new GameObject("bare");
        // There is no Text on the object, so Caption stays null and the language check must return
        // without an exception.
        var caption = go.AddComponent<LocalisedCaption>();
        caption.CheckLanguage();
        Assert.Null(caption.Caption);
        Assert.Equal(0, stage.Host.World.ExceptionCount);
    }
}

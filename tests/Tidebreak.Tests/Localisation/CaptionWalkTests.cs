/*
 * Loads whole scenes through FrontEnd and inspects the captions they really contain, rather than
 * captions built for a test. One theory rewrites the stored language and makes each caption read
 * it again, then checks for empty text, missing glyphs and overflow. Another looks for worded
 * texts that have no LocalisedCaption, and the last test changes the language through the menu's
 * own buttons. The two theories gather their faults in a list and assert once at the end, so a
 * single run reports all of them with their object paths.
 */
using System.Text;
using Tidebreak.Engine;
using Tidebreak.Engine.Prefs;
using Tidebreak.Frontend;
using Tidebreak.Localisation;
using Tidebreak.Tests.Boot;

namespace Tidebreak.Tests.Localisation;

/// <summary>Every caption of every scene, in every language: drawn with real glyphs, never empty, inside its box.</summary>
public class CaptionWalkTests
{
    // Shown as they are in every language: the game's name, the language list's native names, debug figures.
    private static readonly HashSet<string> NotTranslated = ["TIDEBREAK", .. MenuScene.LanguageNames, Engine.UI.Text.ArabicShaper.Shape(MenuScene.LanguageNames[5])];

    public static TheoryData<string> Scenes => new() { "boot", "main_menu", "1", "range", "armoury" };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_caption_of_the_scene_fits_its_box_with_real_glyphs_in_all_nine_languages(string scene)
    {
        // The prefs are filled before the front end is built, so the scene loads with them in
        // place.
        var store = new MemoryPrefsStore();
        store.SetInt("consent_taken_or_not", -1);
        store.SetInt("levels_unlocked", 45);
        using var fe = new FrontEnd(store);
        fe.Load(scene);
        fe.Step(2);

        var captions = fe.World.AllObjects().Select(g => g.GetComponent<LocalisedCaption>()).OfType<LocalisedCaption>().ToList();
        Assert.NotEmpty(captions);
        var faults = new List<string>();
        // Language numbers run from 1 to 9. The scene is loaded once and its captions are reused
        // for each language.
        for (int language = 1; language <= 9; language++)
        {
            store.SetInt("language_selected", language);
            foreach (var c in captions)
            {
                // A visible caption does not notice a changed preference by itself, so the check
                // is called by hand.
                c.CheckLanguage();
                // A caption component that found no text element has nothing to measure and is
                // skipped.
                if (c.Caption is not { } text) continue;
                var where = $"language {language}, {Path(c.GameObject)}";
                if (text.Value.Trim().Length == 0)
                {
                    faults.Add($"{where}: empty");
                    continue;
                }
                // Runes rather than chars, so a character stored as a surrogate pair is looked up
                // as one code point. Whitespace needs no glyph.
                foreach (var r in text.Value.EnumerateRunes())
                {
                    if (!Rune.IsWhiteSpace(r) && !text.ResolvedFont.Covers(r.Value))
                        faults.Add($"{where}: no glyph for U+{r.Value:X4} in \"{text.Value}\"");
                }
                // The text is laid out again with the element's own settings and compared with its
                // box. A 200x40 box accepts up to 200.5 wide and 40 * 1.15 + 0.5 = 46.5 high.
                var box = text.GetComponent<RectTransform>()!.LocalRect.Size;
                var layout = new TextLayout();
                layout.Run(text.Value, box, new TextLayout.Settings(text.ResolvedFont, text.FontSize, text.Alignment, text.Wrap, text.BestFit, text.MinSize, text.LineSpacing));
                // a hair of tolerance for rounding; the height allows tall marks above the line box
                if (layout.Extent.X > box.X + 0.5f || layout.Extent.Y > box.Y * 1.15f + 0.5f)
                    faults.Add($"{where}: \"{text.Value}\" needs {layout.Extent.X:F0}x{layout.Extent.Y:F0} in a {box.X:F0}x{box.Y:F0} box");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_caption_with_words_goes_through_the_caption_component(string scene)
    {
        var store = new MemoryPrefsStore();
        store.SetInt("consent_taken_or_not", -1);
        store.SetInt("language_selected", 4);
        using var fe = new FrontEnd(store);
        fe.Load(scene);
        fe.Step(2);
        // A text is reported only if it holds a letter, is not in NotTranslated and has no
        // LocalisedCaption beside it. A bare figure such as "12" passes.
        var untranslated = fe.World.AllObjects()
            .SelectMany(g => g.GetComponents<Text>())
            .Where(t => t.Value.Any(char.IsLetter) && !NotTranslated.Contains(t.Value) && t.GetComponent<LocalisedCaption>() == null)
            .Select(t => $"{Path(t.GameObject)}: \"{t.Value}\"")
            .ToList();
        Assert.True(untranslated.Count == 0, string.Join("\n", untranslated));
    }

    [Fact]
    public void Choosing_a_language_in_the_list_shows_it_on_every_caption_of_the_main_panel_at_once()
    {
        var store = new MemoryPrefsStore();
        store.SetInt("language_selected", 1);
        using var fe = new FrontEnd(store);
        fe.Load("main_menu");
        fe.Step(2);
        fe.Tap(nameof(MainMenu.SettingButtonPressed));
        fe.Tap(nameof(MainMenu.LanguageChange));
        // Entry 4 is Russian, the table the assertions below compare with.
        fe.Tap(nameof(MainMenu.LanguageSelectionPanel), 4);
        fe.Step();

        var shown = Tidebreak.App.RunReport.VisibleCaptions(fe.World);
        Assert.Contains("Играть", shown);
        Assert.Contains(CaptionTables.Russian[(int)CaptionWord.Settings], shown);
        // The old English words must be gone too, which catches a caption that was left behind by
        // the change.
        Assert.DoesNotContain("PLAY", shown);
        Assert.DoesNotContain("SETTINGS", shown);
    }

    /// <summary>
    /// Walks from the object up to its root and reverses the names, giving a path like
    /// "canvas/panel/caption" for the fault messages.
    /// </summary>
    private static string Path(GameObject go)
    {
        var parts = new List<string>();
        for (var t = go.Transform; t != null; t = t.Parent) parts.Add(t.GameObject.Name);
        parts.Reverse();
        return string.Join('/', parts);
    }
}

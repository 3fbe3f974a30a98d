/*
 * Checks that WordTable keeps a single table per language class and that a table answers only for
 * valid word slots. Instance makes a table, adopts the one already in the scene, or replaces
 * several with a new one and logs an error. The result depends on which objects exist in the
 * host's world, so each test starts with a fresh host and an empty scene.
 */
using Tidebreak.Engine;
using Tidebreak.Engine.Prefs;
using Tidebreak.Localisation;

namespace Tidebreak.Tests.Localisation;

public class WordTableTests
{
    private static HeadlessHost Host()
    {
        var host = new HeadlessHost(prefs: new MemoryPrefsStore());
        host.Load("tables", _ => { });
        return host;
    }

    [Fact]
    public void A_table_is_made_once_named_after_its_class_and_kept_across_scene_loads()
    {
        using var host = Host();
        var table = WordTable.Instance<RussianWords>();
        Assert.Equal(nameof(RussianWords), table.GameObject.Name);
        // Lookup by language number and lookup by class must lead to the same object; 4 is
        // Russian.
        Assert.Same(table, WordTable.For(4));
        host.Load("next", _ => { });
        host.Step();
        // An engine object converts to false once destroyed, so this shows that the table outlived
        // the scene change.
        Assert.True(table);
        Assert.Same(table, WordTable.Instance<RussianWords>());
    }

    [Fact]
    public void The_one_table_in_the_scene_is_adopted_and_several_are_replaced_with_the_singleton_error()
    {
        using var host = Host();
        var placed = new GameObject("words").AddComponent<ChineseWords>();
        Assert.Same(placed, WordTable.Instance<ChineseWords>());
        // The adopted object was called "words", so adoption also renames it after its class.
        Assert.Equal(nameof(ChineseWords), placed.GameObject.Name);

        var a = new GameObject("a").AddComponent<JapaneseWords>();
        var b = new GameObject("b").AddComponent<JapaneseWords>();
        var single = WordTable.Instance<JapaneseWords>();
        // Gives the two replaced tables a frame to be destroyed before they are tested.
        host.Step();
        Assert.False(a);
        Assert.False(b);
        Assert.True(single);
        Assert.Contains(host.Log.Lines, l => l.Contains("You have more than one JapaneseWords in the scene. You only need 1, it's a singleton!"));
        Assert.Same(single, WordTable.Instance<JapaneseWords>());
    }

    [Fact]
    public void Set_words_fills_every_slot_and_an_invalid_slot_gets_no_answer()
    {
        using var host = Host();
        var table = WordTable.Instance<ArabicWords>();
        // A list of the wrong length and content, which SetWords must replace entirely.
        table.Texts = ["stale"];
        table.SetWords(CaptionTables.WordCount);
        Assert.Equal(CaptionTables.Arabic, table.Texts);

        var go = new GameObject("caption");
        var text = go.AddComponent<Text>();
        text.Value = "kept";
        var caption = go.AddComponent<LocalisedCaption>();
        caption.Caption = text;
        // Slots run from 0 to WordCount - 1, so WordCount and -1 are the nearest invalid ones on
        // either side. Both must leave the text as it was.
        table.WhatIsTranslation(CaptionTables.WordCount, caption);
        table.WhatIsTranslation(-1, caption);
        Assert.Equal("kept", text.Value);
    }
}

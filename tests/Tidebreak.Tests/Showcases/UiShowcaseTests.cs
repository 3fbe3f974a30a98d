/*
 * Loads the ui_showcase scene at a chosen screen size and checks it from both ends: what the UI
 * system would draw, and how it answers taps. Showcase prepares the host and Draw collects one
 * frame's draw list without a window. Problems and button presses are both read from the host's
 * log, so the tests depend on the wording of those lines.
 */
using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.UI.Text;
using Tidebreak.Localisation;

namespace Tidebreak.Tests.Showcases;

public class UiShowcaseTests
{
    private static HeadlessHost Showcase(int w = 1280, int h = 720)
    {
        var host = new HeadlessHost(width: w, height: h);
        SceneBuilderAttribute.RegisterAll(host.World, typeof(GameApp).Assembly);
        host.World.Scenes.LoadSceneNow("ui_showcase");
        // A few frames pass before anything is read, so components can start and the layout can
        // settle.
        host.Step(3);
        return host;
    }

    private static UiDrawList Draw(HeadlessHost host)
    {
        var list = new UiDrawList();
        host.World.GetSystem<UiSystem>().BuildDrawList(list);
        return list;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Every_caption_of_the_showcase_is_drawn_with_real_glyphs(int w, int h)
    {
        using var host = Showcase(w, h);
        var list = Draw(host);
        Assert.Equal(0, host.World.ExceptionCount);
        Assert.NotEmpty(list.Glyphs);
        Assert.All(list.Glyphs, g => Assert.NotNull(g.Face));
        // A character that no font covers is reported in the log, so this check complements the
        // one for null faces.
        Assert.DoesNotContain(host.Log.Lines, l => l.Contains("no shipped font has"));

        // "PLAY" and "LEVEL COMPLETED" of all nine languages are on screen, Arabic in its shaped form.
        var texts = host.World.AllObjects().SelectMany(o => o.GetComponents<Text>()).Where(t => t.IsActiveAndEnabled).Select(t => t.Value).ToHashSet();
        for (int lang = 1; lang <= 9; lang++)
        {
            foreach (var word in new[] { CaptionWord.Play, CaptionWord.LevelCompleted })
            {
                var s = CaptionTables.Caption(lang, word)!;
                // Language 5 is looked up in shaped form, because the Text component holds the
                // shaped string rather than the table's caption.
                Assert.Contains(lang == 5 ? ArabicShaper.Shape(s) : s, texts);
            }
        }
    }

    [Fact]
    public void Showcase_level_buttons_answer_taps_through_the_strip()
    {
        using var host = Showcase();
        var level10 = host.World.AllObjects().First(o => o.Name == "level_10").GetComponent<RectTransform>()!;
        host.Tap(level10.ScreenRect.Center);
        Assert.True(host.Log.Contains("ui_showcase: level 10 pressed"));

        var locked = host.World.AllObjects().First(o => o.Name == "level_13").GetComponent<RectTransform>()!;
        // Level 13 is locked: the tap lands on its centre just as for level 10, yet must log no
        // press.
        host.Tap(locked.ScreenRect.Center);
        Assert.False(host.Log.Contains("ui_showcase: level 13 pressed"));
    }
}

/*
 * Checks that spoken battle lines come with subtitles. The first case plays cues through the
 * scene's BattleCuePlayer and watches the SubtitleDisplay panel appear, move and close; the second
 * compares the list of voice lines in the repository with SubtitleLines. In both, a line's words
 * are an array indexed by language number.
 */
using Tidebreak.Audio;
using Tidebreak.Battle;
using Tidebreak.Controls;
using Tidebreak.Engine;
using Tidebreak.Localisation;
using Tidebreak.Tests.Battle;

namespace Tidebreak.Tests.Controls;

/// <summary>Subtitles of the battle's voice lines, through the real cue player.</summary>
public class SubtitleTests
{
    [Fact]
    public void A_voice_line_shows_its_words_in_the_players_language_while_it_sounds_unless_subtitles_are_off()
    {
        BattleFixture.ResetStatics();
        BattleReferee.LevelNo = 2;
        using var host = new HeadlessHost(4);
        // Set before the scene loads, so the display finds the language in place; the same 4 picks
        // the expected words below.
        PlayerPrefs.SetInt(Tidebreak.Shared.PrefKeys.LanguageSelected, 4); // Russian
        SceneBuilderAttribute.RegisterAll(host.World, typeof(GameApp).Assembly);
        host.World.Scenes.LoadSceneNow("1");
        host.Step();
        var voices = GameObject.FindObjectOfType<BattleCuePlayer>()!;
        var subtitles = GameObject.FindObjectOfType<SubtitleDisplay>()!;
        Assert.False(subtitles.Panel!.ActiveSelf);

        voices.PlayHeadShot();
        host.Step();
        Assert.True(subtitles.Panel.ActiveSelf);
        Assert.Equal(SubtitleLines.For("voice_head_shot")![4], subtitles.Line!.Value);
        var strip = subtitles.Panel.GetComponent<RectTransform>()!;
        Assert.Equal(SubtitleDisplay.BattleLift, strip.AnchoredPosition.Y);

        // The kill camera's picture keeps its middle; the words drop into its lower bar and come back after.
        Tidebreak.Weapons.GoldenBullet.GoldenBulletFlight.IsGoldenBullet = true;
        // Only the static flag is switched, with no bullet in flight, so the strip's move depends
        // on the flag alone. It is cleared again so the later checks run in the ordinary state.
        host.Step();
        Assert.Equal(SubtitleDisplay.KillCamLift, strip.AnchoredPosition.Y);
        Tidebreak.Weapons.GoldenBullet.GoldenBulletFlight.IsGoldenBullet = false;
        host.Step();
        Assert.Equal(SubtitleDisplay.BattleLift, strip.AnchoredPosition.Y);
        // Allows up to 360 steps for the line to end and the panel to close by itself.
        Assert.True(host.StepUntil(() => !subtitles.Panel.ActiveSelf, 60 * 6), "the subtitle stayed");

        // Switched off only after the first subtitle has gone, so a visible panel here could come
        // only from the new line.
        ControlSettings.Subtitles = false;
        voices.PlayOpenFire();
        host.Step();
        Assert.False(subtitles.Panel.ActiveSelf);
        Assert.Equal(0, host.World.ExceptionCount);
    }

    [Fact]
    public void Every_voice_line_rendered_has_a_subtitle_in_all_nine_languages()
    {
        // Blank lines and those starting with # are skipped; in the rest, the first tab-separated
        // field is the line's id and the second its text.
        var rendered = File.ReadLines(Path.Combine(RepoRoot(), "scripts", "voice-lines.tsv"))
            .Where(l => l.Length > 0 && l[0] != '#')
            .Select(l => l.Split('\t'))
            .ToList();
        foreach (var fields in rendered)
        {
            var words = SubtitleLines.For(fields[0]);
            Assert.True(words != null, fields[0]);
            // The text in the list must equal entry 1 exactly, so what is spoken and what is shown
            // cannot drift apart.
            Assert.Equal(fields[1], words![1]);
            Assert.Equal(OwnCaptions.Entries, words.Length);
            Assert.DoesNotContain(words, w => string.IsNullOrWhiteSpace(w));
        }
    }

    private static string RepoRoot()
    {
        // Climbs from the folder of the test binaries until one holds Tidebreak.slnx, so the depth
        // of the build output does not matter. Past the drive's root Parent is null, and the
        // search ends in the exception.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Tidebreak.slnx"))) return d.FullName;
        }
        throw new InvalidOperationException("repository root not found");
    }
}

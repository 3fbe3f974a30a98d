/*
 * Runs the menu scene headless from a preferences store that holds a chosen count of unlocked
 * levels, then checks what the mission and level panels show and accept. Menu prepares the store
 * and the scene, and Missions and Levels turn the panels' active objects into short strings that
 * the theory compares with its rows. The other tests follow button presses through to the battle's
 * level number, count click cues on the main camera, and drive a hand-built level strip through
 * its slide and a drag.
 */
using Tidebreak.Engine;
using Tidebreak.Engine.Prefs;
using Tidebreak.Frontend;
using Tidebreak.Tests.Boot;

namespace Tidebreak.Tests.Frontend;

public class LevelSelectTests
{
    /// <summary>
    /// Both preferences are written before the scene loads, so the menu finds them when it starts.
    /// The caller owns the returned front end and disposes it.
    /// </summary>
    private static FrontEnd Menu(int unlocked)
    {
        var store = new MemoryPrefsStore();
        store.SetInt("language_selected", 1);
        store.SetInt("levels_unlocked", unlocked);
        var fe = new FrontEnd(store);
        fe.Load("main_menu");
        fe.Step(2);
        return fe;
    }

    /// <summary>
    /// One letter per mission, 0 to 2. A card showing both of its objects, or neither, gives '?',
    /// which matches no expected string, so a contradictory card can't pass as open or locked.
    /// </summary>
    private static string Missions(FrontEnd fe)
    {
        var m = fe.Find<MissionSelectionPanel>()!;
        return string.Concat(Enumerable.Range(0, 3).Select(i =>
            m.MissionUnlocked[i]!.ActiveSelf && !m.MissionLocked[i]!.ActiveSelf ? 'O' :
            !m.MissionUnlocked[i]!.ActiveSelf && m.MissionLocked[i]!.ActiveSelf ? 'L' : '?'));
    }

    /// <summary>One letter per level of the panel: O open, H open and highlighted, L locked, ? inconsistent.</summary>
    private static string Levels(FrontEnd fe)
    {
        var l = fe.Find<LevelSelectionPanel>()!;
        // The panel's arrays are read from slot 1 to slot 30, so the first letter of the string
        // belongs to slot 1, not slot 0.
        return string.Concat(Enumerable.Range(1, 30).Select(i =>
        {
            bool open = l.UnlockedLevels[i]!.ActiveSelf, locked = l.LockedLevels[i]!.ActiveSelf;
            bool lit = l.UnlockedLevels[i]!.GetComponent<LevelHighlight>()!.Enabled;
            return open && !locked ? (lit ? 'H' : 'O') : !open && locked ? 'L' : '?';
        }));
    }

    /// <summary>
    /// A mission holds 30 levels, so the newest one sits in mission (unlocked - 1) / 30. With 45
    /// unlocked that is mission 1, whose levels run from 31 to 60: 45 is slot 15, giving 14 O, one
    /// H and 15 L. In mission 0 the same count leaves 30 plain O.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "OLL", "H" + "LLLLLLLLLLLLLLLLLLLLLLLLLLLLL")]
    // 30 open: the newest open level is still in mission 0, so mission 1 stays locked
    [InlineData(30, 0, "OLL", "OOOOOOOOOOOOOOOOOOOOOOOOOOOOOH")]
    [InlineData(31, 1, "OOL", "HLLLLLLLLLLLLLLLLLLLLLLLLLLLLL")]
    [InlineData(31, 0, "OOL", "OOOOOOOOOOOOOOOOOOOOOOOOOOOOOO")]
    // the newest open level is lit in the mission that holds it, not only in the first
    [InlineData(45, 1, "OOL", "OOOOOOOOOOOOOOHLLLLLLLLLLLLLLL")]
    [InlineData(45, 0, "OOL", "OOOOOOOOOOOOOOOOOOOOOOOOOOOOOO")]
    [InlineData(60, 1, "OOL", "OOOOOOOOOOOOOOOOOOOOOOOOOOOOOH")]
    [InlineData(90, 2, "OOO", "OOOOOOOOOOOOOOOOOOOOOOOOOOOOOH")]
    [InlineData(7, 0, "OLL", "OOOOOOHLLLLLLLLLLLLLLLLLLLLLLL")]
    public void Missions_and_levels_show_open_locked_and_newest_from_the_levels_unlocked(int unlocked, int mission, string missions, string levels)
    {
        using var fe = Menu(unlocked);
        fe.Tap(nameof(MainMenu.PlayButtonPressed));
        Assert.Equal(missions, Missions(fe));
        if (fe.ButtonFor(nameof(MainMenu.MissionButtonPressed), mission) == null)
        {
            // A locked mission has no button to press; its level panel is checked as the code would show it.
            MainMenu.MissionNo = mission;
            fe.Menu.MissionButtonPressed(mission);
            fe.Step();
        }
        else fe.Tap(nameof(MainMenu.MissionButtonPressed), mission);
        Assert.Equal(levels, Levels(fe));
    }

    [Fact]
    public void Level_buttons_pass_their_number_in_the_whole_game_and_locked_ones_take_no_press()
    {
        using var fe = Menu(45);
        fe.Tap(nameof(MainMenu.PlayButtonPressed));
        fe.Tap(nameof(MainMenu.MissionButtonPressed), 1);
        var l = fe.Find<LevelSelectionPanel>()!;
        // Slots restart at 1 in each mission while level numbers run on: in mission 1, slot 1 is
        // 30 + 1 = 31 and slot 15 is 45.
        Assert.Equal(31, l.UnlockedLevels[1]!.GetComponent<LevelButton>()!.LevelNumber);
        Assert.Equal("45", l.UnlockedLevels[15]!.GetComponent<LevelButton>()!.Caption!.Value);

        // Slot 16 is level 46, the first locked one. It is tapped first, while the panel is still
        // up, because choosing an open level leaves the panel.
        fe.Host.Tap(FrontEnd.Centre(l.LockedLevels[16]!.GetComponent<Image>()!));
        Assert.True(l.GameObject.ActiveInHierarchy);
        fe.Host.Tap(FrontEnd.Centre(l.UnlockedLevels[15]!.GetComponent<Button>()!));
        Assert.Equal(45, Tidebreak.Battle.BattleReferee.LevelNo);
    }

    [Fact]
    public void The_three_mission_checks_each_play_the_click_cue()
    {
        using var fe = Menu(1);
        var cam = Engine.Rendering.Camera.Main!.GameObject;
        // The counter must be on the camera before the press, or the cues would go uncounted. No
        // frame runs before the count is read, so all four have to arrive within the call itself,
        // two of them for missions that are locked.
        var clicks = cam.AddComponent<ClickCounter>();
        fe.Menu.PlayButtonPressed();
        // One for the play button, three from the mission panel.
        Assert.Equal(4, clicks.count);
    }

    [Fact]
    public void The_level_strip_slides_to_the_newest_level_stops_there_and_springs_back_after_a_drag()
    {
        using var fe = Menu(6);
        var canvas = new GameObject("strip canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var root = new GameObject("strip", canvas.Transform);
        root.AddComponent<RectTransform>().Place(AnchorPreset.Center, default, new(1000, 100));
        // The root stays inactive while the strip is put together, so the scroller's fields are
        // filled before it first becomes active.
        root.SetActive(false);
        var panel = new GameObject("panel", root.Transform).AddComponent<RectTransform>();
        panel.Place(AnchorPreset.Center, default, new(100, 100));
        var strip = root.AddComponent<LevelStripScroller>();
        strip.Panel = panel;
        // Unlocked is numbered from 1, with slot 0 left null, and Button from 0. Both hold the
        // same ten rectangles.
        strip.Unlocked = new RectTransform?[11];
        strip.Button = new RectTransform?[10];
        for (int i = 1; i <= 10; i++)
        {
            var b = new GameObject("level " + i, panel.Transform).AddComponent<RectTransform>();
            // Level i lies at 120 * i inside the panel, so moving the panel to -120 * i brings
            // that level to the centre marker. For level 6 that is -720.
            b.Place(AnchorPreset.Center, new(i * 120f, 0), new(100, 100));
            strip.Unlocked[i] = b;
            strip.Button[i - 1] = b;
        }
        strip.MidColl = new GameObject("mid", root.Transform).AddComponent<RectTransform>();
        strip.MidColl.Place(AnchorPreset.Center, default, new(4, 100));
        root.SetActive(true);

        Assert.True(fe.Host.StepUntil(() => strip.Reached, 60 * 60));
        Assert.Equal(10f, strip.Speed);
        // The button is 100 wide and the marker 4, so they touch while their centres are within 50
        // + 2 = 52. The panel may therefore stop anywhere from -772 to -668, whereas level 5 would
        // need about -600.
        float stop = panel.AnchoredPosition.X;
        // Level 6's button is over the centre marker, not level 5's.
        Assert.InRange(stop + 6 * 120f, -52f, 52f);
        fe.Step(120);
        Assert.Equal(stop, panel.AnchoredPosition.X);

        // The drag leaves the panel at 400, with every button right of the marker. It has to
        // settle near -120, where level 1, the first button, is centred.
        strip.StartDrag();
        panel.AnchoredPosition = new(400, 0);
        strip.EndDrag();
        fe.Step(120);
        Assert.InRange(panel.AnchoredPosition.X, -121f, -119f);
    }
}

/// <summary>Counts the click cues the menu sends to the main camera.</summary>
public sealed class ClickCounter : Behaviour
{
    public int count;
    public void Click() => count++;
}

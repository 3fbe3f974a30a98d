/*
 * Drives the menu tour, the battle tutorial's cards and the target markers on a headless host
 * whose frames the tests run by hand. Progress is read back from PlayerPrefs, so a test can
 * compare the stored step with what is shown and can build a second tour on the same host to see
 * what a later visit does. Tour and Press work the menu tour, while Cards builds a switched-off
 * battle tutorial that its test activates once the stored value is in place. Flights counts the
 * live markers. One test puts the tour into the whole main menu to check its layout there.
 */
using System.Numerics;
using Tidebreak.Battle;
using Tidebreak.Battle.Tutorial;
using Tidebreak.Engine;
using Tidebreak.Frontend;
using Tidebreak.Shared;

namespace Tidebreak.Tests.Frontend;

/// <summary>The menu tour's stored steps and order rule, the battle tutorial's panels, and the target markers.</summary>
public class TutorialTests
{
    /// <summary>
    /// The frame run after AddComponent lets the tour start up before the caller reads its step or
    /// the stored value. The host keeps its prefs, so a second call on the same host continues from
    /// what the first tour stored.
    /// </summary>
    private static MenuTour Tour(HeadlessHost host)
    {
        var tour = new GameObject("tutorials").AddComponent<MenuTour>();
        host.Step();
        return tour;
    }

    // The presses of steps 2 to 12 as the menu reports them, by the step each completes.
    private static void Press(MenuTour tour, int step)
    {
        // Steps 1, 3 and 10 share the OK button; the others up to 12 have a press of their own. A
        // number outside 1 to 12 presses nothing.
        switch (step)
        {
            case 1 or 3 or 10: tour.OkPressed(); break;
            case 2: tour.SettingsOpened(); break;
            case 4: tour.SettingsClosed(); break;
            case 5: tour.PlayPressed(); break;
            case 6: tour.LevelPressed(); break;
            case 7: tour.NextWeaponPressed(); break;
            case 8: tour.UpgradesOpened(); break;
            case 9: tour.UpgradePressed(); break;
            case 11: tour.UpgradesClosed(); break;
            case 12: tour.BattleStarted(); break;
        }
    }

    [Fact]
    public void The_tour_walks_its_twelve_steps_in_order_and_a_finished_tour_never_shows_again()
    {
        using (var host = new HeadlessHost())
        {
            var tour = Tour(host);
            // Showing the first step already stores 1, before anything is pressed.
            Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.MainMenuTut));
            Assert.True(MenuTour.IsTutRunning);
            // The step is compared before each press, so a step that is skipped or does not
            // advance fails at its own number. The press at the last step must leave Finished in
            // the prefs.
            for (int step = 1; step < MenuTour.Finished; step++)
            {
                Assert.Equal(step, tour.Step);
                Press(tour, step);
                host.Step();
            }
            Assert.Equal(MenuTour.Finished, PlayerPrefs.GetInt(PrefKeys.MainMenuTut));
            Assert.False(MenuTour.IsTutRunning);
            Assert.False(tour.GameObject.ActiveSelf);

            // The second tour finds Finished in the prefs and has switched its own object off by
            // the end of its first frame.
            var again = Tour(host);
            Assert.False(again.GameObject.ActiveSelf);
            Assert.False(MenuTour.IsTutRunning);
        }
    }

    [Fact]
    public void A_press_out_of_order_changes_nothing_and_an_interrupted_tour_resumes_where_it_stopped()
    {
        using var host = new HeadlessHost();
        var tour = Tour(host);
        Press(tour, 1);
        Assert.Equal(2, tour.Step);
        // Step 2 waits for SettingsOpened. OkPressed is the telling case, because the same method
        // completes steps 1 and 3 and must count only when the current step wants it.
        tour.PlayPressed(); // play before the settings
        tour.OkPressed();   // an OK of a later step
        Assert.Equal(2, tour.Step);
        Assert.Equal(2, PlayerPrefs.GetInt(PrefKeys.MainMenuTut));
        // Five presses take the tour from 2 to 7 with no frame between them, so each press has to
        // advance and store the step within the call.
        for (int step = 2; step <= 6; step++) Press(tour, step);
        Assert.Equal(7, PlayerPrefs.GetInt(PrefKeys.MainMenuTut));

        // A frame runs between destroying the old tour and creating the new one; the 7 reaches the
        // new tour through the prefs alone.
        EngineObject.Destroy(tour.GameObject);
        host.Step();
        var next = Tour(host);
        Assert.Equal(7, next.Step);
        Assert.True(MenuTour.IsTutRunning);
    }

    [Fact]
    public void Skip_ends_the_tour_for_good_and_the_settings_start_both_tutorials_again()
    {
        using var host = new HeadlessHost();
        var tour = Tour(host);
        tour.SkipPressed();
        Assert.Equal(MenuTour.Finished, PlayerPrefs.GetInt(PrefKeys.MainMenuTut));
        Assert.False(MenuTour.IsTutRunning);
        // The battle tutorial is marked finished first, so the 0 read below shows a reset and not
        // a key that was never written.
        PlayerPrefs.SetInt(PrefKeys.IngameTut, BattleTutorial.Finished);
        MenuTour.RestartTutorials();
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.MainMenuTut));
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.IngameTut));
    }

    [Theory]
    [InlineData(-1)] // RATE US and MORE GAMES side by side
    [InlineData(0)]  // MORE GAMES alone
    public void The_welcome_covers_no_control_of_the_main_menu_and_play_still_opens_the_missions(int enjoyAnswer)
    {
        // The store is filled before the front end is built on it, so the menu finds these values
        // from its first frame.
        var store = new Tidebreak.Engine.Prefs.MemoryPrefsStore();
        store.SetString("which_country", "Pakistan");
        store.SetInt("language_selected", 1);
        store.SetInt(PrefKeys.YesNoRateUs, enjoyAnswer);
        using var fe = new Tidebreak.Tests.Boot.FrontEnd(store);
        fe.Load("main_menu");
        fe.Step(3);
        var tour = fe.Find<MenuTour>()!;
        Assert.Equal(1, tour.Step);
        var card = GameObject.Find("tour_bubble")!;
        Assert.True(card.ActiveInHierarchy);
        var cardRect = card.GetComponent<RectTransform>()!.ScreenRect;
        foreach (var b in fe.Menu.MainMenuPanel!.GetComponentsInChildren<Button>())
        {
            // Hidden buttons cover nothing on screen, and the card's own buttons lie on the card
            // by design, so both are left out of the overlap check.
            if (!b.GameObject.ActiveInHierarchy || b.Transform.IsChildOf(card.Transform)) continue;
            Assert.False(cardRect.Overlaps(b.GetComponent<RectTransform>()!.ScreenRect), $"the welcome covers {b.GameObject.Name}");
        }

        // Play completes step 5 of the tour. At step 1 the menu must still react to the tap while
        // the tour ignores it.
        fe.Tap(nameof(MainMenu.PlayButtonPressed));
        Assert.True(fe.Menu.MissionSelectionPanel!.ActiveInHierarchy);
        Assert.Equal(1, tour.Step); // out of order: the tour waits where it was
    }

    /// <summary>
    /// The root stays inactive so the tutorial does not start before its four panels are assigned;
    /// the caller switches it on. The panels begin hidden, so one that is active later was opened
    /// by the tutorial.
    /// </summary>
    private static BattleTutorial Cards(out GameObject root)
    {
        root = new GameObject("tutorials");
        root.SetActive(false);
        var t = root.AddComponent<BattleTutorial>();
        t.StartPanel = new GameObject("start", root.Transform);
        t.ShootPanel = new GameObject("shoot", root.Transform);
        t.AirStrikePanel = new GameObject("air", root.Transform);
        t.MedicKitPanel = new GameObject("medic", root.Transform);
        foreach (var p in new[] { t.StartPanel, t.ShootPanel, t.AirStrikePanel, t.MedicKitPanel }) p.SetActive(false);
        return t;
    }

    [Theory]
    [InlineData(-1, true)] // never started
    [InlineData(3, true)]  // left after the shoot card: starts over
    [InlineData(5, false)] // done for good
    public void The_battle_tutorial_shows_from_the_start_card_unless_it_was_finished(int stored, bool shows)
    {
        using var host = new HeadlessHost();
        // The -1 is never stored: it leaves the key unwritten, as for a player who has not seen
        // the tutorial.
        if (stored >= 0) PlayerPrefs.SetInt(PrefKeys.IngameTut, stored);
        var t = Cards(out var root);
        root.SetActive(true);
        host.Step();
        Assert.Equal(shows, root.ActiveSelf);
        if (!shows) return;
        // A stored 3 is overwritten with 1, so an unfinished tutorial does not resume at its old
        // card as the menu tour does.
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.IngameTut));
        Assert.True(t.StartPanel!.ActiveSelf);
        t.ShootPressed(); // not the card on screen
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.IngameTut));
        var expected = new[] { 2, 3, 4, 5 };
        Action[] presses = [t.StartTutorialPressed, t.ShootPressed, t.AirStrikePressed, t.MedicKitPressed];
        // Each press belongs to the card on screen and raises the stored value by one, from 1 to
        // 5. That last value is the one that keeps the tutorial hidden in the third row.
        for (int i = 0; i < presses.Length; i++)
        {
            presses[i]();
            Assert.Equal(expected[i], PlayerPrefs.GetInt(PrefKeys.IngameTut));
        }
        Assert.False(t.MedicKitPanel!.ActiveSelf);
    }

    /// <summary>
    /// The level 4 row expects 0 although the marker template carries a MarkerFlight too, so the
    /// count relies on AllObjects not listing templates.
    /// </summary>
    private static int Flights() => World.Current.AllObjects().Count(g => !g.IsDestroyed && g.GetComponent<MarkerFlight>() != null);

    [Theory]
    [InlineData(3, 2)]
    [InlineData(4, 0)]
    public void Markers_fly_to_the_soldiers_present_at_the_start_on_the_first_three_levels(int level, int expected)
    {
        using var host = new HeadlessHost();
        BattleReferee.LevelNo = level;
        var cam = new GameObject("camera") { Tag = Tags.MainCamera };
        cam.Transform.Position = Vector3.Zero;
        var a = new GameObject("a") { Tag = Tags.EnemySoldier };
        a.Transform.Position = new Vector3(0, 0, 30);
        var b = new GameObject("b") { Tag = Tags.EnemySoldier };
        b.Transform.Position = new Vector3(5, 0, 60);
        var prefab = GameObject.CreateTemplate("marker");
        prefab.AddComponent<MarkerFlight>();
        var markers = new GameObject("tut_manager").AddComponent<TargetMarkers>();
        markers.MarkerPrefab = prefab;
        host.Step();
        // Both soldiers exist before this call because markers go to those present when the battle
        // starts.
        markers.BattleStarted();
        host.Step();
        Assert.Equal(expected, Flights());
        if (expected == 0) return;

        // One soldier dies on the way: its marker is gone at once; the other arrives and is gone too.
        EngineObject.Destroy(a);
        // Three frames are enough to lose the dead soldier's marker but too few for the other one
        // to arrive. The 120 frames after that cover the rest of its flight.
        host.Step(3);
        Assert.Equal(1, Flights());
        host.Step(120);
        Assert.Equal(0, Flights());
    }
}

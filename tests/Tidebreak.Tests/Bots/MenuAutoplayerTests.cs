/*
 * Lets the MenuAutoplayer find its way through the front-end scenes by tapping, and checks where
 * it ends up. The FrontEnd helper supplies the world and the store, a scene is loaded, and only
 * then is the bot attached. Play mode has to reach battle scene "1" with the right level chosen,
 * while Idle mode must stop at the menu.
 */
using Tidebreak.Battle;
using Tidebreak.Bots;
using Tidebreak.Engine;
using Tidebreak.Engine.Prefs;
using Tidebreak.Frontend;
using Tidebreak.Tests.Boot;

namespace Tidebreak.Tests.Bots;

public class MenuAutoplayTests
{
    /// <summary>
    /// The bot's object is marked to survive scene loads, since its way leads from the boot scene
    /// through the menu into the battle.
    /// </summary>
    private static MenuAutoplayer Attach(FrontEnd fe, AutoplayMode mode)
    {
        var go = new GameObject("autoplayer");
        EngineObject.DontDestroyOnLoad(go);
        return MenuAutoplayer.Attach(go, mode);
    }

    [Fact]
    public void From_a_fresh_store_it_answers_consent_and_taps_its_way_to_the_first_battle()
    {
        var store = new MemoryPrefsStore();
        using var fe = new FrontEnd(store);
        fe.Load("boot");
        var bot = Attach(fe, AutoplayMode.Play);
        Assert.True(fe.Host.StepUntil(() => fe.Scene == "1", 60 * 60));
        Assert.Equal(1, store.GetInt("consent_taken_or_not"));
        Assert.Equal(1, BattleReferee.LevelNo);
        Assert.Equal("level 1", bot.LastTap);
        Assert.Equal(0, fe.World.ExceptionCount);
    }

    /// <summary>
    /// The newest open level is normally the unlocked count itself, but 95 unlocked gives 90, the
    /// highest level the bot may choose.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 5)]
    [InlineData(31, 0, 31)]
    [InlineData(95, 2, 90)]
    public void Back_in_the_menu_after_a_battle_it_starts_the_newest_open_level(int unlocked, int lastMission, int expectedLevel)
    {
        var store = new MemoryPrefsStore();
        store.SetInt("consent_taken_or_not", 1);
        store.SetInt("language_selected", 1);
        store.SetInt("levels_unlocked", unlocked);
        store.SetInt("main_menu_tut", MenuTour.Finished);
        using var fe = new FrontEnd(store);
        // The battle's next-level button: the menu opens on the level panel of the mission last shown.
        FrontendFlags.MakeWeaponSelection = true;
        // Set after FrontEnd is built, because its constructor resets this number, and before the
        // menu loads and reads it.
        MainMenu.MissionNo = lastMission;
        fe.Load("main_menu");
        var bot = Attach(fe, AutoplayMode.Play);
        Assert.True(fe.Host.StepUntil(() => fe.Scene == "1", 60 * 60));
        Assert.Equal(expectedLevel, BattleReferee.LevelNo);
        Assert.True(bot.Taps <= 5);
    }

    [Fact]
    public void Idle_mode_answers_the_dialogs_but_stays_in_the_menu()
    {
        using var fe = new FrontEnd();
        fe.Load("boot");
        var bot = Attach(fe, AutoplayMode.Idle);
        Assert.True(fe.Host.StepUntil(() => fe.Scene == "main_menu", 60 * 20));
        // The extra 600 frames give the bot ample time to leave the menu if it were going to.
        fe.Step(600);
        Assert.Equal("main_menu", fe.Scene);
        Assert.Equal(1, fe.Prefs.GetInt("consent_taken_or_not"));
        Assert.Contains(bot.LastTap, new[] { "consent", "language" });
    }
}

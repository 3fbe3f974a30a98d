/*
 * Drives the stores inside the battle interface and checks what they do to coins, items, panels
 * and the time scale. Battle brings a real battle to its running state; Gui, Store and In then
 * find live objects, and Tap presses them as a player would. PlayerPrefs, Wallet and Time are
 * static, so each test writes the balances it relies on before it buys. The last theory needs no
 * scene and calls the buying methods on a bare component.
 */
using Tidebreak.Battle;
using Tidebreak.Battle.Hud;
using Tidebreak.Economy;
using Tidebreak.Engine;
using Tidebreak.Frontend.Store;
using Tidebreak.Shared;
using Tidebreak.Survival;
using Tidebreak.Tests.Battle;

namespace Tidebreak.Tests.Frontend;

/// <summary>The two stores drawn from the battle interface's object, in the real battle scene, driven by taps and keys.</summary>
public class DrawnStoreTests
{
    /// <summary>
    /// Statics and the level number are set before the scene loads. The scene gets one step before
    /// LevelStarter starts the game, and two more so that the battle is running when the caller
    /// takes over and later disposes the host.
    /// </summary>
    private static HeadlessHost Battle()
    {
        BattleFixture.ResetStatics();
        BattleReferee.LevelNo = 2;
        Wallet.ResetRecord();
        var host = new HeadlessHost(4);
        SceneBuilderAttribute.RegisterAll(host.World, typeof(GameApp).Assembly);
        host.World.Scenes.LoadSceneNow("1");
        host.Step();
        GameObject.FindObjectOfType<LevelStarter>()!.StartTheGame();
        host.Step(2);
        return host;
    }

    /// <summary>
    /// Looked up afresh on each call, because playing again destroys the interface and builds
    /// another.
    /// </summary>
    private static BattleInterface Gui() => GameObject.FindWithTag(Tags.Ingamegui)!.GetComponent<BattleInterface>()!;

    /// <summary>
    /// Both stores are components of the same object, so only Kind tells them apart.
    /// </summary>
    private static DrawnStore Store(DrawnStoreKind kind) => Array.Find(Gui().GetComponents<DrawnStore>(), s => s.Kind == kind)!;

    /// <summary>
    /// Each name is searched below the object found for the one before, so "air strike", "deal 1",
    /// "buy" picks one button out of many with the same name.
    /// </summary>
    private static GameObject In(GameObject root, params string[] path)
    {
        var t = root.Transform;
        foreach (var name in path) t = t.FindDeep(name) ?? throw new InvalidOperationException(name + " not found under " + t.Name);
        return t.GameObject;
    }

    /// <summary>
    /// The tap goes to screen coordinates, so a hidden button is reported here by name rather than
    /// as a puzzling failure later.
    /// </summary>
    private static void Tap(HeadlessHost host, GameObject button)
    {
        Assert.True(button.ActiveInHierarchy, button.Name + " is not shown");
        host.Tap(button.GetComponent<RectTransform>()!.ScreenRect.Center);
    }

    [Fact]
    public void The_pause_screen_store_sells_packs_to_the_running_battle_and_Esc_gives_back_the_pause()
    {
        using var host = Battle();
        var gui = Gui();
        var store = Store(DrawnStoreKind.PacksOnly);
        var deal = EconomyTable.AirStrikeDeals[1];
        PlayerPrefs.SetInt(PrefKeys.TotalCoins, deal.Price);
        PlayerPrefs.SetInt(PrefKeys.AirStrikeCount, 0);
        // The prefs were written directly, so the interface has to read them again before the
        // count of strikes can be compared.
        gui.RefreshValues();

        Tap(host, In(GameObject.Find("hud_canvas")!, "pause_button"));
        Tap(host, In(gui.PausePanel!, "supplies", "button"));
        Assert.True(store.IsStoreSelected);
        Assert.Equal(0f, Time.TimeScale);
        // The packs-only store opens over a paused battle, so it offers neither a play button nor
        // armour.
        Assert.False(store.PlayButton!.ActiveSelf);
        Assert.Null(store.Screen!.Transform.FindDeep("armour"));

        // Exactly the price: coins reach 0, and the battle's item buttons count the new strikes at once.
        Tap(host, In(store.Screen, "air strike", "deal 1", "buy"));
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.TotalCoins));
        Assert.Equal(deal.Items, PlayerPrefs.GetInt(PrefKeys.AirStrikeCount));
        Assert.Equal(deal.Items, gui.TotalAirStrikes);
        Assert.Equal("0", store.CoinsText!.Value);

        // Esc closes the store first; the pause is still there, still frozen.
        host.PressKey(Key.Escape);
        host.Step(2);
        Assert.False(store.IsStoreSelected);
        Assert.False(store.Screen.ActiveSelf);
        Assert.True(gui.PausePanel!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        // With the store closed, the same key now reaches the pause and ends it.
        host.PressKey(Key.Escape);
        host.Step(2);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void After_a_defeat_the_full_store_sells_armour_once_prompts_when_short_and_plays_the_battle_again()
    {
        using var host = Battle();
        var gui = Gui();
        // The defeat is sent as a message instead of being played out; half a second then lets the
        // fail panel appear.
        GameObject.FindWithTag(Tags.Ingamegui)!.SendMessage(Messages.PlayerDead);
        host.StepSeconds(0.5f);
        Assert.True(gui.LevelFailPanel!.ActiveSelf);
        PlayerPrefs.SetInt(PrefKeys.TotalCoins, EconomyTable.ArmourPrice);
        // Armour is numbered from 0, so -1 has to stand for none; the purchase below turns it into
        // 0.
        PlayerPrefs.SetInt(PrefKeys.ArmourSelected, -1);
        // A value that is neither 0 nor 1 proves that closing the store restores the scale it
        // found, not a fixed one.
        Time.TimeScale = 0.25f;

        var store = Store(DrawnStoreKind.WithArmour);
        Tap(host, In(gui.LevelFailPanel, "restock", "button"));
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(store.IsGamePlay);
        Assert.True(store.PlayButton!.ActiveSelf);

        var armour = In(store.Screen!, "armour", "buy");
        Tap(host, armour);
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.TotalCoins));
        Assert.Equal((0, 1), (PlayerPrefs.GetInt(PrefKeys.ArmourSelected), PlayerPrefs.GetInt(PrefKeys.ArmourEquipped)));
        Assert.Equal(StorePanel.WornCaption, store.ArmourPriceText!.Value);

        // Worn already: a second tap takes nothing, and raises no prompt.
        PlayerPrefs.SetInt(PrefKeys.TotalCoins, 5000);
        Tap(host, armour);
        Assert.Equal(5000, PlayerPrefs.GetInt(PrefKeys.TotalCoins));
        Assert.False(store.Prompt!.ActiveSelf);

        // Short of coins: the prompt, nothing stored; OK gives back the still-open store.
        PlayerPrefs.SetInt(PrefKeys.TotalCoins, 10);
        int medics = PlayerPrefs.GetInt(PrefKeys.MedicPackCount);
        Tap(host, In(store.Screen!, "medic", "deal 0", "buy"));
        Assert.True(store.Prompt.ActiveSelf);
        Assert.Equal((10, medics), (PlayerPrefs.GetInt(PrefKeys.TotalCoins), PlayerPrefs.GetInt(PrefKeys.MedicPackCount)));
        Tap(host, In(store.Prompt, "ok"));
        Assert.False(store.Prompt.ActiveSelf);
        Assert.True(store.IsStoreSelected);

        // Back gives the fail panel its time scale; play builds the battle again.
        Tap(host, In(store.Screen!, "back"));
        Assert.Equal(0.25f, Time.TimeScale);
        Assert.True(gui.LevelFailPanel.ActiveSelf);
        Tap(host, In(gui.LevelFailPanel, "restock", "button"));
        Tap(host, In(store.Screen!, "play"));
        host.Step(2);
        // Playing again replaces the whole interface, so gui and store are dead from here on and
        // must not be used for further checks.
        Assert.True(gui.IsDestroyed);
        Assert.NotSame(gui, Gui());
        // The new battle wears the armour bought for it.
        Assert.Equal(PlayerAndBaseDamage.StartDamageForArmour(0), GameObject.FindObjectOfType<PlayerAndBaseDamage>()!.OverallDamage);
    }

    /// <summary>
    /// Each case pairs a label with a call that must be refused. Zero items for 10 coins would take
    /// money for nothing, and a price of -50 would pay the player. The armour case switches Kind
    /// first, since the refusal depends on it, and its price of 10 is well within the balance.
    /// </summary>
    public static TheoryData<string, Action<DrawnStore>> NothingBought => new()
    {
        { "a deal that is not on offer", s => s.BuyMedicDeal(7) },
        { "a pack of no items", s => s.BuyAirStrikePack(0, 10) },
        { "a negative price", s => s.BuyMedicPack(3, -50) },
        { "armour from the packs-only store", s => { s.Kind = DrawnStoreKind.PacksOnly; s.BuyArmourPack(0, 10); } },
    };

    [Theory]
    [MemberData(nameof(NothingBought))]
    public void A_purchase_that_makes_no_sense_stores_nothing_and_logs(string what, Action<DrawnStore> buy)
    {
        using var host = new HeadlessHost(4);
        PlayerPrefs.SetInt(PrefKeys.TotalCoins, 1000);
        PlayerPrefs.SetInt(PrefKeys.MedicPackCount, 1);
        PlayerPrefs.SetInt(PrefKeys.AirStrikeCount, 1);
        Wallet.ResetRecord();
        var store = new GameObject("gui").AddComponent<DrawnStore>();
        store.IsGamePlay = false;
        // Compared as a difference, so lines logged earlier do not matter and exactly one new line
        // is required.
        int logged = host.Log.Lines.Count(l => l.Contains("nothing bought", StringComparison.Ordinal));
        buy(store);
        Assert.True(host.Log.Lines.Count(l => l.Contains("nothing bought", StringComparison.Ordinal)) == logged + 1, what);
        // ArmourSelected is not set up in this test, so the default of -1 coming back shows that
        // no armour was written.
        Assert.Equal((1000, 1, 1, -1), (PlayerPrefs.GetInt(PrefKeys.TotalCoins), PlayerPrefs.GetInt(PrefKeys.MedicPackCount),
            PlayerPrefs.GetInt(PrefKeys.AirStrikeCount), PlayerPrefs.GetInt(PrefKeys.ArmourSelected, -1)));
        Assert.Empty(Wallet.Purchases);
    }
}

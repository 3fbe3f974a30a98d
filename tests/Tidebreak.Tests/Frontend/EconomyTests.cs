/*
 * Exercises the shop side of the main menu: buying, equipping and upgrading weapons, and the
 * store's packs and armour. Most tests create a Menu with prepared prefs, tap their way to a panel
 * by object names, and compare the prefs, the Loadout record taken into battle and the texts on
 * screen. Loadout and Wallet are shared static state, which Menu's constructor resets before the
 * scene loads. The upgrade bar without a stored level is tested alone, outside the menu.
 */
using Tidebreak.Battle;
using Tidebreak.Economy;
using Tidebreak.Engine;
using Tidebreak.Engine.Prefs;
using Tidebreak.Frontend;
using Tidebreak.Frontend.Store;
using Tidebreak.Frontend.WeaponShop;
using Tidebreak.Shared;
using Tidebreak.Tests.Boot;

namespace Tidebreak.Tests.Frontend;

/// <summary>The weapon panel, the upgrade panel and the store in the real menu scene, driven by taps.</summary>
public class EconomyTests
{
    /// <summary>
    /// Holds one front end over its own in-memory prefs. Dispose passes to the front end, so tests
    /// hold it with a using declaration.
    /// </summary>
    private sealed class Menu : IDisposable
    {
        public readonly FrontEnd Fe;
        public readonly MemoryPrefsStore Store;

        /// <summary>
        /// The prefs must be complete before the scene loads, because panels read them as they come
        /// up. The prepare callback runs after the country and language are set, so a test can
        /// override those too.
        /// </summary>
        public Menu(Action<MemoryPrefsStore>? prepare = null)
        {
            Store = new MemoryPrefsStore();
            Store.SetString("which_country", "Canada");
            Store.SetInt("language_selected", 1);
            prepare?.Invoke(Store);
            Fe = new FrontEnd(Store);
            // Loadout outlives a test, so levels left by an earlier one are put back to 1 before
            // the menu can read or change them.
            Loadout.Instance.IstClipSize = Loadout.Instance.IstDamage = 1;
            Wallet.ResetRecord();
            Fe.Load("main_menu");
            Fe.Step(2);
        }

        public MainMenu M => Fe.Menu;
        public WeaponPanel Weapons => M.WeaponSelection!.GetComponent<WeaponPanel>()!;

        /// <summary>
        /// Checks that the button is visible, taps its centre and steps two frames, so callers can
        /// read the outcome straight away.
        /// </summary>
        public void Tap(GameObject button)
        {
            Assert.True(button.ActiveInHierarchy, button.Name + " is not shown");
            Fe.Host.Tap(button.GetComponent<RectTransform>()!.ScreenRect.Center);
            Fe.Step(2);
        }

        /// <summary>
        /// Names such as "buy" occur on several pages, so callers pass the narrowest root they can,
        /// usually a single page.
        /// </summary>
        public GameObject In(GameObject root, string path) => root.Transform.FindDeep(path)?.GameObject ?? throw new Xunit.Sdk.XunitException(path + " not found");

        /// <summary>
        /// Pages are indexed by weapon number and slot 0 is empty, so n starts at 1.
        /// </summary>
        public GameObject Page(int n) => Weapons.Guns[n]!;

        public void OpenWeapons() => Tap(In(M.MainMenuPanel!, "weapons"));

        public void Dispose() => Fe.Dispose();
    }

    [Fact]
    public void First_visit_owns_weapon_one_only_and_the_carousel_wraps_over_four_weapons()
    {
        using var m = new Menu();
        m.OpenWeapons();
        var w = m.Weapons;
        Assert.Equal(4, w.TotalWeapons);
        Assert.Null(w.Guns[0]);
        Assert.Equal(1, w.CurrentWeapon);
        Assert.True(m.In(m.Page(1), "owned").ActiveInHierarchy);
        Assert.True(m.In(m.Page(1), "equipped").ActiveInHierarchy);

        var seen = new List<int>();
        // Four taps from weapon 1 must give 2, 3, 4 and then 1 again; the single step back
        // afterwards wraps the other way, from 1 to 4.
        for (int i = 0; i < 4; i++)
        {
            m.Tap(m.In(m.M.WeaponSelection!, "next"));
            seen.Add(w.CurrentWeapon);
        }
        Assert.Equal([2, 3, 4, 1], seen);
        m.Tap(m.In(m.M.WeaponSelection!, "previous"));
        Assert.Equal(4, w.CurrentWeapon);
        Assert.True(m.In(m.Page(4), "locked").ActiveInHierarchy);
        Assert.Equal(1, m.Store.GetInt("weapons_unlocked_1"));
        foreach (int n in new[] { 2, 3, 4 })
        {
            // The key itself must exist, since a value of 0 alone could be no more than the
            // default for a missing key.
            Assert.True(m.Store.HasKey("weapons_unlocked_" + n));
            Assert.Equal(0, m.Store.GetInt("weapons_unlocked_" + n));
        }
        Assert.Equal(1, m.Store.GetInt("weapon_sel_1"));
    }

    /// <summary>
    /// Having exactly the price is the boundary: a check that wanted more coins than the price
    /// would refuse this purchase.
    /// </summary>
    [Fact]
    public void Buying_a_weapon_with_exactly_its_price_leaves_nothing_and_equips_it()
    {
        int price = EconomyTable.Weapon(2).Price;
        using var m = new Menu(s => s.SetInt("total_coins", price));
        m.OpenWeapons();
        m.Tap(m.In(m.M.WeaponSelection!, "next"));
        m.Tap(m.In(m.Page(2), "buy"));
        Assert.Equal(0, m.Store.GetInt("total_coins"));
        Assert.Equal(1, m.Store.GetInt("weapons_unlocked_2"));
        Assert.Equal(2, m.Store.GetInt("weapon_sel_1"));
        Assert.True(m.In(m.Page(2), "equipped").ActiveInHierarchy);
        // Every coin display shows the new total at once.
        Assert.Equal("0", m.In(m.M.WeaponSelection!, "coins").GetComponent<NumberDisplay>()!.Text!.Value);
        Assert.Equal("0", m.In(m.M.MainMenuPanel!, "coins").GetComponentInChildren<NumberDisplay>()!.Text!.Value);
        // Comparing the whole list also shows that one tap made one purchase and not two.
        Assert.Equal([new PurchaseRecord("weapon 2", price, 0)], Wallet.Purchases);
    }

    [Fact]
    public void A_weapon_short_of_coins_opens_the_coins_panel_and_stays_locked_never_equipped_nor_taken_into_battle()
    {
        using var m = new Menu(s => s.SetInt("total_coins", 100));
        m.OpenWeapons();
        m.Tap(m.In(m.M.WeaponSelection!, "next"));
        m.Tap(m.In(m.Page(2), "buy"));
        Assert.True(m.M.NecPanel!.ActiveSelf);
        // The coins panel remembers which panel it covered, and that is how OK leads back to the
        // weapons.
        Assert.Same(m.M.WeaponSelection, m.M.NecPanel.GetComponent<CoinsPanel>()!.PrevPanel);
        Assert.Equal(100, m.Store.GetInt("total_coins"));
        Assert.Equal(0, m.Store.GetInt("weapons_unlocked_2"));
        m.Tap(m.In(m.M.NecPanel, "ok"));
        Assert.True(m.M.WeaponSelection!.ActiveInHierarchy);

        // The equip control of a locked weapon would be hidden; pressed anyway, and the start button too, weapon 1 stays.
        m.Page(2).GetComponent<EquipButtons>()!.ButtonEquip();
        Assert.Equal(1, m.Store.GetInt("weapon_sel_1"));
        m.Tap(m.In(m.M.WeaponSelection, "start"));
        // The page on show is still weapon 2, so this proves that the battle takes the equipped
        // weapon and not the displayed one.
        Assert.Equal(1, Loadout.Instance.IstWeaponNo);
        Assert.True(m.M.LoadingPanel!.ActiveSelf);
    }

    [Fact]
    public void Equip_switches_the_pair_and_the_battle_record_takes_that_weapons_levels()
    {
        // Clip level 3 and damage level 2 differ on purpose: if the two were swapped on the way to
        // Loadout or to the stat line, the test would fail.
        using var m = new Menu(s =>
        {
            s.SetInt("weapons_unlocked_3", 1);
            s.SetInt("weapon_3_clipsize", 3);
            s.SetInt("weapon_3_damage", 2);
        });
        m.OpenWeapons();
        m.Tap(m.In(m.M.WeaponSelection!, "next"));
        m.Tap(m.In(m.M.WeaponSelection!, "next"));
        Assert.True(m.In(m.Page(3), "equip").ActiveInHierarchy);
        Assert.False(m.In(m.Page(3), "equipped").ActiveInHierarchy);
        m.Tap(m.In(m.Page(3), "equip"));
        Assert.False(m.In(m.Page(3), "equip").ActiveInHierarchy);
        Assert.True(m.In(m.Page(3), "equipped").ActiveInHierarchy);
        Assert.Equal(3, m.Store.GetInt("weapon_sel_1"));
        Assert.Equal((3, 2), (Loadout.Instance.IstClipSize, Loadout.Instance.IstDamage));
        Assert.Equal(EconomyTable.StatLine(3, 3, 2), m.In(m.Page(3), "stats").GetComponent<Text>()!.Value);
    }

    [Fact]
    public void An_upgrade_from_two_to_three_fills_three_quarters_and_reads_upgraded()
    {
        // Prices are indexed by the level being bought, so going from 2 to 3 costs Prices[3].
        int price = EconomyTable.Weapon(1).DamageTrack.Prices[3];
        using var m = new Menu(s =>
        {
            s.SetInt("total_coins", price + 5);
            s.SetInt("weapon_1_damage", 2);
        });
        m.OpenWeapons();
        m.Tap(m.In(m.Page(1), "upgrade"));
        // A weapon's page can hold more than one upgrade button, so the damage row is found first
        // and the tap is made inside it.
        var row = m.In(m.M.WeaponUpgrade!, "weapon 1").Transform.FindDeep("damage row")!.GameObject;
        var bar = row.GetComponent<UpgradeBar>()!;
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), bar.UpgradePriceText!.Value);
        // Each level fills a quarter: level 2 gives 0.5, and level 3 gives 0.75, where the price
        // gives way to the upgraded caption.
        Assert.Equal(0.5f, bar.BarImage!.FillAmount);
        m.Tap(m.In(row, "upgrade"));
        Assert.Equal(3, m.Store.GetInt("weapon_1_damage"));
        Assert.Equal(5, m.Store.GetInt("total_coins"));
        Assert.Equal(0.75f, bar.BarImage.FillAmount);
        Assert.Equal(UpgradeBar.UpgradedCaption, bar.UpgradePriceText.Value);
        // Weapon 1 is the equipped one, so its new level reaches the battle record without another
        // press on equip.
        Assert.Equal(3, Loadout.Instance.IstDamage);
        Assert.Equal("5", m.In(m.M.WeaponUpgrade!, "coins").GetComponent<NumberDisplay>()!.Text!.Value);
        Assert.Equal(EconomyTable.StatLine(1, 1, 3), m.In(m.M.WeaponUpgrade!, "weapon 1").Transform.FindDeep("stats")!.GameObject.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void A_bar_with_no_stored_level_fills_nothing_and_offers_the_first_level()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("bar");
        // Kept inactive while the fields are filled in, because the bar reads them when it becomes
        // active; activating it earlier would leave it without prices or images.
        go.SetActive(false);
        var bar = go.AddComponent<UpgradeBar>();
        bar.WeaponNumber = 3;
        bar.InventoryName = EconomyTable.DamageAttribute;
        // With no stored level the next one is 1, so the bar must show the entry at index 1, which
        // is 150.
        bar.UpgradePrices = [0, 150, 900, 2000];
        bar.BarImage = new GameObject("fill", go.Transform).AddComponent<Image>();
        bar.UpgradePriceText = new GameObject("price", go.Transform).AddComponent<Text>();
        // Starts half full, so the 0 expected below must have been written by the bar.
        bar.BarImage.FillAmount = 0.5f;
        go.SetActive(true);
        Assert.Equal(0f, bar.BarImage.FillAmount);
        Assert.Equal(("150", 1), (bar.UpgradePriceText.Value, bar.NextInventNo));
    }

    /// <summary>
    /// The bar takes the price from its own caption, so text that does not parse has to stop the
    /// purchase. The cases are the finished caption, digits followed by a letter, and empty text;
    /// with 99999 coins, a shortage cannot be the reason for the refusal.
    /// </summary>
    [Theory]
    [InlineData("UPGRADED")]
    [InlineData("12a")]
    [InlineData("")]
    public void A_price_that_is_not_a_number_buys_nothing_and_says_so_once(string label)
    {
        using var m = new Menu(s => s.SetInt("total_coins", 99999));
        m.OpenWeapons();
        m.Tap(m.In(m.Page(1), "upgrade"));
        var bar = m.M.WeaponUpgrade!.GetComponentsInChildren<UpgradeBar>()[0];
        bar.UpgradePriceText!.Value = label;
        int before = m.Fe.Host.Log.Lines.Count(l => l.Contains("is not a number", StringComparison.Ordinal));
        bar.UpgradePressed();
        Assert.Equal(99999, m.Store.GetInt("total_coins"));
        // WeaponName serves as the prefs key of the bar's level, which must still be 1.
        Assert.Equal(1, m.Store.GetInt(bar.WeaponName));
        Assert.Equal(before + 1, m.Fe.Host.Log.Lines.Count(l => l.Contains("is not a number", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The clip level is 2 and the damage level 3, so a bar writing to the wrong attribute would
    /// show. Weapon 2's damage of 1 would show as well if its bars wrote to Loadout while weapon 1
    /// is equipped.
    /// </summary>
    [Fact]
    public void A_display_bar_touches_only_its_own_attribute_and_only_for_the_equipped_weapon()
    {
        using var m = new Menu(s =>
        {
            s.SetInt("weapon_1_clipsize", 2);
            s.SetInt("weapon_1_damage", 3);
            s.SetInt("weapon_2_damage", 1);
        });
        Loadout.Instance.IstClipSize = 2;
        m.OpenWeapons();
        Assert.Equal((2, 3), (Loadout.Instance.IstClipSize, Loadout.Instance.IstDamage));
        m.Tap(m.In(m.M.WeaponSelection!, "next")); // weapon 2's bars are shown, not equipped
        Assert.Equal((2, 3), (Loadout.Instance.IstClipSize, Loadout.Instance.IstDamage));
    }

    [Fact]
    public void Store_packs_and_armour_commit_coins_and_items_together_and_worn_armour_costs_nothing()
    {
        var deal = EconomyTable.MedicDeals[1];
        using var m = new Menu(s =>
        {
            // The coins cover one pack and one armour exactly, so the balance goes to ArmourPrice
            // after the first purchase and to 0 after the second.
            s.SetInt("total_coins", deal.Price + EconomyTable.ArmourPrice);
            s.SetInt("medic_pack_count", 2);
        });
        m.Tap(m.In(m.M.MainMenuPanel!, "store"));
        var store = m.M.StorePanel!;
        m.Tap(m.In(m.In(store, "page 0"), "deal 1").Transform.FindDeep("buy")!.GameObject);
        // Starting from 2 packs shows that the bought items are added to the stock and do not
        // replace it.
        Assert.Equal(2 + deal.Items, m.Store.GetInt("medic_pack_count"));
        Assert.Equal(EconomyTable.ArmourPrice, m.Store.GetInt("total_coins"));
        Assert.Equal((2 + deal.Items).ToString(System.Globalization.CultureInfo.InvariantCulture), m.In(m.In(store, "page 0"), "owned").GetComponent<Text>()!.Value);

        m.Tap(m.In(store, "tab 2"));
        var armour = m.In(m.In(store, "page 2"), "buy");
        m.Tap(armour);
        Assert.Equal(0, m.Store.GetInt("total_coins"));
        Assert.Equal((0, 1), (m.Store.GetInt("armour_selected"), m.Store.GetInt("armour_equipped")));
        Assert.Equal(StorePanel.WornCaption, store.GetComponent<StorePanel>()!.ArmourPriceText!.Value);
        // Coins are refilled so that a second charge would be visible and the tap cannot be turned
        // down for lack of money.
        m.Store.SetInt("total_coins", 5000);
        m.Tap(armour);
        Assert.Equal(5000, m.Store.GetInt("total_coins"));
        Assert.False(m.M.NecPanel!.ActiveSelf);

        m.Tap(m.In(store, "close"));
        Assert.False(store.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// The stars text is set from outside, so neither a normal step nor a refresh of all displays
    /// may replace it with a number.
    /// </summary>
    [Fact]
    public void A_stars_display_keeps_its_text()
    {
        using var m = new Menu();
        var go = new GameObject("stars");
        var t = go.AddComponent<Text>();
        t.Value = "★★★";
        var d = go.AddComponent<NumberDisplay>();
        d.Type = ShownValue.Stars;
        d.Text = t;
        m.Fe.Step();
        NumberDisplay.RefreshAll();
        Assert.Equal("★★★", t.Value);
    }
}

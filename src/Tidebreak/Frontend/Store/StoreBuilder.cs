/*
 * Puts together the hidden store screen and the hidden out-of-coins screen, and binds their
 * buttons to StorePanel and CoinsPanel by method name. Build takes the coins panel's object, so
 * BuildCoinsPanel has to run first if a refused purchase is to open it. Each buy button carries a
 * PurchaseDeal that StorePanel reads from the pressed object, and each count carries a
 * NumberDisplay that reads the saved values itself.
 */
using System.Globalization;
using System.Numerics;
using Tidebreak.Economy;
using Tidebreak.Engine;
using Tidebreak.Localisation;
using Tidebreak.Shared;
using Tidebreak.Ui;
using static Tidebreak.Ui.UiKit.Menu;

namespace Tidebreak.Frontend.Store;

/// <summary>Builds the consumables store (tabs of medic-kit, air-strike and armour deals) and the coins panel, for the menu and the battle alike.</summary>
public static class StoreBuilder
{
    /// <summary>The store panel under <paramref name="canvas"/>, hidden; <paramref name="coinsPanel"/> opens when coins are short.</summary>
    public static StorePanel Build(Transform canvas, GameObject? coinsPanel)
    {
        var screen = Fill(canvas, "store_panel");
        Shade(screen.Transform, 0.6f);
        var card = Panel(screen.Transform, "card", new Vector2(1040, 580), Word(CaptionWord.Store), new Vector2(0, -20));
        // Added before the buttons because their bindings need it as target. With a null coins
        // panel, StorePanel.OpenCoinsPanel returns early and a refused purchase opens nothing.
        var store = screen.AddComponent<StorePanel>();
        store.NecPanel = coinsPanel;
        var c = card.Transform;

        CoinsPill(c, AnchorPreset.TopLeft, new Vector2(30, -24));
        Button(c, "close", MenuArt.RoundRed, AnchorPreset.TopRight, new Vector2(20, 20), new Vector2(76, 76), null, MenuArt.IconClose, store, nameof(StorePanel.BackPressed));

        CaptionSource[] tabNames = [Word(CaptionWord.Medic), Word(CaptionWord.Airstrike), EconomyCaptions.Armour];
        Sprite[] icons = [UiArt.MedicKit, UiArt.AirStrike, UiArt.Shield];
        // Names, icons, marks and pages share one index: 0 medic kits, 1 air strikes, 2 armour. A
        // new tab needs an entry in each, a higher loop bound and its own page content below.
        var marks = new GameObject?[3];
        var pages = new GameObject?[3];
        for (int i = 0; i < 3; i++)
        {
            var tab = Button(c, "tab " + i, MenuArt.ButtonSteel, AnchorPreset.Top, new Vector2(-300 + i * 300, -120), new Vector2(280, 76),
                tabNames[i], icons[i], store, nameof(StorePanel.ButtonItemClicked), i, true, 28);
            var mark = Picture(tab.Transform, "selected", MenuArt.BarFill, AnchorPreset.Bottom, new Vector2(0, -8), new Vector2(220, 8), MenuArt.Gold);
            marks[i] = mark.GameObject;
            pages[i] = Node(c, "page " + i, AnchorPreset.Center, new Vector2(0, -70), new Vector2(980, 340));
        }
        // The store gets the gold strips, not the tab buttons: ShowTab deactivates every entry but
        // the chosen one, so passing the buttons would leave the other tabs impossible to press.
        store.ButtonMedicAirStrike = marks;
        store.PanelMedicAirStrike = pages;
        store.PanelToActivate = 0;

        Deals(pages[0]!.Transform, EconomyTable.MedicDeals, UiArt.MedicKit, store, nameof(StorePanel.BuyMedicPack), ShownValue.Medic);
        Deals(pages[1]!.Transform, EconomyTable.AirStrikeDeals, UiArt.AirStrike, store, nameof(StorePanel.BuyAirStrikePack), ShownValue.AirStrike);
        Armour(pages[2]!.Transform, store);
        // Pages stay hidden until StorePanel.Start calls ShowTab with PanelToActivate.
        foreach (var p in pages) p!.SetActive(false);
        screen.SetActive(false);
        return store;
    }

    private static void Deals(Transform page, ItemDeal[] deals, Sprite icon, StorePanel store, string method, ShownValue owned)
    {
        for (int i = 0; i < deals.Length; i++)
        {
            // Boxes 280 wide sit 310 apart, so three deals land at x -310, 0 and 310. A fourth
            // would be centred at 620, beyond the page's half-width of 490.
            var pos = new Vector2(-310 + i * 310, 20);
            var box = Node(page, "deal " + i, AnchorPreset.Center, pos, new Vector2(280, 250));
            Picture(box, UiArt.Card, new Color(1, 1, 1, 0.9f));
            Picture(box.Transform, "icon", icon, AnchorPreset.Top, new Vector2(0, -20), new Vector2(96, 96));
            Label(box.Transform, "count", "×" + deals[i].Items.ToString(CultureInfo.InvariantCulture), 40, AnchorPreset.Top, new Vector2(0, -118), new Vector2(200, 40), MenuArt.Gold);
            var buy = Button(box.Transform, "buy", MenuArt.ButtonGreen, AnchorPreset.Bottom, new Vector2(0, 14), new Vector2(230, 70), "", UiArt.Coin, null, null, fontSize: 30);
            // Bound after creation because the argument is the button's own object, where BuyPack
            // looks for the PurchaseDeal.
            buy.OnClick.AddBinding(store, method, buy.GameObject);
            var deal = buy.GameObject.AddComponent<PurchaseDeal>();
            deal.NumberOfItems = deals[i].Items;
            deal.Price = deals[i].Price;
            // PurchaseDeal.Start writes the price here. Without a caption child this is null and
            // only the label is lost, since the charge comes from deal.Price.
            deal.TextLabel = buy.Transform.Find("caption")?.GameObject.GetComponent<Text>();
        }
        OwnedCount(page, owned);
    }

    private static void Armour(Transform page, StorePanel store)
    {
        var box = Node(page, "armour", AnchorPreset.Center, new Vector2(0, 20), new Vector2(520, 250));
        Picture(box, UiArt.Card, new Color(1, 1, 1, 0.9f));
        Picture(box.Transform, "icon", UiArt.Shield, AnchorPreset.Left, new Vector2(30, 20), new Vector2(120, 120));
        Label(box.Transform, "text", EconomyCaptions.ArmourDeal, 30, AnchorPreset.Right, new Vector2(-30, 40), new Vector2(320, 110));
        var buy = Button(box.Transform, "buy", MenuArt.ButtonGreen, AnchorPreset.Bottom, new Vector2(0, 14), new Vector2(260, 70), "", UiArt.Coin, null, null, fontSize: 30);
        buy.OnClick.AddBinding(store, nameof(StorePanel.BuyArmour), buy.GameObject);
        var deal = buy.GameObject.AddComponent<PurchaseDeal>();
        deal.NumberOfItems = 1;
        deal.Price = EconomyTable.ArmourPrice;
        // The label goes to the store and not to deal.TextLabel, because GetCountOfItems switches
        // it between the price and the worn caption; PurchaseDeal.Start would write the plain
        // price over it.
        store.ArmourPriceText = buy.Transform.Find("caption")?.GameObject.GetComponent<Text>();
    }

    private static void OwnedCount(Transform page, ShownValue what)
    {
        Label(page, "owned caption", EconomyCaptions.YouHave, 24, AnchorPreset.Bottom, new Vector2(-70, -6), new Vector2(200, 36), MenuArt.TextDim, align: TextAnchor.MiddleRight);
        var t = Label(page, "owned", "0", 30, AnchorPreset.Bottom, new Vector2(100, -6), new Vector2(120, 36), MenuArt.Gold, align: TextAnchor.MiddleLeft);
        var d = t.GameObject.AddComponent<NumberDisplay>();
        // A Show that runs before these two are set finds no Text and writes nothing, so the "0"
        // stays until a later Show or RefreshAll.
        d.Type = what;
        d.Text = t;
    }

    /// <summary>A coin and the player's coins, refreshed after every spend.</summary>
    public static NumberDisplay CoinsPill(Transform parent, AnchorPreset anchor, Vector2 pos)
    {
        var pill = Node(parent, "coins", anchor, pos, new Vector2(220, 60));
        Picture(pill, UiArt.Pill, new Color(0.05f, 0.1f, 0.2f, 0.85f));
        Picture(pill.Transform, "coin", UiArt.Coin, AnchorPreset.Left, new Vector2(8, 0), new Vector2(48, 48));
        var t = Label(pill.Transform, "value", "0", 32, AnchorPreset.Left, new Vector2(64, 0), new Vector2(148, 50), MenuArt.Gold, align: TextAnchor.MiddleLeft);
        var d = pill.AddComponent<NumberDisplay>();
        d.Type = ShownValue.Coins;
        d.Text = t;
        return d;
    }

    /// <summary>The coins panel (tagged "nec"), hidden: coins are short, win battles to earn more.</summary>
    public static CoinsPanel BuildCoinsPanel(Transform canvas)
    {
        var screen = Fill(canvas, "nec_panel");
        screen.Tag = Tags.CoinsPanel;
        Shade(screen.Transform, 0.55f);
        var card = Panel(screen.Transform, "card", new Vector2(640, 380), Word(CaptionWord.OUtOfCoins));
        var panel = screen.AddComponent<CoinsPanel>();
        Label(card.Transform, "text", Word(CaptionWord.NotEnoughCoins), 38, AnchorPreset.Center, new Vector2(0, 60), new Vector2(560, 56));
        Label(card.Transform, "hint", EconomyCaptions.EarnMore, 26, AnchorPreset.Center, new Vector2(0, 10), new Vector2(560, 40), MenuArt.TextDim, bold: false);
        CoinsPill(card.Transform, AnchorPreset.Center, new Vector2(0, -50));
        Button(card.Transform, "ok", MenuArt.ButtonAmber, AnchorPreset.Bottom, new Vector2(0, 24), new Vector2(240, 80), Word(CaptionWord.Ok), null, panel, nameof(CoinsPanel.OkPressed));
        // Hidden until StorePanel.OpenCoinsPanel activates it and then hands it the store as the
        // panel to go back to.
        screen.SetActive(false);
        return panel;
    }
}

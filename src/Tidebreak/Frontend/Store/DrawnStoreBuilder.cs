/*
 * Puts the store component on the host, draws its screen under the canvas and ties the two
 * together. Buttons reach the store by method name, and the texts and objects that change later
 * are handed to its fields, which DrawnStore.Draw fills and switches. Build runs once from top to
 * bottom, with DealRow, ArmourRow and BuildPrompt each adding one block, and returns the store
 * closed; DrawnStore.Open then shows the screen with the stored counts.
 */
using System.Globalization;
using System.Numerics;
using Tidebreak.Economy;
using Tidebreak.Engine;
using Tidebreak.Localisation;
using Tidebreak.Ui;
using static Tidebreak.Ui.UiKit.Menu;

namespace Tidebreak.Frontend.Store;

/// <summary>
/// Builds a <see cref="DrawnStore"/> on <c>host</c> (the battle interface's object) and its drawing under a
/// canvas: one screen laid out on a 1280 × 800 sheet scaled to the canvas, every deal on it at once.
/// </summary>
public static class DrawnStoreBuilder
{
    /// <summary>The sheet the store is laid out on, scaled to fit the canvas height.</summary>
    public static readonly Vector2 Sheet = new(1280, 800);

    public static DrawnStore Build(Transform canvas, GameObject host, DrawnStoreKind kind, string name)
    {
        var store = host.AddComponent<DrawnStore>();
        store.Kind = kind;

        var screen = Fill(canvas, name);
        Shade(screen.Transform, 0.72f);
        var sheet = Node(screen.Transform, "sheet", AnchorPreset.Center, Vector2.Zero, Sheet);
        // The scale is 720 / 800 = 0.9 on both axes, so the sheet takes 1152 × 720 canvas units.
        // Sizes and positions below it are in sheet units, before this scale.
        sheet.Transform.LocalScale = new Vector3(720f / Sheet.Y, 720f / Sheet.Y, 1f);
        var card = Panel(sheet.Transform, "background", new Vector2(1220, 740), EconomyCaptions.Supplies, new Vector2(0, -14));
        var c = card.Transform;

        var pill = Node(c, "coins", AnchorPreset.TopLeft, new Vector2(36, -28), new Vector2(230, 62));
        Picture(pill, UiArt.Pill, new Color(0.05f, 0.1f, 0.2f, 0.85f));
        Picture(pill.Transform, "coin", UiArt.Coin, AnchorPreset.Left, new Vector2(8, 0), new Vector2(50, 50));
        // The "0" stands only until the store opens, when Draw writes the stored coins here.
        store.CoinsText = Label(pill.Transform, "value", "0", 34, AnchorPreset.Left, new Vector2(66, 0), new Vector2(156, 52), MenuArt.Gold, align: TextAnchor.MiddleLeft);

        Button(c, "back", MenuArt.RoundRed, AnchorPreset.TopRight, new Vector2(20, 20), new Vector2(80, 80), null, MenuArt.IconClose, store, nameof(DrawnStore.BackPressed));

        bool armour = kind == DrawnStoreKind.WithArmour;
        // Row centres, going down by step. With armour they are 190, 20 and -150, which leaves 20
        // between rows 150 high; with packs only they are 120 and -90, which leaves 60.
        float top = armour ? 190 : 120, step = armour ? 170 : 210;
        store.MedicOwned = DealRow(c, "medic", Word(CaptionWord.Medic), UiArt.MedicKit, store.MedicDeals, store, nameof(DrawnStore.BuyMedicDeal), top);
        store.AirStrikeOwned = DealRow(c, "air strike", Word(CaptionWord.Airstrike), UiArt.AirStrike, store.AirStrikeDeals, store, nameof(DrawnStore.BuyAirStrikeDeal), top - step);
        // Without armour ArmourPriceText stays null, and Draw then skips it.
        if (armour) store.ArmourPriceText = ArmourRow(c, store, top - 2 * step);

        var play = Button(c, "play", MenuArt.ButtonGreen, AnchorPreset.Bottom, new Vector2(0, 30), new Vector2(320, 96), Word(CaptionWord.Play), MenuArt.IconPlay, store, nameof(DrawnStore.PlayPressed));
        // Kept so that Draw can show the button only once IsGamePlay is false; Open draws before
        // the player sees the screen.
        store.PlayButton = play.GameObject;
        Button(c, "more games", MenuArt.ButtonSteel, AnchorPreset.BottomLeft, new Vector2(40, 36), new Vector2(260, 80), Word(CaptionWord.MoreGames), MenuArt.IconGames, store, nameof(DrawnStore.MoreGamesPressed), fontSize: 26);

        // Added to the sheet after the card, so that it lies over the deals and their buttons.
        store.Prompt = BuildPrompt(sheet.Transform, store);
        store.Screen = screen;
        store.Prompt.SetActive(false);
        // DrawnStore.Awake hides the screen only if the field is already set, so it is hidden here
        // as well and a new store starts closed whichever comes first.
        screen.SetActive(false);
        return store;
    }

    /// <summary>One kind of pack: its icon and name, what the player has, and a button per deal; returns the count text.</summary>
    private static Text DealRow(Transform card, string name, CaptionSource caption, Sprite icon, ItemDeal[] deals, DrawnStore store, string method, float y)
    {
        var row = Node(card, name, AnchorPreset.Center, new Vector2(0, y), new Vector2(1120, 150));
        Picture(row, UiArt.Card, new Color(1, 1, 1, 0.85f));
        var r = row.Transform;
        Picture(r, "icon", icon, AnchorPreset.Left, new Vector2(20, 14), new Vector2(90, 90));
        Label(r, "name", caption, 28, AnchorPreset.Left, new Vector2(124, 30), new Vector2(200, 44), align: TextAnchor.MiddleLeft);
        Label(r, "owned caption", EconomyCaptions.YouHave, 22, AnchorPreset.Left, new Vector2(124, -14), new Vector2(130, 34), MenuArt.TextDim, align: TextAnchor.MiddleLeft);
        var owned = Label(r, "owned", "0", 28, AnchorPreset.Left, new Vector2(268, -14), new Vector2(80, 34), MenuArt.Gold, align: TextAnchor.MiddleLeft);
        for (int i = 0; i < deals.Length; i++)
        {
            // Boxes start at 360, 610 and 860, each 236 wide with a gap of 14. A third box ends at
            // 1096, inside the row's 1120; a fourth would end at 1346 and run out of it.
            var box = Node(r, "deal " + i, AnchorPreset.Left, new Vector2(360 + i * 250, 0), new Vector2(236, 130));
            Label(box.Transform, "count", "×" + deals[i].Items.ToString(CultureInfo.InvariantCulture), 34, AnchorPreset.Top, new Vector2(0, -4), new Vector2(200, 42), MenuArt.Gold);
            // The index i goes to the bound method, which looks the deal up in the store's array
            // when pressed. Count and price are written only here, so replacing or reordering that
            // array after Build would leave the buttons showing the old deals.
            var buy = Button(box.Transform, "buy", MenuArt.ButtonGreen, AnchorPreset.Bottom, new Vector2(0, 6), new Vector2(220, 72),
                deals[i].Price.ToString(CultureInfo.InvariantCulture), UiArt.Coin, store, method, i, true, 30);
        }
        return owned;
    }

    /// <summary>The armour deal; returns its price text (which reads WORN while the armour waits for the next battle).</summary>
    private static Text ArmourRow(Transform card, DrawnStore store, float y)
    {
        var row = Node(card, "armour", AnchorPreset.Center, new Vector2(0, y), new Vector2(1120, 150));
        Picture(row, UiArt.Card, new Color(1, 1, 1, 0.85f));
        var r = row.Transform;
        Picture(r, "icon", UiArt.Shield, AnchorPreset.Left, new Vector2(20, 14), new Vector2(90, 90));
        Label(r, "name", EconomyCaptions.Armour, 28, AnchorPreset.Left, new Vector2(124, 30), new Vector2(200, 44), align: TextAnchor.MiddleLeft);
        Label(r, "text", EconomyCaptions.ArmourDeal, 24, AnchorPreset.Left, new Vector2(360, 0), new Vector2(440, 110), MenuArt.TextDim, align: TextAnchor.MiddleLeft);
        // Bound without an index, since there is one armour deal; BuyArmourDeal takes number and
        // price from the store's fields.
        var buy = Button(r, "buy", MenuArt.ButtonGreen, AnchorPreset.Right, new Vector2(-24, -20), new Vector2(236, 72),
            store.ArmourPrice.ToString(CultureInfo.InvariantCulture), UiArt.Shield, store, nameof(DrawnStore.BuyArmourDeal), fontSize: 30);
        // Relies on the button having a child named "caption" with a Text on it; if that name
        // changes, this fails while the store is being built. Draw rewrites the text at every
        // redraw, so unlike the pack prices it follows ArmourPrice.
        return buy.Transform.Find("caption")!.GameObject.GetComponent<Text>()!;
    }

    /// <summary>The not-enough-coins prompt over a dark layer that takes every touch; OK clears it.</summary>
    private static GameObject BuildPrompt(Transform sheet, DrawnStore store)
    {
        // Shown and hidden through ShowNotEnoughPrompt: a purchase the wallet refuses sets it, and
        // OK, closing or reopening the store clears it.
        var prompt = Fill(sheet, "prompt");
        Shade(prompt.Transform, 0.7f);
        var card = Panel(prompt.Transform, "card", new Vector2(660, 380), Word(CaptionWord.OUtOfCoins));
        Label(card.Transform, "text", Word(CaptionWord.NotEnoughCoins), 38, AnchorPreset.Center, new Vector2(0, 50), new Vector2(580, 56));
        Label(card.Transform, "hint", EconomyCaptions.EarnMore, 26, AnchorPreset.Center, new Vector2(0, -4), new Vector2(580, 40), MenuArt.TextDim, bold: false);
        Button(card.Transform, "ok", MenuArt.ButtonAmber, AnchorPreset.Bottom, new Vector2(0, 28), new Vector2(240, 80), Word(CaptionWord.Ok), null, store, nameof(DrawnStore.PromptOkPressed));
        return prompt;
    }
}

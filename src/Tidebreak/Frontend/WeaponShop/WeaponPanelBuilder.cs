/*
 * Assembles the object trees of two menu screens, the weapon carousel and the upgrade card, and
 * wires them to the components that run them. BuildWeaponPanel makes a page per weapon through
 * WeaponPage, and BuildUpgradePanel makes a page per weapon with two UpgradeRow calls; both take
 * the weapon count, prices and levels from EconomyTable. Each page passes its weapon number to its
 * components, and those such as WeaponPicture and WeaponStatLine read the stored state when they
 * are enabled. Pages and screens are returned switched off, so other code decides when to show
 * them. Blips draws the level marks for both screens.
 */
using System.Globalization;
using System.Numerics;
using Tidebreak.Economy;
using Tidebreak.Engine;
using Tidebreak.Frontend.Store;
using Tidebreak.Localisation;
using Tidebreak.Ui;
using static Tidebreak.Ui.UiKit.Menu;

namespace Tidebreak.Frontend.WeaponShop;

/// <summary>Builds the weapon panel (carousel, buy, equip, start) and the upgrade panel of the menu.</summary>
public static class WeaponPanelBuilder
{
    public static WeaponPanel BuildWeaponPanel(Transform canvas, MainMenu menu)
    {
        var screen = Fill(canvas, "weapon_selection_panel");
        Shade(screen.Transform, 0.85f);
        // Added before the buttons, because they take this component as the target of their clicks
        // and name its methods as handlers.
        var panel = screen.AddComponent<WeaponPanel>();
        Ribbon(screen.Transform, Word(CaptionWord.Weaponselection));
        Button(screen.Transform, "back", MenuArt.RoundAmber, AnchorPreset.TopLeft, new Vector2(28, -28), new Vector2(92, 92), null, MenuArt.IconBack, panel, nameof(WeaponPanel.BackPressed));
        StoreBuilder.CoinsPill(screen.Transform, AnchorPreset.TopLeft, new Vector2(136, -44));
        Button(screen.Transform, "store", MenuArt.RoundSteel, AnchorPreset.TopRight, new Vector2(-28, -28), new Vector2(92, 92), null, UiArt.MedicKit, panel, nameof(WeaponPanel.OpenStore));

        // Indexed by weapon number, not from zero: slot 0 stays null and code that walks the array
        // has to start at 1. With a LastWeapon of 4 the array has five slots, of which 1 to 4 are
        // filled.
        var guns = new GameObject?[EconomyTable.LastWeapon + 1];
        for (int n = 1; n <= EconomyTable.LastWeapon; n++) guns[n] = WeaponPage(screen.Transform, panel, n);
        panel.Guns = guns;

        Button(screen.Transform, "previous", MenuArt.RoundSteel, AnchorPreset.Left, new Vector2(40, -10), new Vector2(96, 96), null, MenuArt.IconBack, panel, nameof(WeaponPanel.PrevWeaponButtonClick));
        var next = Button(screen.Transform, "next", MenuArt.RoundSteel, AnchorPreset.Right, new Vector2(-40, -10), new Vector2(96, 96), null, MenuArt.IconPlay, panel, nameof(WeaponPanel.NextWeaponButtonClick));
        _ = next;
        Button(screen.Transform, "start", MenuArt.ButtonAmber, AnchorPreset.BottomRight, new Vector2(-40, 30), new Vector2(300, 96),
            Word(CaptionWord.Start), MenuArt.IconPlay, panel, nameof(WeaponPanel.NextPressed), fontSize: 40);
        // Both references are read from the menu once, here, so the menu must have them set before
        // this method is called; a panel assigned to the menu later does not reach this screen.
        panel.BannerPanel = menu.MainMenuPanel;
        panel.LoadingPanel = menu.LoadingPanel;
        screen.SetActive(false);
        return panel;
    }

    private static void Ribbon(Transform screen, CaptionSource title)
    {
        var ribbon = Node(screen, "header", AnchorPreset.Top, new Vector2(0, -28), new Vector2(500, 84));
        Picture(ribbon, MenuArt.Ribbon);
        Label(ribbon.Transform, "caption", title, 42, AnchorPreset.Center, new Vector2(0, 3), new Vector2(460, 70)).OutlineWidth = 1.8f;
    }

    /// <summary>
    /// Builds the locked and the owned look together, on the same spot at the right of the page.
    /// WeaponPicture switches one on and the other off by the stored ownership flag, so both must
    /// be handed to it.
    /// </summary>
    private static GameObject WeaponPage(Transform screen, WeaponPanel panel, int n)
    {
        var offer = EconomyTable.Weapon(n);
        var page = Panel(screen, "weapon " + n, new Vector2(960, 500), null, new Vector2(0, -40));
        var picture = page.AddComponent<WeaponPicture>();
        // WeaponPicture.Awake makes its ownership key from this number, and only weapon 1 gets a
        // default of owned.
        picture.ThisWeaponNo = n;
        var equip = page.AddComponent<EquipButtons>();
        var p = page.Transform;
        // over the picture only: a long name in another language must not run under the equip control on the right
        Label(p, "name", EconomyCaptions.WeaponName(n), 40, AnchorPreset.Top, new Vector2(-160, -36), new Vector2(540, 52), MenuArt.Gold).OutlineWidth = 1.5f;
        // The sprite is cached by weapon number, so this page and the upgrade page share one
        // portrait, and its triangles are built only on the first request.
        var portrait = Picture(p, "portrait", WeaponPortrait.For(n), AnchorPreset.Center, new Vector2(-150, 30), new Vector2(520, 260));
        portrait.PreserveAspect = true;
        // Left empty on purpose: the WeaponStatLine added next fills it from the stored levels
        // when the page is enabled and again on RefreshAll.
        var stat = Label(p, "stats", "", 24, AnchorPreset.Bottom, new Vector2(0, 40), new Vector2(880, 36), MenuArt.TextLight, bold: false);
        var line = stat.GameObject.AddComponent<WeaponStatLine>();
        line.WeaponNumber = n;
        line.Text = stat;

        // Locked: a padlock over the picture, the price and the buy control.
        var locked = Node(p, "locked", AnchorPreset.Right, new Vector2(-40, 20), new Vector2(320, 300));
        Picture(locked.Transform, "lock", MenuArt.IconLock, AnchorPreset.Top, new Vector2(0, -10), new Vector2(96, 96), new Color(0.9f, 0.92f, 0.95f));
        Picture(locked.Transform, "coin", UiArt.Coin, AnchorPreset.Center, new Vector2(-90, -20), new Vector2(52, 52));
        var price = Label(locked.Transform, "price", offer.Price.ToString(CultureInfo.InvariantCulture), 44, AnchorPreset.Center, new Vector2(46, -20), new Vector2(200, 56), MenuArt.Gold, align: TextAnchor.MiddleLeft);
        var buy = Button(locked.Transform, "buy", MenuArt.ButtonGreen, AnchorPreset.Bottom, new Vector2(0, 0), new Vector2(260, 84), Word(CaptionWord.Buy), null, null, null, fontSize: 36);
        // Bound separately because the handler gets the price label itself as its argument, which
        // is why the button above is created without a target. The label's text is the offer's
        // price in culture-independent form.
        buy.OnClick.AddBinding(panel, nameof(WeaponPanel.BuyWeapon), price);
        picture.LockedObj = locked;

        // Owned: equip or equipped, the upgrade control, and its levels.
        var owned = Node(p, "owned", AnchorPreset.Right, new Vector2(-40, 20), new Vector2(320, 330));
        var o = owned.Transform;
        var equipButton = Button(o, "equip", MenuArt.ButtonGreen, AnchorPreset.Top, new Vector2(0, 0), new Vector2(260, 80), Word(CaptionWord.Equip), null, equip, nameof(EquipButtons.ButtonEquip), fontSize: 34);
        // Same anchor, offset and size as the equip button, so the two cover each other;
        // EquipButtons receives both objects below.
        var equipped = Node(o, "equipped", AnchorPreset.Top, new Vector2(0, 0), new Vector2(260, 80));
        Picture(equipped, MenuArt.ButtonGrey);
        Picture(equipped.Transform, "check", MenuArt.IconCheck, AnchorPreset.Left, new Vector2(20, 0), new Vector2(44, 44), MenuArt.Gold);
        Label(equipped.Transform, "caption", EconomyCaptions.Equipped, 30, AnchorPreset.Center, new Vector2(24, 2), new Vector2(190, 56));
        equip.EquipButtonObj = equipButton.GameObject;
        equip.EquippedButtonObj = equipped;

        Label(o, "clip caption", Word(CaptionWord.ClipSize), 22, AnchorPreset.Top, new Vector2(-60, -96), new Vector2(180, 30), MenuArt.TextDim, align: TextAnchor.MiddleLeft);
        var marks = owned.AddComponent<ClipSizeMarks>();
        marks.WeaponNumber = n;
        marks.UpgradePrices = offer.ClipSize.Prices;
        marks.FinalValue = offer.ClipSize.FinalLevel;
        // Centred on x = 90 with a step of 46, the three marks land at x = 44, 90 and 136, to the
        // right of the caption.
        marks.Blips = Blips(o, new Vector2(90, -96), 3);
        Label(o, "damage caption", Word(CaptionWord.Damage), 22, AnchorPreset.Top, new Vector2(-60, -140), new Vector2(180, 30), MenuArt.TextDim, align: TextAnchor.MiddleLeft);
        var bar = owned.AddComponent<LevelBar>();
        bar.WeaponNumber = n;
        bar.InventoryName = EconomyTable.DamageAttribute;
        bar.BarImage = Bar(o, "damage bar", AnchorPreset.Top, new Vector2(90, -140), new Vector2(150, 26));
        // The weapon number is passed along with the click, since the pages share one WeaponPanel
        // as the target and its handler could not otherwise tell which page was pressed.
        var upgrade = Button(o, "upgrade", MenuArt.ButtonAmber, AnchorPreset.Bottom, new Vector2(0, 10), new Vector2(260, 80), Word(CaptionWord.Upgrade), MenuArt.IconStar, panel, nameof(WeaponPanel.UpgradeWeapon), n, true, 32);
        marks.UpgradeButton = null;
        _ = upgrade;
        picture.UnlockedObj = owned;
        // Starts hidden, so that enabling the page later runs the OnEnable steps that choose the
        // locked or owned look and write the numbers.
        page.SetActive(false);
        return page;
    }

    /// <summary>
    /// Draws a dark slot and, at the same place and size, a gold mark for each level. Only the
    /// marks are returned, indexed by level with slot 0 null, so hiding a mark leaves its dark slot
    /// in place.
    /// </summary>
    private static GameObject?[] Blips(Transform parent, Vector2 pos, int levels)
    {
        var blips = new GameObject?[levels + 1];
        for (int i = 1; i <= levels; i++)
        {
            // Level 2 sits exactly on pos, level 1 is 46 to its left and each further level 46 to
            // the right. The row is therefore centred on pos only when there are three levels.
            var at = pos + new Vector2((i - 2) * 46, 0);
            Picture(parent, "slot " + i, MenuArt.Knob, AnchorPreset.Top, at, new Vector2(34, 34), new Color(0.3f, 0.33f, 0.38f));
            blips[i] = Picture(parent, "mark " + i, MenuArt.Knob, AnchorPreset.Top, at, new Vector2(34, 34), MenuArt.Gold).GameObject;
        }
        return blips;
    }

    /// <summary>
    /// The optional coinsPanel goes unchanged to each upgrade bar as its NotEnoughCoinObj; null is
    /// accepted here and passed on.
    /// </summary>
    public static UpgradePanel BuildUpgradePanel(Transform canvas, GameObject? coinsPanel)
    {
        var screen = Fill(canvas, "weapon_upgrade_panel");
        Shade(screen.Transform, 0.6f);
        var upgrades = screen.AddComponent<UpgradePanel>();
        var card = Panel(screen.Transform, "card", new Vector2(1000, 560), Word(CaptionWord.WeaponUpgrade), new Vector2(0, -20));
        Button(card.Transform, "back", MenuArt.RoundRed, AnchorPreset.TopRight, new Vector2(20, 20), new Vector2(76, 76), null, MenuArt.IconClose, upgrades, nameof(UpgradePanel.BackPressed));
        StoreBuilder.CoinsPill(card.Transform, AnchorPreset.TopLeft, new Vector2(30, -24));
        // Indexed by weapon number with slot 0 null, the same layout as the carousel's Guns array.
        var pages = new GameObject?[EconomyTable.LastWeapon + 1];
        for (int n = 1; n <= EconomyTable.LastWeapon; n++)
        {
            var offer = EconomyTable.Weapon(n);
            var page = Node(card.Transform, "weapon " + n, AnchorPreset.Center, new Vector2(0, -30), new Vector2(960, 460));
            var pt = page.Transform;
            Label(pt, "name", EconomyCaptions.WeaponName(n), 34, AnchorPreset.Top, new Vector2(0, -30), new Vector2(600, 44), MenuArt.Gold);
            // 360 by 180 keeps the 2:1 shape of the 520 by 260 sprite, so the portrait fills its
            // frame.
            Picture(pt, "portrait", WeaponPortrait.For(n), AnchorPreset.Left, new Vector2(30, 40), new Vector2(360, 180)).PreserveAspect = true;
            var stat = Label(pt, "stats", "", 24, AnchorPreset.Bottom, new Vector2(0, 16), new Vector2(880, 36), MenuArt.TextLight, bold: false);
            var line = stat.GameObject.AddComponent<WeaponStatLine>();
            line.WeaponNumber = n;
            line.Text = stat;
            UpgradeRow(pt, n, offer.ClipSize, Word(CaptionWord.ClipSize), new Vector2(210, 90), coinsPanel);
            // The rows are 110 high and their centres 130 apart (90 and -40), which leaves a gap
            // of 20 between them.
            UpgradeRow(pt, n, offer.DamageTrack, Word(CaptionWord.Damage), new Vector2(210, -40), coinsPanel);
            page.SetActive(false);
            pages[n] = page;
        }
        upgrades.Guns = pages;
        screen.SetActive(false);
        return upgrades;
    }

    /// <summary>
    /// Makes one upgradable attribute of one weapon: caption, bar, level marks and the paying
    /// button. The track supplies the attribute name, final level and prices together, so the bar's
    /// limits and the number of marks agree.
    /// </summary>
    private static void UpgradeRow(Transform page, int weapon, UpgradeTrack track, CaptionSource caption, Vector2 pos, GameObject? coinsPanel)
    {
        var row = Node(page, track.Attribute + " row", AnchorPreset.Center, pos, new Vector2(520, 110));
        var r = row.Transform;
        Label(r, "caption", caption, 28, AnchorPreset.TopLeft, new Vector2(0, 0), new Vector2(260, 40), MenuArt.TextLight, align: TextAnchor.MiddleLeft);
        var bar = row.AddComponent<UpgradeBar>();
        bar.WeaponNumber = weapon;
        bar.InventoryName = track.Attribute;
        bar.FinalValue = track.FinalLevel;
        bar.UpgradePrices = track.Prices;
        bar.NotEnoughCoinObj = coinsPanel;
        bar.BarImage = Bar(r, "bar", AnchorPreset.BottomLeft, new Vector2(0, 14), new Vector2(260, 30));
        bar.Blips = Blips(r, new Vector2(160, -4), track.FinalLevel);
        // Below the marks, which sit above it at the top right of the row.
        var button = Button(r, "upgrade", MenuArt.ButtonGreen, AnchorPreset.Right, new Vector2(0, -24), new Vector2(220, 64), "", UiArt.Coin, bar, nameof(UpgradeBar.UpgradePressed), fontSize: 28);
        bar.UpgradeButton = button.GameObject;
        // The button is created with an empty caption, and its Text is looked up by the child name
        // "caption". If that child is not found, the field is simply null.
        bar.UpgradePriceText = button.Transform.Find("caption")?.GameObject.GetComponent<Text>();
    }
}

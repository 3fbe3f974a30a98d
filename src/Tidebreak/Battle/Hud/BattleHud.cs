/*
 * Builds the battle's interface in code and hands each part to the BattleInterface component,
 * which switches the panels and writes the texts while the battle runs. Build is the entry: it
 * makes one canvas each for controls, panels and loading screen, and calls a private builder for
 * each part. Buttons are bound to a target and a method name, so a press goes straight to
 * BattleInterface or to a component of the panel. The HudKeys made with the controls is passed on
 * to later steps, which add their buttons to it. Order matters: controls come before the pause
 * panel, and the pause and fail panels before the drawn stores that hang links on them.
 */
using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Frontend;
using Tidebreak.Frontend.Store;
using Tidebreak.Localisation;
using Tidebreak.Shared;
using Tidebreak.Survival;
using Tidebreak.Ui;
using Kit = Tidebreak.Ui.UiKit;

namespace Tidebreak.Battle.Hud;

/// <summary>
/// The battle's interface: the controls over the battle (bars top-left, kills and pause top-right, items
/// bottom-left; the weapon's fire and zoom controls take the bottom-right and its crosshair the centre), and the
/// panels that pop in over a dimmed battle: pause, level completed, level failed, the rate-us question and panel,
/// the doubled coins, the store, the coins notice and the loading screen. Also places the battle's
/// support items (air strike, distant explosions).
/// </summary>
public static class BattleHud
{
    /// <summary>Canvas orders: the red damage tint lies under everything, the start panel between.</summary>
    public const int ControlsOrder = 10, PanelsOrder = 30, LoadingOrder = 40;

    /// <summary>Free corner left to the weapon's fire and zoom controls, canvas units from the bottom-right.</summary>
    public static readonly Vector2 WeaponCorner = new(380, 330);

    /// <summary>
    /// The shade Dialog uses when its caller gives none; an alpha of 0.62 lets the battle show
    /// through. FailPanel passes the reddish one below instead.
    /// </summary>
    private static readonly Color Dim = new(0.01f, 0.03f, 0.06f, 0.62f);
    private static readonly Color FailDim = new(0.12f, 0.02f, 0.02f, 0.62f);
    private static readonly Color Muted = Kit.TextMuted;

    /// <summary>
    /// Gives the implicit conversion from a word to a caption source a short name, so that a
    /// CaptionWord can be handed to any parameter that takes a caption source.
    /// </summary>
    private static CaptionSource W(CaptionWord w) => w;

    /// <summary>
    /// Builds the interface under <paramref name="root"/> and wires it to the <see cref="BattleInterface"/> on
    /// <paramref name="guiObject"/>; the battle controls wait for the start tap with the starter's other objects.
    /// </summary>
    public static BattleInterface Build(Transform root, GameObject guiObject, LevelStarter? starter)
    {
        // A BattleInterface already on the object is reused, so references to it stay good and the
        // object does not end up with two.
        var gui = guiObject.GetComponent<BattleInterface>() ?? guiObject.AddComponent<BattleInterface>();
        // The share, store and more-games addresses come from the build settings.
        if (guiObject.GetComponent<StoreLinks>() == null) guiObject.AddComponent<StoreLinks>();

        var controlsCanvas = Canvas(root, "hud_canvas", ControlsOrder);
        // The group sits on the controls canvas, so what KillCamHide does through it reaches the
        // controls but not the panels, which have a canvas of their own.
        controlsCanvas.GameObject.AddComponent<KillCamHide>().Group = controlsCanvas.GameObject.AddComponent<CanvasGroup>();
        // Must run before the panels are built: it creates the keys that PausePanel, the store
        // step and DrawnStores fill in below.
        var controls = Controls(controlsCanvas, gui, out var keys);
        gui.IngamePanel = controls;

        var panels = Canvas(root, "hud_panels", PanelsOrder);
        Tidebreak.Controls.MenuFocus.AddTo(panels.GameObject);
        gui.PausePanel = PausePanel(panels, gui, keys);
        gui.LevelSuccessPanel = SuccessPanel(panels, gui);
        gui.LevelFailPanel = FailPanel(panels, gui);
        var store = StoreBuilder.Build(panels, null);
        gui.StorePanel = store.GameObject;
        // The store builder returns no back button, so it is looked up by what it is bound to.
        keys.StoreBack = ScreenButtonFor(store);
        gui.RateUsCheck = EnjoyQuestion(panels, gui);
        gui.RateUsPanel = RatePanel(panels);
        gui.DoubledPanel = DoubledPanel(panels, gui);
        gui.NotEnoughCoinPanel = CoinsNotice(panels, gui);
        // The notice is built after the store, so the store receives it here; the store and the
        // interface then share one and the same panel.
        store.NecPanel = gui.NotEnoughCoinPanel;
        // Needs PausePanel and LevelFailPanel already set: DrawnStores skips a link whose panel is
        // null, so an earlier call would lose both links without any error.
        DrawnStores(panels, guiObject, gui, keys);

        var loadingCanvas = Canvas(root, "loading_canvas", LoadingOrder);
        // The level number is read once, now, so BattleReferee.LevelNo must already hold this
        // battle's level when Build is called.
        gui.LoadingObj = LoadingScreenBuilder.Build(loadingCanvas, BattleReferee.LevelNo).GameObject;

        // ShowBar puts this sprite on a bar whose fill is at or below LowHealth, and takes it off
        // again above that. While it is null, bars keep their normal sprite.
        gui.BlueHealth = HudArt.LowFill;
        SupportSetup.Build(root);
        // Comes after IngamePanel is set, because that panel is handed on to the damage
        // controller.
        WireSurvival(root, gui);

        // Makes a new list with the controls at the end, so the objects the starter already held
        // are kept.
        if (starter != null) starter.StartObjs = [.. starter.StartObjs, controls];
        Tidebreak.Controls.BattleControlsSetup.Build(root, gui, starter);
        HudDebug.AttachIfAsked(root, gui);
        return gui;
    }

    /// <summary>The scratched screen belongs with the end panels; the damage controller hides the controls at death.</summary>
    private static void WireSurvival(Transform root, BattleInterface gui)
    {
        // Inactive objects are searched too, so a damage controller that is switched off at this
        // moment is still wired. A battle without one is left as it is.
        var damage = root.GameObject.GetComponentInChildren<PlayerAndBaseDamage>(includeInactive: true);
        if (damage == null) return;
        // Both assignments fill only an empty field; a panel that was set beforehand wins.
        gui.ScratchPanel ??= damage.Scratches;
        damage.IngamePanel ??= gui.IngamePanel;
    }

    /// <summary>
    /// Makes a canvas and hangs it under the battle's root. The order decides which canvas is drawn
    /// on top: 30 for the panels covers 10 for the controls, and 40 for loading covers both.
    /// </summary>
    private static Transform Canvas(Transform root, string name, int order)
    {
        var canvas = Kit.NewCanvas(name, order);
        canvas.Transform.SetParent(root, false);
        return canvas.Transform;
    }

    // ---------------------------------------------------------------- battle controls

    private static GameObject Controls(Transform canvas, BattleInterface gui, out HudKeys keys)
    {
        // One full-size node holds all the controls, so switching it off hides them together.
        // Positions count from the anchor named in each call, with y growing upwards: (14, -12) at
        // TopLeft means 14 to the right and 12 down.
        var panel = Kit.Fill(canvas, "ingame_penel").GameObject;
        var p = panel.Transform;
        // On the canvas, not the panel: the keys must still work while the pause hides the controls.
        keys = canvas.GameObject.AddComponent<HudKeys>();

        // Bars, top-left.
        var bars = Kit.Img(p, "bars", HudArt.Backing, AnchorPreset.TopLeft, new Vector2(14, -12), new Vector2(452, 104));
        // Children of the backing are placed from its own corner. The base row repeats the health
        // row 48 units lower: the icon goes from -9 to -57, the caption from -6 to -54 and the bar
        // from -24 to -72. The lower icon ends at 97 of the backing's 104, so a third row needs a
        // taller backing.
        var b = bars.Transform;
        Kit.Img(b, "heart", UiArt.Heart, AnchorPreset.TopLeft, new Vector2(12, -9), new Vector2(40, 40));
        Kit.Label(b, "health_caption", W(CaptionWord.Health), 15, AnchorPreset.TopLeft, new Vector2(62, -6), new Vector2(200, 18), Muted, TextAnchor.MiddleLeft, outline: false);
        // The returned image is the moving part of the bar; ShowBar sets its fill from the damage
        // messages.
        gui.HealthImg = ColouredBar(b, "health_bar", HudArt.HealthFill, new Vector2(62, -24), new Vector2(372, 24));
        Kit.Img(b, "bunker", HudArt.Bunker, AnchorPreset.TopLeft, new Vector2(12, -57), new Vector2(40, 40));
        Kit.Label(b, "base_caption", W(CaptionWord.Deffence), 15, AnchorPreset.TopLeft, new Vector2(62, -54), new Vector2(200, 18), Muted, TextAnchor.MiddleLeft, outline: false);
        gui.BaseHealthImage = ColouredBar(b, "base_bar", HudArt.BaseFill, new Vector2(62, -72), new Vector2(372, 24));
        Armour(b, gui);

        // Level, top centre.
        var level = Kit.Img(p, "level_tag", HudArt.Backing, AnchorPreset.Top, new Vector2(0, -12), new Vector2(170, 44));
        var tag = level.GameObject.AddComponent<LevelTag>();
        tag.Text = Kit.Label(level.Transform, "caption", CaptionSource.Composed(OwnCaptions.LevelNumber, ""), 22, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, Kit.TextLight);
        // The label was made with zero size and offset, so it is stretched here to fill the tag.
        tag.Text.GetComponent<RectTransform>()!.Stretch();

        // Kills and pause, top-right.
        var pause = Kit.IconButton(p, "pause_button", UiArt.Pause, Kit.Orange, AnchorPreset.TopRight, new Vector2(-16, -12), 76);
        // The binding keeps the method's name rather than a delegate. Using nameof lets the
        // compiler catch a renamed method, which a plain string would not.
        pause.OnClick.AddBinding(gui, nameof(BattleInterface.PausedButtonPressed));
        // The keys hold the button itself, so a key and a touch can share one button and its
        // binding.
        keys.Pause = pause;
        // The pause button takes the strip from 16 to 92 units off the right edge, so starting at
        // 104 leaves a gap of 12. Resizing that button means moving this box.
        var kills = Kit.Img(p, "kills", HudArt.Backing, AnchorPreset.TopRight, new Vector2(-104, -18), new Vector2(176, 64));
        Kit.Img(kills.Transform, "skull", HudArt.Skull, AnchorPreset.Left, new Vector2(12, 0), new Vector2(44, 44));
        // Shows 0 until UpdateSoldierKilled writes the first count.
        gui.EnemiesKilledCount = Kit.Label(kills.Transform, "enemies_killed_count", "0", 36, AnchorPreset.Left, new Vector2(64, 1), new Vector2(100, 52), Kit.Gold, TextAnchor.MiddleLeft);

        // Items, bottom-left.
        var air = ItemButton(p, "air_strike_button", UiArt.AirStrike, Kit.Blue, new Vector2(22, 22), "1", out var airCount);
        air.OnClick.AddBinding(gui, nameof(BattleInterface.AirStrikePressed));
        // SetItemsGuiValues writes the stock into this label; the "0" it is built with is only a
        // start value.
        gui.AirStrikeCount = airCount;
        keys.AirStrike = air;
        // The first button spans 22 to 126, so 142 leaves a gap of 16. The "2" is only the caption
        // drawn on the key cap; the button reaches the keyboard code through keys.MedicKit.
        var kit = ItemButton(p, "medic_kit_button", UiArt.MedicKit, Kit.Green, new Vector2(142, 22), "2", out var kitCount);
        kit.OnClick.AddBinding(gui, nameof(BattleInterface.MedicKitPressed));
        gui.MedicKitCount = kitCount;
        keys.MedicKit = kit;
        return panel;
    }

    /// <summary>
    /// The bar is made white because a tint multiplies the sprite's colours, and white leaves them
    /// as drawn. The image is returned so that ShowBar can later change both its sprite and its
    /// fill.
    /// </summary>
    private static Image ColouredBar(Transform parent, string name, Sprite fill, Vector2 pos, Vector2 size)
    {
        var bar = Kit.Bar(parent, name, Color.White, AnchorPreset.TopLeft, pos, size);
        bar.Sprite = fill;
        return bar;
    }

    /// <summary>
    /// Builds the pill that shows worn armour and the behaviour that keeps it up to date from
    /// gui.ShieldValue, so no damage handler has to know about the badge.
    /// </summary>
    private static void Armour(Transform bars, BattleInterface gui)
    {
        var badge = Kit.Img(bars, "armour_badge", UiArt.Pill, AnchorPreset.TopRight, new Vector2(-14, -2), new Vector2(94, 28), new Color(0.07f, 0.28f, 0.55f, 0.95f));
        Kit.Img(badge.Transform, "shield", UiArt.Shield, AnchorPreset.Left, new Vector2(2, 0), new Vector2(26, 26));
        var value = Kit.Label(badge.Transform, "value", "+0", 18, AnchorPreset.Left, new Vector2(30, 0), new Vector2(60, 26), Kit.TextLight, TextAnchor.MiddleLeft);
        // The behaviour sits on the bars and not on the badge it hides: on an inactive badge its
        // LateUpdate would stop running, and the badge could never come back.
        var shows = bars.GameObject.AddComponent<ArmourBadge>();
        shows.Gui = gui;
        shows.Badge = badge.GameObject;
        shows.Value = value;
        // Hidden from the start, so "+0" is not seen before the first LateUpdate. That update
        // writes the badge in any case, since its last shown value starts at -1, which differs
        // from an armour of 0.
        badge.GameObject.SetActive(false);
    }

    /// <summary>
    /// Makes a 104 unit button with a red count badge and a drawn key cap. The button is returned
    /// for binding, and the count text comes out separately because its value changes during the
    /// battle.
    /// </summary>
    private static Button ItemButton(Transform parent, string name, Sprite icon, Color color, Vector2 pos, string key, out Text count)
    {
        var button = Kit.IconButton(parent, name, icon, color, AnchorPreset.BottomLeft, pos, 104);
        count = Kit.Badge(button.Transform, "0", Kit.Red);
        var cap = Kit.Img(button.Transform, "key", HudArt.KeyCap, AnchorPreset.BottomLeft, new Vector2(-4, -4), new Vector2(30, 30));
        Kit.Label(cap.Transform, "caption", key, 17, AnchorPreset.Center, new Vector2(0, 1), new Vector2(30, 30), new Color(0.06f, 0.1f, 0.18f), outline: false);
        return button;
    }

    // ---------------------------------------------------------------- panels

    /// <summary>A full-screen layer that dims the battle and takes every touch, with a card that pops in.</summary>
    private static (GameObject Screen, Transform Card) Dialog(Transform canvas, string name, Vector2 size, CaptionSource? title, Color ribbonTint, Color? dim = null)
    {
        // The screen node carries the shade and the card hangs under it, so switching the screen
        // switches both. Callers keep the screen for showing and hiding, and put their content on
        // the card.
        var screen = Kit.Fill(canvas, name).GameObject;
        PanelFadeIn.On(screen);
        var shade = screen.AddComponent<Image>();
        shade.Color = dim ?? Dim;
        // The shade must catch touches, or they would pass through to the battle controls on the
        // canvas below.
        shade.RaycastTarget = true;
        var card = Kit.Panel(screen.Transform, "card", AnchorPreset.Center, Vector2.Zero, size);
        // Without a title no ribbon is made, as in the coins notice.
        if (title != null)
        {
            // The ribbon stays 40 narrower than the card and stops at 560: a card of 500 gets 460,
            // one of 700 gets 560. It rises 34 above the card's top edge. The caption is 60
            // narrower again, so 400 and 500 in these two cases.
            var ribbon = Kit.Img(card.Transform, "header", MenuArt.Ribbon, AnchorPreset.Top, new Vector2(0, 34), new Vector2(MathF.Min(size.X - 40, 560), 84), ribbonTint);
            var t = Kit.Label(ribbon.Transform, "caption", title.Value, 40, AnchorPreset.Center, new Vector2(0, 4), new Vector2(ribbon.GetComponent<RectTransform>()!.SizeDelta.X - 60, 66), Kit.TextLight);
            t.OutlineColor = new Color(0.3f, 0.12f, 0.02f, 0.85f);
            // A long translation shrinks to fit, down to size 20, and with wrapping off it stays
            // on one line of the ribbon.
            t.BestFit = true;
            t.MinSize = 20;
            t.Wrap = false;
        }
        PopIn(card.GameObject);
        // Each dialog starts hidden, and whoever needs it switches the returned screen on.
        // Searches among its children must therefore ask for inactive ones too.
        screen.SetActive(false);
        return (screen, card.Transform);
    }

    /// <summary>
    /// One curve shared by all the cards, so a change here alters each dialog. It climbs from 0.16
    /// to 0.4 in the first half and from 0.4 to 1 in the second, so most of the growth comes late.
    /// </summary>
    private static readonly AnimationCurve Pop = new(new Vector2(0f, 0.16f), new Vector2(0.5f, 0.4f), new Vector2(1f, 1f));

    private static void PopIn(GameObject card)
    {
        var pop = card.AddComponent<PopInScale>();
        pop.Curve = Pop;
        pop.Speed = 3f;
        pop.InitialScaleFactor = 0.55f;
        pop.FinalScaleFactor = 1f;
    }

    /// <summary>
    /// Returns the button it was given, so that making, binding and keeping it fit in one
    /// expression, as with keys.Resume.
    /// </summary>
    private static Button Bind(Button b, Behaviour target, string method)
    {
        b.OnClick.AddBinding(target, method);
        return b;
    }

    /// <summary>
    /// Shown by PausedButtonPressed while game time stands still. Each of its three buttons leads
    /// to a method that sets the time scale back to 1.
    /// </summary>
    private static GameObject PausePanel(Transform canvas, BattleInterface gui, HudKeys keys)
    {
        var (screen, card) = Dialog(canvas, "pause_panel", new Vector2(500, 470), W(CaptionWord.Gamepause), Color.White);
        keys.Resume = Bind(Kit.TextButton(card, "resume", W(CaptionWord.Resume), Kit.Green, AnchorPreset.Center, new Vector2(0, 62), new Vector2(360, 96), UiArt.Play), gui, nameof(BattleInterface.ResumePressed));
        Bind(Kit.TextButton(card, "restart", W(CaptionWord.Restart), Kit.Orange, AnchorPreset.Center, new Vector2(0, -50), new Vector2(360, 88), UiArt.Restart), gui, nameof(BattleInterface.RestartButtonPressed));
        Bind(Kit.TextButton(card, "home", W(CaptionWord.Home), Kit.Blue, AnchorPreset.Center, new Vector2(0, -152), new Vector2(360, 88), UiArt.Home), gui, nameof(BattleInterface.HomeButtonPressed));
        // Hung on the screen rather than the card, so it stays at the bottom edge and takes no
        // part in the card's pop-in.
        Kit.Label(screen.Transform, "hint", OwnCaptions.EscToResume, 18, AnchorPreset.Bottom, new Vector2(0, 26), new Vector2(400, 24), Muted, outline: false);
        return screen;
    }

    /// <summary>
    /// Adds a line with icon and caption and returns only its number, for the caller to store on
    /// gui. The y is the row's top measured from the card's top; rows are 62 high and callers step
    /// by 68, which leaves 6 between them.
    /// </summary>
    private static Text StatRow(Transform parent, string name, Sprite icon, CaptionSource caption, float y)
    {
        var row = Kit.Img(parent, name, UiArt.Card, AnchorPreset.Top, new Vector2(0, y), new Vector2(560, 62), new Color(1, 1, 1, 0.7f));
        Kit.Img(row.Transform, "icon", icon, AnchorPreset.Left, new Vector2(14, 0), new Vector2(44, 44));
        Kit.Label(row.Transform, "caption", caption, 24, AnchorPreset.Left, new Vector2(70, 0), new Vector2(300, 40), Muted, TextAnchor.MiddleLeft);
        return Kit.Label(row.Transform, "value", "0", 34, AnchorPreset.Right, new Vector2(-22, 0), new Vector2(200, 48), Kit.Gold, TextAnchor.MiddleRight);
    }

    private static GameObject SuccessPanel(Transform canvas, BattleInterface gui)
    {
        var (screen, card) = Dialog(canvas, "level_success_panel", new Vector2(700, 530), W(CaptionWord.LevelCompleted), Color.White);
        // The stars are a fixed picture, not a score. The middle one (i = 1) gets a lift of 14, so
        // it sits at x 0, y -44 with size 92; the outer ones sit at x -92 and 92, y -58 with size
        // 76. They end 136 below the card's top, just above the first row at 146.
        for (int i = 0; i < 3; i++)
        {
            float lift = i == 1 ? 14 : 0;
            Kit.Img(card, "star_" + i, UiArt.Star, AnchorPreset.Top, new Vector2((i - 1) * 92, -44 - (14 - lift)), new Vector2(i == 1 ? 92 : 76, i == 1 ? 92 : 76));
        }
        gui.GameEndTotalCoins = StatRow(card, "coins_row", UiArt.Coin, W(CaptionWord.CoinsEarned), -146);
        gui.GameEndEnemiesKilledCount = StatRow(card, "kills_row", HudArt.Skull, W(CaptionWord.EnemiesKilled), -214);
        gui.GameEndHeadshotsCount = StatRow(card, "headshots_row", UiArt.Crosshair, W(CaptionWord.Headshots), -282);

        // This row uses up the card: it ends at 340 + 64 = 404, and the next button, 96 high and
        // 30 above the bottom of a 530 card, begins at 404 as well. Another row needs a taller
        // card.
        var offer = Kit.TextButton(card, "double_coins", OwnCaptions.DoubleCoins, Kit.Green, AnchorPreset.Top, new Vector2(0, -340), new Vector2(290, 64), HudArt.Video);
        offer.GameObject.Tag = Tags.DoubleCoins;
        // The offer handles its own press, so BattleInterface has no binding on this button.
        var doubler = offer.GameObject.AddComponent<DoubleCoinsOffer>();
        offer.OnClick.AddBinding(doubler, nameof(DoubleCoinsOffer.DoubleCoinsPressed));
        // Left on: when the panel first shows, the offer stays only if the ad manager has a video ready.

        Bind(Kit.IconButton(card, "home", UiArt.Home, Kit.Blue, AnchorPreset.Bottom, new Vector2(-230, 30), 92), gui, nameof(BattleInterface.HomeButtonPressed));
        Bind(Kit.IconButton(card, "restart", UiArt.Restart, Kit.Orange, AnchorPreset.Bottom, new Vector2(-120, 30), 92), gui, nameof(BattleInterface.RestartButtonPressed));
        Bind(Kit.TextButton(card, "next", W(CaptionWord.Next), Kit.Green, AnchorPreset.Bottom, new Vector2(120, 30), new Vector2(290, 96), UiArt.Play), gui, nameof(BattleInterface.NextButtonPressed));

        SmallLink(screen.Transform, "share", MenuArt.IconShare, W(CaptionWord.Share), AnchorPreset.BottomLeft, new Vector2(40, 26), gui, nameof(BattleInterface.ShareGameSimple));
        SmallLink(screen.Transform, "more_games", MenuArt.IconGames, W(CaptionWord.MoreGames), AnchorPreset.BottomRight, new Vector2(-40, 26), gui, nameof(BattleInterface.OpenMoreGames1));
        return screen;
    }

    /// <summary>
    /// A 72 unit icon button with its caption below, in a holder placed by the corner given. The
    /// target may be any behaviour: the success panel passes gui, the drawn stores pass themselves.
    /// </summary>
    private static void SmallLink(Transform parent, string name, Sprite icon, CaptionSource caption, AnchorPreset preset, Vector2 pos, Behaviour target, string method)
    {
        var holder = Kit.Node(parent, name, preset, pos, new Vector2(150, 104));
        Bind(Kit.IconButton(holder.Transform, "button", icon, Kit.Blue, AnchorPreset.Top, Vector2.Zero, 72), target, method);
        Kit.Label(holder.Transform, "caption", caption, 17, AnchorPreset.Bottom, Vector2.Zero, new Vector2(150, 26), Kit.TextLight);
    }

    private static GameObject FailPanel(Transform canvas, BattleInterface gui)
    {
        // Reddens both the ribbon and the shade, so a defeat differs from the other dialogs at
        // first sight.
        var (screen, card) = Dialog(canvas, "level_fail_panel", new Vector2(660, 610), W(CaptionWord.LevelFailed), new Color(1f, 0.34f, 0.3f), FailDim);
        Kit.Img(card, "badge", HudArt.Bunker, AnchorPreset.Top, new Vector2(0, -60), new Vector2(120, 120), new Color(1f, 0.55f, 0.5f));
        Kit.Img(card, "cross", UiArt.Close, AnchorPreset.Top, new Vector2(42, -118), new Vector2(60, 60), Kit.Red);
        Kit.Label(card, "message", W(CaptionWord.YouLostTryAgain), 34, AnchorPreset.Top, new Vector2(0, -200), new Vector2(600, 48), Kit.TextLight);
        Kit.Label(card, "hint", OwnCaptions.FailHint, 21, AnchorPreset.Top, new Vector2(0, -250), new Vector2(600, 30), Muted, bold: false, outline: false);
        // A lost battle still pays for its kills: the player sees what was earned, as after a victory.
        gui.FailCoinsEarned = StatRow(card, "coins_row", UiArt.Coin, W(CaptionWord.CoinsEarned), -296);
        gui.FailEnemiesKilled = StatRow(card, "kills_row", HudArt.Skull, W(CaptionWord.EnemiesKilled), -364);

        Bind(Kit.IconButton(card, "home", UiArt.Home, Kit.Blue, AnchorPreset.Bottom, new Vector2(-230, 32), 92), gui, nameof(BattleInterface.HomeButtonPressed));
        Bind(Kit.TextButton(card, "retry", W(CaptionWord.Retry), Kit.Orange, AnchorPreset.Bottom, new Vector2(-40, 32), new Vector2(240, 96), UiArt.Restart), gui, nameof(BattleInterface.RestartButtonPressed));
        // BuyButtonPressed hides this panel and names it to the store as the one to go back to.
        Bind(Kit.TextButton(card, "store", W(CaptionWord.Store), Kit.Green, AnchorPreset.Bottom, new Vector2(195, 32), new Vector2(190, 96)), gui, nameof(BattleInterface.BuyButtonPressed));
        return screen;
    }

    /// <summary>
    /// The two stores drawn over everything from the interface's own object: packs only from the pause screen
    /// (armour bought mid-battle would only wait for the next one), packs and armour from the fail screen, whose
    /// play button retries the battle with what was bought.
    /// </summary>
    private static void DrawnStores(Transform panels, GameObject guiObject, BattleInterface gui, HudKeys keys)
    {
        var packs = DrawnStoreBuilder.Build(panels, guiObject, DrawnStoreKind.PacksOnly, "drawn_store_packs");
        var full = DrawnStoreBuilder.Build(panels, guiObject, DrawnStoreKind.WithArmour, "drawn_store");
        // Either entry may be null when a store has no back button, so readers of this array must
        // allow for that.
        keys.DrawnStoreBacks = [BackOf(packs), BackOf(full)];
        if (gui.PausePanel != null)
            SmallLink(gui.PausePanel.Transform, "supplies", UiArt.MedicKit, EconomyCaptions.Supplies, AnchorPreset.BottomLeft, new Vector2(40, 26), packs, nameof(DrawnStore.Open));
        if (gui.LevelFailPanel != null)
            SmallLink(gui.LevelFailPanel.Transform, "restock", UiArt.MedicKit, EconomyCaptions.RestockAndRetry, AnchorPreset.BottomLeft, new Vector2(40, 26), full, nameof(DrawnStore.OpenAfterBattle));
    }

    /// <summary>
    /// Finds the button by the node name "back" at any depth. A missing screen, node or button
    /// gives null instead of an error, so renaming that node in the builder would quietly cut the
    /// key off.
    /// </summary>
    private static Button? BackOf(DrawnStore store) => store.Screen?.Transform.FindDeep("back")?.GameObject.GetComponent<Button>();

    /// <summary>
    /// Returns the first button bound to StorePanel.BackPressed, or null if there is none. Matching
    /// on the binding keeps this working when the button is renamed or moved, and inactive buttons
    /// count because the store may be hidden during the search.
    /// </summary>
    private static Button? ScreenButtonFor(StorePanel store)
    {
        foreach (var b in store.GetComponentsInChildren<Button>(includeInactive: true))
        {
            foreach (var binding in b.OnClick.Bindings)
            {
                if (binding.Method == nameof(StorePanel.BackPressed)) return b;
            }
        }
        return null;
    }

    private static GameObject EnjoyQuestion(Transform canvas, BattleInterface gui)
    {
        var (screen, card) = Dialog(canvas, "rate_us_check", new Vector2(640, 360), W(CaptionWord.RateUs), Color.White);
        Kit.Label(card, "question", W(CaptionWord.DoYouEnjoytheGame), 38, AnchorPreset.Center, new Vector2(0, 30), new Vector2(580, 110));
        // Both answers go to one method and differ only in the number stored with the binding: 1
        // for yes, 0 for no.
        Kit.TextButton(card, "yes", W(CaptionWord.Yes), Kit.Green, AnchorPreset.Bottom, new Vector2(-140, 30), new Vector2(230, 86)).OnClick.AddBinding(gui, nameof(BattleInterface.YesOrNo), 1);
        Kit.TextButton(card, "no", W(CaptionWord.No), Kit.Red, AnchorPreset.Bottom, new Vector2(140, 30), new Vector2(230, 86)).OnClick.AddBinding(gui, nameof(BattleInterface.YesOrNo), 0);
        return screen;
    }

    /// <summary>
    /// Takes no gui because its RateUsPanel component, added to the screen itself, receives both
    /// buttons.
    /// </summary>
    private static GameObject RatePanel(Transform canvas)
    {
        var (screen, card) = Dialog(canvas, "rate_us_panel", new Vector2(660, 400), W(CaptionWord.RateUs), Color.White);
        var rate = screen.AddComponent<RateUsPanel>();
        // Five plain images, not buttons, so a star cannot be picked. They are centred at -150,
        // -75, 0, 75 and 150; at 66 wide each, that leaves 9 between them.
        for (int i = 0; i < 5; i++) Kit.Img(card, "star_" + i, UiArt.Star, AnchorPreset.Center, new Vector2(-150 + i * 75, 80), new Vector2(66, 66));
        Kit.Label(card, "text", W(CaptionWord.RateUsForFutureUpdates), 30, AnchorPreset.Center, new Vector2(0, -6), new Vector2(600, 80));
        Bind(Kit.TextButton(card, "rate", W(CaptionWord.RateUs), Kit.Orange, AnchorPreset.Bottom, new Vector2(0, 30), new Vector2(300, 88), UiArt.Star), rate, nameof(RateUsPanel.RateUsIngamePressed));
        Bind(Kit.IconButton(card, "close", UiArt.Close, Kit.Red, AnchorPreset.TopRight, new Vector2(22, 22), 68), rate, nameof(RateUsPanel.CloseIngamePressed));
        return screen;
    }

    private static GameObject DoubledPanel(Transform canvas, BattleInterface gui)
    {
        var (screen, card) = Dialog(canvas, "doubled_panel", new Vector2(600, 340), W(CaptionWord.Succes), Color.White);
        Kit.Label(card, "text", W(CaptionWord.YourCoinsAreDoubledNow), 30, AnchorPreset.Top, new Vector2(0, -60), new Vector2(540, 44));
        Kit.Img(card, "coin", UiArt.Coin, AnchorPreset.Center, new Vector2(-70, -10), new Vector2(64, 64));
        // Kept on gui because the amount is only known once the coins have been doubled.
        gui.DoubleCoinsText = Kit.Label(card, "double_coins_text", "0", 48, AnchorPreset.Center, new Vector2(40, -10), new Vector2(200, 64), Kit.Gold, TextAnchor.MiddleLeft);
        Bind(Kit.TextButton(card, "ok", W(CaptionWord.Ok), Kit.Orange, AnchorPreset.Bottom, new Vector2(0, 26), new Vector2(220, 80)), gui, nameof(BattleInterface.CloseDoubledPanel));
        return screen;
    }

    /// <summary>
    /// Closing it hides only this panel, so the store or screen under it is still there afterwards.
    /// </summary>
    private static GameObject CoinsNotice(Transform canvas, BattleInterface gui)
    {
        var (screen, card) = Dialog(canvas, "not_enough_coin_panel", new Vector2(560, 300), null, Color.White);
        Kit.Img(card, "coin", UiArt.Coin, AnchorPreset.Top, new Vector2(0, -30), new Vector2(72, 72));
        Kit.Label(card, "text", W(CaptionWord.NotEnoughCoins), 36, AnchorPreset.Center, new Vector2(0, 0), new Vector2(500, 56));
        Bind(Kit.TextButton(card, "ok", W(CaptionWord.Ok), Kit.Orange, AnchorPreset.Bottom, new Vector2(0, 26), new Vector2(220, 80)), gui, nameof(BattleInterface.BackNotEnoughCoin));
        return screen;
    }
}

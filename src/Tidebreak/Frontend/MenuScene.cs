/*
 * Builds the whole main menu scene in code. Build makes an inactive root with a controller and a
 * canvas, calls one private builder per panel, stores the results in MainMenu's fields, links the
 * panels that need each other and only then activates the root. The builders here each fill the
 * canvas with a screen, bind its buttons to a target and a method name, and return the screen
 * switched off. Other components placed on those screens, such as LevelSelectionPanel, receive
 * arrays of the pieces they switch. The order of the canvas's children decides what covers what.
 */
using System.Numerics;
using Tidebreak.Audio;
using Tidebreak.Engine;
using Tidebreak.Localisation;
using Tidebreak.Scenery;
using Tidebreak.Shared;
using static Tidebreak.Ui.UiKit.Menu;

namespace Tidebreak.Frontend;

/// <summary>
/// The main menu scene: backdrop, main panel, settings, language list, missions, levels, the rate-the-game
/// question and panel, the weapon and upgrade panels, the store, the coins panel and the loading screen.
/// </summary>
public static class MenuScene
{
    public const string Name = "main_menu";

    /// <summary>Native names of languages 1 to 9, in the stored numbering.</summary>
    public static readonly string[] LanguageNames =
        ["", "English", "中文", "Türkçe", "Русский", "العربية", "Español", "Tiếng Việt", "Bahasa Indonesia", "日本語"];

    [SceneBuilder(Name)]
    public static void Build(Scene scene)
    {
        Tidebreak.Audio.SoundSetup.AddInterfaceCues(ClearCamera());
        Tidebreak.Audio.SoundSetup.AddMenuMusic();
        // Built inactive so every reference is in place before the first component wakes up.
        var root = new GameObject("menu");
        root.SetActive(false);

        var controller = new GameObject("menu_controller", root.Transform);
        controller.AddComponent<FrontendFlags>();
        controller.AddComponent<StoreLinks>();
        controller.AddComponent<Share>();
        var menu = controller.AddComponent<MainMenu>();
        // Adds nothing unless a debug build is asked for a panel. It may be attached this early
        // because it counts updates before it touches the menu, and by then the fields filled in
        // below are set.
        MenuPanelDebug.AttachIfAsked(controller, menu);

        var canvasGo = Canvas("canvas");
        canvasGo.Transform.SetParent(root.Transform, false);
        var canvas = canvasGo.Transform;
        Backdrop(canvas);

        menu.MainMenuPanel = MainPanel(canvas, menu, out var anim);
        menu.Anim = anim;
        menu.SettingMenuPanel = SettingsPanel(canvas, menu);
        menu.LanguagesPanel = LanguagesPanel(canvas, menu);
        menu.MissionSelectionPanel = MissionPanel(canvas, menu);
        menu.LevelSelectionPanel = LevelPanel(canvas, menu);
        // These five screens get the fade; the rating, shop and loading screens built below are
        // not in the list.
        foreach (var p in new[] { menu.MainMenuPanel, menu.SettingMenuPanel, menu.LanguagesPanel, menu.MissionSelectionPanel, menu.LevelSelectionPanel })
            if (p != null) Tidebreak.Ui.PanelFadeIn.On(p);
        menu.WantToRate = EnjoyQuestion(canvas, menu);
        menu.RateUsPanel = RatePanel(canvas);
        // The tour lives on its own full-size node above the panels, with the whole canvas as its
        // search root, so it is not tied to one screen. It is switched off here and handed to the
        // menu through Tutorials.
        var tutorials = new GameObject("tutorials", canvas);
        tutorials.AddComponent<RectTransform>().Stretch();
        tutorials.Tag = Tags.TutManagerForMainMenu;
        var tour = tutorials.AddComponent<MenuTour>();
        tour.SearchRoot = canvas.GameObject;
        tour.MainPanel = menu.MainMenuPanel;
        tutorials.SetActive(false);
        menu.Tutorials = tutorials;
        // The number of unlocked levels is read once, at build time, with 1 for a new player. A
        // change to the stored value afterwards does not reach this call until the scene is built
        // again.
        var loading = LoadingScreenBuilder.Build(canvas, PlayerPrefs.GetInt(PrefKeys.LevelsUnlocked, 1));
        menu.LoadingPanel = loading.GameObject;
        // Above every panel: the weapons, the store, then the coins panel over them; the loading screen on top.
        var weapons = Tidebreak.Frontend.WeaponShop.WeaponPanelBuilder.BuildWeaponPanel(canvas, menu);
        // The coins panel is built before the upgrade panel and the store because both builders
        // take it as an argument.
        var coins = Tidebreak.Frontend.Store.StoreBuilder.BuildCoinsPanel(canvas);
        var upgrades = Tidebreak.Frontend.WeaponShop.WeaponPanelBuilder.BuildUpgradePanel(canvas, coins.GameObject);
        var store = Tidebreak.Frontend.Store.StoreBuilder.Build(canvas, coins.GameObject);
        store.GameObject.Tag = Tags.Store;
        // Because the coins panel was made early, the upgrade panel and the store were added after
        // it and would cover it. Moving three nodes to the end in this sequence gives, from back
        // to front: weapons, upgrades, store, coins, tutorials, loading. Swapping the calls
        // changes which one ends up on top.
        coins.Transform.SetAsLastSibling();
        tutorials.Transform.SetAsLastSibling();
        loading.Transform.SetAsLastSibling();
        // The weapon panel was built before the panels it opens existed, so its links are filled
        // in here. This must happen before the root is activated.
        weapons.NotEnoughCoinObj = coins.GameObject;
        weapons.WeaponUpgradePanel = upgrades.GameObject;
        weapons.StorePanel = store.GameObject;
        menu.WeaponSelection = weapons.GameObject;
        menu.WeaponUpgrade = upgrades.GameObject;
        // Both store fields point at the same object, so closing or changing the store through one
        // affects the other.
        menu.StorePanel = menu.StorePanelPlay = store.GameObject;
        menu.NecPanel = coins.GameObject;

        Tidebreak.Controls.MenuFocus.AddTo(canvasGo);
        // Wakes the controller and the canvas with their references complete. The screens built in
        // this class are still switched off, so their own components stay asleep until the screens
        // are shown.
        root.SetActive(true);
    }

    // ---------------------------------------------------------------- main panel

    private static GameObject MainPanel(Transform canvas, MainMenu menu, out GameObject[] anim)
    {
        // Builds the title, the large buttons, the coin counter and the round corner buttons.
        // Elements are placed relative to an anchor, so offsets from the right or the top are
        // negative.
        var panel = Fill(canvas, "main_menu_panel");

        var gulls = new List<GameObject>();
        for (int i = 0; i < 3; i++)
        {
            // The gulls keep to the sky between the tagline and the buttons: crossing the title they showed
            // through the gaps between its letters, as if flying over it.
            var g = Picture(panel.Transform, "gull " + i, MenuArt.Gull, AnchorPreset.BottomLeft, new Vector2(120 + i * 430, 468 - i * 16), new Vector2(60 - i * 12, 30 - i * 6));
            // Each gull is smaller, faster and further along its cycle than the last, so the three
            // do not move as a group: widths 60, 48 and 36, speeds 34, 43 and 52, phases 0, 1.3
            // and 2.6.
            var d = g.GameObject.AddComponent<GullDrift>();
            d.Speed = 34f + i * 9f;
            d.Phase = i * 1.3f;
            gulls.Add(g.GameObject);
        }
        anim = gulls.ToArray();

        var title = Node(panel.Transform, "title", AnchorPreset.Top, new Vector2(0, -40), new Vector2(900, 200));
        // The bobbing component sits on the holder and the picture fills a child, so the holder
        // can move without touching the picture's own layout. The holder's 150 by 162 is close to
        // the emblem's 120 by 130 in proportion, and PreserveAspect prevents any stretching that
        // remains.
        var emblemHolder = Node(title.Transform, "emblem", AnchorPreset.Left, new Vector2(40, -6), new Vector2(150, 162));
        emblemHolder.AddComponent<FloatBob>();
        Picture(Fill(emblemHolder.Transform, "picture"), MenuArt.Emblem).PreserveAspect = true;
        var name = Label(title.Transform, "name", "TIDEBREAK", 118, AnchorPreset.Center, new Vector2(80, 18), new Vector2(680, 130), MenuArt.TextLight);
        name.OutlineWidth = 4f;
        name.OutlineColor = new Color(0.05f, 0.1f, 0.2f, 0.9f);
        name.ShadowOffset = new Vector2(0, -8);
        Label(title.Transform, "tagline", OwnCaptions.HoldTheShore, 32, AnchorPreset.Center, new Vector2(80, -62), new Vector2(600, 40), MenuArt.Gold).OutlineWidth = 1.5f;

        // A handler is given as a target and a method name. Using nameof makes the compiler catch
        // a renamed method, but it does not check the parameters, so a changed signature in
        // MainMenu has to be matched here by hand.
        Button(panel.Transform, "play", MenuArt.ButtonAmber, AnchorPreset.Center, new Vector2(0, -30), new Vector2(400, 140),
            Word(CaptionWord.Play), MenuArt.IconPlay, menu, nameof(MainMenu.PlayButtonPressed), fontSize: 60);
        Button(panel.Transform, "weapons", MenuArt.ButtonSteel, AnchorPreset.Center, new Vector2(-350, -30), new Vector2(260, 110),
            Word(CaptionWord.Weaponselection), MenuArt.IconTarget, menu, nameof(MainMenu.WeaponSelectionPressed), fontSize: 28);
        Button(panel.Transform, "store", MenuArt.ButtonGreen, AnchorPreset.Center, new Vector2(350, -30), new Vector2(260, 110),
            Word(CaptionWord.Store), Tidebreak.Ui.UiArt.MedicKit, menu, nameof(MainMenu.OpenStorePanel), fontSize: 34);
        // The button itself has neither caption nor icon; the counter is laid over it as a child.
        var coinsButton = Button(panel.Transform, "coins", Tidebreak.Ui.UiArt.Pill, AnchorPreset.TopLeft, new Vector2(28, -28), new Vector2(240, 70), null, null, menu, nameof(MainMenu.OpenNecPanel));
        coinsButton.TargetGraphic!.Color = new Color(0.05f, 0.1f, 0.2f, 0.85f);
        var pill = Tidebreak.Frontend.Store.StoreBuilder.CoinsPill(coinsButton.Transform, AnchorPreset.Center, Vector2.Zero);
        // The counter ignores the pointer so that presses go to the button's own graphic beneath
        // it.
        pill.GetComponent<Image>()!.RaycastTarget = false;

        var rate = Button(panel.Transform, "rate_us", MenuArt.ButtonSteel, AnchorPreset.Center, new Vector2(-170, -175), new Vector2(310, 84),
            Word(CaptionWord.RateUs), MenuArt.IconStar, menu, nameof(MainMenu.RateUsButtonPressed), fontSize: 32);
        // This component is given both the icon of the rate button and the neighbouring button, so
        // the two are managed together. The icon is found as child 0, which holds because Button
        // puts the icon first when it is given one; adding a child before it would break the
        // lookup.
        var check = rate.GameObject.AddComponent<RateOrMoreGamesButton>();
        check.Icon = rate.Transform.GetChild(0).GameObject;
        var moreGames = Button(panel.Transform, "more_games", MenuArt.ButtonSteel, AnchorPreset.Center, new Vector2(170, -175), new Vector2(310, 84),
            Word(CaptionWord.MoreGames), MenuArt.IconGames, menu, nameof(MainMenu.MoreGamePressed), fontSize: 32);
        check.MoreGames = moreGames.GetComponent<RectTransform>();

        // The corner buttons stand 130 units apart, at 80 and 210 from the left edge and at 80,
        // 210 and 340 from the right. A new one has to keep that step, since the default caption
        // width of 124 is chosen to fit it.
        RoundWithLabel(panel.Transform, "settings", MenuArt.RoundSteel, MenuArt.IconGear, AnchorPreset.BottomLeft, new Vector2(80, 96), Word(CaptionWord.Settings), menu, nameof(MainMenu.SettingButtonPressed));
        RoundWithLabel(panel.Transform, "share", MenuArt.RoundSteel, MenuArt.IconShare, AnchorPreset.BottomLeft, new Vector2(210, 96), Word(CaptionWord.Share), menu, nameof(MainMenu.ShareGame));
        RoundWithLabel(panel.Transform, "range", MenuArt.RoundAmber, MenuArt.IconTarget, AnchorPreset.BottomRight, new Vector2(-340, 96), RangeCaptions.Range, menu, nameof(MainMenu.OpenRange));
        RoundWithLabel(panel.Transform, "armoury", MenuArt.RoundAmber, Tidebreak.Range.RangeArt.Armoury, AnchorPreset.BottomRight, new Vector2(-210, 96), RangeCaptions.Armoury, menu, nameof(MainMenu.OpenArmoury));
        RoundWithLabel(panel.Transform, "privacy", MenuArt.RoundSteel, MenuArt.IconShield, AnchorPreset.BottomRight, new Vector2(-80, 96), Word(CaptionWord.Privacy), menu, nameof(MainMenu.PrivacyButton), 150f);
        Button(panel.Transform, "exit", MenuArt.RoundRed, AnchorPreset.TopRight, new Vector2(-28, -28), new Vector2(86, 86), null, MenuArt.IconPower, menu, nameof(MainMenu.ExitRate));

        Tidebreak.Ads.CrossPromotionSetup.AddGameTile(panel.Transform, AnchorPreset.TopRight, new Vector2(-24, -124));

        panel.SetActive(false);
        return panel;
    }

    private static Button RoundWithLabel(Transform parent, string name, Sprite bg, Sprite icon, AnchorPreset anchor, Vector2 pos, CaptionSource caption, Behaviour target, string method, float captionWidth = 124f)
    {
        // Raises the button by 12 to make room for the caption, which is a child hung below the
        // button and so moves along with it.
        var b = Button(parent, name, bg, anchor, pos + new Vector2(0, 12), new Vector2(100, 100), null, icon, target, method);
        var rt = Rect(b.GameObject);
        // The anchor keeps the round button's corner at pos; shift so its centre sits above the caption.
        rt.Pivot = new Vector2(0.5f, 0.5f);
        // neighbours stand 130 apart: a caption keeps inside its own share so long words never run together
        var t = Label(b.Transform, "caption", caption, 22, AnchorPreset.Bottom, new Vector2(0, -34), new Vector2(captionWidth, 30), MenuArt.TextLight);
        t.OutlineWidth = 1.2f;
        return b;
    }

    // ---------------------------------------------------------------- settings

    private static GameObject SettingsPanel(Transform canvas, MainMenu menu)
    {
        // Lays out two mute switches with a volume slider under each, then the sensitivity row and
        // a row of buttons. The music controls share x = -200 and the sound controls x = 200, so a
        // switch and its slider must be moved together.
        var screen = Fill(canvas, "setting_menu_panel");
        Shade(screen.Transform, 0.45f);
        var panel = Panel(screen.Transform, "panel", new Vector2(820, 600), Word(CaptionWord.Settings));
        var body = panel.Transform;

        Toggle(body, "music", Word(CaptionWord.Music), new Vector2(-200, 150), MenuArt.IconMusic, MenuArt.IconMusicOff, true, menu, nameof(MainMenu.MusicClicked));
        Toggle(body, "sound", Word(CaptionWord.Sound), new Vector2(200, 150), MenuArt.IconSound, MenuArt.IconSoundOff, false, menu, nameof(MainMenu.SoundClicked));

        // Volume sliders under the switches, stored as "music_value" and "sound_value".
        var volumes = screen.AddComponent<Tidebreak.Audio.VolumeSettings>();
        // The sliders are stored in VolumeSettings first and then bound back to it, so the
        // component can both set them and hear their changes. It cannot wake in between, because
        // the root is still inactive.
        volumes.MusicSlider = Slider(body, "music volume", AnchorPreset.Center, new Vector2(-200, 10), new Vector2(320, 48));
        volumes.SoundSlider = Slider(body, "sound volume", AnchorPreset.Center, new Vector2(200, 10), new Vector2(320, 48));
        volumes.MusicSlider.OnValueChanged.AddBinding(volumes, nameof(Tidebreak.Audio.VolumeSettings.OnMusicSlider));
        volumes.SoundSlider.OnValueChanged.AddBinding(volumes, nameof(Tidebreak.Audio.VolumeSettings.OnSoundSlider));

        Label(body, "sensitivity caption", Word(CaptionWord.Sensitivity), 30, AnchorPreset.Center, new Vector2(-250, -90), new Vector2(240, 44), MenuArt.TextDim, align: TextAnchor.MiddleLeft);
        var slider = Slider(body, "sensitivity", AnchorPreset.Center, new Vector2(90, -90), new Vector2(400, 56));
        // Wired in the same way as the volumes: the component knows its slider and its value
        // label, and the slider reports each change to it.
        var sens = screen.AddComponent<SensitivitySlider>();
        sens.SenSlider = slider;
        sens.ValueText = Label(body, "sensitivity value", "1.5", 30, AnchorPreset.Center, new Vector2(350, -90), new Vector2(90, 44), MenuArt.Gold);
        slider.OnValueChanged.AddBinding(sens, nameof(SensitivitySlider.OnSliderChange));

        var closer = screen.AddComponent<PanelCloser>();
        var lang = Button(body, "language", MenuArt.ButtonSteel, AnchorPreset.Center, new Vector2(-250, -205), new Vector2(240, 84),
            Word(CaptionWord.Languages), MenuArt.IconGlobe, menu, nameof(MainMenu.LanguageChange), fontSize: 26);
        // Adds a second handler to the language button. The first, given to Button, asks the menu
        // for the language list; this one closes the settings through the PanelCloser on this
        // screen. Without it the settings would be left to the menu's handler alone.
        lang.OnClick.AddBinding(closer, nameof(PanelCloser.Close));
        // The controls panel is attached to the canvas, not to this screen, and is given the
        // settings screen to work with. It has to exist before the button below can name it as its
        // target.
        var controls = ControlsPanelBuilder.Build(canvas, screen);
        Button(body, "tutorials", MenuArt.ButtonSteel, AnchorPreset.Center, new Vector2(0, -142), new Vector2(300, 40),
            TutorialCaptions.RestartTutorials, null, menu, nameof(MainMenu.RestartTutorialsPressed), fontSize: 22);
        Button(body, "controls", MenuArt.ButtonSteel, AnchorPreset.Center, new Vector2(0, -205), new Vector2(240, 84),
            Tidebreak.Localisation.ControlsCaptions.Controls, MenuArt.IconGear, controls, nameof(ControlsPanel.Open), fontSize: 26);
        Button(body, "back", MenuArt.ButtonAmber, AnchorPreset.Center, new Vector2(250, -205), new Vector2(240, 84),
            Word(CaptionWord.Back), MenuArt.IconBack, menu, nameof(MainMenu.BackOfSettingPressed), fontSize: 26);

        screen.SetActive(false);
        return screen;
    }

    private static void Toggle(Transform body, string name, CaptionSource caption, Vector2 pos, Sprite on, Sprite off, bool isMusic, MainMenu menu, string method)
    {
        // Created without a handler because the handler's argument is the button's own object,
        // which exists only after this call. The binding follows on the next line.
        var b = Button(body, name, MenuArt.RoundSteel, AnchorPreset.Center, pos, new Vector2(116, 116), null, on, null, null);
        b.OnClick.AddBinding(menu, method, b.GameObject);
        var sw = b.GameObject.AddComponent<MuteButtonIcon>();
        sw.IsMusic = isMusic;
        sw.Image1 = on;
        sw.Image2 = off;
        // The icon is child 0 of the button. MuteButtonIcon gets that image and both sprites, so
        // it can change the picture while the round background stays.
        sw.Image = b.Transform.GetChild(0).GameObject.GetComponent<Image>();
        Label(body, name + " caption", caption, 28, AnchorPreset.Center, pos + new Vector2(0, -82), new Vector2(220, 40), MenuArt.TextDim);
    }

    // ---------------------------------------------------------------- languages

    private static GameObject LanguagesPanel(Transform canvas, MainMenu menu)
    {
        var screen = Fill(canvas, "languages_panel");
        Shade(screen.Transform, 0.45f);
        var panel = Panel(screen.Transform, "panel", new Vector2(980, 560), Word(CaptionWord.Languages));
        // LanguageList owns the check marks and handles the close button, while a press on a
        // language goes directly to the menu.
        var list = screen.AddComponent<LanguageList>();
        list.Menu = menu;
        for (int n = 1; n <= 9; n++)
        {
            // Numbers run from 1, so one is taken off before splitting them into three rows of
            // three. Language 5 gives row 1, column 1 and lands at (0, 2); language 9 gives row 2,
            // column 2 and lands at (300, -116).
            int row = (n - 1) / 3, col = (n - 1) % 3;
            var pos = new Vector2(-300 + col * 300, 120 - row * 118);
            // The loop number is also the stored language number passed to the handler, so
            // LanguageNames must keep its order and its unused entry 0. Entry 5 is in Arabic
            // script, whose letters change form when joined, and goes through the shaper before it
            // is used as a plain caption.
            var b = Button(panel.Transform, "language " + n, MenuArt.ButtonSteel, AnchorPreset.Center, pos, new Vector2(280, 96),
                n == 5 ? Engine.UI.Text.ArabicShaper.Shape(LanguageNames[n]) : LanguageNames[n], null, menu, nameof(MainMenu.LanguageSelectionPanel), n, true, 32);
            var mark = Picture(b.Transform, "selected", MenuArt.IconCheck, AnchorPreset.Right, new Vector2(-18, 6), new Vector2(40, 40), MenuArt.Gold);
            // Marks is indexed by language number too, so it needs room for index 9, that is, at
            // least ten entries.
            list.Marks[n] = mark.GameObject;
        }
        Button(panel.Transform, "close", MenuArt.RoundRed, AnchorPreset.TopRight, new Vector2(20, 20), new Vector2(72, 72), null, MenuArt.IconClose, list, nameof(LanguageList.KeepCurrent));
        screen.SetActive(false);
        return screen;
    }

    // ---------------------------------------------------------------- missions

    private static GameObject MissionPanel(Transform canvas, MainMenu menu)
    {
        var screen = Fill(canvas, "mission_selection_panel");
        Shade(screen.Transform, 0.35f);
        Header(screen.Transform, OwnCaptions.SelectMission);
        // Receives both versions of every card by mission index, so its two arrays need three
        // entries each.
        var locking = screen.AddComponent<MissionSelectionPanel>();
        for (int m = 0; m < 3; m++)
        {
            // Every mission gets two cards at the same spot, at x -400, 0 or 400. The open one is
            // a button that passes the zero-based m to the menu; the locked one is a plain picture
            // with no handler. MissionSelectionPanel holds both and can show the one that applies.
            var pos = new Vector2(-400 + m * 400, -20);
            var open = Button(screen.Transform, "mission " + (m + 1), MenuArt.Panel, AnchorPreset.Center, pos, new Vector2(360, 420), null, null, menu, nameof(MainMenu.MissionButtonPressed), m, true);
            MissionCard(open.Transform, m, false);
            locking.MissionUnlocked[m] = open.GameObject;

            var locked = Node(screen.Transform, "mission " + (m + 1) + " locked", AnchorPreset.Center, pos, new Vector2(360, 420));
            Picture(locked, MenuArt.Panel, new Color(0.7f, 0.7f, 0.75f), touch: true);
            MissionCard(locked.Transform, m, true);
            locking.MissionLocked[m] = locked;
        }
        LevelStrip(screen.Transform);
        BackButton(screen.Transform, menu, nameof(MainMenu.BackOfMissionPressed));
        screen.SetActive(false);
        return screen;
    }

    /// <summary>The campaign strip under the mission cards: every level's medallion, sliding to the newest open one.</summary>
    private static void LevelStrip(Transform screen)
    {
        // Ninety is three missions of 30 levels, the same split MissionCard prints. The medals are
        // 68 wide at a step of 84, which leaves 16 units between them.
        const int levels = 90;
        const float step = 84f;
        // The lower limit of 1 keeps the first level open even if the stored value is 0 or
        // negative. A value above 90 marks every medal open and none as the newest.
        int unlocked = Math.Max(1, PlayerPrefs.GetInt(PrefKeys.LevelsUnlocked, 1));
        var view = Node(screen, "level_strip", AnchorPreset.Bottom, new Vector2(0, 14), new Vector2(1000, 96));
        Picture(view, MenuArt.BarTrack, new Color(1, 1, 1, 0.85f), touch: true);
        // The full row of medals is 84 * 89 = 7476 units from first centre to last, far wider than
        // the 1000 unit view, so the view clips what lies outside it.
        view.AddComponent<RectMask>();
        // The sliding node is only one step wide, with medal 1 at its centre and the others
        // reaching out to the right. Moving it left by (n - 1) * 84 therefore centres level n:
        // level 5 needs an offset of -336.
        var panel = Node(view.Transform, "panel", AnchorPreset.Center, Vector2.Zero, new Vector2(step, 80));
        var strip = view.AddComponent<LevelStripScroller>();
        strip.Panel = Rect(panel);
        // The two arrays hold the same medals under different indexes. Unlocked is indexed by
        // level number and leaves slot 0 null, so it needs one extra entry; Button starts at 0.
        // Level 90 is Unlocked[90] and Button[89].
        strip.Unlocked = new RectTransform?[levels + 1];
        strip.Button = new RectTransform?[levels];
        for (int i = 1; i <= levels; i++)
        {
            bool open = i <= unlocked;
            var medal = Node(panel.Transform, "level " + i, AnchorPreset.Center, new Vector2((i - 1) * step, 0), new Vector2(68, 68));
            // Only the newest open level is amber. The others share the steel art, and a closed
            // one is told apart by its darker tint and dimmer number.
            Picture(medal, i == unlocked ? MenuArt.RoundAmber : open ? MenuArt.RoundSteel : MenuArt.RoundSteel, open ? Color.White : new Color(0.45f, 0.47f, 0.5f));
            Label(medal.Transform, "number", i.ToString(System.Globalization.CultureInfo.InvariantCulture), 26, AnchorPreset.Center, new Vector2(0, 3), new Vector2(56, 40),
                open ? MenuArt.TextLight : MenuArt.TextDim);
            strip.Unlocked[i] = Rect(medal);
            strip.Button[i - 1] = Rect(medal);
        }
        // The marker belongs to the view and not to the sliding node, so it stays in the middle
        // while the medals pass. It gives the scroller a fixed point to measure against.
        var mid = Node(view.Transform, "centre", AnchorPreset.Center, Vector2.Zero, new Vector2(4, 80));
        strip.MidColl = Rect(mid);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = Rect(panel);
        scroll.Vertical = false;
        // The content is only 84 wide, much narrower than the view, so limits based on its size
        // would pull the strip back from most levels. Movement is left free and without inertia,
        // and the scroller is told when a drag starts and ends.
        scroll.MovementType = ScrollMovement.Unrestricted;
        scroll.Inertia = false;
        scroll.OnBeginDrag.AddBinding(strip, nameof(LevelStripScroller.StartDrag));
        scroll.OnEndDrag.AddBinding(strip, nameof(LevelStripScroller.EndDrag));
    }

    private static void MissionCard(Transform card, int m, bool locked)
    {
        // Fills either version of a card from the same layout; locked only changes colours and
        // adds the padlock. The index m counts from 0 while the printed number is m + 1, and
        // MissionNames needs an entry for each m.
        Label(card, "number", CaptionSource.Composed(OwnCaptions.MissionNumber, m + 1), 40, AnchorPreset.Top, new Vector2(0, -42), new Vector2(300, 50), locked ? MenuArt.TextDim : MenuArt.Gold).OutlineWidth = 1.5f;
        var pic = Picture(card, "picture", MenuArt.MissionPicture(m), AnchorPreset.Center, new Vector2(0, 20), new Vector2(300, 180), locked ? new Color(0.35f, 0.35f, 0.4f) : Color.White);
        Label(card, "name", OwnCaptions.MissionNames[m], 28, AnchorPreset.Center, new Vector2(0, -100), new Vector2(320, 40), locked ? MenuArt.TextDim : MenuArt.TextLight);
        // For m = 1 this prints levels 31 to 60. The 30 has to agree with the 90 levels of the
        // strip and with the number of tiles in the level grid.
        Label(card, "levels", CaptionSource.Composed(OwnCaptions.LevelRange, m * 30 + 1, m * 30 + 30), 24, AnchorPreset.Bottom, new Vector2(0, 42), new Vector2(300, 34), MenuArt.TextDim, bold: false);
        if (locked)
        {
            // Parented to the picture, not to the card, so the padlock stays centred on it and is
            // not dimmed along with it by the card's layout.
            Picture(pic.Transform, "lock", MenuArt.IconLock, AnchorPreset.Center, Vector2.Zero, new Vector2(96, 96), new Color(1, 1, 1, 0.95f));
        }
    }

    private static void Header(Transform screen, CaptionSource title)
    {
        // LevelPanel finds this node by the name "header" and takes its child 0 as the title text.
        // The ribbon image is put on the node itself, which leaves the caption as the first child;
        // renaming the node or adding a child before the caption would break that lookup.
        var ribbon = Node(screen, "header", AnchorPreset.Top, new Vector2(0, -28), new Vector2(560, 84));
        Picture(ribbon, MenuArt.Ribbon);
        var t = Label(ribbon.Transform, "caption", title, 44, AnchorPreset.Center, new Vector2(0, 3), new Vector2(520, 70));
        t.OutlineWidth = 1.8f;
        t.OutlineColor = new Color(0.35f, 0.15f, 0.02f, 0.8f);
    }

    private static void BackButton(Transform screen, Behaviour target, string method) =>
        Button(screen, "back", MenuArt.RoundAmber, AnchorPreset.TopLeft, new Vector2(28, -28), new Vector2(92, 92), null, MenuArt.IconBack, target, method);

    // ---------------------------------------------------------------- levels

    private static GameObject LevelPanel(Transform canvas, MainMenu menu)
    {
        var screen = Fill(canvas, "level_selection_panel");
        Shade(screen.Transform, 0.35f);
        Header(screen.Transform, OwnCaptions.SelectLevel);
        var board = Panel(screen.Transform, "board", new Vector2(1180, 470), null, new Vector2(0, -50));
        // Receives the locked and the open tile of every slot. Both arrays are indexed from 1, so
        // they need LevelsPerMission + 1 entries.
        var locking = screen.AddComponent<LevelSelectionPanel>();
        const int cols = 10;
        for (int i = 1; i <= LevelSelectionPanel.LevelsPerMission; i++)
        {
            // Slots fill rows of ten from the top left: slot 1 is at (-495, 135), slot 10 at (495,
            // 135), slot 11 at (-495, 0) and slot 30 at (495, -135). A fourth row would be at y
            // -270, below the board's lower edge at -235.
            int row = (i - 1) / cols, col = (i - 1) % cols;
            var pos = new Vector2(-495 + col * 110, 135 - row * 135);
            var slot = Node(board.Transform, "slot " + i, AnchorPreset.Center, pos, new Vector2(96, 96));

            // The locked and the open tile lie on top of each other in one slot, so the grid keeps
            // its shape whichever of them is shown. The locked tile has no handler.
            var locked = Node(slot.Transform, "locked", AnchorPreset.Center, Vector2.Zero, new Vector2(96, 96));
            Picture(locked, MenuArt.TileLocked, touch: true);
            Picture(locked.Transform, "lock", MenuArt.IconLock, AnchorPreset.Center, new Vector2(0, 3), new Vector2(50, 50), new Color(0.85f, 0.87f, 0.9f));
            locking.LockedLevels[i] = locked;

            // No handler is given yet because the target, LevelButton, sits on the button's own
            // object and can be added only once that exists. No icon is given either, so child 0
            // is the caption text that LevelButton receives.
            var open = Button(slot.Transform, "open", MenuArt.TileOpen, AnchorPreset.Center, Vector2.Zero, new Vector2(96, 96), "", null, null, null, fontSize: 40);
            var lb = open.GameObject.AddComponent<LevelButton>();
            lb.Menu = menu;
            lb.Caption = open.Transform.GetChild(0).GameObject.GetComponent<Text>();
            lb.SetLevel(i);
            open.OnClick.AddBinding(lb, nameof(LevelButton.Pressed));
            var glow = Picture(open.Transform, "highlight", MenuArt.Glow, AnchorPreset.Center, new Vector2(0, 2), new Vector2(134, 134));
            // The glow image and the highlight component are disabled, but their objects stay
            // active, so enabling them later needs no change to the tile.
            glow.Enabled = false;
            var hl = open.GameObject.AddComponent<LevelHighlight>();
            hl.Glow = glow;
            hl.Enabled = false;
            locking.UnlockedLevels[i] = open.GameObject;
        }
        // Relies on Header having been called above for this screen. The null check covers a
        // missing header only, not a header without children.
        locking.Title = screen.Transform.Find("header")?.GetChild(0).GameObject.GetComponent<Text>();
        BackButton(screen.Transform, menu, nameof(MainMenu.BackOfLevelSelectionPressed));
        screen.SetActive(false);
        return screen;
    }

    // ---------------------------------------------------------------- rating

    private static GameObject EnjoyQuestion(Transform canvas, MainMenu menu)
    {
        var screen = Fill(canvas, "want_to_rate");
        Shade(screen.Transform);
        var panel = Panel(screen.Transform, "panel", new Vector2(720, 400), Word(CaptionWord.RateUs));
        Label(panel.Transform, "question", Word(CaptionWord.DoYouEnjoytheGame), 40, AnchorPreset.Center, new Vector2(0, 40), new Vector2(620, 120));
        // Both answers go to the same handler and differ only in the argument, 1 for yes and 0 for
        // no. The corner button answers neither: it goes to the PanelCloser on this screen.
        Button(panel.Transform, "yes", MenuArt.ButtonGreen, AnchorPreset.Center, new Vector2(-150, -100), new Vector2(260, 90), Word(CaptionWord.Yes), null, menu, nameof(MainMenu.YesOrNo), 1, true);
        Button(panel.Transform, "no", MenuArt.ButtonRed, AnchorPreset.Center, new Vector2(150, -100), new Vector2(260, 90), Word(CaptionWord.No), null, menu, nameof(MainMenu.YesOrNo), 0, true);
        var closer = screen.AddComponent<PanelCloser>();
        Button(panel.Transform, "close", MenuArt.RoundRed, AnchorPreset.TopRight, new Vector2(20, 20), new Vector2(72, 72), null, MenuArt.IconClose, closer, nameof(PanelCloser.Close));
        screen.SetActive(false);
        return screen;
    }

    private static GameObject RatePanel(Transform canvas)
    {
        var screen = Fill(canvas, "rate_us_panel");
        Shade(screen.Transform);
        var panel = Panel(screen.Transform, "panel", new Vector2(760, 440), Word(CaptionWord.RateUs));
        // The buttons of this screen call RateUsPanel and not the menu, which is why this builder
        // takes no menu argument.
        var rate = screen.AddComponent<RateUsPanel>();
        // The five stars are pictures without handlers, centred as a row from x -160 to 160 in
        // steps of 80. Only the button below them starts the rating.
        for (int i = 0; i < 5; i++)
            Picture(panel.Transform, "star " + i, MenuArt.IconStar, AnchorPreset.Center, new Vector2(-160 + i * 80, 90), new Vector2(70, 70), MenuArt.Gold);
        Label(panel.Transform, "text", Word(CaptionWord.RateUsForFutureUpdates), 32, AnchorPreset.Center, new Vector2(0, -5), new Vector2(660, 90));
        Button(panel.Transform, "rate", MenuArt.ButtonAmber, AnchorPreset.Center, new Vector2(-160, -120), new Vector2(280, 90), Word(CaptionWord.RateUs), MenuArt.IconStar, rate, nameof(RateUsPanel.RateUsPressed), fontSize: 32);
        Button(panel.Transform, "quit", MenuArt.ButtonGrey, AnchorPreset.Center, new Vector2(160, -120), new Vector2(280, 90), Word(CaptionWord.Exit), MenuArt.IconPower, rate, nameof(RateUsPanel.CloseMainMenuPressed), fontSize: 32);
        // The quit button and this corner button call different handlers of RateUsPanel, so they
        // must not be bound to the same method.
        Button(panel.Transform, "close", MenuArt.RoundRed, AnchorPreset.TopRight, new Vector2(20, 20), new Vector2(72, 72), null, MenuArt.IconClose, rate, nameof(RateUsPanel.CloseIngamePressed));
        screen.SetActive(false);
        return screen;
    }
}

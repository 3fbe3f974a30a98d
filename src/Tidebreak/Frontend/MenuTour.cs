using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Frontend.Store;
using Tidebreak.Frontend.WeaponShop;
using Tidebreak.Localisation;
using Tidebreak.Shared;
using Tidebreak.Ui;
using static Tidebreak.Engine.SpriteShape;

namespace Tidebreak.Frontend;

/// <summary>
/// The guided tour of the menu on the first visits: twelve steps, each a pulsing frame over one control with a short
/// caption, advanced by the menu's own buttons (reported by message while the tour runs) or, for three steps, by the
/// caption's OK. Only the current step's frame is ever shown and a press out of order changes nothing; an
/// interrupted tour resumes at its stored step, and when that step's control is on a panel not open yet the frame
/// points at the control that leads there. SKIP ends the tour for good; the settings can start it again.
/// </summary>
public sealed class MenuTour : Behaviour
{
    /// <summary>The stored step once the tour is over.</summary>
    public const int Finished = 13;

    /// <summary>The tour is in progress: the menu's handlers report their presses to it.</summary>
    public static bool IsTutRunning;

    /// <summary>Where the menu's buttons are found (the menu canvas).</summary>
    public GameObject? SearchRoot;

    /// <summary>The menu's main panel: the welcome waits until it shows (the first visit opens on the languages).</summary>
    public GameObject? MainPanel;

    /// <summary>The tour running in this menu visit, if any.</summary>
    public static MenuTour? Current { get; private set; }

    /// <summary>The step whose frame shows, 1 to 12.</summary>
    public int Step;

    [NonCopied] private RectTransform? frame;
    [NonCopied] private RectTransform? bubble;
    [NonCopied] private Text? bubbleText;
    [NonCopied] private GameObject? okButton;
    [NonCopied] private Transform? anchoredTo;
    [NonCopied] private Button[] buttons = [];
    [NonCopied] private int scanFrame = -1000;
    [NonCopied] private string shownMethod = "";

    private static readonly Color FrameColor = new(1f, 0.78f, 0.2f, 1f);

    private static readonly Sprite FrameSprite = new("tour_frame", new Vector2(64, 64), p =>
        p.Fill(RoundedBox(new Rect(2, 2, 60, 60), 14).Outline(5), Color.White))
    { Border = new Vector4(20, 20, 20, 20) };

    // From the level or mission choice back to the main panel, where the weapons are.
    private static readonly (Type Owner, string Method)[] BackToMain =
    [
        (typeof(MainMenu), nameof(MainMenu.BackOfLevelSelectionPressed)), (typeof(MainMenu), nameof(MainMenu.BackOfMissionPressed)),
    ];

    // The handler each step points at, then the handlers that lead to it from elsewhere in the menu.
    private static readonly (Type Owner, string Method)[][] Route =
    [
        [],
        [],
        [(typeof(MainMenu), nameof(MainMenu.SettingButtonPressed))],
        [(typeof(MainMenu), nameof(MainMenu.SoundClicked)), (typeof(MainMenu), nameof(MainMenu.SettingButtonPressed))],
        [(typeof(MainMenu), nameof(MainMenu.BackOfSettingPressed)), (typeof(MainMenu), nameof(MainMenu.SettingButtonPressed))],
        [(typeof(MainMenu), nameof(MainMenu.PlayButtonPressed))],
        [(typeof(MainMenu), nameof(MainMenu.LevelButtonPressed)), (typeof(MainMenu), nameof(MainMenu.MissionButtonPressed)), (typeof(MainMenu), nameof(MainMenu.PlayButtonPressed))],
        [(typeof(WeaponPanel), nameof(WeaponPanel.NextWeaponButtonClick)), (typeof(MainMenu), nameof(MainMenu.WeaponSelectionPressed)), .. BackToMain],
        [(typeof(WeaponPanel), nameof(WeaponPanel.UpgradeWeapon)), (typeof(WeaponPanel), nameof(WeaponPanel.NextWeaponButtonClick)), (typeof(MainMenu), nameof(MainMenu.WeaponSelectionPressed)), .. BackToMain],
        [(typeof(UpgradeBar), nameof(UpgradeBar.UpgradePressed)), (typeof(WeaponPanel), nameof(WeaponPanel.UpgradeWeapon)), (typeof(WeaponPanel), nameof(WeaponPanel.NextWeaponButtonClick)), (typeof(MainMenu), nameof(MainMenu.WeaponSelectionPressed)), .. BackToMain],
        [(typeof(CoinsPanel), nameof(CoinsPanel.OkPressed)), (typeof(UpgradeBar), nameof(UpgradeBar.UpgradePressed))],
        [(typeof(UpgradePanel), nameof(UpgradePanel.BackPressed)), (typeof(CoinsPanel), nameof(CoinsPanel.OkPressed)), (typeof(WeaponPanel), nameof(WeaponPanel.UpgradeWeapon)), (typeof(WeaponPanel), nameof(WeaponPanel.NextWeaponButtonClick)), (typeof(MainMenu), nameof(MainMenu.WeaponSelectionPressed)), .. BackToMain],
        [(typeof(WeaponPanel), nameof(WeaponPanel.NextPressed)), (typeof(MainMenu), nameof(MainMenu.WeaponSelectionPressed)), .. BackToMain],
    ];


    private static readonly string[][] Captions =
    [
        [],
        TutorialCaptions.Welcome, TutorialCaptions.OpenSettings, TutorialCaptions.SoundSwitch, TutorialCaptions.BackToMenu,
        TutorialCaptions.TapPlay, TutorialCaptions.PickLevel, TutorialCaptions.BrowseWeapons, TutorialCaptions.OpenUpgrades,
        TutorialCaptions.UpgradeOne, TutorialCaptions.CoinsPay, TutorialCaptions.BackToWeapons, TutorialCaptions.StartBattle,
    ];

    /// <summary>Steps the caption's own OK advances (the welcome, the sound switch, the coins notice).</summary>
    private static bool AdvancedByOk(int step) => step is 1 or 3 or 10;

    protected override void Start()
    {
        if (!PlayerPrefs.HasKey(PrefKeys.MainMenuTut)) PlayerPrefs.SetInt(PrefKeys.MainMenuTut, 0);
        int stored = PlayerPrefs.GetInt(PrefKeys.MainMenuTut, 0);
        if (stored >= Finished)
        {
            IsTutRunning = false;
            GameObject.SetActive(false);
            return;
        }
        Step = Math.Clamp(stored, 1, Finished - 1);
        PlayerPrefs.SetInt(PrefKeys.MainMenuTut, Step);
        IsTutRunning = true;
        Current = this;
        Build();
        ShowStep();
    }

    private void Build()
    {
        var frameImage = UiKit.Img(Transform, "tour_frame", FrameSprite, AnchorPreset.Center, Vector2.Zero, new Vector2(100, 100), FrameColor);
        frameImage.RaycastTarget = false;
        frame = frameImage.RectTransform!;
        var card = UiKit.Img(Transform, "tour_bubble", UiArt.Rounded, AnchorPreset.Center, Vector2.Zero, new Vector2(460, 150), new Color(0.05f, 0.08f, 0.13f, 0.94f));
        card.RaycastTarget = false;
        bubble = card.RectTransform!;
        bubbleText = UiKit.Label(bubble.Transform, "text", "", 26, AnchorPreset.Top, new Vector2(0, -14), new Vector2(430, 76), UiKit.TextLight);
        okButton = UiKit.TextButton(bubble.Transform, "ok", CaptionWord.Ok, UiKit.Green, AnchorPreset.BottomRight, new Vector2(-16, 12), new Vector2(150, 46)).GameObject;
        okButton.GetComponent<Button>()!.OnClick.AddBinding(this, nameof(OkPressed));
        var skip = UiKit.TextButton(bubble.Transform, "skip", TutorialCaptions.SkipTour, UiKit.Grey, AnchorPreset.BottomLeft, new Vector2(16, 12), new Vector2(150, 46));
        skip.OnClick.AddBinding(this, nameof(SkipPressed));
    }

    private void ShowStep()
    {
        if (bubbleText != null) ((CaptionSource)Captions[Step]).ApplyTo(bubbleText);
        if (okButton != null) okButton.SetActive(AdvancedByOk(Step));
        anchoredTo = null;
        shownMethod = "-";
        scanFrame = -1000;
    }

    protected override void Update()
    {
        if (frame == null || bubble == null) return;
        var target = FindTarget(out var method, out bool onRoute);
        if (method != shownMethod)
        {
            // On the way to the step's control the caption says where to go, and OK waits for the control itself.
            shownMethod = method;
            if (bubbleText != null) ((CaptionSource)(onRoute ? RouteCaption(method) : Captions[Step])).ApplyTo(bubbleText);
            if (okButton != null) okButton.SetActive(!onRoute && AdvancedByOk(Step));
        }
        // Nothing to point at from here (another panel or a dialog is up): the tour keeps quiet until it is.
        bool quiet = target == null && (Step != 1 || (MainPanel != null && !MainPanel.ActiveInHierarchy));
        bool revealed = !quiet && !bubble.GameObject.ActiveSelf;
        if (bubble.GameObject.ActiveSelf == quiet) bubble.GameObject.SetActive(!quiet);
        var anchor = target != null ? target.Transform : Transform;
        // A caption with nothing to point at finds its clear place again whenever it shows: the panels may have changed.
        if (!ReferenceEquals(anchor, anchoredTo) || (revealed && target == null))
        {
            anchoredTo = anchor;
            Place(target);
        }
        // A slow pulse that reads at a glance without hiding the control's caption.
        float pulse = 0.5f + 0.5f * MathF.Sin(Time.UnscaledElapsed * 5f);
        var img = frame.GetComponent<Image>()!;
        img.Color = new Color(FrameColor.R, FrameColor.G, FrameColor.B, 0.55f + 0.45f * pulse);
        frame.Transform.LocalScale = target != null ? new Vector3(1f + 0.06f * pulse, 1f + 0.06f * pulse, 1f) : Vector3.One;
    }

    private void Place(Button? target)
    {
        frame!.Transform.SetParent(target != null ? target.Transform : Transform, worldPositionStays: false);
        frame.GameObject.SetActive(target != null);
        if (target != null)
        {
            frame.SetAnchors(AnchorPreset.StretchAll);
            frame.OffsetMin = new Vector2(-12, -12);
            frame.OffsetMax = new Vector2(12, 12);
        }
        bubble!.Transform.SetParent(target != null ? frame.Transform : Transform, worldPositionStays: false);
        if (target == null)
        {
            PlaceClearOfControls(bubble);
            return;
        }
        // Below the control when it sits in the upper half of the screen, above it otherwise; towards the middle
        // when it sits by a side. Screen rectangles count y up from the bottom.
        var rect = target.GameObject.GetComponent<RectTransform>()?.ScreenRect ?? default;
        bool upper = rect.Center.Y > Screen.Height * 0.5f;
        float side = rect.Center.X < Screen.Width * 0.25f ? 0f : rect.Center.X > Screen.Width * 0.75f ? 1f : 0.5f;
        bubble.SetAnchors(upper ? AnchorPreset.Bottom : AnchorPreset.Top);
        bubble.AnchorMin = bubble.AnchorMax = new Vector2(side, upper ? 0f : 1f);
        bubble.Pivot = new Vector2(side, upper ? 1f : 0f);
        bubble.AnchoredPosition = new Vector2(0, upper ? -14 : 14);
    }

    /// <summary>
    /// A caption that points at nothing (the welcome) sits as near the middle as it can without covering a control:
    /// in the middle it hid PLAY, the one button a new player may want before the tour.
    /// </summary>
    private void PlaceClearOfControls(RectTransform card)
    {
        card.SetAnchors(AnchorPreset.Center);
        card.Pivot = new Vector2(0.5f, 0.5f);
        var controls = new List<Rect>();
        if (SearchRoot != null)
        {
            foreach (var b in SearchRoot.GetComponentsInChildren<Button>())
            {
                if (b.IsDestroyed || !b.IsActiveAndEnabled || b.Transform.IsChildOf(card.Transform)) continue;
                if (b.GameObject.GetComponent<RectTransform>() is { } r) controls.Add(r.ScreenRect);
            }
        }
        float height = Transform.GetComponent<RectTransform>() is { } own ? own.LocalRect.Height : 720f;
        for (float step = 0f; step <= height * 0.5f; step += 8f)
        {
            foreach (float y in step == 0f ? [0f] : new[] { step, -step })
            {
                card.AnchoredPosition = new Vector2(0, y);
                if (!Covers(card.ScreenRect, controls)) return;
            }
        }
        card.AnchoredPosition = Vector2.Zero;
    }

    private static bool Covers(Rect card, List<Rect> controls)
    {
        foreach (var c in controls)
        {
            if (card.Overlaps(c)) return true;
        }
        return false;
    }

    private static string[] RouteCaption(string method) => method switch
    {
        nameof(MainMenu.SettingButtonPressed) => TutorialCaptions.OpenSettings,
        nameof(MainMenu.PlayButtonPressed) or nameof(MainMenu.MissionButtonPressed) => TutorialCaptions.PickLevel,
        nameof(MainMenu.WeaponSelectionPressed) or nameof(WeaponPanel.NextWeaponButtonClick) => TutorialCaptions.BrowseWeapons,
        nameof(WeaponPanel.UpgradeWeapon) => TutorialCaptions.OpenUpgrades,
        nameof(UpgradeBar.UpgradePressed) => TutorialCaptions.UpgradeOne,
        nameof(CoinsPanel.OkPressed) => TutorialCaptions.CoinsPay,
        nameof(MainMenu.BackOfLevelSelectionPressed) or nameof(MainMenu.BackOfMissionPressed) => TutorialCaptions.BackToMenu,
        _ => TutorialCaptions.Welcome,
    };

    private Button? FindTarget(out string foundMethod, out bool onRoute)
    {
        foundMethod = "";
        onRoute = false;
        var route = Route[Step];
        if (route.Length == 0) return null;
        // PERF: the menu's buttons change only when panels are built; a rescan now and then keeps up with them.
        if (Time.FrameCount - scanFrame > 30)
        {
            scanFrame = Time.FrameCount;
            buttons = SearchRoot != null ? SearchRoot.GetComponentsInChildren<Button>(includeInactive: true) : [];
        }
        // The newest open level, and the mission that holds it: where the level steps point.
        int newest = PlayerPrefs.GetInt(PrefKeys.LevelsUnlocked, 1);
        int newestMission = (newest - 1) / LevelSelectionPanel.LevelsPerMission;
        for (int r = 0; r < route.Length; r++)
        {
            var (owner, method) = route[r];
            foundMethod = method;
            onRoute = r > 0;
            Button? best = null;
            foreach (var b in buttons)
            {
                if (b.IsDestroyed || !b.IsActiveAndEnabled || !Binds(b, owner, method, out var arg) || !OnTop(b)) continue;
                best ??= b;
                if (method == nameof(MainMenu.LevelButtonPressed) && arg is int level && level == newest) return b;
                if (method == nameof(MainMenu.MissionButtonPressed) && arg is int mission && mission == newestMission) return b;
            }
            if (best != null) return best;
        }
        foundMethod = "";
        onRoute = false;
        return null;
    }

    // A control under another panel (the coins notice over the upgrades) cannot be pressed: point past it.
    private static bool OnTop(Button b)
    {
        var rect = b.GameObject.GetComponent<RectTransform>();
        if (rect == null) return false;
        var hit = World.Current.GetSystem<UiSystem>().Raycast(rect.ScreenRect.Center);
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Selectable>() is { Enabled: true } s) return ReferenceEquals(s, b);
        }
        return false;
    }

    private static bool Binds(Button b, Type owner, string method, out object? argument)
    {
        foreach (var binding in b.OnClick.Bindings)
        {
            if (binding.Method == method && binding.Target != null && owner.IsInstanceOfType(binding.Target))
            {
                argument = binding.HasArgument ? binding.Argument : null;
                return true;
            }
        }
        argument = null;
        return false;
    }

    /// <summary>The step the player has just done; a press that is not the current step's changes nothing.</summary>
    public void Completed(int step)
    {
        if (!IsTutRunning || step != Step) return;
        Step = step + 1;
        if (Step >= Finished)
        {
            Finish();
            return;
        }
        PlayerPrefs.SetInt(PrefKeys.MainMenuTut, Step);
        ShowStep();
    }

    public void OkPressed()
    {
        if (AdvancedByOk(Step)) Completed(Step);
        MainMenu.Click();
    }

    public void SkipPressed()
    {
        Finish();
        MainMenu.Click();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Current, this)) Current = null;
    }

    /// <summary>
    /// What a player following the tour presses now: the caption's OK, or the control the frame is on; null when the
    /// tour has nothing to point at from here. Worked out afresh, so it never lags the frame's own update.
    /// </summary>
    public Button? NextControl()
    {
        if (!IsTutRunning) return null;
        var target = FindTarget(out _, out bool onRoute);
        var ok = okButton?.GetComponent<Button>();
        if (target == null) return Step == 1 && (MainPanel == null || MainPanel.ActiveInHierarchy) ? ok : null;
        return !onRoute && AdvancedByOk(Step) ? ok : target;
    }

    private void Finish()
    {
        if (ReferenceEquals(Current, this)) Current = null;
        PlayerPrefs.SetInt(PrefKeys.MainMenuTut, Finished);
        IsTutRunning = false;
        if (frame != null) frame.Transform.SetParent(Transform, worldPositionStays: false);
        GameObject.SetActive(false);
    }

    /// <summary>Both tutorials from the start again (the settings' button).</summary>
    public static void RestartTutorials()
    {
        PlayerPrefs.Commit(b =>
        {
            b.SetInt(PrefKeys.MainMenuTut, 0);
            b.SetInt(PrefKeys.IngameTut, 0);
        });
    }

    [Receives("Setting_Btn_Menu")]
    public void SettingsOpened() => Completed(2);

    [Receives("back_btn_of_setting")]
    public void SettingsClosed() => Completed(4);

    [Receives("play_btn_pressed")]
    public void PlayPressed() => Completed(5);

    [Receives("level_btn_pressed")]
    public void LevelPressed() => Completed(6);

    [Receives("Weapon_selection_btn_Pressed")]
    public void NextWeaponPressed() => Completed(7);

    [Receives("Weapon_selection_upgrade_Pressed")]
    public void UpgradesOpened() => Completed(8);

    [Receives("upgrade_btn_pressed")]
    public void UpgradePressed() => Completed(9);

    [Receives("upgrade_panel_back_pressed")]
    public void UpgradesClosed() => Completed(11);

    [Receives("weapon_next_btn_pressed")]
    public void BattleStarted() => Completed(12);

    /// <summary>The coins panel opening and closing are reported too; the tour has no step for them.</summary>
    [Receives("nec_panel_open_pressed")]
    [Receives("nec_panel_back_pressed")]
    public void CoinsPanelUsed()
    {
    }
}

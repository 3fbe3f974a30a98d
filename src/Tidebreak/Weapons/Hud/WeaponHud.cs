/*
 * Creates the weapon's HUD objects in code and keeps references to the ones that must be shown,
 * hidden or driven later. Build is the way in: it makes the canvas and a hidden content node, then
 * runs the private steps, which hang their part under that node and fill the matching fields. The
 * turret flag leaves out the scope, the zoom button and the centre dot. Nothing here runs per
 * frame; the behaviours attached on the way do that work, so a part's behaviour depends on which
 * object carries it and whether that object is active.
 */
using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Localisation;
using Tidebreak.Shared;
using Tidebreak.Ui;
using Tidebreak.Weapons.Aim;
using Tidebreak.Weapons.GoldenBullet;
using Tidebreak.Weapons.Models;

namespace Tidebreak.Weapons.Hud;

/// <summary>
/// The weapon's part of the battle HUD: crosshair at the centre, the hold-to-fire button and the zoom button at the
/// bottom right with the magazine above them, the reload ring under the crosshair, the head-shot badge, and the
/// scope with its zoom slider and step buttons.
/// </summary>
internal sealed class WeaponHud
{
    /// <summary>
    /// The null! fields are filled only by Build and its steps, so an instance made any other way
    /// breaks its users.
    /// </summary>
    public GameObject Root = null!;
    public GameObject Content = null!;
    public GameObject CrossHairGroup = null!;
    public Image CrossHair = null!;
    public Animation CrossHairAnim = null!;
    public GameObject FireButton = null!;
    public Image FireImage = null!;
    /// <summary>
    /// Null for a turret, as are ZoomPanel and ZoomSlider; test them before use.
    /// </summary>
    public Button? ZoomButton;
    public GameObject? ZoomPanel;
    public Slider? ZoomSlider;
    public GameObject ClipPanel = null!;
    public GameObject HeadShot = null!;
    public GameObject Reloading = null!;
    public Animation ReloadAnim = null!;
    /// <summary>
    /// Build leaves Holder unset here and on ReloadRing; until it is given, both return from Update
    /// without drawing.
    /// </summary>
    public AmmoReadout Ammo = null!;
    public ReloadProgress ReloadRing = null!;

    public static readonly Color Amber = new(1f, 0.86f, 0.45f);

    public static WeaponHud Build(Transform parent, bool turret, Sprite weaponIcon)
    {
        var hud = new WeaponHud();
        var canvas = UiKit.NewCanvas("weapon_hud", sortOrder: 5);
        canvas.Transform.SetParent(parent, false);
        hud.Root = canvas.GameObject;
        // The gate sits on the root and is handed the content, so hiding the content leaves the
        // gate's own object active.
        hud.Root.AddComponent<WeaponHudGate>();
        var content = UiKit.Fill(canvas.Transform, "weapon_controls").GameObject;
        hud.Content = content;
        hud.Root.GetComponent<WeaponHudGate>()!.Content = content;
        content.SetActive(false);
        var c = content.Transform;
        // Hung on the canvas rather than the content, so the bars can show while the weapon
        // controls are hidden.
        BuildKillCamBars(canvas.Transform);

        // Must run before the ZoomPanel test below, which decides whether a ScopeView is added.
        if (!turret) hud.BuildScope(c);

        // Crosshair: the hand gun's sits still at the centre; the turret's is moved by the aiming.
        hud.CrossHairGroup = UiKit.Fill(c, "non_zoom_panel").GameObject;
        hud.CrossHair = UiKit.Img(hud.CrossHairGroup.Transform, "cross_hair", UiArt.Crosshair, AnchorPreset.Center, Vector2.Zero, new Vector2(76, 76),
            turret ? CrewTurret.AimClear : new Color(1f, 1f, 1f, 0.92f));
        hud.CrossHair.GameObject.AddComponent<Tidebreak.Controls.CrosshairStyle>().Tint = !turret;
        hud.CrossHairAnim = hud.CrossHair.GameObject.AddComponent<Animation>();
        // The pulse waits for a Play call through CrossHairAnim; unscaled time keeps its speed the
        // same in slow motion.
        hud.CrossHairAnim.PlayAutomatically = false;
        hud.CrossHairAnim.AddClip(CrossHairPulse());
        hud.CrossHairAnim.UnscaledTime = true;
        if (!turret) UiKit.Img(hud.CrossHairGroup.Transform, "dot", null, AnchorPreset.Center, Vector2.Zero, new Vector2(4, 4), new Color(1f, 0.25f, 0.2f, 0.95f));

        if (hud.ZoomPanel != null)
        {
            // ScopeView switches both panels, so it sits on the root: on either panel it would go
            // inactive along with it and could not bring it back.
            var view = hud.Root.AddComponent<ScopeView>();
            view.ZoomPanel = hud.ZoomPanel;
            view.NonZoomPanel = hud.CrossHairGroup;
        }

        hud.BuildFireButton(c);
        if (!turret)
        {
            hud.ZoomButton = UiKit.IconButton(c, "zoom_button", WeaponArt.Scope, new Color(0.22f, 0.42f, 0.62f), AnchorPreset.BottomRight, new Vector2(-240, 40), 100);
        }
        hud.BuildMagazine(c, weaponIcon, turret);
        hud.BuildReloading(c);
        hud.BuildHeadShot(c);
        return hud;
    }

    /// <summary>Letterbox bars that slide in while the kill camera runs.</summary>
    private static void BuildKillCamBars(Transform parent)
    {
        var bars = UiKit.Fill(parent, "kill_cam_bars").GameObject;
        var top = UiKit.Img(bars.Transform, "top", null, AnchorPreset.StretchTop, Vector2.Zero, new Vector2(0, 78), new Color(0f, 0f, 0f, 0.92f));
        var bottom = UiKit.Img(bars.Transform, "bottom", null, AnchorPreset.StretchBottom, Vector2.Zero, new Vector2(0, 78), new Color(0f, 0f, 0f, 0.92f));
        var gold = UiKit.Img(bottom.Transform, "rule", null, AnchorPreset.StretchTop, Vector2.Zero, new Vector2(0, 3), new Color(1f, 0.78f, 0.3f, 0.9f));
        _ = gold;
        // A child of the lower bar, as the gold rule is, so both travel with it.
        var caption = UiKit.Label(bottom.Transform, "caption", OwnCaptions.FinalShot, 30, AnchorPreset.Center, new Vector2(0, -2), new Vector2(420, 44), UiKit.Gold);
        // Added to the canvas object because the bars object starts hidden, and the behaviour must
        // not be switched off with it.
        var k = parent.GameObject.AddComponent<KillCamBars>();
        k.FinalCaption = caption.GameObject;
        k.Bars = bars;
        k.Top = top.GetComponent<RectTransform>();
        k.Bottom = bottom.GetComponent<RectTransform>();
        bars.SetActive(false);
    }

    private static AnimationClip CrossHairPulse()
    {
        // Swells to 1.3 in the first 0.04 s (76 units become about 99) and takes the other 0.12 s
        // to settle. It ends at scale one, so nothing has to reset the crosshair afterwards.
        var clip = new AnimationClip("cross-hairAnimation", 0.16f, WrapMode.Once);
        clip.Scale("", [0f, 0.04f, 0.16f], [Vector3.One, new Vector3(1.3f, 1.3f, 1f), Vector3.One]);
        return clip;
    }

    private void BuildFireButton(Transform c)
    {
        var img = UiKit.Img(c, "fire_button", WeaponArt.FireButton, AnchorPreset.BottomRight, new Vector2(-40, 30), new Vector2(180, 180));
        img.RaycastTarget = true;
        var button = img.GameObject.AddComponent<Button>();
        button.ClaimsFinger = false; // the aiming tells this finger apart itself
        button.PressedScale = 0.92f;
        button.PressedColor = new Color(0.85f, 0.75f, 0.75f);
        // HoldToFireButton looks for the Selectable on its own object, so it has to share this one
        // with the Button; elsewhere it would see only the bound fire inputs.
        img.GameObject.AddComponent<HoldToFireButton>();
        UiKit.Img(img.Transform, "mark", WeaponArt.FireMark, AnchorPreset.Center, new Vector2(0, 2), new Vector2(92, 92));
        FireButton = img.GameObject;
        FireImage = img;
    }

    private void BuildMagazine(Transform c, Sprite weaponIcon, bool turret)
    {
        // Under the kill counter, against the sky: on the beach line it hid the soldiers walking behind it.
        var panel = UiKit.Img(c, "clip_size_panel", UiArt.Rounded, AnchorPreset.TopRight, new Vector2(-20, -96), new Vector2(330, 100), new Color(0.02f, 0.05f, 0.09f, 0.55f));
        // The panel is 330 wide: the 302 bar below leaves 14 free on either side.
        ClipPanel = panel.GameObject;
        var t = panel.Transform;
        UiKit.Img(t, "weapon", weaponIcon, AnchorPreset.TopLeft, new Vector2(14, -10), new Vector2(118, 44), new Color(0.92f, 0.95f, 1f, 0.95f));
        var rounds = UiKit.Label(t, "rounds", "0", 50, AnchorPreset.TopRight, new Vector2(-92, -2), new Vector2(130, 58), Amber, TextAnchor.MiddleRight);
        var capacity = UiKit.Label(t, "capacity", "/ 0", 24, AnchorPreset.TopRight, new Vector2(-12, -14), new Vector2(80, 40), UiKit.TextMuted, TextAnchor.MiddleLeft, bold: true);
        var bar = UiKit.Bar(t, "bar", Amber, AnchorPreset.BottomLeft, new Vector2(14, 12), new Vector2(302, 12));

        var clip = panel.GameObject.AddComponent<MagazineDisplay>();
        // The null at index 0 makes the index equal the round number, which MagazineDisplay counts
        // on by starting its loop at 1.
        var icons = new List<GameObject?> { null };
        int count = turret ? 10 : 10;
        // The icons show at most ten rounds. With 30 left all ten are lit, and the tenth goes out
        // only when 9 remain; the number and the bar carry the full count.
        for (int i = 1; i <= count; i++)
        {
            // Each icon is 9 wide on a step of 12, leaving a gap of 3: the first stands at x = 16,
            // the tenth at 124.
            var icon = UiKit.Img(t, $"bullet_{i}", WeaponArt.Cartridge, AnchorPreset.BottomLeft, new Vector2(16 + (i - 1) * 12f, 30), new Vector2(9, 28));
            icons.Add(icon.GameObject);
        }
        // Stands one step past the last icon, at 16 + 10 * 12 = 136. FlyOut takes this place as
        // its rest position when first shown.
        var fired = UiKit.Img(t, "fired_bullet", WeaponArt.Cartridge, AnchorPreset.BottomLeft, new Vector2(16 + count * 12f, 30), new Vector2(9, 28));
        fired.GameObject.AddComponent<FlyOut>().Image = fired;
        // Hidden until MagazineDisplay activates it on a drop in rounds; that activation is what
        // starts the flight.
        fired.GameObject.SetActive(false);
        clip.Bullets = icons;
        clip.FiredBulletAnim = fired.GameObject;

        Ammo = panel.GameObject.AddComponent<AmmoReadout>();
        Ammo.Rounds = rounds;
        Ammo.Capacity = capacity;
        Ammo.Bar = bar;
    }

    private void BuildReloading(Transform c)
    {
        var root = UiKit.Node(c, "reloading", AnchorPreset.Center, new Vector2(0, -120), new Vector2(120, 150));
        UiKit.Img(root.Transform, "back", WeaponArt.Disc, AnchorPreset.Top, Vector2.Zero, new Vector2(112, 112), new Color(0.02f, 0.05f, 0.09f, 0.6f));
        var ring = UiKit.Img(root.Transform, "ring", WeaponArt.ProgressRing, AnchorPreset.Top, Vector2.Zero, new Vector2(112, 112), Amber);
        // ReloadProgress writes only FillAmount, which has an effect only on a filled image.
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2;
        ring.FillAmount = 0f;
        var icon = UiKit.Img(root.Transform, "icon", WeaponArt.Reload, AnchorPreset.Top, new Vector2(0, -24), new Vector2(64, 64));
        ReloadAnim = icon.GameObject.AddComponent<Animation>();
        ReloadAnim.PlayAutomatically = false;
        // The first and last keys are equal, so the loop repeats without a jump. At its peak the
        // icon is about 73 units wide, still inside the 112 ring.
        var pulse = new AnimationClip("reload_icon", 0.7f, WrapMode.Loop);
        pulse.Scale("", [0f, 0.35f, 0.7f], [Vector3.One, new Vector3(1.14f, 1.14f, 1f), Vector3.One]);
        ReloadAnim.AddClip(pulse);
        UiKit.Label(root.Transform, "caption", OwnCaptions.Reloading, 24, AnchorPreset.Bottom, new Vector2(0, 0), new Vector2(220, 34), Amber);
        // Placed on the node that is shown and hidden, so the ring is updated only while the
        // reload display is up.
        ReloadRing = root.GameObject.AddComponent<ReloadProgress>();
        ReloadRing.Ring = ring;
        root.GameObject.SetActive(false);
        Reloading = root.GameObject;
    }

    private void BuildHeadShot(Transform c)
    {
        var badge = UiKit.Img(c, "head_shot", WeaponArt.Banner, AnchorPreset.Center, new Vector2(0, 150), new Vector2(330, 72));
        UiKit.Img(badge.Transform, "icon", WeaponArt.HeadShot, AnchorPreset.Left, new Vector2(14, 0), new Vector2(52, 52));
        UiKit.Label(badge.Transform, "caption", OwnCaptions.Headshot, 38, AnchorPreset.Right, new Vector2(-16, 0), new Vector2(240, 56), UiKit.Gold, TextAnchor.MiddleCenter);
        // Activating HeadShot is all a caller has to do: both behaviours restart their clocks in
        // OnEnable. The badge pops for 0.25 s, stays at full size, and hides itself 1.1 s after
        // showing, in real time.
        badge.GameObject.AddComponent<PopIn>();
        badge.GameObject.AddComponent<HideAfter>().Seconds = 1.1f;
        badge.GameObject.SetActive(false);
        HeadShot = badge.GameObject;
    }

    private void BuildScope(Transform c)
    {
        var panel = UiKit.Fill(c, "zoom_panel").GameObject;
        panel.Tag = Tags.ZoomPanel;
        UiKit.Img(panel.Transform, "scope_view", WeaponArt.ScopeView, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero).GetComponent<RectTransform>()!.Stretch();
        // The height of 300 just holds the column: two buttons of 70 with margins of 8 take 156,
        // and the slider between them 140, 296 in all.
        var side = UiKit.Node(panel.Transform, "zoom_controls", AnchorPreset.Right, new Vector2(-100, 125), new Vector2(84, 300));
        var sideBack = UiKit.Img(side.Transform, "back", UiArt.Rounded, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, new Color(0.05f, 0.08f, 0.12f, 0.55f));
        sideBack.GetComponent<RectTransform>()!.Stretch();
        // The number goes to ZoomStepButton as its ButtonType: 0 for the plus button, 1 for the
        // minus. Swapping them would set the icons against the actions.
        ZoomStep(side.Transform, "zoom_in", WeaponArt.Plus, 0, new Vector2(0, -8), AnchorPreset.Top);
        ZoomStep(side.Transform, "zoom_out", WeaponArt.Minus, 1, new Vector2(0, 8), AnchorPreset.Bottom);
        var slider = UiKit.NewSlider(side.Transform, "zoom_slider", Amber, AnchorPreset.Center, Vector2.Zero, new Vector2(140, 44), 0f);
        slider.Direction = SliderDirection.BottomToTop;
        var rect = slider.GetComponent<RectTransform>()!;
        // Width and height are swapped from the 140 by 44 given above, so the long side follows
        // the bottom-to-top direction.
        rect.SizeDelta = new Vector2(44, 140);
        // The kit's slider lies flat; stand its track and handle area up.
        var track = slider.Transform.Find("track")!.GameObject.GetComponent<RectTransform>()!;
        track.SetAnchors(AnchorPreset.StretchCenter);
        track.SizeDelta = new Vector2(20, 0);
        track.AnchoredPosition = Vector2.Zero;
        // Like the track, found by the child name the kit gives it; if that name changes, the
        // lookup returns null and Build throws here.
        var handleArea = slider.Transform.Find("handle_area")!.GameObject.GetComponent<RectTransform>()!;
        handleArea.Stretch(0, 14, 0, 14);
        slider.GameObject.AddComponent<ZoomSliderSync>().Slider = slider;
        ZoomSlider = slider;
        // Starts hidden; ScopeView shows it while the gun is zoomed and no golden bullet is in
        // flight.
        panel.SetActive(false);
        ZoomPanel = panel;
    }

    private static void ZoomStep(Transform parent, string name, Sprite icon, int type, Vector2 pos, AnchorPreset preset)
    {
        var b = UiKit.IconButton(parent, name, UiArt.RoundButton, new Color(0.22f, 0.42f, 0.62f), preset, pos, 70);
        var img = b.GetComponent<Image>()!;
        // IconButton was given the round face as its icon, so the real symbol is put on the "icon"
        // child here.
        b.Transform.Find("icon")!.GameObject.GetComponent<Image>()!.Sprite = icon;
        var z = b.GameObject.AddComponent<ZoomStepButton>();
        z.GuiButton = img;
        // Both states share one sprite, so switching between them leaves the button's shape
        // unchanged.
        z.ImgSimple = UiArt.RoundButton;
        z.ImgActive = UiArt.RoundButton;
        z.ButtonType = type;
    }
}

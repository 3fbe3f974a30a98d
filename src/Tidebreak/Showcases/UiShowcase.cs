/*
 * Builds a static interface scene on one canvas, with sample values in place of game state. Build
 * lays down the backdrop, creates the director, then fills the top bar, the language panel on the
 * left and the control panel on the right. Controls hands the director the widgets it animates and
 * binds buttons and the slider to its receivers by name, so the director must exist first and the
 * names must match its Receives attributes. Positions are fixed offsets from each parent's anchor,
 * so resizing one piece means checking its neighbours.
 */
using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.UI.Text;
using Tidebreak.Localisation;
using Tidebreak.Ui;

namespace Tidebreak.Showcases;

/// <summary>
/// A scene that shows every interface piece at once: buttons, bars, a slider, a snapping level strip,
/// toggles, icons, and "PLAY" and "LEVEL COMPLETED" in all nine languages (Arabic shaped).
/// </summary>
internal static class UiShowcase
{
    /// <summary>
    /// The order must follow the language numbers 1 to 9, since each row reads the entry at lang -
    /// 1; number 5 has to stay Arabic because Caption shapes that one.
    /// </summary>
    private static readonly string[] LanguageNames =
        ["ENGLISH", "CHINESE", "TURKISH", "RUSSIAN", "ARABIC", "SPANISH", "VIETNAMESE", "INDONESIAN", "JAPANESE"];

    /// <summary>
    /// Looks the word up by 1-based language number and turns a missing caption into an empty
    /// string, so a gap in the tables gives a blank chip or label. Only language 5 goes through the
    /// shaper, which joins the Arabic letters into their contextual forms.
    /// </summary>
    private static string Caption(int language, CaptionWord word)
    {
        var s = CaptionTables.Caption(language, word) ?? "";
        return language == 5 ? ArabicShaper.Shape(s) : s;
    }

    [SceneBuilder("ui_showcase")]
    public static void Build(Scene scene)
    {
        var canvas = UiKit.NewCanvas("showcase_canvas");
        var root = canvas.Transform;
        UiKit.Img(root, "backdrop", UiArt.Backdrop, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero).GetComponent<RectTransform>()!.Stretch();
        UiKit.Img(root, "vignette", UiArt.Vignette, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero).GetComponent<RectTransform>()!.Stretch();

        var animator = new GameObject("showcase_animator").AddComponent<UiShowcaseDirector>();
        TopBar(root);
        Languages(root);
        Controls(root, animator);
    }

    /// <summary>
    /// The three corner buttons are 66 wide and step left by 76 (-24, -100, -176), which leaves
    /// gaps of 10; a further one would go at -252.
    /// </summary>
    private static void TopBar(Transform root)
    {
        var coins = UiKit.Img(root, "coins", UiArt.Pill, AnchorPreset.TopLeft, new Vector2(24, -20), new Vector2(230, 58), new Color(0.02f, 0.06f, 0.12f, 0.7f));
        UiKit.Img(coins.Transform, "coin", UiArt.Coin, AnchorPreset.Left, new Vector2(4, 0), new Vector2(54, 54));
        UiKit.Label(coins.Transform, "total", "12,450", 30, AnchorPreset.Left, new Vector2(66, 0), new Vector2(150, 50), UiKit.Gold, TextAnchor.MiddleLeft);

        UiKit.Label(root, "title", "TIDEBREAK", 50, AnchorPreset.Top, new Vector2(0, -10), new Vector2(520, 60), UiKit.TextLight);
        UiKit.Label(root, "subtitle", "INTERFACE SHOWCASE", 18, AnchorPreset.Top, new Vector2(0, -66), new Vector2(520, 24), UiKit.TextMuted, outline: false);

        UiKit.IconButton(root, "pause", UiArt.Pause, UiKit.Orange, AnchorPreset.TopRight, new Vector2(-24, -16), 66);
        UiKit.NewToggle(root, "music", UiArt.MusicOn, UiArt.MusicOff, UiKit.Blue, AnchorPreset.TopRight, new Vector2(-100, -16), 66, true);
        UiKit.NewToggle(root, "sound", UiArt.SoundOn, UiArt.SoundOff, UiKit.Blue, AnchorPreset.TopRight, new Vector2(-176, -16), 66, false);
    }

    private static void Languages(Transform root)
    {
        var panel = UiKit.Panel(root, "languages_panel", AnchorPreset.TopLeft, new Vector2(20, -92), new Vector2(610, 610));
        var p = panel.Transform;
        UiKit.Label(p, "header", CaptionTables.English[(int)CaptionWord.Languages], 30, AnchorPreset.Top, new Vector2(0, -14), new Vector2(560, 44), UiKit.Gold);
        // Rows step down by 59 (56 plus a gap of 3), so row 1 sits at -66 and row 9 at -66 - 8 *
        // 59 = -538. A taller row or a tenth language has to be checked against the panel height
        // of 610.
        const float rowH = 56, top = -66;
        for (int lang = 1; lang <= 9; lang++)
        {
            var row = UiKit.Img(p, $"row_{lang}", UiArt.Card, AnchorPreset.Top, new Vector2(0, top - (lang - 1) * (rowH + 3)), new Vector2(572, rowH),
                lang % 2 == 0 ? new Color(1, 1, 1, 0.55f) : Color.White);
            var r = row.Transform;
            UiKit.Label(r, "name", $"{lang}  {LanguageNames[lang - 1]}", 15, AnchorPreset.Left, new Vector2(14, 0), new Vector2(130, 40), UiKit.TextMuted, TextAnchor.MiddleLeft, bold: false, outline: false);
            var play = UiKit.Img(r, "play_chip", UiArt.Pill, AnchorPreset.Left, new Vector2(150, 0), new Vector2(140, 42), UiKit.Orange);
            var pc = UiKit.Caption(play.Transform, Caption(lang, CaptionWord.Play), 24, inset: 6);
            pc.OutlineWidth = 1.5f;
            var done = UiKit.Label(r, "completed", Caption(lang, CaptionWord.LevelCompleted), 24, AnchorPreset.Right, new Vector2(-14, 0), new Vector2(262, 44), UiKit.TextLight);
            // Translations differ in length, so the text may shrink from 24 down to 14 to fit the
            // 262-wide box on a single line.
            done.BestFit = true;
            done.MinSize = 14;
            done.Wrap = false;
        }
    }

    private static void Controls(Transform root, UiShowcaseDirector animator)
    {
        var panel = UiKit.Panel(root, "controls_panel", AnchorPreset.TopRight, new Vector2(-20, -92), new Vector2(610, 610));
        var p = panel.Transform;
        var en = CaptionTables.English;

        // Buttons
        var play = UiKit.TextButton(p, "play", en[(int)CaptionWord.Play], UiKit.Orange, AnchorPreset.TopLeft, new Vector2(26, -24), new Vector2(200, 84), UiArt.Play);
        // The second argument names the director's receiver and the third is the value passed to
        // it, so this press logs "PLAY pressed".
        play.OnClick.AddBinding(animator, "pressed", "PLAY");
        var store = UiKit.TextButton(p, "store", en[(int)CaptionWord.Store], UiKit.Green, AnchorPreset.Top, new Vector2(12, -24), new Vector2(170, 84));
        store.OnClick.AddBinding(animator, "pressed", "STORE");
        var settings = UiKit.TextButton(p, "settings", en[(int)CaptionWord.Settings], UiKit.Blue, AnchorPreset.TopRight, new Vector2(-26, -24), new Vector2(170, 84), UiArt.Gear);
        settings.Interactable = false; // the disabled look

        // Bars
        UiKit.Img(p, "heart", UiArt.Heart, AnchorPreset.TopLeft, new Vector2(26, -126), new Vector2(44, 44));
        UiKit.Label(p, "health_label", en[(int)CaptionWord.Health], 20, AnchorPreset.TopLeft, new Vector2(80, -124), new Vector2(200, 22), UiKit.TextMuted, TextAnchor.MiddleLeft, outline: false);
        // The director overwrites this bar's fill on every Update, so a value set here would not
        // last; the base bar below is not handed over and keeps its 0.18.
        animator.Health = UiKit.Bar(p, "health", UiKit.Green, AnchorPreset.TopLeft, new Vector2(80, -148), new Vector2(500, 24));
        UiKit.Img(p, "shield", UiArt.Shield, AnchorPreset.TopLeft, new Vector2(26, -186), new Vector2(44, 44));
        UiKit.Label(p, "base_label", en[(int)CaptionWord.Deffence], 20, AnchorPreset.TopLeft, new Vector2(80, -184), new Vector2(200, 22), UiKit.TextMuted, TextAnchor.MiddleLeft, outline: false);
        var baseBar = UiKit.Bar(p, "base", UiKit.Red, AnchorPreset.TopLeft, new Vector2(80, -208), new Vector2(500, 24));
        baseBar.FillAmount = 0.18f;

        // Slider
        UiKit.Label(p, "sensitivity", en[(int)CaptionWord.Sensitivity], 20, AnchorPreset.TopLeft, new Vector2(26, -250), new Vector2(200, 40), UiKit.TextLight, TextAnchor.MiddleLeft);
        // The director displays four times the slider's value, so the start at 0.375 agrees with
        // the label's initial "1.5"; change the two together.
        var slider = UiKit.NewSlider(p, "sen_slider", UiKit.Orange, AnchorPreset.TopLeft, new Vector2(220, -246), new Vector2(360, 48), 0.375f);
        animator.SliderValue = UiKit.Label(p, "sen_value", "1.5", 20, AnchorPreset.TopRight, new Vector2(-26, -206), new Vector2(60, 30), UiKit.Gold, TextAnchor.MiddleRight);
        // The value stays hidden until the slider first moves, when OnSliderChange activates it.
        animator.SliderValue.GameObject.SetActive(false);
        slider.OnValueChanged.AddBinding(animator, "on_slider_change");

        // Level strip
        UiKit.Label(p, "levels", en[(int)CaptionWord.LevelSelection], 20, AnchorPreset.TopLeft, new Vector2(26, -304), new Vector2(300, 30), UiKit.TextLight, TextAnchor.MiddleLeft);
        // The content width is 30 tiles at a pitch of 120 plus the left margin of 16, or 3616. The
        // last tile starts at 16 + 29 * 120 = 3496 and ends at 3592, leaving 24 at the end, the
        // same as the gap between tiles.
        var (scroll, content) = UiKit.ScrollStrip(p, "level_strip", AnchorPreset.Top, new Vector2(0, -338), new Vector2(560, 124), 30 * 120 + 16);
        for (int i = 1; i <= 30; i++)
        {
            // Levels 1 to 12 are open, with 12 in green as the newest; 13 to 30 are grey, carry a
            // lock instead of a number and cannot be pressed.
            bool open = i <= 12;
            var b = UiKit.TextButton(content.Transform, $"level_{i}", open ? i.ToString() : "", open ? (i == 12 ? UiKit.Green : UiKit.Orange) : UiKit.Grey,
                AnchorPreset.Left, new Vector2(16 + (i - 1) * 120, 8), new Vector2(96, 96));
            b.OnClick.AddBinding(animator, "level_btn_pressed", i);
            if (!open)
            {
                b.Interactable = false;
                UiKit.Img(b.Transform, "lock", UiArt.Lock, AnchorPreset.Center, new Vector2(0, 4), new Vector2(46, 46));
            }
            else
            {
                for (int s = 0; s < 3; s++)
                {
                    // The level number gives one to three full stars in a repeating pattern: level
                    // 1 gets 2, level 2 gets 3 and level 3 gets 1.
                    var star = s < (i % 3) + 1 ? UiArt.Star : UiArt.StarEmpty;
                    UiKit.Img(b.Transform, "star", star, AnchorPreset.Bottom, new Vector2((s - 1) * 22, -16), new Vector2(24, 24));
                }
            }
        }
        // The director's Start snaps this strip, so it has to be assigned while the scene is being
        // built.
        animator.Strip = scroll;

        // Items and weapons
        var air = UiKit.IconButton(p, "air_strike", UiArt.AirStrike, UiKit.Blue, AnchorPreset.BottomLeft, new Vector2(26, 22), 92);
        var cool = UiKit.Img(air.Transform, "cooldown", UiArt.Pill, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, new Color(0, 0, 0, 0.45f));
        cool.GetComponent<RectTransform>()!.Stretch(4, 4, 4, 4);
        // The disc replaces the pill so that the radial fill sweeps a round shape matching the
        // button; the director then drives the fill amount.
        cool.Sprite = RoundMask;
        cool.Type = ImageType.Filled;
        cool.FillMethod = FillMethod.Radial360;
        cool.FillOrigin = 2;
        cool.FillClockwise = false;
        animator.Cooldown = cool;
        UiKit.Badge(air.Transform, "3", UiKit.Red);
        var kit = UiKit.IconButton(p, "medic_kit", UiArt.MedicKit, UiKit.Green, AnchorPreset.BottomLeft, new Vector2(132, 22), 92);
        UiKit.Badge(kit.Transform, "2", UiKit.Red);

        var weapons = new[] { UiArt.WeaponRifle, UiArt.WeaponMachineGun, UiArt.WeaponRocket };
        // Cards are 100 wide at a pitch of 106, so they start at 236, 342 and 448. The first is
        // tinted and captioned as equipped, the others as for sale.
        for (int w = 0; w < weapons.Length; w++)
        {
            var card = UiKit.Img(p, $"weapon_{w}", UiArt.Card, AnchorPreset.BottomLeft, new Vector2(236 + w * 106, 22), new Vector2(100, 92),
                w == 0 ? new Color(1f, 0.75f, 0.3f, 1f) : Color.White);
            UiKit.Img(card.Transform, "gun", weapons[w], AnchorPreset.Center, new Vector2(0, 8), new Vector2(92, 34));
            UiKit.Caption(UiKit.Node(card.Transform, "label", AnchorPreset.StretchBottom, new Vector2(0, 4), new Vector2(0, 26)).Transform,
                w == 0 ? en[(int)CaptionWord.Equipped] : en[(int)CaptionWord.Buy], 16, inset: 0);
        }
        UiKit.Img(p, "crosshair", UiArt.Crosshair, AnchorPreset.BottomRight, new Vector2(-18, 44), new Vector2(48, 48), new Color(1, 0.35f, 0.3f, 1));
    }

    /// <summary>A disc for round cool-down overlays.</summary>
    private static readonly Sprite RoundMask = new("round_mask", new Vector2(64, 64), p => p.Fill(SpriteShape.Circle(32, 32, 32), Color.White));
}

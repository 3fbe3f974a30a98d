/*
 * Builds interface widgets as trees of game objects. A builder makes an object with a
 * RectTransform under the given parent, adds its graphic, then any control component, links the
 * parts and returns the piece the caller is likely to go on with. The outer class draws with UiArt
 * and the nested Menu with MenuArt; inside Menu the names Node, Fill, Label, Panel and Bar mean
 * Menu's own versions, and there Node and Fill return a GameObject instead of a RectTransform.
 * Images ignore touches unless a builder turns them on, and text goes through CaptionSource.
 */
using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Frontend;
using Tidebreak.Localisation;
using Tidebreak.Scenery;
using Tidebreak.Shared;

namespace Tidebreak.Ui;

/// <summary>
/// Builders for the game's interface pieces with the house look (fonts, colours, art), so scene builders
/// write one line per widget. Positions and sizes are canvas units.
/// </summary>
public static class UiKit
{
    /// <summary>
    /// The button and bar colours are meant as tints for the white-based sprites, whose own greys
    /// supply the shading.
    /// </summary>
    public static readonly Color Orange = Color.Hex("#ff9f1c");
    public static readonly Color Green = Color.Hex("#43c465");
    public static readonly Color Blue = Color.Hex("#2f8fe0");
    public static readonly Color Red = Color.Hex("#e8463b");
    public static readonly Color Grey = Color.Hex("#8aa0b8");
    /// <summary>
    /// The text colour that Label and Caption fall back on when none is passed.
    /// </summary>
    public static readonly Color TextLight = Color.Hex("#f4f8ff");
    public static readonly Color TextMuted = Color.Hex("#9fb6d0");
    public static readonly Color Gold = Color.Hex("#ffd54a");
    /// <summary>
    /// Slightly transparent, and applied by Style to outlined text; it is not a colour for widgets.
    /// </summary>
    public static readonly Color Outline = new(0.04f, 0.09f, 0.16f, 0.85f);

    /// <summary>
    /// Makes a root object without a parent. The scale mode is left as the component has it, unlike
    /// Menu.Canvas, which sets it; sortOrder places the canvas among others, as the toast does with
    /// 900.
    /// </summary>
    public static Canvas NewCanvas(string name = "canvas", int sortOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var c = go.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>
    /// The base of the placed widgets: the object gets its RectTransform here, which is why later
    /// code can fetch that component and rely on it.
    /// </summary>
    public static RectTransform Node(Transform parent, string name, AnchorPreset preset, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<RectTransform>().Place(preset, pos, size);
    }

    /// <summary>
    /// Stretches over the parent with the same inset on all four sides; 0 covers it fully. The size
    /// follows the parent, so none is passed.
    /// </summary>
    public static RectTransform Fill(Transform parent, string name, float inset = 0f)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<RectTransform>().Stretch(inset, inset, inset, inset);
    }

    /// <summary>
    /// The image builder the other widgets rest on. A null sprite leaves an image with just its
    /// colour, and a null colour means white, which shows the sprite's own colours unchanged.
    /// </summary>
    public static Image Img(Transform parent, string name, Sprite? sprite, AnchorPreset preset, Vector2 pos, Vector2 size, Color? color = null)
    {
        var img = Node(parent, name, preset, pos, size).GameObject.AddComponent<Image>();
        img.Sprite = sprite;
        // A sprite with a border is sliced so that its corners keep their shape at any size.
        // Callers that need another type, such as a filled bar, have to set it after this call.
        img.Type = sprite != null && sprite.HasBorder ? ImageType.Sliced : ImageType.Simple;
        img.Color = color ?? Color.White;
        // Off by default, so icons and decoration don't take the touches meant for the control
        // beneath them. Builders of touchable pieces turn it back on.
        img.RaycastTarget = false;
        return img;
    }

    public static Image Panel(Transform parent, string name, AnchorPreset preset, Vector2 pos, Vector2 size)
    {
        // The sprite has a border, so Img slices it and the frame stays the same width whatever
        // the panel's size.
        var img = Img(parent, name, UiArt.Panel, preset, pos, size);
        img.RaycastTarget = true; // a panel takes the touches that fall on it
        return img;
    }

    /// <summary>A caption; give it a <see cref="CaptionWord"/> or own translations and it follows the stored language.</summary>
    public static Text Label(Transform parent, string name, CaptionSource text, float size, AnchorPreset preset, Vector2 pos, Vector2 box,
        Color? color = null, TextAnchor align = TextAnchor.MiddleCenter, bool bold = true, bool outline = true)
    {
        var t = Node(parent, name, preset, pos, box).GameObject.AddComponent<Text>();
        // longer languages shrink to their box instead of running past it
        t.BestFit = true;
        // The smallest size is 11, or the full size if that is lower, so the minimum can't exceed
        // the size asked for: 26 gives 11, 9 gives 9.
        t.MinSize = MathF.Min(11f, size);
        Style(t, text, size, color ?? TextLight, align, bold, outline);
        return t;
    }

    /// <summary>A label filling its parent (button captions).</summary>
    public static Text Caption(Transform parent, CaptionSource text, float size, Color? color = null, float inset = 8f)
    {
        // Unlike Label it has no box of its own and takes its room from the parent, less the
        // inset.
        var t = Fill(parent, "caption", inset).GameObject.AddComponent<Text>();
        Style(t, text, size, color ?? TextLight, TextAnchor.MiddleCenter, true, true);
        t.BestFit = true;
        t.MinSize = MathF.Min(11f, size);
        // Kept on one line, so a caption that is too long gets smaller instead of breaking into a
        // second line.
        t.Wrap = false;
        return t;
    }

    /// <summary>
    /// The look shared by Label and Caption. With outline false neither the outline nor the shadow
    /// is set, so the one flag governs both.
    /// </summary>
    private static void Style(Text t, CaptionSource text, float size, Color color, TextAnchor align, bool bold, bool outline)
    {
        t.FontSize = size;
        t.Color = color;
        t.Alignment = align;
        t.Font = bold ? UiFont.Bold : UiFont.Regular;
        if (outline)
        {
            // The outline grows with the text but stays at least 1 wide: size 32 gives 2, size 12
            // gives 1.
            t.OutlineWidth = MathF.Max(1f, size / 16f);
            t.OutlineColor = Outline;
            // The shadow falls downward (negative Y) by a twelfth of the size, at least 1.5: size
            // 24 gives 2, size 12 gives 1.5.
            t.ShadowOffset = new Vector2(0, -MathF.Max(1.5f, size / 12f));
            t.ShadowColor = new Color(0, 0, 0, 0.35f);
        }
        // The words go in last, once font, size and colours are in place. A source that carries
        // translations follows the language from here on.
        text.ApplyTo(t);
    }

    /// <summary>A glossy captioned button; bind it with <c>button.OnClick.AddBinding(component, "method", arg)</c>.</summary>
    public static Button TextButton(Transform parent, string name, CaptionSource caption, Color color, AnchorPreset preset, Vector2 pos, Vector2 size, Sprite? icon = null)
    {
        // The button colour goes on the image as a tint; the sprite's greys turn it into face, lip
        // and outline.
        var img = Img(parent, name, UiArt.Button, preset, pos, size, color);
        // Img switched this off; without it the button would get no touches.
        img.RaycastTarget = true;
        var b = img.GameObject.AddComponent<Button>();
        var area = Fill(img.Transform, "content");
        // The content keeps 14 free at the sides, 10 at the bottom and 4 at the top. The uneven
        // height lifts its centre by 3, onto the face and above the lip.
        area.OffsetMin = new Vector2(14, 10);
        area.OffsetMax = new Vector2(-14, -4);
        if (icon != null)
        {
            // The icon is 34 units lower than the button and at most 52: a height of 64 gives 30,
            // and from 86 up it stays 52. A button with an icon must therefore be taller than 34.
            float s = MathF.Min(size.Y - 34, 52);
            float gap = caption.Text.Length > 0 ? 6f : 0f;
            // Measures the caption at the size Caption is given below, so the two formulas must
            // stay the same. The result is capped at the room left beside the icon; a longer
            // caption shrinks into it. The measuring is done once, with the text as it is at this
            // moment.
            float textW = caption.Text.Length > 0 ? MathF.Min(TextLayout.MeasureWidth(caption.Text, UiFont.Bold, MathF.Min(size.Y * 0.42f, 40f)), size.X - 28 - s - gap) : 0f;
            // Icon and caption sit side by side, centred together.
            float left = (size.X - 28 - (s + gap + textW)) * 0.5f;
            // Attached to the button itself and not to the content area, so it adds the 14 margin
            // and the lift of 3 on its own. The maximum with 0 keeps an icon wider than its button
            // from starting left of the margin.
            Img(img.Transform, "icon", icon, AnchorPreset.Left, new Vector2(14 + MathF.Max(0, left), 3), new Vector2(s, s));
            // The caption gets exactly the room worked out for it. For a 240 by 64 button and text
            // 100 wide: icon 30, gap 6, left = (212 − 136) / 2 = 38. The area starts at 14 + 38 +
            // 36 = 88 and ends 14 + 38 = 52 before the right edge, which leaves 100.
            area.OffsetMin += new Vector2(MathF.Max(0, left) + s + gap, 0);
            area.OffsetMax -= new Vector2(MathF.Max(0, left), 0);
        }
        // An empty caption creates no text object. The inset is 0 because the content area already
        // holds the margins.
        if (!caption.IsEmpty) Caption(area.Transform, caption, MathF.Min(size.Y * 0.42f, 40f), inset: 0);
        return b;
    }

    /// <summary>A round icon button (pause, sound, music).</summary>
    public static Button IconButton(Transform parent, string name, Sprite icon, Color color, AnchorPreset preset, Vector2 pos, float size)
    {
        var img = Img(parent, name, UiArt.RoundButton, preset, pos, new Vector2(size, size), color);
        img.RaycastTarget = true;
        var b = img.GameObject.AddComponent<Button>();
        // The icon takes 56 % of the button's width and sits 2 higher than its centre, since the
        // face of the round sprite lies above its lip.
        Img(img.Transform, "icon", icon, AnchorPreset.Center, new Vector2(0, 2), new Vector2(size * 0.56f, size * 0.56f));
        return b;
    }

    /// <summary>A bar: a dark track and a filled, round-ended fill image (set its FillAmount).</summary>
    public static Image Bar(Transform parent, string name, Color color, AnchorPreset preset, Vector2 pos, Vector2 size)
    {
        // The track is the parent of the returned fill, so a caller that wants to hide or move the
        // whole bar has to go through the fill's parent.
        var track = Img(parent, name, UiArt.BarTrack, preset, pos, size);
        var fill = Img(track.Transform, "fill", UiArt.BarFill, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, color);
        // The component is there for certain: Img gets its object from Node, which adds it.
        fill.GetComponent<RectTransform>()!.Stretch();
        // Set after Img, which chose Sliced for this bordered sprite. A sliced image would ignore
        // the fill method set next.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        return fill;
    }

    public static Slider NewSlider(Transform parent, string name, Color color, AnchorPreset preset, Vector2 pos, Vector2 size, float value)
    {
        // The root is the touch strip; the track and the handle area are its children, and the
        // fill lies inside the track.
        var root = Node(parent, name, preset, pos, size);
        var hit = root.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear; // the whole strip takes touches, not only the thin track
        // The track is 45 % of the strip's height, and the knob below uses all of it: a height of
        // 40 gives an 18 high track and a 40 wide knob.
        var track = Img(root.Transform, "track", UiArt.BarTrack, AnchorPreset.StretchMiddle, Vector2.Zero, new Vector2(0, size.Y * 0.45f));
        var fillArea = Fill(track.Transform, "fill_area");
        var fill = Img(fillArea.Transform, "fill", UiArt.BarFill, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, color);
        fill.GetComponent<RectTransform>()!.Stretch();
        var handleArea = Fill(root.Transform, "handle_area");
        // The handle's range is drawn in by 30 % of the height at both ends, 12 units for a height
        // of 40.
        handleArea.OffsetMin = new Vector2(size.Y * 0.3f, 0);
        handleArea.OffsetMax = new Vector2(-size.Y * 0.3f, 0);
        var handle = Img(handleArea.Transform, "handle", UiArt.Knob, AnchorPreset.Center, Vector2.Zero, new Vector2(size.Y, size.Y));
        var s = root.GameObject.AddComponent<Slider>();
        s.FillRect = fill.GetComponent<RectTransform>();
        s.HandleRect = handle.GetComponent<RectTransform>();
        // The knob is the graphic that reacts to presses, as the strip's own image is invisible.
        s.TargetGraphic = handle;
        // The value is set after the fill and handle are linked, so they are known to the slider
        // when it arrives.
        s.Value = value;
        return s;
    }

    /// <summary>An on/off switch showing <paramref name="on"/> or <paramref name="off"/> on a round button.</summary>
    public static Toggle NewToggle(Transform parent, string name, Sprite on, Sprite off, Color color, AnchorPreset preset, Vector2 pos, float size, bool isOn)
    {
        var img = Img(parent, name, UiArt.RoundButton, preset, pos, new Vector2(size, size), color);
        img.RaycastTarget = true;
        // Both pictures lie on the same spot; the toggle gets one as its checkmark and the other
        // as its off graphic, to show one at a time.
        var onImg = Img(img.Transform, "on", on, AnchorPreset.Center, new Vector2(0, 2), new Vector2(size * 0.56f, size * 0.56f));
        var offImg = Img(img.Transform, "off", off, AnchorPreset.Center, new Vector2(0, 2), new Vector2(size * 0.56f, size * 0.56f));
        var t = img.GameObject.AddComponent<Toggle>();
        t.Checkmark = onImg;
        t.OffGraphic = offImg;
        // Sets the starting state after both graphics are linked, and without a change event, so
        // opening a screen doesn't act as if the player had flipped the switch.
        t.SetIsOnWithoutNotify(isOn);
        return t;
    }

    /// <summary>A horizontal strip that scrolls and snaps; add items under the returned content.</summary>
    public static (ScrollRect Scroll, RectTransform Content) ScrollStrip(Transform parent, string name, AnchorPreset preset, Vector2 pos, Vector2 size, float contentWidth)
    {
        // The tinted background is also the window that clips the content, and it takes touches so
        // that a drag can start between the items.
        var view = Img(parent, name, UiArt.Rounded, preset, pos, size, new Color(0, 0, 0, 0.25f));
        view.RaycastTarget = true;
        view.GameObject.AddComponent<RectMask>();
        // The width comes from the caller and isn't worked out from the items, so it must be large
        // enough for all that are added. Content starts at the left edge and is as high as the
        // strip.
        var content = Node(view.Transform, "content", AnchorPreset.Left, Vector2.Zero, new Vector2(contentWidth, size.Y));
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Vertical = false;
        scroll.SnapToChildren = true;
        return (scroll, content);
    }

    /// <summary>A small count badge in a corner of a button (item counts).</summary>
    public static Text Badge(Transform parent, string text, Color color)
    {
        // Returns the text and not the pill, so the caller can change the count; the pill is the
        // text's parent. A plain string converts to a caption source.
        var img = Img(parent, "badge", UiArt.Pill, AnchorPreset.TopRight, new Vector2(8, 8), new Vector2(40, 30), color);
        return Caption(img.Transform, text, 20, inset: 2);
    }

    /// <summary>The front end's scene builders: whole objects for panels, captions, buttons and bars in the menu's style.</summary>
    public static class Menu
    {
        /// <summary>A caption showing a word of the vocabulary in the stored language.</summary>
        public static CaptionSource Word(CaptionWord w) => w;

        /// <summary>The root of a screen's interface: a 1280×720 reference canvas.</summary>
        public static GameObject Canvas(string name, int sortOrder = 0)
        {
            var go = new GameObject(name);
            go.AddComponent<RectTransform>();
            var c = go.AddComponent<Canvas>();
            c.SortOrder = sortOrder;
            // The whole 1280×720 layout always fits; a squarer window gets more room above and below.
            c.ScaleMode = CanvasScaleMode.Expand;
            return go;
        }

        /// <summary>The coast picture, covering the whole screen at its own proportions.</summary>
        public static Image Backdrop(Transform canvas)
        {
            // The holder fills the canvas and gives CoverParent a screen-sized parent to cover.
            // The picture starts at 1280 by 720, the proportions it is to keep.
            var holder = Fill(canvas, "backdrop");
            var pic = Picture(Node(holder.Transform, "picture", AnchorPreset.Center, Vector2.Zero, new Vector2(1280, 720)), MenuArt.Backdrop);
            pic.GameObject.AddComponent<CoverParent>();
            return pic;
        }

        /// <summary>A camera that only clears the screen (the interface draws over it); the click cue plays on it.</summary>
        public static GameObject ClearCamera()
        {
            var go = new GameObject("Main Camera") { Tag = Tags.MainCamera };
            var cam = go.AddComponent<Camera>();
            cam.Clear = CameraClear.SolidColor;
            cam.Background = new Color(0.05f, 0.08f, 0.14f);
            return go;
        }

        /// <summary>
        /// Fetches the RectTransform or adds one, so the result isn't null even for an object made
        /// without it.
        /// </summary>
        public static RectTransform Rect(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

        /// <summary>An empty element placed at an anchor.</summary>
        public static GameObject Node(Transform parent, string name, AnchorPreset anchor, Vector2 pos, Vector2 size)
        {
            var go = new GameObject(name, parent);
            go.AddComponent<RectTransform>().Place(anchor, pos, size);
            return go;
        }

        /// <summary>An empty element filling its parent.</summary>
        public static GameObject Fill(Transform parent, string name)
        {
            var go = new GameObject(name, parent);
            go.AddComponent<RectTransform>().Stretch();
            return go;
        }

        /// <summary>
        /// Puts an image on an existing object, where the overload below creates the object first.
        /// Touches are off unless asked for.
        /// </summary>
        public static Image Picture(GameObject go, Sprite? sprite, Color? color = null, ImageType type = ImageType.Simple, bool touch = false)
        {
            var img = go.AddComponent<Image>();
            img.Sprite = sprite;
            // Simple stands for "not specified": a sprite with a border turns it into Sliced,
            // while another type, such as Filled, is kept. To show a bordered sprite unsliced, set
            // Type on the result.
            img.Type = sprite != null && sprite.HasBorder && type == ImageType.Simple ? ImageType.Sliced : type;
            img.Color = color ?? Color.White;
            img.RaycastTarget = touch;
            return img;
        }

        /// <summary>
        /// Passes neither a type nor a touch flag, so these pictures don't take touches; use the
        /// other overload for one that should.
        /// </summary>
        public static Image Picture(Transform parent, string name, Sprite? sprite, AnchorPreset anchor, Vector2 pos, Vector2 size, Color? color = null) =>
            Picture(Node(parent, name, anchor, pos, size), sprite, color);

        /// <summary>A full-screen dark sheet that swallows touches behind a dialog.</summary>
        public static Image Shade(Transform parent, float alpha = 0.6f)
        {
            var go = Fill(parent, "shade");
            // With no sprite it is a flat sheet of colour. Touch is on, and that is what keeps the
            // controls behind a dialog from being pressed.
            return Picture(go, null, new Color(0.01f, 0.02f, 0.05f, alpha), touch: true);
        }

        /// <summary>A caption; give it a <see cref="CaptionWord"/> or own translations and it follows the stored language.</summary>
        public static Text Label(Transform parent, string name, CaptionSource text, float size, AnchorPreset anchor, Vector2 pos, Vector2 box,
            Color? color = null, bool bold = true, TextAnchor align = TextAnchor.MiddleCenter)
        {
            var go = Node(parent, name, anchor, pos, box);
            // Sets no outline, unlike UiKit.Label; the panel title and the buttons add theirs to
            // the text it returns.
            var t = go.AddComponent<Text>();
            t.FontSize = size;
            t.Font = bold ? UiFont.Bold : UiFont.Regular;
            t.Color = color ?? MenuArt.TextLight;
            t.Alignment = align;
            t.BestFit = true;
            t.MinSize = MathF.Min(size, 11f);
            // The shadow falls by 6 % of the size, at least 1.5: size 38 gives 2.28, and sizes up
            // to 25 get the minimum.
            t.ShadowOffset = new Vector2(0, -MathF.Max(1.5f, size * 0.06f));
            t.ShadowColor = new Color(0, 0, 0, 0.55f);
            text.ApplyTo(t);
            return t;
        }

        /// <summary>A dialog panel with a title ribbon; returns the panel's body.</summary>
        public static GameObject Panel(Transform parent, string name, Vector2 size, CaptionSource? title, Vector2 pos = default)
        {
            var panel = Node(parent, name, AnchorPreset.Center, pos, size);
            // Takes touches, so a press on an empty part of the dialog doesn't reach what lies
            // behind it.
            Picture(panel, MenuArt.Panel, touch: true);
            if (title != null)
            {
                // The ribbon is raised by 30 from the panel's top anchor and is 80 narrower than
                // the panel, at most 460: a 400 wide panel gets 320, a 600 wide one 460. A null
                // title leaves it out.
                var ribbon = Node(panel.Transform, "title", AnchorPreset.Top, new Vector2(0, 30), new Vector2(MathF.Min(size.X - 80, 460), 72));
                Picture(ribbon, MenuArt.Ribbon);
                // The caption's limits are both 30 below the ribbon's, so its box stays 30
                // narrower at any panel width.
                var t = Label(ribbon.Transform, "caption", title.Value, 38, AnchorPreset.Center, new Vector2(0, 2), new Vector2(MathF.Min(size.X - 110, 430), 60));
                t.OutlineWidth = 1.6f;
                t.OutlineColor = new Color(0.35f, 0.15f, 0.02f, 0.8f);
            }
            return panel;
        }

        /// <summary>A pressable button with a caption and/or an icon, bound to a handler (with an optional argument).</summary>
        public static Button Button(Transform parent, string name, Sprite background, AnchorPreset anchor, Vector2 pos, Vector2 size,
            CaptionSource? caption, Sprite? icon, Behaviour? target, string? method, object? argument = null, bool hasArgument = false, float fontSize = 0)
        {
            var go = Node(parent, name, anchor, pos, size);
            var img = Picture(go, background, touch: true);
            // A background with a border stretches by slicing; one without is a fixed picture, so
            // it keeps its proportions inside the given size.
            if (background.HasBorder) img.Type = ImageType.Sliced;
            else img.PreserveAspect = true;
            var b = go.AddComponent<Button>();
            b.TargetGraphic = img;
            b.PressedColor = new Color(0.82f, 0.82f, 0.82f);
            // The handler is bound by its method's name and needs both target and method; with
            // either missing the button is built unbound and the caller can bind it later.
            if (target != null && method != null)
            {
                // A separate flag, because null is a valid argument and couldn't be told apart
                // from "no argument".
                if (hasArgument) b.OnClick.AddBinding(target, method, argument);
                else b.OnClick.AddBinding(target, method);
            }
            // Without a given size the caption takes 42 % of the height, at most 40: a height of
            // 64 gives about 26.9, and from about 95 up it is 40.
            float fs = fontSize > 0 ? fontSize : MathF.Min(size.Y * 0.42f, 40f);
            if (icon != null && caption == null)
            {
                // Icon alone: centred, 56 % of the shorter side, and raised by 3 % of the height.
                float s = MathF.Min(size.X, size.Y) * 0.56f;
                Picture(go.Transform, "icon", icon, AnchorPreset.Center, new Vector2(0, size.Y * 0.03f), new Vector2(s, s));
            }
            else if (icon != null)
            {
                // Icon and caption: measures here are shares of the height, so the layout keeps
                // its look at any button size.
                float s = size.Y * 0.52f;
                Picture(go.Transform, "icon", icon, AnchorPreset.Left, new Vector2(size.Y * 0.32f, size.Y * 0.03f), new Vector2(s, s));
                // The caption's box starts a clear gap after the icon; a long caption shrinks rather than touch it.
                float left = size.Y * 0.32f + s + size.Y * 0.14f, right = size.X - size.Y * 0.25f;
                // left and right count from the button's left edge, while the anchor is its
                // centre, hence the subtraction of half the width. For 300 by 80: the icon is 41.6
                // wide from 25.6, left is 78.4 and right 280, so the box is 201.6 wide and its
                // centre lies 29.2 right of the middle. The caption can't be null here, as the
                // first branch took that case.
                var t = Label(go.Transform, "caption", caption!.Value, fs, AnchorPreset.Center, new Vector2((left + right) * 0.5f - size.X * 0.5f, size.Y * 0.04f), new Vector2(right - left, size.Y * 0.7f));
                t.OutlineWidth = 1.4f;
            }
            else if (caption != null)
            {
                // Caption alone: centred, with a quarter of the height free at both ends.
                var t = Label(go.Transform, "caption", caption.Value, fs, AnchorPreset.Center, new Vector2(0, size.Y * 0.04f), new Vector2(size.X - size.Y * 0.5f, size.Y * 0.7f));
                t.OutlineWidth = 1.4f;
            }
            return b;
        }

        /// <summary>A horizontal bar: track and a fill image whose fill amount shows the share done.</summary>
        public static Image Bar(Transform parent, string name, AnchorPreset anchor, Vector2 pos, Vector2 size)
        {
            var track = Picture(parent, name, MenuArt.BarTrack, anchor, pos, size);
            var fillNode = Fill(track.Transform, "fill");
            // Replaces the full stretch set by Fill with a margin of 6, so the edge of the track
            // stays visible round the fill.
            Rect(fillNode).Stretch(6, 6, 6, 6);
            // The type is passed in so that Picture doesn't switch it to Sliced. The bar starts
            // empty, and the caller sets FillAmount on the returned image.
            var fill = Picture(fillNode, MenuArt.BarFill, type: ImageType.Filled);
            fill.FillMethod = FillMethod.Horizontal;
            fill.FillAmount = 0f;
            return fill;
        }

        /// <summary>A slider with a filled track and a round knob.</summary>
        public static Slider Slider(Transform parent, string name, AnchorPreset anchor, Vector2 pos, Vector2 size)
        {
            var root = Node(parent, name, anchor, pos, size);
            // Fully transparent but touchable, so a press anywhere on the strip counts, not just
            // one on the thin track.
            var hit = Picture(root, null, new Color(0, 0, 0, 0), touch: true);
            // On a stretching anchor the X size is a difference from the parent: the track is
            // shorter than the strip by half its height, and half as high.
            var track = Picture(root.Transform, "track", MenuArt.BarTrack, AnchorPreset.StretchMiddle, Vector2.Zero, new Vector2(-size.Y * 0.5f, size.Y * 0.5f));
            var area = Fill(track.Transform, "fill area");
            Rect(area).Stretch(5, 5, 5, 5);
            var fillGo = new GameObject("fill", area.Transform);
            var fillRt = fillGo.AddComponent<RectTransform>();
            // The anchors span the full height but no width, and a size of zero adds nothing, so
            // the fill is empty until the slider it is handed to widens it.
            fillRt.AnchorMin = Vector2.Zero;
            fillRt.AnchorMax = new Vector2(0, 1);
            fillRt.SizeDelta = Vector2.Zero;
            Picture(fillGo, MenuArt.BarFill);
            var handleArea = Fill(root.Transform, "handle area");
            // Half the knob's width is kept free at both ends. With a height of 40 the knob's
            // centre stays 20 inside, so the 40 wide knob doesn't stick out of the strip.
            Rect(handleArea).Stretch(size.Y * 0.5f, 0, size.Y * 0.5f, 0);
            var handle = new GameObject("handle", handleArea.Transform);
            var hrt = handle.AddComponent<RectTransform>();
            // Pinned to the left end at mid-height, the position that goes with an empty fill.
            hrt.AnchorMin = new Vector2(0, 0.5f);
            hrt.AnchorMax = new Vector2(0, 0.5f);
            hrt.SizeDelta = new Vector2(size.Y, size.Y);
            Picture(handle, MenuArt.Knob);
            // Added once all parts exist, then linked to them. No value is set here, so the caller
            // has to give the starting one.
            var s = root.AddComponent<Slider>();
            s.TargetGraphic = hit;
            s.FillRect = fillRt;
            s.HandleRect = hrt;
            return s;
        }
    }
}

using System.Numerics;
using Tidebreak.Engine;

namespace Tidebreak.Controls;

/// <summary>
/// Menus without a mouse: the arrow keys, the d-pad or the left stick move a visible focus frame to the nearest
/// control that way, Enter, Space or the gamepad's south button presses it, and left and right move a focused
/// slider. Only the top layer counts: the last shown panel under the canvas that has a pressable control. A
/// touch or click hides the frame until the keys are used again.
/// </summary>
public sealed class MenuFocus : Behaviour
{
    public const float RepeatSeconds = 0.22f, StickPush = 0.6f;

    /// <summary>The four thin bars of the frame: top, bottom, left, right.</summary>
    public Image?[] Frame = [];

    [NonCopied] private readonly List<Selectable> found = new(), layer = new();
    [NonCopied] private float nextRepeat;
    [NonCopied] private Vector2 lastStick;

    public Selectable? Focused { get; private set; }
    public bool Visible { get; private set; }

    protected override void Update()
    {
        var input = World.Current.Input;
        if (input.TouchCount > 0 && input.Touches[0].Phase == TouchPhase.Began) Visible = false;
        Gather();
        if (Focused != null && !layer.Contains(Focused)) Focused = null;

        var dir = Direction(input);
        bool press = input.GetKeyDown(Key.Enter) || input.GetGamepadButtonDown(GamepadButton.South) || input.GetGamepadButtonDown(GamepadButton.Start)
            || (Visible && input.GetKeyDown(Key.Space));
        if (dir != Vector2.Zero && layer.Count > 0)
        {
            if (!Visible || Focused == null)
            {
                Focused ??= First();
                Visible = true;
            }
            else if (Focused is Slider s && dir.X != 0f) s.Value = Math.Clamp(s.Value + dir.X * (s.MaxValue - s.MinValue) / 20f, s.MinValue, s.MaxValue);
            else Focused = Nearest(Focused, dir) ?? Focused;
        }
        else if (press && Visible && Focused is Button b && b.IsInteractable()) b.Click();
        else if (press && !Visible && layer.Count > 0)
        {
            // A lone control (the start panel's) is pressed at once; otherwise the first press shows the focus.
            if (layer.Count == 1 && layer[0] is Button only) only.Click();
            else
            {
                Focused ??= First();
                Visible = true;
            }
        }
        ShowFrame();
    }

    private Vector2 Direction(InputState input)
    {
        var d = Vector2.Zero;
        if (input.GetKeyDown(Key.Up) || input.GetGamepadButtonDown(GamepadButton.DpadUp)) d = new(0, 1);
        else if (input.GetKeyDown(Key.Down) || input.GetGamepadButtonDown(GamepadButton.DpadDown)) d = new(0, -1);
        else if (input.GetKeyDown(Key.Left) || input.GetGamepadButtonDown(GamepadButton.DpadLeft)) d = new(-1, 0);
        else if (input.GetKeyDown(Key.Right) || input.GetGamepadButtonDown(GamepadButton.DpadRight)) d = new(1, 0);
        if (d != Vector2.Zero)
        {
            nextRepeat = Time.UnscaledElapsed + RepeatSeconds * 2f;
            return d;
        }
        // The stick steps once per push, then repeats while held.
        var stick = new Vector2(input.GetGamepadAxis(GamepadAxis.LeftX), input.GetGamepadAxis(GamepadAxis.LeftY));
        var held = stick.Length() >= StickPush ? (MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0) : new Vector2(0, MathF.Sign(stick.Y))) : Vector2.Zero;
        bool fresh = held != Vector2.Zero && held != lastStick;
        lastStick = held;
        if (held == Vector2.Zero) return Vector2.Zero;
        if (fresh || Time.UnscaledElapsed >= nextRepeat)
        {
            nextRepeat = Time.UnscaledElapsed + (fresh ? RepeatSeconds * 2f : RepeatSeconds);
            return held;
        }
        return Vector2.Zero;
    }

    // The pressable controls of the top layer: of the canvas's children holding any, the last one.
    private void Gather()
    {
        layer.Clear();
        found.Clear();
        GameObject.GetComponentsInChildren(found);
        int top = -1;
        foreach (var s in found)
        {
            if (!Pressable(s)) continue;
            int branch = Branch(s.Transform);
            if (branch > top)
            {
                top = branch;
                layer.Clear();
            }
            if (branch == top) layer.Add(s);
        }
        found.Clear();
    }

    private bool Pressable(Selectable s) =>
        s.IsActiveAndEnabled && s.IsInteractable() && (s is Button || s is Slider) && s.GetComponent<RectTransform>() is { } r && r.ScreenRect.Width > 1f;

    private int Branch(Transform t)
    {
        while (t.Parent != null && !ReferenceEquals(t.Parent, Transform)) t = t.Parent;
        return t.Parent == null ? -1 : t.GetSiblingIndex();
    }

    private static Vector2 Centre(Selectable s) => s.GetComponent<RectTransform>()!.ScreenRect.Center;

    private Selectable First()
    {
        // Top left first, as a page is read.
        Selectable best = layer[0];
        foreach (var s in layer)
        {
            var c = Centre(s);
            var b = Centre(best);
            if (c.Y > b.Y + 4f || (MathF.Abs(c.Y - b.Y) <= 4f && c.X < b.X)) best = s;
        }
        return best;
    }

    /// <summary>The control nearest <paramref name="from"/> in the direction given, straight lines counting for more.</summary>
    public Selectable? Nearest(Selectable from, Vector2 dir)
    {
        var at = Centre(from);
        // Within a 45° cone first, so a row is followed before a step aside; anything that way otherwise.
        for (int pass = 0; pass < 2; pass++)
        {
            Selectable? best = null;
            float bestScore = float.MaxValue;
            foreach (var s in layer)
            {
                if (ReferenceEquals(s, from)) continue;
                var d = Centre(s) - at;
                float along = Vector2.Dot(d, dir);
                if (along <= 4f) continue;
                float across = MathF.Abs(dir.X != 0f ? d.Y : d.X);
                if (pass == 0 && across > along) continue;
                float score = along + across * 2.5f;
                if (score < bestScore) (best, bestScore) = (s, score);
            }
            if (best != null) return best;
        }
        return null;
    }

    [NonCopied] private Selectable? framed;

    // The frame's bars ride on the focused control, so they follow its place and scale.
    private void ShowFrame()
    {
        bool show = Visible && Focused != null;
        var owner = show ? Focused!.Transform : Transform;
        bool moved = !ReferenceEquals(framed, show ? Focused : null);
        framed = show ? Focused : null;
        for (int i = 0; i < Frame.Length; i++)
        {
            var bar = Frame[i];
            if (bar == null || bar.IsDestroyed) continue;
            if (moved) bar.Transform.SetParent(owner, false);
            if (bar.GameObject.ActiveSelf != show) bar.GameObject.SetActive(show);
        }
    }

    /// <summary>Adds the focus and its frame (drawn last, over the panels) to a canvas.</summary>
    public static MenuFocus AddTo(GameObject canvas)
    {
        var focus = canvas.AddComponent<MenuFocus>();
        var frame = new Image?[4];
        for (int i = 0; i < 4; i++)
        {
            var go = new GameObject("focus_frame_" + i, canvas.Transform);
            var rt = go.AddComponent<RectTransform>();
            const float w = 4f, pad = 6f;
            (rt.AnchorMin, rt.AnchorMax, rt.SizeDelta, rt.AnchoredPosition) = i switch
            {
                0 => (new Vector2(0, 1), new Vector2(1, 1), new Vector2(2 * pad, w), new Vector2(0, pad)),
                1 => (new Vector2(0, 0), new Vector2(1, 0), new Vector2(2 * pad, w), new Vector2(0, -pad)),
                2 => (new Vector2(0, 0), new Vector2(0, 1), new Vector2(w, 2 * pad), new Vector2(-pad, 0)),
                _ => (new Vector2(1, 0), new Vector2(1, 1), new Vector2(w, 2 * pad), new Vector2(pad, 0)),
            };
            var img = go.AddComponent<Image>();
            img.Color = new Color(1f, 0.84f, 0.2f, 1f);
            img.RaycastTarget = false;
            go.SetActive(false);
            frame[i] = img;
        }
        focus.Frame = frame;
        return focus;
    }
}

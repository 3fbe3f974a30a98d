/*
 * Registered canvases are kept sorted back to front, and two recursive walks go down their
 * transform trees in that order: CollectHits gathers touchable rectangles and Draw emits graphics.
 * Because both visit parents before children, a later hit entry lies over an earlier one, and
 * TopHit searches from the end. EarlyUpdate rebuilds the hit list once, then moves each finger's
 * FingerState through Began, Moved and Ended or Cancel. That state is what ties a press to its
 * later drag and release, so it must be reset when a touch ends or a scene goes.
 */
using System.Numerics;

namespace Tidebreak.Engine;

/// <summary>
/// The interface layer of a world. Early in each frame it hit-tests this frame's touches against the shown
/// widgets, top-most first, presses the widget under a new touch and claims that finger
/// (<see cref="InputState.ClaimFinger"/>) so gameplay aiming ignores it; a click fires when the finger lifts
/// over the widget it pressed. A finger that drags a button inside a scroll view far enough hands over to the
/// scroll view. Hidden panels (inactive objects, disabled graphics) take no touches. After the frame the
/// backend asks for the <see cref="UiDrawList"/> of every canvas.
/// </summary>
public sealed class UiSystem : WorldSystem
{
    private readonly List<Canvas> canvases = new();
    /// <summary>
    /// Raised when the order may be stale and cleared by SortCanvases, so several changes cost one
    /// sort. Removing a canvas leaves the rest in order and does not raise it.
    /// </summary>
    private bool canvasOrderDirty;

    /// <summary>
    /// One touchable graphic as laid out for this pass. A null Clip means no mask lies above it.
    /// Entries that are not interactable are kept too, so a disabled widget still blocks what is
    /// beneath it.
    /// </summary>
    private readonly struct HitEntry(Graphic graphic, Rect screen, Rect? clip, bool interactable)
    {
        public readonly Graphic Graphic = graphic;
        public readonly Rect Screen = screen;
        public readonly Rect? Clip = clip;
        public readonly bool Interactable = interactable;
    }

    /// <summary>
    /// Back to front: the last entry containing a point is the one on top.
    /// </summary>
    private readonly List<HitEntry> hits = new();

    /// <summary>
    /// What one finger is doing; default means nothing. Press and Scroll may both be set while it
    /// is undecided whether the touch is a click or a drag. Once Dragging is true, Scroll is set
    /// and Press is null.
    /// </summary>
    private struct FingerState
    {
        public Selectable? Press;
        public ScrollRect? Scroll;
        public bool Dragging;
        public Vector2 PressPos;
    }

    /// <summary>
    /// Indexed by FingerId.
    /// </summary>
    private readonly FingerState[] fingers = new FingerState[InputState.MaxFingers];

    public IReadOnlyList<Canvas> Canvases => canvases;

    internal void Register(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
        canvasOrderDirty = true;
    }

    internal void Unregister(Canvas c) => canvases.Remove(c);

    private void SortCanvases()
    {
        if (!canvasOrderDirty) return;
        // List.Sort is not stable, so serial settles ties: with equal SortOrder, serial 3 comes
        // before serial 7 and lies beneath it.
        canvases.Sort((a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.serial.CompareTo(b.serial));
        canvasOrderDirty = false;
    }

    /// <summary>Call after changing a canvas's <see cref="Canvas.SortOrder"/>.</summary>
    public void MarkOrderChanged() => canvasOrderDirty = true;

    // ---------------------------------------------------------------- hit testing

    private void RebuildHits()
    {
        hits.Clear();
        SortCanvases();
        foreach (var c in canvases)
        {
            // Only root canvases start a walk; a nested one is met as a descendant, and starting
            // from it too would record its graphics twice.
            if (c.IsDestroyed || !c.IsActiveAndEnabled || !c.IsRootCanvas) continue;
            c.RootLayout(out var local, out var x);
            CollectHits(c.Transform, local, x, null, true, true);
        }
    }

    /// <summary>
    /// Adds the object's own graphics, then its children's. The clip and interactable flag are
    /// passed by value, so what a group or mask changes reaches its descendants but not its
    /// siblings.
    /// </summary>
    private void CollectHits(Transform t, in Rect local, in UiXform x, Rect? clip, bool interactable, bool isRoot)
    {
        var go = t.GameObject;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup g && g.Enabled)
            {
                // Leaving here skips the object's own graphics and its whole subtree, so touches
                // fall through to whatever lies behind.
                if (!g.BlocksRaycasts) return;
                interactable &= g.Interactable;
            }
        }
        var screen = x.Apply(local);
        // A mask clips its own graphics as well as its children, and nested masks intersect: a
        // span of 0 to 100 inside one of 50 to 200 leaves 50 to 100.
        if (go.GetComponent<RectMask>() is { Enabled: true }) clip = clip is { } c ? c.Intersect(screen) : screen;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic gr && gr.Enabled && gr.RaycastTarget) hits.Add(new HitEntry(gr, screen, clip, interactable));
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var ct = children[i];
            // ActiveSelf is enough, since the walk only gets here through parents that are active.
            if (!ct.GameObject.ActiveSelf) continue;
            RectTransform.LayoutChild(ct, local, x, out var cl, out var cx);
            CollectHits(ct, cl, cx, clip, interactable, false);
        }
    }

    private int TopHit(Vector2 p)
    {
        for (int i = hits.Count - 1; i >= 0; i--)
        {
            var h = hits[i];
            if (!h.Screen.Contains(p)) continue;
            if (h.Clip is { } c && !c.Contains(p)) continue;
            // A handler run for an earlier touch in the same pass may have destroyed a graphic
            // that is still listed.
            if (h.Graphic.IsDestroyed) continue;
            return i;
        }
        return -1;
    }

    /// <summary>The top-most shown graphic that takes touches at a screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        // Each call walks the shown canvases again, so the answer fits the current layout, at the
        // cost of a full walk per query.
        RebuildHits();
        int i = TopHit(screenPoint);
        return i < 0 ? null : hits[i].Graphic;
    }

    /// <summary>True when a touch at this point would land on the interface rather than the game.</summary>
    public bool IsPointerOverUi(Vector2 screenPoint) => Raycast(screenPoint) != null;

    /// <summary>
    /// Starts at the object itself and climbs; a disabled component is passed over and the search
    /// goes on above it.
    /// </summary>
    private static T? FindUp<T>(Transform t) where T : Behaviour
    {
        for (var p = t; p != null; p = p.Parent)
        {
            var c = p.GameObject.GetComponent<T>();
            if (c != null && c.Enabled) return c;
        }
        return null;
    }

    /// <summary>
    /// Lets a touch on a caption or icon count for the widget that holds it.
    /// </summary>
    private static Selectable? SelectableOf(Graphic g) => FindUp<Selectable>(g.Transform);

    // ---------------------------------------------------------------- input

    public override void EarlyUpdate()
    {
        var input = World.Input;
        if (input.TouchCount == 0 && !AnyFingerActive()) return;
        RebuildHits();
        foreach (var touch in input.Touches)
        {
            int f = touch.FingerId;
            // The unsigned cast makes a negative id huge (-1 becomes 4294967295), so one
            // comparison rejects both ends.
            if ((uint)f >= (uint)fingers.Length) continue;
            // Taken by reference so the handlers change the array's element and not a copy.
            ref var st = ref fingers[f];
            // For a touch that has just begun, PressPos is not yet its own, which is why Began
            // builds a separate pointer.
            var p = new UiPointer(f, touch.Position, touch.DeltaPosition, st.PressPos);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    // If this finger's last touch never reported its end, its widget or scroll
                    // view is let go before the new press.
                    Cancel(ref st);
                    Began(ref st, touch, input);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    Moved(ref st, p);
                    break;
                case TouchPhase.Ended:
                    Ended(ref st, p);
                    break;
                case TouchPhase.Canceled:
                    Cancel(ref st);
                    break;
            }
        }
    }

    private bool AnyFingerActive()
    {
        foreach (var s in fingers)
        {
            if (s.Press != null || s.Scroll != null) return true;
        }
        return false;
    }

    /// <summary>
    /// Records both the widget pressed and the scroll view around it; Moved decides later which of
    /// them keeps the finger. A touch that hits nothing leaves both null, so the finger stays
    /// unclaimed and later phases do nothing.
    /// </summary>
    private void Began(ref FingerState st, in Touch touch, InputState input)
    {
        st.PressPos = touch.Position;
        int i = TopHit(touch.Position);
        if (i < 0) return;
        var hit = hits[i];
        var sel = SelectableOf(hit.Graphic);
        // Without a widget the search starts at the graphic, so dragging a bare background inside
        // the view scrolls too.
        var scroll = FindUp<ScrollRect>(sel?.Transform ?? hit.Graphic.Transform);
        // The scroll view must be an ancestor of the widget pressed, not a widget inside it.
        if (scroll != null && sel != null && !IsAncestor(scroll.Transform, sel.Transform)) scroll = null;
        bool claim = false;
        if (sel != null && sel.IsActiveAndEnabled && hit.Interactable && sel.IsInteractable())
        {
            st.Press = sel;
            sel.PointerDown(new UiPointer(touch.FingerId, touch.Position, Vector2.Zero, touch.Position));
            claim |= sel.ClaimsFinger;
        }
        // A pressed slider keeps its own drag. A slider that could not be pressed left Press null,
        // so the view can still be scrolled from on top of it.
        if (scroll != null && scroll.Content != null && !(st.Press is Slider))
        {
            st.Scroll = scroll;
            claim = true;
        }
        if (claim) input.ClaimFinger(touch.FingerId);
    }

    /// <summary>
    /// Starts at b's parent, so an object is not its own ancestor and a scroll view on the widget's
    /// own object is turned down.
    /// </summary>
    private static bool IsAncestor(Transform a, Transform b)
    {
        for (var p = b.Parent; p != null; p = p.Parent)
        {
            if (p == a) return true;
        }
        return false;
    }

    /// <summary>
    /// Compares the top-most widget rather than testing a rectangle, so a widget covered by another
    /// at that point counts as left.
    /// </summary>
    private bool Over(Selectable s, Vector2 p)
    {
        int i = TopHit(p);
        return i >= 0 && SelectableOf(hits[i].Graphic) == s;
    }

    private void Moved(ref FingerState st, in UiPointer p)
    {
        // Widgets and views can be destroyed or hidden between frames, so both references are
        // checked before use.
        if (st.Press != null && (st.Press.IsDestroyed || !st.Press.IsActiveAndEnabled))
        {
            st.Press = null;
        }
        if (st.Scroll != null && (st.Scroll.IsDestroyed || !st.Scroll.IsActiveAndEnabled))
        {
            st.Scroll = null;
            // Must fall together with Scroll, because the next step uses Scroll without a null
            // check.
            st.Dragging = false;
        }
        if (st.Dragging)
        {
            st.Scroll!.Drag(p);
            return;
        }
        if (st.Scroll != null)
        {
            var moved = p.Position - st.PressPos;
            // Scaled from canvas units to pixels: a threshold of 10 on a canvas with scale 2 needs
            // 20 pixels of movement.
            float threshold = ScrollRect.DragThreshold * CanvasScaleFor(st.Scroll);
            if (moved.Length() >= threshold && st.Scroll.WantsDrag(moved))
            {
                if (st.Press != null)
                {
                    // Cancelled before the drag starts, so lifting the finger after scrolling
                    // fires no click.
                    st.Press.PointerCancel();
                    st.Press = null;
                }
                st.Dragging = true;
                // The drag begins at the press point and then moves to the current one, so the
                // distance spent reaching the threshold is not lost.
                st.Scroll.BeginDrag(p with { Position = st.PressPos });
                st.Scroll.Drag(p);
                return;
            }
        }
        st.Press?.PointerDrag(p, Over(st.Press, p.Position));
    }

    private static float CanvasScaleFor(Component c)
    {
        RectTransform.Resolve(c.Transform, out _, out _, out var canvas);
        return canvas?.ScaleFactor ?? 1f;
    }

    private void Ended(ref FingerState st, in UiPointer p)
    {
        if (st.Dragging && st.Scroll != null && !st.Scroll.IsDestroyed)
        {
            st.Scroll.Drag(p);
            st.Scroll.EndDrag();
        }
        else if (st.Press != null && !st.Press.IsDestroyed)
        {
            // PointerUp is told whether the finger is still over the widget; one hidden in the
            // meantime gets a cancel instead.
            if (st.Press.IsActiveAndEnabled) st.Press.PointerUp(p, Over(st.Press, p.Position));
            else st.Press.PointerCancel();
        }
        st = default;
    }

    /// <summary>
    /// Harmless on an idle finger, so Began can call it unconditionally.
    /// </summary>
    private static void Cancel(ref FingerState st)
    {
        if (st.Press != null && !st.Press.IsDestroyed) st.Press.PointerCancel();
        if (st.Dragging && st.Scroll != null && !st.Scroll.IsDestroyed) st.Scroll.EndDrag();
        st = default;
    }

    public override void SceneUnloading(Scene scene)
    {
        // The references are dropped without calling the widgets.
        for (int i = 0; i < fingers.Length; i++) fingers[i] = default;
    }

    // ---------------------------------------------------------------- drawing

    /// <summary>Writes every shown canvas's drawing into <paramref name="list"/> (cleared first).</summary>
    public void BuildDrawList(UiDrawList list)
    {
        list.Clear();
        // Set on every build, because the same list may last have been filled by
        // BuildEverythingList.
        list.Warming = false;
        list.ScreenWidth = World.Screen.Width;
        list.ScreenHeight = World.Screen.Height;
        SortCanvases();
        foreach (var c in canvases)
        {
            if (c.IsDestroyed || !c.IsActiveAndEnabled || !c.IsRootCanvas) continue;
            list.CanvasScale = c.ScaleFactor;
            c.RootLayout(out var local, out var x);
            Draw(list, c.Transform, local, x, Color.White, true);
        }
    }

    /// <summary>
    /// Writes what every canvas would draw with all its panels shown (hidden, faded and disabled parts too), so a
    /// backend can make the glyphs and sprites ready before a panel first opens in the middle of a battle.
    /// </summary>
    public void BuildEverythingList(UiDrawList list)
    {
        list.Clear();
        list.Warming = true;
        list.ScreenWidth = World.Screen.Width;
        list.ScreenHeight = World.Screen.Height;
        SortCanvases();
        foreach (var c in canvases)
        {
            // Unlike BuildDrawList this does not ask whether the canvas is active, so closed ones
            // are included.
            if (c.IsDestroyed || !c.IsRootCanvas) continue;
            list.CanvasScale = c.ScaleFactor;
            c.RootLayout(out var local, out var x);
            Draw(list, c.Transform, local, x, Color.White, true, everything: true);
        }
    }

    // Everything inside a widget that cannot be pressed is dimmed a little, so its caption reads as disabled too.
    private static readonly Color DisabledContent = new(0.78f, 0.78f, 0.78f, 0.85f);

    /// <summary>
    /// Draws the object's graphics, then its children over them. Tint, transform and
    /// interactability are passed by value down the tree, so changes here affect only this subtree.
    /// </summary>
    private static void Draw(UiDrawList list, Transform t, in Rect local, UiXform x, Color inherited, bool interactable, bool everything = false)
    {
        var go = t.GameObject;
        var comps = go.Components;
        bool masked = false;
        Selectable? sel = null;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                // Alphas multiply down the tree: 0.5 inside 0.5 gives 0.25. Groups are ignored
                // when everything is wanted, or a faded panel would be cut off by the alpha test
                // below.
                case CanvasGroup g when g.Enabled && !everything:
                    inherited = inherited.WithAlpha(inherited.A * g.Alpha);
                    interactable &= g.Interactable;
                    break;
                case RectMask m when m.Enabled:
                    masked = true;
                    break;
                case Selectable s when s.Enabled:
                    sel = s;
                    break;
            }
        }
        // Has to come before PushClip, so that each push is matched by the pop at the end.
        if (inherited.A <= 0.001f) return;
        if (sel != null && sel.IsPressed && sel.PressedScale != 1f && interactable && sel.Interactable)
        {
            // Pressed widgets shrink a little about their centre.
            var c = x.Apply(local).Center;
            float k = sel.PressedScale;
            // Scales about c: with k 0.9 and c at 100, a screen coordinate of 200 moves to 190
            // while 100 stays put. CollectHits does not shrink, so the touch area keeps its full
            // size.
            x = new UiXform(x.Scale * k, x.Offset * k + c * (1 - k));
        }
        if (masked) list.PushClip(x.Apply(local));
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.Enabled && !everything) continue;
            var tint = inherited;
            // The widget whose state colours this graphic; if it is destroyed or disabled, the
            // plain inherited tint is used.
            var owner = g.lookOwner;
            if (owner != null && !owner.IsDestroyed && owner.Enabled)
            {
                bool canPress = interactable && owner.IsInteractable();
                tint *= owner.LookTint(canPress);
                if (g is Image img && owner.LookSprite(canPress) is { } swap)
                {
                    // The state's sprite is put in only for this Emit and then restored, so
                    // drawing leaves the image as it was.
                    var keep = img.Sprite;
                    img.Sprite = swap;
                    img.Emit(list, local, x, tint);
                    img.Sprite = keep;
                    continue;
                }
            }
            g.Emit(list, local, x, tint);
        }
        // Applied after the widget's own graphics, which LookTint has already coloured, so only
        // its children are dimmed.
        if (sel != null && sel.Transition == SelectableTransition.ColorTint && !(interactable && sel.IsInteractable())) inherited *= DisabledContent;
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var ct = children[i];
            if (!ct.GameObject.ActiveSelf && !everything) continue;
            RectTransform.LayoutChild(ct, local, x, out var cl, out var cx);
            Draw(list, ct, cl, cx, inherited, interactable, everything);
        }
        if (masked) list.PopClip();
    }
}

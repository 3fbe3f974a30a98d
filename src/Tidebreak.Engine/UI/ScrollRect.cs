using System.Numerics;

namespace Tidebreak.Engine;

public enum ScrollMovement { Elastic, Clamped, Unrestricted }

/// <summary>
/// A draggable view onto a larger <see cref="Content"/> rectangle, clipped to <see cref="Viewport"/> (give the
/// viewport a <see cref="RectMask"/>). Releasing keeps the motion (inertia), an elastic view springs back
/// inside its bounds, and with <see cref="SnapToChildren"/> it settles with the nearest child of the content
/// centred. It runs on unscaled time, so it also works while the game is paused.
/// </summary>
public sealed class ScrollRect : Behaviour
{
    private UiEvent<Vector2> onValueChanged = new();
    private UiEvent onBeginDrag = new(), onEndDrag = new();

    [NonCopied] private bool dragging;
    [NonCopied] private int dragFinger = -1;
    [NonCopied] private Vector2 dragStartPointer, dragStartContent, velocity;
    [NonCopied] private bool snapping;
    [NonCopied] private Vector2 snapTarget;
    [NonCopied] private int snappedIndex = -1;

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; its own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds the elastic spring takes to bring the content back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the speed kept after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    public bool SnapToChildren { get; set; }

    /// <summary>How fast a snap settles (per second, exponential).</summary>
    public float SnapSpeed { get; set; } = 12f;

    /// <summary>Runs with the content's anchored position whenever it moves.</summary>
    public UiEvent<Vector2> OnValueChanged => onValueChanged;
    public UiEvent OnBeginDrag => onBeginDrag;
    public UiEvent OnEndDrag => onEndDrag;

    public bool IsDragging => dragging;
    public Vector2 Velocity => velocity;

    /// <summary>The child last snapped to (index among the content's children), or −1.</summary>
    public int SnappedIndex => snappedIndex;

    /// <summary>Pixels a finger must travel before a press on a button inside becomes a drag.</summary>
    public const float DragThreshold = 12f;

    private RectTransform ViewRect => Viewport ?? GetComponent<RectTransform>()!;

    private static Rect ScreenOf(RectTransform rt) => rt.ScreenRect;

    private Vector2 ParentScale()
    {
        var p = Content!.Transform.Parent;
        if (p == null) return Vector2.One;
        RectTransform.Resolve(p, out _, out var x, out _);
        return new Vector2(x.Scale.X == 0 ? 1 : x.Scale.X, x.Scale.Y == 0 ? 1 : x.Scale.Y);
    }

    private Vector2 Mask(Vector2 v) => new(Horizontal ? v.X : 0, Vertical ? v.Y : 0);

    /// <summary>Can a drag in this direction move the view (used to hand a finger over from a button)?</summary>
    internal bool WantsDrag(Vector2 delta)
    {
        if (Content == null) return false;
        return (Horizontal && MathF.Abs(delta.X) >= MathF.Abs(delta.Y)) || (Vertical && MathF.Abs(delta.Y) >= MathF.Abs(delta.X));
    }

    // Screen-pixel correction that brings the content back inside the view after moving it by delta.
    private Vector2 OutOfBounds(Vector2 delta)
    {
        if (Content == null || MovementType == ScrollMovement.Unrestricted) return Vector2.Zero;
        var v = ScreenOf(ViewRect);
        var c = ScreenOf(Content);
        c = new Rect(c.X + delta.X, c.Y + delta.Y, c.Width, c.Height);
        var o = Vector2.Zero;
        if (Horizontal)
        {
            if (c.Width <= v.Width) o.X = v.XMin - c.XMin;
            else if (c.XMin > v.XMin) o.X = v.XMin - c.XMin;
            else if (c.XMax < v.XMax) o.X = v.XMax - c.XMax;
        }
        if (Vertical)
        {
            if (c.Height <= v.Height) o.Y = v.YMax - c.YMax;
            else if (c.YMax < v.YMax) o.Y = v.YMax - c.YMax;
            else if (c.YMin > v.YMin) o.Y = v.YMin - c.YMin;
        }
        return o;
    }

    private static float Rubber(float over, float view) => (1f - 1f / (MathF.Abs(over) * 0.55f / MathF.Max(view, 1f) + 1f)) * view * MathF.Sign(over);

    private void MoveContentBy(Vector2 screenDelta)
    {
        if (Content == null || screenDelta == Vector2.Zero) return;
        Content.AnchoredPosition += screenDelta / ParentScale();
        onValueChanged.Invoke(Content.AnchoredPosition);
    }

    private Vector2 ContentScreenPos => Content == null ? Vector2.Zero : ScreenOf(Content).Min;

    internal void BeginDrag(in UiPointer p)
    {
        if (Content == null) return;
        dragging = true;
        dragFinger = p.FingerId;
        snapping = false;
        velocity = Vector2.Zero;
        dragStartPointer = p.Position;
        dragStartContent = ContentScreenPos;
        onBeginDrag.Invoke();
    }

    internal void Drag(in UiPointer p)
    {
        if (!dragging || Content == null) return;
        var want = dragStartContent + Mask(p.Position - dragStartPointer);
        var delta = want - ContentScreenPos;
        var o = OutOfBounds(delta);
        if (MovementType == ScrollMovement.Clamped) delta += o;
        else if (MovementType == ScrollMovement.Elastic && o != Vector2.Zero)
        {
            var v = ScreenOf(ViewRect);
            delta += o - new Vector2(Rubber(o.X, v.Width), Rubber(o.Y, v.Height));
        }
        MoveContentBy(delta);
        float dt = MathF.Max(World.Current.Clock.UnscaledDeltaTime, 1e-4f);
        velocity = Vector2.Lerp(velocity, Mask(p.Delta) / dt, 0.5f);
    }

    internal void EndDrag()
    {
        if (!dragging) return;
        dragging = false;
        dragFinger = -1;
        if (!Inertia) velocity = Vector2.Zero;
        if (SnapToChildren) BeginSnap(true);
        onEndDrag.Invoke();
    }

    /// <summary>Centres child <paramref name="index"/> of the content in the view.</summary>
    public void SnapTo(int index, bool immediate = false)
    {
        if (Content == null || index < 0 || index >= Content.Transform.ChildCount) return;
        var child = Content.Transform.GetChild(index).GameObject.GetComponent<RectTransform>();
        if (child == null) return;
        var v = ScreenOf(ViewRect).Center;
        var target = ContentScreenPos + Mask(v - ScreenOf(child).Center);
        snappedIndex = index;
        velocity = Vector2.Zero;
        if (immediate)
        {
            MoveContentBy(target - ContentScreenPos);
            snapping = false;
        }
        else
        {
            snapTarget = target;
            snapping = true;
        }
    }

    private void BeginSnap(bool useVelocity)
    {
        if (Content == null) return;
        var v = ScreenOf(ViewRect).Center;
        // Where the coast would end decides which child wins, so a flick moves on by one or more.
        var aim = v - (useVelocity ? Mask(velocity) * 0.18f : Vector2.Zero);
        int best = -1;
        float bestD = float.MaxValue;
        var t = Content.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var go = t.GetChild(i).GameObject;
            if (!go.ActiveSelf) continue;
            var rt = go.GetComponent<RectTransform>();
            if (rt == null) continue;
            var d = Mask(ScreenOf(rt).Center - aim).LengthSquared();
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }
        if (best >= 0) SnapTo(best);
    }

    protected internal override void Update()
    {
        if (Content == null || dragging) return;
        float dt = World.Current.Clock.UnscaledDeltaTime;
        if (dt <= 0) return;
        if (snapping)
        {
            var d = snapTarget - ContentScreenPos;
            if (d.LengthSquared() < 0.25f)
            {
                MoveContentBy(d);
                snapping = false;
                return;
            }
            MoveContentBy(d * (1f - MathF.Exp(-SnapSpeed * dt)));
            return;
        }
        // A snapping view rests on its child, even one centred past the content's edge.
        if (SnapToChildren && snappedIndex >= 0)
        {
            velocity = Vector2.Zero;
            return;
        }
        var o = OutOfBounds(Vector2.Zero);
        if (o != Vector2.Zero && MovementType == ScrollMovement.Elastic)
        {
            // Spring back: about Elasticity seconds to settle.
            float k = 1f - MathF.Exp(-dt / MathF.Max(Elasticity, 0.01f) * 3f);
            MoveContentBy(o.LengthSquared() < 0.25f ? o : o * k);
            velocity = Vector2.Zero;
            return;
        }
        if (velocity.LengthSquared() > 1f)
        {
            velocity *= MathF.Pow(Scalar.Clamp01(DecelerationRate), dt);
            var delta = velocity * dt;
            if (MovementType == ScrollMovement.Clamped) delta += OutOfBounds(delta);
            MoveContentBy(delta);
        }
        else velocity = Vector2.Zero;
    }

    protected internal override void OnDisable()
    {
        dragging = false;
        dragFinger = -1;
        snapping = false;
        velocity = Vector2.Zero;
    }

    internal int DragFinger => dragFinger;
}

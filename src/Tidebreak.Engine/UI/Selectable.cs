using System.Numerics;

namespace Tidebreak.Engine;

public enum SelectableTransition { None, ColorTint, SpriteSwap }

/// <summary>A finger on a widget, in screen pixels (origin bottom-left, y up).</summary>
public readonly record struct UiPointer(int FingerId, Vector2 Position, Vector2 Delta, Vector2 PressPosition);

/// <summary>
/// Base of the pressable widgets: interactable flag, normal / pressed / disabled looks on a target graphic
/// (colour tint or sprite swap, plus a slight press shrink), and whether a finger that presses it is claimed
/// from gameplay (<see cref="ClaimsFinger"/>; the fire button opts out and is hit-tested by the aiming).
/// </summary>
public abstract class Selectable : Behaviour
{
    private Graphic? targetGraphic;

    [NonCopied] internal int pressFinger = -1;
    [NonCopied] internal bool pointerInside;

    public bool Interactable { get; set; } = true;

    /// <summary>When true (the default) a finger that presses this widget is claimed, so gameplay ignores it.</summary>
    public bool ClaimsFinger { get; set; } = true;

    /// <summary>The graphic whose look follows the state (the image on the same object when not set).</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic;
        set
        {
            targetGraphic = value;
            if (value != null) value.lookOwner = this;
        }
    }

    public SelectableTransition Transition { get; set; } = SelectableTransition.ColorTint;
    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.8f, 0.8f, 0.8f);
    public Color DisabledColor { get; set; } = new(0.62f, 0.62f, 0.62f, 0.75f);
    public Sprite? PressedSprite { get; set; }
    public Sprite? DisabledSprite { get; set; }

    /// <summary>Visual size factor while pressed (drawing only; layout and touches are unchanged).</summary>
    public float PressedScale { get; set; } = 0.94f;

    /// <summary>A finger went down on this widget and has not lifted.</summary>
    public bool IsHeld => pressFinger >= 0;

    /// <summary>Held, and the finger is still over the widget.</summary>
    public bool IsPressed => pressFinger >= 0 && pointerInside;

    /// <summary>Interactable, and no canvas group above forbids it.</summary>
    public bool IsInteractable()
    {
        if (!Interactable) return false;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g != null && g.Enabled && !g.Interactable) return false;
        }
        return true;
    }

    protected internal override void Awake()
    {
        if (targetGraphic == null) TargetGraphic = GetComponent<Graphic>();
    }

    protected internal override void OnEnable()
    {
        if (targetGraphic != null) targetGraphic.lookOwner = this;
    }

    protected internal override void OnDisable()
    {
        if (pressFinger >= 0) PointerCancel();
    }

    internal Color LookTint(bool interactable)
    {
        if (Transition != SelectableTransition.ColorTint) return Color.White;
        if (!interactable) return DisabledColor;
        return IsPressed ? PressedColor : NormalColor;
    }

    internal Sprite? LookSprite(bool interactable)
    {
        if (Transition != SelectableTransition.SpriteSwap) return null;
        if (!interactable) return DisabledSprite;
        return IsPressed ? PressedSprite : null;
    }

    internal virtual void PointerDown(in UiPointer p)
    {
        pressFinger = p.FingerId;
        pointerInside = true;
    }

    internal virtual void PointerDrag(in UiPointer p, bool inside) => pointerInside = inside;

    internal virtual void PointerUp(in UiPointer p, bool inside)
    {
        pressFinger = -1;
        pointerInside = false;
    }

    /// <summary>The press ends without effect (a scroll took the finger, or the widget was hidden).</summary>
    internal virtual void PointerCancel()
    {
        pressFinger = -1;
        pointerInside = false;
    }
}

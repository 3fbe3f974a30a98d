/*
 * Keeps one number inside a range and mirrors it into the anchors of a fill and a handle
 * rectangle. Pointer presses and drags become a 0..1 fraction along the track, which goes through
 * NormalizedValue and Value into Set. Code that assigns Value takes the same path. Set clamps,
 * stores, moves the anchors and then notifies, in that order, so a listener already sees the new
 * state. Changing the range re-clamps through Set without notifying, while a new direction or
 * rectangle shows only at the next Set or OnEnable.
 */
using System.Numerics;

namespace Tidebreak.Engine;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> (0..1 by default) set by pressing or
/// dragging along the track. The fill rectangle's anchors and the handle's anchor follow the value, and
/// <see cref="OnValueChanged"/> runs whenever the value really changes.
/// </summary>
public sealed class Slider : Selectable
{
    private float minValue, maxValue = 1f, value;
    private UiEvent<float> onValueChanged = new();

    public Slider() => PressedScale = 1f;

    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }
    public SliderDirection Direction { get; set; }
    public bool WholeNumbers { get; set; }

    public UiEvent<float> OnValueChanged => onValueChanged;

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Set(this.value, false);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, false);
        }
    }

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        // An empty range has no fraction, so it reads as 0 instead of dividing by zero. Here value
        // is the field, while in the setter below it is the incoming fraction.
        get => Scalar.Approximately(minValue, maxValue) ? 0f : Scalar.InverseLerp(minValue, maxValue, value);
        set => Value = Scalar.Lerp(minValue, maxValue, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private float Clamp(float v)
    {
        // A NaN never equals itself, so once stored it would make Set see a change on every call.
        if (float.IsNaN(v)) v = minValue;
        // The limits may be given in either order. With MinValue 10 and MaxValue 0 the range is
        // still 0..10, and fraction 0 stands for 10.
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Scalar.Clamp(v, lo, hi);
        return WholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float v, bool notify)
    {
        v = Clamp(v);
        bool changed = v != value;
        value = v;
        // Runs even when the value is unchanged, because the range may have moved: 5 in 0..10 sits
        // at 0.5, but at 0.25 once MaxValue is 20.
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
    private int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Axis;
        if (FillRect != null)
        {
            var min = FillRect.AnchorMin;
            var max = FillRect.AnchorMax;
            if (axis == 0)
            {
                // Anchors count from the left or bottom, so a reversed fill grows back from 1: n =
                // 0.25 covers 0.75..1. Only the sliding axis is written, and the other keeps its
                // layout.
                if (Reversed) { min.X = 1 - n; max.X = 1; }
                else { min.X = 0; max.X = n; }
            }
            else
            {
                if (Reversed) { min.Y = 1 - n; max.Y = 1; }
                else { min.Y = 0; max.Y = n; }
            }
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect != null)
        {
            float h = Reversed ? 1 - n : n;
            var min = HandleRect.AnchorMin;
            var max = HandleRect.AnchorMax;
            if (axis == 0) { min.X = max.X = h; }
            else { min.Y = max.Y = h; }
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    // The track is the handle's (or fill's) parent rectangle, so the handle centre meets the finger.
    private Rect TrackRect()
    {
        // A handle without a parent falls through to the fill's parent, and without either the
        // slider's own rectangle serves.
        var track = HandleRect?.Transform.Parent ?? FillRect?.Transform.Parent;
        if (track != null)
        {
            RectTransform.Resolve(track, out var local, out var x, out _);
            return x.Apply(local);
        }
        RectTransform.Resolve(Transform, out var l2, out var x2, out _);
        return x2.Apply(l2);
    }

    private void SetFromPointer(Vector2 p)
    {
        if (!IsInteractable()) return;
        var r = TrackRect();
        // On a track starting at X 100 and 200 wide, a pointer at 150 gives 0.25, which
        // RightToLeft turns into 0.75 below. The size test avoids dividing by zero.
        float n = Axis == 0 ? (r.Width <= 0 ? 0 : (p.X - r.X) / r.Width) : (r.Height <= 0 ? 0 : (p.Y - r.Y) / r.Height);
        n = Scalar.Clamp01(n);
        if (Reversed) n = 1 - n;
        NormalizedValue = n;
    }

    internal override void PointerDown(in UiPointer p)
    {
        base.PointerDown(p);
        SetFromPointer(p.Position);
    }

    internal override void PointerDrag(in UiPointer p, bool inside)
    {
        // A slider keeps following its finger even off the track.
        base.PointerDrag(p, true);
        SetFromPointer(p.Position);
    }
}

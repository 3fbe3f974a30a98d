/*
 * Keeps one on/off state that clicks and code both change through Set, which stores it, switches
 * the two graphics and then raises the event if asked.
 */
namespace Tidebreak.Engine;

/// <summary>An on/off switch: a click flips it; <see cref="Checkmark"/> shows while on, <see cref="OffGraphic"/> while off.</summary>
public sealed class Toggle : Selectable
{
    private bool isOn;
    private UiEvent<bool> onValueChanged = new();

    /// <summary>
    /// Assigning either graphic does not refresh it; the next Set or OnEnable does.
    /// </summary>
    public Graphic? Checkmark { get; set; }
    public Graphic? OffGraphic { get; set; }

    public UiEvent<bool> OnValueChanged => onValueChanged;

    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        bool changed = isOn != value;
        isOn = value;
        UpdateLook();
        // Raised last, so handlers already see the new IsOn; setting the same value raises
        // nothing.
        if (changed && notify) onValueChanged.Invoke(value);
    }

    private void UpdateLook()
    {
        if (Checkmark != null) Checkmark.Enabled = isOn;
        if (OffGraphic != null) OffGraphic.Enabled = !isOn;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateLook();
    }

    internal override void PointerUp(in UiPointer p, bool inside)
    {
        base.PointerUp(p, inside);
        // A release outside the toggle leaves the state alone.
        if (inside && IsActiveAndEnabled && IsInteractable()) IsOn = !isOn;
    }
}

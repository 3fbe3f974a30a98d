namespace Tidebreak.Engine;

/// <summary>
/// A pressable widget. A click fires when the finger lifts over the button it pressed (or at once on press
/// when <see cref="ClickOnPress"/> is set) and runs <see cref="OnClick"/>: its scene bindings (component
/// methods by name, with an optional argument), then its run-time listeners.
/// </summary>
public sealed class Button : Selectable
{
    private UiEvent onClick = new();

    public UiEvent OnClick => onClick;

    public bool ClickOnPress { get; set; }

    /// <summary>Clicks now, as a finger would (nothing happens when the button cannot be pressed).</summary>
    public void Click()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }

    internal override void PointerDown(in UiPointer p)
    {
        base.PointerDown(p);
        if (ClickOnPress) Click();
    }

    internal override void PointerUp(in UiPointer p, bool inside)
    {
        base.PointerUp(p, inside);
        if (inside && !ClickOnPress) Click();
    }
}

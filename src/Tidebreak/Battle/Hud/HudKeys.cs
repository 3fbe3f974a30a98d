using Tidebreak.Controls;
using Tidebreak.Engine;

namespace Tidebreak.Battle.Hud;

/// <summary>
/// Desktop shortcuts for the battle controls, as bound in the controls screen (Esc or P, or the gamepad's start,
/// closes the store when it is open, else pauses and resumes; 1 calls the air strike, 2 uses a medic kit). Each presses the real button, so a hidden or
/// disabled control does nothing, exactly as for a finger.
/// </summary>
public sealed class HudKeys : Behaviour
{
    public Button? Pause;
    public Button? Resume;
    public Button? AirStrike;
    public Button? MedicKit;

    /// <summary>The store's close control: while the store is open, Esc closes it.</summary>
    public Button? StoreBack;

    /// <summary>The drawn stores' back buttons: Esc closes the open one before it touches the pause.</summary>
    public Button?[] DrawnStoreBacks = [];

    protected override void Update()
    {
        var input = World.Current.Input;
        var bindings = ControlSettings.Bindings;
        if (bindings.WasPressed(ControlAction.Pause, input) && OpenDrawnStoreBack() is { } back) back.Click();
        else if (bindings.WasPressed(ControlAction.Pause, input) && StoreBack != null && StoreBack.IsActiveAndEnabled) StoreBack.Click();
        else if (bindings.WasPressed(ControlAction.Pause, input))
        {
            if (Resume != null && Resume.IsActiveAndEnabled) Resume.Click();
            else Pause?.Click();
        }
        if (bindings.WasPressed(ControlAction.AirStrike, input)) AirStrike?.Click();
        if (bindings.WasPressed(ControlAction.MedicKit, input)) MedicKit?.Click();
    }

    private Button? OpenDrawnStoreBack()
    {
        foreach (var b in DrawnStoreBacks)
        {
            if (b != null && b.IsActiveAndEnabled) return b;
        }
        return null;
    }
}

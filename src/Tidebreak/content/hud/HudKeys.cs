using Tidebreak.Engine;

namespace Tidebreak.content.hud;

/// <summary>
/// Desktop shortcuts for the battle controls: Esc pauses and resumes, 1 calls the air strike, 2 uses a medic kit.
/// Each presses the real button, so a hidden or disabled control does nothing, exactly as for a finger.
/// </summary>
public sealed class HudKeys : Behaviour
{
    public Button? pause;
    public Button? resume;
    public Button? air_strike;
    public Button? medic_kit;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape))
        {
            if (resume != null && resume.IsActiveAndEnabled) resume.Click();
            else pause?.Click();
        }
        if (Input.GetKeyDown(Key.Alpha1)) air_strike?.Click();
        if (Input.GetKeyDown(Key.Alpha2)) medic_kit?.Click();
    }
}

using Tidebreak.Engine;

namespace Tidebreak.Battle.Hud;

/// <summary>
/// Desktop shortcuts for the battle controls: Esc pauses and resumes, 1 calls the air strike, 2 uses a medic kit.
/// Each presses the real button, so a hidden or disabled control does nothing, exactly as for a finger.
/// </summary>
public sealed class HudKeys : Behaviour
{
    public Button? Pause;
    public Button? Resume;
    public Button? AirStrike;
    public Button? MedicKit;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape))
        {
            if (Resume != null && Resume.IsActiveAndEnabled) Resume.Click();
            else Pause?.Click();
        }
        if (Input.GetKeyDown(Key.Alpha1)) AirStrike?.Click();
        if (Input.GetKeyDown(Key.Alpha2)) MedicKit?.Click();
    }
}

using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Weapons.Aim;

/// <summary>
/// The player's aiming sensitivity, one value for the crew turret and the hand gun alike: the settings
/// slider applies it when moved, and each aim takes the stored value when the battle builds it.
/// </summary>
public static class AimSensitivity
{
    /// <summary>The first-run value the boot scene stores.</summary>
    public const float Default = 1.5f;

    public static void Apply(float sensitivity)
    {
        TurretAim.Sensitivity = sensitivity;
        HandGunAim.Sensitivity = sensitivity;
    }

    public static float Stored() => PlayerPrefs.GetFloat(PrefKeys.SenValue, Default);
}

using Tidebreak.Engine;
using Tidebreak.Shared;
using Tidebreak.Weapons;

namespace Tidebreak.Controls;

/// <summary>The player's field of view: the unzoomed view of every weapon in the holder eases to the set angle.</summary>
public sealed class FieldOfViewSetting : Behaviour
{
    [NonCopied] private WeaponHolder? holder;

    protected override void Update()
    {
        holder ??= GameObject.FindWithTag(Tags.Player)?.GetComponent<WeaponHolder>();
        if (holder == null) return;
        float fov = ControlSettings.FieldOfView;
        foreach (var gun in holder.Guns)
        {
            if (gun != null) gun.FovTemp = fov;
        }
        foreach (var turret in holder.Turrets)
        {
            if (turret == null || turret.FovTemp == fov) continue;
            turret.FovTemp = fov;
            // The turret sets its view only when switched to; follow the setting at once.
            if (turret.NormalCamera != null && turret.IsActiveAndEnabled) turret.NormalCamera.FieldOfView = fov;
        }
    }
}

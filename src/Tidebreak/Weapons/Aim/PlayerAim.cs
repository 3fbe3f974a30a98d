using Tidebreak.Engine;

namespace Tidebreak.Weapons.Aim;

/// <summary>Where enemies aim at the player.</summary>
public static class PlayerAim
{
    /// <summary>
    /// The bullet point of the crew turret the player mans, or the player's own position when the rig has no turret.
    /// </summary>
    public static Transform? Point(GameObject? player)
    {
        if (player == null) return null;
        Transform? idle = null;
        foreach (var turret in player.GetComponentsInChildren<CrewTurret>(includeInactive: true))
        {
            if (turret.BulletTransform == null) continue;
            if (turret.IsActiveAndEnabled) return turret.BulletTransform;
            idle ??= turret.BulletTransform;
        }
        return idle ?? player.Transform;
    }
}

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
        // PERF: asked at every enemy shot: one list reused, no array per shot.
        var turrets = scratch;
        player.GetComponentsInChildren(turrets, includeInactive: true);
        Transform? active = null, idle = null;
        for (int i = 0; i < turrets.Count && active == null; i++)
        {
            var turret = turrets[i];
            if (turret.BulletTransform == null) continue;
            if (turret.IsActiveAndEnabled) active = turret.BulletTransform;
            idle ??= turret.BulletTransform;
        }
        turrets.Clear();
        return active ?? idle ?? player.Transform;
    }

    private static readonly List<CrewTurret> scratch = new();
}

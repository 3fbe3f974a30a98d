using System.Numerics;
using System.Reflection;
using Tidebreak.Battle.Hud;
using Tidebreak.Enemies.Projectiles;
using Tidebreak.Engine;
using Tidebreak.Shared;
using Tidebreak.Weapons;
using Tidebreak.Weapons.GoldenBullet;

namespace Tidebreak.Enemies;

/// <summary>
/// The few places where enemies read state owned by the player's weapons, the audio cues and the scenery helpers.
/// Those still to come (the sound player, the fade image) are bound by name and read as their neutral value
/// while they are missing.
/// </summary>
internal static class EnemyLinks
{
    /// <summary>The golden-bullet kill camera is running (soldiers, boat turrets and birds hold fire).</summary>
    public static bool GoldenBullet => GoldenBulletFlight.IsGoldenBullet;

    private static readonly Dictionary<(Type, string), FieldInfo?> fields = new();

    private static FieldInfo? Field(Type t, string name)
    {
        if (!fields.TryGetValue((t, name), out var f))
        {
            f = t.GetField(name, BindingFlags.Public | BindingFlags.Instance);
            fields[(t, name)] = f;
        }
        return f;
    }

    /// <summary>The first component of that type name on the object or below it.</summary>
    public static Behaviour? FindBehaviour(GameObject? root, string typeName)
    {
        if (root == null) return null;
        foreach (var b in root.GetComponentsInChildren<Behaviour>(includeInactive: true))
        {
            if (b.GetType().Name == typeName) return b;
        }
        return null;
    }

    public static bool HasBehaviour(GameObject g, string typeName)
    {
        foreach (var c in g.Components)
        {
            if (c.GetType().Name == typeName) return true;
        }
        return false;
    }

    /// <summary>
    /// The point enemy rockets aim at: the bullet point of the crew turret the player mans, or the player's own
    /// position when the rig has no turret.
    /// </summary>
    public static Transform? PlayerAimPoint(GameObject? player)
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

    /// <summary>The progress of a fade image (its "incrementStep"), or 1 when there is none to wait for.</summary>
    public static float FadeProgress(Component? fade)
    {
        if (fade == null) return 1f;
        return Field(fade.GetType(), "incrementStep")?.GetValue(fade) is float v ? v : 1f;
    }

    /// <summary>Asks the interactive sound player for a cue; a battle without one stays silent.</summary>
    public static void Cue(GameObject? soundObject, string cue)
    {
        if (soundObject != null) soundObject.SendMessage(cue, SendMessageOptions.DontRequireReceiver);
    }

    /// <summary>A sound cue that sounds where it happens.</summary>
    public static void Cue(GameObject? soundObject, string cue, Vector3 at)
    {
        if (soundObject != null) soundObject.SendMessage(cue, at, SendMessageOptions.DontRequireReceiver);
    }

    /// <summary>Gives a freshly spawned projectile its aim point.</summary>
    public static void Aim(GameObject projectile, Vector3 target)
    {
        var bullet = projectile.GetComponent<EnemyBullet>();
        if (bullet != null)
        {
            bullet.Target = target;
            return;
        }
        var rocket = projectile.GetComponent<BoatRocket>();
        if (rocket != null) rocket.Target = target;
    }

    /// <summary>Shows a kill on the in-battle interface.</summary>
    public static void SoldierKilled() => GameObject.FindWithTag(Tags.Ingamegui)?.GetComponent<BattleInterface>()?.UpdateSoldierKilled();
}

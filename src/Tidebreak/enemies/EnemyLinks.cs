using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using Tidebreak.battle;
using Tidebreak.boot;
using Tidebreak.Engine;

namespace Tidebreak.enemies;

/// <summary>
/// The few places where enemies read state owned by the player's weapons, the audio cues and the scenery helpers.
/// Bound by name once, so enemies build and run whether or not those components are in the game yet; a missing
/// one reads as its neutral value (no golden bullet, no turret, no fade).
/// </summary>
internal static class EnemyLinks
{
    private static Func<bool>? goldenFlag, goldenOverride;
    private static bool goldenResolved;

    /// <summary>The golden-bullet kill camera is running (soldiers, boat turrets and birds hold fire).</summary>
    public static bool GoldenBullet
    {
        get
        {
            if (goldenOverride != null) return goldenOverride();
            if (!goldenResolved)
            {
                goldenResolved = true;
                goldenFlag = StaticBool("Tidebreak.weapons.golden_effect_controller", "is_golden_bullet");
            }
            return goldenFlag != null && goldenFlag();
        }
    }

    /// <summary>Lets tests stand in for the weapons' flag; null goes back to the real one.</summary>
    internal static void OverrideGoldenBullet(Func<bool>? flag) => goldenOverride = flag;

    private static Func<bool>? StaticBool(string typeName, string fieldName)
    {
        var f = typeof(EnemyLinks).Assembly.GetType(typeName)?.GetField(fieldName, BindingFlags.Public | BindingFlags.Static);
        if (f == null || f.FieldType != typeof(bool)) return null;
        // A compiled read: the flag is polled every frame by every soldier and must not box.
        return Expression.Lambda<Func<bool>>(Expression.Field(null, f)).Compile();
    }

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
        Transform? fallback = player.Transform;
        foreach (var b in player.GetComponentsInChildren<Behaviour>(includeInactive: true))
        {
            if (b.GetType().Name != "Crew_Turret_Controller") continue;
            if (Field(b.GetType(), "bullet_transform")?.GetValue(b) is not Transform t || t == null) continue;
            if (b.IsActiveAndEnabled) return t;
            fallback ??= t;
        }
        return fallback;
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

    /// <summary>Gives a freshly spawned projectile its aim point.</summary>
    public static void Aim(GameObject projectile, Vector3 target)
    {
        var bullet = projectile.GetComponent<enemy_bullet_mover>();
        if (bullet != null)
        {
            bullet.target = target;
            return;
        }
        var rocket = projectile.GetComponent<enemy_rocket_mover>();
        if (rocket != null) rocket.target = target;
    }

    /// <summary>Shows a kill on the in-battle interface.</summary>
    public static void SoldierKilled() => GameObject.FindWithTag(Tags.ingamegui)?.GetComponent<InGameGUI>()?.update_soldier_killed();
}

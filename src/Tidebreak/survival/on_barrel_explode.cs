using System.Collections;
using System.Numerics;
using Tidebreak.boot;
using Tidebreak.Engine;

namespace Tidebreak.survival;

/// <summary>
/// An explosive barrel, tank or truck. A gun hit or an air strike sets it off; a tank also gives way once the
/// blasts around it add up to 300. The blast hurts enemies close by, alarms every soldier and turns the music to
/// combat, and one frame later the object is gone.
/// </summary>
public sealed class on_barrel_explode : Behaviour
{
    /// <summary>Blast damage a tank takes before it goes up.</summary>
    public const float TankEndurance = 300f;

    public const float NearDamage = 1000f, FarDamage = 50f;
    public const int CombatMusic = 2;

    public GameObject? destroy_prefab;
    public bool is_barrel;
    public bool is_tank;
    public GameObject? explosion_particles;
    public float max_explode_distance = 7f;
    public float min_explode_distance = 2f;
    public float overall_damage;
    public bool is_truck;

    [NonCopied] private bool exploded;

    protected override void Start() => Transform.DetachFromParent();

    public void explode_barrel() => Explode(leaveWreck: true);

    /// <summary>An air strike sets it off; a barrel then leaves no wreck.</summary>
    public void die_with_air_strike() => Explode(leaveWreck: false);

    public void TakeDamage(int damage)
    {
        overall_damage += damage;
        if (is_tank)
        {
            if (overall_damage >= TankEndurance) explode_barrel();
        }
        else explode_barrel();
    }

    private void Explode(bool leaveWreck)
    {
        // It is removed a frame later; more hits in between must not blow it up twice.
        if (exploded) return;
        exploded = true;
        var at = Transform.Position;
        if (explosion_particles != null) Instantiate(explosion_particles, at, Transform.Rotation);
        if (is_barrel && leaveWreck && destroy_prefab != null) Instantiate(destroy_prefab, at, Quaternion.Identity);
        if (is_tank)
        {
            if (destroy_prefab != null) Instantiate(destroy_prefab, at, Quaternion.Identity);
            Tag = Tags.Untagged;
            GameObject.FindWithTag(Tags.env)?.SendMessage(Msg.CheckForWaves);
        }
        GameObject.FindWithTag(Tags.interactive_sound)?.SendMessage(Msg.barrel_shot_sound, Transform.Position);
        StartCoroutine(blast());
    }

    /// <summary>Hurts and alarms the soldiers, then removes the exploded object.</summary>
    public IEnumerator blast()
    {
        yield return null;
        var at = Transform.Position;
        foreach (var soldier in GameObject.FindGameObjectsWithTag(Tags.enemy_soldier))
        {
            if (!soldier || soldier == GameObject) continue;
            float d = Vector3.Distance(soldier.Transform.Position, at);
            if (d < min_explode_distance) soldier.SendMessage(Msg.TakeDamage, NearDamage);
            else if (d < max_explode_distance) soldier.SendMessage(Msg.TakeDamage, FarDamage);
            soldier.SendMessage(Msg.start_shooting, SendMessageOptions.DontRequireReceiver);
        }
        GameObject.FindWithTag(Tags.interactive_sound)?.SendMessage(Msg.barrel_shot_sound, Transform.Position);
        GameObject.FindWithTag(Tags.ingame_music)?.SendMessage(Msg.change_music, CombatMusic);
        Destroy(GameObject);
    }
}

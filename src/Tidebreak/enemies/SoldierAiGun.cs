using System.Numerics;
using Tidebreak.battle;
using Tidebreak.boot;
using Tidebreak.Engine;
using Tidebreak.Engine.Navigation;

namespace Tidebreak.enemies;

/// <summary>
/// The shooting AI of a soldier let off a boat: between its bursts the soldier snaps off single shots at the
/// player. Switched on by the boat at the landing, which is also when the soldier sets foot on the ground.
/// </summary>
public sealed class SoldierAiGun : Behaviour
{
    public float min_interval = 1.5f;
    public float max_interval = 3.5f;

    /// <summary>The bullet and muzzle; taken from the soldier's <see cref="enemy_attacking_1"/> when not set.</summary>
    public GameObject? bullet_prefab;

    public Transform? bullet_fire_pos;

    [NonCopied] private float nextShot;
    [NonCopied] private InGameGUI? gui;
    [NonCopied] private enemy_damage? health;
    [NonCopied] private enemy_attacking_1? attack;

    protected override void OnEnable()
    {
        var agent = GetComponent<NavMeshAgent>();
        if (agent != null && !agent.Enabled)
        {
            agent.Enabled = true;
            agent.Warp(Transform.Position);
        }
        nextShot = Time.Elapsed + Rand.Range(min_interval, max_interval);
    }

    protected override void Start()
    {
        gui = GameObject.FindWithTag(Tags.ingamegui)?.GetComponent<InGameGUI>();
        health = GetComponent<enemy_damage>();
        attack = GetComponent<enemy_attacking_1>();
        if (attack != null)
        {
            bullet_prefab ??= attack.bullet_prefab;
            bullet_fire_pos ??= attack.bullet_fire_pos;
        }
    }

    protected override void Update()
    {
        if (Time.Elapsed < nextShot) return;
        nextShot = Time.Elapsed + Rand.Range(min_interval, max_interval);
        if (health != null && health.is_dead) return;
        if (gui != null && gui.Mode != InGameGUI.ModePlaying) return;
        if (EnemyLinks.GoldenBullet || bullet_prefab == null || bullet_fire_pos == null) return;
        // The burst of the attacking half fires on its own.
        if (attack != null && attack.waiting_end_state && attack.current_state_name == attack.states[0]) return;
        var player = GameObject.FindWithTag(Tags.Player);
        if (player == null) return;
        var aim = player.Transform.Position + new Vector3(Rand.Range(-1.5f, 1.5f), Rand.Range(-1f, 0.5f), 0f);
        var bullet = Instantiate(bullet_prefab, bullet_fire_pos.Position, Quaternion.Identity);
        EnemyLinks.Aim(bullet, aim);
        EnemyLinks.Cue(GameObject.FindWithTag(Tags.interactive_sound), "play_bullet_sound");
    }
}

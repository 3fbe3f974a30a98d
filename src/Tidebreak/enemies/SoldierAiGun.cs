using System.Numerics;
using Tidebreak.battle;
using Tidebreak.boot;
using Tidebreak.Engine;
using Tidebreak.Engine.Navigation;

namespace Tidebreak.enemies;

/// <summary>
/// The shooting AI of a soldier let off a boat: between its bursts the soldier snaps off single shots at the
/// player. Switched on by the boat at the landing, which is also when the soldier sets foot on the ground; a boat
/// beached short of the walkable shore lets its soldiers wade the rest of the way in.
/// </summary>
public sealed class SoldierAiGun : Behaviour
{
    public float min_interval = 1.5f;
    public float max_interval = 3.5f;

    /// <summary>Metres per second through the shallows.</summary>
    public float wade_speed = 2.6f;

    /// <summary>How far from the boat the shore may be for the soldier to wade to it.</summary>
    public const float WadeRange = 60f;

    /// <summary>The bullet and muzzle; taken from the soldier's <see cref="enemy_attacking_1"/> when not set.</summary>
    public GameObject? bullet_prefab;

    public Transform? bullet_fire_pos;

    [NonCopied] private float nextShot;
    [NonCopied] private InGameGUI? gui;
    [NonCopied] private enemy_damage? health;
    [NonCopied] private enemy_attacking_1? attack;
    [NonCopied] private NavMeshAgent? agent;
    [NonCopied] private bool wading;
    [NonCopied] private Vector3 wadeFrom, wadeTo;

    protected override void OnEnable()
    {
        agent = GetComponent<NavMeshAgent>();
        if (agent != null && !agent.Enabled)
        {
            var nav = World.Current.GetSystem<NavigationSystem>();
            var at = Transform.Position;
            if (!nav.Snap(at, 4f, out _) && nav.Snap(at, WadeRange, out var shore))
            {
                wading = true;
                wadeFrom = at;
                wadeTo = shore;
            }
            else
            {
                GoAshore();
            }
        }
        nextShot = Time.Elapsed + Rand.Range(min_interval, max_interval);
    }

    private void GoAshore()
    {
        wading = false;
        if (agent == null) return;
        agent.Enabled = true;
        agent.Warp(Transform.Position);
        // The attacking half asked for its position before there was ground under it: set off for it now.
        if (attack != null && attack.is_running && attack.target_transform != null) attack.move_to_next_pos();
    }

    private void Wade()
    {
        var at = Transform.Position;
        var to = wadeTo - at;
        to.Y = 0f;
        float left = to.Length();
        float total = Vec3.Flat(wadeTo - wadeFrom).Length();
        if (left <= 0.3f)
        {
            Transform.Position = wadeTo;
            GoAshore();
            return;
        }
        var step = to / left * MathF.Min(left, wade_speed * Time.DeltaTime);
        at += step;
        at.Y = Mathf.Lerp(wadeFrom.Y, wadeTo.Y, total > 1e-3f ? 1f - (left - step.Length()) / total : 1f);
        Transform.Position = at;
        Transform.Rotation = Quat.LookRotation(to);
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
        if (wading && !EnemyLinks.GoldenBullet) Wade();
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
        EnemyLinks.Cue(GameObject.FindWithTag(Tags.interactive_sound), Msg.play_bullet_sound, bullet_fire_pos.Position);
    }
}

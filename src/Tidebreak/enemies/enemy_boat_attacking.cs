/*
 * Turns the turret each frame and fires through a coroutine that can_shoot keeps to one at a time.
 * Update closes that gate and starts Shoot, which waits, fires if it can and opens the gate again
 * for the next frame. The golden bullet or a missing piece costs one shot, not the cycle.
 */
using System.Collections;
using System.Numerics;
using Tidebreak.boot;
using Tidebreak.Engine;

namespace Tidebreak.enemies;

/// <summary>
/// The turret of a beached boat: it keeps turning towards the player and fires a rocket every 1 to
/// <see cref="firerate"/> seconds. Disabled in the boat template until the boat lands.
/// </summary>
public sealed class enemy_boat_attacking : Behaviour
{
    public const float TurnRate = 5f;

    public Transform? Tank_Turret;
    public GameObject? bullet_prefab;
    public Transform? bullet_fire_pos;
    public Transform? player_transform;
    public Transform? cam_transform;
    public float firerate = 5f;
    public bool can_shoot = true;
    public int bullet_count;

    /// <summary>The "interactive_sound" object; its sound player gives the rocket sound.</summary>
    public GameObject? sound_manager;

    [NonCopied] private GameObject? player;

    protected override void Start()
    {
        player = GameObject.FindWithTag(Tags.Player);
        sound_manager = GameObject.FindWithTag(Tags.interactive_sound);
    }

    protected override void Update()
    {
        if (player == null) player = GameObject.FindWithTag(Tags.Player);
        if (Tank_Turret != null && player != null)
        {
            var d = player.Transform.Position - Tank_Turret.Position;
            // The step is a share of the remaining turn: at 0.02 s a frame, 5 * 0.02 = a tenth of
            // it.
            if (d.LengthSquared() > 1e-6f)
                Tank_Turret.Rotation = Quat.Slerp(Tank_Turret.Rotation, Quat.LookRotation(d), TurnRate * Time.DeltaTime);
        }
        if (can_shoot)
        {
            can_shoot = false;
            StartCoroutine(nameof(Shoot));
        }
    }

    public IEnumerator Shoot()
    {
        yield return new WaitForSeconds(Rand.Range(1f, firerate));
        // The aim point is read after the wait, so the rocket goes to where the player is at
        // launch.
        var aim = EnemyLinks.PlayerAimPoint(player ?? GameObject.FindWithTag(Tags.Player));
        player_transform = aim;
        cam_transform = aim;
        if (!EnemyLinks.GoldenBullet && bullet_prefab != null && bullet_fire_pos != null && aim != null)
        {
            var rocket = Instantiate(bullet_prefab, bullet_fire_pos.Position, Quaternion.Identity);
            EnemyLinks.Cue(sound_manager, Msg.play_rocket_sound, bullet_fire_pos.Position);
            var target = aim.Position;
            target.X += Rand.Range(-2, 2);
            target.Y += Rand.Range(-1.5f, 0.5f);
            bullet_count++;
            // Counted before the test, so rockets 5, 10 and so on fly without the random offset.
            if (bullet_count % 5 == 0) target = aim.Position;
            EnemyLinks.Aim(rocket, target);
        }
        // Reached even when no rocket was launched; otherwise Update would not start another
        // Shoot.
        can_shoot = true;
    }
}

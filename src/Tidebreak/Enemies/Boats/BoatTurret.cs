using System.Numerics;
using Tidebreak.Enemies.Projectiles;
using Tidebreak.Engine;
using Tidebreak.Shared;
using Tidebreak.Weapons.Aim;
using Tidebreak.Weapons.GoldenBullet;

namespace Tidebreak.Enemies.Boats;

/// <summary>
/// The turret of a beached boat: it keeps turning towards the player and fires a rocket every 1 to
/// <see cref="Firerate"/> seconds. Disabled in the boat template until the boat lands.
/// </summary>
public sealed class BoatTurret : Behaviour
{
    public const float TurnRate = 5f;

    public Transform? TankTurret;
    public GameObject? BulletPrefab;
    public Transform? BulletFirePos;
    public Transform? PlayerTransform;
    public Transform? CamTransform;
    public float Firerate = 5f;
    public bool CanShoot = true;
    public int BulletCount;

    /// <summary>The "interactive_sound" object; its sound player gives the rocket sound.</summary>
    public GameObject? SoundManager;

    [NonCopied] private GameObject? player;
    [NonCopied] private float shotAt = -1f;

    protected override void Start()
    {
        player = GameObject.FindWithTag(Tags.Player);
        SoundManager = GameObject.FindWithTag(Tags.InteractiveSound);
    }

    protected override void Update()
    {
        if (player == null) player = GameObject.FindWithTag(Tags.Player);
        if (TankTurret != null && player != null)
        {
            var d = player.Transform.Position - TankTurret.Position;
            if (d.LengthSquared() > 1e-6f)
                TankTurret.Rotation = Quat.Slerp(TankTurret.Rotation, Quat.LookRotation(d), TurnRate * Time.DeltaTime);
        }
        // One shot waits at a time: it goes 1 to Firerate seconds after the last (a timer, not a routine per shot).
        if (CanShoot)
        {
            CanShoot = false;
            shotAt = Time.Elapsed + Rand.Range(MathF.Max(1f, Firerate * 0.2f), Firerate);
        }
        else if (shotAt >= 0f && Time.Elapsed >= shotAt)
        {
            shotAt = -1f;
            Shoot();
        }
    }

    // A shot left waiting when the turret stops (disabled) is dropped, as a stopped routine would drop it.
    protected override void OnDisable() => shotAt = -1f;

    /// <summary>Fires a rocket at the player now and lets the next shot wait.</summary>
    public void Shoot()
    {
        var aim = PlayerAim.Point(player ?? GameObject.FindWithTag(Tags.Player));
        PlayerTransform = aim;
        CamTransform = aim;
        if (!KillCam.IsRunning && BulletPrefab != null && BulletFirePos != null && aim != null)
        {
            var rocket = Instantiate(BulletPrefab, BulletFirePos.Position, Quaternion.Identity);
            EnemyCues.Cue(SoundManager, Messages.PlayRocketSound, BulletFirePos.Position);
            var target = aim.Position;
            target.X += Rand.Range(-2, 2);
            target.Y += Rand.Range(-1.5f, 0.5f);
            BulletCount++;
            if (BulletCount % 5 == 0) target = aim.Position;
            EnemyProjectile.AimAt(rocket, target);
            Tidebreak.Controls.ThreatReports.Fired(GameObject);
        }
        CanShoot = true;
    }
}

using System.Numerics;
using Tidebreak.Battle.Hud;
using Tidebreak.Enemies.Projectiles;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Shared;
using Tidebreak.Weapons;

namespace Tidebreak.Enemies.Vehicles;

/// <summary>
/// The gun a helicopter, humvee or drone carries. It keeps turned to the player's aim point while the battle runs
/// and, once told to or once the player is in range, fires bullets from a random muzzle as fast as its interval
/// allows. A rocket-carrying weapon draws its mode anew after every rocket and after every 50 bullets.
/// </summary>
public sealed class VehicleGun : Behaviour, IVehicleWeapon
{
    /// <summary>Frames between range tests.</summary>
    public const int RangeTestEvery = 5;

    /// <summary>Bullets in one burst of a rocket-carrying weapon before the mode is drawn again.</summary>
    public const int BulletsPerBurst = 50;

    public Transform? Player;
    public Transform? PlayerPos;
    public int Counter;
    public bool CanFire;
    public float NextFireTime;
    public float SimpleFireRate;
    public float RocketFireRate = 3f;
    public bool FireRocketOn;
    public int NumberOfFire;
    public BattleInterface? GuiScript;
    public int BulletCounter;
    public float FireRate = 0.04f;
    public float MinDistance;
    public GameObject? BulletPrefab;
    public Transform[] BulletPos = [];
    public bool HasRocket;
    public GameObject? RocketPrefab;

    protected override void Start()
    {
        var p = GameObject.FindWithTag(Tags.Player);
        Player = p?.Transform;
        PlayerPos = p != null ? AimPointOf(p) : null;
        SimpleFireRate = FireRate;
        if (HasRocket)
        {
            RocketFireRate = 3f;
            SetMode(Rand.Range(0, 2) == 1);
        }
        GuiScript = GameObject.FindWithTag(Tags.Ingamegui)?.GetComponent<BattleInterface>();
    }

    /// <summary>
    /// Where enemy weapons aim on the player's rig: the bullet point of the crew turret the player mans, or the rig
    /// itself when it has none (hand-gun levels).
    /// </summary>
    public static Transform AimPointOf(GameObject player)
    {
        foreach (var turret in player.GetComponentsInChildren<CrewTurret>(includeInactive: true))
        {
            if (turret.IsActiveAndEnabled && turret.BulletTransform != null) return turret.BulletTransform;
        }
        return player.Transform;
    }

    [Receives("start_firing")]
    public void OpenFire() => CanFire = true;

    protected override void Update()
    {
        // Without an interface there is no pause or end to respect.
        if (GuiScript != null && GuiScript.Mode != BattleInterface.ModePlaying) return;
        if (PlayerPos == null) return;
        Transform.LookAt(PlayerPos.Position);
        if (CanFire)
        {
            Shoot();
            return;
        }
        if (++Counter < RangeTestEvery) return;
        Counter = 0;
        if (Player != null && Vector3.Distance(Player.Position, Transform.Root.Position) < MinDistance) CanFire = true;
    }

    private void Shoot()
    {
        float now = Time.Elapsed;
        if (!(now > NextFireTime + FireRate)) return;
        NextFireTime = now;
        var aim = PlayerPos!.Position;
        if (HasRocket && FireRocketOn)
        {
            var rocket = Fire(RocketPrefab, aim + new Vector3(0f, Rand.Range(-1, 1), 0f));
            if (rocket != null) rocket.Transform.LookAt(AimOf(rocket));
            NumberOfFire++;
            CanFireChange(1);
        }
        else if (HasRocket)
        {
            Fire(BulletPrefab, aim + new Vector3(0f, Rand.Range(-1, 1), 0f));
            NumberOfFire++;
            CanFireChange(BulletsPerBurst);
            if (BulletCounter++ == 0) Camera.Main?.GameObject.SendMessage(Messages.PlayUnderHeavyFire, SendMessageOptions.DontRequireReceiver);
        }
        else
        {
            float dx = Rand.Range(-1, 1);
            float dy = Rand.Range(-1, 1);
            Fire(BulletPrefab, aim + new Vector3(dx, dy, 0f));
        }
    }

    /// <summary>Places a projectile at a random muzzle, unrotated, and gives it its aim point.</summary>
    private GameObject? Fire(GameObject? template, Vector3 aim)
    {
        if (template == null) return null;
        var muzzle = BulletPos.Length > 0 ? BulletPos[Rand.Range(0, BulletPos.Length)] : null;
        var from = muzzle != null ? muzzle.Position : Transform.Position;
        var shot = Instantiate(template, from, Quaternion.Identity);
        var bullet = shot.GetComponent<EnemyBullet>();
        if (bullet != null) bullet.Target = aim;
        var rocket = shot.GetComponent<BoatRocket>();
        if (rocket != null) rocket.Target = aim;
        Tidebreak.Controls.ThreatReports.Fired(GameObject);
        if (bullet == null && rocket == null) Log.Warning($"VehicleGun: projectile {template.Name} has no mover; it stays where it was fired.");
        return shot;
    }

    private static Vector3 AimOf(GameObject shot) =>
        shot.GetComponent<EnemyBullet>()?.Target ?? shot.GetComponent<BoatRocket>()?.Target ?? shot.Transform.Position;

    /// <summary>After <paramref name="max"/> shots in the current mode, draws the next mode: rockets or bullets.</summary>
    public void CanFireChange(int max)
    {
        if (NumberOfFire < max) return;
        NumberOfFire = 0;
        SetMode(Rand.Range(0, 2) == 1);
    }

    private void SetMode(bool rockets)
    {
        FireRocketOn = rockets;
        FireRate = rockets ? RocketFireRate : SimpleFireRate;
    }
}

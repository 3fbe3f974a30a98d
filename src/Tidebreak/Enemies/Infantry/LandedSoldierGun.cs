using System.Numerics;
using Tidebreak.Battle.Hud;
using Tidebreak.Enemies.Projectiles;
using Tidebreak.Engine;
using Tidebreak.Engine.Navigation;
using Tidebreak.Shared;
using Tidebreak.Weapons.GoldenBullet;

namespace Tidebreak.Enemies.Infantry;

/// <summary>
/// The shooting AI of a soldier let off a boat: between its bursts the soldier snaps off single shots at the
/// player. Switched on by the boat at the landing, which is also when the soldier sets foot on the ground; a boat
/// beached short of the walkable shore lets its soldiers wade the rest of the way in.
/// </summary>
public sealed class LandedSoldierGun : Behaviour
{
    public float MinInterval = 1.5f;
    public float MaxInterval = 3.5f;

    /// <summary>Metres per second through the shallows.</summary>
    public float WadeSpeed = 2.6f;

    /// <summary>How far from the boat the shore may be for the soldier to wade to it.</summary>
    public const float WadeRange = 60f;

    /// <summary>The bullet and muzzle; taken from the soldier's <see cref="SoldierAttack"/> when not set.</summary>
    public GameObject? BulletPrefab;

    public Transform? BulletFirePos;

    [NonCopied] private float nextShot;
    [NonCopied] private BattleInterface? gui;
    [NonCopied] private SoldierHealth? health;
    [NonCopied] private SoldierAttack? attack;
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
        nextShot = Time.Elapsed + Rand.Range(MinInterval, MaxInterval);
    }

    private void GoAshore()
    {
        wading = false;
        if (agent == null) return;
        agent.Enabled = true;
        agent.Warp(Transform.Position);
        // The attacking half asked for its position before there was ground under it: set off for it now.
        if (attack != null && attack.IsRunning && attack.TargetTransform != null) attack.MoveToNextPos();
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
        var step = to / left * MathF.Min(left, WadeSpeed * Time.DeltaTime);
        at += step;
        at.Y = Scalar.Lerp(wadeFrom.Y, wadeTo.Y, total > 1e-3f ? 1f - (left - step.Length()) / total : 1f);
        Transform.Position = at;
        Transform.Rotation = Quat.LookRotation(to);
    }

    protected override void Start()
    {
        gui = GameObject.FindWithTag(Tags.Ingamegui)?.GetComponent<BattleInterface>();
        health = GetComponent<SoldierHealth>();
        attack = GetComponent<SoldierAttack>();
        if (attack != null)
        {
            BulletPrefab ??= attack.BulletPrefab;
            BulletFirePos ??= attack.BulletFirePos;
        }
    }

    protected override void Update()
    {
        if (wading && !KillCam.IsRunning) Wade();
        if (Time.Elapsed < nextShot) return;
        nextShot = Time.Elapsed + Rand.Range(MinInterval, MaxInterval);
        if (health != null && health.IsDead) return;
        if (gui != null && gui.Mode != BattleInterface.ModePlaying) return;
        if (KillCam.IsRunning || BulletPrefab == null || BulletFirePos == null) return;
        // The burst of the attacking half fires on its own.
        if (attack != null && attack.WaitingEndState && attack.CurrentStateName == attack.States[0]) return;
        var player = GameObject.FindWithTag(Tags.Player);
        if (player == null) return;
        var aim = player.Transform.Position + new Vector3(Rand.Range(-1.5f, 1.5f), Rand.Range(-1f, 0.5f), 0f);
        var bullet = Instantiate(BulletPrefab, BulletFirePos.Position, Quaternion.Identity);
        EnemyProjectile.AimAt(bullet, aim);
        Tidebreak.Controls.ThreatReports.Fired(GameObject);
        EnemyCues.Cue(GameObject.FindWithTag(Tags.InteractiveSound), Messages.PlayBulletSound, BulletFirePos.Position);
    }
}

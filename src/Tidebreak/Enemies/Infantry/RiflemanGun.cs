using System.Numerics;
using Tidebreak.Battle.Hud;
using Tidebreak.Enemies.Projectiles;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Shared;
using Tidebreak.Weapons.GoldenBullet;

namespace Tidebreak.Enemies.Infantry;

/// <summary>
/// The rifleman's shots: one round at the player each time his state machine goes through a firing state, at the
/// moment the clip brings the rifle up. Held while the golden bullet flies and outside a running battle.
/// </summary>
public sealed class RiflemanGun : Behaviour
{
    public Animator? Anim;
    public GameObject? BulletPrefab;
    public Transform? BulletFirePos;

    /// <summary>Seconds into the firing state at which the round leaves.</summary>
    public float ShotAt = RiflemanClips.KneelShotAt;

    [NonCopied] public int BulletCount;
    [NonCopied] private bool firedThisCycle;
    [NonCopied] private SoldierHealth? health;
    [NonCopied] private BattleInterface? gui;

    protected override void Start()
    {
        Anim ??= GetComponentInChildren<Animator>();
        health = GetComponent<SoldierHealth>();
        gui = GameObject.FindWithTag(Tags.Ingamegui)?.GetComponent<BattleInterface>();
    }

    protected override void Update()
    {
        if (Anim == null || (health != null && health.IsDead)) return;
        var state = Anim.GetCurrentAnimatorStateInfo(0);
        if (!state.IsTag(CoverRifleman.FiringStandTag))
        {
            firedThisCycle = false;
            return;
        }
        if (firedThisCycle || state.NormalizedTime * state.Length < MathF.Min(ShotAt, state.Length * 0.9f)) return;
        firedThisCycle = true;
        if (gui != null && gui.Mode != BattleInterface.ModePlaying) return;
        if (KillCam.IsRunning || BulletPrefab == null || BulletFirePos == null) return;
        var cam = Camera.Main;
        var target = cam != null ? cam.Transform.Position : GameObject.FindWithTag(Tags.Player)?.Transform.Position;
        if (target is not { } aim) return;
        BulletCount++;
        aim += new Vector3(Rand.Range(-2, 2), Rand.Range(-1.5f, 0.5f), 0f);
        var bullet = Instantiate(BulletPrefab, BulletFirePos.Position, Quaternion.Identity);
        EnemyProjectile.AimAt(bullet, aim);
        EnemyCues.Cue(GameObject.FindWithTag(Tags.InteractiveSound), Messages.PlayBulletSound, BulletFirePos.Position);
    }
}

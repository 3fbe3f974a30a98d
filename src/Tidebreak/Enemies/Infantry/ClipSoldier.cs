using System.Collections;
using System.Numerics;
using Tidebreak.Battle;
using Tidebreak.Battle.Hud;
using Tidebreak.Enemies.Projectiles;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Shared;
using Tidebreak.Weapons.GoldenBullet;

namespace Tidebreak.Enemies.Infantry;

/// <summary>
/// A soldier driven by named clips with health of its own, in two variants: the paratrooper, placed 50 units over
/// its landing point, glides down under its canopy and then fires from where it landed; the ground soldier stands
/// where it was placed and fires once the alarm comes. It takes hits from projectiles, the player's gun, blasts and
/// air strikes, shows them on its health bar and is counted once when it dies.
/// </summary>
public sealed class ClipSoldier : Behaviour, IDamageable, IBlastDamageable, IBlastable, IAirStrikeTarget, IAlarmable, ISpawnIndexed
{
    public const float DropHeight = 50f, GlideSpeed = 45f, LandWithin = 0.2f, LandingPause = 0.5f, RemoveAfter = 4f;
    public const float BlastRadius = 15f, BlastDamage = 100f, FixedHit = 200f, AirStrikeHit = 1000f, UnknownProjectileHit = 50f;

    /// <summary>Levels up to this one show the guide arrow over the soldier.</summary>
    public const int ArrowUpToLevel = 9;

    /// <summary>Indices into <see cref="Animations"/>.</summary>
    public const int DeathClip = 4, FireClip = 5, BlastDeathClip = 6, StartClip = 7;

    public GameObject? Player;
    public Vector3 PlayerPos;
    public Transform? CamTransform;
    public bool IsRunning;
    public string CurrentAnimation = "";
    public bool IsDead;
    public Vector3 TargetPoint;
    public int Counter;
    public int HealthValue = 100;
    public bool IsSoldierDead;
    public int BulletCount;
    public BattleInterface? GuiScript;
    public int MyPosId = -1;
    public string[] Animations = [];
    public Animation? Anim;
    public GameObject? BulletPrefab;
    public Transform? BulletFirePos;
    public GameObject? BloodPrefab;
    public Transform? BloodInsPos;
    public GameObject? AirStrikeExplosion;
    public GameObject? ArrowPtr;
    public GameObject? HealthDisControl;
    public bool IsParatrooper;
    public GameObject? ParachuteObj;
    public Rigidbody? GameobjectRigid;

    /// <summary>Speed of the firing clip: one round each time it ends.</summary>
    public float FireClipSpeed = 0.6f;

    [NonCopied] private bool landing;
    [NonCopied] public bool Landed;

    protected override void Awake()
    {
        Anim ??= GetComponent<Animation>();
        GameobjectRigid ??= GetComponent<Rigidbody>();
        if (!IsParatrooper) return;
        TargetPoint = Transform.Position - new Vector3(0f, 0.3f, 0f);
        Transform.Position += new Vector3(0f, DropHeight, 0f);
    }

    protected override void Start()
    {
        Player = GameObject.FindWithTag(Tags.Player);
        if (Player != null) PlayerPos = Player.Transform.Position;
        CamTransform = Camera.Main?.Transform;
        IsRunning = true;
        if (!IsParatrooper) TargetPoint = Vector3.Zero;
        CurrentAnimation = Clip(StartClip);
        Anim?.CrossFade(CurrentAnimation, 0.01f);
        GuiScript = GameObject.FindWithTag(Tags.Ingamegui)?.GetComponent<BattleInterface>();
        if (ArrowPtr != null) ArrowPtr.SetActive(BattleReferee.LevelNo <= ArrowUpToLevel);
        Transform.Rotation = Quat.Euler(0f, Rand.Range(0, 360), 0f);
        if (Anim?[Clip(FireClip)] is { } fire) fire.Speed = FireClipSpeed;
    }

    /// <summary>The clip name at an index, or "" when the array is short.</summary>
    private string Clip(int i) => i >= 0 && i < Animations.Length ? Animations[i] : "";

    protected override void Update()
    {
        if (IsDead || (GuiScript != null && GuiScript.Mode != BattleInterface.ModePlaying))
        {
            if (IsDead && IsParatrooper) Fall();
            return;
        }
        if (IsRunning)
        {
            if (++Counter > 4)
            {
                Counter = 0;
                if (IsParatrooper) Glide();
            }
        }
        else
        {
            LookAtPlayer();
        }
        if (Anim == null || CurrentAnimation.Length == 0) return;
        if (Anim.IsPlaying(CurrentAnimation)) return;
        Anim.CrossFade(CurrentAnimation, 0.01f);
        if (CurrentAnimation == Clip(FireClip) && !KillCam.IsRunning) Fire();
    }

    private void Glide()
    {
        Transform.Position = Vec3.MoveTowards(Transform.Position, TargetPoint, GlideSpeed * Time.DeltaTime);
        LookAtPlayer();
        if (Vector3.Distance(Transform.Position, TargetPoint) >= LandWithin) return;
        if (!landing)
        {
            landing = true;
            StartCoroutine(StartShootingParaTrooper());
        }
        if (ParachuteObj != null) ParachuteObj.SetActive(false);
    }

    private void LookAtPlayer()
    {
        var to = PlayerPos - Transform.Position;
        to.Y = 0f;
        if (to.LengthSquared() > 1e-6f) Transform.Rotation = Quat.LookRotation(to);
    }

    /// <summary>A dead paratrooper drops its canopy and falls.</summary>
    private void Fall()
    {
        if (ParachuteObj != null && ParachuteObj.ActiveSelf) ParachuteObj.SetActive(false);
        if (GameobjectRigid != null && !GameobjectRigid.UseGravity)
        {
            GameobjectRigid.IsKinematic = false;
            GameobjectRigid.UseGravity = true;
        }
    }

    [Receives("start_shooting_paraTrooper")]
    public IEnumerator StartShootingParaTrooper()
    {
        yield return new WaitForSeconds(LandingPause);
        IsRunning = false;
        Landed = true;
        CurrentAnimation = Clip(FireClip);
    }

    private void Fire()
    {
        if (BulletPrefab == null || BulletFirePos == null || CamTransform == null) return;
        var bullet = Instantiate(BulletPrefab, BulletFirePos.Position, Quaternion.Identity);
        var aim = CamTransform.Position + new Vector3(Rand.Range(-2, 2), Rand.Range(-1.5f, 0.5f), 0f);
        BulletCount++;
        if (BulletCount % 5 == 0) aim = PlayerPos;
        EnemyProjectile.AimAt(bullet, aim);
        EnemyCues.Cue(GameObject.FindWithTag(Tags.InteractiveSound), Messages.PlayBulletSound, BulletFirePos.Position);
    }

    // ---------------------------------------------------------------- messages

    /// <summary>The alarm: a ground soldier opens fire; a paratrooper fires once it has landed anyway.</summary>
    [Receives("start_shooting")]
    public void RaiseAlarm()
    {
        if (IsParatrooper || IsSoldierDead) return;
        IsRunning = false;
        CurrentAnimation = Clip(FireClip);
    }

    [Receives("damage_is")]
    public void TakeHit(float damageDone) => Hurt(Whole(damageDone), Clip(DeathClip), 1f);

    /// <summary>A barrel, tank or truck blast nearby.</summary>
    [Receives("TakeDamage")]
    public void TakeBlastDamage(float damage) => Hurt(Whole(damage), Clip(BlastDeathClip), 0.8f);

    public void Damage() => Hurt((int)FixedHit, Clip(DeathClip), 1f);

    /// <summary>A heavy hit on a soldier close by.</summary>
    [Receives("explode")]
    public void CaughtInBlast(Vector3 point)
    {
        if (IsSoldierDead || Vector3.Distance(Transform.Position, point) >= BlastRadius) return;
        if (GameobjectRigid != null)
        {
            GameobjectRigid.IsKinematic = false;
            GameobjectRigid.UseGravity = true;
        }
        Hurt((int)BlastDamage, Clip(BlastDeathClip), 0.8f);
    }

    [Receives("die_with_air_strike")]
    public void KilledByAirStrike()
    {
        bool wasAlive = !IsSoldierDead;
        Hurt((int)AirStrikeHit, Clip(DeathClip), 1f);
        if (wasAlive && IsSoldierDead && AirStrikeExplosion != null) Instantiate(AirStrikeExplosion, Transform.Position, Quaternion.Identity);
    }

    [Receives("my_spawn_id")]
    public void AssignSpawnIndex(int index) => MyPosId = index;

    /// <summary>Damage as a whole number, without wrapping; a hit that is not a number does nothing.</summary>
    private static int Whole(float d) => float.IsNaN(d) ? 0 : d >= int.MaxValue ? int.MaxValue : d <= int.MinValue ? int.MinValue : (int)d;

    private void Hurt(int damage, string deathClip, float deathSpeed)
    {
        if (IsSoldierDead) return;
        HealthValue = (int)Math.Clamp((long)HealthValue - damage, int.MinValue, int.MaxValue);
        ShowHealth();
        Bleed();
        if (HealthValue > 0) return;
        IsDead = true;
        PlayDeath(deathClip, deathSpeed, 0.01f);
        DiedActions();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsSoldierDead || !other.GameObject.CompareTag(Tags.Bullet)) return;
        var projectile = other.GameObject.GetComponent<ProjectileDamage>();
        if (projectile != null)
        {
            HealthValue -= projectile.Damage;
            ShowHealth();
            if (projectile.Damage > ProjectileDamage.HeavyAbove) AlarmNeighbours();
        }
        else
        {
            HealthValue -= (int)UnknownProjectileHit;
            ShowHealth();
        }
        Bleed();
        if (HealthValue > 0) return;
        IsDead = true;
        Anim?.Stop();
        PlayDeath(Clip(DeathClip), 1f, 0.1f);
        DiedActions();
        other.GameObject.SendMessage(Messages.Active);
    }

    /// <summary>Tells every other soldier that a heavy round burst here; only clip soldiers take it.</summary>
    private void AlarmNeighbours()
    {
        var at = Transform.Position;
        foreach (var s in GameObject.FindGameObjectsWithTag(Tags.EnemySoldier))
        {
            if (s != GameObject) s.Deliver<IBlastable, Vector3>(Messages.Explode, at, static (t, p) => t.CaughtInBlast(p), SendMessageOptions.DontRequireReceiver);
        }
    }

    private void ShowHealth()
    {
        if (HealthDisControl != null) HealthDisControl.GetComponent<SoldierHealthBar>()?.ShowHealth(HealthValue);
    }

    private void Bleed()
    {
        if (BloodPrefab != null) Instantiate(BloodPrefab, (BloodInsPos ?? Transform).Position, Quaternion.Identity);
    }

    private void PlayDeath(string clip, float speed, float fade)
    {
        CurrentAnimation = clip;
        if (Anim == null || clip.Length == 0) return;
        if (Anim[clip] is { } state) state.Speed = speed;
        Anim.CrossFade(clip, fade);
    }

    private void DiedActions()
    {
        IsSoldierDead = true;
        Tag = Tags.DeadSoldier;
        // Shots pass through the fallen; one killed in the air keeps its body to land on.
        bool keepBody = IsParatrooper && !Landed;
        foreach (var c in GetComponentsInChildren<Collider>()) c.Enabled = keepBody && c.GameObject == GameObject;
        BattleReferee.SoldierKilled++;
        KillTally.Add(IsParatrooper ? KillTally.Paratrooper : KillTally.GroundSoldier);
        GuiScript ??= GameObject.FindWithTag(Tags.Ingamegui)?.GetComponent<BattleInterface>();
        GuiScript?.UpdateSoldierKilled();
        if (ArrowPtr != null) ArrowPtr.SetActive(false);
        Destroy(GameObject, RemoveAfter);
    }
}

using System.Numerics;
using Tidebreak.Battle;
using Tidebreak.Enemies.Boats;
using Tidebreak.Engine;
using Tidebreak.Engine.Audio;
using Tidebreak.Engine.Rendering;
using Tidebreak.Frontend;
using Tidebreak.Shared;
using Tidebreak.Survival;

namespace Tidebreak.Weapons;

/// <summary>
/// The twin anti-aircraft cannon of turret levels: fires while the fire button is held, through the on-screen
/// aim point, sends a tracer to what it hit, colours the aim point over enemies, turns toward the point aimed at
/// and hands each reload to the loader's animation.
/// </summary>
public sealed class CrewTurret : Behaviour
{
    /// <summary>Layer of the turret and its crew, never hit by its own ray.</summary>
    public const int OwnLayer = 9;

    public const int RayMask = -513;
    public const float FirstLevelDamage = 150f, HeadBonus = 1000f;

    /// <summary>How far out the turret aims when the aim point is over empty sky.</summary>
    public const float SkyAimDistance = 150f;

    public Transform? BulletTransform;
    public Transform? MissileOuter;
    public GameObject? PlayerBullet;
    public bool IsShooting;
    public bool IsLerping;
    public Vector3 MouseWorldPosition;
    public List<ParticleSystem> MyParticles = new();
    public GameObject? Muzzle;
    public AudioClip? FireLoop, FinishFiring;
    public TurretGunner? MyGunner;
    public TurretLoader? MyLoader;
    public Camera? NormalCamera;
    public float FireRate = 0.12f;
    public int Clip = 30;
    public int ClipSize = 30;
    public int AmmoIn = 1;
    public int AmmoPack = 90, AmmoPackMax = 90;
    public GameObject? HeadShotObj;
    public Image? CrossHair;
    public GameObject? ShootButton;
    public GameObject? ReloadingImage;
    public GameObject? IngameMusic;
    public AudioSource? MyAudio;
    public float Timefire, Cooldowntime;
    public float FovTemp;
    public Quaternion RotationTemp;
    public Vector3 PositionTemp;
    public int BulletMissed;
    public bool FlagAlarmed;
    public int ClipSizeBullets;
    public int BulletDamage;

    /// <summary>Added to the aimed point before the turret turns to it; zero for a model whose barrels point along its forward.</summary>
    public Vector3 LookOffset;

    public static readonly Color AimOverEnemy = new(1f, 0.16f, 0.12f), AimClear = new(0.3f, 1f, 0.4f);

    protected override void Awake()
    {
        if (Muzzle != null) Muzzle.SetActive(false);
        RotationTemp = Transform.LocalRotation;
        PositionTemp = Transform.LocalPosition;
        BulletMissed = 0;
    }

    protected override void Start()
    {
        MyAudio ??= GetComponent<AudioSource>();
        if (NormalCamera != null) FovTemp = NormalCamera.FieldOfView;
        if (IngameMusic == null) IngameMusic = GameObject.FindWithTag(Tags.IngameMusic);
        var data = Loadout.Instance;
        if (data.IstClipSize == 0) data.IstClipSize = 1;
        if (data.IstDamage == 0) data.IstDamage = 1;
        BulletDamage = data.IstDamage * 40;
        Clip = ClipSizeBullets = AmmoIn = data.IstClipSize * 90 + 10;
    }

    private static bool SoundMuted => FrontendFlags.IsSoundMute;

    // ---------------------------------------------------------------- firing

    public void Shoot()
    {
        float now = Time.Elapsed;
        if (!(now > Timefire + FireRate) || !IsShooting) return;
        foreach (var p in MyParticles)
        {
            if (p != null && !p.IsEmitting) p.Play();
        }
        if (!SoundMuted && MyAudio != null && FireLoop != null) MyAudio.PlayOneShot(FireLoop);
        if (AmmoIn <= 0) return;

        FlashMuzzle();
        var cam = Camera.Main;
        if (cam != null && AimRay(cam, out var ray))
        {
            if (Physics.Raycast(ray.Origin, ray.Direction * 1500f, 1500f, RayMask, out var h))
            {
                var target = Resolve(h.GameObject);
                SendTracer(target, h.Point, cam);
            }
            else BulletMissed++;
        }

        Timefire = Cooldowntime = now;
        AmmoIn -= 1;
        if (AmmoIn <= 0) ReloadGun();
    }

    private bool AimRay(Camera cam, out Ray ray)
    {
        if (CrossHair?.RectTransform is not { } rect)
        {
            ray = default;
            return false;
        }
        ray = cam.ScreenPointToRay(rect.ScreenRect.Center);
        return true;
    }

    /// <summary>Applies a hit on <paramref name="hitObject"/> by its tag; returns the object the tracer flies to.</summary>
    private GameObject Resolve(GameObject hitObject)
    {
        var h = hitObject;
        if (h.CompareTag(Tags.Head))
        {
            BattleReferee.Headshots++;
            if (HeadShotObj != null)
            {
                h.Tag = Tags.Untagged; // the same head never counts twice
                HeadShotObj.SetActive(true);
                GameObject.FindWithTag(Tags.InteractiveSound)?.SendMessage(Messages.PlayHeadShot);
            }
            else Log.Warning("head shot blip is missing");
            h = HandGun.OwnerOf(h);
            h.Deliver<IDamageable, float>(Messages.DamageIs, (float)(BulletDamage + HeadBonus), static (d, v) => d.TakeHit(v));
        }

        string tag = h.Tag;
        bool firstLevel = BattleReferee.LevelNo <= 1;
        if (tag == Tags.Blocker) BulletMissed++;
        else if (tag == Tags.ExplosionBarrel) h.Deliver<IDetonatable>(Messages.ExplodeBarrel, static r => r.Detonate());
        else if (tag == Tags.EnemyBoat) h.GetComponent<BoatHealth>()?.ReceiveDamage(firstLevel ? FirstLevelDamage : BulletDamage);
        else if (tag == Tags.Enemy || tag == Tags.EnemySoldier)
        {
            if (firstLevel) h.Deliver<IDamageable, float>(Messages.DamageIs, (float)FirstLevelDamage, static (d, v) => d.TakeHit(v));
            else h.Deliver<IDamageable, float>(Messages.DamageIs, (float)BulletDamage, static (d, v) => d.TakeHit(v));
            if (!FlagAlarmed)
            {
                FlagAlarmed = true;
                AlarmEnemies();
            }
        }
        else BulletMissed++;
        return h;
    }

    private void SendTracer(GameObject target, Vector3 point, Camera cam)
    {
        if (PlayerBullet == null || MissileOuter == null) return;
        var bullet = Instantiate(PlayerBullet, MissileOuter.Position, Quaternion.Identity);
        var mover = bullet.GetComponent<PlayerTracer>();
        if (mover == null) return;
        mover.TargetObject = target;
        mover.Target = point == Vector3.Zero
            ? cam.Transform.Position + Transform.Forward * 150f
            : point + new Vector3(Rand.Range(-0.35f, 0.35f), Rand.Range(-0.35f, 0.35f), Rand.Range(-0.35f, 0.35f));
    }

    /// <summary>Shows the muzzle flash for a tenth of a second (scaled time) from this shot.</summary>
    public void FlashMuzzle()
    {
        // A turret switched off shows none, as its routine would not have started.
        if (Muzzle == null || !(IsActiveAndEnabled || Enabled && GameObject.ActiveInHierarchy)) return;
        Muzzle.SetActive(true);
        // A timed call per shot, as a routine per shot did (each ends its own flash), but nothing made each time.
        Invoke(nameof(HideMuzzle), MuzzleFlashSeconds);
    }

    public const float MuzzleFlashSeconds = 0.1f;

    public void HideMuzzle()
    {
        if (Muzzle != null) Muzzle.SetActive(false);
    }

    public void StopShoot()
    {
        foreach (var p in MyParticles) p?.Stop();
        if (!SoundMuted && MyAudio != null && FinishFiring != null) MyAudio.PlayOneShot(FinishFiring);
    }

    public void AlarmEnemies()
    {
        foreach (var s in GameObject.FindGameObjectsWithTag(Tags.EnemySoldier))
        {
            s.Deliver<IAlarmable>(Messages.StartShooting, static t => t.RaiseAlarm(), SendMessageOptions.DontRequireReceiver);
        }
        if (IngameMusic != null) IngameMusic.SendMessage(Messages.ChangeMusic, 2);
    }

    public void BulletFired() { }

    // ---------------------------------------------------------------- reloading

    public void ReloadGun()
    {
        MyLoader?.ReloadGun();
        if (ShootButton != null) ShootButton.SetActive(false);
        if (ReloadingImage != null) ReloadingImage.SetActive(true);
    }

    public void ReloadEnd()
    {
        if (ReloadingImage != null) ReloadingImage.SetActive(false);
        if (ShootButton != null) ShootButton.SetActive(true);
        AmmoIn = Clip;
    }

    public void ReloadingStartEvent()
    {
        if (CrossHair != null) CrossHair.GameObject.SetActive(false);
    }

    public void ReloadingEndEvent()
    {
        if (CrossHair != null) CrossHair.GameObject.SetActive(true);
    }

    // ---------------------------------------------------------------- traverse and aim

    public void RotateRight()
    {
        MyGunner?.MoveTurretRight();
        GameObject.FindWithTag(Tags.MachineSound)?.SendMessage(Messages.PlayMachineMove);
    }

    public void RotateLeft()
    {
        MyGunner?.MoveTurretLeft();
        GameObject.FindWithTag(Tags.MachineSound)?.SendMessage(Messages.PlayMachineMove);
    }

    public void StopMovement()
    {
        MyGunner?.StopMoving();
        GameObject.FindWithTag(Tags.MachineSound)?.SendMessage(Messages.PauseMachineMove);
    }

    /// <summary>Takes the world point under the aim point (what the ray meets, else far out) as the turret's goal.</summary>
    public void StartLerping()
    {
        var cam = Camera.Main;
        if (cam == null || !AimRay(cam, out var ray)) return;
        var dir = Vector3.Normalize(ray.Direction);
        MouseWorldPosition = Physics.Raycast(ray.Origin, dir, 1500f, RayMask, out var h) ? h.Point : ray.Origin + dir * SkyAimDistance;
        IsLerping = true;
    }

    public void SetActive(bool active)
    {
        GameObject.SetActive(active);
        if (NormalCamera != null) NormalCamera.FieldOfView = FovTemp;
    }

    protected override void Update()
    {
        if (IsLerping)
        {
            var to = MouseWorldPosition + LookOffset - Transform.Position;
            if (to.LengthSquared() > 1e-6f) Transform.Rotation = Quat.Slerp(Transform.Rotation, Quat.LookRotation(to), 4f * Time.DeltaTime);
        }
        if (Input.GetKeyDown(Key.F))
        {
            IsShooting = true;
            Shoot();
        }
    }

    protected override void FixedUpdate()
    {
        var cam = Camera.Main;
        if (CrossHair == null || cam == null || !AimRay(cam, out var ray)) return;
        if (!Physics.Raycast(ray.Origin, ray.Direction * 1500f, 1500f, RayMask, out var h)) return;
        CrossHair.Color = IsEnemy(h.GameObject) ? AimOverEnemy : AimClear;
    }

    /// <summary>An enemy part: the object or one above it carries an enemy tag.</summary>
    public static bool IsEnemy(GameObject g)
    {
        for (var t = g.Transform; t != null; t = t.Parent)
        {
            var tag = t.GameObject.Tag;
            if (tag == Tags.EnemySoldier || tag == Tags.Enemy || tag == Tags.EnemyBoat) return true;
        }
        return false;
    }
}

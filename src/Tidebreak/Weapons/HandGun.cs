/*
 * Fires the player's gun by ray and steps its ammunition and animation cycle. Shoot gates the shot
 * by rate, state and rounds, casts the ray, and ResolveHit acts on the tag of what was struck.
 * Update then carries GunState on through RunState, which reads the progress of the playing clip
 * to decide when a bolt or reload is done. AmmoIn counts the shots left before the next bolt and
 * Clip the bolts left before a reload, except on semi-automatic guns, where Clip counts shots.
 * Start must run first, since it finds the animation and sets the counts.
 */
using System.Numerics;
using Tidebreak.Battle;
using Tidebreak.Enemies.Boats;
using Tidebreak.Engine;
using Tidebreak.Engine.Audio;
using Tidebreak.Engine.Rendering;
using Tidebreak.Scenery;
using Tidebreak.Shared;
using Tidebreak.Survival;
using Tidebreak.Weapons.GoldenBullet;
using Tidebreak.Weapons.Hud;

namespace Tidebreak.Weapons;

/// <summary>
/// The first-person heavy gun: a ray from the screen centre per shot, hits resolved by tag, a five-state firing
/// cycle (0 ready, 1 cooldown, 2 bolt, 3 reload requested, 4 reloading) driven by its clips, clip counts, zoom by
/// field of view, and the hand-over of the last enemy soldier to the golden bullet.
/// </summary>
public sealed class HandGun : Behaviour
{
    public const int Ready = 0, Cooldown = 1, Bolt = 2, ReloadRequested = 3, Reloading = 4;

    /// <summary>Layer of the player's own first-person objects, never hit by the gun's ray.</summary>
    public const int OwnLayer = 8;

    /// <summary>
    /// Has each bit set but bit 8 (-257 is ~256), which leaves out OwnLayer; the two constants have
    /// to change together.
    /// </summary>
    public const int RayMask = -257;
    public const float BodyDamage = 30f, HeadDamage = 130f, FirstLevelDamage = 150f;

    /// <summary>Damage of one body hit, from the weapon's damage level; a head hit adds what a head adds to 30.</summary>
    public float HitDamage = BodyDamage;

    public bool IsDoubleBarrel;
    public bool IsMachineGun;
    public GameObject? Muzzle;
    public Transform? MuzzleFlashOut;
    public Transform? MuzzleFlashOut2ForDoubleBarrel;
    public bool Active = true;
    public GameObject? Bullets;
    public float LifeTimeBullet = 5f;
    public GameObject? Shell;
    public Transform? ShellSpawn;
    public Camera? NormalCamera;
    public float FireRate = 0.2f;
    public float KickPower = 10f;
    public List<float> ZoomFovLists = new();
    /// <summary>
    /// Static, like Zooming, so one value serves each gun; Start and SetActive put both back.
    /// </summary>
    public static int IndexZoom;
    public float CooldownTime = 0.8f;
    /// <summary>
    /// A fraction of the bolt clip, not seconds: at 0.35 the case leaves once 35 percent has
    /// played.
    /// </summary>
    public float BoltTime = 0.35f;
    public bool HideGunWhileZooming = true;
    public AudioClip? SoundGunFire, SoundBoltEnd, SoundBoltStart, SoundReloadStart, SoundReloadEnd;
    public float MouseSensitive = 1f;
    public static bool Zooming;
    public bool SemiAuto;
    public bool InfinityAmmo = true;
    public int BulletNum = 1;
    public int Clip = 30;
    public int ClipSize = 30;
    public int AmmoIn = 1;
    public int AmmoPack = 90;
    public int AmmoPackMax = 90;
    public float MouseSensitiveZoom = 0.5f;
    public bool Boltout;
    public float Timefire;
    public int GunState;
    public AudioSource? Audiosource;
    /// <summary>
    /// The unzoomed field of view, read from NormalCamera at Start; SetActive restores it at once
    /// and Update eases back to it.
    /// </summary>
    public float FovTemp;
    /// <summary>
    /// The moment of the last shot, while CooldownTime is a length: a shot at 12.0 with 0.8 makes
    /// the gun Ready from 12.8.
    /// </summary>
    public float Cooldowntime;
    public Quaternion RotationTemp;
    public Vector3 PositionTemp;
    public string IdlePose = "Idle", ShootPose = "Shoot", ReloadPose = "Reload", BoltPose = "Bolt";
    public GunMotion? FpSmotor;
    public GameObject? ZoomPanel, NonZoomPanel;
    public float ScreenWidthMid, ScreenHeightMid;
    public int BulletMissed;
    public bool FlagAlarmed;
    public float GunAssignSpeed;
    public List<Spinner> Rot = new();
    public float Lerper;
    public Transform? GoldenBulletPos;
    public GameObject? GoldenBulletObj;
    public Slider? ZoomSlider;
    public float ZoomThreshold;
    public int ClipSizeBullets;
    public GameObject? ClipSizePanel;
    public GameObject? HeadShotObj;
    public Animation? CrossHairAnim, ReloadAnim;
    public GameObject? CrossHair, ReloadingIndicator, ShootButton;
    public GameObject? IngameMusic;

    // Looks beyond the firing rules: a tracer from the muzzle and a puff where a useless shot lands.
    public Color TracerColor = new(1f, 0.7f, 0.25f, 1f);
    public GameObject? ImpactPrefab;

    [NonCopied] private Animation? anim;
    [NonCopied] private float lastFlash = float.NegativeInfinity;
    [NonCopied] private bool crossHairMissingLogged;

    /// <summary>The hit point of the last shot that hit something (tests and effects read it).</summary>
    [NonCopied] public Vector3? LastHitPoint;

    public Animation? Anim => anim ??= GetComponent<Animation>();

    protected override void Awake()
    {
        // The rest pose, taken before FixedUpdate starts to sway the gun; each sway target is
        // built from it, so offsets do not add up.
        RotationTemp = Transform.LocalRotation;
        PositionTemp = Transform.LocalPosition;
        BulletMissed = 0;
    }

    protected override void Start()
    {
        IndexZoom = 0;
        anim = GetComponent<Animation>();
        FpSmotor = Transform.Root.GameObject.GetComponentInChildren<GunMotion>(includeInactive: true);
        Zooming = false;
        if (ZoomPanel != null) ZoomPanel.SetActive(false);
        Audiosource ??= GetComponent<AudioSource>();
        if (NormalCamera != null) FovTemp = NormalCamera.FieldOfView;
        if (IngameMusic == null) IngameMusic = GameObject.FindWithTag(Tags.IngameMusic);

        var data = Loadout.Instance;
        // A level of 0 is raised to 1 in the loadout itself; without it a gun that takes its level
        // as its rounds would start with AmmoIn and Clip at 0.
        if (data.IstClipSize == 0) data.IstClipSize = 1;
        if (data.IstDamage == 0) data.IstDamage = 1;
        ClipSizeBullets = StartingRounds(data.IstClipSize, IsMachineGun, SemiAuto, InfinityAmmo);
        AmmoIn = Clip = ClipSizeBullets;

        ScreenWidthMid = Screen.Width / 2;
        ScreenHeightMid = Screen.Height / 2;

        if (IsMachineGun)
        {
            Rot = new List<Spinner>(GetComponentsInChildren<Spinner>(includeInactive: true));
            GunAssignSpeed = 500f;
        }
        // Degrees of zoom per unit of slider: at level 2 this is 25, so a slider value of 1
        // narrows the view from 40 to 15.
        ZoomThreshold = data.Zoom * 5 + 15;
    }

    /// <summary>Rounds per clip: the semi-automatic endless guns get a magazine, the others fire their upgrade level per cycle.</summary>
    public static int StartingRounds(int clipLevel, bool machineGun, bool semiAuto, bool infinityAmmo) =>
        semiAuto && infinityAmmo ? clipLevel * (machineGun ? 50 : 10) + 10 : clipLevel;

    // ---------------------------------------------------------------- controls

    public void SetActive(bool active)
    {
        Active = active;
        GameObject.SetActive(active);
        Zooming = false;
        if (ZoomPanel != null) ZoomPanel.SetActive(false);
        IndexZoom = 0;
        if (NormalCamera != null) NormalCamera.FieldOfView = FovTemp;
    }

    public void Zoom()
    {
        // Only the flag flips here; Update follows it with the field of view, the sensitivity, the
        // sway and, if HideGunWhileZooming is set, the gun view.
        Zooming = !Zooming;
        if (ZoomPanel != null) ZoomPanel.SetActive(false);
        if (NonZoomPanel != null) NonZoomPanel.SetActive(true);
    }

    public void Reload()
    {
        // Only a Ready gun accepts the request, and RunState starts the clip in its next step; a
        // call during a cooldown, bolt or reload is dropped.
        if (GunState == Ready) GunState = ReloadRequested;
    }

    /// <summary>
    /// Values of 1 and up raise the index, 0 and below lower it. It stays between 0 and the last
    /// entry of ZoomFovLists, and at 0 when the list is empty.
    /// </summary>
    public void ZoomDelta(int plus)
    {
        if (!Active) return;
        if (plus >= 1)
        {
            if (IndexZoom < ZoomFovLists.Count - 1) IndexZoom++;
        }
        else if (IndexZoom > 0) IndexZoom--;
    }

    public void Shoot()
    {
        if (!Active) return;
        float now = Time.Elapsed;
        // Timefire moves only with a real shot, so refused attempts do not push the next one back.
        if (!(now > Timefire + FireRate)) return;

        // The flash shows on every attempt past the rate gate, once per fire period, shot or not.
        if (now > lastFlash + FireRate)
        {
            lastFlash = now;
            SpawnFlash(MuzzleFlashOut);
            if (IsDoubleBarrel) SpawnFlash(MuzzleFlashOut2ForDoubleBarrel);
        }

        if (GunState != Ready || AmmoIn <= 0) return;

        // The crosshair stays at the screen centre, where the ray goes.
        FpSmotor?.Stun(KickPower);
        if (SoundGunFire != null && Audiosource != null) Audiosource.PlayOneShot(SoundGunFire);

        var cam = Camera.Main;
        if (cam != null)
        {
            var ray = cam.ScreenPointToRay(new Vector2(ScreenWidthMid, ScreenHeightMid));
            bool hit = Physics.Raycast(ray.Origin, ray.Direction * 1000f, 1500f, RayMask, out var h);
            ResolveHit(hit, h, ray, cam);
        }

        if (IsMachineGun) Spin(true);

        // Lets the next bolt throw one case; RunState sets it again once the case is out.
        Boltout = false;
        if (anim != null)
        {
            anim.Stop();
            anim.Play(ShootPose);
        }
        Timefire = Cooldowntime = now;
        // Restarts the flash period from the shot, as the last flash may belong to an earlier
        // refused attempt.
        lastFlash = now;

        if (SemiAuto)
        {
            EjectShell();
            if (Clip <= 0) GunState = ReloadRequested;
            else
            {
                // AmmoIn is kept full here, so a semi-automatic gun does not reach Bolt through
                // its shots and Clip alone counts them. With Clip at 1 this shot leaves 0, and the
                // next one requests the reload.
                AmmoIn = ClipSizeBullets;
                BulletFired();
                Clip -= 1;
            }
        }
        else
        {
            GunState = Cooldown;
            // At clip level 3 both counts begin at 3: three shots, then a bolt that lowers Clip to
            // 2 and refills AmmoIn, and so on, which makes 12 shots before the first reload.
            AmmoIn -= 1;
        }

        if (CrossHairAnim != null) CrossHairAnim.CrossFade("cross-hairAnimation", 0.1f);
        else if (!crossHairMissingLogged)
        {
            crossHairMissingLogged = true;
            Log.Warning("cross_hair_animation_not_assined");
        }
        BulletFired();
    }

    private void SpawnFlash(Transform? at)
    {
        if (Muzzle == null || at == null) return;
        Instantiate(Muzzle, at.Position, Transform.Rotation);
    }

    // ---------------------------------------------------------------- hits

    private void ResolveHit(bool hit, RaycastHit h, Ray ray, Camera cam)
    {
        // A miss clears it, so the point belongs to the latest shot and not to an earlier hit.
        LastHitPoint = hit ? h.Point : null;
        // Through the scope the gun is hidden: the tracer leaves from just under the view's centre.
        var dir = Vector3.Normalize(ray.Direction);
        var from = MuzzleFlashOut != null && !Zooming ? MuzzleFlashOut.Position : ray.Origin + dir * 4f + Vector3.Transform(new Vector3(0f, -0.25f, 0f), cam.Transform.Rotation);
        if (TracerColor.A > 0f) Tracers.Spawn(from, hit ? h.Point : ray.Origin + dir * 300f, TracerColor, Zooming ? 0.05f : 0.09f, 0.12f);
        if (!hit)
        {
            BulletMissed++;
            return;
        }

        var target = h.GameObject;
        float damage = HitDamage;
        if (target.CompareTag(Tags.Head))
        {
            BattleReferee.Headshots++;
            if (HeadShotObj != null)
            {
                HeadShotObj.SetActive(true);
                GameObject.FindWithTag(Tags.InteractiveSound)?.SendMessage(Messages.PlayHeadShot);
            }
            else Log.Warning("head shot blip is missing");
            // The ray struck the head, but the tag tests below need the soldier, so target becomes
            // its owner before the tag is read.
            target = OwnerOf(target);
            // A stronger gun gains the same 100 for a head: a HitDamage of 45 gives 145.
            damage = HitDamage + (HeadDamage - BodyDamage);
        }

        string tag = target.Tag;
        var manager = GoldenBulletSwitch.Instance;
        if (tag == Tags.Blocker)
        {
            BulletMissed++;
            Impact(h);
        }
        // Only a hit on the one enemy counted is golden: a vehicle hit then would fly a bullet that kills nothing,
        // freeze the last soldier and, shot after shot, never let the battle end.
        else if (manager != null && tag == manager.EnemyTag && manager.ShouldGoldenBullet())
        {
            StartGoldenBullet(target, h.Point);
        }
        else if (tag == Tags.ExplosionBarrel)
        {
            target.Deliver<IDetonatable>(Messages.ExplodeBarrel, static r => r.Detonate());
        }
        else if (tag == Tags.EnemyBoat)
        {
            // The boat's own figure is scaled by HitDamage, not by damage: 60, twice the base,
            // doubles it. A boat lacking either component takes nothing.
            var boat = target.GetComponent<BoatMovement>();
            var health = target.GetComponent<BoatHealth>();
            // A stronger round tells on a hull as on a soldier.
            if (boat != null && health != null) health.ReceiveDamage(boat.CalculateDamage() * HitDamage / BodyDamage);
        }
        else if (tag == Tags.Enemy || tag == Tags.EnemySoldier)
        {
            // Overrides head and body damage alike, so up to level 1 each such hit deals 150
            // whatever HitDamage is.
            if (BattleReferee.LevelNo <= 1) damage = FirstLevelDamage;
            target.Deliver<IDamageable, float>(Messages.DamageIs, (float)damage, static (d, v) => d.TakeHit(v));
            if (!FlagAlarmed)
            {
                // Only the first soldier hit raises the alarm from here; later hits find the flag
                // set and do not repeat the messages or the music change.
                FlagAlarmed = true;
                AlarmEnemies();
            }
        }
        else
        {
            BulletMissed++;
            Impact(h);
            var sound = GameObject.FindWithTag(Tags.InteractiveSound);
            // The first miss always gets the voice line and later ones only on a random draw.
            // Shots into the air and at blockers raise the same count silently, so after one of
            // those the draw decides from the start.
            if (sound != null && (BulletMissed == 1 || Rand.Range(0, 2) == 0)) sound.SendMessage(Messages.PlayDontWasteBullet);
        }
    }

    /// <summary>
    /// The soldier a head belongs to: the nearest object above it tagged as an enemy, else the top of its hierarchy.
    /// Soldiers placed inside a group object are then still found.
    /// </summary>
    public static GameObject OwnerOf(GameObject head)
    {
        for (var t = head.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.GameObject.CompareTag(Tags.EnemySoldier) || t.GameObject.CompareTag(Tags.Enemy)) return t.GameObject;
        }
        return head.Transform.Root.GameObject;
    }

    private void StartGoldenBullet(GameObject target, Vector3 point)
    {
        var soldiers = GameObject.FindGameObjectsWithTag(Tags.EnemySoldier);
        foreach (var s in soldiers)
        {
            if (s != null) s.Deliver<IKillCamFreezable>(Messages.GoldenShotStopNavmeshAgent, static t => t.FreezeForKillCam(), SendMessageOptions.DontRequireReceiver);
        }
        if (GoldenBulletObj == null) return;
        var at = GoldenBulletPos != null ? GoldenBulletPos.Position : Transform.Position;
        var bullet = Instantiate(GoldenBulletObj, at, Quaternion.Identity);
        // The bullet gets both the point and the soldier struck; KillCamFraming follows FinalGb
        // while there is one and falls back on FinalTarget.
        bullet.Deliver<IGoldenBullet, Vector3>(Messages.SetFinalTarget, point, static (r, a) => r.AimAt(a));
        bullet.Deliver<IGoldenBullet, GameObject>(Messages.SetFinalGb, target, static (r, a) => r.TargetSoldier(a));
    }

    private void Impact(in RaycastHit h)
    {
        if (ImpactPrefab != null) Instantiate(ImpactPrefab, h.Point, Quat.LookRotation(h.Normal));
    }

    public void AlarmEnemies()
    {
        foreach (var s in GameObject.FindGameObjectsWithTag(Tags.EnemySoldier))
        {
            s.Deliver<IAlarmable>(Messages.StartShooting, static t => t.RaiseAlarm(), SendMessageOptions.DontRequireReceiver);
        }
        if (IngameMusic != null) IngameMusic.SendMessage(Messages.ChangeMusic, 2);
    }

    public void BulletFired()
    {
        // Sends AmmoIn as it stands, so callers change the count first.
        if (ClipSizePanel != null) ClipSizePanel.Deliver<MagazineDisplay, int>(Messages.SetBulletActive, (int)AmmoIn, static (r, a) => r.ShowRounds(a), SendMessageOptions.DontRequireReceiver);
    }

    public void ReloadingStartEvent()
    {
        if (ReloadingIndicator != null) ReloadingIndicator.SetActive(true);
        if (CrossHair != null) CrossHair.SetActive(false);
        if (ShootButton != null) ShootButton.SetActive(false);
        if (ReloadAnim != null) ReloadAnim.CrossFade("reload_icon");
    }

    public void ReloadingEndEvent()
    {
        if (ShootButton != null) ShootButton.SetActive(true);
        if (ReloadingIndicator != null) ReloadingIndicator.SetActive(false);
        if (CrossHair != null) CrossHair.SetActive(true);
    }

    // ---------------------------------------------------------------- per frame

    protected override void Update()
    {
        if (HideGunWhileZooming && FpSmotor != null && NormalCamera != null && NormalCamera.IsActiveAndEnabled) FpSmotor.HideGun(!Zooming);
        if (anim == null || !Active) return;

        if (IsMachineGun) Spin(Input.GetKey(Key.F));
        RunState();

        if (FpSmotor != null)
        {
            float mult = Zooming ? MouseSensitiveZoom : MouseSensitive;
            FpSmotor.SensitivityXMult = FpSmotor.SensitivityYMult = mult;
            FpSmotor.Noise = Zooming;
        }

        if (NormalCamera != null)
        {
            // Leaving the zoom closes a tenth of the gap per frame, while zooming in jumps
            // straight to the slider's value.
            if (!Zooming) NormalCamera.FieldOfView += (FovTemp - NormalCamera.FieldOfView) / 10f;
            else if (ZoomFovLists.Count > 0) NormalCamera.FieldOfView = 40f - (ZoomSlider != null ? ZoomSlider.Value : 0f) * ZoomThreshold;
        }

        // Sound slows with the game but not below half pitch: a time scale of 0.2 still gives 0.5.
        if (Audiosource != null) Audiosource.Pitch = MathF.Max(Time.TimeScale, 0.5f);
    }

    /// <summary>One step of the barrel spin: held spins up fast, otherwise it runs down within a second.</summary>
    private void Spin(bool held)
    {
        foreach (var r in Rot)
        {
            if (r == null) continue;
            // Speed is taken before Lerper moves, so it follows one step behind. Lerper climbs
            // from 0 to 1 in 0.02 s when held and takes 1 s to run down.
            r.Speed = Scalar.Lerp(0f, GunAssignSpeed, Lerper);
        }
        Lerper = Scalar.MoveTowards(Lerper, held ? 1f : 0f, (held ? 50f : 1f) * Time.DeltaTime);
    }

    /// <summary>
    /// A missing clip counts as fully played, so a gun without a bolt clip passes through Bolt in
    /// one step instead of sticking there.
    /// </summary>
    private float Normalized(string clip) => anim?[clip] is { } s ? s.NormalizedTime : 1f;

    private void MakeCurrent(string clip)
    {
        if (anim == null || anim[clip] == null) return;
        anim.Clip = anim.GetClip(clip);
        // RunState measures progress by this clip, so it has to start from the beginning and not
        // from the end of its last play.
        anim.Rewind(clip);
        anim.CrossFade(clip, 0.5f);
    }

    private void RunState()
    {
        switch (GunState)
        {
            case Ready:
                // A reload fills Clip but not AmmoIn, so a gun that ran dry comes back here with
                // AmmoIn at 0 and goes through a bolt before it can fire.
                if (AmmoIn > 0) break;
                if (Clip <= 0)
                {
                    GunState = ReloadRequested;
                    break;
                }
                MakeCurrent(BoltPose);
                GunState = Bolt;
                if (Zooming && FpSmotor != null)
                {
                    FpSmotor.CameraForceRotation(new Vector3(0f, 0f, 20f));
                    FpSmotor.Stun(0.2f);
                }
                Play(SoundBoltStart);
                Clip -= 1;
                break;

            case Cooldown:
                if (Time.Elapsed >= Cooldowntime + CooldownTime) GunState = Ready;
                break;

            case Bolt:
                {
                    float t = Normalized(BoltPose);
                    if (t > BoltTime && Shell != null && ShellSpawn != null && !Boltout)
                    {
                        EjectShell();
                        Boltout = true;
                        if (Zooming && FpSmotor != null)
                        {
                            FpSmotor.CameraForceRotation(new Vector3(0f, 0f, -5f));
                            FpSmotor.Stun(0.1f);
                        }
                    }
                    if (t > 0.9f)
                    {
                        GunState = Ready;
                        AmmoIn = ClipSizeBullets;
                        BulletFired();
                        Play(SoundBoltEnd);
                    }
                    break;
                }

            case ReloadRequested:
                // The gun waits in this state while AmmoPack is 0 or the clip is missing, and
                // Shoot fires nothing meanwhile. InfinityAmmo guns need a pack above 0 too, but a
                // reload does not draw on it.
                if (anim?[ReloadPose] != null && AmmoPack > 0)
                {
                    MakeCurrent(ReloadPose);
                    GunState = Reloading;
                    Zooming = false;
                    ReloadingStartEvent();
                    Play(SoundReloadStart);
                }
                break;

            case Reloading:
                if (Normalized(ReloadPose) > 0.9f)
                {
                    GunState = Ready;
                    ReloadingEndEvent();
                    if (InfinityAmmo) Clip = ClipSize;
                    else
                    {
                        // What was left in Clip is replaced, not added. With 20 in the pack and a
                        // ClipSize of 30, Clip becomes 20 and the pack 0; with 90 they become 30
                        // and 60. Clip has to be set first, as the next line lowers the pack.
                        Clip = Math.Min(AmmoPack, ClipSize);
                        AmmoPack = AmmoPack < ClipSize ? 0 : AmmoPack - ClipSize;
                    }
                    if (Clip > 0) Play(SoundReloadEnd);
                }
                break;
        }
    }

    private void Play(AudioClip? clip)
    {
        if (clip != null && Audiosource != null) Audiosource.PlayOneShot(clip);
    }

    /// <summary>A spent case out of the ejection port: pushed to the right, spun at random, gone after 5 s.</summary>
    private void EjectShell()
    {
        if (Shell == null || ShellSpawn == null) return;
        var shell = Instantiate(Shell, ShellSpawn.Position, ShellSpawn.Rotation);
        var body = shell.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.AddForce(ShellSpawn.Right * 2f);
            body.AddTorque(Quat.ToEuler(RandomRotation()) * 10f);
        }
        Destroy(shell, 5f);
    }

    private static Quaternion RandomRotation() => Quat.Euler(Rand.Range(0f, 360f), Rand.Range(0f, 360f), Rand.Range(0f, 360f));

    // ---------------------------------------------------------------- per physics step

    protected override void FixedUpdate()
    {
        if (FpSmotor == null || !Active) return;
        // Half the speed, held to 0 to 10, picks the sway: above 2 fast and wide, from 1 to 2
        // moderate. Below 1 there is none, as a is 0 and the gun rests 0.015 above PositionTemp.
        float s = Scalar.Clamp(0.5f * (FpSmotor.Motor != null ? FpSmotor.Motor.Speed : 0f), 0f, 10f);
        (float a, float b) = s > 2f ? (1.4f, 0.2f) : s < 1f ? (0f, 0.05f) : (1f, 0.1f);
        float t = Time.Elapsed;
        var target = PositionTemp + new Vector3(b * MathF.Sin(a * 5f * t) * 0.2f, b * MathF.Cos(a * 10f * t) * 0.3f, 0f);
        Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, target, Scalar.Clamp01(4f * Time.FixedDeltaTime));
        var rest = Quat.ToEuler(RotationTemp);
        var dif = FpSmotor.RotationDif;
        // RotationDif is the camera's turn over the last frame, so the gun swings further the
        // faster the view turns, and a Direction.X of 1 rolls it 7 degrees. Both are added to the
        // rest angles, so the gun settles back when they return to zero.
        var rotTarget = Quat.Euler(rest.X + dif.X, rest.Y + dif.Y, rest.Z + 7f * FpSmotor.Direction.X);
        Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, rotTarget, Scalar.Clamp01(3f * Time.FixedDeltaTime));
    }
}

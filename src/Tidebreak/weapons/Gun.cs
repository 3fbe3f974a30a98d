/*
 * Fires a hand-held gun and runs its cycle of shooting, bolting and reloading. Shoot passes the
 * rate and state checks, casts a ray and gives the result to ResolveHit, which picks damage, miss
 * or golden bullet by tag. Shoot and Reload only request a change of gunState; RunState, called
 * from Update, carries the cycle on by time and by animation progress, so the gun needs an
 * Animation component. Zoom state is static and shared between guns. Recoil, noise and sensitivity
 * go to FPSController, whose rotationDif and direction come back in FixedUpdate as sway.
 */
using System.Numerics;
using Tidebreak.battle;
using Tidebreak.boot;
using Tidebreak.enemies;
using Tidebreak.Engine;
using Tidebreak.Engine.Audio;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.weapons;

/// <summary>
/// The first-person heavy gun: a ray from the screen centre per shot, hits resolved by tag, a five-state firing
/// cycle (0 ready, 1 cooldown, 2 bolt, 3 reload requested, 4 reloading) driven by its clips, clip counts, zoom by
/// field of view, and the hand-over of the last enemy soldier to the golden bullet.
/// </summary>
public sealed class Gun : Behaviour
{
    public const int Ready = 0, Cooldown = 1, Bolt = 2, ReloadRequested = 3, Reloading = 4;

    /// <summary>Layer of the player's own first-person objects, never hit by the gun's ray.</summary>
    public const int OwnLayer = 8;

    /// <summary>
    /// Minus 257 is every bit except 256, which is bit 8, so the ray meets all layers but OwnLayer.
    /// Change both together.
    /// </summary>
    public const int RayMask = -257;
    public const float BodyDamage = 30f, HeadDamage = 130f, FirstLevelDamage = 150f;

    public bool is_double_barrel;
    public bool is_machine_gun;
    public GameObject? muzzle;
    public Transform? muzzle_flashOut;
    public Transform? muzzle_flashOut2_for_double_barrel;
    public bool Active = true;
    public GameObject? Bullets;
    public float LifeTimeBullet = 5f;
    public GameObject? Shell;
    public Transform? ShellSpawn;
    public Camera? NormalCamera;
    public float FireRate = 0.2f;
    public float KickPower = 10f;
    public List<float> ZoomFOVLists = new();
    public static int IndexZoom;
    public float CooldownTime = 0.8f;
    public float BoltTime = 0.35f;
    public bool HideGunWhileZooming = true;
    public AudioClip? SoundGunFire, SoundBoltEnd, SoundBoltStart, SoundReloadStart, SoundReloadEnd;
    public float MouseSensitive = 1f;
    /// <summary>
    /// Static like IndexZoom, so there is one zoom state for all guns: Start or SetActive on any of
    /// them ends the zoom of the one in use.
    /// </summary>
    public static bool Zooming;
    public bool SemiAuto;
    public bool InfinityAmmo = true;
    public int BulletNum = 1;
    /// <summary>
    /// For a SemiAuto gun Clip counts shots. For the others it counts refills: each bolt takes one
    /// from Clip and loads clip_size_bullets shots into AmmoIn.
    /// </summary>
    public int Clip = 30;
    public int ClipSize = 30;
    public int AmmoIn = 1;
    public int AmmoPack = 90;
    public int AmmoPackMax = 90;
    public float MouseSensitiveZoom = 0.5f;
    public bool boltout;
    public float timefire;
    public int gunState;
    public AudioSource? audiosource;
    public float fovTemp;
    public float cooldowntime;
    public Quaternion rotationTemp;
    public Vector3 positionTemp;
    public string IdlePose = "Idle", ShootPose = "Shoot", ReloadPose = "Reload", BoltPose = "Bolt";
    public FPSController? FPSmotor;
    public GameObject? zoom_panel, non_zoom_panel;
    public float screen_width_mid, screen_height_mid;
    public int bullet_missed;
    public bool flag_alarmed;
    public float gun_assign_speed;
    public List<rotate> rot = new();
    public float lerper;
    public Transform? golden_bullet_pos;
    public GameObject? golden_bullet_obj;
    public Slider? zoom_slider;
    public float zoom_threshold;
    public int clip_size_bullets;
    public GameObject? clip_size_panel;
    public GameObject? head_shot_obj;
    public Animation? cross_hair_anim, reload_anim;
    public GameObject? cross_hair, reloading, shoot_button;
    public GameObject? ingame_music;

    // Looks beyond the firing rules: a tracer from the muzzle and a puff where a useless shot lands.
    public Color tracer_color = new(1f, 0.7f, 0.25f, 1f);
    public GameObject? impact_prefab;

    [NonCopied] private Animation? anim;
    [NonCopied] private float lastFlash = float.NegativeInfinity;
    [NonCopied] private bool crossHairMissingLogged;

    /// <summary>The hit point of the last shot that hit something (tests and effects read it).</summary>
    [NonCopied] public Vector3? LastHitPoint;

    public Animation? Anim => anim ??= GetComponent<Animation>();

    protected override void Awake()
    {
        // The resting pose is stored before any physics step moves the gun, because FixedUpdate
        // sways around it.
        rotationTemp = Transform.LocalRotation;
        positionTemp = Transform.LocalPosition;
        bullet_missed = 0;
    }

    protected override void Start()
    {
        IndexZoom = 0;
        anim = GetComponent<Animation>();
        FPSmotor = Transform.Root.GameObject.GetComponentInChildren<FPSController>(includeInactive: true);
        Zooming = false;
        if (zoom_panel != null) zoom_panel.SetActive(false);
        audiosource ??= GetComponent<AudioSource>();
        if (NormalCamera != null) fovTemp = NormalCamera.FieldOfView;
        if (ingame_music == null) ingame_music = GameObject.FindWithTag(Tags.ingame_music);

        var data = game_data.Instance;
        if (data.ist_clip_size == 0) data.ist_clip_size = 1;
        if (data.ist_damage == 0) data.ist_damage = 1;
        // At clip level 1 a semi-automatic endless gun gets 20 rounds, or 60 as a machine gun; at
        // level 2 it gets 30 or 110. Any other gun gets the level itself, so level 3 means three
        // shots between bolts. The level must be raised from 0 first, or such a gun would start
        // with nothing loaded.
        clip_size_bullets = StartingRounds(data.ist_clip_size, is_machine_gun, SemiAuto, InfinityAmmo);
        AmmoIn = Clip = clip_size_bullets;

        screen_width_mid = Screen.Width / 2;
        screen_height_mid = Screen.Height / 2;

        if (is_machine_gun)
        {
            rot = new List<rotate>(GetComponentsInChildren<rotate>(includeInactive: true));
            gun_assign_speed = 500f;
        }
        zoom_threshold = data.zoom * 5 + 15;
    }

    /// <summary>Rounds per clip: the semi-automatic endless guns get a magazine, the others fire their upgrade level per cycle.</summary>
    public static int StartingRounds(int clipLevel, bool machineGun, bool semiAuto, bool infinityAmmo) =>
        semiAuto && infinityAmmo ? clipLevel * (machineGun ? 50 : 10) + 10 : clipLevel;

    // ---------------------------------------------------------------- controls

    public void SetActive(bool active)
    {
        // The firing state is left as it is, so a gun put away in the middle of a reload takes it
        // up again when it returns.
        Active = active;
        GameObject.SetActive(active);
        Zooming = false;
        if (zoom_panel != null) zoom_panel.SetActive(false);
        IndexZoom = 0;
        if (NormalCamera != null) NormalCamera.FieldOfView = fovTemp;
    }

    public void Zoom()
    {
        Zooming = !Zooming;
        if (zoom_panel != null) zoom_panel.SetActive(false);
        if (non_zoom_panel != null) non_zoom_panel.SetActive(true);
    }

    public void Reload()
    {
        // A request during cooldown, bolt or reload is dropped, not queued, so it cannot cut those
        // states short.
        if (gunState == Ready) gunState = ReloadRequested;
    }

    public void ZoomDelta(int plus)
    {
        if (!Active) return;
        if (plus >= 1)
        {
            // The index stays between 0 and the last entry; with an empty list the bound is -1 and
            // the index remains 0.
            if (IndexZoom < ZoomFOVLists.Count - 1) IndexZoom++;
        }
        else if (IndexZoom > 0) IndexZoom--;
    }

    public void Shoot()
    {
        if (!Active) return;
        float now = Time.Elapsed;
        if (!(now > timefire + FireRate)) return;

        // The flash shows on every attempt past the rate gate, once per fire period, shot or not.
        if (now > lastFlash + FireRate)
        {
            lastFlash = now;
            SpawnFlash(muzzle_flashOut);
            if (is_double_barrel) SpawnFlash(muzzle_flashOut2_for_double_barrel);
        }

        // Attempts made during cooldown, bolt or reload end here without touching timefire, so
        // they do not delay the next real shot.
        if (gunState != Ready || AmmoIn <= 0) return;

        // The crosshair stays at the screen centre, where the ray goes.
        FPSmotor?.Stun(KickPower);
        if (SoundGunFire != null && audiosource != null) audiosource.PlayOneShot(SoundGunFire);

        var cam = Camera.Main;
        if (cam != null)
        {
            // The kick set above turns the view only when FPSController next updates, so this ray
            // still goes where the player was aiming.
            var ray = cam.ScreenPointToRay(new Vector2(screen_width_mid, screen_height_mid));
            bool hit = Physics.Raycast(ray.Origin, ray.Direction * 1000f, 1500f, RayMask, out var h);
            ResolveHit(hit, h, ray, cam);
        }

        if (is_machine_gun) Spin(true);

        // Cleared on each shot so that the next bolt throws out one shell.
        boltout = false;
        if (anim != null)
        {
            anim.Stop();
            anim.Play(ShootPose);
        }
        timefire = cooldowntime = now;
        lastFlash = now;

        // A SemiAuto gun skips cooldown and bolt: while Clip lasts it stays ready, AmmoIn is
        // refilled at once, and FireRate alone spaces the shots. Other guns count AmmoIn down and
        // wait in Cooldown after every shot.
        if (SemiAuto)
        {
            EjectShell();
            if (Clip <= 0) gunState = ReloadRequested;
            else
            {
                AmmoIn = clip_size_bullets;
                bullet_fired();
                Clip -= 1;
            }
        }
        else
        {
            gunState = Cooldown;
            AmmoIn -= 1;
        }

        if (cross_hair_anim != null) cross_hair_anim.CrossFade("cross-hairAnimation", 0.1f);
        else if (!crossHairMissingLogged)
        {
            crossHairMissingLogged = true;
            Log.Warning("cross_hair_animation_not_assined");
        }
        bullet_fired();
    }

    private void SpawnFlash(Transform? at)
    {
        if (muzzle == null || at == null) return;
        Instantiate(muzzle, at.Position, Transform.Rotation);
    }

    // ---------------------------------------------------------------- hits

    private void ResolveHit(bool hit, RaycastHit h, Ray ray, Camera cam)
    {
        LastHitPoint = hit ? h.Point : null;
        // Through the scope the gun is hidden: the tracer leaves from just under the view's centre.
        var dir = Vector3.Normalize(ray.Direction);
        var from = muzzle_flashOut != null && !Zooming ? muzzle_flashOut.Position : ray.Origin + dir * 4f + Vector3.Transform(new Vector3(0f, -0.25f, 0f), cam.Transform.Rotation);
        if (tracer_color.A > 0f) Tracers.Spawn(from, hit ? h.Point : ray.Origin + dir * 300f, tracer_color, Zooming ? 0.05f : 0.09f, 0.12f);
        if (!hit)
        {
            bullet_missed++;
            return;
        }

        var target = h.GameObject;
        float damage = BodyDamage;
        if (target.CompareTag(Tags.head))
        {
            GameManager.headshots++;
            if (head_shot_obj != null)
            {
                head_shot_obj.SetActive(true);
                GameObject.FindWithTag(Tags.interactive_sound)?.SendMessage(Msg.play_head_shot);
            }
            else Log.Warning("head shot blip is missing");
            target = OwnerOf(target);
            // The head value replaces the body value instead of adding to it, so the soldier takes
            // 130, not 160. On the first level both give way to 150 further down.
            damage = HeadDamage;
        }

        string tag = target.Tag;
        // The order of these tests matters. A golden bullet takes the place of the normal damage,
        // so it must be tested before the enemy branch. The manager is asked on every hit that is
        // not a blocker, even on a barrel, because its answer is tested before the tag.
        var manager = bullet_manager.Instance;
        if (tag == Tags.blocker)
        {
            bullet_missed++;
            Impact(h);
        }
        else if (manager != null && manager.should_golden_bullet() && (tag == Tags.Enemy || tag == Tags.enemy_soldier))
        {
            StartGoldenBullet(target, h.Point);
        }
        else if (tag == Tags.explosion_barrel)
        {
            target.SendMessage(Msg.explode_barrel);
        }
        else if (tag == Tags.enemy_boat)
        {
            var boat = target.GetComponent<BoatMovement>();
            var health = target.GetComponent<BoatHealth>();
            // A boat sets its own damage through BoatMovement; the value chosen above is not used.
            // A boat lacking either component takes none.
            if (boat != null && health != null) health.recieve_damage(boat.CalculateDamage());
        }
        else if (tag == Tags.Enemy || tag == Tags.enemy_soldier)
        {
            if (GameManager.level_no <= 1) damage = FirstLevelDamage;
            target.SendMessage(Msg.damage_is, damage);
            if (!flag_alarmed)
            {
                flag_alarmed = true;
                alarm_enemies();
            }
        }
        else
        {
            bullet_missed++;
            Impact(h);
            var sound = GameObject.FindWithTag(Tags.interactive_sound);
            // The reminder is certain only when this is the very first miss, and shots into the
            // sky or a blocker count as misses too. After that a random draw decides.
            if (sound != null && (bullet_missed == 1 || Rand.Range(0, 2) == 0)) sound.SendMessage(Msg.play_dont_waste_bulet);
        }
    }

    /// <summary>
    /// The soldier a head belongs to: the nearest object above it tagged as an enemy, else the top of its hierarchy.
    /// Soldiers placed inside a group object are then still found.
    /// </summary>
    public static GameObject OwnerOf(GameObject head)
    {
        // The search starts at the parent, so the head's own tag plays no part.
        // Crew_Turret_Controller uses this method as well.
        for (var t = head.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.GameObject.CompareTag(Tags.enemy_soldier) || t.GameObject.CompareTag(Tags.Enemy)) return t.GameObject;
        }
        return head.Transform.Root.GameObject;
    }

    private void StartGoldenBullet(GameObject target, Vector3 point)
    {
        var soldiers = GameObject.FindGameObjectsWithTag(Tags.enemy_soldier);
        foreach (var s in soldiers)
        {
            // Soldiers get this message before the bullet template is checked, so it goes out even
            // when no bullet is spawned.
            if (s != null) s.SendMessage(Msg.golden_shot_stop_navmesh_agent, SendMessageOptions.DontRequireReceiver);
        }
        if (golden_bullet_obj == null) return;
        var at = golden_bullet_pos != null ? golden_bullet_pos.Position : Transform.Position;
        var bullet = Instantiate(golden_bullet_obj, at, Quaternion.Identity);
        bullet.SendMessage(Msg.set_final_target, point);
        bullet.SendMessage(Msg.set_final_gb, target);
    }

    private void Impact(in RaycastHit h)
    {
        if (impact_prefab != null) Instantiate(impact_prefab, h.Point, Quat.LookRotation(h.Normal));
    }

    public void alarm_enemies()
    {
        foreach (var s in GameObject.FindGameObjectsWithTag(Tags.enemy_soldier))
        {
            s.SendMessage(Msg.start_shooting, SendMessageOptions.DontRequireReceiver);
        }
        if (ingame_music != null) ingame_music.SendMessage(Msg.change_music, 2);
    }

    public void bullet_fired()
    {
        if (clip_size_panel != null) clip_size_panel.SendMessage(Msg.set_bullet_active, AmmoIn, SendMessageOptions.DontRequireReceiver);
    }

    public void reloading_start_event()
    {
        if (reloading != null) reloading.SetActive(true);
        if (cross_hair != null) cross_hair.SetActive(false);
        if (shoot_button != null) shoot_button.SetActive(false);
        if (reload_anim != null) reload_anim.CrossFade("reload_icon");
    }

    public void reloding_end_event()
    {
        if (shoot_button != null) shoot_button.SetActive(true);
        if (reloading != null) reloading.SetActive(false);
        if (cross_hair != null) cross_hair.SetActive(true);
    }

    // ---------------------------------------------------------------- per frame

    protected override void Update()
    {
        // Stands before the return below so that the gun view follows the zoom even while this gun
        // is not Active.
        if (HideGunWhileZooming && FPSmotor != null && NormalCamera != null && NormalCamera.IsActiveAndEnabled) FPSmotor.HideGun(!Zooming);
        // Without an Animation nothing below runs: the state, the zoom and the sensitivity all
        // stand still.
        if (anim == null || !Active) return;

        if (is_machine_gun) Spin(Input.GetKey(Key.F));
        RunState();

        if (FPSmotor != null)
        {
            float mult = Zooming ? MouseSensitiveZoom : MouseSensitive;
            FPSmotor.sensitivityXMult = FPSmotor.sensitivityYMult = mult;
            FPSmotor.Noise = Zooming;
        }

        if (NormalCamera != null)
        {
            // Zooming out closes a tenth of the gap each frame, while zooming in jumps straight to
            // the slider's value. With data.zoom at 2 the threshold is 25, so a slider at 0.5
            // gives 40 - 12.5 = 27.5 degrees. The list's entries are not read here; it only has to
            // hold something.
            if (!Zooming) NormalCamera.FieldOfView += (fovTemp - NormalCamera.FieldOfView) / 10f;
            else if (ZoomFOVLists.Count > 0) NormalCamera.FieldOfView = 40f - (zoom_slider != null ? zoom_slider.Value : 0f) * zoom_threshold;
        }

        // The sound drops with slow motion, but not below half pitch.
        if (audiosource != null) audiosource.Pitch = MathF.Max(Time.TimeScale, 0.5f);
    }

    /// <summary>One step of the barrel spin: held spins up fast, otherwise it runs down within a second.</summary>
    private void Spin(bool held)
    {
        foreach (var r in rot)
        {
            if (r == null) continue;
            // The speed is set from lerper before lerper moves, so the barrels lag one call
            // behind. At a frame time of 0.02 s a held trigger fills lerper in one step, and
            // letting go takes 0.02 off per step.
            r.speed = Mathf.Lerp(0f, gun_assign_speed, lerper);
        }
        lerper = Mathf.MoveTowards(lerper, held ? 1f : 0f, (held ? 50f : 1f) * Time.DeltaTime);
    }

    /// <summary>
    /// A missing clip counts as finished, so a gun without a bolt animation passes through Bolt on
    /// the next step instead of waiting there for good.
    /// </summary>
    private float Normalized(string clip) => anim?[clip] is { } s ? s.NormalizedTime : 1f;

    private void MakeCurrent(string clip)
    {
        if (anim == null || anim[clip] == null) return;
        anim.Clip = anim.GetClip(clip);
        // Progress must start again from 0, or the time left from the last run could already be
        // past 0.9 and end the state at once.
        anim.Rewind(clip);
        anim.CrossFade(clip, 0.5f);
    }

    private void RunState()
    {
        switch (gunState)
        {
            case Ready:
                // With clip level 2 a gun that is not SemiAuto starts with AmmoIn 2 and Clip 2:
                // two shots, bolt, two shots, bolt, two shots, and then Clip is 0 and a reload is
                // requested.
                if (AmmoIn > 0) break;
                if (Clip <= 0)
                {
                    gunState = ReloadRequested;
                    break;
                }
                MakeCurrent(BoltPose);
                gunState = Bolt;
                if (Zooming && FPSmotor != null)
                {
                    FPSmotor.CameraForceRotation(new Vector3(0f, 0f, 20f));
                    FPSmotor.Stun(0.2f);
                }
                Play(SoundBoltStart);
                Clip -= 1;
                break;

            case Cooldown:
                if (Time.Elapsed >= cooldowntime + CooldownTime) gunState = Ready;
                break;

            case Bolt:
                {
                    float t = Normalized(BoltPose);
                    // BoltTime is a share of the clip, not seconds. If one long frame jumps past
                    // 0.9, the shell still comes out, because this test runs before the one that
                    // ends the bolt.
                    if (t > BoltTime && Shell != null && ShellSpawn != null && !boltout)
                    {
                        EjectShell();
                        boltout = true;
                        if (Zooming && FPSmotor != null)
                        {
                            FPSmotor.CameraForceRotation(new Vector3(0f, 0f, -5f));
                            FPSmotor.Stun(0.1f);
                        }
                    }
                    if (t > 0.9f)
                    {
                        gunState = Ready;
                        AmmoIn = clip_size_bullets;
                        bullet_fired();
                        Play(SoundBoltEnd);
                    }
                    break;
                }

            case ReloadRequested:
                // The gun waits in this state, unable to fire, until it has a reload clip and
                // AmmoPack is above 0. That holds for InfinityAmmo guns too, though their reloads
                // never lower AmmoPack.
                if (anim?[ReloadPose] != null && AmmoPack > 0)
                {
                    MakeCurrent(ReloadPose);
                    gunState = Reloading;
                    Zooming = false;
                    reloading_start_event();
                    Play(SoundReloadStart);
                }
                break;

            case Reloading:
                if (Normalized(ReloadPose) > 0.9f)
                {
                    gunState = Ready;
                    reloding_end_event();
                    if (InfinityAmmo) Clip = ClipSize;
                    else
                    {
                        // The new clip replaces what was left in the old one. With a ClipSize of
                        // 30, a pack of 90 gives 30 and keeps 60, while a pack of 20 gives 20 and
                        // keeps 0. Clip must be worked out first, as the next line changes
                        // AmmoPack.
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
        if (clip != null && audiosource != null) audiosource.PlayOneShot(clip);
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
        if (FPSmotor == null || !Active) return;
        float s = Mathf.Clamp(0.5f * (FPSmotor.motor != null ? FPSmotor.motor.Speed : 0f), 0f, 10f);
        (float a, float b) = s > 2f ? (1.4f, 0.2f) : s < 1f ? (0f, 0.05f) : (1f, 0.1f);
        float t = Time.Elapsed;
        // Below a motor speed of 2, a is 0 and the gun rests 0.015 above its stored position.
        // Above 4 it swings up to 0.04 sideways and 0.06 vertically, at twice the sideways pace.
        var target = positionTemp + new Vector3(b * MathF.Sin(a * 5f * t) * 0.2f, b * MathF.Cos(a * 10f * t) * 0.3f, 0f);
        Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, target, Mathf.Clamp01(4f * Time.FixedDeltaTime));
        var rest = Quat.ToEuler(rotationTemp);
        var dif = FPSmotor.rotationDif;
        // The camera's last turn is added to the resting angles, so the gun tilts while the view
        // moves and settles when it stops. Moving fully sideways rolls it by 7 degrees.
        var rotTarget = Quat.Euler(rest.X + dif.X, rest.Y + dif.Y, rest.Z + 7f * FPSmotor.direction.X);
        Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, rotTarget, Mathf.Clamp01(3f * Time.FixedDeltaTime));
    }
}

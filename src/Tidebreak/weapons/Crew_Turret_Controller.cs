/*
 * Turns an on-screen aim point into hits, tracers and turret movement. Shoot passes a rate gate,
 * casts a ray through the aim point, lets Resolve deal damage by tag and SendTracer show the shot,
 * then counts the round off. The last round calls ReloadGun, which triggers the animation of
 * GermanFlaK38_Loader; its end event comes back through ReloadEnd, which refills AmmoIn. Turning
 * is separate: start_lerping stores a goal point and Update eases the turret toward it, while
 * FixedUpdate colours the aim point. Start has to run before the first shot, because it sets clip
 * and damage from game_data.
 */
using System.Collections;
using System.Numerics;
using Tidebreak.battle;
using Tidebreak.boot;
using Tidebreak.enemies;
using Tidebreak.Engine;
using Tidebreak.Engine.Audio;
using Tidebreak.Engine.Rendering;
using Tidebreak.frontend;

namespace Tidebreak.weapons;

/// <summary>
/// The twin anti-aircraft cannon of turret levels: fires while the fire button is held, through the on-screen
/// aim point, sends a tracer to what it hit, colours the aim point over enemies, turns toward the point aimed at
/// and hands each reload to the loader's animation.
/// </summary>
public sealed class Crew_Turret_Controller : Behaviour
{
    /// <summary>Layer of the turret and its crew, never hit by its own ray.</summary>
    public const int OwnLayer = 9;

    /// <summary>
    /// Minus 513 is every bit except 512, which is bit 9, so a ray with this mask meets all layers
    /// but OwnLayer. The two constants must change together.
    /// </summary>
    public const int RayMask = -513;
    public const float FirstLevelDamage = 150f, HeadBonus = 1000f;

    /// <summary>How far out the turret aims when the aim point is over empty sky.</summary>
    public const float SkyAimDistance = 150f;

    public Transform? bullet_transform;
    public Transform? MissileOuter;
    public GameObject? player_bullet;
    public bool is_shooting;
    public bool start_Lerping;
    public Vector3 mouseWorldPosition;
    public List<ParticleSystem> myParticles = new();
    public GameObject? muzzle;
    public AudioClip? fireLoop, finishFiring;
    public FlaK38_Gunner? myGunner;
    public GermanFlaK38_Loader? myLoader;
    public Camera? NormalCamera;
    public float FireRate = 0.12f;
    public int Clip = 30;
    public int ClipSize = 30;
    public int AmmoIn = 1;
    public int AmmoPack = 90, AmmoPackMax = 90;
    public GameObject? head_shot_obj;
    public Image? cross_hair;
    public GameObject? shoot_Btn;
    public GameObject? Reloading_Image;
    public GameObject? ingame_music;
    public AudioSource? myAudio;
    public float timefire, cooldowntime;
    public float fovTemp;
    public Quaternion rotationTemp;
    public Vector3 positionTemp;
    public int bullet_missed;
    /// <summary>
    /// Set by the first hit on a soldier or other enemy, so Resolve raises the alarm once; hits on
    /// boats and barrels leave it alone.
    /// </summary>
    public bool flag_alarmed;
    public int clip_size_bullets;
    public int bullet_damage;

    /// <summary>Added to the aimed point before the turret turns to it; zero for a model whose barrels point along its forward.</summary>
    public Vector3 look_offset;

    public static readonly Color AimOverEnemy = new(1f, 0.16f, 0.12f), AimClear = new(0.3f, 1f, 0.4f);

    protected override void Awake()
    {
        if (muzzle != null) muzzle.SetActive(false);
        rotationTemp = Transform.LocalRotation;
        positionTemp = Transform.LocalPosition;
        bullet_missed = 0;
    }

    protected override void Start()
    {
        myAudio ??= GetComponent<AudioSource>();
        if (NormalCamera != null) fovTemp = NormalCamera.FieldOfView;
        if (ingame_music == null) ingame_music = GameObject.FindWithTag(Tags.ingame_music);
        var data = game_data.Instance;
        // A level of 0 is raised to 1 in game_data itself, since level 0 would give no damage.
        // Level 1 gives 40 damage and 100 rounds, level 2 gives 80 and 190.
        if (data.ist_clip_size == 0) data.ist_clip_size = 1;
        if (data.ist_damage == 0) data.ist_damage = 1;
        bullet_damage = data.ist_damage * 40;
        Clip = clip_size_bullets = AmmoIn = data.ist_clip_size * 90 + 10;
    }

    private static bool SoundMuted => GameManager1.isSoundMute;

    // ---------------------------------------------------------------- firing

    public void Shoot()
    {
        float now = Time.Elapsed;
        // The gate counts from the last round fired: at 0.12 s it lets through about eight rounds
        // a second, however often Shoot is called.
        if (!(now > timefire + FireRate) || !is_shooting) return;
        foreach (var p in myParticles)
        {
            if (p != null && !p.IsEmitting) p.Play();
        }
        if (!SoundMuted && myAudio != null && fireLoop != null) myAudio.PlayOneShot(fireLoop);
        if (AmmoIn <= 0) return;

        StartCoroutine(FlashMuzzle());
        var cam = Camera.Main;
        // Without a main camera or an aim point the round is still spent below, but it counts
        // neither as a hit nor as a miss.
        if (cam != null && AimRay(cam, out var ray))
        {
            if (Physics.Raycast(ray.Origin, ray.Direction * 1500f, 1500f, RayMask, out var h))
            {
                var target = Resolve(h.GameObject);
                SendTracer(target, h.Point, cam);
            }
            else bullet_missed++;
        }

        timefire = cooldowntime = now;
        AmmoIn -= 1;
        // The round that empties the gun starts the reload. Until ReloadEnd runs, AmmoIn stays at
        // 0 and later calls end at the check above, before any ray is cast.
        if (AmmoIn <= 0) ReloadGun();
    }

    private bool AimRay(Camera cam, out Ray ray)
    {
        if (cross_hair?.RectTransform is not { } rect)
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
        if (h.CompareTag(Tags.head))
        {
            GameManager.headshots++;
            if (head_shot_obj != null)
            {
                h.Tag = Tags.Untagged; // the same head never counts twice
                head_shot_obj.SetActive(true);
                GameObject.FindWithTag(Tags.interactive_sound)?.SendMessage(Msg.play_head_shot);
            }
            else Log.Warning("head shot blip is missing");
            // From here on h is the soldier, not the head, so the tag tests below add the body
            // damage to the bonus. With a bullet_damage of 40 on the first level, a head hit sends
            // 1040 and then 150.
            h = Gun.OwnerOf(h);
            h.SendMessage(Msg.damage_is, (float)(bullet_damage + HeadBonus));
        }

        string tag = h.Tag;
        bool firstLevel = GameManager.level_no <= 1;
        if (tag == Tags.blocker) bullet_missed++;
        else if (tag == Tags.explosion_barrel) h.SendMessage(Msg.explode_barrel);
        else if (tag == Tags.enemy_boat) h.GetComponent<BoatHealth>()?.recieve_damage(firstLevel ? FirstLevelDamage : bullet_damage);
        else if (tag == Tags.Enemy || tag == Tags.enemy_soldier)
        {
            if (firstLevel) h.SendMessage(Msg.damage_is, FirstLevelDamage);
            else h.SendMessage(Msg.damage_is, bullet_damage);
            if (!flag_alarmed)
            {
                flag_alarmed = true;
                alarm_enemies();
            }
        }
        else bullet_missed++;
        return h;
    }

    private void SendTracer(GameObject target, Vector3 point, Camera cam)
    {
        if (player_bullet == null || MissileOuter == null) return;
        var bullet = Instantiate(player_bullet, MissileOuter.Position, Quaternion.Identity);
        var mover = bullet.GetComponent<player_bullet_mover>();
        if (mover == null) return;
        mover.target_object = target;
        // The spread of up to 0.35 on each axis moves only the tracer, as Resolve has already
        // dealt the damage. A point at exactly the world origin is taken as no point, and the
        // tracer then flies along the turret's forward.
        mover.target = point == Vector3.Zero
            ? cam.Transform.Position + Transform.Forward * 150f
            : point + new Vector3(Rand.Range(-0.35f, 0.35f), Rand.Range(-0.35f, 0.35f), Rand.Range(-0.35f, 0.35f));
    }

    /// <summary>
    /// The flash lasts 0.1 s, less than the default FireRate of 0.12 s, so it goes dark between
    /// rounds. The muzzle is checked again because it may be gone after the wait.
    /// </summary>
    public IEnumerator FlashMuzzle()
    {
        if (muzzle == null) yield break;
        muzzle.SetActive(true);
        yield return new WaitForSeconds(0.1f);
        if (muzzle != null) muzzle.SetActive(false);
    }

    public void Stop_Shoot()
    {
        foreach (var p in myParticles) p?.Stop();
        if (!SoundMuted && myAudio != null && finishFiring != null) myAudio.PlayOneShot(finishFiring);
    }

    public void alarm_enemies()
    {
        foreach (var s in GameObject.FindGameObjectsWithTag(Tags.enemy_soldier))
        {
            s.SendMessage(Msg.start_shooting, SendMessageOptions.DontRequireReceiver);
        }
        if (ingame_music != null) ingame_music.SendMessage(Msg.change_music, 2);
    }

    public void bullet_fired() { }

    // ---------------------------------------------------------------- reloading

    public void ReloadGun()
    {
        // This only starts the reload. The loader's animation has to raise end_of_reload, which
        // calls ReloadEnd; until that call the gun stays empty and the fire button hidden.
        myLoader?.ReloadGun();
        if (shoot_Btn != null) shoot_Btn.SetActive(false);
        if (Reloading_Image != null) Reloading_Image.SetActive(true);
    }

    public void ReloadEnd()
    {
        if (Reloading_Image != null) Reloading_Image.SetActive(false);
        if (shoot_Btn != null) shoot_Btn.SetActive(true);
        // The refill comes from Clip, the size set in Start; AmmoPack is not drawn on.
        AmmoIn = Clip;
    }

    public void reloading_start_event()
    {
        if (cross_hair != null) cross_hair.GameObject.SetActive(false);
    }

    public void reloding_end_event()
    {
        if (cross_hair != null) cross_hair.GameObject.SetActive(true);
    }

    // ---------------------------------------------------------------- traverse and aim

    public void RotateRight()
    {
        // Switches on the gunner's animation and the machine sound but does not turn the turret,
        // which Update does. The flag stays on until STOPMovement clears it.
        myGunner?.MoveTurretRight();
        GameObject.FindWithTag(Tags.machine_sound)?.SendMessage(Msg.play_machine_move);
    }

    public void RotateLeft()
    {
        myGunner?.MoveTurretLeft();
        GameObject.FindWithTag(Tags.machine_sound)?.SendMessage(Msg.play_machine_move);
    }

    public void STOPMovement()
    {
        myGunner?.StopMoving();
        GameObject.FindWithTag(Tags.machine_sound)?.SendMessage(Msg.pause_machine_move);
    }

    /// <summary>Takes the world point under the aim point (what the ray meets, else far out) as the turret's goal.</summary>
    public void start_lerping()
    {
        var cam = Camera.Main;
        if (cam == null || !AimRay(cam, out var ray)) return;
        var dir = Vector3.Normalize(ray.Direction);
        // The goal is a fixed world point, so this must be called again when the aim point moves.
        // The direction has length 1, which makes SkyAimDistance a true distance.
        mouseWorldPosition = Physics.Raycast(ray.Origin, dir, 1500f, RayMask, out var h) ? h.Point : ray.Origin + dir * SkyAimDistance;
        start_Lerping = true;
    }

    public void SetActive(bool active)
    {
        GameObject.SetActive(active);
        // Switching on or off both return the camera to the field of view read in Start.
        if (NormalCamera != null) NormalCamera.FieldOfView = fovTemp;
    }

    protected override void Update()
    {
        if (start_Lerping)
        {
            // Each frame covers a share of the angle that is left, 8% at a frame time of 0.02 s,
            // so the turn starts fast and ends softly. A goal on the turret's own position gives
            // no direction and is skipped.
            var to = mouseWorldPosition + look_offset - Transform.Position;
            if (to.LengthSquared() > 1e-6f) Transform.Rotation = Quat.Slerp(Transform.Rotation, Quat.LookRotation(to), 4f * Time.DeltaTime);
        }
        if (Input.GetKeyDown(Key.F))
        {
            is_shooting = true;
            Shoot();
        }
    }

    protected override void FixedUpdate()
    {
        var cam = Camera.Main;
        if (cross_hair == null || cam == null || !AimRay(cam, out var ray)) return;
        if (!Physics.Raycast(ray.Origin, ray.Direction * 1500f, 1500f, RayMask, out var h)) return;
        cross_hair.Color = IsEnemy(h.GameObject) ? AimOverEnemy : AimClear;
    }

    /// <summary>An enemy part: the object or one above it carries an enemy tag.</summary>
    public static bool IsEnemy(GameObject g)
    {
        for (var t = g.Transform; t != null; t = t.Parent)
        {
            var tag = t.GameObject.Tag;
            if (tag == Tags.enemy_soldier || tag == Tags.Enemy || tag == Tags.enemy_boat) return true;
        }
        return false;
    }
}

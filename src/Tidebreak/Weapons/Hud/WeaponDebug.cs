using System.Globalization;
using System.Numerics;
using Tidebreak.Battle;
using Tidebreak.Battle.Hud;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Shared;
using Tidebreak.Weapons.Aim;
using Tidebreak.Weapons.GoldenBullet;

namespace Tidebreak.Weapons.Hud;

/// <summary>
/// Debug builds only: drives the weapons into one state a while after the start tap and holds the picture there
/// (time stops), so a screenshot can show it. TIDEBREAK_WEAPON_SHOT names the state: "fire" (aim at a soldier and
/// hold the fire button until a shot is on screen), "golden" (leave one soldier, shoot it, stop halfway through
/// the kill camera), "zoom", "reload". TIDEBREAK_WEAPON picks the equipped weapon (1 to 4) for the run, and
/// TIDEBREAK_WEAPON_SHOT_AT the real seconds after the start (default 2.5).
/// </summary>
public sealed class WeaponDebug : Behaviour
{
    public const string StateVariable = "TIDEBREAK_WEAPON_SHOT", WeaponVariable = "TIDEBREAK_WEAPON", DelayVariable = "TIDEBREAK_WEAPON_SHOT_AT";
    public const int Finger = 4;

    public string State = "";
    public float Delay = 2.5f;

    [NonCopied] private float startedAt = -1f;
    [NonCopied] private int phase;
    [NonCopied] private int heldFrames;
    [NonCopied] private GameObject? target;
    [NonCopied] private Vector2 pressAt;
    [NonCopied] private bool freezeOnShot;
    [NonCopied] private int shotFrame = -1;

    /// <summary>Applies the weapon choice of the run (before the rig is built).</summary>
    public static void ChooseWeapon()
    {
        if (!World.Current.Platform.IsDebugBuild) return;
        if (int.TryParse(Environment.GetEnvironmentVariable(WeaponVariable), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
        {
            Loadout.Instance.IstWeaponNo = n;
            // A debug choice is owned, or the battle would take weapon 1 instead.
            PlayerPrefs.SetInt(Tidebreak.Shared.PrefKeys.WeaponsUnlocked(n.ToString(CultureInfo.InvariantCulture)), 1);
            Log.Info($"WeaponDebug: weapon {n} equipped for this run");
        }
    }

    public static void AttachIfAsked(Transform root)
    {
        if (!World.Current.Platform.IsDebugBuild) return;
        string? s = Environment.GetEnvironmentVariable(StateVariable);
        if (string.IsNullOrWhiteSpace(s)) return;
        var d = new GameObject("weapon_debug", root).AddComponent<WeaponDebug>();
        d.State = s.Trim().ToLowerInvariant();
        if (float.TryParse(Environment.GetEnvironmentVariable(DelayVariable), NumberStyles.Float, CultureInfo.InvariantCulture, out float t) && t >= 0f) d.Delay = t;
    }

    private static WeaponHolder? Holder => GameObject.FindWithTag(Tags.Player)?.GetComponent<WeaponHolder>();

    protected override void Update()
    {
        var gui = GameObject.FindWithTag(Tags.Ingamegui)?.GetComponent<BattleInterface>();
        if (gui == null || phase < 0) return;
        if (startedAt < 0f)
        {
            if (gui.Mode == BattleInterface.ModePlaying && Time.TimeScale > 0f) startedAt = Time.UnscaledElapsed;
            return;
        }
        if (Time.UnscaledElapsed - startedAt < Delay) return;
        var holder = Holder;
        if (holder == null) return;

        if (phase == 0)
        {
            if (State == "golden") LeaveOne();
            target = Nearest();
            if (target == null) return;
            Log.Info($"WeaponDebug: '{State}' at {target.Name}");
            phase = 1;
        }
        if (target != null && (State != "golden" || phase == 1)) Aim(holder, target);

        switch (State)
        {
            case "fire":
                Hold(holder);
                freezeOnShot = ++heldFrames > 30;
                break;
            case "golden":
                var bullet = GameObject.FindObjectOfType<GoldenBulletFlight>();
                if (bullet == null)
                {
                    if (phase == 1 && ++heldFrames > 20) Hold(holder);
                }
                else
                {
                    phase = 2;
                    Release();
                    if (bullet.SpeedLerper >= 0.5f) Freeze();
                }
                break;
            case "zoom":
                if (phase == 1)
                {
                    holder.Zoom();
                    phase = 2;
                }
                else if (++heldFrames > 40)
                {
                    Hold(holder);
                    freezeOnShot = heldFrames > 70;
                }
                break;
            case "reload":
                if (phase == 1)
                {
                    holder.Reload();
                    phase = 2;
                }
                else if (holder.CurrentGun?.Anim?[holder.CurrentGun.ReloadPose] is { NormalizedTime: > 0.35f }) Freeze();
                break;
            default:
                Log.Warning($"WeaponDebug: unknown state '{State}' (fire, golden, zoom, reload)");
                phase = -1;
                break;
        }
    }

    // After every Update of the frame, so a shot fired by the button this frame is seen.
    protected override void LateUpdate()
    {
        if (!freezeOnShot || phase < 0) return;
        var holder = Holder;
        if (holder == null) return;
        // The flash and tracer of a shot are on screen a couple of frames after it.
        if (shotFrame < 0 && ShotThisFrame(holder)) shotFrame = Time.FrameCount;
        else if (shotFrame >= 0 && Time.FrameCount >= shotFrame + 1) Freeze();
    }

    private static bool ShotThisFrame(WeaponHolder holder) =>
        holder.CurrentGun is { } g ? g.Timefire == Time.Elapsed : holder.CurrentTurret is { } t && t.Timefire == Time.Elapsed;

    private void Freeze()
    {
        Time.TimeScale = 0f;
        var rs = World.Current.GetSystem<RenderSystem>();
        int particles = rs.ParticleSystems.Sum(p => p.ParticleCount);
        Log.Info($"WeaponDebug: holding the picture ({rs.ActiveTracers.Count} tracers, {particles} particles)");
        phase = -1;
    }

    private void Hold(WeaponHolder holder)
    {
        var fire = holder.CurrentGun?.ShootButton ?? holder.CurrentTurret?.ShootButton;
        var rect = fire?.GetComponent<RectTransform>();
        if (rect == null || !fire!.ActiveInHierarchy || World.Current.Input.IsFingerDown(Finger)) return;
        pressAt = rect.ScreenRect.Center;
        World.Current.Input.QueueFingerDown(Finger, pressAt);
    }

    private void Release()
    {
        if (World.Current.Input.IsFingerDown(Finger)) World.Current.Input.QueueFingerUp(Finger, pressAt);
    }

    private static void LeaveOne()
    {
        // No new wave may land while the last soldier waits for his bullet.
        var spawner = GameObject.FindWithTag(Tags.EnemySpawner)?.GetComponent<WaveSpawner>();
        if (spawner != null) spawner.Enabled = false;
        var soldiers = GameObject.FindGameObjectsWithTag(Tags.EnemySoldier);
        var keep = Nearest();
        foreach (var s in soldiers)
        {
            if (s == keep) continue;
            s.Tag = Tags.DeadSoldier;
            Destroy(s);
        }
    }

    /// <summary>The soldier nearest the view's centre line among those in front.</summary>
    private static GameObject? Nearest()
    {
        var cam = Camera.Main;
        if (cam == null) return null;
        GameObject? best = null;
        float bestScore = float.MaxValue;
        foreach (var s in GameObject.FindGameObjectsWithTag(Tags.EnemySoldier))
        {
            var d = s.Transform.Position - cam.Transform.Position;
            float dist = d.Length();
            if (dist < 8f || dist > 90f || Vector3.Dot(Vector3.Normalize(d), cam.Transform.Forward) < 0.3f) continue;
            float score = dist + Vec3.Angle(d, cam.Transform.Forward) * 0.5f;
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }

    private static void Aim(WeaponHolder holder, GameObject target)
    {
        var cam = Camera.Main;
        if (cam == null) return;
        var point = target.Transform.Position + new Vector3(0f, 1.15f, 0f);
        if (holder.GetComponent<HandGunAim>() is { } look)
        {
            var d = point - cam.Transform.Position;
            float yaw = MathF.Atan2(d.X, d.Z) * Scalar.Rad2Deg;
            float pitch = MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * Scalar.Rad2Deg;
            look.RotationX = look.RotationXtemp = yaw;
            look.RotationY = look.RotationYtemp = pitch;
            holder.Transform.Rotation = Quat.Euler(-pitch, yaw, 0f);
        }
        else if (holder.GetComponent<TurretAim>() is { } aim)
        {
            var s = cam.WorldToScreenPoint(point);
            aim.MoveAim((new Vector2(s.X, s.Y) - new Vector2(aim.PositionX, aim.PositionY)) / (cam.FieldOfView / 600f * TurretAim.Sensitivity));
        }
    }
}

using System.Numerics;
using Tidebreak.Battle;
using Tidebreak.Battle.Hud;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Shared;
using Tidebreak.Tests.Battle;
using Tidebreak.Weapons;
using Tidebreak.Weapons.Aim;
using Tidebreak.Weapons.GoldenBullet;

namespace Tidebreak.Tests.Weapons;

/// <summary>Records the messages the weapons send to an object, in order.</summary>
public sealed class WeaponProbe : Behaviour, IDamageable, IAlarmable, IKillCamFreezable, IDetonatable, IGoldenBullet
{
    public EventSink? log;
    public string Id = "";
    public readonly List<float> damage = new();

    private void Add(string s) => log?.Add(Id + " " + s);

    public void TakeHit(float d)
    {
        damage.Add(d);
        Add($"damage_is {d}");
    }

    public void RaiseAlarm() => Add("start_shooting");
    public void FreezeForKillCam() => Add("golden_shot_stop_navmesh_agent");
    public void change_music(int i) => Add($"change_music {i}");
    public void play_head_shot() => Add("play_head_shot");
    public void play_dont_waste_bulet() => Add("play_dont_waste_bulet");
    public void play_golden_shot() => Add("play_golden_shot");
    public void Detonate() => Add("explode_barrel");
    public void AimAt(Vector3 p) => Add($"set_final_target {p.Z:0}");
    public void TargetSoldier(GameObject g) => Add($"set_final_gb {g.Name}");
    public void play_machine_move() => Add("play_machine_move");
    public void pause_machine_move() => Add("pause_machine_move");
}

/// <summary>
/// A small range for the player's weapons: the interface object, the sound object, a player with a camera at the
/// origin looking along +Z, and soldiers placed in front on demand. The screen centre's ray runs along +Z at y 0.
/// </summary>
public sealed class WeaponRange : IDisposable
{
    public HeadlessHost Host { get; }
    public EventSink Sink { get; } = new();
    public List<string> Events => Sink.Lines;
    public GameObject Player = null!;
    public Camera Camera = null!;
    public BattleInterface Gui = null!;
    public GoldenBulletSwitch Manager = null!;

    public WeaponRange(int level = 2, int clipLevel = 1, int damageLevel = 1, int seed = 3)
    {
        BattleFixture.ResetStatics();
        ResetWeaponStatics();
        BattleReferee.LevelNo = level;
        Loadout.Instance.IstClipSize = clipLevel;
        Loadout.Instance.IstDamage = damageLevel;
        Host = new HeadlessHost(seed);
        // the aims' geometry is checked at sensitivity 1 (the player's setting scales it)
        Host.World.Prefs.SetFloat(PrefKeys.SenValue, 1f);
        Host.Load("range", _ =>
        {
            var gui = new GameObject("ingamegui") { Tag = Tags.Ingamegui };
            Gui = gui.AddComponent<BattleInterface>();
            Probe(new GameObject("sound") { Tag = Tags.InteractiveSound }, "sound");
            Player = new GameObject("Player") { Tag = Tags.Player };
            Manager = Player.AddComponent<GoldenBulletSwitch>();
            var cam = new GameObject("Main Camera", Player.Transform) { Tag = Tags.MainCamera };
            Camera = cam.AddComponent<Camera>();
            Camera.FieldOfView = 60f;
        });
    }

    public static void ResetWeaponStatics()
    {
        HandGun.Zooming = false;
        HandGun.IndexZoom = 0;
        GoldenBulletFlight.IsGoldenBullet = false;
        HandGunAim.IsFlagIgnoreLimit = false;
        HandGunAim.Sensitivity = 1f;
        TurretAim.Sensitivity = 2f;
        Loadout.Instance.IstClipSize = Loadout.Instance.IstDamage = Loadout.Instance.Zoom = 1;
    }

    public WeaponProbe Probe(GameObject g, string id)
    {
        var p = g.AddComponent<WeaponProbe>();
        p.Id = id;
        p.log = Sink;
        return p;
    }

    /// <summary>A soldier at distance <paramref name="z"/>: the ray meets its head when <paramref name="head"/>, else its body.</summary>
    public GameObject Soldier(string name, float z, bool head = false, float x = 0f, string tag = Tags.EnemySoldier)
    {
        var s = new GameObject(name) { Tag = tag };
        s.Transform.Position = new Vector3(x, head ? -1.7f : -1f, z);
        var body = s.AddComponent<BoxCollider>();
        body.Center = new Vector3(0f, 0.8f, 0f);
        body.Size = new Vector3(0.8f, 1.6f, 0.8f);
        var h = new GameObject("head", s.Transform) { Tag = Tags.Head };
        h.Transform.LocalPosition = new Vector3(0f, 1.7f, 0f);
        h.AddComponent<SphereCollider>().Radius = 0.2f;
        Probe(s, name);
        return s;
    }

    /// <summary>A plain collider across the ray at <paramref name="z"/> with the tag given.</summary>
    public GameObject Wall(string tag, float z)
    {
        var w = new GameObject(tag) { Tag = tag };
        w.Transform.Position = new Vector3(0f, 0f, z);
        w.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 0.5f);
        return w;
    }

    public static AnimationClip Clip(string name, float length, WrapMode wrap) => new(name, length, wrap);

    /// <summary>A gun under the camera with short clips of the names the gun plays.</summary>
    public HandGun NewGun(Action<HandGun>? configure = null, bool start = true)
    {
        var g = new GameObject("gun", Camera.Transform);
        var anim = g.AddComponent<Animation>();
        anim.AddClip(Clip("Idle", 1f, WrapMode.Loop));
        anim.AddClip(Clip("Shoot", 0.05f, WrapMode.Once));
        anim.AddClip(Clip("Reload", 0.5f, WrapMode.ClampForever));
        anim.AddClip(Clip("Bolt", 0.3f, WrapMode.ClampForever));
        var gun = g.AddComponent<HandGun>();
        gun.NormalCamera = Camera;
        gun.FireRate = 0.1f;
        gun.SemiAuto = true;
        gun.InfinityAmmo = true;
        gun.IsMachineGun = true;
        gun.TracerColor = Color.Clear;
        configure?.Invoke(gun);
        if (start) Host.Step();
        return gun;
    }

    /// <summary>Waits out the fire rate, then pulls the trigger once.</summary>
    public void Fire(HandGun gun)
    {
        Host.StepSeconds(gun.FireRate + 0.02f);
        gun.Shoot();
    }

    public void Dispose()
    {
        Host.Dispose();
        BattleFixture.ResetStatics();
        ResetWeaponStatics();
    }
}

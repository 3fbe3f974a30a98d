using System.Numerics;
using Tidebreak.battle;
using Tidebreak.boot;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.weapons;

namespace Tidebreak.enemies;

/// <summary>
/// The gun a helicopter, humvee or drone carries. It keeps turned to the player's aim point while the battle runs
/// and, once told to or once the player is in range, fires bullets from a random muzzle as fast as its interval
/// allows. A rocket-carrying weapon draws its mode anew after every rocket and after every 50 bullets.
/// </summary>
public sealed class enemy_weapon_controller : Behaviour
{
    /// <summary>Frames between range tests.</summary>
    public const int RangeTestEvery = 5;

    /// <summary>Bullets in one burst of a rocket-carrying weapon before the mode is drawn again.</summary>
    public const int BulletsPerBurst = 50;

    public Transform? player;
    public Transform? player_pos;
    public int counter;
    public bool can_fire;
    public float next_fire_time;
    public float simple_fire_rate;
    public float rocket_fire_rate = 3f;
    public bool fire_rocket_on;
    public int number_of_fire;
    public InGameGUI? gui_script;
    public int bullet_counter;
    public float fire_rate = 0.04f;
    public float min_distance;
    public GameObject? bullet_prefab;
    public Transform[] bullet_pos = [];
    public bool has_rocket;
    public GameObject? rocket_prefab;

    protected override void Start()
    {
        var p = GameObject.FindWithTag(Tags.Player);
        player = p?.Transform;
        player_pos = p != null ? AimPointOf(p) : null;
        simple_fire_rate = fire_rate;
        if (has_rocket)
        {
            rocket_fire_rate = 3f;
            SetMode(Rand.Range(0, 2) == 1);
        }
        gui_script = GameObject.FindWithTag(Tags.ingamegui)?.GetComponent<InGameGUI>();
    }

    /// <summary>
    /// Where enemy weapons aim on the player's rig: the bullet point of the crew turret the player mans, or the rig
    /// itself when it has none (hand-gun levels).
    /// </summary>
    public static Transform AimPointOf(GameObject player)
    {
        foreach (var turret in player.GetComponentsInChildren<Crew_Turret_Controller>(includeInactive: true))
        {
            if (turret.IsActiveAndEnabled && turret.bullet_transform != null) return turret.bullet_transform;
        }
        return player.Transform;
    }

    public void start_firing() => can_fire = true;

    protected override void Update()
    {
        // Without an interface there is no pause or end to respect.
        if (gui_script != null && gui_script.Mode != InGameGUI.ModePlaying) return;
        if (player_pos == null) return;
        Transform.LookAt(player_pos.Position);
        if (can_fire)
        {
            Shoot();
            return;
        }
        if (++counter < RangeTestEvery) return;
        counter = 0;
        if (player != null && Vector3.Distance(player.Position, Transform.Root.Position) < min_distance) can_fire = true;
    }

    private void Shoot()
    {
        float now = Time.Elapsed;
        if (!(now > next_fire_time + fire_rate)) return;
        next_fire_time = now;
        var aim = player_pos!.Position;
        if (has_rocket && fire_rocket_on)
        {
            var rocket = Fire(rocket_prefab, aim + new Vector3(0f, Rand.Range(-1, 1), 0f));
            if (rocket != null) rocket.Transform.LookAt(AimOf(rocket));
            number_of_fire++;
            can_fire_change(1);
        }
        else if (has_rocket)
        {
            Fire(bullet_prefab, aim + new Vector3(0f, Rand.Range(-1, 1), 0f));
            number_of_fire++;
            can_fire_change(BulletsPerBurst);
            if (bullet_counter++ == 0) Camera.Main?.GameObject.SendMessage(Msg.play_under_heavy_fire, SendMessageOptions.DontRequireReceiver);
        }
        else
        {
            float dx = Rand.Range(-1, 1);
            float dy = Rand.Range(-1, 1);
            Fire(bullet_prefab, aim + new Vector3(dx, dy, 0f));
        }
    }

    /// <summary>Places a projectile at a random muzzle, unrotated, and gives it its aim point.</summary>
    private GameObject? Fire(GameObject? template, Vector3 aim)
    {
        if (template == null) return null;
        var muzzle = bullet_pos.Length > 0 ? bullet_pos[Rand.Range(0, bullet_pos.Length)] : null;
        var from = muzzle != null ? muzzle.Position : Transform.Position;
        var shot = Instantiate(template, from, Quaternion.Identity);
        var bullet = shot.GetComponent<enemy_bullet_mover>();
        if (bullet != null) bullet.target = aim;
        var rocket = shot.GetComponent<enemy_rocket_mover>();
        if (rocket != null) rocket.target = aim;
        if (bullet == null && rocket == null) Log.Warning($"enemy_weapon_controller: projectile {template.Name} has no mover; it stays where it was fired.");
        return shot;
    }

    private static Vector3 AimOf(GameObject shot) =>
        shot.GetComponent<enemy_bullet_mover>()?.target ?? shot.GetComponent<enemy_rocket_mover>()?.target ?? shot.Transform.Position;

    /// <summary>After <paramref name="max"/> shots in the current mode, draws the next mode: rockets or bullets.</summary>
    public void can_fire_change(int max)
    {
        if (number_of_fire < max) return;
        number_of_fire = 0;
        SetMode(Rand.Range(0, 2) == 1);
    }

    private void SetMode(bool rockets)
    {
        fire_rocket_on = rockets;
        fire_rate = rockets ? rocket_fire_rate : simple_fire_rate;
    }
}

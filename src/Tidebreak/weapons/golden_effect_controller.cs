using System.Numerics;
using Tidebreak.boot;
using Tidebreak.enemies;
using Tidebreak.Engine;

namespace Tidebreak.weapons;

/// <summary>
/// The golden bullet's flight: every soldier freezes, time slows to half and sinks toward a tenth, the bullet
/// flies from the gun to the target in <see cref="time_of_lerper"/> seconds of game time with the kill camera
/// riding along, the target takes 10000, time returns to normal and the camera flies back to the player.
/// </summary>
public sealed class golden_effect_controller : Behaviour
{
    public const string CamClip = "cam_anim1";
    public const float KillDamage = 10000f;

    /// <summary>A kill sequence runs; soldiers, boat turrets and birds pause while it is set.</summary>
    public static bool is_golden_bullet;

    public GameObject? cam_object;
    public float speed_of_bullet = 200f;
    public Vector3 final_target;
    public GameObject? final_gb;
    public float bullet_damage_value = 10f;
    public bool start_movement;
    public GameObject? zoom_panel;
    public Animation? cam_anim;
    public float speed_lerper;
    public float time_of_lerper = 0.25f;
    public Vector3 start_position;

    [NonCopied] private bool finished;

    protected override void Awake()
    {
        StopSoldiers();
        Time.TimeScale = 0.5f;
        is_golden_bullet = true;
        zoom_panel = GameObject.FindWithTag(Tags.zoom_panel);
        if (zoom_panel != null) zoom_panel.SetActive(false);
    }

    private static void StopSoldiers()
    {
        foreach (var s in GameObject.FindGameObjectsWithTag(Tags.enemy_soldier))
        {
            s.SendMessage(Msg.golden_shot_stop_navmesh_agent, SendMessageOptions.DontRequireReceiver);
        }
    }

    public void set_final_target(Vector3 target_to_set)
    {
        final_target = target_to_set;
        if (target_to_set != Transform.Position) Transform.LookAt(target_to_set);
    }

    public void set_final_gb(GameObject gb_to_set)
    {
        if (gb_to_set == null) return;
        final_gb = gb_to_set;
        var animator = gb_to_set.GetComponent<enemy_damage>()?.animator;
        if (animator != null) animator.Speed = 0f;
    }

    protected override void Start()
    {
        speed_of_bullet = 10f;
        GameObject.FindWithTag(Tags.interactive_sound)?.SendMessage(Msg.play_golden_shot);
        cam_anim = cam_object != null ? cam_object.GetComponent<Animation>() : null;
        var clip = cam_anim?[CamClip];
        if (clip != null)
        {
            time_of_lerper = clip.Length / 14.5f;
            clip.Speed = 2.5f;
        }
        start_position = Transform.Position;
    }

    public void start_moving()
    {
        start_movement = true;
        SendMessage(Msg.fade_out);
        Time.TimeScale = 0.5f;
        cam_anim?.CrossFade(CamClip, 0.01f);
    }

    protected override void Update()
    {
        if (Time.TimeScale <= 0f || !start_movement || finished) return;
        float dt = Time.DeltaTime;
        speed_lerper += dt / time_of_lerper;
        Time.TimeScale = Mathf.MoveTowards(Time.TimeScale, 0.1f, 0.5f * dt);
        Transform.Position = Vector3.Lerp(start_position, final_target, Mathf.Clamp01(speed_lerper));
        // A target that went away on the way ends the sequence all the same, without a kill.
        if (speed_lerper >= 1f) manipulate_final_effect();
    }

    public void manipulate_final_effect()
    {
        if (finished) return;
        finished = true;
        if (final_gb != null && final_gb.CompareTag(Tags.enemy_soldier))
        {
            bullet_damage_value = bullet_manager.Instance?.bullet_damage_capacity ?? bullet_damage_value;
            final_gb.SendMessage(Msg.damage_is, KillDamage);
        }
        Time.TimeScale = 1f;
        SendMessage(Msg.play_hit_sound);
        if (cam_object != null)
        {
            cam_object.Transform.SetParent(null, true);
            cam_anim?.Stop();
            cam_object.SendMessage(Msg.start_backing, GameObject);
        }
        else is_golden_bullet = false;
        if (zoom_panel != null) zoom_panel.SetActive(true);
        Destroy(GameObject);
    }

    protected override void OnDestroy()
    {
        if (final_gb == null) return;
        var animator = final_gb.GetComponent<enemy_damage>()?.animator;
        if (animator != null) animator.Speed = 1f;
    }
}

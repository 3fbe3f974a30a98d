using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Audio;
using Tidebreak.frontend;

namespace Tidebreak.battle;

/// <summary>
/// A curve through (time, value) keys with smooth (Hermite, flat-tangent) steps between them; outside the keys it
/// holds the end values. Immutable, so templates and their copies may share one.
/// </summary>
public sealed class AnimationCurve
{
    private readonly Vector2[] keys;

    public AnimationCurve(params Vector2[] keys)
    {
        this.keys = keys.Length == 0 ? [Vector2.Zero, Vector2.One] : [.. keys.OrderBy(k => k.X)];
    }

    /// <summary>0 to 1, easing in and out.</summary>
    public static AnimationCurve EaseInOut() => new(Vector2.Zero, Vector2.One);

    public float Evaluate(float t)
    {
        if (t <= keys[0].X) return keys[0].Y;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].X) continue;
            var a = keys[i - 1];
            var b = keys[i];
            float span = b.X - a.X;
            float u = span <= 0f ? 1f : (t - a.X) / span;
            return a.Y + (b.Y - a.Y) * u * u * (3f - 2f * u);
        }
        return keys[^1].Y;
    }
}

/// <summary>
/// The pop-in of a panel: each time it is shown it starts at <see cref="initial_scale_factor"/> and eases to
/// <see cref="final_scale_factor"/> along <see cref="curve"/>, then shows <see cref="next_obj"/>. It also plays while
/// the game is paused (a fixed step per frame), and a pop-in bound to its sound lasts as long as the sound.
/// </summary>
public sealed class popup_scaling : Behaviour
{
    /// <summary>Progress per frame while the time scale is at most 0.1 (paused), when frame time stands still.</summary>
    public const float PausedStep = 0.03f;

    /// <summary>Progress at which a sound-bound pop-in places its end effect.</summary>
    public const float EffectAt = 0.3f;

    public AnimationCurve? curve;
    public float speed = 1f;
    public float initial_scale_factor;
    public float final_scale_factor = 1f;
    public bool QuickSlideOnEnable = true;
    public GameObject?[] next_obj = [];
    public bool is_sound_depended;
    public AudioClip? hit_sound;
    public GameObject? sound_end_effect;
    public float instantiate_z_pos = -22f;

    public float incrementStep = 1f;
    public bool once;
    public bool first_time = true;
    public float sound_time;

    [NonCopied] private bool effect_placed;

    protected override void Start()
    {
        if (!first_time) return;
        first_time = false;
        Begin();
    }

    protected override void OnEnable()
    {
        if (first_time)
        {
            // Start does the first set-up a frame later; the panel must not show at full size meanwhile.
            if (QuickSlideOnEnable) Transform.LocalScale = new Vector3(initial_scale_factor, initial_scale_factor, initial_scale_factor);
            return;
        }
        Begin();
    }

    private void Begin()
    {
        SetAll(next_obj, false);
        if (!QuickSlideOnEnable) return;
        Transform.LocalScale = new Vector3(initial_scale_factor, initial_scale_factor, initial_scale_factor);
        incrementStep = 0f;
        once = false;
        effect_placed = false;
        if (is_sound_depended && !GameManager1.isSoundMute && hit_sound != null)
        {
            var source = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            source.PlayOneShot(hit_sound);
            sound_time = hit_sound.Length;
        }
    }

    protected override void Update()
    {
        if (incrementStep < 1f)
        {
            if (Time.TimeScale <= 0.1f)
            {
                incrementStep += PausedStep;
                Approach();
            }
            Approach();
            bool bySound = is_sound_depended && sound_time > 0f;
            incrementStep += bySound ? Time.DeltaTime / sound_time : speed * Time.DeltaTime;
            if (bySound && !effect_placed && incrementStep >= EffectAt)
            {
                effect_placed = true;
                if (sound_end_effect != null)
                {
                    var p = Transform.Position;
                    Instantiate(sound_end_effect, new Vector3(p.X, p.Y, instantiate_z_pos), Quaternion.Identity);
                }
            }
        }
        else if (!once)
        {
            once = true;
            // The final step may land just short of the end; settle exactly there.
            Transform.LocalScale = new Vector3(final_scale_factor, final_scale_factor, final_scale_factor);
            SetAll(next_obj, true);
        }
    }

    private void Approach()
    {
        float k = curve?.Evaluate(Mathf.Clamp01(incrementStep)) ?? Mathf.Clamp01(incrementStep);
        var s = Transform.LocalScale;
        var target = new Vector3(final_scale_factor, final_scale_factor, final_scale_factor);
        Transform.LocalScale = s + (target - s) * k;
    }

    private static void SetAll(GameObject?[] objs, bool active)
    {
        foreach (var o in objs)
        {
            if (o != null) o.SetActive(active);
        }
    }
}

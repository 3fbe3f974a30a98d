using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Audio;
using Tidebreak.Frontend;

namespace Tidebreak.Ui;

/// <summary>
/// The pop-in of a panel: each time it is shown it starts at <see cref="InitialScaleFactor"/> and eases to
/// <see cref="FinalScaleFactor"/> along <see cref="Curve"/>, then shows <see cref="NextObj"/>. It also plays while
/// the game is paused (a fixed step per frame), and a pop-in bound to its sound lasts as long as the sound.
/// </summary>
public sealed class PopInScale : Behaviour
{
    /// <summary>Progress per frame while the time scale is at most 0.1 (paused), when frame time stands still.</summary>
    public const float PausedStep = 0.03f;

    /// <summary>Progress at which a sound-bound pop-in places its end effect.</summary>
    public const float EffectAt = 0.3f;

    public AnimationCurve? Curve;
    public float Speed = 1f;
    public float InitialScaleFactor;
    public float FinalScaleFactor = 1f;
    public bool QuickSlideOnEnable = true;
    public GameObject?[] NextObj = [];
    public bool IsSoundDepended;
    public AudioClip? HitSound;
    public GameObject? SoundEndEffect;
    public float InstantiateZPos = -22f;

    public float IncrementStep = 1f;
    public bool Once;
    public bool FirstTime = true;
    public float SoundTime;

    [NonCopied] private bool effectPlaced;

    protected override void Start()
    {
        if (!FirstTime) return;
        FirstTime = false;
        Begin();
    }

    protected override void OnEnable()
    {
        if (FirstTime)
        {
            // Start does the first set-up a frame later; the panel must not show at full size meanwhile.
            if (QuickSlideOnEnable) Transform.LocalScale = new Vector3(InitialScaleFactor, InitialScaleFactor, InitialScaleFactor);
            return;
        }
        Begin();
    }

    private void Begin()
    {
        SetAll(NextObj, false);
        if (!QuickSlideOnEnable) return;
        Transform.LocalScale = new Vector3(InitialScaleFactor, InitialScaleFactor, InitialScaleFactor);
        IncrementStep = 0f;
        Once = false;
        effectPlaced = false;
        if (IsSoundDepended && !FrontendFlags.IsSoundMute && HitSound != null)
        {
            var source = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            source.PlayOneShot(HitSound);
            SoundTime = HitSound.Length;
        }
    }

    protected override void Update()
    {
        if (IncrementStep < 1f)
        {
            if (Time.TimeScale <= 0.1f)
            {
                IncrementStep += PausedStep;
                Approach();
            }
            Approach();
            bool bySound = IsSoundDepended && SoundTime > 0f;
            IncrementStep += bySound ? Time.DeltaTime / SoundTime : Speed * Time.DeltaTime;
            if (bySound && !effectPlaced && IncrementStep >= EffectAt)
            {
                effectPlaced = true;
                if (SoundEndEffect != null)
                {
                    var p = Transform.Position;
                    Instantiate(SoundEndEffect, new Vector3(p.X, p.Y, InstantiateZPos), Quaternion.Identity);
                }
            }
        }
        else if (!Once)
        {
            Once = true;
            // The final step may land just short of the end; settle exactly there.
            Transform.LocalScale = new Vector3(FinalScaleFactor, FinalScaleFactor, FinalScaleFactor);
            SetAll(NextObj, true);
        }
    }

    private void Approach()
    {
        float k = Curve?.Evaluate(Scalar.Clamp01(IncrementStep)) ?? Scalar.Clamp01(IncrementStep);
        var s = Transform.LocalScale;
        var target = new Vector3(FinalScaleFactor, FinalScaleFactor, FinalScaleFactor);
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

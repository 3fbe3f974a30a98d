/*
 * Counts down a random gap and, when it runs out, moves the source to a random point around the
 * listener and plays one cry there.
 */
using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Audio;
using Tidebreak.Frontend;

namespace Tidebreak.Audio;

/// <summary>Gulls over the shore: now and then a cry from somewhere around and above the listener.</summary>
public sealed class SeaBirdCalls : Behaviour
{
    public const string Cue = "sea_bird_call";

    public AudioSource? Source;
    public AudioClip?[] Cries = [];
    public float MinGap = 5f, MaxGap = 13f, Radius = 60f;

    [NonCopied] private float wait = 2f;

    protected override void Update()
    {
        wait -= Time.DeltaTime;
        if (wait > 0f) return;
        // Rearmed before the checks below, so a skipped cry waits a whole new gap instead of
        // retrying every frame.
        wait = Rand.Range(MinGap, MaxGap);
        if (FrontendFlags.IsSoundMute || Source == null || Cries.Length == 0) return;
        var clip = Cries[Rand.Range(0, Cries.Length)];
        if (clip == null) return;
        var centre = World.Current.GetSystem<AudioSystem>().TryGetEars(out var ears, out _) ? ears : Vector3.Zero;
        float angle = Rand.Range(0f, MathF.Tau);
        // Cosine and sine keep the horizontal distance at exactly Radius; only direction and
        // height vary.
        Source.Transform.Position = centre + new Vector3(MathF.Cos(angle) * Radius, Rand.Range(15f, 35f), MathF.Sin(angle) * Radius);
        Source.PlayOneShot(clip, Rand.Range(0.5f, 1f));
        AudioCueLog.Played(Cue);
    }
}

/*
 * Each collision plays a random clip and spawns the hit effect at the case's position, while
 * Update ties the pitch to the time scale.
 */
using Tidebreak.Engine;
using Tidebreak.Engine.Audio;

namespace Tidebreak.weapons;

/// <summary>A spent case: a clink on every bounce, pitched down with slow motion.</summary>
public sealed class ShellDrop : Behaviour
{
    public AudioSource? audiosource;
    public GameObject? ParticleHit;
    public List<AudioClip> Sounds = new();

    protected override void Start()
    {
        if (Sounds.Count > 0) audiosource ??= GetComponent<AudioSource>();
    }

    protected override void Update()
    {
        // The floor keeps deep slow motion audible: a time scale of 0.2 gives pitch 0.5.
        if (audiosource != null) audiosource.Pitch = MathF.Max(Time.TimeScale, 0.5f);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (audiosource != null && Sounds.Count > 0) audiosource.PlayOneShot(Sounds[Rand.Range(0, Sounds.Count)]);
        if (ParticleHit != null) Instantiate(ParticleHit, Transform.Position, Transform.Rotation);
    }
}

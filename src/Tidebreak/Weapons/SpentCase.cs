/*
 * Plays a random clink and an optional hit effect on each collision, while Update keeps the
 * source's pitch tied to the time scale.
 */
using Tidebreak.Engine;
using Tidebreak.Engine.Audio;

namespace Tidebreak.Weapons;

/// <summary>A spent case: a clink on every bounce, pitched down with slow motion.</summary>
public sealed class SpentCase : Behaviour
{
    public AudioSource? Audiosource;
    public GameObject? ParticleHit;
    public List<AudioClip> Sounds = new();

    protected override void Start()
    {
        if (Sounds.Count > 0) Audiosource ??= GetComponent<AudioSource>();
    }

    protected override void Update()
    {
        // The floor keeps slow motion audible: a time scale of 0.25 gives pitch 0.5, normal speed
        // gives 1.
        if (Audiosource != null) Audiosource.Pitch = MathF.Max(Time.TimeScale, 0.5f);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (Audiosource != null && Sounds.Count > 0) Audiosource.PlayOneShot(Sounds[Rand.Range(0, Sounds.Count)]);
        if (ParticleHit != null) Instantiate(ParticleHit, Transform.Position, Transform.Rotation);
    }
}

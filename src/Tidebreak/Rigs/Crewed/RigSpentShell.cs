using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Audio;

namespace Tidebreak.Rigs.Crewed;

/// <summary>
/// A spent case off a crewed gun: spun hard as it leaves, it clinks softly on a gentle landing and rings on a
/// hard one, louder the faster it hits, at a random pitch.
/// </summary>
public sealed class RigSpentShell : Behaviour
{
    public float TorqueAmount = 200f;
    public AudioClip? CrashSoft, CrashHard;
    public float LowPitchRange = 0.75f, HighPitchRange = 1.5f;
    public float VelToVol = 0.2f;
    public float VelocityClipSplit = 10f;
    public AudioSource? Audio;

    public Vector3 Torque { get; private set; }
    public int Crashes { get; private set; }
    public bool LastWasHard { get; private set; }

    protected override void Start()
    {
        var r = World.Current.Random;
        Torque = new Vector3(r.Range(-2f * TorqueAmount, 2f * TorqueAmount), r.Range(-TorqueAmount, TorqueAmount), r.Range(-TorqueAmount, TorqueAmount));
        GetComponent<Rigidbody>()?.AddTorque(Torque * 0.0001f, ForceMode.Impulse);
        Audio ??= GetComponent<AudioSource>();
    }

    protected override void OnCollisionEnter(Collision collision) => Crash(collision.RelativeVelocity.Length());

    /// <summary>One landing at that speed.</summary>
    public void Crash(float speed)
    {
        Crashes++;
        LastWasHard = speed >= VelocityClipSplit;
        if (Audio == null) return;
        Audio.Pitch = World.Current.Random.Range(LowPitchRange, HighPitchRange);
        Audio.PlayOneShot(LastWasHard ? CrashHard : CrashSoft, Math.Min(1f, speed * VelToVol));
    }
}

using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Audio;

namespace Tidebreak.Rigs.Crewed;

/// <summary>A mortar round's burst: its sound at a random pitch, a crater 0.3 s later where it has one, gone after 8 s.</summary>
public sealed class MortarBlast : Behaviour
{
    public const float Lifetime = 8f, CraterDelay = 0.3f;

    public AudioClip? ExplosionSound;
    public GameObject? Crater;
    public Transform? CraterLocation;
    public float LowPitchRange = 0.75f, HighPitchRange = 1.5f;
    public AudioSource? Audio;

    /// <summary>Craters left by bursts in this scene.</summary>
    public static int CratersPlaced { get; private set; }

    protected override void Awake() => Destroy(GameObject, Lifetime);

    protected override void Start()
    {
        if (Crater != null) Invoke(nameof(PlaceCrater), CraterDelay);
        Audio ??= GetComponent<AudioSource>();
        if (Audio == null || ExplosionSound == null) return;
        Audio.Pitch = World.Current.Random.Range(LowPitchRange, HighPitchRange);
        Audio.PlayOneShot(ExplosionSound);
    }

    public void PlaceCrater()
    {
        if (Crater == null) return;
        var at = CraterLocation != null ? CraterLocation.Position : Transform.Position;
        Instantiate(Crater, new Vector3(at.X, 0.02f, at.Z), Quaternion.Identity);
        CratersPlaced++;
    }

    public static void ResetCount() => CratersPlaced = 0;
}

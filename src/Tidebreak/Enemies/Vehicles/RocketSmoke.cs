using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.Enemies.Vehicles;

/// <summary>
/// A rocket's smoke on an object of its own, so the smoke stays hanging in the air and fades after the rocket has
/// burst: the object follows the rocket while it flies, puffing smoke, then stops and goes once the puffs are gone.
/// </summary>
public sealed class RocketSmoke : Behaviour
{
    /// <summary>Longest a puff lives; the object goes this long after its rocket.</summary>
    public const float PuffLife = 1.3f;

    /// <summary>Metres of flight between two puffs.</summary>
    public const float PuffSpacing = 0.45f;

    public Transform? Follow;

    [NonCopied] private float left = -1f;

    private static GameObject? template;

    /// <summary>The smoke every rocket lights (pooled copies).</summary>
    public static GameObject SharedTemplate => template ??= Template();

    /// <summary>Gives <paramref name="rocket"/> smoke that outlives it.</summary>
    public static RocketSmoke Attach(Transform rocket, GameObject? smokeTemplate = null)
    {
        var g = Instantiate(smokeTemplate ?? SharedTemplate, rocket.Position, Quaternion.Identity);
        var smoke = g.GetComponent<RocketSmoke>()!;
        smoke.Follow = rocket;
        g.GetComponent<ParticleSystem>()!.Play();
        return smoke;
    }

    // Every rocket lights one: copies are pooled.
    private static GameObject Template()
    {
        var g = GameObject.CreateTemplate("rocket_smoke");
        g.PoolCopies = true;
        g.PrewarmCopies = 24; // one per rocket in flight and for the puff life after it
        g.AddComponent<RocketSmoke>();
        var ps = g.AddComponent<ParticleSystem>();
        ps.ApplyPreset(ParticlePreset.Smoke);
        // Puffed along the flight by the follower, one every PuffSpacing metres.
        ps.RateOverTime = 0f;
        ps.MaxParticles = 400;
        ps.StartLifetime = new Vector2(0.7f, PuffLife);
        ps.StartSpeed = new Vector2(0.1f, 0.6f);
        ps.StartSize = new Vector2(0.5f, 0.9f);
        ps.EndSize = 3.2f;
        ps.Shape = EmitShape.Sphere;
        ps.Radius = 0.15f;
        ps.Gravity = -0.02f;
        ps.StartColor = new Color(0.42f, 0.41f, 0.39f, 0.85f);
        ps.StartColor2 = new Color(0.6f, 0.58f, 0.55f, 0.75f);
        ps.EndColor = new Color(1f, 1f, 1f, 0f);
        return g;
    }

    protected override void LateUpdate()
    {
        if (Follow != null)
        {
            Puff(Transform.Position, Follow.Position);
            return;
        }
        if (left < 0f)
        {
            left = Time.Elapsed;
            GetComponent<ParticleSystem>()?.Stop();
        }
        if (Time.Elapsed - left > PuffLife) Destroy(GameObject);
    }

    // The flight of a frame is several metres: puffs go down all along it, so the smoke is one line.
    private void Puff(Vector3 from, Vector3 to)
    {
        var ps = GetComponent<ParticleSystem>();
        float d = Vector3.Distance(from, to);
        int n = ps == null ? 0 : Math.Min(64, (int)(d / PuffSpacing));
        for (int i = 1; i <= n; i++)
        {
            Transform.Position = Vector3.Lerp(from, to, i / (float)n);
            ps!.Emit(1);
        }
        Transform.Position = to;
    }
}

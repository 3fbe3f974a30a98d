/*
 * Animates the showcase while it runs: boats, gull and sky move each frame, and shots and impacts
 * come on timers. Start makes two clips from noise, loops the surf and keeps the gunshot for
 * Update to play. Update works from the total elapsed time and compares it with the next shot and
 * impact times. ShowcaseScene.Build fills the public fields; one left null drops only the effects
 * that need it.
 */
using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Audio;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.Showcases;

/// <summary>Keeps the showcase alive: the sky turns, boats ride the sea, the gun fires tracers, shells land.</summary>
internal sealed class ShowcaseDirector : Behaviour
{
    public List<Transform> Boats = new();
    public Transform? Gull;
    public SeaSurface? Sea;
    public ParticleSystem? Flash;
    public Transform? Muzzle;
    public Camera? Camera;
    /// <summary>
    /// Takes world x and z and returns the terrain height there; without it no explosions land on
    /// the beach.
    /// </summary>
    public Func<float, float, float>? Ground;

    private readonly Rng rng = new(5);
    private float nextShot = 0.3f, nextImpact = 0.5f;
    private AudioSource? speaker;
    private AudioClip? shot;

    protected override void Start()
    {
        // Sounds made by code: a looping wash of surf and a short gunshot.
        const int rate = 22050;
        var noise = new Rng(17);
        var surf = new float[rate * 4];
        float lp = 0f;
        for (int i = 0; i < surf.Length; i++)
        {
            lp += (noise.Range(-1f, 1f) - lp) * 0.05f;
            // Two whole sine cycles fit the clip, so the swell ends at the level it began and the
            // loop has no jump in loudness. It runs from 0.1 to 1.
            float swell = 0.55f + 0.45f * MathF.Sin(i * MathF.Tau / surf.Length * 2f);
            surf[i] = lp * 1.6f * swell;
        }
        var bang = new float[rate / 4];
        for (int i = 0; i < bang.Length; i++) bang[i] = noise.Range(-1f, 1f) * MathF.Exp(-i / (rate * 0.03f)) * 0.8f;
        shot = AudioClip.FromSamples("gunshot", bang, rate);
        speaker = GameObject.AddComponent<AudioSource>();
        speaker.Clip = AudioClip.FromSamples("surf", surf, rate);
        speaker.Loop = true;
        speaker.Volume = 0.35f;
        speaker.Play();
    }

    protected override void Update()
    {
        float t = Time.Elapsed;
        var sky = RenderSettings.Skybox;
        sky?.SetFloat("_Rotation", t * 2f % 360f);

        if (Sea != null)
        {
            for (int i = 0; i < Boats.Count; i++)
            {
                var b = Boats[i];
                var p = b.Position;
                p.Z -= Time.DeltaTime * 1.5f;
                // A boat that comes nearer than 30 goes back to 95, so a full run of 65 m at 1.5
                // m/s takes about 43 s.
                if (p.Z < 30f) p.Z = 95f;
                p.Y = Sea.HeightAt(p) - 0.1f;
                b.Position = p;
                var (_, slope) = SeaSurface.Waves(p.X, p.Z, t, Sea.WaveHeight, Sea.WaveLength, Sea.WaveSpeed);
                // The wave slope tilts the boat; the yaw repeats the formula in
                // ShowcaseScene.Build, so change both together.
                b.EulerAngles = new Vector3(slope.Y * 25f, 180f + (i - 2) * 6f, -slope.X * 25f);
            }
        }

        if (Gull != null)
        {
            float a = t * 0.35f;
            Gull.Position = new Vector3(MathF.Cos(a) * 22f, 16f + MathF.Sin(t * 1.3f) * 1.5f, 30f + MathF.Sin(a) * 14f);
            Gull.Rotation = Quat.LookRotation(new Vector3(-MathF.Sin(a), 0, MathF.Cos(a)));
            // The roll is added to a rotation set afresh each frame, so it rocks within 15 degrees
            // and doesn't build up.
            Gull.Rotate(new Vector3(0, 0, MathF.Sin(t * 6f) * 15f));
        }

        if (t >= nextShot && Flash != null && Muzzle != null && Camera != null)
        {
            nextShot = t + 0.12f;
            Flash.Play();
            speaker?.PlayOneShot(shot, 0.5f);
            // Each boat is the target for two seconds in turn: at t = 7 the index is 3. With no
            // boats the shots go to a fixed point.
            var target = Boats.Count > 0 ? Boats[(int)(t * 0.5f) % Boats.Count].Position + new Vector3(rng.Range(-2f, 2f), rng.Range(0f, 2f), 0) : new Vector3(0, 0, 60);
            var from = Camera.Transform.TransformPoint(new Vector3(0.45f, -0.4f, 4f));
            Tracers.Spawn(from, target, new Color(1f, 0.75f, 0.4f, 0.55f), 0.05f, 0.07f);
        }

        if (t >= nextImpact)
        {
            nextImpact = t + rng.Range(0.6f, 1.4f);
            var p = new Vector3(rng.Range(-35f, 35f), 0f, rng.Range(35f, 90f));
            if (Sea != null) p.Y = Sea.HeightAt(p);
            ParticleSystem.Spawn(ParticlePreset.WaterSplash, p, Quat.Euler(-90f, 0, 0));
            if (rng.Value < 0.4f && Ground != null)
            {
                var q = new Vector3(rng.Range(-30f, 30f), 0, rng.Range(-4f, 10f));
                q.Y = Ground(q.X, q.Z);
                ParticleSystem.Spawn(ParticlePreset.Explosion, q + Vector3.UnitY * 0.5f);
                ParticleSystem.Spawn(ParticlePreset.Dust, q, Quat.Euler(-90f, 0, 0));
                Decals.Spawn(q, Vector3.UnitY, 3f, new Color(0.1f, 0.09f, 0.08f, 0.75f), 30f);
            }
        }
    }
}

using System.Numerics;

namespace Tidebreak.Engine.Rendering;

/// <summary>Which picture of the particle atlas a particle shows.</summary>
public enum ParticleSprite { SoftDot, Puff, Flash, Ring }

/// <summary>Where new particles start and which way they fly.</summary>
public enum EmitShape { Cone, Sphere, Hemisphere }

public enum ParticlePreset { MuzzleFlash, Smoke, Dust, WaterSplash, Explosion, Blood, Sparks, Fire }

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public float Rotation;
    public Color Color;
}

/// <summary>
/// Camera-facing billboard particles simulated on the CPU in world space. Every system of a frame is drawn in
/// one batch per blend mode, so many small effects cost no more draw calls than one.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private static int seedCounter = 7919;

    public bool PlayOnAwake = true;
    public bool Looping = true;

    /// <summary>Seconds of emission per cycle.</summary>
    public float Duration = 1f;

    public float RateOverTime = 10f;

    /// <summary>Particles emitted at once each time a cycle starts.</summary>
    public int Burst;

    public Vector2 StartLifetime = new(1f, 1f);
    public Vector2 StartSpeed = new(1f, 2f);
    public Vector2 StartSize = new(0.5f, 0.5f);
    public Color StartColor = Color.White;

    /// <summary>Second colour: each particle starts at a random mix of the two.</summary>
    public Color StartColor2 = Color.White;

    /// <summary>Colour multiplier reached at the end of a particle's life (alpha 0 fades it out).</summary>
    public Color EndColor = new(1f, 1f, 1f, 0f);

    /// <summary>Size multiplier reached at the end of life.</summary>
    public float EndSize = 1f;

    /// <summary>Multiplier of standard gravity (9.81 m/s² down).</summary>
    public float Gravity;

    /// <summary>Share of speed lost per second.</summary>
    public float Drag;

    public EmitShape Shape = EmitShape.Cone;

    /// <summary>Half angle of the emission cone around the object's forward, in degrees.</summary>
    public float ConeAngle = 25f;

    /// <summary>Radius of the area particles start in.</summary>
    public float Radius;

    public ParticleSprite Sprite = ParticleSprite.SoftDot;
    public BlendMode Blend = BlendMode.Alpha;

    /// <summary>Above zero, particles stretch along their velocity (sparks, spray).</summary>
    public float Stretch;

    /// <summary>Random start rotation of the sprite, in degrees either way.</summary>
    public float RandomRotation = 180f;

    public int MaxParticles = 200;

    /// <summary>Removes the object once a non-looping system has finished.</summary>
    public bool DestroyWhenDone;

    [NonCopied] private Particle[] particles = new Particle[16];
    [NonCopied] private int count;
    [NonCopied] private bool playing;
    [NonCopied] private float cycleTime;
    [NonCopied] private float emitCarry;
    [NonCopied] private bool burstDone;
    [NonCopied] private Rng? rng;

    public int ParticleCount => count;

    internal int BufferLength => particles.Length;
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Playing: emitting, or waiting for its particles to die after a non-looping cycle.</summary>
    public bool IsPlaying => playing;

    /// <summary>Still adding particles this cycle.</summary>
    public bool IsEmitting => playing && (Looping || cycleTime < Duration);

    /// <summary>Emitting or with particles still alive.</summary>
    public bool IsAlive => IsEmitting || count > 0;

    private Rng R => rng ??= new Rng(Interlocked.Increment(ref seedCounter));

    public void Play()
    {
        if (!playing || !IsEmitting)
        {
            cycleTime = 0f;
            burstDone = false;
            emitCarry = 0f;
        }
        playing = true;
    }

    /// <summary>Stops emitting; live particles finish unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        if (clear) count = 0;
    }

    public void Clear() => count = 0;

    /// <summary>
    /// Most particles alive at once that the emission settings can reach (a burst per cycle and the steady rate,
    /// over the longest lifetime), capped by <see cref="MaxParticles"/>. A system with neither a rate nor a burst is
    /// emitted by hand and may reach <see cref="MaxParticles"/>.
    /// </summary>
    public int ReachableParticles
    {
        get
        {
            int max = Math.Max(0, MaxParticles);
            if (RateOverTime <= 0f && Burst <= 0) return max;
            float life = MathF.Max(0f, MathF.Max(StartLifetime.X, StartLifetime.Y));
            float emitting = Looping ? life : MathF.Min(life, MathF.Max(0f, Duration));
            double cycles = Looping && Duration > 0f ? Math.Ceiling(life / Duration) + 1.0 : 2.0; // a restart while the last burst lives
            double n = Math.Ceiling(Math.Max(0f, RateOverTime) * (double)emitting) + Math.Max(0, Burst) * cycles + 1.0;
            return (int)Math.Min(max, n);
        }
    }

    // A prewarmed copy gets its buffer at its full reach, so its first uses do not grow it.
    internal override void PrepareAhead()
    {
        int n = ReachableParticles;
        if (particles.Length < n) Array.Resize(ref particles, n);
        _ = R; // its random source too
    }

    // The buffer stays: a reused copy does not grow it again.
    internal override void ResetForReuse()
    {
        count = 0;
        playing = false;
        cycleTime = 0f;
        emitCarry = 0f;
        burstDone = false;
    }

    /// <summary>Emits <paramref name="n"/> particles now, playing or not.</summary>
    public void Emit(int n)
    {
        for (int i = 0; i < n; i++) Spawn();
    }

    protected internal override void OnEnable()
    {
        World.Current.GetSystem<RenderSystem>().Add(this);
        // The first time, wait for Start: scenes built in code configure the system after adding it.
        if (started && PlayOnAwake && !playing && count == 0) Play();
    }

    protected internal override void Start()
    {
        if (PlayOnAwake && !playing && count == 0) Play();
    }

    protected internal override void OnDisable() => World.Current.GetSystem<RenderSystem>().Remove(this);

    protected internal override void Update() => Simulate(Time.DeltaTime);

    /// <summary>Advances emission and particles by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (playing)
        {
            if (!burstDone)
            {
                burstDone = true;
                Emit(Burst);
            }
            float emitFor = Looping ? dt : MathF.Max(0f, MathF.Min(dt, Duration - cycleTime));
            emitCarry += RateOverTime * emitFor;
            int n = (int)emitCarry;
            emitCarry -= n;
            Emit(n);
            cycleTime += dt;
            if (Looping && cycleTime >= Duration && Duration > 0f)
            {
                cycleTime -= Duration;
                burstDone = false;
            }
        }

        var g = new Vector3(0, -9.81f * Gravity, 0) * dt;
        float keep = MathF.Max(0f, 1f - Drag * dt);
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + g) * keep;
            p.Position += p.Velocity * dt;
        }

        if (playing && !Looping && cycleTime >= Duration && count == 0)
        {
            playing = false;
            if (DestroyWhenDone) Done();
        }
        else if (!playing && DestroyWhenDone && count == 0 && cycleTime > 0f) Done();
    }

    // Inside a pooled copy a finished part is hidden rather than removed, so the copy keeps its shape for reuse
    // (its next use shows the part again).
    private void Done()
    {
        var go = GameObject;
        if (go.pooled is null && go.PooledRoot() is not null) go.SetActive(false);
        else Destroy(go);
    }

    private void Spawn()
    {
        if (count >= MaxParticles) return;
        if (count == particles.Length) Array.Resize(ref particles, Math.Min(MaxParticles, particles.Length * 2));
        var r = R;
        var rot = Transform.Rotation;
        Vector3 dir;
        switch (Shape)
        {
            case EmitShape.Sphere:
                dir = RandomDirection(r);
                break;
            case EmitShape.Hemisphere:
                dir = RandomDirection(r);
                if (dir.Y < 0) dir.Y = -dir.Y;
                dir = Vector3.Transform(new Vector3(dir.X, dir.Z, dir.Y), rot); // around forward
                break;
            default:
                float a = r.Range(0f, ConeAngle) * Scalar.Deg2Rad;
                float phi = r.Range(0f, MathF.Tau);
                var local = new Vector3(MathF.Sin(a) * MathF.Cos(phi), MathF.Sin(a) * MathF.Sin(phi), MathF.Cos(a));
                dir = Vector3.Transform(local, rot);
                break;
        }
        var origin = Transform.Position;
        if (Radius > 0f) origin += RandomDirection(r) * (Radius * MathF.Cbrt(r.Value));
        particles[count++] = new Particle
        {
            Position = origin,
            Velocity = dir * r.Range(StartSpeed.X, StartSpeed.Y),
            Age = 0f,
            Lifetime = MathF.Max(0.01f, r.Range(StartLifetime.X, StartLifetime.Y)),
            Size = r.Range(StartSize.X, StartSize.Y),
            Rotation = r.Range(-RandomRotation, RandomRotation),
            Color = Color.Lerp(StartColor, StartColor2, r.Value),
        };
    }

    private static Vector3 RandomDirection(Rng r)
    {
        float z = r.Range(-1f, 1f);
        float phi = r.Range(0f, MathF.Tau);
        float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(s * MathF.Cos(phi), s * MathF.Sin(phi), z);
    }

    /// <summary>Colour and size of a particle now, for drawing.</summary>
    public (Color Color, float Size) Evaluate(in Particle p)
    {
        float t = p.Age / p.Lifetime;
        var mul = Color.Lerp(Color.White, EndColor, t);
        return (p.Color * mul, p.Size * Scalar.LerpUnclamped(1f, EndSize, t));
    }

    /// <summary>The longest a cycle's particles can outlive it.</summary>
    public float MaxLifetime => MathF.Max(StartLifetime.X, StartLifetime.Y);

    // ------------------------------------------------------------------ presets

    /// <summary>Creates an object with a configured system at a place; a non-looping one removes itself when done.</summary>
    public static ParticleSystem Spawn(ParticlePreset preset, Vector3 position, Quaternion? rotation = null, Transform? parent = null)
    {
        var go = new GameObject(preset.ToString(), parent);
        go.Transform.Position = position;
        go.Transform.Rotation = rotation ?? Quaternion.Identity;
        var ps = go.AddComponent<ParticleSystem>();
        ps.ApplyPreset(preset);
        ps.DestroyWhenDone = !ps.Looping;
        ps.Play();
        return ps;
    }

    /// <summary>Sets every setting to a look the game uses (emitting along the object's forward).</summary>
    public void ApplyPreset(ParticlePreset preset)
    {
        Gravity = 0f;
        Drag = 0f;
        Stretch = 0f;
        Radius = 0f;
        Burst = 0;
        RandomRotation = 180f;
        EndSize = 1f;
        Shape = EmitShape.Cone;
        switch (preset)
        {
            case ParticlePreset.MuzzleFlash:
                Looping = false; Duration = 0.05f; RateOverTime = 0f; Burst = 3;
                StartLifetime = new(0.05f, 0.08f); StartSpeed = new(0.5f, 2f); StartSize = new(0.35f, 0.6f);
                StartColor = new Color(1f, 0.85f, 0.45f); StartColor2 = new Color(1f, 0.6f, 0.2f); EndColor = new Color(1f, 0.5f, 0.2f, 0f);
                EndSize = 1.4f; ConeAngle = 8f; Sprite = ParticleSprite.Flash; Blend = BlendMode.Additive; MaxParticles = 8;
                break;
            case ParticlePreset.Smoke:
                Looping = true; Duration = 1f; RateOverTime = 6f;
                StartLifetime = new(2.5f, 4f); StartSpeed = new(0.4f, 1f); StartSize = new(1f, 1.8f);
                StartColor = new Color(0.35f, 0.35f, 0.36f, 0.55f); StartColor2 = new Color(0.5f, 0.5f, 0.5f, 0.45f); EndColor = new Color(1f, 1f, 1f, 0f);
                EndSize = 3f; ConeAngle = 15f; Gravity = -0.03f; Drag = 0.3f; Radius = 0.3f;
                Sprite = ParticleSprite.Puff; Blend = BlendMode.Alpha; MaxParticles = 40;
                break;
            case ParticlePreset.Dust:
                Looping = false; Duration = 0.1f; RateOverTime = 0f; Burst = 10;
                StartLifetime = new(0.6f, 1.2f); StartSpeed = new(1f, 3f); StartSize = new(0.3f, 0.7f);
                StartColor = new Color(0.75f, 0.66f, 0.5f, 0.6f); StartColor2 = new Color(0.6f, 0.52f, 0.4f, 0.5f); EndColor = new Color(1f, 1f, 1f, 0f);
                EndSize = 2.5f; Shape = EmitShape.Hemisphere; Drag = 2f; Gravity = 0.1f;
                Sprite = ParticleSprite.Puff; Blend = BlendMode.Alpha; MaxParticles = 24;
                break;
            case ParticlePreset.WaterSplash:
                Looping = false; Duration = 0.1f; RateOverTime = 0f; Burst = 24;
                StartLifetime = new(0.6f, 1.1f); StartSpeed = new(3f, 7f); StartSize = new(0.2f, 0.45f);
                StartColor = new Color(0.9f, 0.96f, 1f, 0.9f); StartColor2 = new Color(0.7f, 0.85f, 0.95f, 0.8f); EndColor = new Color(1f, 1f, 1f, 0f);
                EndSize = 1.8f; ConeAngle = 18f; Gravity = 1f; Stretch = 0.06f; Radius = 0.3f;
                Sprite = ParticleSprite.SoftDot; Blend = BlendMode.Alpha; MaxParticles = 40;
                break;
            case ParticlePreset.Explosion:
                Looping = false; Duration = 0.15f; RateOverTime = 0f; Burst = 30;
                StartLifetime = new(0.4f, 1.0f); StartSpeed = new(2f, 9f); StartSize = new(1.2f, 2.6f);
                StartColor = new Color(1f, 0.8f, 0.35f); StartColor2 = new Color(1f, 0.4f, 0.1f); EndColor = new Color(0.35f, 0.2f, 0.15f, 0f);
                EndSize = 2.2f; Shape = EmitShape.Sphere; Drag = 2.5f; Gravity = -0.1f; Radius = 0.5f;
                Sprite = ParticleSprite.Puff; Blend = BlendMode.Additive; MaxParticles = 60;
                break;
            case ParticlePreset.Blood:
                Looping = false; Duration = 0.05f; RateOverTime = 0f; Burst = 12;
                StartLifetime = new(0.35f, 0.7f); StartSpeed = new(1.5f, 4f); StartSize = new(0.12f, 0.3f);
                StartColor = new Color(0.6f, 0.03f, 0.03f, 0.95f); StartColor2 = new Color(0.4f, 0.0f, 0.0f, 0.9f); EndColor = new Color(1f, 1f, 1f, 0f);
                EndSize = 1.6f; ConeAngle = 35f; Gravity = 1f; Drag = 0.5f;
                Sprite = ParticleSprite.Puff; Blend = BlendMode.Alpha; MaxParticles = 20;
                break;
            case ParticlePreset.Sparks:
                Looping = false; Duration = 0.05f; RateOverTime = 0f; Burst = 14;
                StartLifetime = new(0.2f, 0.5f); StartSpeed = new(4f, 10f); StartSize = new(0.05f, 0.1f);
                StartColor = new Color(1f, 0.9f, 0.6f); StartColor2 = new Color(1f, 0.6f, 0.2f); EndColor = new Color(1f, 0.4f, 0.1f, 0f);
                ConeAngle = 50f; Gravity = 1f; Stretch = 0.04f; RandomRotation = 0f;
                Sprite = ParticleSprite.SoftDot; Blend = BlendMode.Additive; MaxParticles = 24;
                break;
            case ParticlePreset.Fire:
                Looping = true; Duration = 1f; RateOverTime = 20f;
                StartLifetime = new(0.5f, 1.0f); StartSpeed = new(0.8f, 1.8f); StartSize = new(0.6f, 1.1f);
                StartColor = new Color(1f, 0.75f, 0.3f, 0.9f); StartColor2 = new Color(1f, 0.45f, 0.1f, 0.8f); EndColor = new Color(0.6f, 0.2f, 0.1f, 0f);
                EndSize = 0.3f; ConeAngle = 12f; Gravity = -0.2f; Radius = 0.4f;
                Sprite = ParticleSprite.Puff; Blend = BlendMode.Additive; MaxParticles = 40;
                break;
        }
    }
}

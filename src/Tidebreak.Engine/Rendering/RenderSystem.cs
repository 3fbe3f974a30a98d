namespace Tidebreak.Engine.Rendering;

/// <summary>What there is to draw: live renderers, cameras and lights, and the render settings.</summary>
public sealed class RenderSystem : WorldSystem
{
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<Camera> cameras = new();
    private readonly List<Light> lights = new();
    private readonly List<ParticleSystem> particleSystems = new();
    private readonly List<TrailRenderer> trails = new();
    private readonly List<Tracer> tracers = new();
    private readonly List<Decal> decals = new(Decals.Capacity);

    public RenderSettingsData Settings { get; } = new();
    public ListView<MeshRenderer> Renderers => new(renderers);
    public ListView<Camera> Cameras => new(cameras);
    public ListView<Light> Lights => new(lights);
    public ListView<ParticleSystem> ParticleSystems => new(particleSystems);
    public ListView<TrailRenderer> Trails => new(trails);
    public ListView<Tracer> ActiveTracers => new(tracers);
    public ListView<Decal> ActiveDecals => new(decals);

    /// <summary>The backend draws frame figures (fps, draw calls) in a corner while set; F3 toggles it in a window.</summary>
    public bool ShowStats { get; set; }

    /// <summary>A PNG path the window saves the next frame to, then clears (see <see cref="ScreenCapture"/>).</summary>
    public string? PendingScreenshot { get; set; }

    /// <summary>Draw calls of the last drawn frame, as the backend counted them (0 headless).</summary>
    public int LastDrawCalls { get; set; }

    /// <summary>The first enabled light, the scene's sun.</summary>
    public Light? Sun
    {
        get
        {
            foreach (var l in lights) if (l.IsActiveAndEnabled) return l;
            return null;
        }
    }

    /// <summary>Bumped when the set of renderers changes (the backend rebuilds merged batches then).</summary>
    public int RendererSetVersion { get; private set; }

    internal void Add(MeshRenderer r)
    {
        r.registrySlot = renderers.Count;
        renderers.Add(r);
        RendererSetVersion++;
    }

    internal void Remove(MeshRenderer r)
    {
        int i = r.registrySlot;
        if (i < 0 || i >= renderers.Count || !ReferenceEquals(renderers[i], r)) i = renderers.IndexOf(r);
        if (i < 0) return;
        // PERF: swap-remove; draw order is decided by the backend, not by this list.
        int last = renderers.Count - 1;
        renderers[i] = renderers[last];
        renderers[i].registrySlot = i;
        renderers.RemoveAt(last);
        r.registrySlot = -1;
        RendererSetVersion++;
    }

    internal void Add(ParticleSystem p) => particleSystems.Add(p);
    internal void Remove(ParticleSystem p) => particleSystems.Remove(p);
    internal void Add(TrailRenderer t) => trails.Add(t);
    internal void Remove(TrailRenderer t) => trails.Remove(t);
    internal void AddTracer(Tracer t) => tracers.Add(t);

    internal void AddDecal(Decal d)
    {
        if (decals.Count >= Decals.Capacity) decals.RemoveAt(0);
        decals.Add(d);
    }

    public override void Update(float dt)
    {
        for (int i = tracers.Count - 1; i >= 0; i--)
        {
            var t = tracers[i];
            t.Age += dt;
            if (t.Age >= t.Lifetime) tracers.RemoveAt(i);
            else tracers[i] = t;
        }
        for (int i = decals.Count - 1; i >= 0; i--)
        {
            var d = decals[i];
            d.Age += dt;
            if (d.Age >= d.Lifetime) decals.RemoveAt(i);
            else decals[i] = d;
        }
    }

    public override void SceneUnloading(Scene scene)
    {
        tracers.Clear();
        decals.Clear();
    }

    internal void Add(Camera c) => cameras.Add(c);
    internal void Remove(Camera c) => cameras.Remove(c);
    internal void Add(Light l) => lights.Add(l);
    internal void Remove(Light l) => lights.Remove(l);

    public Camera? FirstCamera()
    {
        Camera? best = null;
        foreach (var c in cameras)
        {
            if (best == null || c.Depth < best.Depth) best = c;
        }
        return best;
    }

    public override void SceneLoaded(Scene scene) => RendererSetVersion++;
}

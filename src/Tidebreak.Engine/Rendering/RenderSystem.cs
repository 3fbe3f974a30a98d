namespace Tidebreak.Engine.Rendering;

/// <summary>What there is to draw: live renderers, cameras and lights, and the render settings.</summary>
public sealed class RenderSystem : WorldSystem
{
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<Camera> cameras = new();
    private readonly List<Light> lights = new();

    public RenderSettingsData Settings { get; } = new();
    public IReadOnlyList<MeshRenderer> Renderers => renderers;
    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<Light> Lights => lights;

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

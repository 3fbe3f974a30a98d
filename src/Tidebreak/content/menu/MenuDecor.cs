using System.Numerics;
using Tidebreak.Engine;

namespace Tidebreak.content.menu;

/// <summary>A sea bird gliding across the main panel, bobbing as it goes, and coming round again.</summary>
public sealed class gull_drift : Behaviour
{
    public float speed = 40f;
    public float bob = 10f;
    public float phase;

    protected override void Update()
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        float dt = Time.UnscaledDeltaTime;
        phase += dt;
        var p = rt.AnchoredPosition;
        float x = p.X + speed * dt;
        if (x > 1480f) x = -200f;
        rt.AnchoredPosition = new Vector2(x, p.Y + MathF.Cos(phase * 1.7f) * bob * dt * 1.7f);
        float flap = 1f + 0.18f * MathF.Sin(phase * 5f);
        Transform.LocalScale = new Vector3(1f, flap, 1f);
    }
}

/// <summary>A gentle up-and-down float for the title emblem.</summary>
public sealed class float_bob : Behaviour
{
    public float amplitude = 6f;
    public float period = 3f;

    [NonCopied] private float t;

    protected override void Update()
    {
        t += Time.UnscaledDeltaTime;
        Transform.LocalPosition = new Vector3(0, amplitude * MathF.Sin(t * MathF.Tau / period), 0);
    }
}

/// <summary>Keeps a picture covering its parent at the picture's own proportions, whatever the window's shape.</summary>
public sealed class cover_parent : Behaviour
{
    public Vector2 aspect_size = new(1280, 720);

    protected override void OnEnable() => Fit();

    protected override void Update() => Fit();

    private void Fit()
    {
        var rt = GetComponent<RectTransform>();
        var parent = Transform.Parent?.GameObject.GetComponent<RectTransform>();
        if (rt == null || parent == null) return;
        var box = parent.LocalRect.Size;
        if (box.X <= 0 || box.Y <= 0) return;
        float k = MathF.Max(box.X / aspect_size.X, box.Y / aspect_size.Y);
        rt.Place(AnchorPreset.Center, Vector2.Zero, aspect_size * k);
    }
}

using System.Numerics;
using Tidebreak.Engine;

namespace Tidebreak.Scenery;

/// <summary>A sea bird gliding across the main panel, bobbing as it goes, and coming round again.</summary>
public sealed class GullDrift : Behaviour
{
    public float Speed = 40f;
    public float Bob = 10f;
    public float Phase;

    protected override void Update()
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        float dt = Time.UnscaledDeltaTime;
        Phase += dt;
        var p = rt.AnchoredPosition;
        float x = p.X + Speed * dt;
        if (x > 1480f) x = -200f;
        rt.AnchoredPosition = new Vector2(x, p.Y + MathF.Cos(Phase * 1.7f) * Bob * dt * 1.7f);
        float flap = 1f + 0.18f * MathF.Sin(Phase * 5f);
        Transform.LocalScale = new Vector3(1f, flap, 1f);
    }
}

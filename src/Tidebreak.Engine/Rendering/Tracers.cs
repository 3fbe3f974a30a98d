using System.Numerics;

namespace Tidebreak.Engine.Rendering;

/// <summary>A short-lived line from a muzzle to a hit, fading out.</summary>
public struct Tracer
{
    public Vector3 From;
    public Vector3 To;
    public Color Color;
    public float Width;
    public float Age;
    public float Lifetime;
}

/// <summary>Bullet tracers: fire and forget, no scene object needed; drawn with the particles.</summary>
public static class Tracers
{
    public static void Spawn(Vector3 from, Vector3 to, Color color, float width = 0.06f, float lifetime = 0.08f) =>
        World.Current.GetSystem<RenderSystem>().AddTracer(new Tracer { From = from, To = to, Color = color, Width = width, Lifetime = MathF.Max(0.001f, lifetime) });
}

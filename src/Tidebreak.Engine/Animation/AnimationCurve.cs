using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Audio;

namespace Tidebreak.Engine;

/// <summary>
/// A curve through (time, value) keys with smooth (Hermite, flat-tangent) steps between them; outside the keys it
/// holds the end values. Immutable, so templates and their copies may share one.
/// </summary>
public sealed class AnimationCurve
{
    private readonly Vector2[] keys;

    public AnimationCurve(params Vector2[] keys)
    {
        this.keys = keys.Length == 0 ? [Vector2.Zero, Vector2.One] : [.. keys.OrderBy(k => k.X)];
    }

    /// <summary>0 to 1, easing in and out.</summary>
    public static AnimationCurve EaseInOut() => new(Vector2.Zero, Vector2.One);

    public float Evaluate(float t)
    {
        if (t <= keys[0].X) return keys[0].Y;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].X) continue;
            var a = keys[i - 1];
            var b = keys[i];
            float span = b.X - a.X;
            float u = span <= 0f ? 1f : (t - a.X) / span;
            return a.Y + (b.Y - a.Y) * u * u * (3f - 2f * u);
        }
        return keys[^1].Y;
    }
}

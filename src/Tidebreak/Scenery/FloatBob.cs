/*
 * Drives the height from a sine of unscaled time, so the float ignores the game's time scale.
 */
using System.Numerics;
using Tidebreak.Engine;

namespace Tidebreak.Scenery;

/// <summary>A gentle up-and-down float for the title emblem.</summary>
public sealed class FloatBob : Behaviour
{
    public float Amplitude = 6f;
    public float Period = 3f;

    [NonCopied] private float t;

    protected override void Update()
    {
        t += Time.UnscaledDeltaTime;
        // Replaces the whole local position; x and z stay 0.
        Transform.LocalPosition = new Vector3(0, Amplitude * MathF.Sin(t * MathF.Tau / Period), 0);
    }
}

using System.Numerics;
using Tidebreak.Engine;

namespace Tidebreak.Survival;

/// <summary>
/// A short shake of the camera it sits on: the local position jitters by a fading random offset and returns to
/// where it was. Enabling the component, or calling <see cref="Shake"/>, starts one shake; it switches itself off.
/// </summary>
public sealed class CameraShake : Behaviour
{
    public float Duration = 0.45f;
    public float Magnitude = 0.18f;

    /// <summary>Turns per second of the jitter.</summary>
    public float Frequency = 28f;

    [NonCopied] private float elapsed;
    [NonCopied] private Vector3 applied;
    [NonCopied] private float phase;

    public bool IsShaking => Enabled && elapsed < Duration;

    public void Shake()
    {
        elapsed = 0f;
        phase = Rand.Range(0f, 100f);
        Enabled = true;
    }

    protected override void OnEnable()
    {
        elapsed = 0f;
        phase = Rand.Range(0f, 100f);
    }

    protected override void OnDisable() => Restore();

    protected override void LateUpdate()
    {
        Restore();
        elapsed += Time.DeltaTime;
        if (elapsed >= Duration)
        {
            Enabled = false;
            return;
        }
        float fade = 1f - elapsed / Duration;
        float t = (phase + elapsed) * Frequency;
        // Incommensurate sines: a jitter that never repeats within a shake, without a random draw per frame.
        applied = new Vector3(MathF.Sin(t * 1.13f), MathF.Sin(t * 1.71f + 1.3f), MathF.Sin(t * 0.87f + 2.1f) * 0.4f) * (Magnitude * fade * fade);
        Transform.LocalPosition += applied;
    }

    private void Restore()
    {
        if (applied == Vector3.Zero) return;
        Transform.LocalPosition -= applied;
        applied = Vector3.Zero;
    }
}

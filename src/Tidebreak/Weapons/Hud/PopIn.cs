using System.Numerics;
using Tidebreak.Engine;

namespace Tidebreak.Weapons.Hud;

/// <summary>An interface element that pops in when shown: from small, past full size and back, in real time.</summary>
public sealed class PopIn : Behaviour
{
    public float Duration = 0.25f;
    public float Overshoot = 1.2f;

    [NonCopied] private float shownAt;

    protected override void OnEnable()
    {
        shownAt = Time.UnscaledElapsed;
        Transform.LocalScale = new Vector3(0.3f, 0.3f, 1f);
    }

    protected override void Update()
    {
        float t = Scalar.Clamp01((Time.UnscaledElapsed - shownAt) / Duration);
        float s = t < 0.6f ? Scalar.Lerp(0.3f, Overshoot, t / 0.6f) : Scalar.Lerp(Overshoot, 1f, (t - 0.6f) / 0.4f);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}

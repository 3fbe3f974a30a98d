using Tidebreak.Engine;

namespace Tidebreak.Frontend;

/// <summary>The newest open level's highlight: a glow that pulses while the component is enabled.</summary>
public sealed class LevelHighlight : Behaviour
{
    public Image? Glow;
    public float Period = 1.2f;

    [NonCopied] private float phase;

    protected override void OnEnable()
    {
        phase = 0f;
        if (Glow != null) Glow.Enabled = true;
    }

    protected override void OnDisable()
    {
        if (Glow != null)
        {
            Glow.Enabled = false;
            Glow.Transform.LocalScale = System.Numerics.Vector3.One;
        }
    }

    protected override void Update()
    {
        if (Glow == null) return;
        // Unscaled, so the pulse keeps going whatever the time scale.
        phase += Time.UnscaledDeltaTime;
        float s = 0.5f + 0.5f * MathF.Sin(phase * MathF.Tau / MathF.Max(Period, 0.05f));
        Glow.Transform.LocalScale = new System.Numerics.Vector3(1f + 0.1f * s, 1f + 0.1f * s, 1f);
        Glow.Color = Glow.Color with { A = 0.55f + 0.45f * s };
    }
}

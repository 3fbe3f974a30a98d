namespace Tidebreak.Range;

/// <summary>How far the crosshair's arms stand from the centre, and how fast that grows and shrinks (pixels).</summary>
public sealed class CrosshairSpread
{
    public float Spread = 20f;
    public float MaxSpread = 60f;
    public float MinSpread = 20f;
    public float SpreadPerSecond = 30f;
    public float DecreasePerSecond = 25f;

    /// <summary>One frame: grows while firing or walking, shrinks otherwise, within its bounds.</summary>
    public void Step(bool growing, float dt)
    {
        Spread += (growing ? SpreadPerSecond : -DecreasePerSecond) * dt * 5f;
        Spread = Math.Clamp(Spread, MinSpread, MaxSpread);
    }
}

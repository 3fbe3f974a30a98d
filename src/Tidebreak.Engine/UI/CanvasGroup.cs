namespace Tidebreak.Engine;

/// <summary>Fades a whole panel and can make it ignore touches, without touching each widget.</summary>
public sealed class CanvasGroup : Behaviour
{
    private float alpha = 1f;

    /// <summary>Multiplies the opacity of every graphic below, 0..1.</summary>
    public float Alpha { get => alpha; set => alpha = Scalar.Clamp01(value); }

    /// <summary>When false, the widgets below keep their looks but cannot be pressed.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, touches pass through everything below as if it were not there.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}

using Tidebreak.Engine;

namespace Tidebreak.Ui;

/// <summary>
/// Fades a panel in over a moment each time it opens, in real time (a paused battle still fades), so a switch
/// between panels reads as a transition rather than a cut. Only the drawing fades: the panel takes touches at once.
/// </summary>
public sealed class PanelFadeIn : Behaviour
{
    public float Seconds = 0.18f;

    [NonCopied] private CanvasGroup? group;
    [NonCopied] private float elapsed;

    /// <summary>Adds the fade to <paramref name="panel"/> and returns it.</summary>
    public static GameObject On(GameObject panel)
    {
        if (panel.GetComponent<PanelFadeIn>() == null) panel.AddComponent<PanelFadeIn>();
        return panel;
    }

    protected override void OnEnable()
    {
        group ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        elapsed = 0f;
        group.Alpha = 0f;
    }

    protected override void Update()
    {
        if (group == null || elapsed >= Seconds) return;
        elapsed += Time.UnscaledDeltaTime;
        float t = Scalar.Clamp01(elapsed / MathF.Max(Seconds, 1e-3f));
        group.Alpha = 1f - (1f - t) * (1f - t);
    }
}

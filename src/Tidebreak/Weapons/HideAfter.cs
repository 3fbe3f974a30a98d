using Tidebreak.Engine;

namespace Tidebreak.Weapons;

/// <summary>Hides its object a while after it shows (real time, so slow motion does not keep markers up).</summary>
public sealed class HideAfter : Behaviour
{
    public float Seconds = 1.2f;

    [NonCopied] private float shownAt;

    protected override void OnEnable() => shownAt = Time.UnscaledElapsed;

    protected override void Update()
    {
        if (Time.UnscaledElapsed - shownAt >= Seconds) GameObject.SetActive(false);
    }
}

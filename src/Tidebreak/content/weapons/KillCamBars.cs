using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.weapons;

namespace Tidebreak.content.weapons;

/// <summary>Cinema bars over the picture while the golden bullet's kill camera runs, sliding in and out in real time.</summary>
public sealed class KillCamBars : Behaviour
{
    public GameObject? bars;
    public RectTransform? top, bottom;
    public float height = 78f;

    [NonCopied] private float shown;

    protected override void Update()
    {
        if (bars == null) return;
        float target = golden_effect_controller.is_golden_bullet ? 1f : 0f;
        shown = Mathf.MoveTowards(shown, target, Time.UnscaledDeltaTime * 5f);
        bool visible = shown > 0f;
        if (bars.ActiveSelf != visible) bars.SetActive(visible);
        if (!visible) return;
        float off = (1f - shown) * height;
        if (top != null) top.AnchoredPosition = new Vector2(0f, off);
        if (bottom != null) bottom.AnchoredPosition = new Vector2(0f, -off);
    }
}

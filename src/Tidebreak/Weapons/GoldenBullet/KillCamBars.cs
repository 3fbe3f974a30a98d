using System.Numerics;
using Tidebreak.Engine;

namespace Tidebreak.Weapons.GoldenBullet;

/// <summary>Cinema bars over the picture while the golden bullet's kill camera runs, sliding in and out in real time.</summary>
public sealed class KillCamBars : Behaviour
{
    public GameObject? Bars;
    public RectTransform? Top, Bottom;

    /// <summary>"FINAL SHOT": shown only when the kill ends the battle, so it never says so while the battle goes on.</summary>
    public GameObject? FinalCaption;
    public float Height = 78f;

    [NonCopied] private float shown;

    protected override void Update()
    {
        if (Bars == null) return;
        float target = GoldenBulletFlight.IsGoldenBullet ? 1f : 0f;
        // Decided as the bars come in, while the target still counts as alive.
        if (target > 0f && shown <= 0f && FinalCaption != null) FinalCaption.SetActive(GoldenBulletSwitch.IsFinalKill());
        shown = Scalar.MoveTowards(shown, target, Time.UnscaledDeltaTime * 5f);
        bool visible = shown > 0f;
        if (Bars.ActiveSelf != visible) Bars.SetActive(visible);
        if (!visible) return;
        float off = (1f - shown) * Height;
        if (Top != null) Top.AnchoredPosition = new Vector2(0f, off);
        if (Bottom != null) Bottom.AnchoredPosition = new Vector2(0f, -off);
    }
}

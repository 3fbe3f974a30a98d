using Tidebreak.Engine;
using Tidebreak.Weapons.GoldenBullet;

namespace Tidebreak.Weapons.Hud;

/// <summary>While the hand gun is zoomed the scope and its zoom controls show instead of the crosshair.</summary>
public sealed class ScopeView : Behaviour
{
    public GameObject? ZoomPanel;
    public GameObject? NonZoomPanel;

    protected override void Update()
    {
        bool scoped = HandGun.Zooming && !GoldenBulletFlight.IsGoldenBullet;
        if (ZoomPanel != null && ZoomPanel.ActiveSelf != scoped) ZoomPanel.SetActive(scoped);
        if (NonZoomPanel != null && NonZoomPanel.ActiveSelf == scoped) NonZoomPanel.SetActive(!scoped);
    }
}

using Tidebreak.Engine;
using Tidebreak.weapons;

namespace Tidebreak.content.weapons;

/// <summary>While the hand gun is zoomed the scope and its zoom controls show instead of the crosshair.</summary>
public sealed class ScopeView : Behaviour
{
    public GameObject? zoom_panel;
    public GameObject? non_zoom_panel;

    protected override void Update()
    {
        bool scoped = Gun.Zooming && !golden_effect_controller.is_golden_bullet;
        if (zoom_panel != null && zoom_panel.ActiveSelf != scoped) zoom_panel.SetActive(scoped);
        if (non_zoom_panel != null && non_zoom_panel.ActiveSelf == scoped) non_zoom_panel.SetActive(!scoped);
    }
}

using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.Range;

/// <summary>
/// The sight picture (a red dot or the scope's view) shown while the weapon is on its sight; it starts hidden.
/// With <see cref="Zoomed"/> set the view narrows to <see cref="ZoomFov"/> while it shows.
/// </summary>
public sealed class SightCollimator : Behaviour
{
    public Camera? Zoomed;
    public float ZoomFov;

    /// <summary>A camera left out while the sight shows (the weapon's own view behind a scope picture).</summary>
    public Camera? HideWhileShown;

    private float normalFov;

    protected override void Awake() => GameObject.SetActive(false);

    protected override void OnEnable()
    {
        if (HideWhileShown != null) HideWhileShown.Enabled = false;
        if (Zoomed == null || ZoomFov <= 0f) return;
        normalFov = Zoomed.FieldOfView;
        Zoomed.FieldOfView = ZoomFov;
    }

    protected override void OnDisable()
    {
        if (HideWhileShown != null) HideWhileShown.Enabled = true;
        if (Zoomed != null && ZoomFov > 0f && normalFov > 0f) Zoomed.FieldOfView = normalFov;
    }
}

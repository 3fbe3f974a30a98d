using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.Enemies.Infantry;

/// <summary>The small bar over a soldier: its foreground shrinks towards its left end as health falls.</summary>
public sealed class SoldierHealthBar : Behaviour
{
    /// <summary>Half the bar's full length in its own units.</summary>
    public const float HalfLength = 1.5f;

    public MeshRenderer? FgImageBar;
    public GameObject? FgObject;

    protected override void Awake() => FgImageBar ??= GetComponent<MeshRenderer>();

    [Receives("change_health")]
    public void ShowHealth(int healthValue)
    {
        if (FgObject == null) return;
        float f = Scalar.Clamp01(healthValue / 100f);
        FgObject.Transform.LocalScale = new Vector3(f, 1f, 1f);
        FgObject.Transform.LocalPosition = new Vector3(-HalfLength * (1f - f), 0f, 0f);
    }
}

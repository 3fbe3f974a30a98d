using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.enemies;

/// <summary>The small bar over a soldier: its foreground shrinks towards its left end as health falls.</summary>
public sealed class health_bar_controller : Behaviour
{
    /// <summary>Half the bar's full length in its own units.</summary>
    public const float HalfLength = 1.5f;

    public MeshRenderer? fg_image_bar;
    public GameObject? fg_object;

    protected override void Awake() => fg_image_bar ??= GetComponent<MeshRenderer>();

    public void change_health(int health_value)
    {
        if (fg_object == null) return;
        float f = Mathf.Clamp01(health_value / 100f);
        fg_object.Transform.LocalScale = new Vector3(f, 1f, 1f);
        fg_object.Transform.LocalPosition = new Vector3(-HalfLength * (1f - f), 0f, 0f);
    }
}

using Tidebreak.Engine;
using Tidebreak.weapons;

namespace Tidebreak.content.hud;

/// <summary>Fades the battle controls out while the golden-bullet kill camera runs, and back in after it.</summary>
public sealed class KillCamHide : Behaviour
{
    public const float FadeSeconds = 0.2f;

    public CanvasGroup? group;

    protected override void Update()
    {
        if (group == null) return;
        bool hidden = golden_effect_controller.is_golden_bullet;
        float target = hidden ? 0f : 1f;
        // Real time: the kill camera slows the game down.
        float step = Time.UnscaledDeltaTime / FadeSeconds;
        group.Alpha = group.Alpha < target ? MathF.Min(target, group.Alpha + step) : MathF.Max(target, group.Alpha - step);
        group.BlocksRaycasts = !hidden;
    }
}

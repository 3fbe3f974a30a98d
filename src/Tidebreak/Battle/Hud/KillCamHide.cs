using Tidebreak.Engine;
using Tidebreak.Weapons.GoldenBullet;

namespace Tidebreak.Battle.Hud;

/// <summary>Fades the battle controls out while the golden-bullet kill camera runs, and back in after it.</summary>
public sealed class KillCamHide : Behaviour
{
    public const float FadeSeconds = 0.2f;

    public CanvasGroup? Group;

    protected override void Update()
    {
        if (Group == null) return;
        bool hidden = GoldenBulletFlight.IsGoldenBullet;
        float target = hidden ? 0f : 1f;
        // Real time: the kill camera slows the game down.
        float step = Time.UnscaledDeltaTime / FadeSeconds;
        Group.Alpha = Group.Alpha < target ? MathF.Min(target, Group.Alpha + step) : MathF.Max(target, Group.Alpha - step);
        Group.BlocksRaycasts = !hidden;
    }
}

using Tidebreak.Battle.Hud;
using Tidebreak.Engine;
using Tidebreak.Shared;
using Tidebreak.Weapons.GoldenBullet;

namespace Tidebreak.Weapons.Hud;

/// <summary>Shows the weapon controls while the battle runs or is paused; hides them before the start, at the end and during the kill camera.</summary>
public sealed class WeaponHudGate : Behaviour
{
    public GameObject? Content;

    [NonCopied] private BattleInterface? gui;

    protected override void Update()
    {
        if (Content == null) return;
        gui ??= GameObject.FindWithTag(Tags.Ingamegui)?.GetComponent<BattleInterface>();
        int mode = gui != null ? gui.Mode : BattleInterface.ModePlaying;
        bool show = (mode == BattleInterface.ModePlaying || mode == BattleInterface.ModePaused) && !GoldenBulletFlight.IsGoldenBullet;
        if (Content.ActiveSelf != show) Content.SetActive(show);
    }
}

using Tidebreak.battle;
using Tidebreak.boot;
using Tidebreak.Engine;
using Tidebreak.weapons;

namespace Tidebreak.content.weapons;

/// <summary>Shows the weapon controls while the battle runs or is paused; hides them before the start, at the end and during the kill camera.</summary>
public sealed class WeaponHudGate : Behaviour
{
    public GameObject? content;

    [NonCopied] private InGameGUI? gui;

    protected override void Update()
    {
        if (content == null) return;
        gui ??= GameObject.FindWithTag(Tags.ingamegui)?.GetComponent<InGameGUI>();
        int mode = gui != null ? gui.Mode : InGameGUI.ModePlaying;
        bool show = (mode == InGameGUI.ModePlaying || mode == InGameGUI.ModePaused) && !golden_effect_controller.is_golden_bullet;
        if (content.ActiveSelf != show) content.SetActive(show);
    }
}

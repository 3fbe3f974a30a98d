using System.Globalization;
using Tidebreak.battle;
using Tidebreak.Engine;

namespace Tidebreak.content.hud;

/// <summary>Shows the armour still worn over full health ("+40") beside the health bar, and hides at none.</summary>
public sealed class ArmourBadge : Behaviour
{
    public InGameGUI? gui;
    public GameObject? badge;
    public Text? value;

    [NonCopied] private int shown = -1;

    protected override void LateUpdate()
    {
        int armour = gui != null ? gui.shield_value : 0;
        if (armour == shown) return;
        shown = armour;
        if (badge != null) badge.SetActive(armour > 0);
        if (value != null) value.Value = "+" + armour.ToString(CultureInfo.InvariantCulture);
    }
}

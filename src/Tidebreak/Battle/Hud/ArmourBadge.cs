using System.Globalization;
using Tidebreak.Engine;

namespace Tidebreak.Battle.Hud;

/// <summary>Shows the armour still worn over full health ("+40") beside the health bar, and hides at none.</summary>
public sealed class ArmourBadge : Behaviour
{
    public BattleInterface? Gui;
    public GameObject? Badge;
    public Text? Value;

    [NonCopied] private int shown = -1;

    // A hit takes armour off and a kit puts it back: the same few captions again.
    [NonCopied] private readonly NumberCaptions captions = new("+");

    protected override void LateUpdate()
    {
        int armour = Gui != null ? Gui.ShieldValue : 0;
        if (armour == shown) return;
        shown = armour;
        if (Badge != null) Badge.SetActive(armour > 0);
        if (Value != null) Value.Value = captions.For(armour);
    }
}

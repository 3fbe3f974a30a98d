using System.Globalization;
using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Battle.Hud;

/// <summary>Shows the armour still worn over full health ("+40") beside the health bar, and hides at none.</summary>
public sealed class ArmourBadge : Behaviour
{
    public BattleInterface? Gui;
    public GameObject? Badge;
    public Text? Value;

    /// <summary>Captions made so far (armour goes up and down among a few values), for one language; a bounded set.</summary>
    public const int CaptionsKept = 64;

    [NonCopied] private int shown = -1;
    [NonCopied] private readonly Dictionary<int, string> captions = new();
    [NonCopied] private int captionsLanguage = -1;

    protected override void LateUpdate()
    {
        int armour = Gui != null ? Gui.ShieldValue : 0;
        if (armour == shown) return;
        shown = armour;
        if (Badge != null) Badge.SetActive(armour > 0);
        if (Value != null) Value.Value = Caption(armour);
    }

    // The same text for the same armour, composed once: a hit that takes armour off and a kit that puts it back.
    private string Caption(int armour)
    {
        int language = PlayerPrefs.GetInt(PrefKeys.LanguageSelected, 0);
        if (language != captionsLanguage || captions.Count >= CaptionsKept)
        {
            captions.Clear();
            captionsLanguage = language;
        }
        if (!captions.TryGetValue(armour, out var caption))
        {
            caption = "+" + Localisation.LocalisedCaption.Number(armour, language);
            captions[armour] = caption;
        }
        return caption;
    }
}

using System.Globalization;
using Tidebreak.Battle.Hud;
using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Weapons.Hud;

/// <summary>Rounds left in the live weapon's magazine, as a number and a bar.</summary>
public sealed class AmmoReadout : Behaviour
{
    public WeaponHolder? Holder;
    public Text? Rounds;
    public Text? Capacity;
    public Image? Bar;

    [NonCopied] private int shownLeft = -1, shownMax = -1, shownLanguage = -1;
    [NonCopied] private bool primed;

    // Every shot changes the count: the magazine's few numbers are composed once.
    [NonCopied] private readonly NumberCaptions rounds = new();

    protected override void Update()
    {
        if (Holder == null) return;
        if (!primed && Holder.CurrentGun is { } live)
        {
            // The magazine icons start from the clip level; show the live gun's rounds from the first frame instead.
            primed = true;
            live.BulletFired();
        }
        int left, max;
        if (Holder.CurrentGun is { } gun)
        {
            left = Math.Max(0, gun.Clip);
            max = Math.Max(1, Math.Max(gun.ClipSizeBullets, gun.ClipSize));
        }
        else if (Holder.CurrentTurret is { } turret)
        {
            left = Math.Max(0, turret.AmmoIn);
            max = Math.Max(1, turret.Clip);
        }
        else return;
        if (left == shownLeft && max == shownMax) return;
        int language = PlayerPrefs.GetInt(PrefKeys.LanguageSelected, 0);
        if (max != shownMax || language != shownLanguage)
        {
            // A new magazine size (a weapon drawn) or language: its caption and counts are composed now, not at every shot.
            shownLanguage = language;
            rounds.Prepare(max);
            if (Capacity != null) Capacity.Value = "/ " + Localisation.LocalisedCaption.Number(max, language);
        }
        shownLeft = left;
        shownMax = max;
        if (Rounds != null) Rounds.Value = rounds.For(left);
        if (Bar != null)
        {
            float f = left / (float)max;
            Bar.FillAmount = f;
            Bar.Color = f > 0.25f ? new Color(1f, 0.86f, 0.45f) : new Color(1f, 0.35f, 0.25f);
        }
    }
}

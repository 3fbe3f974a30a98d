/*
 * Writes a weapon's damage, fire rate and magazine size into a label from its stored levels.
 * Instances add themselves to a shared static list in Awake and leave it in OnDestroy. RefreshAll
 * walks that list to redraw them after stored levels change, while OnEnable redraws a single line.
 */
using System.Globalization;
using Tidebreak.Economy;
using Tidebreak.Engine;
using Tidebreak.Localisation;
using Tidebreak.Shared;

namespace Tidebreak.Frontend.WeaponShop;

/// <summary>"DAMAGE 42   RATE 9/s   MAGAZINE 110": a weapon's numbers at its stored levels, shown again after every spend.</summary>
public sealed class WeaponStatLine : Behaviour
{
    private static readonly List<WeaponStatLine> live = new();

    public int WeaponNumber = 1;
    public Text? Text;

    public static void RefreshAll()
    {
        // Runs backwards so that removing a destroyed entry does not shift the ones still to be
        // visited.
        for (int i = live.Count - 1; i >= 0; i--)
        {
            if (live[i].IsDestroyed) live.RemoveAt(i);
            else live[i].Show();
        }
    }

    protected override void Awake() => live.Add(this);

    protected override void OnEnable() => Show();

    protected override void OnDestroy() => live.Remove(this);

    public void Show()
    {
        // A stored level of 0 counts as level 1.
        int clip = Math.Max(1, PlayerPrefs.GetInt(PrefKeys.WeaponStat(WeaponNumber, EconomyTable.ClipSize)));
        int damage = Math.Max(1, PlayerPrefs.GetInt(PrefKeys.WeaponStat(WeaponNumber, EconomyTable.DamageAttribute)));
        if (Text == null) return;
        var w = EconomyTable.Weapon(WeaponNumber);
        // Reuses the caption component, so repeated calls do not stack up new ones.
        var caption = Text.GetComponent<LocalisedCaption>() ?? Text.GameObject.AddComponent<LocalisedCaption>();
        caption.OwnTexts = OwnCaptions.WeaponStats;
        caption.SetArguments(w.DamageAt(damage), w.ShotsPerSecond.ToString("0.#", CultureInfo.InvariantCulture), EconomyTable.MagazineAt(WeaponNumber, clip));
        if (!caption.IsActiveAndEnabled) Text.Value = EconomyTable.StatLine(WeaponNumber, clip, damage);
    }
}

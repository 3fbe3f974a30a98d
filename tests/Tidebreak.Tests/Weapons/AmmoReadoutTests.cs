/*
 * Changes a turret's rounds, its magazine size and the chosen language, stepping one frame after
 * each change, and checks both texts of the ammunition readout.
 */
using Tidebreak.Engine;
using Tidebreak.Localisation;
using Tidebreak.Shared;
using Tidebreak.Weapons;
using Tidebreak.Weapons.Hud;

namespace Tidebreak.Tests.Weapons;

public class AmmoReadoutTests
{
    [Fact]
    public void The_readout_counts_rounds_and_names_the_magazine_in_the_language_shown()
    {
        using var host = new HeadlessHost();
        var parts = new GameObject("weapons");
        parts.SetActive(false); // data only: the readout reads the live turret's magazine
        var holder = parts.AddComponent<WeaponHolder>();
        var turret = new GameObject("turret", parts.Transform).AddComponent<CrewTurret>();
        holder.CurrentTurret = turret;
        turret.Clip = turret.AmmoIn = 30;
        var hud = new GameObject("hud");
        var readout = hud.AddComponent<AmmoReadout>();
        readout.Holder = holder;
        readout.Rounds = new GameObject("rounds", hud.Transform).AddComponent<Text>();
        readout.Capacity = new GameObject("capacity", hud.Transform).AddComponent<Text>();
        (string, string) Shown(int left)
        {
            turret.AmmoIn = left;
            host.Step();
            return (readout.Rounds.Value, readout.Capacity.Value);
        }

        PlayerPrefs.SetInt(PrefKeys.LanguageSelected, 0);
        Assert.Equal(("30", "/ 30"), Shown(30));
        Assert.Equal(("29", "/ 30"), Shown(29));
        PlayerPrefs.SetInt(PrefKeys.LanguageSelected, LocalisedCaption.Arabic);
        string Ar(int n) => LocalisedCaption.Number(n, LocalisedCaption.Arabic);
        // The magazine still holds 30, yet its text must change too, so the capacity has to be
        // redrawn on a change of language and not only on a change of size.
        Assert.Equal((Ar(28), "/ " + Ar(30)), Shown(28));
        PlayerPrefs.SetInt(PrefKeys.LanguageSelected, 0);
        turret.Clip = 100; // another magazine
        Assert.Equal(("100", "/ 100"), Shown(100));
        // The new capacity must stay when only the count moves.
        Assert.Equal(("29", "/ 100"), Shown(29));
    }
}

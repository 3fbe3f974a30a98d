/*
 * Checks the preference catalogue against what the boot code really stores, and against itself.
 * The first two tests call BootController.WriteFirstRunValues on a fresh host's preferences, once
 * empty and once already holding values; the last needs no host and reads only the catalogue and
 * the key builders.
 */
using Tidebreak.Boot;
using Tidebreak.Engine;
using Tidebreak.Engine.Prefs;
using Tidebreak.Shared;

namespace Tidebreak.Tests.Shared;

public class PrefsCatalogueTests
{
    [Fact]
    public void The_boot_scene_writes_the_catalogued_first_run_value_of_every_key_it_owns()
    {
        using var host = new HeadlessHost();
        BootController.WriteFirstRunValues(PrefKeys.DefaultCoins);
        var written = host.World.Prefs.Snapshot();
        // Ownership is decided by how FirstRunBy begins, so an entry may carry more text after the
        // class name. Comparing sorted names then catches both a missing key and an extra one.
        var owned = PrefKeys.Catalogue.Where(k => k.FirstRunBy.StartsWith(nameof(BootController), StringComparison.Ordinal)).ToList();
        Assert.Equal(owned.Select(k => k.Name).Order(), written.Keys.Order());
        foreach (var k in owned)
        {
            Assert.Equal(k.Type, written[k.Name].Type);
            Assert.Equal(k.FirstRun, written[k.Name].Value);
        }
    }

    [Fact]
    public void Write_if_missing_never_replaces_a_stored_value_even_of_another_type()
    {
        using var host = new HeadlessHost();
        PlayerPrefs.SetInt("total_coins", 250);
        PlayerPrefs.SetString("sen_value", "odd");
        BootController.WriteFirstRunValues(999999);
        Assert.Equal(250, PlayerPrefs.GetInt("total_coins"));
        Assert.Equal("odd", PlayerPrefs.GetString("sen_value"));
    }

    [Fact]
    public void Catalogue_names_are_unique_and_typed_like_their_first_run_values()
    {
        Assert.Equal(PrefKeys.Catalogue.Count, PrefKeys.Catalogue.Select(k => k.Name).Distinct().Count());
        // Entries with a null first-run value are skipped, as they have no value whose type could
        // be checked.
        foreach (var k in PrefKeys.Catalogue.Where(k => k.FirstRun != null))
        {
            var expected = k.Type switch { PrefType.Int => typeof(int), PrefType.Float => typeof(float), _ => typeof(string) };
            Assert.IsType(expected, k.FirstRun);
        }
        Assert.Equal("weapon_3_clipsize", PrefKeys.WeaponStat(3, "clipsize"));
        Assert.Equal("shield_2", PrefKeys.Shield(2));
    }
}

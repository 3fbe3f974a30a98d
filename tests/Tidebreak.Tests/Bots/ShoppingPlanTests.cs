/*
 * Checks which purchase ShoppingPlan.Next proposes for a given set of stored coins, supplies,
 * weapons and upgrades. Each test writes those values through PlayerPrefs into a fresh in-memory
 * store and then asks for the plan; nothing is bought, so the store changes only where the test
 * writes to it.
 */
using Tidebreak.Battle;
using Tidebreak.Bots;
using Tidebreak.Economy;
using Tidebreak.Engine;
using Tidebreak.Engine.Prefs;

namespace Tidebreak.Tests.Bots;

/// <summary>What the built-in player buys next, from what the store holds.</summary>
public class ShoppingPlanTests
{
    /// <summary>
    /// A null kind means that nothing should be bought. Prices come from EconomyTable, so the gun
    /// rows follow a price change, while the fixed sums do not: with equal supplies 1000 coins must
    /// still give an upgrade and 700 nothing.
    /// </summary>
    public static TheoryData<string, int, int, int, bool, WantKind?> Cases() => new()
    {
        // name, coins, medic kits, air strikes, owns weapon 2, wanted
        { "kits run out first", 5000, 0, 2, false, WantKind.MedicKits },
        { "then air strikes", 5000, 3, 0, false, WantKind.AirStrikes },
        { "the next gun once affordable", EconomyTable.Weapon(2).Price, 3, 2, false, WantKind.Weapon },
        { "saving up close to it", (int)(EconomyTable.Weapon(2).Price * 0.7f), 3, 2, false, null },
        { "an upgrade while the gun is far off", 1000, 3, 2, false, WantKind.Upgrade },
        { "nothing it cannot pay with a reserve left", 700, 3, 2, false, null },
        { "no kit it cannot pay", 100, 0, 0, false, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void It_buys_what_a_sensible_player_would(string name, int coins, int kits, int strikes, bool ownsRifle, WantKind? wanted)
    {
        using var host = new HeadlessHost(prefs: new MemoryPrefsStore());
        // PlayerPrefs is static, so this world has to be current before the values are written.
        host.World.MakeCurrent();
        PlayerPrefs.SetInt("total_coins", coins);
        PlayerPrefs.SetInt("medic_pack_count", kits);
        PlayerPrefs.SetInt("air_strike_count", strikes);
        PlayerPrefs.SetInt("weapon_sel_1", 1);
        if (ownsRifle) PlayerPrefs.SetInt("weapons_unlocked_2", 1);
        var want = ShoppingPlan.Next();
        // A missing plan turns into a null kind here, so "buy nothing" goes through the same
        // comparison as the rest.
        Assert.True(wanted == want?.Kind, $"{name}: wanted {wanted}, planned {want?.Kind}");
        if (want != null) Assert.True(want.Price <= coins, name + ": planned more than it can pay");
        // Weapon 1 is the selected one, and an upgrade has to be for the gun in use.
        if (want is { Kind: WantKind.Upgrade }) Assert.Equal(1, want.Weapon);
    }
    [Fact]
    public void With_the_rotary_gun_fully_upgraded_it_buys_the_turret_and_then_its_upgrades()
    {
        using var host = new HeadlessHost(prefs: new MemoryPrefsStore());
        host.World.MakeCurrent();
        PlayerPrefs.SetInt("medic_pack_count", 3);
        PlayerPrefs.SetInt("air_strike_count", 2);
        PlayerPrefs.SetInt("weapon_sel_1", 3);
        for (int w = 1; w <= 3; w++) PlayerPrefs.SetInt($"weapons_unlocked_{w}", 1);
        // With clip size and damage both at 3 the selected gun has nothing left to upgrade, which
        // leaves the next gun as the choice.
        PlayerPrefs.SetInt("weapon_3_clipsize", 3);
        PlayerPrefs.SetInt("weapon_3_damage", 3);
        // The coins match the price exactly, so a gun is bought even when nothing would remain.
        PlayerPrefs.SetInt("total_coins", EconomyTable.Weapon(4).Price);
        // Next is asked twice and must give the same answer, as planning spends no coins.
        Assert.Equal((WantKind.Weapon, 4), (ShoppingPlan.Next()!.Kind, ShoppingPlan.Next()!.Weapon));

        PlayerPrefs.SetInt("weapons_unlocked_4", 1);
        // The coins are untouched, so owning and selecting the turret is what moves the plan on to
        // its upgrades.
        PlayerPrefs.SetInt("weapon_sel_1", 4);
        Assert.Equal((WantKind.Upgrade, 4), (ShoppingPlan.Next()!.Kind, ShoppingPlan.Next()!.Weapon));
    }
}

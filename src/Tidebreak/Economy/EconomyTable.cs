using System.Globalization;

namespace Tidebreak.Economy;

/// <summary>One upgradable attribute of a weapon: its stored name and the price of reaching each level.</summary>
/// <param name="Prices">Entry L is the price of reaching level L; entry 0 is never charged.</param>
public sealed record UpgradeTrack(string Attribute, int[] Prices)
{
    public int FinalLevel => Prices.Length - 1;
}

/// <summary>A weapon the player can own: its price, its battle numbers per level and its upgrade tracks.</summary>
/// <param name="Damage">Damage of one body hit at damage levels 1, 2, 3 (entry 0 unused).</param>
/// <param name="ShotsPerSecond">Rate of fire, for the stat line.</param>
public sealed record WeaponOffer(int Number, string Name, int Price, int[] Damage, float ShotsPerSecond, UpgradeTrack ClipSize, UpgradeTrack DamageTrack)
{
    public UpgradeTrack[] Tracks => [ClipSize, DamageTrack];

    public int DamageAt(int level) => Damage[Math.Clamp(level, 1, Damage.Length - 1)];
}

/// <summary>A consumables deal: so many items of one kind for a price.</summary>
public sealed record ItemDeal(string Key, int Items, int Price);

/// <summary>
/// Every price in the game, in one place: weapons, their upgrades, the store's deals and the share of a battle's
/// tally paid out. A battle pays about 30-50 coins per soldier (600-1000 for an early level), so the first upgrade
/// comes after a battle or two, the second weapon after about ten, the third late in the first mission and the
/// turret with its upgrades through the second and third.
/// </summary>
public static class EconomyTable
{
    public const string ClipSize = "clipsize", DamageAttribute = "damage";

    /// <summary>Levels an attribute has; a bar shows a quarter per level.</summary>
    public const int FinalLevel = 3;

    public static readonly WeaponOffer[] Weapons =
    [
        new(1, "HEAVY MACHINE GUN", 0, [0, 30, 42, 56], 9f,
            new(ClipSize, [0, 0, 600, 1800]), new(DamageAttribute, [0, 0, 900, 2600])),
        new(2, "HEAVY RIFLE", 6000, [0, 80, 110, 150], 3f,
            new(ClipSize, [0, 0, 1500, 3500]), new(DamageAttribute, [0, 0, 2000, 4500])),
        new(3, "ROTARY MACHINE GUN", 16000, [0, 34, 46, 60], 16f,
            new(ClipSize, [0, 0, 4000, 9000]), new(DamageAttribute, [0, 0, 5000, 12000])),
        new(4, "CREW TURRET", 40000, [0, 40, 80, 120], 8f,
            new(ClipSize, [0, 0, 8000, 16000]), new(DamageAttribute, [0, 0, 10000, 22000])),
    ];

    /// <summary>
    /// Share of a battle's coins paid out at a level: all of it in the first mission, falling to 0.6 by the end of
    /// the second and 0.45 at the last level. Later battles bring far more soldiers, so they still pay more than
    /// early ones, but not so much that the last weapon and its upgrades come for nothing.
    /// </summary>
    public static float PayoutShare(int level)
    {
        const int mission = Battle.BattleLevels.LevelsPerMission;
        int l = Math.Clamp(level, 1, Battle.BattleLevels.LastLevel);
        if (l <= mission) return 1f;
        if (l <= 2 * mission) return 1f - 0.4f * (l - mission) / mission;
        return 0.6f - 0.15f * (l - 2 * mission) / mission;
    }

    /// <summary>The coins a battle's tally is worth at a level.</summary>
    public static int Payout(int tallyCoins, int level) => (int)MathF.Round(tallyCoins * PayoutShare(level) / 5f) * 5;

    public const int LastWeapon = 4;

    /// <summary>The weapon numbered <paramref name="number"/>, or the first when there is none such.</summary>
    public static WeaponOffer Weapon(int number) => number >= 1 && number <= Weapons.Length ? Weapons[number - 1] : Weapons[0];

    public static readonly ItemDeal[] MedicDeals =
    [
        new(Shared.PrefKeys.MedicPackCount, 1, 250),
        new(Shared.PrefKeys.MedicPackCount, 3, 650),
        new(Shared.PrefKeys.MedicPackCount, 5, 1000),
    ];

    public static readonly ItemDeal[] AirStrikeDeals =
    [
        new(Shared.PrefKeys.AirStrikeCount, 1, 400),
        new(Shared.PrefKeys.AirStrikeCount, 3, 1050),
        new(Shared.PrefKeys.AirStrikeCount, 5, 1600),
    ];

    /// <summary>Armour 0: 100 extra points for one battle.</summary>
    public const int ArmourNumber = 0, ArmourPrice = 500;

    /// <summary>Rounds in a hand gun's magazine at a clip level (the turret: <see cref="TurretRounds"/>).</summary>
    public static int MagazineAt(int weapon, int clipLevel) => weapon switch
    {
        2 => 10 * Math.Max(1, clipLevel) + 10,
        4 => TurretRounds(clipLevel),
        _ => 50 * Math.Max(1, clipLevel) + 10,
    };

    public static int TurretRounds(int clipLevel) => Math.Max(1, clipLevel) * 90 + 10;

    /// <summary>"DAMAGE 42  RATE 9/s  MAGAZINE 110": what the weapon does at these levels.</summary>
    public static string StatLine(int weapon, int clipLevel, int damageLevel)
    {
        var w = Weapon(weapon);
        var ci = CultureInfo.InvariantCulture;
        return string.Create(ci, $"DAMAGE {w.DamageAt(damageLevel)}   RATE {w.ShotsPerSecond:0.#}/s   MAGAZINE {MagazineAt(weapon, clipLevel)}");
    }
}

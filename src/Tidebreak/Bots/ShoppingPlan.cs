using Tidebreak.Battle;
using Tidebreak.Economy;
using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Bots;

/// <summary>What the built-in player wants to buy next.</summary>
public enum WantKind { MedicKits, AirStrikes, Weapon, Upgrade }

/// <summary>One purchase the built-in player means to make: the item deal, the weapon or the weapon's attribute.</summary>
public sealed record Want(WantKind Kind, int Weapon = 0, string Attribute = "", ItemDeal? Deal = null, int Price = 0);

/// <summary>
/// How a sensible player spends coins between battles: items when they have run out, a better weapon once it is
/// affordable (the crew turret last: with its one-shot head hits it outguns the rotary gun), otherwise the next
/// upgrade of the equipped weapon, keeping enough back to restock. It buys only what it can pay for now.
/// </summary>
public static class ShoppingPlan
{
    /// <summary>Coins kept back after an upgrade, so that a kit can still be bought when they run out.</summary>
    public const int Reserve = 300;

    /// <summary>Above this share of the next weapon's price it saves up instead of upgrading.</summary>
    public const float SaveFrom = 0.6f;

    public static Want? Next()
    {
        int coins = PlayerPrefs.GetInt(PrefKeys.TotalCoins);
        if (PlayerPrefs.GetInt(PrefKeys.MedicPackCount) <= 0 && Affordable(EconomyTable.MedicDeals, coins) is { } kits)
            return new Want(WantKind.MedicKits, Deal: kits, Price: kits.Price);
        if (PlayerPrefs.GetInt(PrefKeys.AirStrikeCount) <= 0 && Affordable(EconomyTable.AirStrikeDeals, coins) is { } strikes)
            return new Want(WantKind.AirStrikes, Deal: strikes, Price: strikes.Price);

        int equipped = Math.Clamp(Loadout.Instance.IstWeaponNo, 1, EconomyTable.LastWeapon);
        int better = 0;
        // Only the next weapon up is aimed for: it is the one the coins will reach first.
        for (int n = equipped + 1; n <= EconomyTable.LastWeapon; n++)
        {
            if (!Loadout.Owns(n))
            {
                better = n;
                break;
            }
        }
        if (better > 0)
        {
            int price = EconomyTable.Weapon(better).Price;
            if (coins >= price) return new Want(WantKind.Weapon, better, Price: price);
            if (coins >= price * SaveFrom) return null;
        }

        Want? cheapest = null;
        foreach (var track in EconomyTable.Weapon(equipped).Tracks)
        {
            int level = Math.Max(1, PlayerPrefs.GetInt(PrefKeys.WeaponStat(equipped, track.Attribute)));
            if (level >= track.FinalLevel) continue;
            int price = track.Prices[level + 1];
            if (cheapest == null || price < cheapest.Price) cheapest = new Want(WantKind.Upgrade, equipped, track.Attribute, Price: price);
        }
        return cheapest != null && coins - cheapest.Price >= Reserve ? cheapest : null;
    }

    private static ItemDeal? Affordable(ItemDeal[] deals, int coins)
    {
        // The middle pack when it can be paid, else the smallest.
        if (deals.Length > 1 && coins >= deals[1].Price + Reserve) return deals[1];
        return coins >= deals[0].Price ? deals[0] : null;
    }
}

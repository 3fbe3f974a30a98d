using System.Globalization;
using Tidebreak.Engine;
using Tidebreak.Engine.Prefs;
using Tidebreak.Frontend.Store;
using Tidebreak.Shared;

namespace Tidebreak.Economy;

/// <summary>One purchase as the run report lists it.</summary>
public sealed record PurchaseRecord(string What, int Price, int CoinsLeft);

/// <summary>
/// Spends coins: the price and what it buys are saved in one batch, so a crash leaves both or neither, and the
/// coins are read inside that batch, never from a stale copy. Every spend tells the number displays.
/// </summary>
public static class Wallet
{
    private static readonly List<PurchaseRecord> purchases = new();

    /// <summary>Purchases made in this run, oldest first.</summary>
    public static IReadOnlyList<PurchaseRecord> Purchases => purchases;

    public static void ResetRecord() => purchases.Clear();

    public static int Coins => PlayerPrefs.GetInt(PrefKeys.TotalCoins);

    /// <summary>
    /// Takes <paramref name="price"/> coins and applies <paramref name="buy"/> in the same batch; false (nothing
    /// changed) when the coins are short or the price is negative.
    /// </summary>
    public static bool TrySpend(string what, int price, Action<PrefsBatch> buy)
    {
        if (price < 0)
        {
            Log.Warning($"Wallet: '{what}' has a negative price ({price}); nothing bought.");
            return false;
        }
        bool bought = false;
        int left = 0;
        PlayerPrefs.Commit(prefs =>
        {
            bought = false;
            int coins = prefs.GetInt(PrefKeys.TotalCoins);
            if (coins < price) return;
            left = coins - price;
            prefs.SetInt(PrefKeys.TotalCoins, left);
            buy(prefs);
            bought = true;
        });
        if (!bought) return false;
        purchases.Add(new PurchaseRecord(what, price, left));
        NumberDisplay.RefreshAll();
        Tidebreak.Frontend.WeaponShop.WeaponStatLine.RefreshAll();
        return true;
    }

    /// <summary>The whole number a price label shows, or null (with one log line) when it shows anything else.</summary>
    public static int? PriceIn(string? label, string who)
    {
        if (label != null && int.TryParse(label.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int price) && price >= 0) return price;
        Log.Warning($"{who}: the price \"{label}\" is not a number; nothing bought.");
        return null;
    }
}

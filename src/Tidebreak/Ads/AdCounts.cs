using System.Text.Json.Nodes;

namespace Tidebreak.Ads;

/// <summary>What the ads did in this run, for the run report's "ads" field.</summary>
public static class AdCounts
{
    private static readonly SortedDictionary<string, SortedDictionary<string, int>> shown = new(StringComparer.Ordinal);
    private static readonly SortedDictionary<string, SortedDictionary<string, int>> shownInScene = new(StringComparer.Ordinal);

    /// <summary>Interstitial requests ("start_ad" and its shorter rotation) that reached the ad manager.</summary>
    public static int Requests { get; set; }

    /// <summary>Requests refused because a battle was running or the last interstitial was too recent.</summary>
    public static int Refused { get; set; }

    /// <summary>Requests whose whole rotation found no ad.</summary>
    public static int Unfilled { get; set; }

    public static int RewardedCompletions { get; set; }

    /// <summary>Coins paid a second time by watched rewarded videos.</summary>
    public static int RewardedCoins { get; set; }

    /// <summary>Times a cross-promotion banner went up in place of a network banner.</summary>
    public static int PromoBanners { get; set; }

    public static void PromoShown()
    {
        PromoBanners++;
        Add(shownInScene, Engine.World.CurrentOrNull?.Scenes.ActiveScene.Name ?? "", "promo_banner");
    }

    public static void Shown(string network, AdFormat format)
    {
        Add(shown, network, FormatName(format));
        Add(shownInScene, Engine.World.CurrentOrNull?.Scenes.ActiveScene.Name ?? "", FormatName(format));
    }

    private static void Add(SortedDictionary<string, SortedDictionary<string, int>> table, string row, string key)
    {
        if (!table.TryGetValue(row, out var byFormat)) table[row] = byFormat = new(StringComparer.Ordinal);
        byFormat[key] = byFormat.GetValueOrDefault(key) + 1;
    }

    public static int ShownCount(AdFormat format) => shown.Values.Sum(f => f.GetValueOrDefault(FormatName(format)));

    public static int ShownCount(string network, AdFormat format) =>
        shown.TryGetValue(network, out var f) ? f.GetValueOrDefault(FormatName(format)) : 0;

    private static string FormatName(AdFormat f) => f switch
    {
        AdFormat.Interstitial => "interstitial",
        AdFormat.Rewarded => "rewarded",
        AdFormat.Banner => "banner",
        _ => "splash",
    };

    public static void Clear()
    {
        shown.Clear();
        shownInScene.Clear();
        Requests = Refused = Unfilled = RewardedCompletions = RewardedCoins = PromoBanners = 0;
    }

    public static JsonObject ToJson()
    {
        static JsonObject Table(SortedDictionary<string, SortedDictionary<string, int>> table)
        {
            var rows = new JsonObject();
            foreach (var (row, formats) in table)
            {
                var o = new JsonObject();
                foreach (var (f, n) in formats) o[f] = n;
                rows[row] = o;
            }
            return rows;
        }
        return new JsonObject
        {
            ["requests"] = Requests,
            ["refused"] = Refused,
            ["unfilled"] = Unfilled,
            ["interstitials_shown"] = ShownCount(AdFormat.Interstitial),
            ["rewarded_shown"] = ShownCount(AdFormat.Rewarded),
            ["rewarded_completions"] = RewardedCompletions,
            ["rewarded_coins"] = RewardedCoins,
            ["banners_shown"] = ShownCount(AdFormat.Banner),
            ["promo_banners_shown"] = PromoBanners,
            ["shown"] = Table(shown),
            ["shown_in_scene"] = Table(shownInScene),
        };
    }
}

using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tidebreak.Ads;
using Tidebreak.Engine;

namespace Tidebreak.Shared;

/// <summary>
/// Settings of the build: the geo-lookup address, store, more-games and privacy addresses, the share text and
/// the ad ids. They ship in <c>assets/settings/tidebreak.json</c>; a file of the same name under
/// <c>$XDG_CONFIG_HOME/tidebreak/</c> (default <c>~/.config/tidebreak/</c>) overrides them key by key.
/// A broken or mistyped value is logged and the shipped (or built-in) value stays.
/// </summary>
public sealed class BuildSettings
{
    public const string FileName = "tidebreak.json";

    public string GeoLookupUrl { get; private set; } = "";
    public float GeoLookupTimeoutSeconds { get; private set; } = 5f;

    /// <summary>"android" or "amazon": which store's pair of addresses the links use.</summary>
    public string StorePlatform { get; private set; } = "android";
    public string AndroidRateLink { get; private set; } = "";
    public string AndroidMoreGamesLink { get; private set; } = "";
    public string AmazonRateLink { get; private set; } = "";
    public string AmazonMoreGamesLink { get; private set; } = "";
    public string AppleStorePrefix { get; private set; } = "";
    public string AppleRateAppId { get; private set; } = "";
    public string AppleMoreGamesAppId { get; private set; } = "";
    public string PrivacyLink { get; private set; } = "";
    public string MoreGamesPrefix { get; private set; } = "";
    public string ShareText { get; private set; } = "";

    /// <summary>The store's details address, followed by a package id, for the companion games' pages.</summary>
    public string StoreDetailsPrefix { get; private set; } = "https://play.google.com/store/apps/details?id=";

    /// <summary>The privacy page of the cross-promotion's sponsor.</summary>
    public string SponsorPrivacyLink { get; private set; } = "";

    /// <summary>A country the lookup answers without contacting any service; empty = the real lookup.</summary>
    public string SimulatedCountry { get; private set; } = "";

    /// <summary>Seconds a more-games address fetch may take before it is dropped.</summary>
    public float MoreGamesTimeoutSeconds { get; private set; } = 5f;

    /// <summary>Least real seconds between two interstitials, so they never follow every screen change.</summary>
    public float InterstitialMinGapSeconds { get; private set; } = 60f;

    /// <summary>Real seconds before an interstitial's close button appears.</summary>
    public float InterstitialCloseSeconds { get; private set; } = 3f;

    /// <summary>Real seconds a rewarded video runs before it pays.</summary>
    public float RewardedVideoSeconds { get; private set; } = 6f;

    private readonly Dictionary<string, AdNetworkSettings> adNetworks = new(StringComparer.Ordinal);

    /// <summary>How each simulated ad network behaves, by network name; a missing one gets the defaults.</summary>
    public AdNetworkSettings AdNetwork(string name) => adNetworks.TryGetValue(name, out var n) ? n : AdNetworkSettings.Default;

    private readonly Dictionary<string, string> ads = new(StringComparer.Ordinal);

    /// <summary>Ad network ids by name (for example "fb_banner_id"); empty when not set.</summary>
    public IReadOnlyDictionary<string, string> Ads => ads;

    public string AdId(string name) => ads.TryGetValue(name, out var v) ? v : "";

    private static BuildSettings? current;

    /// <summary>The settings of this run, loaded on first use. Tests may replace them.</summary>
    public static BuildSettings Current
    {
        get => current ??= LoadDefault(m => World.CurrentOrNull?.Log.Warning(m));
        set => current = value;
    }

    /// <summary>Loads the shipped file and the user's override from their usual places.</summary>
    public static BuildSettings LoadDefault(Action<string> log) =>
        Load(FindShippedFile(), OverridePath(Environment.GetEnvironmentVariable), log);

    /// <summary>Reads the shipped file (null or missing: built-in values) and then the override (optional).</summary>
    public static BuildSettings Load(string? shippedPath, string? overridePath, Action<string> log)
    {
        var s = new BuildSettings();
        if (shippedPath == null || !File.Exists(shippedPath))
            log($"Settings: the shipped {FileName} was not found; using built-in values (no store, privacy or geo-lookup addresses).");
        else
            s.Apply(ReadObject(shippedPath, log), shippedPath, log);
        if (overridePath != null && File.Exists(overridePath))
            s.Apply(ReadObject(overridePath, log), overridePath, log);
        return s;
    }

    /// <summary>Settings from JSON text, over the built-in values (for tests and tools).</summary>
    public static BuildSettings FromJson(string json, Action<string>? log = null)
    {
        var s = new BuildSettings();
        log ??= _ => { };
        s.Apply(ParseObject(json, "(text)", log), "(text)", log);
        return s;
    }

    /// <summary><c>$XDG_CONFIG_HOME/tidebreak/tidebreak.json</c>, else <c>~/.config/tidebreak/tidebreak.json</c>.</summary>
    public static string OverridePath(Func<string, string?> env)
    {
        // A relative XDG_CONFIG_HOME is invalid by the XDG rules and is ignored.
        string? xdg = env("XDG_CONFIG_HOME");
        string home = env("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string configHome = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".config");
        return Path.Combine(configHome, "tidebreak", FileName);
    }

    /// <summary>assets/settings/tidebreak.json beside the program, or up the tree from it (runs from the source tree).</summary>
    public static string? FindShippedFile()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets", "settings", FileName);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    private static JsonObject? ReadObject(string path, Action<string> log)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"Settings: cannot read {path} ({e.Message}); its values are ignored.");
            return null;
        }
        return ParseObject(text, path, log);
    }

    private static JsonObject? ParseObject(string text, string source, Action<string> log)
    {
        try
        {
            var node = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (node is JsonObject o) return o;
            log($"Settings: {source} does not hold a JSON object; its values are ignored.");
        }
        catch (JsonException e)
        {
            log($"Settings: {source} is not valid JSON ({e.Message}); its values are ignored.");
        }
        return null;
    }

    private void Apply(JsonObject? o, string source, Action<string> log)
    {
        if (o == null) return;
        foreach (var (key, value) in o)
        {
            switch (key)
            {
                case "geo_lookup_url": Str(value, s => GeoLookupUrl = s); break;
                case "geo_lookup_timeout_seconds":
                    if (value is JsonValue v && v.TryGetValue(out double d) && double.IsFinite(d) && d > 0 && d <= 120)
                        GeoLookupTimeoutSeconds = (float)d;
                    else
                        log($"Settings: {source}: {key} must be a number of seconds above 0 and at most 120; keeping {GeoLookupTimeoutSeconds.ToString(CultureInfo.InvariantCulture)}.");
                    break;
                case "store_platform":
                    Str(value, s =>
                    {
                        if (s is "android" or "amazon") StorePlatform = s;
                        else log($"Settings: {source}: store_platform must be \"android\" or \"amazon\", not \"{s}\"; keeping \"{StorePlatform}\".");
                    });
                    break;
                case "android_rate_link": Str(value, s => AndroidRateLink = s); break;
                case "android_more_games_link": Str(value, s => AndroidMoreGamesLink = s); break;
                case "amazon_rate_link": Str(value, s => AmazonRateLink = s); break;
                case "amazon_more_games_link": Str(value, s => AmazonMoreGamesLink = s); break;
                case "apple_store_prefix": Str(value, s => AppleStorePrefix = s); break;
                case "apple_rate_app_id": Str(value, s => AppleRateAppId = s); break;
                case "apple_more_games_app_id": Str(value, s => AppleMoreGamesAppId = s); break;
                case "privacy_link": Str(value, s => PrivacyLink = s); break;
                case "more_games_prefix": Str(value, s => MoreGamesPrefix = s); break;
                case "share_text": Str(value, s => ShareText = s); break;
                case "store_details_prefix": Str(value, s => StoreDetailsPrefix = s); break;
                case "sponsor_privacy_link": Str(value, s => SponsorPrivacyLink = s); break;
                case "simulated_country": Str(value, s => SimulatedCountry = s.Trim()); break;
                case "more_games_timeout_seconds": Seconds(value, 0.1, 60, v => MoreGamesTimeoutSeconds = v, MoreGamesTimeoutSeconds); break;
                case "interstitial_min_gap_seconds": Seconds(value, 0, 3600, v => InterstitialMinGapSeconds = v, InterstitialMinGapSeconds); break;
                case "interstitial_close_seconds": Seconds(value, 0, 60, v => InterstitialCloseSeconds = v, InterstitialCloseSeconds); break;
                case "rewarded_video_seconds": Seconds(value, 0.5, 120, v => RewardedVideoSeconds = v, RewardedVideoSeconds); break;
                case "ad_networks":
                    if (value is JsonObject nets)
                    {
                        foreach (var (name, net) in nets)
                        {
                            var parsed = AdNetworkSettings.Parse(net, AdNetwork(name), m => log($"Settings: {source}: ad_networks.{name}: {m}"));
                            adNetworks[name] = parsed;
                        }
                    }
                    else log($"Settings: {source}: ad_networks must be an object of networks; ignored.");
                    break;
                case "ads":
                    if (value is JsonObject adsObj)
                    {
                        foreach (var (id, idValue) in adsObj)
                        {
                            if (idValue is JsonValue iv && iv.TryGetValue(out string? s)) ads[id] = s;
                            else log($"Settings: {source}: ads.{id} must be a string; ignored.");
                        }
                    }
                    else log($"Settings: {source}: ads must be an object of ids; ignored.");
                    break;
                default:
                    log($"Settings: {source}: unknown setting \"{key}\" ignored.");
                    break;
            }

            void Seconds(JsonNode? n, double min, double max, Action<float> set, float keep)
            {
                if (n is JsonValue sv && sv.TryGetValue(out double d) && double.IsFinite(d) && d >= min && d <= max) set((float)d);
                else log($"Settings: {source}: {key} must be a number of seconds from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}; keeping {keep.ToString(CultureInfo.InvariantCulture)}.");
            }

            void Str(JsonNode? n, Action<string> set)
            {
                if (n is JsonValue sv && sv.TryGetValue(out string? s)) set(s);
                else log($"Settings: {source}: {key} must be a string; ignored.");
            }
        }
    }
}

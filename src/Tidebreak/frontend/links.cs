using Tidebreak.boot;
using Tidebreak.Engine;

namespace Tidebreak.frontend;

/// <summary>The stores the game is published in.</summary>
public enum game_for { android = 0, amazon = 1 }

/// <summary>
/// The store, rating, more-games and privacy addresses, process-wide. The component fills them from the build
/// settings when it is created and again when it starts; on an Apple device the three store links point at the
/// Apple store's app pages instead.
/// </summary>
public sealed class links : Behaviour
{
    public static string rate_us_link = "";
    public static string more_games_link = "";
    public static string more_games_link1 = "";
    public static string privacy_link = "";

    public game_for plate_form = BuildSettings.Current.store_platform == "amazon" ? game_for.amazon : game_for.android;

    protected override void Awake() => fill();

    protected override void Start() => fill();

    public void fill()
    {
        var s = BuildSettings.Current;
        if (World.Current.Platform.Kind == PlatformKind.Ios)
        {
            rate_us_link = s.apple_store_prefix + s.apple_rate_app_id;
            more_games_link = more_games_link1 = s.apple_store_prefix + s.apple_more_games_app_id;
        }
        else if (plate_form == game_for.amazon)
        {
            rate_us_link = s.amazon_rate_link;
            more_games_link = s.amazon_more_games_link;
        }
        else
        {
            rate_us_link = s.android_rate_link;
            more_games_link = more_games_link1 = s.android_more_games_link;
        }
        privacy_link = s.privacy_link;
    }

    /// <summary>Opens the privacy policy (the consent dialog's link).</summary>
    public void open_privacy() => open(privacy_link);

    /// <summary>Hands an address to the browser or store; an empty or non-web address is refused with a log line.</summary>
    public static void open(string url)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            Log.Warning("Links: no address is set for this link; nothing opened.");
            return;
        }
        if (!World.Current.Platform.OpenUrl(url)) Log.Warning($"Links: could not open \"{url}\" (only http and https addresses are opened).");
    }
}

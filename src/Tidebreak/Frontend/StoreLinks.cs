using Tidebreak.Engine;
using Tidebreak.Localisation;
using Tidebreak.Shared;
using Tidebreak.Ui;

namespace Tidebreak.Frontend;

/// <summary>
/// The store, rating, more-games and privacy addresses, process-wide. The component fills them from the build
/// settings when it is created and again when it starts; on an Apple device the three store links point at the
/// Apple store's app pages instead.
/// </summary>
public sealed class StoreLinks : Behaviour
{
    public static string RateUsLink = "";
    public static string MoreGamesLink = "";
    public static string MoreGamesLink1 = "";
    public static string PrivacyLink = "";

    public StoreKind PlateForm = BuildSettings.Current.StorePlatform == "amazon" ? StoreKind.Amazon : StoreKind.Android;

    protected override void Awake() => Fill();

    protected override void Start() => Fill();

    [Receives("fill")]
    public void Fill()
    {
        var s = BuildSettings.Current;
        if (World.Current.Platform.Kind == PlatformKind.Ios)
        {
            RateUsLink = s.AppleStorePrefix + s.AppleRateAppId;
            MoreGamesLink = MoreGamesLink1 = s.AppleStorePrefix + s.AppleMoreGamesAppId;
        }
        else if (PlateForm == StoreKind.Amazon)
        {
            RateUsLink = s.AmazonRateLink;
            MoreGamesLink = s.AmazonMoreGamesLink;
        }
        else
        {
            RateUsLink = s.AndroidRateLink;
            MoreGamesLink = MoreGamesLink1 = s.AndroidMoreGamesLink;
        }
        PrivacyLink = s.PrivacyLink;
    }

    /// <summary>Opens the privacy policy (the consent dialog's link).</summary>
    public void OpenPrivacy() => Open(PrivacyLink);

    /// <summary>Hands an address to the browser or store; an empty or non-web address is refused with a log line.</summary>
    [Receives("open")]
    public static void Open(string url)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            Log.Warning("Links: no address is set for this link; nothing opened.");
            return;
        }
        if (World.Current.Platform.OpenUrl(url)) return;
        // The reason told is the real one: a web address fails only when no browser took it.
        bool web = Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);
        Log.Warning(web
            ? $"Links: could not open \"{url}\" (no browser was found to open it)."
            : $"Links: could not open \"{url}\" (only http and https addresses are opened).");
        Toast.Show(OwnCaptions.LinkNotOpened);
    }
}

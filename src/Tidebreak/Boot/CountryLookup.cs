using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Boot;

/// <summary>
/// Looks up the player's country once when created and again after every scene load while the stored country
/// is the no-ads one. The request runs off the game thread with a timeout; its answer is applied here, on the
/// game thread, when it is in. A failed lookup (no address, no network, an error status, a timeout, an answer
/// whose country is not a country name) stores "Pakistan"; an answer too short to hold a country stores nothing.
/// </summary>
public sealed class CountryLookup : Behaviour
{
    /// <summary>Largest answer read; a geo-lookup answer is a few hundred bytes.</summary>
    public const int MaxAnswerBytes = 16 * 1024;

    [NonCopied] private Task<string?>? request;
    [NonCopied] private CancellationTokenSource? cancel;
    [NonCopied] private Scene? lastScene;

    /// <summary>True while a lookup is in flight.</summary>
    public bool IsLooking => request != null;

    protected override void Start()
    {
        // The copy that a second boot scene removes at once must not look anything up.
        if (GameObject.IsDestroyPending) return;
        lastScene = World.Current.Scenes.ActiveScene;
        StartLookup();
    }

    protected override void Update()
    {
        if (request is { IsCompleted: true } done)
        {
            request = null;
            cancel?.Dispose();
            cancel = null;
            Apply(done);
        }
        var scene = World.Current.Scenes.ActiveScene;
        if (!ReferenceEquals(scene, lastScene))
        {
            lastScene = scene;
            if (request == null && PlayerPrefs.GetString(PrefKeys.WhichCountry) == PrefKeys.NoAdsCountry) StartLookup();
        }
    }

    protected override void OnDestroy()
    {
        cancel?.Cancel();
        cancel?.Dispose();
        cancel = null;
        request = null;
    }

    public void StartLookup()
    {
        if (request != null) return;
        var settings = BuildSettings.Current;
        if (settings.SimulatedCountry.Length > 0)
        {
            // A build that plays a country out contacts nothing; a value that is no country name counts as a failure.
            if (LooksLikeCountry(settings.SimulatedCountry))
            {
                Log.Info($"Country lookup: simulated answer \"{settings.SimulatedCountry}\" from the build settings; no service contacted.");
                PlayerPrefs.SetString(PrefKeys.WhichCountry, settings.SimulatedCountry);
            }
            else
            {
                Log.Warning($"Country lookup: the simulated country \"{LogText.Outside(settings.SimulatedCountry, 60)}\" is not a country name; counting it as a failed lookup.");
                LookupFailed();
            }
            return;
        }
        string url = settings.GeoLookupUrl.Trim();
        if (url.Length == 0)
        {
            Log.Info("Country lookup: no geo-lookup address is set; counting it as a failed lookup.");
            LookupFailed();
            return;
        }
        var platform = World.Current.Platform;
        var timeout = TimeSpan.FromSeconds(settings.GeoLookupTimeoutSeconds);
        cancel = new CancellationTokenSource();
        var token = cancel.Token;
        // Task.Run keeps even a slow synchronous start of the request off the frame.
        request = Task.Run(() => platform.HttpGetTextAsync(url, timeout, MaxAnswerBytes, token), token);
    }

    private void Apply(Task<string?> done)
    {
        string? answer = done.IsCompletedSuccessfully ? done.Result : null;
        if (answer == null)
        {
            if (done.IsFaulted) Log.Info($"Country lookup failed: {LogText.Outside(done.Exception?.GetBaseException().Message)}");
            else Log.Info("Country lookup failed (no network, an error status or no answer in time).");
            LookupFailed();
            return;
        }
        if (CountryOf(answer) is not { } country)
        {
            Log.Warning("Country lookup: the answer holds no country (fewer than five pieces); nothing stored.");
            return;
        }
        if (!LooksLikeCountry(country))
        {
            // Binary junk or a captive portal's page must not become the player's country.
            Log.Warning($"Country lookup: the answer's country \"{LogText.Outside(country, 60)}\" is not a country name; counting it as a failed lookup.");
            LookupFailed();
            return;
        }
        PlayerPrefs.SetString(PrefKeys.WhichCountry, country);
    }

    private static void LookupFailed() => PlayerPrefs.SetString(PrefKeys.WhichCountry, PrefKeys.NoAdsCountry);

    /// <summary>
    /// The fifth piece of the answer split at commas, colons and double quotes: the value of the second field of
    /// the expected JSON object. Pieces are trimmed and blank ones dropped, so a pretty-printed answer reads the
    /// same as a compact one. Null when there are fewer than five pieces.
    /// </summary>
    public const int MaxCountryLength = 60;

    /// <summary>
    /// A country name: 2 to 60 characters of letters (any script), spaces and the marks names use (. , ' ’ - ( ) &amp;),
    /// starting with a letter.
    /// </summary>
    public static bool LooksLikeCountry(string name)
    {
        if (name.Length is < 2 or > MaxCountryLength || !char.IsLetter(name[0])) return false;
        foreach (char c in name)
        {
            bool ok = char.IsLetter(c) || c is ' ' or '.' or ',' or '\'' or '\u2019' or '-' or '(' or ')' or '&'
                || char.GetUnicodeCategory(c) is System.Globalization.UnicodeCategory.NonSpacingMark or System.Globalization.UnicodeCategory.SpacingCombiningMark;
            if (!ok) return false;
        }
        return true;
    }

    public static string? CountryOf(string answer)
    {
        var pieces = answer.Split([',', ':', '"'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return pieces.Length < 5 ? null : pieces[4];
    }
}

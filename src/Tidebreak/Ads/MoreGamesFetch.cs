using Tidebreak.Engine;
using Tidebreak.Frontend;
using Tidebreak.Shared;

namespace Tidebreak.Ads;

/// <summary>
/// Asks the maker's server for the current more-games address at the start and after every scene load: the
/// build's prefix followed by 1, 2 or 3 and ".html" (no prefix, no request; none on an Apple device). The request
/// runs off the frame with a timeout and a size limit; only an answer that is one plain http(s) address replaces
/// the more-games link, anything else leaves it as it was.
/// </summary>
public sealed class MoreGamesFetch : Behaviour
{
    /// <summary>Largest answer read: an address, not a page.</summary>
    public const int MaxAnswerBytes = 2048;

    public string AccountString = "";
    public string ServerUrl = "";

    [NonCopied] private Task<string?>? request;
    [NonCopied] private CancellationTokenSource? cancel;
    [NonCopied] private Scene? lastScene;

    public bool IsFetching => request != null;

    protected override void Start()
    {
        if (GameObject.IsDestroyPending) return;
        lastScene = World.Current.Scenes.ActiveScene;
        Fetch();
    }

    protected override void Update()
    {
        if (request is { IsCompleted: true } done)
        {
            request = null;
            cancel?.Dispose();
            cancel = null;
            Apply(done.IsCompletedSuccessfully ? done.Result : null);
        }
        var scene = World.Current.Scenes.ActiveScene;
        if (!ReferenceEquals(scene, lastScene))
        {
            lastScene = scene;
            Fetch();
        }
    }

    protected override void OnDestroy() => Stop();

    private void Stop()
    {
        cancel?.Cancel();
        cancel?.Dispose();
        cancel = null;
        request = null;
    }

    public void Fetch()
    {
        var platform = World.Current.Platform;
        if (platform.Kind == PlatformKind.Ios) return;
        AccountString = BuildSettings.Current.MoreGamesPrefix.Trim();
        if (AccountString.Length == 0) return;
        ServerUrl = AccountString + Rand.Range(1, 4) + ".html";
        Stop();
        var timeout = TimeSpan.FromSeconds(BuildSettings.Current.MoreGamesTimeoutSeconds);
        cancel = new CancellationTokenSource();
        var token = cancel.Token;
        string url = ServerUrl;
        request = Task.Run(() => platform.HttpGetTextAsync(url, timeout, MaxAnswerBytes, token), token);
    }

    private static void Apply(string? body)
    {
        if (body == null)
        {
            Log.Info("More games: no address fetched; the link stays as it was.");
            return;
        }
        if (PlainWebAddress(body) is { } address) StoreLinks.MoreGamesLink1 = address;
        else Log.Warning($"More games: the answer \"{LogText.Outside(body, 80)}\" is not one http(s) address; the link stays as it was.");
    }

    /// <summary>The body as an address when it is exactly one absolute http(s) address (surrounding blanks allowed), else null.</summary>
    public static string? PlainWebAddress(string body)
    {
        string s = body.Trim();
        if (s.Length is 0 or > MaxAnswerBytes) return null;
        foreach (char c in s)
        {
            if (char.IsWhiteSpace(c) || char.IsControl(c) || c is '"' or '<' or '>') return null;
        }
        if (!Uri.TryCreate(s, UriKind.Absolute, out var u)) return null;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return null;
        if (string.IsNullOrEmpty(u.Host) || !string.IsNullOrEmpty(u.UserInfo)) return null;
        return s;
    }
}

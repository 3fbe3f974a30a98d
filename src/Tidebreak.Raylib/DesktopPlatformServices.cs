/*
 * Fetches text over HTTP, hands addresses to an external opener program, and copies shared text to
 * the clipboard. HttpGetTextAsync and OpenUrl first pass their address through IsWebAddress and
 * then work with the parsed Uri, not the string. Expected failures are logged and come back as
 * null or false, so callers test the result. Quit only raises a flag for the program's loop to
 * read.
 */
using System.ComponentModel;
using System.Diagnostics;
using System.Net;
using System.Text;
using Tidebreak.Engine;
using RL = Raylib_cs.Raylib;

namespace Tidebreak.Raylib;

/// <summary>
/// The desktop's services, safe to use with or without a window: web requests with a timeout and a size cap,
/// opening web addresses with the desktop's opener (as an argument, never through a shell), the clipboard
/// as the share sheet (logged instead when no window is open), and quitting.
/// </summary>
public sealed class DesktopPlatformServices : IPlatformServices
{
    /// <summary>
    /// Shared by all instances, so connections are pooled and reused between requests.
    /// </summary>
    private static readonly HttpClient http = new(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.All,
        ConnectTimeout = TimeSpan.FromSeconds(10),
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 5,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan, // each request brings its own
    };

    private readonly Logger log;

    public DesktopPlatformServices(Logger log, PlatformKind kind = PlatformKind.Desktop, bool debug = false)
    {
        this.log = log;
        Kind = kind;
        IsDebugBuild = debug;
    }

    public PlatformKind Kind { get; }
    public bool IsDebugBuild { get; }
    public DateTime UtcNow => DateTime.UtcNow;
    public bool QuitRequested { get; private set; }

    /// <summary>The program that opens addresses; a test may point it elsewhere.</summary>
    public string Opener { get; init; } = "xdg-open";

    /// <summary>
    /// On true, uri is set; on false it is null.
    /// </summary>
    public static bool IsWebAddress(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || url.Length > 4096) return false;
        // Checked before parsing, because Uri.TryCreate trims surrounding white space and would
        // accept such text.
        foreach (char ch in url) if (char.IsControl(ch) || char.IsWhiteSpace(ch)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        // Addresses carrying a user name or password before the host are refused.
        if (string.IsNullOrEmpty(u.Host) || !string.IsNullOrEmpty(u.UserInfo)) return false;
        uri = u;
        return true;
    }

    /// <summary>
    /// Returns the decoded body, or null after a refusal, failure, timeout or cancellation. An
    /// empty body gives an empty string. The cap counts bytes after decompression.
    /// </summary>
    public async Task<string?> HttpGetTextAsync(string url, TimeSpan timeout, int maxBytes, CancellationToken cancel = default)
    {
        if (!IsWebAddress(url, out var uri))
        {
            log.Warning($"HTTP GET refused: '{Shorten(url)}' is not an http or https address.");
            return null;
        }
        // Fires on the caller's cancellation or on the timeout, whichever is first, and covers the
        // body as well as the headers.
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        cts.CancelAfter(timeout);
        try
        {
            // Returns once the headers are in, so the size can be judged before the body is read.
            using var resp = await http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            if (!resp.IsSuccessStatusCode)
            {
                log.Warning($"HTTP GET {uri} failed: {(int)resp.StatusCode} {LogText.Outside(resp.ReasonPhrase, 80)}");
                return null;
            }
            // With no declared length this compares null, which is false, and the count in the
            // read loop decides.
            if (resp.Content.Headers.ContentLength > maxBytes)
            {
                log.Warning($"HTTP GET {uri} failed: the answer is larger than {maxBytes} bytes.");
                return null;
            }
            await using var stream = await resp.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            // One byte over the cap, up to 1 MiB: a cap of 1000 gives 1001. A cap of zero still
            // gives one byte, since reading into an empty buffer would look like the end.
            var buffer = new byte[Math.Min(Math.Max(maxBytes, 0) + 1, 1 << 20)];
            using var ms = new MemoryStream();
            int read;
            while ((read = await stream.ReadAsync(buffer, cts.Token).ConfigureAwait(false)) > 0)
            {
                ms.Write(buffer, 0, read);
                // Tested after each read, so at most one buffer is held beyond the cap.
                if (ms.Length > maxBytes)
                {
                    log.Warning($"HTTP GET {uri} failed: the answer is larger than {maxBytes} bytes.");
                    return null;
                }
            }
            var charset = resp.Content.Headers.ContentType?.CharSet;
            Encoding enc = Encoding.UTF8;
            if (!string.IsNullOrEmpty(charset))
            {
                // The name may arrive in quotes, which GetEncoding would not recognise; an unknown
                // name falls back to UTF-8.
                try { enc = Encoding.GetEncoding(charset.Trim('"')); }
                catch (ArgumentException) { enc = Encoding.UTF8; }
            }
            // GetBuffer avoids a copy but may be longer than the data, so the length is passed.
            return enc.GetString(ms.GetBuffer(), 0, (int)ms.Length);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            // The caller's token has not fired, so the timeout ended the request.
            log.Warning($"HTTP GET {uri} failed: no answer within {timeout.TotalSeconds:0.#} s.");
            return null;
        }
        catch (OperationCanceledException)
        {
            log.Info($"HTTP GET {uri} cancelled.");
            return null;
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            log.Warning($"HTTP GET {uri} failed: {LogText.Outside(e.Message)}");
            return null;
        }
    }

    /// <summary>
    /// True means the opener was started, not that a page was shown.
    /// </summary>
    public bool OpenUrl(string url)
    {
        if (!IsWebAddress(url, out var uri))
        {
            log.Warning($"Refusing to open '{Shorten(url)}': only http and https addresses are opened.");
            return false;
        }
        try
        {
            var psi = new ProcessStartInfo(Opener) { UseShellExecute = false };
            psi.ArgumentList.Add(uri!.AbsoluteUri);
            // Disposing releases only the handle; the opener keeps running.
            using var p = Process.Start(psi);
            log.Info($"Opening {uri.AbsoluteUri}");
            return p != null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            log.Warning($"Cannot open {uri!.AbsoluteUri}: {Opener} is not available ({e.Message}).");
            return false;
        }
    }

    public void Share(string text)
    {
        text ??= "";
        if (RL.IsWindowReady())
        {
            // Native code takes a zero character as the end of the text, so each becomes a space
            // and what follows is kept.
            RL.SetClipboardText(text.Replace('\0', ' '));
            log.Info("Share text copied to the clipboard.");
        }
        else log.Info($"Share (no window, nothing copied): {Shorten(text, 200)}");
    }

    /// <summary>
    /// Nothing lowers the flag again.
    /// </summary>
    public void Quit() => QuitRequested = true;

    private static string Shorten(string? s, int max = 120) => LogText.Outside(s, max);
}

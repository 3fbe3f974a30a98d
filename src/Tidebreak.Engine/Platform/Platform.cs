using System.Numerics;

namespace Tidebreak.Engine;

public enum PlatformKind { Desktop, Android, Ios }

/// <summary>The window's drawable size in pixels.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public float Dpi { get; set; } = 96f;
    public Vector2 Size => new(Width, Height);
}

/// <summary>The running world's screen.</summary>
public static class Screen
{
    public static int Width => World.Current.Screen.Width;
    public static int Height => World.Current.Screen.Height;
}

/// <summary>What the machine around the game offers: platform kind, clock, web, browser, clipboard, quitting.</summary>
public interface IPlatformServices
{
    PlatformKind Kind { get; }
    bool IsDebugBuild { get; }
    DateTime UtcNow { get; }

    /// <summary>GET a text; null on failure, timeout or an answer larger than <paramref name="maxBytes"/>.</summary>
    Task<string?> HttpGetTextAsync(string url, TimeSpan timeout, int maxBytes, CancellationToken cancel = default);

    /// <summary>Opens an http(s) address in the desktop's browser; anything else is refused. True when handed over.</summary>
    bool OpenUrl(string url);

    /// <summary>The share sheet stand-in.</summary>
    void Share(string text);

    void Quit();

    bool QuitRequested { get; }
}

/// <summary>Does nothing and answers every request with a failure; the default for tests.</summary>
public class NullPlatformServices : IPlatformServices
{
    public PlatformKind Kind { get; set; } = PlatformKind.Desktop;
    public bool IsDebugBuild { get; set; }
    public DateTime? FixedUtcNow { get; set; }
    public DateTime UtcNow => FixedUtcNow ?? DateTime.UtcNow;
    public List<string> OpenedUrls { get; } = new();
    public List<string> Shared { get; } = new();
    public bool QuitRequested { get; private set; }

    public virtual Task<string?> HttpGetTextAsync(string url, TimeSpan timeout, int maxBytes, CancellationToken cancel = default) =>
        Task.FromResult<string?>(null);

    public virtual bool OpenUrl(string url)
    {
        OpenedUrls.Add(url);
        return Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);
    }

    public virtual void Share(string text) => Shared.Add(text);

    public virtual void Quit() => QuitRequested = true;
}

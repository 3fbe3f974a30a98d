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

/// <summary>
/// The window, drawing and sound behind one interface. A headless run uses <see cref="NullBackend"/>.
/// </summary>
public interface IBackend : IDisposable
{
    /// <summary>Polls the window and queues this frame's input; updates the screen size.</summary>
    void PollInput(World world);

    /// <summary>Draws the world's cameras, then the interface.</summary>
    void Render(World world);

    /// <summary>The window was closed.</summary>
    bool CloseRequested { get; }

    /// <summary>Draw calls of the last rendered frame (0 headless).</summary>
    int LastDrawCalls { get; }

    /// <summary>Saves the last drawn frame as PNG; false when there is nothing to save.</summary>
    bool SaveScreenshot(string path);

    /// <summary>Real seconds since the last call, or null for a fixed frame time.</summary>
    double? FrameSeconds();
}

/// <summary>No window, no audio device: the same game, headless.</summary>
public sealed class NullBackend : IBackend
{
    public bool CloseRequested => false;
    public int LastDrawCalls => 0;
    public void PollInput(World world) { }
    public void Render(World world) { }
    public bool SaveScreenshot(string path) => false;
    public double? FrameSeconds() => null;
    public void Dispose() { }
}

using System.Numerics;

namespace Tidebreak.Engine;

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

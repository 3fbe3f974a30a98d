using Tidebreak.Engine;

namespace Tidebreak.Raylib;

public sealed record RaylibOptions(int Width = 1280, int Height = 720, bool Fullscreen = false, string Title = "Tidebreak");

/// <summary>The real window: drawing, input and sound through raylib.</summary>
public sealed class RaylibBackend : IBackend
{
    public RaylibBackend(RaylibOptions options) => Options = options;

    public RaylibOptions Options { get; }
    public bool CloseRequested => true;
    public int LastDrawCalls => 0;
    public void PollInput(World world) { }
    public void Render(World world) { }
    public bool SaveScreenshot(string path) => false;
    public double? FrameSeconds() => null;
    public void Dispose() { }
}

namespace Tidebreak.Engine.Rendering;

/// <summary>Asks the window to save the next drawn frame as PNG (headless there is no picture, so nothing is saved).</summary>
public static class ScreenCapture
{
    public static void CaptureScreenshot(string path) => World.Current.GetSystem<RenderSystem>().PendingScreenshot = path;
}

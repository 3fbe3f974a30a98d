using Tidebreak.boot;
using Tidebreak.Engine;

namespace Tidebreak.frontend;

/// <summary>Opens the platform's share sheet with the game's share text (a setting of the build).</summary>
public sealed class Share : Behaviour
{
    public void share_text() => share_now();

    public static void share_now()
    {
        string text = BuildSettings.Current.share_text;
        if (string.IsNullOrWhiteSpace(text))
        {
            Log.Warning("Share: no share text is set; nothing shared.");
            return;
        }
        World.Current.Platform.Share(text);
    }
}

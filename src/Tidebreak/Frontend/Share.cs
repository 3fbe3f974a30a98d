using Tidebreak.Engine;
using Tidebreak.Localisation;
using Tidebreak.Shared;
using Tidebreak.Ui;

namespace Tidebreak.Frontend;

/// <summary>Opens the platform's share sheet with the game's share text (a setting of the build).</summary>
public sealed class Share : Behaviour
{
    public void ShareText() => ShareNow();

    public static void ShareNow()
    {
        string text = BuildSettings.Current.ShareText;
        if (string.IsNullOrWhiteSpace(text))
        {
            Log.Warning("Share: no share text is set; nothing shared.");
            return;
        }
        World.Current.Platform.Share(text);
        // The desktop has no share sheet: the text goes to the clipboard, and the player is told so.
        Toast.Show(OwnCaptions.ShareTextCopied);
    }
}

using Tidebreak.Controls;
using Tidebreak.Engine;

namespace Tidebreak.Range;

/// <summary>
/// The range's and the armoury's help lines name keys by where they sit (the walk keys, the stand keys), and the
/// game reads those keys by position; on another layout the same keys print other letters, so the help says those.
/// </summary>
public static class KeyHints
{
    /// <summary>The caption with its key names as <paramref name="layout"/> prints them (the same array on QWERTY).</summary>
    public static string[] OnLayout(string[] caption, KeyboardLayout layout)
    {
        string walk = layout.LabelOf(Key.W) + layout.LabelOf(Key.A) + layout.LabelOf(Key.S) + layout.LabelOf(Key.D);
        string stand = "/ " + layout.LabelOf(Key.Q) + " / " + layout.LabelOf(Key.E);
        if (walk == "WASD" && stand == "/ Q / E") return caption;
        var shown = new string[caption.Length];
        for (int i = 0; i < caption.Length; i++)
            shown[i] = caption[i].Replace("WASD", walk, StringComparison.Ordinal).Replace("/ Q / E", stand, StringComparison.Ordinal);
        return shown;
    }
}

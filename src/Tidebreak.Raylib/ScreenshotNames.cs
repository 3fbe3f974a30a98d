using System.Globalization;

namespace Tidebreak.Raylib;

/// <summary>Names for F12's pictures that never overwrite one another, nor anything already in the folder.</summary>
internal static class ScreenshotNames
{
    private static string? lastGiven;

    /// <summary><c>tidebreak-YYYYMMDD-HHMMSS-mmm.png</c> in <paramref name="folder"/>, with -2, -3 … when that name is taken.</summary>
    public static string Next(string folder, DateTime now)
    {
        string stem = Path.Combine(folder, "tidebreak-" + now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture));
        string name = stem + ".png";
        // The last name handed out may not be on disk yet: the picture is saved at the end of the frame.
        for (int n = 2; File.Exists(name) || name == lastGiven; n++)
            name = $"{stem}-{n}.png";
        lastGiven = name;
        return name;
    }
}

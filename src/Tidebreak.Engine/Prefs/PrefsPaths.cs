/*
 * Works out where the preferences file lives by default, from environment variables alone; it
 * neither creates nor checks the folder.
 */
namespace Tidebreak.Engine.Prefs;

public static class PrefsPaths
{
    public const string FolderName = "tidebreak";
    public const string FileName = "prefs.db";

    /// <summary><c>$XDG_DATA_HOME/tidebreak/prefs.db</c>, else <c>~/.local/share/tidebreak/prefs.db</c>.</summary>
    public static string DefaultPath() => DefaultPath(Environment.GetEnvironmentVariable);

    /// <summary>
    /// Takes the variable lookup as a parameter, so the path can be computed without touching the
    /// process environment.
    /// </summary>
    internal static string DefaultPath(Func<string, string?> env)
    {
        // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        string? xdg = env("XDG_DATA_HOME");
        string dataHome = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Home(env), ".local", "share");
        return Path.Combine(dataHome, FolderName, FileName);
    }

    private static string Home(Func<string, string?> env)
    {
        string? home = env("HOME");
        // With HOME unset or empty, the user profile folder reported by .NET is used.
        return !string.IsNullOrEmpty(home) ? home : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
    }
}

using System.Globalization;

namespace Tidebreak.Localisation;

/// <summary>The stored language number that the player's system language asks for, when it is one of the nine.</summary>
public static class SystemLanguage
{
    /// <summary>The system's locale name ("ru_RU.UTF-8", "ar-EG"); tests replace it.</summary>
    public static Func<string> Locale = FromEnvironment;

    /// <summary>1 English ... 9 Japanese, or 0 when the system's language has no table.</summary>
    public static int Number() => Number(Locale());

    public static int Number(string? locale)
    {
        if (string.IsNullOrEmpty(locale)) return 0;
        int end = locale.AsSpan().IndexOfAny("_-.@");
        var language = (end < 0 ? locale : locale[..end]).ToLowerInvariant();
        return language switch
        {
            "en" => 1,
            "zh" => 2,
            "tr" => 3,
            "ru" => 4,
            "ar" => 5,
            "es" => 6,
            "vi" => 7,
            "id" or "in" => 8,
            "ja" => 9,
            _ => 0,
        };
    }

    // The POSIX variables in their order of precedence; the runtime's culture where none is set
    // (it is the invariant one when the runtime runs without culture data).
    private static string FromEnvironment()
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var v = Environment.GetEnvironmentVariable(name);
            if (!string.IsNullOrEmpty(v) && v != "C" && v != "POSIX") return v;
        }
        return CultureInfo.CurrentUICulture.Name;
    }
}

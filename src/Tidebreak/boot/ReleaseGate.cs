using Tidebreak.Engine;

namespace Tidebreak.boot;

/// <summary>
/// The release gate: closed before the release date, then open (country rule permitting) and latched open for
/// good through "dev_rel". Decided on the component's first frame, so the boot scene's testing mode (which moves
/// the release year back) and its country switch are in place first.
/// </summary>
public abstract class release_gate : Behaviour
{
    public int date, month, year;
    public int expected_date = 28;
    public int expected_month = 5;
    public int expected_year = 2016;

    /// <summary>The static gate this component decides.</summary>
    protected abstract bool Gate { get; set; }

    protected override void Start() => compare_to_release();

    public void compare_to_release()
    {
        PrefKeys.SetIfMissing(PrefKeys.dev_rel, 0);
        if (PlayerPrefs.GetInt(PrefKeys.dev_rel) != 0)
        {
            Gate = true;
            return;
        }
        var today = World.Current.Platform.UtcNow;
        date = today.Day;
        month = today.Month;
        year = today.Year;
        if (is_before_release(year, month, date, expected_year, expected_month, expected_date))
        {
            Gate = false;
            return;
        }
        if (PrefKeys.CountryAllowsAds())
        {
            Gate = true;
            PlayerPrefs.SetInt(PrefKeys.dev_rel, 1);
        }
    }

    /// <summary>Calendar order of (year, month, day) against the release date.</summary>
    public static bool is_before_release(int y, int m, int d, int ey, int em, int ed) =>
        y < ey || (y == ey && (m < em || (m == em && d < ed)));
}

using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Ads;

/// <summary>
/// The release gate: closed before the release date, then open (country rule permitting) and latched open for
/// good through "dev_rel". Decided on the component's first frame, so the boot scene's testing mode (which moves
/// the release year back) and its country switch are in place first.
/// </summary>
public abstract class ReleaseGate : Behaviour
{
    public int Date, Month, Year;
    public int ExpectedDate = 28;
    public int ExpectedMonth = 5;
    public int ExpectedYear = 2016;

    /// <summary>The static gate this component decides.</summary>
    protected abstract bool Gate { get; set; }

    protected override void Start() => CompareToRelease();

    public void CompareToRelease()
    {
        PrefKeys.SetIfMissing(PrefKeys.DevRel, 0);
        if (PlayerPrefs.GetInt(PrefKeys.DevRel) != 0)
        {
            Gate = true;
            return;
        }
        var today = World.Current.Platform.UtcNow;
        Date = today.Day;
        Month = today.Month;
        Year = today.Year;
        if (IsBeforeRelease(Year, Month, Date, ExpectedYear, ExpectedMonth, ExpectedDate))
        {
            Gate = false;
            return;
        }
        if (PrefKeys.CountryAllowsAds())
        {
            Gate = true;
            PlayerPrefs.SetInt(PrefKeys.DevRel, 1);
        }
    }

    /// <summary>Calendar order of (year, month, day) against the release date.</summary>
    public static bool IsBeforeRelease(int y, int m, int d, int ey, int em, int ed) =>
        y < ey || (y == ey && (m < em || (m == em && d < ed)));
}

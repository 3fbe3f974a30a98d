using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Frontend;

/// <summary>The mission panel: shows each of the three missions as open or locked from the levels won so far.</summary>
public sealed class MissionSelectionPanel : Behaviour
{
    public static int LevelsInMission = 30;

    public int LevelsUnlocked = 1;
    public GameObject?[] MissionLocked = new GameObject?[3];
    public GameObject?[] MissionUnlocked = new GameObject?[3];

    protected override void OnEnable()
    {
        LevelsUnlocked = PlayerPrefs.GetInt(PrefKeys.LevelsUnlocked);
        int open = NewestOpenMission(LevelsUnlocked, LevelsInMission);
        for (int m = 0; m < 3; m++)
        {
            bool unlocked = m <= open;
            if (m < MissionUnlocked.Length && MissionUnlocked[m] is { } u) u.SetActive(unlocked);
            if (m < MissionLocked.Length && MissionLocked[m] is { } l) l.SetActive(!unlocked);
            MainMenu.Click();
        }
    }

    /// <summary>
    /// The mission that holds the newest open level (levels 1-30 are mission 0): at 30 levels unlocked the
    /// next mission stays locked, since none of its levels is open yet.
    /// </summary>
    public static int NewestOpenMission(int unlocked, int levelsInMission) =>
        levelsInMission <= 0 ? 0 : Math.Max(0, unlocked - 1) / levelsInMission;
}

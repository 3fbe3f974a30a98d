using Tidebreak.boot;
using Tidebreak.Engine;

namespace Tidebreak.frontend;

/// <summary>The mission panel: shows each of the three missions as open or locked from the levels won so far.</summary>
public sealed class mission_sel_locking : Behaviour
{
    public static int levels_in_mission = 30;

    public int levels_unlocked = 1;
    public GameObject?[] mission_locked = new GameObject?[3];
    public GameObject?[] mission_unlocked = new GameObject?[3];

    protected override void OnEnable()
    {
        levels_unlocked = PlayerPrefs.GetInt(PrefKeys.levels_unlocked);
        int open = levels_in_mission == 0 ? 0 : levels_unlocked / levels_in_mission;
        for (int m = 0; m < 3; m++)
        {
            bool unlocked = m <= open;
            if (m < mission_unlocked.Length && mission_unlocked[m] is { } u) u.SetActive(unlocked);
            if (m < mission_locked.Length && mission_locked[m] is { } l) l.SetActive(!unlocked);
            main_menu_1.click();
        }
    }
}

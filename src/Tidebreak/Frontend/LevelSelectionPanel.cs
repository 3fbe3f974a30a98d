using Tidebreak.Engine;
using Tidebreak.Localisation;
using Tidebreak.Shared;

namespace Tidebreak.Frontend;

/// <summary>
/// The level panel of the chosen mission: each of its 30 levels shows as open or locked, and the newest open
/// level is highlighted. Arrays are indexed 1 to 30 (entry 0 unused).
/// </summary>
public sealed class LevelSelectionPanel : Behaviour
{
    public const int LevelsPerMission = 30;

    public int MissionSelected;
    public int LevelsUnlocked = 1;
    public GameObject?[] UnlockedLevels = new GameObject?[LevelsPerMission + 1];
    public GameObject?[] LockedLevels = new GameObject?[LevelsPerMission + 1];

    /// <summary>Optional caption naming the mission shown.</summary>
    public Text? Title;

    protected override void OnEnable()
    {
        LevelsUnlocked = PlayerPrefs.GetInt(PrefKeys.LevelsUnlocked);
        MissionSelected = MainMenu.MissionNo;
        int count = OpenCount(LevelsUnlocked, MissionSelected);
        if (Title != null)
        {
            var caption = Title.GetComponent<LocalisedCaption>() ?? Title.GameObject.AddComponent<LocalisedCaption>();
            caption.OwnTexts = OwnCaptions.MissionNumber;
            caption.SetArguments(MissionSelected + 1);
        }
        for (int i = 1; i <= LevelsPerMission; i++)
        {
            var open = i < UnlockedLevels.Length ? UnlockedLevels[i] : null;
            if (open != null)
            {
                // The buttons pass the level's number in the whole game.
                if (open.GetComponent<LevelButton>() is { } lb) lb.SetLevel(MissionSelected * LevelsPerMission + i);
                var highlight = open.GetComponent<LevelHighlight>();
                if (i > count)
                {
                    open.SetActive(false);
                    if (highlight != null) highlight.Enabled = false;
                }
                else
                {
                    open.SetActive(true);
                    // the newest open level is lit in whichever mission holds it
                    if (highlight != null) highlight.Enabled = MissionSelected * LevelsPerMission + i == LevelsUnlocked;
                }
            }
            var locked = i < LockedLevels.Length ? LockedLevels[i] : null;
            if (locked != null) locked.SetActive(count < i);
        }
        MainMenu.Click();
    }

    /// <summary>Open levels of mission m (0 first) when U levels are unlocked: all 30 below the newest open level's mission, none above.</summary>
    public static int OpenCount(int unlocked, int mission) => Math.Clamp(unlocked - mission * LevelsPerMission, 0, LevelsPerMission);
}

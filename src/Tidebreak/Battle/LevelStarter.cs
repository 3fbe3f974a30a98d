/*
 * Settles the level number on waking, then places that level's environment and, at the start
 * points found in it, the first enemy groups with their boats. Enabling then stops time, and Start
 * hides the in-battle objects and fills in the level caption. The start tap undoes this once: time
 * runs, firing is permitted, the hidden objects appear and the component disables itself. The
 * steps share the level number through BattleReferee, and the battle interface is the one looked
 * up on enabling.
 */
using System.Numerics;
using Tidebreak.Ads;
using Tidebreak.Battle.Hud;
using Tidebreak.Enemies.Boats;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Frontend;
using Tidebreak.Shared;

namespace Tidebreak.Battle;

/// <summary>
/// Turns the level number into a level when the battle scene opens (environment, the player's start point, the
/// first enemy groups and boats) and holds the battle frozen behind the start panel until the start tap.
/// </summary>
public sealed class LevelStarter : Behaviour
{
    /// <summary>Voice-overs may play once any battle of this run has started.</summary>
    public static bool PlayVoiceOvers;

    // ---- scene data ----
    public GameObject? BoatPrefab;
    public GameObject?[] PrefabsEnemyObjs = [];
    /// <summary>
    /// Indexed by level number: entry 0 is not used, because level 0 becomes 1, and the highest
    /// level that can be played is Length - 1.
    /// </summary>
    public GameObject?[] EnvArray = [];
    public Transform?[] EnvArrayPos = [];
    public GameObject? StartPanel;
    public GameObject?[] StartObjs = [];
    public GameObject? Tutorials;
    /// <summary>
    /// When set, Awake leaves before it touches the level number or the environment; the freeze and
    /// the start control still work.
    /// </summary>
    public bool PlayItIs;

    /// <summary>Shows the level number on the start panel.</summary>
    public Text? LevelShowText;

    // ---- run time ----
    public int LevelNo;
    public BattleInterface? GuiScript;
    public GameObject? AdsObj;
    /// <summary>
    /// Set when the battle is first frozen, before any tap, so that a later enabling does not
    /// freeze it again. OnceCalled is what records the tap.
    /// </summary>
    public bool IsGameStarted;
    public bool OnceCalled;

    protected override void Awake()
    {
        if (PlayItIs) return;
        AdsObj = GameObject.FindWithTag(Tags.AdsObj);
        LevelNo = BattleReferee.LevelNo;
        if (LevelNo == 0) LevelNo = 1;
        if (LevelNo < 0 || LevelNo >= EnvArray.Length)
        {
            Log.Warning("level number is greater than what we have made");
            LevelNo = 1;
        }
        // Written back so that later readers, such as the caption in Start and the level 1 test in
        // StartTheGame, see the corrected number.
        BattleReferee.LevelNo = LevelNo;

        // Level 1 can itself lie outside a short array, so the index is tested again. Without an
        // environment no enemy groups are placed either.
        var env = LevelNo < EnvArray.Length ? EnvArray[LevelNo] : null;
        if (env == null) return;
        var at = LevelNo < EnvArrayPos.Length ? EnvArrayPos[LevelNo] : null;
        var placed = Instantiate(env, at?.Position ?? Vector3.Zero, at?.Rotation ?? Quaternion.Identity);
        var starts = placed.GetComponent<EnvironmentStartPoints>() ?? placed.GetComponentInChildren<EnvironmentStartPoints>();
        if (starts != null) PlaceFirstGroups(starts);
    }

    private void PlaceFirstGroups(EnvironmentStartPoints starts)
    {
        var boats = GameObject.FindWithTag(Tags.BoatPositions)?.GetComponent<BoatPositions>();
        int startPoints = starts.ArrayEnemyPos.Length;
        int n = Rand.Range(2, 4);
        for (int i = 0; i <= n; i++)
        {
            if (i >= PrefabsEnemyObjs.Length || i >= startPoints)
            {
                Log.Warning("see your input regarding generation of the enemies");
                continue;
            }
            PlaceGroup(i, starts.ArrayEnemyPos[i], boats);
            // The counter moves here and again in the loop header. With five start points and
            // enough prefabs, groups 0 and 2 are placed whether n is 2 or 3; with three, the wrap
            // to 0 leads on to group 1, giving 0, 2, 1.
            i = i + 1 < startPoints ? i + 1 : 0;
        }
    }

    private void PlaceGroup(int i, Transform start, BoatPositions? boats)
    {
        GameObject? boat = null;
        int k = 0;
        if (boats != null && boats.BoatSpawnPositions.Length > 0)
        {
            k = Rand.Range(0, boats.BoatSpawnPositions.Length);
            if (BoatPrefab != null) boat = Instantiate(BoatPrefab, boats.BoatSpawnPositions[k].Position, Quaternion.Identity);
        }
        var template = PrefabsEnemyObjs[i];
        GameObject? group = template != null ? Instantiate(template, start.Position, Quaternion.Identity) : null;
        // The spawn point's index k is reused, so a boat heads for the destination paired with its
        // spawn point; if that entry is missing, no destination is sent.
        if (boat != null && k < boats!.BoatDestPositions.Length) boat.SendMessage(Messages.SetDestination, boats.BoatDestPositions[k]);
        if (i == 0 && group != null) group.Deliver<ISpawnIndexed, int>(Messages.MySpawnId, 0, static (t, i) => t.AssignSpawnIndex(i));
    }

    protected override void OnEnable()
    {
        GuiScript = GameObject.FindWithTag(Tags.Ingamegui)?.GetComponent<BattleInterface>();
        if (GuiScript != null) GuiScript.Mode = BattleInterface.ModeNotStarted;
        if (!IsGameStarted)
        {
            IsGameStarted = true;
            Time.TimeScale = 0f;
        }
    }

    protected override void Start()
    {
        var ads = GameObject.FindWithTag(Tags.AdsObj);
        if (ads != null) AdsObj = ads;
        if (GuiScript != null)
        {
            GuiScript.HideBanner();
            GuiScript.ShowBanner();
            bool countryAllows = PrefKeys.CountryAllowsAds();
            if (countryAllows && !OnceCalled && BattleAdReleaseGate.DevRelease) GuiScript.ShowAdsWithoutFirstNetwork();
            GuiScript.Mode = BattleInterface.ModeNotStarted;
        }
        SetAll(StartObjs, false);
        if (LevelShowText != null) LevelShowText.Value = Tidebreak.Localisation.LocalisedCaption.Number(BattleReferee.LevelNo);
    }

    /// <summary>The start control: unfreezes the battle, opens fire and starts the tutorial and voice-overs.</summary>
    public void StartTheGame()
    {
        if (Tutorials != null) Tutorials.SetActive(true);
        PlayVoiceOvers = true;
        // The two steps above repeat on every call; everything below runs once.
        if (OnceCalled) return;
        GuiScript?.HideBanner();
        OnceCalled = true;
        Time.TimeScale = 1f;
        if (GuiScript != null) GuiScript.Mode = BattleInterface.ModePlaying;
        GameObject.FindWithTag(Tags.TutManager)?.SendMessage(Messages.CustomStart);
        // The permit runs on the interface: this component disables itself below, which would stop its own routines.
        if (GuiScript != null) GuiScript.StartCoroutine(GuiScript.PermitToFire());
        var sound = GameObject.FindWithTag(Tags.InteractiveSound);
        // Level 1 always gets this call; other levels get it when the draw of 0 or 1 gives 0.
        if (sound != null && (Rand.Range(0, 2) == 0 || BattleReferee.LevelNo == 1)) sound.SendMessage(Messages.PlayKillThemAll);
        SetAll(StartObjs, true);
        if (StartPanel != null) StartPanel.SetActive(false);
        Enabled = false;
        Camera.Main?.GameObject.SendMessage(Messages.PlayClickSound);
    }

    private static void SetAll(GameObject?[] objs, bool active)
    {
        foreach (var g in objs)
        {
            if (g != null) g.SetActive(active);
        }
    }
}

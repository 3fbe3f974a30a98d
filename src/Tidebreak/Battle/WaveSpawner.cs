using Tidebreak.Battle.Hud;
using Tidebreak.Enemies.Boats;
using Tidebreak.Enemies.Infantry;
using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Battle;

/// <summary>
/// Lands the enemy in waves: whenever few enough soldiers and boats are left, a wave of random size comes ashore,
/// one soldier and boat per frame at the environment's start points; each wave may bring a helicopter and a
/// humvee, and the last one brings every vehicle still owed and tells the referee no further wave will come.
/// Arrays are indexed by level number; entry 0 is not played.
/// </summary>
public sealed class WaveSpawner : Behaviour
{
    /// <summary>Rockets available in this battle: the level's helicopters and humvees plus those carried over.</summary>
    public static int MaxRockets;

    /// <summary>The most boats (each with its soldiers) a wave lands.</summary>
    public const int MaxWaveSize = 10;

    /// <summary>
    /// Boats that can be on the field at once: the first groups' (up to four), what is left when a wave comes
    /// (the spawner waits for at most <see cref="BattleLevels.MinEnemies"/>) and a full wave. Their pools are
    /// filled with this many before the battle.
    /// </summary>
    public const int LandingsAtOnce = 4 + BattleLevels.MinEnemies + MaxWaveSize;

    /// <summary>Frames the spawner waits at the start of the battle before it first counts the enemy.</summary>
    public const int FirstCheckFrame = 5;

    // ---- scene data ----
    public int[] NumberOfWaves = [];
    public int[] MaxNumberOfWaves = [];
    public int[] NumberOfHumvees = [];
    public int[] NumberOfHelis = [];
    public int[] NumberOfDrone = [];
    public int MinEnemies;

    public GameObject? BoatPrefab;
    public GameObject? EnemySoldierPrefab;
    public GameObject? HumveePrefab;
    public GameObject? HeliPrefab;
    public GameObject? DronePrefab;
    public PointSet? DroneStartPos;

    // ---- run time ----
    public int LevelNo;
    public EnvironmentStartPoints? StartPositionsScript;
    public int MaxStartPos;
    public int Counter;
    public bool CanGenEnemies;
    public int NumberToGenerate;
    public int StartRand;
    public int CurrentWave;
    public int MaxWaves;
    public int MaxOfWave;
    public bool WavesCompleted;

    public PointSet? StartPosScript;
    public int MaxHumveeStartPos;
    public int HumveeRandPos;
    public int HumveeGenerated;

    public PointSet? HeliStartPos;
    public int MaxHeliStartPos;
    public int RanHeliStartPos;
    public int HeliGenerated;

    public int MaxDroneStartPos;
    public int RanDroneStartPos;
    public int DroneGenerated;

    public BattleInterface? GuiScript;

    private bool warnedNoStartPoints;

    protected override void Awake()
    {
        LevelNo = BattleReferee.LevelNo == 0 ? 1 : BattleReferee.LevelNo;
        if (LevelNo >= 0 && LevelNo < NumberOfHelis.Length && LevelNo < NumberOfHumvees.Length)
        {
            MaxRockets = NumberOfHelis[LevelNo] + NumberOfHumvees[LevelNo];
        }
        else
        {
            MaxRockets = 3;
            Log.Warning("problem is with the level number and array in enemy_spawner");
        }
        if (!PlayerPrefs.HasKey(PrefKeys.SavedMissiles)) PlayerPrefs.SetInt(PrefKeys.SavedMissiles, 0);
        GuiScript = GameObject.FindWithTag(Tags.Ingamegui)?.GetComponent<BattleInterface>();
        if (GuiScript != null) GuiScript.TotalLevelRockets = MaxRockets;
        else Log.Warning("enemy spawner::: issue in finding ingamegui script");
        MaxRockets += PlayerPrefs.GetInt(PrefKeys.SavedMissiles, 0);
    }

    protected override void Start()
    {
        CanGenEnemies = false;
        WavesCompleted = false;
        StartPositionsScript = GameObject.FindWithTag(Tags.Env)?.GetComponent<EnvironmentStartPoints>();
        MaxStartPos = StartPositionsScript?.ArrayEnemyPos.Length ?? 0;
        MaxWaves = LevelEntry(NumberOfWaves, LevelNo, nameof(NumberOfWaves), fallback: 1);
        CurrentWave = 0;

        StartPosScript = GameObject.FindWithTag(Tags.HumveeSpawnPos)?.GetComponent<PointSet>();
        MaxHumveeStartPos = StartPosScript?.Points.Length ?? 0;
        HumveeRandPos = Rand.Range(0, MaxHumveeStartPos);
        HeliStartPos = GameObject.FindWithTag(Tags.HeliSpawnPos)?.GetComponent<PointSet>();
        MaxHeliStartPos = HeliStartPos?.Points.Length ?? 0;
        RanHeliStartPos = Rand.Range(0, MaxHeliStartPos);
        MaxDroneStartPos = DroneStartPos?.Points.Length ?? 0;

        if (LevelNo >= 1 && LevelNo < MaxNumberOfWaves.Length) MaxOfWave = MaxNumberOfWaves[LevelNo];
        else
        {
            MaxOfWave = Rand.Range(10, 15);
            Log.Warning("maximum number of waves is not defined in aray");
        }
    }

    /// <summary>The entry of a per-level array, or <paramref name="fallback"/> with a log line when the level has none.</summary>
    public int LevelEntry(int[] array, int level, string name, int fallback = 0)
    {
        if (level >= 0 && level < array.Length) return array[level];
        Log.Warning($"WaveSpawner: {name} has no entry for level {level} (length {array.Length}); using {fallback}.");
        return fallback;
    }

    protected override void Update()
    {
        if (CurrentWave >= MaxWaves)
        {
            if (!WavesCompleted) BattleReferee.WavesCompleted = true;
            WavesCompleted = true;
            return;
        }
        if (!CanGenEnemies) WaitForWave();
        else if (NumberToGenerate > 0) LandOne();
        else WaveLanded();
    }

    private void WaitForWave()
    {
        Counter++;
        if (Counter < FirstCheckFrame) return;
        int present = GameObject.CountWithTag(Tags.EnemySoldier) + GameObject.CountWithTag(Tags.EnemyBoat);
        if (present > MinEnemies) return;
        NumberToGenerate = Math.Clamp(Rand.Range(1, MaxOfWave), 2, MaxWaveSize);
        CanGenEnemies = true;
        StartRand = 0;
        GameObject.FindWithTag(Tags.InteractiveSound)?.SendMessage(Messages.PlayWaveSound);
    }

    private void LandOne()
    {
        var boats = GameObject.FindWithTag(Tags.BoatPositions)?.GetComponent<BoatPositions>();
        if (StartPositionsScript == null || MaxStartPos == 0 || boats == null || boats.BoatSpawnPositions.Length == 0)
        {
            // Nothing can come ashore without start and boat points; say so once and hold the wave.
            if (!warnedNoStartPoints)
            {
                warnedNoStartPoints = true;
                Log.Error("WaveSpawner: the level has no environment start points or no boat spawn points; no wave can land.");
            }
            return;
        }
        int k = Rand.Range(0, boats.BoatSpawnPositions.Length);
        var spawn = boats.BoatSpawnPositions[k];
        var start = StartPositionsScript.ArrayEnemyPos[StartRand];
        start.Position = spawn.Position;

        GameObject? boat = BoatPrefab != null ? Instantiate(BoatPrefab, spawn.Position, System.Numerics.Quaternion.Identity) : null;
        GameObject? soldier = EnemySoldierPrefab != null ? Instantiate(EnemySoldierPrefab, start.Position, System.Numerics.Quaternion.Identity) : null;

        if (soldier != null && boat != null && HasLiveAiController(soldier)) soldier.SendMessage(Messages.SetTransformInBoat, boat.Transform);
        if (boat != null && k < boats.BoatDestPositions.Length) boat.SendMessage(Messages.SetDestination, boats.BoatDestPositions[k]);
        if (soldier != null)
        {
            soldier.Deliver<IAlarmable>(Messages.StartShooting, static t => t.RaiseAlarm(), SendMessageOptions.DontRequireReceiver);
            soldier.Deliver<ISpawnIndexed, int>(Messages.MySpawnId, StartRand, static (t, i) => t.AssignSpawnIndex(i));
        }

        NumberToGenerate--;
        StartRand++;
        if (StartRand >= MaxStartPos) StartRand = 0;
    }

    private static bool HasLiveAiController(GameObject soldier)
    {
        foreach (var c in soldier.Components)
        {
            if (c is ISoldierAi && c is Behaviour { IsActiveAndEnabled: true }) return true;
        }
        return false;
    }

    private void WaveLanded()
    {
        CurrentWave++;
        CanGenEnemies = false;
        int helis = LevelEntry(NumberOfHelis, LevelNo, nameof(NumberOfHelis));
        int humvees = LevelEntry(NumberOfHumvees, LevelNo, nameof(NumberOfHumvees));
        if (HeliGenerated < helis)
        {
            MakeHeli();
            HeliGenerated++;
        }
        if (HumveeGenerated < humvees)
        {
            MakeHumvee();
            HumveeGenerated++;
        }
        // The level's drones come with the waves as the helicopters do: a quota nothing sends could never be met.
        int drones = LevelEntry(NumberOfDrone, LevelNo, nameof(NumberOfDrone));
        if (DroneGenerated < drones)
        {
            MakeDrone();
            DroneGenerated++;
        }
        if (CurrentWave >= MaxWaves)
        {
            BattleReferee.WavesCompleted = true;
            while (HumveeGenerated < humvees)
            {
                MakeHumvee();
                HumveeGenerated++;
            }
            while (HeliGenerated < helis)
            {
                MakeHeli();
                HeliGenerated++;
            }
            while (DroneGenerated < drones)
            {
                MakeDrone();
                DroneGenerated++;
            }
        }
    }

    // ---- vehicles ----

    [Receives("make_heli")]
    public void MakeHeli()
    {
        var at = NextPoint(HeliStartPos, ref RanHeliStartPos, HeliPrefab, out int id);
        if (at == null) return;
        Instantiate(HeliPrefab!, at.Position, System.Numerics.Quaternion.Identity).Deliver<ISpawnIndexed, int>(Messages.MySpawnId, id, static (t, i) => t.AssignSpawnIndex(i));
    }

    [Receives("make_humvee")]
    public void MakeHumvee()
    {
        var at = NextPoint(StartPosScript, ref HumveeRandPos, HumveePrefab, out int id);
        if (at == null) return;
        Instantiate(HumveePrefab!, at.Position, System.Numerics.Quaternion.Identity).Deliver<ISpawnIndexed, int>(Messages.SetSpawnId, id, static (t, i) => t.AssignSpawnIndex(i));
    }

    [Receives("make_drone")]
    public void MakeDrone()
    {
        var at = NextPoint(DroneStartPos, ref RanDroneStartPos, DronePrefab, out int id);
        if (at == null) return;
        Instantiate(DronePrefab!, at.Position, System.Numerics.Quaternion.Identity).Deliver<ISpawnIndexed, int>(Messages.MySpawnId, id, static (t, i) => t.AssignSpawnIndex(i));
    }

    /// <summary>The spawn point to use now, advancing the cycling index; null when there is no template or no point.</summary>
    private static Transform? NextPoint(PointSet? points, ref int index, GameObject? template, out int id)
    {
        id = index;
        if (template == null) return null;
        int n = points?.Points.Length ?? 0;
        if (n == 0)
        {
            Log.Warning($"WaveSpawner: no spawn points for {template.Name}; it is counted as sent but not placed.");
            return null;
        }
        if (index < 0 || index >= n) index = 0;
        id = index;
        var at = points!.Points[index];
        index = index + 1 >= n ? 0 : index + 1;
        return at;
    }

    public void InvokeHumvees()
    {
        HumveeRandPos = Rand.Range(0, MaxHumveeStartPos);
        int n = LevelEntry(NumberOfHumvees, LevelNo, nameof(NumberOfHumvees));
        for (int i = 1; i <= n; i++) Invoke(nameof(MakeHumvee), 10f * i);
    }

    public void InvokeHeli()
    {
        int n = LevelEntry(NumberOfHelis, LevelNo, nameof(NumberOfHelis));
        for (int i = 1; i <= n; i++) Invoke(nameof(MakeHeli), 12f * i);
    }

    public void InvokeDrone()
    {
        int n = LevelEntry(NumberOfDrone, LevelNo, nameof(NumberOfDrone));
        for (int i = 1; i <= n; i++) Invoke(nameof(MakeDrone), 12f * i);
    }
}

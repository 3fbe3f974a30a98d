/*
 * Steps through a battle's waves one action per frame. Awake fixes the level number and rocket
 * total, then Start looks up the spawn points and limits that later steps rely on. From there
 * Update waits until few enemies remain, lands the wave one boat at a time, and closes it by
 * sending vehicles; can_gen_enemies and number_to_generate decide which step runs. Vehicles take
 * their places from NextPoint, which cycles through a point set, and the invoke methods schedule
 * the same vehicle methods on a timer instead.
 */
using Tidebreak.boot;
using Tidebreak.Engine;

namespace Tidebreak.battle;

/// <summary>
/// Lands the enemy in waves: whenever few enough soldiers and boats are left, a wave of random size comes ashore,
/// one soldier and boat per frame at the environment's start points; each wave may bring a helicopter and a
/// humvee, and the last one brings every vehicle still owed and tells the referee no further wave will come.
/// Arrays are indexed by level number; entry 0 is not played.
/// </summary>
public sealed class enemy_spawner : Behaviour
{
    /// <summary>Rockets available in this battle: the level's helicopters and humvees plus those carried over.</summary>
    public static int max_rockets;

    /// <summary>Frames the spawner waits at the start of the battle before it first counts the enemy.</summary>
    public const int FirstCheckFrame = 5;

    // ---- scene data ----
    public int[] number_of_waves = [];
    /// <summary>
    /// Bounds the size of a wave, not how many waves there are: WaitForWave uses the level's entry
    /// as the exclusive upper end of its random draw.
    /// </summary>
    public int[] max_number_of_waves = [];
    public int[] number_of_humvees = [];
    public int[] number_of_helis = [];
    public int[] number_of_drone = [];
    /// <summary>
    /// Highest count of soldiers and boats together at which the next wave may still begin; with 2,
    /// a wave starts when two are left but not when three are.
    /// </summary>
    public int min_enemies;

    public GameObject? boat_prefab;
    public GameObject? enemy_soldier_prefab;
    public GameObject? humvee_prefab;
    public GameObject? heli_prefab;
    public GameObject? drone_prefab;
    public class_of_trans? drone_start_pos;

    // ---- run time ----
    public int level_no;
    public array_start_pos? start_positions_script;
    public int max_start_pos;
    /// <summary>
    /// Counts waiting frames and is not reset between waves, so the FirstCheckFrame delay holds
    /// back just the first wave.
    /// </summary>
    public int counter;
    public bool can_gen_enemies;
    public int number_to_generate;
    /// <summary>
    /// Index of the start point for the next soldier, also sent to that soldier as its spawn id. It
    /// returns to 0 at each new wave and wraps at max_start_pos.
    /// </summary>
    public int start_rand;
    public int current_wave;
    public int max_waves;
    public int max_of_wave;
    public bool waves_completed;

    public class_of_trans? start_pos_script;
    public int max_humvee_start_pos;
    public int humvee_rand_pos;
    /// <summary>
    /// Humvees charged against the level's total. It rises even when make_humvee finds nowhere to
    /// place one.
    /// </summary>
    public int humvee_generated;

    public class_of_trans? heli_start_pos;
    public int max_heli_start_pos;
    public int ran_heli_start_pos;
    public int heli_generated;

    public int max_drone_start_pos;
    public int ran_drone_start_pos;
    public int drone_generated;

    public InGameGUI? gui_script;

    private bool warnedNoStartPoints;

    protected override void Awake()
    {
        // Level number 0 is treated as level 1, so the array lookups below and in Start skip entry
        // 0.
        level_no = GameManager.level_no == 0 ? 1 : GameManager.level_no;
        if (level_no >= 0 && level_no < number_of_helis.Length && level_no < number_of_humvees.Length)
        {
            max_rockets = number_of_helis[level_no] + number_of_humvees[level_no];
        }
        else
        {
            max_rockets = 3;
            Log.Warning("problem is with the level number and array in enemy_spawner");
        }
        if (!PlayerPrefs.HasKey("saved_missiles")) PlayerPrefs.SetInt("saved_missiles", 0);
        gui_script = GameObject.FindWithTag(Tags.ingamegui)?.GetComponent<InGameGUI>();
        // The GUI gets the level's own rocket count, because the saved missiles are added to
        // max_rockets only after this assignment.
        if (gui_script != null) gui_script.total_level_rockets = max_rockets;
        else Log.Warning("enemy spawner::: issue in finding ingamegui script");
        max_rockets += PlayerPrefs.GetInt("saved_missiles", 0);
    }

    protected override void Start()
    {
        can_gen_enemies = false;
        waves_completed = false;
        start_positions_script = GameObject.FindWithTag(Tags.env)?.GetComponent<array_start_pos>();
        // A missing environment counts as zero start points, which LandOne checks before it
        // indexes the array.
        max_start_pos = start_positions_script?.array_enemy_pos.Length ?? 0;
        max_waves = LevelEntry(number_of_waves, level_no, nameof(number_of_waves), fallback: 1);
        current_wave = 0;

        start_pos_script = GameObject.FindWithTag(Tags.humvee_spawn_pos)?.GetComponent<class_of_trans>();
        max_humvee_start_pos = start_pos_script?.trasn.Length ?? 0;
        humvee_rand_pos = Rand.Range(0, max_humvee_start_pos);
        heli_start_pos = GameObject.FindWithTag(Tags.heli_spawn_pos)?.GetComponent<class_of_trans>();
        max_heli_start_pos = heli_start_pos?.trasn.Length ?? 0;
        ran_heli_start_pos = Rand.Range(0, max_heli_start_pos);
        max_drone_start_pos = drone_start_pos?.trasn.Length ?? 0;

        if (level_no >= 1 && level_no < max_number_of_waves.Length) max_of_wave = max_number_of_waves[level_no];
        else
        {
            max_of_wave = Rand.Range(10, 15);
            Log.Warning("maximum number of waves is not defined in aray");
        }
    }

    /// <summary>The entry of a per-level array, or <paramref name="fallback"/> with a log line when the level has none.</summary>
    public int LevelEntry(int[] array, int level, string name, int fallback = 0)
    {
        if (level >= 0 && level < array.Length) return array[level];
        Log.Warning($"enemy_spawner: {name} has no entry for level {level} (length {array.Length}); using {fallback}.");
        return fallback;
    }

    protected override void Update()
    {
        // Once the last wave has landed this branch ends each frame early, and the instance flag
        // limits its write to GameManager to one. A level with zero waves reports completion on
        // the first Update.
        if (current_wave >= max_waves)
        {
            if (!waves_completed) GameManager.waves_completed = true;
            waves_completed = true;
            return;
        }
        if (!can_gen_enemies) WaitForWave();
        else if (number_to_generate > 0) LandOne();
        else WaveLanded();
    }

    private void WaitForWave()
    {
        counter++;
        if (counter < FirstCheckFrame) return;
        int present = GameObject.CountWithTag(Tags.enemy_soldier) + GameObject.CountWithTag(Tags.enemy_boat);
        if (present > min_enemies) return;
        // The draw excludes max_of_wave and is then clamped to 2 through 10. With a maximum of 8
        // it gives 1 to 7, and a 1 becomes 2; with 15, draws of 11 to 14 become 10.
        number_to_generate = Math.Clamp(Rand.Range(1, max_of_wave), 2, 10);
        can_gen_enemies = true;
        start_rand = 0;
        GameObject.FindWithTag(Tags.interactive_sound)?.SendMessage(Msg.play_wave_sound);
    }

    private void LandOne()
    {
        var boats = GameObject.FindWithTag(Tags.boat_positions)?.GetComponent<BoatPositions>();
        if (start_positions_script == null || max_start_pos == 0 || boats == null || boats.boat_spwan_positions.Length == 0)
        {
            // Nothing can come ashore without start and boat points; say so once and hold the wave.
            if (!warnedNoStartPoints)
            {
                warnedNoStartPoints = true;
                Log.Error("enemy_spawner: the level has no environment start points or no boat spawn points; no wave can land.");
            }
            // Returning before number_to_generate is decremented keeps the wave pending, so the
            // check repeats on the next frame.
            return;
        }
        int k = Rand.Range(0, boats.boat_spwan_positions.Length);
        var spawn = boats.boat_spwan_positions[k];
        var start = start_positions_script.array_enemy_pos[start_rand];
        // The start point is moved to the chosen boat spawn before the soldier is created, since
        // the soldier is placed at start.Position.
        start.Position = spawn.Position;

        GameObject? boat = boat_prefab != null ? Instantiate(boat_prefab, spawn.Position, System.Numerics.Quaternion.Identity) : null;
        GameObject? soldier = enemy_soldier_prefab != null ? Instantiate(enemy_soldier_prefab, start.Position, System.Numerics.Quaternion.Identity) : null;

        if (soldier != null && boat != null && HasLiveAiController(soldier)) soldier.SendMessage(Msg.setTransforminBoat, boat.Transform);
        // Spawn and destination arrays are paired by index; a boat whose spawn has no matching
        // destination entry is sent none.
        if (boat != null && k < boats.boat_dest_positions.Length) boat.SendMessage(Msg.SetDestination, boats.boat_dest_positions[k]);
        if (soldier != null)
        {
            soldier.SendMessage(Msg.start_shooting, SendMessageOptions.DontRequireReceiver);
            soldier.SendMessage(Msg.my_spawn_id, start_rand);
        }

        number_to_generate--;
        start_rand++;
        if (start_rand >= max_start_pos) start_rand = 0;
    }

    /// <summary>
    /// True only if a component is both an ISoldierAi and an active, enabled Behaviour; LandOne
    /// hands over the boat's transform only then.
    /// </summary>
    private static bool HasLiveAiController(GameObject soldier)
    {
        foreach (var c in soldier.Components)
        {
            if (c is ISoldierAi && c is Behaviour { IsActiveAndEnabled: true }) return true;
        }
        return false;
    }

    /// <summary>
    /// Runs on the frame after the wave's last landing. Each wave sends at most one helicopter and
    /// one humvee, and the final one adds the remainder: with 3 waves and 5 helicopters, the waves
    /// bring 1, 1 and 3.
    /// </summary>
    private void WaveLanded()
    {
        current_wave++;
        can_gen_enemies = false;
        int helis = LevelEntry(number_of_helis, level_no, nameof(number_of_helis));
        int humvees = LevelEntry(number_of_humvees, level_no, nameof(number_of_humvees));
        if (heli_generated < helis)
        {
            make_heli();
            heli_generated++;
        }
        if (humvee_generated < humvees)
        {
            make_humvee();
            humvee_generated++;
        }
        if (current_wave >= max_waves)
        {
            GameManager.waves_completed = true;
            while (humvee_generated < humvees)
            {
                make_humvee();
                // Counting regardless of whether a humvee was placed is what ends this loop when
                // there is no prefab or spawn point.
                humvee_generated++;
            }
            while (heli_generated < helis)
            {
                make_heli();
                heli_generated++;
            }
        }
    }

    // ---- vehicles ----

    public void make_heli()
    {
        var at = NextPoint(heli_start_pos, ref ran_heli_start_pos, heli_prefab, out int id);
        // A null point also covers a missing prefab, so the null-forgiving use of heli_prefab
        // below is reached only when it exists.
        if (at == null) return;
        Instantiate(heli_prefab!, at.Position, System.Numerics.Quaternion.Identity).SendMessage(Msg.my_spawn_id, id);
    }

    public void make_humvee()
    {
        var at = NextPoint(start_pos_script, ref humvee_rand_pos, humvee_prefab, out int id);
        if (at == null) return;
        Instantiate(humvee_prefab!, at.Position, System.Numerics.Quaternion.Identity).SendMessage(Msg.set_spawn_id, id);
    }

    public void make_drone()
    {
        var at = NextPoint(drone_start_pos, ref ran_drone_start_pos, drone_prefab, out int id);
        if (at == null) return;
        Instantiate(drone_prefab!, at.Position, System.Numerics.Quaternion.Identity).SendMessage(Msg.my_spawn_id, id);
    }

    /// <summary>The spawn point to use now, advancing the cycling index; null when there is no template or no point.</summary>
    private static Transform? NextPoint(class_of_trans? points, ref int index, GameObject? template, out int id)
    {
        id = index;
        if (template == null) return null;
        int n = points?.trasn.Length ?? 0;
        if (n == 0)
        {
            Log.Warning($"enemy_spawner: no spawn points for {template.Name}; it is counted as sent but not placed.");
            return null;
        }
        // Brings a starting index outside the set back to 0 before it is used. With 3 points and
        // index 2, the caller gets point 2 with id 2, and the index wraps to 0 for the next call.
        if (index < 0 || index >= n) index = 0;
        id = index;
        var at = points!.trasn[index];
        index = index + 1 >= n ? 0 : index + 1;
        return at;
    }

    public void invoke_humvees()
    {
        humvee_rand_pos = Rand.Range(0, max_humvee_start_pos);
        int n = LevelEntry(number_of_humvees, level_no, nameof(number_of_humvees));
        // Humvees are spaced ten seconds apart, so three of them are scheduled at 10, 20 and 30.
        // The call goes by message name, so renaming make_humvee means changing Msg too.
        for (int i = 1; i <= n; i++) Invoke(Msg.make_humvee, 10f * i);
    }

    public void invoke_heli()
    {
        int n = LevelEntry(number_of_helis, level_no, nameof(number_of_helis));
        for (int i = 1; i <= n; i++) Invoke(Msg.make_heli, 12f * i);
    }

    public void invoke_drone()
    {
        int n = LevelEntry(number_of_drone, level_no, nameof(number_of_drone));
        for (int i = 1; i <= n; i++) Invoke(Msg.make_drone, 12f * i);
    }
}

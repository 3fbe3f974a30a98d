/*
 * Decides when the battle is over and reports it once. Awake reads the level's vehicle quotas from
 * the spawner and Start clears the counters, which other code then raises along with
 * waves_completed. Update polls for victory, while player_dead declares defeat; both go through
 * call_game_end, which plays the sound and schedules the message to the interface. level_no must
 * be set before the scene loads, because Awake already reads it.
 */
using Tidebreak.boot;
using Tidebreak.bots;
using Tidebreak.Engine;

namespace Tidebreak.battle;

/// <summary>
/// The battle's referee and the run-wide battle counters. Victory: every wave out, no tagged enemy left and the
/// vehicle quotas met. Defeat: "player_dead". The result reaches <see cref="InGameGUI"/> 0.4 s after the end.
/// </summary>
public sealed class GameManager : Behaviour
{
    public static int level_no = 1;
    public static int soldier_killed;
    public static int headshots;
    public static int humvee_destroyed;
    public static int heli_destroyed;
    public static int drone_destroyed;
    public static bool waves_completed;
    public static int weapon_upgrade_no;

    /// <summary>Frames between victory checks.</summary>
    public const int CheckEvery = 6;

    public int counter;
    public bool is_game_end;
    public int max_humvee;
    public int max_heli;
    public int max_drone;
    public bool game_end_called;
    public bool is_game_status;

    protected override void Awake()
    {
        var spawner = GameObject.FindWithTag(Tags.enemy_spawner)?.GetComponent<enemy_spawner>();
        // The quotas then stay 0, so victory depends on the waves and the tagged enemies alone.
        if (spawner == null)
        {
            Log.Warning("GameManager: no enemy_spawner in the scene; the battle has no vehicle quotas.");
            return;
        }
        max_humvee = spawner.LevelEntry(spawner.number_of_humvees, level_no, nameof(enemy_spawner.number_of_humvees));
        max_heli = spawner.LevelEntry(spawner.number_of_helis, level_no, nameof(enemy_spawner.number_of_helis));
        max_drone = spawner.LevelEntry(spawner.number_of_drone, level_no, nameof(enemy_spawner.number_of_drone));
    }

    protected override void Start()
    {
        // The counters are static and outlive the scene, so without this reset a restarted battle
        // would begin with the previous kills.
        humvee_destroyed = heli_destroyed = drone_destroyed = soldier_killed = headshots = 0;
        waves_completed = false;
        is_game_end = false;
        RunReport.BattleStarted(level_no);
    }

    protected override void Update()
    {
        if (is_game_end || !waves_completed) return;
        // Counting tagged objects is spread out to every sixth frame, about ten times a second at
        // 60 frames per second.
        if (++counter < CheckEvery) return;
        counter = 0;
        if (GameObject.CountWithTag(Tags.enemy_soldier) > 0 || GameObject.CountWithTag(Tags.enemy_boat) > 0 || GameObject.CountWithTag(Tags.Enemy) > 0) return;
        // An empty field is not enough: with a quota of 2 humvees and 1 destroyed, the battle goes
        // on.
        if (humvee_destroyed < max_humvee || heli_destroyed < max_heli || drone_destroyed < max_drone) return;
        is_game_status = true;
        is_game_end = true;
        call_game_end();
    }

    /// <summary>Whether the end has been declared (victory or defeat).</summary>
    public bool is_game_ended() => game_end_called;

    public void player_dead()
    {
        is_game_status = false;
        call_game_end();
    }

    public void call_game_end()
    {
        // Keeps repeated calls from scheduling a second message or playing a second sound.
        if (game_end_called) return;
        game_end_called = true;
        Invoke(Msg.send_msg_for_game_end, 0.4f);
        var sound = GameObject.FindWithTag(Tags.interactive_sound);
        if (sound != null) sound.SendMessage(is_game_status ? Msg.play_mission_accomplished : Msg.play_generic_mission_fail);
    }

    public void send_msg_for_game_end() => SendMessage(Msg.game_is_ended, is_game_status);
}

/*
 * Decides when a battle is won or lost and passes on the result. Awake reads the level's vehicle
 * quotas from the wave spawner, Start clears the kill counters, and Update looks for victory once
 * WavesCompleted is set. Victory and the player's death both go through CallGameEnd, which plays a
 * sound cue and schedules the message to the interface.
 */
using Tidebreak.App;
using Tidebreak.Battle.Hud;
using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Battle;

/// <summary>
/// The battle's referee and the run-wide battle counters. Victory: every wave out, no tagged enemy left and the
/// vehicle quotas met. Defeat: "player_dead". The result reaches <see cref="BattleInterface"/> 0.4 s after the end.
/// </summary>
public sealed class BattleReferee : Behaviour, IPlayerDeathListener
{
    public static int LevelNo = 1;
    public static int SoldierKilled;
    public static int Headshots;
    public static int HumveeDestroyed;
    public static int HeliDestroyed;
    public static int DroneDestroyed;
    public static bool WavesCompleted;
    public static int WeaponUpgradeNo;

    /// <summary>Frames between victory checks.</summary>
    public const int CheckEvery = 6;

    public int Counter;
    public bool IsGameEnd;
    public int MaxHumvee;
    public int MaxHeli;
    public int MaxDrone;
    public bool GameEndCalled;
    public bool IsGameStatus;

    protected override void Awake()
    {
        var spawner = GameObject.FindWithTag(Tags.EnemySpawner)?.GetComponent<WaveSpawner>();
        // Without a spawner the quotas keep their values, 0 unless set elsewhere, so zero quotas
        // never hold up a victory.
        if (spawner == null)
        {
            Log.Warning("BattleReferee: no WaveSpawner in the scene; the battle has no vehicle quotas.");
            return;
        }
        MaxHumvee = spawner.LevelEntry(spawner.NumberOfHumvees, LevelNo, nameof(WaveSpawner.NumberOfHumvees));
        MaxHeli = spawner.LevelEntry(spawner.NumberOfHelis, LevelNo, nameof(WaveSpawner.NumberOfHelis));
        MaxDrone = spawner.LevelEntry(spawner.NumberOfDrone, LevelNo, nameof(WaveSpawner.NumberOfDrone));
    }

    protected override void Start()
    {
        // These are static and outlive the scene, so kills from one battle would otherwise count
        // towards the next one's quotas.
        HumveeDestroyed = HeliDestroyed = DroneDestroyed = SoldierKilled = Headshots = 0;
        WavesCompleted = false;
        IsGameEnd = false;
        RunReport.BattleStarted(LevelNo);
    }

    protected override void Update()
    {
        if (IsGameEnd || !WavesCompleted) return;
        // The counter advances only after the waves are complete, so from 0 the first check falls
        // on the sixth such frame.
        if (++Counter < CheckEvery) return;
        Counter = 0;
        if (GameObject.CountWithTag(Tags.EnemySoldier) > 0 || GameObject.CountWithTag(Tags.EnemyBoat) > 0 || GameObject.CountWithTag(Tags.Enemy) > 0) return;
        // An empty field is not enough: with a quota of 2 Humvees and 1 destroyed, the battle goes
        // on.
        if (HumveeDestroyed < MaxHumvee || HeliDestroyed < MaxHeli || DroneDestroyed < MaxDrone) return;
        // Set before CallGameEnd, which reads it at once to choose the sound.
        IsGameStatus = true;
        IsGameEnd = true;
        CallGameEnd();
    }

    /// <summary>Whether the end has been declared (victory or defeat).</summary>
    public bool IsGameEnded() => GameEndCalled;

    [Receives("player_dead")]
    public void PlayerDied()
    {
        IsGameStatus = false;
        CallGameEnd();
    }

    public void CallGameEnd()
    {
        // Keeps a repeated call from scheduling a second report or playing a second cue.
        if (GameEndCalled) return;
        GameEndCalled = true;
        Invoke(nameof(SendMsgForGameEnd), 0.4f);
        var sound = GameObject.FindWithTag(Tags.InteractiveSound);
        if (sound != null) sound.SendMessage(IsGameStatus ? Messages.PlayMissionAccomplished : Messages.PlayGenericMissionFail);
    }

    [Receives("send_msg_for_game_end")]
    public void SendMsgForGameEnd() => GameObject.Deliver<BattleInterface, bool>(Messages.GameIsEnded, IsGameStatus, static (r, a) => r.BattleEnded(a));
}

using System.Text.Json;
using System.Text.Json.Nodes;
using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.App;

/// <summary>One ended battle, as the run report lists it.</summary>
public sealed record BattleRecord(
    int Level, string Result, int CoinsEarned, int SoldiersKilled, int Headshots,
    int HumveesDestroyed, int HelisDestroyed, int DronesDestroyed, int Weapon = 1);

/// <summary>
/// What a run did, written as one JSON object at exit for checks and bots. The battle code records each
/// ended battle here; the host adds the engine's figures.
/// </summary>
public static class RunReport
{
    private static readonly List<BattleRecord> battles = new();

    public static IReadOnlyList<BattleRecord> Battles => battles;

    /// <summary>The level of the last battle started (0 before any).</summary>
    public static int Level { get; set; }

    /// <summary>"victory", "defeat" or "none" for the last battle.</summary>
    public static string LastResult { get; set; } = "none";

    /// <summary>A battle has started and not ended yet: its kills so far count in the run's totals.</summary>
    public static bool BattleInProgress { get; private set; }

    public static void BattleStarted(int level)
    {
        Level = level;
        LastResult = "none";
        BattleInProgress = true;
    }

    public static void RecordBattle(BattleRecord record)
    {
        battles.Add(record);
        Level = record.Level;
        LastResult = record.Result;
        BattleInProgress = false;
    }

    public static void Reset()
    {
        battles.Clear();
        Level = 0;
        LastResult = "none";
        BattleInProgress = false;
        Audio.AudioCueLog.Clear();
        Ads.AdCounts.Clear();
        Tidebreak.Battle.KillTally.Reset();
        Tidebreak.Range.RangeLog.Reset();
        Tidebreak.Economy.Wallet.ResetRecord();
    }

    public sealed record EngineFigures(
        string Scene, int CoinsBefore, int CoinsAfter, int LevelsUnlocked, long Frames, double GameSeconds,
        int Errors, IReadOnlyDictionary<string, int> MissingReceivers,
        float FrameMsMedian, float FrameMsP99, float DrawCallsMedian, float DrawCallsMax)
    {
        /// <summary>"saving", "read-only" (the file's values were read, nothing is written) or "memory".</summary>
        public string PrefsMode { get; init; } = "memory";

        /// <summary>Changes not on disk when the report was written (a held lock, a full disk, or a store that does not save).</summary>
        public long PrefsUnsaved { get; init; }

        /// <summary>The texts of the captions visible at exit, as drawn (Arabic shaped), in scene order.</summary>
        public IReadOnlyList<string> Captions { get; init; } = [];

        /// <summary>
        /// The simulation's share of each frame (update and end of frame, without drawing): median and 99th
        /// percentile, so the CPU side of <see cref="FrameMsP99"/> can be told from the drawing.
        /// </summary>
        public float UpdateMsMedian { get; init; }

        public float UpdateMsP99 { get; init; }
    }

    /// <summary>The text of every caption a player can see now: shown, enabled, not transparent and not empty.</summary>
    public static List<string> VisibleCaptions(World world)
    {
        var shown = new List<string>();
        foreach (var go in world.AllObjects())
        {
            if (!go.ActiveInHierarchy) continue;
            foreach (var t in go.GetComponents<Text>())
            {
                if (t.IsActiveAndEnabled && t.Value.Length > 0 && t.Color.A > 0.01f) shown.Add(t.Value);
            }
        }
        return shown;
    }

    private static JsonArray Purchases()
    {
        var list = new JsonArray();
        foreach (var p in Tidebreak.Economy.Wallet.Purchases)
            list.Add(new JsonObject { ["what"] = p.What, ["price"] = p.Price, ["coins_left"] = p.CoinsLeft });
        return list;
    }

    // Where the player stands: the tutorials' progress, coins, unlocks and items, as stored at exit.
    private static JsonObject PrefsSection(EngineFigures f)
    {
        var o = new JsonObject { ["mode"] = f.PrefsMode, ["unsaved_changes"] = f.PrefsUnsaved };
        if (World.CurrentOrNull == null) return o;
        foreach (var key in new[] { PrefKeys.MainMenuTut, PrefKeys.IngameTut, PrefKeys.TotalCoins, PrefKeys.LevelsUnlocked, PrefKeys.AirStrikeCount, PrefKeys.MedicPackCount })
        {
            if (PlayerPrefs.HasKey(key)) o[key] = PlayerPrefs.GetInt(key, 0);
        }
        return o;
    }

    public static string ToJson(EngineFigures f)
    {
        var battlesJson = new JsonArray();
        int kills = 0, heads = 0;
        foreach (var b in battles)
        {
            kills += b.SoldiersKilled;
            heads += b.Headshots;
            battlesJson.Add(new JsonObject
            {
                ["level"] = b.Level,
                ["result"] = b.Result,
                ["coins_earned"] = b.CoinsEarned,
                ["soldiers_killed"] = b.SoldiersKilled,
                ["headshots"] = b.Headshots,
                ["humvees_destroyed"] = b.HumveesDestroyed,
                ["helis_destroyed"] = b.HelisDestroyed,
                ["drones_destroyed"] = b.DronesDestroyed,
                ["weapon"] = b.Weapon,
            });
        }
        if (BattleInProgress)
        {
            // A run can stop mid-battle; what was shot down by then still counts.
            kills += Tidebreak.Battle.BattleReferee.SoldierKilled;
            heads += Tidebreak.Battle.BattleReferee.Headshots;
        }
        var audio = new JsonObject();
        foreach (var kv in Audio.AudioCueLog.Counts.OrderBy(k => k.Key, StringComparer.Ordinal)) audio[kv.Key] = kv.Value;
        var byKind = new JsonObject();
        foreach (var kv in Tidebreak.Battle.KillTally.Counts.OrderBy(k => k.Key, StringComparer.Ordinal)) byKind[kv.Key] = kv.Value;
        var missing = new JsonObject();
        foreach (var kv in f.MissingReceivers.OrderBy(k => k.Key, StringComparer.Ordinal)) missing[kv.Key] = kv.Value;
        var root = new JsonObject
        {
            ["scene"] = f.Scene,
            ["level"] = Level,
            ["result"] = LastResult,
            ["battles"] = battlesJson,
            ["coins_before"] = f.CoinsBefore,
            ["coins_after"] = f.CoinsAfter,
            ["levels_unlocked"] = f.LevelsUnlocked,
            ["soldiers_killed"] = kills,
            ["headshots"] = heads,
            ["kills_by_kind"] = byKind,
            ["frames"] = f.Frames,
            ["game_seconds"] = Math.Round(f.GameSeconds, 3),
            ["errors"] = f.Errors,
            ["missing_receivers"] = missing,
            ["purchases"] = Purchases(),
            ["audio"] = audio,
            ["ads"] = Ads.AdCounts.ToJson(),
            ["frame_ms"] = new JsonObject { ["median"] = Math.Round(f.FrameMsMedian, 3), ["p99"] = Math.Round(f.FrameMsP99, 3) },
            ["update_ms"] = new JsonObject { ["median"] = Math.Round(f.UpdateMsMedian, 3), ["p99"] = Math.Round(f.UpdateMsP99, 3) },
            ["draw_calls"] = new JsonObject { ["median"] = f.DrawCallsMedian, ["max"] = f.DrawCallsMax },
            ["prefs"] = PrefsSection(f),
            ["captions"] = new JsonArray(f.Captions.Select(c => (JsonNode)JsonValue.Create(c)!).ToArray()),
        };
        if (Tidebreak.Range.RangeLog.Any) root["showcases"] = ShowcasesJson();
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>What the firing range and the armoury saw used: weapons fired, rigs fired, rounds and their scores.</summary>
    private static JsonObject ShowcasesJson()
    {
        var weapons = new JsonArray();
        foreach (var w in Tidebreak.Range.RangeLog.WeaponsFired) weapons.Add(w);
        var rigs = new JsonArray();
        foreach (var r in Tidebreak.Range.RangeLog.RigsFired) rigs.Add(r);
        var rounds = new JsonArray();
        foreach (var (w, score) in Tidebreak.Range.RangeLog.RoundScores) rounds.Add(new JsonObject { ["weapon"] = w, ["score"] = score });
        return new JsonObject
        {
            ["weapons_fired"] = weapons,
            ["plates_down"] = Tidebreak.Range.RangeLog.PlatesDown,
            ["rounds"] = rounds,
            ["rigs_fired"] = rigs,
        };
    }
}

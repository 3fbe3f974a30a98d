/*
 * Checks the JSON that RunReport.ToJson builds from two sources: engine figures passed in as an
 * argument, and battle facts held in static state by RunReport and BattleReferee. Both tests reset
 * that state first and again in a finally block, so that no battle leaks from one test into
 * another. One test covers a run whose two battles were both recorded, the other a run that stops
 * during its second battle.
 */
using System.Text.Json.Nodes;
using Tidebreak.App;
using Tidebreak.Battle;
using Tidebreak.Tests.Battle;

namespace Tidebreak.Tests.App;

public class RunReportTests
{
    /// <summary>
    /// The timings carry more decimals than the report keeps: 19.98765 must come out as 19.988,
    /// 0.41234 as 0.412 and 0.0812 as 0.081, so lost rounding would show.
    /// </summary>
    private static readonly RunReport.EngineFigures Figures = new(
        Scene: "main_menu", CoinsBefore: 10, CoinsAfter: 95, LevelsUnlocked: 3, Frames: 1200, GameSeconds: 19.98765,
        Errors: 0, MissingReceivers: new Dictionary<string, int> { ["play_click_sound"] = 2, ["Click"] = 1 },
        FrameMsMedian: 0.41234f, FrameMsP99: 3.5f, DrawCallsMedian: 120, DrawCallsMax: 180)
    { UpdateMsMedian = 0.0812f, UpdateMsP99 = 0.5f };

    [Fact]
    public void The_report_holds_every_field_of_the_guide_with_the_battles_and_their_totals()
    {
        BattleFixture.ResetStatics();
        try
        {
            RunReport.BattleStarted(1);
            RunReport.RecordBattle(new BattleRecord(1, "victory", 60, 6, 2, 0, 0, 0));
            RunReport.BattleStarted(2);
            RunReport.RecordBattle(new BattleRecord(2, "defeat", 35, 3, 1, 1, 0, 0, Weapon: 3));
            Tidebreak.Economy.Wallet.ResetRecord();

            var r = JsonNode.Parse(RunReport.ToJson(Figures))!.AsObject();
            string[] fields =
            [
                "scene", "level", "result", "battles", "coins_before", "coins_after", "levels_unlocked", "soldiers_killed",
                "headshots", "frames", "game_seconds", "errors", "missing_receivers", "frame_ms", "draw_calls",
            ];
            foreach (var f in fields) Assert.True(r.ContainsKey(f), f);
            // Level and result come from the last battle, while the kill counts below add up both:
            // 6 + 3 soldiers and 2 + 1 headshots.
            Assert.Equal(("main_menu", 2, "defeat"), ((string)r["scene"]!, (int)r["level"]!, (string)r["result"]!));
            Assert.Equal((10, 95, 3), ((int)r["coins_before"]!, (int)r["coins_after"]!, (int)r["levels_unlocked"]!));
            Assert.Equal((9, 3), ((int)r["soldiers_killed"]!, (int)r["headshots"]!));
            Assert.Equal(19.988, (double)r["game_seconds"]!);
            Assert.Equal(2, (int)r["missing_receivers"]!["play_click_sound"]!);
            Assert.Equal(0.412, (double)r["frame_ms"]!["median"]!);
            Assert.Equal((0.081, 0.5), ((double)r["update_ms"]!["median"]!, (double)r["update_ms"]!["p99"]!));
            Assert.Equal(180, (double)r["draw_calls"]!["max"]!);

            var second = r["battles"]!.AsArray()[1]!.AsObject();
            // The two sequences are compared element by element, so moving a battle field fails
            // here just as adding or removing one does.
            Assert.Equal(
                ["level", "result", "coins_earned", "soldiers_killed", "headshots", "humvees_destroyed", "helis_destroyed", "drones_destroyed", "weapon"],
                second.Select(kv => kv.Key).ToArray());
            Assert.Equal((2, "defeat", 35, 1, 3), ((int)second["level"]!, (string)second["result"]!, (int)second["coins_earned"]!, (int)second["humvees_destroyed"]!, (int)second["weapon"]!));
            Assert.Empty(r["purchases"]!.AsArray());
        }
        finally
        {
            BattleFixture.ResetStatics();
        }
    }

    [Fact]
    public void A_run_stopped_mid_battle_reports_none_and_still_counts_its_kills()
    {
        BattleFixture.ResetStatics();
        try
        {
            RunReport.BattleStarted(1);
            RunReport.RecordBattle(new BattleRecord(1, "victory", 60, 6, 2, 0, 0, 0));
            // Battle 2 is started but not recorded, so its kills exist only in the referee's
            // counters. The totals must join both sources: 6 + 4 = 10 soldiers and 2 + 1 = 3
            // headshots.
            RunReport.BattleStarted(2);
            BattleReferee.SoldierKilled = 4;
            BattleReferee.Headshots = 1;

            var r = JsonNode.Parse(RunReport.ToJson(Figures))!.AsObject();
            Assert.Equal((2, "none"), ((int)r["level"]!, (string)r["result"]!));
            Assert.Single(r["battles"]!.AsArray());
            Assert.Equal((10, 3), ((int)r["soldiers_killed"]!, (int)r["headshots"]!));
        }
        finally
        {
            BattleFixture.ResetStatics();
        }
    }
}

/*
 * Follows an air strike from the button or the item controller, through the stored count and the
 * spawned jet, to the order in which targets are hit; medic kits and first-run counts are covered
 * too. StrikeFixture builds the scene, and its StrikeTarget objects write to one shared EventSink,
 * so the sink's order is the order of events across all targets. Battle statics outlive a host, so
 * the fixture resets them before loading and again on disposal, and only one fixture should be
 * alive at a time.
 */
using System.Numerics;
using Tidebreak.Battle.Hud;
using Tidebreak.Engine;
using Tidebreak.Shared;
using Tidebreak.Survival;
using Tidebreak.Tests.Battle;

namespace Tidebreak.Tests.Survival;

/// <summary>Logs, with the game time, what the air strike does to the object it sits on.</summary>
public sealed class StrikeTarget : Behaviour, IAirStrikeTarget, IDamageable, IWreckable
{
    public EventSink? log;
    public string Id = "";
    /// <summary>
    /// Runs after the hit has been logged, so a test can change the scene in the middle of a
    /// strike, such as by destroying the next target.
    /// </summary>
    public Action? OnHit;

    public void KilledByAirStrike()
    {
        log?.Add($"{Time.Elapsed:0.00} {Id} die_with_air_strike");
        OnHit?.Invoke();
    }

    /// <summary>
    /// Each interface method logs its own wording, so a line shows which route the strike used for
    /// that target.
    /// </summary>
    public void Wreck() => log?.Add($"{Time.Elapsed:0.00} {Id} Do_Destroy");
    public void TakeHit(float d) => log?.Add($"{Time.Elapsed:0.00} {Id} damage_is {(int)d}");
    /// <summary>
    /// Carries no time or id, unlike the other lines, so tests that parse times have to filter it
    /// out first.
    /// </summary>
    public void play_request_air_support() => log?.Add("air support");
}

/// <summary>The item controller with a player, an interface and a jet whose copies carry the real movement.</summary>
public sealed class StrikeFixture : IDisposable
{
    public HeadlessHost Host { get; } = new();
    public EventSink Sink { get; } = new();
    public GameObject Player = null!;
    public BattleInterface Gui = null!;
    public BattleItems Items = null!;
    public GameObject Jet = null!;

    public StrikeFixture(int airStrikes, bool player = true, bool withJet = true)
    {
        BattleFixture.ResetStatics();
        // Stored before the scene loads, because the item controller fills in a first-run count
        // when the key is missing.
        Host.World.Prefs.SetInt(PrefKeys.AirStrikeCount, airStrikes);
        Host.Load("1", _ =>
        {
            if (player)
            {
                Player = new GameObject("player") { Tag = Tags.Player };
                // Three different non-zero coordinates, so a flight path worked out from the
                // origin or with swapped axes would not match.
                Player.Transform.Position = new Vector3(4f, 8f, 9f);
            }
            var sound = new GameObject("sound") { Tag = Tags.InteractiveSound }.AddComponent<StrikeTarget>();
            sound.log = Sink;
            Gui = new GameObject("ingamegui") { Tag = Tags.Ingamegui }.AddComponent<BattleInterface>();
            Gui.AirStrikeCount = new GameObject("count").AddComponent<Text>();
            Items = new GameObject("items") { Tag = Tags.StoreItemController }.AddComponent<BattleItems>();
            if (withJet)
            {
                // The template itself must stay out of object searches, since tests read a null
                // from FlyingJet as "no jet left".
                Jet = GameObject.CreateTemplate("jet");
                Jet.AddComponent<AirStrikeJet>();
                Items.Jet = Jet;
            }
        });
        Host.Step();
    }

    public GameObject? FlyingJet() => GameObject.FindObjectOfType<AirStrikeJet>()?.GameObject;

    public StrikeTarget Target(string id, string tag, Vector3 at)
    {
        var g = new GameObject(id) { Tag = tag };
        g.Transform.Position = at;
        var t = g.AddComponent<StrikeTarget>();
        t.Id = id;
        t.log = Sink;
        return t;
    }

    public void Dispose()
    {
        Host.Dispose();
        BattleFixture.ResetStatics();
    }
}

public class AirStrikeTests
{
    [Fact]
    public void The_last_air_strike_is_spent_and_a_second_press_does_nothing_here()
    {
        using var f = new StrikeFixture(airStrikes: 1);
        // The interface keeps the count twice, as a number and as caption text, and the two must
        // agree.
        Assert.Equal((1, "1"), (f.Gui.TotalAirStrikes, f.Gui.AirStrikeCount!.Value));

        f.Gui.AirStrikePressed();
        f.Host.Step();
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.AirStrikeCount));
        Assert.Equal((0, "0"), (f.Gui.TotalAirStrikes, f.Gui.AirStrikeCount.Value));
        var jet = f.FlyingJet();
        Assert.NotNull(jet);

        // Calls the controller directly, bypassing the button. With the count at 0 it must neither
        // spawn a second jet nor take the stored count below zero.
        f.Items.BombardEnemies();
        f.Host.Step();
        Assert.Single(f.Host.World.AllObjects(), o => o.GetComponent<AirStrikeJet>() != null);
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.AirStrikeCount));
    }

    [Fact]
    public void Missing_counts_get_their_first_run_values()
    {
        using var host = new HeadlessHost();
        host.Load("1", _ => new GameObject("items").AddComponent<BattleItems>());
        // The -9 fallback tells a stored 0 apart from a key that was never written.
        Assert.Equal((1, 1, 0), (host.World.Prefs.GetInt(PrefKeys.AirStrikeCount), host.World.Prefs.GetInt(PrefKeys.MedicPackCount), host.World.Prefs.GetInt(PrefKeys.ShieldCount, -9)));
    }

    [Fact]
    public void The_jet_turns_in_beside_the_player_then_sweeps_past_and_is_gone_after_8_s()
    {
        using var f = new StrikeFixture(airStrikes: 2);
        var p = f.Player.Transform.Position;
        f.Items.BombardEnemies();
        f.Host.Step();
        var jet = f.FlyingJet()!;
        var run = jet.GetComponent<AirStrikeJet>()!;
        // Spawned at (P.x − 10, P.y − 2, P.z) looking at P, it runs along −x: 50 before the player to 150 past.
        Assert.True(Vector3.Distance(p + new Vector3(50f, 0f, 0f), run.StartPos) < 1e-3f, $"start {run.StartPos}");
        Assert.True(Vector3.Distance(p - new Vector3(150f, 0f, 0f), run.FinalPos) < 1e-3f, $"final {run.FinalPos}");
        Assert.Equal(run.StartPos, jet.Transform.Position);
        // A dot product above 0.999 allows the heading to be under 3 degrees off the -x axis.
        Assert.True(Vector3.Dot(jet.Transform.Forward, -Vector3.UnitX) > 0.999f);
        Assert.Contains("air support", f.Sink.Lines);

        // The jet still waits at 1.4 s. By 1.9 s it has covered about 0.4 s of flight, which puts
        // the start of its run near 1.5 s.
        f.Host.StepSeconds(1.4f);
        Assert.False(run.CanMove);
        Assert.Equal(run.StartPos, jet.Transform.Position);
        f.Host.StepSeconds(0.5f);
        Assert.True(run.CanMove);
        Assert.True(run.CallDestruction);
        float travelled = Vector3.Distance(run.StartPos, jet.Transform.Position);
        Assert.InRange(travelled, 0.35f * AirStrikeJet.Speed, 0.45f * AirStrikeJet.Speed);

        // 1.4 + 0.5 + 6.2 makes 8.1 s, just past the 8 s lifetime.
        f.Host.StepSeconds(6.2f);
        Assert.True(jet.IsDestroyed);
    }

    [Fact]
    public void Without_a_player_the_jet_logs_and_stays_put_until_removed()
    {
        using var f = new StrikeFixture(airStrikes: 1, player: false);
        // Spawned straight from the template, so the jet's own handling of a missing player is
        // tested without the item controller.
        EngineObject.Instantiate(f.Jet, Vector3.Zero, Quaternion.Identity);
        f.Host.StepSeconds(3f);
        // One line over three seconds of frames: the missing player is reported once, not on every
        // update.
        Assert.Equal(1, f.Host.Log.CountOf("Player not found"));
        Assert.Equal(Vector3.Zero, f.FlyingJet()!.Transform.Position);
        f.Host.StepSeconds(5.1f);
        Assert.Null(f.FlyingJet());
    }

    [Fact]
    public void Soldiers_then_boats_go_one_by_one_and_a_dead_soldier_still_takes_its_turn()
    {
        using var f = new StrikeFixture(airStrikes: 1);
        // The four tags cover the different routes: soldiers are killed, the boat is wrecked, and
        // the object tagged Enemy takes a hit of 10000.
        var a = f.Target("a", Tags.EnemySoldier, new Vector3(0, 0, 30));
        var b = f.Target("b", Tags.EnemySoldier, new Vector3(5, 0, 30));
        var c = f.Target("c", Tags.EnemySoldier, new Vector3(10, 0, 30));
        f.Target("boat", Tags.EnemyBoat, new Vector3(0, 0, 80));
        f.Target("heli", Tags.Enemy, new Vector3(0, 30, 90));
        a.OnHit = () => EngineObject.Destroy(b.GameObject); // b is killed before the jet reaches it
        f.Items.BombardEnemies();
        f.Host.StepSeconds(2.5f);

        // Drops the "air support" line, which has no leading time; every line left reads "time id
        // event".
        var hits = f.Sink.Lines.Where(l => l.Contains(' ')).Where(l => !l.StartsWith("air")).ToList();
        // Cutting at the first space removes the time, so names and order are compared apart from
        // the timing.
        Assert.Equal(["a die_with_air_strike", "c die_with_air_strike", "boat Do_Destroy", "heli damage_is 10000"], hits.Select(l => l[(l.IndexOf(' ') + 1)..]));
        float At(int i) => float.Parse(hits[i][..hits[i].IndexOf(' ')], System.Globalization.CultureInfo.InvariantCulture);
        // a, the skipped b and c each cost 0.1 s; the boat its own 0.1 s before the vehicles.
        Assert.InRange(At(1) - At(0), 0.19f, 0.24f);
        Assert.InRange(At(2) - At(1), 0.09f, 0.12f);
        Assert.InRange(At(3) - At(2), 0.09f, 0.12f);
        Assert.Equal(0, f.Host.World.ExceptionCount);
    }

    [Fact]
    public void Medic_kits_need_a_player_and_a_kit()
    {
        // Braces end this fixture's life before the next one is built, because both use the same
        // battle statics and preferences access.
        using (var noPlayer = new StrikeFixture(airStrikes: 1, player: false))
        {
            PlayerPrefs.SetInt(PrefKeys.MedicPackCount, 2);
            noPlayer.Items.CalculateVariableValues();
            noPlayer.Items.UseMedicKit();
            Assert.Equal(2, PlayerPrefs.GetInt(PrefKeys.MedicPackCount));
        }

        using var f = new StrikeFixture(airStrikes: 1);
        var log = f.Player.AddComponent<MessageLog>();
        PlayerPrefs.SetInt(PrefKeys.MedicPackCount, 1);
        // The count was changed behind the controller's back, so it has to recalculate before a
        // kit is used.
        f.Items.CalculateVariableValues();
        f.Items.UseMedicKit();
        // The second use finds no kit: the player still gets just one message and the count stays
        // at 0.
        f.Items.UseMedicKit();
        Assert.Equal(["use_medic_kit"], log.Got);
        Assert.Equal((0, 0), (f.Gui.TotalMedicPacks, PlayerPrefs.GetInt(PrefKeys.MedicPackCount)));
    }

    [Fact]
    public void A_strike_without_a_jet_template_is_still_spent_with_a_log_line()
    {
        using var f = new StrikeFixture(airStrikes: 3, withJet: false);
        f.Items.BombardEnemies();
        // Checked without a step, so the strike is spent within the call itself, from 3 to 2, even
        // though no jet can appear.
        Assert.Equal(2, PlayerPrefs.GetInt(PrefKeys.AirStrikeCount));
        Assert.Equal(1, f.Host.Log.Lines.Count(l => l.Contains("no jet template")));
    }
}

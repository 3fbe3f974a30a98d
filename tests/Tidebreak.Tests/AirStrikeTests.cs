/*
 * Runs the air strike and the medic kit through the item controller in a headless world, where
 * tests step game time themselves. StrikeFixture sets the stored count, loads a small scene and
 * takes one step. A test then calls the controller or the in-game interface, steps on and checks
 * the stored counts, the jet and the lines in the sink. StrikeTarget objects write those lines
 * when the strike reaches them. Preferences and other state are static, so a fixture has to be
 * disposed before the next one is built.
 */
using System.Numerics;
using Tidebreak.battle;
using Tidebreak.boot;
using Tidebreak.Engine;
using Tidebreak.survival;

namespace Tidebreak.Tests;

/// <summary>Logs, with the game time, what the air strike does to the object it sits on.</summary>
public sealed class StrikeTarget : Behaviour
{
    public EventSink? log;
    public string id = "";
    /// <summary>
    /// Runs after the hit is logged, and only for die_with_air_strike, so a test can change the
    /// scene in the middle of a strike.
    /// </summary>
    public Action? onHit;

    /// <summary>
    /// Game code cannot refer to this test type, so it reaches these methods by name. Renaming one,
    /// or changing its parameters, would lose the call and its log line.
    /// </summary>
    public void die_with_air_strike()
    {
        log?.Add($"{Time.Elapsed:0.00} {id} die_with_air_strike");
        onHit?.Invoke();
    }

    public void Do_Destroy() => log?.Add($"{Time.Elapsed:0.00} {id} Do_Destroy");
    public void damage_is(int d) => log?.Add($"{Time.Elapsed:0.00} {id} damage_is {d}");
    /// <summary>
    /// Logged without a time, unlike the hits, so a test can look for this exact line.
    /// </summary>
    public void play_request_air_support() => log?.Add("air support");
}

/// <summary>The item controller with a player, an interface and a jet whose copies carry the real movement.</summary>
public sealed class StrikeFixture : IDisposable
{
    public HeadlessHost Host { get; } = new();
    public EventSink Sink { get; } = new();
    /// <summary>
    /// Stays null when the fixture is built with player: false; Jet does the same with withJet:
    /// false.
    /// </summary>
    public GameObject Player = null!;
    public InGameGUI Gui = null!;
    public store_item_controller Items = null!;
    public GameObject Jet = null!;

    /// <summary>
    /// The order matters: statics are cleared first, then the count is stored, and only then is the
    /// scene loaded, so its components find the count when they start. The closing step lets them
    /// settle before the test body runs.
    /// </summary>
    public StrikeFixture(int airStrikes, bool player = true, bool withJet = true)
    {
        BattleFixture.ResetStatics();
        Host.World.Prefs.SetInt(PrefKeys.air_strike_count, airStrikes);
        Host.Load("1", _ =>
        {
            if (player)
            {
                Player = new GameObject("player") { Tag = Tags.Player };
                Player.Transform.Position = new Vector3(4f, 8f, 9f);
            }
            var sound = new GameObject("sound") { Tag = Tags.interactive_sound }.AddComponent<StrikeTarget>();
            sound.log = Sink;
            Gui = new GameObject("ingamegui") { Tag = Tags.ingamegui }.AddComponent<InGameGUI>();
            Gui.air_strike_count = new GameObject("count").AddComponent<Text>();
            Items = new GameObject("items") { Tag = Tags.store_item_controller }.AddComponent<store_item_controller>();
            if (withJet)
            {
                // Made as a template, so it takes no part in the scene itself; only copies of it
                // fly.
                Jet = GameObject.CreateTemplate("jet");
                Jet.AddComponent<air_strike_movement>();
                Items.jet = Jet;
            }
        });
        Host.Step();
    }

    /// <summary>
    /// Searches the scene for the movement component. The template is not found this way, so null
    /// means that no copy is flying.
    /// </summary>
    public GameObject? FlyingJet() => GameObject.FindObjectOfType<air_strike_movement>()?.GameObject;

    /// <summary>
    /// The tag decides which call the strike makes: die_with_air_strike for soldiers, Do_Destroy
    /// for boats, damage_is for Enemy.
    /// </summary>
    public StrikeTarget Target(string id, string tag, Vector3 at)
    {
        var g = new GameObject(id) { Tag = tag };
        g.Transform.Position = at;
        var t = g.AddComponent<StrikeTarget>();
        t.id = id;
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
    /// <summary>
    /// The button on the interface spends the strike, then the controller is called directly. With
    /// a count of 0 that second call must neither add a jet nor take the stored count to -1.
    /// </summary>
    [Fact]
    public void The_last_air_strike_is_spent_and_a_second_press_does_nothing_here()
    {
        using var f = new StrikeFixture(airStrikes: 1);
        Assert.Equal((1, "1"), (f.Gui.total_air_strikes, f.Gui.air_strike_count!.Value));

        f.Gui.air_strike_pressed();
        f.Host.Step();
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.air_strike_count));
        Assert.Equal((0, "0"), (f.Gui.total_air_strikes, f.Gui.air_strike_count.Value));
        var jet = f.FlyingJet();
        Assert.NotNull(jet);

        f.Items.bombard_enemies();
        f.Host.Step();
        Assert.Single(f.Host.World.AllObjects(), o => o.GetComponent<air_strike_movement>() != null);
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.air_strike_count));
    }

    [Fact]
    public void Missing_counts_get_their_first_run_values()
    {
        using var host = new HeadlessHost();
        // No step follows, so the values must be written during the load itself. The fallback of
        // -9 for the shield shows that its 0 is really stored and not just a missing key.
        host.Load("1", _ => new GameObject("items").AddComponent<store_item_controller>());
        Assert.Equal((1, 1, 0), (host.World.Prefs.GetInt(PrefKeys.air_strike_count), host.World.Prefs.GetInt(PrefKeys.medic_pack_count), host.World.Prefs.GetInt(PrefKeys.shield_count, -9)));
    }

    [Fact]
    public void The_jet_turns_in_beside_the_player_then_sweeps_past_and_is_gone_after_8_s()
    {
        using var f = new StrikeFixture(airStrikes: 2);
        var p = f.Player.Transform.Position;
        f.Items.bombard_enemies();
        f.Host.Step();
        var jet = f.FlyingJet()!;
        var run = jet.GetComponent<air_strike_movement>()!;
        // Spawned at (P.x − 10, P.y − 2, P.z) looking at P, it runs along −x: 50 before the player to 150 past.
        Assert.True(Vector3.Distance(p + new Vector3(50f, 0f, 0f), run.start_pos) < 1e-3f, $"start {run.start_pos}");
        // With the player at (4, 8, 9) the run goes from (54, 8, 9) to (-146, 8, 9), 200 units in
        // all.
        Assert.True(Vector3.Distance(p - new Vector3(150f, 0f, 0f), run.final_pos) < 1e-3f, $"final {run.final_pos}");
        Assert.Equal(run.start_pos, jet.Transform.Position);
        // A dot product above 0.999 lets the heading be off by less than 3 degrees.
        Assert.True(Vector3.Dot(jet.Transform.Forward, -Vector3.UnitX) > 0.999f);
        Assert.Contains("air support", f.Sink.Lines);

        // At 1.4 s the jet still waits. By about 1.9 s it has covered 0.35 to 0.45 s of flight at
        // full speed, which puts the start of its move near 1.5 s.
        f.Host.StepSeconds(1.4f);
        Assert.False(run.can_move);
        Assert.Equal(run.start_pos, jet.Transform.Position);
        f.Host.StepSeconds(0.5f);
        Assert.True(run.can_move);
        Assert.True(run.call_destruction);
        float travelled = Vector3.Distance(run.start_pos, jet.Transform.Position);
        Assert.InRange(travelled, 0.35f * air_strike_movement.Speed, 0.45f * air_strike_movement.Speed);

        // 1.4 + 0.5 + 6.2 = 8.1 s, just past the end of its life.
        f.Host.StepSeconds(6.2f);
        Assert.True(jet.IsDestroyed);
    }

    [Fact]
    public void Without_a_player_the_jet_logs_and_stays_put_until_removed()
    {
        using var f = new StrikeFixture(airStrikes: 1, player: false);
        // Copies the template directly, without the controller, so only the jet's own search for a
        // player is tested.
        EngineObject.Instantiate(f.Jet, Vector3.Zero, Quaternion.Identity);
        f.Host.StepSeconds(3f);
        // Exactly one line after 3 s: the jet must not log again on each frame.
        Assert.Equal(1, f.Host.Log.CountOf("Player not found"));
        Assert.Equal(Vector3.Zero, f.FlyingJet()!.Transform.Position);
        // 3 + 5.1 = 8.1 s, so removal after 8 s does not depend on finding a player.
        f.Host.StepSeconds(5.1f);
        Assert.Null(f.FlyingJet());
    }

    [Fact]
    public void Soldiers_then_boats_go_one_by_one_and_a_dead_soldier_still_takes_its_turn()
    {
        using var f = new StrikeFixture(airStrikes: 1);
        var a = f.Target("a", Tags.enemy_soldier, new Vector3(0, 0, 30));
        var b = f.Target("b", Tags.enemy_soldier, new Vector3(5, 0, 30));
        var c = f.Target("c", Tags.enemy_soldier, new Vector3(10, 0, 30));
        f.Target("boat", Tags.enemy_boat, new Vector3(0, 0, 80));
        f.Target("heli", Tags.Enemy, new Vector3(0, 30, 90));
        a.onHit = () => EngineObject.Destroy(b.GameObject); // b is killed before the jet reaches it
        f.Items.bombard_enemies();
        f.Host.StepSeconds(2.5f);

        // Drops the "air support" line and keeps the timed hits, each of the form "time id call".
        var hits = f.Sink.Lines.Where(l => l.Contains(' ')).Where(l => !l.StartsWith("air")).ToList();
        Assert.Equal(["a die_with_air_strike", "c die_with_air_strike", "boat Do_Destroy", "heli damage_is 10000"], hits.Select(l => l[(l.IndexOf(' ') + 1)..]));
        // Reads the time in front of the first space. The invariant culture keeps the decimal
        // point valid on any machine, though the log line itself is formatted in the current
        // culture.
        float At(int i) => float.Parse(hits[i][..hits[i].IndexOf(' ')], System.Globalization.CultureInfo.InvariantCulture);
        // a, the skipped b and c each cost 0.1 s; the boat its own 0.1 s before the vehicles.
        Assert.InRange(At(1) - At(0), 0.19f, 0.24f);
        // Index 1 is c, 2 the boat and 3 the helicopter, because b left no line. If a falls at T,
        // c falls at T + 0.2, the boat at T + 0.3 and the helicopter at T + 0.4.
        Assert.InRange(At(2) - At(1), 0.09f, 0.12f);
        Assert.InRange(At(3) - At(2), 0.09f, 0.12f);
        Assert.Equal(0, f.Host.World.ExceptionCount);
    }

    [Fact]
    public void Medic_kits_need_a_player_and_a_kit()
    {
        // This block ends before the second fixture is built, since both use the same static
        // preferences.
        using (var noPlayer = new StrikeFixture(airStrikes: 1, player: false))
        {
            PlayerPrefs.SetInt(PrefKeys.medic_pack_count, 2);
            // The kits are stored after the scene has loaded, so the controller has to read the
            // counts again.
            noPlayer.Items.calculate_variable_values();
            noPlayer.Items.use_medic_kit();
            Assert.Equal(2, PlayerPrefs.GetInt(PrefKeys.medic_pack_count));
        }

        using var f = new StrikeFixture(airStrikes: 1);
        var log = f.Player.AddComponent<MessageLog>();
        PlayerPrefs.SetInt(PrefKeys.medic_pack_count, 1);
        f.Items.calculate_variable_values();
        f.Items.use_medic_kit();
        // The second use finds no kit: the player gets no second message and the count stays at 0.
        f.Items.use_medic_kit();
        Assert.Equal(["use_medic_kit"], log.Got);
        Assert.Equal((0, 0), (f.Gui.total_medic_packs, PlayerPrefs.GetInt(PrefKeys.medic_pack_count)));
    }

    [Fact]
    public void A_strike_without_a_jet_template_is_still_spent_with_a_log_line()
    {
        using var f = new StrikeFixture(airStrikes: 3, withJet: false);
        f.Items.bombard_enemies();
        // Checked without a step, so the strike is spent within the call, from 3 to 2, even though
        // no jet can be made.
        Assert.Equal(2, PlayerPrefs.GetInt(PrefKeys.air_strike_count));
        Assert.Equal(1, f.Host.Log.Lines.Count(l => l.Contains("no jet template")));
    }
}

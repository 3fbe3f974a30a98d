/*
 * Checks a panel that scales in, a blinking text, a bomb that bursts on contact, explosions
 * scattered over a background and a jet's bombing run. Empty loads a bare scene with one root
 * object and steps it once; PopPanel and BombOverSlab supply the objects under test. Time passes
 * only through Step and StepSeconds, so each test sets up its objects, steps for a chosen time and
 * then reads the state.
 */
using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Scenery;
using Tidebreak.Shared;
using Tidebreak.Survival;
using Tidebreak.Ui;

namespace Tidebreak.Tests.Survival;

/// <summary>The small pieces around the interface and the explosives: pop-in, blinking caption, contact bursts, distant explosions.</summary>
public class SupportTests
{
    /// <summary>
    /// The callback receives the root's transform, so a test can hang objects under it while the
    /// scene loads. The caller disposes the host.
    /// </summary>
    private static HeadlessHost Empty(Action<Transform>? build = null)
    {
        var host = new HeadlessHost(3);
        host.Load("x", _ => build?.Invoke(new GameObject("root").Transform));
        host.Step();
        return host;
    }

    private static (GameObject Panel, PopInScale Pop, GameObject Next) PopPanel(float speed = 1f)
    {
        var panel = new GameObject("panel");
        // Inactive before the component is added, so that the animation cannot begin until the
        // fields are set and the test activates the panel.
        panel.SetActive(false);
        var pop = panel.AddComponent<PopInScale>();
        pop.Curve = AnimationCurve.EaseInOut();
        pop.InitialScaleFactor = 0.5f;
        pop.FinalScaleFactor = 1f;
        pop.Speed = speed;
        var next = new GameObject("next", panel.Transform);
        pop.NextObj = [next];
        return (panel, pop, next);
    }

    [Theory]
    [InlineData(1f, 0.5f)] // frame time drives it: a second at speed 1, half at speed 2
    [InlineData(0f, 0.55f)] // frozen: 0.03 per frame, about 34 frames
    public void A_panel_pops_in_at_normal_speed_and_while_paused(float timeScale, float seconds)
    {
        using var host = Empty();
        // Speed 2 halves the one-second run to the first row's 0.5 seconds. The frozen row gets
        // its 0.55 from the fixed amount per frame at speed 1.
        var (panel, pop, next) = PopPanel(speed: timeScale > 0 ? 2f : 1f);
        host.World.Clock.TimeScale = timeScale;
        panel.SetActive(true);
        Assert.Equal(0.5f, panel.Transform.LocalScale.X); // never a frame at full size before it starts
        host.Step();
        Assert.False(next.ActiveSelf);
        // Brackets the expected end: 0.1 seconds before it the step must be below 1, and 0.2
        // seconds later it must have arrived. For the first row that means looking at about 0.4
        // and 0.6 seconds.
        host.StepSeconds(seconds - 0.1f);
        Assert.True(pop.IncrementStep < 1f);
        Assert.False(next.ActiveSelf);
        host.StepSeconds(0.2f);
        Assert.True(pop.IncrementStep >= 1f);
        Assert.True(next.ActiveSelf);
        Assert.Equal(1f, panel.Transform.LocalScale.X);

        // Each showing starts over.
        panel.SetActive(false);
        panel.SetActive(true);
        // Read without a step in between, so the reset has to happen during activation itself.
        Assert.Equal((0.5f, 0f), (panel.Transform.LocalScale.X, pop.IncrementStep));
        Assert.False(next.ActiveSelf);
    }

    [Fact]
    public void A_pop_in_without_quick_slide_only_shows_the_next_objects()
    {
        using var host = Empty();
        var (panel, pop, next) = PopPanel();
        pop.QuickSlideOnEnable = false;
        panel.SetActive(true);
        host.Step(2);
        // An animation that had started would still be close to 0.5 after two steps, so a scale of
        // 1 shows that none was played.
        Assert.Equal(1f, panel.Transform.LocalScale.X);
        Assert.True(next.ActiveSelf); // nothing to play: it counts as finished
    }

    [Fact]
    public void The_curve_eases_between_its_keys_and_holds_its_ends()
    {
        var c = new AnimationCurve(new Vector2(0f, 0.2f), new Vector2(0.5f, 0.4f), new Vector2(1f, 1f));
        Assert.Equal(0.2f, c.Evaluate(-1f));
        // Halfway in time between the keys at 0 and 0.5, an ease that is symmetric gives the
        // middle of 0.2 and 0.4.
        Assert.Equal(0.3f, c.Evaluate(0.25f), 4);
        Assert.Equal(0.4f, c.Evaluate(0.5f));
        Assert.Equal(1f, c.Evaluate(2f));
        // 0.6 is a fifth of the way from the key at 0.5 to the one at 1, where a straight line
        // would give 0.4 + 0.6 * 0.2 = 0.52.
        Assert.True(c.Evaluate(0.6f) < 0.4f + 0.6f * 0.2f); // flat into each key: slower than a straight line at first
    }

    [Fact]
    public void The_blinking_caption_shows_in_the_second_half_of_each_second_and_stops_when_frozen()
    {
        using var host = Empty();
        var text = new GameObject("caption").AddComponent<Text>();
        text.Enabled = false;
        text.GameObject.AddComponent<BlinkingText>();
        // The three looks fall at about 0.4, 0.6 and 1.05 seconds: off in the first half, on in
        // the second, off again once the next second has begun.
        host.StepSeconds(0.4f);
        Assert.False(text.Enabled);
        host.StepSeconds(0.2f);
        Assert.True(text.Enabled);
        host.StepSeconds(0.45f);
        Assert.False(text.Enabled);
        host.World.Clock.TimeScale = 0f;
        host.StepSeconds(1f);
        Assert.False(text.Enabled);
    }

    /// <summary>A wide slab of the given tag and thickness, its top at height 0, and a bomb thrown from above it.</summary>
    private static (HeadlessHost Host, GameObject Bomb) BombOverSlab(string tag, float thickness, float height, Vector3 velocity)
    {
        var host = Empty(r =>
        {
            var floor = new GameObject("floor", r) { Tag = tag };
            var box = floor.AddComponent<BoxCollider>();
            // Reaches 100 to each side. A bomb thrown at 20 across covers about 50 in the 2.5
            // seconds it is given, so it does not run off the edge.
            box.Size = new Vector3(200f, thickness, 200f);
            // Half the thickness down puts the top face at height 0, whatever the thickness.
            box.Center = new Vector3(0f, -0.5f * thickness, 0f);
        });
        var t = GameObject.CreateTemplate("bomb");
        t.AddComponent<Rigidbody>().Mass = 250f;
        t.AddComponent<SphereCollider>().Radius = 0.35f;
        t.AddComponent<ExplodeOnImpact>().Explosion = GameObject.CreateTemplate("blast");
        var bomb = EngineObject.Instantiate(t, new Vector3(0f, height, 0f), Quaternion.Identity);
        host.Step();
        bomb.GetComponent<Rigidbody>()!.Velocity = velocity;
        return (host, bomb);
    }

    [Theory]
    [InlineData(Tags.Ground, true)]
    [InlineData(Tags.Blocker, true)]
    [InlineData(Tags.Wall, false)]
    public void A_bomb_thrown_at_a_slant_bursts_on_the_ground_and_on_blockers_only(string tag, bool bursts)
    {
        // A glancing fall, as from a passing jet: the body bounces and rolls rather than coming to rest at once.
        var (host, bomb) = BombOverSlab(tag, 1f, 12f, new Vector3(20f, -4f, -15f));
        // The helper hands over an open host, so the test takes on its disposal.
        using var _ = host;
        host.StepSeconds(2.5f);
        Assert.Equal(bursts, bomb.IsDestroyed);
        Assert.Equal(bursts ? 1 : 0, host.World.AllObjects().Count(o => o.Name == "blast"));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(8f)]
    public void A_fast_bomb_bursts_where_it_first_meets_the_ground_without_driving_into_it(float slant)
    {
        // A thin slab: a bomb this fast crosses it within one step, so only a sweep along its path finds the surface.
        var (host, bomb) = BombOverSlab(Tags.Ground, 0.3f, 20.3f, new Vector3(slant, -70f, 0f));
        using var _ = host;
        // Contact is due after about (20.3 - 0.35) / 70 = 0.29 seconds, so one second is ample,
        // and a bomb that missed the surface would still exist below the slab.
        host.StepSeconds(1f);
        Assert.True(bomb.IsDestroyed);
        // Returns the one match and fails if there are more, so a second burst from the same bomb
        // would show here.
        var burst = Assert.Single(host.World.AllObjects(), o => o.Name == "blast");
        // Its centre when the sphere touches the surface: one radius above it.
        Assert.InRange(burst.Transform.Position.Y, 0.3f, 0.4f);
    }

    [Fact]
    public void Distant_explosions_go_off_every_one_to_three_seconds_and_never_use_entry_0()
    {
        DistantExplosions? scenery = null;
        using var host = Empty(r =>
        {
            scenery = new GameObject("scenery", r).AddComponent<DistantExplosions>();
            scenery.Explosions = [Blast("unused"), Blast("burst_a"), Blast("burst_b")];
            // Only entry 0 stands at x = 0, so a blast found at that x would betray its use, as
            // the name "unused" does for the explosions.
            scenery.Points = [Spot(r, 0, 0), Spot(r, 100, 30), Spot(r, 200, 60)];
        });
        host.StepSeconds(60f);
        var placed = host.World.AllObjects().Where(o => o.Name.StartsWith("burst") || o.Name == "unused").ToList();
        // Gaps of 1 to 3 seconds over 60 seconds allow 60 / 3 = 20 to 60 / 1 = 60 explosions.
        Assert.InRange(placed.Count, 20, 60);
        Assert.DoesNotContain(placed, o => o.Name == "unused");
        Assert.DoesNotContain(placed, o => o.Transform.Position.X == 0f);
        Assert.Contains(placed, o => o.Name == "burst_a");
        Assert.Contains(placed, o => o.Name == "burst_b");

        static GameObject Blast(string name) => GameObject.CreateTemplate(name);
        static GameObject Spot(Transform r, float x, float yaw)
        {
            var g = new GameObject("spot", r);
            g.Transform.Position = new Vector3(x, 0f, 300f);
            g.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
            return g;
        }
    }

    [Fact]
    public void Distant_explosions_with_too_short_lists_stay_quiet_with_a_log_line()
    {
        // One explosion and no points at all: both lists are too short, yet five seconds of
        // stepping must give one log line, not one per frame.
        using var host = Empty(r => new GameObject("scenery", r).AddComponent<DistantExplosions>().Explosions = [GameObject.CreateTemplate("a")]);
        host.StepSeconds(5f);
        Assert.Equal(1, host.Log.CountOf("needs at least two explosions and two points"));
        Assert.Equal(0, host.World.ExceptionCount);
    }

    [Fact]
    public void The_jet_of_the_battle_drops_its_bombs_in_the_run_and_they_burst_on_the_beach()
    {
        using var host = Empty(r =>
        {
            var player = new GameObject("player", r) { Tag = Tags.Player };
            player.Transform.Position = new Vector3(0f, 8f, 9f);
            var beach = new GameObject("beach", r) { Tag = Tags.Ground };
            var box = beach.AddComponent<BoxCollider>();
            box.Size = new Vector3(400f, 1f, 200f);
            box.Center = new Vector3(0f, -0.5f, 0f);
        });
        // A yaw of 90 turns the jet to face along +x, so from x = -10 it flies across in front of
        // the beach, past the player at x = 0.
        EngineObject.Instantiate(SupportSetup.Jet(), new Vector3(-10f, 6f, 9f), Quat.Euler(0f, 90f, 0f));
        host.StepSeconds(2.3f);
        // Taken while the bombs are in the air. The references are kept because the check below
        // asks the same objects whether they have been destroyed.
        var falling = host.World.AllObjects().Where(o => o.Name == "air_strike_bomb").ToList();
        Assert.NotEmpty(falling);
        host.StepSeconds(3f);
        Assert.All(falling, b => Assert.True(b.IsDestroyed));
        var blasts = host.World.AllObjects().Where(o => o.Name == "bomb_blast").ToList();
        // Equal counts mean one blast per listed bomb, and also that none burst before the list
        // was taken or was dropped after it.
        Assert.Equal(falling.Count, blasts.Count);
        // They land on the beach in front of the player, not out at sea.
        Assert.All(blasts, b => Assert.InRange(b.Transform.Position.Z - 9f, 15f, 50f));
        Assert.Equal(0, host.World.ExceptionCount);
    }
}

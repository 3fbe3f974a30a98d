/*
 * Pins down the state of a battle before and just after its start: corrected level number, enemy
 * groups, player position, the frozen wait for the tap, scenery, frame-rate sampling, sky, fog and
 * equipped weapon. The battle tests build a BattleFixture and read its components, its event list
 * and the host's log, while the scenery, sampler, sky and weapon tests use a bare HeadlessHost
 * with a tiny scene or none. Random choices are steered by the seed: SeedDrawing looks for a seed
 * that gives a wanted group count, and the sky test tries twelve seeds. BattleReferee.LevelNo and
 * the sampler's counters are static, so the tests that set them outside the fixture put them back
 * at the end.
 */
using Tidebreak.Battle;
using Tidebreak.Battle.Hud;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.Tests.Battle;

public class LevelSetupTests
{
    // The group count is the first draw of the battle, so a seed fixes it.
    private static int SeedDrawing(int groups)
    {
        // The loop has no upper bound and ends at the first seed that fits, so ask just for counts
        // the draw can produce; the tests here ask for 2 and 3.
        for (int seed = 1; ; seed++)
        {
            // A new Rng for each seed makes this the seed's first draw, the same position the
            // group count has in a battle.
            if (new Rng(seed).Range(2, 4) == groups) return seed;
        }
    }

    /// <summary>
    /// A request of 0 becomes level 1 silently, while 3, 7 and -2 become level 1 with one log line.
    /// Level 2 is valid and stays as asked.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(3, 1, true)] // equal to the length of env_array
    [InlineData(7, 1, true)]
    [InlineData(-2, 1, true)]
    [InlineData(2, 2, false)]
    public void Level_number_is_corrected_and_written_back(int asked, int played, bool logged)
    {
        // The corrected number has to show up both in the static LevelNo and in the starter's own
        // copy, because either may be read later.
        using var f = new BattleFixture(configure: s => s.Level = asked);
        Assert.Equal(played, BattleReferee.LevelNo);
        Assert.Equal(played, f.Starter.LevelNo);
        Assert.Equal(logged ? 1 : 0, f.Host.Log.CountOf("level number is greater than what we have made"));
        Assert.NotNull(GameObject.FindWithTag("env"));
    }

    /// <summary>
    /// Both draws place the same three groups in the same order. With a draw of 3 the log also gets
    /// one line about the enemy input, which the last column counts.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { "group0", "group2", "group1" }, 0)]
    [InlineData(3, new[] { "group0", "group2", "group1" }, 1)]
    public void First_groups_with_three_start_points(int draw, string[] order, int skips)
    {
        using var f = new BattleFixture(SeedDrawing(draw));
        // Cutting off "placed " turns the event "placed group0" into "group0". The order of events
        // is kept, so the comparison below checks the placing order too.
        var groups = f.Events.Where(e => e.StartsWith("placed group", StringComparison.Ordinal)).Select(e => e["placed ".Length..]).ToArray();
        Assert.Equal(order, groups);
        Assert.Equal(skips, f.Host.Log.CountOf("see your input regarding generation of the enemies"));
        // One boat per group, each sent to the landing point paired with its spawn point.
        Assert.Equal(3, f.Count("placed boat"));
        Assert.Equal(3, f.Count("boat SetDestination boat_dest"));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void Five_start_points_place_groups_0_and_2_only(int draw)
    {
        // Five templates go with the five start points, so a missing template cannot be the reason
        // that groups stay out. Draws of 2 and 3 must give the same two groups.
        using var f = new BattleFixture(SeedDrawing(draw), s => { s.StartPoints = 5; s.GroupTemplates = 5; });
        Assert.Equal(["placed group0", "placed group2"], f.Events.Where(e => e.StartsWith("placed group", StringComparison.Ordinal)));
    }

    [Fact]
    public void Only_the_first_group_gets_its_spawn_id()
    {
        using var f = new BattleFixture(SeedDrawing(3));
        // The draw of 3 is used and several groups are placed, yet just one "spawn index" event
        // may appear, for group0 with index 0.
        Assert.Equal(["group0 spawn index 0"], f.Events.Where(e => e.Contains("spawn index")));
    }

    [Fact]
    public void The_player_stands_at_the_environments_start_point()
    {
        using var f = new BattleFixture();
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), f.Player.Transform.Position);
        // The yaw comes back from a quaternion, so it is compared to three decimals and not
        // exactly.
        Assert.Equal(90f, Quat.ToEuler(f.Player.Transform.Rotation).Y, 3);
    }

    [Fact]
    public void The_battle_waits_frozen_until_the_start_tap()
    {
        using var f = new BattleFixture();
        // Thirty frames go by without a tap, which shows that the freeze holds and is not merely
        // the state of the first frame.
        f.Host.Step(30);
        Assert.Equal(0f, f.Host.World.Clock.TimeScale);
        Assert.Equal(BattleInterface.ModeNotStarted, f.Gui.Mode);
        Assert.False(f.StartObj.ActiveSelf);
        Assert.True(f.StartPanel.ActiveSelf);
        Assert.False(LevelStarter.PlayVoiceOvers);

        f.Starter.StartTheGame();
        Assert.Equal(1f, f.Host.World.Clock.TimeScale);
        Assert.Equal(BattleInterface.ModePlaying, f.Gui.Mode);
        Assert.True(f.StartObj.ActiveSelf);
        Assert.False(f.StartPanel.ActiveSelf);
        Assert.True(f.Tutorials.ActiveSelf);
        Assert.False(f.Starter.Enabled);
        Assert.True(LevelStarter.PlayVoiceOvers);
        Assert.Equal(1, f.Count("kill them all")); // always on level 1
        Assert.False(f.Gui.CanFire);

        // Firing is still blocked 0.25 s after the tap and allowed at 0.35 s, so the two steps
        // enclose the moment of release without depending on its exact frame.
        f.Host.StepSeconds(0.25f);
        Assert.False(f.Gui.CanFire);
        f.Host.StepSeconds(0.1f);
        Assert.True(f.Gui.CanFire);
    }

    [Fact]
    public void A_second_start_tap_only_shows_the_tutorial_again()
    {
        using var f = new BattleFixture();
        f.Starter.StartTheGame();
        f.Host.Step();
        // The tutorial, time scale and mode are set to values that a full start would overwrite.
        // If the second tap ran the whole start again, the 0.5 would become 1 and the paused mode
        // would become playing.
        f.Tutorials.SetActive(false);
        f.Host.World.Clock.TimeScale = 0.5f;
        f.Gui.Mode = BattleInterface.ModePaused;

        f.Starter.StartTheGame();
        Assert.True(f.Tutorials.ActiveSelf);
        Assert.Equal(0.5f, f.Host.World.Clock.TimeScale);
        Assert.Equal(BattleInterface.ModePaused, f.Gui.Mode);
        Assert.Equal(1, f.Count("kill them all"));
    }

    /// <summary>
    /// Values just under a limit switch lists off: 27.9 the first, 21.9 the first two, 15.9 all
    /// four. Exactly 28, 22 and 16 leave everything on, so the comparisons exclude the limits
    /// themselves.
    /// </summary>
    [Theory]
    [InlineData(30f, false, false, false)]
    [InlineData(28f, false, false, false)]
    [InlineData(27.9f, true, false, false)]
    [InlineData(22.0f, false, false, false)]
    [InlineData(21.9f, true, true, false)]
    [InlineData(16.0f, false, false, false)]
    [InlineData(15.9f, true, true, true)]
    public void Scenery_is_reduced_by_the_last_measured_frame_rate(float fps, bool off1, bool off2, bool off34)
    {
        using var host = new HeadlessHost();
        // The stored rate has to be in the preferences before the scene runs, as the thinner
        // decides from it during the single step below.
        host.World.Prefs.SetFloat("level_end_total_fps", fps);
        GameObject[] lists = [];
        host.Load("t", _ =>
        {
            lists = Enumerable.Range(1, 4).Select(i => new GameObject($"scenery{i}")).ToArray();
            var o = new GameObject("optimizer").AddComponent<SceneryThinner>();
            // The null entry checks that an empty slot in a list does not keep the other lists
            // from being handled.
            o.List1 = [lists[0], null];
            o.List2 = [lists[1]];
            o.List3 = [lists[2]];
            o.List4 = [lists[3]];
        });
        host.Step();
        // Lists 3 and 4 share one expectation because they go off together.
        Assert.Equal([!off1, !off2, !off34, !off34], lists.Select(g => g.ActiveSelf));
    }

    [Fact]
    public void The_frame_rate_sampler_adds_one_sample_per_second_and_pauses_at_time_scale_0()
    {
        // The sampler's numbers are static, so leftovers from an earlier test would spoil the
        // count of 2. The reset at the end does the same for later tests.
        BattleFixture.ResetStatics();
        using var host = new HeadlessHost();
        host.Load("t", _ => new GameObject("fps").AddComponent<FrameRateSampler>());
        // At 60 frames per second, 121 frames are two full seconds and one frame over, which gives
        // two samples.
        host.Step(121);
        Assert.Equal(2, FrameRateSampler.FrameCounter);
        Assert.Equal(60.0, FrameRateSampler.Average!.Value, 1);
        host.World.Clock.TimeScale = 0f;
        // Another 120 frames would add two samples if the sampler were running; at time scale 0
        // the counter has to stay at 2.
        host.Step(120);
        Assert.Equal(2, FrameRateSampler.FrameCounter);
        BattleFixture.ResetStatics();
    }

    /// <summary>
    /// Builds the smallest scene in which LevelAtmosphere can choose a sky, then runs one frame so
    /// that the choice is made. The level number is set before loading because the choice depends
    /// on it. The caller owns the host and has to set LevelNo back to 1.
    /// </summary>
    private static (LevelAtmosphere Meta, Light Sun) SkyScene(HeadlessHost host, int mode, int level, int[] sequence, int randomAfter = 0, bool envNoFog = false)
    {
        BattleReferee.LevelNo = level;
        LevelAtmosphere meta = null!;
        Light sun = null!;
        host.Load("t", _ =>
        {
            sun = new GameObject("sun").AddComponent<Light>();
            var env = new GameObject("env") { Tag = "env" };
            env.AddComponent<EnvironmentStartPoints>().ShouldNotFog = envNoFog;
            meta = new GameObject("meta").AddComponent<LevelAtmosphere>();
            // Skyboxes and ambient colours are paired by index, and each material's name ends in
            // that index, so a test can get from the sky's name to its colour.
            meta.Skyboxes = [new Material("s0", Color.White), new Material("s1", Color.White), new Material("s2", Color.White)];
            meta.AmbientColor = [Color.Red, Color.Green, Color.Blue];
            meta.PublicSeqArray = sequence;
            meta.RandomAfterNo = randomAfter;
            meta.StartEffectsType = mode;
            meta.DirLight = sun;
        });
        host.Step();
        return (meta, sun);
    }

    [Theory]
    // mode, level, sequence entry, random after: the sky is the sequence's, or any when marked random
    [InlineData(2, 1, 2, 0, true)]
    [InlineData(2, 1, -1, 0, false)]
    [InlineData(1, 1, 2, 5, true)]
    [InlineData(1, 6, 2, 5, false)] // above random_after_no
    public void The_sky_follows_the_level_sequence_or_is_drawn(int mode, int level, int entry, int randomAfter, bool fixedSky)
    {
        // Collects the sky names over twelve seeds. A sky taken from the sequence must be s2 each
        // time, while a drawn one has to show at least two different names.
        var seen = new HashSet<string>();
        for (int seed = 1; seed <= 12; seed++)
        {
            using var host = new HeadlessHost(seed);
            // The sequence is indexed by level number, so eight entries are enough for levels 1
            // and 6. The other entries stay 0 and would show up as s0 if the wrong one were read.
            var sequence = new int[8];
            sequence[level] = entry;
            var (meta, sun) = SkyScene(host, mode, level, sequence, randomAfter);
            var sky = RenderSettings.Skybox!;
            seen.Add(sky.Name);
            // "s2" without its first letter gives 2, the index of the matching ambient colour.
            int s = int.Parse(sky.Name[1..]);
            Assert.Equal(meta.AmbientColor[s], RenderSettings.AmbientLight);
            Assert.Equal(meta.AmbientColor[s], RenderSettings.FogColor);
            Assert.InRange(RenderSettings.FogDensity, meta.FogInitialValue, meta.FogFinalValue);
            // Only mode 1 colours the sun, also when its sky was drawn.
            Assert.Equal(mode == 1 ? meta.AmbientColor[s] : Color.White, sun.Color);
        }
        if (fixedSky) Assert.Equal(["s2"], seen);
        else Assert.True(seen.Count > 1);
        BattleReferee.LevelNo = 1;
    }

    /// <summary>
    /// A density of -1 marks the row where no exact value is expected; there the test checks that
    /// the density lies in the configured range.
    /// </summary>
    [Theory]
    [InlineData(0, true, 0.012f)]
    [InlineData(1, true, 0.012f)]
    [InlineData(2, true, -1f)] // mode 2 has no environment override
    public void An_environment_that_wants_no_fog_gets_the_lowest_density(int mode, bool noFog, float density)
    {
        using var host = new HeadlessHost();
        var (meta, _) = SkyScene(host, mode, 1, [0, 0], envNoFog: noFog);
        if (density > 0) Assert.Equal(density, RenderSettings.FogDensity);
        else Assert.InRange(RenderSettings.FogDensity, meta.FogInitialValue, meta.FogFinalValue);
        BattleReferee.LevelNo = 1;
    }

    [Fact]
    public void The_equipped_weapon_defaults_to_1_and_is_stored()
    {
        using var host = new HeadlessHost();
        // This must come before the first use of Loadout, since reading the weapon number is what
        // stores the default of 1.
        Assert.False(host.World.Prefs.HasKey("weapon_sel_1"));
        Assert.Equal(1, Loadout.Instance.IstWeaponNo);
        Assert.Equal(1, host.World.Prefs.GetInt("weapon_sel_1"));
        Loadout.Instance.IstWeaponNo = 4;
        Assert.Equal(4, host.World.Prefs.GetInt("weapon_sel_1"));
        Assert.Same(Loadout.Instance, Loadout.Instance);
    }
}

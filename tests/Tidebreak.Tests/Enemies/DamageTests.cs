/*
 * Pins down the rules of the player's and the base's damage by calling the damage controller of a
 * fresh DamageFixture directly and reading its totals, the tint and the recorders. Player damage
 * counts up towards 100, and armour makes it start below zero. A landed hit opens a grace period
 * in which small hits are dropped, so tests that need a second small hit must first step the host
 * past that period. Base damage has its own total and no grace, but both ways of losing set the
 * same IsPlayerDead flag.
 */
using Tidebreak.Engine;
using Tidebreak.Survival;

namespace Tidebreak.Tests.Enemies;

public class DamageTests
{
    /// <summary>
    /// The limit is strict: 6 places no flash and 6.5 places one. The damage counts in both cases,
    /// so the flash says nothing about whether a hit landed.
    /// </summary>
    [Theory]
    [InlineData(6f, 0)]
    [InlineData(6.5f, 1)]
    [InlineData(30f, 1)]
    public void Only_hits_above_six_spawn_the_hit_flash(float hit, int flashes)
    {
        using var f = new DamageFixture();
        f.Damage.HurtPlayer(hit);
        f.Host.Step();
        Assert.Equal(flashes, f.Flashes.Placed);
        Assert.Equal(hit, f.Damage.OverallDamage);
    }

    [Fact]
    public void During_the_grace_period_only_hits_of_twelve_or_more_land()
    {
        // The 5 lands and clears CanDamage, 11.9 is dropped, and 12 lands because the limit is
        // inclusive, giving 5 + 12 = 17. The dropped hit also leaves no entry in the interface
        // log; its leading 0 comes from start-up.
        using var f = new DamageFixture();
        f.Damage.HurtPlayer(5f);
        Assert.False(f.Damage.CanDamage);
        f.Damage.HurtPlayer(11.9f);
        Assert.Equal(5f, f.Damage.OverallDamage);
        f.Damage.HurtPlayer(12f);
        Assert.Equal(17f, f.Damage.OverallDamage);
        Assert.Equal(1f, f.Tint.Color.A);
        Assert.Equal([0, 5, 17], f.GuiLog.health);
    }

    /// <summary>
    /// The rows fit 1.2 - 0.05 x level with a floor of 0.3 seconds: level 10 gives 0.7, level 18
    /// reaches the floor exactly, and level 90 would be negative without it.
    /// </summary>
    [Theory]
    [InlineData(1, 1.15f)]
    [InlineData(10, 0.7f)]
    [InlineData(17, 0.35f)]
    [InlineData(18, 0.3f)]
    [InlineData(90, 0.3f)]
    [InlineData(0, 1.2f)]
    public void The_grace_period_shrinks_with_the_level(int level, float seconds)
    {
        Assert.Equal(seconds, PlayerAndBaseDamage.GraceForLevel(level), 4);
    }

    [Fact]
    public void A_small_hit_lands_again_only_once_the_grace_period_is_over()
    {
        using var f = new DamageFixture(level: 1);
        Assert.Equal(1.15f, f.Damage.HealedTime, 4);
        f.Damage.HurtPlayer(2f);
        // At 1.05 s the 1.15 s grace still runs, so the second hit of 2 is lost. The further 0.15
        // s brings the time to 1.2 s, just past the end, and the third hit takes the total to 4.
        f.Host.StepSeconds(1.05f);
        f.Damage.HurtPlayer(2f);
        Assert.Equal(2f, f.Damage.OverallDamage);
        Assert.True(f.Tint.Enabled);
        f.Host.StepSeconds(0.15f);
        Assert.True(f.Damage.CanDamage);
        Assert.False(f.Tint.Enabled);
        f.Damage.HurtPlayer(2f);
        Assert.Equal(4f, f.Damage.OverallDamage);
    }

    [Fact]
    public void A_big_hit_within_a_grace_period_starts_another_and_the_first_still_ends_on_time()
    {
        // Grace periods overlap instead of replacing each other. The first runs to 1.15 s and the
        // second, from 0.6 s, to 1.75 s, yet at 1.2 s damage is allowed again. The small hit then
        // starts a third, which ends at 2.35 s, before the last check at 2.4 s.
        using var f = new DamageFixture(level: 1);
        f.Damage.HurtPlayer(2f);
        f.Host.StepSeconds(0.6f);
        f.Damage.HurtPlayer(20f);
        f.Host.StepSeconds(0.6f); // past the first grace, within the second
        Assert.True(f.Damage.CanDamage);
        f.Damage.HurtPlayer(2f);
        Assert.False(f.Damage.CanDamage);
        f.Host.StepSeconds(1.2f);
        Assert.True(f.Damage.CanDamage);
        Assert.False(f.Tint.Enabled);
    }

    [Fact]
    public void The_red_tint_fades_during_the_grace_period_and_is_invisible_while_paused()
    {
        using var f = new DamageFixture();
        f.Damage.HurtPlayer(20f);
        f.Host.Step(10);
        float faded = f.Tint.Color.A;
        Assert.InRange(faded, 0.1f, 0.95f);
        Assert.Equal(f.Damage.R, f.Tint.Color.R);

        Time.TimeScale = 0f;
        // A hit of 20 lands even within the first grace, so this restarts the tint while time
        // stands still. Alpha must drop to 0 on the next frame and stay there, or the paused
        // screen would be covered in red.
        f.Damage.HurtPlayer(20f);
        f.Host.Step();
        Assert.Equal(0f, f.Tint.Color.A);
        f.Host.Step(30);
        Assert.Equal(0f, f.Tint.Color.A);
    }

    [Fact]
    public void Armour_index_two_starts_at_minus_140_and_is_used_up()
    {
        using var f = new DamageFixture(prefs: p =>
        {
            p.SetInt("armour_selected", 2);
            p.SetInt("shield_2", 3);
        });
        // The total starts at -140, so 240 points are needed to reach 100. The first logged value
        // is already -140, which means the armour is applied before the interface is first told.
        // Using it takes one from the stock and sets the selection back to -1.
        Assert.Equal(-140f, f.Damage.OverallDamage);
        Assert.Equal(-140, f.GuiLog.health[0]);
        Assert.Equal(2, PlayerPrefs.GetInt("shield_2"));
        Assert.Equal(-1, PlayerPrefs.GetInt("armour_selected"));

        // 240 points of endurance: a total one point short of them leaves the player standing.
        f.Damage.HurtPlayer(239f);
        Assert.False(f.Damage.IsPlayerDead);
        // The total is now -140 + 239 = 99. The wait is needed because a hit of 1 would be dropped
        // during the grace; after it, the total reaches exactly 100, which is enough to die.
        f.Host.StepSeconds(1.2f);
        f.Damage.HurtPlayer(1f);
        Assert.True(f.Damage.IsPlayerDead);
    }

    [Fact]
    public void Armour_is_granted_even_when_none_is_left_in_stock_and_the_stock_stays_at_zero()
    {
        using var f = new DamageFixture(prefs: p =>
        {
            p.SetInt("armour_selected", 1);
            p.SetInt("shield_1", 0);
        });
        Assert.Equal(-120f, f.Damage.OverallDamage);
        Assert.Equal(0, PlayerPrefs.GetInt("shield_1"));
        Assert.Equal(-1, PlayerPrefs.GetInt("armour_selected"));
    }

    /// <summary>
    /// Index 0 is real armour worth 100 points, and each higher index tested in this class adds 20
    /// more. Negative values, -7 as well as -1, give none, and the stored selection ends at -1 in
    /// every row.
    /// </summary>
    [Theory]
    [InlineData(-1, 0f)]
    [InlineData(0, -100f)]
    [InlineData(-7, 0f)]
    public void Armour_selection_sets_the_starting_total(int armour, float start)
    {
        using var f = new DamageFixture(prefs: p => p.SetInt("armour_selected", armour));
        Assert.Equal(start, f.Damage.OverallDamage);
        Assert.Equal(-1, PlayerPrefs.GetInt("armour_selected"));
    }

    [Fact]
    public void A_medic_kit_resets_the_total_and_loses_the_armour_left()
    {
        using var f = new DamageFixture(prefs: p => p.SetInt("armour_selected", 0));
        f.Damage.HurtPlayer(30f);
        Assert.Equal(-70f, f.Damage.OverallDamage);
        // The kit sets the total to 0 whatever it was. Here that raises it from -70, so the 70
        // points of armour still left are lost.
        f.Damage.UseMedicKit();
        Assert.Equal(0f, f.Damage.OverallDamage);
        Assert.Equal(0, f.GuiLog.health[^1]);
    }

    [Fact]
    public void Reaching_100_declares_defeat_once_and_later_hits_are_ignored()
    {
        using var f = new DamageFixture();
        // Writing the total directly opens no grace period; the 12 then takes it to 107, past the
        // limit of 100.
        f.Damage.OverallDamage = 95f;
        f.Damage.HurtPlayer(12f);
        Assert.True(f.Damage.IsPlayerDead);
        Assert.Equal(1, f.GuiLog.Count("player_dead"));
        Assert.Equal(1, f.CameraLog.Count("play_player_killed_sound"));

        // Two seconds outlast the grace period, so it is death and not grace that drops the hits
        // below. The total and the last logged value stay at 107.
        f.Host.StepSeconds(2f);
        f.Damage.HurtPlayer(50f);
        f.Damage.HurtPlayer(2f);
        Assert.Equal(107f, f.Damage.OverallDamage);
        Assert.Equal(1, f.GuiLog.Count("player_dead"));
        Assert.Equal(107, f.GuiLog.health[^1]);
    }

    [Fact]
    public void The_base_has_no_grace_period_and_falls_once()
    {
        using var f = new DamageFixture();
        f.Damage.HurtBase(40f);
        f.Damage.HurtBase(40f);
        Assert.Equal(80f, f.Damage.BaseDamageOverall);
        Assert.Equal([40, 80], f.GuiLog.BaseHealth);
        Assert.False(f.Damage.IsPlayerDead);

        // This hit brings the total to exactly 100 and the base falls. Unlike the player's total,
        // the base's goes on counting afterwards, to 105, but defeat and the explosion are not
        // announced again.
        f.Damage.HurtBase(20f);
        f.Damage.HurtBase(5f);
        Assert.True(f.Damage.IsPlayerDead);
        Assert.Equal(1, f.GuiLog.Count("player_dead"));
        Assert.Equal(1, f.SoundLog.Count("play_explosion_ship"));
        Assert.Equal(105, f.GuiLog.BaseHealth[^1]);
    }

    [Fact]
    public void A_bird_kills_the_player_through_the_scratched_screen_and_a_falling_body()
    {
        var bodies = new SpawnCounter();
        GameObject scratches = null!, panel = null!;
        using var f = new DamageFixture(extra: r =>
        {
            scratches = new GameObject("scratches", r);
            scratches.SetActive(false);
            panel = new GameObject("panel", r);
        });
        f.Damage.Scratches = scratches;
        f.Damage.IngamePanel = panel;
        var body = GameObject.CreateTemplate("body");
        body.AddComponent<CountOnAwake>().counter = bodies;
        f.Damage.RagdollPlayer = body;

        // Moved 5 m behind the player, so that the body's position shows it is placed at the start
        // point and not where the player stands.
        f.PlayerStart.Position = DamageFixture.PlayerAt + new System.Numerics.Vector3(0f, 0f, -5f);
        f.Damage.KillThePlayer();
        Assert.True(scratches.ActiveSelf);
        Assert.False(panel.ActiveSelf);
        // The sequence is timed: the body is there within 0.3 s, while defeat is declared only
        // later, by 1.55 s. Checking IsPlayerDead in between guards that order.
        f.Host.StepSeconds(0.3f);
        Assert.Equal(1, bodies.Placed);
        Assert.Equal(DamageFixture.PlayerAt.Z - 5f, bodies.Copies[0].Transform.Position.Z, 3);
        Assert.False(f.Damage.IsPlayerDead);
        f.Host.StepSeconds(1.25f);
        Assert.True(f.Damage.IsPlayerDead);
        Assert.Equal(1, f.GuiLog.Count("player_dead"));
    }

    [Fact]
    public void Without_an_interface_the_totals_still_count()
    {
        using var f = new DamageFixture();
        f.Damage.GuiObj = null;
        f.Damage.HurtPlayer(3f);
        f.Damage.HurtBase(3f);
        Assert.Equal(3f, f.Damage.OverallDamage);
        Assert.Equal(3f, f.Damage.BaseDamageOverall);
        // Only the 0 logged at start-up is left, so the hit of 3 was counted without reaching the
        // former interface object.
        Assert.Equal([0], f.GuiLog.health);
        Assert.Equal(0, f.Host.World.ExceptionCount);
    }
}

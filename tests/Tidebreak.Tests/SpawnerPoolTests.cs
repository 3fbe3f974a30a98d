/*
 * Tests the two point pools that hand out places to soldiers: wandering and attacking points in
 * position_distributor, and firing points in dest_positions. A PointTaker passes itself and the
 * index it holds, or -1 for none, and the pool replies through one of its callbacks, at once or in
 * a later frame. Build must run first in each test, since it creates both pools and steps once
 * before they are used. The lock arrays, where true means taken, are read and sometimes set
 * directly.
 */
using Tidebreak.battle;
using Tidebreak.boot;
using Tidebreak.Engine;

namespace Tidebreak.Tests;

/// <summary>A soldier asking the pools for points; it keeps every answer.</summary>
public sealed class PointTaker : Behaviour, INextPosTaker, IFiringPosTaker
{
    /// <summary>
    /// The kind records which callback replied, and the list order shows which reply came first.
    /// </summary>
    public readonly List<(string Kind, int Index)> answers = new();

    /// <summary>
    /// The -1 for an empty list is the same value the pools take as "holds no point", so Last can
    /// be passed straight back in a request.
    /// </summary>
    public int Last => answers.Count == 0 ? -1 : answers[^1].Index;

    public void next_pos_is(Transform pos, int index) => answers.Add(("next", index));
    public void set_next_firing_pos(Transform pos, int index) => answers.Add(("wander", index));
    public void set_next_firing_pos_for_firing(Transform pos, int index) => answers.Add(("fire", index));
}

public class SpawnerPoolTests : IDisposable
{
    /// <summary>
    /// The fixed seed makes the random picks repeatable. xUnit creates a new instance of this class
    /// for each test, so hosts and locks don't carry over.
    /// </summary>
    private readonly HeadlessHost host = new(seed: 3);
    private position_distributor pools = null!;
    private dest_positions firing = null!;

    private void Build(int wandering, int attacking)
    {
        host.Load("t", _ =>
        {
            var dest = new GameObject("dest_pos") { Tag = Tags.dest_pos };
            firing = dest.AddComponent<dest_positions>();
            firing.dest_pos = Enumerable.Range(0, attacking).Select(i => new GameObject($"a{i}", dest.Transform).Transform).ToArray();
            var wand = new GameObject("dest_wand") { Tag = Tags.dest_wand };
            pools = wand.AddComponent<position_distributor>();
            pools.wandering_pos = Enumerable.Range(0, wandering).Select(i => new GameObject($"w{i}", wand.Transform).Transform).ToArray();
        });
        host.Step();
    }

    private PointTaker Taker() => new GameObject("soldier").AddComponent<PointTaker>();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_rifleman_asking_again_never_gets_its_own_point_back()
    {
        Build(wandering: 2, attacking: 1);
        var t = Taker();
        pools.get_random_position(t, -1);
        for (int i = 0; i < 20; i++)
        {
            int held = t.Last;
            pools.get_random_position(t, held);
            // With two points and its own excluded, only one answer is left: holding 0 must give
            // 1, and holding 1 must give 0. The lock array must then show just the new point as
            // taken, so the old one was released.
            Assert.Equal(1 - held, t.Last);
            Assert.Equal([t.Last == 0, t.Last == 1], pools.pos_free_lock_wand);
        }
    }

    [Fact]
    public void Requests_to_a_full_pool_wait_for_a_later_frame()
    {
        Build(wandering: 2, attacking: 2);
        var a = Taker();
        var b = Taker();
        var c = Taker();
        // Takers a and b use up both points of both pools, leaving c's two requests nothing to
        // receive.
        pools.get_random_position(a, -1);
        pools.get_random_position(b, -1);
        firing.get_random_position_for_firing(a, -1);
        firing.get_random_position_for_firing(b, -1);

        pools.get_random_position(c, -1);
        firing.get_random_position_for_firing(c, -1);
        host.Step(3);
        Assert.Empty(c.answers);

        // One point is freed in each pool. Every taker asked the wandering pool first, so
        // answers[0] is a wandering index and answers[1] a firing index; c must get exactly these
        // two, in that order, one frame later.
        pools.release_wand_pos(a.answers[0].Index);
        firing.pos_free_lock_fired[b.answers[1].Index] = false;
        host.Step();
        Assert.Equal([("wander", a.answers[0].Index), ("fire", b.answers[1].Index)], c.answers);
    }

    [Fact]
    public void A_wandering_soldier_gets_any_point_and_frees_the_one_it_held()
    {
        Build(wandering: 3, attacking: 1);
        var t = Taker();
        // Locked by hand to stand for the point the soldier already holds; the request then passes
        // index 2 to have it released.
        pools.pos_free_lock_wand[2] = true;
        pools.get_random_pos_2(t, 2);
        Assert.Single(t.answers);
        Assert.False(pools.pos_free_lock_wand[2]);
        Assert.DoesNotContain(true, pools.pos_free_lock_wand); // it does not lock: the soldier does
    }

    [Fact]
    public void Attacking_points_come_at_once_for_the_first_picks_then_a_frame_later()
    {
        Build(wandering: 1, attacking: 8);
        var t = Taker();
        pools.get_random_attacking_pos_2(t, -1);
        Assert.Single(t.answers);
        Assert.True(pools.attacking_free_poses[t.Last]);

        // Draws up to the fourth of the battle may answer at once; from the fifth on, a routine answers.
        while (pools.counter < position_distributor.ImmediateAttackPicks - 1)
        {
            int before = t.answers.Count;
            pools.get_random_attacking_pos_2(t, t.Last);
            Assert.Equal(before + 1, t.answers.Count);
        }
        int answered = t.answers.Count;
        pools.get_random_attacking_pos_2(t, t.Last);
        Assert.Equal(answered, t.answers.Count);
        host.Step();
        Assert.Equal(answered + 1, t.answers.Count);
        // Each request handed back the previous point, so after all these picks only the latest is
        // still locked.
        Assert.Single(pools.attacking_free_poses, l => l);
    }

    [Fact]
    public void A_request_for_a_removed_soldier_is_dropped()
    {
        Build(wandering: 1, attacking: 1);
        var holder = Taker();
        var gone = Taker();
        pools.get_random_position(holder, -1);
        pools.get_random_position(gone, -1);
        EngineObject.Destroy(gone.GameObject);
        // The step lets the destruction take effect before the only point is released.
        host.Step();
        pools.release_wand_pos(0);
        host.Step(2);
        Assert.Empty(gone.answers);
        // The point must stay free; locking it for a removed soldier would lose it, as nobody
        // would release it.
        Assert.False(pools.pos_free_lock_wand[0]);
    }

    [Fact]
    public void Releasing_ignores_indices_outside_the_pool()
    {
        Build(wandering: 2, attacking: 2);
        // Valid indices here are 0 and 1, so -1 lies just below the range, 2 just past its end and
        // 7 well beyond it.
        pools.release_wand_pos(-1);
        pools.release_wand_pos(2);
        pools.release_attacking_pos(7);
        Assert.Equal(2, pools.attacking_free_poses.Length);
    }
}

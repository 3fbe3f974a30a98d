/*
 * Checks how wandering and attacking points are handed out, locked, awaited and released. Each
 * test calls Build to make a scene with a chosen number of points, then lets PointTaker objects
 * ask for them and reads the recorded answers. An index of -1 in a request means that the soldier
 * holds no point yet. Requests may be answered during the call or on a later frame, so the tests
 * compare the answers before and after host.Step.
 */
using Tidebreak.Battle;
using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Tests.Battle;

/// <summary>A soldier asking the pools for points; it keeps every answer.</summary>
public sealed class PointTaker : Behaviour, IWanderPointTaker, IAttackPointTaker
{
    /// <summary>
    /// The kind tells which callback brought the answer, so a test can check the route as well as
    /// the index.
    /// </summary>
    public readonly List<(string Kind, int Index)> Answers = new();

    /// <summary>
    /// Gives -1 before the first answer, the same value that a request uses for "no point held".
    /// </summary>
    public int Last => Answers.Count == 0 ? -1 : Answers[^1].Index;

    public void NextPosIs(Transform pos, int index) => Answers.Add(("next", index));
    public void SetNextFiringPos(Transform pos, int index) => Answers.Add(("wander", index));
    public void SetNextFiringPosForFiring(Transform pos, int index) => Answers.Add(("fire", index));
}

public class SpawnerPoolTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test gets its own host with
    /// the same seed, and Dispose ends it.
    /// </summary>
    private readonly HeadlessHost host = new(seed: 3);
    private PositionPools pools = null!;
    private FiringPositions firing = null!;

    private void Build(int wandering, int attacking)
    {
        host.Load("t", _ =>
        {
            var dest = new GameObject("dest_pos") { Tag = Tags.DestPos };
            firing = dest.AddComponent<FiringPositions>();
            // The points are named and ordered by index, so the index in an answer is also the
            // position in the lock arrays.
            firing.DestPos = Enumerable.Range(0, attacking).Select(i => new GameObject($"a{i}", dest.Transform).Transform).ToArray();
            var wand = new GameObject("dest_wand") { Tag = Tags.DestWand };
            pools = wand.AddComponent<PositionPools>();
            pools.WanderingPos = Enumerable.Range(0, wandering).Select(i => new GameObject($"w{i}", wand.Transform).Transform).ToArray();
        });
        // One frame lets the components set themselves up; the pools and their locks are used only
        // after that.
        host.Step();
    }

    private PointTaker Taker() => new GameObject("soldier").AddComponent<PointTaker>();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_rifleman_asking_again_never_gets_its_own_point_back()
    {
        Build(wandering: 2, attacking: 1);
        var t = Taker();
        pools.GetRandomPosition(t, -1);
        // With two points there is just one other choice, so the answer must be 1 minus the held
        // index. Twenty rounds make it very unlikely that a blind draw would pass.
        for (int i = 0; i < 20; i++)
        {
            int held = t.Last;
            pools.GetRandomPosition(t, held);
            Assert.Equal(1 - held, t.Last);
            // Exactly the new point is locked, which shows that the old one was freed in the same
            // request.
            Assert.Equal([t.Last == 0, t.Last == 1], pools.PosFreeLockWand);
        }
    }

    [Fact]
    public void Requests_to_a_full_pool_wait_for_a_later_frame()
    {
        Build(wandering: 2, attacking: 2);
        var a = Taker();
        var b = Taker();
        var c = Taker();
        // The first two soldiers take both wandering and both attacking points, so whatever the
        // third asks for has to wait.
        pools.GetRandomPosition(a, -1);
        pools.GetRandomPosition(b, -1);
        firing.GetRandomPositionForFiring(a, -1);
        firing.GetRandomPositionForFiring(b, -1);

        pools.GetRandomPosition(c, -1);
        firing.GetRandomPositionForFiring(c, -1);
        host.Step(3);
        Assert.Empty(c.Answers);

        // One point of each kind is freed, from different holders. The waiting soldier can then
        // get just these two indices, and on the very next frame.
        pools.ReleaseWandPos(a.Answers[0].Index);
        firing.PosFreeLockFired[b.Answers[1].Index] = false;
        host.Step();
        Assert.Equal([("wander", a.Answers[0].Index), ("fire", b.Answers[1].Index)], c.Answers);
    }

    [Fact]
    public void A_wandering_soldier_gets_any_point_and_frees_the_one_it_held()
    {
        Build(wandering: 3, attacking: 1);
        var t = Taker();
        // The lock is set by hand, as the soldier itself does it in this kind of request.
        pools.PosFreeLockWand[2] = true;
        pools.GetRandomPos2(t, 2);
        Assert.Single(t.Answers);
        Assert.False(pools.PosFreeLockWand[2]);
        Assert.DoesNotContain(true, pools.PosFreeLockWand); // it does not lock: the soldier does
    }

    [Fact]
    public void Attacking_points_come_at_once_for_the_first_picks_then_a_frame_later()
    {
        Build(wandering: 1, attacking: 8);
        var t = Taker();
        pools.GetRandomAttackingPos2(t, -1);
        Assert.Single(t.Answers);
        // Unlike the wandering request above, this one locks the point for the soldier.
        Assert.True(pools.AttackingFreePoses[t.Last]);

        // Draws up to the fourth of the battle may answer at once; from the fifth on, a routine answers.
        while (pools.Counter < PositionPools.ImmediateAttackPicks - 1)
        {
            int before = t.Answers.Count;
            pools.GetRandomAttackingPos2(t, t.Last);
            Assert.Equal(before + 1, t.Answers.Count);
        }
        int answered = t.Answers.Count;
        pools.GetRandomAttackingPos2(t, t.Last);
        Assert.Equal(answered, t.Answers.Count);
        host.Step();
        Assert.Equal(answered + 1, t.Answers.Count);
        // After all the changes one lock is left, so each request gave back the point it came
        // with, including the delayed one.
        Assert.Single(pools.AttackingFreePoses, l => l);
    }

    [Fact]
    public void A_request_for_a_removed_soldier_is_dropped()
    {
        Build(wandering: 1, attacking: 1);
        var holder = Taker();
        var gone = Taker();
        pools.GetRandomPosition(holder, -1);
        pools.GetRandomPosition(gone, -1);
        // The soldier is destroyed while its request is waiting, and the step after it lets the
        // removal take effect before the point becomes free.
        EngineObject.Destroy(gone.GameObject);
        host.Step();
        pools.ReleaseWandPos(0);
        host.Step(2);
        Assert.Empty(gone.Answers);
        // The point has to stay free: a request served for the removed soldier would lock it with
        // nobody left to release it.
        Assert.False(pools.PosFreeLockWand[0]);
    }

    [Fact]
    public void Releasing_ignores_indices_outside_the_pool()
    {
        Build(wandering: 2, attacking: 2);
        // With two points the valid indices are 0 and 1. The calls must pass without an exception
        // for -1, for 2 just past the end, and for 7.
        pools.ReleaseWandPos(-1);
        pools.ReleaseWandPos(2);
        pools.ReleaseAttackingPos(7);
        Assert.Equal(2, pools.AttackingFreePoses.Length);
    }
}

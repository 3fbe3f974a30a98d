/*
 * Checks delayed calls by method name and coroutines against a clock that moves 0.1 s per frame.
 * The nested Timed component counts its calls in Fired and logs each point its routine reaches, so
 * a test steps the host and reads how far things got. Several tests change the world's time scale
 * between steps to tell scaled waits from real-time ones.
 */
using System.Collections;
using Tidebreak.Engine;

namespace Tidebreak.Engine.Tests;

public sealed class TimedCallTests : IDisposable
{
    /// <summary>
    /// At 0.1 s a frame, Step(3) is about 0.3 s, and the step counts below rest on this value.
    /// </summary>
    private readonly HeadlessHost host = new() { FrameTime = 0.1f };

    public void Dispose() => host.Dispose();

    private sealed class Timed : Behaviour
    {
        public int Fired;
        public readonly List<string> Log = new();
        public void make_heli() => Fired++;

        /// <summary>
        /// Each entry is logged just after a wait ends, so the last entry names the wait that was
        /// passed last. A new wait kind needs its own entry here and in the expected list.
        /// </summary>
        public IEnumerator Waits()
        {
            Log.Add("start");
            yield return null;
            Log.Add("frame");
            yield return new WaitForSeconds(0.25f);
            Log.Add("scaled");
            yield return new WaitForSecondsRealtime(0.25f);
            Log.Add("real");
            yield return WaitForFixedUpdate.Instance;
            Log.Add("fixed");
            yield return new WaitUntil(() => Fired > 0);
            Log.Add("until");
            yield return Inner();
            Log.Add("done");
        }

        private IEnumerator Inner()
        {
            yield return null;
            Log.Add("inner");
        }
    }

    [Fact]
    public void A_timed_call_scheduled_at_time_scale_0_fires_only_after_the_scale_is_raised()
    {
        var t = new GameObject("spawner").AddComponent<Timed>();
        host.World.Clock.TimeScale = 0f;
        t.Invoke(nameof(Timed.make_heli), 0.2f);
        host.Step(50);
        Assert.Equal(0, t.Fired);
        Assert.True(t.IsInvoking(nameof(Timed.make_heli)));
        host.World.Clock.TimeScale = 1f;
        // One frame brings 0.1 s of the 0.2 s delay, so nothing is due yet. The 5 s stepped at
        // scale 0 counted for nothing.
        host.Step(1);
        Assert.Equal(0, t.Fired);
        host.Step(2);
        Assert.Equal(1, t.Fired);
    }

    [Fact]
    public void Timed_calls_never_run_on_destroyed_or_disabled_components_and_cancel_works()
    {
        var a = new GameObject("a").AddComponent<Timed>();
        var b = new GameObject("b").AddComponent<Timed>();
        var c = new GameObject("c").AddComponent<Timed>();
        a.Invoke(nameof(Timed.make_heli), 0.1f);
        b.Invoke(nameof(Timed.make_heli), 0.1f);
        c.Invoke(nameof(Timed.make_heli), 0.1f);
        // A second pending call under the same name: the one CancelInvoke below must drop both, as
        // 15 frames run past 0.3 s.
        c.Invoke(nameof(Timed.make_heli), 0.3f);
        EngineObject.Destroy(a.GameObject);
        b.Enabled = false;
        c.CancelInvoke(nameof(Timed.make_heli));
        host.Step(10);
        // Enabling b again shows that its overdue call was dropped, not held back until the
        // component could run.
        b.Enabled = true;
        host.Step(5);
        Assert.Equal((0, 0, 0), (a.Fired, b.Fired, c.Fired));
    }

    [Fact]
    public void The_same_name_may_be_pending_several_times()
    {
        var t = new GameObject("s").AddComponent<Timed>();
        // Calls fall due at 12, 24 and 36 s, so 25 s passes two of them and 37 s the third.
        for (int i = 1; i <= 3; i++) t.Invoke(nameof(Timed.make_heli), 12f * i);
        host.StepSeconds(25f);
        Assert.Equal(2, t.Fired);
        host.StepSeconds(12f);
        Assert.Equal(3, t.Fired);
    }

    [Fact]
    public void Routines_resume_for_every_wait_kind_in_order()
    {
        var t = new GameObject("r").AddComponent<Timed>();
        t.StartCoroutine(nameof(Timed.Waits));
        Assert.Equal(["start"], t.Log); // runs at once up to its first wait
        host.Step(1);
        Assert.Equal(["start", "frame"], t.Log);
        host.World.Clock.TimeScale = 0f;
        host.Step(10);
        Assert.Equal(2, t.Log.Count); // scaled wait stands still at time scale 0
        host.World.Clock.TimeScale = 1f;
        // 0.25 s needs three frames of 0.1 s, as two give only 0.2 s.
        host.Step(3);
        Assert.Equal("scaled", t.Log[^1]);
        host.World.Clock.TimeScale = 0f;
        host.Step(3); // real-time wait goes on at time scale 0
        Assert.Equal("real", t.Log[^1]);
        host.Step(3);
        Assert.Equal("real", t.Log[^1]); // no fixed steps at time scale 0
        host.World.Clock.TimeScale = 1f;
        host.Step(2);
        Assert.Equal("fixed", t.Log[^1]);
        // Meets the WaitUntil condition. The nested routine then waits one more frame before
        // "inner", and "done" follows only when it has finished.
        t.Fired = 1;
        host.Step(3);
        Assert.Equal(["start", "frame", "scaled", "real", "fixed", "until", "inner", "done"], t.Log);
    }

    [Fact]
    public void Stopping_by_name_and_disabling_end_routines()
    {
        var t = new GameObject("r").AddComponent<Timed>();
        t.StartCoroutine(nameof(Timed.Waits));
        t.StopCoroutine(nameof(Timed.Waits));
        host.Step(5);
        Assert.Equal(["start"], t.Log);

        var u = new GameObject("u").AddComponent<Timed>();
        u.StartCoroutine(nameof(Timed.Waits));
        u.GameObject.SetActive(false);
        // Activating the object again must not bring the routine back, so the log keeps its single
        // entry.
        u.GameObject.SetActive(true);
        host.Step(5);
        Assert.Equal(["start"], u.Log);
    }
}

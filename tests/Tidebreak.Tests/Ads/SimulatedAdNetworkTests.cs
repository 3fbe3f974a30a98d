using Tidebreak.Ads;
using Tidebreak.Engine;

namespace Tidebreak.Tests.Ads;

public class SimulatedAdNetworkTests
{
    private static List<(string, bool, string)> Run(AdNetworkSettings s, int seed, int loads, double until)
    {
        var net = new SimulatedAdNetwork("test", s, new Rng(seed), null);
        var got = new List<(string, bool, string)>();
        net.LoadFinished += (p, ok, e) => got.Add((p, ok, e));
        net.Tick(0);
        for (int i = 0; i < loads; i++) net.Load("p" + i, AdFormat.Interstitial);
        for (double t = 0; t <= until; t += 0.25) net.Tick(t);
        return got;
    }

    [Fact]
    public void Loads_finish_after_the_load_time_with_the_outcomes_the_rates_and_the_seed_give()
    {
        // Always filled: ready exactly when the load time has passed, not before.
        Assert.Empty(Run(new(1f, 2f, 0f), 1, 3, 1.75));
        Assert.All(Run(new(1f, 2f, 0f), 1, 3, 2.0), r => Assert.True(r.Item2));
        // Never filled, or always failing: every load ends without an ad, and says why.
        Assert.All(Run(new(0f, 0.5f, 0f), 1, 5, 1), r => Assert.Contains("no ad", r.Item3));
        Assert.All(Run(new(1f, 0.5f, 1f), 1, 5, 1), r => Assert.Contains("failed", r.Item3));
        // Part-filled: a seed replays its outcomes.
        var a = Run(new(0.5f, 1f, 0.1f), 7, 40, 2);
        Assert.Equal(a, Run(new(0.5f, 1f, 0.1f), 7, 40, 2));
        Assert.Contains(a, r => r.Item2);
        Assert.Contains(a, r => !r.Item2);
    }

    [Fact]
    public void A_shown_ad_is_used_up_and_a_rewarded_one_closed_early_is_not_watched()
    {
        var net = new SimulatedAdNetwork("test", new(1f, 0f, 0f), new Rng(1), null);
        Assert.False(net.Show("p", AdFormat.Rewarded));
        net.ForceReady("p");
        bool? watched = null;
        Assert.True(net.Show("p", AdFormat.Interstitial, w => watched = w));
        Assert.False(net.IsReady("p"));
        Assert.True(watched); // no screen to wait on: an interstitial counts as seen at once
        net.ForceReady("p");
        Assert.True(net.Show("p", AdFormat.Rewarded, w => watched = w));
        Assert.False(watched);
    }
}

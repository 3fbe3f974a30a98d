using System.Numerics;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.Engine.Tests;

public sealed class RenderingParticleTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    // looping, rate, burst, duration, longest life, max → reach
    [InlineData(true, 10f, 0, 1f, 2f, 200, 21)] // rate × life + 1
    [InlineData(true, 0f, 5, 1f, 2.5f, 200, 21)] // a burst per cycle, 4 cycles overlap a life
    [InlineData(false, 0f, 30, 0.15f, 1f, 200, 61)] // one burst, and a restart while it lives
    [InlineData(false, 100f, 0, 0.5f, 3f, 200, 51)] // emits only for its duration
    [InlineData(true, 500f, 0, 1f, 2f, 40, 40)] // capped
    [InlineData(true, 0f, 0, 1f, 2f, 400, 400)] // emitted by hand: may fill its cap
    public void Reach_follows_the_emission_settings(bool looping, float rate, int burst, float duration, float life, int max, int reach)
    {
        var ps = new GameObject("p").AddComponent<ParticleSystem>();
        ps.Looping = looping;
        ps.RateOverTime = rate;
        ps.Burst = burst;
        ps.Duration = duration;
        ps.StartLifetime = new Vector2(life * 0.5f, life);
        ps.MaxParticles = max;
        Assert.Equal(reach, ps.ReachableParticles);
    }

    [Fact]
    public void A_prewarmed_copy_holds_its_reach_and_emits_it_without_growing()
    {
        var t = GameObject.CreateTemplate("smoke");
        var ps = t.AddComponent<ParticleSystem>();
        ps.RateOverTime = 0f;
        ps.MaxParticles = 300;
        host.World.GetSystem<ObjectPool>().Prewarm(t, 1);
        var copy = GameObject.Instantiate(t).GetComponent<ParticleSystem>()!;
        Assert.Equal(300, copy.BufferLength);
        copy.Emit(500);
        Assert.Equal(300, copy.ParticleCount);
        Assert.Equal(300, copy.BufferLength);
    }
}

using BenchmarkDotNet.Attributes;
using Tidebreak.Battle.Environments;
using Tidebreak.Engine;
using Tidebreak.Frontend;

namespace Tidebreak.Bench;

/// <summary>
/// What the mission cards' pictures cost the menu's first frame: building one coast and taking its triangles, and
/// one card from scratch (two coasts built and rendered, supersampled) at the size a 1280 x 720 window shows it.
/// </summary>
[MemoryDiagnoser]
public class CoastPortraitBench
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(3);
    }

    // The built coasts are let go at the end of a frame.
    [IterationCleanup]
    public void EndFrame() => host.Step();

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "build the cliff fortress and take its triangles")]
    public int BuildFortress() => CoastPortrait.BuildCoast(SiteCatalogue.Fortress);

    [Benchmark(Description = "build and render mission 2's card at 300 x 180")]
    public int RenderMissionTwo() => CoastPortrait.RenderAgain(1, 300, 180).Length;
}

using BenchmarkDotNet.Attributes;
using Tidebreak.Battle.Environments;
using Tidebreak.Engine;
using Tidebreak.Frontend;

namespace Tidebreak.Bench;

/// <summary>
/// What the mission cards' pictures cost the menu's first frame: building one coast and taking its triangles, and
/// rendering one card (two coasts, supersampled) at the size a 1280 x 720 window shows it.
/// </summary>
[MemoryDiagnoser]
public class CoastPortraitBench
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(3);
        CoastPortrait.RenderAgain(1, 300, 180); // builds mission 2's coasts once
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "build the cliff fortress and take its triangles")]
    public int BuildFortress() => CoastPortrait.BuildCoast(SiteCatalogue.Fortress);

    [Benchmark(Description = "render mission 2's card at 300 x 180")]
    public int RenderMissionTwo() => CoastPortrait.RenderAgain(1, 300, 180).Length;
}

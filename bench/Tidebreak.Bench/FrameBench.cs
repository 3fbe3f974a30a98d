/*
 * Measures the engine's cost of calling many small behaviours. Setup makes 500 objects, each with
 * a Spinner that turns its transform and a Ticker that counts fixed steps and timed calls, and
 * runs them for 240 frames. Frame then steps the same host once.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tidebreak.Engine;

namespace Tidebreak.Bench;

public sealed class Spinner : Behaviour
{
    private float angle;

    protected internal override void Update()
    {
        angle += 90f * Time.DeltaTime;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * Scalar.Deg2Rad);
    }
}

public sealed class Ticker : Behaviour
{
    public int Count;

    protected internal override void FixedUpdate() => Count++;

    [Receives("tick")]
    public void Tick() => Count++;

    protected internal override void LateUpdate()
    {
        // Every 60th frame all tickers queue a call by name together, so the load of timed calls
        // comes in bursts.
        if (Time.FrameCount % 60 == 0) Invoke(nameof(Tick), 0.5f);
    }
}

/// <summary>One headless frame of a scene with 1,000 active behaviours.</summary>
[MemoryDiagnoser]
public class FrameBench
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        for (int i = 0; i < 500; i++)
        {
            var g = new GameObject("obj" + i) { Tag = i % 2 == 0 ? "enemy_soldier" : "Untagged" };
            g.AddComponent<Spinner>();
            g.AddComponent<Ticker>();
        }
        host.Step(240); // past Starts and the first timed calls
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Step();
}

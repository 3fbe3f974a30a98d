/*
 * Compares three routes to the same method on one object: through the interface, by a prepared
 * Message, and by a string name. Setup sends one message first, so the first lookup is not
 * measured.
 */
using BenchmarkDotNet.Attributes;
using Tidebreak.Engine;

namespace Tidebreak.Bench;

public interface IDamageable
{
    [Receives("damage_is")]
    void DamageIs(float damage);
}

public sealed class BenchSoldier : Behaviour, IDamageable
{
    /// <summary>
    /// A float this large has a spacing of 64, so subtracting 1 rounds back to 1e9 and health stays
    /// put however many calls run.
    /// </summary>
    public float Health = 1e9f;
    [Receives("damage_is")]
    public void DamageIs(float damage) => Health -= damage;
}

/// <summary>A message to one object against the direct interface call it replaces.</summary>
[MemoryDiagnoser]
public class MessageBench
{
    private HeadlessHost host = null!;
    private GameObject target = null!;
    private IDamageable direct = null!;
    private readonly Message damage = Message.Of("damage_is");

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        target = new GameObject("soldier");
        var s = target.AddComponent<BenchSoldier>();
        direct = s;
        target.SendMessage(damage, 1f); // resolve once
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true)]
    public void DirectInterfaceCall() => direct.DamageIs(1f);

    [Benchmark]
    public void SendMessageById() => target.SendMessage(damage, 1f);

    [Benchmark]
    public void SendMessageByName() => target.SendMessage("damage_is", 1f);
}

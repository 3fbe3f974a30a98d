using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tidebreak.Engine;
using Tidebreak.Engine.Audio;

namespace Tidebreak.Bench;

/// <summary>What placed sound costs a frame: a busy beach's vehicle loops re-placed, and a volley of capped one-shots.</summary>
[MemoryDiagnoser]
public class AudioBench
{
    private HeadlessHost host = null!;
    private AudioSource[] shooters = null!;
    private readonly AudioClip shot = AudioClip.FromSamples("shot", new float[11025], 22050);

    [Params(0, 40)]
    public int Loops;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.Load("bench", _ =>
        {
            new GameObject("ears").AddComponent<AudioListener>();
            var rotor = AudioClip.FromSamples("rotor", new float[44100], 22050);
            for (int i = 0; i < Loops; i++)
            {
                var s = new GameObject("vehicle" + i).AddComponent<AudioSource>();
                s.Transform.Position = new Vector3(i * 7f - 140f, 5f, 80f + i);
                s.Clip = rotor;
                s.Loop = true;
                s.SpatialBlend = 1f;
            }
        });
        shooters = Enumerable.Range(0, 12).Select(i => new GameObject("rifleman" + i).AddComponent<AudioSource>()).ToArray();
        foreach (var s in shooters) s.SpatialBlend = 1f;
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>One frame with every shooter firing once (four shots of the clip may sound).</summary>
    [Benchmark]
    public void FrameWithAVolley()
    {
        foreach (var s in shooters) s.PlayOneShot(shot);
        host.Step();
    }
}

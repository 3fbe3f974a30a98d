/*
 * Compares the folder of sound files with its tab-separated list and measures every listed clip.
 * Listed parses the rows, Clips turns each into a test case, and the test finds its row again by
 * file name, so a name may appear only once. The decoded samples are copied into a managed array
 * before the native buffers are released, and all measuring is done on that copy.
 */
using System.Globalization;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tidebreak.Tests.Audio;

/// <summary>
/// Every committed sound against assets/audio/clips.tsv: listed, decodes, the length it was made to have, not
/// silent, not clipped, and a loop runs on from its last sample into its first without a jump.
/// </summary>
public class SoundFileTests
{
    private static string AudioDir()
    {
        // Climbs from the test binaries towards the root. The list file decides the match, so an
        // assets/audio folder without it is passed over.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "assets", "audio");
            if (File.Exists(Path.Combine(candidate, "clips.tsv"))) return candidate;
        }
        throw new DirectoryNotFoundException("assets/audio/clips.tsv not found above the test binaries");
    }

    /// <summary>
    /// Skips the header row. The invariant culture keeps a decimal point readable on machines that
    /// use a comma.
    /// </summary>
    private static List<(string File, float Seconds, bool Loop)> Listed() =>
        File.ReadAllLines(Path.Combine(AudioDir(), "clips.tsv")).Skip(1)
            .Select(l => l.Split('\t'))
            .Select(p => (p[0], float.Parse(p[1], CultureInfo.InvariantCulture), p[2] == "loop"))
            .ToList();

    public static TheoryData<string> Clips() => new(Listed().Select(c => c.File));

    [Fact]
    public void TheListAndTheFolderAgree()
    {
        var files = Directory.GetFiles(AudioDir(), "*.ogg").Select(f => Path.GetFileName(f)).Order().ToList();
        Assert.Equal(files, Listed().Select(c => c.File).Order().ToList());
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public unsafe void AClipDecodesAtItsLengthIsAudibleAndUnclipped(string file)
    {
        var (_, seconds, loop) = Listed().Single(c => c.File == file);
        var path = Path.Combine(AudioDir(), file);
        var wave = RL.LoadWave(path);
        Assert.True(wave.SampleCount > 0 && wave.Channels is 1 or 2, $"{file} does not decode");
        float[] pcm;
        try
        {
            float* s = RL.LoadWaveSamples(wave);
            // SampleCount is per channel, so 1000 in stereo means 2000 interleaved floats.
            pcm = new ReadOnlySpan<float>(s, (int)(wave.SampleCount * wave.Channels)).ToArray();
            RL.UnloadWaveSamples(s);
        }
        finally
        {
            RL.UnloadWave(wave);
        }
        int ch = (int)wave.Channels;
        int frames = pcm.Length / ch;
        float length = frames / (float)wave.SampleRate;
        Assert.True(MathF.Abs(length - seconds) <= 0.005f, $"{file}: {length:0.000} s, made as {seconds:0.000} s");

        double sum = 0;
        float peak = 0f;
        int run = 0, longestRun = 0;
        foreach (var v in pcm)
        {
            float a = MathF.Abs(v);
            sum += v * v;
            peak = MathF.Max(peak, a);
            // Counts neighbouring values near full scale: 0.99, 0.985, 0.5 gives a run of 2, then
            // 0. Three in a row suggest a flattened peak and fail.
            run = a >= 0.98f ? run + 1 : 0;
            longestRun = Math.Max(longestRun, run);
        }
        double rms = Math.Sqrt(sum / pcm.Length);
        Assert.True(rms > 0.01, $"{file} is nearly silent (RMS {rms:0.0000})");
        Assert.True(peak < 0.995f && longestRun < 3, $"{file} clips (peak {peak:0.000}, {longestRun} samples in a row at full scale)");

        if (!loop) return;
        for (int c = 0; c < ch; c++)
        {
            // The step across the loop point may be no larger than the clip's own big steps.
            var steps = new float[frames - 1];
            for (int i = 0; i + 1 < frames; i++) steps[i] = MathF.Abs(pcm[(i + 1) * ch + c] - pcm[i * ch + c]);
            Array.Sort(steps);
            // Leaves out roughly the largest thousandth of the steps, so a few odd spikes cannot
            // loosen the limit. A value of 0.1 allows a seam of 0.151; the small constant spares
            // very smooth clips.
            float typicalBig = steps[(int)(steps.Length * 0.999)];
            float seam = MathF.Abs(pcm[c] - pcm[(frames - 1) * ch + c]);
            Assert.True(seam <= typicalBig * 1.5f + 1e-3f, $"{file} channel {c} jumps {seam:0.0000} at the loop point (its big steps are {typicalBig:0.0000})");
        }
    }
}

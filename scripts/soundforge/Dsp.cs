namespace SoundForge;

/// <summary>Deterministic white noise (xorshift), so every run renders the same files.</summary>
public sealed class Noise(int seed)
{
    private uint s = (uint)seed * 2654435761u + 1u;

    public float Next()
    {
        s ^= s << 13;
        s ^= s >> 17;
        s ^= s << 5;
        return (s & 0xFFFFFF) / (float)0x800000 - 1f;
    }

    /// <summary>Uniform in [a, b].</summary>
    public float Range(float a, float b) => a + (Next() * 0.5f + 0.5f) * (b - a);
}

/// <summary>One-pole low-pass; the high-pass is the input minus it.</summary>
public struct OnePole
{
    private float y;
    public float Low(float x, float cutoff, int rate)
    {
        float a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / rate);
        y += (x - y) * a;
        return y;
    }
    public float High(float x, float cutoff, int rate) => x - Low(x, cutoff, rate);
}

/// <summary>State-variable filter (Chamberlin), stable for cutoffs well below a sixth of the rate.</summary>
public struct Svf
{
    private float low, band;
    public float BandOut;
    public float Low(float x, float cutoff, float q, int rate)
    {
        float f = 2f * MathF.Sin(MathF.PI * MathF.Min(cutoff, rate / 6f) / rate);
        // Chamberlin's loop is stable only while f + damp stays below 2.
        float damp = MathF.Min(1f / MathF.Max(q, 0.5f), 1.9f - f);
        low += f * band;
        float high = x - low - damp * band;
        band += f * high;
        BandOut = band;
        return low;
    }
    public float Band(float x, float cutoff, float q, int rate)
    {
        Low(x, cutoff, q, rate);
        return BandOut;
    }
}

public static class Dsp
{
    public const float Tau = 2f * MathF.PI;

    public static float[] Buffer(float seconds, int rate, int channels = 1) => new float[(int)MathF.Round(seconds * rate) * channels];

    /// <summary>Attack then exponential decay to about -60 dB over <paramref name="decay"/> seconds.</summary>
    public static float Env(float t, float attack, float decay)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) * 6.9f / MathF.Max(decay, 1e-4f));
    }

    /// <summary>Scales so the loudest sample sits at <paramref name="peak"/> and fades the last milliseconds (no click at the end).</summary>
    public static float[] Normalise(float[] b, float peak, int rate, bool fadeEnd = true)
    {
        float max = 1e-9f;
        foreach (var v in b) max = MathF.Max(max, MathF.Abs(v));
        // A soft knee above half scale: lone noise spikes would otherwise overshoot full scale once encoded.
        for (int i = 0; i < b.Length; i++)
        {
            float a = MathF.Abs(b[i]) / max;
            if (a > 0.5f) b[i] = MathF.Sign(b[i]) * max * (0.5f + 0.5f * MathF.Tanh((a - 0.5f) / 0.5f));
        }
        max = 1e-9f;
        foreach (var v in b) max = MathF.Max(max, MathF.Abs(v));
        float g = peak / max;
        for (int i = 0; i < b.Length; i++) b[i] *= g;
        if (fadeEnd)
        {
            int fade = Math.Min(b.Length, rate / 200);
            for (int i = 0; i < fade; i++) b[b.Length - 1 - i] *= i / (float)fade;
        }
        return b;
    }

    /// <summary>Soft saturation, for grit without hard clipping.</summary>
    public static float Drive(float x, float amount) => MathF.Tanh(x * amount) / MathF.Tanh(amount);

    public static void Add(float[] dst, float[] src, float gain, int offset = 0)
    {
        for (int i = 0; i < src.Length && offset + i < dst.Length; i++)
            if (offset + i >= 0) dst[offset + i] += src[i] * gain;
    }
}

/// <summary>16-bit PCM WAV writer.</summary>
public static class Wav
{
    public static void Write(string path, float[] interleaved, int rate, int channels)
    {
        using var f = File.Create(path);
        using var w = new BinaryWriter(f);
        int bytes = interleaved.Length * 2;
        w.Write("RIFF"u8);
        w.Write(36 + bytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(bytes);
        foreach (var v in interleaved) w.Write((short)Math.Clamp(MathF.Round(v * 32767f), -32767, 32767));
    }
}

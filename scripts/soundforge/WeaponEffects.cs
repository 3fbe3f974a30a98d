/*
 * Synthesises the weapon and bullet effects as mono sample buffers, listed by All with a delegate
 * that renders each on demand. Shot, Tinkle and Whizz build complete sounds, while Clack, Slide
 * and Tail return raw parts that Mix layers. Complete sounds pass through Finish, which sets the
 * level, fades the end and softens the peaks. A part's start time is silence at the head of its
 * own buffer, so Mix adds parts from sample 0. The noise comes from fixed seeds, so a rerun
 * repeats the same sequence.
 */
namespace SoundForge;

/// <summary>
/// The weapons' sounds: shots with a sharp crack and a low body, metal clicks and slides for bolts and magazines,
/// brass tinkles, the cannon and the golden bullet (the recipes the game used to synthesise at start-up).
/// </summary>
public static class WeaponEffects
{
    private const int Rate = Effects.Rate;

    /// <summary>
    /// An effect's length appears both in its entry and in its recipe, and the two must agree:
    /// Program throws when the rendered length is more than 0.001 seconds from the entry's.
    /// </summary>
    public static IEnumerable<Effects.Effect> All() =>
    [
        new("weapon_mg_shot", 0.42f, false, "machine-gun report: crack, falling 70 Hz body, ringing noise band", () => Shot("mg_shot", 0.42f, crack: 0.9f, body: 70f, bodyGain: 0.8f, tone: 0.16f, seed: 1)),
        new("weapon_rifle_shot", 0.75f, false, "rifle report: louder crack, 52 Hz body, longer ring", () => Shot("rifle_shot", 0.75f, crack: 1f, body: 52f, bodyGain: 1f, tone: 0.1f, seed: 2)),
        new("weapon_rotary_shot", 0.16f, false, "rotary-gun round: short bright report", () => Shot("rotary_shot", 0.16f, crack: 0.7f, body: 95f, bodyGain: 0.5f, tone: 0.3f, seed: 3)),
        new("weapon_cannon_shot", 0.5f, false, "turret cannon report, 45 Hz body", () => Shot("cannon_shot", 0.5f, crack: 0.8f, body: 45f, bodyGain: 1f, tone: 0.12f, seed: 4)),
        new("weapon_cannon_stop", 0.9f, false, "the cannon's last clack and an echo off the shore", () => Mix("cannon_stop", 0.9f, (Clack(0.02f, 900f, 5), 0.8f), (Tail(0.05f, 0.8f, 6), 0.5f))),
        new("weapon_bolt_start", 0.35f, false, "bolt pulled back: clack then slide", () => Mix("bolt_start", 0.35f, (Clack(0f, 1300f, 7), 0.7f), (Slide(0.05f, 0.2f, 8), 0.35f))),
        new("weapon_bolt_end", 0.3f, false, "bolt home: slide then clack", () => Mix("bolt_end", 0.3f, (Slide(0f, 0.12f, 9), 0.3f), (Clack(0.13f, 1000f, 10), 0.9f))),
        new("weapon_reload_start", 0.6f, false, "magazine out: clack and slide", () => Mix("reload_start", 0.6f, (Clack(0.02f, 700f, 11), 0.7f), (Slide(0.12f, 0.3f, 12), 0.4f))),
        new("weapon_reload_end", 0.55f, false, "magazine in and the catch: two clacks", () => Mix("reload_end", 0.55f, (Clack(0f, 600f, 13), 0.9f), (Clack(0.24f, 1200f, 14), 0.8f))),
        new("weapon_cocking", 0.5f, false, "the turret loader cocking: slide and a heavy clack", () => Mix("cocking", 0.5f, (Slide(0f, 0.16f, 15), 0.35f), (Clack(0.18f, 800f, 16), 1f))),
        new("shell_tinkle_1", 0.3f, false, "a brass case on stone, 3.9 kHz", () => Tinkle("shell_1", 3900f, 17)),
        new("shell_tinkle_2", 0.3f, false, "a brass case on stone, 4.7 kHz", () => Tinkle("shell_2", 4700f, 18)),
        new("shell_tinkle_3", 0.3f, false, "a brass case on stone, 3.3 kHz", () => Tinkle("shell_3", 3300f, 19)),
        new("golden_fire", 1.6f, false, "the golden bullet's shot with a long echo", () => Mix("golden_fire", 1.6f, (Shot("g", 0.9f, 1f, 48f, 1f, 0.08f, 20), 1f), (Tail(0.1f, 1.4f, 21), 0.35f))),
        new("golden_whizz", 1.4f, false, "the golden bullet's flight: noise through a rising and falling resonance", () => Whizz("golden_whizz", 1.4f, 22)),
        new("golden_hit", 0.9f, false, "the golden bullet's impact", () => Mix("golden_hit", 0.9f, (Shot("h", 0.6f, 0.6f, 60f, 1f, 0.2f, 23), 1f), (Clack(0.01f, 400f, 24), 0.5f))),
    ];

    // The noise of these recipes: its own xorshift (kept, so the sounds stay as they were).
    private sealed class Noise(int seed)
    {
        /// <summary>
        /// The product wraps round in 32 bits. The added 1 makes seed 0 start from 1, since a
        /// xorshift state of zero would stay zero.
        /// </summary>
        private uint s = (uint)seed * 2654435761u + 1u;

        public float Next()
        {
            s ^= s << 13;
            s ^= s >> 17;
            s ^= s << 5;
            // Maps the low 24 bits to the range from -1 up to just under 1: 0 gives -1 and
            // 0x800000 gives 0.
            return (s & 0xFFFFFF) / (float)0x800000 - 1f;
        }
    }

    /// <summary>
    /// Rounds down to whole samples, so a buffer may fall short of the asked time by less than one
    /// sample.
    /// </summary>
    private static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    /// <summary>A report: a bright crack, a low body that falls in pitch, and a band of noise that rings out.</summary>
    private static float[] Shot(string name, float seconds, float crack, float body, float bodyGain, float tone, int seed)
    {
        var b = Buffer(seconds);
        var n = new Noise(seed);
        float lp = 0f, lp2 = 0f, phase = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            float white = n.Next();
            float crackEnv = MathF.Exp(-t * 90f);
            // tone sets how much of the noise's top passes the first filter: 0.16 gives a
            // coefficient of 0.51, and a larger one is brighter. The second filter then darkens
            // the result for the ringing part.
            lp += (white - lp) * (0.35f + tone);
            lp2 += (lp - lp2) * 0.12f;
            // Scaled by the length, so a report of any duration has fallen to e^-7, about 0.001,
            // by its end.
            float bodyEnv = MathF.Exp(-t * (7f / seconds));
            // The body starts at 2.8 times its pitch and drops quickly: 70 Hz begins at 196 Hz.
            // Phase is summed per sample to keep that fall smooth.
            float f = body * (1f + 1.8f * MathF.Exp(-t * 30f));
            phase += 2f * MathF.PI * f / Rate;
            float v = crack * white * crackEnv * 0.9f + lp2 * bodyEnv * 1.6f + MathF.Sin(phase) * bodyEnv * bodyGain * 0.8f;
            b[i] = v;
        }
        return Finish(name, b, 0.9f);
    }

    /// <summary>A short metallic impact: a click with two damped partials.</summary>
    private static float[] Clack(float at, float freq, int seed)
    {
        // Holds the silence before the hit and 0.25 seconds after it; by then the partials are
        // down to e^-11.25, so the cut is not heard.
        var b = Buffer(at + 0.25f);
        var n = new Noise(seed);
        int start = (int)(at * Rate);
        for (int i = start; i < b.Length; i++)
        {
            float t = (i - start) / (float)Rate;
            float env = MathF.Exp(-t * 45f);
            // The noise click dies far faster than the tones, and the second partial at 2.76 times
            // the first is no whole multiple, which makes it ring like metal.
            b[i] = (n.Next() * MathF.Exp(-t * 160f) * 0.8f
                    + MathF.Sin(2f * MathF.PI * freq * t) * env * 0.6f
                    + MathF.Sin(2f * MathF.PI * freq * 2.76f * t) * env * 0.3f);
        }
        return b;
    }

    /// <summary>Metal sliding on metal: band-limited noise under a swell.</summary>
    private static float[] Slide(float at, float length, int seed)
    {
        var b = Buffer(at + length + 0.02f);
        var n = new Noise(seed);
        int start = (int)(at * Rate);
        float lp = 0f, hp = 0f;
        for (int i = start; i < b.Length; i++)
        {
            float t = (i - start) / (float)Rate;
            // Half a sine swells from zero to full at the middle and back; the clamp keeps it at
            // zero for the extra 0.02 seconds instead of going negative.
            float env = MathF.Sin(MathF.PI * Math.Clamp(t / length, 0f, 1f));
            float w = n.Next();
            lp += (w - lp) * 0.5f;
            // Subtracting part of the last output favours fast changes over slow ones, which thins
            // the smoothed noise into a scrape.
            hp = lp - hp * 0.7f;
            b[i] = hp * env * 0.6f;
        }
        return b;
    }

    /// <summary>A dark noise tail (the shot echoing off the shore).</summary>
    private static float[] Tail(float at, float length, int seed)
    {
        var b = Buffer(at + length);
        var n = new Noise(seed);
        int start = (int)(at * Rate);
        float lp = 0f;
        for (int i = start; i < b.Length; i++)
        {
            float t = (i - start) / (float)Rate;
            lp += (n.Next() - lp) * 0.06f;
            // The clamp fades the echo in over 1/30 second so it does not click, and the decay
            // reaches e^-4, about 0.018, at the end. The 2.5 makes up for level lost in the heavy
            // smoothing.
            b[i] = lp * MathF.Exp(-t * 4f / length) * Math.Clamp(t * 30f, 0f, 1f) * 2.5f;
        }
        return b;
    }

    /// <summary>
    /// Length is fixed at 0.3 seconds, which the entries in All must match. The lower peak of 0.35
    /// keeps the cases quieter than the shots.
    /// </summary>
    private static float[] Tinkle(string name, float freq, int seed)
    {
        var b = Buffer(0.3f);
        var n = new Noise(seed);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Exp(-t * 22f);
            b[i] = (MathF.Sin(2f * MathF.PI * freq * t) * 0.5f + MathF.Sin(2f * MathF.PI * freq * 1.49f * t) * 0.3f) * env
                   + n.Next() * MathF.Exp(-t * 300f) * 0.3f;
        }
        return Finish(name, b, 0.35f);
    }

    /// <summary>A bullet passing close: noise swept through a resonance that rises and falls.</summary>
    private static float[] Whizz(string name, float seconds, int seed)
    {
        var b = Buffer(seconds);
        var n = new Noise(seed);
        float low = 0f, band = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            float x = t / seconds;
            // The sweep coefficient goes from 0.05 up to 0.3 halfway and back to 0.05, carrying
            // the resonance with it.
            float f = 0.05f + 0.25f * MathF.Sin(MathF.PI * x);
            float hi = n.Next() - low - band * 0.4f;
            // Order matters: hi uses the previous low and band, then low takes the band just
            // updated, which keeps this two-step filter stable.
            band += f * hi;
            low += f * band;
            b[i] = band * MathF.Sin(MathF.PI * x) * 0.9f;
        }
        return Finish(name, b, 0.6f);
    }

    /// <summary>
    /// Sums the parts by gain from sample 0. A shorter part leaves silence after it and a longer
    /// one is cut at seconds: in cannon_stop the tail ends at 0.85 of 0.9 seconds.
    /// </summary>
    private static float[] Mix(string name, float seconds, params (float[] Samples, float Gain)[] parts)
    {
        var b = Buffer(seconds);
        foreach (var (s, g) in parts)
        {
            for (int i = 0; i < b.Length && i < s.Length; i++) b[i] += s[i] * g;
        }
        return Finish(name, b, 0.9f);
    }

    /// <summary>
    /// Works in place and returns the same array, so a caller's buffer is changed.
    /// </summary>
    private static float[] Finish(string name, float[] b, float peak)
    {
        // The small floor avoids dividing by zero when the buffer is silent.
        float max = 1e-6f;
        foreach (var v in b) max = MathF.Max(max, MathF.Abs(v));
        // peak is the level before the curve below, which lifts it a little: 0.9 comes out as
        // tanh(1.08) / tanh(1.2), about 0.95, and 0.35 as about 0.48.
        float g = peak / max;
        // Fades the last hundredth of a second so the cut does not click; Min covers buffers
        // shorter than that.
        int fade = Math.Min(b.Length, Rate / 100);
        for (int i = 0; i < b.Length; i++)
        {
            float v = b[i] * g;
            if (i >= b.Length - fade) v *= (b.Length - i) / (float)fade;
            // A soft knee keeps the loudest reports from clipping hard.
            b[i] = MathF.Tanh(v * 1.2f) / MathF.Tanh(1.2f);
        }
        return b;
    }
}

/*
 * Builds mono sound effects sample by sample at one fixed rate and hands them out as lists of
 * named recipes. Nothing is rendered until a recipe's Render delegate is called. The method behind
 * it typically sizes a buffer with N, creates a seeded Noise and fresh filters, and sums its
 * layers in a loop over time. The clip is then scaled to a set peak by Dsp.Normalise, or by
 * Loopify for loops, so the gains inside set balance and not loudness. Explosions, shots, clicks
 * and the jet also serve as material for other clips.
 */
namespace SoundForge;

/// <summary>
/// Battle and interface effects, each from noise, oscillators, filters and envelopes. Loops are rendered a little
/// longer than their length and the overhang is cross-faded into the start, so the last sample runs on into the first.
/// </summary>
public static class Effects
{
    /// <summary>
    /// Svf caps its cutoff at a sixth of this rate, 3675 Hz, so higher band settings have no
    /// further effect.
    /// </summary>
    public const int Rate = 22050;

    /// <summary>
    /// Render takes no length, so Seconds repeats a number held in the delegate or in the method it
    /// calls; change both together.
    /// </summary>
    public sealed record Effect(string Name, float Seconds, bool Loop, string How, Func<float[]> Render);

    public static IEnumerable<Effect> All() =>
    [
        new("enemy_rifle_shot", 0.7f, false, "noise crack, falling low body, dulled by distance", () => Shot(0.7f, 1)),
        new("boat_rocket", 1.6f, false, "ignition pop and a roaring noise band that sweeps down and away", BoatRocket),
        new("explosion_near", 2.6f, false, "broadband blast, 45 Hz boom falling in pitch, low rumble and debris crackle", () => Explosion(2.6f, 1f, 3)),
        new("explosion_far", 3.2f, false, "the blast through a steep low-pass with a late onset and one echo off the hills", ExplosionFar),
        new("barrel_blast", 2.2f, false, "explosion with the inharmonic ring of a burst steel drum", BarrelBlast),
        new("splash_small", 0.9f, false, "band-passed noise burst sweeping down, rising bubble chirps", () => Splash(0.9f, 0.5f, 5)),
        new("splash_big", 1.8f, false, "a larger splash: wider noise band, longer fall of spray, more bubbles", () => Splash(1.8f, 1f, 6)),
        new("helicopter_rotor_loop", 2.0f, true, "22 blade slaps per loop on a turbine whine and filtered wash", HelicopterRotor),
        new("drone_buzz_loop", 1.0f, true, "four rotors at 181, 184, 187 and 191 Hz with their harmonics, beating", DroneBuzz),
        new("humvee_engine_loop", 1.6f, true, "diesel firing pulses at 40 Hz through a low-pass, exhaust noise", HumveeEngine),
        new("boat_engine_loop", 1.5f, true, "outboard putter at 26 Hz, prop whine and water slosh", BoatEngine),
        new("turret_motor", 0.7f, false, "servo whine gliding 300 to 420 Hz over a gear buzz, faded in and out", TurretMotor),
        new("gull_cry_1", 0.8f, false, "a glided carrier with a raspy formant, two calls", () => Gull(0.8f, 2, 1900f, 7)),
        new("gull_cry_2", 0.6f, false, "a single long glide down", () => Gull(0.6f, 1, 1700f, 8)),
        new("gull_cry_3", 0.9f, false, "three short laughing calls", () => Gull(0.9f, 3, 2100f, 9)),
        new("ui_click", 0.06f, false, "a 2.4 kHz tick", () => Click(0.06f, 2400f, 0.004f)),
        new("ui_click_back", 0.09f, false, "a lower double tick", ClickBack),
        new("ui_click_thump", 0.05f, false, "a short low thump under the tick", () => Click(0.05f, 520f, 0.012f)),
        new("coin", 0.6f, false, "two bell tones, B5 then E6, with inharmonic overtones", Coin),
        new("purchase", 1.0f, false, "a cascade of coin bells over a drawer slam", Purchase),
        new("weapon_select", 0.8f, false, "a metal rack clack and a rising shimmer", WeaponSelect),
        new("play_button", 0.7f, false, "an upward noise swoosh ending in a thump", PlayButton),
        new("air_strike", 4.5f, false, "jet fly-by (swelling noise band with a falling Doppler whine) and two bombs", AirStrike),
        new("jet_flyby", 3.5f, false, "the jet alone: a swelling noise band and a falling Doppler whine", () => JetFlyby(3.5f)),
        new("distant_gunfire", 4.0f, false, "far-off bursts of machine-gun fire with a hill echo", DistantGunfire),
        new("player_hit", 0.4f, false, "a dull body thud with a short grit", PlayerHit),
    ];

    /// <summary>Helper clips for the voice processing; not shipped.</summary>
    public static IEnumerable<Effect> RadioParts() =>
    [
        new("radio_in", 0.14f, false, "squelch open", () => Squelch(0.14f, 11, true)),
        new("radio_out", 0.2f, false, "squelch close with a roger beep", () => Squelch(0.2f, 12, false)),
    ];

    private static int N(float s) => (int)MathF.Round(s * Rate);

    /// <summary>
    /// Needs an overlap shorter than the loop. For 2.0 s, n is 44100 and x is 3308, so 47408
    /// samples are read; the render is 2.16 s, or 47628 samples, the extra 0.01 s covering
    /// rounding.
    /// </summary>
    private static float[] Loopify(Func<float, float[]> render, float seconds, float overlap = 0.15f)
    {
        int n = N(seconds), x = N(overlap);
        var b = render(seconds + overlap + 0.01f);
        var o = new float[n];
        Array.Copy(b, o, n);
        for (int i = 0; i < x; i++)
        {
            // At i = 0 the output is b[n], the sample that follows the loop's last one, b[n - 1];
            // by i = x it has returned to b[x]. The squares of the two weights sum to 1, which
            // keeps the noise level steady through the fade.
            float k = i / (float)x;
            o[i] = b[n + i] * MathF.Cos(k * MathF.PI / 2f) + b[i] * MathF.Sin(k * MathF.PI / 2f);
        }
        // An end fade would put a dip at the seam on each pass.
        return Dsp.Normalise(o, 0.8f, Rate, fadeEnd: false);
    }

    private static float[] Shot(float seconds, int seed)
    {
        var b = new float[N(seconds)];
        var n = new Noise(seed);
        OnePole lp = default, lp2 = default, hp = default;
        float phase = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            float w = n.Next();
            // One noise value per sample feeds both crack and body. The crack falls to 1/e in
            // about 8 ms, the body in about 111 ms.
            float crack = w * MathF.Exp(-t * 120f);
            float body = lp2.Low(lp.Low(w, 900f, Rate), 400f, Rate) * MathF.Exp(-t * 9f) * 3f;
            // Adding up phase step by step keeps the wave continuous while the pitch falls from
            // 150 Hz at the start towards 60 Hz.
            phase += Dsp.Tau * 60f * (1f + 1.5f * MathF.Exp(-t * 25f)) / Rate;
            float thump = MathF.Sin(phase) * MathF.Exp(-t * 14f) * 0.6f;
            b[i] = hp.High(lp.Low(crack, 4000f, Rate) + body + thump, 40f, Rate);
        }
        return Dsp.Normalise(b, 0.8f, Rate);
    }

    private static float[] BoatRocket()
    {
        var b = new float[N(1.6f)];
        var n = new Noise(2);
        Svf band = default;
        OnePole lp = default;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            float w = n.Next();
            float pop = lp.Low(w, 2000f, Rate) * Dsp.Env(t, 0.001f, 0.08f) * 2f;
            // The band starts at 2600 Hz and has dropped to about 720 Hz by the end of the clip.
            float f = 2200f * MathF.Exp(-t * 1.2f) + 400f;
            float roar = band.Band(w, f, 0.9f, Rate) * MathF.Min(1f, t / 0.05f) * MathF.Exp(-t * 1.8f) * 1.6f;
            b[i] = pop + roar;
        }
        return Dsp.Normalise(b, 0.8f, Rate);
    }

    /// <summary>
    /// size sets just the pitch the boom settles at, 45 Hz for 1 and 54 Hz for 1.2; seconds
    /// stretches the rumble but leaves the decay of blast and boom alone.
    /// </summary>
    private static float[] Explosion(float seconds, float size, int seed)
    {
        var b = new float[N(seconds)];
        // The layers and the debris share this generator, so adding or removing a draw in the loop
        // changes all the noise after it.
        var n = new Noise(seed);
        OnePole lp = default, lp2 = default, lp3 = default, hp = default;
        float phase = 0f;
        float crackleLevel = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            float w = n.Next();
            float blast = lp.Low(w, 5000f, Rate) * Dsp.Env(t, 0.003f, 0.25f);
            float rumble = lp3.Low(lp2.Low(w, 220f, Rate), 120f, Rate) * Dsp.Env(t, 0.02f, seconds * 0.85f) * 9f;
            phase += Dsp.Tau * (45f * size + 60f * MathF.Exp(-t * 6f)) / Rate;
            float boom = MathF.Sin(phase) * Dsp.Env(t, 0.005f, 0.9f) * 0.9f;
            // debris: sparse clicks thinning out
            if (n.Next() > 0.9985f - 0.001f * MathF.Exp(-t * 2f)) crackleLevel = n.Range(0.2f, 0.6f) * MathF.Exp(-t * 1.5f);
            // A click halves about every ten samples, so it lasts a millisecond or two. The
            // trigger odds fall from about 0.125% to 0.075% per sample, roughly 28 to 17 clicks a
            // second.
            crackleLevel *= 0.93f;
            float crackle = w * crackleLevel;
            b[i] = hp.High(Dsp.Drive(blast + rumble + boom + crackle, 1.6f), 25f, Rate);
        }
        return Dsp.Normalise(b, 0.8f, Rate);
    }

    private static float[] ExplosionFar()
    {
        var near = Explosion(3.2f, 1.2f, 4);
        var b = new float[near.Length];
        OnePole a = default, c = default, d = default;
        int delay = N(0.12f), echo = N(0.9f);
        for (int i = 0; i < b.Length; i++)
        {
            float x = i >= delay ? near[i - delay] : 0f;
            float y = d.Low(c.Low(a.Low(x, 700f, Rate), 450f, Rate), 350f, Rate);
            b[i] = y;
        }
        // Runs backwards so that b[i - echo] is still the dry sound. Forwards, it would pick up
        // echo already added and repeat it every 0.9 s.
        for (int i = b.Length - 1; i >= echo; i--) b[i] += b[i - echo] * 0.35f;
        return Dsp.Normalise(b, 0.8f, Rate);
    }

    private static float[] BarrelBlast()
    {
        var b = Explosion(2.2f, 1.1f, 10);
        // None is a whole multiple of 211 Hz, which makes the ring metallic. Higher partials are
        // quieter and shorter: the fifth has a fifth of the level and decays in 0.54 s against 1.4
        // s.
        float[] partials = [211f, 347f, 563f, 781f, 1129f];
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            float ring = 0f;
            for (int k = 0; k < partials.Length; k++) ring += MathF.Sin(Dsp.Tau * partials[k] * t + k) * Dsp.Env(t, 0.004f, 1.4f / (1 + k * 0.4f)) / (1 + k);
            b[i] += ring * 0.35f;
        }
        return Dsp.Normalise(b, 0.8f, Rate);
    }

    private static float[] Splash(float seconds, float size, int seed)
    {
        var b = new float[N(seconds)];
        var n = new Noise(seed);
        Svf bp = default, bp2 = default;
        var bubbles = new List<(float Start, float Freq)>();
        int count = (int)(6 * size) + 3;
        // Drawn before the sample loop, so each bubble keeps its start and pitch for the whole
        // clip.
        for (int k = 0; k < count; k++) bubbles.Add((n.Range(0.05f, seconds * 0.7f), n.Range(500f, 1400f)));
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            float w = n.Next();
            float sweep = 2500f * MathF.Exp(-t * 3f / size) + 500f;
            float body = bp.Band(w, sweep, 0.8f, Rate) * Dsp.Env(t, 0.01f, seconds * 0.6f) * 1.5f;
            // Svf caps the 5000 Hz asked for at 3675 Hz. Env is 0 for negative time, so the spray
            // starts 50 ms late.
            float spray = bp2.Band(w, 5000f, 0.7f, Rate) * Dsp.Env(t - 0.05f, 0.05f, seconds * 0.8f) * 0.5f;
            float bub = 0f;
            foreach (var (s, f) in bubbles)
            {
                float u = t - s;
                // By 80 ms the envelope is down to about 0.0001, so stopping there makes no click.
                if (u < 0f || u > 0.08f) continue;
                // The squared time term raises the pitch as the bubble plays: its frequency is f *
                // (1 + 12u), nearly double at 80 ms.
                bub += MathF.Sin(Dsp.Tau * f * u * (1f + 6f * u)) * Dsp.Env(u, 0.002f, 0.06f) * 0.25f;
            }
            b[i] = body + spray + bub;
        }
        return Dsp.Normalise(b, 0.8f, Rate);
    }

    private static float[] HelicopterRotor() => Loopify(s =>
    {
        var b = new float[N(s)];
        var n = new Noise(20);
        OnePole lp = default, wash = default, hp = default;
        // Exactly 22 slaps fit in the 2 s loop, so the first one after the seam falls on the beat.
        // A new count or loop length has to keep that whole.
        float period = 2.0f / 22f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            float u = t % period;
            float w = n.Next();
            float slap = lp.Low(w, 600f, Rate) * MathF.Exp(-u * 45f) * 3f + MathF.Sin(Dsp.Tau * 70f * u) * MathF.Exp(-u * 30f) * 0.8f;
            // Both tones complete whole cycles in 2 s, 2900 and 5800, so they meet themselves in
            // phase at the seam.
            float whine = MathF.Sin(Dsp.Tau * 1450f * t) * 0.05f + MathF.Sin(Dsp.Tau * 2900f * t) * 0.02f;
            float air = wash.Low(w, 1200f, Rate) * 0.35f;
            b[i] = hp.High(slap + whine + air, 30f, Rate);
        }
        return b;
    }, 2.0f);

    private static float[] DroneBuzz() => Loopify(s =>
    {
        var b = new float[N(s)];
        var n = new Noise(21);
        OnePole lp = default;
        // Whole-number pitches fit whole cycles into the 1 s loop, harmonics included. The 3 and 4
        // Hz gaps between neighbours are heard as beating.
        float[] rotors = [181f, 184f, 187f, 191f];
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            float v = 0f;
            foreach (var f in rotors)
                for (int h = 1; h <= 6; h++) v += MathF.Sin(Dsp.Tau * f * h * t + h * 0.7f) / (h * 1.3f);
            b[i] = v * 0.2f + lp.Low(n.Next(), 2500f, Rate) * 0.25f;
        }
        return b;
    }, 1.0f);

    private static float[] HumveeEngine() => Loopify(s =>
    {
        var b = new float[N(s)];
        var n = new Noise(22);
        OnePole lp = default, lp2 = default, ex = default;
        float period = 1f / 40f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            int k = (int)(t / period);
            float u = t - k * period;
            // Strength comes from the index of the firing, so it holds for the whole pulse: 0.70,
            // 0.90 and 0.40 for the first three. The unevenness keeps the engine from sounding
            // like a steady tone.
            float amp = 0.7f + 0.3f * MathF.Sin(k * 2.399f);
            float w = n.Next();
            float pulse = (MathF.Exp(-u * 160f) * amp + w * 0.15f * MathF.Exp(-u * 60f)) * 2f;
            float rumble = lp2.Low(lp.Low(pulse, 300f, Rate), 500f, Rate);
            b[i] = rumble * 3f + ex.Low(w, 900f, Rate) * 0.12f;
        }
        return b;
    }, 1.6f);

    private static float[] BoatEngine() => Loopify(s =>
    {
        var b = new float[N(s)];
        var n = new Noise(23);
        OnePole lp = default, slosh = default;
        Svf water = default;
        // 39 strokes fit in the 1.5 s loop, and the 620 Hz whine makes 930 whole cycles.
        float period = 1f / 26f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            float u = t % period;
            float w = n.Next();
            float putter = lp.Low(MathF.Exp(-u * 120f) * 2f + w * 0.2f, 700f, Rate) * 2.5f;
            float whine = MathF.Sin(Dsp.Tau * 620f * t) * 0.04f;
            float wave = water.Band(w, 400f, 0.6f, Rate) * (0.5f + 0.5f * MathF.Sin(Dsp.Tau * 0.9f * t)) * 0.4f;
            b[i] = putter + whine + wave + slosh.Low(w, 200f, Rate) * 0.3f;
        }
        return b;
    }, 1.5f);

    private static float[] TurretMotor()
    {
        var b = new float[N(0.7f)];
        var n = new Noise(24);
        OnePole lp = default;
        float phase = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            float f = 300f + 120f * MathF.Min(1f, t / 0.35f);
            phase += Dsp.Tau * f / Rate;
            float whine = MathF.Sin(phase) * 0.6f + MathF.Sin(phase * 2f) * 0.25f + MathF.Sin(phase * 3f) * 0.1f;
            float gears = MathF.Sign(MathF.Sin(Dsp.Tau * 55f * t)) * 0.15f + lp.Low(n.Next(), 1500f, Rate) * 0.2f;
            // The 0.7 repeats the clip length: the fade-out covers the last 0.12 s, and in a
            // longer clip the factor would turn negative after 0.7 s unless it is changed too.
            float env = MathF.Min(1f, t / 0.06f) * MathF.Min(1f, (0.7f - t) / 0.12f);
            b[i] = (whine + gears) * env;
        }
        return Dsp.Normalise(b, 0.7f, Rate);
    }

    private static float[] Gull(float seconds, int calls, float pitch, int seed)
    {
        var b = new float[N(seconds)];
        var n = new Noise(seed);
        float callLen = seconds / calls;
        float phase = 0f;
        Svf formant = default;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            // Splits the clip into equal calls: with 0.9 s and 3 calls, t = 0.65 is call 2, 0.05 s
            // in.
            int c = (int)(t / callLen);
            float u = t - c * callLen;
            float x = u / callLen;
            // Within a call the pitch slides from 1.1 to 0.65 of the base with a 28 Hz wobble, and
            // each further call sits another 5% of the base scale lower.
            float f = pitch * (1.1f - 0.45f * x) * (1f + 0.04f * MathF.Sin(Dsp.Tau * 28f * u)) * (1f - 0.05f * c);
            phase += Dsp.Tau * f / Rate;
            float src = MathF.Sin(phase + 1.5f * MathF.Sin(phase * 2f)) + n.Next() * 0.15f;
            // A half sine over the first 85% of the call, then silence. It is zero at both ends,
            // which hides the pitch jump between calls.
            float env = MathF.Sin(MathF.PI * MathF.Min(1f, x / 0.85f)) * (x < 0.85f ? 1f : 0f);
            // The formant follows at 1.5 times the pitch. For a base of 2100 Hz it peaks near 3604
            // Hz, just under the Svf cap of 3675 Hz.
            b[i] = (formant.Band(src, f * 1.5f, 2f, Rate) * 2f + src * 0.3f) * env;
        }
        return Dsp.Normalise(b, 0.7f, Rate);
    }

    /// <summary>
    /// decay is the time to fall to 1/e, not the -60 dB time that Dsp.Env takes: 0.004 s reaches
    /// -60 dB after about 28 ms. The pitch doubles as the noise seed.
    /// </summary>
    private static float[] Click(float seconds, float freq, float decay)
    {
        var b = new float[N(seconds)];
        var n = new Noise((int)freq);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            b[i] = (MathF.Sin(Dsp.Tau * freq * t) * 0.8f + n.Next() * 0.3f) * MathF.Exp(-t / decay);
        }
        return Dsp.Normalise(b, 0.8f, Rate);
    }

    private static float[] ClickBack()
    {
        var b = new float[N(0.09f)];
        Dsp.Add(b, Click(0.04f, 1500f, 0.004f), 1f);
        // Starts where the first tick ends. Both ticks arrive at the same peak, so the 0.8 makes
        // the second one quieter.
        Dsp.Add(b, Click(0.05f, 1100f, 0.005f), 0.8f, N(0.04f));
        return Dsp.Normalise(b, 0.8f, Rate);
    }

    /// <summary>
    /// Callers pass t minus a start time and rely on the silence before zero. The overtones fade
    /// much sooner than the base, so a bright strike settles into a plain tone.
    /// </summary>
    private static float Bell(float t, float f, float decay)
    {
        if (t < 0f) return 0f;
        return (MathF.Sin(Dsp.Tau * f * t) + 0.4f * MathF.Sin(Dsp.Tau * f * 2.76f * t) * MathF.Exp(-t * 12f) + 0.2f * MathF.Sin(Dsp.Tau * f * 5.4f * t) * MathF.Exp(-t * 25f))
            * Dsp.Env(t, 0.002f, decay);
    }

    private static float[] Coin()
    {
        var b = new float[N(0.6f)];
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            b[i] = Bell(t, 987.8f, 0.15f) * 0.7f + Bell(t - 0.08f, 1318.5f, 0.45f);
        }
        return Dsp.Normalise(b, 0.8f, Rate);
    }

    private static float[] Purchase()
    {
        var b = new float[N(1.0f)];
        var n = new Noise(25);
        // ToArray is needed: the query is lazy and draws noise, so enumerating it in the sample
        // loop would pick new bells for each sample. Starts are 70 ms apart with up to 20 ms of
        // jitter.
        var starts = Enumerable.Range(0, 7).Select(k => (T: 0.12f + k * 0.07f + n.Range(0f, 0.02f), F: n.Range(1800f, 3200f))).ToArray();
        OnePole lp = default;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            float v = lp.Low(n.Next(), 600f, Rate) * Dsp.Env(t, 0.002f, 0.12f) * 4f + MathF.Sin(Dsp.Tau * 90f * t) * Dsp.Env(t, 0.002f, 0.15f);
            foreach (var (s, f) in starts) v += Bell(t - s, f, 0.25f) * 0.35f;
            b[i] = v;
        }
        return Dsp.Normalise(b, 0.8f, Rate);
    }

    private static float[] WeaponSelect()
    {
        var b = new float[N(0.8f)];
        var n = new Noise(26);
        Svf metal = default;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            float w = n.Next();
            // Two strikes 90 ms apart share one filter, whose q of 4 lets it ring at 2200 Hz.
            float clack = metal.Band(w, 2200f, 4f, Rate) * (Dsp.Env(t, 0.001f, 0.05f) + Dsp.Env(t - 0.09f, 0.001f, 0.07f)) * 3f;
            float f = 800f + 900f * MathF.Min(1f, (t - 0.15f) / 0.5f);
            float shimmer = t > 0.15f ? (MathF.Sin(Dsp.Tau * f * t) + MathF.Sin(Dsp.Tau * f * 1.5f * t) * 0.5f) * Dsp.Env(t - 0.15f, 0.1f, 0.5f) * 0.3f : 0f;
            b[i] = clack + shimmer;
        }
        return Dsp.Normalise(b, 0.8f, Rate);
    }

    private static float[] PlayButton()
    {
        var b = new float[N(0.7f)];
        var n = new Noise(27);
        Svf sweep = default;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            float w = n.Next();
            // Squaring makes the rise slow at first: 300 Hz at the start, 1050 Hz at 0.225 s, 3300
            // Hz at 0.45 s.
            float f = 300f + 3000f * MathF.Pow(MathF.Min(1f, t / 0.45f), 2f);
            float swoosh = sweep.Band(w, f, 1.5f, Rate) * MathF.Min(1f, t / 0.4f) * (t < 0.45f ? 1f : MathF.Exp(-(t - 0.45f) * 30f));
            float thump = MathF.Sin(Dsp.Tau * 70f * (t - 0.45f)) * Dsp.Env(t - 0.45f, 0.003f, 0.2f) * 1.2f;
            b[i] = swoosh + thump;
        }
        return Dsp.Normalise(b, 0.8f, Rate);
    }

    private static float[] JetFlyby(float seconds)
    {
        var b = Jet(seconds);
        return Dsp.Normalise(b, 0.8f, Rate);
    }

    private static float[] AirStrike()
    {
        var b = Jet(4.5f);
        // The bombs land after the pass at 1.4 s. The second starts at 2.5 s and lasts 2.0 s, so
        // it ends with the clip; Add drops anything beyond the buffer.
        Dsp.Add(b, Explosion(2.2f, 1.1f, 29), 0.7f, N(2.1f));
        Dsp.Add(b, Explosion(2.0f, 1f, 30), 0.55f, N(2.5f));
        return Dsp.Normalise(b, 0.8f, Rate);
    }

    /// <summary>
    /// Returned unnormalised so that AirStrike can mix into it first. The pass is fixed at 1.4 s
    /// whatever the length, so a shorter clip would miss it.
    /// </summary>
    private static float[] Jet(float seconds)
    {
        var b = new float[N(seconds)];
        var n = new Noise(28);
        Svf jet = default;
        OnePole roar = default;
        float phase = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            float w = n.Next();
            float near = MathF.Exp(-MathF.Pow((t - 1.4f) / 0.7f, 2f));
            // Goes from 1.25 to 0.75 through 1 at the pass, so the whine falls from about 1125 Hz
            // to 675 Hz.
            float doppler = 1f + 0.25f * MathF.Tanh((1.4f - t) * 3f);
            phase += Dsp.Tau * 900f * doppler / Rate;
            float whine = MathF.Sin(phase) * 0.15f * near;
            float band = jet.Band(w, 1500f * doppler, 0.7f, Rate) * near * 1.2f + roar.Low(w, 250f, Rate) * near * 3f;
            b[i] = whine + band;
        }
        return b;
    }

    private static float[] DistantGunfire()
    {
        var b = new float[N(4.0f)];
        var n = new Noise(31);
        var shot = Shot(0.4f, 32);
        float t0 = 0.1f;
        while (t0 < 3.2f)
        {
            int rounds = (int)n.Range(3f, 8f);
            for (int r = 0; r < rounds; r++) Dsp.Add(b, shot, n.Range(0.5f, 1f), N(t0 + r * 0.09f));
            // The gap is counted from the end of the burst, so bursts do not overlap apart from
            // the ring of their last shots.
            t0 += rounds * 0.09f + n.Range(0.3f, 0.9f);
        }
        OnePole a = default, c = default;
        for (int i = 0; i < b.Length; i++) b[i] = c.Low(a.Low(b[i], 900f, Rate), 700f, Rate);
        int echo = N(0.35f);
        // Backwards, as in ExplosionFar, so that the echo is taken from the dry sound.
        for (int i = b.Length - 1; i >= echo; i--) b[i] += b[i - echo] * 0.3f;
        return Dsp.Normalise(b, 0.7f, Rate);
    }

    private static float[] PlayerHit()
    {
        var b = new float[N(0.4f)];
        var n = new Noise(33);
        OnePole lp = default;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            // The thud starts at 150 Hz and ends near 90 Hz; the grit has faded out by about 50
            // ms.
            b[i] = MathF.Sin(Dsp.Tau * (90f + 60f * MathF.Exp(-t * 20f)) * t) * Dsp.Env(t, 0.002f, 0.2f) + lp.Low(n.Next(), 1200f, Rate) * Dsp.Env(t, 0.001f, 0.05f) * 2f;
        }
        return Dsp.Normalise(b, 0.8f, Rate);
    }

    private static float[] Squelch(float seconds, int seed, bool open)
    {
        var b = new float[N(seconds)];
        var n = new Noise(seed);
        Svf bp = default;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            // When opening, the hiss starts at once and fades over the clip; when closing, it
            // waits 80 ms so that the beep comes first.
            float hiss = bp.Band(n.Next(), 2500f, 0.7f, Rate) * (open ? Dsp.Env(t, 0.005f, seconds) : Dsp.Env(t - 0.08f, 0.005f, 0.1f));
            // A 10 ms ramp brings the beep to zero at 70 ms, where it would otherwise cut off with
            // a click.
            float beep = !open && t < 0.07f ? MathF.Sin(Dsp.Tau * 1250f * t) * 0.35f * MathF.Min(1f, (0.07f - t) / 0.01f) : 0f;
            float click = MathF.Exp(-t * 800f) * 0.8f;
            b[i] = hiss * 0.6f + beep + click;
        }
        return Dsp.Normalise(b, 0.5f, Rate);
    }
}

/*
 * Turns lists of notes into finished stereo samples, with the instruments that voice them. Line
 * and Grid parse text patterns into calls of Note, which only stores them; nothing sounds until
 * Song.Render asks each note's Instrument for a mono buffer, places it by beat and pan, and mixes
 * it into a dry bus and a reverb send. The send then passes through Reverb, and the sum is driven
 * and normalised. Instruments keep their oscillator and filter state local to one Render call, so
 * one instance can serve many overlapping notes.
 */
namespace SoundForge;

/// <summary>
/// A small sequencer: tracks of notes on a beat grid, each note rendered by its instrument into its own buffer and
/// added into the song (wrapped round for a loop, so tails that ring past the end sound at the start), then a
/// stereo reverb run twice round the loop so its tail at the end is the tail at the start.
/// </summary>
public sealed class Song(float bpm, float beats, int rate = 32000, bool loop = true)
{
    public readonly int Rate = rate;
    public readonly float Bpm = bpm;
    public readonly bool Loop = loop;
    /// <summary>
    /// Beats become seconds and then sample frames, one frame being a left and right pair: 32 beats
    /// at 96 bpm and 32000 Hz give 640000. For a loop this is also the length at which tails wrap.
    /// </summary>
    public int Frames => (int)MathF.Round(beats * 60f / Bpm * Rate);
    public float Seconds => Frames / (float)Rate;

    /// <summary>
    /// Beat and Len are in beats and Midi is a note number; they become seconds and hertz only in
    /// Render. Pan here is added to the instrument's own.
    /// </summary>
    private readonly List<(Instrument Inst, float Beat, float Len, float Midi, float Vel, float Pan)> notes = new();
    /// <summary>
    /// Level of the reverb's output in the final mix, while Instrument.Reverb sets how much of one
    /// instrument goes into it.
    /// </summary>
    public float ReverbSend = 0.25f;

    public Song Note(Instrument inst, float beat, float len, float midi, float vel = 1f, float pan = 0f)
    {
        notes.Add((inst, beat, len, midi, vel, pan));
        return this;
    }

    /// <summary>
    /// Adds a line written as "D4:2 F4 A4:0.5 -:1 …" (note name with octave, or "-" for a rest, then its length in
    /// beats, 1 when left out) from <paramref name="start"/>, repeated <paramref name="times"/>.
    /// </summary>
    public Song Line(Instrument inst, float start, string line, float vel = 1f, float pan = 0f, int times = 1, float transpose = 0f)
    {
        float beat = start;
        for (int r = 0; r < times; r++)
        {
            foreach (var tok in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = tok.Split(':');
                float len = parts.Length > 1 ? float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) : 1f;
                // Names joined by "+" start together and share one length: "D3+F3:4" stores two
                // notes at the same beat.
                foreach (var name in parts[0].Split('+'))
                    if (name != "-") Note(inst, beat, len, Midi(name) + transpose, vel, pan);
                // Moves on once per token, after the chord, and for rests too, so "-:2" leaves two
                // beats of silence.
                beat += len;
            }
        }
        return this;
    }

    /// <summary>Adds hits on a step grid: "x" full, "o" soft, "." rest; <paramref name="step"/> beats per character.</summary>
    public Song Grid(Instrument inst, float start, string pattern, float step, float midi = 60f, float vel = 1f, float pan = 0f, int times = 1)
    {
        float beat = start;
        for (int r = 0; r < times; r++)
            foreach (char c in pattern)
            {
                if (c == 'x') Note(inst, beat, step, midi, vel, pan);
                else if (c == 'o') Note(inst, beat, step, midi, vel * 0.5f, pan);
                // A space takes no time, so it can group steps for reading; other characters, "."
                // included, move on by one step.
                if (c != ' ') beat += step;
            }
        return this;
    }

    /// <summary>
    /// Reads a note name as a MIDI number, with C4 as 60: "Bb3" is 11 - 1 for the flat plus 12 * 4,
    /// so 58. The octave is required, and int.Parse throws without it.
    /// </summary>
    public static float Midi(string name)
    {
        int i = 0;
        // The spaces stand where the black keys lie, so a letter's index is its semitone above C:
        // E is 4, F is 5, B is 11.
        int pc = "C D EF G A B".IndexOf(char.ToUpperInvariant(name[i++]));
        if (pc < 0) throw new FormatException($"note '{name}'");
        while (i < name.Length && (name[i] == '#' || name[i] == 'b')) pc += name[i++] == '#' ? 1 : -1;
        int octave = int.Parse(name[i..]);
        return 12 * (octave + 1) + pc;
    }

    /// <summary>Interleaved stereo.</summary>
    public float[] Render()
    {
        int frames = Frames;
        float secPerBeat = 60f / Bpm;
        var dry = new float[frames * 2];
        var send = new float[frames * 2];
        foreach (var (inst, beat, len, midi, vel, pan) in notes)
        {
            // Equal temperament from A4, note 69, at 440 Hz: note 57 is twelve lower and gives 220
            // Hz.
            float f = 440f * MathF.Pow(2f, (midi - 69f) / 12f);
            var mono = inst.Render(f, len * secPerBeat, vel, Rate);
            int start = (int)MathF.Round(beat * secPerBeat * Rate);
            float p = Math.Clamp(pan + inst.Pan, -1f, 1f);
            // Equal-power panning: the squares of the two gains add up to 1, so loudness holds as
            // a sound moves across. At p = 0 both are about 0.707; at -1 only the left sounds.
            float gl = MathF.Cos((p + 1f) * MathF.PI / 4f), gr = MathF.Sin((p + 1f) * MathF.PI / 4f);
            for (int i = 0; i < mono.Length; i++)
            {
                int at = start + i;
                // With 640000 frames, a sample due at 640100 lands at 100 and so is heard at the
                // loop's start; a song that does not loop drops it.
                if (Loop) at %= frames;
                else if (at >= frames) break;
                float v = mono[i] * inst.Gain;
                dry[at * 2] += v * gl;
                dry[at * 2 + 1] += v * gr;
                send[at * 2] += v * gl * inst.Reverb;
                send[at * 2 + 1] += v * gr * inst.Reverb;
            }
        }
        var wet = Reverb(send, frames);
        for (int i = 0; i < dry.Length; i++) dry[i] = Dsp.Drive(dry[i] + wet[i] * ReverbSend, 1.2f);
        // Normalise without an end fade: a loop's last sample must run into its first.
        return Dsp.Normalise(dry, 0.85f, Rate, fadeEnd: !Loop);
    }

    /// <summary>
    /// Runs four damped comb filters side by side, sums them, and passes the sum through two
    /// all-pass filters in series, separately for each channel.
    /// </summary>
    private float[] Reverb(float[] input, int frames)
    {
        var output = new float[input.Length];
        int[] combs = [1557, 1617, 1491, 1422], allpasses = [225, 556];
        for (int ch = 0; ch < 2; ch++)
        {
            // Delays are given for 44100 Hz and scaled to Rate: 1557 becomes 1129 samples at
            // 32000. The right channel's are 23 samples longer, so the two tails differ and sound
            // wide. The buffers are made outside the pass loop because the second pass must start
            // from the state the first one left.
            var combBufs = combs.Select(c => new float[(int)(c * Rate / 44100f) + ch * 23]).ToArray();
            var combPos = new int[combs.Length];
            var apBufs = allpasses.Select(a => new float[(int)(a * Rate / 44100f) + ch * 7]).ToArray();
            var apPos = new int[allpasses.Length];
            var lp = new float[combs.Length];
            int passes = Loop ? 2 : 1;
            for (int pass = 0; pass < passes; pass++)
                for (int i = 0; i < frames; i++)
                {
                    float x = input[i * 2 + ch];
                    float y = 0f;
                    for (int c = 0; c < combBufs.Length; c++)
                    {
                        var buf = combBufs[c];
                        float o = buf[combPos[c]];
                        lp[c] = o * 0.7f + lp[c] * 0.3f;
                        // The smoothed echo dulls with each trip round the delay, and the factor
                        // 0.8 stays below 1 so that the tail dies away instead of building up.
                        buf[combPos[c]] = x + lp[c] * 0.8f;
                        combPos[c] = (combPos[c] + 1) % buf.Length;
                        y += o;
                    }
                    for (int a = 0; a < apBufs.Length; a++)
                    {
                        var buf = apBufs[a];
                        float o = buf[apPos[a]];
                        buf[apPos[a]] = y + o * 0.5f;
                        y = o - y * 0.5f;
                        apPos[a] = (apPos[a] + 1) % buf.Length;
                    }
                    // For a loop the first pass only fills the delay lines; the second, starting
                    // with the end's tail still ringing, is the one kept.
                    if (pass == passes - 1) output[i * 2 + ch] = y * 0.25f;
                }
        }
        return output;
    }
}

/// <summary>Renders one note (mono) for a frequency, a held length in seconds and a velocity.</summary>
public abstract class Instrument
{
    /// <summary>
    /// Gain, Pan and Reverb are applied by Song.Render while mixing, not by the instruments' own
    /// Render methods.
    /// </summary>
    public float Gain = 1f;
    public float Pan;
    public float Reverb = 0.3f;
    /// <summary>
    /// The buffer may outlast the held seconds, since releases and drum tails ring on; Song mixes
    /// its full length.
    /// </summary>
    public abstract float[] Render(float freq, float seconds, float vel, int rate);

    protected static float Adsr(float t, float held, float a, float d, float s, float r)
    {
        // Rises to 1 over a, falls to s over d, then holds. With a = 0.04, d = 0.1 and s = 0.85, t
        // = 0.09 gives 1 - 0.15 * 0.05 / 0.1 = 0.925.
        float env = t < a ? t / a : t < a + d ? 1f - (1f - s) * (t - a) / d : s;
        // The release scales whatever level the envelope has, so a note let go during its attack
        // fades without a jump. The buffer must run r past held, or the fade is cut short.
        if (t > held) env *= MathF.Max(0f, 1f - (t - held) / r);
        return env;
    }
}

/// <summary>Detuned saws through a low-pass: pads and string sections.</summary>
public sealed class SawPad(float cutoff, float attack, float release, int voices = 3, float detune = 0.006f) : Instrument
{
    public override float[] Render(float freq, float seconds, float vel, int rate)
    {
        var b = new float[(int)((seconds + release) * rate)];
        Svf f = default;
        var ph = new float[voices];
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)rate, v = 0f;
            for (int k = 0; k < voices; k++)
            {
                // Spreads the voices evenly about the note: three voices at 0.006 run at 0.994, 1
                // and 1.006 times its frequency, and two at 0.008 at 0.996 and 1.004.
                float d = 1f + detune * (k - (voices - 1) / 2f);
                ph[k] = (ph[k] + freq * d / rate) % 1f;
                v += ph[k] * 2f - 1f;
            }
            b[i] = f.Low(v / voices, cutoff, 0.8f, rate) * Adsr(t, seconds, attack, 0.2f, 0.8f, release) * vel * 0.5f;
        }
        return b;
    }
}

/// <summary>Saw with a sub sine and a plucked filter: the bass.</summary>
public sealed class Bass(float cutoff = 900f, float decay = 0.25f) : Instrument
{
    public override float[] Render(float freq, float seconds, float vel, int rate)
    {
        var b = new float[(int)((seconds + 0.08f) * rate)];
        Svf f = default;
        float ph = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)rate;
            ph = (ph + freq / rate) % 1f;
            // Saw and sine share one phase, so they stay locked at the same pitch.
            float v = (ph * 2f - 1f) * 0.6f + MathF.Sin(ph * Dsp.Tau) * 0.8f;
            // The filter starts open and closes towards 120 Hz, giving the pluck: cutoff 700 at
            // velocity 0.9 starts at 750 Hz and is near 352 Hz after one decay time.
            float cut = 120f + cutoff * MathF.Exp(-t / decay) * vel;
            b[i] = f.Low(v, cut, 1.2f, rate) * Adsr(t, seconds, 0.004f, 0.1f, 0.7f, 0.08f) * vel * 0.7f;
        }
        return b;
    }
}

/// <summary>Brass: saws whose filter opens with the attack, a little late vibrato.</summary>
public sealed class Brass(float brightness = 2200f) : Instrument
{
    public override float[] Render(float freq, float seconds, float vel, int rate)
    {
        var b = new float[(int)((seconds + 0.15f) * rate)];
        Svf f = default;
        float p1 = 0f, p2 = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)rate;
            // Vibrato of 0.5 percent grows in over the first 0.4 seconds, so short notes stay
            // almost steady.
            float vib = 1f + 0.005f * MathF.Sin(Dsp.Tau * 5.5f * t) * MathF.Min(1f, t / 0.4f);
            p1 = (p1 + freq * vib / rate) % 1f;
            p2 = (p2 + freq * vib * 1.004f / rate) % 1f;
            float env = Adsr(t, seconds, 0.03f, 0.15f, 0.75f, 0.15f);
            float cut = 300f + brightness * env * vel;
            // p1 + p2 - 1 is the average of two saws from -1 to 1. The envelope drives both the
            // cutoff and the level, so louder moments are also brighter.
            b[i] = f.Low((p1 + p2 - 1f), cut, 1f, rate) * env * vel * 0.6f;
        }
        return b;
    }
}

/// <summary>A bugle: odd and even harmonics of a sine, a breathy onset, vibrato.</summary>
public sealed class Bugle : Instrument
{
    public override float[] Render(float freq, float seconds, float vel, int rate)
    {
        var b = new float[(int)((seconds + 0.12f) * rate)];
        var n = new Noise((int)freq);
        float ph = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)rate;
            float vib = 1f + 0.006f * MathF.Sin(Dsp.Tau * 5f * t) * MathF.Min(1f, t / 0.3f);
            ph += Dsp.Tau * freq * vib / rate;
            float env = Adsr(t, seconds, 0.04f, 0.1f, 0.85f, 0.1f);
            float tone = MathF.Sin(ph) + 0.6f * MathF.Sin(2 * ph) + 0.4f * MathF.Sin(3 * ph) + 0.25f * MathF.Sin(4 * ph) + 0.12f * MathF.Sin(5 * ph);
            // The harmonic weights add up to 2.37, so 0.35 keeps the tone under 0.83; the breath
            // noise falls to about a third in 0.05 seconds.
            b[i] = (tone * 0.35f + n.Next() * 0.04f * MathF.Exp(-t * 20f)) * env * vel;
        }
        return b;
    }
}

/// <summary>A soft bell or plucked mallet.</summary>
public sealed class Mallet(float decay = 1.2f) : Instrument
{
    public override float[] Render(float freq, float seconds, float vel, int rate)
    {
        // The held length is ignored, as a struck bar rings by itself: a decay of 1.4 gives 1.68
        // seconds whatever the note's length.
        var b = new float[(int)(decay * 1.2f * rate)];
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)rate;
            b[i] = (MathF.Sin(Dsp.Tau * freq * t) + 0.3f * MathF.Sin(Dsp.Tau * freq * 3.01f * t) * MathF.Exp(-t * 6f)) * Dsp.Env(t, 0.003f, decay) * vel * 0.5f;
        }
        return b;
    }
}

/// <summary>
/// The numeric order feeds the noise seed in Drum.Render, so reordering the kinds changes that
/// seed.
/// </summary>
public enum DrumKind { Kick, Snare, Hat, Tom, Timpani, Brush }

/// <summary>Drums synthesised from sines with pitch drops and shaped noise.</summary>
public sealed class Drum(DrumKind kind) : Instrument
{
    /// <summary>
    /// The kind sets the length, so seconds is not used. Only Tom and Timpani take their pitch from
    /// freq; for the others it affects just the noise seed.
    /// </summary>
    public override float[] Render(float freq, float seconds, float vel, int rate)
    {
        float len = kind switch { DrumKind.Timpani => 1.6f, DrumKind.Tom => 0.5f, DrumKind.Kick => 0.4f, DrumKind.Snare => 0.3f, DrumKind.Brush => 0.25f, _ => 0.08f };
        var b = new float[(int)(len * rate)];
        var n = new Noise((int)kind * 97 + (int)freq);
        Svf bp = default;
        OnePole hp = default;
        float ph = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)rate;
            float w = n.Next();
            float v = kind switch
            {
                DrumKind.Kick => Step(ref ph, 50f + 110f * MathF.Exp(-t * 35f), rate) * Dsp.Env(t, 0.001f, 0.35f),
                DrumKind.Snare => Step(ref ph, 190f, rate) * Dsp.Env(t, 0.001f, 0.08f) * 0.6f + bp.Band(w, 3500f, 0.6f, rate) * Dsp.Env(t, 0.001f, 0.22f) * 1.4f,
                DrumKind.Brush => bp.Band(w, 4500f, 0.5f, rate) * Dsp.Env(t, 0.02f, 0.2f) * 0.8f,
                DrumKind.Hat => hp.High(w, 7000f, rate) * Dsp.Env(t, 0.0005f, 0.05f) * 0.7f,
                DrumKind.Tom => Step(ref ph, freq * (1f + 0.5f * MathF.Exp(-t * 20f)), rate) * Dsp.Env(t, 0.001f, 0.45f),
                _ => Step(ref ph, freq * (1f + 0.15f * MathF.Exp(-t * 8f)), rate) * Dsp.Env(t, 0.002f, 1.5f) + bp.Band(w, 300f, 0.7f, rate) * Dsp.Env(t, 0.001f, 0.1f) * 0.8f,
            };
            b[i] = v * vel;
        }
        return b;
    }

    /// <summary>
    /// Adds up phase from the momentary frequency, so a falling pitch glides without clicks;
    /// computing sin(f * t) with a changing f would bend it wrongly.
    /// </summary>
    private static float Step(ref float ph, float f, int rate)
    {
        ph += Dsp.Tau * f / rate;
        return MathF.Sin(ph);
    }
}

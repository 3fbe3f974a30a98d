/*
 * Plays clips through raylib and hands out integer voice ids by which the caller adjusts or stops
 * them. Play loads a clip on first use, keeps it in a cache, then starts either a one-shot on a
 * pooled sound or a loop on its own stream. Update has to run regularly: it refills the loops and
 * forgets one-shots that have ended. TryOpen must succeed before there is an instance, and Dispose
 * stops the voices before it releases the clips and closes the device.
 */
using Raylib_cs;
using Tidebreak.Engine;
using Tidebreak.Engine.Audio;
using RL = Raylib_cs.Raylib;

namespace Tidebreak.Raylib;

/// <summary>
/// Sound through raylib. A one-shot plays an alias of its clip's sound (sharing the samples), so one clip can sound
/// many times at once with its own volume, pitch and pan. A loop is a stream that we feed from the clip's decoded
/// samples, wrapping round at the end, so the loop point is seamless (a restarted sound would leave a frame's gap).
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    private const int MaxVoicesPerClip = 12;

    /// <summary>Frames per stream sub-buffer: two of them cover a slow frame of the software renderer.</summary>
    private const int StreamFrames = 4096;

    private sealed class ClipData
    {
        public Sound Base;
        public readonly List<Sound> Aliases = new();
        /// <summary>
        /// Remembered so that a clip which failed to load is neither tried nor logged again on
        /// later plays.
        /// </summary>
        public bool Failed;
        public float[]? Pcm;
        public int PcmChannels, PcmRate;
    }

    private sealed class Voice
    {
        public AudioClip Clip = null!;
        public Sound Sound;
        public bool IsStream;
        public AudioStream Stream;
        public float[]? Pcm;
        public int Channels;
        /// <summary>
        /// Next clip frame to feed to the stream, kept below the clip's length by wrapping.
        /// </summary>
        public long Frame;
        public bool Loop;
        public bool Paused;
    }

    private readonly Logger log;
    private readonly Dictionary<int, Voice> voices = new();
    /// <summary>
    /// Keyed by object identity, so two clip objects with equal contents are loaded separately.
    /// </summary>
    private readonly Dictionary<AudioClip, ClipData> clips = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Scratch list of ids to remove after a walk over the voices, since removal waits until the
    /// walk is over. Each user leaves it empty for the next.
    /// </summary>
    private readonly List<int> finished = new();
    /// <summary>
    /// Holds one sub-buffer of interleaved samples for up to two channels; a mono loop uses the
    /// first half.
    /// </summary>
    private readonly float[] chunk = new float[StreamFrames * 2];
    private int next;
    private float master = 1f;

    private RaylibAudioDevice(Logger log) => this.log = log;

    /// <summary>Opens the default sound device, or returns null after one log line when there is none.</summary>
    public static RaylibAudioDevice? TryOpen(Logger log)
    {
        // Probing ALSA on a machine without sound prints a screenful of errors; look for a device first.
        if (!AnyOutputLikely())
        {
            log.Warning("No sound device found; the game runs silent.");
            return null;
        }
        try
        {
            RL.InitAudioDevice();
            if (RL.IsAudioDeviceReady())
            {
                // Has to precede the first LoadAudioStream, because Feed writes exactly this many
                // frames into each sub-buffer.
                RL.SetAudioStreamBufferSizeDefault(StreamFrames);
                return new RaylibAudioDevice(log);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Warning($"No sound device ({e.Message}); the game runs silent.");
            return null;
        }
        log.Warning("No sound device could be opened; the game runs silent.");
        return null;
    }

    private static bool AnyOutputLikely()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        // The sockets of a running PulseAudio or PipeWire server count as a likely output even
        // without a sound card in /dev/snd.
        if (!string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")))) return true;
        try
        {
            // ALSA names its playback nodes like pcmC0D0p; the final p leaves out capture-only
            // devices.
            return Directory.Exists("/dev/snd") && Directory.EnumerateFiles("/dev/snd", "pcmC*p").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public bool IsAudible => true;

    public float MasterVolume
    {
        get => master;
        set
        {
            master = Math.Clamp(value, 0f, 1f);
            RL.SetMasterVolume(master);
        }
    }

    /// <summary>Our pan (-1 left .. 1 right) in raylib's terms: 0.5 the middle, and (measured on a recording) 1 the left.</summary>
    internal static float ToRaylibPan(float pan) => 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f);

    private ClipData? Load(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var cd)) return cd.Failed ? null : cd;
        cd = new ClipData();
        // Cached before loading, so a failure is remembered as well as a success.
        clips[clip] = cd;
        try
        {
            if (clip.Samples != null)
            {
                // Pinned only for this call: raylib converts the samples into a buffer of its own.
                fixed (float* p = clip.Samples)
                    cd.Base = RL.LoadSoundFromWave(WaveOf(clip, p));
            }
            else if (clip.FilePath != null) cd.Base = RL.LoadSound(clip.FilePath);
            // A clip with neither samples nor a file leaves Base zeroed, which counts as invalid
            // here.
            cd.Failed = !RL.IsSoundValid(cd.Base);
        }
        catch (Exception e)
        {
            log.Warning($"Sound {clip.Name} could not be loaded: {e.Message}");
            cd.Failed = true;
        }
        if (cd.Failed) log.Warning($"Sound {clip.Name} could not be loaded; it stays silent.");
        return cd.Failed ? null : cd;
    }

    private static Wave WaveOf(AudioClip clip, float* p) => new()
    {
        SampleCount = (uint)(clip.Samples!.Length / clip.Channels),
        SampleRate = (uint)clip.SampleRate,
        SampleSize = 32,
        Channels = (uint)clip.Channels,
        Data = p,
    };

    /// <summary>The clip as interleaved float samples (decoded once), for streaming a loop.</summary>
    private bool EnsurePcm(AudioClip clip, ClipData cd)
    {
        if (cd.Pcm != null) return true;
        if (clip.Samples != null)
        {
            // Shares the clip's own array instead of copying it, so a change to those samples
            // would be heard in its loops.
            cd.Pcm = clip.Samples;
            cd.PcmChannels = clip.Channels;
            cd.PcmRate = clip.SampleRate;
            return true;
        }
        if (clip.FilePath == null) return false;
        var wave = RL.LoadWave(clip.FilePath);
        try
        {
            // Rejects an empty file and more than two channels, which chunk has no room for; the
            // finally block still frees the wave.
            if (wave.SampleCount == 0 || wave.Channels is < 1 or > 2) return false;
            float* s = RL.LoadWaveSamples(wave);
            // SampleCount is per channel: 1000 stereo frames need 2000 floats.
            var pcm = new float[wave.SampleCount * wave.Channels];
            new ReadOnlySpan<float>(s, pcm.Length).CopyTo(pcm);
            RL.UnloadWaveSamples(s);
            cd.Pcm = pcm;
            cd.PcmChannels = (int)wave.Channels;
            cd.PcmRate = (int)wave.SampleRate;
            return true;
        }
        finally
        {
            RL.UnloadWave(wave);
        }
    }

    private bool disposed;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (disposed) return 0;
        var cd = Load(clip);
        // 0 means nothing was started. Real ids begin at 1, so passing 0 to the other methods
        // finds no voice and does nothing.
        if (cd == null) return 0;
        return loop ? PlayStream(clip, cd, volume, pitch) : PlaySound(clip, cd, volume, pitch);
    }

    private int PlaySound(AudioClip clip, ClipData cd, float volume, float pitch)
    {
        // A free alias of this clip, a new one, or the longest-playing one when all are busy.
        Sound? free = null;
        foreach (var a in cd.Aliases)
        {
            // A paused sound also reports that it isn't playing, so InUse is needed to keep its
            // alias from being taken before it resumes.
            if (!RL.IsSoundPlaying(a) && !InUse(a)) { free = a; break; }
        }
        if (free == null && cd.Aliases.Count < MaxVoicesPerClip)
        {
            // The first voice uses the base sound itself, so twelve voices need only eleven
            // aliases.
            var a = cd.Aliases.Count == 0 ? cd.Base : RL.LoadSoundAlias(cd.Base);
            cd.Aliases.Add(a);
            free = a;
        }
        if (free == null)
        {
            var victim = cd.Aliases[0];
            cd.Aliases.RemoveAt(0);
            // Moved to the back so that the next steal takes a different sound.
            cd.Aliases.Add(victim);
            // The old id must be forgotten before the sound is reused, or its holder could stop or
            // change the new playback.
            DropVoicesOf(victim);
            free = victim;
        }
        var s = free.Value;
        RL.SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
        RL.SetSoundPitch(s, Math.Clamp(pitch, 0.05f, 8f));
        RL.SetSoundPan(s, ToRaylibPan(0f));
        RL.PlaySound(s);
        int id = ++next;
        voices[id] = new Voice { Clip = clip, Sound = s };
        return id;
    }

    private int PlayStream(AudioClip clip, ClipData cd, float volume, float pitch)
    {
        if (!EnsurePcm(clip, cd) || cd.Pcm!.Length == 0) return 0;
        var stream = RL.LoadAudioStream((uint)cd.PcmRate, 32, (uint)cd.PcmChannels);
        if (!RL.IsAudioStreamValid(stream)) return 0;
        var v = new Voice { Clip = clip, IsStream = true, Stream = stream, Pcm = cd.Pcm, Channels = cd.PcmChannels, Loop = true };
        RL.SetAudioStreamVolume(stream, Math.Clamp(volume, 0f, 1f));
        RL.SetAudioStreamPitch(stream, Math.Clamp(pitch, 0.05f, 8f));
        RL.SetAudioStreamPan(stream, ToRaylibPan(0f));
        // Filled before playback starts, so the loop opens with the clip's first samples; Update
        // does the later refills.
        Feed(v);
        RL.PlayAudioStream(stream);
        int id = ++next;
        voices[id] = v;
        return id;
    }

    /// <summary>Fills every sub-buffer the stream has played, carrying on round the loop.</summary>
    private void Feed(Voice v)
    {
        var pcm = v.Pcm!;
        int ch = v.Channels;
        long frames = pcm.Length / ch;
        while (RL.IsAudioStreamProcessed(v.Stream))
        {
            for (int i = 0; i < StreamFrames; i++)
            {
                // With 10000 frames and Frame at 8000, the first 2000 steps read to the end and
                // the rest start again at 0, leaving Frame at 2096. A clip shorter than a
                // sub-buffer simply wraps several times within it.
                long f = (v.Frame + i) % frames;
                for (int c = 0; c < ch; c++) chunk[i * ch + c] = pcm[f * ch + c];
            }
            v.Frame = (v.Frame + StreamFrames) % frames;
            fixed (float* p = chunk) RL.UpdateAudioStream(v.Stream, p, StreamFrames);
        }
    }

    private bool InUse(Sound s)
    {
        foreach (var v in voices.Values) if (!v.IsStream && Same(v.Sound, s)) return true;
        return false;
    }

    private void DropVoicesOf(Sound s)
    {
        foreach (var (id, v) in voices) if (!v.IsStream && Same(v.Sound, s)) finished.Add(id);
        foreach (var id in finished) voices.Remove(id);
        finished.Clear();
    }

    /// <summary>
    /// Aliases share their samples but each has its own stream buffer, so that pointer tells them
    /// apart.
    /// </summary>
    private static bool Same(Sound a, Sound b) => a.Stream.Buffer == b.Stream.Buffer;

    public void Stop(int voice)
    {
        // Removing the voice first makes a second Stop with the same id harmless. A loop's stream
        // belongs to its voice and is unloaded here, while a one-shot's sound stays in the clip's
        // pool for reuse.
        if (disposed || !voices.Remove(voice, out var v)) return;
        if (v.IsStream)
        {
            RL.StopAudioStream(v.Stream);
            RL.UnloadAudioStream(v.Stream);
        }
        else RL.StopSound(v.Sound);
    }

    /// <summary>
    /// False for a paused voice and for an unknown id. A one-shot that has run out still counts as
    /// playing until the next Update removes it.
    /// </summary>
    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var v) && !v.Paused;

    public void SetVolume(int voice, float volume)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        volume = Math.Clamp(volume, 0f, 1f);
        if (v.IsStream) RL.SetAudioStreamVolume(v.Stream, volume);
        else RL.SetSoundVolume(v.Sound, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        pitch = Math.Clamp(pitch, 0.05f, 8f);
        if (v.IsStream) RL.SetAudioStreamPitch(v.Stream, pitch);
        else RL.SetSoundPitch(v.Sound, pitch);
    }

    public void SetPan(int voice, float pan)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        if (v.IsStream) RL.SetAudioStreamPan(v.Stream, ToRaylibPan(pan));
        else RL.SetSoundPan(v.Sound, ToRaylibPan(pan));
    }

    public void SetPaused(int voice, bool paused)
    {
        // Repeating the current state does nothing, so raylib sees only real changes.
        if (!voices.TryGetValue(voice, out var v) || v.Paused == paused) return;
        v.Paused = paused;
        if (v.IsStream)
        {
            if (paused) RL.PauseAudioStream(v.Stream);
            else RL.ResumeAudioStream(v.Stream);
        }
        else if (paused) RL.PauseSound(v.Sound);
        else RL.ResumeSound(v.Sound);
    }

    public void Update(float unscaledDelta)
    {
        foreach (var (id, v) in voices)
        {
            // Without this skip a paused one-shot would look finished and lose its id, and could
            // then no longer be resumed.
            if (v.Paused) continue;
            if (v.IsStream) Feed(v);
            else if (!RL.IsSoundPlaying(v.Sound)) finished.Add(id);
        }
        foreach (var id in finished) voices.Remove(id);
        finished.Clear();
    }

    public void Dispose()
    {
        if (disposed) return;
        // Copies the ids because Stop removes from the dictionary, and runs before disposed is set
        // because Stop does nothing after that.
        foreach (var id in voices.Keys.ToList()) Stop(id);
        disposed = true;
        foreach (var cd in clips.Values)
        {
            if (cd.Failed) continue;
            for (int i = 1; i < cd.Aliases.Count; i++) RL.UnloadSoundAlias(cd.Aliases[i]);
            RL.UnloadSound(cd.Base);
        }
        clips.Clear();
        voices.Clear();
        RL.CloseAudioDevice();
    }
}

using Raylib_cs;
using Tidebreak.Engine;
using Tidebreak.Engine.Audio;
using RL = Raylib_cs.Raylib;

namespace Tidebreak.Raylib;

/// <summary>
/// Sound through raylib. Each clip is loaded once; every voice plays an alias of it (sharing the samples), so
/// one clip can sound many times at once with its own volume and pitch.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    private const int MaxVoicesPerClip = 12;

    private sealed class ClipData
    {
        public Sound Base;
        public readonly List<Sound> Aliases = new();
        public bool Failed;
    }

    private sealed class Voice
    {
        public AudioClip Clip = null!;
        public Sound Sound;
        public bool Loop;
        public bool Paused;
    }

    private readonly Logger log;
    private readonly Dictionary<int, Voice> voices = new();
    private readonly Dictionary<AudioClip, ClipData> clips = new(ReferenceEqualityComparer.Instance);
    private readonly List<int> finished = new();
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
            if (RL.IsAudioDeviceReady()) return new RaylibAudioDevice(log);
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
        if (!string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")))) return true;
        try
        {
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

    private ClipData? Load(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var cd)) return cd.Failed ? null : cd;
        cd = new ClipData();
        clips[clip] = cd;
        try
        {
            if (clip.Samples != null)
            {
                fixed (float* p = clip.Samples)
                {
                    var wave = new Wave
                    {
                        SampleCount = (uint)(clip.Samples.Length / clip.Channels),
                        SampleRate = (uint)clip.SampleRate,
                        SampleSize = 32,
                        Channels = (uint)clip.Channels,
                        Data = p,
                    };
                    cd.Base = RL.LoadSoundFromWave(wave);
                }
            }
            else if (clip.FilePath != null) cd.Base = RL.LoadSound(clip.FilePath);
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

    private bool disposed;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (disposed) return 0;
        var cd = Load(clip);
        if (cd == null) return 0;
        // A free alias of this clip, a new one, or the longest-playing one when all are busy.
        Sound? free = null;
        foreach (var a in cd.Aliases)
        {
            if (!RL.IsSoundPlaying(a) && !InUse(a)) { free = a; break; }
        }
        if (free == null && cd.Aliases.Count < MaxVoicesPerClip)
        {
            var a = cd.Aliases.Count == 0 ? cd.Base : RL.LoadSoundAlias(cd.Base);
            cd.Aliases.Add(a);
            free = a;
        }
        if (free == null)
        {
            var victim = cd.Aliases[0];
            cd.Aliases.RemoveAt(0);
            cd.Aliases.Add(victim);
            DropVoicesOf(victim);
            free = victim;
        }
        var s = free.Value;
        RL.SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
        RL.SetSoundPitch(s, Math.Clamp(pitch, 0.05f, 8f));
        RL.PlaySound(s);
        int id = ++next;
        voices[id] = new Voice { Clip = clip, Sound = s, Loop = loop };
        return id;
    }

    private bool InUse(Sound s)
    {
        foreach (var v in voices.Values) if (Same(v.Sound, s)) return true;
        return false;
    }

    private void DropVoicesOf(Sound s)
    {
        foreach (var (id, v) in voices) if (Same(v.Sound, s)) finished.Add(id);
        foreach (var id in finished) voices.Remove(id);
        finished.Clear();
    }

    private static bool Same(Sound a, Sound b) => a.Stream.Buffer == b.Stream.Buffer;

    public void Stop(int voice)
    {
        if (disposed || !voices.Remove(voice, out var v)) return;
        RL.StopSound(v.Sound);
    }

    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var v) && !v.Paused;

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v)) RL.SetSoundVolume(v.Sound, Math.Clamp(volume, 0f, 1f));
    }

    public void SetPitch(int voice, float pitch)
    {
        if (voices.TryGetValue(voice, out var v)) RL.SetSoundPitch(v.Sound, Math.Clamp(pitch, 0.05f, 8f));
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!voices.TryGetValue(voice, out var v) || v.Paused == paused) return;
        v.Paused = paused;
        if (paused) RL.PauseSound(v.Sound);
        else RL.ResumeSound(v.Sound);
    }

    public void Update(float unscaledDelta)
    {
        foreach (var (id, v) in voices)
        {
            if (v.Paused || RL.IsSoundPlaying(v.Sound)) continue;
            if (v.Loop) RL.PlaySound(v.Sound);
            else finished.Add(id);
        }
        foreach (var id in finished) voices.Remove(id);
        finished.Clear();
    }

    public void Dispose()
    {
        if (disposed) return;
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

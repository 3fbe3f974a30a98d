namespace Tidebreak.Engine.Audio;

/// <summary>
/// Where sound goes. The engine calls it with voices: one play of a clip, addressed by the id Play returned
/// (0 means nothing plays). Implementations: the window's sound device, and <see cref="NullAudioDevice"/>.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>True when sound reaches speakers; false for the silent stand-in.</summary>
    bool IsAudible { get; }

    float MasterVolume { get; set; }

    int Play(AudioClip clip, float volume, float pitch, bool loop);
    void Stop(int voice);
    bool IsPlaying(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    void SetPaused(int voice, bool paused);

    /// <summary>-1 left, 0 middle, 1 right.</summary>
    void SetPan(int voice, float pan);

    /// <summary>Once a frame with real (unscaled) seconds: restarts loops, retires finished voices.</summary>
    void Update(float unscaledDelta);
}

/// <summary>
/// Silence with honest timing: a voice plays for the clip's length divided by its pitch, so game code that waits
/// for a sound to end behaves as it would with speakers (headless runs, CI, machines without a sound card).
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    private sealed class Voice
    {
        public float Remaining;
        public float Length;
        public float Pitch;
        public bool Loop;
        public bool Paused;
        public float Volume;
        public float Pan;
    }

    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<int> finished = new();
    // PERF: ended voices are kept for the next sounds, so a battle's shots allocate nothing.
    private readonly Stack<Voice> spare = new();
    private int next;

    public bool IsAudible => false;
    public float MasterVolume { get; set; } = 1f;
    public int VoiceCount => voices.Count;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (clip.Length <= 0f) return 0;
        pitch = Math.Clamp(pitch, 0.05f, 8f);
        int id = ++next;
        var v = spare.Count > 0 ? spare.Pop() : new Voice();
        v.Remaining = clip.Length / pitch;
        v.Length = clip.Length;
        v.Pitch = pitch;
        v.Loop = loop;
        v.Paused = false;
        v.Volume = Math.Clamp(volume, 0f, 1f);
        v.Pan = 0f;
        voices[id] = v;
        return id;
    }

    public void Stop(int voice)
    {
        if (voices.Remove(voice, out var v)) spare.Push(v);
    }

    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var v) && !v.Paused;

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v)) v.Volume = Math.Clamp(volume, 0f, 1f);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        pitch = Math.Clamp(pitch, 0.05f, 8f);
        // Keep the share already played: what is left speeds up or slows down.
        v.Remaining *= v.Pitch / pitch;
        v.Pitch = pitch;
    }

    public void SetPaused(int voice, bool paused)
    {
        if (voices.TryGetValue(voice, out var v)) v.Paused = paused;
    }

    public void SetPan(int voice, float pan)
    {
        if (voices.TryGetValue(voice, out var v)) v.Pan = Math.Clamp(pan, -1f, 1f);
    }

    /// <summary>Volume and pan a voice was last given (tests check placement through these); null when it is not sounding.</summary>
    public (float Volume, float Pan)? Mix(int voice) => voices.TryGetValue(voice, out var v) ? (v.Volume, v.Pan) : null;

    public void Update(float unscaledDelta)
    {
        foreach (var (id, v) in voices)
        {
            if (v.Paused) continue;
            v.Remaining -= unscaledDelta;
            if (v.Remaining > 0f) continue;
            if (v.Loop) v.Remaining += v.Length / v.Pitch;
            else finished.Add(id);
        }
        foreach (var id in finished) Stop(id);
        finished.Clear();
    }

    public void Dispose() => voices.Clear();
}

using System.Numerics;

using Tidebreak.Engine.Rendering;

namespace Tidebreak.Engine.Audio;

/// <summary>
/// The world's sound device (silent until a window backend attaches a real one), the listener that 3D sources are
/// heard from, the music and effects volumes, and the cap on how many one-shots of one clip sound at once.
/// </summary>
public sealed class AudioSystem : WorldSystem
{
    private readonly List<AudioSource> sources = new();
    private readonly List<AudioListener> listeners = new();
    private readonly Dictionary<AudioClip, List<(int Voice, AudioSource Owner)>> oneShotsByClip = new(ReferenceEqualityComparer.Instance);
    private float musicVolume = 1f, effectsVolume = 1f;

    public IAudioDevice Device { get; private set; } = new NullAudioDevice();

    /// <summary>One-shots of one clip that may sound together; the oldest gives way to a new one, so a full wave is not noise.</summary>
    public int MaxOneShotsPerClip { get; set; } = 4;

    public float MusicVolume
    {
        get => musicVolume;
        set => musicVolume = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
    }

    public float EffectsVolume
    {
        get => effectsVolume;
        set => effectsVolume = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
    }

    /// <summary>A muted group sounds at volume 0 whatever its sources ask for (the settings' on/off switches).</summary>
    public bool MusicMuted { get; set; }

    public bool EffectsMuted { get; set; }

    public float GroupVolume(AudioGroup g) => g == AudioGroup.Music
        ? (MusicMuted ? 0f : musicVolume)
        : (EffectsMuted ? 0f : effectsVolume);

    /// <summary>Plays of each clip by name since the world started (one-shots and main clips), for reports.</summary>
    public Dictionary<string, int> PlaysByClip { get; } = new();

    /// <summary>Switches device; sources that were looping start again on the new one.</summary>
    public void SetDevice(IAudioDevice device)
    {
        if (ReferenceEquals(device, Device)) return;
        var old = Device;
        Device = device;
        device.MasterVolume = old.MasterVolume;
        oneShotsByClip.Clear();
        foreach (var s in sources) s.MoveToDevice(old, device);
        if (old is NullAudioDevice) old.Dispose();
    }

    internal void Add(AudioSource s) => sources.Add(s);
    internal void Remove(AudioSource s) => sources.Remove(s);
    internal void AddListener(AudioListener l) => listeners.Add(l);
    internal void RemoveListener(AudioListener l) => listeners.Remove(l);

    internal void CountPlay(AudioClip clip) => PlaysByClip[clip.Name] = PlaysByClip.GetValueOrDefault(clip.Name) + 1;

    /// <summary>The position and right-hand direction sound is heard from: the last enabled listener, else the main camera.</summary>
    public bool TryGetEars(out Vector3 position, out Vector3 right)
    {
        Transform? t = listeners.Count > 0 ? listeners[^1].Transform : Camera.Main?.Transform;
        if (t == null)
        {
            position = right = default;
            return false;
        }
        position = t.Position;
        right = t.Right;
        return true;
    }

    /// <summary>
    /// Gain and pan (-1 left .. 1 right) of a sound at <paramref name="at"/>: full within <paramref name="min"/>, then
    /// falling as min / distance, and tapering to silence at <paramref name="max"/>; blended with plain stereo by
    /// <paramref name="blend"/> (0 = not placed, 1 = fully placed).
    /// </summary>
    public static (float Gain, float Pan) Place(Vector3 at, Vector3 ears, Vector3 right, float blend, float min, float max)
    {
        blend = Math.Clamp(blend, 0f, 1f);
        if (blend <= 0f) return (1f, 0f);
        min = MathF.Max(min, 0.01f);
        max = MathF.Max(max, min + 0.01f);
        var toSound = at - ears;
        float d = toSound.Length();
        float gain = d <= min ? 1f : min / d;
        float taperStart = max * 0.7f;
        if (d > taperStart) gain *= Math.Clamp((max - d) / (max - taperStart), 0f, 1f);
        // Sounds close by sit near the middle; a sound at the side is heard mostly, not only, from that side.
        float pan = d > 1e-4f ? Vector3.Dot(toSound / d, right) * 0.85f * Math.Clamp(d / min, 0f, 1f) : 0f;
        return (1f + (gain - 1f) * blend, pan * blend);
    }

    /// <summary>Registers a one-shot; when its clip already has the maximum sounding, the oldest is stopped.</summary>
    internal void TrackOneShot(AudioClip clip, int voice, AudioSource owner)
    {
        if (!oneShotsByClip.TryGetValue(clip, out var list)) oneShotsByClip[clip] = list = new();
        var d = Device;
        Prune(list);
        while (list.Count >= Math.Max(1, MaxOneShotsPerClip))
        {
            d.Stop(list[0].Voice);
            list.RemoveAt(0);
        }
        list.Add((voice, owner));
    }

    /// <summary>One-shots of <paramref name="clip"/> sounding now.</summary>
    public int SoundingOneShots(AudioClip clip)
    {
        if (!oneShotsByClip.TryGetValue(clip, out var list)) return 0;
        Prune(list);
        return list.Count;
    }

    // PERF: a plain loop; a RemoveAll lambda would allocate its closure on every shot.
    private void Prune(List<(int Voice, AudioSource Owner)> list)
    {
        var d = Device;
        for (int i = list.Count - 1; i >= 0; i--)
            if (!d.IsPlaying(list[i].Voice)) list.RemoveAt(i);
    }

    public override void Update(float dt) => Device.Update(World.Clock.UnscaledDeltaTime);
}

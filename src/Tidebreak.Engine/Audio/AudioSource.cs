namespace Tidebreak.Engine.Audio;

/// <summary>
/// Plays clips from a scene object: one main clip (looping or not), plus fire-and-forget one-shots at a volume.
/// A source with a spatial blend above 0 is heard from its position: quieter with distance, panned to its side,
/// followed as it moves. Mute keeps playing silently; disabling the component stops its sound.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? Clip;
    public float Volume = 1f;
    public float Pitch = 1f;
    public bool Loop;
    public bool Mute;
    public bool PlayOnAwake = true;

    /// <summary>0 = heard the same everywhere (interface, music), 1 = placed in the world.</summary>
    public float SpatialBlend;

    /// <summary>Full volume within this distance (metres); beyond it the volume falls as MinDistance / distance.</summary>
    public float MinDistance = 6f;

    /// <summary>Silent from this distance on.</summary>
    public float MaxDistance = 260f;

    public AudioGroup Group = AudioGroup.Effects;

    private const int MaxOneShotsPerSource = 16;

    [NonCopied] private int voice;
    [NonCopied] private readonly List<(int Voice, float Scale)> oneShots = new(4); // sized with the source: a first one-shot in battle makes nothing
    [NonCopied] private float appliedVolume = -1f, appliedPitch = -1f, appliedPan = float.NaN;
    [NonCopied] private bool paused;

    private static AudioSystem Audio => World.Current.GetSystem<AudioSystem>();

    /// <summary>True while the main clip or a one-shot of this source is sounding.</summary>
    public bool IsPlaying
    {
        get
        {
            var d = Audio.Device;
            if (voice != 0 && d.IsPlaying(voice)) return true;
            for (int i = oneShots.Count - 1; i >= 0; i--)
            {
                if (d.IsPlaying(oneShots[i].Voice)) return true;
                oneShots.RemoveAt(i);
            }
            return false;
        }
    }

    /// <summary>Volume before placement: mute, the source's volume, its group's volume.</summary>
    private float BaseVolume(AudioSystem a) => Mute ? 0f : Math.Clamp(Volume, 0f, 1f) * a.GroupVolume(Group);

    private (float Gain, float Pan) Placement(AudioSystem a)
    {
        if (SpatialBlend <= 0f || !a.TryGetEars(out var ears, out var right)) return (1f, 0f);
        return AudioSystem.Place(Transform.Position, ears, right, SpatialBlend, MinDistance, MaxDistance);
    }

    public void Play()
    {
        var a = Audio;
        var d = a.Device;
        if (voice != 0) d.Stop(voice);
        voice = 0;
        paused = false;
        if (Clip == null) return;
        var (gain, pan) = Placement(a);
        float vol = BaseVolume(a) * gain;
        voice = d.Play(Clip, vol, Pitch, Loop);
        if (voice != 0) d.SetPan(voice, pan);
        a.CountPlay(Clip);
        appliedVolume = vol;
        appliedPitch = Pitch;
        appliedPan = pan;
    }

    public void Stop()
    {
        var d = Audio.Device;
        if (voice != 0) d.Stop(voice);
        voice = 0;
        foreach (var v in oneShots) d.Stop(v.Voice);
        oneShots.Clear();
    }

    public void Pause()
    {
        if (voice == 0) return;
        Audio.Device.SetPaused(voice, true);
        paused = true;
    }

    public void UnPause()
    {
        if (voice == 0 || !paused) return;
        Audio.Device.SetPaused(voice, false);
        paused = false;
    }

    /// <summary>
    /// Plays a clip once over whatever plays already, at the source's volume × <paramref name="volumeScale"/> (at most
    /// full volume). When the clip already sounds as often as the world allows, its oldest one-shot gives way.
    /// </summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null) return;
        var a = Audio;
        var d = a.Device;
        float scale = float.IsFinite(volumeScale) ? Math.Max(volumeScale, 0f) : 1f;
        var (gain, pan) = Placement(a);
        int v = d.Play(clip, Math.Min(1f, BaseVolume(a) * scale * gain), Pitch, false);
        a.CountPlay(clip);
        if (v == 0) return;
        d.SetPan(v, pan);
        a.TrackOneShot(clip, v, this);
        if (oneShots.Count >= MaxOneShotsPerSource) oneShots.RemoveAt(0);
        oneShots.Add((v, scale));
    }

    internal override void ResetForReuse()
    {
        paused = false;
        appliedVolume = appliedPitch = -1f;
        appliedPan = float.NaN;
    }

    protected internal override void OnEnable()
    {
        Audio.Add(this);
        // The first time, wait for Start: scenes built in code set the clip after adding the component.
        if (started && PlayOnAwake && Clip != null) Play();
    }

    protected internal override void Start()
    {
        if (PlayOnAwake && Clip != null && voice == 0) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        Audio.Remove(this);
    }

    protected internal override void Update()
    {
        if (voice == 0 && oneShots.Count == 0) return;
        var a = Audio;
        var d = a.Device;
        var (gain, pan) = Placement(a);
        float baseVol = BaseVolume(a);
        if (voice != 0)
        {
            float vol = baseVol * gain;
            if (vol != appliedVolume)
            {
                d.SetVolume(voice, vol);
                appliedVolume = vol;
            }
            if (Pitch != appliedPitch)
            {
                d.SetPitch(voice, Pitch);
                appliedPitch = Pitch;
            }
            if (pan != appliedPan)
            {
                d.SetPan(voice, pan);
                appliedPan = pan;
            }
        }
        // One-shots follow the source too (a helicopter's blast moves with it) and answer mute and the sliders.
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            var (v, scale) = oneShots[i];
            if (!d.IsPlaying(v))
            {
                oneShots.RemoveAt(i);
                continue;
            }
            d.SetVolume(v, Math.Min(1f, baseVol * scale * gain));
            if (SpatialBlend > 0f) d.SetPan(v, pan);
        }
    }

    internal void MoveToDevice(IAudioDevice from, IAudioDevice to)
    {
        bool wasLooping = voice != 0 && Loop && from.IsPlaying(voice);
        if (voice != 0) from.Stop(voice);
        voice = 0;
        oneShots.Clear();
        // The next Update gives the new voice its placement.
        appliedVolume = appliedPitch = -1f;
        appliedPan = float.NaN;
        if (wasLooping && Clip != null) voice = to.Play(Clip, BaseVolume(Audio), Pitch, true);
    }
}

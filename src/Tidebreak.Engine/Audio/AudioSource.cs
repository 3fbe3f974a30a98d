namespace Tidebreak.Engine.Audio;

/// <summary>
/// Plays clips from a scene object: one main clip (looping or not), plus fire-and-forget one-shots at a volume.
/// Mute keeps playing silently; disabling the component stops its sound.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? Clip;
    public float Volume = 1f;
    public float Pitch = 1f;
    public bool Loop;
    public bool Mute;
    public bool PlayOnAwake = true;

    [NonCopied] private int voice;
    [NonCopied] private readonly List<int> oneShots = new();
    [NonCopied] private float appliedVolume = -1f, appliedPitch = -1f;
    [NonCopied] private bool paused;

    private static IAudioDevice Device => World.Current.GetSystem<AudioSystem>().Device;

    private float EffectiveVolume => Mute ? 0f : Math.Clamp(Volume, 0f, 1f);

    /// <summary>True while the main clip or a one-shot of this source is sounding.</summary>
    public bool IsPlaying
    {
        get
        {
            var d = Device;
            if (voice != 0 && d.IsPlaying(voice)) return true;
            for (int i = oneShots.Count - 1; i >= 0; i--)
            {
                if (d.IsPlaying(oneShots[i])) return true;
                oneShots.RemoveAt(i);
            }
            return false;
        }
    }

    public void Play()
    {
        var d = Device;
        if (voice != 0) d.Stop(voice);
        voice = 0;
        paused = false;
        if (Clip == null) return;
        voice = d.Play(Clip, EffectiveVolume, Pitch, Loop);
        appliedVolume = EffectiveVolume;
        appliedPitch = Pitch;
    }

    public void Stop()
    {
        var d = Device;
        if (voice != 0) d.Stop(voice);
        voice = 0;
        foreach (var v in oneShots) d.Stop(v);
        oneShots.Clear();
    }

    public void Pause()
    {
        if (voice == 0) return;
        Device.SetPaused(voice, true);
        paused = true;
    }

    public void UnPause()
    {
        if (voice == 0 || !paused) return;
        Device.SetPaused(voice, false);
        paused = false;
    }

    /// <summary>Plays a clip once over whatever plays already, at the source's volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null) return;
        int v = Device.Play(clip, EffectiveVolume * Math.Clamp(volumeScale, 0f, 1f), Pitch, false);
        if (v == 0) return;
        if (oneShots.Count >= 16) oneShots.RemoveAt(0);
        oneShots.Add(v);
    }

    protected internal override void OnEnable()
    {
        World.Current.GetSystem<AudioSystem>().Add(this);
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
        World.Current.GetSystem<AudioSystem>().Remove(this);
    }

    protected internal override void Update()
    {
        if (voice == 0) return;
        var d = Device;
        float vol = EffectiveVolume;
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
    }

    internal void MoveToDevice(IAudioDevice from, IAudioDevice to)
    {
        bool wasLooping = voice != 0 && Loop && from.IsPlaying(voice);
        if (voice != 0) from.Stop(voice);
        voice = 0;
        oneShots.Clear();
        if (wasLooping && Clip != null) voice = to.Play(Clip, EffectiveVolume, Pitch, true);
    }
}

namespace Tidebreak.Engine.Audio;

/// <summary>The world's sound device (silent until a window backend attaches a real one) and its frame tick.</summary>
public sealed class AudioSystem : WorldSystem
{
    private readonly List<AudioSource> sources = new();

    public IAudioDevice Device { get; private set; } = new NullAudioDevice();

    /// <summary>Switches device; sources that were looping start again on the new one.</summary>
    public void SetDevice(IAudioDevice device)
    {
        if (ReferenceEquals(device, Device)) return;
        var old = Device;
        Device = device;
        device.MasterVolume = old.MasterVolume;
        foreach (var s in sources) s.MoveToDevice(old, device);
        if (old is NullAudioDevice) old.Dispose();
    }

    internal void Add(AudioSource s) => sources.Add(s);
    internal void Remove(AudioSource s) => sources.Remove(s);

    public override void Update(float dt) => Device.Update(World.Clock.UnscaledDeltaTime);
}

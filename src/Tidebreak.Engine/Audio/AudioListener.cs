namespace Tidebreak.Engine.Audio;

/// <summary>The ears of the scene (on the main camera). Sound is not placed in space, so it holds the master volume.</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Master volume 0..1 of every sound of the running world.</summary>
    public static float Volume
    {
        get => World.Current.GetSystem<AudioSystem>().Device.MasterVolume;
        set => World.Current.GetSystem<AudioSystem>().Device.MasterVolume = Math.Clamp(value, 0f, 1f);
    }
}

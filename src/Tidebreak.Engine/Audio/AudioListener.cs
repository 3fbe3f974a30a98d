namespace Tidebreak.Engine.Audio;

/// <summary>The ears of the scene (on the main camera): 3D sources are heard from here. Holds the master volume too.</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Master volume 0..1 of every sound of the running world.</summary>
    public static float Volume
    {
        get => World.Current.GetSystem<AudioSystem>().Device.MasterVolume;
        set => World.Current.GetSystem<AudioSystem>().Device.MasterVolume = Math.Clamp(value, 0f, 1f);
    }

    protected internal override void OnEnable() => World.Current.GetSystem<AudioSystem>().AddListener(this);

    protected internal override void OnDisable() => World.Current.GetSystem<AudioSystem>().RemoveListener(this);
}

/*
 * Checks the volume and pan that reach each voice, using a silent device whose last mix can be
 * read back. World builds a headless host with a listener and hands out the audio system and its
 * device. The tests then play sources, step the host where the mix has to be recomputed, and look
 * at a voice by number. Placement is also tested directly as a pure function.
 */
using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Audio;

namespace Tidebreak.Engine.Tests;

/// <summary>What a voice is given: placement of 3D sources, the per-clip cap, the music and effects volumes.</summary>
public class AudioMixTests
{
    private static AudioClip Tone(string name, float seconds) => AudioClip.FromSamples(name, new float[(int)(8000 * seconds)], 8000);

    /// <summary>
    /// The listener is created inside the loaded scene, so it exists before any test adds a source.
    /// The cast holds only while the headless host supplies a NullAudioDevice; another device would
    /// fail here, not in the assertions.
    /// </summary>
    private static (HeadlessHost Host, NullAudioDevice Device, AudioSystem Audio) World()
    {
        var host = new HeadlessHost();
        host.Load("a", _ => new GameObject("ears").AddComponent<AudioListener>());
        var audio = host.World.GetSystem<AudioSystem>();
        return (host, (NullAudioDevice)audio.Device, audio);
    }

    /// <summary>
    /// Scans downwards and returns the highest voice number that has a mix, or 0 when none has.
    /// Tests call it straight after starting a sound and take the result as the newest voice, which
    /// relies on later sounds getting higher numbers and on staying within 200.
    /// </summary>
    private static int LastVoice(NullAudioDevice d)
    {
        for (int v = 200; v > 0; v--) if (d.Mix(v) != null) return v;
        return 0;
    }

    [Theory]
    // where the sound is (listener at the origin facing +z, right = +x) → gain and pan
    [InlineData(0f, 0f, 3f, 1f, 0f)]        // inside the full-volume radius, straight ahead
    [InlineData(0f, 0f, 12f, 0.5f, 0f)]     // twice the radius: half as loud
    [InlineData(24f, 0f, 0f, 0.25f, 0.85f)] // four times, hard right (never quite only one ear)
    [InlineData(-24f, 0f, 0f, 0.25f, -0.85f)]
    [InlineData(0f, 0f, 300f, 0f, 0f)]      // beyond the reach: silent
    public void PlacementFallsOffWithDistanceAndPansToTheSide(float x, float y, float z, float gain, float pan)
    {
        // Inside the radius of 6 the gain is full; beyond it the rows follow radius over distance,
        // so 12 gives 6/12 = 0.5 and 24 gives 6/24 = 0.25. At 300 the source is past the reach of
        // 260 and the gain is 0.
        var (g, p) = AudioSystem.Place(new Vector3(x, y, z), Vector3.Zero, Vector3.UnitX, 1f, 6f, 260f);
        Assert.Equal(gain, g, 3);
        Assert.Equal(pan, p, 3);
        // With a spatial blend of 0 the position must not matter: even the row at 300, silent when
        // placed, comes back at full gain and centred.
        var flat = AudioSystem.Place(new Vector3(x, y, z), Vector3.Zero, Vector3.UnitX, 0f, 6f, 260f);
        Assert.Equal((1f, 0f), flat);
    }

    [Fact]
    public void APlacedLoopFollowsItsSourceAndTheListener()
    {
        var (host, device, _) = World();
        using var _h = host;
        var heli = new GameObject("heli").AddComponent<AudioSource>();
        heli.Clip = Tone("rotor", 1f);
        heli.Loop = true;
        heli.SpatialBlend = 1f;
        heli.Transform.Position = new Vector3(-30f, 0f, 0f);
        host.Step();
        // The voice number is taken once and reused below, so the loop has to be remixed on its
        // own voice at each step rather than restarted on another.
        int v = LastVoice(device);
        var far = device.Mix(v)!.Value;
        Assert.True(far.Pan < -0.5f, $"a helicopter on the left is heard on the left ({far.Pan})");
        heli.Transform.Position = new Vector3(3f, 0f, 0f);
        host.Step();
        var near = device.Mix(v)!.Value;
        Assert.True(near.Volume > far.Volume * 3f && near.Pan > 0f, $"closer and now on the right: {near}");
        heli.SpatialBlend = 0f;
        host.Step();
        Assert.Equal((1f, 0f), device.Mix(v)!.Value);
    }

    [Fact]
    public void OneClipSoundsAtMostTheCapAndTheOldestGivesWay()
    {
        var (host, device, audio) = World();
        using var _h = host;
        audio.MaxOneShotsPerClip = 3;
        var shot = Tone("shot", 2f);
        var other = Tone("other", 2f);
        var sources = Enumerable.Range(0, 5).Select(i => new GameObject("s" + i).AddComponent<AudioSource>()).ToArray();
        // With a cap of 3, the fourth shot ends the one on sources[0] and the fifth ends the one
        // on sources[1], leaving sources 2 to 4 sounding.
        foreach (var s in sources) s.PlayOneShot(shot);
        sources[0].PlayOneShot(other);
        Assert.Equal(3, audio.SoundingOneShots(shot));
        Assert.Equal(1, audio.SoundingOneShots(other));
        Assert.False(sources[1].IsPlaying, "the second-oldest shot gave way");
        // The first source lost its shot, so it can only be playing because of the other clip.
        Assert.True(sources[0].IsPlaying, "the other clip is not counted against this one");
        Assert.True(sources[4].IsPlaying);
        // The play count records every start, including the two shots that were cut off, so it is
        // 5 while 3 are sounding.
        Assert.Equal(5, audio.PlaysByClip["shot"]);
    }

    [Fact]
    public void GroupVolumesAndMuteReachPlayingVoicesAndVolumeScalesAboveOneAreCapped()
    {
        var (host, device, audio) = World();
        using var _h = host;
        var music = new GameObject("music").AddComponent<AudioSource>();
        music.Clip = Tone("calm", 5f);
        music.Loop = true;
        music.Group = AudioGroup.Music;
        music.Volume = 0.8f;
        host.Step();
        int m = LastVoice(device);
        var fx = new GameObject("fx").AddComponent<AudioSource>();
        fx.Volume = 0.5f;
        fx.PlayOneShot(Tone("boom", 5f), 2f);
        int f = LastVoice(device);
        // Source volume times the one-shot scale: 0.5 × 2 = 1. It is read before another step, so
        // a one-shot must get its volume when it starts. The next one, 0.5 × 4 = 2, is capped at
        // 1.
        Assert.Equal(1f, device.Mix(f)!.Value.Volume, 3);
        fx.PlayOneShot(Tone("voice", 5f), 4f);
        Assert.Equal(1f, device.Mix(LastVoice(device))!.Value.Volume, 3);

        audio.MusicVolume = 0.25f;
        audio.EffectsVolume = 0.5f;
        host.Step();
        // Music gives 0.8 × 0.25 = 0.2 and the effect gives 1 × 0.5 = 0.5, so each group volume
        // reaches only its own voice, and voices already playing pick it up at the next step.
        Assert.Equal(0.2f, device.Mix(m)!.Value.Volume, 3);
        Assert.Equal(0.5f, device.Mix(f)!.Value.Volume, 3);
        music.Mute = true;
        fx.Mute = true;
        host.Step();
        // Muting brings the volume to 0 but keeps the voice: its mix must still be there to read.
        Assert.Equal(0f, device.Mix(m)!.Value.Volume);
        Assert.Equal(0f, device.Mix(f)!.Value.Volume);
        // NaN would spread through every product it enters, so the setter has to replace it; the
        // expected value is full volume.
        audio.MusicVolume = float.NaN;
        Assert.Equal(1f, audio.MusicVolume);
    }
}

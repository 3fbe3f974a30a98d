/*
 * Checks that VolumeSettings by itself carries the sound and music switches into the group volumes
 * of the AudioSystem. At the start the stored switch must win over the cleared static flag; later
 * a flipped flag must take effect on the next step.
 */
using Tidebreak.Audio;
using Tidebreak.Engine;
using Tidebreak.Engine.Audio;
using Tidebreak.Engine.Prefs;
using Tidebreak.Frontend;

namespace Tidebreak.Tests.Audio;

public class SoundSwitchTests
{
    [Fact]
    public void The_switches_silence_every_source_of_their_group_in_a_battle_started_on_its_own_and_follow_a_flip()
    {
        var store = new MemoryPrefsStore();
        store.SetString("Sound", "yes");
        FrontendFlags.IsSoundMute = FrontendFlags.IsMusicMute = false;
        using var host = new HeadlessHost(prefs: store);
        host.Load("battle", _ => new GameObject("Main Camera").AddComponent<VolumeSettings>());
        host.Step();
        var audio = host.World.GetSystem<AudioSystem>();
        // a gun's source knows nothing of the switch: the group it plays in is silent
        Assert.Equal(0f, audio.GroupVolume(AudioGroup.Effects));
        Assert.Equal(VolumeSettings.Default, audio.GroupVolume(AudioGroup.Music));

        FrontendFlags.IsSoundMute = false;
        FrontendFlags.IsMusicMute = true;
        host.Step();
        Assert.Equal(VolumeSettings.Default, audio.GroupVolume(AudioGroup.Effects));
        Assert.Equal(0f, audio.GroupVolume(AudioGroup.Music));
        // The flag is static and would otherwise keep music muted for later tests.
        FrontendFlags.IsMusicMute = false;
    }
}

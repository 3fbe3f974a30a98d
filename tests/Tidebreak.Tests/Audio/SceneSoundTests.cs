/*
 * Listens to the game's own scenes instead of hand-made ones. The first test taps through the main
 * menu with prefs kept in memory; the second registers the game's scene builders and lets the
 * Autoplayer fight a battle. Both read the state of the audio sources in the scene, the counts in
 * AudioCueLog and the messages that found no receiver.
 */
using Tidebreak.Audio;
using Tidebreak.Battle;
using Tidebreak.Bots;
using Tidebreak.Engine;
using Tidebreak.Engine.Audio;
using Tidebreak.Engine.Prefs;
using Tidebreak.Frontend;
using Tidebreak.Shared;
using Tidebreak.Tests.Battle;
using Tidebreak.Tests.Boot;
using Messages = Tidebreak.Shared.Messages;

namespace Tidebreak.Tests.Audio;

/// <summary>Sound in the real scenes: the menu's music and clicks, and what a played battle sounds like.</summary>
public class SceneSoundTests
{
    [Fact]
    public void TheMenuPlaysItsMusicWhichTheMusicSwitchSilencesAndItsButtonsClick()
    {
        var store = new MemoryPrefsStore();
        store.SetInt("language_selected", 1);
        using var fe = new FrontEnd(store);
        fe.Load("main_menu");
        fe.Step(2);
        var music = GameObject.Find("menu_music")!.GetComponent<AudioSource>()!;
        Assert.True(music.IsPlaying && music.Loop && !music.Mute);
        Assert.Equal(AudioGroup.Music, music.Group);

        fe.Tap(nameof(MainMenu.SettingButtonPressed));
        fe.Step(2);
        Assert.True(AudioCueLog.Count(Messages.Click) >= 1, "a menu button clicks");
        fe.Tap(nameof(MainMenu.MusicClicked));
        fe.Step(2);
        Assert.True(music.Mute && music.IsPlaying, "the music switch mutes the music, which runs on silently");
        // The switch must also reach the store, where the state is kept as a string under the
        // Music key.
        Assert.Equal(PrefKeys.Muted, store.GetString(PrefKeys.Music));
        Assert.DoesNotContain(Messages.Click, fe.Host.World.MissingReceivers.Keys);
    }

    [Fact]
    public void APlayedBattleSoundsItsCuesAndItsVehiclesAndLeavesNoCueUnheard()
    {
        // Static counters outlive a test, and the wait below is for four kills made in this
        // battle.
        BattleFixture.ResetStatics();
        BattleReferee.LevelNo = 2;
        using var host = new HeadlessHost(11);
        SceneBuilderAttribute.RegisterAll(host.World, typeof(GameApp).Assembly);
        Autoplayer.Attach(host.World, AutoplayMode.Play, playSeveral: false);
        host.World.Scenes.LoadSceneNow("1");
        // The same source is kept for the whole test, so the change from calm to combat is seen as
        // a new clip on it.
        var music = GameObject.FindWithTag(Tags.IngameMusic)!.GetComponent<AudioSource>()!;
        host.Step(2);
        Assert.Equal("music_calm", music.Clip!.Name);

        // The fourth kill has to come within 3600 frames, or the test fails here.
        Assert.True(host.StepUntil(() => BattleReferee.SoldierKilled >= 4, maxFrames: 60 * 60));
        Assert.Equal("music_combat", music.Clip!.Name);
        Assert.True(music.IsPlaying);
        Assert.True(AudioCueLog.Count(Messages.PlayYouSpotted) >= 4);
        Assert.Equal(1, AudioCueLog.Count(BattleMusic.StartCue));
        Assert.True(AudioCueLog.Count(Messages.PlayClickSound) >= 1, "the start tap clicks");
        // Boats come in with their engines running, placed in the world.
        Assert.Contains(GameObject.FindGameObjectsWithTag(Tags.EnemyBoat), b => b.GetComponent<AudioSource>() is { Loop: true, SpatialBlend: 1f, IsPlaying: true });
        Assert.DoesNotContain(host.World.MissingReceivers.Keys, k => k is Messages.Click or Messages.PlayClickSound or Messages.PlayHeadShot
            or Messages.ChangeMusic or Messages.PlayYouSpotted or Messages.PlayWaveSound);
        // The world counts exceptions, so the count has to be checked for one to fail the test.
        Assert.Equal(0, host.World.ExceptionCount);
    }
}

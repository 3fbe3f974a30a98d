/*
 * Drives the cue players in a headless world and judges them mainly by AudioCueLog, which counts
 * the cues played under each message name. The mute flags and the log are static, so the
 * constructor clears them; xUnit creates a new instance of the class for each test case. Game time
 * moves only when a test steps the host, which lets waits be checked to a fraction of a second.
 * Cues builds a battle cue player with clips of known length, while the other tests load small
 * scenes of their own.
 */
using System.Numerics;
using Tidebreak.Audio;
using Tidebreak.Battle;
using Tidebreak.Engine;
using Tidebreak.Engine.Audio;
using Tidebreak.Engine.Rendering;
using Tidebreak.Frontend;
using Tidebreak.Shared;
using Messages = Tidebreak.Shared.Messages;

namespace Tidebreak.Tests.Audio;

/// <summary>The cue players: the voice queue, mute, music switching, the background radio, the odd cues' rules.</summary>
public sealed class AudioCueTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// The cast holds only while the headless host's audio system runs on a NullAudioDevice; with
    /// another device it throws.
    /// </summary>
    private NullAudioDevice Device => (NullAudioDevice)host.World.GetSystem<AudioSystem>().Device;

    public AudioCueTests()
    {
        FrontendFlags.IsSoundMute = false;
        FrontendFlags.IsMusicMute = false;
        AudioCueLog.Clear();
    }

    public void Dispose()
    {
        FrontendFlags.IsSoundMute = false;
        host.Dispose();
    }

    /// <summary>
    /// Makes a silent clip at 1000 samples a second, so its length follows directly from the sample
    /// count: 0.5 seconds gives 500 samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => AudioClip.FromSamples(name, new float[(int)(1000 * seconds)], 1000);

    /// <summary>
    /// Loads level "1" with a single sound object and takes one step before returning, so the
    /// player has started by the time a test calls it. The clips are assigned inside the load
    /// callback, ahead of that step. Call it once at the start of a test, since it loads a scene.
    /// </summary>
    private BattleCuePlayer Cues()
    {
        BattleCuePlayer? cues = null;
        host.Load("1", _ =>
        {
            var go = new GameObject("sound");
            go.AddComponent<AudioSource>();
            cues = go.AddComponent<BattleCuePlayer>();
            cues.HeadShot = Clip("head", 1f);
            cues.GoldenBullet = [Clip("golden", 1f)];
            cues.WaveSounds = [Clip("wave_a", 2f), Clip("wave_b", 2f)];
            cues.KillThemAll = [Clip("kill", 1.5f)];
            // The gap at index 1 lets the man-left test cover an unset entry as well as an index
            // outside the list.
            cues.MansLeft = [Clip("one", 1f), null, Clip("three", 1f)];
            cues.BulletSound = Clip("bullet", 0.5f);
            cues.Emitters = [new GameObject("emitter").AddComponent<AudioSource>()];
            cues.Emitters[0]!.SpatialBlend = 1f;
        });
        host.Step();
        return cues!;
    }

    [Fact]
    public void ASecondHeadShotWaitsTheFirstsLengthAndAThirdPlaysAtOnce()
    {
        var cues = Cues();
        Assert.Equal(Tags.InteractiveSound, cues.GameObject.Tag);
        cues.PlayHeadShot();
        // After 0.3 s the one-second clip is still sounding, so the next head shot has to queue.
        host.StepSeconds(0.3f);
        cues.PlayHeadShot();
        Assert.True(cues.IsQueued);
        Assert.Equal(1, AudioCueLog.Count(Messages.PlayHeadShot));
        cues.PlayHeadShot(); // during the wait: at once, over the others
        Assert.Equal(2, AudioCueLog.Count(Messages.PlayHeadShot));

        // The wait is the whole second of the current clip, counted from the queueing, in game time.
        host.World.Clock.TimeScale = 0f;
        host.StepSeconds(2f);
        Assert.True(cues.IsQueued, "the wait does not run while the game is frozen");
        host.World.Clock.TimeScale = 1f;
        // The frozen two seconds count for nothing. The wait has now run 0.9 s of its 1 s, so the
        // count stays at 2; the further 0.15 s brings it to 1.05 s and the queued cue plays as the
        // third.
        host.StepSeconds(0.9f);
        Assert.Equal(2, AudioCueLog.Count(Messages.PlayHeadShot));
        host.StepSeconds(0.15f);
        Assert.False(cues.IsQueued);
        Assert.Equal(3, AudioCueLog.Count(Messages.PlayHeadShot));
    }

    [Fact]
    public void TheGoldenShotCueIsDroppedWhileAVoicePlays()
    {
        var cues = Cues();
        // The voice has to be sounding before the golden shot is asked for: this cue gives way to
        // a playing voice, unlike a second head shot, which waits for its turn.
        cues.PlayKillThemAll();
        cues.PlayGoldenShot();
        Assert.Equal(0, AudioCueLog.Count(Messages.PlayGoldenShot));
        Assert.Equal("kill", cues.CurrentClip!.Name);
        // The kill clip lasts 1.5 s, so after 1.6 s the voice is free and the same call plays.
        host.StepSeconds(1.6f);
        cues.PlayGoldenShot();
        Assert.Equal(1, AudioCueLog.Count(Messages.PlayGoldenShot));
    }

    [Fact]
    public void MutedNoCuePlaysButTheClickOfAnUnmutedSource()
    {
        var cues = Cues();
        var cam = new GameObject("camera");
        SoundSetup.AddInterfaceCues(cam);
        host.Step();
        var fx = cam.GetComponent<InterfaceCuePlayer>()!;
        var click = cam.GetComponent<ClickCuePlayer>()!;
        fx.ClickClip = click.ClickSound = Clip("click", 0.05f);
        // Set after the last step, so the objects have already started unmuted and each cue call
        // has to look at the flag itself.
        FrontendFlags.IsSoundMute = true;
        // The baseline for the final check: of all the calls below, the click alone may add a
        // voice.
        int voicesBefore = Device.VoiceCount;
        cues.PlayHeadShot();
        cues.PlayWaveSound();
        cues.PlayKillThemAll();
        cues.PlayBulletSound(Vector3.Zero);
        fx.Click();
        fx.PlayPlayerKilledSound();
        // A cue may have an entry in the log as long as its count is zero; the click is left out
        // because it is tested separately below.
        Assert.DoesNotContain(AudioCueLog.Counts, kv => kv.Key != Messages.PlayClickSound && kv.Value > 0);
        click.Source!.Mute = false; // the follower has not run yet: the source itself decides
        click.PlayClickSound();
        Assert.Equal(1, AudioCueLog.Count(Messages.PlayClickSound));
        host.Step(); // now the mute follower mutes the click's source too
        Assert.True(click.Source.Mute);
        Assert.True(Device.VoiceCount <= voicesBefore + 1);
    }

    [Theory]
    [InlineData(1, "calm")]
    [InlineData(2, "combat")]
    [InlineData(0, "combat")]
    [InlineData(-1, "combat")]
    [InlineData(7, "combat")]
    public void ChangeMusicOneIsCalmAnyOtherNumberCombat(int which, string expected)
    {
        BattleMusic? music = null;
        host.Load("1", _ =>
        {
            var go = new GameObject("music");
            go.AddComponent<AudioSource>();
            music = go.AddComponent<BattleMusic>();
            music.CalmClip = Clip("calm", 20f);
            music.CombatClip = Clip("combat", 20f);
        });
        host.Step();
        Assert.Equal(Tags.IngameMusic, music!.GameObject.Tag);
        // Calm music must already be looping after the first step, before anything has asked for
        // it.
        Assert.Equal("calm", music.Source!.Clip!.Name);
        Assert.True(music.Source.IsPlaying && music.Source.Loop);
        // Going to combat first gives the calm case something to prove. Calm is the starting clip,
        // so without this line ChangeMusic(1) would pass even if it did nothing.
        music.ChangeMusic(2);
        music.ChangeMusic(which);
        Assert.Equal(expected, music.Source.Clip!.Name);
        Assert.True(music.Source.IsPlaying);
    }

    [Fact]
    public void BackgroundRadioEveryFiveSecondsUntilTheLastWave()
    {
        WaveSpawner? spawner = null;
        host.Load("1", _ =>
        {
            var sp = new GameObject("spawner") { Tag = Tags.EnemySpawner };
            spawner = sp.AddComponent<WaveSpawner>();
            // A running spawner could move the wave number on by itself. Disabled, it only holds
            // the CurrentWave and MaxWaves that the test sets by hand.
            spawner.Enabled = false;
            var go = new GameObject("radio");
            go.AddComponent<AudioSource>();
            var vo = go.AddComponent<BackgroundVoiceOvers>();
            vo.VoiceOvers = [Clip("chatter", 1f)];
        });
        // Set before the first step, because the first radio call is expected in that very step.
        LevelStarter.PlayVoiceOvers = true;
        spawner!.MaxWaves = 3;
        spawner.CurrentWave = 1;
        host.Step();
        Assert.Equal(1, AudioCueLog.Count(BackgroundVoiceOvers.Cue));
        // The first call came at the start. At 4.9 s the five-second gap is not over; the next 0.2
        // s carries the time to about 5.1 s and brings the second call.
        host.StepSeconds(4.9f);
        Assert.Equal(1, AudioCueLog.Count(BackgroundVoiceOvers.Cue));
        host.StepSeconds(0.2f);
        Assert.Equal(2, AudioCueLog.Count(BackgroundVoiceOvers.Cue));
        // The current wave now equals MaxWaves. Twelve seconds would leave room for two more
        // calls, so an unchanged count shows that the radio has stopped.
        spawner.CurrentWave = 3;
        host.StepSeconds(12f);
        spawner.CurrentWave = 4; // past the last wave: still nothing, the loop has stopped for good
        host.StepSeconds(12f);
        Assert.Equal(2, AudioCueLog.Count(BackgroundVoiceOvers.Cue));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(1, false)]  // the entry is not set
    [InlineData(3, false)]  // n equal to the list's length
    [InlineData(-1, false)]
    public void ManLeftPlaysItsEntryOrLogsTheFixedLine(int n, bool plays)
    {
        var cues = Cues();
        // Remembers how long the log is, so that only lines written by this call are searched.
        int before = host.Log.Lines.Count;
        cues.PlayMansLeft(n);
        Assert.Equal(plays ? 1 : 0, AudioCueLog.Count(Messages.PlayMansLeft));
        // The log line and the sound exclude each other: a played entry must not log the problem,
        // and an index without a clip must log it rather than throw.
        Assert.Equal(!plays, host.Log.Lines.Skip(before).Any(l => l.Contains("check mans left array! there is a problem", StringComparison.Ordinal)));
    }

    [Fact]
    public void SoldiersShotsSoundWhereTheyAreAndNotOnceTheBattleIsOver()
    {
        var cues = Cues();
        cues.PlayBulletSound(new Vector3(40f, 0f, 5f));
        // The player has a single emitter here, so the shot can only have moved that one.
        Assert.Equal(new Vector3(40f, 0f, 5f), cues.Emitters[0]!.Transform.Position);
        Assert.Equal(1, AudioCueLog.Count(Messages.PlayBulletSound));
        var referee = new GameObject("referee").AddComponent<BattleReferee>();
        referee.IsGameEnd = true;
        cues.Referee = referee;
        cues.PlayBulletSound(Vector3.Zero);
        cues.PlayRocketSound(Vector3.Zero);
        // The 1 is the shot fired before the battle ended; the later bullet adds nothing to it,
        // and the rocket's count stays at 0.
        Assert.Equal(1, AudioCueLog.Count(Messages.PlayBulletSound));
        Assert.Equal(0, AudioCueLog.Count(Messages.PlayRocketSound));
    }

    /// <summary>
    /// The cases are a pair inside the range, kept as it is; a pair outside it, where 5 becomes 1
    /// and -2 becomes 0; and a NaN, which gives the default. NaN needs its own case because its
    /// comparisons with any limit are false, so clamping alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0.3f, 0.8f, 0.3f)]
    [InlineData(5f, -2f, 1f, 0f)]
    [InlineData(float.NaN, 0.25f, VolumeSettings.Default, 0.25f)]
    public void StoredVolumesReachTheMixAndTheSlidersStoreTheirMoves(float music, float sound, float expectMusic, float expectSound)
    {
        var audio = host.World.GetSystem<AudioSystem>();
        host.Load("main_menu", _ =>
        {
            // The values are stored before VolumeSettings is added, so that it finds them when it
            // starts.
            PlayerPrefs.SetFloat(PrefKeys.MusicValue, music);
            PlayerPrefs.SetFloat(PrefKeys.SoundValue, sound);
            new GameObject("camera").AddComponent<VolumeSettings>();
        });
        host.Step();
        Assert.Equal(expectMusic, audio.MusicVolume, 3);
        Assert.Equal(expectSound, audio.EffectsVolume, 3);

        var settings = GameObject.Find("camera")!.GetComponent<VolumeSettings>()!;
        settings.MusicSlider = new GameObject("music slider").AddComponent<Slider>();
        settings.MusicSlider.Value = 0.1f;
        // One call must do both jobs: store the slider's value in the prefs and apply it to the
        // mix at once.
        settings.OnMusicSlider();
        Assert.Equal(0.1f, PlayerPrefs.GetFloat(PrefKeys.MusicValue), 3);
        Assert.Equal(0.1f, audio.MusicVolume, 3);
    }

    [Fact]
    public void EveryCueArrivesByItsWireNameAndPlacedEffectsSoundWhereTheyHappen()
    {
        host.Load("1", _ =>
        {
            var cam = new GameObject("Main Camera") { Tag = Tags.MainCamera };
            cam.AddComponent<Camera>();
            cam.AddComponent<AudioListener>();
            SoundSetup.AddInterfaceCues(cam);
            SoundSetup.AddBattleCues(null);
        });
        host.Step();
        var sound = GameObject.FindWithTag(Tags.InteractiveSound)!;
        string[] voiceAndEffects =
        [
            Messages.PlayKillThemAll, Messages.PlayKillEmAll, Messages.PlayWaveSound, Messages.PlayHeadShot,
            Messages.PlayDontWasteBullet, Messages.PlayGoldenShot, Messages.PlayYouSpotted, Messages.PlayExplosionShip,
            Messages.BarrelShotSound, Messages.PlayRequestAirSupport, Messages.PlayMissionAccomplished,
            Messages.PlayGenericMissionFail, Messages.PlayBulletSound, Messages.PlayRocketSound, Messages.PlayLooser,
            Messages.PlayRandomMilitarySound, Messages.PlayOpenFire, Messages.PlayYouareNotforjob,
            Messages.PlayYouareNotgood, Messages.PlayShootForHead, Messages.PlayTryAgain, Messages.TrySomeOthertime,
            Messages.PlayUnderHeavyfire, Messages.PlaySpottedSound,
        ];
        // Messages travel by name, so a misspelt or unhandled one causes no compile error. It
        // would show up in MissingReceivers, which has to be empty once everything is sent.
        foreach (var m in voiceAndEffects) sound.SendMessage(m);
        // Sent apart from the others because it carries an index, here 1, as the music change
        // further down carries its number.
        sound.SendMessage(Messages.PlayMansLeft, 1);
        string[] interfaceCues =
        [
            Messages.Click, Messages.Click2, Messages.Coin, Messages.WeaponSelectSound, Messages.PlayButtonSound,
            Messages.PlayAirStrikeSound, Messages.PlayRequestAirStrike, Messages.PlayOpenFireSound,
            Messages.PlayMissionAccomplishSound, Messages.PlayUnderHeavyFire, Messages.PlayPlayerKilledSound,
            Messages.PlayClickSound,
        ];
        foreach (var m in interfaceCues) Camera.Main!.GameObject.SendMessage(m);
        GameObject.FindWithTag(Tags.IngameMusic)!.SendMessage(Messages.ChangeMusic, 2);
        GameObject.FindWithTag(Tags.MachineSound)!.SendMessage(Messages.PlayMachineMove);
        Assert.Empty(host.World.MissingReceivers);
        host.StepSeconds(5f); // the one voice that queued behind the first
        foreach (var m in voiceAndEffects.Concat(interfaceCues).Append(Messages.PlayMansLeft).Append(Messages.ChangeMusic).Append(Messages.PlayMachineMove))
        {
            // The golden shot is dropped while the voices sent before it sound; every other cue played from its file.
            if (m != Messages.PlayGoldenShot) Assert.True(AudioCueLog.Count(m) > 0, $"{m} did not play");
        }

        var emitters = sound.GetComponent<BattleCuePlayer>()!.Emitters;
        sound.SendMessage(Messages.PlayExplosionShip, new Vector3(-120f, 0f, 10f));
        host.Step();
        // Which emitter takes the explosion is left open; it is enough that one of them stands
        // exactly at the given place.
        Assert.Contains(emitters, e => e!.Transform.Position == new Vector3(-120f, 0f, 10f));
    }

    [Fact]
    public void TheTurretMotorStartsOnlyFromSilenceAndPausesWhenTheTurretStops()
    {
        TurretMotorSound? motor = null;
        host.Load("1", _ =>
        {
            var go = new GameObject("motor");
            go.AddComponent<AudioSource>();
            motor = go.AddComponent<TurretMotorSound>();
            motor.MotorClip = Clip("motor", 0.7f);
        });
        host.Step();
        Assert.Equal(Tags.MachineSound, motor!.GameObject.Tag);
        motor.PlayMachineMove();
        motor.PlayMachineMove(); // still sounding: not started again
        Assert.Equal(1, AudioCueLog.Count(Messages.PlayMachineMove));
        // Pausing ends IsPlaying, and that is what allows the next call to start the motor and
        // raise the count to 2.
        motor.PauseMachineMove();
        Assert.False(motor.Source!.IsPlaying);
        motor.PlayMachineMove();
        Assert.Equal(2, AudioCueLog.Count(Messages.PlayMachineMove));
        FrontendFlags.IsSoundMute = true;
        // The motor is silenced first so that only the mute flag can hold back the next start.
        // Without this pause the count would stay at 2 simply because the motor was still
        // sounding.
        motor.PauseMachineMove();
        motor.PlayMachineMove();
        Assert.Equal(2, AudioCueLog.Count(Messages.PlayMachineMove));
    }
}

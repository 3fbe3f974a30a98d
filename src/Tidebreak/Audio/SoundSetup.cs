using Tidebreak.Engine;
using Tidebreak.Engine.Audio;
using Tidebreak.Frontend;

namespace Tidebreak.Audio;

/// <summary>Puts the cue players, the music and the vehicles' sounds into the scenes, with the committed clips.</summary>
public static class SoundSetup
{
    /// <summary>Battle effects are heard at full volume this close and fade out by the far end of a beach.</summary>
    public const float EffectNear = 10f, EffectFar = 420f;

    private static AudioSource Source(GameObject on, float volume, AudioGroup group = AudioGroup.Effects)
    {
        var s = on.AddComponent<AudioSource>();
        s.PlayOnAwake = false;
        s.Volume = volume;
        s.Group = group;
        return s;
    }

    private static AudioSource FollowMute(AudioSource s, bool music)
    {
        var follower = s.GameObject.AddComponent<AudioMuteFollower>();
        follower.IsMusic = music;
        return s;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    /// <summary>
    /// The interface cues and the stored volumes, on a scene's main camera (messages reach them there); each
    /// player's source sits on a child, so the click's mute follower mutes the click's source and no other.
    /// </summary>
    public static void AddInterfaceCues(GameObject camera)
    {
        camera.AddComponent<VolumeSettings>();
        var fx = camera.AddComponent<InterfaceCuePlayer>();
        fx.Source = Source(Child(camera, "interface_sounds"), 1f);
        fx.ClickClip = SoundLibrary.Get("ui_click");
        fx.Click2Clip = SoundLibrary.Get("ui_click_back");
        fx.CoinSound = SoundLibrary.Get("coin");
        fx.WeaponSelectionSound = SoundLibrary.Get("purchase");
        fx.PlayButtonClip = SoundLibrary.Get("play_button");
        fx.AirStrikeSound = SoundLibrary.Get("air_strike");
        fx.RequestAirStrike = SoundLibrary.Get("voice_request_air_strike");
        fx.OpenFire = SoundLibrary.Get("voice_open_fire");
        fx.MissionAccomplish = SoundLibrary.Get("victory_fanfare");
        fx.UnderHeavyFire = SoundLibrary.Get("voice_under_heavy_fire");
        fx.PlayerKilled = [.. SoundLibrary.List("voice_player_hit", 3), SoundLibrary.Get("player_hit")];

        var click = camera.AddComponent<ClickCuePlayer>();
        click.Source = FollowMute(Source(Child(camera, "click_sound"), 0.8f), music: false);
        click.ClickSound = SoundLibrary.Get("ui_click_thump");
    }

    /// <summary>The menu's music loop, muted by the music switch.</summary>
    public static GameObject AddMenuMusic()
    {
        var go = new GameObject("menu_music");
        var s = FollowMute(Source(go, 0.7f, AudioGroup.Music), music: true);
        s.Clip = SoundLibrary.Get("music_menu");
        s.Loop = true;
        s.PlayOnAwake = true;
        return go;
    }

    /// <summary>The battle's cue players: voices and effects, music, turret motor, background radio.</summary>
    public static BattleCuePlayer AddBattleCues(Tidebreak.Battle.BattleReferee? referee, Transform? parent = null)
    {
        var go = new GameObject("interactive_sound", parent);
        // Voices ask for scale 2: at half the source's volume that is full volume, and scale 1 is half.
        var voices = Source(go, 0.5f);
        var cues = go.AddComponent<BattleCuePlayer>();
        cues.Source = voices;
        cues.Referee = referee;
        var emitters = new AudioSource?[12];
        for (int i = 0; i < emitters.Length; i++)
        {
            var e = new GameObject("effect_emitter_" + i);
            e.Transform.SetParent(go.Transform, false);
            var s = Source(e, 0.5f);
            s.SpatialBlend = 1f;
            s.MinDistance = EffectNear;
            s.MaxDistance = EffectFar;
            emitters[i] = s;
        }
        cues.Emitters = emitters;

        cues.BulletSound = SoundLibrary.Get("enemy_rifle_shot");
        cues.RocketSound = SoundLibrary.Get("boat_rocket");
        cues.ExplosionShip = SoundLibrary.Get("explosion_near");
        cues.BarrelBlast = SoundLibrary.Get("barrel_blast");
        cues.HeadShot = SoundLibrary.Get("voice_head_shot");
        cues.Looser = SoundLibrary.Get("voice_looser");
        cues.OpenFire = SoundLibrary.Get("voice_open_fire");
        cues.RandomMilitarySound = SoundLibrary.Get("bugle_call");
        cues.RequestAirSupport = SoundLibrary.Get("voice_request_air_support");
        cues.ShootForHead = SoundLibrary.Get("voice_shoot_for_head");
        cues.TryAgain = SoundLibrary.Get("voice_try_again");
        cues.TrySomeTime = SoundLibrary.Get("voice_try_some_time");
        cues.UnderHeavyFire = SoundLibrary.Get("voice_under_heavy_fire");
        cues.YouAreNotGood = SoundLibrary.Get("voice_not_good");
        cues.YouNotForJob = SoundLibrary.Get("voice_not_for_job");
        cues.SpottedSound = SoundLibrary.Get("voice_spotted");
        cues.MansLeft = SoundLibrary.List("voice_mans_left", 5);
        cues.DontWasteBullet = SoundLibrary.List("voice_dont_waste", 3);
        cues.GoldenBullet = SoundLibrary.List("voice_golden", 3);
        cues.KillThemAll = SoundLibrary.List("voice_kill_them_all", 3);
        cues.MissionAccomplished = SoundLibrary.List("voice_mission_accomplished", 3);
        cues.YouAreSpotted = SoundLibrary.List("voice_you_are_spotted", 3);
        cues.GenericMissionFail = SoundLibrary.List("voice_mission_fail", 3);
        cues.WaveSounds = SoundLibrary.List("voice_wave", 4);
        cues.BirdCries = SoundLibrary.List("gull_cry", 3);

        var musicObj = new GameObject("ingame_music", parent);
        var music = FollowMute(Source(musicObj, 0.6f, AudioGroup.Music), music: true);
        var bm = musicObj.AddComponent<BattleMusic>();
        bm.Source = music;
        bm.CalmClip = SoundLibrary.Get("music_calm");
        bm.CombatClip = SoundLibrary.Get("music_combat");

        var motorObj = new GameObject("machine_sound", parent);
        var motor = motorObj.AddComponent<TurretMotorSound>();
        motor.Source = Source(motorObj, 0.6f);
        motor.MotorClip = SoundLibrary.Get("turret_motor");

        var radioObj = new GameObject("background_voice_overs", parent);
        var radio = radioObj.AddComponent<BackgroundVoiceOvers>();
        radio.Source = Source(radioObj, 1f);
        radio.VoiceOvers = [.. SoundLibrary.List("voice_radio", 6), SoundLibrary.Get("distant_gunfire"), SoundLibrary.Get("explosion_far")];

        var gullsObj = new GameObject("sea_birds", parent);
        var gulls = gullsObj.AddComponent<SeaBirdCalls>();
        gulls.Source = AddPlacedSource(gullsObj, 0.6f, near: 15f, far: 250f);
        gulls.Cries = SoundLibrary.List("gull_cry", 3);
        return cues;
    }

    /// <summary>A vehicle's engine or rotor: a placed loop that follows it, silent while sound is muted.</summary>
    public static AudioSource AddEngineLoop(GameObject vehicle, string clip, float volume, float near = 12f, float far = 480f)
    {
        var s = FollowMute(Source(vehicle, volume), music: false);
        s.Clip = SoundLibrary.Get(clip);
        s.Loop = true;
        s.PlayOnAwake = true;
        s.SpatialBlend = 1f;
        s.MinDistance = near;
        s.MaxDistance = far;
        return s;
    }

    /// <summary>A placed source for one-shots that happen on an object (splashes, bird cries).</summary>
    public static AudioSource AddPlacedSource(GameObject on, float volume, float near = 8f, float far = 300f)
    {
        var s = FollowMute(Source(on, volume), music: false);
        s.SpatialBlend = 1f;
        s.MinDistance = near;
        s.MaxDistance = far;
        return s;
    }

    /// <summary>A sound that plays once where a copy of <paramref name="template"/> appears (blasts, splashes, the jet).</summary>
    public static AudioSource AddSpawnSound(GameObject template, string clip, float volume, float near = EffectNear, float far = EffectFar)
    {
        var s = AddPlacedSource(template, volume, near, far);
        s.Clip = SoundLibrary.Get(clip);
        s.PlayOnAwake = true;
        return s;
    }
}

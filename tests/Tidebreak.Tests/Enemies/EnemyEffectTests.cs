using System.Numerics;
using Tidebreak.Enemies;
using Tidebreak.Engine;
using Tidebreak.Shared;
using Tidebreak.Tests.Battle;
using Tidebreak.Weapons.Aim;

namespace Tidebreak.Tests.Enemies;

/// <summary>Stands in for the fade image: its progress is set by the test.</summary>
public sealed class curve_fadeout_image : Behaviour
{
    public float incrementStep;
}

/// <summary>Receives the effect's two messages.</summary>
public sealed class KillProbe : Behaviour
{
    public EventSink? log;

    public void start_killing_player() => log?.Add("start_killing_player");
    public void hide_gun() => log?.Add("hide_gun");
}

public class EnemyEffectTests
{
    [Fact]
    public void The_kill_effect_slows_time_stops_aiming_and_after_the_fade_sends_both_messages_once_per_start()
    {
        using var f = new EnemyFixture([], []);
        f.Player.AddComponent<KillProbe>().log = f.Sink;
        var look = f.Player.AddComponent<HandGunAim>();
        var fade = new GameObject("fade");
        fade.SetActive(false);
        var curve = fade.AddComponent<curve_fadeout_image>();
        var ctl = new GameObject("effects") { Tag = Tags.EnemyEffectController }.AddComponent<CloseKillSequence>();
        ctl.FadeInObject = fade;
        var bird = new GameObject("bird");
        bird.AddComponent<KillProbe>().log = f.Sink;
        var body = new GameObject("body", bird.Transform);
        body.Transform.Position = EnemyFixture.PlayerAt + new Vector3(5f, 0f, 5f);
        var anim = body.AddComponent<Animation>();
        f.Host.Step();

        ctl.StartTheEffect(anim);
        ctl.StartTheEffect(anim);
        Assert.True(fade.ActiveSelf);
        Assert.False(look.Enabled);
        Assert.Equal(CloseKillSequence.SlowTimeScale, Time.TimeScale);
        Assert.True(Vector3.Dot(f.Player.Transform.Forward, Vector3.Normalize(new Vector3(1f, 0f, 1f))) > 0.99f);
        f.Host.Step(10);
        Assert.DoesNotContain(f.Events, e => e is "start_killing_player" or "hide_gun");
        curve.incrementStep = 1f;
        f.Host.Step(3);
        Assert.Equal(2, f.Events.Count(e => e == "start_killing_player"));
        Assert.Equal(2, f.Events.Count(e => e == "hide_gun"));
    }
}

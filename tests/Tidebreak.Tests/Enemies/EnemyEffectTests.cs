/*
 * Tests the close-kill sequence, in which time slows, the player is turned and loses aim control,
 * and a fade covers the screen before the killing messages go out. Effect builds the controller
 * with a hidden fade image, and KillProbe components write the messages they receive into the
 * fixture's event log. StartTheEffect shows the fade, whose progress decides when the messages are
 * sent, and Cancel has to undo the slowdown and keep them from being sent. Frames must be stepped
 * for the fade to advance.
 */
using System.Numerics;
using Tidebreak.Enemies;
using Tidebreak.Engine;
using Tidebreak.Engine.UI;
using Tidebreak.Shared;
using Tidebreak.Tests.Battle;
using Tidebreak.Ui;
using Tidebreak.Weapons.Aim;

namespace Tidebreak.Tests.Enemies;

/// <summary>Receives the effect's two messages.</summary>
public sealed class KillProbe : Behaviour
{
    public EventSink? log;

    public void start_killing_player() => log?.Add("start_killing_player");
    public void hide_gun() => log?.Add("hide_gun");
    public void kill_the_player() => log?.Add("kill_the_player");
}

public class EnemyEffectTests
{
    /// <summary>An inactive fade image and the effect controller showing it.</summary>
    internal static (CloseKillSequence Effect, FadeInImage Fade) Effect()
    {
        var fade = new GameObject("fade");
        var image = fade.AddComponent<Image>();
        image.Color = new Color(0.2f, 0f, 0f, 1f);
        var curve = fade.AddComponent<FadeInImage>();
        // Hidden only after its components are added, because showing it again is what starts the
        // fade from the beginning.
        fade.SetActive(false);
        var ctl = new GameObject("effects") { Tag = Tags.EnemyEffectController }.AddComponent<CloseKillSequence>();
        ctl.FadeInObject = fade;
        return (ctl, curve);
    }

    [Fact]
    public void The_kill_effect_slows_time_stops_aiming_and_after_the_fade_sends_both_messages_once_per_start()
    {
        using var f = new EnemyFixture([], []);
        f.Player.AddComponent<KillProbe>().log = f.Sink;
        var look = f.Player.AddComponent<HandGunAim>();
        var (ctl, fade) = Effect();
        var bird = new GameObject("bird");
        bird.AddComponent<KillProbe>().log = f.Sink;
        var body = new GameObject("body", bird.Transform);
        // Places the body diagonally from the player, so the turn has a clear target direction of
        // (1, 0, 1), normalised. The check below accepts about 8 degrees of error.
        body.Transform.Position = EnemyFixture.PlayerAt + new Vector3(5f, 0f, 5f);
        var anim = body.AddComponent<Animation>();
        f.Host.Step();

        ctl.StartTheEffect(anim);
        // The second start comes in the same frame and is not swallowed: each start sends its own
        // pair of messages once the fade is done, hence the counts of 2. The time scale is set
        // rather than multiplied, so it does not slow down twice.
        ctl.StartTheEffect(anim);
        Assert.True(fade.GameObject.ActiveSelf);
        Assert.False(look.Enabled);
        Assert.Equal(CloseKillSequence.SlowTimeScale, Time.TimeScale);
        Assert.True(Vector3.Dot(f.Player.Transform.Forward, Vector3.Normalize(new Vector3(1f, 0f, 1f))) > 0.99f);
        f.Host.Step(5);
        Assert.DoesNotContain(f.Events, e => e is "start_killing_player" or "hide_gun");
        Assert.InRange(fade.IncrementStep, 0.05f, 0.99f);
        // Slowed, the fade gains a fixed step each frame on top of its timed progress: done within 34 frames.
        f.Host.Step(29);
        Assert.True(fade.IsComplete);
        // The messages follow the completed fade, so two more frames are allowed for them.
        f.Host.Step(2);
        Assert.Equal(2, f.Events.Count(e => e == "start_killing_player"));
        Assert.Equal(2, f.Events.Count(e => e == "hide_gun"));
    }

    [Fact]
    public void The_fade_runs_on_its_timed_progress_at_full_speed_restarts_when_shown_again_and_ends_at_full_opacity()
    {
        using var f = new EnemyFixture([], []);
        var (_, fade) = Effect();
        var image = fade.GetComponent<Image>()!;
        fade.GameObject.SetActive(true);
        f.Host.Step();
        // The image was given alpha 1, so 0.5 shows that the fade has set its own starting
        // opacity. From there it takes about one second: progress is near 0.5 after half a second
        // and complete by 1.1 s.
        Assert.Equal(0.5f, image.Color.A, 3);
        f.Host.StepSeconds(0.5f);
        Assert.InRange(fade.IncrementStep, 0.45f, 0.55f);
        f.Host.StepSeconds(0.6f);
        Assert.True(fade.IsComplete);
        Assert.Equal(1f, image.Color.A, 2);

        fade.GameObject.SetActive(false);
        // No frame runs before the checks, so progress and opacity have to be reset by the
        // activation itself.
        fade.GameObject.SetActive(true);
        Assert.Equal(0f, fade.IncrementStep);
        Assert.Equal(0.5f, image.Color.A, 3);
    }

    [Fact]
    public void Cancelling_gives_time_and_aim_back_hides_the_fade_and_orders_no_strike()
    {
        using var f = new EnemyFixture([], []);
        f.Player.AddComponent<KillProbe>().log = f.Sink;
        var look = f.Player.AddComponent<HandGunAim>();
        var (ctl, fade) = Effect();
        var bird = new GameObject("bird");
        bird.AddComponent<KillProbe>().log = f.Sink;
        var anim = bird.AddComponent<Animation>();
        f.Host.Step();
        ctl.StartTheEffect(anim);
        f.Host.Step(3);
        ctl.Cancel();
        // Sixty frames are well beyond the 34 within which a slowed fade completes, so a strike
        // left pending by Cancel would show up in the log.
        f.Host.Step(60);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(look.Enabled);
        Assert.False(fade.GameObject.ActiveSelf);
        Assert.DoesNotContain(f.Events, e => e is "start_killing_player" or "hide_gun");
    }
}

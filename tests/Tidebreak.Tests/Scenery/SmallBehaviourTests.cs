/*
 * Runs four scene behaviours in a headless host and checks what they leave in materials,
 * transforms and active flags. Each test builds its own host before any object, then advances it
 * frame by frame with Step and reads the result. Game time comes from the static Time class, so
 * setting its scale to zero separates behaviours that follow game time from those that keep moving
 * through a pause.
 */
using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Scenery;
using Tidebreak.Ui;

namespace Tidebreak.Tests.Scenery;

/// <summary>The turning sky, timed activation, detaching and the slide-in reveal.</summary>
public class SmallBehaviourTests
{
    [Fact]
    public void The_sky_turns_at_a_rate_drawn_within_3_5_degrees_a_second_of_game_time()
    {
        // One seed gives one drawn speed, so twenty seeds put twenty draws through the range
        // check.
        for (int seed = 1; seed <= 20; seed++)
        {
            using var host = new HeadlessHost(seed);
            var sky = new Material();
            RenderSettings.Skybox = sky;
            var turn = new GameObject("sky").AddComponent<SkyRotation>();
            host.Step(61);
            Assert.InRange(turn.Speed, -SkyRotation.MaxSpeed, SkyRotation.MaxSpeed);
            // The angle must equal total game time multiplied by speed, to three decimals, so a
            // drifting sum or a wrapped angle would fail.
            Assert.Equal(Time.Elapsed * turn.Speed, sky.GetFloat("_Rotation"), 3);
            Time.TimeScale = 0f;
            float frozen = sky.GetFloat("_Rotation");
            host.Step(30);
            Assert.Equal(frozen, sky.GetFloat("_Rotation"), 4);
        }
    }

    [Fact]
    public void A_delayed_activation_shows_the_object_and_its_children_once_the_delay_is_over()
    {
        using var host = new HeadlessHost();
        var target = new GameObject("target");
        var child = new GameObject("child", target.Transform);
        // The child is switched off in its own right, so activating only the target would leave
        // child.ActiveSelf false.
        child.SetActive(false);
        target.SetActive(false);
        var delayed = new GameObject("timer").AddComponent<ActivateAfterDelay>();
        delayed.ActivateThis = target;
        delayed.Delay = 1f;
        // Checks after 50 and 70 frames bracket the one-second delay.
        host.Step(50);
        Assert.False(target.ActiveSelf);
        host.Step(20);
        Assert.True(target.ActiveSelf);
        Assert.True(child.ActiveSelf);
    }

    [Fact]
    public void Detaching_keeps_the_world_placement()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("truck");
        parent.Transform.Position = new Vector3(10, 2, -4);
        parent.Transform.LocalRotation = Quat.Euler(0, 90, 0);
        var wreck = new GameObject("wreck", parent.Transform);
        wreck.Transform.LocalPosition = new Vector3(0, 0, 3);
        var before = wreck.Transform.Position;
        wreck.AddComponent<DetachFromParent>();
        host.Step();
        Assert.Null(wreck.Transform.Parent);
        Assert.True(Vector3.Distance(before, wreck.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void A_slide_in_starts_again_from_the_shifted_place_when_shown_half_way_and_moves_while_paused()
    {
        using var host = new HeadlessHost();
        var panel = new GameObject("panel");
        var slide = panel.AddComponent<SlideIn>();
        var next = new GameObject("next");
        slide.NextObjects = [next];
        host.Step();
        Assert.Equal(new Vector3(-200, 0, 0), panel.Transform.LocalPosition);
        Assert.False(next.ActiveSelf);
        host.Step(20);
        Assert.True(panel.Transform.LocalPosition.X > -200f);
        panel.SetActive(false);
        // No frame runs before the next check, so the reset to -200 has to happen during
        // activation itself.
        panel.SetActive(true);
        Assert.Equal(new Vector3(-200, 0, 0), panel.Transform.LocalPosition);
        Time.TimeScale = 0f;
        host.Step(60);
        Assert.True(slide.IncrementStep >= 1f);
        Assert.True(next.ActiveSelf);
        Assert.True(panel.Transform.LocalPosition.Length() < 1f);
    }
}

/*
 * Drives the loading screen frame by frame in a headless host and checks its percentage text, bar
 * fill, scene switch and object hiding. Each test gets a host and an already active screen from
 * Screen, then starts a load or toggles the screen's object. Where a load is involved the test
 * steps the host until the active scene changes or the screen is destroyed. The test that asks for
 * a host also has to dispose it.
 */
using Tidebreak.content.menu;
using Tidebreak.Engine;
using Tidebreak.frontend;

namespace Tidebreak.Tests;

public class LoadingScreenTests
{
    /// <summary>
    /// Registers "there" as the destination and builds the screen inside the scene named by
    /// sceneName, so a later scene switch destroys it. The caller owns the returned host.
    /// </summary>
    private static (HeadlessHost Host, loading_text Screen) Screen(string sceneName = "here")
    {
        var host = new HeadlessHost();
        host.World.Scenes.Register("there", _ => new GameObject("arrived"));
        loading_text? screen = null;
        host.Load(sceneName, _ =>
        {
            var canvas = UiKit.Canvas("canvas");
            screen = LoadingScreen.Build(canvas.Transform);
        });
        screen!.GameObject.SetActive(true);
        return (host, screen);
    }

    [Fact]
    public void The_screen_counts_up_holds_ninety_nine_percent_for_exactly_fifteen_frames_then_switches()
    {
        var (host, screen) = Screen();
        using var _ = host;
        screen.SendMessage("start_loading", "there");
        var texts = new List<string>();
        var fills = new List<float>();
        // The cap of 100 samples ends the loop if the switch never comes, so a stuck load fails an
        // assertion instead of hanging.
        while (host.World.Scenes.ActiveScene.Name == "here" && texts.Count < 100)
        {
            host.Step();
            if (screen.IsDestroyed) break;
            texts.Add(screen.percentage_loaded!.Value);
            fills.Add(screen.loading_bar!.FillAmount);
        }
        Assert.Equal("there", host.World.Scenes.ActiveScene.Name);
        // Fifteen frames hold at 99% with the bar at 0.98; the next fills the bar and the scene switches after it.
        Assert.Equal(15, texts.Where((t, i) => t == "99%" && fills[i] == 0.98f).Count());
        // The step that fills the bar to 1 also destroys the screen, and the loop breaks before
        // sampling it. The last sample is therefore still the hold, while the bar read below is
        // already full.
        Assert.Equal((0.98f, "99%"), (fills[^1], texts[^1]));
        Assert.True(screen.loaded);
        Assert.Equal(1f, screen.loading_bar!.FillAmount);
        var numbers = texts.Select(t => int.Parse(t.TrimEnd('%'))).ToList();
        Assert.Equal(numbers.Order(), numbers);
        Assert.True(numbers[0] < 99);
    }

    [Fact]
    public void The_hold_counter_belongs_to_the_scene_and_a_second_press_does_not_load_twice()
    {
        var (host, screen) = Screen();
        using var _ = host;
        // Starting at 15 uses up the hold beforehand. The switch must then come within 2 + 10
        // steps, fewer than the fifteen frames a full hold takes.
        screen.counter = 15;
        screen.start_loading("there");
        screen.start_loading("there");
        host.Step(2);
        Assert.True(host.StepUntil(() => host.World.Scenes.ActiveScene.Name == "there", 10));
        // The builder of "there" makes one root object, so a second one would betray a double
        // load.
        Assert.Single(host.World.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void An_unknown_scene_leaves_the_screen_where_it_is_and_a_restart_reloads_the_scene_shown()
    {
        var (host, screen) = Screen();
        using var _ = host;
        screen.start_loading("nowhere");
        host.Step(60);
        Assert.Equal("here", host.World.Scenes.ActiveScene.Name);
        Assert.True(screen.GameObject.ActiveInHierarchy);
        Assert.True(host.Log.Contains("nowhere"));

        var (host2, screen2) = Screen("battle");
        using var __ = host2;
        screen2.start_loading_loaded();
        Assert.True(host2.StepUntil(() => screen2.IsDestroyed, 100));
        Assert.Equal("battle", host2.World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Opening_the_screen_hides_its_objects()
    {
        var (host, screen) = Screen();
        using var _ = host;
        var banner = new GameObject("banner");
        screen.GameObject.SetActive(false);
        // The null entry checks that hiding the list gets past an unset slot.
        screen.objs = [banner, null];
        screen.GameObject.SetActive(true);
        Assert.False(banner.ActiveSelf);
        Assert.False(screen.loaded);
    }
}

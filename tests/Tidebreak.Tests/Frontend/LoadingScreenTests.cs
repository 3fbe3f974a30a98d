/*
 * Checks the loading screen inside a headless host that knows two scenes: the one showing the
 * screen and "there", the one to load. Screen builds both and returns the active screen. The tests
 * then start a load by message or by call, step the host frame by frame, and watch the percentage,
 * the bar and the active scene's name.
 */
using Tidebreak.Engine;
using Tidebreak.Frontend;
using Tidebreak.Ui;

namespace Tidebreak.Tests.Frontend;

public class LoadingScreenTests
{
    /// <summary>
    /// The screen is built inside the scene callback and captured from it, so it is set only once
    /// Load has run that callback. The caller disposes the returned host.
    /// </summary>
    private static (HeadlessHost Host, LoadingScreen Screen) Screen(string sceneName = "here")
    {
        var host = new HeadlessHost();
        host.World.Scenes.Register("there", _ => new GameObject("arrived"));
        LoadingScreen? screen = null;
        host.Load(sceneName, _ =>
        {
            var canvas = UiKit.Menu.Canvas("canvas");
            screen = LoadingScreenBuilder.Build(canvas.Transform);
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
        // Sampling ends at the scene switch or after 100 samples, so a screen that never finishes
        // fails the test instead of hanging it.
        while (host.World.Scenes.ActiveScene.Name == "here" && texts.Count < 100)
        {
            host.Step();
            // The switch destroys the screen, so that frame isn't sampled. This is why the last
            // sample is still 0.98 and "99%", while the bar read afterwards is 1.
            if (screen.IsDestroyed) break;
            texts.Add(screen.PercentageLoaded!.Value);
            fills.Add(screen.LoadingBar!.FillAmount);
        }
        Assert.Equal("there", host.World.Scenes.ActiveScene.Name);
        // Fifteen frames hold at 99% with the bar at 0.98; the next fills the bar and the scene switches after it.
        Assert.Equal(15, texts.Where((t, i) => t == "99%" && fills[i] == 0.98f).Count());
        Assert.Equal((0.98f, "99%"), (fills[^1], texts[^1]));
        Assert.True(screen.Loaded);
        Assert.Equal(1f, screen.LoadingBar!.FillAmount);
        var numbers = texts.Select(t => int.Parse(t.TrimEnd('%'))).ToList();
        // A list equal to its own sorted copy never falls, though it may repeat a number, as it
        // does during the hold.
        Assert.Equal(numbers.Order(), numbers);
        Assert.True(numbers[0] < 99);
    }

    [Fact]
    public void The_hold_counter_belongs_to_the_scene_and_a_second_press_does_not_load_twice()
    {
        var (host, screen) = Screen();
        using var _ = host;
        // Starting the counter at 15 uses up the hold in advance, so the switch has to come within
        // a few frames.
        screen.Counter = 15;
        screen.LoadScene("there");
        screen.LoadScene("there");
        host.Step(2);
        Assert.True(host.StepUntil(() => host.World.Scenes.ActiveScene.Name == "there", 10));
        // Each load of "there" creates one root object, so a second load into the same scene would
        // leave two.
        Assert.Single(host.World.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void An_unknown_scene_leaves_the_screen_where_it_is_and_a_restart_reloads_the_scene_shown()
    {
        var (host, screen) = Screen();
        using var _ = host;
        screen.LoadScene("nowhere");
        host.Step(60);
        Assert.Equal("here", host.World.Scenes.ActiveScene.Name);
        Assert.True(screen.GameObject.ActiveInHierarchy);
        Assert.True(host.Log.Contains("nowhere"));

        var (host2, screen2) = Screen("battle");
        using var __ = host2;
        screen2.ReloadCurrentScene();
        // A reload ends in a scene of the same name, so the name alone can't show that it
        // happened. The old screen's destruction does.
        Assert.True(host2.StepUntil(() => screen2.IsDestroyed, 100));
        Assert.Equal("battle", host2.World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Opening_the_screen_hides_its_objects()
    {
        var (host, screen) = Screen();
        using var _ = host;
        var banner = new GameObject("banner");
        // The helper returns the screen already active, and the hiding happens on activation. It
        // is therefore switched off, given its list and switched on again. The null entry must be
        // passed over.
        screen.GameObject.SetActive(false);
        screen.Objs = [banner, null];
        screen.GameObject.SetActive(true);
        Assert.False(banner.ActiveSelf);
        Assert.False(screen.Loaded);
    }
}

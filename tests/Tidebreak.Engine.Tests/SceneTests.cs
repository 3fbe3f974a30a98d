/*
 * Checks how a world switches scenes: builders are registered by name, a load is requested, frames
 * are run, and the active scene and surviving objects are compared. A LoadScene request takes
 * effect at the end of a frame, so assertions sit on both sides of a step. Most tests drive the
 * shared headless host, and the frame counting test wraps the same world in a GameHost. xUnit
 * creates and disposes the class per test, so no scene leaks into the next one.
 */
using Tidebreak.Engine;

namespace Tidebreak.Engine.Tests;

public sealed class SceneTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private sealed class Keeper : Behaviour
    {
        public int Destroyed;
        protected internal override void OnDestroy() => Destroyed++;
    }

    [Fact]
    public void A_window_host_collects_once_after_each_scenes_first_frame()
    {
        var world = host.World;
        world.Scenes.Register("menu", _ => new GameObject("menu"));
        world.Scenes.Register("battle", _ => new GameObject("beach"));
        var game = new GameHost(world, new NullBackend());
        world.Scenes.LoadSceneNow("menu");
        game.RunFrame();
        game.RunFrame();
        Assert.Equal(1, game.ScenesSettled);
        world.Scenes.LoadScene("battle"); // switches at the end of the frame
        // This frame still belongs to the menu and only ends with the switch. The battle scene has
        // its own first frame in the next call, so the count stays at 1 until then.
        game.RunFrame();
        Assert.Equal(1, game.ScenesSettled);
        game.RunFrame();
        game.RunFrame();
        Assert.Equal(2, game.ScenesSettled);
    }

    [Fact]
    public void Background_load_holds_at_0_9_until_released()
    {
        host.World.Scenes.Register("main_menu", _ => new GameObject("menu"));
        host.Load("boot", _ => new GameObject("boot_obj"));
        var op = host.World.Scenes.LoadSceneAsync("main_menu");
        // Set before any step, so the load can't activate first. Thirty frames then show it waits
        // for the flag, not for time.
        op.AllowSceneActivation = false;
        host.Step(30);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("boot", host.World.Scenes.ActiveScene.Name);
        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("main_menu", host.World.Scenes.ActiveScene.Name);
        Assert.NotNull(GameObject.Find("menu"));
        Assert.Null(GameObject.Find("boot_obj"));
    }

    [Fact]
    public void Kept_objects_survive_a_switch_and_the_rest_is_destroyed()
    {
        Keeper? kept = null, dropped = null;
        host.World.Scenes.Register("next", _ => { });
        host.Load("first", _ =>
        {
            kept = new GameObject("ads").AddComponent<Keeper>();
            EngineObject.DontDestroyOnLoad(kept.GameObject);
            dropped = new GameObject("level").AddComponent<Keeper>();
        });
        host.World.Scenes.LoadScene("next");
        Assert.Equal("first", host.World.Scenes.ActiveScene.Name); // switches at frame end
        host.Step();
        Assert.Equal("next", host.World.Scenes.ActiveScene.Name);
        Assert.False(kept == null);
        // The variable still holds the object, as reading Destroyed below shows. The == null test
        // is true because a destroyed component compares equal to null.
        Assert.True(dropped == null);
        Assert.Equal((0, 1), (kept!.Destroyed, dropped!.Destroyed));
    }

    [Fact]
    public void Loading_an_unknown_scene_is_logged_and_nothing_changes()
    {
        host.Load("boot", _ => { });
        host.World.Scenes.LoadScene("nowhere");
        host.Step();
        Assert.Equal("boot", host.World.Scenes.ActiveScene.Name);
        Assert.True(host.Log.Contains("Scene 'nowhere' couldn't be loaded"));
    }
}

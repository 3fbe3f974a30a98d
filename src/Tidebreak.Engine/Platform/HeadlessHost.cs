using System.Numerics;
using Tidebreak.Engine.Prefs;

namespace Tidebreak.Engine;

/// <summary>
/// A world without window or sound for tests and bots: build a scene, step frames at a chosen frame time, inject
/// touches and keys, read the log.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public World World { get; }
    public float FrameTime { get; set; } = GameHost.HeadlessFrameTime;
    public NullPlatformServices Platform { get; }

    public HeadlessHost(int seed = 1, IPrefsStore? prefs = null, int width = 1280, int height = 720)
    {
        var log = new Logger { WriteToStderr = false };
        World = new World(seed, prefs ?? new MemoryPrefsStore(), log);
        Platform = new NullPlatformServices();
        World.Platform = Platform;
        World.Screen.Width = width;
        World.Screen.Height = height;
    }

    public Logger Log => World.Log;

    /// <summary>Registers a builder under a name and switches to it now.</summary>
    public Scene Load(string name, Action<Scene> builder)
    {
        World.MakeCurrent();
        World.Scenes.Register(name, builder);
        World.Scenes.LoadSceneNow(name);
        return World.Scenes.ActiveScene;
    }

    public void Step(int frames = 1)
    {
        World.MakeCurrent();
        for (int i = 0; i < frames; i++) World.Step(FrameTime);
    }

    /// <summary>Steps whole frames until that much unscaled time has passed.</summary>
    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FrameTime - 1e-4f)));

    /// <summary>Steps until the condition holds or the frame budget is spent; true when it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 100000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    // Screen positions are pixels from the bottom left, y up.
    public void FingerDown(int finger, Vector2 pos) => World.Input.QueueFingerDown(finger, pos);
    public void FingerMove(int finger, Vector2 pos) => World.Input.QueueFingerMove(finger, pos);
    public void FingerUp(int finger, Vector2 pos) => World.Input.QueueFingerUp(finger, pos);

    /// <summary>Press, hold one frame, release: a tap the interface sees as a click.</summary>
    public void Tap(Vector2 pos, int finger = 0)
    {
        FingerDown(finger, pos);
        Step();
        FingerUp(finger, pos);
        Step();
    }

    public void KeyDown(Key k) => World.Input.QueueKey(k, true);
    public void KeyUp(Key k) => World.Input.QueueKey(k, false);

    public void PressKey(Key k)
    {
        KeyDown(k);
        Step();
        KeyUp(k);
        Step();
    }

    public void Dispose() => World.Dispose();
}

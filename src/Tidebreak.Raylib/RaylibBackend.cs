using System.Diagnostics;
using Raylib_cs;
using Tidebreak.Engine;
using Tidebreak.Engine.Audio;
using Tidebreak.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Tidebreak.Raylib;

public sealed record RaylibOptions(int Width = 1280, int Height = 720, bool Fullscreen = false, string Title = "Tidebreak", bool VSync = true, bool Audio = true);

/// <summary>
/// The real window: drawing, input and sound through raylib. The window opens in the constructor. The first
/// <see cref="PollInput"/> attaches the sound device to the world it is given.
/// </summary>
public sealed class RaylibBackend : IBackend, IFrameBreakdown
{
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly PointerFingerMapper mouse = new(0);
    private readonly PointerFingerMapper[] touches = new PointerFingerMapper[InputState.MaxFingers];
    private readonly SceneRenderer renderer;
    private double lastFrame;
    private readonly FrameSamples intervals = new();
    private readonly FrameSamples sceneMs = new(), uiMs = new(), presentMs = new(), aheadMs = new(), allocated = new();
    private long lastAllocated;
    private readonly Stopwatch phase = new();
    private World? lastWorld;
    private World? audioAttached;
    private IAudioDevice? audio;
    private string? pendingShot;
    private bool shotOk, requestedShot;
    private int lastDrawCalls;
    private bool disposed;
    private readonly DrawCapture? capture;
    private long renderedFrames;
    private bool eventsTried;
    private readonly List<WindowInputEvents.ButtonEvent> buttonEvents = new(16);
    private readonly List<WindowInputEvents.KeyEvent> keyEvents = new(16);
    private readonly List<(bool, System.Numerics.Vector2)> leftChanges = new(8);
    private static readonly Dictionary<int, Key> keysByWindowKey = KeyMap.Pairs.ToDictionary(p => (int)p.Window, p => p.Key);

    public RaylibOptions Options { get; }
    public bool CloseRequested => !disposed && RL.WindowShouldClose();
    public int LastDrawCalls => lastDrawCalls;

    /// <summary>Real milliseconds between frames, without the first 30.</summary>
    public FrameSamples FrameIntervals => intervals;

    private long frames;

    public RaylibBackend(RaylibOptions options)
    {
        Options = options;
        if (DisplayCheck.Problem() is { } problem) throw new InvalidOperationException(problem);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        RL.SetConfigFlags(flags);
        RL.InitWindow(Math.Max(160, options.Width), Math.Max(120, options.Height), options.Title);
        if (!RL.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is there a display? under CI use scripts/screenshot.sh, which starts Xvfb).");
        RL.SetExitKey(KeyboardKey.Null); // Esc pauses the game, it does not close the window
        RL.SetWindowMinSize(320, 180);
        if (options.Fullscreen) ToggleFullscreen();
        renderer = new SceneRenderer();
        capture = DrawCapture.FromEnvironment();
        renderer.Capture = capture;
        RaylibUi.Capture = capture;
        for (int i = 1; i < touches.Length; i++) touches[i] = new PointerFingerMapper(i);
    }

    public void PollInput(World world)
    {
        lastWorld = world;
        if (audioAttached != world)
        {
            audioAttached = world;
            audio ??= Options.Audio ? RaylibAudioDevice.TryOpen(world.Log) : null;
            if (audio != null) world.GetSystem<AudioSystem>().SetDevice(audio);
        }

        if (!eventsTried)
        {
            eventsTried = true;
            if (!WindowInputEvents.TryInstall(out string why))
                world.Log.Info($"Window input: polled once a frame ({why}); a click shorter than a frame may be missed, and F12 also makes raylib's own screenshotNNN.png.");
        }
        // The frame ends without raylib's EndDrawing (see Render), so the window's events are polled here, right
        // before the update that reads them.
        RL.PollInputEvents();
        buttonEvents.Clear();
        keyEvents.Clear();
        WindowInputEvents.Drain(buttonEvents, keyEvents);
        bool hooked = WindowInputEvents.Installed;

        if (Pressed(KeyboardKey.F11)) ToggleFullscreen();
        if (Pressed(KeyboardKey.F12)) world.GetSystem<RenderSystem>().PendingScreenshot ??= ScreenshotNames.Next(ScreenshotFolder(), DateTime.Now);
        if (Pressed(KeyboardKey.F3))
        {
            var rs = world.GetSystem<RenderSystem>();
            rs.ShowStats = !rs.ShowStats;
        }

        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        world.Screen.Width = w;
        world.Screen.Height = h;
        var input = world.Input;

        FollowPointerCapture(input);
        var mp = RL.GetMousePosition();
        bool left = RL.IsMouseButtonDown(MouseButton.Left);
        leftChanges.Clear();
        foreach (var e in buttonEvents)
        {
            if (e.Button == (int)MouseButton.Left) leftChanges.Add((e.Down, e.WindowPixels));
        }
        if (input.MouseIsFinger0 && !pointerCaptured) mouse.Update(input, mp, left, h, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(leftChanges));
        else mouse.Cancel(input);
        if (pointerCaptured)
        {
            var motion = RL.GetMouseDelta();
            input.QueueMouseMotion(new System.Numerics.Vector2(motion.X, -motion.Y));
        }
        PollGamepad(input);
        input.SetMouse(PointerFingerMapper.ToEngine(mp, h), left, RL.IsMouseButtonDown(MouseButton.Right), RL.IsMouseButtonDown(MouseButton.Middle), RL.GetMouseWheelMove());

        // raylib reports the mouse as touch point 0 on the desktop; further points are real fingers.
        int n = Math.Min(RL.GetTouchPointCount(), InputState.MaxFingers);
        for (int i = 1; i < touches.Length; i++)
        {
            if (i < n) touches[i].Update(input, RL.GetTouchPosition(i), true, h);
            else if (touches[i].IsDown) touches[i].Update(input, RL.GetTouchPosition(i), false, h);
        }

        if (hooked)
        {
            // Every press and release in order, so a tap shorter than a frame still counts.
            foreach (var e in keyEvents)
            {
                if (keysByWindowKey.TryGetValue(e.Key, out var key)) input.QueueKey(key, e.Down);
            }
        }
        else
        {
            foreach (var (key, wk) in KeyMap.Pairs)
            {
                if (RL.IsKeyPressed(wk)) input.QueueKey(key, true);
                if (RL.IsKeyReleased(wk)) input.QueueKey(key, false);
            }
        }

        bool Pressed(KeyboardKey k)
        {
            if (!hooked) return RL.IsKeyPressed(k);
            foreach (var e in keyEvents)
            {
                if (e.Down && e.Key == (int)k) return true;
            }
            return false;
        }
    }

    private bool pointerCaptured;

    // The captured pointer is hidden and held in the window; raylib asks for raw motion where the system has it.
    private void FollowPointerCapture(InputState input)
    {
        bool want = input.CapturePointer && RL.IsWindowFocused();
        if (want == pointerCaptured) return;
        pointerCaptured = want;
        if (want) RL.DisableCursor();
        else RL.EnableCursor();
    }

    private static void PollGamepad(InputState input)
    {
        if (input.SyntheticGamepad) return;
        bool connected = RL.IsGamepadAvailable(0);
        input.SetGamepadConnected(connected);
        if (!connected) return;
        input.SetGamepadAxis(Tidebreak.Engine.GamepadAxis.LeftX, RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftX));
        input.SetGamepadAxis(Tidebreak.Engine.GamepadAxis.LeftY, -RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftY));
        input.SetGamepadAxis(Tidebreak.Engine.GamepadAxis.RightX, RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightX));
        input.SetGamepadAxis(Tidebreak.Engine.GamepadAxis.RightY, -RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightY));
        // Triggers rest at −1 and pull to 1.
        input.SetGamepadAxis(Tidebreak.Engine.GamepadAxis.LeftTrigger, (RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftTrigger) + 1f) * 0.5f);
        input.SetGamepadAxis(Tidebreak.Engine.GamepadAxis.RightTrigger, (RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightTrigger) + 1f) * 0.5f);
        foreach (var (button, window) in KeyMap.PadButtons) input.SetGamepadButton(button, RL.IsGamepadButtonDown(0, window));
    }

    private void ToggleFullscreen()
    {
        if (!RL.IsWindowFullscreen())
        {
            int m = RL.GetCurrentMonitor();
            RL.SetWindowSize(RL.GetMonitorWidth(m), RL.GetMonitorHeight(m));
            RL.ToggleFullscreen();
        }
        else
        {
            RL.ToggleFullscreen();
            RL.SetWindowSize(Options.Width, Options.Height);
        }
    }

    public void Render(World world)
    {
        lastWorld = world;
        // PERF: what needs no GL (the interface's layout, the walk over the renderers) runs while the rasteriser
        // still shades the last frame, before the swap waits for it.
        phase.Restart();
        RaylibUi.Build(world);
        double uiAhead = phase.Elapsed.TotalMilliseconds;
        renderer.Prepare(world);
        double sceneAhead = phase.Elapsed.TotalMilliseconds - uiAhead;
        ShowLastFrame();
        RL.BeginDrawing();
        // A screenshot's repeat of the last frame is not a frame of its own.
        if (pendingShot == null) capture?.BeginFrame(++renderedFrames, RL.GetScreenWidth(), RL.GetScreenHeight());
        phase.Restart();
        renderer.Render(world);
        double scene = phase.Elapsed.TotalMilliseconds;
        int ui = RaylibUi.Draw(world);
        capture?.EndFrame();
        double uiDone = phase.Elapsed.TotalMilliseconds;
        int calls = renderer.DrawCalls + ui;
        var rs = world.GetSystem<RenderSystem>();
        if (rs.ShowStats)
        {
            DrawStats(calls, renderer.Triangles);
            calls++;
        }
        lastDrawCalls = calls;
        rs.LastDrawCalls = calls;
        if (pendingShot == null && rs.PendingScreenshot != null)
        {
            var requested = rs.PendingScreenshot;
            rs.PendingScreenshot = null;
            try
            {
                var dir = Path.GetDirectoryName(Path.GetFullPath(requested));
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                pendingShot = Path.GetFullPath(requested);
                requestedShot = true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                world.Log.Warning($"Cannot save a screenshot to {requested}: {e.Message}");
            }
        }
        if (pendingShot != null)
        {
            Rlgl.DrawRenderBatchActive();
            var img = RL.LoadImageFromScreen();
            shotOk = RL.ExportImage(img, pendingShot);
            RL.UnloadImage(img);
            if (requestedShot) world.Log.Info(shotOk ? $"Screenshot saved to {pendingShot}" : $"Screenshot could not be saved to {pendingShot}");
            requestedShot = false;
            pendingShot = null;
        }
        // PERF: the software renderer shades the frame's pixels on its own threads once the draws are flushed, and the
        // buffer swap waits for them. So the frame is flushed now and shown at the start of the next Render: the next
        // input and update run while its pixels are shaded, instead of after.
        double flushFrom = phase.Elapsed.TotalMilliseconds;
        Rlgl.DrawRenderBatchActive();
        GlFlush.TryFlush();
        LastFlushMs = phase.Elapsed.TotalMilliseconds - flushFrom;
        swapPending = true;
        LastAheadMs = uiAhead + sceneAhead;
        LastSceneMs = scene;
        LastInterfaceMs = uiDone - scene;
        if (frames > 30)
        {
            sceneMs.Add((float)scene);
            uiMs.Add((float)(uiDone - scene));
            aheadMs.Add((float)LastAheadMs);
        }
    }

    private bool swapPending;

    public double LastSceneMs { get; private set; }
    public double LastInterfaceMs { get; private set; }
    public double LastPresentMs { get; private set; }
    public double LastFlushMs { get; private set; }
    public double LastAheadMs { get; private set; }
    public int LastTriangles => renderer.Triangles;

    /// <summary>Shows the frame drawn last (the swap waits for its pixels).</summary>
    private void ShowLastFrame()
    {
        LastPresentMs = 0;
        if (!swapPending) return;
        swapPending = false;
        double before = phase.Elapsed.TotalMilliseconds;
        RL.SwapScreenBuffer();
        LastPresentMs = phase.Elapsed.TotalMilliseconds - before;
        if (frames > 30) presentMs.Add((float)LastPresentMs);
    }

    private void DrawStats(int calls, int tris)
    {
        string text = $"{MathF.Round(1f / MathF.Max(lastInterval, 1e-4f)):0} fps  {calls} draw calls  {tris / 1000f:0.0}k tris";
        int tw = RL.MeasureText(text, 18);
        RL.DrawRectangle(6, 6, tw + 16, 28, new Raylib_cs.Color(0, 0, 0, 150));
        RL.DrawText(text, 14, 11, 18, new Raylib_cs.Color(255, 255, 255, 255));
    }

    /// <summary>Draws the last frame again and saves it as PNG (same picture: no simulation runs in between).</summary>
    public bool SaveScreenshot(string path)
    {
        if (lastWorld == null) return false;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e)
        {
            lastWorld.Log.Warning($"Cannot create the folder for screenshot {path}: {e.Message}");
            return false;
        }
        pendingShot = Path.GetFullPath(path);
        shotOk = false;
        Render(lastWorld);
        if (!shotOk) lastWorld.Log.Warning($"Screenshot could not be saved to {path}");
        return shotOk;
    }

    private TimeSpan cpuFrom;
    private float lastInterval = 1f / 60f;

    public double? FrameSeconds()
    {
        double now = clock.Elapsed.TotalSeconds;
        double dt = lastFrame == 0 ? 1.0 / 60.0 : now - lastFrame;
        lastFrame = now;
        lastInterval = (float)dt;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        // The process's CPU time from here on, all threads (the software renderer's too): steadier than wall time
        // on a busy machine.
        if (frames == 30) cpuFrom = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
        if (frames++ >= 30)
        {
            intervals.Add((float)(dt * 1000.0)); // past start-up uploads and JIT
            allocated.Add(bytes - lastAllocated);
        }
        lastAllocated = bytes;
        return dt;
    }

    /// <summary>Where F12 puts its pictures: the desktop's pictures folder, else the working folder.</summary>
    private static string ScreenshotFolder()
    {
        var pictures = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        if (string.IsNullOrEmpty(pictures))
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            pictures = !string.IsNullOrEmpty(home) && Directory.Exists(Path.Combine(home, "Pictures")) ? Path.Combine(home, "Pictures") : ".";
        }
        return pictures;
    }

    /// <summary>Puts text on the desktop clipboard (the window must be open).</summary>
    public static void SetClipboardText(string text) => RL.SetClipboardText(text);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (intervals.Count > 0)
        {
            float med = intervals.Median;
            audioAttached?.Log.Info($"Window: median {1000f / MathF.Max(med, 1e-3f):0.0} fps ({med:0.00} ms) over {intervals.Count} frames, last frame {lastDrawCalls} draw calls");
            double cpu = (System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - cpuFrom).TotalMilliseconds / intervals.Count;
            audioAttached?.Log.Info($"Window CPU: {cpu:0.00} ms per frame, all threads");
            // Where a frame's drawing goes (medians): handing the 3D scene to GL (the software renderer shades
            // vertices there), the interface, and the buffer swap, which waits for the pixels.
            audioAttached?.Log.Info($"Window draw: 3D {sceneMs.Median:0.00} ms, interface {uiMs.Median:0.00} ms, present {presentMs.Median:0.00} ms, ahead of the swap {aheadMs.Median:0.00} ms; " +
                $"allocated per frame: median {allocated.Median:0} B, 90th percentile {allocated.Percentile(0.9):0} B");
        }
        // Hand the world back a silent device first: its sources may still stop sounds while it shuts down.
        if (audio != null && audioAttached != null) audioAttached.GetSystem<AudioSystem>().SetDevice(new NullAudioDevice());
        if (capture != null && audioAttached != null) capture.Save(audioAttached.Log.Info);
        ShowLastFrame();
        renderer.Dispose();
        RaylibUi.Unload();
        audio?.Dispose();
        RL.CloseWindow();
    }
}

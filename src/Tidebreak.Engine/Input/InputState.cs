using System.Numerics;

namespace Tidebreak.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger in this frame. Positions are screen pixels with the origin at the bottom left, y up.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>
/// Keys by physical position, named after what a US layout prints on them: <see cref="Q"/> is the key left of
/// W on every layout, the one an AZERTY keyboard labels A. Bindings keep positions, so the layout never moves them.
/// </summary>
public enum Key
{
    None, Space, Escape, Enter, Tab, Backspace, R, Z, F, W, A, S, D, Q, E, M, P,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Left, Right, Up, Down, LeftShift, LeftControl, F1, F2, F3, F11, F12,
    B, C, G, H, I, J, K, L, N, O, T, U, V, X, Y,
    F4, F5, F6, F7, F8, F9, F10, RightShift, RightControl, LeftAlt, RightAlt, CapsLock,
    Minus, Equal, LeftBracket, RightBracket, Semicolon, Apostrophe, Grave, Backslash, Comma, Period, Slash,
    Insert, Delete, Home, End, PageUp, PageDown,
}

/// <summary>The analogue controls of a gamepad: sticks from −1 to 1 (y up), triggers from 0 (released) to 1.</summary>
public enum GamepadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }

/// <summary>Gamepad buttons by position: the face buttons South (the usual confirm), East, West, North.</summary>
public enum GamepadButton
{
    South, East, West, North, LeftBumper, RightBumper, LeftTrigger, RightTrigger, Back, Start,
    LeftStick, RightStick, DpadUp, DpadDown, DpadLeft, DpadRight,
}

/// <summary>
/// Touches, mouse and keys of the current frame. Backends and tests queue raw events between frames; at the
/// start of a frame they become this frame's state, one phase change per finger per frame, so a press and a
/// release queued together show as Began in one frame and Ended in the next.
/// </summary>
public sealed class InputState
{
    public const int MaxFingers = 10;
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private const int AxisCount = (int)GamepadAxis.RightTrigger + 1, PadButtonCount = (int)GamepadButton.DpadRight + 1;

    /// <summary>A trigger pulled this far counts as its button held.</summary>
    public const float TriggerPressed = 0.5f;

    private enum Ev { Down, Move, Up, Cancel }

    private readonly Queue<(int Finger, Ev Kind, Vector2 Pos)> pointerEvents = new();
    private readonly Queue<(Key Key, bool Down)> keyEvents = new();
    private readonly bool[] fingerDown = new bool[MaxFingers];
    private readonly Vector2[] fingerPos = new Vector2[MaxFingers];
    private readonly Vector2[] fingerPrev = new Vector2[MaxFingers];
    private readonly TouchPhase[] fingerPhase = new TouchPhase[MaxFingers];
    private readonly bool[] fingerReported = new bool[MaxFingers];
    private readonly bool[] claimed = new bool[MaxFingers];
    private readonly Touch[] touches = new Touch[MaxFingers];
    private int touchCount;
    private readonly bool[] keys, keysDown, keysUp;
    private readonly float[] padAxesRaw = new float[AxisCount], padAxes = new float[AxisCount];
    private readonly bool[] padRaw = new bool[PadButtonCount], pad = new bool[PadButtonCount], padDown = new bool[PadButtonCount], padUp = new bool[PadButtonCount];
    private Vector2 rawMotion;
    private bool anyPressed;
    private readonly bool[] mouse = new bool[3], mouseDown = new bool[3], mouseUp = new bool[3];
    private readonly bool[] mouseRaw = new bool[3];
    private readonly bool[] mouseHeldByBot = new bool[3];

    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseDelta { get; private set; }
    public float MouseWheel { get; private set; }
    private Vector2 rawMouse, lastMouse;
    private float rawWheel;

    /// <summary>When false the mouse's left button is not turned into finger 0 (a window with real touches).</summary>
    public bool MouseIsFinger0 { get; set; } = true;

    /// <summary>
    /// The game wants the pointer captured: hidden, held in the window, its motion read raw. The backend follows
    /// at its next poll; while captured the mouse is no finger, so its buttons are plain buttons.
    /// </summary>
    public bool CapturePointer { get; set; }

    /// <summary>Raw mouse motion of this frame in counts (x right, y up), whatever the pointer's position does.</summary>
    public Vector2 MouseMotion { get; private set; }

    /// <summary>A gamepad reported this frame.</summary>
    public bool GamepadConnected { get; private set; }
    private bool padConnectedRaw;

    public InputState()
    {
        keys = new bool[KeyCount];
        keysDown = new bool[KeyCount];
        keysUp = new bool[KeyCount];
    }

    // ---- feeding (backends, tests) ----

    public void QueueFingerDown(int finger, Vector2 pos) => Queue(finger, Ev.Down, pos);
    public void QueueFingerMove(int finger, Vector2 pos) => Queue(finger, Ev.Move, pos);
    public void QueueFingerUp(int finger, Vector2 pos) => Queue(finger, Ev.Up, pos);
    public void QueueFingerCancel(int finger) => Queue(finger, Ev.Cancel, default);

    private void Queue(int finger, Ev kind, Vector2 pos)
    {
        if ((uint)finger >= MaxFingers) return;
        pointerEvents.Enqueue((finger, kind, pos));
    }

    public void QueueKey(Key key, bool down) => keyEvents.Enqueue((key, down));

    public void SetMouse(Vector2 position, bool left, bool right, bool middle, float wheel = 0f)
    {
        rawMouse = position;
        mouseRaw[0] = left;
        mouseRaw[1] = right;
        mouseRaw[2] = middle;
        rawWheel += wheel;
    }

    /// <summary>
    /// Holds a mouse button down (or lets it go) on top of what the device reports, until changed: a bot's hand
    /// on the mouse, which the backend's next poll does not undo.
    /// </summary>
    public void HoldMouseButton(int button, bool held)
    {
        if ((uint)button < 3) mouseHeldByBot[button] = held;
    }

    /// <summary>A bot owns the gamepad: the backend leaves its state alone.</summary>
    public bool SyntheticGamepad { get; set; }

    /// <summary>Raw mouse motion since the last frame (a captured pointer's, or a bot's), added up.</summary>
    public void QueueMouseMotion(Vector2 counts) => rawMotion += counts;

    /// <summary>The gamepad's state as polled (or made up by a bot); held until set again.</summary>
    public void SetGamepadConnected(bool connected) => padConnectedRaw = connected;

    public void SetGamepadAxis(GamepadAxis axis, float value)
    {
        int i = (int)axis;
        if ((uint)i >= AxisCount || !float.IsFinite(value)) return;
        padAxesRaw[i] = axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger ? Math.Clamp(value, 0f, 1f) : Math.Clamp(value, -1f, 1f);
    }

    public void SetGamepadButton(GamepadButton button, bool down)
    {
        int i = (int)button;
        if ((uint)i < PadButtonCount) padRaw[i] = down;
    }

    // ---- per frame ----

    /// <summary>Turns the queued events into this frame's state.</summary>
    public void BeginFrame()
    {
        // Fingers that ended last frame are gone now; the others stand still unless an event moves them.
        for (int f = 0; f < MaxFingers; f++)
        {
            if (!fingerReported[f]) continue;
            if (fingerPhase[f] is TouchPhase.Ended or TouchPhase.Canceled)
            {
                fingerReported[f] = false;
                claimed[f] = false;
            }
            else fingerPhase[f] = TouchPhase.Stationary;
            fingerPrev[f] = fingerPos[f];
        }

        // One phase change per finger per frame: stop at the first event that would change it twice.
        Span<bool> changed = stackalloc bool[MaxFingers];
        int pending = pointerEvents.Count;
        for (int i = 0; i < pending; i++)
        {
            var (f, kind, pos) = pointerEvents.Peek();
            if (changed[f] && kind != Ev.Move) break;
            if (changed[f] && fingerPhase[f] is TouchPhase.Ended or TouchPhase.Canceled) break;
            pointerEvents.Dequeue();
            switch (kind)
            {
                case Ev.Down:
                    if (fingerDown[f]) { fingerPos[f] = pos; break; }
                    fingerDown[f] = true;
                    fingerReported[f] = true;
                    fingerPhase[f] = TouchPhase.Began;
                    fingerPos[f] = fingerPrev[f] = pos;
                    changed[f] = true;
                    break;
                case Ev.Move:
                    if (!fingerDown[f]) break;
                    fingerPos[f] = pos;
                    if (fingerPhase[f] != TouchPhase.Began && fingerPos[f] != fingerPrev[f]) fingerPhase[f] = TouchPhase.Moved;
                    break;
                case Ev.Up:
                case Ev.Cancel:
                    if (!fingerDown[f]) break;
                    if (kind == Ev.Up) fingerPos[f] = pos;
                    fingerDown[f] = false;
                    fingerPhase[f] = kind == Ev.Up ? TouchPhase.Ended : TouchPhase.Canceled;
                    changed[f] = true;
                    break;
            }
        }

        touchCount = 0;
        for (int f = 0; f < MaxFingers; f++)
        {
            if (!fingerReported[f]) continue;
            touches[touchCount++] = new Touch(f, fingerPos[f], fingerPos[f] - fingerPrev[f], fingerPhase[f]);
        }

        anyPressed = false;
        foreach (var t in touches.AsSpan(0, touchCount))
        {
            if (t.Phase == TouchPhase.Began) anyPressed = true;
        }

        Array.Clear(keysDown);
        Array.Clear(keysUp);
        while (keyEvents.Count > 0)
        {
            var (k, down) = keyEvents.Dequeue();
            int i = (int)k;
            if ((uint)i >= KeyCount) continue;
            if (down && !keys[i]) keysDown[i] = anyPressed = true;
            if (!down && keys[i]) keysUp[i] = true;
            keys[i] = down;
        }

        for (int b = 0; b < 3; b++)
        {
            bool now = mouseRaw[b] || mouseHeldByBot[b];
            mouseDown[b] = now && !mouse[b];
            mouseUp[b] = !now && mouse[b];
            mouse[b] = now;
            anyPressed |= mouseDown[b];
        }

        GamepadConnected = padConnectedRaw;
        for (int a = 0; a < AxisCount; a++) padAxes[a] = GamepadConnected ? padAxesRaw[a] : 0f;
        for (int b = 0; b < PadButtonCount; b++)
        {
            bool now = GamepadConnected && (padRaw[b]
                || (b == (int)GamepadButton.LeftTrigger && padAxes[(int)GamepadAxis.LeftTrigger] >= TriggerPressed)
                || (b == (int)GamepadButton.RightTrigger && padAxes[(int)GamepadAxis.RightTrigger] >= TriggerPressed));
            padDown[b] = now && !pad[b];
            padUp[b] = !now && pad[b];
            pad[b] = now;
            anyPressed |= padDown[b];
        }
        MouseMotion = rawMotion;
        rawMotion = Vector2.Zero;
        MouseDelta = rawMouse - lastMouse;
        lastMouse = rawMouse;
        MousePosition = rawMouse;
        MouseWheel = rawWheel;
        rawWheel = 0f;
    }

    internal void EndFrame() { }

    // ---- reading ----

    public int TouchCount => touchCount;
    public Touch GetTouch(int index) => touches[index];
    public ReadOnlySpan<Touch> Touches => touches.AsSpan(0, touchCount);

    public bool IsFingerDown(int finger) => (uint)finger < MaxFingers && fingerDown[finger];

    /// <summary>Marks a finger as taken by the interface until it lifts, so gameplay can ignore it.</summary>
    public void ClaimFinger(int finger)
    {
        if ((uint)finger < MaxFingers) claimed[finger] = true;
    }

    public bool IsFingerClaimed(int finger) => (uint)finger < MaxFingers && claimed[finger];

    public bool GetKey(Key k) => keys[(int)k];
    public bool GetKeyDown(Key k) => keysDown[(int)k];
    public bool GetKeyUp(Key k) => keysUp[(int)k];

    public bool GetMouseButton(int b) => (uint)b < 3 && mouse[b];
    public bool GetMouseButtonDown(int b) => (uint)b < 3 && mouseDown[b];
    public bool GetMouseButtonUp(int b) => (uint)b < 3 && mouseUp[b];

    public float GetGamepadAxis(GamepadAxis a) => (uint)a < AxisCount ? padAxes[(int)a] : 0f;
    public bool GetGamepadButton(GamepadButton b) => (uint)b < PadButtonCount && pad[(int)b];
    public bool GetGamepadButtonDown(GamepadButton b) => (uint)b < PadButtonCount && padDown[(int)b];
    public bool GetGamepadButtonUp(GamepadButton b) => (uint)b < PadButtonCount && padUp[(int)b];

    /// <summary>A key, mouse button, gamepad button or finger went down this frame.</summary>
    public bool AnyPressed => anyPressed;
}

/// <summary>The running world's input.</summary>
public static class Input
{
    private static InputState S => World.Current.Input;

    public static int TouchCount => S.TouchCount;
    public static Touch GetTouch(int index) => S.GetTouch(index);
    public static ReadOnlySpan<Touch> Touches => S.Touches;
    public static bool GetKey(Key k) => S.GetKey(k);
    public static bool GetKeyDown(Key k) => S.GetKeyDown(k);
    public static bool GetKeyUp(Key k) => S.GetKeyUp(k);
    public static bool GetMouseButton(int b) => S.GetMouseButton(b);
    public static bool GetMouseButtonDown(int b) => S.GetMouseButtonDown(b);
    public static bool GetMouseButtonUp(int b) => S.GetMouseButtonUp(b);
    public static Vector2 MousePosition => S.MousePosition;
    public static Vector2 MouseDelta => S.MouseDelta;
    public static bool IsFingerClaimed(int finger) => S.IsFingerClaimed(finger);
    public static Vector2 MouseMotion => S.MouseMotion;
    public static bool GamepadConnected => S.GamepadConnected;
    public static float GetGamepadAxis(GamepadAxis a) => S.GetGamepadAxis(a);
    public static bool GetGamepadButton(GamepadButton b) => S.GetGamepadButton(b);
    public static bool GetGamepadButtonDown(GamepadButton b) => S.GetGamepadButtonDown(b);
    public static bool AnyPressed => S.AnyPressed;

    /// <summary>Asks the window to capture the pointer (true) or give it back (false).</summary>
    public static bool CapturePointer
    {
        get => S.CapturePointer;
        set => S.CapturePointer = value;
    }
}

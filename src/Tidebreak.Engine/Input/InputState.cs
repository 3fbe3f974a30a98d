using System.Numerics;

namespace Tidebreak.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger in this frame. Positions are screen pixels with the origin at the bottom left, y up.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>Keys the game listens to.</summary>
public enum Key
{
    None, Space, Escape, Enter, Tab, Backspace, R, Z, F, W, A, S, D, Q, E, M, P,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Left, Right, Up, Down, LeftShift, LeftControl, F1, F2, F3, F11, F12,
}

/// <summary>
/// Touches, mouse and keys of the current frame. Backends and tests queue raw events between frames; at the
/// start of a frame they become this frame's state, one phase change per finger per frame, so a press and a
/// release queued together show as Began in one frame and Ended in the next.
/// </summary>
public sealed class InputState
{
    public const int MaxFingers = 10;
    private const int KeyCount = (int)Key.F12 + 1;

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
    private readonly bool[] keys = new bool[KeyCount], keysDown = new bool[KeyCount], keysUp = new bool[KeyCount];
    private readonly bool[] mouse = new bool[3], mouseDown = new bool[3], mouseUp = new bool[3];
    private readonly bool[] mouseRaw = new bool[3];

    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseDelta { get; private set; }
    public float MouseWheel { get; private set; }
    private Vector2 rawMouse, lastMouse;
    private float rawWheel;

    /// <summary>When false the mouse's left button is not turned into finger 0 (a window with real touches).</summary>
    public bool MouseIsFinger0 { get; set; } = true;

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

        Array.Clear(keysDown);
        Array.Clear(keysUp);
        while (keyEvents.Count > 0)
        {
            var (k, down) = keyEvents.Dequeue();
            int i = (int)k;
            if ((uint)i >= KeyCount) continue;
            if (down && !keys[i]) keysDown[i] = true;
            if (!down && keys[i]) keysUp[i] = true;
            keys[i] = down;
        }

        for (int b = 0; b < 3; b++)
        {
            mouseDown[b] = mouseRaw[b] && !mouse[b];
            mouseUp[b] = !mouseRaw[b] && mouse[b];
            mouse[b] = mouseRaw[b];
        }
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
}

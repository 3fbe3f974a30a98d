using System.Numerics;
using Tidebreak.Engine;

namespace Tidebreak.Raylib;

/// <summary>
/// Turns one pointer's presses and releases since the last frame, and its held state and position polled once a
/// frame (the window's top-left pixels), into a finger's down, move and up events in the engine's bottom-left,
/// y-up pixels. The presses and releases keep a click whose both halves fall between two frames. No window
/// needed, so tests drive it.
/// </summary>
public sealed class PointerFingerMapper(int finger)
{
    private bool down;
    private Vector2 last;

    public int Finger { get; } = finger;
    public bool IsDown => down;

    /// <summary>Window pixels (origin top left, y down) → engine screen pixels (origin bottom left, y up).</summary>
    public static Vector2 ToEngine(Vector2 windowPixels, int screenHeight) => new(windowPixels.X, screenHeight - windowPixels.Y);

    public void Update(InputState input, Vector2 windowPixels, bool pressed, int screenHeight) =>
        Update(input, windowPixels, pressed, screenHeight, []);

    /// <param name="changes">The pointer's presses (true) and releases (false) since the last frame, oldest first, where they happened.</param>
    public void Update(InputState input, Vector2 windowPixels, bool pressed, int screenHeight, ReadOnlySpan<(bool Down, Vector2 WindowPixels)> changes)
    {
        foreach (var (changeDown, at) in changes)
        {
            var q = ToEngine(at, screenHeight);
            if (changeDown && !down)
            {
                input.QueueFingerDown(Finger, q);
                down = true;
            }
            else if (!changeDown && down)
            {
                input.QueueFingerMove(Finger, q);
                input.QueueFingerUp(Finger, q);
                down = false;
            }
            last = q;
        }

        // The polled state has the last word: it also covers a window that reports no events.
        var p = ToEngine(windowPixels, screenHeight);
        if (pressed && !down)
        {
            input.QueueFingerDown(Finger, p);
            down = true;
        }
        else if (pressed && p != last)
        {
            input.QueueFingerMove(Finger, p);
        }
        else if (!pressed && down)
        {
            input.QueueFingerUp(Finger, p);
            down = false;
        }
        last = p;
    }

    /// <summary>The pointer went away without a release (focus lost, touch cancelled).</summary>
    public void Cancel(InputState input)
    {
        if (!down) return;
        input.QueueFingerCancel(Finger);
        down = false;
    }
}

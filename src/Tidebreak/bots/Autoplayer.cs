using System.Numerics;
using Tidebreak.battle;
using Tidebreak.Engine;

namespace Tidebreak.bots;

public enum AutoplayMode { Off, Play, Idle }

/// <summary>
/// The built-in player. It drives the game only through the real input path: synthetic touches on the real
/// buttons and drags to aim. <see cref="AutoplayMode.Idle"/> answers dialogs and taps start, and never shoots;
/// <see cref="AutoplayMode.Play"/> does the same and then plays the battle.
/// </summary>
public sealed class Autoplayer : Behaviour
{
    /// <summary>Finger the player taps with; the mouse of a window is finger 0, so a bot uses another.</summary>
    public const int TapFinger = 7;

    /// <summary>Real seconds a control must have been on screen before it is tapped, as a person would wait.</summary>
    public const float ReactionSeconds = 0.5f;

    public AutoplayMode Mode;

    private Button? pending;
    private float seenSince = -1f;
    private int releaseFrame = -1;
    private Vector2 tapAt;

    /// <summary>Creates the player object, kept across scene loads.</summary>
    public static Autoplayer Attach(World world, AutoplayMode mode)
    {
        world.MakeCurrent();
        var go = new GameObject("autoplayer");
        EngineObject.DontDestroyOnLoad(go);
        var a = go.AddComponent<Autoplayer>();
        a.Mode = mode;
        MenuAutoplay.Attach(go, mode);
        return a;
    }

    /// <summary>Taps made so far.</summary>
    public int Taps { get; private set; }

    protected override void Update()
    {
        if (Mode == AutoplayMode.Off) return;
        if (FinishTap()) return;
        switch (Mode)
        {
            case AutoplayMode.Idle:
                TapStartWhenShown();
                break;
            case AutoplayMode.Play:
                // Playing builds on the same start; aiming and firing join here.
                TapStartWhenShown();
                break;
        }
    }

    private void TapStartWhenShown()
    {
        var control = StartControl();
        if (control == null)
        {
            seenSince = -1f;
            return;
        }
        float now = Time.UnscaledElapsed;
        if (seenSince < 0f) seenSince = now;
        if (now - seenSince >= ReactionSeconds) Tap(control);
    }

    /// <summary>The start panel's button bound to the starter, while the battle waits for it.</summary>
    public static Button? StartControl()
    {
        var starter = GameObject.FindObjectOfType<game_starter>();
        if (starter == null || !starter.IsActiveAndEnabled || starter.once_called || starter.start_panel == null) return null;
        if (!starter.start_panel.ActiveInHierarchy) return null;
        foreach (var b in starter.start_panel.GetComponentsInChildren<Button>())
        {
            foreach (var binding in b.OnClick.Bindings)
            {
                if (ReferenceEquals(binding.Target, starter) && binding.Method == nameof(game_starter.start_the_game) && b.IsActiveAndEnabled) return b;
            }
        }
        return null;
    }

    private void Tap(Button button)
    {
        var rect = button.GetComponent<RectTransform>()?.ScreenRect;
        if (rect == null) return;
        pending = button;
        tapAt = rect.Value.Center;
        World.Current.Input.QueueFingerDown(TapFinger, tapAt);
        releaseFrame = Time.FrameCount + 1;
        Taps++;
    }

    // The press shows in the next frame; the release follows one frame later, as a short tap.
    private bool FinishTap()
    {
        if (pending == null) return false;
        if (Time.FrameCount < releaseFrame) return true;
        World.Current.Input.QueueFingerUp(TapFinger, tapAt);
        pending = null;
        seenSince = -1f;
        return true;
    }
}

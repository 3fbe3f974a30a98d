using System.Numerics;
using Tidebreak.Battle;
using Tidebreak.Battle.Hud;
using Tidebreak.Controls;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Shared;
using Tidebreak.Weapons;
using Tidebreak.Weapons.Aim;
using Tidebreak.Weapons.GoldenBullet;

namespace Tidebreak.Bots;

public sealed partial class Autoplayer
{
    // ---- taps ----
    private Button? tapCandidate;
    private float seenSince = -1f;
    private int tapReleaseFrame = -1;
    private Vector2 tapAt;
    private bool tapDown;
    private float nextItemTime;
    private int endScanFrame;
    private float endSeenAt = -1f;

    // ---------------------------------------------------------------- taps

    /// <summary>Taps <paramref name="b"/> once it has been pressable for the reaction time; true while it waits or taps.</summary>
    private bool TapWhenShown(Button? b, string what)
    {
        if (tapDown) return b != null;
        if (b == null)
        {
            if (tapCandidate != null && (tapCandidate.IsDestroyed || !tapCandidate.IsActiveAndEnabled)) tapCandidate = null;
            return false;
        }
        float now = Time.UnscaledElapsed;
        if (!ReferenceEquals(b, tapCandidate))
        {
            tapCandidate = b;
            seenSince = now;
        }
        if (now - seenSince < ReactionSeconds) return true;
        Tap(b, what);
        return true;
    }

    // The press shows in the next frame; the release follows one frame later, as a short tap.
    private void Tap(Button b, string what) => TapScreen(ScreenButtons.Centre(b.GameObject), what);

    private void TapScreen(Vector2 at, string what)
    {
        tapAt = at;
        World.Current.Input.QueueFingerDown(TapFinger, tapAt);
        tapDown = true;
        tapReleaseFrame = Time.FrameCount + 1;
        tapCandidate = null;
        Taps++;
        LastTap = what;
    }

    private static Vector2 ScreenCentre => new(World.Current.Screen.Width * 0.5f, World.Current.Screen.Height * 0.5f);

    /// <summary>The start panel's button bound to the starter, while the battle waits for it.</summary>
    public static Button? StartControl() => StartControl(GameObject.FindObjectOfType<LevelStarter>());

    private static Button? StartControl(LevelStarter? starter)
    {
        if (starter == null || !starter.IsActiveAndEnabled || starter.OnceCalled || starter.StartPanel == null) return null;
        if (!starter.StartPanel.ActiveInHierarchy) return null;
        // PERF: asked every frame while the start panel shows: one list reused, no array per search.
        var all = startScratch;
        starter.StartPanel.GetComponentsInChildren(all);
        Button? found = null;
        for (int i = 0; i < all.Count && found == null; i++)
        {
            var b = all[i];
            if (b.IsActiveAndEnabled && BoundTo(b, starter, nameof(LevelStarter.StartTheGame))) found = b;
        }
        all.Clear();
        return found;
    }

    private static readonly List<Button> startScratch = new();

    private static bool BoundTo(Button b, object target, string method)
    {
        var bindings = b.OnClick.Bindings;
        for (int j = 0; j < bindings.Count; j++)
        {
            var binding = bindings[j];
            if (ReferenceEquals(binding.Target, target) && binding.Method == method) return true;
        }
        return false;
    }

    [NonCopied] private Tidebreak.Battle.Tutorial.BattleTutorial? tutorial;
    [NonCopied] private int tutorialScanFrame;
    [NonCopied] private Button? tutorialButton;

    /// <summary>The OK of the battle tutorial's panel on screen: a new player reads it and goes on.</summary>
    private Button? TutorialNext()
    {
        if (battleRoot == null) return null;
        // PERF: a person takes a moment to read the card anyway; a scan every ten frames is plenty.
        if (Time.FrameCount < tutorialScanFrame) return tutorialButton is { IsActiveAndEnabled: true } ? tutorialButton : null;
        tutorialScanFrame = Time.FrameCount + 10;
        tutorialButton = FindTutorialButton();
        return tutorialButton;
    }

    private Button? FindTutorialButton()
    {
        tutorial ??= battleRoot!.GetComponentInChildren<Tidebreak.Battle.Tutorial.BattleTutorial>(includeInactive: true);
        if (tutorial == null || !tutorial.GameObject.ActiveInHierarchy) return null;
        var shown = ScreenButtons.Shown(tutorial.GameObject, shownButtons);
        for (int i = 0; i < shown.Count; i++)
        {
            var bindings = shown[i].OnClick.Bindings;
            for (int j = 0; j < bindings.Count; j++)
            {
                var binding = bindings[j];
                if (ReferenceEquals(binding.Target, tutorial) && binding.Method != nameof(Tidebreak.Battle.Tutorial.BattleTutorial.SkipPressed)) return shown[i];
            }
        }
        return null;
    }
}

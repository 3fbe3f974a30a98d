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

public enum AutoplayMode { Off, Play, Idle }

/// <summary>
/// The built-in player. It drives the game only through the real input path: synthetic touches on the real
/// buttons and drags to aim, or, in the mouse and gamepad aim modes, captured mouse motion and the left button or
/// the right stick and trigger, with the bound keys or pad buttons for items (<see cref="AutoplayHands"/>).
/// <see cref="AutoplayMode.Idle"/> answers dialogs and taps start, and never shoots;
/// <see cref="AutoplayMode.Play"/> does the same and then plays the battle: it picks the nearest live enemy it
/// can see, drags the aim onto it, holds the fire button while the gun's ray would hit, reloads in lulls, uses
/// a medic kit when low and an air strike when the beach fills, and answers the end panels. The menu half is
/// <see cref="MenuAutoplayer"/>.
/// </summary>
public sealed partial class Autoplayer : Behaviour
{
    /// <summary>Fingers it uses: the mouse of a window is finger 0 and the menu half taps with 9.</summary>
    public const int TapFinger = 7, AimFinger = 5, FireFinger = 6;

    /// <summary>Real seconds a control must have been on screen before it is tapped, as a person would wait.</summary>
    public const float ReactionSeconds = 0.5f;

    /// <summary>The longest drag of one frame, in pixels: a quick flick, not a jump.</summary>
    public const float MaxDragPixels = 90f;

    /// <summary>Seconds ahead it leads a moving target: about the time the view takes to settle on a drag.</summary>
    public const float LeadSeconds = 0.15f;

    /// <summary>Frames between fresh choices of target.</summary>
    public const int ChooseEvery = 6;

    public AutoplayMode Mode;

    /// <summary>After a battle, go on (next level or retry, through the menu); otherwise the run ends there.</summary>
    public bool PlaySeveral = true;

    /// <summary>Health (of 100) below which it takes a medic kit.</summary>
    public int MedicKitBelow = 25;

    /// <summary>Soldiers ashore at once that make it call an air strike.</summary>
    public int AirStrikeAt = 10;

    /// <summary>Boats firing from the beach at once that make it call an air strike.</summary>
    public int AirStrikeBoats = 3;

    /// <summary>Health below which, with no kit left and a boat firing, the air strike is the last resort.</summary>
    public int LastStandBelow = 40;

    // ---- skill: an expert by default; PlayAsNovice makes it a newcomer ----

    /// <summary>Plays as a person new to the game: slow, unsteady aim and a late, long trigger finger.</summary>
    public bool Novice { get; private set; }

    /// <summary>Most degrees the aim turns per move (a newcomer turns slowly); unlimited for the expert.</summary>
    public float MaxTurnDegrees = float.MaxValue;

    /// <summary>How far off its aim wanders, degrees each way, drawn afresh every <see cref="WobbleSeconds"/>.</summary>
    public float AimErrorDegrees;

    public float WobbleSeconds = 0.6f;

    /// <summary>Seconds the crosshair must sit on an enemy before it fires, and it goes on firing after leaving it.</summary>
    public float TriggerDelay, TriggerHold;

    private float lead = LeadSeconds;
    private int chooseEvery = ChooseEvery;
    private float wobbleYaw, wobblePitch, nextWobble;
    private float onTargetSince = -1f, offTargetSince = -1f;

    /// <summary>A newcomer: turns about a degree a move, wanders 3 degrees off, leads no target, reacts late.</summary>
    public void PlayAsNovice()
    {
        Novice = true;
        MaxTurnDegrees = 1.1f;
        AimErrorDegrees = 3f;
        TriggerDelay = 0.35f;
        TriggerHold = 0.45f;
        lead = 0f;
        chooseEvery = 40;
        MedicKitBelow = 20;
    }

    // ---- what it did, for reports and tests ----
    public int Taps { get; private set; }
    public int Drags { get; private set; }
    public int FirePresses { get; private set; }
    public int Reloads { get; private set; }
    public int ItemTaps { get; private set; }
    public string LastTap { get; private set; } = "";
    public GameObject? Target => target;

    // ---- the battle it is bound to ----
    private BattleInterface? gui;
    private HandGunAim? look;
    private WeaponHolder? holder;
    private GameObject? fireButton;
    private Button? medicKit, airStrike;
    private GameObject? battleRoot;
    private LevelStarter? starter;

    // ---- aim and fire ----
    private GameObject? target;
    private Vector3 targetLast, targetVelocity;
    private int chooseCountdown;
    private bool aimDown;
    private int aimPressFrame;
    private Vector2 aimAt;
    private int dragFrame = -1;
    private bool dragPending;
    private bool fireDown;
    private float lastFired;
    private int keyReleaseFrame = -1;
    private readonly List<GameObject> found = new();
    private AutoplayHands? hands;

    /// <summary>How it aims this battle (the aim mode in force when it bound to the battle).</summary>
    public AimMode AimMode { get; private set; } = AimMode.Touch;
    public int Motions => hands?.Motions ?? 0;
    public int StickFrames => hands?.StickFrames ?? 0;

    /// <summary>Creates the player object, kept across scene loads.</summary>
    public static Autoplayer Attach(World world, AutoplayMode mode, bool playSeveral = true)
    {
        world.MakeCurrent();
        var go = new GameObject("autoplayer");
        EngineObject.DontDestroyOnLoad(go);
        var a = go.AddComponent<Autoplayer>();
        a.Mode = mode;
        a.PlaySeveral = playSeveral;
        MenuAutoplayer.Attach(go, mode);
        if (mode == AutoplayMode.Play)
        {
            go.AddComponent<RangeAutoplayer>();
            go.AddComponent<ArmouryAutoplayer>();
        }
        return a;
    }

    // A drag reaches the aim in the fixed step after the frame that reads it (two frames after it is queued).
    protected override void FixedUpdate()
    {
        if (dragPending && Time.FrameCount >= dragFrame + 2) dragPending = false;
    }

    protected override void Update()
    {
        if (Mode == AutoplayMode.Off) return;
        var input = World.Current.Input;
        if (keyReleaseFrame >= 0 && Time.FrameCount >= keyReleaseFrame)
        {
            input.QueueKey(Key.R, false);
            keyReleaseFrame = -1;
        }
        if (tapDown && Time.FrameCount >= tapReleaseFrame)
        {
            input.QueueFingerUp(TapFinger, tapAt);
            tapDown = false;
        }

        hands?.Tick();
        if (!Bind())
        {
            LiftFingers();
            return;
        }
        if (Tidebreak.Ads.AdScreen.Current is { IsCardShown: true } ad)
        {
            // An ad covers the screen: wait for its close (or collect) button, as a player would.
            LiftFingers();
            var dismiss = ad.Dismiss;
            TapWhenShown(ScreenButtons.Pressable(dismiss) ? dismiss : null, "close ad");
            return;
        }
        if (TapWhenShown(StartControl(starter), "start")) return;
        if (TapWhenShown(TutorialNext(), "tutorial: ok")) return;
        if (Mode != AutoplayMode.Play) return;

        // The store opened mid-battle (an empty item button) holds the battle frozen: close it, as a player would.
        if (!gui!.IsGameEnded && gui.StorePanel is { ActiveInHierarchy: true } store)
        {
            LiftFingers();
            var back = ScreenButtons.Find(store, nameof(Tidebreak.Frontend.Store.StorePanel.BackPressed));
            if (ScreenButtons.Pressable(back)) TapWhenShown(back, "store: back");
            return;
        }
        if (gui.IsGameEnded || gui.Mode == BattleInterface.ModeOver)
        {
            LiftFingers();
            AnswerEnd();
            return;
        }
        if (Stuck()) return;
        if (gui.Mode == BattleInterface.ModePlaying && Time.TimeScale > 0f && !GoldenBulletFlight.IsGoldenBullet) Fight();
        else LiftFingers();
    }

}

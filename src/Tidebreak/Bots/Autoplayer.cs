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
public sealed class Autoplayer : Behaviour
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

    // ---- taps ----
    private Button? tapCandidate;
    private float seenSince = -1f;
    private int tapReleaseFrame = -1;
    private Vector2 tapAt;
    private bool tapDown;
    private float nextItemTime;
    private int endScanFrame;
    private float endSeenAt = -1f;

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

    // ---------------------------------------------------------------- binding to the battle

    /// <summary>Finds the battle's interface and the player's controls; false outside a battle.</summary>
    private bool Bind()
    {
        if (gui != null && !gui.IsDestroyed) return true;
        gui = GameObject.FindWithTag(Tags.Ingamegui)?.GetComponent<BattleInterface>();
        if (gui == null) return false;
        var player = GameObject.FindWithTag(Tags.Player);
        look = player?.GetComponent<HandGunAim>();
        holder = player?.GetComponent<WeaponHolder>();
        fireButton = look?.ShootObj;
        medicKit = ScreenButtons.Find(gui.IngamePanel, nameof(BattleInterface.MedicKitPressed));
        airStrike = ScreenButtons.Find(gui.IngamePanel, nameof(BattleInterface.AirStrikePressed));
        battleRoot = gui.Transform.Root.GameObject;
        starter = GameObject.FindObjectOfType<LevelStarter>();
        AimMode = ControlSettings.Aim;
        hands?.LetGo();
        hands = AimMode == AimMode.Touch ? null : AutoplayHands.For(AimMode);
        target = null;
        heads.Clear();
        aimDown = fireDown = dragPending = false;
        endSeenAt = -1f;
        if (look == null) Log.Warning("Autoplayer: this player has no drag aiming (a turret rig?); it will only answer the panels.");
        return true;
    }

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
    private void Tap(Button b, string what)
    {
        tapAt = ScreenButtons.Centre(b.GameObject);
        World.Current.Input.QueueFingerDown(TapFinger, tapAt);
        tapDown = true;
        tapReleaseFrame = Time.FrameCount + 1;
        tapCandidate = null;
        Taps++;
        LastTap = what;
    }

    /// <summary>The start panel's button bound to the starter, while the battle waits for it.</summary>
    public static Button? StartControl() => StartControl(GameObject.FindObjectOfType<LevelStarter>());

    private static Button? StartControl(LevelStarter? starter)
    {
        if (starter == null || !starter.IsActiveAndEnabled || starter.OnceCalled || starter.StartPanel == null) return null;
        if (!starter.StartPanel.ActiveInHierarchy) return null;
        foreach (var b in starter.StartPanel.GetComponentsInChildren<Button>())
        {
            foreach (var binding in b.OnClick.Bindings)
            {
                if (ReferenceEquals(binding.Target, starter) && binding.Method == nameof(LevelStarter.StartTheGame) && b.IsActiveAndEnabled) return b;
            }
        }
        return null;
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
        foreach (var b in ScreenButtons.Shown(tutorial.GameObject))
        {
            foreach (var binding in b.OnClick.Bindings)
            {
                if (ReferenceEquals(binding.Target, tutorial) && binding.Method != nameof(Tidebreak.Battle.Tutorial.BattleTutorial.SkipPressed)) return b;
            }
        }
        return null;
    }

    // ---------------------------------------------------------------- the end panels

    // Dialogs over the result first: enjoy the game "yes", the doubled-coins video watched, the rating left for
    // later, notices closed. Then next level (or retry), or the end of a one-battle run.
    private static readonly (string Method, object? Arg, string What)[] EndAnswers =
    [
        (nameof(BattleInterface.YesOrNo), 1, "enjoy: yes"),
        (nameof(DoubleCoinsOffer.DoubleCoinsPressed), null, "double coins"),
        (nameof(Tidebreak.Frontend.RateUsPanel.CloseIngamePressed), null, "rate: later"),
        (nameof(BattleInterface.CloseDoubledPanel), null, "doubled: ok"),
        (nameof(BattleInterface.BackNotEnoughCoin), null, "coins: ok"),
        (nameof(Tidebreak.Frontend.Store.StorePanel.BackPressed), null, "store: back"),
    ];

    private void AnswerEnd()
    {
        if (tapDown || battleRoot == null) return;
        // Scanning every button is not free; a person reads the panel for a moment anyway.
        if (tapCandidate == null && Time.FrameCount < endScanFrame) return;
        endScanFrame = Time.FrameCount + 10;
        var shown = ScreenButtons.Shown(battleRoot);
        foreach (var (method, arg, what) in EndAnswers)
        {
            var b = shown.FirstOrDefault(x => ScreenButtons.Binds(x, method, arg));
            if (b != null)
            {
                TapWhenShown(b, what);
                return;
            }
        }
        bool won = gui!.LevelSuccessPanel is { ActiveInHierarchy: true };
        bool lost = gui.LevelFailPanel is { ActiveInHierarchy: true };
        if (!won && !lost) return;
        // A player reads the result before going on; after a victory that is when the rate-us prompt comes.
        float now = Time.UnscaledElapsed;
        if (endSeenAt < 0f) endSeenAt = now;
        if (now - endSeenAt < (won ? BattleInterface.RateCheckDelay + 0.5f : 1f)) return;
        if (!PlaySeveral)
        {
            Log.Info($"Autoplay: the battle ended in {(won ? "victory" : "defeat")}; the run ends here.");
            Log.Info($"Autoplay: aimed by {AimMode.ToString().ToLowerInvariant()}: {Drags} aim moves ({Motions} mouse motions, {StickFrames} stick frames), {FirePresses} fire presses, {Reloads} reloads, {ItemTaps} items.");
            World.Current.Platform.Quit();
            return;
        }
        // After a defeat with coins to spend it goes home to the shops before trying again.
        bool shop = !won && GetComponent<MenuAutoplayer>() is { Shops: true } && ShoppingPlan.Next() != null;
        var next = won
            ? shown.FirstOrDefault(x => ScreenButtons.Binds(x, nameof(BattleInterface.NextButtonPressed)))
            : shown.FirstOrDefault(x => ScreenButtons.Binds(x, shop ? nameof(BattleInterface.HomeButtonPressed) : nameof(BattleInterface.RestartButtonPressed)));
        if (next != null) TapWhenShown(next, won ? "next level" : shop ? "home to shop" : "retry");
    }

    // ---------------------------------------------------------------- the fight

    /// <summary>Game seconds without a single kill after which it gives the battle up and starts it again, as a stuck player would.</summary>
    public const float GiveUpSeconds = 240f;

    /// <summary>Battles it gave up for want of progress, for reports and tests.</summary>
    public int GaveUp { get; private set; }

    private int lastKills = -1;
    private float lastKillTime;
    private bool givingUp;

    /// <summary>No kill for <see cref="GiveUpSeconds"/>: pause, then restart from the pause panel.</summary>
    private bool Stuck()
    {
        int kills = Tidebreak.Battle.KillTally.Counts.Values.Sum();
        float now = Time.UnscaledElapsed;
        if (kills != lastKills || gui!.Mode == BattleInterface.ModeNotStarted)
        {
            lastKills = kills;
            lastKillTime = now;
            givingUp = false;
            return false;
        }
        if (now - lastKillTime < GiveUpSeconds) return false;
        if (!givingUp)
        {
            givingUp = true;
            GaveUp++;
            Log.Warning($"Autoplay: no kill for {GiveUpSeconds:0} s (mode {gui.Mode}, time scale {Time.TimeScale:0.##}, golden bullet {GoldenBulletFlight.IsGoldenBullet}, {GameObject.CountWithTag(Tags.EnemySoldier)} soldiers and {GameObject.CountWithTag(Tags.Enemy)} vehicles left); giving the battle up and starting it again.");
        }
        LiftFingers();
        var restart = ScreenButtons.Find(gui.PausePanel, nameof(BattleInterface.RestartButtonPressed));
        if (ScreenButtons.Pressable(restart))
        {
            TapWhenShown(restart, "give up: restart");
            return true;
        }
        var pause = ScreenButtons.Find(gui.IngamePanel, nameof(BattleInterface.PausedButtonPressed));
        if (ScreenButtons.Pressable(pause)) TapWhenShown(pause, "give up: pause");
        return true;
    }

    private void Fight()
    {
        var cam = Camera.Main;
        if (cam == null || look == null) return;
        if (--chooseCountdown <= 0 || target == null || !IsLiveEnemy(target))
        {
            chooseCountdown = chooseEvery;
            Choose(cam);
        }
        if (target != null)
        {
            var p = AimPoint(target);
            float dt = Time.DeltaTime;
            if (dt > 0f) targetVelocity = Vector3.Lerp(targetVelocity, (p - targetLast) / dt, 0.25f);
            targetLast = p;
            Aim(cam, p + targetVelocity * lead);
        }
        Fire(cam);
        UseItems();
        ReloadInLulls();
    }

    private static bool IsLiveEnemy(GameObject g) =>
        !g.IsDestroyed && g.ActiveInHierarchy && (g.CompareTag(Tags.EnemySoldier) || g.CompareTag(Tags.Enemy) || g.CompareTag(Tags.EnemyBoat));

    /// <summary>Where to put the crosshair on an enemy: a soldier's head, just under its middle; else the middle of its hit area.</summary>
    private Vector3 AimPoint(GameObject g)
    {
        if (g.CompareTag(Tags.EnemySoldier) && HeadOf(g) is { Enabled: true } head)
        {
            // A head shot kills at once; just under the head's middle a near miss still finds the body.
            var hb = head.Bounds;
            return (hb.Min + hb.Max) * 0.5f - new Vector3(0f, (hb.Max.Y - hb.Min.Y) * HeadLow, 0f);
        }
        var c = g.GetComponent<Collider>();
        if (c == null || !c.Enabled) return g.Transform.Position;
        var b = c.Bounds;
        return (b.Min + b.Max) * 0.5f;
    }

    /// <summary>How far under a head's middle it aims, as a share of the head's height.</summary>
    public const float HeadLow = 0.25f;

    // PERF: looked up once per soldier; the battle's soldiers are forgotten with it.
    private readonly Dictionary<GameObject, Collider?> heads = new();
    private readonly List<SphereCollider> spheres = new();

    private Collider? HeadOf(GameObject soldier)
    {
        if (heads.TryGetValue(soldier, out var head)) return head;
        soldier.GetComponentsInChildren(spheres, includeInactive: true);
        foreach (var c in spheres)
        {
            if (c.GameObject.CompareTag(Tags.Head)) head = c;
        }
        spheres.Clear();
        heads[soldier] = head;
        return head;
    }

    private int soldiersInView, beachedBoats;

    /// <summary>
    /// The nearest enemy the gun can see on screen (boats count for more distance: they are worth shooting only
    /// near the shore); with none on screen, the nearest one the aim can turn to.
    /// </summary>
    private void Choose(Camera cam)
    {
        var s = World.Current.Screen;
        var from = cam.Transform.Position;
        GameObject? best = null, bestOff = null;
        float bestScore = float.MaxValue, bestOffScore = float.MaxValue;
        soldiersInView = beachedBoats = 0;
        foreach (var tag in TargetTags)
        {
            GameObject.FindGameObjectsWithTag(tag, found);
            foreach (var g in found)
            {
                if (!IsLiveEnemy(g)) continue;
                var p = AimPoint(g);
                float dist = Vector3.Distance(from, p);
                float score = dist * Weight(g, tag);
                if (ReferenceEquals(g, target)) score *= 0.7f;
                var sp = cam.WorldToScreenPoint(p);
                bool onScreen = sp.Z > 0f && sp.X >= 0f && sp.X <= s.Width && sp.Y >= 0f && sp.Y <= s.Height;
                if (onScreen && tag == Tags.EnemySoldier) soldiersInView++;
                if (tag == Tags.EnemyBoat && Beached(g)) beachedBoats++;
                if (!Reachable(from, p)) continue;
                if (onScreen && Visible(from, p, g))
                {
                    if (score < bestScore) (best, bestScore) = (g, score);
                }
                else if (score < bestOffScore) (bestOff, bestOffScore) = (g, score);
            }
        }
        found.Clear();
        var chosen = best ?? bestOff;
        if (!ReferenceEquals(chosen, target))
        {
            target = chosen;
            targetVelocity = Vector3.Zero;
            if (chosen != null) targetLast = AimPoint(chosen);
        }
    }

    /// <summary>
    /// How much farther a target may be and still come first: a beached boat's rockets hurt most, soldiers next;
    /// a boat still at sea shrugs bullets off.
    /// </summary>
    private static float Weight(GameObject g, string tag)
    {
        if (tag == Tags.EnemySoldier)
        {
            // A diving bird kills outright when it arrives: it comes before everything.
            if (g.GetComponent<Tidebreak.Enemies.Birds.BirdFlight>() is { AttackMode: true } or { KillStarted: true }) return DivingBirdWeight;
            // A paratrooper under its canopy is an easy shot now and a rifle on the beach later.
            if (g.GetComponent<Tidebreak.Enemies.Infantry.ClipSoldier>() is { IsParatrooper: true, Landed: false }) return 0.8f;
            return 1f;
        }
        if (tag != Tags.EnemyBoat) return 1f;
        return Beached(g) ? BeachedBoatWeight : 3f;
    }

    public const float DivingBirdWeight = 0.05f;

    /// <summary>A boat on the beach: its turret fires rockets.</summary>
    private static bool Beached(GameObject boat) => boat.GetComponent<Tidebreak.Enemies.Boats.BoatTurret>() is { Enabled: true };

    public const float BeachedBoatWeight = 0.5f;

    private static readonly string[] TargetTags = [Tags.EnemySoldier, Tags.Enemy, Tags.EnemyBoat];

    /// <summary>The aim's limits allow this point.</summary>
    private bool Reachable(Vector3 from, Vector3 p)
    {
        var (yaw, pitch) = Angles(p - from);
        float want = look!.RotationXtemp + Mathf.DeltaAngle(look.RotationXtemp, yaw);
        return want >= look.XMinLimit - 2f && want <= look.XMaxLimit + 2f && pitch >= look.YMinLimit - 3f && pitch <= look.YMaxLimit + 3f;
    }

    /// <summary>Nothing stands between the gun and the target (the first thing the ray meets is part of it).</summary>
    private static bool Visible(Vector3 from, Vector3 p, GameObject g)
    {
        var d = p - from;
        float len = d.Length();
        if (len < 1e-3f) return true;
        if (!Physics.Raycast(from, d / len, len + 2f, HandGun.RayMask, out var hit)) return true;
        return PartOf(hit.GameObject, g);
    }

    private static bool PartOf(GameObject hit, GameObject g)
    {
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            if (ReferenceEquals(t.GameObject, g)) return true;
        }
        return false;
    }

    /// <summary>Yaw (degrees, positive toward +X) and pitch (degrees up) of a direction.</summary>
    private static (float Yaw, float Pitch) Angles(Vector3 d)
    {
        float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        return (MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg, MathF.Atan2(d.Y, flat) * Mathf.Rad2Deg);
    }

    private static Vector3 Forward(Transform t) => Vector3.Transform(Vector3.UnitZ, t.Rotation);

    // ---- aiming by drags ----

    private Vector2 AimAnchor
    {
        get
        {
            var s = World.Current.Screen;
            return new Vector2(s.Width * 0.45f, s.Height * 0.55f);
        }
    }

    private bool InAimBox(Vector2 p)
    {
        var s = World.Current.Screen;
        return p.X >= s.Width * 0.2f && p.X <= s.Width * 0.7f && p.Y >= s.Height * 0.3f && p.Y <= s.Height * 0.8f;
    }

    /// <summary>
    /// One drag toward the point: the angle between where the aim is headed (the drags it has taken) and the
    /// point, turned into pixels by the aiming's own sensitivity. The next drag waits until this one is taken.
    /// </summary>
    private void Aim(Camera cam, Vector3 point)
    {
        if (!HandGunAim.IsFlagIgnoreLimit || dragPending) return;
        if (hands != null)
        {
            var (yaw, pitch) = SkilledTurn(WantedTurn(cam, point));
            if (hands.Turn(look!, yaw, pitch)) Drags++;
            return;
        }
        var input = World.Current.Input;
        if (!aimDown)
        {
            aimAt = AimAnchor;
            input.QueueFingerDown(AimFinger, aimAt);
            aimDown = true;
            aimPressFrame = Time.FrameCount;
            return;
        }
        if (Time.FrameCount <= aimPressFrame) return;

        var (turnX, turnY) = SkilledTurn(WantedTurn(cam, point));
        float perPixel = cam.FieldOfView / 600f * MathF.Max(HandGunAim.Sensitivity, 0.05f);
        var drag = new Vector2(turnX, turnY) / perPixel;
        if (drag.LengthSquared() < 0.25f) return;
        float len = drag.Length();
        if (len > MaxDragPixels) drag *= MaxDragPixels / len;

        var to = aimAt + drag;
        if (!InAimBox(to))
        {
            // Out of room: lift and put the finger down again in the middle, as a thumb would.
            input.QueueFingerUp(AimFinger, aimAt);
            aimDown = false;
            return;
        }
        input.QueueFingerMove(AimFinger, to);
        aimAt = to;
        dragFrame = Time.FrameCount;
        dragPending = true;
        Drags++;
    }

    /// <summary>The turn as this player's hand makes it: off by its wobble, no faster than it can turn.</summary>
    private (float Yaw, float Pitch) SkilledTurn((float Yaw, float Pitch) want)
    {
        if (AimErrorDegrees > 0f)
        {
            float now = Time.UnscaledElapsed;
            if (now >= nextWobble)
            {
                nextWobble = now + WobbleSeconds;
                wobbleYaw = Rand.Range(-AimErrorDegrees, AimErrorDegrees);
                wobblePitch = Rand.Range(-AimErrorDegrees, AimErrorDegrees) * 0.6f;
            }
            want = (want.Yaw + wobbleYaw, want.Pitch + wobblePitch);
        }
        float len = MathF.Sqrt(want.Yaw * want.Yaw + want.Pitch * want.Pitch);
        if (len > MaxTurnDegrees) want = (want.Yaw * MaxTurnDegrees / len, want.Pitch * MaxTurnDegrees / len);
        return want;
    }

    /// <summary>Degrees of yaw and pitch the aim must still turn for the view to point at <paramref name="point"/>, within the limits.</summary>
    private (float Yaw, float Pitch) WantedTurn(Camera cam, Vector3 point)
    {
        // The view may sit off the aim by recoil and bob; aim the view, not the body.
        var (camYaw, camPitch) = Angles(Forward(cam.Transform));
        var (bodyYaw, bodyPitch) = Angles(Forward(look!.Transform));
        var (yaw, pitch) = Angles(point - cam.Transform.Position);
        float wantYaw = yaw - Mathf.DeltaAngle(bodyYaw, camYaw);
        float wantPitch = pitch - (camPitch - bodyPitch);
        float wantX = look.RotationXtemp + Mathf.DeltaAngle(look.RotationXtemp, wantYaw);
        wantX = Math.Clamp(wantX, look.XMinLimit, look.XMaxLimit);
        wantPitch = Math.Clamp(wantPitch, look.YMinLimit, look.YMaxLimit);
        return (wantX - look.RotationXtemp, wantPitch - look.RotationYtemp);
    }

    // ---- fire ----

    /// <summary>Holds the fire button while the gun's ray from the screen centre would hit an enemy.</summary>
    private void Fire(Camera cam)
    {
        bool shown = fireButton != null && fireButton.ActiveInHierarchy;
        bool want = shown && gui!.CanFire && Trigger(OnTarget(cam));
        if (want) lastFired = Time.UnscaledElapsed;
        if (hands != null)
        {
            if (want && !fireDown) FirePresses++;
            fireDown = want;
            hands.HoldFire(want);
            return;
        }
        var input = World.Current.Input;
        if (fireDown && (!want || !shown))
        {
            input.QueueFingerUp(FireFinger, ScreenButtons.Centre(fireButton!));
            fireDown = false;
        }
        else if (!fireDown && want)
        {
            input.QueueFingerDown(FireFinger, ScreenButtons.Centre(fireButton!));
            fireDown = true;
            FirePresses++;
        }
    }

    /// <summary>The finger on the trigger: it presses a while after the crosshair settles and lets go a while after it leaves.</summary>
    private bool Trigger(bool onTarget)
    {
        if (TriggerDelay <= 0f && TriggerHold <= 0f) return onTarget;
        float now = Time.UnscaledElapsed;
        if (onTarget)
        {
            offTargetSince = -1f;
            if (onTargetSince < 0f) onTargetSince = now;
            return now - onTargetSince >= TriggerDelay || fireDown;
        }
        onTargetSince = -1f;
        if (!fireDown) return false;
        if (offTargetSince < 0f) offTargetSince = now;
        return now - offTargetSince < TriggerHold;
    }

    private static bool OnTarget(Camera cam)
    {
        var s = World.Current.Screen;
        var ray = cam.ScreenPointToRay(new Vector2(s.Width / 2, s.Height / 2));
        if (!Physics.Raycast(ray.Origin, ray.Direction, 1500f, HandGun.RayMask, out var hit)) return false;
        var g = hit.GameObject;
        if (g.CompareTag(Tags.Head)) return true;
        for (var t = g.Transform; t != null; t = t.Parent)
        {
            var o = t.GameObject;
            if (o.CompareTag(Tags.EnemySoldier) || o.CompareTag(Tags.Enemy) || o.CompareTag(Tags.ExplosionBarrel)) return true;
            // A boat is worth a bullet only near the shore, where hits start to tell.
            if (o.CompareTag(Tags.EnemyBoat)) return o.GetComponent<Tidebreak.Enemies.Boats.BoatMovement>() is not { } m || m.DamageToReceive >= 0.25f;
        }
        return false;
    }

    // ---- items and reloading ----

    private void UseItems()
    {
        float now = Time.UnscaledElapsed;
        if (now < nextItemTime || tapDown) return;
        if (gui!.PlayerHealth < MedicKitBelow && gui.TotalMedicPacks > 0 && ScreenButtons.Pressable(medicKit))
        {
            if (hands != null) hands.Press(ControlAction.MedicKit);
            else Tap(medicKit!, "medic kit");
            ItemTaps++;
            nextItemTime = now + 3f;
        }
        else if (gui.TotalAirStrikes > 0 && WantAirStrike() && ScreenButtons.Pressable(airStrike))
        {
            if (hands != null) hands.Press(ControlAction.AirStrike);
            else Tap(airStrike!, "air strike");
            ItemTaps++;
            nextItemTime = now + 8f;
        }
    }

    /// <summary>
    /// The jet takes out everything on the field at once, so it is saved for when the beach is crowded: several
    /// boats firing, the player low with a boat still firing and no kit left, or the base about to fall.
    /// </summary>
    private bool WantAirStrike()
    {
        if (beachedBoats >= AirStrikeBoats || gui!.BaseHealth < 35) return true;
        if (beachedBoats > 0 && gui.PlayerHealth < LastStandBelow && gui.TotalMedicPacks == 0) return true;
        return soldiersInView >= AirStrikeAt && gui.PlayerHealth < 70;
    }

    /// <summary>Not firing for a moment (or only watching a boat at sea) with a fifth of the magazine spent, R reloads (the desktop key).</summary>
    private void ReloadInLulls()
    {
        var gun = holder?.CurrentGun;
        if (gun == null || keyReleaseFrame >= 0 || gun.GunState != HandGun.Ready || gun.Clip >= gun.ClipSize * 0.8f) return;
        // A boat still at sea is worth little: better a full magazine when it beaches.
        bool boatAtSea = target != null && target.CompareTag(Tags.EnemyBoat) && !Beached(target);
        if (!boatAtSea && Time.UnscaledElapsed - lastFired < 0.8f) return;
        if (hands != null)
        {
            if (hands.Press(ControlAction.Reload)) Reloads++;
            return;
        }
        World.Current.Input.QueueKey(Key.R, true);
        keyReleaseFrame = Time.FrameCount + 1;
        Reloads++;
    }

    private void LiftFingers()
    {
        var input = World.Current.Input;
        if (hands != null)
        {
            hands.LetGo();
            fireDown = false;
        }
        if (aimDown)
        {
            input.QueueFingerUp(AimFinger, aimAt);
            aimDown = false;
        }
        if (fireDown)
        {
            input.QueueFingerUp(FireFinger, fireButton != null ? ScreenButtons.Centre(fireButton) : default);
            fireDown = false;
        }
        dragPending = false;
    }
}

/*
 * Runs one hand-held weapon as a loop between input and animation. Each Update, ApplyInput turns
 * keys and buttons into an array of flags, and PushFlags copies these to the animator's
 * parameters. The clips then call back into the public methods, which spend rounds, refill the
 * magazine, play sounds and lower the flags of actions that have ended. The flags are the shared
 * state of both halves, so an action whose closing event is missing from its clip can stay up.
 * OnEnable starts the weapon afresh with the draw clip, and Deactivation, at the end of the
 * put-away clip, clears its modes and hides it.
 */
using System.Collections;
using Tidebreak.Engine;
using Tidebreak.Engine.Audio;

namespace Tidebreak.Range;

/// <summary>
/// A first-person weapon of the range: turns keys and mouse buttons into animation flags, pushes them to its state
/// machine every frame, counts its ammunition, and is driven back by the events of its clips (sounds, muzzle
/// effects, counting rounds, the end of a reload). Weapons start hidden; <see cref="WeaponSlots"/> shows them.
/// </summary>
public sealed class FirstPersonWeapon : Behaviour
{
    /// <summary>Seconds a fresh magazine takes to count in after the reload clip asks for it.</summary>
    public const float AmmoInSeconds = 1.5f;

    /// <summary>
    /// Seconds the mode-switch flags stay up before AlternateDelay lowers them; the animator has to
    /// take its transition within that time.
    /// </summary>
    public const float AlternateDelaySeconds = 0.2f;

    /// <summary>Rounds the automatic counter waits between spent rounds.</summary>
    public const float CounterStart = 2f;

    /// <summary>
    /// Found on the same object in Awake when not assigned. Without one, PushFlags does nothing and
    /// the input rules still run.
    /// </summary>
    public Animator? Anim;

    // ---- ammunition
    public int Clip;
    /// <summary>
    /// Capacity of a full magazine, or of the shotgun's tube. Start fills Clip from it, and the
    /// reload rules compare against it.
    /// </summary>
    public int AmmoQuantity = 30;
    /// <summary>
    /// Rounds carried outside the magazine. At zero the reload rule refuses both kinds of reload.
    /// </summary>
    public int AmmoReserve = 90;
    /// <summary>
    /// A countdown, not a speed: how much is left before AutoFireAmmoCounter spends a round.
    /// </summary>
    public float CounterSpeed = CounterStart;

    // ---- kind (1 = yes)
    public int HasAlternateFireMode;
    /// <summary>
    /// Picks the rule that answers X: 0 toggles SwitchToAlt1 at once, 1 toggles SwitchToAlt2 and
    /// only while the weapon is at rest.
    /// </summary>
    public int IsShotgun;

    // ---- modes
    public bool SwitchToAlt1;
    public bool SwitchToAlt2;

    /// <summary>The weapon's number key; that key leaves the weapon out rather than putting it away.</summary>
    public int SlotNumber;
    /// <summary>
    /// Decides which number keys put this weapon away. When null, all the slot keys do.
    /// </summary>
    public WeaponSlots? Slots;

    // ---- presentation
    public Text? AmmoLabel;
    /// <summary>The weapon's own interface pieces (its ammunition icons), shown only while it is out.</summary>
    public GameObject? HudGroup;

    public GameObject? MuzzleFlash1, MuzzleFlash2, MuzzleFlashLight, ShellEjecting, Crosshair, Collimator, AmmoIcon1, AmmoIcon2;

    // ---- sounds: the fire player, and one player for the others
    public AudioSource? FireSound;
    /// <summary>
    /// Plays the one-shot sounds other than the shot, so stopping FireSound does not cut them off.
    /// </summary>
    public AudioSource? Sounds;
    public AudioClip? FireClip, DryFireSound, CockSound, RetrieveSound, PutawaySound, ZoomSound, MeleeSound, SwitchSound;
    public AudioClip? BoltPart1Sound, BoltPart2Sound, FlapPart1Sound, FlapPart2Sound, SlideSound;
    /// <summary>
    /// Indexed 0 to 7 by the reload events, so an array put in its place needs eight entries; a
    /// null entry is silent.
    /// </summary>
    public AudioClip?[] ReloadSounds = new AudioClip?[8];

    /// <summary>A round left the barrel (the range scores its hits from here).</summary>
    public event Action<FirstPersonWeapon>? RoundFired;

    /// <summary>Rounds fired since the scene began.</summary>
    public int RoundsFired { get; private set; }

    /// <summary>Dry clicks of the trigger since the scene began.</summary>
    public int DryFires { get; private set; }

    public string DisplayName = "weapon";

    /// <summary>
    /// Indexed by the number of the WeaponFlag, as are WeaponFlagPush.Names, so the enum, the names
    /// and Count must stay in step.
    /// </summary>
    private readonly bool[] flags = new bool[WeaponFlagPush.Count];
    /// <summary>
    /// The counts last written to the label. -1 matches no real count and so forces a rewrite.
    /// </summary>
    private int shownClip = -1, shownReserve = -1;
    private bool dryFiredThisFrame;

    /// <summary>
    /// Writes the flag alone. The animator sees it at the next PushFlags, and the input rules may
    /// change it before then.
    /// </summary>
    public bool this[WeaponFlag f]
    {
        get => flags[(int)f];
        set => flags[(int)f] = value;
    }

    /// <summary>
    /// The two switches belong to different kinds of weapon; the firing rules need to know only
    /// that one of them is on.
    /// </summary>
    private bool AltMode => SwitchToAlt1 || SwitchToAlt2;

    protected override void Awake()
    {
        Anim ??= GetComponent<Animator>();
    }

    protected override void Start()
    {
        // Multiplies the rotation already there, so it must run just once for a weapon; done in
        // OnEnable it would turn the weapon round at each showing.
        Transform.LocalRotation *= Quat.Euler(0f, 180f, 0f);
        Collimator?.SetActive(false);
        MuzzleFlashLight?.SetActive(false);
        ShellEjecting?.SetActive(false);
        AmmoIcon2?.SetActive(false);
        AmmoIcon1?.SetActive(true);
        if (AmmoLabel != null)
        {
            AmmoLabel.FontSize = 20;
            AmmoLabel.Color = Color.White;
        }
        // Overwrites any Clip set beforehand: a weapon begins with a full magazine.
        Clip = AmmoQuantity;
        GameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        HudGroup?.SetActive(true);
        // Shown again: start from the draw clip with every parameter down.
        if (Anim == null || Anim.Controller == null) return;
        // Parameters are lowered before Play, so that one left up from the last showing cannot
        // pull the machine straight out of the draw clip.
        for (int i = 0; i < WeaponFlagPush.Count; i++) Anim.SetBool(WeaponFlagPush.Names[i], false);
        Anim.Play(WeaponAnimations.SelectState);
        PlayClip(RetrieveSound);
        ShowAmmoIcons();
        // Makes the next LateUpdate write the label even if neither count changed while the weapon
        // was hidden.
        shownClip = shownReserve = -1;
    }

    protected override void OnDisable()
    {
        AmmoLabel?.GameObject.SetActive(false);
        HudGroup?.SetActive(false);
    }

    protected override void Update()
    {
        // Cleared before the rules run, and the rules run before the push, so the animator gets
        // this frame's input and a press can click once.
        dryFiredThisFrame = false;
        ApplyInput();
        PushFlags();
    }

    /// <summary>
    /// Turns the label back on after OnDisable hid it, and builds a new text such as "30/90" only
    /// when one of the two counts has changed.
    /// </summary>
    protected override void LateUpdate()
    {
        if (AmmoLabel == null) return;
        if (!AmmoLabel.GameObject.ActiveSelf) AmmoLabel.GameObject.SetActive(true);
        if (Clip == shownClip && AmmoReserve == shownReserve) return;
        shownClip = Clip;
        shownReserve = AmmoReserve;
        AmmoLabel.Value = Clip + "/" + AmmoReserve;
    }

    // ---------------------------------------------------------------- input rules

    private static bool MoveHeld => Input.GetKey(Key.W) || Input.GetKey(Key.A) || Input.GetKey(Key.S) || Input.GetKey(Key.D);
    /// <summary>
    /// True in the frame any one of the four keys goes down, whatever the others are doing;
    /// MoveReleased works the same way for a key going up.
    /// </summary>
    private static bool MovePressed => Input.GetKeyDown(Key.W) || Input.GetKeyDown(Key.A) || Input.GetKeyDown(Key.S) || Input.GetKeyDown(Key.D);
    private static bool MoveReleased => Input.GetKeyUp(Key.W) || Input.GetKeyUp(Key.A) || Input.GetKeyUp(Key.S) || Input.GetKeyUp(Key.D);

    private void On(params WeaponFlag[] f)
    {
        foreach (var x in f) flags[(int)x] = true;
    }

    private void Off(params WeaponFlag[] f)
    {
        foreach (var x in f) flags[(int)x] = false;
    }

    /// <summary>
    /// Applies the numbered rules from top to bottom on the same flags, so a later rule overrides
    /// an earlier one and their order is part of the behaviour. With both buttons held and rounds
    /// left in the normal mode, rule 7 raises Fire, then rule 11 lowers it and raises ZoomFire.
    /// Flags keep their value between frames until a rule or a clip event changes them.
    /// </summary>
    private void ApplyInput()
    {
        bool m0 = Input.GetMouseButton(0), m0Down = Input.GetMouseButtonDown(0), m0Up = Input.GetMouseButtonUp(0);
        bool m1 = Input.GetMouseButton(1), m1Down = Input.GetMouseButtonDown(1), m1Up = Input.GetMouseButtonUp(1);
        bool moveHeld = MoveHeld, movePressed = MovePressed, moveReleased = MoveReleased;
        // Taken once for all the rules. nothingLeft implies empty, so the reload rules also test
        // the reserve to tell the two apart.
        bool empty = Clip == 0, nothingLeft = Clip == 0 && AmmoReserve == 0;

        // 1, 2: the alternate mode.
        if (Input.GetKeyDown(Key.X) && HasAlternateFireMode == 1 && IsShotgun == 0)
        {
            // AltToAndFrom is a pulse: AlternateDelay lowers it again shortly after, while
            // SwitchToAlt1 holds the mode.
            On(WeaponFlag.AltToAndFrom, WeaponFlag.Idle);
            Off(WeaponFlag.Select);
            StartCoroutine(AlternateDelay());
            SwitchToAlt1 = !SwitchToAlt1;
            ShowAmmoIcons();
        }
        // The flags tested here are still those left by the last frame and by clip events, since
        // the moving, firing and reloading rules come further down.
        if (Input.GetKeyDown(Key.X) && HasAlternateFireMode == 1 && IsShotgun == 1
            && !this[WeaponFlag.Move] && !this[WeaponFlag.Fire] && !this[WeaponFlag.FastMove] && !this[WeaponFlag.Reload] && !this[WeaponFlag.EmptyReload])
        {
            StartCoroutine(AlternateDelay());
            Off(WeaponFlag.Select);
            On(WeaponFlag.Idle);
            // The mode changes at once, but the animator's second layer follows only when the clip
            // calls AltToChangeLayerWeight or AltFromChangeLayerWeight.
            if (SwitchToAlt2)
            {
                SwitchToAlt2 = false;
                Off(WeaponFlag.AlternateTo);
                On(WeaponFlag.AlternateFrom);
            }
            else
            {
                SwitchToAlt2 = true;
                On(WeaponFlag.AlternateTo);
                Off(WeaponFlag.AlternateFrom);
            }
            ShowAmmoIcons();
        }

        // 3: a number key puts this weapon away (not its own number, nor an empty slot's).
        for (int n = 1; n <= WeaponSlots.SlotCount; n++)
        {
            if (!Input.GetKeyDown(WeaponSlots.KeyOf(n))) continue;
            if (Slots != null && !Slots.Switches(n)) continue;
            // Only asks for the put-away clip; the weapon stays active until that clip calls
            // Deactivation.
            Off(WeaponFlag.Idle, WeaponFlag.Select, WeaponFlag.Fire, WeaponFlag.AltFire);
            On(WeaponFlag.PutAway);
        }

        // 4: moving.
        if (movePressed)
        {
            // Acts on the frame of the press, and the flag then holds while the key is down. A
            // press wins over a release in the same frame.
            Off(WeaponFlag.Fire, WeaponFlag.AltFire, WeaponFlag.FastMove, WeaponFlag.Idle, WeaponFlag.Select);
            On(WeaponFlag.Move);
        }
        else if (moveReleased)
        {
            Off(WeaponFlag.Fire, WeaponFlag.AltFire, WeaponFlag.Move, WeaponFlag.FastMove);
            On(WeaponFlag.Idle);
        }

        // 5: reloading.
        bool r = Input.GetKeyDown(Key.R);
        // The reserve test does not wait for R: with no reserve this branch runs each frame,
        // keeping reloads down and raising Idle for later rules to lower. Otherwise R decides by
        // the magazine: 30 of 30 does nothing, 12 of 30 gives Reload, and 0 gives EmptyReload.
        if ((r && Clip == AmmoQuantity) || AmmoReserve == 0)
        {
            Off(WeaponFlag.Reload, WeaponFlag.EmptyReload);
            On(WeaponFlag.Idle);
        }
        else if (r && Clip > 0)
        {
            Off(WeaponFlag.Idle, WeaponFlag.Fire, WeaponFlag.AltFire);
            On(WeaponFlag.Reload);
        }
        else if (r && empty && !this[WeaponFlag.ReloadLoop] && !this[WeaponFlag.EmptyReload])
        {
            // R on an empty magazine: the empty reload, as holding the trigger would give.
            Off(WeaponFlag.Idle, WeaponFlag.Fire, WeaponFlag.AltFire, WeaponFlag.Move);
            On(WeaponFlag.EmptyReload);
        }

        // 6: the trigger and walking.
        if (m0Up)
        {
            Off(WeaponFlag.DryFire, WeaponFlag.Fire, WeaponFlag.Move, WeaponFlag.AltFire);
            On(WeaponFlag.Idle);
            // Both buttons let go in one frame: no later rule sees the sight fire end.
            if (!m1) Off(WeaponFlag.ZoomFire, WeaponFlag.AltZoomFire);
            // Rule 4 raises Move only on a key press, so a walker who held W while firing has to
            // get it back here.
            if (Input.GetKey(Key.W))
            {
                Off(WeaponFlag.Fire, WeaponFlag.AltFire, WeaponFlag.Idle);
                On(WeaponFlag.Move);
            }
        }
        if (m0 && Input.GetKeyDown(Key.W))
        {
            // Rule 4 has just answered this press of W by lowering the fire flags and raising
            // Move; this undoes it. It matters most in the alternate mode, where rule 7 raises
            // AltFire only on a fresh press of the button. On an empty magazine rule 7 or 8 lowers
            // the flag again.
            Off(WeaponFlag.Idle, WeaponFlag.Move, WeaponFlag.Select);
            On(AltMode ? WeaponFlag.AltFire : WeaponFlag.Fire);
        }

        // 7: firing, or the empty reload.
        if (m0 && empty && AmmoReserve > 0)
        {
            StartCoroutine(StopFireSoundLater());
            Off(WeaponFlag.AltFire, WeaponFlag.Idle, WeaponFlag.Move, WeaponFlag.Fire, WeaponFlag.Select);
            On(WeaponFlag.EmptyReload);
        }
        else if (m0 && Clip > 0)
        {
            // The normal mode raises Fire in each frame the button is held. The alternate mode
            // raises AltFire only in the frame of the press, so once AltFireToIdle has lowered it,
            // holding the button does not fire again.
            if (!AltMode)
            {
                On(WeaponFlag.Fire);
                Off(WeaponFlag.EmptyReload, WeaponFlag.Select);
            }
            else if (m0Down)
            {
                On(WeaponFlag.AltFire);
                Off(WeaponFlag.EmptyReload, WeaponFlag.Select);
            }
        }

        // 8: nothing left.
        if (m0 && nothingLeft)
        {
            StartCoroutine(StopFireSoundLater());
            Off(WeaponFlag.AltFire, WeaponFlag.Fire, WeaponFlag.EmptyReload, WeaponFlag.Idle, WeaponFlag.Move);
            On(WeaponFlag.DryFire);
        }
        else if (m0Up)
        {
            // Letting go of the trigger also calls off an empty reload.
            Off(WeaponFlag.EmptyReload);
            On(WeaponFlag.Idle);
        }
        // Tests the press, not the hold, so a held trigger clicks once, while the DryFire flag
        // above stays up.
        if (m0Down && nothingLeft) DryFire();

        // 9: sprinting.
        if (Input.GetKey(Key.LeftShift) && moveHeld)
        {
            // Sprinting comes after the trigger rules so that it can lower the Fire they have just
            // raised. It breaks off an ordinary reload but leaves EmptyReload alone.
            Off(WeaponFlag.Idle, WeaponFlag.Move, WeaponFlag.Reload, WeaponFlag.Fire, WeaponFlag.AltFire, WeaponFlag.Select);
            On(WeaponFlag.FastMove);
        }
        else if (Input.GetKeyUp(Key.LeftShift) && moveHeld)
        {
            Off(WeaponFlag.Idle, WeaponFlag.FastMove);
            On(WeaponFlag.Move);
        }

        // 10: the sight.
        bool busy = this[WeaponFlag.FastMove] || this[WeaponFlag.MeleeAttack] || this[WeaponFlag.Reload] || this[WeaponFlag.EmptyReload];
        if (m1Down && !busy)
        {
            On(WeaponFlag.ZoomIdle);
            Off(WeaponFlag.Idle, WeaponFlag.Select);
            Crosshair?.SetActive(false);
            PlayClip(ZoomSound);
        }
        else if (m1Up && !busy)
        {
            Off(WeaponFlag.ZoomIdle);
            On(WeaponFlag.Idle);
            Crosshair?.SetActive(true);
            PlayClip(ZoomSound);
        }

        // 11, 12: firing on the sight.
        if (m0 && m1 && Clip > 0)
        {
            // Held or pressed, as in rule 7. The long lists lower the competing hip, sight and
            // walking flags, because rule 7 has already raised Fire or AltFire in this frame.
            if (!AltMode)
            {
                On(WeaponFlag.ZoomFire);
                Off(WeaponFlag.AltZoomFire, WeaponFlag.Fire, WeaponFlag.AltFire, WeaponFlag.ZoomIdle, WeaponFlag.ZoomMove, WeaponFlag.Idle, WeaponFlag.Move, WeaponFlag.Select);
            }
            else if (m0Down)
            {
                On(WeaponFlag.AltZoomFire);
                Off(WeaponFlag.ZoomFire, WeaponFlag.Fire, WeaponFlag.AltFire, WeaponFlag.ZoomIdle, WeaponFlag.ZoomMove, WeaponFlag.Idle, WeaponFlag.Move, WeaponFlag.Select);
            }
            Crosshair?.SetActive(false);
        }
        else if (m0Up && m1)
        {
            Off(WeaponFlag.ZoomFire, WeaponFlag.AltZoomFire, WeaponFlag.Idle);
            On(WeaponFlag.ZoomIdle);
            Crosshair?.SetActive(false);
        }
        if (m0 && m1Up)
        {
            // Fire is left alone: in the normal mode rule 7 raised it in this frame if rounds
            // remain, so the shooting goes on from the hip.
            Off(WeaponFlag.ZoomFire, WeaponFlag.AltZoomFire, WeaponFlag.ZoomIdle);
            On(WeaponFlag.Idle);
            // Off the sight the crosshair comes back, firing or not.
            Crosshair?.SetActive(true);
        }

        // 13: nothing left on the sight.
        if (m0 && m1 && nothingLeft)
        {
            StartCoroutine(StopFireSoundLater());
            Off(WeaponFlag.Move, WeaponFlag.ZoomFire, WeaponFlag.AltZoomFire, WeaponFlag.EmptyReload);
            // Rule 8 has lowered Idle and raised DryFire; ZoomIdle keeps the weapon on the sight
            // meanwhile.
            On(WeaponFlag.ZoomIdle);
        }
        // This press has already passed the test under rule 8; the guard in DryFire keeps it from
        // counting twice.
        if (m0Down && m1 && nothingLeft) DryFire();

        // 14, 15: moving on the sight.
        if (m1 && moveHeld)
        {
            // Walking on the sight breaks off both kinds of reload, and firing too unless the next
            // rule raises it again.
            Off(WeaponFlag.Fire, WeaponFlag.AltFire, WeaponFlag.ZoomFire, WeaponFlag.AltZoomFire, WeaponFlag.ZoomIdle, WeaponFlag.Idle, WeaponFlag.Move,
                WeaponFlag.Reload, WeaponFlag.EmptyReload);
            On(WeaponFlag.ZoomMove);
            Crosshair?.SetActive(false);
        }
        else if (m1 && moveReleased)
        {
            Off(WeaponFlag.ZoomMove, WeaponFlag.ZoomFire, WeaponFlag.AltZoomFire, WeaponFlag.Idle, WeaponFlag.Move);
            On(WeaponFlag.ZoomIdle);
            Crosshair?.SetActive(false);
        }
        else if (m1Up && moveHeld)
        {
            Off(WeaponFlag.ZoomMove, WeaponFlag.ZoomFire, WeaponFlag.AltZoomFire, WeaponFlag.ZoomIdle, WeaponFlag.Idle);
            On(WeaponFlag.Move);
        }
        // Must follow the rule above, which has just put ZoomMove in place of firing: with both
        // buttons held, fire wins over the walk.
        if (m1 && m0 && moveHeld)
        {
            Off(WeaponFlag.ZoomMove, WeaponFlag.ZoomIdle, WeaponFlag.Idle, WeaponFlag.Move);
            On(WeaponFlag.ZoomFire);
            if (AltMode) On(WeaponFlag.AltZoomFire);
            Crosshair?.SetActive(false);
        }

        // 16: empty on the sight with a reserve.
        if (m0 && m1 && empty && AmmoReserve > 0)
        {
            StartCoroutine(StopFireSoundLater());
            Off(WeaponFlag.ZoomFire, WeaponFlag.AltZoomFire, WeaponFlag.Idle, WeaponFlag.Move);
            // Raised again here because rule 14 lowers it for someone walking on the sight.
            On(WeaponFlag.EmptyReload);
        }

        // 17: the melee blow.
        if (Input.GetKeyDown(Key.LeftAlt))
        {
            // The blow is held with the key: no clip event in this class lowers MeleeAttack, only
            // the release below or Deactivation.
            Off(WeaponFlag.Idle, WeaponFlag.Select);
            On(WeaponFlag.MeleeAttack);
        }
        else if (Input.GetKeyUp(Key.LeftAlt))
        {
            Off(WeaponFlag.MeleeAttack);
            On(WeaponFlag.Idle);
        }
    }

    private void DryFire()
    {
        // Once a press, even where two rules see the same press.
        if (dryFiredThisFrame) return;
        dryFiredThisFrame = true;
        DryFires++;
        FireSound?.Stop();
        PlayClip(DryFireSound);
    }

    // ---------------------------------------------------------------- flag push

    private void PushFlags()
    {
        // Works in two passes. The first raises the parameter of each flag that is on and lowers
        // those its row lists, so where two raised flags conflict, the later row wins. The second
        // lowers the parameters of flags that are off; it raises nothing, so what a row cleared
        // stays cleared.
        if (Anim == null) return;
        bool altPressed = Input.GetKeyDown(Key.LeftAlt);
        foreach (var (flag, clears) in WeaponFlagPush.Rows)
        {
            if (!flags[(int)flag]) continue;
            if (flag == WeaponFlag.Idle && altPressed) continue;
            Anim.SetBool(WeaponFlagPush.Names[(int)flag], true);
            foreach (var c in clears) Anim.SetBool(WeaponFlagPush.Names[(int)c], false);
            if (flag == WeaponFlag.Move)
            {
                Crosshair?.SetActive(true);
                Collimator?.SetActive(false);
            }
            else if (flag == WeaponFlag.AlternateTo) Anim.SetBool(WeaponFlagPush.Names[(int)WeaponFlag.AlternateFrom], true);
        }
        // No row lowers some parameters (sight fire after both buttons go, say): a flag that is off leaves its
        // parameter down, or the machine would stay in a state nothing asks for any more.
        for (int i = 0; i < WeaponFlagPush.Count; i++)
        {
            // && binds before ||: a parameter is spared if its own flag is on, or if it is
            // AlternateFrom while AlternateTo is on, since the first pass raised it on purpose.
            if (flags[i] || i == (int)WeaponFlag.AlternateFrom && flags[(int)WeaponFlag.AlternateTo]) continue;
            Anim.SetBool(WeaponFlagPush.Names[i], false);
        }
    }

    /// <summary>Every flag's value, for tests and the autoplayer.</summary>
    public bool IsOn(WeaponFlag f) => flags[(int)f];

    // ---------------------------------------------------------------- animation events

    public void PlayFireSound()
    {
        // Without a FireClip the source plays the sound it already holds. Both ways go through
        // FireSound, which DryFire and StopFireSoundLater can stop.
        if (FireSound == null) return;
        if (FireClip != null) FireSound.PlayOneShot(FireClip);
        else FireSound.Play();
    }

    /// <summary>
    /// The event names count from one and the array from zero: part 1 plays entry 0, part 8 entry
    /// 7.
    /// </summary>
    public void PlayReloadPart1Sound() => PlayClip(ReloadSounds[0]);
    public void PlayReloadPart2Sound() => PlayClip(ReloadSounds[1]);
    public void PlayReloadPart3Sound() => PlayClip(ReloadSounds[2]);
    public void PlayReloadPart4Sound() => PlayClip(ReloadSounds[3]);
    public void PlayReloadPart5Sound() => PlayClip(ReloadSounds[4]);
    public void PlayReloadPart6Sound() => PlayClip(ReloadSounds[5]);
    public void PlayReloadPart7Sound() => PlayClip(ReloadSounds[6]);
    public void PlayReloadPart8Sound() => PlayClip(ReloadSounds[7]);
    public void PlayCockSound() => PlayClip(CockSound);
    public void PlayMeleeSound() => PlayClip(MeleeSound);
    public void PlayPutawaySound() => PlayClip(PutawaySound);
    public void PlayRetrieveSound() => PlayClip(RetrieveSound);
    public void PlaySwitchSound() => PlayClip(SwitchSound);
    public void PlayBoltPart1Sound() => PlayClip(BoltPart1Sound);
    public void PlayBoltPart2Sound() => PlayClip(BoltPart2Sound);
    public void PlayFlapPart1Sound() => PlayClip(FlapPart1Sound);
    public void PlayFlapPart2Sound() => PlayClip(FlapPart2Sound);
    public void PlaySlideSound() => PlayClip(SlideSound);

    private void PlayClip(AudioClip? c)
    {
        // A missing player, a missing clip or a hidden weapon means silence, so the callers need
        // no checks of their own.
        if (Sounds != null && c != null && GameObject.ActiveInHierarchy) Sounds.PlayOneShot(c);
    }

    public void StopFireSound() => StartCoroutine(StopFireSoundLater());

    /// <summary>
    /// Leaves the sound of the last shot a second to ring out before it is stopped.
    /// </summary>
    private IEnumerator StopFireSoundLater()
    {
        yield return new WaitForSeconds(1f);
        FireSound?.Stop();
    }

    public void AddSingleFireEffects() => StartCoroutine(SingleFireEffects());

    /// <summary>
    /// The flash, its light and the ejected shell show together for a twentieth of a second; any
    /// that are not assigned are skipped.
    /// </summary>
    private IEnumerator SingleFireEffects()
    {
        MuzzleFlash1?.SetActive(true);
        MuzzleFlash2?.SetActive(true);
        MuzzleFlashLight?.SetActive(true);
        ShellEjecting?.SetActive(true);
        yield return new WaitForSeconds(0.05f);
        MuzzleFlash1?.SetActive(false);
        MuzzleFlash2?.SetActive(false);
        MuzzleFlashLight?.SetActive(false);
        ShellEjecting?.SetActive(false);
    }

    public void AutoFireAmmoCounter()
    {
        // An event that arrives after the trigger was let go, or on an empty magazine, spends
        // nothing and leaves the countdown where it was.
        if (!Input.GetMouseButton(0) || Clip < 1) return;
        // From 2, the first call leaves 1 and returns; the second reaches 0, resets to 2 and
        // spends a round. One round thus goes for every two calls.
        CounterSpeed -= 1f;
        if (CounterSpeed > 0f) return;
        CounterSpeed = CounterStart;
        SpendRound();
    }

    public void SingleFireAmmoCounter()
    {
        if (!Input.GetMouseButton(0) || Clip <= 0) return;
        SpendRound();
    }

    /// <summary>
    /// Both callers have checked that a round is left, so Clip cannot drop below zero here. The
    /// event comes last, so listeners see the new counts.
    /// </summary>
    private void SpendRound()
    {
        Clip--;
        RoundsFired++;
        RoundFired?.Invoke(this);
    }

    public void AddAmmo()
    {
        // With 12 in a magazine of 30 and 90 in reserve, 18 are missing: after the wait the counts
        // read 30 and 72. With 5 and 10 the sum does not exceed 30, so everything goes in: 15 and
        // 0. The amounts are worked out now and applied after the delay.
        if (AmmoQuantity < Clip + AmmoReserve)
        {
            int shots = AmmoQuantity - Clip;
            StartCoroutine(After(AmmoInSeconds, () => Clip = AmmoQuantity));
            StartCoroutine(After(AmmoInSeconds, () => AmmoReserve = Math.Max(0, AmmoReserve - shots)));
        }
        else
        {
            int total = Clip + AmmoReserve;
            StartCoroutine(After(AmmoInSeconds, () => Clip = total));
            StartCoroutine(After(AmmoInSeconds, () => AmmoReserve = 0));
        }
    }

    private static IEnumerator After(float seconds, Action then)
    {
        yield return new WaitForSeconds(seconds);
        then();
    }

    /// <summary>One shell into the tube, from the reserve; the loop ends when the tube is full or the reserve dry.</summary>
    public void AddShotgunAmmo()
    {
        if (AmmoReserve > 0 && Clip < AmmoQuantity)
        {
            Clip++;
            AmmoReserve--;
        }
        // Tested after the shell goes in, so the last one also ends the loop: at 7 of 8 the call
        // makes it 8 and raises EndReload at once. A call on a full tube adds nothing but still
        // ends it.
        if (Clip >= AmmoQuantity || AmmoReserve == 0)
        {
            Off(WeaponFlag.ReloadLoop);
            On(WeaponFlag.EndReload);
        }
    }

    public void DisableSelectAnim()
    {
        // Ends the draw. PutAway is lowered too, so a request to put the weapon away does not
        // outlast this event.
        Off(WeaponFlag.Select, WeaponFlag.PutAway);
        On(WeaponFlag.Idle);
        Crosshair?.SetActive(true);
    }

    public void AltFireToIdle()
    {
        Off(WeaponFlag.AltFire, WeaponFlag.Fire);
        On(WeaponFlag.Idle);
    }

    public void AltZoomFireToIdle()
    {
        // Returns to ZoomIdle rather than Idle, so the weapon stays on the sight after an
        // alternate shot.
        Off(WeaponFlag.AltZoomFire);
        On(WeaponFlag.ZoomIdle);
    }

    public void ReloadToIdle()
    {
        // Until this event Reload counts as busy in the sight rule, and the right button cannot
        // raise the sight.
        Off(WeaponFlag.Reload);
        On(WeaponFlag.Idle);
    }

    /// <summary>End of an empty reload started without the trigger held (R on an empty magazine).</summary>
    public void EmptyReloadToIdle()
    {
        Off(WeaponFlag.EmptyReload);
        On(WeaponFlag.Idle);
    }

    /// <summary>The shotgun's empty reload goes on shell by shell.</summary>
    public void EmptyReloadToLoop()
    {
        Off(WeaponFlag.EmptyReload);
        On(WeaponFlag.ReloadLoop);
    }

    public void PlayReloadLoop()
    {
        // A shotgun with shells left enters the loop here, an empty one through EmptyReloadToLoop.
        // AddShotgunAmmo then raises EndReload, and EndReloadToIdle closes the chain.
        Off(WeaponFlag.Reload);
        On(WeaponFlag.ReloadLoop);
    }

    public void EndReloadToIdle()
    {
        Off(WeaponFlag.EndReload);
        On(WeaponFlag.Idle);
    }

    public void ShowCollimator() => Collimator?.SetActive(true);

    public void HideCollimator() => Collimator?.SetActive(false);

    public void AltToChangeLayerWeight()
    {
        // Layer 1 takes full weight only when the clip says so, not at the key press; Deactivation
        // sets it back to 0.
        Anim?.SetLayerWeight(1, 1f);
        On(WeaponFlag.Idle);
        Off(WeaponFlag.AlternateTo);
    }

    public void AltFromChangeLayerWeight()
    {
        Anim?.SetLayerWeight(1, 0f);
        On(WeaponFlag.Idle);
        // AlternateDelay does not lower this flag, so leaving the alternate mode relies on this
        // event.
        Off(WeaponFlag.AlternateFrom);
    }

    /// <summary>End of the put-away clip: the weapon goes.</summary>
    public void Deactivation()
    {
        // Puts the weapon back in its normal mode for the next showing. Clip and AmmoReserve are
        // left as they are, so it returns with the rounds it had. Hiding comes last and leads to
        // OnDisable.
        AmmoIcon1?.SetActive(true);
        AmmoIcon2?.SetActive(false);
        Array.Clear(flags);
        SwitchToAlt1 = SwitchToAlt2 = false;
        Anim?.SetLayerWeight(1, 0f);
        Crosshair?.SetActive(false);
        Collimator?.SetActive(false);
        GameObject.SetActive(false);
    }

    private IEnumerator AlternateDelay()
    {
        yield return new WaitForSeconds(AlternateDelaySeconds);
        // AlternateFrom is not lowered here; its own clip event does that.
        Off(WeaponFlag.AltToAndFrom, WeaponFlag.AlternateTo);
    }

    private void ShowAmmoIcons()
    {
        // Reads the mode, so it must be called after the switches change. One icon shows at a
        // time.
        bool alt = AltMode;
        AmmoIcon1?.SetActive(!alt);
        AmmoIcon2?.SetActive(alt);
    }
}

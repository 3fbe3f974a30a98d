/*
 * Builds, in code, the animator controller and clips that drive a first-person weapon. Controller
 * adds a bool for each flag name, gives the base layer a state per listed flag and links it from
 * any state, then adds a second layer for the alternate hold. The clips move nodes by path and
 * raise events that name FirstPersonWeapon methods, so sounds, ammunition and the return to idle
 * are timed by the clips. Control therefore runs in a circle: a flag starts a state, and its
 * clip's events call back into the weapon. Key times are in seconds, and model positions are
 * offsets from a rest of zero.
 */
using System.Numerics;
using Tidebreak.Engine;
using W = Tidebreak.Range.FirstPersonWeapon;

namespace Tidebreak.Range;

/// <summary>How a weapon's clips move: recoil, rates, reload style, where its sight sits.</summary>
public sealed record WeaponFeel(
    string Name,
    float FireInterval,
    bool Automatic,
    float Kick,
    float Climb,
    Vector3 SightOffset,
    float ReloadLength = 2f,
    bool LoopingReload = false,
    bool Pump = false,
    bool Bolt = false,
    bool ScopeOnZoom = false,
    bool AltSingleShot = false);

/// <summary>
/// The first-person weapons' clips and state machine. Paths: "alt" (the alternate-mode layer moves it),
/// "alt/model" (the base layer), "alt/model/mag" and "alt/model/bolt". Each flag has a state of its own, entered
/// from any state while its parameter is set; the clips' events call the weapon's methods.
/// </summary>
public static class WeaponAnimations
{
    /// <summary>
    /// Paths start below the object holding the Animator. They must match the nodes made in
    /// RangeWeaponSetup.Build and RangeWeaponModels.Movers.
    /// </summary>
    public const string Alt = "alt", Model = "alt/model", Mag = "alt/model/mag", Bolt = "alt/model/bolt";
    public const string SelectState = "select";

    /// <summary>
    /// The lowered pose, shared by the start of select and the end of put_away, so that a weapon is
    /// drawn from where it was put away.
    /// </summary>
    private static readonly Vector3 Down = new(0.02f, -0.28f, -0.06f);

    /// <summary>
    /// Makes a new controller on each call, since clip lengths and offsets depend on the feel. The
    /// animator needs the "alt/model" nodes beneath it for the clips to have something to move.
    /// </summary>
    public static AnimatorController Controller(WeaponFeel f)
    {
        var c = new AnimatorController("fp " + f.Name);
        // The parameters are added before the transitions that test them. Names is also indexed by
        // the flag's number further down, so its order must stay in step with the WeaponFlag enum.
        foreach (var n in WeaponFlagPush.Names) c.AddBool(n);
        var l = c.AddLayer("base");
        var select = l.AddState(SelectState, Select());
        // Select has no flag in the list below; it plays because it is the layer's default state.
        l.DefaultState = select;
        var idle = l.AddState("idle", Idle());
        // Transitions are added in the order of this list, from PutAway down to Idle, so take care
        // where a new row goes. LoopingReload swaps only the two opening reload clips; the loop
        // and end states exist for every weapon and wait for their flags.
        var states = new List<(WeaponFlag, AnimatorState)>
        {
            (WeaponFlag.PutAway, l.AddState("put_away", PutAway())),
            (WeaponFlag.MeleeAttack, l.AddState("melee", Melee())),
            (WeaponFlag.EmptyReload, l.AddState("empty_reload", f.LoopingReload ? ShellReloadStart("empty_reload", true) : Reload(f, "empty_reload", true))),
            (WeaponFlag.Reload, l.AddState("reload", f.LoopingReload ? ShellReloadStart("reload", false) : Reload(f, "reload", false))),
            (WeaponFlag.EndReload, l.AddState("end_reload", EndReload())),
            (WeaponFlag.ReloadLoop, l.AddState("reload_loop", ReloadLoop())),
            (WeaponFlag.DryFire, l.AddState("dry_fire", DryFire())),
            (WeaponFlag.AltZoomFire, l.AddState("alt_zoom_fire", SingleShot(f, "alt_zoom_fire", zoom: true))),
            (WeaponFlag.ZoomFire, l.AddState("zoom_fire", Fire(f, "zoom_fire", zoom: true))),
            (WeaponFlag.ZoomMove, l.AddState("zoom_move", ZoomMove(f))),
            (WeaponFlag.ZoomIdle, l.AddState("zoom_idle", ZoomIdle(f))),
            (WeaponFlag.AltFire, l.AddState("alt_fire", SingleShot(f, "alt_fire", zoom: false))),
            (WeaponFlag.Fire, l.AddState("fire", Fire(f, "fire", zoom: false))),
            (WeaponFlag.FastMove, l.AddState("fast_move", FastMove())),
            (WeaponFlag.Move, l.AddState("move", Move())),
            (WeaponFlag.AlternateTo, l.AddState("alternate_to", AlternateTo(nameof(W.AltToChangeLayerWeight)))),
            (WeaponFlag.AlternateFrom, l.AddState("alternate_from", AlternateTo(nameof(W.AltFromChangeLayerWeight)))),
            (WeaponFlag.AltToAndFrom, l.AddState("alt_switch", AltSwitch())),
            (WeaponFlag.Idle, idle),
        };
        foreach (var (flag, state) in states)
        {
            // Shots blend in over 0.04 s and the rest over 0.12 s. With a fire interval of 0.1 s
            // the longer blend would outlast the whole clip and smother the kick.
            var t = l.AddAnyStateTransition(state).If(WeaponFlagPush.Names[(int)flag]).Blend(flag is WeaponFlag.Fire or WeaponFlag.ZoomFire ? 0.04f : 0.12f);
            // The alternate-to row raises "AlternateFrom" too; the "to" clip must win while both are up.
            if (flag == WeaponFlag.AlternateFrom) t.IfNot(WeaponFlagPush.Names[(int)WeaponFlag.AlternateTo]);
        }

        var alt = c.AddLayer("alternate");
        // At weight 0 the alternate pose has no effect. The alternate_to and alternate_from clips
        // raise the weapon's layer weight methods near their ends.
        alt.DefaultWeight = 0f;
        alt.DefaultState = alt.AddState("alternate_pose", AlternatePose());
        return c;
    }

    // ---------------------------------------------------------------- clips

    private static AnimationClip Clip(string name, float length, WrapMode wrap) => new(name, length, wrap);

    private static AnimationClip Select()
    {
        var c = Clip(SelectState, 0.5f, WrapMode.ClampForever);
        c.Position(Model, [0f, 0.4f], [Down, Vector3.Zero]);
        c.Euler(Model, [0f, 0.4f], [new Vector3(40f, -10f, 20f), Vector3.Zero]);
        // Raised at 0.45 s, after the pose has settled at 0.4 and before the clip ends at 0.5.
        // Keep that order if the timing changes.
        c.AddEvent(0.45f, nameof(W.DisableSelectAnim));
        return c;
    }

    /// <summary>
    /// Runs select's pose backwards. Deactivation comes at 0.38 s, just after the weapon reaches
    /// the lowered pose at 0.35, so it does not vanish while still in view on its way down.
    /// </summary>
    private static AnimationClip PutAway()
    {
        var c = Clip("put_away", 0.4f, WrapMode.ClampForever);
        c.Position(Model, [0f, 0.35f], [Vector3.Zero, Down]);
        c.Euler(Model, [0f, 0.35f], [Vector3.Zero, new Vector3(40f, -10f, 20f)]);
        c.AddEvent(0.02f, nameof(W.PlayPutawaySound));
        c.AddEvent(0.38f, nameof(W.Deactivation));
        return c;
    }

    private static AnimationClip Idle()
    {
        var c = Clip("idle", 3f, WrapMode.Loop);
        c.Position(Model, [0f, 1.5f, 3f], [Vector3.Zero, new(0.002f, 0.006f, -0.003f), Vector3.Zero]);
        c.Euler(Model, [0f, 1.5f, 3f], [Vector3.Zero, new(-0.6f, 0.3f, 0.4f), Vector3.Zero]);
        // An event at time zero of a looping clip comes on entry and again with each 3 s pass, so
        // an idle weapon keeps its sight picture hidden.
        c.AddEvent(0f, nameof(W.HideCollimator));
        return c;
    }

    /// <summary>
    /// The weapon dips twice per cycle, at 0.175 and 0.525 s, swinging to opposite sides like two
    /// footsteps, while the roll goes over and back once. First and last keys are equal so the loop
    /// has no jump.
    /// </summary>
    private static AnimationClip Move()
    {
        var c = Clip("move", 0.7f, WrapMode.Loop);
        c.Position(Model, [0f, 0.175f, 0.35f, 0.525f, 0.7f],
            [Vector3.Zero, new(0.012f, -0.012f, 0f), Vector3.Zero, new(-0.012f, -0.012f, 0f), Vector3.Zero]);
        c.Euler(Model, [0f, 0.35f, 0.7f], [new(0f, 0f, -1.5f), new(0f, 0f, 1.5f), new(0f, 0f, -1.5f)]);
        return c;
    }

    private static AnimationClip FastMove()
    {
        var c = Clip("fast_move", 0.45f, WrapMode.Loop);
        // The run sways round this tucked pose instead of zero: x goes from -0.06 out to -0.03 and
        // to -0.09.
        var tuck = new Vector3(-0.06f, -0.05f, -0.04f);
        c.Position(Model, [0f, 0.1125f, 0.225f, 0.3375f, 0.45f],
            [tuck, tuck + new Vector3(0.03f, -0.03f, 0f), tuck, tuck + new Vector3(-0.03f, -0.03f, 0f), tuck]);
        c.Euler(Model, [0f, 0.225f, 0.45f], [new(12f, -35f, 18f), new(8f, -30f, 24f), new(12f, -35f, 18f)]);
        return c;
    }

    /// <summary>
    /// Draws back until 0.12 s, thrusts forward to 0.22 and recovers by 0.5. The sound at 0.15
    /// falls at the start of the thrust. No event here ends the state.
    /// </summary>
    private static AnimationClip Melee()
    {
        var c = Clip("melee", 0.5f, WrapMode.ClampForever);
        c.Position(Model, [0f, 0.12f, 0.22f, 0.5f], [Vector3.Zero, new(0.04f, 0.02f, -0.06f), new(-0.06f, 0.04f, 0.22f), Vector3.Zero]);
        c.Euler(Model, [0f, 0.12f, 0.22f, 0.5f], [Vector3.Zero, new(-10f, 20f, -30f), new(5f, -25f, -60f), Vector3.Zero]);
        c.AddEvent(0.15f, nameof(W.PlayMeleeSound));
        return c;
    }

    /// <summary>
    /// A 1.5 degree nod with no events, so neither the click nor the return to idle comes from this
    /// clip.
    /// </summary>
    private static AnimationClip DryFire()
    {
        var c = Clip("dry_fire", 0.2f, WrapMode.ClampForever);
        c.Euler(Model, [0f, 0.05f, 0.2f], [Vector3.Zero, new(-1.5f, 0f, 0f), Vector3.Zero]);
        return c;
    }

    /// <summary>
    /// Shared by Fire and SingleShot. The pose starts and ends at the given rest point, which is
    /// zero from the hip or the sight offset when zoomed. The peak comes a quarter of the way in: a
    /// Kick of 0.04 moves the weapon back 0.04 and up 0.0048.
    /// </summary>
    private static void Recoil(AnimationClip c, WeaponFeel f, float l, Vector3 at)
    {
        c.Position(Model, [0f, l * 0.25f, l], [at, at + new Vector3(0f, f.Kick * 0.12f, -f.Kick), at]);
        c.Euler(Model, [0f, l * 0.25f, l], [Vector3.Zero, new(-f.Climb, f.Climb * 0.1f, f.Climb * 0.15f), Vector3.Zero]);
        // The caps keep the bolt quick on slow weapons and its keys inside the clip on fast ones.
        // For l = 1 it is back at 0.04 s and home at 0.1; for l = 0.1 it is back at 0.03 and home
        // at 0.08.
        c.Position(Bolt, [0f, Math.Min(0.04f, l * 0.3f), Math.Min(0.1f, l * 0.8f)], [Vector3.Zero, new(0f, 0f, -0.05f), Vector3.Zero]);
    }

    /// <summary>
    /// The clip is as long as the fire interval and loops, so it sets the rate of fire: 0.1 s gives
    /// ten shots a second at normal speed while the state lasts. Events at zero repeat with each
    /// pass.
    /// </summary>
    private static AnimationClip Fire(WeaponFeel f, string name, bool zoom)
    {
        float l = f.FireInterval;
        var c = Clip(name, l, WrapMode.Loop);
        var at = zoom ? f.SightOffset : Vector3.Zero;
        Recoil(c, f, l, at);
        c.AddEvent(0f, nameof(W.PlayFireSound));
        c.AddEvent(0f, nameof(W.AddSingleFireEffects));
        if (f.Automatic)
        {
            // Two counter events per shot: the automatic counter spends a round on every second one.
            c.AddEvent(0f, nameof(W.AutoFireAmmoCounter));
            // Half an interval later, so that both counter events fall inside the same pass and
            // stay evenly spaced from one shot to the next.
            c.AddEvent(l * 0.5f, nameof(W.AutoFireAmmoCounter));
        }
        else c.AddEvent(0f, nameof(W.SingleFireAmmoCounter));
        // The handling sounds are fractions of the interval, so they stay between two shots
        // whatever the rate: with an interval of 1 s the pump sounds at 0.45 s and the bolt at 0.4
        // and 0.7.
        if (f.Pump) c.AddEvent(l * 0.45f, nameof(W.PlayCockSound));
        if (f.Bolt)
        {
            c.AddEvent(l * 0.4f, nameof(W.PlayBoltPart1Sound));
            c.AddEvent(l * 0.7f, nameof(W.PlayBoltPart2Sound));
        }
        if (zoom && f.ScopeOnZoom) c.AddEvent(0f, nameof(W.ShowCollimator));
        return c;
    }

    private static AnimationClip SingleShot(WeaponFeel f, string name, bool zoom)
    {
        // Twice the fire interval but at least 0.25 s: an interval of 0.1 gives 0.25 and one of
        // 0.2 gives 0.4. The clip does not loop, so entering it gives one shot, counted by the
        // single-fire counter even on an automatic weapon.
        float l = Math.Max(0.25f, f.FireInterval * 2f);
        var c = Clip(name, l, WrapMode.ClampForever);
        var at = zoom ? f.SightOffset : Vector3.Zero;
        // The stronger recoil, 1.8 times normal, is set on a copy, so the weapon's own feel is
        // unchanged.
        Recoil(c, f with { Kick = f.Kick * 1.8f, Climb = f.Climb * 1.8f }, l, at);
        c.AddEvent(0f, nameof(W.PlayFireSound));
        c.AddEvent(0f, nameof(W.AddSingleFireEffects));
        c.AddEvent(0f, nameof(W.SingleFireAmmoCounter));
        // The return event matches the flag that started the clip, one for the zoomed shot and one
        // for the hip shot. At 95% it comes just before the end, at 0.2375 s for a 0.25 s clip.
        c.AddEvent(l * 0.95f, zoom ? nameof(W.AltZoomFireToIdle) : nameof(W.AltFireToIdle));
        return c;
    }

    private static AnimationClip ZoomIdle(WeaponFeel f)
    {
        var c = Clip("zoom_idle", 2f, WrapMode.Loop);
        c.Position(Model, [0f, 1f, 2f], [f.SightOffset, f.SightOffset + new Vector3(0f, 0.002f, 0f), f.SightOffset]);
        // The zero rotation is keyed explicitly to hold the weapon straight on its sight, whatever
        // tilt the previous state left.
        c.Euler(Model, [0f, 2f], [Vector3.Zero, Vector3.Zero]);
        if (f.ScopeOnZoom) c.AddEvent(0f, nameof(W.ShowCollimator));
        return c;
    }

    /// <summary>
    /// The same step pattern as move, at a third of the sway (0.004 against 0.012) and centred on
    /// the sight offset, so the aim stays usable while walking.
    /// </summary>
    private static AnimationClip ZoomMove(WeaponFeel f)
    {
        var c = Clip("zoom_move", 0.8f, WrapMode.Loop);
        var s = f.SightOffset;
        c.Position(Model, [0f, 0.2f, 0.4f, 0.6f, 0.8f], [s, s + new Vector3(0.004f, -0.004f, 0f), s, s + new Vector3(-0.004f, -0.004f, 0f), s]);
        c.Euler(Model, [0f, 0.8f], [Vector3.Zero, Vector3.Zero]);
        if (f.ScopeOnZoom) c.AddEvent(0f, nameof(W.ShowCollimator));
        return c;
    }

    private static AnimationClip Reload(WeaponFeel f, string name, bool empty)
    {
        // An empty reload takes 0.4 s more, to leave room for working the bolt: 2 s becomes 2.4.
        // Most times below are fractions of this length and stretch with it.
        float l = f.ReloadLength + (empty ? 0.4f : 0f);
        var c = Clip(name, l, WrapMode.ClampForever);
        var tilt = new Vector3(12f, -10f, 28f);
        c.Euler(Model, [0f, l * 0.15f, l * 0.8f, l], [Vector3.Zero, tilt, tilt * 0.9f, Vector3.Zero]);
        c.Position(Model, [0f, l * 0.15f, l * 0.8f, l], [Vector3.Zero, new(-0.03f, -0.04f, -0.03f), new(-0.03f, -0.04f, -0.03f), Vector3.Zero]);
        var drop = new Vector3(0f, -0.25f, 0f);
        // The magazine rests until 20%, falls 0.25 by 35% and 0.4 by 45%, then rises through 0.125
        // at 60% and is home at 70%.
        c.Position(Mag, [0f, l * 0.2f, l * 0.35f, l * 0.45f, l * 0.6f, l * 0.7f, l],
            [Vector3.Zero, Vector3.Zero, drop, drop * 1.6f, drop * 0.5f, Vector3.Zero, Vector3.Zero]);
        // Hides the magazine while it is lowest, from 38% to 50%, so that the same part can come
        // back as the new one. In a 2 s reload that is 0.76 to 1 s.
        c.Active(Mag, [0f, l * 0.38f, l * 0.5f], [true, false, true]);
        c.AddEvent(l * 0.2f, nameof(W.PlayReloadPart1Sound));
        // The count-in takes its own second and a half, so it starts early enough to end inside the clip.
        c.AddEvent(empty ? 0.05f : 0.25f, nameof(W.AddAmmo));
        c.AddEvent(l * 0.62f, nameof(W.PlayReloadPart2Sound));
        if (empty)
        {
            // The bolt moves from 78%, after the magazine is home at 70%. Its sounds at 82% and
            // 90% go with the pull and the return.
            c.Position(Bolt, [0f, l * 0.78f, l * 0.84f, l * 0.9f], [Vector3.Zero, Vector3.Zero, new(0f, 0f, -0.07f), Vector3.Zero]);
            c.AddEvent(l * 0.82f, nameof(W.PlayBoltPart1Sound));
            c.AddEvent(l * 0.9f, nameof(W.PlayBoltPart2Sound));
            c.AddEvent(l * 0.98f, nameof(W.EmptyReloadToIdle));
        }
        // Added for both kinds of reload. In an empty one it comes before EmptyReloadToIdle, at
        // 97% against 98%, though it is written after it.
        c.AddEvent(l * 0.97f, nameof(W.ReloadToIdle));
        return c;
    }

    // ---- the shotgun's shell-by-shell reload: start, loop, end

    private static readonly Vector3 LoadTilt = new(-6f, -12f, -24f);

    /// <summary>
    /// Ends in the tilt and offset that reload_loop holds and end_reload starts from; change the
    /// pose in the three clips together or the weapon will jerk between them.
    /// </summary>
    private static AnimationClip ShellReloadStart(string name, bool empty)
    {
        var c = Clip(name, 0.45f, WrapMode.ClampForever);
        c.Euler(Model, [0f, 0.4f], [Vector3.Zero, LoadTilt]);
        c.Position(Model, [0f, 0.4f], [Vector3.Zero, new(0.02f, -0.03f, 0f)]);
        c.AddEvent(0.1f, nameof(W.PlayFlapPart1Sound));
        // Comes 0.01 s before PlayReloadLoop, so the empty flag's handler runs before the loop is
        // asked for.
        if (empty) c.AddEvent(0.42f, nameof(W.EmptyReloadToLoop));
        c.AddEvent(0.43f, nameof(W.PlayReloadLoop));
        return c;
    }

    /// <summary>
    /// One pass loads one shell and repeats every 0.55 s, so four passes take 2.2 s. The clip has
    /// no event that ends it; leaving depends on the flags.
    /// </summary>
    private static AnimationClip ReloadLoop()
    {
        var c = Clip("reload_loop", 0.55f, WrapMode.Loop);
        var at = new Vector3(0.02f, -0.03f, 0f);
        c.Euler(Model, [0f, 0.55f], [LoadTilt, LoadTilt]);
        c.Position(Model, [0f, 0.25f, 0.35f, 0.55f], [at, at + new Vector3(0f, 0.01f, 0.02f), at + new Vector3(0f, -0.01f, -0.01f), at]);
        // The shell starts low and behind, reaches its place at 0.4 s, when AddShotgunAmmo is
        // raised, and sinks back by 0.55 to meet the first key of the next pass.
        c.Position(Mag, [0f, 0.25f, 0.4f, 0.55f], [new(0f, -0.12f, -0.05f), new(0f, -0.03f, 0f), Vector3.Zero, new(0f, -0.12f, -0.05f)]);
        c.AddEvent(0.28f, nameof(W.PlayReloadPart3Sound));
        c.AddEvent(0.4f, nameof(W.AddShotgunAmmo));
        return c;
    }

    private static AnimationClip EndReload()
    {
        var c = Clip("end_reload", 0.6f, WrapMode.ClampForever);
        c.Euler(Model, [0f, 0.3f, 0.6f], [LoadTilt, new Vector3(-4f, 0f, 0f), Vector3.Zero]);
        c.Position(Model, [0f, 0.3f, 0.6f], [new(0.02f, -0.03f, 0f), Vector3.Zero, Vector3.Zero]);
        // The pump waits until the weapon is level at 0.3 s, is fully back at 0.42 and home at
        // 0.55, before EndReloadToIdle at 0.58. The cocking sound at 0.36 falls during the pull.
        c.Position(Bolt, [0f, 0.3f, 0.42f, 0.55f], [Vector3.Zero, Vector3.Zero, new(0f, 0f, -0.09f), Vector3.Zero]);
        c.AddEvent(0.36f, nameof(W.PlayCockSound));
        c.AddEvent(0.58f, nameof(W.EndReloadToIdle));
        return c;
    }

    /// <summary>
    /// A quick 14 degree roll and back. It raises the switch sound but no closing event, unlike the
    /// two alternate clips.
    /// </summary>
    private static AnimationClip AltSwitch()
    {
        var c = Clip("alt_switch", 0.3f, WrapMode.ClampForever);
        c.Euler(Model, [0f, 0.12f, 0.3f], [Vector3.Zero, new(0f, 0f, 14f), Vector3.Zero]);
        c.AddEvent(0.1f, nameof(W.PlaySwitchSound));
        return c;
    }

    /// <summary>
    /// Serves both directions: the motion is the same and the event passed in says which weight
    /// change follows. The event is also part of the clip's name, which keeps the two clips apart.
    /// </summary>
    private static AnimationClip AlternateTo(string endEvent)
    {
        var c = Clip("alternate_" + endEvent, 0.35f, WrapMode.ClampForever);
        c.Euler(Model, [0f, 0.15f, 0.35f], [Vector3.Zero, new(-8f, 10f, 20f), Vector3.Zero]);
        c.AddEvent(0.1f, nameof(W.PlaySwitchSound));
        c.AddEvent(0.33f, endEvent);
        return c;
    }

    /// <summary>The alternate mode's hold: the weapon drawn in tighter and canted.</summary>
    private static AnimationClip AlternatePose()
    {
        var c = Clip("alternate_pose", 1f, WrapMode.Loop);
        // Two equal keys hold a still pose. It is keyed on "alt", the parent of "model", so it
        // adds to whatever the base layer plays instead of replacing it.
        c.Position(Alt, [0f, 1f], [new Vector3(-0.04f, 0.02f, -0.03f), new Vector3(-0.04f, 0.02f, -0.03f)]);
        c.Euler(Alt, [0f, 1f], [new Vector3(0f, -4f, -10f), new Vector3(0f, -4f, -10f)]);
        return c;
    }
}

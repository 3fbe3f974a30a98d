/*
 * Plays through the firing range by queuing key, button and mouse input. Update runs the exchange
 * with the input system: it lets go of earlier key presses, starts the Play coroutine once the
 * range scene and its player are there, then sends the look motion and button states. Play steps
 * through the weapon slots and hands each burst to Fire, which calls AimAtPlate once a frame.
 * Those coroutines only set left, right and look; the values take effect when Update next sends
 * them. Done ends the run and keeps Update from starting another.
 */
using System.Collections;
using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Range;
using Tidebreak.Shared;

namespace Tidebreak.Bots;

/// <summary>
/// The built-in player on the firing range, through the real keys and mouse: it takes each weapon in turn by
/// its number, turns onto standing plates with the mouse and fires, shoots a timed round with the first weapon,
/// tries the alternate mode and the sight where a weapon has them, and reloads.
/// </summary>
public sealed class RangeAutoplayer : Behaviour
{
    /// <summary>
    /// Seconds of firing added to the timed round's own length, so the shooting outlasts the round.
    /// </summary>
    public const float RoundSlack = 1f;

    public bool Done { get; private set; }

    [NonCopied] private Routine? script;
    [NonCopied] private FirstPersonWalker? walker;
    [NonCopied] private WeaponSlots? slots;
    [NonCopied] private RangeRound? round;
    /// <summary>
    /// Keys that Press has put down and Update must let go on its next run, which makes each press
    /// a short tap.
    /// </summary>
    [NonCopied] private readonly List<Key> releaseNext = new();
    [NonCopied] private bool left, right;
    [NonCopied] private Vector2 look;

    protected override void Update()
    {
        var input = World.Current.Input;
        // Runs before the scene check, so a key tapped just before the scene changed is still let
        // go.
        foreach (var k in releaseNext) input.QueueKey(k, false);
        releaseNext.Clear();
        if (World.Current.Scenes.ActiveScene.Name != RangeScene.Name)
        {
            // A non-null script means the range has only just been left: the buttons are released
            // once, and later frames leave the input alone.
            if (script != null)
            {
                input.HoldMouseButton(0, false);
                input.HoldMouseButton(1, false);
            }
            script = null;
            return;
        }
        if (script == null && !Done)
        {
            walker = GameObject.FindWithTag(Tags.Player)?.GetComponent<FirstPersonWalker>();
            slots = walker?.GetComponent<WeaponSlots>();
            round = walker?.GetComponent<RangeRound>();
            // Tries again next frame until the player exists. A missing round is accepted: then
            // there are no plates to aim at and no timed round.
            if (walker == null || slots == null) return;
            script = StartCoroutine(Play());
        }
        input.QueueMouseMotion(look);
        // Cleared once sent, so a single aiming step does not keep turning the view.
        look = Vector2.Zero;
        input.HoldMouseButton(0, left);
        input.HoldMouseButton(1, right);
    }

    private void Press(Key k)
    {
        World.Current.Input.QueueKey(k, true);
        releaseNext.Add(k);
    }

    private IEnumerator Play()
    {
        yield return new WaitForSeconds(1f);
        for (int n = 1; n <= WeaponSlots.SlotCount; n++)
        {
            // Weapon numbers start at 1 and the arrays at 0; an empty slot is passed over.
            if (slots!.Slots[n - 1] == null) continue;
            Press(WeaponSlots.KeyOf(n));
            yield return new WaitForSeconds(1.2f);
            var gun = slots.Weapon(n)!;
            var kind = RangeArsenal.All[n - 1];
            Log.Debug($"RangeAutoplayer: weapon {n} ({kind.Id}) out: {gun.GameObject.ActiveSelf}, {gun.Clip}/{gun.AmmoReserve}");
            if (n == 1 && round != null)
            {
                Press(Key.Enter);
                yield return null;
                yield return Fire(gun, kind, round.Seconds + RoundSlack);
            }
            else yield return Fire(gun, kind, 4f);
            if (gun.HasAlternateFireMode == 1)
            {
                Press(Key.X);
                yield return new WaitForSeconds(0.7f);
                yield return Fire(gun, kind, 2.5f);
                Press(Key.X);
                yield return new WaitForSeconds(0.7f);
            }
            if (kind.ZoomFov > 0f)
            {
                right = true;
                yield return new WaitForSeconds(0.5f);
                yield return Fire(gun, kind, 3f);
                right = false;
                yield return new WaitForSeconds(0.4f);
            }
            Press(Key.R);
            Log.Debug($"RangeAutoplayer: {kind.Id} reloads at {gun.Clip}/{gun.AmmoReserve}");
            // Gives the reload time to raise its flags; tested at once, the wait below could end
            // before it had begun.
            yield return new WaitForSeconds(0.2f);
            // A reload that never clears its flags is logged after 12 seconds and the run goes on.
            float giveUp = Time.Elapsed + 12f;
            yield return new WaitUntil(() => Time.Elapsed > giveUp || !gun.IsOn(WeaponFlag.Reload) && !gun.IsOn(WeaponFlag.ReloadLoop)
                && !gun.IsOn(WeaponFlag.EndReload) && !gun.IsOn(WeaponFlag.EmptyReload));
            if (Time.Elapsed > giveUp)
                Log.Warning($"RangeAutoplayer: {kind.Id} still reloading after 12 s ({gun.Clip}/{gun.AmmoReserve}, state {gun.Anim?.GetCurrentAnimatorStateInfo(0)}, flags {string.Join(" ", Enum.GetValues<WeaponFlag>().Where(gun.IsOn))})");
            yield return new WaitForSeconds(0.5f);
        }
        left = right = false;
        Done = true;
    }

    /// <summary>Aims at the standing plate nearest the view and fires while on it, for a while.</summary>
    private IEnumerator Fire(FirstPersonWeapon gun, RangeWeapon kind, float seconds)
    {
        float end = Time.Elapsed + seconds;
        int frame = 0;
        bool clicks = !kind.Feel.Automatic || gun.SwitchToAlt1 || gun.SwitchToAlt2;
        // Frames from one click to the next, counted at 60 a second with a tenth to spare. An
        // interval of 0.1 s gives 6.6, cut to 6: two frames held, four released. The minimum of 4
        // leaves two released frames, so each click is a new press.
        int clickFrames = Math.Max(4, (int)(kind.Feel.FireInterval * 60f * 1.1f));
        while (Time.Elapsed < end)
        {
            frame++;
            float error = AimAtPlate();
            // The tolerance in degrees is tighter through the sight. With no plate standing the
            // error is 180, so nothing is fired.
            bool onTarget = error < (right ? 0.25f : 0.6f);
            if (clicks) left = onTarget && frame % clickFrames < 2;
            else left = onTarget;
            yield return null;
        }
        left = false;
    }

    /// <summary>Moves the mouse toward the nearest standing plate; the angle still to go, in degrees.</summary>
    private float AimAtPlate()
    {
        if (walker?.Head == null) return 180f;
        var eye = walker.Head.Position;
        RangeTarget? best = null;
        float bestAngle = float.MaxValue;
        var aimDir = Quat.Rotate(walker.Head.Rotation, Vector3.UnitZ);
        foreach (var t in round?.Targets ?? [])
        {
            if (!t.Standing) continue;
            var d = Vector3.Normalize(PlateCentre(t) - eye);
            // Rounding can push the dot product just past 1, where Acos would return NaN and the
            // plate would never compare as nearest.
            float a = MathF.Acos(Math.Clamp(Vector3.Dot(d, aimDir), -1f, 1f));
            if (a < bestAngle)
            {
                bestAngle = a;
                best = t;
            }
        }
        if (best == null) return 180f;
        var to = PlateCentre(best) - eye;
        // Yaw is 0 along +Z and grows toward +X, so an offset of (1, 0, 1) gives 45 degrees. Pitch
        // below is positive for a plate lower than the eye.
        float yaw = MathF.Atan2(to.X, to.Z) * Scalar.Rad2Deg;
        float pitch = MathF.Atan2(-to.Y, MathF.Sqrt(to.X * to.X + to.Z * to.Z)) * Scalar.Rad2Deg;
        float dy = Scalar.DeltaAngle(walker.Yaw, yaw), dp = pitch - walker.Pitch;
        float step = walker.DegreesPerPixel;
        // Covers half the remaining angle per frame, so the view settles instead of overshooting,
        // with at most 60 pixels per axis. At 0.1 degrees per pixel, 10 degrees to go gives 50
        // pixels, and 20 degrees would give 100 but is held to 60.
        look = new Vector2(Math.Clamp(dy / step * 0.5f, -60f, 60f), Math.Clamp(-dp / step * 0.5f, -60f, 60f));
        return MathF.Sqrt(dy * dy + dp * dp);
    }

    private static Vector3 PlateCentre(RangeTarget t)
    {
        var box = t.GetComponent<BoxCollider>();
        return t.Transform.Position + (box?.Center ?? new Vector3(0f, 1.3f, 0f));
    }
}

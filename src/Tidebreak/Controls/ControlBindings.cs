/*
 * Keeps a table of one input per action and slot, and answers whether an action is held or was
 * just pressed. Load fills the table from the preferences, with Default standing in for missing or
 * unusable entries, and then clears repeats. Rebind and ResetToDefaults change the table first and
 * then write it out, so the game sees the change without another Load. The rule they keep between
 * them is that an input sits in one slot at most, while any number of slots may be empty.
 */
using Tidebreak.Engine;

namespace Tidebreak.Controls;

/// <summary>
/// Which inputs each action answers to, stored in the preferences one key per slot. A rebinding to an input
/// another action holds swaps the two; keys the window itself answers (F3, F11, F12) are refused, and Esc
/// stays with pause, since it is always the way out of a captured pointer.
/// </summary>
public sealed class ControlBindings
{
    /// <summary>
    /// Serves as both the loop order and the table's row order, so the enum's values must run from
    /// 0 without gaps.
    /// </summary>
    public static readonly ControlAction[] Actions = Enum.GetValues<ControlAction>();
    private static readonly int SlotCount = Enum.GetValues<BindingSlot>().Length;

    private readonly InputBinding[,] table = new InputBinding[Actions.Length, SlotCount];

    /// <summary>
    /// Pairs not listed, such as the secondary slot of Reload, start unbound. No input may appear
    /// twice here, or Load would clear the later slot.
    /// </summary>
    public static InputBinding Default(ControlAction action, BindingSlot slot) => (action, slot) switch
    {
        (ControlAction.Fire, BindingSlot.Primary) => InputBinding.OfMouse(0),
        (ControlAction.Fire, BindingSlot.Secondary) => InputBinding.Of(Key.Space),
        (ControlAction.Fire, BindingSlot.Gamepad) => InputBinding.Of(GamepadButton.RightTrigger),
        (ControlAction.Zoom, BindingSlot.Primary) => InputBinding.OfMouse(1),
        (ControlAction.Zoom, BindingSlot.Secondary) => InputBinding.Of(Key.Z),
        (ControlAction.Zoom, BindingSlot.Gamepad) => InputBinding.Of(GamepadButton.LeftTrigger),
        (ControlAction.Reload, BindingSlot.Primary) => InputBinding.Of(Key.R),
        (ControlAction.Reload, BindingSlot.Gamepad) => InputBinding.Of(GamepadButton.West),
        (ControlAction.AirStrike, BindingSlot.Primary) => InputBinding.Of(Key.Alpha1),
        (ControlAction.AirStrike, BindingSlot.Gamepad) => InputBinding.Of(GamepadButton.North),
        (ControlAction.MedicKit, BindingSlot.Primary) => InputBinding.Of(Key.Alpha2),
        (ControlAction.MedicKit, BindingSlot.Gamepad) => InputBinding.Of(GamepadButton.East),
        (ControlAction.Pause, BindingSlot.Primary) => InputBinding.Of(Key.Escape),
        (ControlAction.Pause, BindingSlot.Secondary) => InputBinding.Of(Key.P),
        (ControlAction.Pause, BindingSlot.Gamepad) => InputBinding.Of(GamepadButton.Start),
        _ => InputBinding.None,
    };

    /// <summary>
    /// Fills the table without writing, so the player's stored bindings stay as they are.
    /// </summary>
    public static ControlBindings Defaults()
    {
        var b = new ControlBindings();
        b.ResetToDefaults(store: false);
        return b;
    }

    public InputBinding Get(ControlAction action, BindingSlot slot) => table[(int)action, (int)slot];

    /// <summary>
    /// Built from the enum names, for example controls_bind_airstrike_gamepad; renaming an enum
    /// member would leave its stored binding unread.
    /// </summary>
    public static string PrefKey(ControlAction action, BindingSlot slot) =>
        $"{ControlPrefKeys.BindingPrefix}{action.ToString().ToLowerInvariant()}_{slot.ToString().ToLowerInvariant()}";

    /// <summary>The stored bindings; a value that is not a binding, or one another slot already holds, falls back with a log line.</summary>
    public static ControlBindings Load()
    {
        var b = new ControlBindings();
        foreach (var action in Actions)
        {
            for (int s = 0; s < SlotCount; s++)
            {
                var slot = (BindingSlot)s;
                var fallback = Default(action, slot);
                string key = PrefKey(action, slot);
                if (!PlayerPrefs.HasKey(key))
                {
                    b.table[(int)action, s] = fallback;
                    continue;
                }
                string text = PlayerPrefs.GetString(key);
                var parsed = InputBinding.Parse(text);
                // Refuses both text that does not parse and an input of the wrong kind, such as a
                // gamepad button in a keyboard slot.
                if (parsed is not { } got || !Fits(slot, got))
                {
                    Log.Warning($"Controls: stored binding {key} = \"{LogText.Outside(text, 40)}\" is not a binding for that slot; the default {fallback} is used.");
                    got = fallback;
                }
                b.table[(int)action, s] = got;
            }
        }
        // A tampered store may hold one input twice: the first holder keeps it.
        var seen = new HashSet<InputBinding>();
        foreach (var action in Actions)
        {
            for (int s = 0; s < SlotCount; s++)
            {
                var got = b.table[(int)action, s];
                // Add returns false for an input already seen. Empty slots are let through first,
                // since many may be empty. Earlier actions win, and within an action the earlier
                // slot.
                if (got.IsNone || seen.Add(got)) continue;
                Log.Warning($"Controls: {got} is bound twice in the store; {action} {(BindingSlot)s} is left unbound.");
                // Only the table changes here; the stored text is left alone.
                b.table[(int)action, s] = InputBinding.None;
            }
        }
        return b;
    }

    /// <summary>
    /// An empty binding fits everywhere, which lets a slot be cleared and lets a swap hand over an
    /// empty one.
    /// </summary>
    private static bool Fits(BindingSlot slot, InputBinding b) =>
        b.IsNone || (slot == BindingSlot.Gamepad ? b.Kind == InputKind.Pad : b.Kind is InputKind.Key or InputKind.Mouse);

    /// <summary>Binds <paramref name="input"/> to the slot, swapping with whoever held it, and stores the change at once.</summary>
    public RebindOutcome Rebind(ControlAction action, BindingSlot slot, InputBinding input)
    {
        if (!Fits(slot, input))
            return slot == BindingSlot.Gamepad
                ? RebindOutcome.Refused(RefusalReason.PadSlot, "that slot takes gamepad buttons")
                : RebindOutcome.Refused(RefusalReason.KeySlot, "that slot takes keys and mouse buttons");
        if (input.Kind == InputKind.Key && (Key)input.Code is Key.F3 or Key.F11 or Key.F12)
            return RebindOutcome.Refused(RefusalReason.WindowKey, $"{(Key)input.Code} belongs to the window");
        if (input == InputBinding.Of(Key.Escape) && action != ControlAction.Pause)
            return RebindOutcome.Refused(RefusalReason.Escape, "Esc always pauses");

        var old = Get(action, slot);
        // Comes before the Esc test, so binding Esc again to the slot that holds it succeeds, with
        // nothing to write.
        if (old == input) return RebindOutcome.Bound;
        // A slot holding Esc cannot be given another input or cleared, as that would take Esc away
        // from pause.
        if (old == InputBinding.Of(Key.Escape))
            return RebindOutcome.Refused(RefusalReason.Escape, "Esc always pauses");
        ControlAction? swapped = null;
        int otherAction = -1, otherSlot = -1;
        foreach (var a in Actions)
        {
            for (int s = 0; s < SlotCount; s++)
            {
                // Clearing a slot must not count as a swap with some other empty slot. The target
                // slot cannot match, since its old input differs from the new one.
                if (table[(int)a, s] == input && !input.IsNone)
                {
                    otherAction = (int)a;
                    otherSlot = s;
                }
            }
        }
        if (otherAction >= 0)
        {
            // The old input must fit where it goes; a mouse button cannot go to a gamepad slot (they never meet: kinds match).
            table[otherAction, otherSlot] = old;
            // A swap between two slots of one action is reported as plain Bound. Giving Space to
            // Reload's primary slot by default moves R to Fire's secondary slot and reports Fire.
            if ((ControlAction)otherAction != action) swapped = (ControlAction)otherAction;
        }
        table[(int)action, (int)slot] = input;
        // Both halves of a swap are written together. If only Reload's new Space were stored, Load
        // would give Fire its default Space as well and then clear Reload.
        PlayerPrefs.Commit(p =>
        {
            p.SetString(PrefKey(action, slot), input.ToString());
            if (otherAction >= 0) p.SetString(PrefKey((ControlAction)otherAction, (BindingSlot)otherSlot), old.ToString());
        });
        return swapped is { } other ? RebindOutcome.Swapped(other) : RebindOutcome.Bound;
    }

    /// <summary>
    /// With store false only the table is filled; otherwise every slot is written, empty ones
    /// included.
    /// </summary>
    public void ResetToDefaults(bool store = true)
    {
        foreach (var action in Actions)
        {
            for (int s = 0; s < SlotCount; s++) table[(int)action, s] = Default(action, (BindingSlot)s);
        }
        if (!store) return;
        PlayerPrefs.Commit(p =>
        {
            foreach (var action in Actions)
            {
                for (int s = 0; s < SlotCount; s++) p.SetString(PrefKey(action, (BindingSlot)s), table[(int)action, s].ToString());
            }
        });
    }

    /// <summary>Another action holding the same input, or null. Rebinding never leaves one, but a shown list marks it.</summary>
    public ControlAction? ConflictOf(ControlAction action, BindingSlot slot)
    {
        var b = Get(action, slot);
        if (b.IsNone) return null;
        foreach (var a in Actions)
        {
            // The action's own other slots are not conflicts, so only different actions are
            // compared, and the first in enum order is returned.
            if (a == action) continue;
            for (int s = 0; s < SlotCount; s++)
            {
                if (table[(int)a, s] == b) return a;
            }
        }
        return null;
    }

    /// <summary>
    /// One held slot is enough, so keyboard, mouse and gamepad work side by side.
    /// </summary>
    public bool IsHeld(ControlAction action, InputState input)
    {
        for (int s = 0; s < SlotCount; s++)
        {
            if (table[(int)action, s].IsHeld(input)) return true;
        }
        return false;
    }

    /// <summary>
    /// Asks for a new press rather than a held input, again from whichever slot has it.
    /// </summary>
    public bool WasPressed(ControlAction action, InputState input)
    {
        for (int s = 0; s < SlotCount; s++)
        {
            if (table[(int)action, s].WasPressed(input)) return true;
        }
        return false;
    }
}

/*
 * Checks how key, mouse and gamepad bindings are rebound, stored and read back. Each case runs in
 * a HeadlessHost and reaches the bindings through ControlSettings.Bindings, which keeps its object
 * between reads; ControlSettings.Forget drops it, so the next read comes from the stored prefs.
 * That pair of steps stands in for a restart. The state is static, so the constructor and Dispose
 * both reset it around each case.
 */
using Tidebreak.Controls;
using Tidebreak.Engine;
using Tidebreak.Engine.Prefs;
using Tidebreak.Tests.Battle;

namespace Tidebreak.Tests.Controls;

/// <summary>Bindings: stored at once and read back after a restart, conflicts swapped or refused, keys by position.</summary>
public class ControlBindingsTests : IDisposable
{
    public ControlBindingsTests() => BattleFixture.ResetStatics();

    public void Dispose() => BattleFixture.ResetStatics();

    [Fact]
    public void A_rebinding_is_stored_at_once_and_survives_a_restart()
    {
        // A folder with a fresh Guid per run keeps parallel or repeated runs from reading each
        // other's stored bindings.
        string dir = Path.Combine(Path.GetTempPath(), "tidebreak-bind-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, "prefs.db");
        try
        {
            // The first host is disposed before the second opens the same database file, so T can
            // reach the second only through the disk. Nothing calls a save here: Rebind alone has
            // to store it.
            using (var host = new HeadlessHost(1, new SqlitePrefsStore(path, _ => { })))
            {
                var outcome = ControlSettings.Bindings.Rebind(ControlAction.Reload, BindingSlot.Primary, InputBinding.Of(Key.T));
                Assert.Equal(RebindOutcome.Bound, outcome);
            }
            // Without this the second host could be answered by the bindings object still in
            // memory, and the case would pass with nothing stored.
            ControlSettings.Forget();
            using (var host = new HeadlessHost(1, new SqlitePrefsStore(path, _ => { })))
            {
                var b = ControlSettings.Bindings;
                Assert.Equal(InputBinding.Of(Key.T), b.Get(ControlAction.Reload, BindingSlot.Primary));
                // Fire was never rebound, so its secondary slot must still hold the default:
                // storing one slot must not disturb the others.
                Assert.Equal(ControlBindings.Default(ControlAction.Fire, BindingSlot.Secondary), b.Get(ControlAction.Fire, BindingSlot.Secondary));
                host.KeyDown(Key.T);
                host.Step();
                Assert.True(b.WasPressed(ControlAction.Reload, host.World.Input));
                // T goes up before R goes down, because a T still down would keep Reload held and
                // hide whether the old default R had been let go.
                host.KeyUp(Key.T);
                host.KeyDown(Key.R);
                host.Step();
                Assert.False(b.IsHeld(ControlAction.Reload, host.World.Input));
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Binding_an_input_another_action_holds_swaps_them_and_both_are_stored()
    {
        using var host = new HeadlessHost();
        var b = ControlSettings.Bindings;
        var zoomKey = b.Get(ControlAction.Zoom, BindingSlot.Secondary);
        var reloadKey = b.Get(ControlAction.Reload, BindingSlot.Primary);

        // Zoom's secondary key goes to Reload's primary slot and Reload's old key moves the other
        // way, into the very slot the new one came from. The outcome names the action that was
        // swapped, and no conflict is left behind.
        var outcome = b.Rebind(ControlAction.Reload, BindingSlot.Primary, zoomKey);
        Assert.Equal(RebindOutcome.Swapped(ControlAction.Zoom), outcome);
        Assert.Equal(zoomKey, b.Get(ControlAction.Reload, BindingSlot.Primary));
        Assert.Equal(reloadKey, b.Get(ControlAction.Zoom, BindingSlot.Secondary));
        Assert.Null(b.ConflictOf(ControlAction.Reload, BindingSlot.Primary));

        // Reads both halves of the swap from the prefs; if only Reload's slot were stored, Zoom
        // would come back with the same key as Reload.
        ControlSettings.Forget();
        var reread = ControlSettings.Bindings;
        Assert.Equal(zoomKey, reread.Get(ControlAction.Reload, BindingSlot.Primary));
        Assert.Equal(reloadKey, reread.Get(ControlAction.Zoom, BindingSlot.Secondary));

        // The reset has to be stored as well, so the bindings are forgotten once more before the
        // check. reloadKey serves as the expected default because it was read before any
        // rebinding.
        reread.ResetToDefaults();
        ControlSettings.Forget();
        Assert.Equal(reloadKey, ControlSettings.Bindings.Get(ControlAction.Reload, BindingSlot.Primary));
    }

    /// <summary>
    /// Each text is a well-formed binding, so Parse accepts it and the refusal has to come from
    /// Rebind, through the slot's device or a reserved key.
    /// </summary>
    public static TheoryData<ControlAction, BindingSlot, string> Refusals => new()
    {
        { ControlAction.Fire, BindingSlot.Gamepad, "key:Space" },      // a key in the gamepad slot
        { ControlAction.Fire, BindingSlot.Primary, "pad:South" },      // a pad button in a keyboard slot
        { ControlAction.Reload, BindingSlot.Primary, "key:F11" },      // the window's own key
        { ControlAction.Fire, BindingSlot.Secondary, "key:Escape" },   // Esc stays with pause
        { ControlAction.Pause, BindingSlot.Primary, "key:T" },         // nor can pause lose it
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Refused_rebindings_change_nothing(ControlAction action, BindingSlot slot, string input)
    {
        using var host = new HeadlessHost();
        var b = ControlSettings.Bindings;
        // ToArray takes the snapshot now. Left as a lazy query it would run only at the
        // comparison, after Rebind, and compare the new state with itself.
        var before = ControlBindings.Actions.SelectMany(a => Enum.GetValues<BindingSlot>().Select(s => b.Get(a, s))).ToArray();
        var outcome = b.Rebind(action, slot, InputBinding.Parse(input)!.Value);
        Assert.False(outcome.Done);
        Assert.NotEmpty(outcome.Why);
        Assert.Equal(before, ControlBindings.Actions.SelectMany(a => Enum.GetValues<BindingSlot>().Select(s => b.Get(a, s))));
        // A refusal must not write to the prefs either, or the refused input could turn up at the
        // next start.
        Assert.False(PlayerPrefs.HasKey(ControlBindings.PrefKey(action, slot)));
    }

    [Fact]
    public void A_stored_value_that_is_no_binding_or_a_duplicate_falls_back_with_a_log_line()
    {
        using var host = new HeadlessHost();
        // Both bad values are written before Bindings is first read in this case, since the stored
        // text is judged when the bindings are loaded.
        PlayerPrefs.SetString(ControlBindings.PrefKey(ControlAction.Reload, BindingSlot.Primary), "key:NotAKey");
        PlayerPrefs.SetString(ControlBindings.PrefKey(ControlAction.MedicKit, BindingSlot.Primary), "key:Alpha1"); // air strike's
        var b = ControlSettings.Bindings;
        Assert.Equal(InputBinding.Of(Key.R), b.Get(ControlAction.Reload, BindingSlot.Primary));
        // Air strike comes first in the list and keeps 1; the medic kit's copy is dropped.
        Assert.Equal(InputBinding.Of(Key.Alpha1), b.Get(ControlAction.AirStrike, BindingSlot.Primary));
        // The two faults end differently: unreadable text gives back the default R, while a
        // duplicate leaves its slot empty. The log names the pref key for the first and says
        // "bound twice" for the second.
        Assert.True(b.Get(ControlAction.MedicKit, BindingSlot.Primary).IsNone);
        Assert.True(host.Log.Contains("controls_bind_reload_primary"));
        Assert.True(host.Log.Contains("bound twice"));
    }

    [Fact]
    public void A_key_binding_is_a_position_the_same_action_on_every_layout_only_its_label_changes()
    {
        using var host = new HeadlessHost();
        var b = ControlSettings.Bindings;
        // The key left of W: Q on QWERTY, A on AZERTY. Bound once, it is the same key whatever is printed on it.
        b.Rebind(ControlAction.Reload, BindingSlot.Primary, InputBinding.Of(KeyboardLayout.Azerty.KeyLabelled("A")));
        // KeyLabelled turns the printed A of AZERTY into the position Key.Q, and only that
        // position is bound. Label goes the other way, from position to print.
        var bound = b.Get(ControlAction.Reload, BindingSlot.Primary);
        Assert.Equal(InputBinding.Of(Key.Q), bound);
        Assert.Equal("Q", bound.Label(KeyboardLayout.Qwerty));
        Assert.Equal("A", bound.Label(KeyboardLayout.Azerty));
        // The default zoom key Z sits where QWERTZ prints Y and AZERTY prints W.
        var zoom = b.Get(ControlAction.Zoom, BindingSlot.Secondary);
        Assert.Equal(("Z", "W", "Y"), (zoom.Label(KeyboardLayout.Qwerty), zoom.Label(KeyboardLayout.Azerty), zoom.Label(KeyboardLayout.Qwertz)));

        // The layout changes while the binding stays, so the same Key.Q must reload on each pass.
        foreach (var layout in KeyboardLayout.All)
        {
            ControlSettings.Layout = layout;
            host.KeyDown(Key.Q);
            host.Step();
            Assert.True(b.WasPressed(ControlAction.Reload, host.World.Input), layout.Name);
            // The release and the step after it let the next pass begin with a new press;
            // WasPressed reports the press, not a key that stays down.
            host.KeyUp(Key.Q);
            host.Step();
        }
    }

    /// <summary>
    /// "none" is valid text for an empty slot and parses to a value, whereas "key:None", a bare "R"
    /// and numbers outside the accepted buttons give null.
    /// </summary>
    [Theory]
    [InlineData("key:R", true)]
    [InlineData("mouse:2", true)]
    [InlineData("pad:RightTrigger", true)]
    [InlineData("none", true)]
    [InlineData("mouse:3", false)]
    [InlineData("pad:99", false)]
    [InlineData("key:None", false)]
    [InlineData("R", false)]
    public void Stored_text_reads_back_as_the_same_binding_or_not_at_all(string text, bool valid)
    {
        var parsed = InputBinding.Parse(text);
        Assert.Equal(valid, parsed != null);
        // ToString must give back exactly the text that was parsed, or a binding would change its
        // stored form each time it was saved.
        if (parsed is { } p) Assert.Equal(text, p.ToString());
    }
}

/*
 * Checks that menus can be worked without a mouse. ControlsScreen loads the controls scene and
 * hands back its host, focus and panel; the cases then press keys and read where MenuFocus stands
 * and which slot ControlsPanel is listening for. The last case does the same for the battle's
 * start panel, by key and by pad. The caller owns the returned host and must dispose it.
 */
using Tidebreak.Controls;
using Tidebreak.Engine;
using Tidebreak.Frontend;
using Tidebreak.Tests.Battle;

namespace Tidebreak.Tests.Controls;

/// <summary>The controls screen without a mouse: every control reachable by arrows, rebinding by keys alone.</summary>
public class MenuFocusTests
{
    private static (HeadlessHost Host, MenuFocus Focus, ControlsPanel Panel) ControlsScreen()
    {
        BattleFixture.ResetStatics();
        FrontendFlags.MakeWeaponSelection = false; // a battle's "next" left it set: the weapon panel would open on top
        var host = new HeadlessHost(2);
        SceneBuilderAttribute.RegisterAll(host.World, typeof(GameApp).Assembly);
        host.World.Scenes.LoadSceneNow("controls_screen");
        host.Step(3);
        var panel = GameObject.FindObjectOfType<ControlsPanel>()!;
        Assert.True(panel.GameObject.ActiveInHierarchy);
        return (host, GameObject.FindObjectOfType<MenuFocus>()!, panel);
    }

    [Fact]
    public void Every_control_of_the_controls_screen_is_reachable_with_the_arrows()
    {
        var (host, focus, panel) = ControlsScreen();
        using var _ = host;
        // The first arrow press brings up the focus; Focused is taken as the starting point only
        // after it.
        host.PressKey(Key.Down);
        Assert.True(focus.Visible);
        var all = panel.GetComponentsInChildren<Selectable>().Where(s => s.IsInteractable()).ToHashSet();
        var seen = new HashSet<Selectable> { focus.Focused! };
        var queue = new Queue<Selectable>(seen);
        System.Numerics.Vector2[] ways = [new(1, 0), new(-1, 0), new(0, 1), new(0, -1)];
        // Walks outward from the first control, asking Nearest in all four directions. seen.Add is
        // false for a control already met, so each is queued once and the walk ends even where the
        // arrows lead in circles.
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            foreach (var w in ways)
            {
                if (focus.Nearest(at, w) is { } next && seen.Add(next)) queue.Enqueue(next);
            }
        }
        // Compares by control but reports names, so a failure lists the controls the arrows cannot
        // reach.
        Assert.Empty(all.Except(seen).Select(s => s.Name));
    }

    [Fact]
    public void A_binding_is_changed_with_the_keyboard_alone()
    {
        var (host, focus, panel) = ControlsScreen();
        using var _ = host;
        host.PressKey(Key.Down); // shows the focus
        // Presses Left at most 12 times, until the focus is on a slot whose column is 0 or 1;
        // column 2 is passed over because the case binds a key.
        for (int i = 0; i < 12 && !(focus.Focused!.Name.StartsWith("slot", StringComparison.Ordinal) && SlotOf(focus) % 3 != 2); i++)
            host.PressKey(Key.Left);
        int slot = SlotOf(focus);
        // The loop may also end by running out of presses, and -1 % 3 is -1 in C#, which is not 2,
        // so the sign needs its own check.
        Assert.True(slot >= 0 && slot % 3 != 2, focus.Focused!.Name);

        host.PressKey(Key.Enter);
        // Listening holds the number of the slot that waits for an input, and -1 once it has been
        // given.
        Assert.Equal(slot, panel.Listening);
        host.PressKey(Key.T);
        Assert.Equal(-1, panel.Listening);
        // Slots are numbered by rows of three, one row per action: slot 7 is action 7 / 3 = 2 and
        // binding slot 7 % 3 = 1.
        var action = ControlBindings.Actions[slot / 3];
        Assert.Equal(InputBinding.Of(Key.T), ControlSettings.Bindings.Get(action, (BindingSlot)(slot % 3)));
        Assert.Equal(0, host.World.ExceptionCount);
    }

    /// <summary>
    /// Reads the number after the five characters of "slot ", so "slot 7" gives 7; no focus or
    /// another control gives -1.
    /// </summary>
    private static int SlotOf(MenuFocus f) =>
        f.Focused != null && f.Focused.Name.StartsWith("slot ", StringComparison.Ordinal) ? int.Parse(f.Focused.Name[5..], System.Globalization.CultureInfo.InvariantCulture) : -1;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Enter_or_the_pads_south_button_starts_the_battle_from_its_start_panel(bool pad)
    {
        BattleFixture.ResetStatics();
        Tidebreak.Battle.BattleReferee.LevelNo = 2;
        using var host = new HeadlessHost(4);
        SceneBuilderAttribute.RegisterAll(host.World, typeof(GameApp).Assembly);
        host.World.Scenes.LoadSceneNow("1");
        host.Step(2);
        var starter = GameObject.FindObjectOfType<Tidebreak.Battle.LevelStarter>()!;
        Assert.False(starter.OnceCalled);
        if (pad)
        {
            host.World.Input.SetGamepadConnected(true);
            host.World.Input.SetGamepadButton(GamepadButton.South, true);
            // The step between press and release is what lets the menu see the button go down.
            host.Step();
            host.World.Input.SetGamepadButton(GamepadButton.South, false);
            host.Step();
        }
        else host.PressKey(Key.Enter);
        Assert.True(starter.OnceCalled);
    }
}

/*
 * Checks magazines, reloads, alternate modes and slot switching of the hand-held weapons without
 * loading the range scene. Build puts together a player with WeaponSlots and one bare weapon per
 * spec, each with an animator controller made from its WeaponFeel, and returns once the first
 * weapon is idle. Tests then send keys through the host and buttons through Mouse, step frames,
 * and read the weapon's flags, Clip, AmmoReserve and animator state. Input has no effect until a
 * frame is stepped, so the order is always input, step, assert. The crosshair test steps a plain
 * object by hand.
 */
using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Range;

namespace Tidebreak.Tests.Range;

public sealed class FirstPersonWeaponTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private bool left, right;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The 0.1 is the length of a fire cycle in seconds; the tests that hold the trigger for a
    /// second count on about ten cycles from it.
    /// </summary>
    private static readonly WeaponFeel Auto = new("auto", 0.1f, true, 0.03f, 2f, new Vector3(0f, 0.1f, -0.05f));
    private static readonly WeaponFeel Single = new("single", 0.25f, false, 0.03f, 2f, new Vector3(0f, 0.1f, -0.05f));
    private static readonly WeaponFeel Shotgun = new("shotgun", 0.6f, false, 0.05f, 4f, Vector3.Zero, LoopingReload: true, Pump: true);

    /// <summary>
    /// Assigned inside Build's scene callback, so it is null until Build has run; the weapons of
    /// one build share this instance.
    /// </summary>
    private WeaponSlots slots = null!;

    /// <summary>Builds slots 1..n with the given weapons and lets them start (all hidden) and the first be drawn.</summary>
    private FirstPersonWeapon[] Build(params (WeaponFeel Feel, int Magazine, int Reserve, int Alt, int Shotgun)[] specs)
    {
        var guns = new FirstPersonWeapon[specs.Length];
        host.Load("weapons", _ =>
        {
            var player = new GameObject("player");
            slots = player.AddComponent<WeaponSlots>();
            for (int i = 0; i < specs.Length; i++)
            {
                var (feel, mag, reserve, alt, shotgun) = specs[i];
                var root = new GameObject("weapon " + (i + 1), player.Transform);
                var model = new GameObject("model", new GameObject("alt", root.Transform).Transform);
                new GameObject("mag", model.Transform);
                new GameObject("bolt", model.Transform);
                var anim = root.AddComponent<Animator>();
                anim.Controller = WeaponAnimations.Controller(feel);
                var g = root.AddComponent<FirstPersonWeapon>();
                g.Anim = anim;
                g.AmmoQuantity = mag;
                g.AmmoReserve = reserve;
                g.HasAlternateFireMode = alt;
                g.IsShotgun = shotgun;
                // Slot numbers start at 1 and match the number keys, while the arrays start at 0:
                // guns[2] is slot 3 and is drawn with Alpha3.
                g.SlotNumber = i + 1;
                g.Slots = slots;
                // The icons hang from the player beside the weapon, not under it, so hiding the
                // weapon does not take them out of the active hierarchy.
                g.AmmoIcon1 = new GameObject("icon 1", root.Transform.Parent);
                g.AmmoIcon2 = new GameObject("icon 2", root.Transform.Parent);
                slots.Slots[i] = root;
                guns[i] = g;
            }
        });
        host.Step();
        // Drawn: the select clip hands over to idle.
        host.StepUntil(() => guns[0].IsOn(WeaponFlag.Idle), 120);
        return guns;
    }

    /// <summary>
    /// Sets both buttons together, so Mouse(true) also releases the right one. The state then holds
    /// until the next call, and the weapon sees it on the next stepped frame.
    /// </summary>
    private void Mouse(bool l, bool r = false)
    {
        left = l;
        right = r;
        host.World.Input.SetMouse(new Vector2(640, 360), left, right, false);
    }

    /// <summary>
    /// Reads layer 0 only. The shotgun's alternate mode lives on layer 1 and is checked through its
    /// layer weight instead.
    /// </summary>
    private string State(FirstPersonWeapon g) => g.Anim!.GetCurrentAnimatorStateInfo(0).Name;

    [Fact]
    public void Weapons_start_hidden_and_the_first_slot_is_drawn_with_a_full_magazine()
    {
        var g = Build((Auto, 30, 90, 0, 0), (Single, 12, 24, 0, 0));
        Assert.True(g[0].GameObject.ActiveSelf);
        Assert.False(g[1].GameObject.ActiveSelf);
        Assert.Equal(30, g[0].Clip);
        host.Step(15);
        Assert.Equal("idle", State(g[0]));
    }

    [Fact]
    public void Automatic_fire_spends_one_round_per_two_counter_events_and_only_while_the_trigger_is_held()
    {
        var g = Build((Auto, 30, 90, 0, 0))[0];
        Mouse(true);
        // One frame lets the weapon see the held trigger. The counter events are then called by
        // hand, in place of the clip that would send them.
        host.Step();
        g.AutoFireAmmoCounter();
        Assert.Equal(30, g.Clip);
        g.AutoFireAmmoCounter();
        Assert.Equal(29, g.Clip);
        // The second event spends the round and sets the counter back to its start, so the next
        // round needs two events again.
        Assert.Equal(FirstPersonWeapon.CounterStart, g.CounterSpeed);
        Mouse(false);
        host.Step();
        g.AutoFireAmmoCounter();
        g.AutoFireAmmoCounter();
        Assert.Equal(29, g.Clip);
    }

    [Fact]
    public void Holding_the_trigger_of_an_automatic_fires_one_round_per_fire_cycle()
    {
        var g = Build((Auto, 30, 90, 0, 0))[0];
        Mouse(true);
        host.StepSeconds(1.0f);
        Mouse(false);
        host.Step(2);
        // One second at 0.1 s a cycle: about ten rounds, not twenty.
        Assert.InRange(30 - g.Clip, 8, 12);
        // RoundsFired is kept apart from the magazine, so the two agree only if each shot takes
        // exactly one round.
        Assert.Equal(30 - g.Clip, g.RoundsFired);
    }

    /// <summary>
    /// The rounds moved are the smaller of the free space and the reserve. With 5 of 30 loaded and
    /// 90 in reserve, 25 move and 65 remain; with only 10 in reserve, all 10 move and the magazine
    /// ends at 15.
    /// </summary>
    public static TheoryData<int, int, int, int, int> Refills => new()
    {
        // clip, capacity, reserve -> clip, reserve after the count-in
        { 5, 30, 90, 30, 65 },
        { 5, 30, 10, 15, 0 },
        { 0, 30, 30, 30, 0 },
        { 29, 30, 1, 30, 0 },
    };

    [Theory]
    [MemberData(nameof(Refills))]
    public void A_fresh_magazine_counts_in_after_its_delay_from_the_reserve(int clip, int capacity, int reserve, int clipAfter, int reserveAfter)
    {
        var g = Build((Auto, capacity, reserve, 0, 0))[0];
        // Set after Build, because a weapon starts with a full magazine and would overwrite an
        // earlier value.
        g.Clip = clip;
        g.AmmoReserve = reserve;
        g.AddAmmo();
        // AddAmmo only starts the count-in. The magazine must be unchanged 0.1 s before the delay
        // ends and filled 0.1 s after it.
        host.StepSeconds(FirstPersonWeapon.AmmoInSeconds - 0.1f);
        Assert.Equal(clip, g.Clip);
        host.StepSeconds(0.2f);
        Assert.Equal((clipAfter, reserveAfter), (g.Clip, g.AmmoReserve));
    }

    [Fact]
    public void R_with_rounds_left_plays_the_reload_and_tops_up_the_magazine()
    {
        var g = Build((Auto, 30, 90, 0, 0))[0];
        g.Clip = 12;
        host.PressKey(Key.R);
        Assert.True(g.IsOn(WeaponFlag.Reload));
        host.Step(10);
        Assert.Equal("reload", State(g));
        // Waits for Idle on and Reload off in the same frame, so the counts are read after the
        // reload has ended. From 12 rounds it takes 18, which leaves 72 of the 90.
        Assert.True(host.StepUntil(() => g.IsOn(WeaponFlag.Idle) && !g.IsOn(WeaponFlag.Reload), 400));
        Assert.Equal((30, 72), (g.Clip, g.AmmoReserve));
    }

    [Fact]
    public void An_empty_magazine_under_the_trigger_plays_the_empty_reload_not_the_reload()
    {
        var g = Build((Auto, 30, 90, 0, 0))[0];
        g.Clip = 0;
        // No key is pressed: holding the trigger on an empty magazine is enough to start this
        // reload.
        Mouse(true);
        host.Step(10);
        Assert.True(g.IsOn(WeaponFlag.EmptyReload));
        Assert.False(g.IsOn(WeaponFlag.Reload));
        Assert.Equal("empty_reload", State(g));
        Assert.True(host.StepUntil(() => g.Clip == 30, 300));
        Assert.Equal(60, g.AmmoReserve);
        // Still holding: it goes straight back to firing.
        host.StepUntil(() => g.IsOn(WeaponFlag.Fire), 60);
        Assert.True(g.IsOn(WeaponFlag.Fire));
    }

    [Fact]
    public void Letting_go_of_both_buttons_after_firing_on_the_sight_goes_back_to_idle()
    {
        var g = Build((Auto, 30, 90, 0, 0))[0];
        // The right button goes down first, so the weapon is on its sight when the trigger is
        // added and fires through zoom_fire.
        Mouse(false, true);
        host.Step(10);
        Mouse(true, true);
        host.Step(20);
        Assert.Equal("zoom_fire", State(g));
        // Both buttons come up in the same frame, so the weapon has to leave the sighted fire
        // state without first passing through a frame with only the sight held.
        Mouse(false, false);
        host.Step(30);
        Assert.Equal("idle", State(g));
        // This local hides the field of the same name. It holds the rounds left, to show that none
        // are spent over the next 30 frames.
        int left = g.Clip;
        host.Step(30);
        Assert.Equal(left, g.Clip);
    }

    [Fact]
    public void R_with_a_full_magazine_does_nothing()
    {
        var g = Build((Auto, 30, 90, 0, 0))[0];
        host.PressKey(Key.R);
        // Gives a reload that starts late the time to show itself before the asserts.
        host.Step(30);
        Assert.False(g.IsOn(WeaponFlag.Reload));
        Assert.Equal("idle", State(g));
        Assert.Equal(90, g.AmmoReserve);
    }

    [Fact]
    public void With_no_reserve_R_does_nothing_and_each_press_on_an_empty_magazine_dry_fires_once()
    {
        var g = Build((Single, 12, 0, 0, 0))[0];
        // There is room for nine more rounds here, so only the empty reserve can be what refuses
        // the reload.
        g.Clip = 3;
        host.PressKey(Key.R);
        Assert.False(g.IsOn(WeaponFlag.Reload));
        Assert.True(g.IsOn(WeaponFlag.Idle));
        g.Clip = 0;
        // Each press is held for 8 frames and released for 4. DryFires must equal the number of
        // presses, so holding the trigger may not click again.
        for (int press = 1; press <= 3; press++)
        {
            Mouse(true);
            host.Step(8);
            Assert.True(g.IsOn(WeaponFlag.DryFire));
            Mouse(false);
            host.Step(4);
            Assert.Equal(press, g.DryFires);
        }
        // On the sight too a press gives one click, not one from each rule that sees it.
        Mouse(false, true);
        // Raises the sight before the trigger is pulled, so the fourth click comes from the
        // sighted state.
        host.Step(4);
        Mouse(true, true);
        host.Step(4);
        Assert.Equal(4, g.DryFires);
        Assert.Equal(0, g.AmmoReserve);
    }

    [Fact]
    public void The_looping_reload_loads_shell_by_shell_and_ends_when_the_tube_is_full()
    {
        var g = Build((Shotgun, 6, 10, 1, 1))[0];
        g.Clip = 2;
        host.PressKey(Key.R);
        bool looped = false, ended = false;
        // The loop and end flags come and go while frames run, so the condition notes them as it
        // is polled. Idle alone can't end the wait, since it may still be on before the reload
        // begins; hence the check that the end was seen first.
        host.StepUntil(() =>
        {
            looped |= g.IsOn(WeaponFlag.ReloadLoop);
            ended |= g.IsOn(WeaponFlag.EndReload);
            return ended && g.IsOn(WeaponFlag.Idle) && !g.IsOn(WeaponFlag.EndReload);
        }, 600);
        Assert.True(looped);
        Assert.True(ended);
        // Four shells fill the tube from 2 to 6 and bring the reserve from 10 down to 6.
        Assert.Equal((6, 6), (g.Clip, g.AmmoReserve));
        host.Step(20);
        Assert.Equal("idle", State(g));
    }

    [Fact]
    public void The_looping_reload_stops_when_the_reserve_runs_dry()
    {
        var g = Build((Shotgun, 6, 2, 1, 1))[0];
        g.Clip = 1;
        host.PressKey(Key.R);
        // Clip > 1 shows that at least one shell has gone in, so the idle state before the reload
        // can't satisfy the wait. Both reserve shells are loaded: 1 + 2 = 3, short of the 6 that
        // would fit.
        Assert.True(host.StepUntil(() => g.IsOn(WeaponFlag.Idle) && !g.IsOn(WeaponFlag.EndReload) && !g.IsOn(WeaponFlag.ReloadLoop) && g.Clip > 1, 600));
        Assert.Equal((3, 0), (g.Clip, g.AmmoReserve));
    }

    [Fact]
    public void X_toggles_the_rifles_alternate_mode_where_a_press_fires_one_round()
    {
        // An alternate mode without the shotgun mark switches SwitchToAlt1; the shotgun switches
        // SwitchToAlt2 and blends an animator layer.
        var g = Build((Auto, 30, 90, 1, 0))[0];
        host.PressKey(Key.X);
        Assert.True(g.SwitchToAlt1);
        Assert.True(g.AmmoIcon2!.ActiveSelf);
        Assert.False(g.AmmoIcon1!.ActiveSelf);
        // The change of mode has its own flag, which must have cleared before the trigger is
        // tried.
        host.StepSeconds(0.5f);
        Assert.False(g.IsOn(WeaponFlag.AltToAndFrom));
        Mouse(true);
        // A second on the trigger would spend about ten rounds in automatic mode; here the one
        // press may spend only one.
        host.StepSeconds(1f);
        Mouse(false);
        host.Step(5);
        Assert.Equal(29, g.Clip);
        host.PressKey(Key.X);
        Assert.False(g.SwitchToAlt1);
        Assert.True(g.AmmoIcon1.ActiveSelf);
    }

    [Fact]
    public void X_moves_the_shotgun_to_its_alternate_layer_and_back_but_not_while_firing()
    {
        var g = Build((Shotgun, 6, 10, 1, 1))[0];
        host.PressKey(Key.X);
        Assert.True(g.SwitchToAlt2);
        // Compared exactly, so the blend has to finish on 1 itself, and on 0 on the way back,
        // rather than close to it.
        Assert.True(host.StepUntil(() => g.Anim!.GetLayerWeight(1) == 1f, 120));
        Assert.False(g.IsOn(WeaponFlag.AlternateTo));
        host.PressKey(Key.X);
        Assert.False(g.SwitchToAlt2);
        Assert.True(host.StepUntil(() => g.Anim!.GetLayerWeight(1) == 0f, 120));

        Mouse(true);
        // Two frames of held trigger put the weapon into firing before X goes down.
        host.Step(2);
        host.KeyDown(Key.X);
        host.Step();
        Assert.False(g.SwitchToAlt2);
        host.KeyUp(Key.X);
        Mouse(false);
        host.Step();
    }

    [Fact]
    public void A_number_key_puts_the_weapon_away_and_shows_its_own_half_a_second_later_never_two_at_once()
    {
        var g = Build((Auto, 30, 90, 0, 0), (Single, 12, 24, 0, 0), (Auto, 20, 40, 0, 0));
        // Key down, one frame and key up are spelled out so that the frames counted below start
        // right after the frame that saw the key.
        host.KeyDown(Key.Alpha3);
        host.Step();
        host.KeyUp(Key.Alpha3);
        Assert.True(g[0].IsOn(WeaponFlag.PutAway));
        int frames = 0, shownAt = -1;
        while (frames < 60)
        {
            host.Step();
            frames++;
            // Checked after every frame, so even a single frame with both weapons showing fails.
            Assert.False(g[0].GameObject.ActiveSelf && g[2].GameObject.ActiveSelf);
            if (shownAt < 0 && g[2].GameObject.ActiveSelf) shownAt = frames;
        }
        Assert.False(g[0].GameObject.ActiveSelf);
        Assert.False(g[1].GameObject.ActiveSelf);
        // Turns the frame count into seconds at 60 frames a second. With a delay of half a second,
        // the new weapon must appear between frames 27 and 33.
        Assert.InRange(shownAt / 60f, WeaponSlots.SwitchDelay - 0.05f, WeaponSlots.SwitchDelay + 0.05f);
    }

    [Fact]
    public void A_number_key_with_no_weapon_out_shows_it_at_once_and_the_own_or_an_empty_slots_key_changes_nothing()
    {
        var g = Build((Auto, 30, 90, 0, 0), (Single, 12, 24, 0, 0));
        // Puts the first weapon away directly, so the key press finds none out and there is no
        // switch delay to wait for.
        g[0].Deactivation();
        host.Step();
        host.KeyDown(Key.Alpha2);
        host.Step();
        host.KeyUp(Key.Alpha2);
        Assert.True(g[1].GameObject.ActiveSelf);
        host.StepUntil(() => g[1].IsOn(WeaponFlag.Idle), 120);

        // Key 2 belongs to the weapon already out and slot 5 was never filled. The 60 frames after
        // them outlast the switch delay, so a late switch would show.
        host.PressKey(Key.Alpha2);
        host.PressKey(Key.Alpha5);
        host.Step(60);
        Assert.True(g[1].GameObject.ActiveSelf);
        Assert.False(g[1].IsOn(WeaponFlag.PutAway));
    }

    [Fact]
    public void The_crosshair_spreads_while_firing_or_walking_within_its_bounds()
    {
        var s = new CrosshairSpread();
        // Sixty steps make one second, enough to reach the upper bound; the exact comparison then
        // shows that the spread is held there.
        for (int i = 0; i < 60; i++) s.Step(true, 1f / 60f);
        Assert.Equal(s.MaxSpread, s.Spread);
        s.Step(false, 0.1f);
        Assert.Equal(s.MaxSpread - s.DecreasePerSecond * 0.5f, s.Spread, 3);
        // Two seconds without firing must bring the spread down to the lower bound and no further.
        for (int i = 0; i < 120; i++) s.Step(false, 1f / 60f);
        Assert.Equal(s.MinSpread, s.Spread);
    }
}

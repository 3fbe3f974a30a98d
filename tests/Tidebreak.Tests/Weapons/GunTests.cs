/*
 * Exercises HandGun inside a WeaponRange, a small world that supplies soldiers, walls, the camera
 * and an event log. A test places its targets, configures the gun in the callback given to NewGun,
 * fires with r.Fire and then reads the outcome. Outcomes come from the damage list of a target's
 * WeaponProbe, from text lines in r.Events, from the static BattleReferee.Headshots and from the
 * gun's own counters and state. The number of soldiers matters in each damage test, because a hit
 * on the last one takes the golden-bullet path and leaves the damage list empty. The magazine
 * display and the weapon holder are driven directly, without firing.
 */
using Tidebreak.Battle;
using Tidebreak.Engine;
using Tidebreak.Shared;
using Tidebreak.Weapons;
using Tidebreak.Weapons.Hud;

namespace Tidebreak.Tests.Weapons;

/// <summary>The hand gun: hits by tag, damage, the golden-bullet hand-over, alarms, clips and the firing cycle.</summary>
public class GunTests
{
    /// <summary>
    /// Gives the gun a golden bullet that only records: the probe writes to the range's log under
    /// the id "golden", so what the gun sends its bullet shows up in r.Events as lines starting
    /// with that word.
    /// </summary>
    private static GameObject GoldenProbeTemplate(WeaponRange r)
    {
        var t = GameObject.CreateTemplate("golden_probe");
        var p = t.AddComponent<WeaponProbe>();
        p.Id = "golden";
        p.log = r.Sink;
        return t;
    }

    /// <summary>
    /// The soldier count alone decides between damage and golden bullet; the head flag changes only
    /// the head-shot count and the size of the damage.
    /// </summary>
    [Theory]
    [InlineData(1, false, false)] // the last soldier: golden bullet, no damage
    [InlineData(1, true, false)]
    [InlineData(2, false, true)] // two or more: the hit does damage
    [InlineData(2, true, true)]
    public void The_last_soldier_gets_the_golden_bullet_and_others_get_damage(int soldiers, bool head, bool damaged)
    {
        using var r = new WeaponRange();
        var target = r.Soldier("target", 20f, head);
        // The extra soldiers stand 6 units further aside each, out of the line of fire; they only
        // raise the count of living soldiers.
        for (int i = 1; i < soldiers; i++) r.Soldier($"other{i}", 20f, x: 6f * i);
        var gun = r.NewGun(g => g.GoldenBulletObj = GoldenProbeTemplate(r));
        r.Fire(gun);

        // A head hit is counted on both paths, even when the golden bullet replaces the damage.
        Assert.Equal(head ? 1 : 0, BattleReferee.Headshots);
        var hits = target.GetComponent<WeaponProbe>()!.damage;
        if (damaged)
        {
            Assert.Equal([head ? HandGun.HeadDamage : HandGun.BodyDamage], hits);
            Assert.DoesNotContain(r.Events, e => e.StartsWith("golden", StringComparison.Ordinal));
        }
        else
        {
            Assert.Empty(hits);
            // The head's owner, not the head, is the bullet's target.
            Assert.Contains("golden set_final_gb target", r.Events);
            Assert.Contains("golden set_final_target 20", r.Events);
            Assert.Contains("target golden_shot_stop_navmesh_agent", r.Events);
        }
    }

    /// <summary>
    /// Being down to one soldier is not enough for the golden bullet: the thing hit must be that
    /// soldier. The vehicle carries Tags.Enemy, so it takes ordinary body damage and the last
    /// soldier is not told to stop.
    /// </summary>
    [Fact]
    public void A_vehicle_hit_while_one_soldier_is_left_does_damage_and_flies_no_golden_bullet()
    {
        using var r = new WeaponRange();
        var vehicle = r.Soldier("humvee", 20f, tag: Tags.Enemy);
        r.Soldier("last", 20f, x: 6f);
        var gun = r.NewGun(g => g.GoldenBulletObj = GoldenProbeTemplate(r));
        r.Fire(gun);
        Assert.Equal([HandGun.BodyDamage], vehicle.GetComponent<WeaponProbe>()!.damage);
        Assert.DoesNotContain(r.Events, e => e.StartsWith("golden", StringComparison.Ordinal) || e.EndsWith("golden_shot_stop_navmesh_agent", StringComparison.Ordinal));
    }

    /// <summary>
    /// Level 1 deals 150 wherever the hit lands. From level 2 a body hit deals 30 and a head hit
    /// 100 more, 130, and level 7 gives the same. Each hit must leave exactly one entry in the
    /// root's list.
    /// </summary>
    [Theory]
    [InlineData(1, false, 150f)]
    [InlineData(1, true, 150f)]
    [InlineData(2, false, 30f)]
    [InlineData(2, true, 130f)]
    [InlineData(7, true, 130f)]
    public void Head_hits_count_and_the_root_takes_the_damage_of_the_level(int level, bool head, float expected)
    {
        using var r = new WeaponRange(level);
        var target = r.Soldier("target", 20f, head);
        // Keeps the target from being the last soldier, whose hit would record no damage at all.
        r.Soldier("other", 20f, x: 6f);
        var gun = r.NewGun();
        r.Fire(gun);
        Assert.Equal([expected], target.GetComponent<WeaponProbe>()!.damage);
        Assert.Equal(head ? 1 : 0, BattleReferee.Headshots);
        // No marker in this range: the head is still counted, and the log says what is missing.
        if (head) Assert.Contains(r.Host.Log.Lines, l => l.Contains("head shot blip is missing", StringComparison.Ordinal));
    }

    [Fact]
    public void A_head_hit_shows_the_marker_and_asks_for_the_head_shot_voice()
    {
        using var r = new WeaponRange();
        var target = r.Soldier("target", 20f, head: true);
        r.Soldier("other", 20f, x: 6f);
        var marker = new GameObject("marker");
        marker.SetActive(false);
        var gun = r.NewGun(g => g.HeadShotObj = marker);
        r.Fire(gun);
        Assert.True(marker.ActiveSelf);
        Assert.Contains("sound play_head_shot", r.Events);
        // The hand gun leaves the head's tag in place, so later hits on the same head still count;
        // the turret clears it when it has a marker.
        Assert.Equal(Tags.Head, target.Transform.GetChild(0).GameObject.Tag);
    }

    /// <summary>
    /// Three hits on the same soldier must produce one alarm per soldier and one music change. The
    /// alarms are sorted before comparing, so the order in which soldiers are told is not part of
    /// the rule.
    /// </summary>
    [Fact]
    public void Only_the_first_soldier_hit_alarms_the_enemies_and_switches_the_music()
    {
        using var r = new WeaponRange();
        var a = r.Soldier("a", 20f);
        r.Soldier("b", 20f, x: 6f);
        r.Soldier("c", 20f, x: -6f);
        var music = new GameObject("music");
        r.Probe(music, "music");
        var gun = r.NewGun(g => g.IngameMusic = music);
        r.Fire(gun);
        r.Fire(gun);
        r.Fire(gun);
        Assert.Equal(3, a.GetComponent<WeaponProbe>()!.damage.Count);
        Assert.Equal(["a start_shooting", "b start_shooting", "c start_shooting"], r.Events.Where(e => e.EndsWith("start_shooting", StringComparison.Ordinal)).Order());
        Assert.Single(r.Events, "music change_music 2");
    }

    /// <summary>
    /// A miss is counted whether the ray meets nothing, a blocker or a wall, but only the wall can
    /// trigger the voice. The fixed seed makes the random part of the later requests repeatable.
    /// </summary>
    [Fact]
    public void The_first_useless_hit_always_asks_not_to_waste_bullets_and_blockers_and_misses_never()
    {
        using var r = new WeaponRange(seed: 11);
        var gun = r.NewGun();
        r.Fire(gun); // nothing hit
        Assert.Equal(1, gun.BulletMissed);
        var blocker = r.Wall(Tags.Blocker, 15f);
        r.Fire(gun);
        r.Fire(gun);
        Assert.Equal(3, gun.BulletMissed);
        Assert.DoesNotContain("sound play_dont_waste_bulet", r.Events);

        EngineObject.Destroy(blocker);
        // The step lets the destroyed blocker leave the world before a wall takes its place at the
        // same 15 units.
        r.Host.Step();
        // Three misses are already counted by now. Zeroing the counter makes the next wall hit the
        // first useless one, which must ask without any chance involved.
        gun.BulletMissed = 0;
        r.Wall(Tags.Wall, 15f);
        r.Fire(gun);
        Assert.Single(r.Events, "sound play_dont_waste_bulet");
        for (int i = 0; i < 40; i++) r.Fire(gun);
        int asks = r.Events.Count(e => e == "sound play_dont_waste_bulet");
        // The total covers 41 wall hits: one certain request plus about 20 from the 40 that
        // follow. The band is wide enough for chance, yet still rules out "never again" and "every
        // time".
        Assert.InRange(asks, 8, 35); // later ones about half the time
    }

    /// <summary>
    /// Semi-automatic fire and endless ammunition are both needed for a full magazine: 60 rounds
    /// for a machine gun at clip level 1 and 110 at level 2, or 30 for another gun at level 2. With
    /// either flag off, the clip level itself is the number of rounds, so level 2 gives 2 and level
    /// 3 gives 3.
    /// </summary>
    [Theory]
    [InlineData(2, true, true, true, 110)]
    [InlineData(2, false, true, true, 30)]
    [InlineData(2, true, false, true, 2)]
    [InlineData(2, true, true, false, 2)]
    [InlineData(1, true, true, true, 60)]
    [InlineData(3, false, false, false, 3)]
    public void Clip_sizes_follow_the_kind_of_gun_and_the_clip_level(int level, bool machineGun, bool semiAuto, bool infinite, int rounds)
    {
        using var r = new WeaponRange(clipLevel: level);
        var gun = r.NewGun(g =>
        {
            g.IsMachineGun = machineGun;
            g.SemiAuto = semiAuto;
            g.InfinityAmmo = infinite;
        });
        // The capacity and both round counters must agree at the start, so the gun begins full.
        Assert.Equal((rounds, rounds, rounds), (gun.ClipSizeBullets, gun.AmmoIn, gun.Clip));
    }

    [Fact]
    public void A_reload_with_an_empty_pack_never_starts_even_with_endless_ammunition()
    {
        using var r = new WeaponRange();
        var gun = r.NewGun(g => g.AmmoPack = 0);
        gun.Reload();
        // The request is accepted, but it can't move on to Reloading while the pack is empty, and
        // the gun stays blocked in this state.
        Assert.Equal(HandGun.ReloadRequested, gun.GunState);
        r.Host.StepSeconds(2f);
        Assert.Equal(HandGun.ReloadRequested, gun.GunState);
        // Two soldiers are placed so that the empty damage list below can only mean that no shot
        // left the gun, not that the last-soldier rule applied.
        r.Soldier("a", 20f);
        r.Soldier("b", 20f, x: 6f);
        r.Fire(gun);
        Assert.Empty(GameObject.Find("a")!.GetComponent<WeaponProbe>()!.damage);
    }

    [Fact]
    public void A_semi_automatic_magazine_empties_reloads_behind_the_hidden_fire_button_and_refills()
    {
        using var r = new WeaponRange();
        var fire = new GameObject("fire");
        var reloading = new GameObject("reloading");
        reloading.SetActive(false);
        var cross = new GameObject("cross");
        var gun = r.NewGun(g =>
        {
            g.IsMachineGun = false; // 20 rounds
            g.ClipSize = 20;
            g.ShootButton = fire;
            g.ReloadingIndicator = reloading;
            g.CrossHair = cross;
        });
        Assert.Equal(20, gun.Clip);
        for (int i = 0; i < 20; i++) r.Fire(gun);
        // Spending the last round does not start the reload by itself; the gun stays Ready until
        // another shot is tried.
        Assert.Equal((0, HandGun.Ready), (gun.Clip, gun.GunState));
        r.Fire(gun); // the shot that finds the clip empty asks for the reload
        // The request becomes a running reload only in the next update, which also swaps the fire
        // button and cross for the indicator.
        r.Host.Step();
        Assert.Equal(HandGun.Reloading, gun.GunState);
        Assert.False(fire.ActiveSelf);
        Assert.False(cross.ActiveSelf);
        Assert.True(reloading.ActiveSelf);

        // Fire held through the reload: flashes once per fire period, but nothing is fired.
        var flash = GameObject.CreateTemplate("flash");
        flash.AddComponent<WeaponProbe>().Id = "flash";
        // The muzzle is attached only now, so none of the 21 earlier shots leaves a "flash" object
        // in the count below.
        gun.Muzzle = flash;
        gun.MuzzleFlashOut = gun.Transform;
        int clip = gun.Clip;
        for (int i = 0; i < 20; i++)
        {
            gun.Shoot();
            r.Host.Step();
        }
        Assert.Equal((clip, HandGun.Reloading), (gun.Clip, gun.GunState));
        Assert.InRange(r.Host.World.AllObjects().Count(g => g.Name == "flash"), 2, 4); // 20 frames, a flash each 0.1 s

        r.Host.StepSeconds(0.4f);
        Assert.Equal((HandGun.Ready, 20), (gun.GunState, gun.Clip));
        Assert.True(fire.ActiveSelf);
        Assert.True(cross.ActiveSelf);
        Assert.False(reloading.ActiveSelf);
    }

    /// <summary>
    /// With SemiAuto off, clip level 2 means two rounds. The first shot leaves one, so the 0.2 s
    /// cooldown leads straight back to Ready. The second leaves none, so the cooldown leads to
    /// Bolt, with Clip down from 2 to 1, and AmmoIn is back at 2 once the bolt is done.
    /// </summary>
    [Fact]
    public void A_bolt_gun_cycles_through_cooldown_and_bolt_before_the_next_shot()
    {
        using var r = new WeaponRange(clipLevel: 2);
        var gun = r.NewGun(g =>
        {
            g.SemiAuto = false;
            g.CooldownTime = 0.2f;
        });
        Assert.Equal(2, gun.AmmoIn);
        r.Fire(gun);
        Assert.Equal((HandGun.Cooldown, 1), (gun.GunState, gun.AmmoIn));
        r.Host.StepSeconds(0.25f);
        Assert.Equal(HandGun.Ready, gun.GunState);
        gun.Shoot();
        Assert.Equal(0, gun.AmmoIn);
        r.Host.StepSeconds(0.25f);
        Assert.Equal(HandGun.Bolt, gun.GunState);
        Assert.Equal(1, gun.Clip);
        r.Host.StepSeconds(0.4f);
        Assert.Equal((HandGun.Ready, 2), (gun.GunState, gun.AmmoIn));
    }

    [Fact]
    public void The_magazine_display_shows_rounds_and_a_flying_round_only_below_the_starting_count()
    {
        using var r = new WeaponRange(clipLevel: 2);
        var panel = new GameObject("panel");
        // The panel stays off until its fields are set, because the display reads the icon list
        // and the clip level when it wakes.
        panel.SetActive(false);
        // Index 0 is an empty slot, so an icon's index equals its round number; the checks skip
        // it.
        var icons = new List<GameObject?> { null };
        for (int i = 1; i <= 3; i++) icons.Add(new GameObject($"icon{i}", panel.Transform));
        var fired = new GameObject("fired", panel.Transform);
        fired.SetActive(false);
        var clip = panel.AddComponent<MagazineDisplay>();
        clip.Bullets = icons;
        clip.FiredBulletAnim = fired;
        panel.SetActive(true);
        Assert.Equal([true, true, false], icons.Skip(1).Select(i => i!.ActiveSelf));
        Assert.Equal(2, clip.LastTimeBullets);

        clip.ShowRounds(3);
        clip.ShowRounds(2);
        // Going from 3 to 2 spends a round, but 2 is the starting count, not below it, so no round
        // flies. Only the step to 1 does that.
        Assert.False(fired.ActiveSelf);
        clip.ShowRounds(1);
        Assert.True(fired.ActiveSelf);
        Assert.Equal([true, false, false], icons.Skip(1).Select(i => i!.ActiveSelf));
    }

    [Fact]
    public void The_holder_uses_the_weapon_number_as_index_and_leaves_every_gun_off_outside_the_list()
    {
        using var r = new WeaponRange();
        var holderObj = new GameObject("holder");
        // Held inactive so that the holder wakes with its guns, camera and weapon number already
        // in place and picks the gun then.
        holderObj.SetActive(false);
        var guns = new List<HandGun?>();
        for (int i = 0; i < 3; i++)
        {
            var g = new GameObject($"gun{i}", holderObj.Transform).AddComponent<HandGun>();
            guns.Add(g);
        }
        var holder = holderObj.AddComponent<WeaponHolder>();
        holder.FpScamera = r.Camera;
        holder.Guns = guns;
        Loadout.Instance.IstWeaponNo = 2;
        holderObj.SetActive(true);
        Assert.Same(guns[2], holder.CurrentGun);
        Assert.Equal([false, false, true], guns.Select(g => g!.GameObject.ActiveSelf));

        // Index 3 is one past the end of three guns: none is switched on and nothing is thrown.
        // The call without an argument then selects the first gun.
        holder.SwitchGun(3);
        Assert.All(guns, g => Assert.False(g!.GameObject.ActiveSelf));
        holder.SwitchGun();
        Assert.Same(guns[0], holder.CurrentGun);
        Assert.True(guns[0]!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The head bonus is added to the upgraded value, not to the base one: 56 + 100 = 156.
    /// </summary>
    [Theory]
    [InlineData(false, 56f)]
    [InlineData(true, 156f)]
    public void An_upgraded_damage_level_reaches_every_hit(bool head, float expected)
    {
        using var r = new WeaponRange();
        var target = r.Soldier("target", 20f, head);
        r.Soldier("other", 20f, x: 6f);
        var gun = r.NewGun(g => g.HitDamage = 56f);
        r.Fire(gun);
        Assert.Equal([expected], target.GetComponent<WeaponProbe>()!.damage);
    }
}

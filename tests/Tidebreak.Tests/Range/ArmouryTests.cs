/*
 * Runs the crewed guns and mortars of the armoury on a headless host and checks what their crews,
 * sounds, effects and counters report. Most tests load the whole scene through LoadArmoury, pick a
 * station by name, give it an order such as Fire or Traverse, and then step frames before
 * asserting, because animators, timers and zones respond only as frames pass. The tests of a
 * single component load an empty scene and build just that object. xUnit constructs the class anew
 * for each case, so every case has its own host and Dispose ends it.
 */
using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Range;
using Tidebreak.Rigs.Crewed;
using Tidebreak.Shared;

namespace Tidebreak.Tests.Range;

public sealed class ArmouryTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Runs three frames before looking up the desk, so callers get it from a scene that is already
    /// running.
    /// </summary>
    private ArmouryDesk LoadArmoury()
    {
        host.Load(ArmouryScene.Name, ArmouryScene.Build);
        host.Step(3);
        return GameObject.FindObjectOfType<ArmouryDesk>()!;
    }

    /// <summary>
    /// Single throws when no station or more than one has the name, so a renamed or duplicated
    /// station fails here and not later on a null.
    /// </summary>
    private ArmouryStation Station(ArmouryDesk desk, string name) => desk.Stations.Single(s => s.Name == name);

    /// <summary>
    /// The rows fit 0.5 + yaw / 60 held to 0..1: a yaw of 15 gives 0.75, 30 gives 1, 45 stays at 1
    /// and -30 gives 0. A yaw of 210 reads as -150 and so gives 0, while 190 is kept as it is and
    /// gives 1, so the wrap to negative angles lies between those two and not at 180.
    /// </summary>
    [Theory]
    [InlineData(210f, -150f, 0f)]
    [InlineData(0f, 0f, 0.5f)]
    [InlineData(15f, 15f, 0.75f)]
    [InlineData(30f, 30f, 1f)]
    [InlineData(45f, 45f, 1f)]
    [InlineData(-30f, -30f, 0f)]
    [InlineData(190f, 190f, 1f)]
    public void The_gunner_follows_the_barrels_yaw_as_an_aim_value(float barrelYaw, float azimuth, float aim)
    {
        host.Load("aim", _ => { });
        var barrel = new GameObject("barrel");
        barrel.Transform.LocalRotation = Quat.Euler(0f, barrelYaw, 0f);
        var gunner = new GameObject("gunner");
        var anim = gunner.AddComponent<Animator>();
        anim.Controller = CrewClips.MachineGunner();
        var a = gunner.AddComponent<MachineGunnerAim>();
        a.GunBarrel = barrel.Transform;
        host.Step(2);
        Assert.Equal(azimuth, a.Azmuth, 2);
        Assert.Equal(aim, a.AimpointVal, 3);
        // The value must also reach the animator's parameter, not just the component's own field.
        Assert.Equal(aim, anim.GetFloat(MachineGunnerAim.GunnerAim), 3);
    }

    /// <summary>
    /// Names must match the stations exactly, as Station compares them whole. A mortar station
    /// can't be added here, because Parts has no branch for Squad or Pit.
    /// </summary>
    public static TheoryData<string> Guns => new() { "pintle_heavy_mg", "mg_TripodHeavy", "mg_TripodMedium", "mg_Bipod", "flak", "gun_nest" };

    [Theory]
    [MemberData(nameof(Guns))]
    public void Fire_and_cease_fire_drive_the_crew_the_effects_and_the_looping_sound(string name)
    {
        var desk = LoadArmoury();
        var s = Station(desk, name);
        // Taken before firing so that the clips can later be compared by reference with whatever
        // the audio source holds.
        var (audio, effects, fireClip, stopClip) = Parts(s);
        s.Fire();
        host.Step(5);
        Assert.True(s.Firing);
        Assert.Same(fireClip, audio.Clip);
        Assert.True(audio.Loop);
        Assert.All(effects, p => Assert.True(p.IsPlaying));
        CrewFiring(s, true);

        s.CeaseFire();
        host.Step(5);
        Assert.False(s.Firing);
        // The closing sound replaces the loop on the same source, so Loop has to be off again or
        // the tail would repeat.
        Assert.Same(stopClip, audio.Clip);
        Assert.False(audio.Loop);
        Assert.All(effects, p => Assert.False(p.IsPlaying));
        CrewFiring(s, false);
    }

    /// <summary>
    /// Tries the rig kinds in turn and returns the first one the station has. Nest comes last
    /// without a test, so a station with none of the four throws here.
    /// </summary>
    private static (Engine.Audio.AudioSource Audio, List<ParticleSystem> Effects, Engine.Audio.AudioClip? Fire, Engine.Audio.AudioClip? Stop) Parts(ArmouryStation s)
    {
        if (s.Pintle is { } p) return (p.MyAudio!, p.MyParticles, p.FireSound, p.StopFireSound);
        if (s.MachineGun is { } m) return (m.MyAudio!, m.MyFireFx, m.FireLoopSound, m.CeaseFireSound);
        if (s.Flak is { } f) return (f.MyAudio!, f.MyParticles, f.FireLoop, f.FinishFiring);
        var n = s.Nest!;
        return (n.MyAudio!, n.GunFx, n.FireSound, n.CeaseFireSound);
    }

    /// <summary>
    /// Checks the crew only for pintle and machine-gun stations. For the flak and the nest it
    /// asserts nothing, and the caller's sound and effect checks carry the test.
    /// </summary>
    private static void CrewFiring(ArmouryStation s, bool on)
    {
        if (s.Pintle is { } p)
        {
            Assert.Equal(on, p.MyShooter!.GetBool("fire"));
            Assert.Equal(on, p.MyAmmo!.IsFiring);
        }
        if (s.MachineGun is { } m)
        {
            Assert.Equal(on, m.MyLoader!.MyAnim!.GetBool("isFiring"));
            Assert.Equal(on, m.MyAmmoScroll!.IsFiring);
            Assert.Equal(on, m.Cases!.Throwing);
        }
    }

    [Fact]
    public void Charging_triggers_the_gunners_cocking_and_plays_the_handle_once()
    {
        var desk = LoadArmoury();
        var s = Station(desk, "mg_TripodMedium");
        s.Charge();
        // Twelve frames give the animator time to leave its old state, so that the current state's
        // name shows the trigger was taken.
        host.Step(12);
        Assert.Equal("charge", s.MachineGun!.MyGunner!.MyAnim!.GetCurrentAnimatorStateInfo(0).Name);
        Assert.Same(s.MachineGun.ChargingHandleSound, s.MachineGun.MyAudio!.Clip);
        Assert.False(s.MachineGun.MyAudio.Loop);
    }

    [Fact]
    public void The_cannon_cranks_with_its_gunner_and_stops_and_its_loader_reloads()
    {
        var desk = LoadArmoury();
        var s = Station(desk, "flak");
        var mount = s.Flak!.Mount!;
        float before = mount.LocalEulerAngles.Y;
        s.Traverse(1);
        host.StepSeconds(1f);
        Assert.True(s.Flak.MyGunner!.MyAnim!.GetBool("right"));
        // DeltaAngle takes the short way round, so a mount that turns from 350 to 15 degrees
        // counts as 25 and not as -335.
        Assert.InRange(Scalar.DeltaAngle(before, mount.LocalEulerAngles.Y), 20f, 30f);
        s.Traverse(0);
        // Two frames let the stop order take effect; the yaw read after them must then hold for
        // half a second.
        host.Step(2);
        float stopped = mount.LocalEulerAngles.Y;
        host.StepSeconds(0.5f);
        Assert.Equal(stopped, mount.LocalEulerAngles.Y, 3);
        Assert.False(s.Flak.MyGunner.MyAnim.GetBool("right"));
        s.Reload();
        host.Step(15);
        Assert.Equal("reload", s.Flak.MyLoader!.MyAnim!.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Fact]
    public void The_squad_leaders_order_drops_a_round_down_every_tube_and_swaps_the_crews_rest()
    {
        var desk = LoadArmoury();
        var s = Station(desk, "mortar_squad");
        s.Fire();
        host.Step();
        // One frame after the order the crews have already swapped their rest pose, but no tube
        // has fired, because the round leaves only at DropAt in the crew's clip.
        Assert.All(s.Squad!.MyCrew, c => Assert.True(c.FlipIdle));
        Assert.All(s.Squad.MyCrew, c => Assert.Equal(0, c.MyMortar!.Fired));
        host.StepSeconds(CrewClips.DropAt + 0.3f);
        Assert.All(s.Squad.MyCrew, c => Assert.Equal(1, c.MyMortar!.Fired));
        Assert.All(s.Squad.MyCrew, c => Assert.NotNull(c.MyMortar!.LastRound));
    }

    [Fact]
    public void A_mortar_drifts_its_muzzle_velocity_by_up_to_one_a_shot_and_the_pits_does_not()
    {
        host.Load("mortar", _ => { });
        var worn = new GameObject("worn").AddComponent<MortarLauncher>();
        var pit = new GameObject("pit").AddComponent<MortarLauncher>();
        pit.Drifts = false;
        // Each shot is compared with the one before it, not with the starting 1000, while drift
        // keeps the furthest distance from 1000 seen so far.
        float last = worn.ShellVelocity, drift = 0f;
        for (int i = 0; i < 200; i++)
        {
            worn.ShootRound();
            pit.ShootRound();
            Assert.InRange(MathF.Abs(worn.ShellVelocity - last), 0f, worn.VelocitySlop);
            last = worn.ShellVelocity;
            drift = MathF.Max(drift, MathF.Abs(worn.ShellVelocity - 1000f));
        }
        // If each shot varied by at most one around a fixed 1000, this could not pass; it needs
        // changes that build on the previous velocity.
        Assert.True(drift > 1f, "the drift adds up from shot to shot");
        Assert.Equal(1000f, pit.ShellVelocity);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_round_bursting_on_the_ground_leaves_a_crater_a_moment_after_the_blast_and_elsewhere_none(bool onTerrain, int craters)
    {
        var desk = LoadArmoury();
        var pit = Station(desk, "mortar_pit").Pit!.Tube!;
        // The count belongs to the type and not to a scene, so craters from an earlier case would
        // otherwise be included.
        MortarBlast.ResetCount();
        if (!onTerrain)
        {
            // The crate is centred at height 1 and is 2 high, so its top is at 2. A round released
            // at 3.5 falls 1.5 onto it and bursts before it can reach the ground.
            var crate = new GameObject("crate");
            crate.Transform.Position = new Vector3(40f, 1f, 40f);
            crate.AddComponent<BoxCollider>().Size = new Vector3(6f, 2f, 6f);
        }
        var round = EngineObject.Instantiate(pit.MortarPrefab!, new Vector3(40f, onTerrain ? 1.5f : 3.5f, 40f), Quaternion.Identity);
        Assert.True(host.StepUntil(() => round.IsDestroyed, 300));
        // Stops 0.1 s short of the delay, when neither case may have a crater; the 0.2 s below
        // then passes the delay by 0.1 s.
        host.StepSeconds(MortarBlast.CraterDelay - 0.1f);
        Assert.Equal(0, MortarBlast.CratersPlaced);
        host.StepSeconds(0.2f);
        Assert.Equal(craters, MortarBlast.CratersPlaced);
    }

    [Fact]
    public void Standing_in_the_pit_the_fire_button_fires_its_tube_and_outside_it_does_not()
    {
        var desk = LoadArmoury();
        // Station 0 stands outside the pit, so this first press of Space must leave the tube's
        // count at zero.
        desk.GoTo(0);
        host.Step(3);
        var zone = Station(desk, "mortar_pit").Pit!;
        host.PressKey(Key.Space);
        Assert.Equal(0, zone.Tube!.Fired);
        desk.GoTo(desk.Stations.IndexOf(Station(desk, "mortar_pit")));
        // The zone needs a few frames to notice the player after the move.
        host.Step(5);
        Assert.True(zone.InZone);
        host.PressKey(Key.Space);
        Assert.Equal(1, zone.Tube.Fired);
    }

    [Theory]
    [InlineData(4f, false)]
    [InlineData(12f, true)]
    public void A_spent_case_clinks_softly_on_a_gentle_landing_and_rings_on_a_hard_one(float speed, bool hard)
    {
        host.Load("case", _ => { });
        var c = new GameObject("case").AddComponent<RigSpentShell>();
        // Called directly with a speed, so no physics is involved; 4 and 12 lie on either side of
        // the limit between the two sounds.
        c.Crash(speed);
        Assert.Equal(hard, c.LastWasHard);
        Assert.Equal(1, c.Crashes);
    }
}

/*
 * Takes landing boats through their whole life: the crossing, the landing, the riders' attack, the
 * turret's rockets and the sinking. Launch spawns a boat a given distance out from a landing point
 * and sends it there. Most tests then step the host until BoatMovement's Move turns false, which
 * marks the arrival that frees the riders and enables the turret. Sinking tests leave the boat far
 * out and hit it before it lands. Kills, sounds and wrecks are read from the fixture's events, the
 * static referee and the world's objects.
 */
using System.Numerics;
using Tidebreak.Battle;
using Tidebreak.Enemies;
using Tidebreak.Enemies.Boats;
using Tidebreak.Enemies.Infantry;
using Tidebreak.Enemies.Projectiles;
using Tidebreak.Engine;
using Tidebreak.Engine.Navigation;
using Tidebreak.Shared;
using Tidebreak.Weapons;
using Tidebreak.Weapons.Aim;
using Tidebreak.Weapons.GoldenBullet;

namespace Tidebreak.Tests.Enemies;

public class BoatTests
{
    /// <summary>
    /// The player's side lies toward smaller z and the sea toward larger z, so boats come in along
    /// -z and riders run on in the same direction.
    /// </summary>
    private static readonly Vector3 Shore = new(0f, 0f, 30f);

    private static EnemyFixture Beach() =>
        new([Shore + new Vector3(-8f, 0f, -6f), Shore + new Vector3(8f, 0f, -6f)], [new(-6f, 0f, 12f), new(0f, 0f, 10f), new(6f, 0f, 12f)]);

    /// <summary>
    /// The boat starts distance further out along +z than its landing point. A speed of 0 holds it
    /// at that distance, and the speed is set before the destination is sent, so the boat never
    /// moves at its template speed.
    /// </summary>
    private static (GameObject Boat, Transform Dest) Launch(EnemyFixture f, float distance, int riders = 2, float? speed = null, Vector3? landing = null)
    {
        var dest = new GameObject("landing").Transform;
        dest.Position = landing ?? Shore;
        var boat = f.Spawn(BoatTemplates.Boat(riders), dest.Position + new Vector3(0f, 0f, distance));
        if (speed is float v) boat.GetComponent<BoatMovement>()!.Speed = v;
        boat.SendMessage(Messages.SetDestination, dest);
        return (boat, dest);
    }

    /// <summary>
    /// The three nearer cases equal 10 / distance: 10 / 50 = 0.2, 10 / 10 = 1 and 10 / 2 = 5. At
    /// 120 that would give only 0.083, yet 0.1 is expected, so damage does not shrink without
    /// limit.
    /// </summary>
    [Theory]
    [InlineData(120f, 0.1f)]
    [InlineData(50f, 0.2f)]
    [InlineData(10f, 1f)]
    [InlineData(2f, 5f)]
    public void A_hit_costs_more_the_nearer_the_boat_is_to_its_landing_point(float distance, float damage)
    {
        using var f = Beach();
        // Speed 0 keeps the distance at the value of the test case while the two steps run.
        var (boat, _) = Launch(f, distance, speed: 0f);
        f.Host.Step(2);
        var m = boat.GetComponent<BoatMovement>()!;
        Assert.Equal(damage, m.CalculateDamage(), 3);
        var h = boat.GetComponent<BoatHealth>()!;
        Assert.Equal(h.FullHealth, h.Health);
        h.ReceiveDamage(m.CalculateDamage());
        Assert.Equal(h.FullHealth - damage, h.Health, 3);
    }

    [Fact]
    public void A_boat_crosses_to_its_landing_point_and_hits_there_cost_about_10()
    {
        using var f = Beach();
        var (boat, dest) = Launch(f, 40f);
        var m = boat.GetComponent<BoatMovement>()!;
        Assert.True(f.Host.StepUntil(() => !m.Move, 1200));
        Assert.InRange(Vector3.Distance(boat.Transform.Position, dest.Position), 0f, 1f);
        // At the landing point 10 / distance would grow without bound, so this also holds the
        // damage to 10 at most.
        Assert.InRange(m.CalculateDamage(), 9.9f, 10f);
        // It came in bow first.
        Assert.True(Vector3.Dot(boat.Transform.Forward, -Vector3.UnitZ) > 0.95f);
    }

    [Fact]
    public void A_landed_boat_releases_every_rider_and_opens_fire()
    {
        using var f = Beach();
        var (boat, _) = Launch(f, 6f, riders: 3);
        var deckhand = new GameObject("deckhand", boat.Transform); // not a soldier: stays aboard
        // Collected before the landing, because riders leave the boat's hierarchy there and could
        // no longer be found through it.
        var riders = boat.GetComponentsInChildren<SoldierHealth>().Select(d => d.GameObject).ToList();
        Assert.Equal(3, riders.Count);
        // Agents are off while aboard; an enabled one would try to place the rider on the walkable
        // ground instead of letting the boat carry it.
        Assert.All(riders, r => Assert.False(r.GetComponent<NavMeshAgent>()!.Enabled));
        // A rider in the boat stays put in it, alarm or not.
        GameObject.FindWithTag(Tags.EnemySoldier)!.SendMessage(Messages.StartShooting);
        var turret = boat.GetComponent<BoatTurret>()!;
        Assert.False(turret.Enabled);
        var m = boat.GetComponent<BoatMovement>()!;
        Assert.True(f.Host.StepUntil(() => !m.Move, 600));
        Assert.All(riders, r =>
        {
            Assert.Null(r.Transform.Parent);
            Assert.True(r.GetComponent<SoldierAttack>()!.Enabled);
            Assert.True(r.GetComponent<LandedSoldierGun>()!.Enabled);
            Assert.True(r.GetComponent<NavMeshAgent>()!.Enabled);
        });
        Assert.Same(boat.Transform, deckhand.Transform.Parent);
        Assert.True(turret.Enabled);

        // Off the boat they run for the attacking positions.
        f.Host.StepSeconds(2f);
        // A rider may already have reached its position and be waiting there, so either state
        // counts as having left for the attack.
        Assert.All(riders, r => Assert.True(r.GetComponent<SoldierAttack>()!.IsRunning || r.GetComponent<SoldierAttack>()!.WaitingEndState));
        // The average must be below z = 27, at least 3 inland from the landing point at z = 30.
        Assert.True(riders.Average(r => r.Transform.Position.Z) < Shore.Z - 3f);
        Assert.Equal(0, f.Host.World.ExceptionCount);
    }

    [Fact]
    public void Riders_of_a_boat_beached_short_of_the_walkable_shore_wade_in_and_attack()
    {
        using var f = Beach();
        // The fixture's ground ends at z = 65.
        var (boat, _) = Launch(f, 5f, riders: 2, landing: new Vector3(0f, 0f, 74f));
        // The landing point at z = 74 is 9 beyond the end of the ground at z = 65, so the riders
        // have to cover that gap without a path.
        var riders = boat.GetComponentsInChildren<SoldierAttack>().Select(a => a.GameObject).ToList();
        var m = boat.GetComponent<BoatMovement>()!;
        Assert.True(f.Host.StepUntil(() => !m.Move, 600));
        f.Host.Step(2);
        // Two steps after landing the agents must still be off, which shows the riders are wading
        // and not yet navigating.
        Assert.All(riders, r => Assert.False(r.GetComponent<NavMeshAgent>()!.Enabled));
        // Allows 480 steps for all riders to reach walkable ground; an enabled agent is the sign
        // that a rider has made it.
        Assert.True(f.Host.StepUntil(() => riders.All(r => r.GetComponent<NavMeshAgent>()!.Enabled), 60 * 8));
        f.Host.StepSeconds(2f);
        Assert.All(riders, r => Assert.True(r.Transform.Position.Z < 62f));
        Assert.All(riders, r => Assert.True(r.GetComponent<NavMeshAgent>()!.HasPath || r.GetComponent<SoldierAttack>()!.WaitingEndState));
        Assert.Equal(0, f.Host.World.ExceptionCount);
    }

    [Fact]
    public void The_air_strike_sinks_a_boat_whatever_its_health_and_its_riders_go_with_it()
    {
        using var f = Beach();
        var (boat, _) = Launch(f, 80f);
        f.Host.Step();
        Assert.Equal(boat.GetComponent<BoatHealth>()!.FullHealth, boat.GetComponent<BoatHealth>()!.Health);
        // Sent twice before a step, so the single explosion sound, wreck and blast checked below
        // prove that the second order adds nothing.
        boat.SendMessage(Messages.DoDestroy, SendMessageOptions.DontRequireReceiver);
        boat.SendMessage(Messages.DoDestroy, SendMessageOptions.DontRequireReceiver);
        f.Host.Step();
        // The local reference is still held here; the engine's own comparison makes a destroyed
        // object equal to null.
        Assert.True(boat == null);
        Assert.Equal(0, GameObject.CountWithTag(Tags.EnemyBoat));
        Assert.Equal(0, GameObject.CountWithTag(Tags.EnemySoldier));
        Assert.Equal(1, f.Events.Count(e => e == "play_explosion_ship"));
        Assert.Single(f.Host.World.AllObjects(), g => g.Name.StartsWith("boat_wreck", StringComparison.Ordinal));
        Assert.Single(f.Host.World.AllObjects(), g => g.Name.StartsWith("boat_blast", StringComparison.Ordinal));
        // Riders lost with their boat are gone from the scene but must not be added to the soldier
        // kills.
        Assert.Equal(0, BattleReferee.SoldierKilled);
    }

    [Fact]
    public void Hull_points_run_out_and_the_boat_blows_up_once()
    {
        using var f = Beach();
        var (boat, _) = Launch(f, 80f);
        f.Host.Step();
        var h = boat.GetComponent<BoatHealth>()!;
        // Leaves exactly one point, so the boat must survive this step. The next hit of 1 brings
        // it to zero, and the 5 after it strikes a boat already finished, which must not leave a
        // second wreck.
        h.ReceiveDamage(h.FullHealth - 1f);
        f.Host.Step();
        Assert.True(boat != null);
        h.ReceiveDamage(1f);
        h.ReceiveDamage(5f);
        f.Host.Step();
        Assert.True(boat == null);
        Assert.Single(f.Host.World.AllObjects(), g => g.Name.StartsWith("boat_wreck", StringComparison.Ordinal));
    }

    [Fact]
    public void The_turret_turns_to_the_player_and_fires_rockets_but_none_while_the_golden_bullet_flies()
    {
        using var f = Beach();
        var (boat, _) = Launch(f, 3f, riders: 0);
        var turret = boat.GetComponent<BoatTurret>()!;
        turret.Firerate = 5f; // the mid-campaign pace; level 1's boats fire more slowly
        Assert.True(f.Host.StepUntil(() => turret.Enabled, 300));
        var aims = new AimLog();
        var rocket = GameObject.CreateTemplate("test_rocket");
        rocket.AddComponent<BoatRocket>();
        // Each rocket is a copy with its own probe, but the copies share one log, so the aims
        // collect in firing order.
        rocket.AddComponent<AimProbe>().Aims = aims;
        turret.BulletPrefab = rocket;
        GoldenBulletFlight.IsGoldenBullet = true;
        // Long enough for shots at this rate, yet none may come. The turret must still turn, as
        // the check on its forward direction shows.
        f.Host.StepSeconds(12f);
        Assert.Equal(0, aims.Count);
        var toPlayer = Vector3.Normalize(EnemyFixture.PlayerAt - turret.TankTurret!.Position);
        Assert.True(Vector3.Dot(turret.TankTurret.Forward, toPlayer) > 0.99f);
        GoldenBulletFlight.IsGoldenBullet = false;
        f.Host.StepSeconds(26f);
        // The bounds are loose: over 26 seconds they allow anything from about one rocket in four
        // seconds to one a second.
        Assert.InRange(aims.Count, 6, 26);
        Assert.Equal(aims.Count, f.Events.Count(e => e == "play_rocket_sound"));
        // Without a crew turret on the player the rockets go for the player itself; every fifth exactly.
        Assert.Equal(EnemyFixture.PlayerAt, aims[4]);
        // The other rockets may be off to the side, by up to 2 toward -x and 1 toward +x, but no
        // further.
        Assert.All(aims.Aims, a => Assert.InRange(a.X - EnemyFixture.PlayerAt.X, -2f, 1f));
    }

    [Fact]
    public void Boat_rockets_aim_at_the_manned_turret_s_bullet_point_and_else_at_the_player()
    {
        using var f = Beach();
        Assert.Same(f.Player.Transform, PlayerAim.Point(f.Player));
        var rig = new GameObject("turret_rig", f.Player.Transform);
        var point = new GameObject("bullet_point", rig.Transform).Transform;
        var turret = rig.AddComponent<CrewTurret>();
        turret.BulletTransform = point;
        Assert.Same(point, PlayerAim.Point(f.Player));
        // Switching the turret off must not change the aim point, so the lookup has to find
        // disabled turrets as well.
        turret.Enabled = false;
        Assert.Same(point, PlayerAim.Point(f.Player));
    }

    [Fact]
    public void A_landing_soldier_boards_its_boat_and_comes_ashore_with_it()
    {
        using var f = Beach();
        var (boat, _) = Launch(f, 20f, riders: 0);
        var s = f.Spawn(SoldierTemplates.Soldier(SoldierRole.Landing), boat.Transform.Position);
        Assert.True(s.GetComponent<BoatRiderAi>()!.IsActiveAndEnabled);
        // The boat was launched without riders, so this message is what parents the soldier to it
        // and stops its wandering and navigation. The alarm sent right after must not make it
        // leave.
        s.SendMessage(Messages.SetTransformInBoat, boat.Transform);
        s.SendMessage(Messages.StartShooting, SendMessageOptions.DontRequireReceiver);
        Assert.Same(boat.Transform, s.Transform.Parent);
        Assert.True(s.GetComponent<LandedFromBoat>()!.CanFix);
        Assert.False(s.GetComponent<SoldierWander>()!.Enabled);
        Assert.False(s.GetComponent<NavMeshAgent>()!.Enabled);
        f.Host.StepSeconds(1f);
        // Still aboard after a second under way, although the alarm was already raised.
        Assert.Same(boat.Transform, s.Transform.Parent);
        var m = boat.GetComponent<BoatMovement>()!;
        Assert.True(f.Host.StepUntil(() => !m.Move, 600));
        Assert.Null(s.Transform.Parent);
        f.Host.StepSeconds(1.5f);
        Assert.True(s.GetComponent<SoldierAttack>()!.IsRunning);
    }
}

/*
 * Runs the enemy vehicles and the scenery helicopter in a stepped engine world and checks how they
 * take damage, go down, leave wrecks, find their way and open fire. A scene test creates a
 * DamageFixture, whose extra callback lays out point sets, a navigation area and way point
 * containers, then instantiates a template, sends it messages and steps the host before reading
 * the result. Spawn ids are sent straight after instantiation, before the host steps. Kills are
 * read from the counters of BattleReferee, while explosions and wrecks are counted through
 * SpawnCounter objects shared by a Field and its templates.
 */
using System.Numerics;
using Tidebreak.Battle;
using Tidebreak.Enemies.Vehicles;
using Tidebreak.Engine;
using Tidebreak.Engine.Navigation;
using Tidebreak.Scenery;
using Tidebreak.Shared;

namespace Tidebreak.Tests.Enemies;

public class VehicleTests
{
    /// <summary>
    /// Makes a tagged object whose PointSet holds one child transform per vector, in argument
    /// order. That order matters: tests send an index as spawn id and compare the outcome with the
    /// same index of the source array.
    /// </summary>
    private static PointSet PointSet(Transform parent, string tag, params Vector3[] points)
    {
        var g = new GameObject(tag, parent) { Tag = tag };
        var set = g.AddComponent<PointSet>();
        set.Points = points.Select((p, i) =>
        {
            var pt = new GameObject($"{tag}_{i}", g.Transform);
            pt.Transform.Position = p;
            return pt.Transform;
        }).ToArray();
        return set;
    }

    /// <summary>
    /// Each entry must differ from the others, because a test recovers the chosen index by looking
    /// the target position up in this array.
    /// </summary>
    private static readonly Vector3[] HeliDest = [new(-30f, 20f, 70f), new(0f, 24f, 80f), new(30f, 20f, 70f)];
    /// <summary>
    /// Paired with HumveeEnd by index: spawn id 1 starts at x 100 and ends at x 30, on the same
    /// side and at the same depth, so a road is 70 m long.
    /// </summary>
    private static readonly Vector3[] HumveeStart = [new(-100f, 0f, 20f), new(100f, 0f, 20f)];
    private static readonly Vector3[] HumveeEnd = [new(-30f, 0f, 20f), new(30f, 0f, 20f)];

    /// <summary>The point sets of the vehicles, a flat navigation area, way point containers and counted effects.</summary>
    private sealed class Field
    {
        public readonly SpawnCounter Blasts = new(), Wrecks = new();
        /// <summary>
        /// Read when Build runs, which is during construction of the fixture, so a test that wants
        /// another number has to set it in the initializer of the Field.
        /// </summary>
        public int WayPoints = 4;

        public GameObject Blast() => Counted("blast", Blasts);
        public GameObject Wreck() => Counted("wreck", Wrecks);

        /// <summary>
        /// Each call makes a new template, but all templates of one kind feed the same counter, so
        /// a count covers the whole Field and not a single vehicle.
        /// </summary>
        private static GameObject Counted(string name, SpawnCounter c)
        {
            var t = GameObject.CreateTemplate(name);
            t.AddComponent<CountOnAwake>().counter = c;
            return t;
        }

        /// <summary>
        /// Passed to the fixture as its extra callback, with the scene root as parent. The
        /// navigation area is 260 by 120 around z 20, which takes in the humvee starts at x -100
        /// and 100. With four way points, each container gets children at x -15, -5, 5 and 15, and
        /// z 45 to 54, all at the height of their container.
        /// </summary>
        public void Build(Transform r)
        {
            PointSet(r, Tags.HeliDestPos, HeliDest);
            PointSet(r, Tags.DroneDestFirstPos, new Vector3(-10f, 12f, 40f), new Vector3(10f, 12f, 40f));
            PointSet(r, Tags.HumveeSpawnPos, HumveeStart);
            PointSet(r, Tags.HumveeEndPos, HumveeEnd);
            var nav = new GameObject("ground", r).AddComponent<NavArea>();
            nav.Size = new Vector3(260f, 0f, 120f);
            nav.Center = new Vector3(0f, 0f, 20f);
            foreach (var (tag, y) in new[] { (Tags.HeliMovingContainer, 22f), (Tags.DroneMovingContainer, 12f) })
            {
                var c = new GameObject(tag, r) { Tag = tag };
                c.Transform.Position = new Vector3(0f, y, 50f);
                for (int i = 0; i < WayPoints; i++)
                {
                    var p = new GameObject($"wp_{i}", c.Transform);
                    p.Transform.Position = new Vector3(-15f + 10f * i, y, 45f + 3f * i);
                }
            }
        }
    }

    private static GameObject Place(GameObject template, Vector3 at) => EngineObject.Instantiate(template, at, Quaternion.Identity);

    /// <summary>
    /// Builds a bare template with only the vehicle component and counting prefabs, without the
    /// guns and wanderers of the VehicleTemplates. The counter is a delegate, so the test reads the
    /// value after the kill and not the one at setup. Both humvee kinds report to HumveeDestroyed,
    /// and any name not listed, such as "patrol", falls to the default branch.
    /// </summary>
    private static (GameObject Template, Func<int> Counter, int Health) Kind(string kind, Field field)
    {
        var t = GameObject.CreateTemplate(kind);
        t.Tag = Tags.Enemy;
        switch (kind)
        {
            case "heli":
                var h = t.AddComponent<Helicopter>();
                h.AirStrikeExplosion = field.Blast();
                h.DestroyedHeliPrefab = field.Wreck();
                return (t, () => BattleReferee.HeliDestroyed, 600);
            case "drone":
                t.AddComponent<Drone>().AirStrikeExplosion = field.Blast();
                return (t, () => BattleReferee.DroneDestroyed, 700);
            case "humvee":
                var c = t.AddComponent<AssaultHumvee>();
                c.AirStrikeExplosion = field.Blast();
                c.DestroyedCar = field.Wreck();
                return (t, () => BattleReferee.HumveeDestroyed, 100);
            default:
                var m = t.AddComponent<PatrolHumvee>();
                m.AirStrikeExplosion = field.Blast();
                m.DestroyedHumvee = field.Wreck();
                return (t, () => BattleReferee.HumveeDestroyed, 500);
        }
    }

    /// <summary>
    /// The first two hits add up to exactly the health: for the helicopter 500 + 100 = 600, for the
    /// assault humvee 0 + 100 = 100. The vehicle must outlive that sum, and one further point
    /// brings it down. Damage is sent both as int and as float, so the handler has to accept
    /// either. The drone leaves no wreck, and only the helicopter and the patrol humvee are
    /// expected to play the ship explosion sound.
    /// </summary>
    [Theory]
    [InlineData("heli", 1, true)]
    [InlineData("drone", 0, false)]
    [InlineData("humvee", 1, false)]
    [InlineData("patrol", 1, true)]
    public void A_vehicle_survives_exactly_its_health_and_goes_down_on_the_next_point(string kind, int wrecks, bool blastSound)
    {
        var field = new Field();
        using var f = new DamageFixture(extra: field.Build);
        var (template, counter, health) = Kind(kind, field);
        var v = Place(template, new Vector3(0f, 10f, 60f));
        // Ground vehicles and aircraft listen to different messages for their spawn index.
        v.SendMessage(kind is "humvee" or "patrol" ? Messages.SetSpawnId : Messages.MySpawnId, 0);
        f.Host.Step();
        v.SendMessage(Messages.DamageIs, health - 100);
        v.SendMessage(Messages.DamageIs, 100f);
        f.Host.Step();
        Assert.True(v);
        Assert.Equal(0, counter());
        v.SendMessage(Messages.DamageIs, 1);
        f.Host.Step();
        Assert.False(v);
        Assert.Equal(1, counter());
        Assert.Equal(1, field.Blasts.Placed);
        Assert.Equal(wrecks, field.Wrecks.Placed);
        Assert.Equal(blastSound ? 1 : 0, f.SoundLog.Count("play_explosion_ship"));
    }

    [Fact]
    public void A_downed_helicopters_wreck_takes_its_place_then_falls_and_comes_to_rest_on_the_ground()
    {
        var field = new Field();
        using var f = new DamageFixture(extra: r =>
        {
            field.Build(r);
            // The box is 1 m high and centred at y -0.5, which puts its top at y 0. The resting
            // height asserted at the end is measured from there.
            var ground = new GameObject("beach", r) { Tag = Tags.Ground };
            var box = ground.AddComponent<BoxCollider>();
            box.Size = new Vector3(200f, 1f, 200f);
            box.Center = new Vector3(0f, -0.5f, 60f);
        });
        var (template, _, _) = Kind("heli", field);
        // Replaces the counting wreck from Kind with the real one, which has the hull and the
        // rigid body that this test examines.
        template.GetComponent<Helicopter>()!.DestroyedHeliPrefab = VehicleTemplates.HeliWreck();
        var heli = EngineObject.Instantiate(template, new Vector3(5f, 22f, 60f), Quat.Euler(0f, 70f, 0f));
        f.Host.Step();
        // Taken after the first step, since the helicopter may already have moved from its spawn
        // point, and before the hit, since it is gone afterwards.
        var at = heli.Transform.Position;
        heli.SendMessage(Messages.DamageIs, 10000);
        f.Host.Step();
        var wreck = GameObject.Find("heli_wreck(Clone)") ?? f.Host.World.AllObjects().First(o => o.Name.StartsWith("heli_wreck"));
        // The charred hull appears where the helicopter was, turned as it was (its body is centred on the hull's box).
        var hull = wreck.Transform.Find("hull")!;
        Assert.True(Vector3.Distance(at, hull.Position) < 0.5f, $"hull at {hull.Position}, helicopter was at {at}");
        // A quaternion and its negative describe the same rotation, so a dot product near -1 is as
        // good as one near 1. The 0.95 limit allows a turn of about 36 degrees between the two.
        Assert.True(Quaternion.Dot(Quat.Euler(0f, 70f, 0f), wreck.Transform.Rotation) is > 0.95f or < -0.95f);
        f.Host.StepSeconds(8f);
        var body = wreck.GetComponent<Rigidbody>()!;
        Assert.True(body.Velocity.Length() < 0.3f, $"still moving at {body.Velocity}");
        // Resting on one of its faces (half extents 1.3, 1.5 or 4 m), on the ground and not through it.
        Assert.InRange(wreck.Transform.Position.Y, 1.1f, 4.2f);
    }

    /// <summary>
    /// The fixture gets no extra scenery, so nothing tagged as ground is added under the wreck. In
    /// free fall it drops about 44 m in 3 s and about 99 m in 4.5 s, so the two checks lie on
    /// either side of the 60 m limit.
    /// </summary>
    [Fact]
    public void A_wreck_that_finds_no_ground_is_removed_once_well_below_where_it_fell_from()
    {
        using var f = new DamageFixture();
        var wreck = EngineObject.Instantiate(VehicleTemplates.HeliWreck(), new Vector3(0f, 22f, 300f), Quaternion.Identity);
        // 60 m below its start takes about 3.5 s of falling; before then it is still there.
        f.Host.StepSeconds(3f);
        Assert.True(wreck);
        f.Host.StepSeconds(1.5f);
        Assert.False(wreck);
    }

    /// <summary>
    /// Messages are handled before the step that removes the vehicle, so a second lethal message
    /// still reaches an object that is already going down. Two vehicles must give a count of two,
    /// not four. One blast is expected in all: lethal damage places one, as the health test shows,
    /// which leaves none for the vehicle taken down by Explode.
    /// </summary>
    [Theory]
    [InlineData("heli")]
    [InlineData("drone")]
    [InlineData("humvee")]
    [InlineData("patrol")]
    public void A_vehicle_blown_up_and_shot_in_the_same_frame_counts_once(string kind)
    {
        var field = new Field();
        using var f = new DamageFixture(extra: field.Build);
        var (template, counter, _) = Kind(kind, field);
        var a = Place(template, new Vector3(0f, 10f, 60f));
        var b = Place(template, new Vector3(10f, 10f, 60f));
        f.Host.Step();
        a.SendMessage(Messages.Explode);
        a.SendMessage(Messages.DamageIs, 10000);
        // An air strike reaches every vehicle; a second one in the frame finds it already gone.
        b.SendMessage(Messages.DamageIs, 10000);
        b.SendMessage(Messages.DamageIs, 10000);
        f.Host.Step();
        Assert.False(a);
        Assert.False(b);
        Assert.Equal(2, counter());
        Assert.Equal(1, field.Blasts.Placed);
        // Checked separately because an error raised while the world handles the doubled messages
        // need not change the counts above.
        Assert.Equal(0, f.Host.World.ExceptionCount);
    }

    /// <summary>
    /// HeliDest has indices 0 to 2, so 3 is the first index beyond it, and -1 lies before it. An
    /// expected value of -1 means that any destination will do, provided the twelve seeds do not
    /// all lead to the same one.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, -1)]
    [InlineData(7, -1)]
    [InlineData(-1, -1)]
    public void A_spawn_index_picks_its_destination_and_one_beyond_the_list_a_random_one(int id, int expected)
    {
        var field = new Field();
        var seen = new HashSet<int>();
        for (int seed = 1; seed <= 12; seed++)
        {
            // Disposed at the end of each pass, so each seed plays in a world of its own; only the
            // set of seen indices carries over.
            using var f = new DamageFixture(seed: seed, extra: field.Build);
            var heli = Place(Kind("heli", field).Template, new Vector3(0f, 30f, 250f));
            heli.SendMessage(Messages.MySpawnId, id);
            f.Host.Step();
            var target = heli.GetComponent<Helicopter>()!.TempTarget!.Position;
            int index = Array.IndexOf(HeliDest, target);
            Assert.True(index >= 0);
            if (expected >= 0) Assert.Equal(expected, index);
            seen.Add(index);
        }
        if (expected < 0) Assert.True(seen.Count > 1);
    }

    /// <summary>
    /// Follows the phases in order: fly to destination 1, turn on the spot, then fire. The gun must
    /// still be held back on arrival and be released only once the nose points at the player; a dot
    /// product of 0.999 is within about 2.6 degrees.
    /// </summary>
    [Fact]
    public void A_helicopter_flies_in_turns_to_the_player_and_its_fire_hurts_the_player()
    {
        var field = new Field();
        using var f = new DamageFixture(level: 18, extra: field.Build);
        var heli = Place(VehicleTemplates.Heli(), new Vector3(0f, 40f, 280f));
        heli.SendMessage(Messages.MySpawnId, 1);
        var ctl = heli.GetComponent<Helicopter>()!;
        var gun = heli.GetComponentInChildren<VehicleGun>()!;
        // Lifts the gun's lower distance limit, so that the range from the destination to the
        // player does not decide the outcome.
        gun.MinDistance = 0f;
        f.Host.Step();
        Assert.True(ctl.Flying);
        Assert.True(f.Host.StepUntil(() => !ctl.Flying, 60 * 30));
        Assert.True(Vector3.Distance(heli.Transform.Position, HeliDest[1]) < 2f);
        Assert.False(gun.CanFire);
        Assert.True(f.Host.StepUntil(() => gun.CanFire, 60 * 10));
        var toPlayer = Vector3.Normalize(DamageFixture.PlayerAt - heli.Transform.Position);
        Assert.True(Vector3.Dot(heli.Transform.Forward, toPlayer) > 0.999f);
        f.Host.StepSeconds(6f);
        Assert.True(f.Damage.OverallDamage >= 10f, $"damage {f.Damage.OverallDamage}");
        // The camera cue is expected once for the whole spell of fire, not once per bullet, and
        // not at all if the bullet counter stands at zero.
        Assert.Equal(gun.BulletCounter > 0 ? 1 : 0, f.CameraLog.Count("play_under_heavy_fire"));
        Assert.Equal(0, f.Host.World.ExceptionCount);
    }

    /// <summary>
    /// Drone flies the approach and DroneWander takes over: the first disabling itself is the
    /// signal waited for, and by then the wanderer and the gun must be on.
    /// </summary>
    [Fact]
    public void A_drone_hands_over_to_wandering_between_its_way_points_once_it_faces_the_player()
    {
        var field = new Field();
        using var f = new DamageFixture(extra: field.Build);
        var drone = Place(VehicleTemplates.Drone(), new Vector3(0f, 20f, 120f));
        var ctl = drone.GetComponent<Drone>()!;
        var wander = drone.GetComponent<DroneWander>()!;
        Assert.True(f.Host.StepUntil(() => !ctl.Enabled, 60 * 40));
        Assert.True(wander.Enabled);
        Assert.True(drone.GetComponentInChildren<VehicleGun>()!.CanFire);
        // The field has four way points per container, numbered from 1. Reaching three different
        // ones in 1800 steps shows that the drone goes on choosing new targets and does not
        // shuttle between two.
        var visited = new HashSet<int>();
        for (int i = 0; i < 60 * 30; i++)
        {
            f.Host.Step();
            if (wander.CurrentPt > 0) visited.Add(wander.CurrentPt);
        }
        Assert.True(visited.Count >= 3, $"visited {visited.Count}");
        Assert.DoesNotContain(0, visited);
    }

    /// <summary>
    /// The count includes the container at index 0, which must not be drawn while a way point
    /// exists. A count of 1 therefore gives 0, and a count of 2 gives 1 even when 1 is the current
    /// one. An expected -2 marks the random cases: with count 5 and current 3, the 50 draws may
    /// give only 1, 2 or 4.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(2, 0, 1)]
    [InlineData(2, 1, 1)]
    [InlineData(5, -1, -2)]
    [InlineData(5, 3, -2)]
    public void The_next_way_point_is_another_one_below_the_container_or_the_only_one(int count, int current, int expected)
    {
        var rng = new Rng(4);
        for (int i = 0; i < 50; i++)
        {
            int next = WaypointWanderer.DrawNext(count, current, rng.Range);
            if (expected >= 0) Assert.Equal(expected, next);
            else
            {
                Assert.InRange(next, 1, count - 1);
                Assert.NotEqual(current, next);
            }
        }
    }

    /// <summary>
    /// The single way point lies at (-15, 22, 45), about 38 m from the start. After 20 s the
    /// helicopter must be within NearEnough of it, still with index 1, although there is no other
    /// point to go on to.
    /// </summary>
    [Fact]
    public void A_helicopter_with_a_single_way_point_holds_on_it_and_without_a_container_says_so()
    {
        var field = new Field { WayPoints = 1 };
        using var f = new DamageFixture(extra: field.Build);
        var t = GameObject.CreateTemplate("wanderer");
        t.AddComponent<HelicopterWander>();
        var heli = Place(t, new Vector3(0f, 22f, 80f));
        f.Host.StepSeconds(20f);
        var wander = heli.GetComponent<HelicopterWander>()!;
        Assert.Equal(1, wander.CurrentPt);
        Assert.True(Vector3.Distance(heli.Transform.Position, wander.WayPoints[1].Position) <= WaypointWanderer.NearEnough);

        var lost = GameObject.CreateTemplate("lost");
        lost.AddComponent<DroneWander>();
        // Has to come before the drone is placed: a tag search passes over inactive objects, so
        // the wanderer then finds no container and logs the message.
        GameObject.FindWithTag(Tags.DroneMovingContainer)!.SetActive(false);
        Place(lost, Vector3.Zero);
        f.Host.Step(2);
        Assert.True(f.Host.Log.Contains("Drone Container Could not found"));
    }

    /// <summary>
    /// Spawn id 1 selects the right-hand road. The stopping distance and speed are checked as
    /// ranges, and the later checks use the value this humvee holds.
    /// </summary>
    [Fact]
    public void A_humvee_drives_over_the_grid_to_its_end_point_stops_short_and_opens_fire()
    {
        var field = new Field();
        using var f = new DamageFixture(extra: field.Build);
        var humvee = Place(VehicleTemplates.Humvee(), HumveeStart[1]);
        humvee.SendMessage(Messages.SetSpawnId, 1);
        var ctl = humvee.GetComponent<AssaultHumvee>()!;
        var gun = humvee.GetComponentInChildren<VehicleGun>()!;
        gun.MinDistance = 0f;
        f.Host.Step();
        Assert.Equal(HumveeEnd[1], ctl.TargetPoint);
        Assert.InRange(ctl.StoppingDistance, 5f, 14f);
        Assert.InRange(ctl.Agent!.Speed, 7f, 9f);
        Assert.True(f.Host.StepUntil(() => !ctl.IsMoving, 60 * 30));
        float d = Vector3.Distance(humvee.Transform.Position, HumveeEnd[1]);
        // The humvee may roll up to 2 m past the point where it counts as arrived, but must not
        // halt farther out than its stopping distance, apart from 1 cm of tolerance.
        Assert.InRange(d, ctl.StoppingDistance - 2f, ctl.StoppingDistance + 0.01f);
        Assert.True(gun.CanFire);
        var stopped = humvee.Transform.Position;
        f.Host.StepSeconds(2f);
        // IsMoving turns false before the body has quite come to rest, so up to 3 m of drift is
        // allowed in the first two seconds. After that the position must not change at all.
        Assert.True(Vector3.Distance(stopped, humvee.Transform.Position) < 3f);
        stopped = humvee.Transform.Position;
        f.Host.StepSeconds(2f);
        Assert.Equal(stopped, humvee.Transform.Position);
    }

    /// <summary>
    /// The checks at 4.8 s and 5.2 s bracket the five seconds of fire. By the second one the gun is
    /// silent, so the next wait for CanShoot is for the stop at the other end, 70 m away, which the
    /// distance to HumveeStart confirms.
    /// </summary>
    [Fact]
    public void A_patrolling_humvee_drives_to_its_end_fires_for_five_seconds_and_drives_back()
    {
        var field = new Field();
        using var f = new DamageFixture(extra: field.Build);
        var humvee = Place(VehicleTemplates.PatrolHumvee(), HumveeStart[0]);
        humvee.SendMessage(Messages.SetSpawnId, 0);
        var patrol = humvee.GetComponent<PatrolHumvee>()!;
        var gun = humvee.GetComponentInChildren<VehicleGun>()!;
        Assert.True(f.Host.StepUntil(() => patrol.CanShoot, 60 * 30));
        Assert.True(Vector3.Distance(humvee.Transform.Position, HumveeEnd[0]) < patrol.DistanceCheck);
        Assert.True(gun.CanFire);
        f.Host.StepSeconds(4.8f);
        Assert.True(patrol.CanShoot);
        f.Host.StepSeconds(0.4f);
        Assert.False(gun.CanFire);
        Assert.True(f.Host.StepUntil(() => patrol.CanShoot, 60 * 30));
        Assert.True(Vector3.Distance(humvee.Transform.Position, HumveeStart[0]) < patrol.DistanceCheck);
    }

    /// <summary>
    /// With two roads, index 9 has no entry. The target is read before any step, so the choice must
    /// be made while the message is handled; the ten steps then show that the humvee can drive on
    /// with it.
    /// </summary>
    [Fact]
    public void A_patrolling_humvee_sent_an_index_beyond_its_roads_takes_a_road_and_says_so()
    {
        var field = new Field();
        using var f = new DamageFixture(extra: field.Build);
        var humvee = Place(VehicleTemplates.PatrolHumvee(), HumveeStart[0]);
        humvee.SendMessage(Messages.SetSpawnId, 9);
        var patrol = humvee.GetComponent<PatrolHumvee>()!;
        Assert.Contains(patrol.Nextposition!.Position, HumveeEnd);
        Assert.True(f.Host.Log.Contains("spawn index 9"));
        f.Host.Step(10);
        Assert.Equal(0, f.Host.World.ExceptionCount);
    }

    [Fact]
    public void The_scenery_helicopter_shuttles_between_its_points_with_one_blast_on_each_leg()
    {
        var blasts = new SpawnCounter();
        // The null! values are filled in by the extra callback while the fixture is constructed,
        // so they can be used as soon as that line has run.
        SceneryHelicopter heli = null!;
        Transform a = null!, b = null!;
        using var f = new DamageFixture(extra: r =>
        {
            a = new GameObject("a", r).Transform;
            b = new GameObject("b", r).Transform;
            a.Position = new Vector3(-40f, 50f, 300f);
            b.Position = new Vector3(40f, 50f, 300f);
            heli = new GameObject("scenery_heli", r).AddComponent<SceneryHelicopter>();
            heli.StartPoint = a;
            heli.EndPoint = b;
            var blast = GameObject.CreateTemplate("blast");
            blast.AddComponent<CountOnAwake>().counter = blasts;
            heli.BlastPrefab = blast;
        });
        Assert.Equal(a.Position, heli.Transform.Position);
        Assert.InRange(heli.Speed, 10f, 15f);
        f.Host.Step(30);
        Assert.Equal(a.Position, heli.Transform.Position);
        heli.HeliStart();
        // A leg is 80 m, so it takes between 5.3 and 8 s at the speeds allowed above. The waits
        // add up to 0.4, 0.6, 1.05 and 1.65 legs: short of the middle at x -8, past it at x 8,
        // just turned round at the far end, and past the middle again at about x -12 on the way
        // back.
        float leg = 80f / heli.Speed;
        f.Host.StepSeconds(leg * 0.4f);
        Assert.Equal(0, blasts.Placed);
        f.Host.StepSeconds(leg * 0.2f);
        Assert.Equal(1, blasts.Placed);
        // The blast belongs at the middle of the leg, x 0. One metre of slack is allowed on the
        // side the helicopter comes from, which is the other side on the return.
        Assert.True(blasts.Copies[0].Transform.Position.X > -1f);
        f.Host.StepSeconds(leg * 0.45f);
        Assert.Same(a, heli.Target);
        f.Host.StepSeconds(leg * 0.6f);
        Assert.Equal(2, blasts.Placed);
        Assert.True(blasts.Copies[1].Transform.Position.X < 1f);
    }
}

/*
 * Loads real battle scenes without a window and checks the battlefield each level is given. One
 * test walks the level numbers and compares the arrays on the scene's start components with
 * Sites.ForLevel. The other runs once per site id, loads the first level that plays there, and
 * checks point sets, terrain heights, navigation and sight lines. Both go through LoadBattle,
 * which sets static state before the scene is built, so tests must not load the scene another way.
 * Throughout, +Z points out to sea and heights are judged against water near Y = 0.
 */
using System.Numerics;
using Tidebreak.battle;
using Tidebreak.boot;
using Tidebreak.content.battle;
using Tidebreak.content.environments;
using Tidebreak.Engine;
using Tidebreak.Engine.Navigation;
using Tidebreak.Engine.Rendering;
using Tidebreak.weapons;

namespace Tidebreak.Tests;

/// <summary>The battlefields: which level plays where, and whether each one is complete and playable.</summary>
public class EnvironmentTests
{
    /// <summary>
    /// Supplies ids rather than site objects, so each site is reported as its own case, and a site
    /// added to Sites.All is covered without touching the tests. MemberData needs this to be public
    /// and static.
    /// </summary>
    public static TheoryData<string> SiteIds()
    {
        var d = new TheoryData<string>();
        foreach (var s in Sites.All) d.Add(s.Id);
        return d;
    }

    /// <summary>
    /// Scans upward from level 1 and takes the first level whose site matches. A site that no level
    /// uses ends in the exception, so the theory also fails for an environment nobody can reach.
    /// </summary>
    private static int FirstLevelOf(string id)
    {
        for (int level = 1; level <= BattleLevels.LastLevel; level++)
        {
            if (Sites.ForLevel(level).Id == id) return level;
        }
        throw new InvalidOperationException($"no level plays on {id}");
    }

    /// <summary>
    /// The order matters: statics are reset first, then the level number is set, and only then is
    /// the scene loaded, because the same scene "1" serves all levels and the number decides which
    /// battlefield appears. The caller owns the returned host and disposes it.
    /// </summary>
    private static HeadlessHost LoadBattle(int level)
    {
        BattleFixture.ResetStatics();
        GameManager.level_no = level;
        var host = new HeadlessHost(3);
        SceneBuilderAttribute.RegisterAll(host.World, typeof(GameApp).Assembly);
        host.World.Scenes.LoadSceneNow("1");
        return host;
    }

    [Fact]
    public void Levels_spread_over_the_environments_and_skies()
    {
        using var host = LoadBattle(1);
        var starter = GameObject.FindObjectOfType<game_starter>()!;
        var meta = GameObject.FindObjectOfType<env_start_meta>()!;
        // Both arrays are indexed by the level number itself, so they need one slot more than
        // there are levels; slot 0 is not examined.
        Assert.Equal(BattleLevels.LastLevel + 1, starter.env_array.Length);
        Assert.Equal(BattleLevels.LastLevel + 1, meta.public_seq_array.Length);

        var perMission = new HashSet<string>[BattleLevels.Missions];
        for (int m = 0; m < perMission.Length; m++) perMission[m] = new HashSet<string>();
        for (int level = 1; level <= BattleLevels.LastLevel; level++)
        {
            var site = Sites.ForLevel(level);
            var env = starter.env_array[level];
            Assert.True(env != null, $"level {level} has no environment");
            Assert.Equal($"env_{site.Id}", env!.Name);
            Assert.Equal(Tags.env, env.Tag);
            Assert.NotNull(starter.env_array_pos[level]);
            // The sequence number is an index into skyboxes, so it must be in range as well as
            // among the skies its site allows.
            Assert.InRange(meta.public_seq_array[level], 0, meta.skyboxes.Length - 1);
            Assert.Contains(meta.public_seq_array[level], site.Skies);
            // Levels count from 1, so one is subtracted before dividing: if a mission had 10
            // levels, levels 1 to 10 would give index 0 and level 11 index 1.
            perMission[(level - 1) / BattleLevels.LevelsPerMission].Add(site.Id);
            // No two levels in a row look alike: another coast or another sky.
            if (level > 1)
                Assert.True(Sites.ForLevel(level - 1).Id != site.Id || meta.public_seq_array[level - 1] != meta.public_seq_array[level], $"levels {level - 1} and {level}");
        }
        Assert.True(perMission.SelectMany(s => s).Distinct().Count() >= 5);
        // Each mission has coasts of its own.
        for (int a = 0; a < perMission.Length; a++)
        {
            for (int b = a + 1; b < perMission.Length; b++) Assert.Empty(perMission[a].Intersect(perMission[b]));
        }
        // Every level follows its sequence, and the sun takes the sky's colour.
        Assert.Equal(1, meta.start_effects_type);
        Assert.Equal(BattleLevels.LastLevel, meta.random_after_no);
        Assert.Equal(meta.skyboxes.Length, meta.ambient_color.Length);
        Assert.NotNull(meta.dir_light);
    }

    /// <summary>
    /// Goes from existence checks to geometry, because the later steps index the arrays and use the
    /// components that the first ones prove present. Failure messages carry the site id, since the
    /// same assertions run for each site.
    /// </summary>
    [Theory]
    [MemberData(nameof(SiteIds))]
    public void Every_environment_is_complete_and_playable(string id)
    {
        var info = Sites.Get(id);
        using var host = LoadBattle(FirstLevelOf(id));
        var env = GameObject.FindWithTag(Tags.env);
        Assert.NotNull(env);
        Assert.Equal($"env_{id}", env!.Name);
        // The site's own height function is the reference for points, boat courses, sight lines
        // and the navigation grid.
        var height = info.Height;
        var starts = env.GetComponent<array_start_pos>()!;
        var boats = GameObject.FindWithTag(Tags.boat_positions)!.GetComponent<BoatPositions>()!;
        var wand = GameObject.FindWithTag(Tags.dest_wand)!.GetComponent<position_distributor>()!;
        var firing = GameObject.FindWithTag(Tags.dest_pos)!.GetComponent<dest_positions>()!;
        var optimizer = env.GetComponent<level_optimizer>()!;

        // Points and pools, with room for more soldiers than the waves bring at once.
        Assert.NotNull(starts.player_start_pos);
        Assert.True(starts.array_enemy_pos.Length >= 3);
        Assert.True(boats.boat_spwan_positions.Length >= 3);
        Assert.Equal(boats.boat_spwan_positions.Length, boats.boat_dest_positions.Length);
        Assert.True(wand.wandering_pos.Length >= 10);
        Assert.True(firing.dest_pos.Length >= 10);
        // When the object or component is missing, the left side is null and the comparison with 2
        // is false, so the test fails with the tag's name instead of a null reference.
        foreach (var tag in new[] { Tags.humvee_spawn_pos, Tags.humvee_end_pos, Tags.heli_spawn_pos, Tags.heli_dest_pos, Tags.drone_dest_first_pos })
            Assert.True(GameObject.FindWithTag(tag)?.GetComponent<class_of_trans>()?.trasn.Length >= 2, $"{id}: point set {tag}");
        foreach (var tag in new[] { Tags.heli_moving_container, Tags.drone_moving_container, Tags.bird_moving_container })
            Assert.True(GameObject.FindWithTag(tag)?.Transform.ChildCount >= 3, $"{id}: container {tag}");
        foreach (var list in new[] { optimizer.list1, optimizer.list2, optimizer.list3, optimizer.list4 })
        {
            Assert.NotEmpty(list);
            // Scenery only: cover stays whatever the frame rate.
            Assert.All(list, g => Assert.True(g != null && g.ActiveInHierarchy && g.Tag != Tags.blocker));
        }
        Assert.NotNull(GameObject.FindWithTag(Tags.ground)?.GetComponent<HeightFieldCollider>());
        Assert.Contains(GameObject.FindGameObjectsWithTag(Tags.wall), g => g.GetComponent<Collider>() != null);
        Assert.NotNull(env.GetComponentInChildren<SeaSurface>());
        Assert.True(GameObject.FindGameObjectsWithTag(Tags.explosion_barrel).Length >= 2, $"{id}: explosives");

        // The player stands on dry ground, faces the sea, and the sea is straight ahead within reach.
        var start = starts.player_start_pos!;
        var eye = start.Position + new Vector3(0f, 0.6f, 0f);
        Assert.True(height(start.Position.X, start.Position.Z) > 1f, $"{id}: the gun stands above the water");
        Assert.True(start.Position.Y > height(start.Position.X, start.Position.Z) + 1f);
        // The start's forward direction must point almost along +Z; a Z part above 0.95 allows
        // about 18 degrees of turn.
        Assert.True(Quat.Rotate(start.Rotation, Vector3.UnitZ).Z > 0.95f);
        // The limits keep the upper bound in X, the lower in Y and the starting value in Z, hence
        // the order of the arguments.
        Assert.InRange(starts.rot_x_limits.Z, starts.rot_x_limits.Y, starts.rot_x_limits.X);
        // Samples the ground every 3 units from 3 to 120 ahead; one sample deeper than 0.5 is
        // enough.
        Assert.True(Enumerable.Range(1, 40).Any(i => height(start.Position.X, start.Position.Z + i * 3f) < -0.5f), $"{id}: sea ahead");

        // Landing points lie at the waterline with dry sand just up the beach; boats come in over open water.
        var inWater = SceneryInWater(env, height);
        // Boat k sails from spawn k to landing point k, which is why the two arrays had to be
        // equally long.
        for (int k = 0; k < boats.boat_dest_positions.Length; k++)
        {
            var land = boats.boat_dest_positions[k].Position;
            var from = boats.boat_spwan_positions[k].Position;
            Assert.InRange(height(land.X, land.Z), -1.8f, 0.2f);
            // Up the beach means towards -Z, so the samples step back from the landing point, 1 to
            // 20 units.
            Assert.True(Enumerable.Range(1, 20).Any(i => height(land.X, land.Z - i) > 0.3f), $"{id}: shore behind landing point {k}");
            Assert.True(height(from.X, from.Z) < -1.5f, $"{id}: boat spawn {k} out at sea");
            float course = Vector3.Distance(from, land);
            // Samples the straight course every 2 units and stops 4 short of the landing, where
            // the water may be shallow. A course of 50 is checked at 0, 2 and so on up to 44.
            for (float d = 0f; d < course - 4f; d += 2f)
            {
                var p = Vector3.Lerp(from, land, d / course);
                Assert.True(height(p.X, p.Z) < -0.3f, $"{id}: boat course {k} runs aground at {p}");
                // Each footprint is widened by 2.5 on all sides, so scenery from X 10 to 14 bars
                // the course between 7.5 and 16.5 where the Z ranges also overlap.
                foreach (var (name, min, max) in inWater)
                    Assert.False(p.X > min.X - 2.5f && p.X < max.X + 2.5f && p.Z > min.Z - 2.5f && p.Z < max.Z + 2.5f, $"{id}: boat course {k} runs into {name} at {p}");
            }
        }

        // Every place a soldier goes is walkable ground that the landings reach, on the environment's real heights.
        var grid = host.World.GetSystem<NavigationSystem>().Grid;
        Assert.NotNull(grid);
        int beach = Component(grid!, boats.boat_dest_positions[0].Position, 4f, $"{id}: landing point 0");
        // The last value is how far a point may lie from a walkable cell. Landing points get 4
        // because they may be under water; firing and wandering points get only 0.6, since
        // soldiers must stand right there.
        var places = boats.boat_dest_positions.Select((p, i) => ($"landing point {i}", p.Position, 4f))
            .Concat(firing.dest_pos.Select((p, i) => ($"firing position {i}", p.Position, 0.6f)))
            .Concat(wand.wandering_pos.Select((p, i) => ($"wandering point {i}", p.Position, 0.6f)))
            .Concat(starts.array_enemy_pos.Select((p, i) => ($"enemy start {i}", p.Position, 1f)));
        foreach (var (name, p, snap) in places)
        {
            Assert.Equal(beach, Component(grid!, p, snap, $"{id}: {name}"));
            // Only the points with the tight 0.6 snap are compared in height. A NaN from the grid
            // also fails here, because comparisons with NaN are false.
            if (snap < 1f) Assert.True(MathF.Abs(grid!.SampleHeight(p.X, p.Z, float.NaN) - height(p.X, p.Z)) < 0.35f, $"{id}: {name} has the ground's height on the grid");
        }
        var ends = GameObject.FindWithTag(Tags.humvee_end_pos)!.GetComponent<class_of_trans>()!.trasn;
        var spawns = GameObject.FindWithTag(Tags.humvee_spawn_pos)!.GetComponent<class_of_trans>()!.trasn;
        for (int i = 0; i < ends.Length; i++)
        {
            var path = new List<Vector3>();
            // A found path is not enough: the end it reports must also lie within 2 of the wanted
            // point.
            Assert.True(grid!.FindPath(spawns[i].Position, ends[i].Position, path, out var end) && Vector3.Distance(end, ends[i].Position) < 2f, $"{id}: humvee way {i}");
        }

        // Cover: each blocker position has a blocker between it and the gun, each pillar position a step-out
        // point; a soldier standing at any firing position is in the gunner's sight.
        int blockers = 0, pillars = 0;
        var blockerObjects = GameObject.FindGameObjectsWithTag(Tags.blocker);
        foreach (var p in firing.dest_pos)
        {
            var props = p.GetComponent<target_properties>();
            Assert.NotNull(props);
            if (props!.is_blocker)
            {
                blockers++;
                // Cover is expected 1.15 from the position towards the gun, give or take 0.6. With
                // the gun at Z 0 and a position at Z 50 straight ahead, a blocker belongs near Z
                // 48.85.
                var towardGun = Vector3.Normalize(Flat(eye - p.Position));
                Assert.Contains(blockerObjects, b => Vector3.Distance(Flat(b.Transform.Position), Flat(p.Position) + towardGun * 1.15f) < 0.6f);
            }
            // Not an else branch: a position may be both blocker and pillar, and then counts in
            // both totals.
            if (props.is_pillar)
            {
                pillars++;
                var step = props.get_pillar_new_destination();
                Assert.NotNull(step);
                Assert.Equal(beach, Component(grid!, step!.Position, 0.6f, $"{id}: pillar step-out"));
                AssertInSight(eye, step.Position, height, $"{id}: pillar step-out");
            }
            AssertInSight(eye, p.Position, height, $"{id}: firing position {p.Name}");
        }
        // Without these minimums, a site with no position marked as cover would pass the loop
        // unchecked.
        Assert.True(blockers >= 3 && pillars >= 2, $"{id}: {blockers} blockers, {pillars} pillars");
        Assert.Equal(0, host.World.ExceptionCount);
    }

    /// <summary>
    /// Drops the height, so distances and directions are measured on the ground plan.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// Returns the number of the connected area holding the nearest walkable cell within snap.
    /// Equal numbers mean one point can be reached from the other. A negative cell means none was
    /// found, so it is ruled out before the lookup.
    /// </summary>
    private static int Component(NavGrid grid, Vector3 p, float snap, string what)
    {
        int cell = grid.NearestWalkable(p.X, p.Z, snap);
        Assert.True(cell >= 0, $"{what} at {p} is not on walkable ground");
        return grid.ComponentOf(cell);
    }

    /// <summary>A standing soldier's chest is seen over the ground and over the bunker's parapet.</summary>
    private static void AssertInSight(Vector3 eye, Vector3 at, Func<float, float, float> height, string what)
    {
        var target = at + new Vector3(0f, 1.3f, 0f);
        var d = target - eye;
        // The angle below the horizontal, positive downwards: a drop of 10 over a flat distance of
        // 20 gives about 26.6 degrees and just passes.
        float down = MathF.Atan2(-d.Y, Flat(d).Length()) * Mathf.Rad2Deg;
        Assert.True(down < 27f, $"{what} lies {down:0}° below the gun, under the parapet");
        // Tests 39 points between the two ends. Only the terrain is consulted, so the blocker
        // standing in front of a position does not count as hiding it.
        for (int i = 1; i < 40; i++)
        {
            var p = eye + d * (i / 40f);
            Assert.True(p.Y > height(p.X, p.Z) + 0.1f, $"{what}: the ground at {p} hides it");
        }
    }

    /// <summary>Scenery standing in the sea (its footprint on the water), which boats must sail around.</summary>
    private static List<(string Name, Vector3 Min, Vector3 Max)> SceneryInWater(GameObject env, Func<float, float, float> height)
    {
        var found = new List<(string, Vector3, Vector3)>();
        foreach (var r in env.GetComponentsInChildren<MeshRenderer>())
        {
            // Terrain and sea are meshes too and would otherwise bar every course.
            if (r.Mesh == null || r.GameObject.Name is "terrain" or "sea" || r.GetComponent<SeaSurface>() != null) continue;
            var (min, max) = Frustum.TransformBounds(r.Mesh.BoundsMin, r.Mesh.BoundsMax, r.Transform.LocalToWorld);
            var c = (min + max) * 0.5f;
            // Counts as an obstacle when the box reaches down near the surface, its centre is over
            // water deeper than 0.3, and its top is not sunk below -0.5. A box from -1 to 2 counts
            // there; a deck starting at 1 or a rock topping out at -0.8 does not.
            if (min.Y < 0.3f && height(c.X, c.Z) < -0.3f && max.Y > -0.5f) found.Add((r.Transform.Parent?.Name + "/" + r.GameObject.Name, min, max));
        }
        return found;
    }
}

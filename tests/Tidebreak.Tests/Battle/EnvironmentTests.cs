/*
 * Checks the battlefields: how levels map to sites and skies, and whether each site can be played
 * by gunner, soldiers, boats and vehicles. Tests load a real level through LoadBattle and compare
 * the built scene with the site's own height function or the ground's height field, where values
 * around 0 are the waterline. The theories run once per site in SiteCatalogue, each on the first
 * level that uses it. Component, AssertInSight and SceneryInWater supply the reachability, sight
 * and obstacle checks.
 */
using System.Numerics;
using Tidebreak.Battle;
using Tidebreak.Battle.Environments;
using Tidebreak.Enemies.Boats;
using Tidebreak.Engine;
using Tidebreak.Engine.Navigation;
using Tidebreak.Engine.Rendering;
using Tidebreak.Shared;

namespace Tidebreak.Tests.Battle;

/// <summary>The battlefields: which level plays where, and whether each one is complete and playable.</summary>
public class EnvironmentTests
{
    /// <summary>
    /// The cases come from the catalogue itself, so a site added there is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> SiteIds()
    {
        var d = new TheoryData<string>();
        foreach (var s in SiteCatalogue.All) d.Add(s.Id);
        return d;
    }

    /// <summary>
    /// Searches upwards from level 1 and throws when no level uses the site, so an unused catalogue
    /// entry fails its theories instead of being skipped.
    /// </summary>
    private static int FirstLevelOf(string id)
    {
        for (int level = 1; level <= BattleLevels.LastLevel; level++)
        {
            if (SiteCatalogue.ForLevel(level).Id == id) return level;
        }
        throw new InvalidOperationException($"no level plays on {id}");
    }

    /// <summary>
    /// The level is set after the static reset and before the load, because the scene is built for
    /// the level number it finds. The caller disposes the host.
    /// </summary>
    private static HeadlessHost LoadBattle(int level)
    {
        BattleFixture.ResetStatics();
        BattleReferee.LevelNo = level;
        var host = new HeadlessHost(3);
        SceneBuilderAttribute.RegisterAll(host.World, typeof(GameApp).Assembly);
        host.World.Scenes.LoadSceneNow("1");
        return host;
    }

    [Fact]
    public void Levels_spread_over_the_environments_and_skies()
    {
        using var host = LoadBattle(1);
        var starter = GameObject.FindObjectOfType<LevelStarter>()!;
        var meta = GameObject.FindObjectOfType<LevelAtmosphere>()!;
        Assert.Equal(BattleLevels.LastLevel + 1, starter.EnvArray.Length);
        Assert.Equal(BattleLevels.LastLevel + 1, meta.PublicSeqArray.Length);

        // One set of site ids per mission; the sets are compared with each other after the loop.
        var perMission = new HashSet<string>[BattleLevels.Missions];
        for (int m = 0; m < perMission.Length; m++) perMission[m] = new HashSet<string>();
        for (int level = 1; level <= BattleLevels.LastLevel; level++)
        {
            var site = SiteCatalogue.ForLevel(level);
            var env = starter.EnvArray[level];
            Assert.True(env != null, $"level {level} has no environment");
            // The scene object is tied to its catalogue entry by name, so the "env_" prefix is
            // part of the contract between them.
            Assert.Equal($"env_{site.Id}", env!.Name);
            Assert.Equal(Tags.Env, env.Tag);
            Assert.NotNull(starter.EnvArrayPos[level]);
            Assert.InRange(meta.PublicSeqArray[level], 0, meta.Skyboxes.Length - 1);
            Assert.Contains(meta.PublicSeqArray[level], site.Skies);
            // Levels count from 1 and missions from 0, hence the minus one: with 30 levels per
            // mission, level 30 falls in set 0 and level 31 in set 1.
            perMission[(level - 1) / BattleLevels.LevelsPerMission].Add(site.Id);
            // No two levels in a row look alike: another coast or another sky.
            if (level > 1)
                Assert.True(SiteCatalogue.ForLevel(level - 1).Id != site.Id || meta.PublicSeqArray[level - 1] != meta.PublicSeqArray[level], $"levels {level - 1} and {level}");
        }
        Assert.True(perMission.SelectMany(s => s).Distinct().Count() >= 5);
        // Each mission has coasts of its own.
        for (int a = 0; a < perMission.Length; a++)
        {
            // Starting b at a + 1 compares each pair of missions once and never a mission with
            // itself.
            for (int b = a + 1; b < perMission.Length; b++) Assert.Empty(perMission[a].Intersect(perMission[b]));
        }
        // Every level follows its sequence, and the sun takes the sky's colour.
        Assert.Equal(1, meta.StartEffectsType);
        Assert.Equal(BattleLevels.LastLevel, meta.RandomAfterNo);
        Assert.Equal(meta.Skyboxes.Length, meta.AmbientColor.Length);
        Assert.NotNull(meta.DirLight);
    }

    [Theory]
    [MemberData(nameof(SiteIds))]
    public void Every_environment_is_complete_and_playable(string id)
    {
        var info = SiteCatalogue.Get(id);
        using var host = LoadBattle(FirstLevelOf(id));
        var env = GameObject.FindWithTag(Tags.Env);
        Assert.NotNull(env);
        Assert.Equal($"env_{id}", env!.Name);
        // This function is the reference for the land, shore and sight checks below; the
        // navigation grid is measured against it too.
        var height = info.Height;
        var starts = env.GetComponent<EnvironmentStartPoints>()!;
        var boats = GameObject.FindWithTag(Tags.BoatPositions)!.GetComponent<BoatPositions>()!;
        var wand = GameObject.FindWithTag(Tags.DestWand)!.GetComponent<PositionPools>()!;
        var firing = GameObject.FindWithTag(Tags.DestPos)!.GetComponent<FiringPositions>()!;
        var optimizer = env.GetComponent<SceneryThinner>()!;

        // Points and pools, with room for more soldiers than the waves bring at once.
        Assert.NotNull(starts.PlayerStartPos);
        Assert.True(starts.ArrayEnemyPos.Length >= 3);
        Assert.True(boats.BoatSpawnPositions.Length >= 3);
        // Spawn k and destination k form one boat course, so the two arrays must have equal
        // length.
        Assert.Equal(boats.BoatSpawnPositions.Length, boats.BoatDestPositions.Length);
        Assert.True(wand.WanderingPos.Length >= 10);
        Assert.True(firing.DestPos.Length >= 10);
        // A missing object or component makes the comparison null >= 2, which is false, so the
        // assertion fails with the site and tag in its message instead of a null reference.
        foreach (var tag in new[] { Tags.HumveeSpawnPos, Tags.HumveeEndPos, Tags.HeliSpawnPos, Tags.HeliDestPos, Tags.DroneDestFirstPos })
            Assert.True(GameObject.FindWithTag(tag)?.GetComponent<PointSet>()?.Points.Length >= 2, $"{id}: point set {tag}");
        foreach (var tag in new[] { Tags.HeliMovingContainer, Tags.DroneMovingContainer, Tags.BirdMovingContainer })
            Assert.True(GameObject.FindWithTag(tag)?.Transform.ChildCount >= 3, $"{id}: container {tag}");
        foreach (var list in new[] { optimizer.List1, optimizer.List2, optimizer.List3, optimizer.List4 })
        {
            Assert.NotEmpty(list);
            // Scenery only: cover stays whatever the frame rate.
            Assert.All(list, g => Assert.True(g != null && g.ActiveInHierarchy && g.Tag != Tags.Blocker));
        }
        Assert.NotNull(GameObject.FindWithTag(Tags.Ground)?.GetComponent<HeightFieldCollider>());
        Assert.Contains(GameObject.FindGameObjectsWithTag(Tags.Wall), g => g.GetComponent<Collider>() != null);
        Assert.NotNull(env.GetComponentInChildren<SeaSurface>());
        Assert.True(GameObject.FindGameObjectsWithTag(Tags.ExplosionBarrel).Length >= 2, $"{id}: explosives");

        // The player stands on dry ground, faces the sea, and the sea is straight ahead within reach.
        var start = starts.PlayerStartPos!;
        // The gunner's eye, 0.6 above the start point; the cover and sight checks below measure
        // from here.
        var eye = start.Position + new Vector3(0f, 0.6f, 0f);
        Assert.True(height(start.Position.X, start.Position.Z) > 1f, $"{id}: the gun stands above the water");
        Assert.True(start.Position.Y > height(start.Position.X, start.Position.Z) + 1f);
        // The gun's forward direction must lie within about 18 degrees of +Z, as the cosine of
        // 18.2 degrees is 0.95. The sea and shore checks rely on +Z pointing out to sea.
        Assert.True(Quat.Rotate(start.Rotation, Vector3.UnitZ).Z > 0.95f);
        // In this vector X holds the upper limit, Y the lower one, and Z a value that must lie
        // between them.
        Assert.InRange(starts.RotXLimits.Z, starts.RotXLimits.Y, starts.RotXLimits.X);
        // Samples the ground every 3 units from 3 to 120 ahead of the gun; one spot deeper than
        // 0.5 is enough.
        Assert.True(Enumerable.Range(1, 40).Any(i => height(start.Position.X, start.Position.Z + i * 3f) < -0.5f), $"{id}: sea ahead");

        // Landing points lie at the waterline with dry sand just up the beach; boats come in over open water.
        var inWater = SceneryInWater(env, height);
        for (int k = 0; k < boats.BoatDestPositions.Length; k++)
        {
            var land = boats.BoatDestPositions[k].Position;
            var from = boats.BoatSpawnPositions[k].Position;
            Assert.InRange(height(land.X, land.Z), -1.8f, 0.2f);
            // Inland is towards -Z, so this looks up to 20 units behind the landing point for dry
            // ground.
            Assert.True(Enumerable.Range(1, 20).Any(i => height(land.X, land.Z - i) > 0.3f), $"{id}: shore behind landing point {k}");
            Assert.True(height(from.X, from.Z) < -1.5f, $"{id}: boat spawn {k} out at sea");
            float course = Vector3.Distance(from, land);
            // The last 4 units are left out because the landing point may itself lie above the
            // depth asked for here. A course of 50 is sampled at 0, 2 and so on up to 44.
            for (float d = 0f; d < course - 4f; d += 2f)
            {
                var p = Vector3.Lerp(from, land, d / course);
                Assert.True(height(p.X, p.Z) < -0.3f, $"{id}: boat course {k} runs aground at {p}");
                // Each obstacle's box is widened by 2.5 units on all four sides to leave room for
                // the hull. Height is ignored, since the list already holds just the scenery that
                // reaches the water.
                foreach (var (name, min, max) in inWater)
                    Assert.False(p.X > min.X - 2.5f && p.X < max.X + 2.5f && p.Z > min.Z - 2.5f && p.Z < max.Z + 2.5f, $"{id}: boat course {k} runs into {name} at {p}");
            }
        }

        // Every place a soldier goes is walkable ground that the landings reach, on the environment's real heights.
        var grid = host.World.GetSystem<NavigationSystem>().Grid;
        Assert.NotNull(grid);
        // The first landing point's connected region is the yardstick: a place with the same
        // component number can be reached from it on foot, so no path has to be searched for each
        // pair.
        int beach = Component(grid!, boats.BoatDestPositions[0].Position, 4f, $"{id}: landing point 0");
        // The third value is how far a point may be moved to find walkable ground. Landing points
        // at the water's edge get 4 units, while firing and wandering points must be nearly exact
        // at 0.6.
        var places = boats.BoatDestPositions.Select((p, i) => ($"landing point {i}", p.Position, 4f))
            .Concat(firing.DestPos.Select((p, i) => ($"firing position {i}", p.Position, 0.6f)))
            .Concat(wand.WanderingPos.Select((p, i) => ($"wandering point {i}", p.Position, 0.6f)))
            .Concat(starts.ArrayEnemyPos.Select((p, i) => ($"enemy start {i}", p.Position, 1f)));
        foreach (var (name, p, snap) in places)
        {
            Assert.Equal(beach, Component(grid!, p, snap, $"{id}: {name}"));
            // A snap below 1 picks out the firing and wandering points. The NaN fallback makes a
            // missing grid height fail, because a comparison with NaN is false.
            if (snap < 1f) Assert.True(MathF.Abs(grid!.SampleHeight(p.X, p.Z, float.NaN) - height(p.X, p.Z)) < 0.35f, $"{id}: {name} has the ground's height on the grid");
        }
        var ends = GameObject.FindWithTag(Tags.HumveeEndPos)!.GetComponent<PointSet>()!.Points;
        var spawns = GameObject.FindWithTag(Tags.HumveeSpawnPos)!.GetComponent<PointSet>()!.Points;
        // Vehicle spawn i is paired with end i, so there must be at least as many spawns as ends.
        for (int i = 0; i < ends.Length; i++)
        {
            var path = new List<Vector3>();
            // The end that FindPath reports is measured as well, so a route that stops short of
            // the goal does not pass.
            Assert.True(grid!.FindPath(spawns[i].Position, ends[i].Position, path, out var end) && Vector3.Distance(end, ends[i].Position) < 2f, $"{id}: humvee way {i}");
        }

        // Cover: each blocker position has a blocker between it and the gun, each pillar position a step-out
        // point; a soldier standing at any firing position is in the gunner's sight.
        int blockers = 0, pillars = 0;
        var blockerObjects = GameObject.FindGameObjectsWithTag(Tags.Blocker);
        foreach (var p in firing.DestPos)
        {
            var props = p.GetComponent<FiringPositionCover>();
            Assert.NotNull(props);
            if (props!.IsBlocker)
            {
                blockers++;
                var towardGun = Vector3.Normalize(Flat(eye - p.Position));
                // The blocker's centre must be within 0.6 of a spot 1.15 from the soldier towards
                // the gun, so it stands between 0.55 and 1.75 away, measured flat.
                Assert.Contains(blockerObjects, b => Vector3.Distance(Flat(b.Transform.Position), Flat(p.Position) + towardGun * 1.15f) < 0.6f);
            }
            // Tested apart from IsBlocker, so a position that is both counts towards both totals.
            if (props.IsPillar)
            {
                pillars++;
                var step = props.GetPillarNewDestination();
                Assert.NotNull(step);
                Assert.Equal(beach, Component(grid!, step!.Position, 0.6f, $"{id}: pillar step-out"));
                AssertInSight(eye, step.Position, height, $"{id}: pillar step-out");
            }
            AssertInSight(eye, p.Position, height, $"{id}: firing position {p.Name}");
        }
        Assert.True(blockers >= 3 && pillars >= 2, $"{id}: {blockers} blockers, {pillars} pillars");
        Assert.Equal(0, host.World.ExceptionCount);
    }

    /// <summary>
    /// Drops the height so that distances and directions are measured on the ground plane.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// Snaps the point to the nearest walkable cell within the given distance and returns the
    /// number of its connected region. A negative cell means none was found and fails the test, so
    /// callers can compare the results directly.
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
        // The angle below the horizontal from drop and flat distance: a target 5 lower and 10 away
        // gives 26.6 degrees and passes, 6 lower gives 31 and fails.
        float down = MathF.Atan2(-d.Y, Flat(d).Length()) * Scalar.Rad2Deg;
        Assert.True(down < 27f, $"{what} lies {down:0}° below the gun, under the parapet");
        // Checks 39 points between eye and chest, leaving out both ends. Only the ground can hide
        // the target here; blockers and scenery are not looked at.
        for (int i = 1; i < 40; i++)
        {
            var p = eye + d * (i / 40f);
            Assert.True(p.Y > height(p.X, p.Z) + 0.1f, $"{what}: the ground at {p} hides it");
        }
    }

    /// <summary>Scenery standing in the sea (its footprint on the water), which boats must sail around.</summary>
    [Theory]
    [MemberData(nameof(SiteIds))]
    public void The_sea_is_left_out_only_where_the_ground_rises_over_its_waves(string id)
    {
        using var host = LoadBattle(FirstLevelOf(id));
        var env = GameObject.FindWithTag(Tags.Env)!;
        var surface = env.GetComponentInChildren<SeaSurface>()!;
        var mesh = surface.GetComponent<MeshRenderer>()!.Mesh!;
        // Mesh points are moved to world space by adding the position alone, so this holds just
        // for a sea object without rotation or scale.
        var seaAt = surface.Transform.Position;
        var ground = GameObject.FindWithTag(Tags.Ground)!;
        var field = ground.GetComponent<HeightFieldCollider>()!.Field!;
        var fieldAt = ground.Transform.Position;
        // A full sheet of 80 by 80 squares has 12,800 triangles, so a smaller count proves that
        // some were cut away.
        Assert.True(mesh.TriangleCount < 80 * 80 * 2, $"{id}: no sea triangle left out under the land");

        // The sea's triangles over the ground, by 4 m cells.
        const float cell = 4f;
        // Each triangle is listed under every cell its bounding box touches, so a point needs to
        // be tested against the triangles of its own cell alone. The stored number is the position
        // of the triangle's first index.
        var buckets = new Dictionary<(int, int), List<int>>();
        var v = mesh.Vertices;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector3 a = v[mesh.Indices[t]] + seaAt, b = v[mesh.Indices[t + 1]] + seaAt, c = v[mesh.Indices[t + 2]] + seaAt;
            float minX = MathF.Min(a.X, MathF.Min(b.X, c.X)), maxX = MathF.Max(a.X, MathF.Max(b.X, c.X));
            float minZ = MathF.Min(a.Z, MathF.Min(b.Z, c.Z)), maxZ = MathF.Max(a.Z, MathF.Max(b.Z, c.Z));
            // Uses the field's full size on each side of its centre, while the samples below stay
            // within half of it, so no triangle they need is dropped.
            if (maxX < fieldAt.X - field.SizeX || minX > fieldAt.X + field.SizeX || maxZ < fieldAt.Z - field.SizeZ || minZ > fieldAt.Z + field.SizeZ) continue;
            // Floor, not a bare cast, keeps cells right below zero: -1 / 4 floors to cell -1,
            // while a cast would give 0 and merge it with its neighbour.
            for (int i = (int)MathF.Floor(minX / cell); i <= (int)MathF.Floor(maxX / cell); i++)
            {
                for (int j = (int)MathF.Floor(minZ / cell); j <= (int)MathF.Floor(maxZ / cell); j++)
                {
                    if (!buckets.TryGetValue((i, j), out var list)) buckets[(i, j)] = list = new List<int>();
                    list.Add(t);
                }
            }
        }
        // A point is inside when the three edge products do not have mixed signs. That works for
        // either winding, and a point exactly on an edge counts as covered.
        bool Covered(float x, float z)
        {
            if (!buckets.TryGetValue(((int)MathF.Floor(x / cell), (int)MathF.Floor(z / cell)), out var list)) return false;
            foreach (int t in list)
            {
                Vector3 a = v[mesh.Indices[t]] + seaAt, b = v[mesh.Indices[t + 1]] + seaAt, c = v[mesh.Indices[t + 2]] + seaAt;
                float d1 = (x - b.X) * (a.Z - b.Z) - (a.X - b.X) * (z - b.Z);
                float d2 = (x - c.X) * (b.Z - c.Z) - (b.X - c.X) * (z - c.Z);
                float d3 = (x - a.X) * (c.Z - a.Z) - (c.X - a.X) * (z - a.Z);
                bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
                if (!(neg && pos)) return true;
            }
            return false;
        }

        // Wherever the drawn ground lies lower than the top of the waves, the sea is there to show.
        float top = surface.WaveHeight * 1.05f;
        int lowSpots = 0;
        // Sample points are local to the field, which is centred on its origin; fieldAt is added
        // when the sea is looked up in world space.
        for (float x = -field.SizeX / 2 + 0.7f; x < field.SizeX / 2; x += 1.9f)
        {
            for (float z = -field.SizeZ / 2 + 0.7f; z < field.SizeZ / 2; z += 1.9f)
            {
                if (field.Sample(x, z) >= top) continue;
                lowSpots++;
                Assert.True(Covered(x + fieldAt.X, z + fieldAt.Z), $"{id}: no sea over low ground at {x + fieldAt.X}, {z + fieldAt.Z}");
            }
        }
        // Without this count, a site with no low ground would pass with nothing checked.
        Assert.True(lowSpots > 100, $"{id}: the ground never reaches the sea");
    }

    /// <summary>
    /// Returns world-space boxes, aligned to the axes, of the meshes that boats could hit. Terrain
    /// and sea are skipped, or the boats would appear to collide with the water itself.
    /// </summary>
    private static List<(string Name, Vector3 Min, Vector3 Max)> SceneryInWater(GameObject env, Func<float, float, float> height)
    {
        var found = new List<(string, Vector3, Vector3)>();
        foreach (var r in env.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh == null || r.GameObject.Name is "terrain" or "sea" || r.GetComponent<SeaSurface>() != null) continue;
            var (min, max) = Frustum.TransformBounds(r.Mesh.BoundsMin, r.Mesh.BoundsMax, r.Transform.LocalToWorld);
            var c = (min + max) * 0.5f;
            // Keeps a mesh whose box reaches down to the water, whose centre lies over sea bed,
            // and whose top is not far below the surface. A rock with its top at -0.8 is left out,
            // as is a beam whose underside is at 0.5.
            if (min.Y < 0.3f && height(c.X, c.Z) < -0.3f && max.Y > -0.5f) found.Add((r.Transform.Parent?.Name + "/" + r.GameObject.Name, min, max));
        }
        return found;
    }
}

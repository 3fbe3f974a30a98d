using System.Numerics;
using Tidebreak.Enemies.Boats;
using Tidebreak.Engine;
using Tidebreak.Engine.Navigation;
using Tidebreak.Engine.Rendering;
using Tidebreak.Shared;
using static Tidebreak.Shared.SceneParts;

namespace Tidebreak.Battle.Environments;

/// <summary>How a firing position gives cover: crouching behind a blocker, stepping out beside a pillar, or none.</summary>
internal enum Cover { Open, Blocker, Pillar }

/// <summary>
/// Builds one environment template: the root tagged "env" with its start points, the point sets the enemies and
/// vehicles look up, ground, sea and scenery. Every environment keeps the same layout: the sea lies toward +Z, the
/// player's post stands on high ground near the origin looking out over the beach where the boats land.
/// </summary>
internal sealed class SiteBuilder
{
    private static Material? terrainMaterial;

    public readonly string Id;
    public readonly GameObject Env;
    public readonly Transform T;
    public readonly EnvironmentStartPoints Starts;
    public readonly SceneryThinner Optimizer;
    public readonly Func<float, float, float> Height;

    // Scenery for the optimizer, most expendable first.
    public readonly List<GameObject> Clutter = new(), Detail = new(), Features = new(), Landmarks = new();

    /// <summary>The height fields of the ground built so far, with the z of their centres.</summary>
    private readonly List<(HeightField Field, float CentreZ)> grounds = new();

    private Transform? firingHolder;
    private readonly List<Transform> firing = new();
    private readonly Dice rng;

    public SiteBuilder(string id, Func<float, float, float> height, int seed)
    {
        Id = id;
        Height = height;
        Env = GameObject.CreateTemplate($"env_{id}");
        Env.Tag = Tags.Env;
        T = Env.Transform;
        Starts = Env.AddComponent<EnvironmentStartPoints>();
        Optimizer = Env.AddComponent<SceneryThinner>();
        rng = new Dice(seed);
    }

    /// <summary>A point on the ground, lifted.</summary>
    public Vector3 On(float x, float z, float lift = 0f) => new(x, Height(x, z) + lift, z);

    public float Random() => rng.NextFloat();

    public float Random(float min, float max) => min + (max - min) * rng.NextFloat();

    // ---------------------------------------------------------------- ground and sea

    /// <summary>
    /// The height-field ground: a mesh sharing its vertices (faceted in the shader, which costs the software
    /// rasteriser far fewer vertices than flat triangles), a collider and the tag "ground".
    /// </summary>
    public GameObject Terrain(float sizeX, float sizeZ, int cellsX, int cellsZ, float centreZ, Func<float, float, Color> colour, float patchiness = 0.09f)
    {
        var field = HeightField.FromFunction(sizeX, sizeZ, cellsX, cellsZ, (x, z) => Height(x, z + centreZ));
        var g = new GameObject("terrain", T) { Tag = Tags.Ground };
        g.Transform.LocalPosition = new Vector3(0f, 0f, centreZ);
        var r = g.AddComponent<MeshRenderer>();
        r.Mesh = field.BuildMesh((h, s) => Surf(colour(h, s), h), flat: false, name: $"terrain_{Id}");
        Patches(r.Mesh, centreZ, patchiness);
        DropUnderwater(r.Mesh, -1f);
        grounds.Add((field, centreZ));
        r.Material = TerrainMaterial();
        r.IsStatic = true;
        g.AddComponent<HeightFieldCollider>().Field = field;
        return g;
    }

    /// <summary>
    /// Leaves out the triangles lying wholly below <paramref name="depth"/>: the opaque sea covers them, and the
    /// software rasteriser would shade every one of their pixels before the sea paints over them. (The collider
    /// keeps the whole field.)
    /// </summary>
    private static void DropUnderwater(Mesh mesh, float depth)
    {
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        var kept = new List<int>(idx.Length);
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            if (v[idx[i]].Y < depth && v[idx[i + 1]].Y < depth && v[idx[i + 2]].Y < depth) continue;
            kept.Add(idx[i]);
            kept.Add(idx[i + 1]);
            kept.Add(idx[i + 2]);
        }
        mesh.Indices = [.. kept];
        mesh.MarkChanged();
    }

    /// <summary>
    /// Leaves out the sea's triangles lying wholly under the ground with <paramref name="clearance"/> above the sea
    /// level to spare (more than the highest wave): the opaque ground hides them from every camera above it, and the
    /// software rasteriser would move and light their vertices every frame.
    /// </summary>
    private void DropUnderGround(Mesh mesh, float clearance)
    {
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        var kept = new List<int>(idx.Length);
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            Vector3 a = v[idx[i]], b = v[idx[i + 1]], c = v[idx[i + 2]];
            float minX = MathF.Min(a.X, MathF.Min(b.X, c.X)), maxX = MathF.Max(a.X, MathF.Max(b.X, c.X));
            float minZ = MathF.Min(a.Z, MathF.Min(b.Z, c.Z)) + SeaCentreZ, maxZ = MathF.Max(a.Z, MathF.Max(b.Z, c.Z)) + SeaCentreZ;
            if (GroundAbove(minX, maxX, minZ, maxZ, clearance)) continue;
            kept.Add(idx[i]);
            kept.Add(idx[i + 1]);
            kept.Add(idx[i + 2]);
        }
        mesh.Indices = [.. kept];
    }

    /// <summary>Whether one ground field covers the box (world x, z) and every point of its drawn surface there lies above <paramref name="height"/>.</summary>
    private bool GroundAbove(float minX, float maxX, float minZ, float maxZ, float height)
    {
        foreach (var (f, centreZ) in grounds)
        {
            float x0 = (minX / f.SizeX + 0.5f) * f.CellsX, x1 = (maxX / f.SizeX + 0.5f) * f.CellsX;
            float z0 = ((minZ - centreZ) / f.SizeZ + 0.5f) * f.CellsZ, z1 = ((maxZ - centreZ) / f.SizeZ + 0.5f) * f.CellsZ;
            if (x0 < 0f || z0 < 0f || x1 > f.CellsX || z1 > f.CellsZ) continue;
            // The drawn ground over a cell is no lower than the cell's lowest corner.
            float low = float.MaxValue;
            for (int j = (int)MathF.Floor(z0), j1 = (int)MathF.Ceiling(z1); j <= j1; j++)
            {
                for (int i = (int)MathF.Floor(x0), i1 = (int)MathF.Ceiling(x1); i <= i1; i++) low = MathF.Min(low, f.At(i, j));
            }
            if (low > height) return true;
        }
        return false;
    }

    /// <summary>A pale line of surf where the waves run up the ground, so the coastline reads at a glance.</summary>
    private static Color Surf(Color ground, float height)
    {
        float k = Scalar.Clamp01(1f - MathF.Abs(height - 0.05f) / 0.2f);
        return Color.Lerp(ground, new Color(0.93f, 0.93f, 0.9f), 0.4f * k);
    }

    /// <summary>Lighter and darker patches over the ground, so wide slopes of one colour do not look painted.</summary>
    private static void Patches(Mesh mesh, float centreZ, float amount)
    {
        var v = mesh.Vertices;
        var c = mesh.Colors;
        if (c == null || amount <= 0f) return;
        for (int i = 0; i < v.Length; i++)
        {
            float x = v[i].X, z = v[i].Z + centreZ;
            float n = 0.6f * MathF.Sin(x * 0.045f + z * 0.031f) * MathF.Cos(z * 0.052f - x * 0.021f) + 0.4f * MathF.Sin(x * 0.16f + z * 0.11f) * MathF.Sin(z * 0.19f);
            var k = 1f + amount * n;
            c[i] = new Color(c[i].R * k, c[i].G * k, c[i].B * k, c[i].A);
        }
        mesh.MarkChanged();
    }

    private static Material TerrainMaterial()
    {
        if (terrainMaterial == null)
        {
            terrainMaterial = new Material("terrain", Color.White);
            terrainMaterial.SetFloat(Material.FacetedProperty, 1f);
        }
        return terrainMaterial;
    }

    /// <summary>Centre of the sea's grid, where its cells are finest: just off the landing beach.</summary>
    public const float SeaCentreZ = 60f;

    public const float SeaSize = 1500f;

    /// <summary>
    /// The moving sea, reaching to the horizon. Its grid is finest off the landing beach, so the waves show where the
    /// boats come ashore; the water is <paramref name="shallow"/> over the sand and darkens to
    /// <paramref name="deep"/> as the ground falls away.
    /// </summary>
    public GameObject Sea(Color shallow, Color deep, float waveHeight = 0.32f, float waveLength = 10f, float waveSpeed = 1.1f, float gloss = 0.7f)
    {
        var g = new GameObject("sea", T);
        g.Transform.LocalPosition = new Vector3(0f, 0f, SeaCentreZ);
        var r = g.AddComponent<MeshRenderer>();
        var mesh = MeshKit.Copy(MeshKit.SeaGrid(SeaSize, 80, 2.2f));
        var colours = mesh.Colors = new Color[mesh.Vertices.Length];
        for (int i = 0; i < colours.Length; i++)
        {
            var v = mesh.Vertices[i];
            float depth = -Height(v.X, v.Z + SeaCentreZ);
            colours[i] = Color.Lerp(shallow, deep, Scalar.SmoothStep(0f, 1f, Scalar.Clamp01((depth - 0.3f) / 4.5f)));
        }
        DropUnderGround(mesh, waveHeight * 1.1f + 0.3f);
        mesh.Name = $"sea_{Id}";
        mesh.MarkChanged();
        r.Mesh = mesh;
        r.Material = new Material($"sea_{Id}", Color.White);
        r.Material.SetFloat(Material.GlossinessProperty, gloss);
        var sea = g.AddComponent<SeaSurface>();
        sea.Color = deep;
        sea.WaveHeight = waveHeight;
        sea.WaveLength = waveLength;
        sea.WaveSpeed = waveSpeed;
        sea.Size = SeaSize;
        return g;
    }

    /// <summary>Ground the soldiers walk on: a height-field area over the given rectangle (world x, z).</summary>
    public NavArea Walkable(string name, Vector3 centre, float sizeX, float sizeZ)
    {
        var g = new GameObject(name, T);
        g.AddComponent<EnvGround>().Site = Id;
        var area = g.AddComponent<NavArea>();
        area.Shape = NavAreaShape.HeightField;
        area.Center = centre;
        area.Size = new Vector3(sizeX, 0f, sizeZ);
        area.Height = Height;
        return area;
    }

    /// <summary>A patch no one walks on (water too deep, a building's footprint).</summary>
    public NavArea Hole(string name, Vector3 centre, float sizeX, float sizeZ, float yaw = 0f)
    {
        var g = new GameObject(name, T);
        g.Transform.LocalRotation = Quat.Euler(0f, yaw, 0f);
        var area = g.AddComponent<NavArea>();
        area.Center = centre;
        area.Size = new Vector3(sizeX, 0f, sizeZ);
        area.Walkable = false;
        return area;
    }

    // ---------------------------------------------------------------- start points and point sets

    /// <summary>The player's post: the start point (facing the sea) and the aim limits of the hand guns.</summary>
    public void PlayerStart(Vector3 eye, float startYaw = 0f, float yawRange = 72f, float pitchUp = 15f, float pitchDown = -40f)
    {
        Starts.PlayerStartPos = Point(T, "player_start", eye, startYaw);
        Starts.RotXLimits = new Vector3(startYaw + yawRange, startYaw - yawRange, startYaw);
        Starts.RotYLimits = new Vector2(pitchUp, pitchDown);
    }

    public void EnemyStarts(params Vector3[] points) => Starts.ArrayEnemyPos = Points(T, "enemy_start", points);

    /// <summary>Boat spawn points far out at sea and their landing points at the waterline, paired by index.</summary>
    public void Boats(Vector3[] spawns, Vector3[] landings)
    {
        var holder = new GameObject("boat_positions", T) { Tag = Tags.BoatPositions };
        var boats = holder.AddComponent<BoatPositions>();
        boats.BoatSpawnPositions = Points(holder.Transform, "boat_spawn", spawns);
        boats.BoatDestPositions = Points(holder.Transform, "boat_dest", landings);
        // Each boat comes in bow first: the landing point faces back out along its course.
        for (int i = 0; i < Math.Min(spawns.Length, landings.Length); i++)
        {
            var d = spawns[i] - landings[i];
            boats.BoatDestPositions[i].LocalRotation = Quat.Euler(0f, MathF.Atan2(d.X, d.Z) * Scalar.Rad2Deg, 0f);
        }
    }

    public void Wandering(params Vector3[] points)
    {
        var wand = new GameObject("dest_wand", T) { Tag = Tags.DestWand };
        wand.AddComponent<PositionPools>().WanderingPos = Points(wand.Transform, "wander", points);
    }

    /// <summary>A firing position (also an attacking position) with its cover.</summary>
    public Transform Firing(Vector3 at, Cover cover = Cover.Open, Vector3? stepOut = null)
    {
        if (firingHolder == null)
        {
            var dest = new GameObject("dest_pos", T) { Tag = Tags.DestPos };
            dest.AddComponent<FiringPositions>();
            firingHolder = dest.Transform;
        }
        var p = Point(firingHolder, $"firing_{firing.Count}", at);
        var props = p.GameObject.AddComponent<FiringPositionCover>();
        props.IsBlocker = cover == Cover.Blocker;
        props.IsPillar = cover == Cover.Pillar;
        if (cover == Cover.Pillar) props.PillarNewDestination = Point(p, "step_out", stepOut ?? new Vector3(1.6f, 0f, 0f));
        firing.Add(p);
        firingHolder.GameObject.GetComponent<FiringPositions>()!.DestPos = [.. firing];
        return p;
    }

    /// <summary>
    /// Cover the soldiers crouch behind: a sandbag or concrete wall that stops the player's bullets, turned to face
    /// the player's post (give the post first) and skewed by <paramref name="skew"/> degrees.
    /// </summary>
    public GameObject BlockerWithPosition(float x, float z, float skew = 0f, bool concrete = false)
    {
        var at = On(x, z);
        var post = Starts.PlayerStartPos?.LocalPosition ?? Vector3.Zero;
        float yaw = MathF.Atan2(x - post.X, z - post.Z) * Scalar.Rad2Deg + skew;
        var cover = concrete ? SceneryProps.ConcreteBlock(T, $"blocker_{firing.Count}", at, yaw) : SceneryProps.SandbagWall(T, $"blocker_{firing.Count}", at, yaw);
        cover.Tag = Tags.Blocker;
        var box = cover.AddComponent<BoxCollider>();
        box.Size = new Vector3(2.6f, 1.1f, 0.9f);
        box.Center = new Vector3(0f, 0.55f, 0f);
        var obstacle = cover.AddComponent<NavObstacle>();
        obstacle.Size = new Vector3(2.6f, 0f, 0.9f);
        obstacle.Carve = false;
        // The soldier kneels on the far side, the wall between him and the gun.
        var away = Vector3.Normalize(new Vector3(x - post.X, 0f, z - post.Z));
        var behind = away * 1.15f;
        // Cover is part of the battle, not scenery: the optimizer never switches it off.
        Firing(On(x + behind.X, z + behind.Z), Cover.Blocker);
        return cover;
    }

    /// <summary>A pillar a soldier hides behind, then steps out beside to fire.</summary>
    public GameObject PillarWithPosition(float x, float z, float radius = 0.55f, float height = 2.6f, Color? colour = null)
    {
        var at = On(x, z);
        var pillar = new GameObject($"pillar_{firing.Count}", T) { Tag = Tags.Blocker };
        pillar.Transform.LocalPosition = at;
        Part(pillar.Transform, "shaft", MeshKit.Cylinder(radius, height, 8), colour ?? Palette.Concrete, new Vector3(0f, height * 0.5f - 0.1f, 0f));
        Part(pillar.Transform, "cap", MeshKit.Cylinder(radius * 1.25f, 0.25f, 8), Palette.ConcreteDark, new Vector3(0f, height - 0.05f, 0f));
        var c = pillar.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        c.Center = new Vector3(0f, height * 0.5f, 0f);
        var obstacle = pillar.AddComponent<NavObstacle>();
        obstacle.Shape = NavObstacleShape.Cylinder;
        obstacle.Radius = radius;
        obstacle.Carve = false;
        var hide = On(x, z + radius + 0.9f);
        float side = x < 0f ? 1f : -1f;
        Firing(hide, Cover.Pillar, new Vector3(side * (radius + 1.1f), 0f, -0.2f));
        return pillar;
    }

    /// <summary>A point set the vehicles look up by tag (an object of that tag with a <see cref="PointSet"/>).</summary>
    public void PointSet(string tag, params Vector3[] points)
    {
        var g = new GameObject(tag, T) { Tag = tag };
        g.AddComponent<PointSet>().Points = Points(g.Transform, tag, points);
    }

    /// <summary>A way-point container (tagged) whose children the helicopters and drones wander between.</summary>
    public void Container(string tag, Vector3 at, params Vector3[] points)
    {
        var c = new GameObject(tag, T) { Tag = tag };
        c.Transform.LocalPosition = at;
        for (int i = 0; i < points.Length; i++) Point(c.Transform, $"{tag}_{i}", points[i] - at);
    }

    /// <summary>
    /// Everything the vehicles look up in an environment, in the structure the cove's vehicle content uses: the
    /// humvees' road (a walkable height-field area on the high ground), spawn and end points, the helicopters'
    /// and drones' points and containers, and a helicopter crossing far out at sea.
    /// </summary>
    public void Vehicles(VehicleWays w)
    {
        var road = Walkable("humvee_road", w.RoadCentre, w.RoadSize.X, w.RoadSize.Y);
        road.GameObject.Name = "humvee_road";
        PointSet(Tags.HumveeSpawnPos, w.HumveeSpawns);
        PointSet(Tags.HumveeEndPos, w.HumveeEnds);
        PointSet(Tags.HeliSpawnPos, w.HeliSpawns);
        PointSet(Tags.HeliDestPos, w.HeliDests);
        PointSet(Tags.DroneDestFirstPos, w.DroneDests);
        Container(Tags.HeliMovingContainer, Centre(w.HeliWander), w.HeliWander);
        Container(Tags.DroneMovingContainer, Centre(w.DroneWander), w.DroneWander);
        var lane = new GameObject("scenery_heli_lane", T).Transform;
        var from = Point(lane, "west", w.LaneFrom);
        var to = Point(lane, "east", w.LaneTo);
        Tidebreak.Enemies.Vehicles.VehicleTemplates.SceneryHeli(T, from, to);
    }

    /// <summary>The birds' way points: a loose ring over the beach and the water in front of it, around <paramref name="over"/>.</summary>
    public void BirdWays(Vector3 over)
    {
        var points = new Vector3[8];
        for (int i = 0; i < points.Length; i++)
        {
            float a = i * MathF.Tau / points.Length;
            points[i] = over + new Vector3(MathF.Cos(a) * 26f, 3f * MathF.Sin(a * 3f), MathF.Sin(a) * 14f);
        }
        Container(Tags.BirdMovingContainer, over, points);
    }

    private static Vector3 Centre(Vector3[] points)
    {
        var c = Vector3.Zero;
        foreach (var p in points) c += p;
        return points.Length > 0 ? c / points.Length : c;
    }

    // ---------------------------------------------------------------- scenery

    /// <summary>
    /// Makes a piece of scenery stop the player's bullets: a box collider (in the piece's own space) and the tag
    /// "wall". Rocks and buildings the soldiers stand behind are solid; distant dressing is not.
    /// </summary>
    public static GameObject Solid(GameObject g, Vector3 size, Vector3 centre)
    {
        g.Tag = Tags.Wall;
        var box = g.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = centre;
        return g;
    }

    /// <summary>A rock from <see cref="SceneryProps.Rock"/> made solid.</summary>
    public static GameObject SolidRock(GameObject rock) => Solid(rock, new Vector3(1.7f, 1.5f, 1.7f), Vector3.Zero);

    /// <summary>Places <paramref name="count"/> pieces under a holder with this site's own scenery generator.</summary>
    public GameObject[] Scatter(string name, int count, Func<int, Transform, GameObject?> make)
    {
        var holder = new GameObject(name, T);
        var made = new List<GameObject>(count);
        for (int i = 0; i < count; i++)
        {
            var g = make(i, holder.Transform);
            if (g != null) made.Add(g);
        }
        return [.. made];
    }

    /// <summary>Explosive barrels in a small group, on the ground.</summary>
    public void Barrels(float x, float z, int count = 3)
    {
        for (int i = 0; i < count; i++)
        {
            float a = i * 2.1f, r = i == 0 ? 0f : 0.75f;
            Tidebreak.Survival.SupportSetup.Barrel(T, On(x + MathF.Cos(a) * r, z + MathF.Sin(a) * r), Random(0f, 90f));
        }
    }

    public void FuelTank(float x, float z, float yaw) => Tidebreak.Survival.SupportSetup.FuelTank(T, On(x, z), yaw);

    public void FuelTruck(float x, float z, float yaw) => Tidebreak.Survival.SupportSetup.FuelTruck(T, On(x, z), yaw);

    /// <summary>Hands the scenery lists to the optimizer and returns the finished template.</summary>
    public GameObject Finish()
    {
        Optimizer.List1 = [.. Clutter];
        Optimizer.List2 = [.. Detail];
        Optimizer.List3 = [.. Features];
        Optimizer.List4 = [.. Landmarks];
        return Env;
    }

    /// <summary>Scenery placement is fixed content: its own little generator keeps it out of the battle's random draws.</summary>
    private sealed class Dice(int seed)
    {
        private uint state = (uint)seed * 2654435761u + 1u;

        public float NextFloat()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state & 0xFFFFFF) / (float)0x1000000;
        }
    }
}

/// <summary>The vehicles' points of one environment.</summary>
internal sealed record VehicleWays(
    Vector3 RoadCentre, Vector2 RoadSize,
    Vector3[] HumveeSpawns, Vector3[] HumveeEnds,
    Vector3[] HeliSpawns, Vector3[] HeliDests, Vector3[] DroneDests,
    Vector3[] HeliWander, Vector3[] DroneWander,
    Vector3 LaneFrom, Vector3 LaneTo);

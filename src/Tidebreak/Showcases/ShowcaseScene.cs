/*
 * Builds the whole showcase scene in one pass of code. Build samples a height function into a
 * field, makes the terrain from it, and then stands most of the beach scenery on it through the
 * local function Ground. Static and Part create the mesh objects: Static for fixed scenery in
 * world space, Part for pieces that hang on a moving or tilted parent. Two cameras share one
 * viewpoint and split the scene by layer, so the gun is drawn apart from the world. Last, Build
 * hands the moving objects to ShowcaseDirector, which animates them from then on.
 */
using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Shared;

namespace Tidebreak.Showcases;

/// <summary>
/// The renderer's showcase (--scene showcase): a bay with terrain, a moving sea, sky and fog, lit primitives,
/// scenery merged as statics, boats batched as dynamics, particles, tracers, a trail, decals, and a gun drawn by
/// a second camera over the world. The corner shows fps and draw calls.
/// </summary>
internal static class ShowcaseScene
{
    /// <summary>
    /// World and gun cameras use opposite masks made from this number, so an object on the layer is
    /// drawn by the gun camera alone.
    /// </summary>
    public const int GunLayer = 8;

    [SceneBuilder("showcase")]
    public static void Build(Scene scene)
    {
        var rs = World.Current.GetSystem<RenderSystem>();
        rs.ShowStats = true;

        SceneParts.DaylightSky(new Color(0.24f, 0.47f, 0.82f), new Color(0.68f, 0.80f, 0.91f), new Color(0.55f, 0.62f, 0.68f),
            new Color(0.50f, 0.54f, 0.62f), new Color(0.74f, 0.83f, 0.90f), 0.012f, new Vector3(40f, 35f, 0f), new Color(1f, 0.94f, 0.82f), 0.95f, clouds: 0.7f);

        // ---- terrain: a sandy bay between two headlands, hills behind
        var field = HeightField.FromFunction(260f, 260f, 72, 72, Height);
        var terrain = new GameObject("terrain");
        // The terrain sits 20 m back, so world z is local z minus 20. Ground adds the 20 before it
        // samples and Height takes it off again; all three must change together.
        terrain.Transform.Position = new Vector3(0, 0, -20f);
        var tr = terrain.AddComponent<MeshRenderer>();
        tr.Mesh = field.BuildMesh(TerrainColor, flat: false);
        tr.Material = new Material("terrain", Color.White);
        tr.Material.SetFloat(Material.FacetedProperty, 1f);
        tr.IsStatic = true;
        // Takes world coordinates: z = 6 samples the field at 26, which Height turns back into 6.
        // The director keeps this function and calls it during play, so it holds on to the field
        // after Build returns.
        float Ground(float x, float z) => field.Sample(x, z + 20f);

        var seaGo = new GameObject("sea");
        seaGo.AddComponent<SeaSurface>();

        // ---- lit primitives on the beach
        var prims = new (Mesh Mesh, Color Color)[]
        {
            (MeshKit.Box(1.6f, 1.6f, 1.6f), new Color(0.85f, 0.35f, 0.25f)),
            (MeshKit.Sphere(0.9f, 20, 12), new Color(0.95f, 0.8f, 0.3f)),
            (MeshKit.Cylinder(0.8f, 1.8f, 16), new Color(0.35f, 0.65f, 0.4f)),
            (MeshKit.Cone(0.9f, 1.9f, 10), new Color(0.3f, 0.5f, 0.85f)),
            (MeshKit.Capsule(0.6f, 2.2f, 14, 8), new Color(0.75f, 0.45f, 0.8f)),
            (MeshKit.Extrude(Star(5, 1.0f, 0.45f), 0.5f, "star"), new Color(0.95f, 0.6f, 0.2f)),
        };
        for (int i = 0; i < prims.Length; i++)
        {
            // Six shapes 3.6 m apart run from x = -9 to x = 9, centred on the camera's line of
            // sight.
            float x = -9f + i * 3.6f, z = 6f;
            var g = new GameObject($"primitive {i}");
            g.Transform.Position = new Vector3(x, Ground(x, z) + 1.1f, z);
            g.Transform.EulerAngles = new Vector3(0, 25f * i, 0);
            var r = g.AddComponent<MeshRenderer>();
            r.Mesh = prims[i].Mesh;
            r.Material = new Material($"primitive {i}", prims[i].Color);
            // Even shapes are static and odd ones are not, so both ways of drawing appear side by
            // side.
            r.IsStatic = i % 2 == 0;
        }

        // ---- scenery: palms, rocks, bunkers, a jetty (statics, merged per material)
        var palm = PalmMesh();
        var palmMat = new Material("palm", Color.White);
        // One seeded generator places the palms and then the rocks. An extra draw, or a palm
        // skipped at a different point, shifts everything placed after it.
        var rng = new Rng(11);
        for (int i = 0; i < 30; i++)
        {
            // A ragged row behind the sand, thinning out in the middle to keep the view open.
            float x = -48f + i * 3.3f + rng.Range(-1.2f, 1.2f), z = rng.Range(-14f, -2f);
            // Drops palms in the middle 24 m unless they stand at the very back, between z = -14
            // and -12.
            if (MathF.Abs(x) < 12f && z > -12f) continue;
            float h = Ground(x, z);
            // Ground below 1 m is too near the water for a palm. The test comes before the yaw and
            // size are drawn, so a skipped palm uses up only two random numbers.
            if (h < 1.0f) continue;
            Static("palm", palm, palmMat, new Vector3(x, h - 0.2f, z), new Vector3(0, rng.Range(0f, 360f), 0), Vector3.One * rng.Range(0.8f, 1.3f));
        }
        var rock = MeshKit.Sphere(1f, 7, 5, false);
        var rockMat = new Material("rock", new Color(0.55f, 0.53f, 0.5f));
        for (int i = 0; i < 40; i++)
        {
            float x = rng.Range(-90f, 90f), z = rng.Range(-10f, 60f);
            float h = Ground(x, z);
            // Keeps rocks to the shallows, the beach and the lower slopes.
            if (h < -2f || h > 6f) continue;
            float s = rng.Range(0.6f, 2.2f);
            // The centre is raised by only a fifth of the size while the height scale is 0.8, so
            // the lower part is buried and no gap shows on sloping ground.
            Static("rock", rock, rockMat, new Vector3(x, h + s * 0.2f, z), new Vector3(rng.Range(0f, 40f), rng.Range(0f, 360f), 0), new Vector3(s * 1.3f, s * 0.8f, s));
        }
        var concrete = new Material("concrete", new Color(0.62f, 0.6f, 0.55f));
        foreach (var bx in new[] { -22f, 21f })
        {
            float z = -2f;
            float h = Ground(bx, z);
            // The walls reach from 0.3 below the ground to 2.1 above it. The roof starts at 2.05,
            // so the two overlap slightly and leave no slit.
            Static("bunker", MeshKit.Box(6f, 2.4f, 4f), concrete, new Vector3(bx, h + 0.9f, z), new Vector3(0, bx < 0 ? 20f : -20f, 0), Vector3.One);
            Static("bunker roof", MeshKit.Box(6.6f, 0.5f, 4.6f), concrete, new Vector3(bx, h + 2.3f, z), new Vector3(0, bx < 0 ? 20f : -20f, 0), Vector3.One);
        }
        var wood = new Material("wood", new Color(0.55f, 0.4f, 0.27f));
        for (int i = 0; i < 12; i++)
        {
            // Planks are 2 m long and set every 2.2 m, which leaves gaps of 0.2 m. The deck keeps
            // a fixed height and doesn't follow the ground.
            float z = 12f + i * 2.2f;
            Static("plank", MeshKit.Box(2.4f, 0.2f, 2f), wood, new Vector3(14f, 1.2f, z), Vector3.Zero, Vector3.One);
            // Every second plank gets a pair of posts, 1.1 m to each side of the centre line at x
            // = 14. They reach from -2.6 to 1.4, just above the deck.
            if (i % 2 == 0)
            {
                Static("post", MeshKit.Cylinder(0.15f, 4f, 6), wood, new Vector3(12.9f, -0.6f, z), Vector3.Zero, Vector3.One);
                Static("post", MeshKit.Cylinder(0.15f, 4f, 6), wood, new Vector3(15.1f, -0.6f, z), Vector3.Zero, Vector3.One);
            }
        }

        // A striped flag on a pole: a texture made by code, drawn from both sides.
        var pole = new GameObject("flag pole");
        // The pole's origin is its middle, so half of its 5 m length is added to the ground
        // height.
        pole.Transform.Position = new Vector3(-4f, Ground(-4f, 9f) + 2.5f, 9f);
        Part(pole, MeshKit.Cylinder(0.06f, 5f, 6), new Material("pole", new Color(0.85f, 0.85f, 0.82f)), Vector3.Zero, Vector3.One);
        var flagMat = new Material("flag", Color.White) { MainTexture = FlagTexture(), DoubleSided = true };
        // Pitching the plane by 90 degrees stands it upright. It spans 0.05 to 1.85 sideways, so
        // its edge meets the pole, and its top is 0.1 below the tip.
        Part(pole, MeshKit.Plane(1.8f, 1.1f), flagMat, new Vector3(0.95f, 1.85f, 0f), Vector3.One, 0, new Vector3(-90f, 0, 0));

        // ---- boats: dynamic, they ride the waves (batched per material)
        var hull = MeshKit.Extrude([new(-1.4f, 0.9f), new(1.4f, 0.9f), new(1.1f, -0.3f), new(-1.1f, -0.3f)], 6f, "hull");
        var hullMat = new Material("hull", new Color(0.36f, 0.42f, 0.33f));
        var cabinMat = new Material("cabin", new Color(0.75f, 0.74f, 0.7f));
        var boats = new List<Transform>();
        for (int i = 0; i < 5; i++)
        {
            var boat = new GameObject($"boat {i}");
            // Boats stand 15 m apart in two staggered rows, at z = 70 and 88. The height of 0 is
            // only a start, as the director sets it from the waves.
            boat.Transform.Position = new Vector3(-30f + i * 15f, 0f, 70f + (i % 2) * 18f);
            // Yaws fan from 168 to 192 degrees, so the bows point towards the beach. The director
            // writes the same angles each frame.
            boat.Transform.EulerAngles = new Vector3(0, 180f + (i - 2) * 6f, 0);
            Part(boat, hull, hullMat, Vector3.Zero, Vector3.One);
            Part(boat, MeshKit.Box(1.6f, 1.2f, 1.6f), cabinMat, new Vector3(0, 1.4f, -1.6f), Vector3.One);
            Part(boat, MeshKit.Box(2.8f, 0.9f, 0.2f), hullMat, new Vector3(0, 1.2f, 2.9f), Vector3.One);
            boats.Add(boat.Transform);
        }

        // A burning wreck and a drifting smoke column.
        var wreck = new GameObject("wreck");
        wreck.Transform.Position = new Vector3(24f, 0.3f, 48f);
        wreck.Transform.EulerAngles = new Vector3(8f, 60f, 12f);
        Part(wreck, hull, new Material("burnt", new Color(0.2f, 0.18f, 0.16f)), Vector3.Zero, Vector3.One);
        var fire = new GameObject("fire", wreck.Transform);
        fire.Transform.LocalPosition = new Vector3(0, 1f, 0);
        // Set in world space, not local, so the flames rise straight up although the wreck they
        // hang on is tilted.
        fire.Transform.EulerAngles = new Vector3(-90f, 0, 0);
        fire.AddComponent<ParticleSystem>().ApplyPreset(ParticlePreset.Fire);
        var smoke = new GameObject("smoke", wreck.Transform);
        smoke.Transform.LocalPosition = new Vector3(0, 2f, 0);
        // Ten degrees off the vertical, again in world space, which makes the column lean.
        smoke.Transform.EulerAngles = new Vector3(-80f, 0, 0);
        var sp = smoke.AddComponent<ParticleSystem>();
        sp.ApplyPreset(ParticlePreset.Smoke);
        // These settings come after the preset so that they replace its values.
        sp.RateOverTime = 9f;
        sp.StartSpeed = new Vector2(1.5f, 2.5f);
        sp.MaxParticles = 70;

        // A gull circling with a trail.
        var gull = new GameObject("gull");
        // The body is a child, while the trail sits on the parent, which is the object the
        // director moves.
        Part(gull, MeshKit.Box(1.6f, 0.12f, 0.5f), new Material("gull", new Color(0.95f, 0.95f, 0.95f)), Vector3.Zero, Vector3.One);
        var trail = gull.AddComponent<TrailRenderer>();
        trail.Lifetime = 1.2f;
        trail.StartWidth = 0.25f;
        trail.StartColor = new Color(1f, 1f, 1f, 0.6f);

        // ---- cameras: the world, and the gun drawn over it with a cleared depth buffer
        var camGo = new GameObject("world camera") { Tag = Tags.MainCamera };
        camGo.Transform.Position = new Vector3(0f, Ground(0f, -26f) + 4.5f, -26f);
        camGo.Transform.EulerAngles = new Vector3(9f, 0f, 0f);
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        cam.FarClip = 600f;
        // Shows everything but the gun layer; without this the gun would be drawn a second time in
        // the world view.
        cam.CullingMask = ~(1 << GunLayer);

        var gunCamGo = new GameObject("gun camera", camGo.Transform);
        var gunCam = gunCamGo.AddComponent<Camera>();
        // The higher depth draws this camera after the world. Clearing only depth keeps the
        // picture already drawn, yet lets the gun cover terrain that is nearer than it.
        gunCam.Depth = 1f;
        gunCam.Clear = CameraClear.DepthOnly;
        gunCam.FieldOfView = 50f;
        // The gun is less than a metre away, so the near plane must be close; the short far plane
        // is enough for it.
        gunCam.NearClip = 0.05f;
        gunCam.FarClip = 20f;
        gunCam.CullingMask = 1 << GunLayer;

        var gun = new GameObject("gun", camGo.Transform) { Layer = GunLayer };
        gun.Transform.LocalPosition = new Vector3(0.3f, -0.27f, 0.95f);
        gun.Transform.LocalEulerAngles = new Vector3(-2f, -6f, 0f);
        gun.Transform.LocalScale = Vector3.One * 0.8f;
        var metal = new Material("gun metal", new Color(0.25f, 0.27f, 0.28f));
        metal.SetFloat("_Glossiness", 0.5f);
        var wood2 = new Material("gun wood", new Color(0.45f, 0.3f, 0.18f));
        // Each piece needs the layer passed in, because Part gives its objects layer 0 by default.
        // A piece without it would be drawn by the world camera instead.
        Part(gun, MeshKit.Box(0.11f, 0.13f, 0.5f), metal, new Vector3(0, 0, 0), Vector3.One, GunLayer);
        // The cylinder stands along y, so it is pitched by 90 degrees to lie along the gun. It
        // then reaches from 0.225 to 0.775.
        Part(gun, MeshKit.Cylinder(0.025f, 0.55f, 10), metal, new Vector3(0, 0.03f, 0.5f), Vector3.One, GunLayer, new Vector3(90f, 0, 0));
        Part(gun, MeshKit.Box(0.04f, 0.05f, 0.12f), metal, new Vector3(0, 0.09f, 0.1f), Vector3.One, GunLayer);
        Part(gun, MeshKit.Box(0.08f, 0.16f, 0.25f), wood2, new Vector3(0, -0.1f, -0.28f), Vector3.One, GunLayer);
        Part(gun, MeshKit.Box(0.05f, 0.14f, 0.06f), wood2, new Vector3(0, -0.12f, 0.02f), Vector3.One, GunLayer, new Vector3(15f, 0, 0));
        var muzzle = new GameObject("muzzle", gun.Transform) { Layer = GunLayer };
        // Just ahead of the barrel's end at 0.775 and at the same height, so the flash appears at
        // the mouth.
        muzzle.Transform.LocalPosition = new Vector3(0, 0.03f, 0.8f);
        var flash = muzzle.AddComponent<ParticleSystem>();
        flash.ApplyPreset(ParticlePreset.MuzzleFlash);
        // The director plays the flash once for each shot, so it must not start by itself.
        flash.PlayOnAwake = false;
        flash.StartSize = new Vector2(0.1f, 0.16f); // seen from 1 m, not from across the beach

        var director = new GameObject("showcase director").AddComponent<ShowcaseDirector>();
        director.Boats = boats;
        director.Gull = gull.Transform;
        director.Sea = seaGo.GetComponent<SeaSurface>();
        director.Flash = flash;
        director.Muzzle = muzzle.Transform;
        director.Camera = cam;
        director.Ground = Ground;

        for (int i = 0; i < 6; i++)
        {
            // Decals step across the beach by 5.5 m, while z cycles through 1, 4 and 7.
            float x = -14f + i * 5.5f, z = 1f + (i % 3) * 3f;
            Decals.Spawn(new Vector3(x, Ground(x, z), z), Vector3.UnitY, 2.2f, new Color(0.12f, 0.1f, 0.08f, 0.7f), 1e6f);
        }
    }

    /// <summary>
    /// Adds up the land in layers: a beach profile measured from a wavy shoreline, headlands,
    /// inland hills and a small ripple. The result is in metres, before the terrain object's own
    /// offset.
    /// </summary>
    private static float Height(float x, float z)
    {
        // z here is in the terrain's local space (world z + 20).
        float wz = z - 20f;
        // The shoreline wanders by up to 9 m around z = 14, so it stays between 5 and 23.
        float shore = 14f + 6f * MathF.Sin(x * 0.045f) + 3f * MathF.Sin(x * 0.11f + 1f);
        float t = wz - shore; // > 0 seaward
        float h = 1.2f - t * 0.085f;
        // The bed steepens beyond the shoreline. At t = 20 the beach slope gives -0.5 and this
        // term takes off 1 more, for -1.5.
        if (t > 0f) h -= t * t * 0.0025f;
        // Headlands close the bay on both sides.
        float head = MathF.Max(0f, MathF.Abs(x) - 42f);
        // Height grows by 0.32 for each metre beyond 42 from the centre: at x = 72 that is 9.6.
        // The bounds are reversed so that the headlands are full up to wz = 20 and fade to nothing
        // at 90.
        h += head * 0.32f * Scalar.SmoothStep(0f, 1f, Scalar.InverseLerp(90f, 20f, wz));
        // Hills inland.
        float inland = Scalar.InverseLerp(-5f, -45f, t);
        // Hills fade in from 5 m behind the shoreline and are full at 45 m, which leaves the beach
        // itself smooth.
        h += inland * (3.5f + 2.5f * MathF.Sin(x * 0.07f) * MathF.Cos(wz * 0.05f) + 1.5f * MathF.Sin(x * 0.17f + wz * 0.13f));
        h += 0.25f * MathF.Sin(x * 0.5f + wz * 0.3f) * MathF.Sin(wz * 0.45f - x * 0.2f);
        // A flat floor at -7 stops the seaward curve from falling ever deeper.
        return MathF.Max(h, -7f);
    }

    /// <summary>
    /// Picks a colour band by height and then blends in rock by slope. Sand turns into grass
    /// between 1.4 and 1.9, and the next band starts from the same grass, so no edge shows at 1.9.
    /// </summary>
    private static Color TerrainColor(float height, float slope)
    {
        var seabed = new Color(0.55f, 0.55f, 0.42f);
        var wet = new Color(0.78f, 0.68f, 0.48f);
        var sand = new Color(0.93f, 0.84f, 0.60f);
        var grass = new Color(0.44f, 0.6f, 0.3f);
        var dark = new Color(0.32f, 0.48f, 0.25f);
        var rock = new Color(0.56f, 0.52f, 0.47f);
        Color c = height < -0.2f ? seabed
            : height < 0.35f ? wet
            : height < 1.9f ? Color.Lerp(sand, grass, Scalar.InverseLerp(1.4f, 1.9f, height))
            : Color.Lerp(grass, dark, Scalar.InverseLerp(3f, 9f, height));
        // Done last so that rock can cover any band: none shows below a slope of 0.22, and it is
        // full at 0.4.
        return Color.Lerp(c, rock, Scalar.InverseLerp(0.22f, 0.4f, slope));
    }

    private static Texture FlagTexture()
    {
        const int w = 64, h = 40;
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // Top row first: a white disc at the top left on teal, an orange band along the bottom, so a
                // flipped or mirrored upload would show.
                float dx = x - 14f, dy = y - 12f;
                // A radius of 8 pixels around (14, 12), compared as squares to avoid a root.
                bool disc = dx * dx + dy * dy < 64f;
                bool band = y >= 30;
                var c = disc ? (245, 245, 235) : band ? (240, 140, 30) : (20, 120, 130);
                // Four bytes for each pixel, row by row: pixel (14, 12) starts at (12 * 64 + 14) *
                // 4 = 3128.
                int i = (y * w + x) * 4;
                px[i] = (byte)c.Item1;
                px[i + 1] = (byte)c.Item2;
                px[i + 2] = (byte)c.Item3;
                px[i + 3] = 255;
            }
        }
        return new Texture(w, h, px) { Name = "flag", Filtered = false };
    }

    /// <summary>
    /// Returns the outline as twice as many corners as points, alternating between the two radii.
    /// The first corner is a tip pointing straight up, and five points give steps of 36 degrees.
    /// </summary>
    private static Vector2[] Star(int points, float outer, float inner)
    {
        var p = new Vector2[points * 2];
        for (int i = 0; i < p.Length; i++)
        {
            float a = i * MathF.PI / points + MathF.PI / 2f;
            float r = i % 2 == 0 ? outer : inner;
            p[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return p;
    }

    /// <summary>A palm baked into one vertex-coloured mesh: a leaning trunk of segments and drooping fronds.</summary>
    private static Mesh PalmMesh() => MeshKit.Cached("showcase palm", () =>
    {
        var parts = new List<(Mesh, Matrix4x4, Color)>();
        var trunk = new Color(0.55f, 0.42f, 0.3f);
        var pos = Vector3.Zero;
        for (int i = 0; i < 6; i++)
        {
            var seg = MeshKit.Frustum(0.32f - i * 0.03f, 0.28f - i * 0.03f, 1.1f, 7, false);
            // The sideways step grows with each segment, so the trunk curves: x ends at 1.8 and y
            // at 6. The last position is kept as the base of the crown.
            pos += new Vector3(0.12f * i, 1.0f, 0);
            parts.Add((seg, MeshKit.Place(pos, new Vector3(0, 0, -6f - i * 2.5f)), i % 2 == 0 ? trunk : trunk * 0.85f));
        }
        var leaf = MeshKit.Box(0.7f, 0.06f, 2.6f);
        var green = new Color(0.28f, 0.58f, 0.22f);
        for (int i = 0; i < 7; i++)
        {
            float yaw = i * 360f / 7f;
            var dir = Vector3.Transform(Vector3.UnitZ, Quat.Euler(0, yaw, 0));
            // Each frond is pushed 1.1 m out along its own heading. Half its length is 1.3, so the
            // inner ends still meet over the trunk, and the 25 degree pitch lowers the outer ends.
            parts.Add((leaf, MeshKit.Place(pos + new Vector3(0, 0.5f, 0) + dir * 1.1f, new Vector3(25f, yaw, 0)), i % 2 == 0 ? green : green * 0.8f));
        }
        return MeshKit.Bake(parts, "palm");
    });

    /// <summary>
    /// For scenery that stays where it is put: the renderer is marked static, so don't use it for
    /// anything that moves later.
    /// </summary>
    private static void Static(string name, Mesh mesh, Material mat, Vector3 pos, Vector3 euler, Vector3 scale)
    {
        var g = new GameObject(name);
        g.Transform.Position = pos;
        g.Transform.EulerAngles = euler;
        g.Transform.LocalScale = scale;
        var r = g.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = mat;
        r.IsStatic = true;
    }

    /// <summary>
    /// Position, angles and scale are relative to the parent, so the piece follows it. The renderer
    /// is not marked static, and the layer isn't taken from the parent.
    /// </summary>
    private static void Part(GameObject parent, Mesh mesh, Material mat, Vector3 local, Vector3 scale, int layer = 0, Vector3 euler = default)
    {
        var g = new GameObject(mesh.Name, parent.Transform) { Layer = layer };
        g.Transform.LocalPosition = local;
        g.Transform.LocalEulerAngles = euler;
        g.Transform.LocalScale = scale;
        var r = g.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = mat;
    }
}

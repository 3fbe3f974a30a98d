/*
 * Sets up a field where thirty soldiers find their way between waypoints. Build makes the ground
 * and its walkable area, adds obstacles that cut into it, lays out the waypoints, and then gives
 * each soldier an animator, a navigation agent and a walker. The soldiers share one state machine,
 * made once by Controller, and the same waypoint transforms. Controller only defines states and
 * conditions; its parameters must be set while the scene runs for a soldier to change state.
 */
using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Navigation;
using Tidebreak.Engine.Rendering;
using Tidebreak.Rigs;
using Tidebreak.Shared;

namespace Tidebreak.Showcases;

/// <summary>
/// Thirty soldiers of the rig kit (--scene soldiers_showcase) walking and running between waypoints around crates,
/// sandbag walls and rocks on a sandy field, idling, crouching and firing where they stop; a camera overlooks it.
/// The corner shows frame rate and draw calls.
/// </summary>
internal static class SoldiersShowcase
{
    public const int SoldierCount = 30;
    /// <summary>
    /// Side of the walkable square. The visible ground is 240 m wide, so the sand goes on well past
    /// where soldiers can walk.
    /// </summary>
    private const float FieldSize = 56f;

    [SceneBuilder("soldiers_showcase")]
    public static void Build(Scene scene)
    {
        World.Current.GetSystem<RenderSystem>().ShowStats = true;

        SceneParts.DaylightSky(new Color(0.32f, 0.53f, 0.8f), new Color(0.82f, 0.86f, 0.88f), new Color(0.6f, 0.58f, 0.5f),
            new Color(0.5f, 0.52f, 0.58f), new Color(0.8f, 0.83f, 0.84f), 0.014f, new Vector3(48f, 130f, 0f), new Color(1f, 0.95f, 0.85f));

        // ---- ground: sand with darker patches, walkable as one area
        var rng = new Rng(5);
        var groundMesh = MeshKit.Terrain(240f, 240f, 60, 60, (x, z) => 0f);
        var colors = new Color[groundMesh.Vertices.Length];
        for (int i = 0; i < colors.Length; i++)
        {
            var v = groundMesh.Vertices[i];
            // Mixes sines of x and z into a value from 0 to 1. The blend below uses 0.7 of it, so
            // the darker colour never fully replaces the sand.
            float n = 0.5f + 0.5f * MathF.Sin(v.X * 0.21f + MathF.Cos(v.Z * 0.17f) * 2f) * MathF.Cos(v.Z * 0.13f);
            colors[i] = Color.Lerp(new Color(0.78f, 0.7f, 0.52f), new Color(0.6f, 0.6f, 0.4f), n * 0.7f);
        }
        groundMesh.Colors = colors;
        // The colours are written after the mesh was built, so the mesh has to be told that its
        // data changed.
        groundMesh.MarkChanged();
        var ground = new GameObject("ground");
        var gr = ground.AddComponent<MeshRenderer>();
        gr.Mesh = groundMesh;
        gr.Material = new Material("ground", Color.White);
        gr.IsStatic = true;
        var area = ground.AddComponent<NavArea>();
        area.Size = new Vector3(FieldSize, 0f, FieldSize);

        // ---- obstacles: crates, sandbag walls, rocks; each cuts the walkable ground
        var crate = new Material("crate", new Color(0.5f, 0.38f, 0.22f));
        var sand = new Material("sandbags", new Color(0.66f, 0.6f, 0.45f));
        var rock = new Material("rock", new Color(0.52f, 0.5f, 0.47f));
        Obstacle("crates", MeshKit.Box(2.4f, 1.2f, 1.2f), crate, new Vector3(-6f, 0.6f, 2f), 20f, new Vector3(2.4f, 1.2f, 1.2f));
        // Rests on the first crate, whose top is at 1.2: half its own height more gives 1.8. The
        // crate below already blocks the ground, so this one cuts nothing.
        Obstacle("crate", MeshKit.Box(1.2f, 1.2f, 1.2f), crate, new Vector3(-6.3f, 1.8f, 2.1f), 35f, Vector3.Zero, carve: false);
        Obstacle("crates", MeshKit.Box(1.3f, 1.3f, 1.3f), crate, new Vector3(8f, 0.65f, -4f), -10f, new Vector3(1.3f, 1.3f, 1.3f));
        Obstacle("wall", MeshKit.Box(7f, 1f, 0.9f), sand, new Vector3(2f, 0.5f, 8f), 0f, new Vector3(7f, 1f, 0.9f));
        Obstacle("wall", MeshKit.Box(6f, 1f, 0.9f), sand, new Vector3(-10f, 0.5f, -7f), 60f, new Vector3(6f, 1f, 0.9f));
        Obstacle("wall", MeshKit.Box(5f, 1f, 0.9f), sand, new Vector3(13f, 0.5f, 9f), -35f, new Vector3(5f, 1f, 0.9f));
        Obstacle("wall", MeshKit.Box(8f, 1f, 0.9f), sand, new Vector3(0f, 0.5f, -12f), 8f, new Vector3(8f, 1f, 0.9f));
        for (int i = 0; i < 6; i++)
        {
            float x = rng.Range(-22f, 22f), z = rng.Range(-20f, 20f);
            float s = rng.Range(0.8f, 1.5f);
            // Carving is off because a box would fit a rock badly; a cylinder obstacle is added
            // below instead. The zero footprint is therefore not read.
            var g = Obstacle("rock", MeshKit.Sphere(1f, 8, 6, false), rock, new Vector3(x, s * 0.35f, z), rng.Range(0f, 360f), Vector3.Zero, carve: false);
            // The centre is at 0.35 s and the half height is 0.7 s, so a quarter of the rock lies
            // under the ground.
            g.Transform.LocalScale = new Vector3(s, s * 0.7f, s * 1.2f);
            var o = g.AddComponent<NavObstacle>();
            o.Shape = NavObstacleShape.Cylinder;
            o.Radius = 1f;
        }

        // ---- waypoints in a loose ring and a few in the middle
        var points = new List<Transform>();
        var pointRoot = new GameObject("waypoints");
        for (int i = 0; i < 18; i++)
        {
            float a = i * MathF.Tau / 18f;
            // Every third point lies on the inner ring, which gives 6 inner and 12 outer ones. The
            // outer ring reaches 22 in x and 20 in z, inside the walkable 28.
            float r = i % 3 == 0 ? 8f : 20f;
            var p = new GameObject("waypoint " + i, pointRoot.Transform);
            p.Transform.Position = new Vector3(MathF.Cos(a) * r * 1.1f, 0f, MathF.Sin(a) * r);
            points.Add(p.Transform);
        }

        // ---- soldiers
        var controller = Controller();
        // Shared by all walkers, and behind the camera, which stands at z = -19 and faces the
        // other way.
        var target = new Vector3(0f, 1.2f, -40f);
        Uniform[] uniforms = [Uniform.Khaki, Uniform.Olive, Uniform.Dark];
        Color?[] variants = [null, null, new Color(0.55f, 0.2f, 0.16f), new Color(0.25f, 0.3f, 0.5f)];
        for (int i = 0; i < SoldierCount; i++)
        {
            // Three uniforms and four variants cycle separately, so a look repeats only after 12
            // soldiers. Half of the variants are null.
            var look = SoldierRig.Look(uniforms[i % 3], variants[i % variants.Length]);
            var s = SoldierRig.Create($"soldier {i}", look);
            float a = i * MathF.Tau / SoldierCount;
            // Soldiers start 12 degrees apart on an oval that lies between the two waypoint rings.
            s.Transform.Position = new Vector3(MathF.Cos(a) * 14f, 0f, MathF.Sin(a) * 12f);
            s.Transform.EulerAngles = new Vector3(0f, rng.Range(0f, 360f), 0f);
            var anim = s.AddComponent<Animator>();
            anim.Controller = controller;
            var agent = s.AddComponent<NavMeshAgent>();
            agent.Speed = 1.7f;
            agent.AngularSpeed = 360f;
            agent.Acceleration = 6f;
            agent.Radius = 0.4f;
            var walker = s.AddComponent<SoldiersShowcaseWalker>();
            walker.Waypoints = points.ToArray();
            walker.LookAt = target;
        }

        // ---- camera over the field
        var cam = new GameObject("camera") { Tag = Tags.MainCamera };
        cam.Transform.Position = new Vector3(0f, 10f, -19f);
        cam.Transform.LookAt(new Vector3(0f, 0f, 2.5f));
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = 52f;
        c.FarClip = 300f;
    }

    /// <summary>
    /// Places a static mesh and, if carve is set, cuts a box of the given footprint out of the
    /// walkable ground. The object is returned so that the caller can scale it or add another
    /// obstacle shape.
    /// </summary>
    private static GameObject Obstacle(string name, Mesh mesh, Material mat, Vector3 at, float yaw, Vector3 footprint, bool carve = true)
    {
        var g = new GameObject(name);
        g.Transform.Position = at;
        g.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var r = g.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = mat;
        r.IsStatic = true;
        if (carve)
        {
            var o = g.AddComponent<NavObstacle>();
            o.Size = footprint;
        }
        return g;
    }

    /// <summary>The showcase's state machine: three idles, walk and run matched to the ground speed, crouch and shoot.</summary>
    public static AnimatorController Controller()
    {
        // Both rates start at 1, so walk and run play at normal speed until something sets them.
        var c = new AnimatorController("showcase soldier")
            .AddBool("moving").AddBool("running").AddInt("idle").AddTrigger("shoot").AddTrigger("crouch")
            .AddFloat("walk_rate", 1f).AddFloat("run_rate", 1f);
        var l = c.AddLayer("base");
        var idles = new[]
        {
            l.AddState("idle_1", SoldierClips.Get(SoldierClips.Idle1), "idle"),
            l.AddState("idle_2", SoldierClips.Get(SoldierClips.Idle2), "idle"),
            l.AddState("idle_3", SoldierClips.Get(SoldierClips.Idle3), "idle"),
        };
        var walk = l.AddState("walk", SoldierClips.Get(SoldierClips.Walk), "moving");
        walk.SpeedParameter = "walk_rate";
        var run = l.AddState("run", SoldierClips.Get(SoldierClips.Run), "moving");
        run.SpeedParameter = "run_rate";
        var shoot = l.AddState("shoot", SoldierClips.Get(SoldierClips.Shoot), "attack");
        var crouch = l.AddState("crouch", SoldierClips.Get(SoldierClips.Crouch), "attack");
        // The number in "idle" is the index of the idle to play, so it must be 0 to 2. With
        // another value no transition out of walk or run would match when a soldier stops.
        for (int i = 0; i < idles.Length; i++)
        {
            idles[i].AddTransition(walk).If("moving").IfNot("running").Blend(0.25f);
            idles[i].AddTransition(run).If("moving").If("running").Blend(0.2f);
            walk.AddTransition(idles[i]).IfNot("moving").EqualTo("idle", i).Blend(0.3f);
            run.AddTransition(idles[i]).IfNot("moving").EqualTo("idle", i).Blend(0.3f);
            for (int j = 0; j < idles.Length; j++)
            {
                // Lets a standing soldier change idles as the number changes. The test keeps an
                // idle from blending into itself.
                if (i != j) idles[i].AddTransition(idles[j]).EqualTo("idle", j).Blend(0.5f);
            }
        }
        walk.AddTransition(run).If("running").Blend(0.2f);
        run.AddTransition(walk).IfNot("running").Blend(0.2f);
        // Allowing a transition to itself lets a new trigger restart the shot while the last one
        // still plays.
        l.AddAnyStateTransition(shoot).If("shoot").Blend(0.08f).CanTransitionToSelf = true;
        // The shot always returns to the first idle. From there the usual conditions lead on to
        // walk, run or the idle that the number selects.
        shoot.AddExitTransition(idles[0]).Blend(0.2f);
        // Crouch has no exit of its own: the soldier stays down until "moving" is set or a shot is
        // triggered.
        l.AddAnyStateTransition(crouch).If("crouch").Blend(0.35f);
        crouch.AddTransition(walk).If("moving").IfNot("running").Blend(0.35f);
        crouch.AddTransition(run).If("moving").If("running").Blend(0.3f);
        return c;
    }
}

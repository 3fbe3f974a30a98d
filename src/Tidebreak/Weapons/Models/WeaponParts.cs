using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.Weapons.Models;

/// <summary>Parts and looks for the weapon models: shared materials by colour and finish, pieces, layers.</summary>
internal static class WeaponParts
{
    // Metal colours are those of a worn edge: a box's faces are drawn darker (FaceShade) and its chamfers at full colour.
    public static readonly Color Gunmetal = Color.FromBytes(50, 54, 61), Steel = Color.FromBytes(84, 89, 97), Blued = Color.FromBytes(36, 40, 48);
    public static readonly Color Olive = Color.FromBytes(82, 90, 52), OliveDark = Color.FromBytes(60, 66, 40), Wood = Color.FromBytes(112, 74, 42);
    public static readonly Color Brass = Color.FromBytes(214, 164, 66), Glove = Color.FromBytes(92, 70, 50), Sleeve = Color.FromBytes(92, 100, 68);
    public static readonly Color Rubber = Color.FromBytes(24, 24, 26), Lens = Color.FromBytes(60, 120, 170), Gold = Color.FromBytes(255, 200, 70);
    public static readonly Color Stencil = Color.FromBytes(196, 160, 52);
    public static readonly Color GlovePad = Color.FromBytes(40, 38, 36), GloveSeam = Color.FromBytes(58, 44, 32);

    private static readonly Dictionary<(Color, int), Material> cache = new();
    private static readonly Dictionary<Material, int> finishOf = new();

    /// <summary>Finish 0 matte, 1 oiled metal, 2 bright metal (brass), 3 glass.</summary>
    public static Material Mat(Color c, int finish = 1)
    {
        if (cache.TryGetValue((c, finish), out var m)) return m;
        m = new Material($"weapon {c} {finish}", c);
        m.SetFloat(Material.GlossinessProperty, finish switch { 0 => 0.05f, 1 => 0.55f, 2 => 0.8f, _ => 0.95f });
        if (finish == 3) m.Emission = 0.25f;
        cache[(c, finish)] = m;
        finishOf[m] = finish;
        return m;
    }

    public static GameObject Node(Transform parent, string name, Vector3 position, Vector3 euler = default)
    {
        var g = new GameObject(name, parent);
        g.Transform.LocalPosition = position;
        g.Transform.LocalRotation = Quat.Euler(euler);
        return g;
    }

    public static GameObject Piece(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 euler = default, Vector3? scale = null)
    {
        var g = Node(parent, name, position, euler);
        if (scale is Vector3 s) g.Transform.LocalScale = s;
        var r = g.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return g;
    }

    /// <summary>How much darker a box's faces are than its worn, light-catching edges, by finish.</summary>
    public static float FaceShade(int finish) => finish == 0 ? 0.86f : 0.7f;

    /// <summary>A box with chamfered edges: the cuts catch the light and show the part's full colour.</summary>
    public static GameObject Box(Transform parent, string name, Vector3 size, Color c, Vector3 position, Vector3 euler = default, int finish = 1) =>
        Piece(parent, name, Chamfered(size, finish), Mat(c, finish), position, euler);

    /// <summary>The chamfered box mesh of a part: cuts of about a fifth of the thinnest side, at most 1.2 cm.</summary>
    public static Mesh Chamfered(Vector3 size, int finish = 1)
    {
        float thinnest = MathF.Min(MathF.Abs(size.X), MathF.Min(MathF.Abs(size.Y), MathF.Abs(size.Z)));
        float k = FaceShade(finish);
        // Under 1.2 cm a cut would be under 2.4 mm, too small to see: a plain box saves 72 vertices.
        float cut = thinnest < 0.012f ? 0f : MathF.Min(thinnest * 0.2f, 0.012f);
        return ShapeKit.ChamferBox(size, cut, new Color(k, k, k), Color.White);
    }

    /// <summary>A cylinder lying along the part's forward (z) axis.</summary>
    public static GameObject Tube(Transform parent, string name, float radius, float length, Color c, Vector3 center, int segments = 12, int finish = 1) =>
        Piece(parent, name, ShapeKit.Tube(radius, radius, length, segments), Mat(c, finish), center, new Vector3(90f, 0f, 0f));

    /// <summary>A tapered tube along z, wide end toward -z.</summary>
    public static GameObject Taper(Transform parent, string name, float backRadius, float frontRadius, float length, Color c, Vector3 center, int segments = 12, int finish = 1) =>
        Piece(parent, name, ShapeKit.Tube(backRadius, frontRadius, length, segments), Mat(c, finish), center, new Vector3(90f, 0f, 0f));

    /// <summary>
    /// Merges the parts fixed to <paramref name="model"/> into one vertex-coloured mesh per finish, each part's colour
    /// folded into its vertices; parts under the nodes named in <paramref name="moving"/> (magazines, levers,
    /// turning barrels) keep their own renderers, and each gloved arm merges on its own so that an arm out of
    /// view is culled. A model of a hundred small parts is then a few meshes the GPU places, not a hundred the
    /// renderer re-merges on the CPU every frame the gun moves.
    /// </summary>
    public static void MergeFixedParts(Transform model, params string[] moving)
    {
        var groups = new Dictionary<(Transform Root, int Finish), MeshBuilder>();
        foreach (var r in model.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r.Mesh == null || r.Material == null || !r.Enabled || !finishOf.TryGetValue(r.Material, out int finish)) continue;
            var root = GroupOf(r.Transform, model, moving);
            if (root == null) continue;
            if (!groups.TryGetValue((root, finish), out var b)) groups[(root, finish)] = b = new MeshBuilder();
            Matrix4x4.Invert(root.LocalToWorld, out var toRoot);
            b.Append(r.Mesh, r.Transform.LocalToWorld * toRoot, r.Material.Color);
            r.Mesh = null;
            r.Enabled = false;
        }
        foreach (var ((root, finish), b) in groups)
            Piece(root, $"merged_{finish}", b.ToMesh($"{root.Name} finish {finish}"), Mat(Color.White, finish), Vector3.Zero);
    }

    // The arm (a "_fist" node) or the model a part merges into; none for a part on a moving node.
    private static Transform? GroupOf(Transform t, Transform model, string[] moving)
    {
        Transform? arm = null;
        for (var p = t; p != null && p != model; p = p.Parent)
        {
            if (Array.IndexOf(moving, p.Name) >= 0) return null;
            if (arm == null && p.Name.EndsWith("_fist", StringComparison.Ordinal)) arm = p;
        }
        return arm ?? model;
    }

    public static void SetLayer(GameObject g, int layer)
    {
        g.Layer = layer;
        foreach (var c in g.Transform.Children) SetLayer(c.GameObject, layer);
    }

    /// <summary>
    /// A gloved fist round a vertical grip (<paramref name="side"/> −1 left, 1 right): the back of the hand toward
    /// the viewer, four fingers of three joints wrapped round the grip under padded knuckles, the thumb over the
    /// top, a strapped cuff, and the sleeve from the wrist back toward <paramref name="elbowOffset"/>, out of view.
    /// </summary>
    public static void Fist(Transform parent, string name, Vector3 grip, float side, Vector3 elbowOffset)
    {
        var fist = Node(parent, name + "_fist", grip).Transform;
        var leather = Mat(Glove, 0);
        var pad = Mat(GlovePad, 0);
        Piece(fist, "back", Chamfered(new(0.05f, 0.082f, 0.03f), 0), leather, new(side * 0.008f, -0.002f, -0.034f), new(0, side * 10f, 0));
        Piece(fist, "back_pad", Chamfered(new(0.034f, 0.05f, 0.01f), 0), pad, new(side * 0.01f, 0.004f, -0.05f), new(0, side * 10f, 0));
        for (int i = 0; i < 4; i++)
        {
            float y = 0.03f - i * 0.02f;
            float r = i == 3 ? 0.0085f : 0.0102f;
            // Knuckle, then round the outer side of the grip, across its front and back in on the inner side.
            var knuckle = new Vector3(side * 0.02f, y, -0.02f);
            var outer = new Vector3(side * 0.026f, y, 0.014f);
            var front = new Vector3(-side * 0.01f, y, 0.027f);
            var tip = new Vector3(-side * 0.024f, y, 0.006f);
            Segment(fist, $"finger_{i}_a", knuckle, outer, r, leather);
            Segment(fist, $"finger_{i}_b", outer, front, r * 0.95f, leather);
            Segment(fist, $"finger_{i}_c", front, tip, r * 0.88f, leather);
            Piece(fist, $"knuckle_{i}", MeshKit.Sphere(r * 1.25f, 6, 4), pad, knuckle + new Vector3(side * 0.002f, 0f, -0.003f));
        }
        var thumbBase = new Vector3(-side * 0.016f, 0.03f, -0.03f);
        var thumbJoint = new Vector3(-side * 0.006f, 0.052f, -0.004f);
        Segment(fist, "thumb_a", thumbBase, thumbJoint, 0.012f, leather);
        Segment(fist, "thumb_b", thumbJoint, new Vector3(side * 0.012f, 0.05f, 0.014f), 0.011f, leather);
        Segment(fist, "seam", new Vector3(side * 0.032f, 0.04f, -0.03f), new Vector3(side * 0.03f, -0.04f, -0.026f), 0.003f, Mat(GloveSeam, 0));

        // The cuff and its strap round the wrist, the sleeve beyond.
        // Placed from the fist, so the whole arm is one group (merged apart from the gun, culled on its own).
        var wrist = new Vector3(side * 0.01f, -0.035f, -0.085f);
        var elbow = elbowOffset;
        var along = Vector3.Normalize(elbow - wrist);
        var toArm = Quat.FromToRotation(Vector3.UnitY, along);
        var cuff = Piece(fist, name + "_cuff", MeshKit.Frustum(0.031f, 0.037f, 0.055f, 12), leather, wrist + along * 0.005f);
        cuff.Transform.LocalRotation = toArm;
        var rim = Piece(fist, name + "_cuff_rim", MeshKit.Cylinder(0.039f, 0.012f, 12), pad, wrist + along * 0.034f);
        rim.Transform.LocalRotation = toArm;
        var strap = Piece(fist, name + "_strap", Chamfered(new(0.074f, 0.018f, 0.024f), 0), pad, wrist + along * 0.01f + new Vector3(0f, 0.024f, -0.004f));
        strap.Transform.LocalRotation = toArm * Quat.Euler(90f, 0f, 0f);
        Piece(fist, name + "_buckle", Chamfered(new(0.016f, 0.02f, 0.008f)), Mat(Steel), wrist + along * 0.01f + new Vector3(side * 0.012f, 0.036f, -0.01f)).Transform.LocalRotation = toArm;
        var sleeveStart = wrist + along * 0.05f;
        var sleeve = Piece(fist, name + "_sleeve", MeshKit.Capsule(0.045f, Vector3.Distance(sleeveStart, elbow) + 0.09f, 10, 6), Mat(Sleeve, 0), (sleeveStart + elbow) * 0.5f);
        sleeve.Transform.LocalRotation = toArm;
        var roll = Piece(fist, name + "_sleeve_roll", MeshKit.Cylinder(0.049f, 0.03f, 10), Mat(new Color(Sleeve.R * 0.8f, Sleeve.G * 0.8f, Sleeve.B * 0.8f), 0), sleeveStart + along * 0.02f);
        roll.Transform.LocalRotation = toArm;
    }

    /// <summary>A rounded limb piece (a capsule) from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static GameObject Segment(Transform parent, string name, Vector3 a, Vector3 b, float radius, Material material)
    {
        var g = Piece(parent, name, MeshKit.Capsule(radius, Vector3.Distance(a, b) + radius * 2f, 6, 4), material, (a + b) * 0.5f);
        g.Transform.LocalRotation = Quat.FromToRotation(Vector3.UnitY, Vector3.Normalize(b - a));
        return g;
    }
}

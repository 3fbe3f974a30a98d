using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.Weapons.Models;

/// <summary>Parts and looks for the weapon models: shared materials by colour and finish, pieces, layers.</summary>
internal static class WeaponParts
{
    public static readonly Color Gunmetal = Color.FromBytes(64, 68, 74), Steel = Color.FromBytes(96, 101, 108), Blued = Color.FromBytes(42, 46, 52);
    public static readonly Color Olive = Color.FromBytes(82, 90, 52), OliveDark = Color.FromBytes(60, 66, 40), Wood = Color.FromBytes(112, 74, 42);
    public static readonly Color Brass = Color.FromBytes(214, 164, 66), Glove = Color.FromBytes(118, 90, 60), Sleeve = Color.FromBytes(92, 100, 68);
    public static readonly Color Rubber = Color.FromBytes(24, 24, 26), Lens = Color.FromBytes(60, 120, 170), Gold = Color.FromBytes(255, 200, 70);

    private static readonly Dictionary<(Color, int), Material> cache = new();

    /// <summary>Finish 0 matte, 1 oiled metal, 2 bright metal (brass), 3 glass.</summary>
    public static Material Mat(Color c, int finish = 1)
    {
        if (cache.TryGetValue((c, finish), out var m)) return m;
        m = new Material($"weapon {c} {finish}", c);
        m.SetFloat(Material.GlossinessProperty, finish switch { 0 => 0.05f, 1 => 0.45f, 2 => 0.8f, _ => 0.95f });
        if (finish == 3) m.Emission = 0.25f;
        cache[(c, finish)] = m;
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

    public static GameObject Box(Transform parent, string name, Vector3 size, Color c, Vector3 position, Vector3 euler = default, int finish = 1) =>
        Piece(parent, name, MeshKit.Box(size), Mat(c, finish), position, euler);

    /// <summary>A cylinder lying along the part's forward (z) axis.</summary>
    public static GameObject Tube(Transform parent, string name, float radius, float length, Color c, Vector3 center, int segments = 12, int finish = 1) =>
        Piece(parent, name, MeshKit.Cylinder(radius, length, segments), Mat(c, finish), center, new Vector3(90f, 0f, 0f));

    /// <summary>A tapered tube along z, wide end toward -z.</summary>
    public static GameObject Taper(Transform parent, string name, float backRadius, float frontRadius, float length, Color c, Vector3 center, int segments = 12, int finish = 1) =>
        Piece(parent, name, MeshKit.Frustum(backRadius, frontRadius, length, segments), Mat(c, finish), center, new Vector3(90f, 0f, 0f));

    public static void SetLayer(GameObject g, int layer)
    {
        g.Layer = layer;
        foreach (var c in g.Transform.Children) SetLayer(c.GameObject, layer);
    }

    /// <summary>
    /// A gloved fist round a vertical grip (<paramref name="side"/> −1 left, 1 right) and the sleeve from the wrist
    /// back toward <paramref name="elbow"/>, out of the view.
    /// </summary>
    public static void Fist(Transform parent, string name, Vector3 grip, float side, Vector3 elbowOffset)
    {
        var fist = Node(parent, name + "_fist", grip).Transform;
        var leather = Mat(Glove, 0);
        Piece(fist, "back", MeshKit.Box(0.05f, 0.085f, 0.055f), leather, new(side * 0.012f, 0f, -0.03f));
        for (int i = 0; i < 3; i++)
            Piece(fist, $"finger_{i}", MeshKit.Capsule(0.014f, 0.07f, 8, 4), leather, new(-side * 0.004f, 0.028f - i * 0.026f, 0.018f), new(0, 0, 90f));
        Piece(fist, "thumb", MeshKit.Capsule(0.013f, 0.05f, 8, 4), leather, new(-side * 0.018f, 0.045f, -0.006f), new(-60f, 0, 0));
        Piece(fist, "cuff", MeshKit.Cylinder(0.034f, 0.045f, 10), Mat(OliveDark, 0), new(side * 0.012f, -0.02f, -0.07f), new(60f, 0, 0));
        var wrist = grip + new Vector3(side * 0.012f, -0.03f, -0.09f);
        var elbow = grip + elbowOffset;
        var sleeve = Piece(parent, name + "_sleeve", MeshKit.Capsule(0.045f, Vector3.Distance(wrist, elbow) + 0.08f, 10, 6), Mat(Sleeve, 0), (wrist + elbow) * 0.5f);
        sleeve.Transform.LocalRotation = Quat.FromToRotation(Vector3.UnitY, Vector3.Normalize(elbow - wrist));
    }

}

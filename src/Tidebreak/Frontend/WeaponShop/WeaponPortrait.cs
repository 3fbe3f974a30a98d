using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Ui;
using Tidebreak.Weapons.Models;

namespace Tidebreak.Frontend.WeaponShop;

/// <summary>
/// A picture of a weapon for the menu, rendered from the battle's own model: the model is built once outside
/// every scene, its triangles are lit by one light and drawn with a depth buffer into the sprite's pixels at
/// whatever size the sprite is shown. The menu draws no 3D behind its panels, so the render happens here.
/// </summary>
public static class WeaponPortrait
{
    private static readonly Dictionary<int, Sprite> cache = new();

    private static readonly Vector3 LightDir = Vector3.Normalize(new Vector3(-0.4f, 0.8f, -0.5f));

    // Halfway between the light and the viewer (who looks along +z).
    private static readonly Vector3 HalfDir = Vector3.Normalize(LightDir + new Vector3(0f, 0f, -1f));

    /// <summary>The portrait of weapon <paramref name="weapon"/> (1-3 hand guns, 4 the crew turret).</summary>
    public static Sprite For(int weapon)
    {
        lock (cache)
        {
            if (cache.TryGetValue(weapon, out var s)) return s;
            var tris = Triangles(weapon);
            s = new Sprite("weapon portrait " + weapon, new Vector2(520, 260), p => Paint(p, tris));
            cache[weapon] = s;
            return s;
        }
    }

    private readonly struct Triangle(Vector3 a, Vector3 b, Vector3 c, Color colour, float gloss)
    {
        public Vector3 A { get; } = a;
        public Vector3 B { get; } = b;
        public Vector3 C { get; } = c;
        public Color Colour { get; } = colour;
        public float Gloss { get; } = gloss;
    }

    private static Triangle[] Triangles(int weapon)
    {
        var root = GameObject.CreateTemplate("portrait " + weapon);
        try
        {
            ModelFor(weapon, root.Transform);
        }
        catch (Exception e)
        {
            Log.Warning($"WeaponPortrait: weapon {weapon}'s model could not be built ({e.Message}); its picture stays empty.");
            return [];
        }
        // A three-quarter view from the right: the muzzle points to the right of the picture.
        var view = Matrix4x4.CreateRotationY(-MathF.PI * 0.42f) * Matrix4x4.CreateRotationX(-0.28f);
        var list = new List<Triangle>();
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r.Mesh == null || r.Material == null || r.Material.Blend != BlendMode.Opaque) continue;
            var m = r.Transform.LocalToWorld * view;
            var v = r.Mesh.Vertices;
            var idx = r.Mesh.Indices;
            var cols = r.Mesh.Colors;
            float gloss = r.Material.GetFloat(Material.GlossinessProperty);
            for (int i = 0; i + 2 < idx.Length; i += 3)
            {
                var c = r.Material.Color;
                if (cols != null && cols.Length == v.Length) c *= cols[idx[i]];
                list.Add(new Triangle(Vector3.Transform(v[idx[i]], m), Vector3.Transform(v[idx[i + 1]], m), Vector3.Transform(v[idx[i + 2]], m), c, gloss));
            }
        }
        return list.ToArray();
    }

    private static void ModelFor(int weapon, Transform parent)
    {
        switch (weapon)
        {
            case 2: GunModels.HeavyRifle(parent); break;
            case 3: GunModels.RotaryMachineGun(parent); break;
            case 4: TurretModel.Build(parent, Vector3.Zero, 0f); break;
            default: GunModels.HeavyMachineGun(parent); break;
        }
    }

    private static void Paint(SpritePainter painter, Triangle[] tris)
    {
        int w = painter.Width, h = painter.Height;
        if (tris.Length == 0 || w < 2 || h < 2) return;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var t in tris)
        {
            min = Vector3.Min(min, Vector3.Min(t.A, Vector3.Min(t.B, t.C)));
            max = Vector3.Max(max, Vector3.Max(t.A, Vector3.Max(t.B, t.C)));
        }
        // Orthographic fit with a margin; x right, y up, z away from the viewer.
        float scale = 0.9f * MathF.Min(w / MathF.Max(max.X - min.X, 1e-4f), h / MathF.Max(max.Y - min.Y, 1e-4f));
        var centre = (min + max) * 0.5f;
        var depth = new float[w * h];
        var colour = new Color[w * h];
        Array.Fill(depth, float.MaxValue);
        foreach (var t in tris)
        {
            var n = Vector3.Cross(t.B - t.A, t.C - t.A);
            if (n.LengthSquared() < 1e-12f) continue;
            n = Vector3.Normalize(n);
            // Both faces lit: primitives here are closed, so the facing side wins the depth test.
            float lit = 0.45f + 0.55f * MathF.Abs(Vector3.Dot(n, LightDir));
            // Glossy parts catch a highlight and a cool sheen where they turn from the viewer (chamfered edges),
            // so dark metal still reads against the panel.
            float turned = 1f - MathF.Abs(n.Z);
            float shine = t.Gloss * (MathF.Pow(MathF.Abs(Vector3.Dot(n, HalfDir)), 24f) * 0.7f + turned * turned * 0.3f);
            var c = new Color(t.Colour.R * lit + shine * 0.85f, t.Colour.G * lit + shine * 0.92f, t.Colour.B * lit + shine, 1f);
            DepthRaster.Triangle(Screen(t.A), Screen(t.B), Screen(t.C), c, depth, colour, w, h);
        }
        Vector3 Screen(Vector3 p) => new((p.X - centre.X) * scale + w * 0.5f, h * 0.5f - (p.Y - centre.Y) * scale, p.Z);
        painter.Fill(SpriteShape.Box(new Rect(0, 0, painter.Size.X, painter.Size.Y)), p =>
        {
            int x = Math.Clamp((int)(p.X / painter.Size.X * w), 0, w - 1);
            int y = Math.Clamp((int)((painter.Size.Y - p.Y) / painter.Size.Y * h), 0, h - 1);
            int i = y * w + x;
            return depth[i] == float.MaxValue ? new Color(0, 0, 0, 0) : colour[i];
        });
    }
}

/*
 * Checks each hand gun model in two ways: where its vertices fall on the screen, and whether
 * merging its fixed parts kept its surface. The first test projects the vertices by hand through a
 * 55° lens and tracks the highest and leftmost points. The second builds the gun's body unmerged
 * and the finished gun beside it, turns both into triangle lists with Surface, and pairs them off
 * in AssertSameSurface. It then checks that the moving parts and the arms still have renderers of
 * their own. Both tests take the gun's name from Guns.
 */
using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Weapons;
using Tidebreak.Weapons.Models;

namespace Tidebreak.Tests.Weapons;

/// <summary>
/// The hand gun models: at rest they stay in the lower right of a 1280×720 view through the gun camera (every part
/// in front of the lens projects below the beach line and right of the middle, so nothing added to a model creeps
/// over the crosshair or the beach), and merging their fixed parts changes nothing drawn.
/// </summary>
public class GunModelTests
{
    private const float GunCameraFov = 55f, Width = 1280f, Height = 720f;
    /// <summary>
    /// Screen pixels, with y growing downward: a gun vertex must have y of at least 430 and x of at
    /// least 600.
    /// </summary>
    private const float Top = 430f, Left = 600f;

    /// <summary>
    /// The switches below send any name they do not list to the heavy machine gun, so a new name
    /// needs its own arm in each of them, or it will test the wrong model.
    /// </summary>
    public static TheoryData<string> Guns => new() { "heavy machine gun", "heavy rifle", "rotary machine gun" };

    [Theory]
    [MemberData(nameof(Guns))]
    public void GunStaysInTheLowerRightOfTheView(string gun)
    {
        using var range = new WeaponRange();
        var lens = range.Camera.Transform;
        HandGun built = gun switch
        {
            "heavy rifle" => GunModels.HeavyRifle(lens),
            "rotary machine gun" => GunModels.RotaryMachineGun(lens),
            _ => GunModels.HeavyMachineGun(lens),
        };
        Matrix4x4.Invert(lens.LocalToWorld, out var toLens);
        float t = MathF.Tan(GunCameraFov * 0.5f * Scalar.Deg2Rad);
        int seen = 0;
        (float Y, string Part) top = (Height, "");
        (float X, string Part) left = (Width, "");
        foreach (var r in built.GameObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh == null) continue;
            // System.Numerics multiplies row vectors from the left, so the part's own matrix comes
            // first and the lens's inverse second.
            var m = r.Transform.LocalToWorld * toLens;
            foreach (var v in r.Mesh.Vertices)
            {
                var p = Vector3.Transform(v, m);
                // Points behind the lens or almost on it are dropped, because dividing by a tiny
                // or negative depth would throw them across the screen or mirror them.
                if (p.Z < 0.03f) continue;
                // Perspective divide, then −1..1 mapped to pixels. With t = tan 27.5° ≈ 0.521, the
                // point (0.2, −0.2, 1) lands near x 778, y 498.
                float x = (p.X / (p.Z * t * Width / Height) * 0.5f + 0.5f) * Width;
                float y = (0.5f - p.Y / (p.Z * t) * 0.5f) * Height;
                // Only the right and bottom edges cut points off, since the gun may run out of the
                // frame there. A point past the top or left edge still counts and fails the
                // limits.
                if (x > Width || y > Height) continue;
                seen++;
                if (y < top.Y) top = (y, r.GameObject.Name);
                if (x < left.X) left = (x, r.GameObject.Name);
            }
        }
        Assert.True(top.Y >= Top, $"{gun}: {top.Part} reaches up to y {top.Y:0} px, over the beach");
        Assert.True(left.X >= Left, $"{gun}: {left.Part} reaches left to x {left.X:0} px, toward the crosshair");
        // With no point in view, the two extremes keep their starting values and pass, so this
        // count is what catches a gun that has left the frame.
        Assert.True(seen > 100, $"{gun}: only {seen} points in view; the gun has left the frame");
    }

    /// <summary>
    /// The merged gun draws the very triangles and colours its separate parts would, and what the clips move (the
    /// magazine, the cocking handle, the turning barrels) keeps renderers of its own under its node, as does each arm.
    /// </summary>
    [Theory]
    [MemberData(nameof(Guns))]
    public void MergingFixedPartsKeepsTheSurfaceAndLeavesMovingPartsApart(string gun)
    {
        using var range = new WeaponRange();
        // The raw body stands alone while the finished gun hangs from the camera; Surface removes
        // that difference by measuring each in its own model space.
        var rawModel = new GameObject("raw").Transform;
        _ = gun switch
        {
            "heavy rifle" => GunModels.HeavyRifleBody(rawModel),
            "rotary machine gun" => GunModels.RotaryMachineGunBody(rawModel),
            _ => GunModels.HeavyMachineGunBody(rawModel),
        };
        HandGun built = gun switch
        {
            "heavy rifle" => GunModels.HeavyRifle(range.Camera.Transform),
            "rotary machine gun" => GunModels.RotaryMachineGun(range.Camera.Transform),
            _ => GunModels.HeavyMachineGun(range.Camera.Transform),
        };
        var model = built.Transform.Find(GunModels.Model)!;

        AssertSameSurface(Surface(rawModel), Surface(model), gun);
        string[] moving = gun == "rotary machine gun" ? ["mag", "handle", "barrels"] : ["mag", "handle"];
        foreach (var name in moving)
        {
            var node = model.Find(name)!;
            // Equal renderer counts under each moving node show that the merge took nothing from
            // it. A part pulled into the fixed mesh would leave the surface at rest unchanged, yet
            // stay behind when the node moves.
            Assert.Equal(
                node.GameObject.GetComponentsInChildren<MeshRenderer>().Count(r => r.Mesh != null),
                rawModel.Find(name)!.GameObject.GetComponentsInChildren<MeshRenderer>().Count(r => r.Mesh != null));
        }
        var arms = model.GameObject.GetComponentsInChildren<Transform>().Where(t => t.Name.EndsWith("_fist", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(arms);
        Assert.All(arms, a => Assert.Contains(a.Children, c => c.GetComponent<MeshRenderer>() is { Mesh: not null, Enabled: true }));
        // The surface check would also pass if nothing had been merged, so the number of renderers
        // is capped as well.
        Assert.True(model.GameObject.GetComponentsInChildren<MeshRenderer>().Count(r => r.Mesh != null) < 40, "the fixed parts were not merged");
    }

    private readonly struct Tri(Vector3 a, Vector3 b, Vector3 c, Color colour)
    {
        public Vector3 A { get; } = a;
        public Vector3 B { get; } = b;
        public Vector3 C { get; } = c;
        public Color Colour { get; } = colour;
        public Vector3 Centre => (A + B + C) / 3f;
    }

    /// <summary>Every drawn triangle in the model's own space, with its colour.</summary>
    private static List<Tri> Surface(Transform model)
    {
        Matrix4x4.Invert(model.LocalToWorld, out var toModel);
        var tris = new List<Tri>();
        foreach (var r in model.GameObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh == null || !r.Enabled) continue;
            var m = r.Transform.LocalToWorld * toModel;
            var v = r.Mesh.Vertices;
            var idx = r.Mesh.Indices;
            // Three indices make one triangle, and the bound ignores an incomplete group at the
            // end.
            for (int i = 0; i + 2 < idx.Length; i += 3)
            {
                // The first corner's colour stands for the whole triangle. White, used when the
                // mesh has no vertex colours, leaves the material's colour as it is, so a colour
                // moved from the material into the vertices gives the same product.
                var c = r.Material!.Color * (r.Mesh.Colors?[idx[i]] ?? Color.White);
                tris.Add(new Tri(Vector3.Transform(v[idx[i]], m), Vector3.Transform(v[idx[i + 1]], m), Vector3.Transform(v[idx[i + 2]], m), c));
            }
        }
        return tris;
    }

    /// <summary>Each triangle of <paramref name="expected"/> has its own match in <paramref name="actual"/>: the same corners in order, within 0.1 mm, and colour.</summary>
    private static void AssertSameSurface(List<Tri> expected, List<Tri> actual, string what)
    {
        // With equal counts and each actual triangle used at most once, finding a match for every
        // expected one also proves that nothing extra is drawn.
        Assert.Equal(expected.Count, actual.Count);
        // Sorts centres into cubes 0.001 wide so that each search looks at a few candidates only.
        // Floor keeps the cubes even around zero, where a plain cast would put −0.5 and 0.5 in the
        // same one.
        static (int, int, int) Cell(Vector3 p) => ((int)MathF.Floor(p.X * 1000f), (int)MathF.Floor(p.Y * 1000f), (int)MathF.Floor(p.Z * 1000f));
        var grid = new Dictionary<(int, int, int), List<int>>();
        for (int i = 0; i < actual.Count; i++)
        {
            var k = Cell(actual[i].Centre);
            if (!grid.TryGetValue(k, out var l)) grid[k] = l = new List<int>();
            l.Add(i);
        }
        var used = new bool[actual.Count];
        // This is a squared distance: 1e-8 is 0.0001 × 0.0001.
        static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-8f;
        static bool Same(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) < 0.01f;
        foreach (var t in expected)
        {
            var (cx, cy, cz) = Cell(t.Centre);
            bool found = false;
            // A match may lie just across a cube's border, so the 27 cubes around the centre are
            // searched. The digits of n in base 3 give the offsets: 0 is (−1, −1, −1), 13 is the
            // cube itself and 14 is (1, 0, 0). One cube each way is enough, as matching centres
            // differ by less than a tenth of its width.
            for (int n = 0; n < 27 && !found; n++)
            {
                if (!grid.TryGetValue((cx + n % 3 - 1, cy + n / 3 % 3 - 1, cz + n / 9 - 1), out var l)) continue;
                foreach (int i in l)
                {
                    var a = actual[i];
                    if (used[i] || !Near(a.A, t.A) || !Near(a.B, t.B) || !Near(a.C, t.C) || !Same(a.Colour, t.Colour)) continue;
                    // Marking the triangle as used makes two coincident triangles need two
                    // partners.
                    used[i] = found = true;
                    break;
                }
            }
            Assert.True(found, $"{what}: the triangle {t.A} {t.B} {t.C} in {t.Colour} is no longer drawn");
        }
    }
}

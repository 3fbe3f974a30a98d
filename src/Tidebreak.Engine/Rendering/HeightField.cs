using System.Numerics;

namespace Tidebreak.Engine.Rendering;

/// <summary>
/// A grid of heights over a rectangle centred on the origin (local space of the terrain object): sampled by
/// content to stand things on the ground, and turned into a vertex-coloured terrain mesh.
/// </summary>
public sealed class HeightField
{
    public int CellsX { get; }
    public int CellsZ { get; }
    public float SizeX { get; }
    public float SizeZ { get; }

    /// <summary>Heights at grid points, (CellsX + 1) × (CellsZ + 1), x fastest.</summary>
    public float[] Heights { get; }

    public HeightField(float sizeX, float sizeZ, int cellsX, int cellsZ, float[]? heights = null)
    {
        if (cellsX < 1 || cellsZ < 1) throw new ArgumentException("A height field needs at least one cell each way.");
        SizeX = sizeX;
        SizeZ = sizeZ;
        CellsX = cellsX;
        CellsZ = cellsZ;
        int n = (cellsX + 1) * (cellsZ + 1);
        if (heights != null && heights.Length != n) throw new ArgumentException($"Expected {n} heights, got {heights.Length}.", nameof(heights));
        Heights = heights ?? new float[n];
    }

    public static HeightField FromFunction(float sizeX, float sizeZ, int cellsX, int cellsZ, Func<float, float, float> height)
    {
        var f = new HeightField(sizeX, sizeZ, cellsX, cellsZ);
        for (int j = 0; j <= cellsZ; j++)
        {
            for (int i = 0; i <= cellsX; i++)
            {
                var p = f.PointXZ(i, j);
                f.Heights[j * (cellsX + 1) + i] = height(p.X, p.Y);
            }
        }
        return f;
    }

    private Vector2 PointXZ(int i, int j) => new((i / (float)CellsX - 0.5f) * SizeX, (j / (float)CellsZ - 0.5f) * SizeZ);

    public float At(int i, int j) => Heights[Math.Clamp(j, 0, CellsZ) * (CellsX + 1) + Math.Clamp(i, 0, CellsX)];

    /// <summary>Height under local (x, z), bilinear between grid points, clamped at the edges.</summary>
    public float Sample(float x, float z)
    {
        float fx = (x / SizeX + 0.5f) * CellsX, fz = (z / SizeZ + 0.5f) * CellsZ;
        fx = Math.Clamp(fx, 0f, CellsX);
        fz = Math.Clamp(fz, 0f, CellsZ);
        int i = Math.Min((int)fx, CellsX - 1), j = Math.Min((int)fz, CellsZ - 1);
        float tx = fx - i, tz = fz - j;
        float h0 = At(i, j) + (At(i + 1, j) - At(i, j)) * tx;
        float h1 = At(i, j + 1) + (At(i + 1, j + 1) - At(i, j + 1)) * tx;
        return h0 + (h1 - h0) * tz;
    }

    /// <summary>Surface normal under local (x, z).</summary>
    public Vector3 Normal(float x, float z)
    {
        float dx = SizeX / CellsX, dz = SizeZ / CellsZ;
        float hl = Sample(x - dx, z), hr = Sample(x + dx, z), hd = Sample(x, z - dz), hu = Sample(x, z + dz);
        return Vector3.Normalize(new Vector3((hl - hr) / (2 * dx), 1f, (hd - hu) / (2 * dz)));
    }

    /// <summary>
    /// The terrain mesh. <paramref name="color"/> gets (height, slope 0..1 where 1 is vertical) and defaults to
    /// <see cref="MeshKit.DefaultTerrainColor"/>. Flat shading gives the faceted low-poly look.
    /// </summary>
    public Mesh BuildMesh(Func<float, float, Color>? color = null, bool flat = true, string name = "terrain")
    {
        color ??= MeshKit.DefaultTerrainColor;
        var b = new MeshBuilder();
        Vector3 P(int i, int j)
        {
            var xz = PointXZ(i, j);
            return new Vector3(xz.X, At(i, j), xz.Y);
        }
        if (flat)
        {
            for (int j = 0; j < CellsZ; j++)
            {
                for (int i = 0; i < CellsX; i++)
                {
                    var a = P(i, j);
                    var c = P(i + 1, j);
                    var d = P(i + 1, j + 1);
                    var e = P(i, j + 1);
                    // Alternate the diagonal so ridges do not all run one way.
                    bool flip = ((i + j) & 1) == 1;
                    if (flip)
                    {
                        Tri(b, a, c, e, color);
                        Tri(b, c, d, e, color);
                    }
                    else
                    {
                        Tri(b, a, c, d, color);
                        Tri(b, a, d, e, color);
                    }
                }
            }
        }
        else
        {
            for (int j = 0; j <= CellsZ; j++)
            {
                for (int i = 0; i <= CellsX; i++)
                {
                    var p = P(i, j);
                    var n = Normal(p.X, p.Z);
                    b.AddVertex(p, n, new Vector2(i / (float)CellsX, j / (float)CellsZ), color(p.Y, 1f - n.Y));
                }
            }
            int row = CellsX + 1;
            for (int j = 0; j < CellsZ; j++)
            {
                for (int i = 0; i < CellsX; i++)
                {
                    int a = j * row + i;
                    b.AddTriangle(a, a + 1, a + row + 1, Vector3.UnitY);
                    b.AddTriangle(a, a + row + 1, a + row, Vector3.UnitY);
                }
            }
        }
        return b.ToMesh(name);
    }

    private static void Tri(MeshBuilder b, Vector3 a, Vector3 c, Vector3 d, Func<float, float, Color> color)
    {
        var n = Vec3.SafeNormalize(Vector3.Cross(c - a, d - a));
        if (n.Y < 0) n = -n;
        float h = (a.Y + c.Y + d.Y) / 3f;
        b.AddFlatTriangle(a, c, d, Vector3.UnitY, color(h, 1f - n.Y));
    }
}

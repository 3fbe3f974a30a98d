using System.Numerics;
using Jitter2.Collision.Shapes;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.Engine;

/// <summary>
/// Terrain collision from a <see cref="HeightField"/> in the object's local space (the same rectangle, centred on
/// the origin, and the same diagonals as its flat-shaded mesh). Static: it never joins a rigid body. Reassign
/// <see cref="Field"/> after editing heights.
/// </summary>
public sealed class HeightFieldCollider : Collider
{
    private HeightField? heights;

    public HeightField? Field
    {
        get => heights;
        set { heights = value; Invalidate(); }
    }

    internal override bool StaticOnly => true;

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 pos, Quaternion rot, Vector3 scale)
    {
        var field = heights;
        if (field is null)
        {
            Log.Warning($"HeightFieldCollider on '{GameObject.Name}' has no height field; it will not collide.");
            return;
        }
        int cx = field.CellsX, cz = field.CellsZ, row = cx + 1;
        var verts = new Vector3[row * (cz + 1)];
        for (int j = 0; j <= cz; j++)
        {
            for (int i = 0; i <= cx; i++)
            {
                float x = (i / (float)cx - 0.5f) * field.SizeX, z = (j / (float)cz - 0.5f) * field.SizeZ;
                verts[j * row + i] = new Vector3(x, field.At(i, j), z);
            }
        }
        var idx = new int[cx * cz * 6];
        int k = 0;
        for (int j = 0; j < cz; j++)
        {
            for (int i = 0; i < cx; i++)
            {
                int a = j * row + i, c = a + 1, d = a + row + 1, e = a + row;
                // Same alternating diagonal as the flat-shaded terrain mesh, so what is drawn is what is hit.
                if (((i + j) & 1) == 1)
                {
                    k = Up(verts, idx, k, a, c, e);
                    k = Up(verts, idx, k, c, d, e);
                }
                else
                {
                    k = Up(verts, idx, k, a, c, d);
                    k = Up(verts, idx, k, a, d, e);
                }
            }
        }
        TriangleShapes.Build(this, verts, idx, pos, rot, scale, into);
    }

    // Winds each triangle so its front (the engine's and Jitter's Cross(b - a, c - a)) faces up.
    private static int Up(Vector3[] v, int[] idx, int k, int a, int b, int c)
    {
        bool up = Vector3.Cross(v[b] - v[a], v[c] - v[a]).Y >= 0f;
        idx[k] = a;
        idx[k + 1] = up ? b : c;
        idx[k + 2] = up ? c : b;
        return k + 3;
    }
}

/*
 * Checks the vertex arrays that merged draws are made from, and the choice between a figure's near
 * and far skin. A VertexWriter is started with Begin, filled with meshes, skins or quads, and
 * then, where a test needs it, cut up by Tile or given face normals by Facet; after that the tests
 * read its Chunks. Expected results are worked out from the source meshes on the CPU, or taken
 * from the chunks before a step and compared with those after it. Culling tests take tile boxes
 * and clusters from the chunks and check the corners in clip space.
 */
using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Raylib;

namespace Tidebreak.Engine.Tests;

/// <summary>The vertex data merged and batched draws are built from (no window needed).</summary>
public class RenderingBatchTests
{
    /// <summary>
    /// Runs lazily, reading the writer's arrays while the caller iterates, so a caller that wants
    /// the state before a change must copy it with ToList. Positions hold three floats a vertex,
    /// and indices count from the start of their own chunk, which the range check confirms.
    /// </summary>
    private static IEnumerable<(Vector3 A, Vector3 B, Vector3 C)> Triangles(VertexWriter w)
    {
        foreach (var c in w.Chunks)
        {
            for (int t = 0; t < c.TriangleCount; t++)
            {
                Vector3 P(int k)
                {
                    int i = c.Indices[t * 3 + k];
                    Assert.InRange(i, 0, c.VertexCount - 1);
                    return new Vector3(c.Positions[i * 3], c.Positions[i * 3 + 1], c.Positions[i * 3 + 2]);
                }
                yield return (P(0), P(1), P(2));
            }
        }
    }

    /// <summary>A skin of a box and a capsule, one on each of two bones.</summary>
    private static SkinData BoxAndCapsuleSkin()
    {
        var a = MeshKit.Box(0.4f, 1f, 0.3f);
        var b = MeshKit.Capsule(0.1f, 0.5f, 7, 4); // shared vertices: flat light copies some
        // The vertices are grouped by bone: the first na belong to bone 0 and the rest to bone 1,
        // so the capsule's indices move up by na. The last two arrays give each bone's start and
        // count in that order.
        int na = a.Vertices.Length;
        return new SkinData("box and capsule", ["arm", "arm/hand"],
            [.. a.Vertices, .. b.Vertices.Select(v => v + new Vector3(0, -0.4f, 0.1f))], [.. a.Normals, .. b.Normals],
            Enumerable.Repeat(Color.White, na + b.Vertices.Length).ToArray(), new Vector2[na + b.Vertices.Length],
            [.. a.Indices, .. b.Indices.Select(i => i + na)], [0, na], [na, b.Vertices.Length]);
    }

    /// <summary>
    /// Compares two ways to pose a skin: the writer's unposed vertices moved by palette rows, and
    /// plain matrix maths on each vertex. The two members have different bones and places, so a
    /// wrong bone offset for the second would show.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ASkinPosedByItsPaletteDrawsTheTrianglesTheCpuPoseWould(bool faceted, bool mirrored)
    {
        var skin = BoxAndCapsuleSkin();
        var scale = mirrored ? new Vector3(-1.5f, 1.5f, 1.5f) : new Vector3(1.5f);
        (Matrix4x4 World, Matrix4x4[] Bones)[] members =
        [
            (Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(3, 0, -2),
                [Matrix4x4.CreateRotationY(0.5f) * Matrix4x4.CreateTranslation(0, 1, 0), Matrix4x4.CreateRotationX(1.2f) * Matrix4x4.CreateTranslation(0.2f, 0.6f, 0)]),
            (Matrix4x4.CreateTranslation(-4, 1, 6), [Matrix4x4.CreateRotationZ(-0.3f), Matrix4x4.CreateScale(1.2f) * Matrix4x4.CreateTranslation(0, -0.5f, 0)]),
        ];
        var w = new VertexWriter();
        w.Begin();
        var rows = new Vector4[12];
        int at = 0;
        foreach (var (world, bones) in members)
        {
            // The variable at counts rows while the writer wants a bone index, so it is divided by
            // three: the first member's bones start at 0, the second's at 6 / 3 = 2. AppendSkin
            // therefore has to run before WritePalette moves it on.
            Assert.True(w.AppendSkin(skin, Color.White, world.GetDeterminant() < 0f, at / 3));
            at = SceneRenderer.WritePalette(rows, at, bones, world);
        }
        if (faceted) w.Facet();

        // What the CPU path draws: each vertex posed by its bone, then placed in the world, windings kept on screen.
        var expected = new List<(Vector3, Vector3, Vector3)>();
        var expectedNormals = new List<Vector3>(); // in the order written
        foreach (var (world, bones) in members)
        {
            // Normals go through the inverse transpose of the world matrix, the general rule that
            // keeps them at right angles to a scaled surface.
            Matrix4x4.Invert(world, out var inv);
            var posed = new Vector3[skin.VertexCount];
            for (int bone = 0; bone < 2; bone++)
            {
                for (int v = skin.BoneStart[bone]; v < skin.BoneStart[bone] + skin.BoneCount[bone]; v++)
                {
                    posed[v] = Vector3.Transform(Vector3.Transform(skin.Positions[v], bones[bone]), world);
                    expectedNormals.Add(Vector3.Normalize(Vector3.TransformNormal(Vector3.TransformNormal(skin.Normals[v], bones[bone]), Matrix4x4.Transpose(inv))));
                }
            }
            for (int t = 0; t < skin.Indices.Length; t += 3)
            {
                int i1 = skin.Indices[t + 1], i2 = skin.Indices[t + 2];
                // Mirroring reverses the turning order of a triangle, and swapping two corners
                // restores it.
                if (world.GetDeterminant() < 0f) (i1, i2) = (i2, i1);
                expected.Add((posed[skin.Indices[t]], posed[i1], posed[i2]));
            }
        }

        var c = Assert.Single(w.Chunks);
        Assert.True(c.HasBones);
        // Bones holds two floats a vertex; the first is the bone, whose three rows start at bone *
        // 3.
        Vector3 Posed(int i) => DrawCapture.Posed(new Vector3(c.Positions[i * 3], c.Positions[i * 3 + 1], c.Positions[i * 3 + 2]), rows, (int)c.Bones[i * 2]);
        Vector3 Normal(int i)
        {
            int bone = (int)c.Bones[i * 2];
            var n = new Vector3(c.Normals[i * 3], c.Normals[i * 3 + 1], c.Normals[i * 3 + 2]);
            // The rows are applied to normals as they are. That agrees with the inverse transpose
            // above because every scale here has the same size on all three axes, so only the
            // length differs and Normalize removes it.
            return Vector3.Normalize(new Vector3(Vector3.Dot(rows[bone * 3].AsVector3(), n), Vector3.Dot(rows[bone * 3 + 1].AsVector3(), n), Vector3.Dot(rows[bone * 3 + 2].AsVector3(), n)));
        }
        Assert.Equal(expected.Count, c.TriangleCount);
        for (int t = 0; t < c.TriangleCount; t++)
        {
            int a = c.Indices[t * 3], b = c.Indices[t * 3 + 1], d = c.Indices[t * 3 + 2];
            var (ea, eb, ed) = expected[t];
            // Flat lighting may start a triangle at another corner; the winding stays.
            var got = new[] { Posed(a), Posed(b), Posed(d) };
            // Finds which corner the written triangle starts at. With no match FirstOrDefault
            // gives 0, and the assert below then fails with the positions in its message.
            int k = Enumerable.Range(0, 3).FirstOrDefault(r => Vector3.Distance(got[r], ea) < 1e-4f);
            Assert.True(Vector3.Distance(got[k], ea) < 1e-4f && Vector3.Distance(got[(k + 1) % 3], eb) < 1e-4f && Vector3.Distance(got[(k + 2) % 3], ed) < 1e-4f,
                $"triangle {t}: {string.Join(", ", got)} against {ea}, {eb}, {ed}");
            if (faceted)
            {
                // The last corner lights the face: its normal, turned by the bone, is the posed face's.
                var face = Vector3.Normalize(Vector3.Cross(got[1] - got[0], got[2] - got[0]));
                Assert.True(MathF.Abs(Vector3.Dot(face, Normal(d))) > 0.9999f, $"triangle {t}: {Normal(d)} against face {face}");
            }
            else
            {
                // Without faceting the vertices stay in the order written, member by member and
                // bone by bone, so a chunk index also finds its entry in expectedNormals.
                foreach (int i in new[] { a, b, d }) Assert.True(Vector3.Distance(expectedNormals[i], Normal(i)) < 1e-4f, $"vertex {i}: {Normal(i)} against {expectedNormals[i]}");
            }
        }
    }

    [Fact]
    public void AMeshTooBigForSixteenBitIndicesIsSplitWithNothingLost()
    {
        // 256 × 200 cells, flat: 307200 vertices, far beyond one chunk.
        var big = HeightField.FromFunction(100f, 100f, 256, 200, (x, z) => MathF.Sin(x) * MathF.Cos(z)).BuildMesh(flat: true);
        var w = new VertexWriter();
        w.Begin();
        w.AppendMesh(MeshKit.Box(1, 1, 1), Matrix4x4.Identity, false, Color.White);
        w.AppendMesh(big, Matrix4x4.CreateTranslation(0, 5, 0), false, Color.White);
        // Sixteen-bit indices reach 65536 vertices, and 307200 / 65536 is about 4.7, so fewer than
        // five chunks cannot hold the mesh.
        Assert.True(w.Chunks.Count >= 5);
        Assert.All(w.Chunks, c => Assert.InRange(c.VertexCount, 1, GpuMesh.MaxVertices));
        Assert.Equal(12 + big.TriangleCount, w.Chunks.Sum(c => c.TriangleCount));
        // The box was appended first, so its 12 triangles are skipped. Moving a mesh does not
        // change its area, so a total that differs would reveal triangles lost or bent where a
        // chunk ends.
        double area = Triangles(w).Skip(12).Sum(t => Vector3.Cross(t.B - t.A, t.C - t.A).Length() / 2);
        double expected = 0;
        for (int i = 0; i < big.Indices.Length; i += 3)
            expected += Vector3.Cross(big.Vertices[big.Indices[i + 1]] - big.Vertices[big.Indices[i]], big.Vertices[big.Indices[i + 2]] - big.Vertices[big.Indices[i]]).Length() / 2;
        Assert.Equal(expected, area, 1);
    }

    [Fact]
    public void AFigureChangesToItsFarSkinOncePastTheEdgeAndBackOnceShortOfItPerCamera()
    {
        var st = new SceneRenderer.RState();
        var seen = new List<(float Metres, bool Far)>();
        void Walk(int slot, params float[] metres)
        {
            // DrawnFar takes the squared distance and remembers its last choice in st for the
            // given slot, so the order of the distances matters.
            foreach (float m in metres) seen.Add((m, SceneRenderer.DrawnFar(st, slot, m * m)));
        }
        float edge = SceneRenderer.FarSkinDistance;
        // Swaying about the edge from either side does not flip it; only going well past does.
        Walk(0, 30f, edge + 1f, edge - 1f, edge + 1.5f, edge + 3f, edge + 1f, edge - 1f, edge - 1.5f, edge - 3f, edge + 1f);
        // Traced: edge + 1.5 is not far enough to switch and edge + 3 is; the way back needs edge
        // - 3, as edge - 1.5 keeps the far skin. The last edge + 1 then stays near.
        Assert.Equal([false, false, false, false, true, true, true, true, false, false], seen.Select(s => s.Far));
        // Another camera keeps its own choice: far from one, near from the other.
        Assert.False(SceneRenderer.DrawnFar(st, 1, 10f * 10f));
        Assert.True(SceneRenderer.DrawnFar(st, 0, 60f * 60f));
        // Slot 1 was last near, so 1 past the edge keeps it near; had it shared slot 0's choice,
        // now far, it would have stayed far.
        Assert.False(SceneRenderer.DrawnFar(st, 1, (edge + 1f) * (edge + 1f)));
    }

    [Fact]
    public void AReservedWriterFillsUpToItsReservationWithoutGrowing()
    {
        var w = new VertexWriter();
        // 2048 quads need 2048 × 4 = 8192 vertices and 2048 × 2 = 4096 triangles, so the second
        // fill uses the reservation to the last place.
        w.Reserve(8192, 4096);
        void Fill(int quads)
        {
            w.Begin();
            for (int i = 0; i < quads; i++)
                w.AddQuad(new(i, 0, 0), new(i + 1, 0, 0), new(i + 1, 1, 0), new(i, 1, 0), new(0, 0, 1, 1), Color.White, Vector3.UnitZ);
        }
        Fill(1); // the first use's own bookkeeping is not what is measured
        long before = GC.GetAllocatedBytesForCurrentThread();
        Fill(2048);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Single(w.Chunks);
        Assert.Equal((8192, 4096), (w.Chunks[0].VertexCount, w.Chunks[0].TriangleCount));
    }

    [Fact]
    public void PlacementTintAndMirroringAreBakedIn()
    {
        var w = new VertexWriter();
        w.Begin();
        // The unit box spans -0.5 to 0.5 in x; scaled by -2 and moved by 10 it covers 9 to 11.
        var mirror = Matrix4x4.CreateScale(-2, 1, 1) * Matrix4x4.CreateTranslation(10, 0, 0);
        w.AppendMesh(MeshKit.Box(1, 1, 1), mirror, mirrored: true, new Color(1f, 0.5f, 0f, 1f));
        var c = w.Chunks.Single();
        Assert.Equal(24, c.VertexCount);
        Assert.Equal(new byte[] { 255, 128, 0, 255 }, c.Colors[..4]);
        var centre = new Vector3(10, 0, 0);
        foreach (var (a, b, cc) in Triangles(w))
        {
            Assert.InRange(a.X, 8.99f, 11.01f);
            // The line from the centre of a convex box to a triangle points outwards, so a
            // positive dot product means the winding faces outwards too.
            var mid = (a + b + cc) / 3f - centre;
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, cc - a), mid) > 0f, "a mirrored part turned inside out");
        }
        for (int i = 0; i < c.VertexCount; i++)
        {
            var n = new Vector3(c.Normals[i * 3], c.Normals[i * 3 + 1], c.Normals[i * 3 + 2]);
            Assert.Equal(1f, n.Length(), 3);
        }

        // A writer reused for the next frame starts empty and keeps its arrays.
        var arrays = c.Positions;
        w.Begin();
        Assert.True(w.IsEmpty);
        w.AddQuad(Vector3.Zero, Vector3.UnitX, Vector3.One, Vector3.UnitY, new Vector4(0, 0, 1, 1), Color.White, -Vector3.UnitZ);
        Assert.Same(arrays, w.Chunks.Single().Positions);
        Assert.Equal(2, w.Chunks.Single().TriangleCount);
    }

    [Fact]
    public void FacetingGivesEveryTriangleALastVertexOfItsOwnCarryingItsFaceWithTheShapeKept()
    {
        var field = HeightField.FromFunction(20f, 20f, 24, 24, (x, z) => MathF.Sin(x * 0.7f) * 2f + z * 0.1f).BuildMesh(flat: false);
        var w = new VertexWriter();
        w.Begin();
        w.AppendMesh(field, Matrix4x4.CreateTranslation(3, 0, 0), false, Color.White);
        var before = Triangles(w).Select(t => (t.A, t.B, t.C)).ToList();
        w.Facet(neighbours: true);
        var c = w.Chunks.Single();
        var after = Triangles(w).ToList();

        Assert.Equal(before.Count, after.Count);
        Assert.InRange(c.VertexCount, before.Count, 2 * before.Count); // far fewer than three per triangle
        var lasts = new HashSet<int>();
        for (int t = 0; t < c.TriangleCount; t++)
        {
            // The same corners in the same turning order, only rotated.
            var (a, b, d) = before[t];
            var (x, y, z) = after[t];
            // Only the three rotations count as equal; a swap of two corners would turn the face
            // round.
            Assert.Contains((x, y, z), new[] { (a, b, d), (b, d, a), (d, a, b) });
            int last = c.Indices[t * 3 + 2];
            Assert.True(lasts.Add(last), $"triangle {t} shares its last vertex");
            var n = new Vector3(c.Normals[last * 3], c.Normals[last * 3 + 1], c.Normals[last * 3 + 2]);
            var face = Vector3.Normalize(Vector3.Cross(y - x, z - x));
            Assert.Equal(1f, MathF.Abs(Vector3.Dot(n, face)), 3);
            var nb = c.Neighbours!;
            // Neighbours holds four floats a vertex: the x and z offsets from the last corner to
            // the first, then to the second. Height is left out.
            Assert.Equal(new Vector2(x.X - z.X, x.Z - z.Z), new Vector2(nb[last * 4], nb[last * 4 + 1]));
            Assert.Equal(new Vector2(y.X - z.X, y.Z - z.Z), new Vector2(nb[last * 4 + 2], nb[last * 4 + 3]));
        }
    }

    [Theory]
    [InlineData(1, 300)] // one chunk: a coast's merged ground
    [InlineData(3, 25000)] // more than one chunk to start with, tiles far smaller
    public void TilingKeepsEveryTriangleOnceWithItsVerticesInsideItsTileBox(int meshes, int maxTriangles)
    {
        var w = new VertexWriter();
        w.Begin();
        for (int m = 0; m < meshes; m++)
        {
            var field = HeightField.FromFunction(120f, 80f, 60, 40, (x, z) => MathF.Sin(x * 0.3f) * 3f + m).BuildMesh(flat: m == 1);
            w.AppendMesh(field, Matrix4x4.CreateTranslation(m * 130f, 0, 0), false, new Color(0.2f * m, 0.5f, 1f, 1f));
        }
        var before = Corners(w);
        var eye = new Vector3(400f, 0f, 0f);
        w.Tile(maxTriangles, eye);

        Assert.Equal(before, Corners(w));
        float lastDistance = -1f;
        foreach (var c in w.Chunks)
        {
            Assert.True(c.HasBounds);
            Assert.InRange(c.TriangleCount, 1, maxTriangles);
            for (int i = 0; i < c.VertexCount; i++)
            {
                var p = new Vector3(c.Positions[i * 3], c.Positions[i * 3 + 1], c.Positions[i * 3 + 2]);
                Assert.Equal(p, Vector3.Clamp(p, c.Min, c.Max));
            }
            float d = Vector3.Distance(eye, (c.Min + c.Max) * 0.5f);
            Assert.True(d >= lastDistance, "tiles are not nearest first");
            lastDistance = d;
        }
        // 60 × 40 cells give 4800 triangles, and at no more than 300 a tile that takes at least 16
        // tiles; eight is a loose floor.
        if (meshes == 1) Assert.True(w.Chunks.Count >= 8);
    }

    [Fact]
    public void ATileBoxCulledByTheViewHoldsNoTriangleInsideIt()
    {
        var ground = HeightField.FromFunction(400f, 400f, 80, 80, (x, z) => MathF.Cos(x * 0.05f) * 6f).BuildMesh(flat: false);
        var w = new VertexWriter();
        w.Begin();
        w.AppendMesh(ground, Matrix4x4.Identity, false, Color.White);
        w.Tile(512, Vector3.Zero);
        // A camera standing on the ground looking along +x with a narrow view: most tiles lie behind or beside it.
        var view = Matrix4x4.CreateLookAt(new Vector3(-50f, 10f, 0f), new Vector3(50f, 0f, 20f), Vector3.UnitY)
            * Matrix4x4.CreatePerspectiveFieldOfView(0.6f, 16f / 9f, 0.3f, 300f);
        var frustum = new Frustum(view);
        int culled = 0;
        foreach (var c in w.Chunks)
        {
            if (frustum.Intersects(c.Min, c.Max)) continue;
            culled++;
            for (int i = 0; i < c.VertexCount; i++)
            {
                // The matrix named view already includes the projection, so this is clip space,
                // where a point is in view when no coordinate exceeds w in size. The projection
                // puts visible depth between 0 and w, so allowing -w asks slightly more than
                // needed.
                var clip = Vector4.Transform(new Vector4(c.Positions[i * 3], c.Positions[i * 3 + 1], c.Positions[i * 3 + 2], 1f), view);
                bool inside = MathF.Abs(clip.X) <= clip.W && MathF.Abs(clip.Y) <= clip.W && MathF.Abs(clip.Z) <= clip.W;
                Assert.False(inside, "a vertex in view was culled with its tile");
            }
        }
        // Without this a frustum that culls nothing would pass, since the loop would have nothing
        // to check.
        Assert.True(culled > w.Chunks.Count / 2, $"only {culled} of {w.Chunks.Count} tiles culled");
    }

    /// <summary>
    /// A tile in view sends only its clusters the view may see: every triangle with a corner in view must still be
    /// sent, in the order it was written, and most of a coast seen along a narrow view is left out.
    /// </summary>
    [Fact]
    public void ClustersLeftOutOfATileInViewHoldNoTriangleInView()
    {
        var ground = HeightField.FromFunction(400f, 400f, 80, 80, (x, z) => MathF.Cos(x * 0.05f) * 6f).BuildMesh(flat: false);
        var w = new VertexWriter();
        w.Begin();
        w.AppendMesh(ground, Matrix4x4.Identity, false, Color.White);
        w.Tile(2048, Vector3.Zero);
        w.Facet();
        var view = Matrix4x4.CreateLookAt(new Vector3(-50f, 10f, 0f), new Vector3(50f, 0f, 20f), Vector3.UnitY)
            * Matrix4x4.CreatePerspectiveFieldOfView(0.6f, 16f / 9f, 0.3f, 300f);
        var frustum = new Frustum(view);
        int sent = 0, inTiles = 0;
        foreach (var c in w.Chunks)
        {
            if (!frustum.Intersects(c.Min, c.Max)) continue;
            var clusters = c.Clusters!.ToArray();
            // The clusters cover the tile's triangles once, in order.
            Assert.Equal(c.TriangleCount, clusters.Sum(k => k.Count));
            // Each cluster must start where the ones before it end: counts of 10, 20 and 5 need
            // starts 0, 10 and 30.
            Assert.True(clusters.Select(k => k.First).SequenceEqual(clusters.Select((k, i) => clusters.Take(i).Sum(p => p.Count))));
            var all = c.Indices.AsSpan(0, c.TriangleCount * 3).ToArray();
            // Visible picks the clusters, and Gather copies their indices into the buffer and
            // returns how many it wrote. A buffer the size of the whole tile is enough, as no
            // triangle may be sent twice.
            ulong mask = GpuMesh.Visible(clusters, frustum, Matrix4x4.Identity, true, 0f);
            var into = new ushort[all.Length];
            int n = GpuMesh.Gather(clusters, all, mask, into);
            var kept = new List<(ushort, ushort, ushort)>();
            for (int i = 0; i < n; i += 3) kept.Add((into[i], into[i + 1], into[i + 2]));
            // Walks both lists side by side. A tile triangle equal to the next kept one counts as
            // sent and moves next on; any other was left out and may have no corner in view.
            int next = 0;
            for (int t = 0; t < c.TriangleCount; t++)
            {
                var tri = (all[t * 3], all[t * 3 + 1], all[t * 3 + 2]);
                bool seen = false;
                foreach (int v in new[] { tri.Item1, tri.Item2, tri.Item3 })
                {
                    var clip = Vector4.Transform(new Vector4(c.Positions[v * 3], c.Positions[v * 3 + 1], c.Positions[v * 3 + 2], 1f), view);
                    seen |= MathF.Abs(clip.X) <= clip.W && MathF.Abs(clip.Y) <= clip.W && MathF.Abs(clip.Z) <= clip.W;
                }
                if (next < kept.Count && kept[next] == tri) next++;
                else Assert.False(seen, $"triangle {t} has a corner in view but was left out");
            }
            Assert.Equal(kept.Count, next); // nothing sent out of order or twice
            sent += kept.Count;
            inTiles += c.TriangleCount;
        }
        // A mask that keeps everything would pass the checks above, so some real saving is
        // demanded too.
        Assert.True(sent < inTiles * 3 / 4, $"{sent} of the {inTiles} triangles in tiles in view were sent");
    }

    /// <summary>Every triangle as its three corners with their colours, sorted: the same set whatever the chunking.</summary>
    private static List<string> Corners(VertexWriter w)
    {
        var list = new List<string>();
        foreach (var c in w.Chunks)
        {
            for (int t = 0; t < c.TriangleCount; t++)
            {
                var parts = new string[3];
                for (int k = 0; k < 3; k++)
                {
                    int i = c.Indices[t * 3 + k];
                    // Corner order within a triangle is kept, so only the order of triangles and
                    // chunks is free. Floats print with enough digits to tell two different values
                    // apart, so positions must match exactly.
                    parts[k] = $"{c.Positions[i * 3]},{c.Positions[i * 3 + 1]},{c.Positions[i * 3 + 2]}/{c.Normals[i * 3 + 1]}/{c.Uvs[i * 2]}/{c.Colors[i * 4]}";
                }
                list.Add(string.Join(";", parts));
            }
        }
        list.Sort(StringComparer.Ordinal);
        return list;
    }
}

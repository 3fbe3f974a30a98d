using System.Numerics;
using Tidebreak.Engine;
using EColor = Tidebreak.Engine.Color;
using EMaterial = Tidebreak.Engine.Rendering.Material;

namespace Tidebreak.Raylib;

internal sealed unsafe partial class SceneRenderer
{
    // ------------------------------------------------------------------ skins posed on the GPU

    /// <summary>
    /// Skins of one look drawn together: their vertices in their bones' rest space, written once while the same
    /// skins are in view, and per draw a palette of bone matrices (rest space to world) that the skinned programs
    /// pose them with. A batch splits into parts where a part's bones would not fit the palette or its vertices
    /// one buffer.
    /// </summary>
    private sealed class SkinBatch
    {
        public readonly GpuMesh Gpu = new(true, bones: true);
        public readonly VertexWriter Writer = new();
        public readonly List<(SkinnedMeshRenderer R, SkinData Skin, bool Mirrored, EColor Tint)> Members = new();

        /// <summary>The first member of each part (parts follow the members' order).</summary>
        public readonly List<int> PartFirst = new();

        /// <summary>Per part, its bone palette this frame and how many rows of it are written.</summary>
        public readonly List<Vector4[]> PartRows = new();

        public readonly List<int> PartRowCount = new();
        public int LastFrame;

        /// <summary>Times the batch was written again (its members, their skins, windings or tints changed).</summary>
        public int Builds;

        public bool Holds(List<SkinnedMeshRenderer> list, bool far)
        {
            if (list.Count != Members.Count) return false;
            for (int i = 0; i < list.Count; i++)
            {
                var (r, skin, mirrored, tint) = Members[i];
                var now = list[i];
                var st = (RState)now.BackendHandle!;
                if (!ReferenceEquals(r, now) || !ReferenceEquals(skin, SkinOf(now, far)) || mirrored != st.Mirrored || tint != st.Tint) return false;
            }
            return true;
        }
    }

    /// <summary>Beyond this many metres a figure with a far skin is drawn with it (a soldier is some 30 pixels tall there).</summary>
    public const float FarSkinDistance = 45f;

    /// <summary>Metres either side of <see cref="FarSkinDistance"/> a figure must go to change its skin.</summary>
    private const float FarSkinBand = 2f;

    /// <summary>Whether a skin's far figure can stand in for it: the same bones, so the same palette poses it.</summary>
    private static bool HasFarSkin(SkinnedMeshRenderer r) =>
        r.FarSkin is { } far && r.BoundSkin is { } near && far.BonePaths.Length == near.BonePaths.Length && far.VertexCount <= GpuMesh.MaxVertices;

    private static SkinData SkinOf(SkinnedMeshRenderer r, bool far) => far && HasFarSkin(r) ? r.FarSkin! : r.BoundSkin!;

    /// <summary>Whether a skin can be drawn by the skinned programs (a lit, opaque look; a palette its bones fit).</summary>
    private bool SkinOnGpu(SkinnedMeshRenderer skin, EMaterial mat) =>
        skin.HasPose && skin.BoundSkin is { } s && s.VertexCount <= GpuMesh.MaxVertices && s.BonePaths.Length <= shader.PaletteBones
        && !mat.Unlit && mat.Blend == Engine.Rendering.BlendMode.Opaque;

    private SkinBatch SkinBatchFor(int slot, LookKey key, List<SkinnedMeshRenderer> list, bool far)
    {
        if (!skinBatches.TryGetValue((slot, key, far), out var b)) skinBatches[(slot, key, far)] = b = new SkinBatch();
        b.LastFrame = frame;
        // PERF: the vertices stay while the same skins are in view; only the palette changes from frame to frame.
        if (b.Holds(list, far)) return b;
        b.Builds++;
        b.Members.Clear();
        b.PartFirst.Clear();
        b.Writer.Begin();
        int cap = shader.PaletteBones;
        int bones = 0, vertices = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var skin = SkinOf(r, far);
            var st = (RState)r.BackendHandle!;
            int nb = skin.BonePaths.Length, nv = skin.VertexCount;
            if (i == 0 || bones + nb > cap || vertices + nv > GpuMesh.MaxVertices)
            {
                b.Writer.BreakChunk();
                b.PartFirst.Add(i);
                bones = vertices = 0;
            }
            var tint = st.Tint;
            b.Writer.AppendSkin(skin, tint, st.Mirrored, bones);
            b.Members.Add((r, skin, st.Mirrored, tint));
            bones += nb;
            vertices += nv;
        }
        if (key.Faceted) b.Writer.Facet();
        b.Gpu.Set(b.Writer);
        while (b.PartRows.Count < b.PartFirst.Count)
        {
            b.PartRows.Add(new Vector4[cap * 3]);
            b.PartRowCount.Add(0);
        }
        return b;
    }

    /// <summary>Each part's bone palette for this frame's poses and placements.</summary>
    private static void WritePalettes(SkinBatch b)
    {
        for (int p = 0; p < b.PartFirst.Count; p++)
        {
            int end = p + 1 < b.PartFirst.Count ? b.PartFirst[p + 1] : b.Members.Count;
            var rows = b.PartRows[p];
            int n = 0;
            for (int m = b.PartFirst[p]; m < end; m++)
            {
                var r = b.Members[m].R;
                n = WritePalette(rows, n, r.BoneMatrices, ((RState)r.BackendHandle!).World);
            }
            b.PartRowCount[p] = n;
        }
    }

    private void DrawSkins(SkinBatch b, LookKey key)
    {
        bool textured = key.Texture != null;
        int mode = textured ? LitShader.ModeSkinnedTextured : key.Faceted ? LitShader.ModeSkinnedFlat
            : LitShader.IsMatte(key.Gloss, key.Emission, key.DoubleSided, key.Blend == Engine.Rendering.BlendMode.Additive) ? LitShader.ModeSkinnedMatte
            : LitShader.ModeSkinned;
        SetMode(mode);
        SetLook(key, key.Faceted, Vector4.Zero, false);
        rmat.Maps[0].Color = ToRl(EColor.White);
        rmat.Maps[0].Texture = key.Texture != null ? UploadTexture(key.Texture) : white;
        SetTextured(key.Texture != null);
        for (int p = 0; p < b.PartFirst.Count && p < b.Gpu.PartCount; p++)
        {
            var part = b.Gpu.Part(p);
            if (part.TriangleCount == 0) continue;
            var rows = b.PartRows[p];
            shader.SetBones(mode, rows, b.PartRowCount[p] / 3);
            Emit(part, Matrix4x4.Identity, EColor.White, false, rows);
        }
    }

    /// <summary>
    /// Writes each bone's matrix into world space (bone, then <paramref name="world"/>) as the three rows the skinned
    /// programs dot a rest-space position with, from entry <paramref name="at"/>; returns the entry after the last.
    /// </summary>
    internal static int WritePalette(Vector4[] rows, int at, ReadOnlySpan<Matrix4x4> bones, in Matrix4x4 world)
    {
        foreach (var bone in bones)
        {
            var w = bone * world;
            rows[at++] = new Vector4(w.M11, w.M21, w.M31, w.M41);
            rows[at++] = new Vector4(w.M12, w.M22, w.M32, w.M42);
            rows[at++] = new Vector4(w.M13, w.M23, w.M33, w.M43);
        }
        return at;
    }
}

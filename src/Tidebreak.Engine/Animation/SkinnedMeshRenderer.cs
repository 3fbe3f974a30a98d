using System.Numerics;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.Engine;

/// <summary>
/// Shared mesh data of a rigidly skinned rig: every vertex belongs to one bone (a transform below the renderer,
/// found by path) and is stored in that bone's rest space, grouped by bone. Build it once per kind of rig.
/// </summary>
public sealed class SkinData
{
    public string Name { get; }
    public string[] BonePaths { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Color[] Colors { get; }
    public Vector2[] Uvs { get; }
    public int[] Indices { get; }

    /// <summary>First vertex and vertex count of each bone.</summary>
    public int[] BoneStart { get; }

    public int[] BoneCount { get; }

    public SkinData(string name, string[] bonePaths, Vector3[] positions, Vector3[] normals, Color[] colors, Vector2[] uvs, int[] indices, int[] boneStart, int[] boneCount)
    {
        if (positions.Length != normals.Length || positions.Length != colors.Length || positions.Length != uvs.Length)
            throw new ArgumentException($"Skin '{name}': positions, normals, colours and uvs must have one entry per vertex.");
        if (bonePaths.Length != boneStart.Length || bonePaths.Length != boneCount.Length)
            throw new ArgumentException($"Skin '{name}': one vertex range per bone.");
        Name = name;
        BonePaths = bonePaths;
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Uvs = uvs;
        Indices = indices;
        BoneStart = boneStart;
        BoneCount = boneCount;
        BoneMin = new Vector3[bonePaths.Length];
        BoneMax = new Vector3[bonePaths.Length];
        for (int b = 0; b < bonePaths.Length; b++)
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int v = boneStart[b], end = boneStart[b] + boneCount[b]; v < end; v++)
            {
                min = Vector3.Min(min, positions[v]);
                max = Vector3.Max(max, positions[v]);
            }
            BoneMin[b] = boneCount[b] > 0 ? min : Vector3.Zero;
            BoneMax[b] = boneCount[b] > 0 ? max : Vector3.Zero;
        }
    }

    public int VertexCount => Positions.Length;

    /// <summary>The box around each bone's vertices in its rest space (zero for a bone without vertices).</summary>
    public Vector3[] BoneMin { get; }

    public Vector3[] BoneMax { get; }
}

/// <summary>
/// Draws a <see cref="SkinData"/> as one mesh in its object's space, re-posed from its bones after animation each
/// frame the pose changed (rigid skinning on the CPU: one draw call per rig). Bones that are inactive vanish.
/// A backend that poses the skin itself from <see cref="BoneMatrices"/> sets <see cref="VerticesOnRequest"/>: then
/// animation works out only the bones and the pose's box, and the mesh's vertices follow on <see cref="PoseVertices"/>.
/// </summary>
public sealed class SkinnedMeshRenderer : MeshRenderer
{
    private SkinData? skin;

    [NonCopied] private SkinData? boundSkin;
    [NonCopied] private Mesh? ownMesh;
    [NonCopied] private Transform[] nodes = [];
    [NonCopied] private int[] nodeParent = [];
    [NonCopied] private int[] boneNode = [];
    [NonCopied] private Matrix4x4[] nodeMatrix = [];
    [NonCopied] private Matrix4x4[] lastBone = [];
    [NonCopied] private bool[] nodeActive = [];
    [NonCopied] private bool[] boneMoved = [];
    [NonCopied] private bool[] boneBehind = [];
    [NonCopied] private bool verticesBehind;
    [NonCopied] private bool posed;
    [NonCopied] internal int systemSlot = -1;

    public SkinData? Skin
    {
        get => skin;
        set
        {
            skin = value;
            if (value != null && IsActiveAndEnabled) Bind();
        }
    }

    /// <summary>
    /// The same figure with far fewer triangles on the same bones (same <see cref="SkinData.BonePaths"/>), which a
    /// backend posing the skin from <see cref="BoneMatrices"/> may draw instead where the figure is far away.
    /// </summary>
    public SkinData? FarSkin;

    /// <summary>Whether the mesh has been posed once (until then it is posed whatever the distance).</summary>
    public bool HasPose => posed && ReferenceEquals(boundSkin, skin);

    /// <summary>Times the pose changed (tests and benchmarks read it; the backend keys its boxes on it).</summary>
    public int PoseCount { get; private set; }

    /// <summary>
    /// Set by a backend that draws the skin from <see cref="BoneMatrices"/>: the mesh's vertices are then posed only
    /// when <see cref="PoseVertices"/> asks (a frame that needs them on the CPU), not at every change of pose.
    /// </summary>
    [NonCopied] public bool VerticesOnRequest;

    /// <summary>The skin's bound data (null until bound).</summary>
    public SkinData? BoundSkin => boundSkin;

    /// <summary>Each bone's matrix from its rest space into the renderer's object space, as last posed (all zero for a hidden bone).</summary>
    public ReadOnlySpan<Matrix4x4> BoneMatrices => lastBone;

    /// <summary>The box around the posed skin in the renderer's object space (visible bones only).</summary>
    public Vector3 PoseMin { get; private set; }

    public Vector3 PoseMax { get; private set; }

    /// <summary>Brings the mesh's vertices up to the last pose, when <see cref="VerticesOnRequest"/> left them behind.</summary>
    public void PoseVertices()
    {
        var s = boundSkin;
        if (!verticesBehind || s == null || ownMesh == null) return;
        verticesBehind = false;
        WriteVertices(s, boneBehind);
        Array.Clear(boneBehind);
    }

    // The skin's buffers and bone list are made with the copy, not when it first comes into play.
    internal override void PrepareAhead()
    {
        if (skin != null && !ReferenceEquals(skin, boundSkin)) Bind();
    }

    // The bound skin and its buffers stay (same rig); the mesh is posed afresh at the next animation step.
    internal override void ResetForReuse()
    {
        base.ResetForReuse();
        if (ownMesh != null && ReferenceEquals(boundSkin, skin)) Mesh = ownMesh;
        posed = false;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (skin != null && !ReferenceEquals(skin, boundSkin)) Bind();
        if (systemSlot < 0) World.Current.GetSystem<AnimationSystem>().Add(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        World.CurrentOrNull?.GetSystem<AnimationSystem>().Remove(this);
    }

    /// <summary>Finds the bones again (after the rig below changed).</summary>
    public void Bind()
    {
        var s = skin;
        if (s == null) return;
        boundSkin = s;
        var list = new List<Transform>();
        var parents = new List<int>();
        var boneNodes = new int[s.BonePaths.Length];
        var root = Transform;
        for (int b = 0; b < s.BonePaths.Length; b++)
        {
            var path = s.BonePaths[b];
            var t = path.Length == 0 ? root : root.Find(path);
            if (t == null)
            {
                World.CurrentOrNull?.Log.Warning($"Skin '{s.Name}' on '{GameObject.Name}': no bone at '{path}'; its part is not drawn.");
                boneNodes[b] = -2;
                continue;
            }
            boneNodes[b] = NodeOf(t, root, list, parents);
        }
        nodes = list.ToArray();
        nodeParent = parents.ToArray();
        boneNode = boneNodes;
        nodeMatrix = new Matrix4x4[nodes.Length];
        nodeActive = new bool[nodes.Length];
        lastBone = new Matrix4x4[boneNodes.Length];
        boneMoved = new bool[boneNodes.Length];
        boneBehind = new bool[boneNodes.Length];
        verticesBehind = false;
        ownMesh = new Mesh
        {
            Name = s.Name,
            Vertices = new Vector3[s.VertexCount],
            Normals = new Vector3[s.VertexCount],
            Colors = s.Colors,
            Uvs = s.Uvs,
            Indices = s.Indices,
        };
        Mesh = ownMesh;
        posed = false;
        UpdateSkin();
    }

    // Parent-first list of the transforms between the root (exclusive, index -1) and each bone.
    private static int NodeOf(Transform t, Transform root, List<Transform> list, List<int> parents)
    {
        if (ReferenceEquals(t, root)) return -1;
        int i = list.IndexOf(t);
        if (i >= 0) return i;
        int p = NodeOf(t.Parent!, root, list, parents);
        list.Add(t);
        parents.Add(p);
        return list.Count - 1;
    }

    /// <summary>Re-poses the mesh when any bone moved, turned, scaled or changed its active flag.</summary>
    internal void UpdateSkin()
    {
        var s = boundSkin;
        if (s == null || ownMesh == null) return;
        if (!ReferenceEquals(s, skin))
        {
            Bind();
            return;
        }
        for (int i = 0; i < nodes.Length; i++)
        {
            var t = nodes[i];
            int p = nodeParent[i];
            bool active = t.GameObject.ActiveSelf && (p < 0 || nodeActive[p]);
            nodeActive[i] = active;
            var local = Matrix4x4.CreateFromQuaternion(t.LocalRotation);
            var sc = t.LocalScale;
            if (sc != Vector3.One)
            {
                local.M11 *= sc.X; local.M12 *= sc.X; local.M13 *= sc.X;
                local.M21 *= sc.Y; local.M22 *= sc.Y; local.M23 *= sc.Y;
                local.M31 *= sc.Z; local.M32 *= sc.Z; local.M33 *= sc.Z;
            }
            local.Translation = t.LocalPosition;
            nodeMatrix[i] = p < 0 ? local : local * nodeMatrix[p];
        }
        bool changed = false;
        for (int b = 0; b < boneNode.Length; b++)
        {
            int n = boneNode[b];
            Matrix4x4 m = n == -1 ? Matrix4x4.Identity : n < 0 || !nodeActive[n] ? default : nodeMatrix[n];
            // PERF: only bones that moved re-pose their vertices (idles leave legs and kit still).
            bool moved = !posed || m != lastBone[b];
            boneMoved[b] = moved;
            changed |= moved;
            lastBone[b] = m;
        }
        if (!changed) return;
        posed = true;
        PoseCount++;
        PoseBounds(s);
        if (VerticesOnRequest)
        {
            for (int b = 0; b < boneMoved.Length; b++) boneBehind[b] |= boneMoved[b];
            verticesBehind = true;
            return;
        }
        if (verticesBehind)
        {
            // Back on CPU posing after a while on request: the bones left behind then are written now too.
            for (int b = 0; b < boneMoved.Length; b++) boneMoved[b] |= boneBehind[b];
            Array.Clear(boneBehind);
            verticesBehind = false;
        }
        WriteVertices(s, boneMoved);
    }

    private void WriteVertices(SkinData s, bool[] bones)
    {
        var src = s.Positions;
        var srcN = s.Normals;
        var dst = ownMesh!.Vertices;
        var dstN = ownMesh.Normals;
        for (int b = 0; b < boneNode.Length; b++)
        {
            int start = s.BoneStart[b], count = s.BoneCount[b];
            if (count == 0 || !bones[b]) continue;
            var m = lastBone[b];
            for (int v = start, end = start + count; v < end; v++)
            {
                dst[v] = Vector3.Transform(src[v], m);
                dstN[v] = Vector3.TransformNormal(srcN[v], m);
            }
        }
        ownMesh.MarkChanged();
    }

    // PERF: from each bone's rest box, not from the vertices, so a pose drawn on the GPU never walks them.
    private void PoseBounds(SkinData s)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int b = 0; b < lastBone.Length; b++)
        {
            if (s.BoneCount[b] == 0) continue;
            var m = lastBone[b];
            if (m.M44 == 0f) continue; // hidden
            var (lo, hi) = Rendering.Frustum.TransformBounds(s.BoneMin[b], s.BoneMax[b], m);
            min = Vector3.Min(min, lo);
            max = Vector3.Max(max, hi);
        }
        if (min.X > max.X) min = max = Vector3.Zero;
        PoseMin = min;
        PoseMax = max;
    }
}

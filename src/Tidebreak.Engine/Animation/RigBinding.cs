using System.Numerics;
using System.Runtime.InteropServices;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.Engine;

/// <summary>
/// The properties of one rig that a player's clips drive, found once by path, with their rest values and the
/// accumulators that blend clip samples into a pose. Each frame: <see cref="BeginLayer"/>, <see cref="Add"/> per
/// playing clip, <see cref="EndLayer"/> per layer, then <see cref="Apply"/>; nothing of it allocates.
/// </summary>
internal sealed class RigBinding
{
    private struct Prop
    {
        public TrackProperty Kind;
        public Transform? Transform;
        public GameObject? Object;
        public Material? Material;
        public string ColorName;
        public Vector4 Rest;
    }

    private sealed class ClipMap
    {
        public int Version;
        public int[] TrackToProp = [];
    }

    private readonly Transform root;
    private readonly List<Prop> props = new();
    private readonly Dictionary<(string Path, TrackProperty Kind, string Color), int> index = new();
    private readonly Dictionary<AnimationClip, ClipMap> clips = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);

    // Per prop: this layer's weighted sum and weight, and the blended pose so far.
    private Vector4[] layerAcc = [], pose = [];
    private float[] layerW = [];
    private bool[] poseSet = [];
    private int[] touched = [];
    private int touchedCount;
    private bool[] isTouched = [];

    public RigBinding(Transform root) => this.root = root;

    public int PropCount => props.Count;

    /// <summary>Binds a clip's tracks (again when the clip changed since). Allocates only then.</summary>
    public void Prepare(AnimationClip clip) => MapFor(clip);

    private ClipMap MapFor(AnimationClip clip)
    {
        if (clips.TryGetValue(clip, out var map) && map.Version == clip.Version) return map;
        map ??= new ClipMap();
        var tracks = clip.Tracks;
        var t2p = new int[tracks.Count];
        for (int i = 0; i < tracks.Count; i++) t2p[i] = Resolve(tracks[i], clip);
        map.TrackToProp = t2p;
        map.Version = clip.Version;
        clips[clip] = map;
        Grow();
        return map;
    }

    private int Resolve(AnimationTrack track, AnimationClip clip)
    {
        var key = (track.Path, track.Property, track.Property == TrackProperty.MaterialColor ? track.ColorProperty : "");
        if (index.TryGetValue(key, out int id)) return id;
        var t = track.Path.Length == 0 ? root : root.Find(track.Path);
        if (t == null)
        {
            if (reportedMissing.Add(track.Path))
                World.CurrentOrNull?.Log.Warning($"Animation clip '{clip.Name}' on '{root.Name}': no object at path '{track.Path}'; its tracks are skipped.");
            index[key] = -1;
            return -1;
        }
        var p = new Prop { Kind = track.Property, Transform = t, Object = t.GameObject, ColorName = key.Item3 };
        switch (track.Property)
        {
            case TrackProperty.LocalPosition: p.Rest = new Vector4(t.LocalPosition, 0f); break;
            case TrackProperty.LocalScale: p.Rest = new Vector4(t.LocalScale, 0f); break;
            case TrackProperty.LocalRotation:
                var q = t.LocalRotation;
                p.Rest = new Vector4(q.X, q.Y, q.Z, q.W);
                break;
            case TrackProperty.Active: p.Rest = new Vector4(t.GameObject.ActiveSelf ? 1f : 0f, 0, 0, 0); break;
            case TrackProperty.MaterialColor:
                var r = t.GameObject.GetComponent<MeshRenderer>();
                if (r == null)
                {
                    if (reportedMissing.Add(track.Path + "#renderer"))
                        World.CurrentOrNull?.Log.Warning($"Animation clip '{clip.Name}' on '{root.Name}': '{track.Path}' has no renderer for its colour track.");
                    index[key] = -1;
                    return -1;
                }
                // A colour track must not recolour every rig sharing the material.
                p.Material = r.OwnMaterial();
                p.Rest = p.Material.GetColor(p.ColorName).ToVector4();
                break;
        }
        id = props.Count;
        props.Add(p);
        index[key] = id;
        return id;
    }

    private void Grow()
    {
        int n = props.Count;
        if (layerAcc.Length >= n) return;
        Array.Resize(ref layerAcc, n);
        Array.Resize(ref pose, n);
        Array.Resize(ref layerW, n);
        Array.Resize(ref poseSet, n);
        Array.Resize(ref touched, n);
        Array.Resize(ref isTouched, n);
    }

    public void BeginPose()
    {
        for (int i = 0; i < touchedCount; i++) poseSet[touched[i]] = false;
        touchedCount = 0;
    }

    public void BeginLayer()
    {
        // Only props touched so far can hold layer weight; the rest are zero already.
        for (int i = 0; i < touchedCount; i++)
        {
            int p = touched[i];
            layerW[p] = 0f;
            layerAcc[p] = default;
        }
    }

    /// <summary>Adds a clip sampled at clip time <paramref name="time"/> with weight w to the current layer.</summary>
    public void Add(AnimationClip clip, float time, bool loop, float w)
    {
        if (w <= 0f) return;
        var map = MapFor(clip);
        var tracks = clip.Tracks;
        var t2p = map.TrackToProp;
        float len = clip.Length;
        var span = CollectionsMarshal.AsSpan(props);
        for (int i = 0; i < t2p.Length; i++)
        {
            int p = t2p[i];
            if (p < 0) continue;
            var v = tracks[i].Sample(time, loop, len);
            if (!isTouched[p])
            {
                isTouched[p] = true;
                touched[touchedCount++] = p;
                layerW[p] = 0f;
                layerAcc[p] = default;
                poseSet[p] = false;
            }
            // Weighted quaternion sum on the hemisphere of the rest pose.
            if (span[p].Kind == TrackProperty.LocalRotation && Vector4.Dot(v, span[p].Rest) < 0f) v = -v;
            layerAcc[p] += v * w;
            layerW[p] += w;
        }
    }

    /// <summary>Folds the current layer into the pose with the layer weight (the first layer is taken whole).</summary>
    public void EndLayer(float layerWeight, bool first)
    {
        for (int i = 0; i < touchedCount; i++)
        {
            int p = touched[i];
            float w = layerW[p];
            if (w <= 0f) continue;
            ref readonly var prop = ref CollectionsMarshal.AsSpan(props)[p];
            // Weight a layer's clips leave unused goes to the rest pose, so a fading clip eases into it.
            var v = layerAcc[p];
            if (w < 1f) v += prop.Rest * (1f - w);
            else v /= w;
            if (prop.Kind == TrackProperty.LocalRotation) v = Vector4.Normalize(v);
            if (first || !poseSet[p])
            {
                if (!first && layerWeight < 1f) v = Mix(prop.Kind, prop.Rest, v, layerWeight);
                pose[p] = v;
                poseSet[p] = true;
            }
            else
            {
                pose[p] = Mix(prop.Kind, pose[p], v, layerWeight);
            }
            layerW[p] = 0f;
            layerAcc[p] = default;
        }
    }

    private static Vector4 Mix(TrackProperty kind, Vector4 a, Vector4 b, float t)
    {
        if (t >= 1f) return b;
        if (t <= 0f) return a;
        if (kind == TrackProperty.LocalRotation)
        {
            if (Vector4.Dot(a, b) < 0f) b = -b;
            return Vector4.Normalize(Vector4.Lerp(a, b, t));
        }
        if (kind == TrackProperty.Active) return t >= 0.5f ? b : a;
        return Vector4.Lerp(a, b, t);
    }

    /// <summary>Writes the pose to the rig; unchanged values are not written so still rigs stay clean.</summary>
    public void Apply()
    {
        var span = CollectionsMarshal.AsSpan(props);
        for (int i = 0; i < touchedCount; i++)
        {
            int p = touched[i];
            isTouched[p] = false;
            if (!poseSet[p]) continue;
            ref readonly var prop = ref span[p];
            var v = pose[p];
            var t = prop.Transform!;
            if (t.IsDestroyed) continue;
            switch (prop.Kind)
            {
                case TrackProperty.LocalPosition:
                    {
                        var nv = new Vector3(v.X, v.Y, v.Z);
                        if (t.LocalPosition != nv) t.LocalPosition = nv;
                        break;
                    }
                case TrackProperty.LocalScale:
                    {
                        var nv = new Vector3(v.X, v.Y, v.Z);
                        if (t.LocalScale != nv) t.LocalScale = nv;
                        break;
                    }
                case TrackProperty.LocalRotation:
                    {
                        var q = new Quaternion(v.X, v.Y, v.Z, v.W);
                        if (t.LocalRotation != q) t.LocalRotation = q;
                        break;
                    }
                case TrackProperty.Active:
                    {
                        bool on = v.X >= 0.5f;
                        if (prop.Object!.ActiveSelf != on) prop.Object.SetActive(on);
                        break;
                    }
                case TrackProperty.MaterialColor:
                    {
                        var c = new Color(v.X, v.Y, v.Z, v.W);
                        if (prop.Material!.GetColor(prop.ColorName) != c) prop.Material.SetColor(prop.ColorName, c);
                        break;
                    }
            }
        }
        // The touched list is kept so the next frame can clear poseSet; isTouched is reset above.
    }
}

/*
 * Stores a local placement and derives the world matrix and rotation from it on demand. Setters
 * end in MarkDirty, which flags this transform and its subtree; the first world read goes through
 * EnsureWorld, which refreshes the ancestors first and then caches. World setters convert the
 * value through the parent and store it as local. SetParent changes the links on both sides and
 * tells the GameObject, while AttachChildRaw only links. Moving a part of a pooled copy also marks
 * that copy's shape for a new check.
 */
using System.Numerics;

namespace Tidebreak.Engine;

/// <summary>
/// Placement of a scene object: local position, rotation and scale relative to its parent. World values are
/// cached and recomputed lazily after any change up the hierarchy.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    internal readonly List<Transform> children = new();

    /// <summary>
    /// Starts dirty so the first world read computes. A clean transform has only clean ancestors,
    /// which lets MarkDirty stop early.
    /// </summary>
    private bool worldDirty = true;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;

    /// <summary>Bumped on every change of this transform or an ancestor; renderers and colliders poll it.</summary>
    public int Version { get; private set; }

    internal Transform() { }

    internal Transform? ParentField => parent;
    internal GameObject? OwnerField;

    public Transform? Parent
    {
        get => parent;
        set => SetParent(value, true);
    }

    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Quat.ToEuler(localRotation);
        set => LocalRotation = Quat.Euler(value);
    }

    public Vector3 Position
    {
        get { EnsureWorld(); return localToWorld.Translation; }
        // A world point goes back through the parent's inverse matrix: with the parent at (10, 0,
        // 0) and scale 2, world (12, 0, 0) becomes local (1, 0, 0).
        set
        {
            if (parent is null) LocalPosition = value;
            else
            {
                Matrix4x4.Invert(parent.LocalToWorld, out var inv);
                LocalPosition = Vector3.Transform(value, inv);
            }
        }
    }

    public Quaternion Rotation
    {
        get { EnsureWorld(); return worldRotation; }
        set
        {
            // World rotation is parent * local, so the parent's inverse goes on the left.
            if (parent is null) LocalRotation = value;
            else LocalRotation = Quaternion.Inverse(parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => Quat.ToEuler(Rotation);
        set => Rotation = Quat.Euler(value);
    }

    /// <summary>World scale along the local axes, ignoring any skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            Vector3 s = localScale;
            // Multiplies per axis up to the root: (1, 2, 1) under a parent of (2, 2, 2) gives (2,
            // 4, 2).
            for (var p = parent; p is not null; p = p.parent) s *= p.localScale;
            return s;
        }
    }

    public Matrix4x4 LocalToWorld
    {
        get { EnsureWorld(); return localToWorld; }
    }

    public Matrix4x4 WorldToLocal
    {
        get { Matrix4x4.Invert(LocalToWorld, out var inv); return inv; }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Quat.LookRotation(value);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        // Built from the axis and the given direction alone, so the previous rotation, roll
        // included, is replaced.
        set => Rotation = Quat.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = Quat.FromToRotation(Vector3.UnitY, value);
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocal);
    /// <summary>
    /// Directions are only turned, so their length stays; TransformVector also applies scale but no
    /// translation.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorld);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// A local delta is turned but not scaled, so the distance is in world units.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Turns by Euler degrees around the local axes (or the world axes).</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = Quat.Euler(eulerDegrees);
        // A quaternion product applies its right factor first: q on the left turns around world
        // axes, on the right around local ones.
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = localRotation * q;
    }

    public void Rotate(Vector3 axis, float degrees, bool worldSpace = false)
    {
        var q = Quat.AngleAxis(degrees, axis);
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = localRotation * q;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quat.AngleAxis(degrees, axis);
        // Swings the offset from the point, then turns the object by the same angle so it keeps
        // facing the point as before.
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        Vector3 d = target - Position;
        // Closer than about 1e-6 units there is no usable direction, so the rotation stays.
        if (d.LengthSquared() < 1e-12f) return;
        Rotation = Quat.LookRotation(d, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world placement is kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, parent)) return;
        // Walking up from the new parent refuses cycles, which would make the loops to the root
        // endless.
        for (var p = newParent; p is not null; p = p.parent)
        {
            if (ReferenceEquals(p, this)) throw new InvalidOperationException($"Cannot parent '{Name}' under its own child '{newParent!.Name}'.");
        }

        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Vector3 lossy = default;
        if (worldPositionStays)
        {
            // Must be read before the links change, since the getters go through the current
            // parent.
            worldPos = Position;
            worldRot = Rotation;
            lossy = LossyScale;
        }

        bool wasActive = GameObject.ActiveInHierarchy;
        MemberMoved();
        parent?.children.RemoveReference(this);
        var oldParent = parent;
        parent = newParent;
        newParent?.children.Add(this);
        GameObject.OnParentChanged(oldParent);

        if (worldPositionStays)
        {
            if (newParent is null)
            {
                // Writes the fields directly; the single MarkDirty below covers all three.
                localPosition = worldPos;
                localRotation = worldRot;
                localScale = lossy;
            }
            else
            {
                Matrix4x4.Invert(newParent.LocalToWorld, out var inv);
                localPosition = Vector3.Transform(worldPos, inv);
                localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * worldRot);
                Vector3 ps = newParent.LossyScale;
                // World scale 2 under a parent of scale 4 becomes local 0.5.
                localScale = new Vector3(Div(lossy.X, ps.X), Div(lossy.Y, ps.Y), Div(lossy.Z, ps.Z));
            }
        }
        MarkDirty();
        // Comes last, so what an activity change sets off already sees the new parent and
        // placement.
        GameObject.OnHierarchyActiveMaybeChanged(wasActive);
    }

    /// <summary>
    /// A parent scale near zero cannot be divided out; the world scale is then kept as local.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    /// <summary>Keeps the world placement and moves to the top of the scene.</summary>
    public void DetachFromParent() => SetParent(null, true);

    public void DetachChildren()
    {
        // Backwards, because each SetParent takes the child out of this list.
        for (int i = children.Count - 1; i >= 0; i--) children[i].SetParent(null, true);
    }

    public int GetSiblingIndex() => parent is null ? 0 : parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parent is null) return;
        MemberMoved();
        parent.children.RemoveReference(this);
        // The object is out of the list before the clamp: of three siblings, index 5 becomes 2,
        // the last place. That is also how int.MaxValue means last.
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by name; a path "a/b" walks child names.</summary>
    public Transform? Find(string path)
    {
        // Takes the first child that matches at each part and does not go back: if two children
        // are named a and only the second holds b, a/b gives null.
        Transform? cur = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in cur!.children)
            {
                if (c.Name == part) { next = c; break; }
            }
            if (next is null) return null;
            cur = next;
        }
        return cur;
    }

    /// <summary>Depth-first search of the whole subtree by name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.Name == name) return c;
            var r = c.FindDeep(name);
            if (r is not null) return r;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var t = this; t is not null; t = t.parent)
        {
            if (ReferenceEquals(t, other)) return true;
        }
        return false;
    }

    internal void CopyLocalFrom(Transform src)
    {
        localPosition = src.localPosition;
        localRotation = src.localRotation;
        localScale = src.localScale;
        MarkDirty();
    }

    // A part of a pooled copy moved in its tree: the copy's shape must be compared again before its next use.
    // Its root moving (attached to a host, or taken off one) changes nothing of its shape.
    private void MemberMoved()
    {
        var g = GameObject;
        if (g.memberOf is { } pc && !ReferenceEquals(g.pooled, pc)) pc.ShapeVerified = false;
    }

    /// <summary>
    /// For a child without a parent: no cycle check, no kept world placement and no activity
    /// change. The caller does the registration.
    /// </summary>
    internal void AttachChildRaw(Transform child)
    {
        child.parent = this;
        children.Add(child);
        child.MarkDirty();
    }

    private void MarkDirty()
    {
        // PERF: stop at subtrees that are already dirty; their children are dirty too.
        // A dirty transform always has a dirty subtree, since a child can only clean itself through its parent.
        Version++;
        if (worldDirty) return;
        worldDirty = true;
        MarkChildrenDirty();
    }

    private void MarkChildrenDirty()
    {
        foreach (var c in children)
        {
            // Bumps each visited child but goes below only clean ones; under a dirty child
            // everything is dirty already.
            c.Version++;
            if (!c.worldDirty)
            {
                c.worldDirty = true;
                c.MarkChildrenDirty();
            }
        }
    }

    private void EnsureWorld()
    {
        if (!worldDirty) return;
        // Row-vector order: scale, then rotate, then translate, then the parent's matrix.
        // Quaternions compose the other way round, parent first in the product. Reading the parent
        // refreshes it first, up to the root.
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent is null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            localToWorld = local * parent.LocalToWorld;
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
        }
        worldDirty = false;
    }
}

/*
 * Builds human figures from primitives and computes the joint rotations their poses need. One
 * table of joints drives it all: it gives the paths, the joint objects that Build creates and the
 * bone list of both skins, so a joint's place and name are set once. Build makes the joints, then
 * attaches a near and a far skin, each assembled through SkinBuilder and cached per look. Posing
 * is separate: SolveArms and Ground write their results into a RigPose and touch no scene object.
 * Arm targets are in the spine's space, while Ground works in the root's space.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.Rigs;

/// <summary>
/// Helmet and Cap both take the look's Helmet colour; None adds no part, so the head stays bare.
/// </summary>
public enum HeadGear { Helmet, Cap, None }

/// <summary>Colours and kit of one kind of figure; equal looks share one skin.</summary>
public sealed record RigLook(
    string Key,
    Color Jacket,
    Color Trousers,
    Color Gear,
    Color Helmet,
    Color Skin,
    Color Boots,
    HeadGear Head = HeadGear.Helmet,
    bool Backpack = true,
    bool Rifle = true,
    bool Parachute = false,
    bool Magazine = false);

/// <summary>
/// The humanoid skeleton shared by soldiers and crewmen, built from primitives: named joints (hips, spine, neck,
/// head, shoulders, elbows, hands, hips of the legs, knees, feet, the weapon in the right hand and its muzzle),
/// a rigidly skinned mesh in one shared vertex-coloured material (one draw call per figure), and the two-joint arm
/// IK that clips use to keep both hands on the rifle. The rig stands on its origin facing +z, 1.8 m tall.
/// </summary>
public static class HumanRig
{
    /// <summary>
    /// These strings serve as object names, path segments and pose keys. The _l and _r endings
    /// matter too: MirrorName swaps them, the mesh loops append them to "shoulder", "elbow" and so
    /// on, and Ground spells out the leg names, so a rename has to reach those places.
    /// </summary>
    public const string Hips = "hips", Spine = "spine", Neck = "neck", Head = "head";
    public const string ShoulderL = "shoulder_l", ElbowL = "elbow_l", HandL = "hand_l";
    public const string ShoulderR = "shoulder_r", ElbowR = "elbow_r", HandR = "hand_r";
    public const string HipL = "hip_l", KneeL = "knee_l", FootL = "foot_l";
    public const string HipR = "hip_r", KneeR = "knee_r", FootR = "foot_r";
    public const string Weapon = "weapon", Muzzle = "muzzle", ParachuteJoint = "parachute", MagazineJoint = "magazine";

    /// <summary>
    /// Lengths in metres. The first two also set the elbow and hand offsets in the joint table, so
    /// the drawn skeleton and the arm solver agree. The last two lengthen the forearm in the
    /// solver, to reach the weapon joint or the palm rather than the wrist.
    /// </summary>
    public const float UpperArm = 0.28f, Forearm = 0.26f, GripOffset = 0.06f, PalmOffset = 0.05f;

    /// <summary>
    /// Has to be declared before the joint table, which reads it while static fields are
    /// initialised in textual order.
    /// </summary>
    public static readonly Vector3 HipsRest = new(0f, 0.95f, 0f);

    // Joint, parent, rest position in the parent's space.
    private static readonly (string Name, string? Parent, Vector3 Offset)[] Skeleton =
    [
        (Hips, null, HipsRest),
        (Spine, Hips, new(0f, 0.10f, 0f)),
        (Neck, Spine, new(0f, 0.44f, 0f)),
        (Head, Neck, new(0f, 0.07f, 0f)),
        (ShoulderL, Spine, new(-0.2f, 0.36f, 0f)),
        (ElbowL, ShoulderL, new(0f, -UpperArm, 0f)),
        (HandL, ElbowL, new(0f, -Forearm, 0f)),
        (ShoulderR, Spine, new(0.2f, 0.36f, 0f)),
        (ElbowR, ShoulderR, new(0f, -UpperArm, 0f)),
        (HandR, ElbowR, new(0f, -Forearm, 0f)),
        (Weapon, HandR, new(0f, -GripOffset, 0f)),
        (Muzzle, Weapon, new(0f, 0.04f, 0.64f)),
        (MagazineJoint, Spine, new(0f, -0.05f, 0.32f)),
        (ParachuteJoint, Spine, new(0f, 0.42f, 0f)),
        (HipL, Hips, new(-0.1f, -0.06f, 0f)),
        (KneeL, HipL, new(0f, -0.42f, 0f)),
        (FootL, KneeL, new(0f, -0.40f, 0f)),
        (HipR, Hips, new(0.1f, -0.06f, 0f)),
        (KneeR, HipR, new(0f, -0.42f, 0f)),
        (FootR, KneeR, new(0f, -0.40f, 0f)),
    ];

    /// <summary>
    /// Filled from the joint table, so it has to stay below it: static initialisers run from top to
    /// bottom, and the table would still be null if this ran first.
    /// </summary>
    private static readonly Dictionary<string, string> paths = BuildPaths();
    /// <summary>
    /// Holds near and far skins together, the far ones under a key ending in "|far". Two threads
    /// asking at once may both build a skin, but only one is stored and both receive that one.
    /// </summary>
    private static readonly ConcurrentDictionary<string, SkinData> skins = new(StringComparer.Ordinal);

    /// <summary>One lit, vertex-coloured material for every figure, so the renderer can batch them.</summary>
    public static readonly Material SharedMaterial = new("figures", Color.White);

    public static IEnumerable<string> JointNames => Skeleton.Select(j => j.Name);

    private static Dictionary<string, string> BuildPaths()
    {
        var d = new Dictionary<string, string>(StringComparer.Ordinal);
        // A parent's path is looked up while its children are added, so each parent has to stand
        // before its children in the table; otherwise the lookup throws. For example "neck"
        // becomes "hips/spine" + "/neck".
        foreach (var (name, parent, _) in Skeleton) d[name] = parent == null ? name : d[parent] + "/" + name;
        return d;
    }

    /// <summary>Path of a joint from the rig's root object ("hips/spine/neck").</summary>
    public static string PathOf(string joint) => paths.TryGetValue(joint, out var p) ? p : joint;

    /// <summary>
    /// The offset is from the parent joint, not from the root: "knee_l" gives (0, −0.42, 0). An
    /// unknown name gives zero instead of an exception, so a misspelt joint shows up only as a
    /// wrong pose.
    /// </summary>
    public static Vector3 RestPosition(string joint)
    {
        foreach (var j in Skeleton)
        {
            if (j.Name == joint) return j.Offset;
        }
        return Vector3.Zero;
    }

    /// <summary>
    /// Swaps the side by the ending alone: "hand_l" becomes "hand_r", while "spine" and "weapon"
    /// come back unchanged.
    /// </summary>
    public static string MirrorName(string joint) =>
        joint.EndsWith("_l", StringComparison.Ordinal) ? joint[..^2] + "_r" :
        joint.EndsWith("_r", StringComparison.Ordinal) ? joint[..^2] + "_l" : joint;

    /// <summary>Creates the joints under <paramref name="root"/> and the skinned mesh on it.</summary>
    public static SkinnedMeshRenderer Build(GameObject root, RigLook look)
    {
        var made = new Dictionary<string, Transform>(StringComparer.Ordinal);
        // Relies on the same parent-first order as the paths: made[parent] must already exist. The
        // joints get their rest offsets and no rotation.
        foreach (var (name, parent, rest) in Skeleton)
        {
            var g = new GameObject(name, parent == null ? root.Transform : made[parent]);
            g.Transform.LocalPosition = rest;
            made[name] = g.Transform;
        }
        // The joint is created for every look, so its path exists for any clip, and is only
        // switched off where there is no parachute.
        if (!look.Parachute) made[ParachuteJoint].GameObject.SetActive(false);
        // The magazine is only seen while a reload carries it.
        made[MagazineJoint].GameObject.SetActive(false);
        // Both skins list the same bone paths in the same order, so one set of joints moves either
        // of them.
        var r = root.AddComponent<SkinnedMeshRenderer>();
        r.Material = SharedMaterial;
        r.Skin = SkinFor(look);
        r.FarSkin = FarSkinFor(look);
        return r;
    }

    /// <summary>
    /// The hash covers every property of the record, so two looks that share a Key but differ in
    /// colour or kit get separate skins. The factory runs only when the key is not yet stored.
    /// </summary>
    public static SkinData SkinFor(RigLook look) => skins.GetOrAdd(look.Key + "|" + look.GetHashCode(), _ => BuildSkin(look));

    /// <summary>The same figure in a few boxes on the same bones, for where it stands a few dozen pixels tall.</summary>
    public static SkinData FarSkinFor(RigLook look) => skins.GetOrAdd(look.Key + "|" + look.GetHashCode() + "|far", _ => BuildFarSkin(look));

    // ---------------------------------------------------------------- arm IK

    /// <summary>Turns the pose's rifle or hand targets into shoulder, elbow and weapon rotations.</summary>
    internal static void SolveArms(RigPose p)
    {
        // Rest offsets from the spine, which is why the grip and hand targets must be given in the
        // spine's space as well.
        var sr = RestPosition(ShoulderR);
        var sl = RestPosition(ShoulderL);
        // The poles point outward, down and backward, so the elbows hang beside and behind the
        // body instead of crossing the chest.
        var poleR = new Vector3(0.7f, -1f, -0.5f);
        var poleL = new Vector3(-0.7f, -1f, -0.5f);
        // A rifle target takes precedence: it places both hands, and any separate hand targets in
        // the pose are ignored.
        if (p.Rifle is { } rifle)
        {
            var qr = Quat.Euler(rifle.Aim);
            var grip = rifle.Grip;
            // The left hand's hold is 0.22 m ahead of the grip and 0.03 m above it, turned with
            // the aim so that it stays on the fore-end wherever the rifle points.
            var fore = grip + Vector3.Transform(new Vector3(0f, 0.03f, 0.22f), qr);
            // The solver's forearm is 0.26 + 0.06 = 0.32 m, which ends at the weapon joint under
            // the hand. This holds while the hand joint itself is not rotated, since its turn is
            // not part of the sum.
            var (s1, e1) = TwoBone(sr, grip, UpperArm, Forearm + GripOffset, poleR);
            var (s2, e2) = TwoBone(sl, fore, UpperArm, Forearm + PalmOffset, poleL);
            p.Rotations[ShoulderR] = s1;
            p.Rotations[ElbowR] = e1;
            p.Rotations[ShoulderL] = s2;
            p.Rotations[ElbowL] = e2;
            // The weapon keeps its aim whatever the hand's turn: weapon = (hand in spine space)⁻¹ · aim.
            p.Rotations[Weapon] = Quaternion.Normalize(Quaternion.Inverse(s1 * e1) * qr);
            return;
        }
        // Each hand is solved on its own, so a pose may set one and leave the other arm's
        // rotations as they were.
        if (p.RightHand is { } rh)
        {
            var (s, e) = TwoBone(sr, rh, UpperArm, Forearm + PalmOffset, poleR);
            p.Rotations[ShoulderR] = s;
            p.Rotations[ElbowR] = e;
        }
        if (p.LeftHand is { } lh)
        {
            var (s, e) = TwoBone(sl, lh, UpperArm, Forearm + PalmOffset, poleL);
            p.Rotations[ShoulderL] = s;
            p.Rotations[ElbowL] = e;
        }
    }

    /// <summary>
    /// Shoulder and elbow rotations (in the shoulder's parent space) that put the end of a two-joint limb, whose
    /// rest points down −y and bends about its x axis toward +z, on <paramref name="target"/>; the elbow leans
    /// toward <paramref name="pole"/>.
    /// </summary>
    public static (Quaternion Shoulder, Quaternion Elbow) TwoBone(Vector3 shoulder, Vector3 target, float a, float b, Vector3 pole)
    {
        var d = target - shoulder;
        float len = d.Length();
        // With the target on the shoulder itself there is no direction to normalise, so the arm is
        // taken to point straight down.
        var u = len > 1e-5f ? d / len : -Vector3.UnitY;
        // Keeps the triangle solvable: a target out of reach is approached along the same line,
        // and the hand stops short. With 0.28 and 0.32 the range is 0.041 to 0.599 m.
        float dist = Math.Clamp(len, MathF.Abs(a - b) + 1e-3f, a + b - 1e-3f);
        // Law of cosines for the angle between the upper arm and the line to the target. With a =
        // 0.28, b = 0.32 and dist = 0.4 it gives 0.136 / 0.224 ≈ 0.607, which puts the elbow 0.17
        // m along the line and about 0.22 m to its side.
        float cosA = Math.Clamp((a * a + dist * dist - b * b) / (2f * a * dist), -1f, 1f);
        float sinA = MathF.Sqrt(1f - cosA * cosA);
        // Only the part of the pole at right angles to the reach line can swing the elbow. If the
        // pole lies along that line nothing is left, and another perpendicular is used.
        var w = pole - u * Vector3.Dot(pole, u);
        if (w.LengthSquared() < 1e-8f) w = Vector3.Cross(u, Vector3.UnitX);
        w = Vector3.Normalize(w);
        var upper = u * cosA + w * sinA;
        var elbow = shoulder + upper * a;
        // Aims at the clamped end point, not at the raw target, so the forearm keeps its length b.
        var f = Vector3.Normalize(shoulder + u * dist - elbow);
        // The limb rests along −y, so the joint's y axis points back up the upper arm. The z axis
        // is the forearm's sideways part, which puts the whole bend in the y–z plane, where a turn
        // about x alone can make it.
        var y = -upper;
        var z = f - upper * Vector3.Dot(f, upper);
        z = z.LengthSquared() < 1e-8f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitX, y)) : Vector3.Normalize(z);
        var x = Vector3.Cross(y, z);
        // System.Numerics multiplies row vectors, so the three axes go in as rows; as columns they
        // would give the inverse rotation.
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        var qs = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
        // The bend is 0 for a straight arm and about 97° in the example above. The clamp matters
        // because rounding just past 1 would turn Acos into NaN.
        float bend = MathF.Acos(Math.Clamp(Vector3.Dot(upper, f), -1f, 1f));
        // The minus sign swings the forearm from −y toward +z, the side on which the z axis above
        // was built.
        var qe = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -bend);
        return (qs, qe);
    }

    /// <summary>Lowers or raises the hips so the lowest boot sole of the pose touches the ground (y = 0).</summary>
    internal static void Ground(RigPose p)
    {
        // A pose without a hips entry starts from the rest position, and still gets an entry at
        // the end.
        var hips = p.Positions.TryGetValue(Hips, out var hp) ? hp : HipsRest;
        var qh = p.Rotations.TryGetValue(Hips, out var q0) ? q0 : Quaternion.Identity;
        float low = float.MaxValue;
        foreach (var side in new[] { ("hip_l", "knee_l", "foot_l"), ("hip_r", "knee_r", "foot_r") })
        {
            Quaternion R(string j) => p.Rotations.TryGetValue(j, out var q) ? q : Quaternion.Identity;
            // Rotations accumulate from parent to child, with the parent on the left. Each bone's
            // offset is then turned by its parent's total, not by its own rotation.
            var rHip = qh * R(side.Item1);
            var rKnee = rHip * R(side.Item2);
            var rFoot = rKnee * R(side.Item3);
            var hip = hips + Vector3.Transform(RestPosition(side.Item1), qh);
            var knee = hip + Vector3.Transform(RestPosition(side.Item2), rHip);
            var ankle = knee + Vector3.Transform(RestPosition(side.Item3), rKnee);
            // Takes the lowest of heel and toe over both feet, so a raised leg does not count and
            // the standing one decides.
            foreach (var sole in SolePoints) low = MathF.Min(low, (ankle + Vector3.Transform(sole, rFoot)).Y);
        }
        // The pose's own hip height cancels out, because low moves with it; X and Z are kept. With
        // no rotations the ankle is at 0.95 − 0.06 − 0.42 − 0.40 = 0.07, the sole at −0.01, and
        // the hips rise to 0.96. Leg and hip rotations have to be final before this runs.
        p.Positions[Hips] = hips with { Y = hips.Y - low };
    }

    /// <summary>
    /// Heel and toe ends of the near boot's lower box, in the foot joint's space: 0.025 + 0.055
    /// gives 0.08 down, and 0.055 ± 0.135 gives −0.08 and 0.19. Change them together with that box,
    /// or the figure will sink or float.
    /// </summary>
    private static readonly Vector3[] SolePoints = [new(0f, -0.08f, -0.08f), new(0f, -0.08f, 0.19f)];

    // ---------------------------------------------------------------- mesh

    private static SkinData BuildSkin(RigLook k)
    {
        // Lists every joint, even those that get no part for this look, so the bone order is the
        // same for all figures.
        var b = new SkinBuilder(Skeleton.Select(j => PathOf(j.Name)).ToArray());
        string P(string j) => PathOf(j);
        var darkGear = Shade(k.Gear, 0.75f);

        // Hips: trousers and belt.
        b.Add(P(Hips), MeshKit.Box(0.33f, 0.2f, 0.21f), new(0f, -0.02f, 0f), k.Trousers);
        // Slightly larger than the trousers' box, by 7.5 mm on each side, so the belt's faces do
        // not coincide with those beneath.
        b.Add(P(Hips), MeshKit.Box(0.345f, 0.055f, 0.225f), new(0f, 0.075f, 0f), darkGear);
        b.Add(P(Hips), MeshKit.Box(0.07f, 0.06f, 0.04f), new(0.1f, 0.06f, 0.12f), darkGear); // pouch
        b.Add(P(Hips), MeshKit.Box(0.07f, 0.06f, 0.04f), new(-0.1f, 0.06f, 0.12f), darkGear);

        // Torso: jacket, webbing, pack.
        b.Add(P(Spine), MeshKit.Box(0.32f, 0.2f, 0.2f), new(0f, 0.09f, 0f), k.Jacket);
        b.Add(P(Spine), MeshKit.Box(0.39f, 0.25f, 0.23f), new(0f, 0.3f, 0f), k.Jacket);
        b.Add(P(Spine), MeshKit.Box(0.4f, 0.1f, 0.245f), new(0f, 0.2f, 0f), k.Gear);
        b.Add(P(Spine), MeshKit.Box(0.06f, 0.3f, 0.25f), new(0.1f, 0.28f, 0.002f), k.Gear, new(0f, 0f, -12f)); // straps
        b.Add(P(Spine), MeshKit.Box(0.06f, 0.3f, 0.25f), new(-0.1f, 0.28f, 0.002f), k.Gear, new(0f, 0f, 12f));
        b.Add(P(Spine), MeshKit.Box(0.3f, 0.06f, 0.25f), new(0f, 0.43f, 0f), k.Jacket); // collar line
        if (k.Backpack)
        {
            b.Add(P(Spine), MeshKit.Box(0.28f, 0.3f, 0.14f), new(0f, 0.25f, -0.18f), k.Gear);
            b.Add(P(Spine), MeshKit.Box(0.32f, 0.1f, 0.1f), new(0f, 0.43f, -0.17f), darkGear);
        }

        // Neck and head.
        b.Add(P(Neck), MeshKit.Cylinder(0.05f, 0.1f, 6), new(0f, 0.03f, 0f), k.Skin);
        b.Add(P(Head), MeshKit.Sphere(0.105f, 9, 6), new(0f, 0.1f, 0.005f), k.Skin, scale: new(0.95f, 1.08f, 1f));
        b.Add(P(Head), MeshKit.Box(0.03f, 0.04f, 0.04f), new(0f, 0.09f, 0.105f), Shade(k.Skin, 0.85f)); // nose
        switch (k.Head)
        {
            case HeadGear.Helmet:
                // Sets the figure's height: the head joint rests at 1.56 m, and 0.145 + 0.13 ×
                // 0.72 ≈ 0.24 m on top of that makes 1.8 m.
                b.Add(P(Head), MeshKit.Sphere(0.13f, 9, 5), new(0f, 0.145f, -0.005f), k.Helmet, scale: new(1f, 0.72f, 1.06f));
                b.Add(P(Head), MeshKit.Cylinder(0.152f, 0.022f, 9), new(0f, 0.118f, -0.005f), Shade(k.Helmet, 0.9f));
                break;
            case HeadGear.Cap:
                b.Add(P(Head), MeshKit.Cylinder(0.112f, 0.08f, 10), new(0f, 0.185f, 0f), k.Helmet);
                b.Add(P(Head), MeshKit.Box(0.16f, 0.015f, 0.08f), new(0f, 0.15f, 0.12f), Shade(k.Helmet, 0.8f));
                break;
        }

        // Arms.
        foreach (var side in new[] { ("_l", -1f), ("_r", 1f) })
        {
            string s = side.Item1;
            // Parts follow one bone each and are not blended at the joints, so neighbouring limb
            // parts have to overlap or a gap would open when the limb bends.
            b.Add(P("shoulder" + s), MeshKit.Capsule(0.064f, 0.34f, 7, 4), new(0f, -0.12f, 0f), k.Jacket);
            b.Add(P("elbow" + s), MeshKit.Capsule(0.05f, 0.29f, 7, 4), new(0f, -0.125f, 0f), k.Jacket);
            b.Add(P("hand" + s), MeshKit.Box(0.065f, 0.095f, 0.05f), new(0f, -0.045f, 0f), k.Skin);
            // Legs.
            b.Add(P("hip" + s), MeshKit.Capsule(0.078f, 0.48f, 7, 4), new(0f, -0.2f, 0f), k.Trousers);
            b.Add(P("knee" + s), MeshKit.Capsule(0.064f, 0.44f, 7, 4), new(0f, -0.19f, 0f), k.Trousers);
            b.Add(P("foot" + s), MeshKit.Box(0.115f, 0.11f, 0.27f), new(0f, -0.025f, 0.055f), k.Boots);
            b.Add(P("foot" + s), MeshKit.Box(0.12f, 0.15f, 0.13f), new(0f, 0.05f, 0f), k.Boots);
        }

        if (k.Rifle)
        {
            var metal = new Color(0.16f, 0.16f, 0.15f);
            var wood = new Color(0.42f, 0.27f, 0.14f);
            string w = P(Weapon);
            b.Add(w, MeshKit.Box(0.05f, 0.075f, 0.34f), new(0f, 0.035f, 0.08f), metal);
            b.Add(w, MeshKit.Box(0.045f, 0.095f, 0.25f), new(0f, 0.005f, -0.2f), wood);
            b.Add(w, MeshKit.Box(0.056f, 0.05f, 0.22f), new(0f, 0.03f, 0.33f), wood);
            // The barrel ends at 0.53 + 0.12 = 0.65 m, just past the muzzle joint at 0.64 m and at
            // the same height. A change in its length needs the joint moved too.
            b.Add(w, MeshKit.Box(0.022f, 0.022f, 0.24f), new(0f, 0.04f, 0.53f), metal);
            b.Add(w, MeshKit.Box(0.03f, 0.12f, 0.06f), new(0f, -0.045f, 0.12f), metal);
            b.Add(w, MeshKit.Box(0.03f, 0.07f, 0.04f), new(0f, -0.03f, 0f), metal);
        }

        if (k.Parachute)
        {
            string pc = P(ParachuteJoint);
            var canopy = new Color(0.72f, 0.7f, 0.56f);
            b.Add(pc, MeshKit.Sphere(1.7f, 14, 8), new(0f, 2.5f, 0f), canopy, scale: new(1f, 0.38f, 1f));
            foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            {
                // Rigging lines from the shoulders up to the canopy's rim.
                var from = new Vector3(0.18f * x, 0f, 0.08f * z);
                var to = new Vector3(1.25f * x, 2.3f, 1.25f * z);
                var mid = (from + to) * 0.5f;
                var dir = Vector3.Normalize(to - from);
                var rot = Quat.FromToRotation(Vector3.UnitY, dir);
                // A box 1 m tall, stretched to the line's length, turned from +y to the line's
                // direction and set on its midpoint. This works because Add scales before it
                // rotates.
                b.Add(pc, MeshKit.Box(0.012f, 1f, 0.012f), mid, new Color(0.85f, 0.85f, 0.8f), rotation: rot, scale: new(1f, Vector3.Distance(from, to), 1f));
            }
        }

        if (k.Magazine)
        {
            var metal = new Color(0.2f, 0.22f, 0.18f);
            // Centred on its joint, so moving the joint in a clip places the middle of the
            // magazine.
            b.Add(P(MagazineJoint), MeshKit.Box(0.2f, 0.1f, 0.3f), Vector3.Zero, metal);
        }

        return b.Build("figure " + k.Key);
    }

    // The near figure's parts and colours, each limb a box of its capsule's size, the head and helmet coarse, and no
    // part smaller than a pixel at the distance it is drawn from.
    private static SkinData BuildFarSkin(RigLook k)
    {
        // Has to use the same joint list as the near skin, since both are driven by the same
        // objects.
        var b = new SkinBuilder(Skeleton.Select(j => PathOf(j.Name)).ToArray());
        string P(string j) => PathOf(j);
        b.Add(P(Hips), MeshKit.Box(0.34f, 0.22f, 0.22f), new(0f, -0.01f, 0f), k.Trousers);
        b.Add(P(Spine), MeshKit.Box(0.37f, 0.44f, 0.23f), new(0f, 0.2f, 0f), k.Jacket);
        b.Add(P(Spine), MeshKit.Box(0.4f, 0.1f, 0.245f), new(0f, 0.2f, 0f), k.Gear);
        if (k.Backpack) b.Add(P(Spine), MeshKit.Box(0.28f, 0.32f, 0.14f), new(0f, 0.26f, -0.18f), k.Gear);
        b.Add(P(Head), MeshKit.Sphere(0.105f, 5, 3), new(0f, 0.1f, 0.005f), k.Skin, scale: new(0.95f, 1.08f, 1f));
        switch (k.Head)
        {
            case HeadGear.Helmet:
                // The brim is left out and the radius is 0.14 instead of 0.13 m.
                b.Add(P(Head), MeshKit.Sphere(0.14f, 5, 3), new(0f, 0.145f, -0.005f), k.Helmet, scale: new(1f, 0.72f, 1.06f));
                break;
            case HeadGear.Cap:
                b.Add(P(Head), MeshKit.Cylinder(0.112f, 0.08f, 5), new(0f, 0.185f, 0f), k.Helmet);
                break;
        }
        foreach (var s in new[] { "_l", "_r" })
        {
            // Centred 0.12 m below the shoulder, the box runs from 0.05 above it to 0.29 below, 1
            // cm past the elbow at 0.28.
            b.Add(P("shoulder" + s), MeshKit.Box(0.12f, 0.34f, 0.12f), new(0f, -0.12f, 0f), k.Jacket);
            b.Add(P("elbow" + s), MeshKit.Box(0.095f, 0.29f, 0.095f), new(0f, -0.125f, 0f), k.Jacket);
            b.Add(P("hip" + s), MeshKit.Box(0.15f, 0.48f, 0.15f), new(0f, -0.2f, 0f), k.Trousers);
            b.Add(P("knee" + s), MeshKit.Box(0.12f, 0.44f, 0.12f), new(0f, -0.19f, 0f), k.Trousers);
            b.Add(P("foot" + s), MeshKit.Box(0.12f, 0.14f, 0.27f), new(0f, 0f, 0.05f), k.Boots);
        }
        if (k.Rifle)
        {
            // One box from −0.03 to 0.57 m stands for the metal and fore-end parts. The rifle and
            // canopy colours are repeated from the near skin, so change them in both places.
            b.Add(P(Weapon), MeshKit.Box(0.05f, 0.08f, 0.6f), new(0f, 0.03f, 0.27f), new Color(0.16f, 0.16f, 0.15f));
            b.Add(P(Weapon), MeshKit.Box(0.045f, 0.095f, 0.25f), new(0f, 0.005f, -0.2f), new Color(0.42f, 0.27f, 0.14f));
        }
        if (k.Parachute)
        {
            b.Add(P(ParachuteJoint), MeshKit.Sphere(1.7f, 8, 4), new(0f, 2.5f, 0f), new Color(0.72f, 0.7f, 0.56f), scale: new(1f, 0.38f, 1f));
        }
        return b.Build("far figure " + k.Key);
    }

    /// <summary>
    /// Scales brightness and leaves alpha alone; the clamp also allows factors above 1.
    /// </summary>
    public static Color Shade(Color c, float k) => new(Scalar.Clamp01(c.R * k), Scalar.Clamp01(c.G * k), Scalar.Clamp01(c.B * k), c.A);
}

/// <summary>Collects primitive parts per bone into a <see cref="SkinData"/>.</summary>
internal sealed class SkinBuilder(string[] bonePaths)
{
    /// <summary>
    /// One list per bone, in the order of bonePaths. Positions, normals and colours grow together,
    /// so one index fits all three; idx counts from the bone's own first vertex.
    /// </summary>
    private readonly List<Vector3>[] pos = bonePaths.Select(_ => new List<Vector3>()).ToArray();
    private readonly List<Vector3>[] nrm = bonePaths.Select(_ => new List<Vector3>()).ToArray();
    private readonly List<Color>[] col = bonePaths.Select(_ => new List<Color>()).ToArray();
    private readonly List<int>[] idx = bonePaths.Select(_ => new List<int>()).ToArray();

    /// <summary>
    /// Places a part in its bone's space: scaled first, then rotated, then moved to the given
    /// point. A rotation, if given, replaces the euler angles. No axis of the scale may be zero,
    /// because the matrix has to be inverted.
    /// </summary>
    public void Add(string bonePath, Mesh mesh, Vector3 at, Color color, Vector3 euler = default, Vector3? scale = null, Quaternion? rotation = null)
    {
        int bi = Array.IndexOf(bonePaths, bonePath);
        if (bi < 0) throw new ArgumentException($"No bone '{bonePath}' in this skin.");
        var m = Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(rotation ?? Quat.Euler(euler)) * Matrix4x4.CreateTranslation(at);
        Matrix4x4.Invert(m, out var inv);
        // Normals need the inverse transpose, or uneven scales would tilt them wrongly. On the
        // canopy, flattened to 0.38, a normal of (0.71, 0.71) becomes about (0.36, 0.93) after
        // normalising, closer to upright as on a flatter dome.
        var nm = Matrix4x4.Transpose(inv);
        bool mirrored = m.GetDeterminant() < 0f;
        // Taken before the vertices go in, because the mesh's own indices start at 0 and must be
        // shifted past the parts already on this bone.
        int start = pos[bi].Count;
        var mv = mesh.Vertices;
        for (int i = 0; i < mv.Length; i++)
        {
            pos[bi].Add(Vector3.Transform(mv[i], m));
            // A mesh with fewer normals than vertices gets an upward one for the rest.
            nrm[bi].Add(Vec3.SafeNormalize(Vector3.TransformNormal(i < mesh.Normals.Length ? mesh.Normals[i] : Vector3.UnitY, nm)));
            col[bi].Add(color);
        }
        var mi = mesh.Indices;
        for (int i = 0; i + 2 < mi.Length; i += 3)
        {
            idx[bi].Add(start + mi[i]);
            // A negative scale turns triangles inside out; swapping the last two corners restores
            // their winding.
            idx[bi].Add(start + (mirrored ? mi[i + 2] : mi[i + 1]));
            idx[bi].Add(start + (mirrored ? mi[i + 1] : mi[i + 2]));
        }
    }

    public SkinData Build(string name)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var indices = new List<int>();
        var boneStart = new int[bonePaths.Length];
        var boneCount = new int[bonePaths.Length];
        for (int b = 0; b < bonePaths.Length; b++)
        {
            // Each bone's vertices form one unbroken run, given by its start and count. A bone
            // without parts has a count of 0.
            boneStart[b] = positions.Count;
            boneCount[b] = pos[b].Count;
            // Moves from bone-local to whole-mesh numbering: if the bones before hold 72 vertices,
            // local index 3 becomes 75. The start has to be read before this bone's vertices are
            // appended.
            foreach (var i in idx[b]) indices.Add(boneStart[b] + i);
            positions.AddRange(pos[b]);
            normals.AddRange(nrm[b]);
            colors.AddRange(col[b]);
        }
        // Colour is stored per vertex, so the Vector2 entries are left at zero, one for each
        // vertex.
        return new SkinData(name, bonePaths, positions.ToArray(), normals.ToArray(), colors.ToArray(), new Vector2[positions.Count], indices.ToArray(), boneStart, boneCount);
    }
}

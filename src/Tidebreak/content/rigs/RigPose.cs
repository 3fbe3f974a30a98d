using System.Numerics;
using Tidebreak.Engine;

namespace Tidebreak.content.rigs;

/// <summary>
/// One key of an authored clip: local rotations of named joints (Euler degrees in the engine's convention: +x
/// pitches forward/down, +y turns right, +z rolls toward +x), the hips offset, and optional hand targets that
/// <see cref="HumanRig"/> reaches with two-joint IK. Joints left out keep the clip's base pose.
/// </summary>
public sealed class RigPose
{
    public readonly Dictionary<string, Quaternion> Rotations = new(StringComparer.Ordinal);
    public readonly Dictionary<string, Vector3> Positions = new(StringComparer.Ordinal);

    /// <summary>Rifle placement in the spine's space: the grip point and the aim (Euler degrees).</summary>
    public (Vector3 Grip, Vector3 Aim)? Rifle;

    /// <summary>Hand targets in the spine's space (used when there is no rifle, for wheels and magazines).</summary>
    public Vector3? RightHand, LeftHand;

    /// <summary>Hand target facing for free IK targets (which way the palm's forward points, Euler degrees).</summary>
    public Vector3 HandAim;

    /// <summary>This key lets go of the rifle: arms take the angles given, not IK.</summary>
    public bool FreeArms;

    public RigPose Free()
    {
        FreeArms = true;
        Rifle = null;
        RightHand = LeftHand = null;
        return this;
    }

    public RigPose Set(string joint, float pitch, float yaw = 0f, float roll = 0f)
    {
        Rotations[joint] = Quat.Euler(pitch, yaw, roll);
        return this;
    }

    public RigPose Move(string joint, Vector3 localPosition)
    {
        Positions[joint] = localPosition;
        return this;
    }

    /// <summary>Offsets the hips from their rest height (crouching, bobbing, falling).</summary>
    public RigPose Hips(float dx, float dy, float dz) => Move(HumanRig.Hips, HumanRig.HipsRest + new Vector3(dx, dy, dz));

    public RigPose Hold(Vector3 grip, Vector3 aimEuler)
    {
        Rifle = (grip, aimEuler);
        return this;
    }

    public RigPose Hands(Vector3? right, Vector3? left, Vector3 handAim = default)
    {
        RightHand = right;
        LeftHand = left;
        HandAim = handAim;
        return this;
    }

    /// <summary>A copy with these joints changed on top.</summary>
    public RigPose With(Action<RigPose> change)
    {
        var p = Clone();
        change(p);
        return p;
    }

    public RigPose Clone()
    {
        var p = new RigPose { Rifle = Rifle, RightHand = RightHand, LeftHand = LeftHand, HandAim = HandAim, FreeArms = FreeArms };
        foreach (var kv in Rotations) p.Rotations[kv.Key] = kv.Value;
        foreach (var kv in Positions) p.Positions[kv.Key] = kv.Value;
        return p;
    }

    /// <summary>Mirrors left and right (a walk's second half from its first).</summary>
    public RigPose Mirror()
    {
        var p = new RigPose { Rifle = Rifle, RightHand = RightHand, LeftHand = LeftHand, HandAim = HandAim, FreeArms = FreeArms };
        foreach (var kv in Rotations)
        {
            var q = kv.Value;
            // Reflecting across the x = 0 plane keeps pitch and flips yaw and roll.
            p.Rotations[HumanRig.MirrorName(kv.Key)] = new Quaternion(q.X, -q.Y, -q.Z, q.W);
        }
        foreach (var kv in Positions)
        {
            var v = kv.Value;
            p.Positions[HumanRig.MirrorName(kv.Key)] = kv.Key == HumanRig.Hips ? new Vector3(-v.X, v.Y, v.Z) : v;
        }
        return p;
    }
}

/// <summary>Builds clips from poses: one smooth track per joint that any key touches, IK solved per key.</summary>
public static class RigClips
{
    public static AnimationClip Make(string name, float length, WrapMode wrap, RigPose basePose, params (float Time, RigPose Pose)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException($"Clip '{name}' needs at least one key.");
        var solvedBase = basePose.Clone();
        HumanRig.SolveArms(solvedBase);
        var solved = new RigPose[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            var k = keys[i].Pose;
            var merged = solvedBase.Clone();
            if (k.FreeArms || k.Rifle != null || k.RightHand != null || k.LeftHand != null)
            {
                merged.Rifle = k.Rifle;
                merged.RightHand = k.RightHand;
                merged.LeftHand = k.LeftHand;
                merged.HandAim = k.HandAim;
            }
            foreach (var kv in k.Rotations) merged.Rotations[kv.Key] = kv.Value;
            foreach (var kv in k.Positions) merged.Positions[kv.Key] = kv.Value;
            HumanRig.SolveArms(merged);
            // Angles given for a joint win over IK (a free hand in a one-handed pose).
            foreach (var kv in k.Rotations) merged.Rotations[kv.Key] = kv.Value;
            solved[i] = merged;
        }
        var clip = new AnimationClip(name, length, wrap);
        var times = keys.Select(k => k.Time).ToArray();
        var joints = new SortedSet<string>(StringComparer.Ordinal);
        var moved = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var p in solved)
        {
            joints.UnionWith(p.Rotations.Keys);
            moved.UnionWith(p.Positions.Keys);
        }
        foreach (var j in joints)
        {
            var vals = solved.Select(p => p.Rotations.TryGetValue(j, out var q) ? q : Quaternion.Identity).ToArray();
            clip.Rotation(HumanRig.PathOf(j), times, vals);
        }
        foreach (var j in moved)
        {
            var rest = HumanRig.RestPosition(j);
            var vals = solved.Select(p => p.Positions.TryGetValue(j, out var v) ? v : rest).ToArray();
            clip.Position(HumanRig.PathOf(j), times, vals);
        }
        clip.Length = length;
        return clip;
    }

    /// <summary>A looping cycle from keys over its first half, with the second half mirrored (walks and runs).</summary>
    public static AnimationClip Cycle(string name, float length, RigPose basePose, params (float Time, RigPose Pose)[] firstHalf)
    {
        var keys = new List<(float, RigPose)>(firstHalf);
        foreach (var (t, p) in firstHalf) keys.Add((t + length * 0.5f, p.Mirror()));
        keys.Add((length, firstHalf[0].Pose));
        return Make(name, length, WrapMode.Loop, basePose, keys.ToArray());
    }
}

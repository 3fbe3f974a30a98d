using System.Numerics;
using Tidebreak.Engine;

namespace Tidebreak.Rigs;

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

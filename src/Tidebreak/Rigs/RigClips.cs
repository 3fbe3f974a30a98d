/*
 * Turns a few authored key poses into an AnimationClip. Make lays each key over the base pose,
 * solves the arms and writes sparse curves through Tracks. If a pose has a rifle or hand target,
 * or the clip is grounded, it then samples those curves at even steps, solves each sample again
 * and returns the dense clip instead. Cycle mirrors half a stride into a full loop and hands it to
 * Make. Key times must ascend, because Segment walks them in order. Poses passed in are only read
 * or cloned, so callers may reuse them.
 */
using System.Numerics;
using Tidebreak.Engine;

namespace Tidebreak.Rigs;

/// <summary>
/// Builds clips from poses. Keys give the body; the clip is then resampled every 1/20 s so that hands stay exactly
/// on the rifle (or their targets) between keys, and, for grounded clips, the hips are set so the lower boot sole
/// rests on the ground in every sample.
/// </summary>
public static class RigClips
{
    /// <summary>
    /// Upper limit in seconds on the gap between samples; Make rounds the count up, so the real gap
    /// is this or slightly less.
    /// </summary>
    private const float SampleStep = 1f / 20f;

    /// <summary>
    /// Ungrounded form: the hips stay where the keys put them, which suits bodies that lie down or
    /// hang.
    /// </summary>
    public static AnimationClip Make(string name, float length, WrapMode wrap, RigPose basePose, params (float Time, RigPose Pose)[] keys) =>
        Make(name, length, wrap, basePose, ground: false, keys);

    public static AnimationClip Make(string name, float length, WrapMode wrap, RigPose basePose, bool ground, params (float Time, RigPose Pose)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException($"Clip '{name}' needs at least one key.");
        bool loop = wrap == WrapMode.Loop;
        // The base is solved before the keys are merged, so a key that lets go of the rifle still
        // inherits arm angles for joints it does not name.
        var solvedBase = basePose.Clone();
        HumanRig.SolveArms(solvedBase);
        var solved = new RigPose[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            var k = keys[i].Pose;
            var merged = solvedBase.Clone();
            // Arm fields are replaced as a group. A key with only hand targets therefore also
            // clears the base's rifle, while a key that mentions none of them keeps the base's
            // hold.
            if (k.FreeArms || k.Rifle != null || k.RightHand != null || k.LeftHand != null)
            {
                merged.FreeArms = k.FreeArms;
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
        var times = keys.Select(k => k.Time).ToArray();
        var sparse = Tracks(name, length, wrap, times, solved);
        bool anyIk = solved.Any(p => p.Rifle != null || p.RightHand != null || p.LeftHand != null);
        if (!anyIk && !ground) return sparse;

        // Resample: body from the key curves, arms re-solved on the interpolated rifle, hips grounded.
        var rifleGrip = Track(TrackProperty.LocalPosition, times, solved.Select(p => new Vector4(p.Rifle?.Grip ?? Vector3.Zero, 0f)).ToArray());
        // Aim is blended as a quaternion and turned back to Euler angles per sample. Keys without
        // a rifle get a zero entry only to keep the values parallel to times.
        var rifleAim = Track(TrackProperty.LocalRotation, times, solved.Select(p => Q4(Quat.Euler(p.Rifle?.Aim ?? Vector3.Zero))).ToArray());
        var rightT = Track(TrackProperty.LocalPosition, times, solved.Select(p => new Vector4(p.RightHand ?? Vector3.Zero, 0f)).ToArray());
        var leftT = Track(TrackProperty.LocalPosition, times, solved.Select(p => new Vector4(p.LeftHand ?? Vector3.Zero, 0f)).ToArray());
        // A length of 0.62 gives 12.4 steps, rounded up to 13, so 14 samples about 0.048 s apart
        // with the last one at the clip's end. The minimum of 2 keeps the division by n - 1 valid.
        int n = Math.Max(2, (int)MathF.Ceiling(length / SampleStep) + 1);
        var denseTimes = new float[n];
        var dense = new RigPose[n];
        for (int i = 0; i < n; i++)
        {
            float t = length * i / (n - 1);
            denseTimes[i] = t;
            var p = new RigPose();
            foreach (var tr in sparse.Tracks)
            {
                var v = tr.Evaluate(t, loop, length);
                // Tracks are addressed by path but poses by joint name, so the last path segment
                // is taken; a path without a slash is used whole.
                string joint = tr.Path[(tr.Path.LastIndexOf('/') + 1)..];
                if (tr.Property == TrackProperty.LocalRotation) p.Rotations[joint] = new Quaternion(v.X, v.Y, v.Z, v.W);
                else if (tr.Property == TrackProperty.LocalPosition) p.Positions[joint] = new Vector3(v.X, v.Y, v.Z);
            }
            var (a, b) = Segment(times, t);
            // The rifle is followed only where the keys on both sides hold one. Between a holding
            // key and a free key the arms keep the blended joint angles read from the sparse
            // curves.
            if (solved[a].Rifle != null && solved[b].Rifle != null)
            {
                var g = rifleGrip.Evaluate(t, loop, length);
                var q = rifleAim.Evaluate(t, loop, length);
                p.Rifle = (new Vector3(g.X, g.Y, g.Z), Quat.ToEuler(new Quaternion(q.X, q.Y, q.Z, q.W)));
            }
            else
            {
                if (solved[a].RightHand != null && solved[b].RightHand != null) p.RightHand = V3(rightT.Evaluate(t, loop, length));
                if (solved[a].LeftHand != null && solved[b].LeftHand != null) p.LeftHand = V3(leftT.Evaluate(t, loop, length));
            }
            var fixedArms = new Dictionary<string, Quaternion>(StringComparer.Ordinal);
            // Tests the authored keys, not the merged poses, which also carry inherited arm
            // angles. The kept values are put back after SolveArms.
            foreach (var j in new[] { HumanRig.ShoulderL, HumanRig.ElbowL, HumanRig.ShoulderR, HumanRig.ElbowR, HumanRig.Weapon })
            {
                // Joints a key sets by hand are kept as the key curves have them.
                if (keys[a].Pose.Rotations.ContainsKey(j) && keys[b].Pose.Rotations.ContainsKey(j) && p.Rotations.TryGetValue(j, out var keep)) fixedArms[j] = keep;
            }
            HumanRig.SolveArms(p);
            foreach (var kv in fixedArms) p.Rotations[kv.Key] = kv.Value;
            if (ground) HumanRig.Ground(p);
            dense[i] = p;
        }
        return Tracks(name, length, wrap, denseTimes, dense);
    }

    /// <summary>
    /// Finds the keys around t. A sample on a key belongs to the segment ending there, and the
    /// tolerance absorbs rounding. With times 0, 0.3 and 0.6, t = 0.3 gives (0, 1); past the last
    /// key, or with a single key, both indices are the last.
    /// </summary>
    private static (int A, int B) Segment(float[] times, float t)
    {
        for (int i = 0; i + 1 < times.Length; i++)
        {
            if (t <= times[i + 1] + 1e-5f) return (i, i + 1);
        }
        return (times.Length - 1, times.Length - 1);
    }

    /// <summary>
    /// These tracks are only evaluated inside Make and never join a clip, so their path is empty.
    /// </summary>
    private static AnimationTrack Track(TrackProperty prop, float[] times, Vector4[] values) =>
        new("", prop, times, values, TrackInterpolation.Smooth);

    private static Vector4 Q4(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    private static Vector3 V3(Vector4 v) => new(v.X, v.Y, v.Z);

    private static AnimationClip Tracks(string name, float length, WrapMode wrap, float[] times, RigPose[] poses)
    {
        var clip = new AnimationClip(name, length, wrap);
        var joints = new SortedSet<string>(StringComparer.Ordinal);
        var moved = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var p in poses)
        {
            joints.UnionWith(p.Rotations.Keys);
            moved.UnionWith(p.Positions.Keys);
        }
        foreach (var j in joints)
        {
            // Each track needs a value at every time, so a pose that lacks the joint contributes
            // no rotation here and the rest position below.
            var vals = poses.Select(p => p.Rotations.TryGetValue(j, out var q) ? q : Quaternion.Identity).ToArray();
            clip.Rotation(HumanRig.PathOf(j), times, vals);
        }
        foreach (var j in moved)
        {
            var rest = HumanRig.RestPosition(j);
            var vals = poses.Select(p => p.Positions.TryGetValue(j, out var v) ? v : rest).ToArray();
            clip.Position(HumanRig.PathOf(j), times, vals);
        }
        clip.Length = length;
        return clip;
    }

    /// <summary>A looping cycle from keys over its first half, with the second half mirrored (walks and runs).</summary>
    public static AnimationClip Cycle(string name, float length, RigPose basePose, params (float Time, RigPose Pose)[] firstHalf)
    {
        // Needs at least one key, the first at time 0 and the rest before half the length. Keys at
        // 0 and 0.25 in a 1 s cycle become 0, 0.25, 0.5, 0.75 and a closing copy of the first at
        // 1.
        var keys = new List<(float, RigPose)>(firstHalf);
        foreach (var (t, p) in firstHalf) keys.Add((t + length * 0.5f, p.Mirror()));
        keys.Add((length, firstHalf[0].Pose));
        return Make(name, length, WrapMode.Loop, basePose, ground: true, keys.ToArray());
    }
}

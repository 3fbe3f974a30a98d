/*
 * Stateless maths for floats, vectors and rotations, with angles in degrees at the interface and
 * radians only inside. The angle functions build on Repeat, mostly through DeltaAngle, which picks
 * the shorter way round. The rotation helpers use SafeNormalize for directions and axes, and
 * several functions return a fixed fallback for degenerate input where a division would give NaN.
 * Euler and ToEuler are a pair that must agree on the order of axes.
 */
using System.Numerics;

namespace Tidebreak.Engine;

/// <summary>Scalar helpers in degrees and seconds, the units game code thinks in.</summary>
public static class Scalar
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    public const float Epsilon = 1e-6f;

    /// <summary>
    /// With min above max this returns one of the two bounds, where Math.Clamp would throw.
    /// </summary>
    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;
    public static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;
    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// Also works with a above b: InverseLerp(10, 0, 2.5) is -7.5 / -10 = 0.75. Equal bounds give 0
    /// instead of a division by zero.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Clamp01((v - a) / (b - a));

    /// <summary>
    /// Returns the target itself once it is within maxDelta, so it can't overshoot or jitter around
    /// it. A negative maxDelta moves away from the target.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        if (MathF.Abs(target - current) <= maxDelta) return target;
        return current + MathF.Sign(target - current) * maxDelta;
    }

    /// <summary>Wraps t into [0, length).</summary>
    public static float Repeat(float t, float length) => Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    /// <summary>
    /// Triangle wave between 0 and length. With length 3, t = 4 gives 3 - |4 - 3| = 2, and t = -1
    /// first wraps to 5 and gives 1.
    /// </summary>
    public static float PingPong(float t, float length)
    {
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    /// <summary>Shortest signed difference between two angles in degrees, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        // From 350 to 10 the difference -340 wraps to 20; from 10 to 350 it is 340, which becomes
        // -20.
        float d = Repeat(target - current, 360f);
        if (d > 180f) d -= 360f;
        return d;
    }

    /// <summary>
    /// The result isn't wrapped: halfway from 350 to 10 is 360.
    /// </summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    /// <summary>
    /// Steps toward current + d, the target's equivalent nearest to current, so the result may
    /// leave [0, 360): 350 toward 10 by 15 gives 365. Only the early return hands back target as it
    /// was passed.
    /// </summary>
    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        float d = DeltaAngle(current, target);
        if (-maxDelta < d && d < maxDelta) return target;
        return MoveTowards(current, current + d, maxDelta);
    }

    /// <summary>Angle in degrees normalised to (-180, 180].</summary>
    public static float WrapAngle(float a)
    {
        a = Repeat(a, 360f);
        return a > 180f ? a - 360f : a;
    }

    /// <summary>
    /// Eases with 3t² - 2t³, whose slope is zero at both ends: t = 0.25 becomes 0.15625.
    /// </summary>
    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        t = -2f * t * t * t + 3f * t * t;
        return to * t + from * (1f - t);
    }

    /// <summary>
    /// Damped spring step toward the target. The caller must keep velocity between calls and pass
    /// the same variable each time, as it carries the motion from one step to the next.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        // Approximates e^-x without calling Exp: at x = 1 it gives about 0.3683 against 0.3679.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // True when the step has crossed the target; the value then snaps to it and velocity drops
        // to 0, so it doesn't swing back.
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = deltaTime > 0f ? (output - target) / deltaTime : 0f;
        }
        return output;
    }

    /// <summary>
    /// The tolerance grows with the larger magnitude, about 0.001 at 1000, and stays at 1e-6 for
    /// values below 1.
    /// </summary>
    public static bool Approximately(float a, float b) => MathF.Abs(a - b) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 1e-6f);
}

/// <summary>Vector helpers that System.Numerics lacks.</summary>
public static class Vec3
{
    public static readonly Vector3 Forward = Vector3.UnitZ;
    public static readonly Vector3 Up = Vector3.UnitY;
    public static readonly Vector3 Right = Vector3.UnitX;

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        Vector3 d = target - current;
        float len = d.Length();
        // The second test keeps d / len from dividing by zero when maxDistance is negative.
        if (len <= maxDistance || len < 1e-9f) return target;
        return current + d / len * maxDistance;
    }

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Scalar.Clamp01(t));

    /// <summary>
    /// Near-zero vectors give Zero instead of NaN; LookRotation tests for exactly that value.
    /// </summary>
    public static Vector3 SafeNormalize(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-9f ? v / len : Vector3.Zero;
    }

    /// <summary>Unsigned angle in degrees between two directions.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        float denom = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denom < 1e-15f) return 0f;
        // Rounding can push the quotient slightly past 1 for parallel vectors, and Acos would then
        // return NaN.
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / denom, -1f, 1f)) * Scalar.Rad2Deg;
    }

    public static Vector3 ClampMagnitude(Vector3 v, float max)
    {
        float l = v.Length();
        return l > max && l > 0 ? v / l * max : v;
    }

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// Dividing by the squared length means normal needn't be a unit vector: (1, 2, 3) with normal
    /// (0, 2, 0) gives (1, 0, 3). A zero normal returns v unchanged.
    /// </summary>
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 normal) => v - normal * Vector3.Dot(v, normal) / MathF.Max(normal.LengthSquared(), 1e-12f);
}

/// <summary>
/// Rotation helpers with the game's conventions: +X right, +Y up, +Z forward (left-handed), Euler angles in
/// degrees applied Z, then X, then Y. Positive yaw turns from +Z toward +X; positive pitch tilts forward down.
/// </summary>
public static class Quat
{
    public static Quaternion Euler(float x, float y, float z)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Scalar.Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Scalar.Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Scalar.Deg2Rad);
        // The rightmost factor acts first. The matrix terms in ToEuler are derived from this
        // order, so the two must change together.
        return qy * qx * qz;
    }

    public static Quaternion Euler(Vector3 e) => Euler(e.X, e.Y, e.Z);

    /// <summary>Euler angles (degrees, each in [0, 360)) that <see cref="Euler(float,float,float)"/> turns back into q.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Rotation matrix of q (column vectors), order Y * X * Z.
        float xx = q.X * q.X, yy = q.Y * q.Y, zz = q.Z * q.Z;
        float xy = q.X * q.Y, xz = q.X * q.Z, yz = q.Y * q.Z;
        float wx = q.W * q.X, wy = q.W * q.Y, wz = q.W * q.Z;
        float m12 = 2f * (yz - wx); // row 1, col 2
        float sinX = Math.Clamp(-m12, -1f, 1f);
        float x = MathF.Asin(sinX);
        float y, z;
        // Beyond about 89.7 degrees of pitch, yaw and roll turn about nearly the same axis and
        // can't be told apart. The other branch sets roll to 0 and puts the whole turn into yaw.
        if (MathF.Abs(sinX) < 0.99999f)
        {
            float m02 = 2f * (xz + wy);
            float m22 = 1f - 2f * (xx + yy);
            float m10 = 2f * (xy + wz);
            float m11 = 1f - 2f * (xx + zz);
            y = MathF.Atan2(m02, m22);
            z = MathF.Atan2(m10, m11);
        }
        else
        {
            float m20 = 2f * (xz - wy);
            float m00 = 1f - 2f * (yy + zz);
            y = MathF.Atan2(-m20, m00);
            z = 0f;
        }
        return new Vector3(Wrap360(x * Scalar.Rad2Deg), Wrap360(y * Scalar.Rad2Deg), Wrap360(z * Scalar.Rad2Deg));
    }

    /// <summary>
    /// The remainder keeps its sign, so -30 becomes 330. A tiny negative angle plus 360 can round
    /// to 360 itself; the last test turns that into 0.
    /// </summary>
    private static float Wrap360(float a)
    {
        a %= 360f;
        if (a < 0f) a += 360f;
        if (a >= 359.9999f) a = 0f;
        return a;
    }

    public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
        Quaternion.CreateFromAxisAngle(Vec3.SafeNormalize(axis), degrees * Scalar.Deg2Rad);

    /// <summary>Rotation whose forward (+Z) looks along <paramref name="forward"/> with its up near <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        Vector3 f = Vec3.SafeNormalize(forward);
        if (f == Vector3.Zero) return Quaternion.Identity;
        Vector3 r = Vector3.Cross(up, f);
        // up is zero or parallel to forward, so it gives no sideways direction. World up replaces
        // it, or +X when forward is itself close to vertical.
        if (r.LengthSquared() < 1e-12f)
        {
            r = Vector3.Cross(MathF.Abs(f.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, f);
        }
        r = Vector3.Normalize(r);
        // The order of the operands matters: f × r makes a proper rotation, while r × f would make
        // a mirrored basis that no quaternion can express.
        Vector3 u = Vector3.Cross(f, r);
        // Columns r, u, f form the rotation matrix; System.Numerics matrices are row-vector, so rows here.
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>
    /// q and -q are the same rotation, hence Abs. The dot product is the cosine of half the angle,
    /// hence the factor 2. Differences under about 0.16 degrees count as 0, which makes
    /// RotateTowards snap to its goal there.
    /// </summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
        return dot > 0.999999f ? 0f : MathF.Acos(dot) * 2f * Scalar.Rad2Deg;
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle <= 1e-4f) return to;
        // With 90 degrees to go and maxDegrees 30, this covers a third of the way; Min stops it
        // from passing the goal.
        return Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, Scalar.Clamp01(t));

    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        Vector3 a = Vec3.SafeNormalize(from), b = Vec3.SafeNormalize(to);
        float d = Vector3.Dot(a, b);
        if (d > 0.999999f) return Quaternion.Identity;
        // For opposite directions both the cross product and 1 + d vanish, so a half turn about
        // some perpendicular axis is used; Y steps in when from lies along X.
        if (d < -0.999999f)
        {
            Vector3 axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        Vector3 c = Vector3.Cross(a, b);
        // The cross product and 1 + cos are in the ratio of sine to cosine of half the angle, so
        // normalising yields the rotation without trigonometry. At 90 degrees W becomes 1 / √2,
        // the cosine of 45. A zero input gives the identity.
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + d));
    }

    public static Vector3 Rotate(Quaternion q, Vector3 v) => Vector3.Transform(v, q);
}

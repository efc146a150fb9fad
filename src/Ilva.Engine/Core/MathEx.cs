/*
 * Supplies stateless float, vector and rotation helpers, with angles in degrees at the public
 * surface and radians inside. Degenerate input, such as a zero-length vector or an empty range,
 * mostly gets a defined result instead of a division by zero. Euler and ToEuler share one axis
 * order and must change together. LookRotation builds on Normalized and its exact zero result.
 */
using System.Numerics;

namespace Ilva.Engine;

/// <summary>Vector helpers with the game's conventions (tiny vectors normalise to zero, clamped lerps).</summary>
public static class MathEx
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static Vector3 Normalized(Vector3 v)
    {
        // At or below a length of 0.00001 the result is exactly zero, which callers can test with
        // ==; dividing by a zero length would give NaN.
        float len = v.Length();
        return len <= 1e-5f ? Vector3.Zero : v / len;
    }

    public static Vector2 Normalized(Vector2 v)
    {
        float len = v.Length();
        return len <= 1e-5f ? Vector2.Zero : v / len;
    }

    public static bool Approximately(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

    /// <summary>
    /// The absolute value is there because q and -q are the same rotation. For unit quaternions the
    /// limit allows about 0.16 degrees of difference.
    /// </summary>
    public static bool Approximately(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 0.999999f;

    /// <summary>
    /// The tolerance scales with the larger value: about 0.001 near 1000, but almost nothing near
    /// zero, so 0 and 1e-7 are not approximately equal.
    /// </summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8);

    public static float Clamp01(float t) => t < 0f ? 0f : t > 1f ? 1f : t;

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// The ends may be in descending order: InverseLerp(10, 0, 2.5) is -7.5 / -10 = 0.75. Equal
    /// ends give 0.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Clamp01((v - a) / (b - a));

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Clamp01(t));

    public static Vector4 Lerp(Vector4 a, Vector4 b, float t) => Vector4.Lerp(a, b, Clamp01(t));

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, Clamp01(t));

    /// <summary>
    /// Lands on the target once it is within reach, so a positive step does not overshoot: 9
    /// towards 10 by 3 gives 10.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// <summary>Angle in 0..360.</summary>
    public static float Repeat360(float degrees)
    {
        // The remainder keeps the sign of its input: -90 stays -90 here and becomes 270 below.
        float r = degrees % 360f;
        if (r < 0f)
        {
            r += 360f;
        }
        // A tiny negative such as -0.000001 rounds to exactly 360 when 360 is added; this turns it
        // into 0 and keeps 360 out of the range.
        return r >= 360f ? 0f : r;
    }

    /// <summary>Shortest signed difference from a to b in degrees (-180..180].</summary>
    public static float DeltaAngle(float a, float b)
    {
        // From 350 to 10 the raw -340 wraps to 20; from 10 to 350 it is 340, which becomes -20.
        // Exactly 180 stays positive.
        float d = Repeat360(b - a);
        return d > 180f ? d - 360f : d;
    }

    /// <summary>Rotation from Euler angles in degrees, applied Z, then X, then Y.</summary>
    public static Quaternion Euler(Vector3 degrees)
    {
        Quaternion qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees.X * Deg2Rad);
        Quaternion qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees.Y * Deg2Rad);
        Quaternion qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees.Z * Deg2Rad);
        // The right-hand factor acts first, so Z is applied before X and X before Y. ToEuler
        // assumes this order.
        return qy * qx * qz;
    }

    public static Quaternion Euler(float x, float y, float z) => Euler(new Vector3(x, y, z));

    /// <summary>Euler angles (degrees, each in 0..360) of a rotation, for the Z-X-Y order.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        // The r values are entries of the rotation matrix, row then column. In this axis order r12
        // is minus the sine of the X angle, and the other four used below are sines and cosines of
        // Y and Z scaled by the cosine of X.
        float r12 = 2f * (y * z - w * x);
        float r10 = 2f * (x * y + w * z);
        float r11 = 1f - 2f * (x * x + z * z);
        float r02 = 2f * (x * z + w * y);
        float r22 = 1f - 2f * (x * x + y * y);
        float ex, ey, ez;
        // Fails within about 0.08 degrees of X = 90 or -90, where that cosine nears zero and the Y
        // and Z terms become too small to trust.
        if (MathF.Abs(r12) < 0.999999f)
        {
            ex = MathF.Asin(-r12);
            ey = MathF.Atan2(r02, r22);
            ez = MathF.Atan2(r10, r11);
        }
        else
        {
            // Gimbal lock: put the whole turn into Y.
            float r00 = 1f - 2f * (y * y + z * z);
            float r20 = 2f * (x * z - w * y);
            // Only the combined Y and Z turn can be recovered here: Euler(90, 30, 10) comes back
            // as about (90, 20, 0), the same rotation.
            ex = r12 < 0f ? MathF.PI / 2f : -MathF.PI / 2f;
            ey = MathF.Atan2(-r20, r00);
            ez = 0f;
        }
        // Negative angles are wrapped, so an X of -30 is returned as 330.
        return new Vector3(Repeat360(ex * Rad2Deg), Repeat360(ey * Rad2Deg), Repeat360(ez * Rad2Deg));
    }

    /// <summary>Rotation whose +Z points along forward, with +Y as close to up as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        Vector3 f = Normalized(forward);
        if (f == Vector3.Zero)
        {
            return Quaternion.Identity;
        }
        // Up cross forward gives right: with Y up and Z forward it is +X. Neither input needs unit
        // length.
        Vector3 r = Normalized(Vector3.Cross(up, f));
        // A zero up vector also ends here.
        if (r == Vector3.Zero)
        {
            // Forward parallel to up: pick any perpendicular right.
            r = Normalized(Vector3.Cross(MathF.Abs(f.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, f));
            r = Normalized(Vector3.Cross(Vector3.Cross(f, r), f));
        }
        // Already of unit length, since f and r are perpendicular unit vectors.
        Vector3 u = Vector3.Cross(f, r);
        // Rows of the row-vector rotation matrix are the images of the unit axes.
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    public static Vector3 Rotate(Quaternion q, Vector3 v) => Vector3.Transform(v, q);

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // A quaternion holds half the angle, hence the doubling below: a 90 degree turn has a dot
        // of about 0.707, whose arc cosine is 45. The cap at 1 keeps rounding from giving Acos a
        // value it answers with NaN.
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return dot > 0.999999f ? 0f : 2f * MathF.Acos(dot) * Rad2Deg;
    }

    /// <summary>Angle in degrees between two vectors.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        float denom = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denom < 1e-15f)
        {
            return 0f;
        }
        // Rounding can push the cosine of parallel vectors just past 1, which Acos would turn into
        // NaN.
        float dot = Math.Clamp(Vector3.Dot(a, b) / denom, -1f, 1f);
        return MathF.Acos(dot) * Rad2Deg;
    }

    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        // X to Y is +90 about +Z and -90 about -Z. When the sign is zero, as for opposite vectors,
        // the angle stays positive.
        float sign = MathF.Sign(Vector3.Dot(axis, Vector3.Cross(from, to)));
        return sign < 0 ? -angle : angle;
    }

    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 normal)
    {
        float sq = normal.LengthSquared();
        // Dividing by the squared length lets the normal have any length: (1, 2, 0) with normal
        // (0, 2, 0) gives (1, 0, 0). A zero normal returns v unchanged.
        return sq < float.Epsilon ? v : v - normal * (Vector3.Dot(v, normal) / sq);
    }

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}

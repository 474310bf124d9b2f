/*
 * Represents rotations as quaternions: builds them from an axis, Euler angles or a pair of
 * directions, chains them, blends them and applies them to vectors. Most operations expect unit
 * length; the builders produce it, while Normalize and Inverse also accept other lengths. A
 * quaternion and its negation are the same turn, so Angle and the blending methods correct for
 * sign before they measure or mix. Near-degenerate inputs take separate branches that avoid
 * unstable divisions.
 */
using System.Globalization;

namespace Engine;

/// Rotation. Euler angles are in degrees and apply Z first, then X, then Y;
/// `eulerAngles` reads them back with each angle in 0 to 360.
public struct Quaternion : IEquatable<Quaternion>
{
    /// <summary>
    /// Compared with dot products, not with angles. In Angle it makes turns below about 0.16
    /// degrees count as 0.
    /// </summary>
    public const float kEpsilon = 1E-06f;
    public float x, y, z, w;

    public Quaternion(float x, float y, float z, float w) { this.x = x; this.y = y; this.z = z; this.w = w; }

    /// <summary>
    /// Not the same as default, whose w is 0. Normalize turns that all-zero value into identity.
    /// </summary>
    public static Quaternion identity => new(0f, 0f, 0f, 1f);

    public void Set(float newX, float newY, float newZ, float newW) { x = newX; y = newY; z = newZ; w = newW; }

    public static Quaternion AngleAxis(float angle, Vector3 axis)
    {
        var n = axis.normalized;
        // A quaternion stores half the angle: 90 degrees about z gives z and w of about 0.7071.
        var half = angle * Mathf.Deg2Rad * 0.5f;
        var s = MathF.Sin(half);
        return new Quaternion(n.x * s, n.y * s, n.z * s, MathF.Cos(half));
    }

    public static Quaternion Euler(float x, float y, float z)
    {
        // q = qy * qx * qz, expanded
        float hx = x * Mathf.Deg2Rad * 0.5f, hy = y * Mathf.Deg2Rad * 0.5f, hz = z * Mathf.Deg2Rad * 0.5f;
        float sx = MathF.Sin(hx), cx = MathF.Cos(hx);
        float sy = MathF.Sin(hy), cy = MathF.Cos(hy);
        float sz = MathF.Sin(hz), cz = MathF.Cos(hz);
        return new Quaternion(
            cy * sx * cz + sy * cx * sz,
            sy * cx * cz - cy * sx * sz,
            cy * cx * sz - sy * sx * cz,
            cy * cx * cz + sy * sx * sz);
    }
    public static Quaternion Euler(Vector3 euler) => Euler(euler.x, euler.y, euler.z);

    /// <summary>
    /// Reading back may give other numbers for the same rotation: -30 returns as 330, and (100, 0,
    /// 0) as about (80, 180, 180), because x is recovered by an arcsine.
    /// </summary>
    public Vector3 eulerAngles
    {
        readonly get => ToEuler(this);
        set => this = Euler(value);
    }

    static Vector3 ToEuler(Quaternion q)
    {
        // The matrix formulas below hold for unit length.
        q = Normalize(q);
        float xx = q.x * q.x, yy = q.y * q.y, zz = q.z * q.z;
        float xy = q.x * q.y, xz = q.x * q.z, yz = q.y * q.z;
        float wx = q.w * q.x, wy = q.w * q.y, wz = q.w * q.z;
        // rotation matrix entries used by the Y-X-Z decomposition
        var m12 = 2f * (yz - wx);
        // m12 equals minus the sine of the x angle. Rounding can push it slightly past 1, where
        // Asin would return NaN.
        var sinX = Mathf.Clamp(-m12, -1f, 1f);
        float ex, ey, ez;
        // Fails within about 0.26 degrees of x = ±90, where both arguments of each Atan2 below
        // approach zero and the angles turn to noise.
        if (MathF.Abs(sinX) < 0.99999f)
        {
            ex = MathF.Asin(sinX);
            ey = MathF.Atan2(2f * (xz + wy), 1f - 2f * (xx + yy));
            ez = MathF.Atan2(2f * (xy + wz), 1f - 2f * (xx + zz));
        }
        else
        {
            // gimbal lock: fold the roll into the yaw
            ex = MathF.PI * 0.5f * MathF.Sign(sinX);
            // With z fixed at 0, the first matrix column depends on y alone, so yaw is read from
            // there. Euler(90, 30, 10) reads back as about (90, 20, 0).
            ey = MathF.Atan2(-2f * (xz - wy), 1f - 2f * (yy + zz));
            ez = 0f;
        }
        return new Vector3(Wrap360(ex * Mathf.Rad2Deg), Wrap360(ey * Mathf.Rad2Deg), Wrap360(ez * Mathf.Rad2Deg));
    }

    static float Wrap360(float a)
    {
        // The remainder keeps the sign of a, so -30 needs the added 360. Values within 1e-4 of 360
        // become 0, so noise around zero does not read as a full turn.
        a %= 360f;
        if (a < 0f) a += 360f;
        if (a >= 360f - 1e-4f) a = 0f;
        return a;
    }

    public static Quaternion Normalize(Quaternion q)
    {
        var m = MathF.Sqrt(Dot(q, q));
        return m < Mathf.Epsilon ? identity : new Quaternion(q.x / m, q.y / m, q.z / m, q.w / m);
    }
    public readonly Quaternion normalized => Normalize(this);
    public void Normalize() => this = Normalize(this);

    public static float Dot(Quaternion a, Quaternion b) => a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w;
    public static Quaternion Inverse(Quaternion q)
    {
        var n = Dot(q, q);
        if (n < Mathf.Epsilon) return identity;
        // Dividing the conjugate by the squared length makes this correct for non-unit input too.
        return new Quaternion(-q.x / n, -q.y / n, -q.z / n, q.w / n);
    }
    /// Angle in degrees between two rotations.
    public static float Angle(Quaternion a, Quaternion b)
    {
        // Abs treats q and -q as the same turn, and Min keeps rounding from making Acos return
        // NaN.
        var dot = MathF.Min(MathF.Abs(Dot(a, b)), 1f);
        return dot > 1f - kEpsilon ? 0f : MathF.Acos(dot) * 2f * Mathf.Rad2Deg;
    }

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Mathf.Clamp01(t));
    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        var dot = Dot(a, b);
        // Negating b keeps its rotation but takes the shorter way round.
        if (dot < 0f) { b = new Quaternion(-b.x, -b.y, -b.z, -b.w); dot = -dot; }
        // For nearly equal rotations sinTheta is close to 0 and the divisions below lose
        // precision, so a normalized straight blend stands in.
        if (dot > 0.9995f) return LerpUnclamped(a, b, t);
        var theta = MathF.Acos(dot);
        var sinTheta = MathF.Sin(theta);
        // The weights give constant turning speed. For rotations 90 degrees apart theta is 45
        // degrees, and at t = 0.5 both weights are about 0.541.
        var wa = MathF.Sin((1f - t) * theta) / sinTheta;
        var wb = MathF.Sin(t * theta) / sinTheta;
        return new Quaternion(a.x * wa + b.x * wb, a.y * wa + b.y * wb, a.z * wa + b.z * wb, a.w * wa + b.w * wb);
    }
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));
    public static Quaternion LerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        if (Dot(a, b) < 0f) b = new Quaternion(-b.x, -b.y, -b.z, -b.w);
        return Normalize(new Quaternion(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t, a.w + (b.w - a.w) * t));
    }
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
    {
        var angle = Angle(from, to);
        // Turns the step into a fraction of the remaining angle: 30 of 90 degrees gives t = 1/3.
        // The cap at 1 prevents overshoot, and the zero test avoids dividing by zero.
        return angle == 0f ? to : SlerpUnclamped(from, to, MathF.Min(1f, maxDegreesDelta / angle));
    }
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var f = from.normalized; var t = to.normalized;
        var d = Vector3.Dot(f, t);
        if (d >= 1f - kEpsilon) return identity;
        if (d <= -1f + kEpsilon)
        {
            // Opposite directions have no unique axis, so any perpendicular one will do. Crossing
            // with right fails when f lies along x, and up then takes over.
            var axis = Vector3.Cross(Vector3.right, f);
            if (axis.sqrMagnitude < kEpsilon) axis = Vector3.Cross(Vector3.up, f);
            return AngleAxis(180f, axis);
        }
        var c = Vector3.Cross(f, t);
        // The cross product has length sin θ and w is 1 + cos θ; both are the half-angle values
        // times 2cos(θ/2), which normalizing removes.
        return Normalize(new Quaternion(c.x, c.y, c.z, 1f + d));
    }

    /// <summary>
    /// Applies r first, then l, so swapping the operands generally changes the result.
    /// </summary>
    public static Quaternion operator *(Quaternion l, Quaternion r) => new(
        l.w * r.x + l.x * r.w + l.y * r.z - l.z * r.y,
        l.w * r.y + l.y * r.w + l.z * r.x - l.x * r.z,
        l.w * r.z + l.z * r.w + l.x * r.y - l.y * r.x,
        l.w * r.w - l.x * r.x - l.y * r.y - l.z * r.z);

    /// <summary>
    /// Uses the same rotation terms as Matrix4x4.TRS and likewise needs a unit quaternion.
    /// </summary>
    public static Vector3 operator *(Quaternion q, Vector3 v)
    {
        float x2 = q.x * 2f, y2 = q.y * 2f, z2 = q.z * 2f;
        float xx = q.x * x2, yy = q.y * y2, zz = q.z * z2;
        float xy = q.x * y2, xz = q.x * z2, yz = q.y * z2;
        float wx = q.w * x2, wy = q.w * y2, wz = q.w * z2;
        return new Vector3(
            (1f - (yy + zz)) * v.x + (xy - wz) * v.y + (xz + wy) * v.z,
            (xy + wz) * v.x + (1f - (xx + zz)) * v.y + (yz - wx) * v.z,
            (xz - wy) * v.x + (yz + wx) * v.y + (1f - (xx + yy)) * v.z);
    }

    /// Equal within float noise (by dot product; q and -q, the same turn, compare unequal).
    public static bool operator ==(Quaternion a, Quaternion b) => Dot(a, b) > 1f - kEpsilon;
    public static bool operator !=(Quaternion a, Quaternion b) => !(a == b);

    /// <summary>
    /// Exact per component, in step with GetHashCode, so rotations equal by == may still differ
    /// here.
    /// </summary>
    public readonly bool Equals(Quaternion o) => x.Equals(o.x) && y.Equals(o.y) && z.Equals(o.z) && w.Equals(o.w);
    public override readonly bool Equals(object? obj) => obj is Quaternion q && Equals(q);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);
    public override readonly string ToString()
        => string.Create(CultureInfo.InvariantCulture, $"({x:F5}, {y:F5}, {z:F5}, {w:F5})");
}

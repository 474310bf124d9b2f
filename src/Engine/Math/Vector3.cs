/*
 * Float vectors of three and four components, again mutable values whose operators return new
 * ones. In Vector3, larger operations build on smaller ones: both instance forms of normalising go
 * through the static Normalize, plane projection subtracts Project, and the signed angle combines
 * Angle with Cross. Vector4 carries only arithmetic, Lerp, comparison and formatting. Implicit
 * conversions link the vector sizes, padding with zero when widening and dropping components when
 * narrowing. As with Vector2, == is tolerant while Equals and the hash are exact, and smoothing
 * velocity belongs to the caller.
 */
using System.Globalization;

namespace Engine;

public struct Vector3 : IEquatable<Vector3>
{
    public const float kEpsilon = 1E-05f;
    public float x;
    public float y;
    public float z;

    public Vector3(float x, float y, float z) { this.x = x; this.y = y; this.z = z; }
    /// <summary>
    /// Puts the point in the z = 0 plane, matching the conversion from Vector2.
    /// </summary>
    public Vector3(float x, float y) { this.x = x; this.y = y; z = 0f; }

    public float this[int index]
    {
        readonly get => index switch { 0 => x, 1 => y, 2 => z, _ => throw new IndexOutOfRangeException("Invalid Vector3 index") };
        set { switch (index) { case 0: x = value; break; case 1: y = value; break; case 2: z = value; break; default: throw new IndexOutOfRangeException("Invalid Vector3 index"); } }
    }

    public static Vector3 zero => new(0f, 0f, 0f);
    public static Vector3 one => new(1f, 1f, 1f);
    public static Vector3 up => new(0f, 1f, 0f);
    public static Vector3 down => new(0f, -1f, 0f);
    public static Vector3 left => new(-1f, 0f, 0f);
    public static Vector3 right => new(1f, 0f, 0f);
    public static Vector3 forward => new(0f, 0f, 1f);
    public static Vector3 back => new(0f, 0f, -1f);
    public static Vector3 positiveInfinity => new(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity);
    public static Vector3 negativeInfinity => new(float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity);

    public readonly float sqrMagnitude => x * x + y * y + z * z;
    public readonly float magnitude => MathF.Sqrt(x * x + y * y + z * z);
    public readonly Vector3 normalized => Normalize(this);

    public void Set(float newX, float newY, float newZ) { x = newX; y = newY; z = newZ; }
    /// <summary>
    /// Replaces the whole struct, so it must be called on a variable; on a value returned by a
    /// property it would change only a temporary copy.
    /// </summary>
    public void Normalize() => this = Normalize(this);
    public void Scale(Vector3 scale) { x *= scale.x; y *= scale.y; z *= scale.z; }

    public static Vector3 Normalize(Vector3 v)
    {
        var m = v.magnitude;
        // Lengths up to 1e-5 and NaN fall to zero, so callers get either a unit vector or zero for
        // finite input of ordinary size. (0, 3, 4) has m = 5 and gives (0, 0.6, 0.8).
        return m > kEpsilon ? v / m : zero;
    }
    /// <summary>
    /// Limiting t keeps the result between a and b: t = -1 gives a, and t = 0.25 from x = 0 to x =
    /// 8 gives 2.
    /// </summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) { t = Mathf.Clamp01(t); return new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t); }
    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) => new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t);
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        var d = target - current;
        var sq = d.sqrMagnitude;
        // The squared comparison decides arrival without a root. The sign check matters because
        // squaring would make a step of -3 look like 3 and snap to target instead of moving away.
        if (sq == 0f || (maxDistanceDelta >= 0f && sq <= maxDistanceDelta * maxDistanceDelta)) return target;
        // From the origin to (2, 4, 4) with step 3, sq is 36, which exceeds 9; the direction is
        // (1/3, 2/3, 2/3) and the result (1, 2, 2).
        return current + d / MathF.Sqrt(sq) * maxDistanceDelta;
    }
    public static Vector3 Scale(Vector3 a, Vector3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);
    /// <summary>
    /// Perpendicular to both inputs, and zero when they are parallel. Order sets the direction:
    /// right with up gives (0, 0, 1), forward, while up with right gives back.
    /// </summary>
    public static Vector3 Cross(Vector3 a, Vector3 b) => new(a.y * b.z - a.z * b.y, a.z * b.x - a.x * b.z, a.x * b.y - a.y * b.x);
    public static float Dot(Vector3 a, Vector3 b) => a.x * b.x + a.y * b.y + a.z * b.z;
    public static float Distance(Vector3 a, Vector3 b) => (a - b).magnitude;
    public static Vector3 Min(Vector3 a, Vector3 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Min(a.z, b.z));
    public static Vector3 Max(Vector3 a, Vector3 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y), MathF.Max(a.z, b.z));
    public static Vector3 Project(Vector3 v, Vector3 onNormal)
    {
        // Dividing by the squared length lets onNormal have any usable length. Projecting (2, 3,
        // 0) on (2, 0, 0) has dot 4 and sq 4, so the factor is 1 and the result (2, 0, 0).
        var sq = Dot(onNormal, onNormal);
        // A normal too short to give a direction yields zero rather than a division by zero.
        return sq < Mathf.Epsilon ? zero : onNormal * (Dot(v, onNormal) / sq);
    }
    /// <summary>
    /// Removes the part along the normal: (2, 3, 0) with normal (2, 0, 0) leaves (0, 3, 0). A
    /// near-zero normal makes Project return zero, so v comes back unchanged.
    /// </summary>
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal) => v - Project(v, planeNormal);
    /// <summary>
    /// Needs a unit normal, unlike Project; a normal of length 2 would make the correction four
    /// times too large.
    /// </summary>
    public static Vector3 Reflect(Vector3 dir, Vector3 normal) => -2f * Dot(normal, dir) * normal + dir;
    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        var sq = v.sqrMagnitude;
        // Only longer vectors are rescaled; others return untouched, free of rounding. (2, 4, 4)
        // limited to 3 has 36 > 9 and becomes (1, 2, 2).
        if (sq > maxLength * maxLength) return v / MathF.Sqrt(sq) * maxLength;
        return v;
    }
    /// Unsigned angle in degrees, 0 to 180.
    public static float Angle(Vector3 from, Vector3 to)
    {
        // One root of the product equals the product of both lengths, so the inputs need not be
        // normalised.
        var denom = MathF.Sqrt(from.sqrMagnitude * to.sqrMagnitude);
        if (denom < 1E-15f) return 0f;
        // The clamp keeps rounding from taking Acos outside its domain, where it would return NaN.
        return MathF.Acos(Mathf.Clamp(Dot(from, to) / denom, -1f, 1f)) * Mathf.Rad2Deg;
    }
    /// <summary>
    /// Three dimensions have no inherent clockwise sense, so axis supplies it; only its direction
    /// matters, not its length.
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        var angle = Angle(from, to);
        var c = Cross(from, to);
        // The sign comes from the dot product of axis and the cross product. From right to up the
        // cross is (0, 0, 1), so the angle is 90 about forward and -90 about back.
        return angle * Mathf.Sign(axis.x * c.x + axis.y * c.y + axis.z * c.z);
    }
    /// <summary>
    /// Runs three separate one-dimensional dampings, so maxSpeed holds per axis and diagonal motion
    /// can be faster overall.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        var vx = currentVelocity.x; var vy = currentVelocity.y; var vz = currentVelocity.z;
        var r = new Vector3(Mathf.SmoothDamp(current.x, target.x, ref vx, smoothTime, maxSpeed, deltaTime),
                            Mathf.SmoothDamp(current.y, target.y, ref vy, smoothTime, maxSpeed, deltaTime),
                            Mathf.SmoothDamp(current.z, target.z, ref vz, smoothTime, maxSpeed, deltaTime));
        // Hands the updated velocity back for the next call; without this the damping would start
        // from the old velocity again.
        currentVelocity = new Vector3(vx, vy, vz);
        return r;
    }
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime)
        => SmoothDamp(current, target, ref currentVelocity, smoothTime, Mathf.Infinity, Time.deltaTime);

    public static Vector3 operator +(Vector3 a, Vector3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vector3 operator -(Vector3 a, Vector3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Vector3 operator -(Vector3 a) => new(-a.x, -a.y, -a.z);
    public static Vector3 operator *(Vector3 a, float d) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3 operator *(float d, Vector3 a) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3 operator /(Vector3 a, float d) => new(a.x / d, a.y / d, a.z / d);
    /// Approximate, as the engine compares vectors: within 1e-5 in distance.
    public static bool operator ==(Vector3 a, Vector3 b)
    {
        var dx = a.x - b.x; var dy = a.y - b.y; var dz = a.z - b.z;
        // Squared distance against squared tolerance, strictly less. A NaN component makes the
        // test false, so such a vector is != even to itself.
        return dx * dx + dy * dy + dz * dz < kEpsilon * kEpsilon;
    }
    public static bool operator !=(Vector3 a, Vector3 b) => !(a == b);

    /// <summary>
    /// Exact comparison keeps equality transitive, which hashed collections need; the tolerance of
    /// == does not, since a chain of close neighbours can end far apart.
    /// </summary>
    public readonly bool Equals(Vector3 other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z);
    public override readonly bool Equals(object? obj) => obj is Vector3 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);
    public override readonly string ToString() => ToString("F2");
    public readonly string ToString(string format)
        => $"({x.ToString(format, CultureInfo.InvariantCulture)}, {y.ToString(format, CultureInfo.InvariantCulture)}, {z.ToString(format, CultureInfo.InvariantCulture)})";
}

/// <summary>
/// Has no named tolerance, length or indexer; code needing those must convert or compute them.
/// </summary>
public struct Vector4 : IEquatable<Vector4>
{
    public float x, y, z, w;
    public Vector4(float x, float y, float z, float w) { this.x = x; this.y = y; this.z = z; this.w = w; }
    public static Vector4 zero => new(0, 0, 0, 0);
    public static Vector4 one => new(1, 1, 1, 1);
    public static Vector4 operator +(Vector4 a, Vector4 b) => new(a.x + b.x, a.y + b.y, a.z + b.z, a.w + b.w);
    public static Vector4 operator -(Vector4 a, Vector4 b) => new(a.x - b.x, a.y - b.y, a.z - b.z, a.w - b.w);
    public static Vector4 operator *(Vector4 a, float d) => new(a.x * d, a.y * d, a.z * d, a.w * d);
    public static Vector4 Lerp(Vector4 a, Vector4 b, float t) { t = Mathf.Clamp01(t); return a + (b - a) * t; }
    /// <summary>
    /// 1E-10 is 1e-5 squared, the same tolerance as the smaller vectors. It is a separate literal,
    /// so a change to their kEpsilon does not reach it.
    /// </summary>
    public static bool operator ==(Vector4 a, Vector4 b) { var d = a - b; return d.x * d.x + d.y * d.y + d.z * d.z + d.w * d.w < 1E-10f; }
    public static bool operator !=(Vector4 a, Vector4 b) => !(a == b);
    /// <summary>
    /// Sets w to 0: (1, 2, 3) becomes (1, 2, 3, 0). Where w must be 1, use the constructor.
    /// </summary>
    public static implicit operator Vector4(Vector3 v) => new(v.x, v.y, v.z, 0f);
    /// <summary>
    /// Discards w without dividing by it, so this is no perspective divide: (2, 4, 6, 2) gives (2,
    /// 4, 6).
    /// </summary>
    public static implicit operator Vector3(Vector4 v) => new(v.x, v.y, v.z);
    public static implicit operator Vector4(Vector2 v) => new(v.x, v.y, 0f, 0f);
    public static implicit operator Vector2(Vector4 v) => new(v.x, v.y);
    public readonly bool Equals(Vector4 o) => x.Equals(o.x) && y.Equals(o.y) && z.Equals(o.z) && w.Equals(o.w);
    public override readonly bool Equals(object? obj) => obj is Vector4 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);
    /// <summary>
    /// Passing the culture to string.Create applies it to all four components, keeping the output
    /// the same under any user locale.
    /// </summary>
    public override readonly string ToString()
        => string.Create(CultureInfo.InvariantCulture, $"({x:F2}, {y:F2}, {z:F2}, {w:F2})");
}

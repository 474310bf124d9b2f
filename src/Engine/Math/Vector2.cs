/*
 * Float and int 2D vectors as mutable value types, with the usual geometry, interpolation and
 * comparison. The instance methods Set, Normalize and Scale, like the indexer's setter, write to
 * the variable they are called on, so calling them on a copy leaves the source unchanged; the
 * static methods and operators return new values. Two notions of equality live side by side in the
 * float type: == tolerates a small distance, while Equals and GetHashCode use exact components.
 * The code keeps no state between calls: smoothing hands its velocity back to the caller through a
 * ref parameter.
 */
using System.Globalization;

namespace Engine;

public struct Vector2 : IEquatable<Vector2>
{
    /// <summary>
    /// Serves two purposes: the shortest length Normalize will divide by, and the distance below
    /// which == treats vectors as equal. Changing it shifts both.
    /// </summary>
    public const float kEpsilon = 1E-05f;
    public float x;
    public float y;

    public Vector2(float x, float y) { this.x = x; this.y = y; }

    public float this[int index]
    {
        readonly get => index switch { 0 => x, 1 => y, _ => throw new IndexOutOfRangeException("Invalid Vector2 index") };
        set { switch (index) { case 0: x = value; break; case 1: y = value; break; default: throw new IndexOutOfRangeException("Invalid Vector2 index"); } }
    }

    public static Vector2 zero => new(0f, 0f);
    public static Vector2 one => new(1f, 1f);
    public static Vector2 up => new(0f, 1f);
    public static Vector2 down => new(0f, -1f);
    public static Vector2 left => new(-1f, 0f);
    public static Vector2 right => new(1f, 0f);
    public static Vector2 positiveInfinity => new(float.PositiveInfinity, float.PositiveInfinity);
    public static Vector2 negativeInfinity => new(float.NegativeInfinity, float.NegativeInfinity);

    public readonly float sqrMagnitude => x * x + y * y;
    public readonly float magnitude => MathF.Sqrt(x * x + y * y);
    /// <summary>
    /// Works on a copy because Normalize overwrites its receiver; the vector being read stays as it
    /// was.
    /// </summary>
    public readonly Vector2 normalized { get { var v = this; v.Normalize(); return v; } }

    public void Set(float newX, float newY) { x = newX; y = newY; }
    public void Normalize()
    {
        var m = magnitude;
        // A length of 1e-5 or less, or NaN, gives zero, which avoids blowing up a tiny vector into
        // an arbitrary direction. (3, 4) has m = 5 and becomes (0.6, 0.8).
        if (m > kEpsilon) this /= m; else this = zero;
    }
    public void Scale(Vector2 scale) { x *= scale.x; y *= scale.y; }

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) { t = Mathf.Clamp01(t); return new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t); }
    /// <summary>
    /// Without the clamp t may extrapolate: from x = 0 to x = 10, t = 1.5 gives 15, where Lerp
    /// stops at 10.
    /// </summary>
    public static Vector2 LerpUnclamped(Vector2 a, Vector2 b, float t) => new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t);
    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta)
    {
        var d = target - current;
        var sq = d.sqrMagnitude;
        // Returning target itself makes arrival exact, with no overshoot or rounding residue. The
        // zero test also guards the division below when the step is negative; a negative step
        // skips the second test and moves away from target.
        if (sq == 0f || (maxDistanceDelta >= 0f && sq <= maxDistanceDelta * maxDistanceDelta)) return target;
        // From (0, 0) to (3, 4) with step 2, sq is 25, the unit direction is (0.6, 0.8) and the
        // result is (1.2, 1.6).
        return current + d / MathF.Sqrt(sq) * maxDistanceDelta;
    }
    public static Vector2 Scale(Vector2 a, Vector2 b) => new(a.x * b.x, a.y * b.y);
    public static float Dot(Vector2 a, Vector2 b) => a.x * b.x + a.y * b.y;
    public static float Distance(Vector2 a, Vector2 b) => (a - b).magnitude;
    public static Vector2 Min(Vector2 a, Vector2 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y));
    public static Vector2 Max(Vector2 a, Vector2 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y));
    /// <summary>
    /// Quarter turn counter-clockwise with the length kept: (1, 2) becomes (-2, 1).
    /// </summary>
    public static Vector2 Perpendicular(Vector2 v) => new(-v.y, v.x);
    /// <summary>
    /// Expects a unit-length normal, since the dot product is not divided by its squared length.
    /// (1, -1) against normal (0, 1) has dot -1, so 2 * (0, 1) is added, giving (1, 1).
    /// </summary>
    public static Vector2 Reflect(Vector2 dir, Vector2 normal) => -2f * Dot(normal, dir) * normal + dir;
    public static Vector2 ClampMagnitude(Vector2 v, float maxLength)
    {
        var sq = v.sqrMagnitude;
        // Comparing squares spares the root for vectors already short enough, and a zero vector
        // never reaches the division. (6, 8) limited to 5 has 100 > 25 and becomes (3, 4).
        if (sq > maxLength * maxLength) return v / MathF.Sqrt(sq) * maxLength;
        return v;
    }
    /// Unsigned angle in degrees, 0 to 180.
    public static float Angle(Vector2 from, Vector2 to)
    {
        var denom = MathF.Sqrt(from.sqrMagnitude * to.sqrMagnitude);
        // A vector with practically no length has no direction, so the angle is defined as 0
        // instead of the NaN that 0 / 0 would give.
        if (denom < 1E-15f) return 0f;
        // Rounding can push the cosine of nearly parallel vectors slightly past 1, where Acos
        // returns NaN; the clamp prevents that.
        return MathF.Acos(Mathf.Clamp(Dot(from, to) / denom, -1f, 1f)) * Mathf.Rad2Deg;
    }
    /// Signed angle in degrees, positive counter-clockwise.
    public static float SignedAngle(Vector2 from, Vector2 to) => Angle(from, to) * Mathf.Sign(from.x * to.y - from.y * to.x);
    /// <summary>
    /// Damps x and y independently, so maxSpeed limits the speed per axis, not the length of the
    /// combined velocity. The caller must keep currentVelocity and pass it back on the next call,
    /// or the motion loses its momentum.
    /// </summary>
    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        var vx = currentVelocity.x; var vy = currentVelocity.y;
        var r = new Vector2(Mathf.SmoothDamp(current.x, target.x, ref vx, smoothTime, maxSpeed, deltaTime),
                            Mathf.SmoothDamp(current.y, target.y, ref vy, smoothTime, maxSpeed, deltaTime));
        currentVelocity = new Vector2(vx, vy);
        return r;
    }
    /// <summary>
    /// Takes its time step from Time.deltaTime and sets no speed limit, so it suits one call per
    /// frame for a given velocity variable.
    /// </summary>
    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 currentVelocity, float smoothTime)
        => SmoothDamp(current, target, ref currentVelocity, smoothTime, Mathf.Infinity, Time.deltaTime);

    public static Vector2 operator +(Vector2 a, Vector2 b) => new(a.x + b.x, a.y + b.y);
    public static Vector2 operator -(Vector2 a, Vector2 b) => new(a.x - b.x, a.y - b.y);
    /// <summary>
    /// Component by component, as the static Scale does; Dot gives the scalar product.
    /// </summary>
    public static Vector2 operator *(Vector2 a, Vector2 b) => new(a.x * b.x, a.y * b.y);
    public static Vector2 operator /(Vector2 a, Vector2 b) => new(a.x / b.x, a.y / b.y);
    public static Vector2 operator -(Vector2 a) => new(-a.x, -a.y);
    public static Vector2 operator *(Vector2 a, float d) => new(a.x * d, a.y * d);
    public static Vector2 operator *(float d, Vector2 a) => new(a.x * d, a.y * d);
    public static Vector2 operator /(Vector2 a, float d) => new(a.x / d, a.y / d);
    /// Approximate, as the engine compares vectors: within 1e-5 in distance.
    public static bool operator ==(Vector2 a, Vector2 b) { var dx = a.x - b.x; var dy = a.y - b.y; return dx * dx + dy * dy < kEpsilon * kEpsilon; }
    public static bool operator !=(Vector2 a, Vector2 b) => !(a == b);
    /// <summary>
    /// Drops z silently, and the conversion back fills in 0, so a round trip through Vector2
    /// flattens a Vector3.
    /// </summary>
    public static implicit operator Vector2(Vector3 v) => new(v.x, v.y);
    public static implicit operator Vector3(Vector2 v) => new(v.x, v.y, 0f);

    /// <summary>
    /// Exact, unlike ==: x values 1 and 1.000001 with equal y are == but not Equals. float.Equals
    /// also treats NaN as equal to NaN, so a vector holding NaN can still be found as a dictionary
    /// key.
    /// </summary>
    public readonly bool Equals(Vector2 other) => x.Equals(other.x) && y.Equals(other.y);
    public override readonly bool Equals(object? obj) => obj is Vector2 v && Equals(v);
    /// <summary>
    /// Follows Equals, not ==, so vectors that are merely close may hash differently.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(x, y);
    public override readonly string ToString() => ToString("F2");
    /// <summary>
    /// The invariant culture keeps the decimal mark a dot, so it cannot be confused with the comma
    /// between components.
    /// </summary>
    public readonly string ToString(string format)
        => $"({x.ToString(format, CultureInfo.InvariantCulture)}, {y.ToString(format, CultureInfo.InvariantCulture)})";
}

/// <summary>
/// Integer counterpart whose ==, Equals and hash agree, since integers need no tolerance.
/// </summary>
public struct Vector2Int : IEquatable<Vector2Int>
{
    public int x;
    public int y;
    public Vector2Int(int x, int y) { this.x = x; this.y = y; }
    public static Vector2Int zero => new(0, 0);
    public static Vector2Int one => new(1, 1);
    public static Vector2Int operator +(Vector2Int a, Vector2Int b) => new(a.x + b.x, a.y + b.y);
    public static Vector2Int operator -(Vector2Int a, Vector2Int b) => new(a.x - b.x, a.y - b.y);
    public static Vector2Int operator *(Vector2Int a, int d) => new(a.x * d, a.y * d);
    public static bool operator ==(Vector2Int a, Vector2Int b) => a.x == b.x && a.y == b.y;
    public static bool operator !=(Vector2Int a, Vector2Int b) => !(a == b);
    /// <summary>
    /// Widening to float is exact only up to 16777216 in magnitude; 16777217 becomes 16777216.
    /// </summary>
    public static implicit operator Vector2(Vector2Int v) => new(v.x, v.y);
    public readonly bool Equals(Vector2Int other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Vector2Int v && this == v;
    public override readonly int GetHashCode() => HashCode.Combine(x, y);
    public override readonly string ToString() => $"({x}, {y})";
}

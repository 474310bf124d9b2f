/*
 * Builds, combines, applies and inverts 4x4 transforms. TRS makes a matrix from position, rotation
 * and scale, the * operator chains matrices with the right-hand one acting first, and the Multiply
 * methods apply the result to points or directions. Translation sits in the last column (m03, m13,
 * m23), which is why vectors are multiplied on the right. The inverse getter returns the zero
 * matrix when there is no inverse, so callers that care must check for it.
 */
namespace Engine;

/// 4x4 matrix acting on column vectors (m row column), as transforms use it.
public struct Matrix4x4
{
    /// <summary>
    /// Declared column by column, so in memory the first four floats are column 0. Reordering the
    /// fields changes the layout seen by code that copies the struct as raw data.
    /// </summary>
    public float m00, m10, m20, m30;
    public float m01, m11, m21, m31;
    public float m02, m12, m22, m32;
    public float m03, m13, m23, m33;

    public static Matrix4x4 identity => new() { m00 = 1f, m11 = 1f, m22 = 1f, m33 = 1f };
    public static Matrix4x4 zero => default;

    /// <summary>
    /// Read-only, with the row first: [0, 3] is the x translation. An index outside 0 to 3 throws.
    /// </summary>
    public readonly float this[int row, int column]
    {
        get => (row, column) switch
        {
            (0, 0) => m00, (0, 1) => m01, (0, 2) => m02, (0, 3) => m03,
            (1, 0) => m10, (1, 1) => m11, (1, 2) => m12, (1, 3) => m13,
            (2, 0) => m20, (2, 1) => m21, (2, 2) => m22, (2, 3) => m23,
            (3, 0) => m30, (3, 1) => m31, (3, 2) => m32, (3, 3) => m33,
            _ => throw new IndexOutOfRangeException("Invalid matrix index"),
        };
    }

    /// <summary>
    /// Scales first, then rotates, then moves. The rotation must have unit length, because the
    /// terms below are not divided by its length.
    /// </summary>
    public static Matrix4x4 TRS(Vector3 pos, Quaternion q, Vector3 s)
    {
        // Doubling the components first makes each product below already twice the plain one, as
        // the rotation matrix needs. For 90 degrees about z, z and w are about 0.7071, so zz and
        // wz are 1.
        float x2 = q.x * 2f, y2 = q.y * 2f, z2 = q.z * 2f;
        float xx = q.x * x2, yy = q.y * y2, zz = q.z * z2;
        float xy = q.x * y2, xz = q.x * z2, yz = q.y * z2;
        float wx = q.w * x2, wy = q.w * y2, wz = q.w * z2;
        // Each scale factor multiplies a whole column, which is what puts scaling before rotation.
        // With the 90 degree turn about z and unit scale, m00 is 0, m10 is 1 and m01 is -1, so the
        // x axis lands on the y axis.
        return new Matrix4x4
        {
            m00 = (1f - (yy + zz)) * s.x, m01 = (xy - wz) * s.y, m02 = (xz + wy) * s.z, m03 = pos.x,
            m10 = (xy + wz) * s.x, m11 = (1f - (xx + zz)) * s.y, m12 = (yz - wx) * s.z, m13 = pos.y,
            m20 = (xz - wy) * s.x, m21 = (yz + wx) * s.y, m22 = (1f - (xx + yy)) * s.z, m23 = pos.z,
            m33 = 1f,
        };
    }

    /// <summary>
    /// Skips the bottom row, so it gives the full answer only when that row is 0, 0, 0, 1, as TRS
    /// leaves it. Use MultiplyPoint for projections.
    /// </summary>
    public readonly Vector3 MultiplyPoint3x4(Vector3 p) => new(
        m00 * p.x + m01 * p.y + m02 * p.z + m03,
        m10 * p.x + m11 * p.y + m12 * p.z + m13,
        m20 * p.x + m21 * p.y + m22 * p.z + m23);

    public readonly Vector3 MultiplyPoint(Vector3 p)
    {
        // The bottom row yields w, which a projection uses for perspective.
        var w = m30 * p.x + m31 * p.y + m32 * p.z + m33;
        var r = MultiplyPoint3x4(p);
        // Dividing by 1 would change nothing, and dividing by 0 would give infinities or NaN, so
        // in both cases the point is returned undivided.
        return w != 0f && w != 1f ? r / w : r;
    }

    /// <summary>
    /// Leaves out the last column, so a direction is rotated and scaled but not moved.
    /// </summary>
    public readonly Vector3 MultiplyVector(Vector3 v) => new(
        m00 * v.x + m01 * v.y + m02 * v.z,
        m10 * v.x + m11 * v.y + m12 * v.z,
        m20 * v.x + m21 * v.y + m22 * v.z);

    public readonly Vector3 GetPosition() => new(m03, m13, m23);

    /// <summary>
    /// The order matters: a * b applies b first, so a parent's matrix goes on the left of its
    /// child's.
    /// </summary>
    public static Matrix4x4 operator *(Matrix4x4 a, Matrix4x4 b)
    {
        Matrix4x4 r;
        // Each entry is a row of a times a column of b. r starts without an initial value, so the
        // compiler requires all sixteen fields to be assigned before the return.
        r.m00 = a.m00 * b.m00 + a.m01 * b.m10 + a.m02 * b.m20 + a.m03 * b.m30;
        r.m01 = a.m00 * b.m01 + a.m01 * b.m11 + a.m02 * b.m21 + a.m03 * b.m31;
        r.m02 = a.m00 * b.m02 + a.m01 * b.m12 + a.m02 * b.m22 + a.m03 * b.m32;
        r.m03 = a.m00 * b.m03 + a.m01 * b.m13 + a.m02 * b.m23 + a.m03 * b.m33;
        r.m10 = a.m10 * b.m00 + a.m11 * b.m10 + a.m12 * b.m20 + a.m13 * b.m30;
        r.m11 = a.m10 * b.m01 + a.m11 * b.m11 + a.m12 * b.m21 + a.m13 * b.m31;
        r.m12 = a.m10 * b.m02 + a.m11 * b.m12 + a.m12 * b.m22 + a.m13 * b.m32;
        r.m13 = a.m10 * b.m03 + a.m11 * b.m13 + a.m12 * b.m23 + a.m13 * b.m33;
        r.m20 = a.m20 * b.m00 + a.m21 * b.m10 + a.m22 * b.m20 + a.m23 * b.m30;
        r.m21 = a.m20 * b.m01 + a.m21 * b.m11 + a.m22 * b.m21 + a.m23 * b.m31;
        r.m22 = a.m20 * b.m02 + a.m21 * b.m12 + a.m22 * b.m22 + a.m23 * b.m32;
        r.m23 = a.m20 * b.m03 + a.m21 * b.m13 + a.m22 * b.m23 + a.m23 * b.m33;
        r.m30 = a.m30 * b.m00 + a.m31 * b.m10 + a.m32 * b.m20 + a.m33 * b.m30;
        r.m31 = a.m30 * b.m01 + a.m31 * b.m11 + a.m32 * b.m21 + a.m33 * b.m31;
        r.m32 = a.m30 * b.m02 + a.m31 * b.m12 + a.m32 * b.m22 + a.m33 * b.m32;
        r.m33 = a.m30 * b.m03 + a.m31 * b.m13 + a.m32 * b.m23 + a.m33 * b.m33;
        return r;
    }

    public readonly Matrix4x4 inverse
    {
        get
        {
            // A row-by-row copy, so the entry at row i, column j is a[i * 4 + j]; a[6] is m12.
            // This differs from the column order of the fields. The stack buffers avoid a heap
            // allocation.
            Span<float> a = stackalloc float[16];
            a[0] = m00; a[1] = m01; a[2] = m02; a[3] = m03;
            a[4] = m10; a[5] = m11; a[6] = m12; a[7] = m13;
            a[8] = m20; a[9] = m21; a[10] = m22; a[11] = m23;
            a[12] = m30; a[13] = m31; a[14] = m32; a[15] = m33;
            Span<float> inv = stackalloc float[16];
            // inv uses the same indexing and receives the cofactors already transposed: inv[4], in
            // row 1 column 0, is the cofactor of a[1], in row 0 column 1. Indices 0, 4, 8 and 12
            // therefore form the first column of the result, and signs alternate like a
            // chessboard.
            inv[0] = a[5] * a[10] * a[15] - a[5] * a[11] * a[14] - a[9] * a[6] * a[15] + a[9] * a[7] * a[14] + a[13] * a[6] * a[11] - a[13] * a[7] * a[10];
            inv[4] = -a[4] * a[10] * a[15] + a[4] * a[11] * a[14] + a[8] * a[6] * a[15] - a[8] * a[7] * a[14] - a[12] * a[6] * a[11] + a[12] * a[7] * a[10];
            inv[8] = a[4] * a[9] * a[15] - a[4] * a[11] * a[13] - a[8] * a[5] * a[15] + a[8] * a[7] * a[13] + a[12] * a[5] * a[11] - a[12] * a[7] * a[9];
            inv[12] = -a[4] * a[9] * a[14] + a[4] * a[10] * a[13] + a[8] * a[5] * a[14] - a[8] * a[6] * a[13] - a[12] * a[5] * a[10] + a[12] * a[6] * a[9];
            // The second column, from the cofactors of the second row of a.
            inv[1] = -a[1] * a[10] * a[15] + a[1] * a[11] * a[14] + a[9] * a[2] * a[15] - a[9] * a[3] * a[14] - a[13] * a[2] * a[11] + a[13] * a[3] * a[10];
            inv[5] = a[0] * a[10] * a[15] - a[0] * a[11] * a[14] - a[8] * a[2] * a[15] + a[8] * a[3] * a[14] + a[12] * a[2] * a[11] - a[12] * a[3] * a[10];
            inv[9] = -a[0] * a[9] * a[15] + a[0] * a[11] * a[13] + a[8] * a[1] * a[15] - a[8] * a[3] * a[13] - a[12] * a[1] * a[11] + a[12] * a[3] * a[9];
            inv[13] = a[0] * a[9] * a[14] - a[0] * a[10] * a[13] - a[8] * a[1] * a[14] + a[8] * a[2] * a[13] + a[12] * a[1] * a[10] - a[12] * a[2] * a[9];
            // The third column, from the cofactors of the third row.
            inv[2] = a[1] * a[6] * a[15] - a[1] * a[7] * a[14] - a[5] * a[2] * a[15] + a[5] * a[3] * a[14] + a[13] * a[2] * a[7] - a[13] * a[3] * a[6];
            inv[6] = -a[0] * a[6] * a[15] + a[0] * a[7] * a[14] + a[4] * a[2] * a[15] - a[4] * a[3] * a[14] - a[12] * a[2] * a[7] + a[12] * a[3] * a[6];
            inv[10] = a[0] * a[5] * a[15] - a[0] * a[7] * a[13] - a[4] * a[1] * a[15] + a[4] * a[3] * a[13] + a[12] * a[1] * a[7] - a[12] * a[3] * a[5];
            inv[14] = -a[0] * a[5] * a[14] + a[0] * a[6] * a[13] + a[4] * a[1] * a[14] - a[4] * a[2] * a[13] - a[12] * a[1] * a[6] + a[12] * a[2] * a[5];
            // The last column, which undoes the translation. For a pure move of 5 along x, a[3] is
            // 5 and the one surviving term of inv[3] is -a[5] * a[3] * a[10], which is -5.
            inv[3] = -a[1] * a[6] * a[11] + a[1] * a[7] * a[10] + a[5] * a[2] * a[11] - a[5] * a[3] * a[10] - a[9] * a[2] * a[7] + a[9] * a[3] * a[6];
            inv[7] = a[0] * a[6] * a[11] - a[0] * a[7] * a[10] - a[4] * a[2] * a[11] + a[4] * a[3] * a[10] + a[8] * a[2] * a[7] - a[8] * a[3] * a[6];
            inv[11] = -a[0] * a[5] * a[11] + a[0] * a[7] * a[9] + a[4] * a[1] * a[11] - a[4] * a[3] * a[9] - a[8] * a[1] * a[7] + a[8] * a[3] * a[5];
            inv[15] = a[0] * a[5] * a[10] - a[0] * a[6] * a[9] - a[4] * a[1] * a[10] + a[4] * a[2] * a[9] + a[8] * a[1] * a[6] - a[8] * a[2] * a[5];
            // Expands along the first row, reusing the four cofactors that belong to it.
            var det = a[0] * inv[0] + a[1] * inv[4] + a[2] * inv[8] + a[3] * inv[12];
            // A matrix that flattens space, such as one with a zero scale on an axis, has no
            // inverse. The test is for exact zero, so a nearly flat matrix goes on and produces
            // very large entries.
            if (det == 0f) return zero;
            // From here det holds the reciprocal. A scale of 2 along x has determinant 2 and
            // inv[0] = 1, so m00 becomes 0.5.
            det = 1f / det;
            return new Matrix4x4
            {
                m00 = inv[0] * det, m01 = inv[1] * det, m02 = inv[2] * det, m03 = inv[3] * det,
                m10 = inv[4] * det, m11 = inv[5] * det, m12 = inv[6] * det, m13 = inv[7] * det,
                m20 = inv[8] * det, m21 = inv[9] * det, m22 = inv[10] * det, m23 = inv[11] * det,
                m30 = inv[12] * det, m31 = inv[13] * det, m32 = inv[14] * det, m33 = inv[15] * det,
            };
        }
    }
}

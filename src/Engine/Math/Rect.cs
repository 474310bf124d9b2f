/*
 * Stores a rectangle as a corner and a size, and derives its edges, centre and corners from them.
 * The size may be negative; the edge getters sort the two ends, and Contains and Overlaps work
 * through those getters. Setting x, y, position or center moves the rectangle, while setting an
 * edge, min or max resizes it.
 */
using System.Globalization;

namespace Engine;

/// Axis-aligned rectangle given by its minimum corner and size.
public struct Rect : IEquatable<Rect>
{
    /// <summary>
    /// With a negative _w, _x is the right-hand end rather than the left.
    /// </summary>
    float _x, _y, _w, _h;

    public Rect(float x, float y, float width, float height) { _x = x; _y = y; _w = width; _h = height; }
    public Rect(Vector2 position, Vector2 size) { _x = position.x; _y = position.y; _w = size.x; _h = size.y; }

    public static Rect zero => new(0f, 0f, 0f, 0f);
    /// <summary>
    /// Does not sort its arguments, so swapped edges give a negative size.
    /// </summary>
    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);

    public float x { readonly get => _x; set => _x = value; }
    public float y { readonly get => _y; set => _y = value; }
    public float width { readonly get => _w; set => _w = value; }
    public float height { readonly get => _h; set => _h = value; }
    public Vector2 position { readonly get => new(_x, _y); set { _x = value.x; _y = value.y; } }
    public Vector2 size { readonly get => new(_w, _h); set { _w = value.x; _h = value.y; } }
    public Vector2 center
    {
        readonly get => new(_x + _w / 2f, _y + _h / 2f);
        set { _x = value.x - _w / 2f; _y = value.y - _h / 2f; }
    }
    public Vector2 min { readonly get => new(xMin, yMin); set { xMin = value.x; yMin = value.y; } }
    public Vector2 max { readonly get => new(xMax, yMax); set { xMax = value.x; yMax = value.y; } }
    /// <summary>
    /// The far edge must be read before _x changes, since it is computed from _x. For x 2 and width
    /// 4, setting xMin to 3 keeps xMax at 6 and makes the width 3.
    /// </summary>
    public float xMin { readonly get => MathF.Min(_x, _x + _w); set { var old = xMax; _x = value; _w = old - _x; } }
    public float yMin { readonly get => MathF.Min(_y, _y + _h); set { var old = yMax; _y = value; _h = old - _y; } }
    /// <summary>
    /// Measured from _x, so a value below it makes the width negative: x 2 with xMax set to 1 gives
    /// width -1, and the edges then read 1 and 2.
    /// </summary>
    public float xMax { readonly get => MathF.Max(_x, _x + _w); set => _w = value - _x; }
    public float yMax { readonly get => MathF.Max(_y, _y + _h); set => _h = value - _y; }

    public void Set(float x, float y, float width, float height) { _x = x; _y = y; _w = width; _h = height; }

    /// <summary>
    /// The low edges are inside and the high edges are not, so a point on the border of two
    /// adjoining rectangles belongs to one of them. A rectangle with zero width or height contains
    /// nothing.
    /// </summary>
    public readonly bool Contains(Vector2 point) => point.x >= xMin && point.x < xMax && point.y >= yMin && point.y < yMax;
    public readonly bool Contains(Vector3 point) => Contains(new Vector2(point.x, point.y));
    /// <summary>
    /// Strict tests, so rectangles that merely touch, such as 0 to 2 and 2 to 4, do not overlap.
    /// </summary>
    public readonly bool Overlaps(Rect other)
        => other.xMax > xMin && other.xMin < xMax && other.yMax > yMin && other.yMin < yMax;

    /// <summary>
    /// Interpolates each axis separately: for x 2 and width 4, n.x = 0.25 gives 3.
    /// PointToNormalized goes the other way.
    /// </summary>
    public static Vector2 NormalizedToPoint(Rect r, Vector2 n) => new(Mathf.Lerp(r.x, r.xMax, n.x), Mathf.Lerp(r.y, r.yMax, n.y));
    public static Vector2 PointToNormalized(Rect r, Vector2 p) => new(Mathf.InverseLerp(r.x, r.xMax, p.x), Mathf.InverseLerp(r.y, r.yMax, p.y));

    /// <summary>
    /// Compares the stored values exactly, so (0, 0, 2, 2) and (2, 2, -2, -2) differ although they
    /// cover the same area.
    /// </summary>
    public static bool operator ==(Rect a, Rect b) => a._x == b._x && a._y == b._y && a._w == b._w && a._h == b._h;
    public static bool operator !=(Rect a, Rect b) => !(a == b);
    public readonly bool Equals(Rect o) => this == o;
    public override readonly bool Equals(object? obj) => obj is Rect r && this == r;
    public override readonly int GetHashCode() => HashCode.Combine(_x, _y, _w, _h);
    public override readonly string ToString()
        => string.Create(CultureInfo.InvariantCulture, $"(x:{_x:F2}, y:{_y:F2}, width:{_w:F2}, height:{_h:F2})");
}

/*
 * Holds colours as four floats (Color) or four bytes (Color32) and converts between them
 * implicitly. Color does the arithmetic, blending and HSV conversion, and mostly leaves channels
 * unclamped, so values above 1 survive until a conversion to Color32 clamps them. Color compares
 * approximately with == but exactly with Equals, while Color32 is exact in both.
 */
using System.Globalization;

namespace Engine;

/// Colour with float channels, nominally 0 to 1.
public struct Color : IEquatable<Color>
{
    public float r, g, b, a;

    public Color(float r, float g, float b, float a) { this.r = r; this.g = g; this.b = b; this.a = a; }
    public Color(float r, float g, float b) { this.r = r; this.g = g; this.b = b; a = 1f; }

    public static Color red => new(1f, 0f, 0f, 1f);
    public static Color green => new(0f, 1f, 0f, 1f);
    public static Color blue => new(0f, 0f, 1f, 1f);
    public static Color white => new(1f, 1f, 1f, 1f);
    public static Color black => new(0f, 0f, 0f, 1f);
    /// <summary>
    /// Not pure yellow: as bytes this is 255, 235, 4.
    /// </summary>
    public static Color yellow => new(1f, 0.92156863f, 0.015686275f, 1f);
    public static Color cyan => new(0f, 1f, 1f, 1f);
    public static Color magenta => new(1f, 0f, 1f, 1f);
    public static Color gray => new(0.5f, 0.5f, 0.5f, 1f);
    public static Color grey => new(0.5f, 0.5f, 0.5f, 1f);
    public static Color clear => new(0f, 0f, 0f, 0f);

    public float this[int index]
    {
        readonly get => index switch { 0 => r, 1 => g, 2 => b, 3 => a, _ => throw new IndexOutOfRangeException("Invalid Color index") };
        set { switch (index) { case 0: r = value; break; case 1: g = value; break; case 2: b = value; break; case 3: a = value; break; default: throw new IndexOutOfRangeException("Invalid Color index"); } }
    }

    /// <summary>
    /// The weights sum to 1, so white gives 1. Alpha plays no part.
    /// </summary>
    public readonly float grayscale => 0.299f * r + 0.587f * g + 0.114f * b;
    public readonly float maxColorComponent => MathF.Max(MathF.Max(r, g), b);

    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));
    /// <summary>
    /// A t outside 0 to 1 extrapolates: from 0.2 to 0.4 with t = 2 gives 0.6. Alpha is blended like
    /// the other channels.
    /// </summary>
    public static Color LerpUnclamped(Color a, Color b, float t)
        => new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    /// <summary>
    /// H comes out as a fraction of a full turn, not in degrees. Alpha is ignored.
    /// </summary>
    public static void RGBToHSV(Color rgb, out float H, out float S, out float V)
    {
        var max = MathF.Max(rgb.r, MathF.Max(rgb.g, rgb.b));
        var min = MathF.Min(rgb.r, MathF.Min(rgb.g, rgb.b));
        var d = max - min;
        V = max;
        // Black has no saturation, and the test avoids dividing by zero.
        S = max > 0f ? d / max : 0f;
        // Greys have no hue, so H is set to 0 before the divisions by d below.
        if (d <= 0f) { H = 0f; return; }
        float h;
        // The largest channel picks the part of the hue circle, measured in sixths, and the other
        // two give the offset within it. Adding 6 keeps hues just below red positive: magenta (1,
        // 0, 1) gives -1 + 6 = 5, so H is 5/6.
        if (max == rgb.r) h = (rgb.g - rgb.b) / d + (rgb.g < rgb.b ? 6f : 0f);
        else if (max == rgb.g) h = (rgb.b - rgb.r) / d + 2f;
        else h = (rgb.r - rgb.g) / d + 4f;
        H = h / 6f;
    }

    public static Color HSVToRGB(float H, float S, float V) => HSVToRGB(H, S, V, true);
    /// <summary>
    /// With hdr true, a V above 1 passes through to the channels. The result has alpha 1.
    /// </summary>
    public static Color HSVToRGB(float H, float S, float V, bool hdr)
    {
        if (S <= 0f) return new Color(V, V, V, 1f);
        // Dropping the whole part lets hue wrap around, so 1.25 and -0.75 both act as 0.25. The
        // result is scaled to sixths of the circle.
        var h = (H - MathF.Floor(H)) * 6f;
        var i = (int)MathF.Floor(h);
        var f = h - i;
        // p is the lowest channel, q falls across the sector and t rises across it. For H = 0.25
        // with S and V at 1, h is 1.5, so i = 1, f = 0.5 and q = 0.5, which gives (0.5, 1, 0).
        float p = V * (1f - S), q = V * (1f - S * f), t = V * (1f - S * (1f - f));
        var c = i switch
        {
            0 => new Color(V, t, p),
            1 => new Color(q, V, p),
            2 => new Color(p, V, t),
            3 => new Color(p, q, V),
            4 => new Color(t, p, V),
            _ => new Color(V, p, q),
        };
        if (!hdr) { c.r = Mathf.Clamp01(c.r); c.g = Mathf.Clamp01(c.g); c.b = Mathf.Clamp01(c.b); }
        return c;
    }

    public static Color operator +(Color a, Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);
    public static Color operator -(Color a, Color b) => new(a.r - b.r, a.g - b.g, a.b - b.b, a.a - b.a);
    public static Color operator *(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);
    public static Color operator *(Color a, float d) => new(a.r * d, a.g * d, a.b * d, a.a * d);
    public static Color operator *(float d, Color a) => new(a.r * d, a.g * d, a.b * d, a.a * d);
    public static Color operator /(Color a, float d) => new(a.r / d, a.g / d, a.b / d, a.a / d);
    /// Approximate, within 1e-5 per channel in squared distance (as vectors compare).
    public static bool operator ==(Color l, Color r)
    {
        // The four squared differences are summed before the test, so the limit is on the total
        // distance, not on each channel. A NaN channel makes the colours unequal.
        float dr = l.r - r.r, dg = l.g - r.g, db = l.b - r.b, da = l.a - r.a;
        return dr * dr + dg * dg + db * db + da * da < 9.99999944E-11f;
    }
    public static bool operator !=(Color l, Color r) => !(l == r);
    /// <summary>
    /// Channels map in order r, g, b, a to x, y, z, w, with no clamping in either direction.
    /// </summary>
    public static implicit operator Vector4(Color c) => new(c.r, c.g, c.b, c.a);
    public static implicit operator Color(Vector4 v) => new(v.x, v.y, v.z, v.w);

    /// <summary>
    /// Exact, to agree with GetHashCode. Two colours can be equal by == and still be different
    /// dictionary keys.
    /// </summary>
    public readonly bool Equals(Color o) => r.Equals(o.r) && g.Equals(o.g) && b.Equals(o.b) && a.Equals(o.a);
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public override readonly string ToString()
        => string.Create(CultureInfo.InvariantCulture, $"RGBA({r:F3}, {g:F3}, {b:F3}, {a:F3})");
}

/// Colour with byte channels. Converts to and from Color (channels clamped, then rounded).
public struct Color32 : IEquatable<Color32>
{
    public byte r, g, b, a;

    public Color32(byte r, byte g, byte b, byte a) { this.r = r; this.g = g; this.b = b; this.a = a; }

    /// <summary>
    /// Loses precision and any range outside 0 to 1, although the conversion is implicit.
    /// </summary>
    public static implicit operator Color32(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));
    public static implicit operator Color(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

    /// <summary>
    /// Clamping comes first because casting an out-of-range float to byte has no dependable result.
    /// Round takes halves to the even number, so 0.5 becomes 127.5 and then 128.
    /// </summary>
    static byte ToByte(float f) => (byte)MathF.Round(Mathf.Clamp01(f) * 255f);

    public static Color32 Lerp(Color32 a, Color32 b, float t)
    {
        t = Mathf.Clamp01(t);
        // Byte subtraction is done in int, so a falling channel gives a negative difference
        // instead of wrapping. The cast drops the fraction: 0 to 255 at t = 0.5 gives 127.
        return new((byte)(a.r + (b.r - a.r) * t), (byte)(a.g + (b.g - a.g) * t), (byte)(a.b + (b.b - a.b) * t), (byte)(a.a + (b.a - a.a) * t));
    }

    public static bool operator ==(Color32 x, Color32 y) => x.r == y.r && x.g == y.g && x.b == y.b && x.a == y.a;
    public static bool operator !=(Color32 x, Color32 y) => !(x == y);
    public readonly bool Equals(Color32 o) => this == o;
    public override readonly bool Equals(object? obj) => obj is Color32 c && this == c;
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public override readonly string ToString() => $"RGBA({r}, {g}, {b}, {a})";
}

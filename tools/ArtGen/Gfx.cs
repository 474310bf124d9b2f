/*
 * Computes seeded noise and turns it into wood, paper and cloudy bitmaps. Noise stacks up in
 * steps: Hash feeds Rand, Value blends four Rand results, and Fbm sums several layers of Value.
 * The Textures methods turn that noise into a blend factor for each pixel, mix two colours by it,
 * and copy the packed pixels into a bitmap through Store. Nothing is cached, so equal arguments
 * repeat the whole calculation, and the caller disposes the bitmap.
 */
using SkiaSharp;

namespace ArtGen;

/// Deterministic value noise: every texture is a pure function of its seed, so re-runs give the same bytes.
static class Noise
{
    static uint Hash(int x, int y, int seed)
    {
        // The multiplications are meant to wrap around, and unchecked keeps that true even in a
        // build that checks overflow. Changing any constant or shift alters every texture.
        unchecked
        {
            uint h = (uint)seed * 0x9E3779B1u;
            h ^= (uint)x * 0x85EBCA77u;
            h = (h << 13) | (h >> 19);
            h ^= (uint)y * 0xC2B2AE3Du;
            h *= 0x27D4EB2Fu;
            h ^= h >> 15;
            h *= 0x165667B1u;
            h ^= h >> 13;
            return h;
        }
    }

    /// <summary>
    /// Keeps 24 bits, which a float holds exactly, and divides by their largest value, so the
    /// result runs from 0 to 1 with both ends possible.
    /// </summary>
    public static float Rand(int x, int y, int seed) => (Hash(x, y, seed) & 0xFFFFFF) / 16777215f;

    /// <summary>
    /// The slope is zero at 0 and 1, so neighbouring noise cells meet without a crease.
    /// </summary>
    static float Smooth(float t) => t * t * (3 - 2 * t);

    public static float Value(float x, float y, int seed)
    {
        // Floor, unlike a plain cast, rounds down below zero: -0.3 gives cell -1 and fraction 0.7,
        // so the noise stays continuous across the axes.
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = Smooth(x - ix), fy = Smooth(y - iy);
        float a = Rand(ix, iy, seed), b = Rand(ix + 1, iy, seed);
        float c = Rand(ix, iy + 1, seed), d = Rand(ix + 1, iy + 1, seed);
        return Lerp(Lerp(a, b, fx), Lerp(c, d, fx), fy);
    }

    /// <summary>
    /// Each octave has about twice the detail and half the weight. Dividing by the summed weights,
    /// 0.875 for three octaves, keeps the result between 0 and 1. At least one octave is needed,
    /// since zero would give 0 / 0.
    /// </summary>
    public static float Fbm(float x, float y, int seed, int octaves = 5)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (int i = 0; i < octaves; i++)
        {
            sum += amp * Value(x, y, seed + i * 101);
            norm += amp;
            x *= 2.03f;
            y *= 2.03f;
            amp *= 0.5f;
        }
        return sum / norm;
    }

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;
}

/// Wood and paper made pixel by pixel; the result is used as a shader under shaped fills.
static class Textures
{
    /// <summary>
    /// RingFreq counts rings per pixel across the grain: 0.05 gives one about every 20 pixels
    /// before bending. Warp is the most rings the noise can shift the pattern by.
    /// </summary>
    public sealed record Wood(SKColor Light, SKColor Dark, float RingFreq, float Warp, float FibreContrast, int Seed);

    public static readonly Wood BoardWood = new(new SKColor(0xEE, 0xC9, 0x8A), new SKColor(0xC0, 0x86, 0x45), 0.014f, 5f, 0.22f, 11);
    public static readonly Wood FrameWood = new(new SKColor(0xA8, 0x62, 0x2C), new SKColor(0x5E, 0x2E, 0x12), 0.05f, 7f, 0.25f, 23);
    public static readonly Wood PieceWood = new(new SKColor(0xF6, 0xDE, 0xAE), new SKColor(0xDC, 0xB0, 0x6E), 0.045f, 5f, 0.15f, 37);

    /// Grain running along x; rings bent by noise so no two boards look tiled.
    public static SKBitmap MakeWood(int w, int h, Wood s, float scale = 1f)
    {
        var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        var px = new uint[w * h];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // A larger scale enlarges the rings and fibres, but the pores below stay in real
                // pixels. It must not be zero.
                float fx = x / scale, fy = y / scale;
                // long, gently bent rings: low frequency along the grain (x), higher across it (y)
                float warp = Noise.Fbm(fx * 0.0016f, fy * 0.006f, s.Seed, 4);
                float big = Noise.Fbm(fx * 0.0009f, fy * 0.0025f, s.Seed + 7, 3);
                float ring = fy * s.RingFreq + warp * s.Warp + big * 3f;
                float t = ring - MathF.Floor(ring);
                // late wood: a darker band at the end of each ring, soft on one side
                float band = MathF.Pow(t, 5f) * 0.8f + MathF.Pow(MathF.Max(0, MathF.Sin(t * MathF.PI)), 12f) * 0.2f;
                float fibre = Noise.Fbm(fx * 0.006f, fy * 0.35f, s.Seed + 3, 3);
                float pore = Noise.Rand(x / 3, y, s.Seed + 5);
                // With neutral noise of 0.5 the middle of a ring gives 0.38 * 0.225 + 0.30, about
                // 0.39, and its end about 0.60. Strong noise can leave the range, hence the clamp
                // before Mix.
                float k = 0.38f * band + s.FibreContrast * (fibre - 0.5f) * 1.6f + 0.35f * (big - 0.5f) + 0.04f * (pore - 0.5f) + 0.30f;
                k = Math.Clamp(k, 0f, 1f);
                px[y * w + x] = Pack(Mix(s.Light, s.Dark, k));
            }
        }
        Store(bmp, px);
        return bmp;
    }

    public static SKBitmap MakePaper(int w, int h, SKColor light, SKColor dark, int seed)
    {
        var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        var px = new uint[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float blot = Noise.Fbm(x * 0.008f, y * 0.008f, seed, 5);
                // The noise changes faster along x than along y, so the fibres run as upright
                // streaks.
                float fibre = Noise.Fbm(x * 0.09f, y * 0.02f, seed + 9, 2);
                float grain = Noise.Rand(x, y, seed + 4);
                float k = 0.55f * (blot - 0.35f) + 0.18f * (fibre - 0.5f) + 0.10f * (grain - 0.5f);
                px[y * w + x] = Pack(Mix(light, dark, Math.Clamp(k + 0.2f, 0f, 1f)));
            }
        Store(bmp, px);
        return bmp;
    }

    /// Soft two-tone noise in a given colour range, for large backgrounds.
    public static SKBitmap MakeCloudy(int w, int h, SKColor a, SKColor b, float freq, int seed)
    {
        var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        var px = new uint[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float n = Noise.Fbm(x * freq, y * freq, seed, 5);
                // Adds at most 0.02 either way, a fine grain that breaks up flat steps in slow
                // colour changes.
                float g = Noise.Rand(x, y, seed + 1) - 0.5f;
                px[y * w + x] = Pack(Mix(a, b, Math.Clamp(n + g * 0.04f, 0f, 1f)));
            }
        Store(bmp, px);
        return bmp;
    }

    /// <summary>
    /// Expects t from 0 to 1, since results beyond a byte would not survive the cast. Alpha is
    /// blended too.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)MathF.Round(a.Red + (b.Red - a.Red) * t),
        (byte)MathF.Round(a.Green + (b.Green - a.Green) * t),
        (byte)MathF.Round(a.Blue + (b.Blue - a.Blue) * t),
        (byte)MathF.Round(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>
    /// Red goes in the lowest byte, which in little-endian memory gives the R, G, B, A order of
    /// Rgba8888. The values are not premultiplied here, so colours must be opaque, where both forms
    /// are equal.
    /// </summary>
    static uint Pack(SKColor c) => (uint)(c.Red | (c.Green << 8) | (c.Blue << 16) | (c.Alpha << 24));

    /// <summary>
    /// Copies all rows as one block, so px needs exactly one entry per pixel and the bitmap must
    /// have no padding between rows.
    /// </summary>
    static void Store(SKBitmap bmp, uint[] px)
    {
        var bytes = System.Runtime.InteropServices.MemoryMarshal.Cast<uint, byte>(px).ToArray();
        System.Runtime.InteropServices.Marshal.Copy(bytes, 0, bmp.GetPixels(), bytes.Length);
        bmp.NotifyPixelsChanged();
    }
}

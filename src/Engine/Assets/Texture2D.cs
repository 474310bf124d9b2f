using StbImageSharp;

namespace Engine;

public enum FilterMode
{
    Point,
    Bilinear,
    Trilinear,
}

public enum TextureWrapMode
{
    Repeat,
    Clamp,
    Mirror,
    MirrorOnce,
}

public enum TextureFormat
{
    RGBA32 = 4,
    ARGB32 = 5,
    RGB24 = 3,
}

/// An RGBA32 picture held in memory. <see cref="pixels"/> is stored top row first (as PNG files are);
/// the Unity-style pixel accessors count rows from the bottom. The renderer keeps its GPU copy in
/// <see cref="backendHandle"/> and re-uploads when <see cref="updateCount"/> changes.
public sealed class Texture2D : Object
{
    public Texture2D(int width, int height) : this(width, height, TextureFormat.RGBA32, false)
    {
    }

    public Texture2D(int width, int height, TextureFormat format, bool mipChain)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        this.width = width;
        this.height = height;
        pixels = new byte[checked(width * height * 4)];
    }

    /// Wraps RGBA32 bytes laid out top row first (taken, not copied).
    public Texture2D(int width, int height, byte[] rgbaTopFirst, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        if (rgbaTopFirst.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgbaTopFirst));
        this.width = width;
        this.height = height;
        pixels = rgbaTopFirst;
        this.name = name;
    }

    public int width { get; private set; }
    public int height { get; private set; }

    /// RGBA32, 4 bytes a pixel, row 0 = top row of the picture.
    public byte[] pixels { get; private set; }

    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;
    public TextureWrapMode wrapMode { get; set; } = TextureWrapMode.Clamp;
    public TextureFormat format => TextureFormat.RGBA32;

    /// Where the renderer keeps its copy of this texture (opaque to the engine).
    public object? backendHandle { get; set; }

    /// Grows on every <see cref="Apply"/>, so the renderer knows its copy is stale.
    public int updateCount { get; private set; }

    public Vector2 texelSize => new(1f / width, 1f / height);

    /// Decodes a PNG (or another format the decoder knows); null when the bytes are no picture.
    public static Texture2D? Decode(byte[] fileBytes, string name = "")
    {
        try
        {
            var img = ImageResult.FromMemory(fileBytes, ColorComponents.RedGreenBlueAlpha);
            return new Texture2D(img.Width, img.Height, img.Data, name);
        }
        catch (Exception)
        {
            // the decoder reports bad data with plain exceptions of several kinds; the bytes may come from a download
            return null;
        }
    }

    /// Decodes a picture from outside only when its header gives at most `maxPixels` pixels, so a small file
    /// that claims a huge size never reaches the decoder's allocation; null when it is larger or no picture.
    public static Texture2D? Decode(byte[] fileBytes, string name, long maxPixels)
    {
        if (!TryReadSize(fileBytes, out int w, out int h) || (long)w * h > maxPixels) return null;
        return Decode(fileBytes, name);
    }

    /// The size a picture file gives in its header, without decoding it; false when the bytes are no picture.
    public static bool TryReadSize(byte[] fileBytes, out int width, out int height)
    {
        width = height = 0;
        try
        {
            using var stream = new MemoryStream(fileBytes, false);
            if (ImageInfo.FromStream(stream) is not { } info || info.Width <= 0 || info.Height <= 0) return false;
            (width, height) = (info.Width, info.Height);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// Replaces the content with a decoded picture, as Unity's ImageConversion.LoadImage does.
    /// On bytes that are no picture it answers false and keeps the old content.
    public bool LoadImage(byte[] fileBytes)
    {
        var decoded = Decode(fileBytes);
        if (decoded == null) return false;
        width = decoded.width;
        height = decoded.height;
        pixels = decoded.pixels;
        Apply();
        return true;
    }

    private int Offset(int x, int y)
    {
        // Unity coordinates: y = 0 is the bottom row
        x = Math.Clamp(x, 0, width - 1);
        y = Math.Clamp(y, 0, height - 1);
        return ((height - 1 - y) * width + x) * 4;
    }

    private void Put(int o, Color32 c)
    {
        pixels[o] = c.r;
        pixels[o + 1] = c.g;
        pixels[o + 2] = c.b;
        pixels[o + 3] = c.a;
    }

    public Color32 GetPixel32(int x, int y)
    {
        int o = Offset(x, y);
        return new Color32(pixels[o], pixels[o + 1], pixels[o + 2], pixels[o + 3]);
    }

    public Color GetPixel(int x, int y) => GetPixel32(x, y);

    public void SetPixel(int x, int y, Color color)
    {
        if (x < 0 || y < 0 || x >= width || y >= height) return;
        Put(Offset(x, y), color);
    }

    /// All pixels, bottom row first (Unity order).
    public Color32[] GetPixels32()
    {
        var result = new Color32[width * height];
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
            result[y * width + x] = GetPixel32(x, y);
        return result;
    }

    /// Sets all pixels from a bottom-row-first array.
    public void SetPixels32(Color32[] colors)
    {
        if (colors.Length != width * height) throw new ArgumentException("pixel count does not match the size", nameof(colors));
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
            Put(Offset(x, y), colors[y * width + x]);
    }

    public void SetPixels(Color[] colors)
    {
        if (colors.Length != width * height) throw new ArgumentException("pixel count does not match the size", nameof(colors));
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
            SetPixel(x, y, colors[y * width + x]);
    }

    /// Fills a block (Unity coordinates, bottom-left corner at x, y) with one colour.
    public void FillRect(int x, int y, int blockWidth, int blockHeight, Color32 color)
    {
        int x0 = Math.Max(0, x), y0 = Math.Max(0, y);
        int x1 = Math.Min(width, x + blockWidth), y1 = Math.Min(height, y + blockHeight);
        for (int yy = y0; yy < y1; yy++)
        for (int xx = x0; xx < x1; xx++)
            Put(Offset(xx, yy), color);
    }

    /// Marks the pixels changed so the renderer uploads them again.
    public void Apply() => updateCount++;

    public void Apply(bool updateMipmaps) => Apply();

    public void Apply(bool updateMipmaps, bool makeNoLongerReadable) => Apply();
}

namespace Engine;

public enum SpriteMeshType
{
    FullRect,
    Tight,
}

/// A rectangle of a texture. <see cref="rect"/> is in texture pixels with y counted from the bottom
/// (Unity's convention; sheet files give y from the top and the loader converts). <see cref="border"/>
/// is left, bottom, right, top in pixels, for nine-slicing. <see cref="pivot"/> is in pixels from the
/// rect's bottom-left corner.
public sealed class Sprite : Object
{
    private Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
        this.border = border;
    }

    public Texture2D texture { get; }
    public Rect rect { get; }
    public Rect textureRect => rect;
    public Vector4 border { get; }
    public Vector2 pivot { get; }
    public float pixelsPerUnit { get; }

    /// Size in world units (pixels divided by pixels per unit).
    public Vector2 size => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);

    /// The rect in texture coordinates: (u min, v min, u max, v max) with v = 0 at the bottom row.
    public Vector4 outerUV => new(rect.xMin / texture.width, rect.yMin / texture.height,
        rect.xMax / texture.width, rect.yMax / texture.height);

    /// The rect shrunk by the border, in texture coordinates like <see cref="outerUV"/>.
    public Vector4 innerUV => new((rect.xMin + border.x) / texture.width, (rect.yMin + border.y) / texture.height,
        (rect.xMax - border.z) / texture.width, (rect.yMax - border.w) / texture.height);

    /// Makes a sprite. <paramref name="pivot"/> is normalised (0,0 = bottom-left, 0.5,0.5 = centre).
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f,
        uint extrude = 0, SpriteMeshType meshType = SpriteMeshType.Tight, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.width <= 0 || rect.height <= 0 || rect.xMin < 0 || rect.yMin < 0 ||
            rect.xMax > texture.width || rect.yMax > texture.height)
            throw new ArgumentException($"sprite rect {rect} lies outside the {texture.width}x{texture.height} texture", nameof(rect));
        if (pixelsPerUnit <= 0) pixelsPerUnit = 100f;
        var b = new Vector4(Math.Max(0, border.x), Math.Max(0, border.y), Math.Max(0, border.z), Math.Max(0, border.w));
        return new Sprite(texture, rect, new Vector2(pivot.x * rect.width, pivot.y * rect.height), pixelsPerUnit, b)
        {
            name = texture.name,
        };
    }
}

namespace Engine;

public enum FontStyle
{
    Normal,
    Bold,
    Italic,
    BoldAndItalic,
}

/// A TrueType or OpenType font file. The renderer rasterises glyphs from <see cref="data"/>.
public sealed class Font : Object
{
    public Font(string name, byte[] data, string? path = null)
    {
        this.name = name;
        this.data = data;
        this.path = path;
    }

    /// The font file's bytes.
    public byte[] data { get; }

    /// Where the file was read from, when it came from disk.
    public string? path { get; }

    public bool dynamic => true;

    /// Where the renderer keeps its glyph atlas for this font (opaque to the engine).
    public object? backendHandle { get; set; }

    /// Raised by the renderer after a font's glyph texture was rebuilt (one event for all fonts).
    public static event Action<Font>? textureRebuilt;

    public static void RaiseTextureRebuilt(Font font)
    {
        try
        {
            textureRebuilt?.Invoke(font);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }
}

using System.Text;

namespace Engine;

/// A packaged text or binary file.
public sealed class TextAsset : Object
{
    private readonly byte[] data;
    private string? decoded;

    public TextAsset(string text)
    {
        decoded = text ?? "";
        data = Encoding.UTF8.GetBytes(decoded);
    }

    public TextAsset(byte[] bytes, string name = "")
    {
        data = bytes ?? [];
        this.name = name;
    }

    /// The content as UTF-8 text (a leading byte-order mark is dropped).
    public string text => decoded ??= DecodeUtf8(data);

    public byte[] bytes => data;

    public long dataSize => data.LongLength;

    public override string ToString() => text;

    internal static string DecodeUtf8(byte[] b)
    {
        int start = b.Length >= 3 && b[0] == 0xEF && b[1] == 0xBB && b[2] == 0xBF ? 3 : 0;
        return Encoding.UTF8.GetString(b, start, b.Length - start);
    }
}

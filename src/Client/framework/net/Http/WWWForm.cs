using System.Text;

namespace ZelPlugin.Http;

/// An HTTP form of named text fields, posted as application/x-www-form-urlencoded.
public sealed class WWWForm
{
    private readonly List<KeyValuePair<string, string>> _fields = new();

    public void AddField(string fieldName, string value) => _fields.Add(new(fieldName, value ?? ""));
    public void AddField(string fieldName, int i) => _fields.Add(new(fieldName, i.ToString(System.Globalization.CultureInfo.InvariantCulture)));

    public IReadOnlyList<KeyValuePair<string, string>> fields => _fields;

    /// The encoded body: name=value pairs joined by "&", both percent-encoded from UTF-8.
    public byte[] data
    {
        get
        {
            var sb = new StringBuilder();
            foreach (var (k, v) in _fields)
            {
                if (sb.Length > 0) sb.Append('&');
                sb.Append(Uri.EscapeDataString(k)).Append('=').Append(Uri.EscapeDataString(v));
            }
            return Encoding.UTF8.GetBytes(sb.ToString());
        }
    }
}

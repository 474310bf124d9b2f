namespace ZelPlugin.Data.Json;

public abstract partial class JToken
{
    /// The root of the text: an object or array, absent when the text holds no token.
    public static JToken? Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var reader = new JsonReader(text);
        reader.Read();
        return ParseToken(reader);
    }

    /// Parse, or the default when anything at all fails; never throws.
    public static JToken? OptParse(string? text, JToken? def)
    {
        if (text is null) return def;
        try
        {
            return Parse(text);
        }
        catch (Exception)
        {
            return def;
        }
    }

    // One level of recursion per nested container; the reader bounds the depth.
    private static JToken? ParseToken(JsonReader reader)
    {
        switch (reader.Token)
        {
            case JsonToken.Null: return new JNull();
            case JsonToken.String: return new JString((string)reader.Value!);
            case JsonToken.Boolean: return new JBool((bool)reader.Value!);
            case JsonToken.Int: return new JInt((int)reader.Value!);
            case JsonToken.Float: return new JFloat((float)reader.Value!);
            case JsonToken.Double: return new JDouble((double)reader.Value!);
            case JsonToken.Long:
                // Integers above long's range but within ulong's keep their magnitude as a double.
                return reader.Value is ulong u ? new JDouble(u) : new JLong((long)reader.Value!);
            case JsonToken.ArrayStart:
                {
                    var arr = new JArray();
                    var items = arr.Items;
                    while (reader.Read() && reader.Token != JsonToken.ArrayEnd)
                    {
                        var node = ParseToken(reader);
                        if (node is null) break;
                        items.Add(node);
                    }
                    return arr;
                }
            case JsonToken.ObjectStart:
                {
                    var obj = new JObject();
                    while (reader.Read() && reader.Token != JsonToken.ObjectEnd)
                    {
                        if (reader.Token != JsonToken.PropertyName) continue;
                        var name = (string)reader.Value!;
                        if (!reader.Read()) break;
                        var node = ParseToken(reader);
                        if (node is null) break;
                        obj[name] = node;
                    }
                    return obj;
                }
            default: return null;
        }
    }
}

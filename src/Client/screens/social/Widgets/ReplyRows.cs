using Engine;
using ZelPlugin.Data.Json;

namespace UI;

/// The rows of a list reply: its objects in the server's order. A reply that is no array reads as no rows and
/// an element that is no object is skipped, each with a warning, so a bad reply never half-fills a list.
public static class ReplyRows
{
    public static List<JObject> Of(JToken? ret, string action)
    {
        var rows = new List<JObject>();
        if (ret is not JArray array)
        {
            if (ret is { IsValid: true }) Debug.LogWarning(action + ": 回复不是列表");
            return rows;
        }
        foreach (var e in array)
            if (e is JObject o) rows.Add(o);
            else Debug.LogWarning(action + ": 跳过非对象的条目 " + e);
        return rows;
    }
}

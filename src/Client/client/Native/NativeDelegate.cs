using System.Collections;
using Engine;
using ZelPlugin.Data.Json;

namespace GameClient;

/// Pending replies by number and listeners of the host's named events.
public sealed class NativeDelegate
{
    public readonly Dictionary<string, List<Action<JObject?>>> evtList = new();
    public readonly Dictionary<int, Action<JObject?>> cbList = new();
    public int cbID;

    /// Stores the callback under a new reply number (the first is 1); no callback gives -1.
    public int WrapCallback(Action<JObject?>? cb)
    {
        if (cb == null) return -1;
        cbID++;
        cbList[cbID] = cb;
        return cbID;
    }

    /// A numbered reply: its callback runs one frame later, at most once. Unknown and answered numbers are
    /// ignored.
    public void OnCallback(int id, string? content)
    {
        if (!cbList.Remove(id, out var cb))
        {
            Debug.Log(id < 0 ? "[Native] 没有编号的回调，已丢弃" : $"[Native] 回调 {id} 无人等待，已丢弃");
            return;
        }
        var data = Parse(content, "回调 " + id);
        // the client root owns the wait; a root already gone means nobody is left to answer
        Client.Ins?.StartCoroutine(NextFrame(cb, data));
    }

    static IEnumerator NextFrame(Action<JObject?> cb, JObject? data)
    {
        yield return null;
        cb(data);
    }

    /// A named event: its listeners run at once, in the order they were added. A listener's fault is
    /// logged and never reaches the host.
    public void OnEvent(string evt, string? content)
    {
        if (!evtList.TryGetValue(evt, out var list) || list.Count == 0) return;
        var data = Parse(content, "事件 " + evt);
        foreach (var l in list.ToArray())
        {
            try { l(data); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    public void RegisterEvent(string evt, Action<JObject?> cb)
    {
        if (!evtList.TryGetValue(evt, out var list)) evtList[evt] = list = new List<Action<JObject?>>();
        list.Add(cb);
    }

    public void RemoveEvent(string evt, Action<JObject?> cb)
    {
        if (evtList.TryGetValue(evt, out var list)) list.Remove(cb);
    }

    // None for anything but an object. An empty or null answer is how the host says "failed"; other text
    // is a fault of the host.
    static JObject? Parse(string? content, string what)
    {
        var obj = JObject.OptParse(content, null);
        if (obj != null) return obj;
        if (string.IsNullOrWhiteSpace(content) || content.Trim() == "null") Debug.Log($"[Native] {what}: 无内容");
        else Debug.LogWarning($"[Native] {what} 的内容不是 JSON 对象: {Cut(content)}");
        return null;
    }

    static string Cut(string s) => s.Length <= 200 ? s : s[..200] + "…";
}

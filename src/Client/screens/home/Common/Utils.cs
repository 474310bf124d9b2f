using Engine;
using ZelPlugin.Data.Json;
using ZelPlugin.Update;

namespace UI;

/// Helpers the screens share.
public static partial class Utils
{
    /// The JSON value of the packaged (or downloaded) text resource at the path; none when there is no such
    /// text or it holds no JSON, with an error logged, so a bad catalogue is seen and never throws into a screen.
    public static JToken GetLocalJson(string key)
    {
        var text = UResources.Load<TextAsset>(key)?.text;
        if (text == null)
        {
            Debug.LogError("资源不存在: " + key);
            return new JNone();
        }
        try
        {
            return JToken.Parse(text) ?? new JNone();
        }
        catch (JsonException e)
        {
            Debug.LogError($"资源 {key} 不是 JSON: {e.Message}");
            return new JNone();
        }
    }
}

using Engine;
using ZelPlugin.Data.Json;
using ZelPlugin.Localization;

/// <summary>The merged dictionary of localized texts of all loaded dictionary files.</summary>
public class LocalizedDict
{
    // Per engine, like the language: two clients side by side may show different languages.
    private static readonly EngineLocal<LocalizedDict> _ins = new();

    public static LocalizedDict Ins => _ins.Value ??= new LocalizedDict();

    public readonly Dictionary<string, string> Dict = new(StringComparer.Ordinal);

    /// <summary>Merges the dictionary file at dictionaryPath (current language's folder first).</summary>
    public void Load(string dictionaryPath)
    {
        var asset = LResources.Load<TextAsset>(dictionaryPath);
        if (asset == null)
        {
            Debug.LogError("没有找到当前语言对应的资源" + dictionaryPath);
            return;
        }
        JObject? obj;
        try
        {
            obj = JToken.Parse(asset.text) as JObject;
        }
        catch (Exception e)
        {
            Debug.LogError("本地化字典解析失败: " + dictionaryPath + " " + e.Message);
            return;
        }
        if (obj == null) return;
        foreach (var member in obj)
        {
            string key = member.Name ?? "";
            // One bad member must not throw away the rest of the dictionary.
            if (!member.IsString)
            {
                Debug.LogError("本地化字典的值不是字符串, 已跳过: " + dictionaryPath + " " + key);
                continue;
            }
            string text = member.AsString();
            if (Dict.ContainsKey(key))
                Debug.LogError(string.Format("发现重复的key{0},将替换该key对应的值", key));
            Dict[key] = text;
        }
    }

    /// <summary>The text of key, formatted with args and with line-break markers restored; the key itself when missing.</summary>
    public string Localized(string key, IList<object?>? args = null)
    {
        if (Dict.TryGetValue(key, out var text))
        {
            if (args != null && args.Count > 0)
            {
                try
                {
                    // numbers read with "." in every language, whatever the system's culture
                    text = string.Format(System.Globalization.CultureInfo.InvariantCulture, text, args as object?[] ?? args.ToArray());
                }
                catch (FormatException e)
                {
                    // A text out of step with its arguments shows unformatted rather than break the screen.
                    Debug.LogError("本地化字符串格式错误:" + key + " " + e.Message);
                }
            }
            if (!string.IsNullOrEmpty(text)) return LocalizedUtil.RecoverNewLine(text);
        }
        Debug.LogError("没有找到相应的本地化字符串:" + key);
        return key;
    }

    public void UnLoad() => Dict.Clear();
}

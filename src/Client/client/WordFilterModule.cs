using Engine;
using ZelPlugin.Update;

namespace GameClient;

/// The sensitive-word filter: a packaged list of words, each found even when up to `filter_deep` other
/// characters stand between its letters, and masked character by character.
public sealed class WordFilterModule : BaseModule
{
    public const string txtName = "WordFilter";

    /// The words in file order; null until the list has loaded.
    public List<string>? filterWords;

    public void Init(Action cb) => cb();

    public void Ready()
    {
        UResources.LoadAsync<TextAsset>(txtName, asset =>
        {
            if (asset == null)
            {
                Debug.LogWarning("敏感词表缺失: " + txtName);
                return;
            }
            filterWords = asset.text.Split("\r\n").ToList();
        });
    }

    public void Destroy() { }

    /// True when a word of the list occurs in `content` (and, unless `check_only`, every occurrence is
    /// masked in `result_str`, one `replace_str` per covered character).
    public bool Filter(string content, out string result_str, int filter_deep = 1, bool check_only = false,
        bool bTrim = false, string replace_str = "*")
    {
        if (bTrim) content = content.Trim();
        result_str = content;
        if (filterWords == null) return false;
        bool found = false;
        foreach (var raw in filterWords)
        {
            // a word made only of the mask would match its own masking for ever
            var word = replace_str.Length > 0 ? raw.Replace(replace_str, "", StringComparison.Ordinal) : raw;
            if (word.Length == 0) continue;
            // every real occurrence covers at least one character, so more rounds than characters means the
            // mask keeps matching itself (a mask holding a letter of the word)
            int rounds = content.Length + 1;
            while (Find(content, word, filter_deep, out int first, out int last))
            {
                if (--rounds < 0)
                {
                    Debug.LogWarning("敏感词遮盖字符含有词中字母: " + replace_str);
                    break;
                }
                if (check_only)
                {
                    result_str = content;
                    return true;
                }
                var mask = string.Concat(Enumerable.Repeat(replace_str, last - first + 1));
                var next = content[..first] + mask + content[(last + 1)..];
                found = true;
                content = next;
            }
        }
        result_str = content;
        return found;
    }

    static bool Find(string content, string word, int deep, out int first, out int last)
    {
        first = last = -1;
        int pos = -1;
        for (int i = 0; i < word.Length; i++)
        {
            if (pos + 1 >= content.Length) return false;
            int at = content.IndexOf(word[i].ToString(), pos + 1, StringComparison.OrdinalIgnoreCase);
            if (at < 0) return false;
            if (i > 0 && at > pos + deep + 1) return false;
            if (i == 0) first = at;
            pos = at;
        }
        last = pos;
        return true;
    }
}

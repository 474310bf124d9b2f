/*
 * Checks the shipped language dictionaries against each other, against the UI.LString constants,
 * against keys built from numbers and against the keys named in screen templates. Read loads one
 * dictionary and fails at once on a malformed file, while the tests gather their findings in a
 * list and assert at the end, so one run reports them together. Placeholders reduces a text to its
 * argument numbers, which makes translations comparable. A new language or dictionary has to be
 * added to the arrays, and a dictionary also to the list in TemplateTextKeyTests.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Xunit;

namespace Client.Tests.Ui;

// Every key of every dictionary must exist in all four languages with the same placeholders, so that a
// later screen never shows a bare key or throws on a missing argument in one language only.
public class DictionaryConsistencyTests
{
    private static readonly string[] Languages = { "zh", "zht", "en", "vi" };
    private static readonly string[] Dictionaries = { "UIPrefabText", "ClientScriptText", "PerloText" };
    /// <summary>
    /// Captures the argument number and allows an alignment and a format after it, as in {0}, {1,5}
    /// or {0:N2}.
    /// </summary>
    private static readonly Regex Placeholder = new(@"\{(\d+)(?:,[^}:]*)?(?::[^}]*)?\}");

    internal static string ResourcesDir() => Repo.Resources;

    private static Dictionary<string, string> Read(string lang, string dict)
    {
        string path = Path.Combine(ResourcesDir(), lang, dict + ".json");
        Assert.True(File.Exists(path), "missing " + path);
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
        var map = new Dictionary<string, string>();
        // JsonDocument hands out repeated members one by one, so TryAdd can catch a duplicate key
        // that loading straight into a dictionary would hide.
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            Assert.True(p.Value.ValueKind == JsonValueKind.String, $"{lang}/{dict}: {p.Name} is not a string");
            Assert.True(map.TryAdd(p.Name, p.Value.GetString()!), $"{lang}/{dict}: duplicate key {p.Name}");
            Assert.False(string.IsNullOrEmpty(p.Value.GetString()), $"{lang}/{dict}: {p.Name} is empty");
        }
        return map;
    }

    /// <summary>
    /// Returns the distinct argument numbers in numeric order, so translations may reorder or
    /// repeat them: "{1} {0} {1}" gives "0,1". A text without placeholders gives an empty string.
    /// </summary>
    private static string Placeholders(string text)
    {
        // "{{" and "}}" are literal braces, not placeholders.
        string stripped = text.Replace("{{", "").Replace("}}", "");
        return string.Join(",", Placeholder.Matches(stripped).Select(m => int.Parse(m.Groups[1].Value)).Distinct().Order());
    }

    [Fact]
    public void EveryKeyExistsInEveryLanguageWithTheSamePlaceholders()
    {
        var problems = new List<string>();
        var seenKeys = new Dictionary<string, string>();
        foreach (string dict in Dictionaries)
        {
            var byLang = Languages.ToDictionary(l => l, l => Read(l, dict));
            var keys = byLang.Values.SelectMany(m => m.Keys).ToHashSet();
            foreach (string key in keys)
            {
                // The game merges the dictionaries and a later one overwrites a repeated key, so a
                // key may belong to one dictionary only.
                if (seenKeys.TryGetValue(key, out var other) && other != dict)
                    problems.Add($"{key} is in both {other} and {dict}");
                seenKeys[key] = dict;
                string? reference = null;
                foreach (string lang in Languages)
                {
                    if (!byLang[lang].TryGetValue(key, out var text)) { problems.Add($"{lang}/{dict}: missing {key}"); continue; }
                    string ph = Placeholders(text);
                    // a stray brace would leave the text unformatted in this language only
                    if (ph != "")
                    {
                        // Format needs an argument for every index up to the highest: "0,2" takes
                        // three, although number 1 does not occur.
                        int count = ph.Split(',').Select(int.Parse).Max() + 1;
                        try { _ = string.Format(text, Enumerable.Range(0, count).Select(i => (object)i).ToArray()); }
                        catch (FormatException) { problems.Add($"{lang}/{dict}: {key} is no valid format text"); }
                    }
                    // The first language that has the key sets the reference, which is zh unless
                    // the key is missing there.
                    reference ??= ph;
                    if (ph != reference) problems.Add($"{lang}/{dict}: {key} has placeholders [{ph}], expected [{reference}]");
                }
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    // Code and templates may look up any key of the catalogue: one without a text in some language would
    // show there as the bare key.
    [Fact]
    public void EveryCatalogueKeyHasATextInEveryLanguage()
    {
        // Reads the string constants of UI.LString by reflection, so a new constant is covered
        // without touching this test. Its name must equal its value, which the next check
        // enforces.
        var keys = typeof(UI.LString).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (Name: f.Name, Key: (string)f.GetRawConstantValue()!))
            .ToList();
        // Guards against a pass with nothing tested, should the reflection filter stop matching
        // the constants.
        Assert.True(keys.Count >= 500, $"only {keys.Count} keys found");

        var problems = new List<string>();
        foreach (var (name, key) in keys)
            if (name != key) problems.Add($"{name} stands for \"{key}\"");
        foreach (string lang in Languages)
        {
            // Merges in the order of Dictionaries, with later texts replacing earlier ones, as the
            // game does.
            var texts = new Dictionary<string, string>();
            foreach (string dict in Dictionaries)
                foreach (var (k, v) in Read(lang, dict)) texts[k] = v;
            foreach (var (_, key) in keys)
                if (!texts.TryGetValue(key, out var text)) problems.Add($"{lang}: no text for {key}");
                else if (text == key) problems.Add($"{lang}: the text of {key} is the key itself");
        }
        Assert.True(problems.Count == 0, $"{problems.Count} problems:\n" + string.Join("\n", problems));
    }

    // Keys the code builds from a number appear in no catalogue, so only this finds one that is gone from
    // every language at once: the shop or the rank title would show the bare key.
    public static TheoryData<string, int, int> NumberedKeys => new()
    {
        { "PropName_", 101, 104 },
        { "SeasonRankName_", 101, 105 },
        { "DEFINES_RANK_", 0, 14 },
        { "DEFINES_SCORE_", 0, 17 },
    };

    /// <summary>
    /// Forms the keys from the enums and tables that the game uses. An unknown prefix throws, so a
    /// new row in NumberedKeys needs a branch here.
    /// </summary>
    static IEnumerable<string> KeysTheCodeForms(string prefix) => prefix switch
    {
        "PropName_" => Enum.GetValues<GameClient.PropType>().Select(p => "PropName_" + (int)p),
        "SeasonRankName_" => Enum.GetValues<GameClient.RankType>().Select(r => GameClient.Defines.SeasonRankNameKey((int)r)),
        "DEFINES_RANK_" => GameClient.Defines.RankName.Select(r => r.Key),
        "DEFINES_SCORE_" => GameClient.Defines.ScoreName.Select(r => r.Key),
        _ => throw new ArgumentException(prefix),
    };

    [Theory]
    [MemberData(nameof(NumberedKeys))]
    public void Every_key_built_from_a_number_has_a_text_in_every_language(string prefix, int first, int last)
    {
        var keys = Enumerable.Range(first, last - first + 1).Select(i => prefix + i).ToList();
        // Compares in both directions: a new enum value outside the range fails just like a number
        // that the code no longer forms. Sorting by the number keeps 10 behind 9, and Distinct
        // drops enum values that share a number.
        Assert.Equal(keys, KeysTheCodeForms(prefix).Distinct().OrderBy(k => int.Parse(k[prefix.Length..])));
        var problems = new List<string>();
        foreach (string lang in Languages)
        {
            // ToDictionary throws if two dictionaries hold the same key, so this test relies on
            // keys being unique across them.
            var texts = Dictionaries.SelectMany(d => Read(lang, d)).ToDictionary(kv => kv.Key, kv => kv.Value);
            foreach (string key in keys)
                if (!texts.TryGetValue(key, out var text)) problems.Add($"{lang}: no text for {key}");
                else if (text == key) problems.Add($"{lang}: the text of {key} is the key itself");
                else if (lang is "en" or "vi" && LocalizedUtil.ContainChinese(text)) problems.Add($"{lang}: {key} is left in Chinese");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}

// A label of a screen template that names a dictionary key must find it, or the screen shows the bare key.
public class TemplateTextKeyTests
{
    /// <summary>
    /// Matches a TextHelper, with or without its namespace, whose Key member directly follows its
    /// type member, and captures the key.
    /// </summary>
    private static readonly Regex KeyMember = new("\"type\"\\s*:\\s*\"(?:ZelLocalization\\.)?TextHelper\"\\s*,\\s*\"Key\"\\s*:\\s*\"([^\"]+)\"");

    [Fact]
    public void EveryTextKeyOfEveryTemplateIsInTheDictionaries()
    {
        var keys = new HashSet<string>();
        // Reading zh is enough, because EveryKeyExistsInEveryLanguageWithTheSamePlaceholders
        // ensures that the other languages have the same keys.
        foreach (var dict in new[] { "UIPrefabText", "ClientScriptText", "PerloText" })
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Repo.Resources, "zh", dict + ".json")));
            foreach (var p in doc.RootElement.EnumerateObject()) keys.Add(p.Name);
        }
        var missing = new List<string>();
        int seen = 0;
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Repo.Resources, "UI"), "*.prefab.json", SearchOption.AllDirectories))
            foreach (System.Text.RegularExpressions.Match m in KeyMember.Matches(File.ReadAllText(file)))
            {
                seen++;
                if (!keys.Contains(m.Groups[1].Value)) missing.Add($"{Path.GetRelativePath(Repo.Resources, file)}: {m.Groups[1].Value}");
            }
        // Without this, a pattern that matched nothing would let the test pass.
        Assert.True(seen > 0);
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }
}

/*
 * Checks the choice of language, the lookup of localized files and texts, and the components that
 * depend on them. A test writes files into a UiSandbox, sets the language through Loc.Init or
 * StartLanguage.Apply, which also loads the dictionaries, and then reads through LResources or
 * LocalizedUtil. Loc and LocalizedDict.Ins are global state, so the class sits in the UiGlobals
 * collection, whose tests xunit does not run in parallel. Failed lookups are expected to log and
 * fall back instead of throwing, so many checks read the log.
 */
using Engine;
using ZelPlugin.Localization;
using Loc = ZelPlugin.Localization.Localization;

namespace Client.Tests.Ui;

[Collection(UiGlobals.Name)]
public class LocalizationTests
{
    [Fact]
    public void LanguageFolderFirstThenPlainPath()
    {
        using var sb = new UiSandbox();
        Assert.Equal("", Loc.CurrentPath);
        Assert.Equal("UI/GameBoard", Loc.ConvertAssetPath("UI/GameBoard"));
        Loc.Init(LanguageEnum.zh);
        Assert.Equal("zh/UI/GameBoard", Loc.ConvertAssetPath("UI/GameBoard"));
        // GetValues returns the members ordered by numeric value, so this fixes the folder of each
        // language, with none for unkonwn.
        Assert.Equal(new[] { "", "zh/", "zht/", "en/", "fr/", "vi/" },
            Enum.GetValues<LanguageEnum>().Select(l => Loc.LanguagePath[l]));

        sb.Write("zh/Texts/Hello.txt", "你好");
        sb.Write("Texts/Hello.txt", "plain");
        sb.Write("Texts/Only.txt", "only plain");
        Assert.Equal("你好", LResources.Load<TextAsset>("Texts/Hello")!.text);
        Assert.Equal("only plain", LResources.Load<TextAsset>("Texts/Only")!.text);
        Assert.Null(LResources.Load<TextAsset>("Texts/Missing"));
        // No en version of Hello exists, so the lookup falls back to the plain path, not to the zh
        // file used before.
        Loc.Init(LanguageEnum.en);
        Assert.Equal("plain", LResources.Load<TextAsset>("Texts/Hello")!.text);
        Assert.Contains(sb.Log.Entries, e => e.Message == "设置语言:en");
    }

    [Fact]
    public void LanguageChangedIsRaisedOnEveryAssignment()
    {
        using var sb = new UiSandbox();
        var seen = new List<(LanguageEnum, LanguageEnum)>();
        LanguageChange h = (o, n) => seen.Add((o, n));
        // The event is static: without the removal in the finally block, the handler would keep
        // running in later tests.
        Loc.OnLanguageChanged += h;
        try
        {
            Loc.Language = LanguageEnum.vi;
            Loc.Language = LanguageEnum.vi;
        }
        finally { Loc.OnLanguageChanged -= h; }
        Assert.Equal(new[] { (LanguageEnum.unkonwn, LanguageEnum.vi), (LanguageEnum.vi, LanguageEnum.vi) }, seen);
    }

    /// <summary>
    /// Writes two of the dictionaries. ClientScriptText is merged after UIPrefabText, which the DUP
    /// case depends on.
    /// </summary>
    private static void Dicts(UiSandbox sb, string lang, string ui, string script)
    {
        sb.Write(lang + "/UIPrefabText.json", ui);
        sb.Write(lang + "/ClientScriptText.json", script);
    }

    [Fact]
    public void MergedLookupsAndTheirFailures()
    {
        using var sb = new UiSandbox();
        Dicts(sb, "zh",
            """{ "HELLO": "你好{0}", "TWO_LINES": "第一行$$$第二行", "EMPTY": "", "DUP": "ui", "BRACES": "{{x}} {0}" }""",
            """{ "DUP": "script", "BAD_NUMBER": 5, "AFTER_BAD": "仍然加载", "BAD_FORMAT": "缺少{1}" }""");
        StartLanguage.Apply(LanguageEnum.zh);
        var d = LocalizedDict.Ins;

        Assert.Equal("你好{0}", LocalizedUtil.t("HELLO"));
        Assert.Equal("你好棋手", LocalizedUtil.t("HELLO", "棋手"));
        Assert.Equal("你好7", LocalizedUtil.ToLocalized("HELLO", 7));
        Assert.Equal("第一行\r\n第二行", LocalizedUtil.T("TWO_LINES"));
        // The line break marker is replaced after formatting, so one inside an argument is
        // converted too.
        Assert.Equal("你好a\r\nb", LocalizedUtil.t("HELLO", "a$$$b"));
        Assert.Equal("{x} 1", LocalizedUtil.t("BRACES", 1));
        // Without arguments the text is not formatted at all, so doubled braces and placeholders
        // come back untouched.
        Assert.Equal("{{x}} {0}", LocalizedUtil.t("BRACES"));

        // numbers take "." whatever the culture of the system (Vietnamese writes "1,5")
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // The current culture outlives this block, so it is put back in the finally block.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("vi-VN");
            Assert.Equal("你好1.5", LocalizedUtil.t("HELLO", 1.5));
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = culture; }

        // The later dictionary wins a duplicate key, with a log line naming it.
        Assert.Equal("script", LocalizedUtil.t("DUP"));
        Assert.True(sb.Log.Contains("发现重复的keyDUP,将替换该key对应的值"));

        // A member that is no string is skipped with a log line; the rest still loads.
        Assert.False(d.Dict.ContainsKey("BAD_NUMBER"));
        Assert.Equal("仍然加载", LocalizedUtil.t("AFTER_BAD"));
        Assert.Contains(sb.Log.Errors, e => e.Message.Contains("BAD_NUMBER"));

        // Missing and empty keys come back as the key, logged.
        sb.Log.Clear();
        Assert.Equal("NO_SUCH_KEY", LocalizedUtil.t("NO_SUCH_KEY"));
        Assert.Equal("EMPTY", LocalizedUtil.t("EMPTY"));
        Assert.True(sb.Log.Contains("没有找到相应的本地化字符串:NO_SUCH_KEY"));
        Assert.True(sb.Log.Contains("没有找到相应的本地化字符串:EMPTY"));

        // A text out of step with its arguments: the unformatted text and a log line, no exception.
        sb.Log.Clear();
        // The text asks for argument 1 while argument 0 is the only one given, which string.Format
        // rejects.
        Assert.Equal("缺少{1}", LocalizedUtil.t("BAD_FORMAT", "only one"));
        Assert.Contains(sb.Log.Errors, e => e.Message.Contains("BAD_FORMAT"));

        d.UnLoad();
        Assert.Empty(d.Dict);
    }

    /// <summary>
    /// Each dictionary fails in its own way and the rest must still load: UIPrefabText has no zh
    /// version and comes from the plain path, ClientScriptText is an array and adds nothing,
    /// PerloText does not parse and is logged by name. One entry remains.
    /// </summary>
    [Fact]
    public void MissingOrMalformedDictionaries()
    {
        using var sb = new UiSandbox();
        sb.Write("UIPrefabText.json", """{ "PLAIN": "plain" }""");
        sb.Write("zh/ClientScriptText.json", "[1, 2]");
        sb.Write("zh/PerloText.json", "{ broken");
        StartLanguage.Apply(LanguageEnum.zh);
        Assert.Equal("plain", LocalizedUtil.t("PLAIN"));
        Assert.Single(LocalizedDict.Ins.Dict);
        Assert.False(sb.Log.Contains("没有找到当前语言对应的资源UIPrefabText"));
        Assert.Contains(sb.Log.Errors, e => e.Message.Contains("PerloText"));

        sb.Log.Clear();
        LocalizedDict.Ins.Load("NoSuchDict");
        Assert.True(sb.Log.Contains("没有找到当前语言对应的资源NoSuchDict"));
    }

    /// <summary>
    /// A stored name counts in upper or lower case, and so does the number of a defined language:
    /// 4000 is vi. Anything else, such as 77 or unkonwn, gives way to the system language, and
    /// where that is fr or unkonwn, the result is en.
    /// </summary>
    [Theory]
    [InlineData("zht", LanguageEnum.en, LanguageEnum.zht)]
    [InlineData("ZHT", LanguageEnum.en, LanguageEnum.zht)]
    [InlineData("4000", LanguageEnum.zh, LanguageEnum.vi)]
    [InlineData(null, LanguageEnum.zh, LanguageEnum.zh)]
    [InlineData("", LanguageEnum.vi, LanguageEnum.vi)]
    [InlineData("unkonwn", LanguageEnum.zht, LanguageEnum.zht)]
    [InlineData("klingon", LanguageEnum.en, LanguageEnum.en)]
    [InlineData("77", LanguageEnum.zh, LanguageEnum.zh)]
    [InlineData(null, LanguageEnum.fr, LanguageEnum.en)]
    [InlineData(null, LanguageEnum.unkonwn, LanguageEnum.en)]
    public void StartLanguageChoice(string? stored, LanguageEnum system, LanguageEnum expected)
    {
        Assert.Equal(expected, StartLanguage.Choose(stored, () => system));
    }

    /// <summary>
    /// Sources in rising priority: the device language, the packaged language.txt, then a
    /// downloaded file. SystemLang is worked out on each read, so each step below changes the
    /// result without a restart.
    /// </summary>
    [Fact]
    public void SystemLanguageFromPackagedFileOrDevice()
    {
        using var sb = new UiSandbox();
        try
        {
            // SystemLang reports fr as it is; the change to en happens in StartLanguage.Choose.
            Application.systemLanguage = SystemLanguage.French;
            Assert.Equal(LanguageEnum.fr, Loc.SystemLang);
            Assert.True(sb.Log.Contains("没有找到StreamingAsset中的语言,使用系统语言:French => fr"));
            Assert.Equal(LanguageEnum.en, StartLanguage.Choose(null, () => Loc.SystemLang));

            Application.systemLanguage = SystemLanguage.ChineseTraditional;
            Assert.Equal(LanguageEnum.zht, Loc.SystemLang);

            sb.Write("StreamingAssets/language.txt", "vi");
            Assert.Equal(LanguageEnum.vi, Loc.SystemLang);
            Assert.True(sb.Log.Contains("使用StreamingAsset中的语言:vi => vi"));

            // A downloaded file named "language" replaces the packaged one.
            sb.Download("language", System.Text.Encoding.UTF8.GetBytes("1001"));
            // The download takes effect once the folder has been read; 1001 is the number of zht.
            ZelPlugin.Update.ResManager.Ins.ReadDownloadDir();
            Assert.Equal(LanguageEnum.zht, Loc.SystemLang);
        }
        finally { Application.ResetSystemLanguage(); }
    }

    [Fact]
    public void LocalizedUtilHelpers()
    {
        // "\r\n" must count as one break, or it would leave two markers. The way back yields
        // "\r\n" whatever the break was before.
        Assert.Equal("a$$$b$$$c$$$d", LocalizedUtil.ReplaceNewLine("a\r\nb\rc\nd"));
        Assert.Equal("a\r\nb", LocalizedUtil.RecoverNewLine("a$$$b"));
        Assert.True(LocalizedUtil.ContainChinese("abc象棋"));
        // The Vietnamese letter lies outside ASCII but must not count as Chinese, or Vietnamese
        // texts would be reported as untranslated.
        Assert.False(LocalizedUtil.ContainChinese("abc ấ"));
    }

    /// <summary>
    /// The current language is zh, and the object is visible when "zh is in langs" equals show. An
    /// empty list contains nothing, so show = true hides and show = false shows.
    /// </summary>
    [Theory]
    [InlineData(true, "", true, false)]
    [InlineData(false, "", true, true)]
    [InlineData(true, "zh,en", true, true)]
    [InlineData(false, "zh,en", true, false)]
    [InlineData(true, "vi", false, false)]
    [InlineData(false, "vi", false, true)]
    public void ShowByLangDecidesOnceAtCreation(bool show, string langs, bool withTargets, bool visible)
    {
        using var sb = new UiSandbox();
        Loc.Init(LanguageEnum.zh);
        var host = new GameObject("host");
        // The host is inactive while it is set up, so the component makes its decision on
        // activation, with its fields filled in.
        host.SetActive(false);
        var target = new GameObject("target");
        var c = host.AddComponent<ShowByLang>();
        c.show = show;
        c.langs = langs.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<LanguageEnum>).ToList();
        if (withTargets) c.Targets.Add(target);
        host.SetActive(true);
        // With targets the component switches those and leaves its host active; without any it
        // switches the host itself.
        if (withTargets)
        {
            Assert.Equal(visible, target.activeSelf);
            Assert.True(host.activeSelf);
        }
        else Assert.Equal(visible, host.activeSelf);

        // A later change of language must leave the visibility as it was decided.
        Loc.Init(LanguageEnum.en);
        Assert.Equal(visible, withTargets ? target.activeSelf : host.activeSelf);
    }

    [Fact]
    public void TextComponentsTakeTheirTextFromAKey()
    {
        using var sb = new UiSandbox();
        sb.Write("zh/UIPrefabText.json", """{ "TITLE": "标题$$$副标题" }""");
        StartLanguage.Apply(LanguageEnum.zh);

        // Sets the object up while inactive, so that the helper reads its Key on activation and
        // not before the test has set it.
        GameObject Make(Action<GameObject> setUp, bool withText = true)
        {
            var go = new GameObject("t");
            go.SetActive(false);
            if (withText) go.AddComponent<Text>().text = "template";
            setUp(go);
            go.SetActive(true);
            return go;
        }

        Assert.Equal("标题\r\n副标题", Make(g => g.AddComponent<ZelLocalization.TextHelper>().Key = "TITLE").GetComponent<Text>()!.text);
        // The two helpers differ when Key is not set: TextHelper keeps the template text, while
        // TextLocalizedHelper looks the key up anyway, ends with an empty text and logs it.
        Assert.Equal("template", Make(g => g.AddComponent<ZelLocalization.TextHelper>()).GetComponent<Text>()!.text);
        Assert.Equal("标题\r\n副标题", Make(g => g.AddComponent<TextLocalizedHelper>().Key = "TITLE").GetComponent<Text>()!.text);

        sb.Log.Clear();
        Assert.Equal("", Make(g => g.AddComponent<TextLocalizedHelper>()).GetComponent<Text>()!.text);
        Assert.True(sb.Log.Contains("没有找到相应的本地化字符串:"));
        Make(g => g.AddComponent<TextLocalizedHelper>().Key = "TITLE", withText: false);
        Assert.True(sb.Log.Contains("没有找到Text组件"));

        var helperObj = Make(g =>
        {
            var h = g.AddComponent<ZelLocalization.TextHelper>();
            h.OriginStringValue = "origin";
        });
        var helper = helperObj.GetComponent<ZelLocalization.TextHelper>()!;
        var text = helperObj.GetComponent<Text>()!;
        text.font = new Font("f", Array.Empty<byte>());
        // DebugClean empties both text and font. DebugRecover then restores OriginStringValue only
        // into an empty text, so "kept" survives the second call.
        helper.DebugClean();
        Assert.Equal("", text.text);
        Assert.Null(text.font);
        helper.DebugRecover();
        Assert.Equal("origin", text.text);
        text.text = "kept";
        helper.DebugRecover();
        Assert.Equal("kept", text.text);
    }

    /// <summary>
    /// Run picks the language and loads its texts. German has no match and ends as en; the stored
    /// choice then overrides the device, and WHO shows which folder was read.
    /// </summary>
    [Fact]
    public void StartUpReadsTheStoredChoice()
    {
        using var sb = new UiSandbox();
        // PlayerPrefsAES stores the choice encrypted, so its key file is put in place before it is
        // used.
        File.Copy(Path.Combine(DictionaryConsistencyTests.ResourcesDir(), "AESKey.json"), Path.Combine(sb.ResourcesDir, "AESKey.json"));
        foreach (var lang in new[] { "zh", "zht", "en", "vi" })
            Directory.CreateDirectory(Path.Combine(sb.ResourcesDir, lang));
        foreach (var lang in new[] { "zht", "en" })
            sb.Write(lang + "/ClientScriptText.json", "{ \"WHO\": \"" + lang + "\" }");
        try
        {
            Application.systemLanguage = SystemLanguage.German;
            Assert.Equal(LanguageEnum.en, StartLanguage.Run());
            Assert.Equal("en", LocalizedUtil.t("WHO"));

            // Emptying the dictionary first makes sure that the zht text comes from the second
            // run.
            LocalizedDict.Ins.UnLoad();
            ZelPlugin.Security.PlayerPrefsAES.SetString("lang", "ZHT");
            Assert.Equal(LanguageEnum.zht, StartLanguage.Run());
            Assert.Equal(LanguageEnum.zht, Loc.Language);
            Assert.Equal("zht", LocalizedUtil.t("WHO"));
        }
        finally
        {
            // The device language and the stored preferences are global, and either would change
            // the start language in later tests.
            Application.ResetSystemLanguage();
            PlayerPrefs.DeleteAll();
        }
    }
}

using Engine;
using ZelPlugin.Update;

namespace ZelPlugin.Localization
{
    /// <summary>The client's current language and its resource folder.</summary>
    public static class Localization
    {
        // Per engine, so tests side by side (and two clients in one test) each keep their own language.
        private static readonly EngineLocal<LanguageEnum> _lang = new();
        private static LanguageEnum _language => _lang.Value;

        public static readonly Dictionary<LanguageEnum, string> LanguagePath = BuildPaths();

        public static event LanguageChange? OnLanguageChanged;

        private static Dictionary<LanguageEnum, string> BuildPaths()
        {
            var map = new Dictionary<LanguageEnum, string>();
            foreach (LanguageEnum l in Enum.GetValues<LanguageEnum>()) map[l] = l + "/";
            map[LanguageEnum.unkonwn] = "";
            return map;
        }

        public static LanguageEnum Language
        {
            get => _language;
            set
            {
                Debug.Log("设置语言:" + value);
                var old = _language;
                _lang.Value = value;
                OnLanguageChanged?.Invoke(old, value);
            }
        }

        public static void Init(LanguageEnum language) => Language = language;

        // A value outside the enumeration (a number no language has) has no folder; it counts as none.
        public static string CurrentPath => LanguagePath.TryGetValue(_language, out var p) ? p : "";

        public static string ConvertAssetPath(string path) => CurrentPath + path;

        /// <summary>The packaged "language.txt" when there is one, else the device's language.</summary>
        public static LanguageEnum SystemLang
        {
            get
            {
                var req = UResources.LoadStreamingAsset("language.txt");
                if (string.IsNullOrEmpty(req.error))
                {
                    string text = req.text ?? "";
                    var lang = Parse(text, ignoreCase: false) ?? LanguageEnum.unkonwn;
                    Debug.Log("使用StreamingAsset中的语言:" + text + " => " + lang);
                    return lang;
                }
                var sys = Application.systemLanguage;
                var mapped = FromSystemLanguage(sys);
                Debug.Log("没有找到StreamingAsset中的语言,使用系统语言:" + sys + " => " + mapped);
                return mapped;
            }
        }

        public static LanguageEnum FromSystemLanguage(SystemLanguage sys) => sys switch
        {
            SystemLanguage.Chinese or SystemLanguage.ChineseSimplified => LanguageEnum.zh,
            SystemLanguage.ChineseTraditional => LanguageEnum.zht,
            SystemLanguage.English => LanguageEnum.en,
            SystemLanguage.French => LanguageEnum.fr,
            SystemLanguage.Vietnamese => LanguageEnum.vi,
            _ => LanguageEnum.unkonwn,
        };

        /// <summary>A language from its name or number; null for anything else (numbers no language has too).</summary>
        public static LanguageEnum? Parse(string? text, bool ignoreCase)
        {
            if (text == null) return null;
            if (!Enum.TryParse<LanguageEnum>(text.Trim(), ignoreCase, out var lang)) return null;
            return Enum.IsDefined(lang) ? lang : null;
        }
    }
}

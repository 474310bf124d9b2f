using ZelPlugin.Security;

namespace ZelPlugin.Localization
{
    /// <summary>The start-up driver's language steps: choose the run's language and load its dictionaries.</summary>
    public static class StartLanguage
    {
        public static readonly string[] Dictionaries = { "UIPrefabText", "ClientScriptText", "PerloText" };

        /// <summary>
        /// The stored choice (the "lang" preference, a name or number in any case) when it names a language;
        /// otherwise the device's language when the client has texts for it, else English.
        /// </summary>
        public static LanguageEnum Choose(string? storedLang, Func<LanguageEnum> systemLang)
        {
            var stored = Localization.Parse(storedLang, ignoreCase: true);
            if (stored is { } s && s != LanguageEnum.unkonwn) return s;
            var sys = systemLang();
            return sys is LanguageEnum.zh or LanguageEnum.zht or LanguageEnum.en or LanguageEnum.vi ? sys : LanguageEnum.en;
        }

        /// <summary>Sets the language and loads the three dictionaries in their order, in place of the ones
        /// loaded before (a restart into another language keeps none of the old texts).</summary>
        public static void Apply(LanguageEnum language)
        {
            Localization.Init(language);
            LocalizedDict.Ins.UnLoad();
            foreach (var d in Dictionaries) LocalizedDict.Ins.Load(d);
        }

        /// <summary>
        /// The start-up step: the language from the encrypted preference "lang" (else the device's), set
        /// for the run with its dictionaries loaded.
        /// </summary>
        public static LanguageEnum Run()
        {
            var lang = Choose(PlayerPrefsAES.GetString(PreferenceKey, null), () => Localization.SystemLang);
            Apply(lang);
            return lang;
        }

        public const string PreferenceKey = "lang";

        /// <summary>True when the language needs the substitute Latin font (English and Vietnamese).</summary>
        public static bool UsesLatinFont(LanguageEnum language) => language is LanguageEnum.en or LanguageEnum.vi;
    }
}

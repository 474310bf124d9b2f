using Engine;
using ZelPlugin.Localization;

namespace ZelPlugin.UI
{
    /// <summary>
    /// The font provider the start-up driver installs for English and Vietnamese: the templates' Chinese
    /// display faces have no Latin letters to speak of, so those paths get the engine's built-in Latin font.
    /// </summary>
    public static class LatinFont
    {
        public const string BuiltinName = "Arial.ttf";
        private static readonly string[] ChineseFaces = { "lishu", "zhunYuan", "zuyuan" };

        /// <summary>The built-in "Arial.ttf" for a Chinese display face's path, any other path through the language-aware loader.</summary>
        public static Font? For(string fontPath)
        {
            foreach (var face in ChineseFaces)
                if (fontPath.Contains(face, StringComparison.Ordinal)) return Resources.GetBuiltinResource<Font>(BuiltinName);
            return LResources.Load<Font>(fontPath);
        }

        /// <summary>Installs the provider for a language that needs it and clears it for the others.</summary>
        public static void Install(LanguageEnum language) =>
            TextFontReassign.onFontReq = StartLanguage.UsesLatinFont(language) ? For : null;
    }
}

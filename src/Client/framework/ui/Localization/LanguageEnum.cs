namespace ZelPlugin.Localization
{
    // The names are also the text form of a language: language folders, logs and the "lang" preference
    // use them as they stand ("unkonwn" included).
    public enum LanguageEnum
    {
        unkonwn = 0,
        zh = 1000,
        zht = 1001,
        en = 2000,
        fr = 3000,
        vi = 4000,
    }

    public delegate void LanguageChange(LanguageEnum old, LanguageEnum newer);
}

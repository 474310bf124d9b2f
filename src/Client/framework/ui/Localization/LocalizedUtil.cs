/*
 * Forwards text lookups to LocalizedDict.Ins and converts line breaks to and from a marker;
 * LocalizedDict calls RecoverNewLine on the texts it finds, so callers receive real breaks.
 */
using System.Text.RegularExpressions;

/// <summary>The text lookups every screen calls.</summary>
public static class LocalizedUtil
{
    public const string NEWLINE_PLACEHOLDER = "$$$";

    public static readonly Regex RegexChineseStr = new("[\u4e00-\u9fa5]", RegexOptions.Compiled);

    public static string t(string str) => LocalizedDict.Ins.Localized(str);

    public static string T(string str) => LocalizedDict.Ins.Localized(str);

    public static string ToLocalized(string str) => LocalizedDict.Ins.Localized(str);

    public static string t(string str, params object?[] p) => LocalizedDict.Ins.Localized(str, p);

    public static string ToLocalized(string str, params object?[] p) => LocalizedDict.Ins.Localized(str, p);

    public static string RecoverNewLine(string str) => str.Replace(NEWLINE_PLACEHOLDER, "\r\n");

    /// <summary>
    /// The pair goes first, otherwise "\r\n" would become two markers. A lone "\n" comes back from
    /// RecoverNewLine as "\r\n".
    /// </summary>
    public static string ReplaceNewLine(string str) =>
        str.Replace("\r\n", NEWLINE_PLACEHOLDER).Replace("\r", NEWLINE_PLACEHOLDER).Replace("\n", NEWLINE_PLACEHOLDER);

    public static bool ContainChinese(string str) => RegexChineseStr.IsMatch(str);
}

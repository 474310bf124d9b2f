using System.Globalization;
using System.Security.Cryptography;
using Engine;

namespace ZelPlugin.Security;

/// Encrypted preferences: each value is stored AES-encrypted under the MD5 hex of its key, so the plain
/// key names never appear in the store. A value that does not decrypt or parse reads as the default.
public static class PlayerPrefsAES
{
    // Numbers are stored in the invariant format, so a change of the machine's culture between runs
    // never turns a stored number into another one.
    private static readonly NumberFormatInfo Invariant = CultureInfo.InvariantCulture.NumberFormat;

    public static void SetString(string key, string value) =>
        PlayerPrefs.SetString(MD5Util.GetMD5(key), AESUtil.Encrypt(value ?? "", AESKey.DefaultKey, AESKey.DefaultIV));

    [return: System.Diagnostics.CodeAnalysis.NotNullIfNotNull(nameof(opt))]
    public static string? GetString(string key, string? opt)
    {
        var stored = PlayerPrefs.GetString(MD5Util.GetMD5(key), "");
        if (string.IsNullOrEmpty(stored)) return opt;
        string aesKey = AESKey.DefaultKey, aesIV = AESKey.DefaultIV;
        try
        {
            return AESUtil.Decrypt(stored, aesKey, aesIV);
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            Debug.LogWarning($"PlayerPrefsAES: the stored value of a key does not decrypt ({e.GetType().Name}); using the default");
            return opt;
        }
    }

    public static void SetInt(string key, int value) => SetString(key, value.ToString(Invariant));
    public static void SetLong(string key, long value) => SetString(key, value.ToString(Invariant));
    public static void SetBool(string key, bool value) => SetString(key, value ? "True" : "False");
    public static void SetFloat(string key, float value) => SetString(key, FloatText(value));
    public static void SetDouble(string key, double value) => SetString(key, DoubleText(value));

    public static int GetInt(string key, int opt) =>
        int.TryParse(GetString(key, null), NumberStyles.Integer, Invariant, out var v) ? v : opt;

    public static long GetLong(string key, long opt) =>
        long.TryParse(GetString(key, null), NumberStyles.Integer, Invariant, out var v) ? v : opt;

    public static float GetFloat(string key, float opt) =>
        float.TryParse(GetString(key, null), NumberStyles.Float | NumberStyles.AllowThousands, Invariant, out var v) ? v : opt;

    public static double GetDouble(string key, double opt) =>
        double.TryParse(GetString(key, null), NumberStyles.Float | NumberStyles.AllowThousands, Invariant, out var v) ? v : opt;

    public static bool GetBool(string key, bool opt) => bool.TryParse(GetString(key, null), out var v) ? v : opt;

    // Seven (fifteen) significant digits, unless that would change the value; then the shortest exact text.
    internal static string FloatText(float v)
    {
        var s = v.ToString("G7", Invariant);
        return float.TryParse(s, NumberStyles.Float, Invariant, out var back) && back.Equals(v) ? s : v.ToString("R", Invariant);
    }

    internal static string DoubleText(double v)
    {
        var s = v.ToString("G15", Invariant);
        return double.TryParse(s, NumberStyles.Float, Invariant, out var back) && back.Equals(v) ? s : v.ToString("R", Invariant);
    }
}

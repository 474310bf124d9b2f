/*
 * Encrypts and decrypts text, byte arrays and whole files with AES or DES in CBC mode, and
 * computes MD5 digests. The methods with string keys convert key and IV to bytes of checked
 * length, then pass the data to the EncryptRaw and DecryptRaw of their class. The file helpers
 * wrap these calls around reading or writing a complete file. The Default forms fetch key and IV
 * from the key resources on each call. Data must be decrypted by the form that matches its
 * encryption, since AES and DES differ in padding and in what their byte forms carry.
 */
using System.Security.Cryptography;
using System.Text;

namespace ZelPlugin.Security;

/// AES-CBC with zero padding; ciphertext travels as Base64 text. No integrity check: a wrong key gives
/// unreadable bytes, not an error.
public static class AESUtil
{
    /// <summary>
    /// The byte form is Base64 as well, stored as UTF-8 bytes: 20 bytes of data are padded to 32
    /// and come out as 44.
    /// </summary>
    public static byte[] Encrypt(byte[] data, string key, string iv) =>
        Encoding.UTF8.GetBytes(Convert.ToBase64String(EncryptRaw(data, KeyBytes(key), IvBytes(iv))));

    public static string Encrypt(string data, string key, string iv) =>
        Convert.ToBase64String(EncryptRaw(Encoding.UTF8.GetBytes(data), KeyBytes(key), IvBytes(iv)));

    public static string Decrypt(string data, string key, string iv) =>
        Encoding.UTF8.GetString(DecryptRaw(Convert.FromBase64String(data), KeyBytes(key), IvBytes(iv)));

    public static byte[] Decrypt(byte[] data, string key, string iv) =>
        DecryptRaw(Convert.FromBase64String(Encoding.UTF8.GetString(data)), KeyBytes(key), IvBytes(iv));

    /// <summary>
    /// Key and IV are two separate reads of the resource; a missing or unusable one throws
    /// KeyResourceException before any data is touched.
    /// </summary>
    public static string DefaultEncrypt(string data) => Encrypt(data, AESKey.DefaultKey, AESKey.DefaultIV);
    public static string DefaultDecrypt(string data) => Decrypt(data, AESKey.DefaultKey, AESKey.DefaultIV);

    private static byte[] KeyBytes(string key)
    {
        // The length counts UTF-8 bytes, not characters: eight letters of two bytes each make a
        // valid 16-byte key.
        var k = Encoding.UTF8.GetBytes(key);
        if (k.Length != 16 && k.Length != 24 && k.Length != 32)
            throw new ArgumentException("The AES key must be 16, 24 or 32 bytes of UTF-8", nameof(key));
        return k;
    }

    private static byte[] IvBytes(string iv)
    {
        var v = Encoding.UTF8.GetBytes(iv);
        if (v.Length != 16) throw new ArgumentException("The AES IV must be 16 bytes of UTF-8", nameof(iv));
        return v;
    }

    /// The byte layer: zero bytes up to the next whole block; a whole number of blocks (none too) gets none.
    internal static byte[] EncryptRaw(byte[] plain, byte[] key, byte[] iv)
    {
        // Rounds up to whole 16-byte blocks: 20 gives 35 / 16 * 16 = 32, 16 stays 16, and 0 stays
        // 0.
        int padded = (plain.Length + 15) / 16 * 16;
        if (padded == 0) return Array.Empty<byte>();
        var buf = new byte[padded];
        plain.CopyTo(buf, 0);
        using var aes = Aes.Create();
        aes.Key = key;
        // The buffer is already padded with zeros, so the cipher must add nothing.
        return aes.EncryptCbc(buf, iv, PaddingMode.None);
    }

    /// Decrypts whole blocks and drops every trailing zero byte.
    internal static byte[] DecryptRaw(byte[] cipher, byte[] key, byte[] iv)
    {
        if (cipher.Length == 0) return Array.Empty<byte>();
        if (cipher.Length % 16 != 0) throw new CryptographicException("AES ciphertext is not a whole number of blocks");
        using var aes = Aes.Create();
        aes.Key = key;
        var plain = aes.DecryptCbc(cipher, iv, PaddingMode.None);
        // Zero padding does not record its length, so zeros that belonged to the data go too: the
        // bytes 1, 0 come back as 1, and data of zeros only comes back empty.
        int n = plain.Length;
        while (n > 0 && plain[n - 1] == 0) n--;
        return n == plain.Length ? plain : plain.AsSpan(0, n).ToArray();
    }
}

/// DES-CBC with PKCS#7 padding. The text forms carry Base64, the byte forms raw ciphertext. A wrong key or
/// damaged data fails with a padding error.
public static class DESUtil
{
    public static string Encrypt(string text, string key, string iv) =>
        Convert.ToBase64String(EncryptRaw(Encoding.UTF8.GetBytes(text), KeyBytes(key), IvBytes(iv)));

    public static string Decrypt(string text, string key, string iv) =>
        Encoding.UTF8.GetString(DecryptRaw(Convert.FromBase64String(text), KeyBytes(key), IvBytes(iv)));

    /// <summary>
    /// Raw ciphertext in and out, so these bytes cannot be exchanged with the Base64 of the string
    /// forms.
    /// </summary>
    public static byte[] Encrypt(byte[] data, string key, string iv) => EncryptRaw(data, KeyBytes(key), IvBytes(iv));
    public static byte[] Decrypt(byte[] data, string key, string iv) => DecryptRaw(data, KeyBytes(key), IvBytes(iv));

    public static string DefaultEncrypt(string text) => Encrypt(text, DESKey.DefaultKey, DESKey.DefaultIV);
    public static string DefaultDecrypt(string text) => Decrypt(text, DESKey.DefaultKey, DESKey.DefaultIV);
    public static byte[] DefaultEncrypt(byte[] data) => Encrypt(data, DESKey.DefaultKey, DESKey.DefaultIV);
    public static byte[] DefaultDecrypt(byte[] data) => Decrypt(data, DESKey.DefaultKey, DESKey.DefaultIV);

    private static byte[] KeyBytes(string key)
    {
        // The ASCII check makes one character equal one byte, and keeps the encoder from replacing
        // a character with a question mark.
        if (key.Length != 8 || !Ascii.IsValid(key)) throw new ArgumentException("The DES key must be 8 ASCII characters", nameof(key));
        return Encoding.ASCII.GetBytes(key);
    }

    private static byte[] IvBytes(string iv)
    {
        if (iv.Length != 8 || !Ascii.IsValid(iv)) throw new ArgumentException("The DES IV must be 8 ASCII characters", nameof(iv));
        return Encoding.ASCII.GetBytes(iv);
    }

    internal static byte[] EncryptRaw(byte[] plain, byte[] key, byte[] iv)
    {
        using var des = DES.Create();
        // The setter itself throws a CryptographicException for a weak or semi-weak key.
        des.Key = key;
        // PKCS#7 adds 1 to 8 bytes, so 8 bytes become 16 and empty input becomes 8. The original
        // length is recovered exactly, trailing zeros included.
        return des.EncryptCbc(plain, iv, PaddingMode.PKCS7);
    }

    internal static byte[] DecryptRaw(byte[] cipher, byte[] key, byte[] iv)
    {
        using var des = DES.Create();
        des.Key = key;
        return des.DecryptCbc(cipher, iv, PaddingMode.PKCS7);
    }
}

/// MD5 digests as 32 lower-case hexadecimal digits.
public static class MD5Util
{
    public static string GetMD5(string text) => GetMD5(Encoding.UTF8.GetBytes(text));

    public static string GetMD5(byte[] bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));

    public static string GetMD5ForFile(string filePath)
    {
        // Hashed from the stream, so a large file need not fit in memory.
        using var stream = File.OpenRead(filePath);
        return Convert.ToHexStringLower(MD5.HashData(stream));
    }

    /// <summary>
    /// Accepts a digest written in upper-case digits; two nulls count as equal.
    /// </summary>
    public static bool EqualIgnoreCase(string thiz, string other) => string.Equals(thiz, other, StringComparison.OrdinalIgnoreCase);
}

/// AES for files; the files hold Base64 text in all four forms.
public static class AESFileUtil
{
    /// <summary>
    /// Written without a byte order mark, so the file starts directly with the Base64 text.
    /// </summary>
    private static readonly UTF8Encoding NoBom = new(false);

    public static string ReadAllText(string path, string key, string iv) => AESUtil.Decrypt(File.ReadAllText(path, NoBom), key, iv);
    public static void WriteAllText(string path, string text, string key, string iv) => File.WriteAllText(path, AESUtil.Encrypt(text, key, iv), NoBom);
    /// <summary>
    /// The text and byte forms share one file format, so a file written by WriteAllText can be read
    /// here as the UTF-8 bytes of its text.
    /// </summary>
    public static byte[] ReadAllBytes(string path, string key, string iv) => AESUtil.Decrypt(File.ReadAllBytes(path), key, iv);
    public static void WriteAllBytes(string path, byte[] bytes, string key, string iv) => File.WriteAllBytes(path, AESUtil.Encrypt(bytes, key, iv));
}

/// DES for files: the text forms hold Base64 text, the byte forms raw ciphertext.
public static class DESFileUtil
{
    private static readonly UTF8Encoding NoBom = new(false);

    public static string ReadAllText(string path, string key, string iv) => DESUtil.Decrypt(File.ReadAllText(path, NoBom), key, iv);
    public static void WriteAllText(string path, string text, string key, string iv) => File.WriteAllText(path, DESUtil.Encrypt(text, key, iv), NoBom);
    /// <summary>
    /// Expects raw ciphertext, so a file from WriteAllText, which holds Base64, must be read with
    /// ReadAllText.
    /// </summary>
    public static byte[] ReadAllBytes(string path, string key, string iv) => DESUtil.Decrypt(File.ReadAllBytes(path), key, iv);
    public static void WriteAllBytes(string path, byte[] bytes, string key, string iv) => File.WriteAllBytes(path, DESUtil.Encrypt(bytes, key, iv));

    public static string DefaultRead(string path) => ReadAllText(path, DESKey.DefaultKey, DESKey.DefaultIV);
    public static void DefaultWrite(string path, string text) => WriteAllText(path, text, DESKey.DefaultKey, DESKey.DefaultIV);

    /// <summary>
    /// Treats the source as text, so bytes that are not valid text do not survive the round trip.
    /// It is read completely before the target is opened, so both paths may name the same file.
    /// </summary>
    public static void DefaultEncrypt(string path, string target) =>
        File.WriteAllText(target, DESUtil.DefaultEncrypt(File.ReadAllText(path, NoBom)), NoBom);

    /// <summary>
    /// The source must hold the Base64 text that DefaultEncrypt or DefaultWrite produces; if
    /// decryption throws, the target is left untouched.
    /// </summary>
    public static void DefaultDecrypt(string path, string target) =>
        File.WriteAllText(target, DESUtil.DefaultDecrypt(File.ReadAllText(path, NoBom)), NoBom);
}

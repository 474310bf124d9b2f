// Stand-in for AESUtil until the ciphers land on main; removed then. Named apart so it never clashes.
using System.Security.Cryptography;
using System.Text;

namespace ZelPlugin.RPC.EngineStandIn;

public static class AESUtilStandIn
{
    public static string Encrypt(string data, string key, string iv)
    {
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(key);
        var plain = Encoding.UTF8.GetBytes(data);
        return Convert.ToBase64String(aes.EncryptCbc(plain, Encoding.UTF8.GetBytes(iv), PaddingMode.Zeros));
    }

    public static string Decrypt(string data, string key, string iv)
    {
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(key);
        var plain = aes.DecryptCbc(Convert.FromBase64String(data), Encoding.UTF8.GetBytes(iv), PaddingMode.None);
        int n = plain.Length;
        while (n > 0 && plain[n - 1] == 0) n--;
        return Encoding.UTF8.GetString(plain, 0, n);
    }
}

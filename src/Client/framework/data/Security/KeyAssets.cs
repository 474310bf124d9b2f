using System.Text;
using ZelPlugin.Data.Json;

namespace ZelPlugin.Security;

/// A key resource that is missing or does not hold usable key material.
public sealed class KeyResourceException : Exception
{
    public KeyResourceException(string message, Exception? inner = null) : base(message, inner) { }
}

/// Where key resources come from: the packaged resource of that name, as the JSON text {"key":..,"iv":..}.
/// Tests point this at their own keys.
public static class KeyResources
{
    static readonly AsyncLocal<Func<string, string?>?> s_load = new();

    /// The packaged resources, unless the calling flow set a loader of its own (a test's keys): the code that flow
    /// runs and starts sees it, tests running beside it keep reading the packaged keys.
    public static Func<string, string?> Load
    {
        get => s_load.Value ?? DefaultLoad;
        set => s_load.Value = value;
    }

    private static string? DefaultLoad(string name) => Engine.Resources.Load<Engine.TextAsset>(name)?.text;

    // The last text read for each name, so a key read per preference access is parsed only once.
    private static readonly Dictionary<string, (string Text, string Key, string IV)> Parsed = new(StringComparer.Ordinal);

    internal static (string Key, string IV) Read(string name, Action<string, string, string> check)
    {
        string? text;
        try
        {
            text = Load(name);
        }
        catch (Exception e)
        {
            throw new KeyResourceException($"Key resource \"{name}\" could not be loaded: {e.Message}", e);
        }
        if (text == null) throw new KeyResourceException($"Key resource \"{name}\" is missing");
        lock (Parsed)
        {
            if (Parsed.TryGetValue(name, out var hit) && ReferenceEquals(hit.Text, text)) return (hit.Key, hit.IV);
        }
        var root = JObject.OptParse(text, null)
            ?? throw new KeyResourceException($"Key resource \"{name}\" is not a JSON object with \"key\" and \"iv\"");
        string key = root["key"].GetString() ?? throw new KeyResourceException($"Key resource \"{name}\" has no text \"key\"");
        string iv = root["iv"].GetString() ?? throw new KeyResourceException($"Key resource \"{name}\" has no text \"iv\"");
        check(name, key, iv);
        lock (Parsed) Parsed[name] = (text, key, iv);
        return (key, iv);
    }
}

/// The AES key asset: a key of 16, 24 or 32 UTF-8 bytes and an IV of 16.
public sealed class AESKey
{
    public const string DEFAULT_NAME = "AESKey";

    public string key = "";
    public string iv = "";

    public static string Key(string name) => KeyResources.Read(name, Check).Key;
    public static string IV(string name) => KeyResources.Read(name, Check).IV;
    public static string DefaultKey => Key(DEFAULT_NAME);
    public static string DefaultIV => IV(DEFAULT_NAME);

    internal static void Check(string name, string key, string iv)
    {
        int k = Encoding.UTF8.GetByteCount(key), v = Encoding.UTF8.GetByteCount(iv);
        if (k != 16 && k != 24 && k != 32)
            throw new KeyResourceException($"Key resource \"{name}\": the AES key must be 16, 24 or 32 bytes of UTF-8, not {k}");
        if (v != 16)
            throw new KeyResourceException($"Key resource \"{name}\": the AES IV must be 16 bytes of UTF-8, not {v}");
    }
}

/// The DES key asset: a key and an IV of 8 ASCII characters each; weak and semi-weak keys are refused.
public sealed class DESKey
{
    public const string DEFAULT_NAME = "DESKey";

    public string key = "";
    public string iv = "";

    public static string Key(string name) => KeyResources.Read(name, Check).Key;
    public static string IV(string name) => KeyResources.Read(name, Check).IV;
    public static string DefaultKey => Key(DEFAULT_NAME);
    public static string DefaultIV => IV(DEFAULT_NAME);

    internal static void Check(string name, string key, string iv)
    {
        if (key.Length != 8 || !Ascii.IsValid(key))
            throw new KeyResourceException($"Key resource \"{name}\": the DES key must be 8 ASCII characters");
        if (iv.Length != 8 || !Ascii.IsValid(iv))
            throw new KeyResourceException($"Key resource \"{name}\": the DES IV must be 8 ASCII characters");
        var bytes = Encoding.ASCII.GetBytes(key);
        if (System.Security.Cryptography.DES.IsWeakKey(bytes) || System.Security.Cryptography.DES.IsSemiWeakKey(bytes))
            throw new KeyResourceException($"Key resource \"{name}\": the DES key is a weak key");
    }
}

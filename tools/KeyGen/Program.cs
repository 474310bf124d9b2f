using System.Security.Cryptography;
using System.Text;

namespace KeyGen;

/// Makes the packaged key resources "AESKey" and "DESKey" ({"key":..,"iv":..}) from the system's random
/// source. Run once: every file and preference written with the keys needs the same values to be read, so
/// existing resources are kept unless --force is given.
public static class Program
{
    private const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    public static int Main(string[] args)
    {
        bool force = args.Contains("--force");
        string dir = args.FirstOrDefault(a => !a.StartsWith("--")) ?? FindResources();
        Directory.CreateDirectory(dir);

        Write(Path.Combine(dir, "AESKey.json"), Random(32), Random(16), force);
        string desKey;
        do desKey = Random(8);
        while (DES.IsWeakKey(Encoding.ASCII.GetBytes(desKey)) || DES.IsSemiWeakKey(Encoding.ASCII.GetBytes(desKey)));
        Write(Path.Combine(dir, "DESKey.json"), desKey, Random(8), force);
        return 0;
    }

    private static string Random(int length)
    {
        var chars = new char[length];
        for (int i = 0; i < length; i++) chars[i] = Alphabet[RandomNumberGenerator.GetInt32(Alphabet.Length)];
        return new string(chars);
    }

    private static void Write(string path, string key, string iv, bool force)
    {
        if (File.Exists(path) && !force)
        {
            Console.WriteLine($"kept {path} (use --force to replace; data written with it becomes unreadable)");
            return;
        }
        File.WriteAllText(path, $"{{\"key\":\"{key}\",\"iv\":\"{iv}\"}}\n", new UTF8Encoding(false));
        Console.WriteLine($"wrote {path}");
    }

    private static string FindResources()
    {
        for (var d = new DirectoryInfo(Environment.CurrentDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Xiangqi.slnx"))) return Path.Combine(d.FullName, "resources");
        throw new InvalidOperationException("run inside the repository or pass the resources folder");
    }
}

/*
 * Parses the JSON source, encrypts its re-serialized text, then either compares the result with
 * the target or overwrites it. The exit code is 1 when the source does not parse or the comparison
 * fails, otherwise 0.
 */
using System.Text;
using ZelPlugin.Data.Json;
using ZelPlugin.Security;

namespace ConfigGen;

/// Encrypts the build configuration tools/ConfigGen/ClientConfig.json (the file to edit) with the packaged
/// DES key into resources/ClientConfig.txt, the document the client reads at start. "--check" only compares.
public static class Program
{
    public static int Main(string[] args)
    {
        string root = FindRoot();
        string source = Path.Combine(root, "tools", "ConfigGen", "ClientConfig.json");
        string target = Path.Combine(root, "resources", "ClientConfig.txt");
        // Set before DefaultEncrypt runs, so that a key resource asked for by name is read from
        // resources/{name}.json under the root.
        KeyResources.Load = name => File.ReadAllText(Path.Combine(root, "resources", name + ".json"));

        var doc = JObject.OptParse(File.ReadAllText(source), null);
        if (doc == null)
        {
            Console.Error.WriteLine($"{source}: not a JSON object");
            return 1;
        }
        string text = DESUtil.DefaultEncrypt(doc.ToString()) + "\n";
        if (args.Contains("--check"))
        {
            // A missing target counts as different. The match is exact, final newline included, so
            // it relies on equal input encrypting to equal text.
            bool same = File.Exists(target) && File.ReadAllText(target) == text;
            Console.WriteLine(same ? "configuration is up to date" : $"{target} differs from {source}");
            return same ? 0 : 1;
        }
        File.WriteAllText(target, text, new UTF8Encoding(false));
        Console.WriteLine($"wrote {target}");
        return 0;
    }

    private static string FindRoot()
    {
        // Climbs from the working directory first, then from the program's folder; started in
        // tools/ConfigGen, it finds the root two levels up.
        foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Xiangqi.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("run inside the repository (Xiangqi.slnx not found)");
    }
}

/*
 * Compares JSON libraries at reading and writing one generated document. MakeDocument builds the
 * text from a seeded random source, so equal arguments give equal input. Run parses it up front to
 * have trees ready for the write tests, then hands two tables of labelled actions to Compare,
 * which times them in turn and prints megabytes per second, measured by the size of the input for
 * parsing and writing alike. Walk makes the JsonNode candidate visit its whole tree.
 */
using System.Diagnostics;
using System.Text;
using ZelPlugin.Data.Json;
using NJ = Newtonsoft.Json.Linq;
using STJ = System.Text.Json;
using STJN = System.Text.Json.Nodes;

namespace Bench;

/// Parse and write throughput of the client's JSON on a game-server-shaped document, beside
/// Newtonsoft's JToken, System.Text.Json's JsonNode (walked, as it builds children lazily) and JsonDocument.
public sealed class JsonBench : IBenchmark
{
    public string Name => "json";
    public string Description => "JSON parse/write MB/s on a 1 MB server-shaped document vs Newtonsoft and System.Text.Json";

    private static readonly string[] Surnames = { "王", "李", "张", "刘", "陈", "杨", "赵", "黄", "周", "吴", "徐", "孙" };
    private static readonly string[] Given = { "伟", "芳", "娜", "敏", "静", "强", "磊", "军", "洋", "勇", "艳", "杰", "涛", "明", "超" };

    /// A reply such as a lobby or records query sends: players, desks with move lists, ranks, nested settings.
    public static string MakeDocument(int targetBytes, int seed = 7)
    {
        var rnd = new Random(seed);
        var sb = new StringBuilder(targetBytes + 4096);
        sb.Append("{\"id\":1024,\"ok\":true,\"result\":{\"server\":\"game-01\",\"time\":1767139200123,\"desks\":[");
        int n = 0;
        // UTF-8 bytes are counted because a Chinese character here is one char but three bytes.
        // The size is checked once per 20 desks, so the result lands near the target and not on
        // it; a target of 2048 or less gives an empty desk list.
        while (Encoding.UTF8.GetByteCount(sb.ToString()) < targetBytes - 2048)
        {
            for (int k = 0; k < 20; k++, n++)
            {
                if (n > 0) sb.Append(',');
                string name = Surnames[rnd.Next(Surnames.Length)] + Given[rnd.Next(Given.Length)] + Given[rnd.Next(Given.Length)];
                // The invariant culture keeps the decimal mark a point; a comma would break the
                // JSON. The format drops trailing zeros, so a rate can also come out as a whole
                // number.
                sb.Append("{\"deskId\":").Append(n).Append(",\"mode\":").Append(rnd.Next(4))
                  .Append(",\"state\":").Append(rnd.Next(1, 4)).Append(",\"rate\":").Append((rnd.NextDouble() * 100).ToString("0.##", System.Globalization.CultureInfo.InvariantCulture))
                  .Append(",\"players\":[");
                for (int p = 0; p < 2; p++)
                {
                    if (p > 0) sb.Append(',');
                    sb.Append("{\"id\":").Append(rnd.Next(100000, 999999)).Append(",\"name\":\"").Append(name).Append(p)
                      .Append("\",\"avatar\":\"https://img.example/a/").Append(rnd.Next(1000)).Append(".png\",\"rScore\":").Append(rnd.Next(800, 2400))
                      .Append(",\"side\":").Append(p).Append(",\"timeUsed\":").Append(rnd.Next(600)).Append(",\"vip\":").Append(rnd.Next(2) == 0 ? "false" : "true")
                      .Append(",\"tags\":[\"新手\",\"象棋\"]}");
                }
                sb.Append("],\"moveList\":[");
                int moves = rnd.Next(10, 60);
                for (int m = 0; m < moves; m++) { if (m > 0) sb.Append(','); sb.Append(rnd.Next(13000, 50000)); }
                sb.Append("],\"opts\":{\"time\":").Append(rnd.Next(5, 30) * 60).Append(",\"step\":60,\"note\":null,\"title\":\"天天象棋 第")
                  .Append(n).Append("桌\"}}");
            }
        }
        sb.Append("]}}");
        return sb.ToString();
    }

    public void Run(string[] args)
    {
        int size = args.Length > 0 && int.TryParse(args[0], out int s) ? s : 1 << 20;
        string text = MakeDocument(size);
        // Megabytes here are 1,000,000 bytes, so the default size of 1,048,576 shows as about
        // 1.05.
        double mb = Encoding.UTF8.GetByteCount(text) / 1e6;
        Console.WriteLine($"document: {mb:F2} MB UTF-8, {text.Length} chars");

        var ours = JToken.Parse(text)!;
        var nj = NJ.JToken.Parse(text);
        var node = STJN.JsonNode.Parse(text)!;
        // Stays open until Run ends, since the WriteTo candidate reads from it.
        using var doc = STJ.JsonDocument.Parse(text);

        Console.WriteLine("parse (MB/s):");
        Compare(mb, new (string, Action)[]
        {
            ("ZelPlugin JToken.Parse", () => JToken.Parse(text)),
            ("Newtonsoft JToken.Parse", () => NJ.JToken.Parse(text)),
            ("STJ JsonNode.Parse + walk", () => Walk(STJN.JsonNode.Parse(text))),
            ("STJ JsonDocument.Parse", () => STJ.JsonDocument.Parse(text).Dispose()),
        });

        Console.WriteLine("write compact (MB/s of input document):");
        Compare(mb, new (string, Action)[]
        {
            ("ZelPlugin ToString", () => ours.ToString()),
            ("Newtonsoft ToString(None)", () => nj.ToString(Newtonsoft.Json.Formatting.None)),
            ("STJ JsonNode.ToJsonString", () => node.ToJsonString()),
            ("STJ JsonDocument.WriteTo", () =>
            {
                // Disposal runs in reverse order, so the writer flushes into the stream before the
                // stream closes.
                using var ms = new MemoryStream(text.Length);
                using var w = new STJ.Utf8JsonWriter(ms);
                doc.WriteTo(w);
            }),
        });
    }

    /// <summary>
    /// Counts nodes, a JSON null included, which arrives as a null reference and takes the default
    /// case: {"a":[1,null]} gives 2 values, 3 with the array, 4 with the object.
    /// </summary>
    private static int Walk(STJN.JsonNode? n)
    {
        switch (n)
        {
            case STJN.JsonObject o:
                int c = 0;
                foreach (var kv in o) c += Walk(kv.Value);
                return c + 1;
            case STJN.JsonArray a:
                int d = 0;
                foreach (var e in a) d += Walk(e);
                return d + 1;
            default:
                return 1;
        }
    }

    // The machine is shared: the candidates take turns, round after round, and each keeps its fastest
    // round, the least disturbed one.
    private static void Compare(double mb, (string Label, Action Run)[] candidates)
    {
        // Three untimed runs of each candidate let the JIT compile the code first.
        foreach (var c in candidates)
            for (int i = 0; i < 3; i++) c.Run();
        var best = candidates.Select(_ => double.MaxValue).ToArray();
        for (int round = 0; round < 9; round++)
        {
            for (int k = 0; k < candidates.Length; k++)
            {
                var sw = Stopwatch.StartNew();
                int runs = 0;
                // A round lasts at least 0.25 s and two runs: a 10 ms action runs about 25 times,
                // a 0.4 s one twice.
                while (sw.Elapsed.TotalSeconds < 0.25 || runs < 2)
                {
                    candidates[k].Run();
                    runs++;
                }
                // The mean time of a run within this round; the lowest mean of the nine rounds is
                // kept.
                best[k] = Math.Min(best[k], sw.Elapsed.TotalSeconds / runs);
            }
        }
        for (int k = 0; k < candidates.Length; k++)
            Console.WriteLine($"  {candidates[k].Label,-30} {mb / best[k],8:F1} MB/s  ({best[k] * 1000:F2} ms)");
    }
}

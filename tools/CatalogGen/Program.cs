using System.Globalization;
using System.Text;

namespace CatalogGen;

/// Writes the packaged catalogues of ranked play, skins, the shop and the economy, and the skin object
/// templates that bind the pictures tools/ArtGen draws: resources/RankData.json, RankRewardData.json,
/// ShopSkinData.json, ShopCoinData.json, ShopPropData.json, MiscConfig.json and
/// resources/Skin/{Kind}{id}.prefab.json. "--check" only compares.
public static class Program
{
    // Ranks in order with the points one star is worth; each rank has rows for 0 to 10 stars.
    static readonly (int Type, int Step)[] Ranks = { (101, 20), (102, 30), (103, 40), (104, 50), (105, 60) };
    const int StarsPerRank = 10;
    const int Seasons = 10;

    // Kinds by number with their own skins: (id, cost type 0 coins / 1 bamboo, price). 113 and 313 come in the
    // new-year gift box and are also sold on their own.
    static readonly (string Kind, int Type, (int Id, int CostType, int Cost)[] Own)[] Kinds =
    {
        ("Background", 100, new[] { (101, 0, 0), (102, 0, 3000), (103, 1, 30), (113, 1, 120) }),
        ("Chessboard", 200, new[] { (201, 0, 0), (202, 0, 5000), (203, 1, 50) }),
        ("Piece", 300, new[] { (301, 0, 0), (302, 0, 8000), (303, 1, 80), (313, 1, 180) }),
    };

    // Coin packs of the shop: (offer id, coins, price in bamboo); a price of 0 is the free pack given for a
    // video. Bigger packs give more coins a bamboo.
    static readonly (int OrderId, int Count, int Cost)[] CoinPacks =
    {
        (1, 300, 0), (2, 1000, 10), (3, 5500, 50), (4, 12000, 100), (5, 32000, 250), (6, 70000, 500),
    };

    // Prop bundles: (offer id, prop type 101 undo / 102 hint / 103 rename / 104 record reset, props, cost type
    // 0 coins / 1 bamboo, price); a price of 0 is given for a video.
    static readonly (int OrderId, int PropId, int Count, int CostType, int Cost)[] PropBundles =
    {
        (101, 101, 1, 0, 0), (102, 101, 5, 0, 800), (103, 101, 20, 1, 20),
        (104, 102, 1, 0, 0), (105, 102, 5, 0, 800), (106, 102, 20, 1, 20),
        (107, 103, 1, 0, 2000), (108, 103, 3, 1, 10),
        (109, 104, 1, 0, 5000), (110, 104, 1, 1, 15),
    };

    // The coin fields of casual play, lowest first: entry cost, stake (won on a win, half on a draw),
    // and the band of balances admitted (a maximum below 1: no upper bound). A field's stake is well
    // above its cost, and each field's band starts where the one below can no longer be afforded.
    static readonly (int Cost, int Stake, int Min, int Max)[] Fields =
    {
        (100, 200, 0, 2000),
        (500, 1000, 1000, 10000),
        (2000, 4000, 5000, -1),
    };
    const int RankModeCost = 200, RankTicketCost = 500;

    public static int Main(string[] args)
    {
        string root = FindRoot();
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        files["resources/RankData.json"] = RankData(out var rankStarts);
        files["resources/RankRewardData.json"] = RankRewards(rankStarts);
        files["resources/ShopSkinData.json"] = ShopSkins();
        files["resources/MiscConfig.json"] = MiscConfig();
        files["resources/ShopCoinData.json"] = Array(CoinPacks.Select(p => Row(("OrderID", p.OrderId), ("Count", p.Count), ("Cost", p.Cost))).ToList());
        files["resources/ShopPropData.json"] = Array(PropBundles.Select(b => Row(("OrderID", b.OrderId), ("PropID", b.PropId),
            ("Count", b.Count), ("CostType", b.CostType), ("CostAmount", b.Cost))).ToList());
        foreach (var (kind, type, own) in Kinds)
            foreach (int id in own.Select(o => o.Id).Concat(Enumerable.Range(1, Seasons).Select(s => type * 10 + s)))
                files[$"resources/Skin/{kind}{id}.prefab.json"] = SkinTemplate(kind, id);

        bool check = args.Contains("--check");
        int differ = 0;
        foreach (var (rel, text) in files)
        {
            string path = Path.Combine(root, rel);
            bool same = File.Exists(path) && File.ReadAllText(path) == text;
            if (same) continue;
            differ++;
            if (check) Console.WriteLine($"{rel} differs");
            else
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllText(path, text, new UTF8Encoding(false));
                Console.WriteLine($"wrote {rel}");
            }
        }
        var skinDir = Path.Combine(root, "resources", "Skin");
        foreach (var stale in Directory.Exists(skinDir) ? Directory.GetFiles(skinDir) : System.Array.Empty<string>())
        {
            string rel = Path.GetRelativePath(root, stale).Replace('\\', '/');
            if (files.ContainsKey(rel)) continue;
            differ++;
            if (check) Console.WriteLine($"{rel} is not generated");
            else File.Delete(stale);
        }
        if (check) Console.WriteLine(differ == 0 ? "catalogues are up to date" : $"{differ} files differ");
        return check && differ > 0 ? 1 : 0;
    }

    static string RankData(out List<int> rankStarts)
    {
        rankStarts = new List<int>();
        var rows = new List<string>();
        int score = 0;
        foreach (var (type, step) in Ranks)
        {
            rankStarts.Add(score);
            for (int star = 0; star <= StarsPerRank; star++, score += step)
                rows.Add(Row(("RankType", type), ("Score", score), ("UpNeedScore", step), ("Star", star)));
        }
        rankStarts.Add(score);
        return Array(rows);
    }

    // One reward row per rank, from the rank's first score to the next rank's; the top rank is open-ended.
    // Reaching a rank also earns the rows below it, so the season skins go to the middle ranks in turn.
    static string RankRewards(List<int> rankStarts)
    {
        int[] coins = { 200, 500, 1000, 2000, 5000 };
        int[] skinTypes = { 0, 100, 200, 300, 0 };
        var rows = new List<string>();
        for (int i = 0; i < Ranks.Length; i++)
        {
            int max = i == Ranks.Length - 1 ? 99999 : rankStarts[i + 1] - 1;
            rows.Add(Row(("MinRank", rankStarts[i]), ("MaxRank", max), ("CoinCount", coins[i]), ("SkinType", skinTypes[i])));
        }
        return Array(rows);
    }

    static string ShopSkins()
    {
        var rows = new List<string>();
        foreach (var (_, type, own) in Kinds)
        {
            foreach (var (id, costType, cost) in own)
                rows.Add(Row(("SkinID", id), ("SkinType", type), ("CostType", costType), ("CostAmount", cost)));
            for (int season = 1; season <= Seasons; season++)
                rows.Add(Row(("SkinID", type * 10 + season), ("SkinType", type), ("CostType", 0), ("CostAmount", 0)));
        }
        return Array(rows);
    }

    // {"Key", "Value"} rows; the field lists are texts of integers separated by commas, in field order.
    static string MiscConfig()
    {
        static string List(Func<(int Cost, int Stake, int Min, int Max), int> pick) =>
            "\"" + string.Join(",", Fields.Select(f => pick(f).ToString(CultureInfo.InvariantCulture))) + "\"";
        var rows = new List<string>
        {
            $"{{\"Key\": \"ModeEnterCost\", \"Value\": {List(f => f.Cost)}}}",
            $"{{\"Key\": \"ModeEnterReward\", \"Value\": {List(f => f.Stake)}}}",
            $"{{\"Key\": \"ModeEnterCostMin\", \"Value\": {List(f => f.Min)}}}",
            $"{{\"Key\": \"ModeEnterCostMax\", \"Value\": {List(f => f.Max)}}}",
            $"{{\"Key\": \"RankModeCost\", \"Value\": {RankModeCost.ToString(CultureInfo.InvariantCulture)}}}",
            $"{{\"Key\": \"RankTicketCost\", \"Value\": {RankTicketCost.ToString(CultureInfo.InvariantCulture)}}}",
        };
        return Array(rows);
    }

    // The object a skin listener puts in place of the one it shows.
    static string SkinTemplate(string kind, int id)
    {
        string component = kind switch
        {
            // covers its place at the picture's own shape (1080 x 1920), whatever the window's
            "Background" => $"{{\"type\": \"RawImage\", \"texture\": \"UI/Textures/BgSkin/f_bg_{id}\", \"raycastTarget\": false}}, " +
                            "{\"type\": \"AspectRatioFitter\", \"aspectMode\": \"EnvelopeParent\", \"aspectRatio\": 0.5625}",
            "Chessboard" => $"{{\"type\": \"RawImage\", \"texture\": \"UI/Textures/BoardSkin/f_board_{id}\", \"raycastTarget\": false}}",
            _ => $"{{\"type\": \"Image\", \"sprite\": \"UI/Sprites/PieceSkinView/i_piece{id}\", \"preserveAspect\": true, \"raycastTarget\": false}}",
        };
        return $"// Written by tools/CatalogGen.\n{{\"name\": \"{kind}{id}\", \"rect\": {{\"anchor\": \"stretch\"}}, \"components\": [{component}]}}\n";
    }

    static string Row(params (string Key, int Value)[] members) =>
        "{" + string.Join(", ", members.Select(m => $"\"{m.Key}\": {m.Value.ToString(CultureInfo.InvariantCulture)}")) + "}";

    static string Array(List<string> rows) => "[\n" + string.Join(",\n", rows.Select(r => "  " + r)) + "\n]\n";

    static string FindRoot()
    {
        foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Xiangqi.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("run inside the repository (Xiangqi.slnx not found)");
    }
}

using System.Globalization;
using Engine;
using ZelPlugin.Data.Json;

namespace UI;

/// The packaged numbers of the game's economy ("MiscConfig", {"Key", "Value"} rows): per coin field the
/// entry cost, the stake and the band of balances admitted, and the costs of a ranked game and of a season
/// ticket. The field lists are indexed by the field number (`ChooseFieldDialog.CurField`). Read once per
/// run, on first use.
public static class MiscConfig
{
    public const string ResourceName = "MiscConfig";

    /// The most season tickets a player holds.
    public const int MaxTicket = 3;

    /// One catalogue's values.
    public sealed class Values
    {
        public IReadOnlyList<int> ModeEnterCost = [];
        public IReadOnlyList<int> ModeEnterReward = [];
        public IReadOnlyList<int> ModeEnterCostMin = [];
        public IReadOnlyList<int> ModeEnterCostMax = [];
        public int RankModeCost;
        public int RankTicketCost;
    }

    static readonly EngineLocal<Values> s_values = new();

    static Values V => s_values.Value ??= Read();

    /// Coins needed to enter a casual game in the field, taken when the game starts.
    public static IReadOnlyList<int> ModeEnterCost => V.ModeEnterCost;
    /// The field's stake: the "coin" of a join or table change, and how a finished game's field is found again.
    public static IReadOnlyList<int> ModeEnterReward => V.ModeEnterReward;
    /// The fewest coins a player may hold to enter the field.
    public static IReadOnlyList<int> ModeEnterCostMin => V.ModeEnterCostMin;
    /// The most coins a player may hold to enter the field; below 1 no upper limit.
    public static IReadOnlyList<int> ModeEnterCostMax => V.ModeEnterCostMax;
    public static int RankModeCost => V.RankModeCost;
    public static int RankTicketCost => V.RankTicketCost;

    /// The number of coin fields.
    public static int FieldCount => ModeEnterCost.Count;

    /// Puts other numbers in place of the packaged ones for this engine (a test's own catalogue).
    public static void Use(Values values) => s_values.Value = values;

    /// Makes sure the catalogue has been read.
    public static void Load() => _ = V;

    static readonly string[] ListKeys = { "ModeEnterCost", "ModeEnterReward", "ModeEnterCostMin", "ModeEnterCostMax" };

    static Values Read()
    {
        var json = Utils.GetLocalJson(ResourceName);
        if (json.IsNone) return new Values();
        var values = Parse(json, out var fault);
        if (values != null) return values;
        Debug.LogError($"{ResourceName} 无效: {fault}; 没有金币场");
        return new Values();
    }

    /// The values of a catalogue; null, with the reason, when a key is missing, a piece is not an integer,
    /// the field lists differ in length (every field needs all four values), or a field's upper limit (1 or
    /// more) is below its lower one (no balance could enter it).
    public static Values? Parse(JToken json, out string? fault)
    {
        fault = null;
        if (json is not JArray rows)
        {
            fault = "not an array";
            return null;
        }
        var map = new Dictionary<string, JToken>(StringComparer.Ordinal);
        foreach (var row in rows)
            if (row is JObject o && o["Key"].GetString() is { } key) map[key] = o["Value"];
        var lists = new List<int[]>();
        foreach (var key in ListKeys)
        {
            if (!map.TryGetValue(key, out var value) || !(value.IsString || value.IsNumber))
            {
                fault = $"\"{key}\" is missing";
                return null;
            }
            var pieces = value.OptString().Split(',');
            var list = new int[pieces.Length];
            for (int i = 0; i < pieces.Length; i++)
                if (!int.TryParse(pieces[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out list[i]))
                {
                    fault = $"\"{key}\" piece \"{pieces[i]}\" is not an integer";
                    return null;
                }
            if (lists.Count > 0 && list.Length != lists[0].Length)
            {
                fault = $"\"{key}\" has {list.Length} fields, \"{ListKeys[0]}\" {lists[0].Length}";
                return null;
            }
            lists.Add(list);
        }
        for (int f = 0; f < lists[2].Length; f++)
            if (lists[3][f] >= 1 && lists[3][f] < lists[2][f])
            {
                fault = $"field {f}: \"ModeEnterCostMax\" {lists[3][f]} is below \"ModeEnterCostMin\" {lists[2][f]}";
                return null;
            }
        if (Int(map, "RankModeCost", ref fault) is not int rankCost || Int(map, "RankTicketCost", ref fault) is not int ticketCost)
            return null;
        return new Values
        {
            ModeEnterCost = lists[0], ModeEnterReward = lists[1], ModeEnterCostMin = lists[2], ModeEnterCostMax = lists[3],
            RankModeCost = rankCost, RankTicketCost = ticketCost,
        };
    }

    static int? Int(Dictionary<string, JToken> map, string key, ref string? fault)
    {
        if (map.TryGetValue(key, out var v) && (v.GetInt() ?? ParseInt(v.GetString())) is int n) return n;
        fault = $"\"{key}\" is not an integer";
        return null;
    }

    static int? ParseInt(string? s) =>
        s != null && int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : null;

    /// The entry of a field list, or `fallback` outside it.
    public static int At(IReadOnlyList<int> list, int field, int fallback = 0) =>
        field >= 0 && field < list.Count ? list[field] : fallback;
}

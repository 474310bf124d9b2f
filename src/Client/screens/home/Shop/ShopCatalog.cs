using Engine;
using GameClient;
using ZelPlugin.Data.Json;

namespace UI;

/// One coin pack of the packaged catalogue "ShopCoinData": coins for bamboo, or free for a video.
public class ShopCoinData
{
    /// The game server's id of the offer, sent as "orderId".
    public int OrderID;
    public int Count;
    /// The price in bamboo, charged by the game server.
    public int Cost;

    public bool ByAd => Cost < 1;
}

/// One prop bundle of the packaged catalogue "ShopPropData": props of one kind for coins or bamboo, or free
/// for a video.
public class ShopPropData
{
    /// The game server's id of the offer, sent as "orderId".
    public int OrderId;
    public int PropId;
    public int Count;
    /// 0 coins, 1 bamboo.
    public int CostType;
    public int CostAmount;

    public bool ByAd => CostAmount < 1;

    public PropType Prop => (PropType)PropId;
}

/// Reads the shop's packaged catalogues. A row that cannot be sold as it stands (a member missing or not an
/// integer, nothing in it, a prop or currency the shop does not know, an offer id met before) is left out
/// with an error in the log, so one bad row never takes the rest of the shop with it.
public static class ShopCatalog
{
    public const string CoinResource = "ShopCoinData", PropResource = "ShopPropData";
    public const int CostCoins = 0, CostBamboo = 1;

    public static List<ShopCoinData> LoadCoins() => ReadCoins(Utils.GetLocalJson(CoinResource));

    public static List<ShopPropData> LoadProps() => ReadProps(Utils.GetLocalJson(PropResource));

    public static List<ShopCoinData> ReadCoins(JToken json) => Read(json, CoinResource, (o, fault) =>
    {
        var row = new ShopCoinData
        {
            OrderID = Int(o, "OrderID", fault), Count = Int(o, "Count", fault), Cost = Int(o, "Cost", fault),
        };
        if (fault.Count == 0 && row.Count < 1) fault.Add("\"Count\" below 1");
        if (fault.Count == 0 && row.Cost < 0) fault.Add("\"Cost\" below 0");
        return (row, row.OrderID);
    });

    public static List<ShopPropData> ReadProps(JToken json) => Read(json, PropResource, (o, fault) =>
    {
        var row = new ShopPropData
        {
            OrderId = Int(o, "OrderID", fault), PropId = Int(o, "PropID", fault), Count = Int(o, "Count", fault),
            CostType = Int(o, "CostType", fault), CostAmount = Int(o, "CostAmount", fault),
        };
        if (fault.Count > 0) return (row, row.OrderId);
        if (!Enum.IsDefined(row.Prop)) fault.Add($"\"PropID\" {row.PropId} is no prop");
        else if (row.CostType is not (CostCoins or CostBamboo)) fault.Add($"\"CostType\" {row.CostType} is no currency");
        else if (row.Count < 1) fault.Add("\"Count\" below 1");
        else if (row.CostAmount < 0) fault.Add("\"CostAmount\" below 0");
        return (row, row.OrderId);
    });

    static List<T> Read<T>(JToken json, string name, Func<JObject, List<string>, (T Row, int OrderId)> parse)
    {
        var rows = new List<T>();
        if (json is not JArray array)
        {
            if (json.IsValid) Debug.LogError($"商店表 {name} 不是 JSON 数组");
            return rows;
        }
        var seen = new HashSet<int>();
        for (int i = 0; i < array.Count; i++)
        {
            var fault = new List<string>();
            if (array[i] is not JObject o)
            {
                Debug.LogError($"商店表 {name} 第 {i + 1} 行不是对象，跳过");
                continue;
            }
            var (row, orderId) = parse(o, fault);
            if (fault.Count == 0 && !seen.Add(orderId)) fault.Add($"\"OrderID\" {orderId} is repeated");
            if (fault.Count > 0)
            {
                Debug.LogError($"商店表 {name} 第 {i + 1} 行无效，跳过: {string.Join("; ", fault)}");
                continue;
            }
            rows.Add(row);
        }
        return rows;
    }

    static int Int(JObject o, string key, List<string> fault)
    {
        if (o[key] is JInt or JLong && o[key].AsLong() is long n && n is >= int.MinValue and <= int.MaxValue) return (int)n;
        fault.Add($"\"{key}\" is not an integer");
        return 0;
    }
}

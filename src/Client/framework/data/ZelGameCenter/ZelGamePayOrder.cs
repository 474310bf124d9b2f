using Engine;
using ZelPlugin.Data.Json;

namespace ZelPlugin.ZelGameCenter;

/// One purchasable item of the platform (or of the offline list packaged with the client) and the
/// payment around it: the item list, creating an order and handing it to the host's payment, and the
/// goods of completed payments. Platform failures reach the callbacks as an empty list or none.
public sealed class ZelGamePayOrder : IToJson
{
    /// The host's payment: takes the order data and answers an object when paid, none otherwise.
    public delegate void NativePayFunc(JObject data, Action<JObject?> cb);

    /// Most units of one paid entry a pay result may grant.
    public const int MaxPayCount = 100;

    public int ID;
    public string Name;
    public JArray Payload;
    public JObject Info;
    public float UsPrice;
    public float CnPrice;
    public int OrderIndex;
    public string StoreID;
    public bool isOffine;

    /// Reads an item strictly: every member but "googlePlayID" must be there with its kind.
    public ZelGamePayOrder(JObject o)
    {
        ID = o["id"].AsInt();
        Name = o["name"].AsString();
        Payload = o["payload"].AsArray();
        Info = o["info"].AsObject();
        UsPrice = o["usPrice"].AsFloat();
        CnPrice = o["cnPrice"].AsFloat();
        StoreID = o["googlePlayID"].OptString(null) ?? "";
        OrderIndex = o["order"].AsInt();
    }

    /// The item of one list element, or none (with a log line) when it is not a well-formed item: one bad
    /// item must not cost the whole list.
    public static ZelGamePayOrder? TryRead(JToken element)
    {
        try
        {
            if (element is JObject o) return new ZelGamePayOrder(o);
            Debug.LogWarning(ZelGameCenter.LogTag + "Skipped a pay order that is not an object");
        }
        catch (JsonException e)
        {
            Debug.LogWarning(ZelGameCenter.LogTag + "Skipped a malformed pay order: " + e.Message);
        }
        return null;
    }

    public JObject ToJson()
    {
        var o = new JObject();
        o["id"] = ID;
        o["name"] = Name;
        o["storeID"] = StoreID;
        o["uid"] = ZelGameCenter.CurUid ?? "";
        o["usPrice"] = UsPrice;
        o["cnPrice"] = CnPrice;
        return o;
    }

    // appId, pkgType, udid, uid: the identity every order request starts with
    static JObject Identity()
    {
        var c = ZelGameCenter.AppConfig;
        var p = new JObject();
        p["appId"] = c?.AppID ?? "";
        p["pkgType"] = c?.PkgType ?? "";
        p["udid"] = c?.UDID ?? "";
        p["uid"] = ZelGameCenter.CurUid ?? "";
        return p;
    }

    static List<ZelGamePayOrder> ReadList(JArray? items, bool offline)
    {
        var list = new List<ZelGamePayOrder>();
        if (items == null) return list;
        foreach (var item in items)
        {
            if (TryRead(item) is not { } order) continue;
            order.isOffine = offline;
            list.Add(order);
        }
        return list;
    }

    /// The item list: from the offline text when it is not empty (at once), else from the platform.
    public static void GetOrderList(Action<List<ZelGamePayOrder>> cb, string? offineIAP)
    {
        if (!string.IsNullOrEmpty(offineIAP))
        {
            cb(ReadList(JArray.OptParse(offineIAP), true));
            return;
        }
        var p = Identity();
        p["pkgVersion"] = ZelGameCenter.AppConfig?.PkgVersion ?? "";
        ZelGameCenter.RequestAPI("Order.GetList", p, (_, _, ret) => cb(ReadList(ret as JArray, false)));
    }

    /// Pays for count units: an offline item goes to the host's payment at once, a platform item after the
    /// platform created its order. cb hears the payment's answer (none when it failed), exactly once.
    public void StartPay(int count, JObject? otherInfo, NativePayFunc nativePayFunc, Action<JObject?> cb)
    {
        var once = Once(cb);
        string desc = otherInfo?["desc"].OptString(null) ?? "";
        int type = otherInfo?["productType"].OptInt(0) ?? 0;
        if (isOffine)
        {
            var data = ToJson();
            data["count"] = count;
            data["desc"] = desc;
            data["type"] = type;
            Pay(nativePayFunc, data, once);
            return;
        }
        var p = Identity();
        p["id"] = ID;
        p["count"] = count;
        p["payType"] = otherInfo?["payType"].OptString(null) ?? "";
        ZelGameCenter.RequestAPI("Order.CreateOrder", p, (_, _, ret) =>
        {
            if (ret is not JObject order)
            {
                once(null);
                return;
            }
            JObject data;
            try
            {
                // the item's summary with the prices the platform set for this order
                data = ToJson();
                data["usPrice"] = order["usPrice"].AsFloat();
                data["cnPrice"] = order["cnPrice"].AsFloat();
                data["orderId"] = order["orderId"].AsString();
                data["count"] = count;
                data["desc"] = desc;
                data["type"] = type;
                data["ext"] = order["ext"] as JObject ?? new JObject();
            }
            catch (JsonException e)
            {
                // an order we cannot read is not paid for, but the caller still hears the failure
                Debug.LogWarning(ZelGameCenter.LogTag + "Order.CreateOrder answered an unreadable order: " + e.Message);
                once(null);
                return;
            }
            Pay(nativePayFunc, data, once);
        });
    }

    static void Pay(NativePayFunc nativePayFunc, JObject data, Action<JObject?> once)
    {
        try
        {
            nativePayFunc(data, once);
        }
        catch (Exception e)
        {
            Debug.LogError(ZelGameCenter.LogTag + "The payment could not start: " + e.Message);
            once(null);
        }
    }

    static Action<JObject?> Once(Action<JObject?> cb)
    {
        bool called = false;
        return answer =>
        {
            if (called) return;
            called = true;
            cb(answer);
        };
    }

    /// The goods of completed payments: each paid entry's payload repeated by its count; none on failure.
    public static void GetPayResult(Action<JArray?> cb)
    {
        ZelGameCenter.RequestAPI("Order.GetPayResult", Identity(), (_, _, ret) =>
        {
            if (ret is not JArray paid)
            {
                cb(null);
                return;
            }
            var goods = new JArray();
            foreach (var entry in paid)
            {
                if (entry is not JObject { } paidEntry || paidEntry["payload"] is not JArray payload)
                {
                    Debug.LogWarning(ZelGameCenter.LogTag + "Skipped a pay result without a payload");
                    continue;
                }
                long count = paidEntry["count"].OptLong(0);
                if (count > MaxPayCount)
                {
                    Debug.LogWarning(ZelGameCenter.LogTag + $"A pay result's count of {count} was cut to {MaxPayCount}");
                    count = MaxPayCount;
                }
                for (long i = 0; i < count; i++)
                    foreach (var g in payload) goods.Add(g.Copy());
            }
            cb(goods);
        });
    }
}

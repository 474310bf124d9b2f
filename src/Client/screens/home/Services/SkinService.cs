using Engine;
using GameClient;
using ZelPlugin.Data.Json;
using ZelPlugin.Security;

namespace UI;

public enum SkinType
{
    None = 0,
    Background = 100,
    Chessboard = 200,
    Piece = 300,
}

/// One row of the skin catalogue "ShopSkinData".
public class SkinData
{
    public int SkinId;
    public SkinType Type;
    /// 0 coins, 1 bamboo.
    public int CostType;
    public int CostAmount;

    public bool IsSeason => SkinId > 1000;

    public SkinData() { }

    public SkinData(JObject o)
    {
        SkinId = o["SkinID"].OptInt(0);
        Type = (SkinType)o["SkinType"].OptInt(0);
        CostType = o["CostType"].OptInt(0);
        CostAmount = o["CostAmount"].OptInt(0);
    }
}

/// A catalogue skin and its status: 0 not owned, 1 owned, 2 owned and in use. A status set here is written
/// to the preferences at once, so a crash never loses a skin the player paid for.
public class SkinInfo
{
    public SkinData Data;
    int _status;
    internal SkinService? Owner;

    public SkinInfo(SkinData data, int status = 0)
    {
        Data = data;
        _status = status;
    }

    public int Status
    {
        get => _status;
        set
        {
            if (_status == value) return;
            _status = value;
            Owner?.StatusChanged(this);
        }
    }
}

/// The skins of backgrounds, boards and pieces: which are owned, which of each kind is in use, the
/// components that follow the one in use, and the statuses' exchange with the game server.
public class SkinService : IService
{
    public const string CatalogName = "ShopSkinData";
    public const string NeedUploadSkinKey = "NeedUploadSkin";
    public const string StatusKeyFormat = "skin_status_{0}";

    static readonly SkinType[] Kinds = { SkinType.Background, SkinType.Chessboard, SkinType.Piece };

    readonly Dictionary<int, SkinInfo> _skinInfo = new();
    /// The catalogue's order, which every walk follows.
    readonly List<SkinInfo> _order = new();
    readonly Dictionary<SkinType, Action<int>?> _eventDict = new();
    int _batch;
    bool _dirty;

    public static int GetDefaultSkinId(SkinType type) => (int)type + 1;

    static bool IsDefault(SkinInfo info) => info.Data.SkinId == GetDefaultSkinId(info.Data.Type);

    static string StatusKey(int skinId) => string.Format(StatusKeyFormat, skinId);

    /// Every catalogue skin in catalogue order.
    public IReadOnlyList<SkinInfo> All => _order;

    public void Load() => Load(Utils.GetLocalJson(CatalogName));

    /// Reads the catalogue from its JSON array with each skin's stored status. Bad rows are skipped and a
    /// missing default is made up, each with an error logged, so every kind always has a skin in use.
    public void Load(JToken catalogue)
    {
        _skinInfo.Clear();
        _order.Clear();
        var rows = catalogue as JArray;
        if (rows == null) Debug.LogError($"皮肤表 {CatalogName} 不是 JSON 数组");
        else
            foreach (var row in rows)
            {
                if (row is not JObject o)
                {
                    Debug.LogError($"皮肤表 {CatalogName}: 跳过非对象的一行");
                    continue;
                }
                Add(new SkinData(o));
            }
        // a catalogue without a kind's default would leave that kind without a skin in use
        foreach (var kind in Kinds)
            if (!_skinInfo.ContainsKey(GetDefaultSkinId(kind)))
            {
                Debug.LogError($"皮肤表 {CatalogName} 缺少默认皮肤 {GetDefaultSkinId(kind)}");
                Add(new SkinData { SkinId = GetDefaultSkinId(kind), Type = kind });
            }
    }

    void Add(SkinData data)
    {
        if (!Kinds.Contains(data.Type) || data.SkinId <= 0)
        {
            Debug.LogError($"皮肤表 {CatalogName}: 跳过皮肤 {data.SkinId} (类型 {(int)data.Type})");
            return;
        }
        if (_skinInfo.ContainsKey(data.SkinId))
        {
            Debug.LogError($"皮肤表 {CatalogName}: 皮肤 {data.SkinId} 重复，只用第一行");
            return;
        }
        int def = data.SkinId == GetDefaultSkinId(data.Type) ? 2 : 0;
        int status = PlayerPrefsAES.GetInt(StatusKey(data.SkinId), def);
        if (status is < 0 or > 2) status = def;
        var info = new SkinInfo(data, status) { Owner = this };
        _skinInfo[data.SkinId] = info;
        _order.Add(info);
    }

    /// Writes every catalogue skin's status, statuses 0 included.
    public void Save()
    {
        foreach (var info in _order) PlayerPrefsAES.SetInt(StatusKey(info.Data.SkinId), info.Status);
        PlayerPrefs.Save();
        _dirty = false;
    }

    internal void StatusChanged(SkinInfo info)
    {
        PlayerPrefsAES.SetInt(StatusKey(info.Data.SkinId), info.Status);
        _dirty = true;
        if (_batch == 0) Flush();
    }

    void Flush()
    {
        if (!_dirty) return;
        _dirty = false;
        PlayerPrefs.Save();
    }

    // Several status changes written to disk once, at the end.
    void Batch(Action changes)
    {
        _batch++;
        try
        {
            changes();
        }
        finally
        {
            if (--_batch == 0) Flush();
        }
    }

    /// The catalogue entry of the id; none for an id the catalogue lacks.
    public SkinInfo? GetSkinInfo(int skinId) => _skinInfo.GetValueOrDefault(skinId);

    /// The first skin of the kind in use; the kind's default when none is.
    public SkinInfo GetCurrentSkinInfo(SkinType type)
    {
        foreach (var info in _order)
            if (info.Data.Type == type && info.Status == 2)
                return info;
        return _skinInfo.TryGetValue(GetDefaultSkinId(type), out var def)
            ? def
            : new SkinInfo(new SkinData { SkinId = GetDefaultSkinId(type), Type = type }, 2);
    }

    /// Every skin of the kind in catalogue order; a season skin only once it is owned.
    public SkinInfo[] GetInfosByType(SkinType type) =>
        _order.Where(i => i.Data.Type == type && !(i.Data.IsSeason && i.Status == 0)).ToArray();

    public void ChangeSkin(SkinInfo info, bool uploadSkin) => ChangeSkin(info.Data.Type, info.Data.SkinId, uploadSkin);

    /// Makes the skin the one in use of its kind (the kind's earlier one stays owned) and tells the kind's
    /// listeners. An id the catalogue lacks, or of another kind, changes nothing.
    public void ChangeSkin(SkinType type, int skinID, bool uploadSkin)
    {
        var info = GetSkinInfo(skinID);
        if (info == null || info.Data.Type != type)
        {
            Debug.LogWarning($"皮肤 {skinID} 不是 {type} 类型的皮肤，不能使用");
            return;
        }
        Batch(() =>
        {
            GetCurrentSkinInfo(type).Status = 1;
            info.Status = 2;
        });
        // flagged before the listeners run, so nothing they do can lose it
        if (uploadSkin) NeedUploadSkin = true;
        if (_eventDict.TryGetValue(type, out var chain)) chain?.Invoke(skinID);
    }

    /// Marks a skin as owned (one in use stays in use). A skin bought on the device passes uploadSkin, so its
    /// ownership reaches the game server at the next login even if the upload never ran.
    public void SetOwned(SkinInfo info, bool uploadSkin)
    {
        if (info.Status == 0) info.Status = 1;
        if (uploadSkin) NeedUploadSkin = true;
    }

    public void RegisterSkinChange(SkinType type, Action<int> cb) =>
        _eventDict[type] = _eventDict.GetValueOrDefault(type) + cb;

    public void RemoveSkinChange(SkinType type, Action<int> cb)
    {
        if (_eventDict.TryGetValue(type, out var chain)) _eventDict[type] = chain - cb;
    }

    /// Local status changes wait to be sent to the game server (kept on disk at once).
    public bool NeedUploadSkin
    {
        get => PlayerPrefsAES.GetBool(NeedUploadSkinKey, false);
        set
        {
            PlayerPrefsAES.SetBool(NeedUploadSkinKey, value);
            PlayerPrefs.Save();
        }
    }

    /// The statuses that are not 0, by id in decimal, in catalogue order.
    public JObject StatusObject()
    {
        var skins = new JObject();
        foreach (var info in _order)
            if (info.Status != 0)
                skins[info.Data.SkinId.ToString(System.Globalization.CultureInfo.InvariantCulture)] = info.Status;
        return skins;
    }

    /// Sends the statuses to the game server. The upload flag is cleared only when the server took them: a
    /// failed upload stays waiting for the next login.
    public void UploadSkin()
    {
        var param = new JObject { ["skin"] = StatusObject() };
        var network = Client.Ins?.Network;
        if (network == null) return;
        network.Req("Shop.UpdateSkin", param, false, resp =>
        {
            if (resp.Success) NeedUploadSkin = false;
        }, false);
    }

    static int ServerStatus(JObject server, SkinInfo info)
    {
        var v = server[info.Data.SkinId.ToString(System.Globalization.CultureInfo.InvariantCulture)];
        int s = v.OptInt(0);
        return s is >= 0 and <= 2 ? s : 0;
    }

    /// Takes the server's statuses (another account logged in on this device); a default the server does not
    /// list stays owned.
    public void SetSkinStatus(JObject? server)
    {
        server ??= new JObject();
        bool upload = false;
        Batch(() =>
        {
            foreach (var info in _order)
            {
                int s = ServerStatus(server, info);
                if (s == 0 && IsDefault(info))
                {
                    s = 2;
                    upload = true;
                }
                info.Status = s;
                if (info.Status == 2) ChangeSkin(info, false);
            }
        });
        if (upload) UploadSkin();
    }

    /// Merges the server's statuses into the device's (the same account with changes waiting, or a device that
    /// never logged in), then uploads the result.
    public void MergeSkin(JObject? server)
    {
        server ??= new JObject();
        Batch(() =>
        {
            foreach (var info in _order)
            {
                if (info.Status == 2 && !IsDefault(info)) info.Status = 1;
                int s = ServerStatus(server, info);
                if (s > 0 && info.Status == 0) info.Status = s;
                if (info.Status == 2) ChangeSkin(info, false);
            }
        });
        UploadSkin();
    }
}

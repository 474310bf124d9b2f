using Engine;
using ZelPlugin.Data.Json;
using ZelPlugin.Http;
using ZelPlugin.Localization;
using ZelPlugin.Security;
using ZelPlugin.ZelGameCenter;

namespace GameClient;

public enum PropType
{
    UndoMove = 101,
    Hint = 102,
    EditName = 103,
    ResetRecord = 104,
}

/// The local player's own state: record, coins, bamboo, props and endgame progress, each written to the
/// encrypted preferences the moment it changes.
public sealed partial class PlayerModule : BaseModule
{
    public static readonly ClientEvent EventMineInfoChanged = new();
    public static readonly ClientEvent EventCoinChanged = new();
    public static readonly ClientEvent EventBambooChanged = new();

    public static readonly PropType[] PropTypes = { PropType.UndoMove, PropType.Hint, PropType.EditName, PropType.ResetRecord };

    PlayerInfo _me = new() { ID = -1, Name = "", Avatar = new JNone() };

    /// The local player's record; id -1 until the first login. Setting it saves it.
    public PlayerInfo Me
    {
        get => _me;
        set
        {
            _me = value;
            SaveMyInfo();
        }
    }

    int _coin, _bamboo, _bambooTimes;
    long _removeAdv;
    readonly Dictionary<PropType, int> _props = new();

    /// Endgame progress: chapter number as text -> progress.
    public JObject UnlockedEndGame = new();

    public int Coin => _coin;

    public int Bamboo
    {
        get => _bamboo;
        set
        {
            if (value == _bamboo) return;
            _bamboo = value;
            PlayerPrefsAES.SetInt("Bamboo", value);
            Events?.Trigger(EventBambooChanged);
        }
    }

    public int BambooTimes
    {
        get => _bambooTimes;
        set => _bambooTimes = value;
    }

    /// Remaining seconds without advertisements.
    public long RemoveAdv
    {
        get => _removeAdv;
        set => _removeAdv = value;
    }

    public bool NeedUploadProp => PlayerPrefsAES.GetBool("NeedUploadProp", false);

    static EventModule? Events => Client.Ins?.Event;

    static NetworkModule? Network => Client.Ins?.Network;

    public void Init(Action cb)
    {
        ReadMyInfo();
        _coin = PlayerPrefsAES.GetInt("Coin", 0);
        _bamboo = PlayerPrefsAES.GetInt("Bamboo", 0);
        _props.Clear();
        foreach (var t in PropTypes) _props[t] = PlayerPrefsAES.GetInt(t.ToString(), 0);
        UnlockedEndGame = JObject.OptParse(PlayerPrefsAES.GetString("EndGame", null));
        cb();
    }

    public void Ready() { }

    /// Fetches the game server's pay results over its HTTP endpoint and takes the bamboo and remove-ads
    /// time they give; `cb` hears true when something new was granted, false otherwise, exactly once.
    public void GetPayResult(Action<bool>? cb)
    {
        if (Me.ID <= 0)
        {
            cb?.Invoke(false);
            return;
        }
        var p = new JObject();
        p["uid"] = Me.ID;
        p["appId"] = ZelGameCenter.AppConfig?.AppID ?? "";
        p["pkgType"] = NativeModule.GetPkgType();
        var form = new WWWForm();
        form.AddField("A", "Order.GetPayResult");
        form.AddField("P", p.ToString());
        string url = Client.Ins?.Config.GameServerHttp ?? ClientConfig.HttpAddressOf(ClientConfig.DefaultGameServer);
        var req = HttpManager.Post(url, form, (error, r) =>
        {
            bool granted = false;
            try
            {
                granted = GrantPayResult(error, r.www.text);
            }
            catch (Exception e)
            {
                Debug.LogError("Order.GetPayResult failed: " + e.Message);
            }
            cb?.Invoke(granted);
        }, null, HttpManager.DEFAUT_TIMEOUT);
        req.ReportWhenStopped = true;
    }

    bool GrantPayResult(string? error, string text)
    {
        if (error != null)
        {
            Debug.LogError("Order.GetPayResult failed: " + error);
            return false;
        }
        if (JObject.OptParse(text, null) is not { } reply)
        {
            Debug.LogError("Order.GetPayResult failed: format error");
            return false;
        }
        if (reply["E"].IsString)
        {
            Debug.LogError("Order.GetPayResult failed: " + reply["E"].AsString());
            return false;
        }
        if (reply["P"] is not JObject result) return false;
        long removeAdv = result["removeAdv"].OptLong(RemoveAdv);
        int bamboo = result["bamboo"].OptInt(Bamboo);
        if (result["coins"].OptInt(0) >= 1)
        {
            // the new-year box grants through its dialog, which this client does not have yet
            Debug.LogWarning("Order.GetPayResult: a new-year box result is not granted here");
            return false;
        }
        if (bamboo == Bamboo && RemoveAdv >= removeAdv)
        {
            RemoveAdv = removeAdv;
            return false;
        }
        Bamboo = bamboo;
        RemoveAdv = removeAdv;
        return true;
    }

    public void Destroy() { }

    void ReadMyInfo()
    {
        var o = JObject.OptParse(PlayerPrefsAES.GetString("PlayerInfo", null));
        var avatar = o["avatar"];
        _me = new PlayerInfo
        {
            ID = o["id"].OptInt(-1),
            Name = o["name"].IsString ? o["name"].OptString("") : LocalizedUtil.T("MOD_PLAYER_READ_MINE"),
            // a picture address comes back with the next login
            Avatar = new JInt(avatar.IsNumber ? avatar.OptInt(2) : 2),
            NScore = o["nScore"].OptInt(0),
            RScore = o["rScore"].OptInt(0),
            SScore = o["sScore"].OptInt(0),
        };
        SaveMyInfo();
    }

    public void SaveMyInfo()
    {
        PlayerPrefsAES.SetString("PlayerInfo", _me.ToJson().ToString());
        Events?.Trigger(EventMineInfoChanged);
    }

    public void SetCoin(int coin, bool uploadCoin)
    {
        if (coin == _coin) return;
        _coin = Math.Max(coin, 0);
        PlayerPrefsAES.SetInt("Coin", _coin);
        Events?.Trigger(EventCoinChanged);
        if (uploadCoin) UploadCoin();
    }

    public void ChangeCoin(int coin, bool uploadCoin) => SetCoin(_coin + coin, uploadCoin);

    public void UploadCoin()
    {
        if (Network is not { IsLogin: true } net) return;
        if (_coin < 0) _coin = 0;
        net.Req("User.UploadCoin", new JObject { ["coin"] = _coin }, false, null, false);
    }

    public int GetPropAmount(PropType type) => _props.TryGetValue(type, out var n) ? n : 0;

    public void SetPropAmount(PropType type, int amount, bool needUpload)
    {
        _props[type] = amount;
        PlayerPrefsAES.SetInt(type.ToString(), amount);
        if (!needUpload) return;
        if (Network?.Ws is { IsConnected: true }) UploadProp(new JObject { [((int)type).ToString()] = amount });
        else PlayerPrefsAES.SetBool("NeedUploadProp", true);
    }

    public void ChangePropAmount(PropType type, int amount, bool needUpload) =>
        SetPropAmount(type, GetPropAmount(type) + amount, needUpload);

    public void SetPropByServer(JObject token)
    {
        foreach (var t in PropTypes) SetPropAmount(t, token[((int)t).ToString()].OptInt(0), false);
    }

    public void MergePropByServer(JObject token)
    {
        foreach (var t in PropTypes) SetPropAmount(t, Math.Max(GetPropAmount(t), token[((int)t).ToString()].OptInt(0)), false);
        UploadAllProp();
    }

    public void UploadAllProp()
    {
        var items = new JObject();
        foreach (var (t, n) in _props) items[((int)t).ToString()] = n;
        UploadProp(items);
    }

    internal void UploadProp(JToken items)
    {
        Network?.Req("Shop.UpdateItems", new JObject { ["items"] = items }, true, resp =>
        {
            if (!resp.Success) return;
            PlayerPrefsAES.SetBool("NeedUploadProp", false);
            if (resp.Ret is not JObject ret) return;
            foreach (var t in PropTypes)
                if (ret[((int)t).ToString()] is { IsNumber: true } n) SetPropAmount(t, n.OptInt(0), false);
        }, false);
    }

    public void SaveUnlockedEndGame(bool upload)
    {
        PlayerPrefsAES.SetString("EndGame", UnlockedEndGame.ToString());
        if (upload) UploadEndGame(null);
    }

    /// Sends the endgame progress unless `compare` holds exactly the same chapters and values.
    public void UploadEndGame(JObject? compare)
    {
        if (compare != null && SameProgress(UnlockedEndGame, compare)) return;
        if (Network is not { IsLogin: true } net) return;
        net.Req("User.UploadEndGame", new JObject { ["info"] = UnlockedEndGame.Copy() }, false, null, false);
    }

    static bool SameProgress(JObject a, JObject b)
    {
        if (a.Count != b.Count) return false;
        foreach (var k in a.Keys)
            if (!b[k].IsValid || b[k].OptInt(int.MinValue) != a[k].OptInt(int.MaxValue)) return false;
        return true;
    }
}

using Engine;
using UI;
using ZelPlugin;
using ZelGameCenterApi = ZelPlugin.ZelGameCenter.ZelGameCenter;
using ZelPlugin.Data.Json;
using ZelPlugin.Http;
using ZelPlugin.RPC;
using ZelPlugin.Security;

namespace GameClient;

/// The local player's own state: his record, coins, bamboo, props, remove-ads time and endgame progress.
/// Everything but the bamboo grant count and the remove-ads time is written to the encrypted preferences at
/// the moment it changes; coins and props are the device's and are uploaded, bamboo is the server's.
public sealed class PlayerModule : BaseModule
{
    public static readonly ClientEvent EventMineInfoChanged = new();
    public static readonly ClientEvent EventCoinChanged = new();
    public static readonly ClientEvent EventBambooChanged = new();

    public const string PrefPlayerInfo = "PlayerInfo", PrefCoin = "Coin", PrefBamboo = "Bamboo",
        PrefEndGame = "EndGame", PrefNeedUploadProp = "NeedUploadProp";

    PlayerInfo _me = new() { ID = -1, Name = "", Avatar = new JInt(2) };
    int _coin, _bamboo, _bambooTimes;
    long _removeAdv;
    readonly Dictionary<PropType, int> _props = new();

    /// Every prop type, in the order the module keeps them.
    public static readonly PropType[] PropTypes = { PropType.UndoMove, PropType.Hint, PropType.EditName, PropType.ResetRecord };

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

    /// One member per endgame chapter (its number as text) with the chapter's progress. The endgame screens
    /// change it and then call <see cref="SaveUnlockedEndGame"/>.
    public JObject UnlockedEndGame = new();

    public void Init(Action cb)
    {
        ReadMyInfo();
        _coin = Math.Max(0, PlayerPrefsAES.GetInt(PrefCoin, 0));
        _bamboo = PlayerPrefsAES.GetInt(PrefBamboo, 0);
        foreach (var type in PropTypes) _props[type] = PlayerPrefsAES.GetInt(type.ToString(), 0);
        UnlockedEndGame = JObject.OptParse(PlayerPrefsAES.GetString(PrefEndGame, ""));
        cb();
    }

    public void Ready() { }

    public void Destroy() { }

    void ReadMyInfo()
    {
        var o = JObject.OptParse(PlayerPrefsAES.GetString(PrefPlayerInfo, ""));
        // a picture address saved as the avatar reads back as the default picture; the next login sets it again
        var avatar = o["avatar"];
        _me = new PlayerInfo
        {
            ID = o["id"].OptInt(-1),
            Name = o["name"].GetString() ?? LocalizedUtil.t("MOD_PLAYER_READ_MINE"),
            Avatar = new JInt(avatar.IsNumber ? avatar.OptInt(2) : 2),
            NScore = o["nScore"].OptInt(0),
            RScore = o["rScore"].OptInt(0),
            SScore = o["sScore"].OptInt(0),
        };
        SaveMyInfo();
    }

    public void SaveMyInfo()
    {
        PlayerPrefsAES.SetString(PrefPlayerInfo, _me.ToJson().ToString());
        EventMineInfoChanged.Trigger();
    }

    static bool IsLogin => Client.Ins?.Network is { IsLogin: true };

    static void Req(string action, JObject param, bool block, OnRPCResp? onDone, bool retry)
    {
        if (Client.Ins?.Network is { } network) network.Req(action, param, block, onDone, retry);
    }

    // sums of balances stay inside the integer range whatever the amounts
    static int Add(int a, long b) => (int)Math.Clamp(a + b, int.MinValue, int.MaxValue);

    // ---- coins ----

    public int Coin => _coin;

    public void SetCoin(int coin, bool uploadCoin)
    {
        if (coin == _coin) return;
        _coin = Math.Max(coin, 0);
        PlayerPrefsAES.SetInt(PrefCoin, _coin);
        EventCoinChanged.Trigger();
        if (uploadCoin) UploadCoin();
    }

    /// Adds coins (a negative amount takes them away, never below 0).
    public void ChangeCoin(int coin, bool uploadCoin) => SetCoin(Add(_coin, coin), uploadCoin);

    public void UploadCoin()
    {
        if (!IsLogin) return;
        if (_coin < 0) _coin = 0;
        var p = new JObject();
        p["coin"] = _coin;
        Req("User.UploadCoin", p, false, null, false);
    }

    public void CheckCoin(int cost, Action<bool>? onDone)
    {
        if (_coin >= cost) onDone?.Invoke(true);
        else if (TVMode) CommonTip.Show(CoinShortTip);
        else onDone?.Invoke(false);
    }

    /// Pays coins. Short of coins, in TV mode a tip and no answer; with `getByAd` the player may watch a
    /// video for the ad reward first.
    public void CostCoin(int cost, Action<bool>? onDone, bool getByAd)
    {
        if (_coin >= cost)
        {
            SetCoin(Add(_coin, -(long)cost), true);
            onDone?.Invoke(true);
        }
        else if (TVMode) CommonTip.Show(CoinShortTip);
        else if (getByAd)
        {
            CommonDialog.Confirm(LocalizedUtil.t("MOD_PLAYER_CHECK_COIN"), () => Services.Ad.ShowVideo(false, () =>
            {
                AddCoinByAd(Client.Ins?.Config.AdRewardCoin ?? 0);
                if (_coin >= cost)
                {
                    SetCoin(Add(_coin, -(long)cost), true);
                    onDone?.Invoke(true);
                }
                else onDone?.Invoke(false);
            }), () => onDone?.Invoke(false));
        }
        else onDone?.Invoke(false);
    }

    public bool AddCoinByAd(int reward)
    {
        StatEvent.获取铜币.Trigger();
        SetCoin(Add(_coin, reward), true);
        CommonTip.Show(LocalizedUtil.t("Get_Some_Money", reward));
        return true;
    }

    static bool TVMode => Client.Ins?.Config.TVMode ?? false;

    /// The TV shortage tips are kept as written, the same in every language (docs/TEXTS.md).
    public const string CoinShortTip = "铜钱不足", BambooShortTip = "竹子不足!";

    // ---- bamboo and the server's counters ----

    public int Bamboo
    {
        get => _bamboo;
        set
        {
            if (value == _bamboo) return;
            PlayerPrefsAES.SetInt(PrefBamboo, value);
            _bamboo = value;
            EventBambooChanged.Trigger();
        }
    }

    /// Free bamboo grants the server reports; memory only.
    public int BambooTimes { get => _bambooTimes; set => _bambooTimes = value; }

    /// Remaining seconds without advertisements; memory only, counted down by the client root.
    public long RemoveAdv { get => _removeAdv; set => _removeAdv = value; }

    /// Spends bamboo on the device only; the server keeps its own count.
    public void CostBamboo(int cost, Action? onDone)
    {
        if (_bamboo < cost)
        {
            CommonTip.Show(BambooShortTip);
            return;
        }
        Bamboo = Add(_bamboo, -(long)cost);
        onDone?.Invoke();
    }

    /// Asks the server for the bamboo balance; when the free grants changed, tells the player first.
    public void DownloadBamboo(Action? done)
    {
        if (!IsLogin) return;
        Req("User.GetBamboo", new JObject(), true, resp =>
        {
            if (!resp.Success || resp.Ret is not JObject ret) return;
            Bamboo = ret["bamboo"].OptInt(_bamboo);
            int n = ret["bambooTimes"].OptInt(_bambooTimes);
            bool same = n == _bambooTimes;
            _bambooTimes = n;
            if (same) done?.Invoke();
            else CommonDialog.Alert(LocalizedUtil.t("BamBoos_Not_Enough", Defines.minBambooPoint, n, Defines.sysmGiveTimes, Defines.sysmGiveBamboo), done);
        }, false);
    }

    /// Claims the bamboo of a watched advertisement.
    public void UploadBamboo()
    {
        if (!IsLogin)
        {
            Debug.Log("未登录");
            return;
        }
        Req("User.UpdateBamboo", new JObject(), true, resp =>
        {
            if (!resp.Success)
            {
                Debug.Log("返回失败 " + resp.Error);
                return;
            }
            if (resp.Ret?.GetInt() is not { } n)
            {
                Debug.LogError("User.UpdateBamboo: 回复不是数字: " + resp.Ret);
                return;
            }
            Debug.Log("返回数量" + n);
            Bamboo = n;
            CommonTip.Show(LocalizedUtil.t("GetBamBoo", Client.Ins?.Config.AdRewardBamboo ?? 0));
        }, true);
    }

    // ---- props ----

    public int GetPropAmount(PropType type) => _props.TryGetValue(type, out var n) ? n : 0;

    /// A prop change waits for upload: set before every upload and cleared only by a successful answer, so
    /// a change made offline, before the login or with a failed upload goes up after the next login.
    public bool NeedUploadProp => PlayerPrefsAES.GetBool(PrefNeedUploadProp, false);

    public void SetPropAmount(PropType type, int amount, bool needUpload)
    {
        _props[type] = amount;
        PlayerPrefsAES.SetInt(type.ToString(), amount);
        if (!needUpload) return;
        // an earlier change still waiting goes up with this one
        bool pending = NeedUploadProp;
        PlayerPrefsAES.SetBool(PrefNeedUploadProp, true);
        if (!IsLogin) return;
        if (pending) UploadAllProp();
        else
        {
            var items = new JObject();
            items[((int)type).ToString()] = amount;
            UploadProp(items);
        }
    }

    public void ChangePropAmount(PropType type, int amount, bool needUpload) =>
        SetPropAmount(type, Add(GetPropAmount(type), amount), needUpload);

    public void CostProp(PropType type, int amount, Action<bool>? cb)
    {
        if (GetPropAmount(type) < amount)
        {
            cb?.Invoke(false);
            return;
        }
        ChangePropAmount(type, -amount, true);
        cb?.Invoke(true);
    }

    /// Takes the server's amounts (0 for a type it lacks): another account logged in.
    public void SetPropByServer(JObject token)
    {
        foreach (var type in PropTypes) SetPropAmount(type, token[(int)type].OptInt(0), false);
    }

    /// Keeps the larger amount of each type, then uploads them all: a guest's first login.
    public void MergePropByServer(JObject token)
    {
        foreach (var type in PropTypes) SetPropAmount(type, Math.Max(GetPropAmount(type), token[(int)type].OptInt(0)), false);
        UploadAllProp();
    }

    public void UploadAllProp()
    {
        var items = new JObject();
        foreach (var (type, amount) in _props) items[((int)type).ToString()] = amount;
        PlayerPrefsAES.SetBool(PrefNeedUploadProp, true);
        UploadProp(items);
    }

    internal void UploadProp(JToken items)
    {
        var p = new JObject();
        p["items"] = items;
        Req("Shop.UpdateItems", p, true, resp =>
        {
            if (!resp.Success) return;
            PlayerPrefsAES.SetBool(PrefNeedUploadProp, false);
            if (resp.Ret is not JObject ret) return;
            foreach (var type in PropTypes)
                if (ret[(int)type].GetInt() is { } n) SetPropAmount(type, n, false);
        }, false);
    }

    // ---- endgame progress ----

    public void SaveUnlockedEndGame(bool upload)
    {
        PlayerPrefsAES.SetString(PrefEndGame, UnlockedEndGame.ToString());
        if (upload) UploadEndGame(null);
    }

    /// Sends the progress unless `compare` (what the server has) holds the same chapters and values.
    public void UploadEndGame(JObject? compare)
    {
        if (compare != null && SameProgress(UnlockedEndGame, compare)) return;
        if (!IsLogin) return;
        var p = new JObject();
        p["info"] = UnlockedEndGame;
        Req("User.UploadEndGame", p, false, null, false);
    }

    static bool SameProgress(JObject mine, JObject other)
    {
        if (mine.Count != other.Count) return false;
        foreach (var chapter in mine)
        {
            var theirs = other[chapter.Name ?? ""];
            bool same = chapter.IsNumber && theirs.IsNumber ? chapter.OptLong(0) == theirs.OptLong(0) : chapter.Equals(theirs);
            if (!same) return false;
        }
        return true;
    }

    // ---- pay results ----

    /// Asks the game server what was paid for and applies it; answers true when something new was granted.
    public void GetPayResult(Action<bool>? cb)
    {
        if (_me.ID <= 0)
        {
            cb?.Invoke(false);
            return;
        }
        var client = Client.Ins;
        var p = new JObject();
        p["uid"] = _me.ID;
        p["appId"] = ZelGameCenterApi.AppConfig?.AppID ?? client?.Config.ZelGameAppID ?? "";
        p["pkgType"] = PkgType();
        var form = new WWWForm();
        form.AddField("A", "Order.GetPayResult");
        form.AddField("P", p.ToString());
        string url = client?.Config.GameServerHttp ?? ClientConfig.HttpAddressOf(ClientConfig.DefaultGameServer);
        var req = HttpManager.Post(url, form, (error, request) =>
        {
            // whatever goes wrong, the purchase that waits on it hears once
            bool granted = false;
            try
            {
                granted = ApplyPayResult(error, error == null ? request.www.text : null);
            }
            catch (Exception e)
            {
                Debug.LogError("Order.GetPayResult failed: " + e.Message);
            }
            cb?.Invoke(granted);
        }, null, HttpManager.DEFAUT_TIMEOUT);
        req.ReportWhenStopped = true;
    }

    static string PkgType()
    {
        try { return NativeModule.GetPkgType(); }
        catch (NativeException) { return ""; }
    }

    bool ApplyPayResult(string? error, string? body)
    {
        if (!string.IsNullOrEmpty(error))
        {
            Debug.LogError("Order.GetPayResult failed: " + error);
            return false;
        }
        if (JObject.OptParse(body, null) is not { } reply)
        {
            Debug.LogError("Order.GetPayResult failed: format error");
            return false;
        }
        if (reply["E"].GetString() is { } e)
        {
            Debug.LogError("Order.GetPayResult failed: " + e);
            return false;
        }
        if (reply["P"] is not JObject result) return false;
        long removeAdv = result["removeAdv"].OptLong(_removeAdv);
        int bamboo = result["bamboo"].OptInt(_bamboo);
        int coins = result["coins"].OptInt(0);
        if (coins >= 1)
        {
            // a new-year box: its coins and skins, nothing else
            NewYearGiftDialog.SetSkinReward(result["skins"].OptArray(), coins);
            return true;
        }
        if (bamboo == _bamboo && _removeAdv >= removeAdv)
        {
            RemoveAdv = removeAdv;
            return false;
        }
        Bamboo = bamboo;
        RemoveAdv = removeAdv;
        return true;
    }

}

/*
 * Turns an open socket into a logged-in session and settles the server's reply against what the
 * device holds. LoginGame, started by the player, or PreCheck, run when the socket opens, fills
 * LoginData; Login then sends the one request that fits the state, and OnLogin checks the reply,
 * applies it through Reconcile and ends in AfterLogin. LoginGame and the socket's opening both
 * stand back while isInLogin is set. Token and LoginData outlive a network error, so the next
 * connection can repeat the request.
 */
using Engine;
using UI;
using ZelPlugin.Data.Json;
using ZelPlugin.Localization;
using ZelPlugin.RPC;

namespace GameClient;

// The login road: the account step, the one login action, and the reconciliation of the reply with the
// device's own data.
public sealed partial class NetworkModule
{
    /// Interactive login, from the connecting dialog and the old-account merge prompt.
    public void LoginGame(bool autoVisitor)
    {
        if (isInLogin || IsLogin) return;
        // A kept token needs no account step: once the socket opens, OnConnected goes through
        // PreCheck to Login, which sends "User.Reconnect".
        if (Token != null && !Ws.IsConnected)
        {
            Ws.Connect();
            return;
        }
        var client = Client.Ins!;
        isInLogin = true;
        client.Login.Login(autoVisitor, data =>
        {
            isInLogin = false;
            if (data == null)
            {
                CommonTip.Show(LocalizedUtil.T("MOD_NETWORK_LOGIN_4"));
                client.Event.Trigger(EvtLoginFail);
                return;
            }
            // Another login can finish while the account step is open; its session stands and the
            // late data is dropped.
            if (IsLogin) return;
            client.Login.LoginData = data;
            // On a closed socket the request waits for OnConnected: PreCheck then finds LoginData
            // filled, skips the account step and lets Login send it.
            if (Ws.IsConnected) Login();
            else Ws.Connect();
        });
    }

    /// The account step run when the socket opens, then `next` (the login request goes out either way).
    public void PreCheck(Action next)
    {
        var client = Client.Ins!;
        // The account step runs only when there is nothing to log in with yet; a token or login
        // data already held is used as it is.
        if (Token == null && client.Login.LoginData == null && !isInLogin && client.Config.CanAutoLogin)
        {
            isInLogin = true;
            client.Login.Login(false, data =>
            {
                isInLogin = false;
                // The data may be null here; `next` still runs, and Login then falls back to
                // "User.Online".
                client.Login.LoginData = data;
                next();
            });
            return;
        }
        next();
    }

    /// Sends "User.Reconnect" with a session token, else "User.Login" with login data, else "User.Online".
    public void Login()
    {
        var client = Client.Ins!;
        // Stays up until OnLogin, which lowers it before looking at the result, so every outcome
        // leaves room for a new attempt.
        isInLogin = true;
        string action;
        var p = new JObject { ["pkgType"] = NativeModule.GetPkgType() };
        var data = client.Login.LoginData;
        // The token wins even when login data is held too.
        if (Token != null)
        {
            action = "User.Reconnect";
            p["id"] = client.Player.Me.ID;
            p["token"] = Token;
        }
        else
        {
            action = data != null ? "User.Login" : "User.Online";
            p["udid"] = NativeModule.GetDeviceID();
            if (data != null) p["data"] = data;
        }
        if (action != "User.Online") p["lang"] = Localization.Language.ToString();
        p["tv"] = client.Config.TVMode;
        // Truncated toward zero: an offset of +5:30 is sent as 5, and -3:30 as -3.
        p["timezone"] = LocalZone();
        Ws.ReqNow(action, p, OnLogin);
    }

    // whole hours east of UTC, the fraction dropped
    static int LocalZone() => (int)TimeZoneInfo.Local.GetUtcOffset(DateTime.Now).TotalHours;

    public void OnLogin(RPCResp resp)
    {
        isInLogin = false;
        // A network error keeps Token and LoginData for the next connection, while a refusal by
        // the server clears both, so the same credentials are not sent again.
        if (resp.IsNetErr) return;
        var client = Client.Ins;
        if (client == null) return;
        if (!resp.Success)
        {
            client.Login.LoginData = null;
            Token = null;
            CommonTip.Show(LocalizedUtil.T("MOD_NETWORK_LOGIN_4") + ": " + resp.Error);
            return;
        }
        // A reply that is no object counts as an empty one: without a token IsLogin is not raised
        // and nothing is reconciled, yet the connection is still announced.
        var ret = resp.Ret as JObject ?? new JObject();
        var token = ret["token"];
        // everything is checked before anything is applied: a broken reply must not leave half a login
        if (token.IsValid && ReplyFault(ret) is { } fault)
        {
            Debug.LogError("登录回复无效: " + fault);
            CommonTip.Show(LocalizedUtil.T("MOD_NETWORK_LOGIN_4"));
            return;
        }
        client.Login.LoginData = null;
        // Read before ReConnect is raised; in the other order no login would count as the first,
        // and the purchase update and the question about a left table would never come.
        bool first = !ReConnect;
        ReConnect = true;
        if (token.IsValid)
        {
            // Raised before Reconcile, because Req sends nothing while IsLogin is false and the
            // clearing of the reward goes through Req.
            IsLogin = true;
            Token = token.OptString("");
            Reconcile(client, ret);
        }
        Debug.Log("已登录到服务器");
        client.Event.Trigger(EvtConnect);
        DisconnectDialog.HideByConnected();
        if (first) client.IAP.UpdateResults(null, true);
        AfterLogin(client, ret, first);
    }

    /// What a reply with a token must carry for the reconciliation: null when it is whole.
    static string? ReplyFault(JObject ret)
    {
        if (!ret["token"].IsString || ret["token"].OptString("").Length == 0) return "token";
        if (!ret["id"].IsNumber) return "id";
        if (!ret["name"].IsString) return "name";
        if (!ret["coin"].IsNumber) return "coin";
        // These may be absent, as Reconcile reads them with defaults, but one that is present must
        // be a number.
        foreach (var key in new[] { "rewardCoin", "coinReward", "bamboo", "bambooTimes", "removeAdv", "lastSeason", "curSeason" })
            if (ret[key].IsValid && !ret[key].IsNumber) return key;
        foreach (var key in new[] { "endGame", "skin", "items" })
        {
            var o = ret[key];
            if (!o.IsValid) continue;
            if (o is not JObject obj) return key;
            // The fault names the entry: an "items" object holding "3": "x" gives "items.3".
            foreach (var v in obj)
                if (!v.IsNumber) return key + "." + v.Name;
        }
        return null;
    }

    /// <summary>
    /// The device's player id against the server's decides whose data counts. With equal ids the
    /// device's coins stand and progress is merged; with a negative device id the larger coins and
    /// progress win; with any other id the server's coins, skins and items are put in place of the
    /// device's. Expects a reply that ReplyFault has passed.
    /// </summary>
    void Reconcile(Client client, JObject ret)
    {
        var player = client.Player;
        player.Bamboo = ret["bamboo"].OptInt(0);
        player.BambooTimes = ret["bambooTimes"].OptInt(0);
        player.RemoveAdv = ret["removeAdv"].OptLong(0);
        client.TurnDownAdsTime();
        Services.Rank.SetSeason(ret["lastSeason"].OptInt(0), ret["curSeason"].OptInt(0));

        int localId = player.Me.ID, id = ret["id"].OptInt(0), serverCoin = ret["coin"].OptInt(0);
        var serverEnd = ret["endGame"] as JObject;
        var skin = ret["skin"] as JObject ?? new JObject();
        var items = ret["items"] as JObject ?? new JObject();
        var local = player.UnlockedEndGame;
        if (localId == id)
        {
            if (serverCoin != player.Coin) player.UploadCoin();
            if (player.NeedUploadProp) player.UploadAllProp();
            if (Services.Skin.NeedUploadSkin) Services.Skin.MergeSkin(skin);
            bool changed = false;
            if (serverEnd != null)
                foreach (var ch in serverEnd.Keys)
                {
                    int s = serverEnd[ch].OptInt(0);
                    // A local 5 against the server's 3 stays; a local 3, or none, against 5
                    // becomes 5 and marks the map for saving.
                    if (local[ch].IsValid && local[ch].OptInt(0) >= s) continue;
                    local[ch] = s;
                    changed = true;
                }
            if (changed) player.SaveUnlockedEndGame(false);
            // progress made offline is ahead of the server's even when nothing came down
            player.UploadEndGame(serverEnd ?? new JObject());
        }
        else if (localId < 0)
        {
            // Device 50 and server 80 give 80 with nothing to upload; device 80 and server 50 keep
            // 80 and upload it.
            int coin = Math.Max(player.Coin, serverCoin);
            player.SetCoin(coin, false);
            // the larger may be the device's own, which SetCoin would not send
            if (coin != serverCoin) player.UploadCoin();
            if (serverEnd != null)
                foreach (var ch in serverEnd.Keys)
                    local[ch] = Math.Max(local[ch].OptInt(0), serverEnd[ch].OptInt(0));
            player.SaveUnlockedEndGame(false);
            player.UploadEndGame(serverEnd ?? new JObject());
            Services.Skin.MergeSkin(skin);
            player.MergePropByServer(items);
        }
        else
        {
            Debug.Log($"账号切换 {localId} -> {id}");
            Services.Skin.SetSkinStatus(skin);
            player.SetCoin(serverCoin, true);
            player.SetPropByServer(items);
            if (serverEnd != null)
            {
                // Copied so that later unlocks are not written into the reply, which AfterLogin
                // still reads.
                player.UnlockedEndGame = (JObject)serverEnd.Copy();
                player.SaveUnlockedEndGame(false);
            }
        }
        // Rewards are added after the branches, since a SetCoin there would overwrite them.
        player.ChangeCoin(ret["coinReward"].OptInt(0), true);
        if (ret["rewardCoin"].IsValid)
        {
            int reward = ret["rewardCoin"].OptInt(0);
            player.ChangeCoin(reward, true);
            Debug.Log($"额外补偿金币 {reward}");
            Req("User.ClearRewardCoin", null, true, null, false);
        }
        var me = player.Me;
        // With the new id stored, the next login to the same account takes the equal-id branch.
        me.ID = id;
        me.Name = ret["name"].OptString("");
        me.Avatar = ret["avatar"].Copy();
        player.SaveMyInfo();
        UpgradeOldVersion.MergeAccount(_ => { });
    }

    /// <summary>
    /// Runs for a reply without a token too; `first` decides between asking the player about a left
    /// table and resuming it unasked.
    /// </summary>
    void AfterLogin(Client client, JObject ret, bool first)
    {
        ResumeTable(client, ret, first);
        if (client.Config.TVMode) GuideBtnShow.Ins?.Check();
    }
}

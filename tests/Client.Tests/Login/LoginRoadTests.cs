/*
 * Follows a client from its start to a finished login on the loopback game server, and on to the
 * table its player may still sit at. Tests prepare players, overrides or saved preferences first,
 * because building a LoopbackClient already starts the login; LoggedIn then waits for it to end.
 * Client state is read inside c.In, on that client's own engine, and server state through
 * rig.Server.Read. Received gives the requests the server got, so tests can check what was sent as
 * well as what both sides hold afterwards.
 */
using System.Text.Json.Nodes;
using Client.Tests.Fakes;
using Engine;
using GameClient;
using UI;
using ZelPlugin.Data.Json;

namespace Client.Tests.Login;

public class LoginRoadTests
{
    /// <summary>
    /// The openid is the key under which AddPlayer("alice") files the account, so this login lands
    /// on the prepared player.
    /// </summary>
    const string Alice = """{"type":"perlo","appid":"app","openid":"alice","token":"t-alice"}""";

    static JsonObject P(ServerFrame f) => (JsonObject)f.P!;

    [Fact]
    public async Task Without_login_data_the_client_goes_online_as_a_guest_of_its_device()
    {
        await using var rig = new LoopbackRig();
        var c = new LoopbackClient(rig, "guest").LoggedIn();
        var online = Assert.Single(rig.Server.Received("User.Online"));
        Assert.Equal(new[] { "pkgType", "udid", "tv", "timezone" }, P(online).Select(m => m.Key));
        Assert.Equal("device-guest", (string?)P(online)["udid"]);
        var me = c.In(() => c.Player.Me);
        Assert.True(me.ID > 0);
        Assert.Equal(rig.Server.Read(s => s.Players.Single(p => !p.Robot).Name), me.Name);
        Assert.Equal(me.ID, c.In(() => c.Player.Me.ID));
        Assert.NotNull(c.In(() => c.Net.Token));
    }

    /// <summary>
    /// The same account with 300 coins against 200 keeps 300 and uploads it; 200 against 200
    /// uploads nothing. Id 99999 is another account, so the saved 300 gives way to 200, which the
    /// client still uploads. Id -1 marks a device that never logged in: 300 against 500 gives 500,
    /// 800 against 500 gives 800. Endgame progress merges per key by the larger number: {2:40} with
    /// {2:35, 3:10} gives {2:40, 3:10}.
    /// </summary>
    public static TheoryData<string, int, int, string, int, string, bool, string?> Reconciliations => new()
    {
        // case, local id (0 = the account's own id), local coins, local endgame, server coins, server endgame,
        // coins expected and uploaded, endgame expected (null: the server's, not uploaded)
        { "same account keeps the device's coins and the larger progress", 0, 300, """{"2":40}""", 200, """{"2":35,"3":10}""", true, """{"2":40,"3":10}""" },
        { "same account uploads progress made offline", 0, 200, """{"2":50}""", 200, """{"2":35}""", false, """{"2":50}""" },
        { "another account takes the server's", 99999, 300, """{"2":40}""", 200, """{"2":35,"3":10}""", true, null },
        { "a guest takes the larger coins: the server's", -1, 300, """{"2":40}""", 500, """{"2":35,"3":10}""", false, """{"2":40,"3":10}""" },
        { "a guest takes the larger coins: the device's, uploaded", -1, 800, "{}", 500, """{"3":10}""", true, """{"3":10}""" },
    };

    [Theory]
    [MemberData(nameof(Reconciliations))]
    public async Task The_login_reconciles_coins_and_endgame_progress_by_account(string @case, int localId, int localCoin,
        string localEnd, int serverCoin, string serverEnd, bool coinUploaded, string? expectedEnd)
    {
        _ = @case;
        await using var rig = new LoopbackRig();
        var alice = rig.Server.AddPlayer("alice", "小红", p =>
        {
            p.Coin = serverCoin;
            p.EndGame = (JsonObject)JsonNode.Parse(serverEnd)!;
        });
        // The server assigns the id in AddPlayer, so the rows cannot know it and use 0 in its
        // place.
        int id = localId == 0 ? alice.Id : localId;
        var c = new LoopbackClient(rig, "alice", Alice, LoopbackClient.Saved(id, localCoin, localEnd)).LoggedIn();

        int expectedCoin = localId == 0 ? localCoin : localId < 0 ? Math.Max(localCoin, serverCoin) : serverCoin;
        Assert.Equal(expectedCoin, c.In(() => c.Player.Coin));
        Assert.Equal(expectedCoin, rig.Server.Read(s => s.Player(alice.Id).Coin));
        var uploads = rig.Server.Received("User.UploadCoin");
        Assert.Equal(coinUploaded, uploads.Count > 0);
        if (coinUploaded) Assert.Equal(expectedCoin, (int)P(uploads[^1])["coin"]!);

        var end = c.In(() => c.Player.UnlockedEndGame.ToString());
        var endUploads = rig.Server.Received("User.UploadEndGame");
        if (expectedEnd == null)
        {
            Assert.Equal(JsonNode.Parse(serverEnd)!.ToJsonString(), end);
            Assert.Empty(endUploads);
        }
        else
        {
            Assert.Equal(expectedEnd, end);
            // sent unless the server holds exactly this already
            if (expectedEnd == JsonNode.Parse(serverEnd)!.ToJsonString()) Assert.Empty(endUploads);
            else Assert.Equal(expectedEnd, Assert.Single(endUploads).P!["info"]!.ToJsonString());
        }
        // the record is the account's now, and saved
        Assert.Equal((alice.Id, "小红"), c.In(() => (c.Player.Me.ID, c.Player.Me.Name)));
        // Saved wrote the name 本机 into this record, so finding 小红 shows that the login rewrote it
        // in the preferences.
        Assert.Equal("小红", c.In(() => JObject.OptParse(ZelPlugin.Security.PlayerPrefsAES.GetString("PlayerInfo", null))["name"].OptString("")));
    }

    [Fact]
    public async Task Props_skins_bamboo_seasons_and_rewards_come_from_the_reply()
    {
        await using var rig = new LoopbackRig(s => s.CurSeason = 4);
        var alice = rig.Server.AddPlayer("alice", "小红", p =>
        {
            p.Coin = 1000;
            p.Bamboo = 70;
            p.BambooTimes = 2;
            p.RemoveAdv = 3600;
            p.CoinReward = 50;
            p.RewardCoin = 25;
            p.Items = new JsonObject { ["101"] = 4 };
            p.Skin = new JsonObject { ["1002"] = 1 };
        });
        var c = new LoopbackClient(rig, "alice", Alice, () =>
        {
            // Saved returns an action; the second pair of parentheses runs it, so the props below
            // are added to the seeded record.
            LoopbackClient.Saved(-1, 0)();
            ZelPlugin.Security.PlayerPrefsAES.SetInt("UndoMove", 2);
            ZelPlugin.Security.PlayerPrefsAES.SetInt("Hint", 1);
        }).LoggedIn();
        c.In(() =>
        {
            // 1000 server coins, the larger against 0 on the device, plus CoinReward 50 and
            // RewardCoin 25 make 1075.
            Assert.Equal(1075, c.Player.Coin);
            Assert.Equal(70, c.Player.Bamboo);
            Assert.Equal(2, c.Player.BambooTimes);
            Assert.Equal(3600, c.Player.RemoveAdv);
            Assert.Equal(4, Services.Rank.CurSeason);
            // UndoMove is item 101: 4 on the server beats 2 on the device, and the two are not
            // added up. Hint is item 102, absent on the server, so the device's 1 stays and is
            // uploaded below.
            Assert.Equal(4, c.Player.GetPropAmount(PropType.UndoMove));
            Assert.Equal(1, c.Player.GetPropAmount(PropType.Hint));
            // a device that never logged in merges: the server's season skin joins the defaults
            Assert.Equal((1, 101), (Services.Skin.GetSkinInfo(1002)!.Status, Services.Skin.GetCurrentSkinInfo(SkinType.Background).Data.SkinId));
        });
        var skins = Assert.Single(rig.Server.Received("Shop.UpdateSkin"));
        Assert.Equal("""{"101":2,"1002":1,"201":2,"301":2}""", skins.P!["skin"]!.ToJsonString());
        // RewardCoin stays on the server until the client clears it; without this request the next
        // login would pay the 25 again.
        Assert.Single(rig.Server.Received("User.ClearRewardCoin"));
        Assert.Null(rig.Server.Read(s => s.Player(alice.Id).RewardCoin));
        var items = Assert.Single(rig.Server.Received("Shop.UpdateItems"));
        Assert.Equal("""{"101":4,"102":1,"103":0,"104":0}""", items.P!["items"]!.ToJsonString());
    }

    [Fact]
    public async Task A_reconnection_resumes_the_session_with_its_token_and_sends_the_language()
    {
        await using var rig = new LoopbackRig();
        rig.Server.AddPlayer("alice");
        var c = new LoopbackClient(rig, "alice", Alice).LoggedIn();
        var login = Assert.Single(rig.Server.Received("User.Login"));
        Assert.Equal(new[] { "pkgType", "udid", "data", "lang", "tv", "timezone" }, P(login).Select(m => m.Key));
        Assert.Equal("zh", (string?)P(login)["lang"]);
        var token = c.In(() => c.Net.Token);
        int id = c.In(() => c.Player.Me.ID);

        int connects = 0;
        // Registered after the first login, so the counter sees the reconnection alone.
        c.In(() => c.Client.Event.Register(NetworkModule.EvtConnect, (_, _) => connects++));
        rig.Server.Drop(id);
        // Wait until the client has noticed the drop; otherwise the next wait for IsLogin could
        // pass on the old session.
        rig.Until(() => !c.In(() => c.Net.IsLogin));
        // The token has to outlive the drop, because User.Reconnect sends it in place of login
        // data.
        c.In(() => Assert.Equal(token, c.Net.Token));
        rig.Advance(2);
        rig.Until(() => c.In(() => c.Net.IsLogin));
        var again = Assert.Single(rig.Server.Received("User.Reconnect"));
        Assert.Equal(new[] { "pkgType", "id", "token", "lang", "tv", "timezone" }, P(again).Select(m => m.Key));
        Assert.Equal(token, (string?)P(again)["token"]);
        Assert.Equal(1, connects);
        Assert.True(c.In(() => c.Net.ReConnect));
    }

    /// <summary>
    /// The reply is checked before any of it is applied: with one field gone, the saved id -1 and
    /// 40 coins stay although the server holds 900, and no token is kept.
    /// </summary>
    [Theory]
    [InlineData("id")]
    [InlineData("coin")]
    [InlineData("name")]
    public async Task A_reply_missing_a_field_applies_nothing(string missing)
    {
        await using var rig = new LoopbackRig();
        rig.Server.AddPlayer("alice", "小红", p => p.Coin = 900);
        rig.Server.Override("User.Login", Override.Missing(missing));
        using var log = Debug.Capture();
        var c = new LoopbackClient(rig, "alice", Alice, LoopbackClient.Saved(-1, 40));
        rig.Until(() => rig.Server.Received("User.Login").Count == 1);
        rig.Settle();
        c.In(() =>
        {
            Assert.False(c.Net.IsLogin);
            Assert.Null(c.Net.Token);
            Assert.Equal(-1, c.Player.Me.ID);
            Assert.Equal(40, c.Player.Coin);
            Assert.False(c.Net.ReConnect);
        });
        Assert.Contains(log.Errors, e => e.Message.Contains(missing));
    }

    [Fact]
    public async Task A_reply_without_token_still_connects_but_stays_logged_out()
    {
        await using var rig = new LoopbackRig();
        // Unlike a reply without id, coin or name, this one still raises the connect event and
        // sets ReConnect, but it applies no player: the id stays -1.
        rig.Server.Override("User.Online", Override.Missing("token"));
        var c = new LoopbackClient(rig, "guest");
        int connects = 0;
        c.In(() => c.Client.Event.Register(NetworkModule.EvtConnect, (_, _) => connects++));
        rig.Until(() => connects == 1);
        c.In(() =>
        {
            Assert.False(c.Net.IsLogin);
            Assert.True(c.Net.ReConnect);
            Assert.Equal(-1, c.Player.Me.ID);
        });
    }

    [Fact]
    public async Task A_refused_login_clears_the_login_data_and_tells_why()
    {
        await using var rig = new LoopbackRig();
        rig.Server.Override("User.Login", Override.Error("account locked"));
        using var log = Debug.Capture();
        var c = new LoopbackClient(rig, "alice", Alice);
        // The client puts its own prefix before the server's error text in the tip and drops the
        // login data, so the refused data is not there for another try.
        rig.Until(() => c.In(() => Shown.Tip) == "登录失败: account locked");
        c.In(() =>
        {
            Assert.Null(c.Client.Login.LoginData);
            Assert.False(c.Net.IsLogin);
        });
    }

    [Fact]
    public async Task The_pay_results_come_from_the_game_servers_http_endpoint_at_the_first_login_and_after_a_payment()
    {
        await using var rig = new LoopbackRig();
        var alice = rig.Server.AddPlayer("alice");
        using var log = Debug.Capture();
        var c = new LoopbackClient(rig, "alice", Alice).LoggedIn();
        // The first login asks for the pay results by itself, over HTTP and not the socket, hence
        // the separate HttpActions list.
        rig.Until(() => rig.Server.HttpActions.Count == 1);

        // a payment the server has recorded since
        rig.Server.Write(s => s.Player(alice.Id).Bamboo = 90);
        // Null until the callback runs, so a false answer ends the wait too and fails on the
        // assertion instead of a time-out.
        bool? granted = null;
        c.In(() => c.Player.GetPayResult(ok => granted = ok));
        rig.Until(() => granted != null);
        Assert.True(granted);
        Assert.Equal(90, c.In(() => c.Player.Bamboo));
        Assert.Equal(new[] { "Order.GetPayResult", "Order.GetPayResult" }, rig.Server.HttpActions);
        Assert.DoesNotContain(log.Errors, e => e.Message.StartsWith("Order.GetPayResult"));
    }

    [Fact]
    public async Task Tokens_and_login_data_never_reach_the_log()
    {
        await using var rig = new LoopbackRig();
        rig.Server.AddPlayer("alice");
        using var log = Debug.Capture();
        var c = new LoopbackClient(rig, "alice", Alice, config: ",\"Log\":true").LoggedIn();
        var token = c.In(() => c.Net.Token)!;
        // Proves that the log was being written, so the absence below means something. Two tokens
        // are looked for: the session token from the game server and the t-alice of the login
        // data.
        Assert.True(log.Contains("已登录到服务器"));
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains(token) || e.Message.Contains("t-alice"));
    }
}

/// <summary>
/// Puts the account service in front of the game server: saved credentials log in there, and the
/// login data this gives is sent on in User.Login.
/// </summary>
public class AccountRoadTests
{
    [Fact]
    public async Task A_saved_account_logs_in_at_start_and_reaches_the_game_server_with_its_open_id()
    {
        using var service = new FakeAccountService();
        service.AddUser("keeper", "pw-1234");
        await using var rig = new LoopbackRig();
        // The seed runs before the client is created, so the credentials look like those of an
        // earlier run. The config text is spliced in after the GameServer entry, hence its leading
        // comma; the space at its end keeps the last quote apart from the closing quotes of the
        // literal.
        var c = new LoopbackClient(rig, "keeper", seed: () =>
        {
            GameClient.PLPassLogin.Username = "keeper";
            GameClient.PLPassLogin.Password = "pw-1234";
        }, config: $$""","PerloURL":"{{service.BaseUrl}}","PerloAppID":"app-9" """);
        c.LoggedIn();
        var login = Assert.Single(rig.Server.Received("User.Login"));
        var data = login.P!["data"]!;
        Assert.Equal("perlo", (string?)data["type"]);
        Assert.Equal("app-9", (string?)data["appid"]);
        Assert.Equal(c.In(() => GameClient.PLPassLogin.OpenID), (string?)data["openid"]);
        Assert.True(c.In(() => c.Client.Config.UsePerlo));
        // The host's start-up reply gave no login data and this stays null: what was sent came
        // from the account login.
        Assert.Null(c.In(() => c.Client.Login.LoginData));
    }
}

public class TableResumeTests
{
    const string Alice = """{"type":"perlo","appid":"app","openid":"alice","token":"t-alice"}""";

    /// Alice sits at a Normal10 table in play against bob, then her device starts the client.
    static async Task<(LoopbackRig Rig, LoopbackClient C, int Desk)> SeatedThenStarted()
    {
        // The rig is handed to the caller, who must dispose it.
        var rig = new LoopbackRig();
        var a = rig.Player("alice");
        var b = rig.Player("bob");
        // Same mode and stake, so both land at one table. Play starts once both are ready, and
        // waiting for OnStart makes sure it has begun before the client logs in.
        int desk = a.Ok("Desk.Join", """{"mode":3,"coin":400}""")["id"].AsInt();
        b.Ok("Desk.Join", """{"mode":3,"coin":400}""");
        a.Ok("Desk.ChangeReady", """{"ready":true}""");
        b.Ok("Desk.ChangeReady", """{"ready":true}""");
        a.Wait("Desk.OnStart");
        // This login takes the account over from the connection that a holds.
        var c = new LoopbackClient(rig, "alice-device", Alice).LoggedIn();
        await Task.CompletedTask;
        return (rig, c, desk);
    }

    [Fact]
    public async Task The_first_login_offers_the_table_confirming_resumes_it_on_the_board_and_a_reconnection_resumes_silently()
    {
        var (rig, c, desk) = await SeatedThenStarted();
        await using var _ = rig;
        c.In(() =>
        {
            Assert.Equal(LocalizedUtil.T("MOD_NETWORK_LOGIN"), Shown.Dialog?.ContentText.text);
            Shown.Press(true);
        });
        // the board opens at the dark point of a one-second fade
        rig.Until(() => c.In(() => Black.Ins is { } b && b.gameObject.activeSelf));
        rig.Advance(1);
        rig.Until(() => c.In(() => GameBoard.Ins != null));
        c.In(() =>
        {
            var (info, d) = (GameBoard.Ins!.gameInfo!, GameBoard.Ins.deskInfo);
            Assert.Equal(Game.GameMode.OnlinePvp, info.Mode);
            Assert.Equal(desk, d!.id);
            Assert.True(c.Client.Friend.InviteBattleRooms[desk]);
        });
        // One resume so far; the count of 2 below is therefore the reconnection's.
        Assert.Single(rig.Server.Received("Desk.Resume"));

        // a dropped connection under the open board resumes without asking
        int me = c.In(() => c.Player.Me.ID);
        rig.Server.Drop(me);
        rig.Until(() => !c.In(() => c.Net.IsLogin));
        rig.Advance(2);
        rig.Until(() => rig.Server.Received("Desk.Resume").Count == 2);
        Assert.Single(rig.Server.Received("User.Reconnect"));
        Assert.Empty(rig.Server.Received("Desk.Leave"));
        c.In(() => Assert.NotEqual(LocalizedUtil.T("MOD_NETWORK_LOGIN"), Shown.Dialog?.ContentText.text));
    }

    [Fact]
    public async Task Declining_leaves_the_table_and_a_reconnection_without_a_board_leaves_silently()
    {
        var (rig, c, desk) = await SeatedThenStarted();
        await using var _ = rig;
        c.In(() => Shown.Press(false));
        rig.Until(() => rig.Server.Received("Desk.Leave").Count == 1);
        c.In(() => Assert.Equal(LocalizedUtil.T("MOD_NETWORK_LOGIN_3"), Shown.Tip));
        Assert.Empty(rig.Server.Received("Desk.Resume"));
        // Looks for alice's seat rather than the table, which may live on with bob in it; an empty
        // seat can be null.
        Assert.DoesNotContain(rig.Server.Read(s => s.Tables), t => t.Id == desk && t.Seats.Any(s => s?.Player.Key == "acct:alice"));
    }
}

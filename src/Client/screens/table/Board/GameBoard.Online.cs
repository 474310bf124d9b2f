using Engine;
using Game;
using GameClient;
using ZelPlugin.Data.Json;
using ZelPlugin.RPC;
using ZelUI;

namespace UI;

// The online branch of the board: the table's pushes keep the seats and the waiting panel current, a
// running game is rebuilt from a snapshot, the entry fee is charged at the start and the reward credited
// at the end; give-up, draw offers and leaving.
public partial class GameBoard
{
    /// The board and its match controller answer the pushes of these modules while the board is open.
    public const string DeskModule = "Desk", GameModule = "Game";

    /// The seconds before the online game-over dialog shows: longer after a mate or a timeout.
    public const float EndDelayLong = 1f, EndDelayShort = 0.3f;

    static NetworkModule? Network => Client.Ins?.Network;

    /// The table's pushes go to the board (seats, readiness, chat) and the game's to its match controller,
    /// until `UnrouteTable`; playing or watching alike.
    internal static void RouteTable(object board, CChess? chess)
    {
        if (Network?.Ws is not { } ws) return;
        ws.Router.Register(DeskModule, board);
        if (chess != null) ws.Router.Register(GameModule, chess);
    }

    internal static void UnrouteTable()
    {
        if (Network?.Ws is not { } ws) return;
        ws.Router.Remove(DeskModule);
        ws.Router.Remove(GameModule);
    }

    bool AutoReady => gameInfo?.AutoReady == true;

    void ShowOnline(DeskInfo? desk)
    {
        if (desk == null)
        {
            Debug.LogError("联机对局没有牌桌");
            return;
        }
        deskInfo = desk;
        if (watchNumLabel != null) watchNumLabel.text = LocalizedUtil.t("GAME_BOARD_ON_UI_SHOW") + desk.watcher;
        bool waiting = desk.state == GameState.Prepare;
        if (onlinePanel != null)
        {
            onlinePanel.gameObject.SetActive(waiting);
            if (waiting) onlinePanel.SetMatching(desk.oppPlayer == null);
        }
        playerInfoItemBottom?.SetDeskPlayer(desk.myPlayer);
        playerInfoItemTop?.SetDeskPlayer(desk.oppPlayer);
        if (desk.oppPlayer is { Ready: true } && !AutoReady) playerInfoItemBottom?.SetReadyTimer(true);
        if (desk.oppPlayer != null) playerInfoItemTop?.ShowOffline(!desk.oppPlayer.Online);
        RouteTable(this, Chess);
        if (desk.state == GameState.Playing) RefreshOnline(desk);
        else onlinePanel?.AutoReady();
    }

    /// Sets a running game up again from a table snapshot: own side from the desk, own depth 0, the other
    /// -1, the desk's moves replayed, and both clocks from the seats. A snapshot of a table that is no longer
    /// playing (the game ended while the connection was down) shows the waiting table instead.
    public void RefreshOnline(DeskInfo desk)
    {
        deskInfo = desk;
        var c = Chess;
        var info = gameInfo ?? CChess.GameInfo;
        if (c == null || info == null) return;
        gameInfo = info;
        if (desk.state != GameState.Playing)
        {
            c.Clean();
            ShowOnline(desk);
            return;
        }
        if (onlinePanel != null) onlinePanel.gameObject.SetActive(false);
        SetSide(info, desk.myPlayer.Side);
        c.StartGame(info, desk.moveList);
        c.RestoreClocks(desk);
    }

    static void SetSide(GameInfo info, int side)
    {
        info.MySide = side;
        info.AiDepth0 = side == 0 ? 0 : -1;
        info.AiDepth1 = side == 1 ? 0 : -1;
    }

    /// The usage events' parameters: "模式" is the table's mode by name.
    internal static Dictionary<string, object> ModeParam(OnlineGameMode mode) => new() { ["模式"] = mode.ToString() };

    Dictionary<string, object> ModeParam() => ModeParam(deskInfo?.mode ?? default);

    // ---- the match ----

    void OnlineGameStart()
    {
        if (playerInfoItemTop != null && playerInfoItemTop.Robot) StatEvent.联机对战_匹配到机器人.Trigger(ModeParam());
        else if (gameInfo?.MySide == 0) StatEvent.联机对战_匹配到真人.Trigger(ModeParam());
        StatEvent.联机对战_开战.Trigger(ModeParam());
    }

    /// The entry fee of the table: none at a friend table, the ranked cost at a ranked one, otherwise the
    /// current coin field's entry cost.
    public static int EntryFee(OnlineGameMode mode) => mode switch
    {
        OnlineGameMode.Friend => 0,
        OnlineGameMode.Rank => MiscConfig.RankModeCost,
        _ => MiscConfig.At(MiscConfig.ModeEnterCost, ChooseFieldDialog.CurField),
    };

    void OnlineGameEnd(IList<int>? scoreChange)
    {
        var info = gameInfo;
        var desk = deskInfo;
        var c = Chess;
        if (info == null || desk == null || c == null) return;
        var changes = scoreChange?.ToList() ?? new List<int>();
        while (changes.Count < 2) changes.Add(0);
        bool won = c.WinSide == info.MySide;
        var pair = Defines.BattleReward.GetValueOrDefault(GameMode.OnlinePvp);
        int reward = won ? pair.Won : pair.Otherwise;
        switch (desk.mode)
        {
            case OnlineGameMode.Friend:
            case OnlineGameMode.SeasonMatch:
                reward = 0;
                break;
            case OnlineGameMode.Rank:
                Player?.ChangeCoin(reward, true);
                break;
            default:
                reward = desk.myPlayer.Coin;
                int field = MiscConfig.ModeEnterReward.ToList().IndexOf(reward);
                // a stake the catalogue does not know keeps the current field (the fee and the field checks index with it)
                if (field >= 0) ChooseFieldDialog.CurField = field;
                else Debug.LogWarning($"金币场奖励 {reward} 不在配置中，保留当前场次 {ChooseFieldDialog.CurField}");
                if (won) AddRewardCoinByServer(reward);
                else if (c.Result == GameResult.Draw)
                {
                    reward /= 2;
                    AddRewardCoinByServer(reward);
                }
                else reward = 0;
                break;
        }
        if (TVMode)
        {
            var bamboo = Defines.BambooReward.GetValueOrDefault(GameMode.OnlinePvp);
            reward = c.Result == GameResult.Draw ? Defines.drawBambooCount : won ? bamboo.Won : bamboo.Otherwise;
            Player?.DownloadBamboo(null);
        }
        BackToBoard();
        float delay = c.Result is GameResult.Mate or GameResult.Timeout ? EndDelayLong : EndDelayShort;
        if (desk.mode == OnlineGameMode.SeasonMatch) RankMatchOverDialog.Show(changes, delay);
        else OnlineGameOverDialog.Show(changes, reward, delay);
    }

    /// Asks the server to credit coins won at the table; its reply is the new balance, taken without upload.
    public void AddRewardCoinByServer(int coin)
    {
        var p = new JObject();
        p["coin"] = coin;
        Network?.Req("User.GetRewardCoin", p, true, resp =>
        {
            if (!resp.Success) return;
            if (resp.Ret?.GetInt() is int balance) Client.Ins?.Player.SetCoin(balance, false);
            else Debug.LogWarning("User.GetRewardCoin 的回复不是金币数: " + resp.Ret);
        }, false);
    }

    void OnlineConnect() => playerInfoItemBottom?.ShowOffline(false);

    void OnlineDisconnect()
    {
        if (gameInfo?.Mode == GameMode.OnlinePvp) playerInfoItemBottom?.ShowOffline(true);
    }

    // ---- the table's pushes ----

    [RPCInvoke]
    void OnStart(RPCReq req)
    {
        var p = req.Param ?? new JObject();
        var info = gameInfo;
        var desk = deskInfo;
        if (info == null || desk == null) return;
        int fee = EntryFee(desk.mode);
        if (fee != 0) Player?.ChangeCoin(-fee, true);
        SetSide(info, p["side"].OptInt(info.MySide) == 1 ? 1 : 0);
        desk.recordID = p["recordID"].OptInt(desk.recordID);
        desk.state = GameState.Playing;
        Chess?.StartGame(info, null);
        if (onlinePanel != null) onlinePanel.gameObject.SetActive(false);
        playerInfoItemBottom?.GameStarted();
        playerInfoItemTop?.GameStarted();
    }

    [RPCInvoke]
    void OnPlayerJoin(RPCReq req)
    {
        if (DeskPlayerInfo.FromPush((req.Param ?? new JObject())["player"], req.Action) is not { } player) return;
        if (deskInfo != null) deskInfo.oppPlayer = player;
        onlinePanel?.SetMatching(false);
        var top = playerInfoItemTop;
        if (top == null) return;
        top.SetDeskPlayer(player);
        top.ShowOffline(!player.Online);
        if (playerInfoItemBottom is not { Ready: true }) top.SetReadyTimer(false);
        else if (player.ID > 0 && !player.Ready && !AutoReady) top.SetReadyTimer(true);
    }

    [RPCInvoke]
    void OnPlayerLeave(RPCReq req)
    {
        onlinePanel?.SetMatching(true);
        var state = Chess?.State ?? GameState.Prepare;
        Debug.Log("[OnPlayerLeave] " + state);
        if (state == GameState.Playing)
        {
            // the seat stays as it was until the board is uncovered again
            if (playerInfoItemTop != null) playerInfoItemTop.IsLeave = true;
        }
        else
        {
            if (deskInfo != null) deskInfo.oppPlayer = null;
            playerInfoItemTop?.SetDeskPlayer(null);
        }
        playerInfoItemBottom?.SetReadyTimer(false);
    }

    [RPCInvoke]
    void OnPlayerChangeReady(RPCReq req)
    {
        bool ready = (req.Param ?? new JObject())["ready"].OptBool(false);
        if (playerInfoItemTop != null) playerInfoItemTop.Ready = ready;
        if (!AutoReady) playerInfoItemBottom?.SetReadyTimer(ready);
        if (ready && Chess?.State == GameState.End) CommonTip.Show(LocalizedUtil.t("GAME_BOARD_ON_PLAYER_CHANGE_READY"));
    }

    [RPCInvoke]
    void Reset(RPCReq req)
    {
        var players = (req.Param ?? new JObject())["players"].GetArray();
        int myId = Player?.Me.ID ?? -1;
        DeskPlayerInfo? mine = null, other = null;
        if (players != null)
            foreach (var entry in players)
            {
                if (DeskPlayerInfo.FromPush(entry, req.Action) is not { } seat) continue;
                if (seat.ID == myId) mine = seat;
                else other = seat;
            }
        var info = gameInfo;
        if (mine == null || info == null)
        {
            Debug.LogWarning("Desk.Reset: 没有本机玩家，座位不变");
            return;
        }
        if (deskInfo != null)
        {
            deskInfo.myPlayer = mine;
            deskInfo.oppPlayer = other;
            deskInfo.state = GameState.Prepare;
        }
        SetSide(info, mine.Side == 1 ? 1 : 0);
        var bottom = playerInfoItemBottom;
        var top = playerInfoItemTop;
        bottom?.Sit(mine);
        if (other != null)
        {
            if (top != null)
            {
                top.Sit(other);
                top.ShowOffline(!other.Online);
                top.SetReadyTimer(mine.Ready);
            }
            bottom?.SetReadyTimer(other.Ready);
        }
        else
        {
            top?.SetDeskPlayer(null);
            bottom?.SetReadyTimer(false);
        }
    }

    [RPCInvoke]
    void OnWatcherChange(RPCReq req)
    {
        int count = (req.Param ?? new JObject())["count"].OptInt(0);
        if (deskInfo != null) deskInfo.watcher = count;
        if (watchNumLabel != null) watchNumLabel.text = LocalizedUtil.t("GAME_BOARD_ON_UI_SHOW") + count;
    }

    [RPCInvoke]
    void OnKickout(RPCReq req)
    {
        StatEvent.联机对战_准备超时.Trigger(ModeParam());
        CommonTip.Show(LocalizedUtil.t("GAME_BOARD_ON_KICKOUT"));
        if (ModMenu.Ins is not { } stack) return;
        if (OnlineSelectBoard.Group is { } lobby) stack.BackTo(lobby, true);
        else if (MainBoard.Group is { } home) stack.BackTo(home, true);
    }

    [RPCInvoke]
    void OnPlayerDisconnect(RPCReq req) => playerInfoItemTop?.ShowOffline(true);

    [RPCInvoke]
    void OnPlayerConnect(RPCReq req) => playerInfoItemTop?.ShowOffline(false);

    [RPCInvoke]
    void OnChatMsgPreset(RPCReq req)
    {
        var p = req.Param ?? new JObject();
        int id = p["id"].OptInt(-1);
        int uid = p["uid"].OptInt(-1);
        PlayerInfoItem.OfUid(playerInfoItemBottom, playerInfoItemTop, uid)?.ShowChatById(id);
    }

    // ---- buttons ----

    void OnlineBack()
    {
        var network = Network;
        if (Chess is { State: GameState.Playing })
        {
            CommonDialog.Confirm(LocalizedUtil.t("GiveUp_Confirm"), () =>
            {
                network?.Req("Desk.Leave", null, true, null, false);
                StatEvent.联机对战_中途离开.Trigger(ModeParam());
                ModMenu.Ins?.Back(true);
                isShowDialog = false;
                Services.Ad.ShowInter(AdsModule.QuitFromBoard);
            }, () => isShowDialog = false);
            return;
        }
        network?.Req("Desk.Leave", null, true, null, false);
        isShowDialog = false;
        ModMenu.Ins?.Back(true);
        RequestPraiseDialog.Show();
    }

    void OnlineClose()
    {
        UnrouteTable();
        if (TVMode) Player?.DownloadBamboo(null);
    }

    public void OnGiveUpClick() => CommonDialog.Confirm(LocalizedUtil.t("GAME_BOARD_ON_GIVE_UP_CLICK"), () =>
        Network?.Req("Game.GiveUp", null, true, _ => StatEvent.联机对战_认输.Trigger(ModeParam()), false), null);

    public void OnDrawClick() => CommonDialog.Confirm(LocalizedUtil.t("MakeSure_DrawGame"), () =>
        Network?.Req("Game.RequestDraw", null, true, resp =>
        {
            if (resp.Success) CommonTip.Show(LocalizedUtil.t("GAME_BOARD_ON_DRAW_CLICK"));
        }, false), null);
}

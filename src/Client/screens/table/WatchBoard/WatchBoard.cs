using Engine;
using Game;
using GameClient;
using ZelPlugin.Data.Json;
using ZelPlugin.RPC;
using ZelUI;

namespace UI;

/// The watching board: a live game of two other players, both seats with their clocks, readiness and
/// phrases, the number of watchers, the chat panel, keep-record and back. Side 0 is the bottom seat, side 1
/// the top one. A watcher never plays: both sides of the match are driven by the server's pushes.
public class WatchBoard : SingleUiBehaviour<WatchBoard>
{
    public const string UIName = "UI/WatchBoard";

    static readonly EngineLocal<UIGroup> s_group = new();

    /// The group of the open watching board.
    public static UIGroup? Group
    {
        get => s_group.Value;
        set => s_group.Value = value;
    }

    public CChess? chess;
    public PlayerInfoItem? playerInfoItemTop;
    public PlayerInfoItem? playerInfoItemBottom;
    public OnlineGamePanel? onlinePanel;
    public Text? watchCount;
    [NonSerialized] public GameInfo? gameInfo;
    [NonSerialized] public DeskInfo? deskInfo;
    /// The leave confirmation is open or being opened.
    [NonSerialized] public bool isShowDialog;

    bool listening;

    static NetworkModule? Network => Client.Ins?.Network;

    CChess? Chess => chess != null ? chess : CChess.Ins;

    public static void Show(GameInfo gameInfo, DeskInfo deskInfo)
    {
        CChess.GameInfo = gameInfo;
        if (ModMenu.ShowCover(new[] { UIName }, gameInfo, deskInfo) is not { } group) return;
        Group = group;
        StatEvent.观战_进入.Trigger(GameBoard.ModeParam(deskInfo.mode));
    }

    /// Enters a running table as a watcher, as a row of the lobby's watch list does; a refusal changes nothing.
    public static void Enter(int deskId, OnlineGameMode mode)
    {
        var p = new JObject();
        p["deskid"] = deskId;
        Network?.Req("Desk.EnterWatch", p, true, resp =>
        {
            if (!resp.Success || DeskInfo.FromReply(resp.Ret, "Desk.EnterWatch") is not { } desk) return;
            Show(GameInfo.OnlinePvp(mode), desk);
        }, false);
    }

    Dictionary<string, object> ModeParam() => GameBoard.ModeParam(deskInfo?.mode ?? default);

    // ---- showing ----

    public void OnUIShowArgs(GameInfo gameInfo, DeskInfo deskInfo)
    {
        this.gameInfo = gameInfo;
        this.deskInfo = deskInfo;
        if (playerInfoItemBottom != null) playerInfoItemBottom.ForMe = true;
        SetWatchCount(deskInfo.watcher);
        var opp = deskInfo.oppPlayer;
        if (onlinePanel != null)
        {
            onlinePanel.gameObject.SetActive(deskInfo.state == GameState.Prepare);
            onlinePanel.SetMatching(opp == null || opp.ID < 0);
        }
        playerInfoItemBottom?.SetDeskPlayer(Seated(deskInfo.myPlayer));
        playerInfoItemTop?.SetDeskPlayer(Seated(opp));
        if (opp != null) playerInfoItemTop?.ShowOffline(!opp.Online);
        GameBoard.RouteTable(this, Chess);
        if (deskInfo.state == GameState.Playing && Chess is { } chess)
        {
            gameInfo.MySide = deskInfo.myPlayer.Side;
            Watching(gameInfo);
            chess.StartGame(gameInfo, deskInfo.moveList);
            chess.RestoreClocks(deskInfo);
        }
        Client.Ins?.Ads?.ShowBanner("");
    }

    // an empty chair comes as a record without a player (a negative id)
    static DeskPlayerInfo? Seated(DeskPlayerInfo? p) => p is { ID: >= 0 } ? p : null;

    /// Neither side is played on this device.
    static void Watching(GameInfo info) => info.AiDepth0 = info.AiDepth1 = -1;

    void SetWatchCount(int count)
    {
        if (deskInfo != null) deskInfo.watcher = count;
        if (watchCount != null) watchCount.text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// The seat of a table side: 0 the bottom, 1 the top, any other none.
    public PlayerInfoItem? SeatOfSide(int side) => side switch
    {
        0 => playerInfoItemBottom,
        1 => playerInfoItemTop,
        _ => null,
    };

    // ---- events ----

    protected override void OnEnable()
    {
        base.OnEnable();
        if (listening) return;
        listening = true;
        NetworkModule.EvtConnect.Register(onConnect);
        NetworkModule.EvtDisconnect.Register(onDisconnect);
    }

    protected override void OnDisable()
    {
        if (listening)
        {
            listening = false;
            NetworkModule.EvtConnect.Remove(onConnect);
            NetworkModule.EvtDisconnect.Remove(onDisconnect);
        }
        base.OnDisable();
    }

    void onConnect(ClientEvent evt, object?[] args) => playerInfoItemBottom?.ShowOffline(false);

    void onDisconnect(ClientEvent evt, object?[] args)
    {
        if (gameInfo?.Mode == GameMode.OnlinePvp) playerInfoItemBottom?.ShowOffline(true);
    }

    // ---- every frame ----

    protected override void Update()
    {
        // in TV mode the back button's focus takes the key itself
        if (!Input.GetKeyUp(KeyCode.Escape) || isShowDialog || Client.Ins?.Config?.TVMode == true || !IsTopScreen()) return;
        isShowDialog = true;
        StartCoroutine(BackNextFrame());
    }

    // The back key belongs to the screen on top: a dialog over the board answers it itself.
    static bool IsTopScreen() => ModMenu.Ins is { Pages.Count: > 0 } s && s.TopGroup == Group;

    System.Collections.IEnumerator BackNextFrame()
    {
        yield return null;
        OnBackClick();
    }

    // ---- buttons ----

    public void OnBackClick()
    {
        isShowDialog = true;
        CommonDialog.Confirm(LocalizedUtil.t("Confirm_Leave_Watch"), () =>
        {
            isShowDialog = false;
            var group = Group;
            // the board goes whatever the server answers: a watcher has nothing to keep at the table
            void Close()
            {
                if (group != null && ModMenu.Ins is { } stack) stack.Close(group, true);
            }
            if (Network is { } net) net.Req("Desk.LeaveWatch", null, true, _ => Close(), false);
            else Close();
        }, () => isShowDialog = false);
    }

    public void OnCollectClick()
    {
        var p = new JObject();
        p["id"] = deskInfo?.recordID ?? 0;
        Network?.Req("Record.Collect", p, true, resp =>
        {
            if (!resp.Success) return;
            CommonTip.Show(LocalizedUtil.t("GAME_BOARD_ON_COLLECT_CLICK"));
            StatEvent.观战_收藏.Trigger(ModeParam());
        }, false);
    }

    public void OnInviteClick() => CommonTip.Show(LocalizedUtil.t("MAIN_BOARD_ON_SHOP_CLICK"));

    // ---- the table's pushes ----

    static JObject Params(RPCReq req) => req.Param as JObject ?? new JObject();

    [RPCInvoke]
    void OnPlayerJoin(RPCReq req)
    {
        onlinePanel?.SetMatching(false);
        if (DeskPlayerInfo.FromPush(req.Param, req.Action) is not { } player) return;
        bool bottom = player.Side == 0;
        if (deskInfo != null)
        {
            if (bottom) deskInfo.myPlayer = player;
            else deskInfo.oppPlayer = player;
        }
        (bottom ? playerInfoItemBottom : playerInfoItemTop)?.SetDeskPlayer(player);
    }

    [RPCInvoke]
    void OnPlayerLeave(RPCReq req) => SeatOfSide(Params(req)["side"].OptInt(-1))?.SetDeskPlayer(null);

    [RPCInvoke]
    void OnPlayerConnect(RPCReq req) => SeatOfSide(Params(req)["side"].OptInt(-1))?.ShowOffline(false);

    [RPCInvoke]
    void OnPlayerDisConnect(RPCReq req) => SeatOfSide(Params(req)["side"].OptInt(-1))?.ShowOffline(true);

    [RPCInvoke]
    void OnPlayerChangeReadey(RPCReq req)
    {
        var p = Params(req);
        if (SeatOfSide(p["side"].OptInt(-1)) is { } seat) seat.Ready = p["ready"].OptBool(false);
    }

    [RPCInvoke]
    void OnWatcherChange(RPCReq req) => SetWatchCount(Params(req)["count"].OptInt(0));

    [RPCInvoke]
    void OnStart(RPCReq req)
    {
        var info = gameInfo;
        var c = Chess;
        if (info == null || c == null) return;
        // a game that starts while watching is as much out of this device's hands as one already running
        Watching(info);
        if (deskInfo != null)
        {
            deskInfo.recordID = Params(req)["recordID"].OptInt(deskInfo.recordID);
            deskInfo.state = GameState.Playing;
        }
        c.StartGame(info, null);
        if (onlinePanel != null) onlinePanel.gameObject.SetActive(false);
        playerInfoItemBottom?.GameStarted();
        playerInfoItemTop?.GameStarted();
    }

    [RPCInvoke]
    void Reset(RPCReq req)
    {
        DeskPlayerInfo? bottom = null, top = null;
        if (Params(req)["players"].GetArray() is { } players)
            foreach (var entry in players)
            {
                if (DeskPlayerInfo.FromPush(entry, req.Action) is not { } p) continue;
                if (p.Side == 0) bottom = p;
                else top = p;
            }
        Chess?.Clean();
        if (deskInfo != null)
        {
            deskInfo.state = GameState.Prepare;
            if (bottom != null) deskInfo.myPlayer = bottom;
            deskInfo.oppPlayer = top;
        }
        if (onlinePanel != null)
        {
            onlinePanel.gameObject.SetActive(true);
            onlinePanel.SetMatching(top == null);
        }
        playerInfoItemBottom?.Sit(bottom);
        playerInfoItemTop?.Sit(top);
        // the one waited on counts down: the bottom seat when the top is ready, the top seat when the bottom is
        playerInfoItemBottom?.SetReadyTimer(top is { Ready: true });
        playerInfoItemTop?.SetReadyTimer(top != null && bottom is { Ready: true });
    }

    [RPCInvoke]
    void OnWatchMsg(RPCReq req)
    {
        var p = Params(req);
        int uid = p["uid"].OptInt(-1);
        PlayerInfoItem.OfUid(playerInfoItemBottom, playerInfoItemTop, uid)?.ShowChatById(p["id"].OptInt(-1));
    }

    // ---- close ----

    public override void OnUIClose()
    {
        base.OnUIClose();
        Client.Ins?.Ads?.HideBanner();
        GameBoard.UnrouteTable();
        Group = null;
    }
}

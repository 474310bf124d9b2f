using Engine;
using GameClient;
using UI;
using ZelPlugin.Data.Json;
using ZelPlugin.RPC;
using static Game.CChessUtil;

namespace Game;

// The online side of the match: reporting own moves, recovering from a refused one, and the handlers of
// the module "Game" that the server calls (registered on the router by the boards).
public partial class CChess
{
    /// The engine's depth bounds for a server's request.
    public const int MinRequestDepth = 1, MaxRequestDepth = CChessSearch.LIMIT_DEPTH;

    static NetworkModule? Network => Client.Ins?.Network;

    static void Req(string action, JObject? param, bool block, OnRPCResp? onDone)
    {
        var net = Network;
        if (net == null)
        {
            Debug.LogError($"{action}: 没有网络模块");
            onDone?.Invoke(new RPCResp(new RPCReq(-1, action, param), "no network", null, null) { IsNetErr = true });
            return;
        }
        net.Req(action, param, block, onDone, false);
    }

    void ReportMove(int mv, GameResult result, MoveTicket ticket)
    {
        var p = new JObject();
        p["mv"] = mv;
        p["result"] = (int)result;
        p["v"] = 2;
        Req("Game.AddMove", p, false, resp => OnAddMoveReply(resp, ticket));
    }

    void OnAddMoveReply(RPCResp resp, MoveTicket ticket)
    {
        if (!this || ticket.Gen != setupGen) return;
        if (resp.Success)
        {
            if (resp.Ret?["timeUsed"].GetInt() is int used) ticket.Mover.Timer.Set(used);
            else Debug.LogError("Game.AddMove 的回复没有 timeUsed");
            return;
        }
        if (resp.IsNetErr) return;
        // refused: the board no longer shows the server's game; keep busy until it is rebuilt
        Debug.LogWarning("走棋被服务器拒绝: " + resp.Error);
        ticket.Blocked = true;
        Busy = true;
        ResumeTable();
    }

    /// Rebuilds the playing board from the server's table ("Desk.Resume", then a fade through black).
    void ResumeTable()
    {
        int gen = setupGen;
        Req("Desk.Resume", null, true, resp =>
        {
            if (!this) return;
            DeskInfo? desk = null;
            if (resp.Success)
            {
                try
                {
                    desk = new DeskInfo(resp.Ret?.AsObject() ?? throw new JsonException("no desk"));
                }
                catch (JsonException e)
                {
                    Debug.LogError("Desk.Resume 的回复无法读取: " + e.Message);
                }
            }
            if (desk == null)
            {
                // nothing to rebuild from: let the board be used again rather than wait for ever
                if (gen == setupGen) Busy = false;
                return;
            }
            Black.FadeOutIn(0.6f, () =>
            {
                var board = GameBoard.Ins;
                if (this && board != null) board.RefreshOnline(desk);
                else if (this && gen == setupGen) Busy = false;
            }, null);
        });
    }

    /// The watching board's way back to the server's game: enter the watch again.
    void RewatchTable()
    {
        var board = WatchBoard.Ins;
        if (board?.deskInfo == null)
        {
            Debug.LogError("无法重新观战: 没有牌桌");
            return;
        }
        var p = new JObject();
        p["deskid"] = board.deskInfo.id;
        Req("Desk.EnterWatch", p, true, resp =>
        {
            if (!this || !resp.Success) return;
            try
            {
                var desk = new DeskInfo(resp.Ret?.AsObject() ?? throw new JsonException("no desk"));
                board.deskInfo = desk;
                var info = board.gameInfo ?? GameInfo;
                if (info == null) return;
                info.MySide = desk.myPlayer.Side;
                info.AiDepth0 = info.AiDepth1 = -1;
                StartGame(info, desk.moveList);
                RestoreClocks(desk);
            }
            catch (JsonException e)
            {
                Debug.LogError("Desk.EnterWatch 的回复无法读取: " + e.Message);
            }
        });
    }

    /// Both clocks from a table's seats: the local side's and, when seated, the opponent's.
    public void RestoreClocks(DeskInfo desk)
    {
        MyPlayer.Timer.Restore(desk.myPlayer.TimeUsed, desk.myPlayer.StepUsed);
        if (desk.oppPlayer != null) MyPlayer.Opponent.Timer.Restore(desk.oppPlayer.TimeUsed, desk.oppPlayer.StepUsed);
    }

    /// The server sent a move this position cannot make: say so and take the server's game again.
    void Resync(int mv)
    {
        Debug.LogError($"服务器推送的走法 {mv} 在当前局面不合规则，重新同步牌桌");
        if (GameBoard.Ins is { } game && (game.chess == null || game.chess == this))
        {
            Busy = true;
            ResumeTable();
        }
        else RewatchTable();
    }

    static string ModeName => GameBoard.Ins?.deskInfo?.mode.ToString() ?? "";

    static Dictionary<string, object> ModeParam() => new() { ["模式"] = ModeName };

    static void Confirm(string action, bool agree, StatEvent evt)
    {
        var p = new JObject();
        p["agree"] = agree;
        Req(action, p, false, null);
        evt.Trigger(ModeParam());
    }

    // ---- server calls ----

    [RPCInvoke]
    void OnAddMove(RPCReq req)
    {
        var p = req.Param ?? new JObject();
        int mv = p["mv"].AsInt();
        int timeUsed = p["timeUsed"].AsInt();
        NowPlayer.Timer.Set(timeUsed);
        if (!AddMove(SRC(mv), DST(mv), true)) Resync(mv);
    }

    [RPCInvoke]
    void OnFinish(RPCReq req)
    {
        var p = req.Param ?? new JObject();
        int result = p["result"].AsInt();
        State = GameState.End;
        Result = (GameResult)result;
        WinSide = p["winner"].OptInt(-1);
        if (WinSide is not (0 or 1)) WinSide = -1;
        // one change per side; a side the server left out (or an entry that is no number) changed by 0
        var list = p["scoreChange"].GetArray();
        var changes = new List<int> { 0, 0 };
        for (int side = 0; side < 2; side++)
            if (list != null && side < list.Count) changes[side] = list[side].OptInt(0);
        EvtGameEnd.Trigger(changes);
    }

    [RPCInvoke]
    void OnUndo(RPCReq req)
    {
        int side = (req.Param ?? new JObject())["side"].AsInt();
        if (side is not (0 or 1))
        {
            Debug.LogError("Game.OnUndo: 无效的一方 " + side);
            return;
        }
        UndoMove(side);
    }

    /// The opponent offers to take back or to draw: ask the player, and send the answer.
    static void AskAndAnswer(StatEvent received, string content, string action, StatEvent agreed, StatEvent refused)
    {
        received.Trigger(ModeParam());
        CommonDialog.Confirm(LocalizedUtil.t(content), LocalizedUtil.t("C_CHESS_ON_REQUEST_UNDO_1"),
            LocalizedUtil.t("C_CHESS_ON_REQUEST_UNDO_2"),
            () => Confirm(action, true, agreed),
            () => Confirm(action, false, refused));
    }

    [RPCInvoke]
    void OnRequestUndo(RPCReq req) => AskAndAnswer(StatEvent.联机对战_收到悔棋, "C_CHESS_ON_REQUEST_UNDO", "Game.ConfirmUndo",
        StatEvent.联机对战_同意悔棋, StatEvent.联机对战_拒绝悔棋);

    [RPCInvoke]
    void OnRejectUndo(RPCReq req) => CommonTip.Show(LocalizedUtil.t("C_CHESS_ON_REJECT_UNDO"));

    [RPCInvoke]
    void OnRequestDraw(RPCReq req) => AskAndAnswer(StatEvent.联机对战_收到和棋, "C_CHESS_ON_REQUEST_DRAW", "Game.ConfirmDraw",
        StatEvent.联机对战_同意和棋, StatEvent.联机对战_拒绝和棋);

    [RPCInvoke]
    void OnRejectDraw(RPCReq req) => CommonTip.Show(LocalizedUtil.t("C_CHESS_ON_REJECT_DRAW"));

    /// The server asks for an engine move on this position; the position is the same afterwards.
    [RPCInvoke]
    void RequestAIMove(RPCReq req)
    {
        var p = req.Param ?? new JObject();
        int side = p["side"].AsInt();
        int depth = p["depth"].AsInt();
        if (side != Pos.sdPlayer)
        {
            req.RetError(LocalizedUtil.t("C_CHESS_REQUESTAI_MOVE"));
            return;
        }
        // a server's depth is outside input: the search's tables hold 8 plies
        depth = Math.Clamp(depth, MinRequestDepth, MaxRequestDepth);
        int mv = Search.searchMain(depth, AiTimeLimit);
        if (mv == 0 || !Pos.makeMove(mv))
        {
            req.RetError(LocalizedUtil.t("C_CHESS_REQUESTAI_NO_MOVE"));
            return;
        }
        var result = Pos.CheckResult(GameMode.OnlinePvp);
        var answer = new JObject();
        answer["mv"] = mv;
        if (result != GameResult.None || Pos.CheckRep() != 1)
        {
            Pos.UndoMakeMove();
            answer["result"] = (int)result;
        }
        else
        {
            Pos.UndoMakeMove();
            answer["rep"] = true;
        }
        req.RetSuccess(answer);
    }
}

using Client.Tests.Board;
using Client.Tests.Fakes;
using Client.Tests.Login;
using Engine;
using Game;
using GameClient;
using TestSupport;
using UI;
using ZelPlugin.Data.Json;
using ZelPlugin.RPC;
using ZelPlugin.Tweening;

namespace Client.Tests.Online;

/// <summary>
/// A real client at the loopback server's tables, as a player meets the online board: its own engine, data
/// folder and host, the menu canvas in a 1080 x 1920 window, the clocks on the engine's own time, taps where
/// things are drawn. The board, its seats and its panel are this client's open board's.
/// </summary>
sealed class TablePlayer
{
    public const long Epoch = 1_700_000_000_000;

    public readonly LoopbackClient C;
    readonly LoopbackRig rig;

    public TablePlayer(LoopbackRig rig, string name, Action? seed = null, string config = "")
    {
        this.rig = rig;
        C = new LoopbackClient(rig, name, config: config, ui: (1080, 1920), seed: () =>
        {
            CChessTimer.Clock = () => Epoch + (long)(Time.realtimeSinceStartupAsDouble * 1000);
            seed?.Invoke();
        });
        C.LoggedIn();
        In(() => C.Host.Calls.Clear());
    }

    public T In<T>(Func<T> read) => C.In(read);
    public void In(Action act) => C.In(act);

    public string Name => C.H.Name;
    public int Id => In(() => C.Player.Me.ID);
    public int Coin => In(() => C.Player.Coin);
    public GameBoard? BoardOrNull => In(() => GameBoard.Ins);
    public GameBoard Board => BoardOrNull ?? throw new InvalidOperationException($"{Name}: no board is open");
    public CChess Chess => Board.chess!;
    public PlayerInfoItem Top => Board.playerInfoItemTop!;
    public PlayerInfoItem Bottom => Board.playerInfoItemBottom!;
    public OnlineGamePanel Panel => Board.onlinePanel!;
    public bool PanelShown => In(() => Panel.gameObject.activeInHierarchy);
    public bool Matching => In(() => Panel.oppMatchingNode!.activeInHierarchy);
    public int MySide => In(() => Board.gameInfo!.MySide);
    public GameState State => In(() => Chess.State);
    public string? Tip => In(() => Shown.Tip);
    /// The online game-over dialog while it is open.
    public OnlineGameOverDialog? OverDialog => Open<OnlineGameOverDialog>();
    /// The season match's result while it is open.
    public RankMatchOverDialog? RankOverDialog => Open<RankMatchOverDialog>();

    /// The screen of this kind on the window stack, if one is open.
    public T? Open<T>() where T : Component => In(() => ModMenu.Ins?.Pages.SelectMany(p => p).SelectMany(g => g)
        .Where(i => i.IsAlive).Select(i => i.Instance.GetComponent<T>()).FirstOrDefault(d => d != null));

    /// Sits at a table of the mode and stake, as the lobby does, and lets the board show it.
    public void Join(OnlineGameMode mode, int coin = 400, int field = 0)
    {
        RPCResp? reply = null;
        In(() =>
        {
            ChooseFieldDialog.CurField = field;
            var p = new JObject { ["mode"] = (int)mode, ["coin"] = coin };
            C.Net.Req("Desk.Join", p, true, resp =>
            {
                reply = resp;
                if (resp.Success) GameBoard.Show(GameInfo.OnlinePvp(mode), new DeskInfo((JObject)resp.Ret!));
            }, false);
        });
        rig.Until(() => reply != null);
        if (!reply!.Success) throw new InvalidOperationException($"{Name}: Desk.Join failed: {reply.Error}");
        rig.Settle();
    }

    /// Sits at a friend table with the other player, as an accepted battle invitation does: this player
    /// invites, the other joins the table.
    public void InviteToTable(TablePlayer other)
    {
        var desk = Call("Friend.InviteBattle", $$"""{"uid":{{other.Id}}}""");
        OpenFriendTable(desk);
        other.OpenFriendTable(other.Call("Desk.JoinDesk", $$"""{"id":{{desk["id"].AsInt()}}}"""));
    }

    void OpenFriendTable(JToken ret)
    {
        In(() =>
        {
            var desk = new DeskInfo((JObject)ret);
            C.Client.Friend.InviteBattleRooms[desk.id] = true;
            GameBoard.Show(GameInfo.OnlineBattle(), desk);
        });
        rig.Until(() => BoardOrNull != null);
        rig.Settle();
    }

    /// Sends an action through the client's session and answers the reply's result (it must succeed).
    public JToken Call(string action, string json = "{}")
    {
        RPCResp? resp = null;
        In(() => C.Net.Req(action, JObject.OptParse(json), false, r => resp = r, false));
        rig.Until(() => resp != null);
        if (!resp!.Success) throw new InvalidOperationException($"{Name}: {action} failed: {resp.Error}");
        return resp.Ret ?? new JNone();
    }

    /// What this player sent the server under the action, oldest first.
    public IReadOnlyList<ServerFrame> Sent(string action)
    {
        int id = Id;
        return rig.Server.Received(action).Where(f => f.PlayerId == id).ToList();
    }

    /// Taps the middle of the object where it is drawn.
    public void Tap(Func<GameObject?> what) => In(() => C.UI!.Click(what() ?? throw new InvalidOperationException("nothing to tap")));

    public void TapReady() => Tap(() => Panel.changeReadyNode);

    /// Picks a piece and taps its target ("h2e2"), then lets the move land.
    public void Play(string move)
    {
        In(() =>
        {
            C.UI!.Click(BoardRig.ScreenOf(Chess, BoardRig.Sq(move[..2])));
            C.UI.Click(BoardRig.ScreenOf(Chess, BoardRig.Sq(move[2..])));
        });
        Still();
    }

    /// Frames of this client until no move, undo or fade runs (bounded).
    public void Still()
    {
        for (int i = 0; i < 600; i++)
        {
            bool busy = In(() => CChess.Ins is { Busy: true } || Tweens.ActiveCount > 0);
            if (!busy) return;
            C.H.Frame(1 / 60.0);
        }
        throw new TimeoutException($"{Name}: the board stayed busy");
    }

    /// The usage events reported since the last call, as "id(key=value)".
    public List<string> TakeReported() => In(() =>
    {
        var list = C.Host.Calls.Where(c => c.Name == "reportEvent")
            .Select(c => c.Args[0] + "(" + string.Join(",", (c.Args[1] as Dictionary<string, object> ?? new()).Select(kv => kv.Key + "=" + kv.Value)) + ")")
            .ToList();
        C.Host.Calls.Clear();
        return list;
    });
}

/// <summary>Two players of the loopback server, Alice and Bob, each a real client; no robots.</summary>
sealed class TableRig : IAsyncDisposable
{
    public readonly LoopbackRig Rig;
    public readonly TablePlayer A, B;
    public LoopbackGameServer Server => Rig.Server;

    public TableRig(Action<LoopbackGameServer>? setup = null, Action? seedA = null, Action? seedB = null)
    {
        Rig = new LoopbackRig(setup);
        A = new TablePlayer(Rig, "alice", seedA);
        B = new TablePlayer(Rig, "bob", seedB);
    }

    /// Both sit at a new table of the mode (Alice first, at red), tap ready unless the game readies itself,
    /// and the game starts.
    public void Start(OnlineGameMode mode = OnlineGameMode.Normal10, int coin = 400, int field = 0)
    {
        foreach (var p in new[] { A, B }) p.In(() => ChooseFieldDialog.CurField = field);
        if (mode == OnlineGameMode.Friend) A.InviteToTable(B);
        else Sit(mode, coin, field);
        if (mode is not (OnlineGameMode.Rank or OnlineGameMode.Friend))
        {
            A.TapReady();
            B.TapReady();
        }
        Rig.Until(() => A.State == GameState.Playing && B.State == GameState.Playing);
        Rig.Settle();
        A.Still();
        B.Still();
    }

    /// Both sit at a new waiting table of the mode, Alice first (at red).
    public void Sit(OnlineGameMode mode = OnlineGameMode.Normal10, int coin = 400, int field = 0)
    {
        A.Join(mode, coin, field);
        B.Join(mode, coin, field);
    }

    /// The player to move makes the move and the other sees it land.
    public void Move(string move)
    {
        var (mover, other) = A.In(() => A.Chess.NowSide) == A.MySide ? (A, B) : (B, A);
        int before = other.In(() => other.Chess.TotalMoves);
        mover.Play(move);
        Rig.Until(() => other.In(() => other.Chess.TotalMoves) > before);
        Rig.Settle();
        other.Still();
    }

    public ValueTask DisposeAsync() => Rig.DisposeAsync();
}

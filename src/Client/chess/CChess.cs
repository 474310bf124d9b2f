using Engine;
using GameClient;
using UI;
using ZelPlugin;
using ZelPlugin.Focus;
using ZelPlugin.Tweening;
using static Game.CChessUtil;

namespace Game;

/// <summary>
/// The match controller of a board scene: owns the rules position, the search engine, the two players
/// and the piece views; sets a match up, takes the local user's taps, makes, animates and judges moves,
/// hands the turn on (searching when the engine is to move), takes moves back and steps through records.
/// Online play (CChess.Online.cs) adds the server's side on top of the same operations.
/// </summary>
public partial class CChess : Singleton<CChess>
{
    public static readonly ClientEvent EvtEnter = new();
    public static readonly ClientEvent EvtStart = new();
    public static readonly ClientEvent EvtMove = new();
    public static readonly ClientEvent EvtUndo = new();
    public static readonly ClientEvent EvtGameEnd = new();

    /// Listens (or stops) to every change of the position shown: a game started, a move played or taken back.
    public static void ListenPosition(EventListener listener, bool on)
    {
        foreach (var evt in new[] { EvtStart, EvtMove, EvtUndo })
            if (on) evt.Register(listener);
            else evt.Remove(listener);
    }

    public const string StartFEN = "rnbakabnr/9/1c5c1/p1p1p1p1p/9/9/P1P1P1P1P/1C5C1/9/RNBAKABNR w";

    public CChessRes res = new();

    /// The engine's time limit per search, in milliseconds.
    public const int AiTimeLimit = 10000;

    static readonly EngineLocal<GameInfo> s_gameInfo = new();

    /// The current match; absent until the first StartGame (per engine).
    public static GameInfo? GameInfo
    {
        get => s_gameInfo.Value;
        set => s_gameInfo.Value = value;
    }

    public CChessBoard? Board;
    public Transform? PieceRoot;
    public Transform? HintRoot;
    /// The local user's tray.
    public Transform? Capture1;
    public Transform? Capture2;
    public GameObject? PiecePrefab;
    public GameObject? RedPointPrefab;
    public GameObject? MarkPrefab;
    public GameObject? HintPrefab;
    public GameObject? PlaceHolderPrefab;

    [NonSerialized] public CChessPosition Pos = null!;
    [NonSerialized] public CChessSearch Search = null!;
    [NonSerialized] public CChessPlayer[] Players = null!;

    /// The capture trays run vertically.
    public bool isVerticalPlacement;

    [NonSerialized] public Dictionary<int, CChessPiece> PieceMap = new();

    /// A move or an undo is being animated, or a refused online move waits for the table's resume.
    [NonSerialized] public bool Busy;
    [NonSerialized] public GameState State = GameState.Prepare;
    [NonSerialized] public GameResult Result = GameResult.None;
    [NonSerialized] public int WinSide = -1;

    // Counts set-ups, so that the completion of an animation started before a set-up does nothing after it.
    int setupGen;

    public int TotalMoves => Pos.mvList.Count > 0 ? Pos.mvList.Count - 1 : 0;
    public int NowSide => Pos.sdPlayer;
    public CChessPlayer NowPlayer => Players[Pos.sdPlayer];
    public CChessPlayer MyPlayer => Players[Math.Clamp(GameInfo?.MySide ?? 0, 0, 1)];
    public CChessPlayer? Winner => WinSide is 0 or 1 ? Players[WinSide] : null;

    internal bool TVMode => Client.Ins?.Config?.TVMode == true;

    bool Online => GameInfo?.Mode == GameMode.OnlinePvp;

    protected override void Awake()
    {
        base.Awake();
        Pos = new CChessPosition();
        Search = new CChessSearch(Pos, 16);
        Players = new[] { new CChessPlayer(this, 0, Capture1), new CChessPlayer(this, 1, Capture2) };
        if (Board != null) Board.Measure();
    }

    // ---- set-up ----

    public void StartGame(GameInfo gameInfo, List<int>? mvList)
    {
        GameInfo = gameInfo;
        if (mvList == null && gameInfo.Mode == GameMode.OnlinePvp)
        {
            res.SpawnFx(res.fxStart, transform);
            PlaySfx(res.sfxStart);
        }
        Players[0].AiDepth = gameInfo.AiDepth0;
        Players[1].AiDepth = gameInfo.AiDepth1;
        bool black = gameInfo.MySide == 1;
        Players[0].CaptureRoot = black ? Capture2 : Capture1;
        Players[1].CaptureRoot = black ? Capture1 : Capture2;
        if (Board != null) Board.Flip = black;
        Restart(mvList);
    }

    public void Restart() => Restart(null);

    public void Restart(List<int>? mvList)
    {
        var record = GameInfo?.Record;
        if (record == null || string.IsNullOrEmpty(record.FEN)) ResetToDefault(mvList);
        else FromFEN(record.FEN, mvList);
    }

    public void ResetToDefault(List<int>? mvList) => FromFEN(StartFEN, mvList);

    public void FromFEN(string fen, List<int>? mvList)
    {
        Busy = false;
        setupGen++;
        if (!Pos.ParseFen(fen, out var why))
        {
            Debug.LogError($"局面无法读取（{why}）: {fen}; 使用初始局面");
            Pos.ParseFen(StartFEN);
        }
        var captured = new[] { new List<CChessPiece>(), new List<CChessPiece>() };
        int lastMove = 0;
        if (mvList != null)
        {
            foreach (int mv in mvList)
            {
                if (!IN_BOARD_MOVE(mv) || !Pos.legalMove(mv))
                {
                    Debug.LogError($"棋谱中的走法 {mv} 不合规则，其后的走法不再摆放");
                    break;
                }
                int side = Pos.sdPlayer;
                int pcDst = Pos.squares[DST(mv)];
                if (!Pos.makeMove(mv))
                {
                    Debug.LogError($"棋谱中的走法 {mv} 送将，其后的走法不再摆放");
                    break;
                }
                if (pcDst > 0 && NewView(pcDst, 0, transform) is { } view) captured[side].Add(view);
                lastMove = mv;
            }
        }
        FlushBoard();
        if (mvList != null && mvList.Count > 0)
        {
            for (int side = 0; side < 2; side++)
                foreach (var view in captured[side]) Players[side].CapturePieceDirect(view);
            if (lastMove != 0 && PieceMap.TryGetValue(DST(lastMove), out var moved))
                NowPlayer.Opponent.MarkMove(moved, SRC(lastMove));
        }
        EvtStart.Trigger();
    }

    /// Lays the position's pieces out afresh and judges it (which may end the game or let the engine move).
    public void FlushBoard()
    {
        Clean();
        State = GameState.Playing;
        for (int sq = 0; sq < 256; sq++)
            if (IN_BOARD(sq) && Pos.squares[sq] > 0) AddPiece(sq, Pos.squares[sq]);
        if (TVMode) KingFocusFallback();
        PostMove(CheckResult());
    }

    /// Empties the board: no pieces, dots or marks, fresh clocks and trays.
    public void Clean()
    {
        State = GameState.Prepare;
        Result = GameResult.None;
        WinSide = -1;
        MarkHint(0);
        if (TVMode && TempPieceItem.Ins != null) TempPieceItem.Ins.Reset(transform);
        // the marks ride on piece views; take them off before the views go
        foreach (var p in Players) p.HideMark();
        if (PieceRoot != null)
        {
            foreach (Transform child in PieceRoot) Tweens.Kill(child.gameObject);
            DestroyChildren(PieceRoot);
        }
        PieceMap.Clear();
        foreach (var p in Players) p.Reset();
    }

    public CChessPiece? AddPiece(int sq, int pc)
    {
        if (PieceRoot == null) return null;
        var view = NewView(pc, sq, PieceRoot);
        if (view == null) return null;
        if (Board != null) view.transform.localPosition = Board.SqToPosIn(PieceRoot, sq);
        PieceMap[sq] = view;
        int side = view.Side;
        if (GameInfo?.FlipOpponent == true && side != GameInfo.MySide)
            view.transform.localEulerAngles = new Vector3(0, 0, 180);
        if (TVMode && side == (GameInfo?.MySide ?? 0)) AddFocus(view, sq);
        if (view.Type == CChessDef.PIECE_KING && side is 0 or 1) Players[side].King = view;
        view.gameObject.SetActive(true);
        return view;
    }

    CChessPiece? NewView(int pc, int sq, Transform parent)
    {
        if (PiecePrefab == null) return null;
        var go = Instantiate(PiecePrefab, parent, false);
        go.name = CChessPiece.SpriteName(pc);
        var view = go.GetComponent<CChessPiece>() ?? go.AddComponent<CChessPiece>();
        view.SetPiece(pc, sq);
        return view;
    }

    /// Puts the views back in step with the position (a fault recovery; trays and marks are kept).
    internal void RelayoutPieces()
    {
        foreach (var p in Players)
            if (p.SelectMark1 != null && p.SelectMark1.transform.parent != transform) p.HideMark();
        if (PieceRoot != null) DestroyChildren(PieceRoot);
        PieceMap.Clear();
        for (int sq = 0; sq < 256; sq++)
            if (IN_BOARD(sq) && Pos.squares[sq] > 0) AddPiece(sq, Pos.squares[sq]);
        // the new views take the piece skin in use now; the kept tray views must match them
        foreach (var tray in new[] { Capture1, Capture2 })
            if (tray != null)
                foreach (var view in tray.GetComponentsInChildren<CChessPiece>()) view.SetPiece(view.pc, view.sq);
    }

    /// Destroys the children now: a deferred destroy would leave them in the tree for the rest of the
    /// frame, where the trays and the map would still find them.
    internal void DestroyChildren(Transform parent)
    {
        var children = new List<GameObject>();
        foreach (Transform child in parent) children.Add(child.gameObject);
        foreach (var go in children)
        {
            if (go.GetComponent<CChessPiece>() is { } piece) ReleaseMarks(piece);
            DestroyImmediate(go);
        }
    }

    internal void DestroyPiece(CChessPiece? piece)
    {
        if (!piece.IsAlive()) return;
        ReleaseMarks(piece);
        if (PieceMap.TryGetValue(piece.sq, out var here) && here == piece) PieceMap.Remove(piece.sq);
        DestroyImmediate(piece.gameObject);
    }

    void ReleaseMarks(CChessPiece piece)
    {
        foreach (var p in Players)
            if (p.SelectMark1 != null && p.SelectMark1.transform.parent == piece.transform)
            {
                if (p.CurSelected == piece) p.CurSelected = null;
                p.SelectMark1.transform.SetParent(transform, false);
                p.SelectMark1.SetActive(false);
            }
    }

    // ---- taps ----

    public void OnPieceClick(CChessPiece piece)
    {
        var now = NowPlayer;
        if (now.AiDepth != 0 || now.IsOver || now.CurSelected == piece || piece.Side != NowSide) return;
        PlaySfx(res.sfxClick);
        now.MarkSelect(piece);
        MarkHint(piece.sq);
    }

    /// Shows the move-target dots of the piece on sq (none for 0, or when the player switched them off).
    public void MarkHint(int sq)
    {
        if (HintRoot != null) DestroyChildren(HintRoot);
        if (sq <= 0 || !GameInfo.ShowHint || HintRoot == null || HintPrefab == null || Board == null) return;
        var colour = Pos.sdPlayer == 1 ? Color.black : Color.white;
        foreach (int mv in Pos.GeneratePieceMove(sq, null))
        {
            var dot = Instantiate(HintPrefab, HintRoot, false);
            dot.transform.localPosition = Board.SqToPosIn(HintRoot, DST(mv));
            if (dot.GetComponent<Graphic>() is { } g) g.color = colour;
            dot.GetComponent<CChessHint>()?.SetCapture(Pos.squares[DST(mv)] != 0);
            if (TVMode && dot.GetComponent<HintBtn>() is { } press) press.enabled = true;
        }
    }

    public void OnBoardClick(PointerEventData eventData)
    {
        var selected = NowPlayer.CurSelected;
        if (State != GameState.Playing || selected == null || Board == null) return;
        if (Online && Client.Ins?.Network?.IsLogin != true)
        {
            CommonTip.Show(LocalizedUtil.t("C_CHESS_ON_BOARD_CLICK"));
            return;
        }
        if (!RectTransformUtility.ScreenPointToWorldPointInRectangle((RectTransform)Board.transform, eventData.position,
                eventData.pressEventCamera, out var world)) return;
        AddMove(selected.sq, Board.WorldPosToSq(world), false);
    }

    // ---- moves ----

    /// Tries a move; true when it was made. fromRemote: the server pushed it.
    public bool AddMove(int srcSq, int dstSq, bool fromRemote)
    {
        if (TVMode) Invoke(nameof(ResetFingerState), 0.25f);
        if (!IN_BOARD(dstSq)) return false;
        var mover = NowPlayer;
        mover.Opponent.HideMark();
        int mv = MOVE(srcSq, dstSq);
        if (!IN_BOARD(srcSq) || !Pos.legalMove(mv)) return false;
        if (!Pos.makeMove(mv))
        {
            Debug.Log("无法走棋");
            mover.OnCheck();
            return false;
        }
        MarkHint(0);
        if (!PieceMap.TryGetValue(srcSq, out var view) || !view || view.pc != Pos.squares[dstSq])
        {
            // the views went out of step with the position: lay them out again and go on without animation
            Debug.LogError($"走棋: 起点 {srcSq} 上没有棋子");
            RelayoutPieces();
            var r = CheckResult();
            if (Online && !fromRemote) ReportMove(mv, r, new MoveTicket(setupGen, mover));
            PostMove(r);
            return true;
        }
        if (TVMode) SetForceFirstFocus(view);
        var result = CheckResult();
        Busy = true;
        var ticket = new MoveTicket(setupGen, mover);
        if (Online && !fromRemote) ReportMove(mv, result, ticket);
        mover.MovePiece(view, dstSq, () => OnMoveShown(ticket, result));
        return true;
    }

    /// One move on its way: the set-up it belongs to, and whether the server refused it.
    sealed class MoveTicket
    {
        public readonly int Gen;
        public readonly CChessPlayer Mover;
        public bool Shown;
        public bool Blocked;

        public MoveTicket(int gen, CChessPlayer mover)
        {
            Gen = gen;
            Mover = mover;
        }
    }

    void OnMoveShown(MoveTicket ticket, GameResult result)
    {
        if (ticket.Shown) return;
        ticket.Shown = true;
        // a set-up since the move started, or a closed board: nothing left to do
        if (!this || ticket.Gen != setupGen) return;
        if (ticket.Blocked) return;
        Busy = false;
        PostMove(result);
    }

    void PostMove(GameResult result)
    {
        var mover = NowPlayer.Opponent;
        EvtMove.Trigger();
        if (TotalMoves == 1 && GameBoard.Ins != null) GameBoard.Ins.eventState.firstStep();
        mover.CurSelected = null;
        Result = result;
        switch (result)
        {
            case GameResult.Draw:
                if (Online) return;
                State = GameState.End;
                WinSide = -1;
                EvtGameEnd.Trigger();
                return;
            case GameResult.Mate:
                State = GameState.End;
                WinSide = mover.Side;
                NowPlayer.OnMate();
                if (Online) return;
                EvtGameEnd.Trigger();
                return;
            case GameResult.None:
                var now = NowPlayer;
                if (Pos.inCheck()) now.OnCheck();
                if (State == GameState.Playing) now.Timer.TurnStart();
                if (now.AiDepth >= 1)
                {
                    int mv = GenerateAIMove();
                    AddMove(SRC(mv), DST(mv), false);
                }
                return;
        }
    }

    /// The judgement after a move; online the repetition is left to the server.
    public GameResult CheckResult() => Pos.CheckResult(GameInfo?.Mode ?? GameMode.LocalAi);

    public int CheckRep() => Pos.CheckRep();

    /// The engine's move: the record's next one, else a search (in this frame).
    public int GenerateAIMove()
    {
        if (GameInfo?.Record?.NextMove() is int next) return next;
        return Search.searchMain(NowPlayer.AiDepth, AiTimeLimit);
    }

    /// The record replay's step.
    public void NextMove()
    {
        if (Busy) return;
        if (GameInfo?.Record?.NextMove() is int mv) AddMove(SRC(mv), DST(mv), false);
    }

    // ---- taking back ----

    /// Takes back the move of side (and, when side is to move, the opponent's reply first).
    public void UndoMove(int side)
    {
        MarkHint(0);
        if (Busy || TotalMoves == 0 || side is not (0 or 1)) return;
        var player = Players[side];
        Busy = true;
        int gen = setupGen;
        bool finished = false;
        void Finish()
        {
            if (finished || !this || gen != setupGen) return;
            finished = true;
            Busy = false;
            State = GameState.Playing;
            EvtUndo.Trigger();
        }
        // a step that fails must still end the undo, or the board would stay busy
        void Step(CChessPlayer who, Action then)
        {
            try
            {
                who.UndoMove(then);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
                RelayoutPieces();
                Finish();
            }
        }
        if (side != NowSide)
        {
            player.Opponent.Timer.TurnEnd(true);
            player.Timer.TurnStart();
            Step(player, Finish);
        }
        else Step(player.Opponent, () =>
        {
            if (this && gen == setupGen) Step(player, Finish);
        });
    }

    /// Takes back the last move, whoever made it (two people at one device).
    public void UndoLastMove() => UndoMove(1 - NowSide);

    // ---- sounds, focus ----

    internal void PlaySfx(string path) => Play(AudioManager.Ins?.SfxPlayer, path);

    internal void PlayVoice(string path) => Play(AudioManager.Ins?.VoicePlayer, path);

    static void Play(AudioPlayer? player, string path)
    {
        if (player == null || string.IsNullOrEmpty(path)) return;
        try
        {
            player.Play(path);
        }
        catch (ArgumentException)
        {
            Debug.LogWarning("sound not found: " + path);
        }
    }

    /// Switches the remote-control focus pointer on again after a move attempt.
    public void ResetFingerState()
    {
        var finger = FocusFinger.Ins;
        if (finger != null) finger.enabled = true;
    }

    // The local side's pieces take the remote's focus; its central pawn (square 103 for black, the same
    // point seen from the other side for red) is where the focus starts: a red player has nothing on 103.
    static void AddFocus(CChessPiece view, int sq)
    {
        var item = view.gameObject.AddComponent<FocusItem>();
        item.DisWeight = 10;
        item.ForceFirstFocus = sq == (view.Side == 0 ? SQUARE_FLIP(103) : 103);
        bool first = true;
        item.OnGetFocus = () =>
        {
            if (!first) return;
            first = false;
            item.ForceFirstFocus = false;
        };
    }

    // A position without the central pawn (most endgames): the focus starts on the player's king, not on
    // whatever button comes first.
    void KingFocusFallback()
    {
        int side = Math.Clamp(GameInfo?.MySide ?? 0, 0, 1);
        foreach (var view in PieceMap.Values)
            if (view.Side == side && view.GetComponent<FocusItem>() is { ForceFirstFocus: true }) return;
        if (Players[side].King is { } king && king.GetComponent<FocusItem>() is { } item) item.ForceFirstFocus = true;
    }

    static void SetForceFirstFocus(CChessPiece view)
    {
        if (view.GetComponent<FocusItem>() is { } item) item.ForceFirstFocus = true;
    }

    internal static void DisableFocus(CChessPiece view)
    {
        if (view.GetComponent<FocusItem>() is { } item) item.enabled = false;
    }
}

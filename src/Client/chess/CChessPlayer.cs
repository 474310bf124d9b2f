using System.Globalization;
using Engine;
using UI;
using ZelPlugin.Tweening;
using static Game.CChessUtil;

namespace Game;

/// <summary>
/// One side of a match: who controls it, its clock, its marks on the board (the selected piece, and the
/// piece and source square of its last move) and its capture tray. It plays the visible half of a move
/// and of an undo.
/// </summary>
public class CChessPlayer
{
    /// Spacing of the tray slots, in the tray's own units.
    public const int PlaceHolderWidth = 100;
    /// Piece types of the six tray slots: rook, knight, bishop, advisor, cannon, pawn.
    public static readonly int[] PlaceHolderType = { 4, 3, 2, 1, 5, 6 };
    public const string RedPointName = "RedPoint";

    public readonly int Side;
    public int AiDepth;
    public CChessPiece? King;
    /// Mated: its pieces no longer answer taps.
    public bool IsOver;
    public CChessPiece? CurSelected;
    /// Rides on the selected or last-moved piece.
    public GameObject? SelectMark1;
    /// Stands on the last move's source square.
    public GameObject? SelectMark2;
    public Transform? CaptureRoot;
    public CChessTimer Timer = new();

    readonly CChess chess;

    public CChessPlayer(CChess chess, int side, Transform? captureRoot)
    {
        this.chess = chess;
        Side = side;
        CaptureRoot = captureRoot;
        SelectMark1 = MakeMark("SelectMark1");
        SelectMark2 = MakeMark("SelectMark2");
    }

    GameObject? MakeMark(string name)
    {
        if (chess.MarkPrefab == null) return null;
        var mark = Engine.Object.Instantiate(chess.MarkPrefab, chess.transform, false);
        mark.name = name + "_" + Side;
        if (mark.GetComponent<Graphic>() is { } g) g.color = Side == 0 ? Color.white : Color.black;
        mark.SetActive(false);
        return mark;
    }

    public CChessPlayer Opponent => chess.Players[1 - Side];

    public bool IsMe => CChess.GameInfo != null && Side == CChess.GameInfo.MySide;

    /// Moves this side has made.
    public int Step => chess.Pos.mvList.Count == 0 ? 0 : (chess.Pos.mvList.Count - (Side == 1 ? 1 : 0)) / 2;

    /// The direction this side advances on the screen: 1 up, -1 down.
    public int UpDir
    {
        get
        {
            int d = Side == 0 ? 1 : -1;
            return chess.Board != null && chess.Board.Flip ? -d : d;
        }
    }

    static bool FlipOpponent => CChess.GameInfo?.FlipOpponent == true;

    public void Reset()
    {
        HideMark();
        IsOver = false;
        King = null;
        Timer = new CChessTimer();
        if (CaptureRoot == null) return;
        chess.DestroyChildren(CaptureRoot);
        if (chess.PlaceHolderPrefab == null) return;
        var atlas = chess.res.PlaceHolderAtlas;
        // the tray holds the opponent's pieces, so its slots show the opponent's colour
        string colour = Side == 0 ? "b" : "r";
        for (int i = 0; i < PlaceHolderType.Length; i++)
        {
            var slot = Engine.Object.Instantiate(chess.PlaceHolderPrefab, CaptureRoot, false);
            slot.name = "PlaceHolder" + i;
            slot.transform.localPosition = SlotPosition(i);
            if (FlipOpponent && Side == 1) slot.transform.localEulerAngles = new Vector3(0, 0, 180);
            string letter = PIECE_TO_CHAR(PlaceHolderType[i]).ToLowerInvariant();
            var sprite = atlas?.GetSprite(colour + letter) ?? atlas?.GetSprite(letter);
            if (sprite != null && slot.GetComponent<Image>() is { } img) img.sprite = sprite;
        }
    }

    Vector3 SlotPosition(int i)
    {
        var rect = ((RectTransform)CaptureRoot!).rect;
        float d = (i + 0.5f) * PlaceHolderWidth;
        if (chess.isVerticalPlacement)
            return new Vector3(0, Side == 0 ? rect.yMin + d : rect.yMax - d, 0);
        return new Vector3(CaptureRoot == chess.Capture1 ? rect.xMin + d : rect.xMax - d, 0, 0);
    }

    public void MarkSelect(CChessPiece piece)
    {
        CurSelected = piece;
        Ride(SelectMark1, piece);
        SelectMark2?.SetActive(false);
        Opponent.HideMark();
    }

    public void HideMark()
    {
        CurSelected = null;
        if (SelectMark1 != null)
        {
            SelectMark1.transform.SetParent(chess.transform, false);
            SelectMark1.SetActive(false);
        }
        SelectMark2?.SetActive(false);
    }

    public void MarkMove(CChessPiece piece, int src)
    {
        CurSelected = null;
        Ride(SelectMark1, piece);
        if (SelectMark2 != null && chess.Board != null)
        {
            SelectMark2.transform.localPosition = chess.Board.SqToPosIn(SelectMark2.transform.parent ?? chess.transform, src);
            SelectMark2.SetActive(true);
        }
    }

    static void Ride(GameObject? mark, CChessPiece piece)
    {
        if (mark == null) return;
        mark.transform.SetParent(piece.transform, false);
        mark.SetActive(true);
    }

    /// Plays this side's move of the view to dst: clock, marks, animation and capture; cb at the end
    /// (once, or twice when a capture's flight fails half-way: cb must take a second call calmly).
    public void MovePiece(CChessPiece piece, int dst, Action cb)
    {
        if (piece.Side != Side) return;
        Timer.TurnEnd(true);
        chess.PieceMap.TryGetValue(dst, out var captured);
        if (captured == piece) captured = null;
        MarkMove(piece, piece.sq);
        piece.MoveTo(dst, () =>
        {
            bool capture = captured.IsAlive();
            try
            {
                PlayMoveSnd(capture);
                if (capture)
                {
                    captured!.OffBoard();
                    CapturePiece(captured, cb);
                    return;
                }
            }
            catch (Exception e)
            {
                // the move itself is made: its end must still come (cb ignores a second call)
                Debug.LogException(e);
                if (captured.IsAlive()) chess.DestroyPiece(captured);
            }
            cb();
        });
    }

    public void PlayMoveSnd(bool capture)
    {
        chess.PlaySfx(chess.res.sfxMove);
        if (capture) chess.PlayVoice(chess.res.voCapture);
    }

    static int SlotOf(int type) => Array.IndexOf(PlaceHolderType, type);

    /// The first captured view of the type in the tray (the one that carries the count).
    CChessPiece? TrayView(int type)
    {
        if (CaptureRoot == null) return null;
        foreach (Transform child in CaptureRoot)
            if (child.GetComponent<CChessPiece>() is { } p && p.Type == type) return p;
        return null;
    }

    /// Where a captured view of the type sits on the tray's axis.
    float TrayCoordinate(int type, CChessPiece? owner)
    {
        if (owner != null) return Axis(owner.transform.localPosition);
        var slot = CaptureRoot!.childCount > SlotOf(type) ? CaptureRoot.GetChild(SlotOf(type)) : null;
        return slot != null ? Axis(slot.localPosition) : Axis(SlotPosition(SlotOf(type)));
    }

    float Axis(Vector3 p) => chess.isVerticalPlacement ? p.y : p.x;

    Vector3 OnAxis(float d) => chess.isVerticalPlacement ? new Vector3(0, d, 0) : new Vector3(d, 0, 0);

    void IntoTray(CChessPiece view, float d)
    {
        view.transform.SetParent(CaptureRoot, false);
        view.transform.localPosition = OnAxis(d);
        // a further half turn from the way the board showed it (the far side's pieces stand turned there),
        // whether or not this view ever stood on the board
        if (FlipOpponent)
            view.transform.localEulerAngles = new Vector3(0, 0, view.Side != CChess.GameInfo!.MySide ? 0 : 180);
    }

    /// Flies a captured view into the tray; cb at the end, whatever happens to the view on the way.
    public void CapturePiece(CChessPiece enemyPiece, Action? cb)
    {
        if (chess.TVMode && TempPieceItem.Ins != null) TempPieceItem.Ins.SetInsLocalPosToPiece(enemyPiece);
        var view = enemyPiece;
        int type = view.Type;
        if (CaptureRoot == null || SlotOf(type) < 0)
        {
            // no place for it (no tray, or a king): it just leaves the board
            chess.DestroyPiece(view);
            cb?.Invoke();
            return;
        }
        var owner = TrayView(type);
        float d = TrayCoordinate(type, owner);
        var t = view.transform;
        var group = view.GetComponent<CanvasGroup>() ?? view.gameObject.AddComponent<CanvasGroup>();
        float half = ((RectTransform)t).rect.width / 2f;
        var fade = Tweens.Sequence().AppendInterval(0.05f).Append(group.TwFade(0f, 0.1f));
        Tweens.Sequence()
            .Append(t.TwLocalMoveBy(new Vector3(0, -UpDir * half, 0), 0.1f))
            .Append(t.TwScale(1.5f, 0.15f))
            .Join(fade)
            .AppendCallback(() =>
            {
                if (view) IntoTray(view, d);
            })
            .AppendInterval(0.15f)
            .Append(t.TwScale(0.9f, 0.1f))
            .Join(group.TwFade(1f, 0.025f))
            .AppendCallback(() =>
            {
                if (owner != null && owner && view)
                {
                    var badge = AddCount(owner, 1);
                    chess.DestroyPiece(view);
                    if (badge != null)
                        Tweens.Sequence().Append(badge.transform.TwScale(1.2f, 0.1f)).Append(badge.transform.TwScale(1f, 0.1f));
                }
            })
            .OnComplete(() => cb?.Invoke())
            .SetLink(view);
    }

    /// The end state of a capture without animation (a resumed game's trays).
    public void CapturePieceDirect(CChessPiece enemyPiece)
    {
        CChess.DisableFocus(enemyPiece);
        int type = enemyPiece.Type;
        var owner = TrayView(type);
        if (owner != null)
        {
            AddCount(owner, 1);
            chess.DestroyPiece(enemyPiece);
            return;
        }
        if (CaptureRoot == null || SlotOf(type) < 0)
        {
            chess.DestroyPiece(enemyPiece);
            return;
        }
        IntoTray(enemyPiece, TrayCoordinate(type, null));
        enemyPiece.transform.localScale = new Vector3(0.9f, 0.9f, 1f);
    }

    /// Takes one captured piece of the type back out of the tray.
    public void DelCapturePiece(int pieceType)
    {
        var view = TrayView(pieceType);
        if (view == null) return;
        var badge = view.transform.Find(RedPointName);
        int n = badge != null ? ReadCount(badge.gameObject) : 1;
        if (badge != null && n != 1) SetCount(badge.gameObject, n - 1);
        else chess.DestroyPiece(view);
    }

    GameObject? AddCount(CChessPiece owner, int add)
    {
        var badge = owner.transform.Find(RedPointName)?.gameObject;
        if (badge == null)
        {
            if (chess.RedPointPrefab == null) return null;
            badge = Engine.Object.Instantiate(chess.RedPointPrefab, owner.transform, false);
            badge.name = RedPointName;
        }
        SetCount(badge, ReadCount(badge) + add);
        return badge;
    }

    static Text? CountLabel(GameObject badge) =>
        badge.transform.childCount > 0 ? badge.transform.GetChild(0).GetComponent<Text>() : null;

    // an unreadable or zero count stands for the one piece the view itself shows
    static int ReadCount(GameObject badge) =>
        CountLabel(badge) is { } t && int.TryParse(t.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 1;

    static void SetCount(GameObject badge, int n)
    {
        if (CountLabel(badge) is { } t) t.text = n.ToString(CultureInfo.InvariantCulture);
    }

    /// Takes back this side's last move; cb once the piece is back (at once when there is nothing to take back).
    public void UndoMove(Action? cb)
    {
        var pos = chess.Pos;
        if (pos.mvList.Count <= 1 || pos.sdPlayer == Side)
        {
            cb?.Invoke();
            return;
        }
        var opp = Opponent;
        if (opp.CurSelected != null) opp.HideMark();
        if (opp.IsOver)
        {
            opp.IsOver = false;
            opp.King?.ShowSprite(opp.Side == 1 ? "bk" : "rk");
        }
        int mv = pos.mvList[^1];
        int pcCaptured = pos.pcList[^1];
        pos.UndoMakeMove();
        int src = SRC(mv), dst = DST(mv);
        if (!chess.PieceMap.TryGetValue(dst, out var view) || !view)
        {
            Debug.LogError($"悔棋: 目标格 {dst} 上没有棋子");
            chess.RelayoutPieces();
            cb?.Invoke();
            return;
        }
        MarkMove(view, dst);
        view.MoveTo(src, cb);
        if (pcCaptured > 0)
        {
            chess.AddPiece(dst, pcCaptured);
            DelCapturePiece(pcCaptured & 7);
        }
    }

    public void OnCheck()
    {
        chess.res.SpawnFx(chess.res.fxCheck, chess.transform);
        chess.PlayVoice(chess.res.voCheck);
    }

    public void OnMate()
    {
        IsOver = true;
        chess.res.SpawnFx(Side == 1 ? chess.res.fxMate1 : chess.res.fxMate2, chess.transform);
        King?.ShowSprite(Side == 1 ? "bkm" : "rkm");
        chess.PlayVoice(chess.res.voMate);
    }
}

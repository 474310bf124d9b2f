using Client.Tests.Fakes;
using Engine;
using Engine.Testing;
using Game;
using GameClient;
using ZelPlugin.Tweening;
using static Game.CChessUtil;
using ClientRoot = GameClient.Client;

namespace Client.Tests.Match;

/// <summary>
/// The board template with its match controller on a headless screen, a client root with its event
/// module, and a manual device clock for the players' timers. Squares are written in coordinate notation
/// ("h2": file a..i from red's left, rank 0 red's back rank .. 9 black's).
/// </summary>
sealed class MatchRig : IDisposable
{
    public readonly HeadlessUI Ui;
    public readonly ClientRoot Client;
    public readonly CChess Chess;
    public readonly CChessBoard Board;
    public readonly GameObject Root;
    public readonly GameObject Menu;
    /// Events of the match in the order raised: "start", "move", "undo", "end" (with the game-end argument).
    public readonly List<string> Events = new();
    public long NowMs = 1_700_000_000_000;
    public readonly LogCapture Log = Debug.Capture();

    /// With a host, the whole client starts (every module, usage events through the host), online at the
    /// given game server when there is one.
    public MatchRig(int width = 1080, int height = 1920, FakeNativeHost? host = null, string? server = null)
    {
        Ui = new HeadlessUI(width, height);
        TypeRegistry.Register(typeof(CChess).Assembly);
        CChessTimer.Clock = () => NowMs;
        // the session of a started client finds only the game server it is given
        ClientConfig.BuildOverrides = ZelPlugin.Data.Json.JObject.OptParse($$"""{"GameServer":"{{server ?? HostedClient.NoServer}}"}""");
        Client = ClientRoot.Create();
        if (host != null)
        {
            host.Install();
            Client.Init(null);
            Ui.Step();
        }
        else
        {
            Client.AddModule(out Client.Event);
            Client.AddModule(out Client.Player);
            Client.AddModule(out Client.Network);
        }
        // the menu canvas, so dialogs and tips open as they do for a player
        Menu = Engine.Object.Instantiate(Resources.Load<GameObject>("UI/Menu") ?? throw new InvalidOperationException("no menu canvas"));
        var canvas = Ui.AddCanvas("Canvas", 0, new Vector2(1080, 1920));
        var prefab = Resources.Load<GameObject>("UI/Parts/ChessBoard") ?? throw new InvalidOperationException("no board template");
        Root = Engine.Object.Instantiate(prefab, canvas.transform, false);
        Chess = Root.GetComponent<CChess>()!;
        Board = Root.GetComponent<CChessBoard>()!;
        Chess.Pos.Rng = new Random(7);
        CChess.EvtStart.Register((_, _) => Events.Add("start"));
        CChess.EvtMove.Register((_, _) => Events.Add("move"));
        CChess.EvtUndo.Register((_, _) => Events.Add("undo"));
        CChess.EvtGameEnd.Register((_, a) => Events.Add(a.Length == 0 ? "end" : "end:" + string.Join(",", (List<int>)a[0]!)));
        Ui.Step();
    }

    public static int Sq(string s) => CChessBoard.LocToSq(s[0] - 'a', 9 - (s[1] - '0'));

    public static int Mv(string s) => MOVE(Sq(s[..2]), Sq(s[2..]));

    public static string Name(int sq) => $"{(char)('a' + FILE_X(sq) - 3)}{9 - (RANK_Y(sq) - 3)}";

    public static string Name(int src, int dst) => Name(src) + Name(dst);

    public static List<int> Moves(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Mv).ToList();

    /// The screen point of a square's grid point.
    public Vector2 ScreenOf(int sq)
    {
        UIRenderer.Prepare();
        // through the board's own canvas: the menu canvas beside it is fitted to the window on its own terms
        var root = Root.GetComponentInParent<Canvas>()!.rootCanvas;
        float k = root.referencePixelsPerUnit * (root.scaleFactor <= 0 ? 1 : root.scaleFactor);
        var world = Board.transform.TransformPoint(Board.SqToPos(sq));
        return new Vector2(world.x * k + UIRenderer.ScreenWidth * 0.5f, world.y * k + UIRenderer.ScreenHeight * 0.5f);
    }

    /// A tap on a square, as a player makes it: the piece there when it answers taps, else the board.
    public void Tap(int sq) => Ui.Click(ScreenOf(sq));

    public void Tap(string sq) => Tap(Sq(sq));

    /// Picks a piece and taps its target.
    public void Play(string move)
    {
        Tap(move[..2]);
        Tap(move[2..]);
    }

    /// Frames until no move or undo is being animated and no tween plays (bounded).
    public void Settle(int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (!Chess.Busy && Tweens.ActiveCount == 0) return;
            Ui.Step();
        }
        throw new TimeoutException("the match stayed busy");
    }

    public CChessPiece? PieceAt(string sq) => Chess.PieceMap.TryGetValue(Sq(sq), out var p) ? p : null;

    /// Captured views in a tray, as "type letter x count" ("p2 r1"), in the tray's order.
    public static string Tray(Transform tray)
    {
        var parts = new List<string>();
        foreach (Transform child in tray)
        {
            if (child.GetComponent<CChessPiece>() is not { } p) continue;
            var badge = child.Find(CChessPlayer.RedPointName);
            string n = badge != null ? badge.GetChild(0).GetComponent<Text>()!.text : "1";
            parts.Add(PIECE_TO_CHAR(p.Type).ToLowerInvariant() + n);
        }
        return string.Join(" ", parts);
    }

    public void Dispose()
    {
        Log.Dispose();
        Ui.Dispose();
    }
}

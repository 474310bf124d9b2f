using Engine;
using Game;
using GameClient;
using TestSupport;
using UI;
using ZelPlugin.Localization;
using ZelPlugin.Tweening;
using static Game.CChessUtil;

namespace Client.Tests.Board;

/// <summary>
/// A client as a player meets it (the screen rig), with the playing board's helpers: taps on squares of
/// the open board ("h2": file a..i from red's left, rank 0 red's back rank), waiting until the match and
/// every fade are still, and the board's and dialogs' parts by path.
/// </summary>
sealed class BoardRig : IDisposable
{
    public readonly ScreenRig Screen;

    public BoardRig(LanguageEnum language = LanguageEnum.zh, int width = 1080, int height = 1920, bool startUp = false, Action? seed = null)
    {
        Screen = new ScreenRig(language, width, height, startUp: startUp, seed: seed);
        CChessTimer.Clock = () => 1_700_000_000_000;
    }

    public PlayerModule Player => Screen.Client.Player;
    public GameBoard Board => GameBoard.Ins ?? throw new InvalidOperationException("no board is open; errors: " + Errors);

    /// The errors logged so far, one a line.
    public string Errors => string.Join("\n", Screen.Log.Errors.Select(e => e.Message));
    public CChess Chess => Board.chess!;

    public static int Sq(string s) => CChessBoard.LocToSq(s[0] - 'a', 9 - (s[1] - '0'));

    public static string Name(int sq) => $"{(char)('a' + FILE_X(sq) - 3)}{9 - (RANK_Y(sq) - 3)}";

    public static string Name(int mv, bool _) => Name(SRC(mv)) + Name(DST(mv));

    public Vector2 ScreenOf(int sq) => ScreenOf(Chess, sq);

    /// The screen point of a square of the match's board, where a tap lands on it.
    public static Vector2 ScreenOf(CChess chess, int sq)
    {
        UIRenderer.Prepare();
        var b = chess.Board!;
        return RectTransformUtility.WorldToScreenPoint(null, b.transform.TransformPoint(b.SqToPos(sq)));
    }

    public void TapSquare(string sq) => Screen.UI.Click(ScreenOf(Sq(sq)));

    /// Picks a piece and taps its target, as a player does.
    public void Play(string move)
    {
        TapSquare(move[..2]);
        TapSquare(move[2..]);
    }

    public void Tap(string path) => Screen.Tap(path);

    /// Frames until no move, undo or fade is running (bounded).
    public void Settle(int maxFrames = 900)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            bool busy = CChess.Ins is { Busy: true } || Tweens.ActiveCount > 0;
            if (!busy) return;
            Screen.Step();
        }
        throw new TimeoutException("the board stayed busy");
    }

    /// Seconds of frames, then still.
    public void Run(float seconds)
    {
        Screen.Run(seconds);
        Settle();
    }

    /// Opens the local game choice and starts a game against the engine opponent at the place.
    public void StartAgainstEngine(int place)
    {
        LocalSelectBoard.Show();
        Screen.Step();
        Tap($"LocalSelectBoard/Cards/Ai{place}/Start");
        Screen.Step();
        Settle();
    }

    /// From the home screen: the local game entry, then the engine opponent at the place.
    public void StartFromHome(int place)
    {
        Tap("MainBoard/Cards/Local");
        Screen.Step();
        Tap($"LocalSelectBoard/Cards/Ai{place}/Start");
        Screen.Step();
        Settle();
    }

    /// Starts a game of the kind on a position (a FEN with no moves).
    public void StartOn(GameInfo info, string fen)
    {
        info.Record = new CChessRecord(fen, null, GameResult.None, -1);
        GameBoard.Show(info, null);
        Screen.Step();
        Settle();
    }

    /// The text of the open common dialog, or null.
    public string? DialogText => Shown.Dialog is { } d ? d.ContentText.text : null;

    /// Presses the open common dialog's confirm or cancel button where it is drawn.
    public void Answer(bool confirm)
    {
        Tap(confirm ? "CommonDialog/Layout/Buttons/Confirm/ConfirmButton" : "CommonDialog/Layout/Buttons/Cancel/CancelButton");
        Screen.Step();
    }

    /// Releases a key, as the back key of a phone or Escape on a desktop.
    public void Key(KeyCode key)
    {
        Screen.UI.Input.Press(key);
        Screen.Step();
        Screen.UI.Input.Release(key);
        Screen.Step();
    }

    public bool Shows(string path) => Screen.Shows(path);

    public LocalGameOverDialog? OverDialog =>
        Screen.Find("LocalGameOverDialog") is { } go ? go.GetComponent<LocalGameOverDialog>() : null;

    public void Dispose() => Screen.Dispose();
}

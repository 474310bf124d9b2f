using Engine;
using Game;
using GameClient;
using UI;
using ZelPlugin.Data.Json;

namespace Desktop.Demo;

/// Starts the client and, on the home screen, a game against the weakest engine opponent on a position
/// (`fen`, red to move), then plays red's `move` (coordinate notation, "a0a9") once the board is still:
/// a mating move ends the game won, a move into a mate lets the engine end it. The game-over dialog
/// follows as after any game against the engine.
public class GameOverDemo : MonoBehaviour
{
    public string fen = "4k4/1R7/9/9/9/9/9/9/9/R2K5 w";
    public string move = "a0a9";
    int _frames = -1;
    bool _opened, _moved;

    protected override void Start() => FirstScreenSettled.StartClient();

    protected override void Update()
    {
        if (_moved || !FirstScreenSettled.HomeUp()) return;
        if (!_opened)
        {
            if (++_frames < 10) return;
            _opened = true;
            _frames = 0;
            var info = GameInfo.LocalAi(1, new AIPlayerInfo { ID = -1, Name = LocalizedUtil.t("LOCAL_SELECT_BOARD"), Avatar = new JInt(1), AiDepth = 1 });
            info.Record = new CChessRecord(fen, null, GameResult.None, -1);
            GameBoard.Show(info, null);
            return;
        }
        // past the board's entrance
        if (++_frames < 30 || CChess.Ins is not { } chess || chess.Busy || move.Length != 4) return;
        _moved = true;
        chess.AddMove(Square(move[..2]), Square(move[2..]), false);
    }

    static int Square(string s) => CChessBoard.LocToSq(s[0] - 'a', 9 - (s[1] - '0'));
}

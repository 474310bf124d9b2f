using Engine;
using Game;
using GameClient;
using UI;
using ZelPlugin.Data.Json;

namespace Desktop.Demo;

/// Starts the client and, on the home screen, replays a finished game as the record wall opens one
/// (`GameBoard` on a record, red's player at the bottom), then presses the step button `steps` times, each
/// once the last move has landed. `moves` is the record in coordinate notation ("h2e2 h9g7 ..."). The
/// screenshot waits until the steps are made ("stepped").
public class ReplayDemo : MonoBehaviour
{
    /// A central-cannon game black gave up after red's rook and horse broke in.
    public string moves = "h2e2 h9g7 h0g2 i9h9 i0h0 b9c7 c3c4 g6g5 h0h6 h7i7 h6g6 i7i8 b0c2 d9e8 c2d4 i8g8 g6f6 g7h5";
    public int steps = 9;
    int _frames = -1;
    int _stepped;
    bool _opened;

    protected override void Start()
    {
        FirstScreenSettled.StartClient();
        ShotGate.Until("stepped", () => _opened && _stepped >= steps && CChess.Ins is { Busy: false });
    }

    protected override void Update()
    {
        if (!FirstScreenSettled.HomeUp()) return;
        if (!_opened)
        {
            if (++_frames < 10) return;
            _opened = true;
            _frames = 0;
            var record = new CChessRecord(null, Record(moves), GameResult.GiveUp, 0) { RecordID = 501 };
            GameBoard.Show(GameInfo.ViewRecord(record, Player(1002, "楚河小将", 3, 1530), Player(1013, "Magnus", 8, 1410), false), null);
            return;
        }
        // past the board's entrance, then one step a landed move
        if (_stepped >= steps || ++_frames < 30 || CChess.Ins is not { Busy: false } || GameBoard.Ins is not { } board) return;
        if (board.transform.Find("Buttons/StepNext")?.GetComponent<Button>() is not { } next) return;
        next.onClick.Invoke();
        _stepped++;
    }

    static PlayerInfo Player(int id, string name, int avatar, int score) =>
        new(new JObject { ["id"] = id, ["name"] = name, ["avatar"] = avatar, ["rScore"] = score, ["nScore"] = score + 400 });

    static List<int> Record(string line)
    {
        var list = new List<int>();
        foreach (var m in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            if (m.Length == 4) list.Add(CChessUtil.MOVE(Square(m[..2]), Square(m[2..])));
        return list;
    }

    static int Square(string s) => CChessBoard.LocToSq(s[0] - 'a', 9 - (s[1] - '0'));
}

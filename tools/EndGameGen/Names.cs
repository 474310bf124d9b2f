using Game;
using static Game.CChessDef;

namespace EndGameGen;

/// Chinese names: chapters by fixed titles, levels by the red pieces that play in the solution
/// and a word of attack, each name used once.
public static class Names
{
    public static readonly string[] Chapters =
    [
        "初出茅庐", "小试牛刀", "渐入佳境", "步步为营", "运筹帷幄",
        "出奇制胜", "攻坚克难", "妙手连珠", "炉火纯青", "登峰造极",
    ];

    private static readonly string[] Words =
    [
        "擒王", "擒将", "困将", "逼宫", "锁喉", "破城", "夺关", "叩关", "入局", "连环",
        "争先", "奔袭", "突围", "围城", "攻坚", "夹击", "奇袭", "巧胜", "妙杀", "绝杀",
        "破阵", "冲锋", "追击", "合围", "斩关", "攻城", "登城", "扫营", "探营", "劫营",
        "闯宫", "入宫", "舍身", "催杀", "封喉", "锁门", "闭门", "长驱", "直入", "深入",
        "突进", "横扫", "纵横", "驰骋", "腾挪", "迂回", "奔雷", "破晓", "建功", "立威",
        "扬鞭", "出征", "远征", "决胜", "定局", "收官", "亮剑", "点将", "布阵", "献策",
    ];

    // for when the pieces' words are used up
    private static readonly string[] Scenes =
    [
        "寒江", "孤城", "长河", "落日", "春雷", "秋风", "烽火", "铁骑", "金戈", "云梯",
        "雪夜", "月下", "大漠", "边关", "关山", "塞北", "江南", "风云", "星河", "雷霆",
    ];

    private static readonly string[] PieceWord = ["帅", "仕", "相", "马", "车", "炮", "兵"];
    private static readonly int[] PieceOrder = [PIECE_ROOK, PIECE_KNIGHT, PIECE_CANNON, PIECE_PAWN, PIECE_KING, PIECE_ADVISOR, PIECE_BISHOP];

    /// The red pieces that move in a line from fen, as a word: 车马, 双炮, 车马炮 ...
    public static string Pieces(string fen, IReadOnlyList<int> line)
    {
        var pos = new CChessPosition();
        pos.ParseFen(fen);
        var moved = new Dictionary<int, HashSet<int>>();
        var where = new Dictionary<int, int>(); // square -> id of the red piece standing there
        int nextId = 0;
        for (int sq = 0; sq < 256; sq++)
            if ((pos.squares[sq] & 8) != 0) where[sq] = nextId++;
        foreach (int mv in line)
        {
            int src = CChessUtil.SRC(mv), dst = CChessUtil.DST(mv);
            if (pos.sdPlayer == 0)
            {
                int type = pos.squares[src] & 7;
                int id = where[src];
                where.Remove(src);
                where[dst] = id;
                if (!moved.TryGetValue(type, out var ids)) moved[type] = ids = [];
                ids.Add(id);
            }
            else
            {
                where.Remove(dst);
            }
            pos.makeMove(mv);
        }
        var parts = new List<string>();
        foreach (int type in PieceOrder)
        {
            if (!moved.TryGetValue(type, out var ids)) continue;
            if ((type is PIECE_KING or PIECE_ADVISOR or PIECE_BISHOP) && parts.Count > 0) continue;
            parts.Add(ids.Count > 1 ? "双" + PieceWord[type] : PieceWord[type]);
        }
        return string.Concat(parts.Take(3));
    }

    /// A name not in used, from the pieces' word and a word of attack picked by seed.
    public static string Level(string pieces, int seed, HashSet<string> used)
    {
        for (int i = 0; i < Words.Length; i++)
        {
            string name = pieces + Words[(int)(((long)seed + i * 7) % Words.Length)];
            if (used.Add(name)) return name;
        }
        for (int i = 0; i < Scenes.Length * Words.Length; i++)
        {
            string name = Scenes[(int)(((long)seed + i % Scenes.Length) % Scenes.Length)] + Words[(int)(((long)seed + i / Scenes.Length) % Words.Length)];
            if (used.Add(name)) return name;
        }
        throw new InvalidOperationException("no names left");
    }
}

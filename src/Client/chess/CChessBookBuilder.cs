using System.Globalization;
using System.Text;
using static Game.CChessDef;
using static Game.CChessUtil;

namespace Game;

/// Builds the opening book's rows from opening lines written in file-number notation
/// (C2.5, h8+7, +R.4 ...). Used by the book generator in tools/BookGen and by the test that
/// checks the packaged book is its output.
///
/// Lines file: one opening a line, moves separated by blanks, red first from the start position.
/// A line indented deeper than the one before continues it (its moves follow the parent's), so a
/// family of openings is written as a tree; only lines without continuations count as openings.
/// "#" starts a comment.
public static class CChessBookBuilder
{
    public const string StartFen = "rnbakabnr/9/1c5c1/p1p1p1p1p/9/9/P1P1P1P1P/1C5C1/9/RNBAKABNR w";

    public sealed class LineError(string message) : Exception(message);

    /// One opening of a lines file: its moves, and for each ply the number of the text line that
    /// wrote it (from 1).
    public sealed record Opening(int[] Moves, int[] LineOfPly);

    /// The openings of a lines file as move lists (each checked legal), in file order.
    public static List<int[]> ReadLines(string text) => ReadOpenings(text).Select(o => o.Moves).ToList();

    public static List<Opening> ReadOpenings(string text)
    {
        var result = new List<Opening>();
        // the chain of lines the current one may continue
        var stack = new List<(int indent, List<int> moves, List<int> lineOfPly)>();
        string[] rows = text.Replace("\r", "").Split('\n');
        var nodes = new List<(int indent, List<int> moves, List<int> lineOfPly)>();
        for (int n = 0; n < rows.Length; n++)
        {
            string row = rows[n];
            int hash = row.IndexOf('#');
            if (hash >= 0) row = row[..hash];
            if (row.Trim().Length == 0) continue;
            if (row.Contains('\t')) throw new LineError($"line {n + 1}: indent with blanks, not tabs");
            int indent = row.Length - row.TrimStart(' ').Length;
            while (stack.Count > 0 && stack[^1].indent >= indent) stack.RemoveAt(stack.Count - 1);
            var moves = stack.Count > 0 ? new List<int>(stack[^1].moves) : new List<int>();
            var lineOfPly = stack.Count > 0 ? new List<int>(stack[^1].lineOfPly) : new List<int>();
            var pos = new CChessPosition();
            pos.ParseFen(StartFen);
            foreach (int mv in moves) pos.makeMove(mv);
            foreach (string token in row.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                int mv = ParseMove(pos, token, out string error);
                if (mv == 0) throw new LineError($"line {n + 1}, ply {moves.Count + 1} \"{token}\": {error}");
                pos.makeMove(mv);
                moves.Add(mv);
                lineOfPly.Add(n + 1);
            }
            stack.Add((indent, moves, lineOfPly));
            nodes.Add((indent, moves, lineOfPly));
        }
        // a node is an opening when the next node is not indented deeper
        for (int i = 0; i < nodes.Count; i++)
            if (i + 1 == nodes.Count || nodes[i + 1].indent <= nodes[i].indent)
                result.Add(new Opening([.. nodes[i].moves], [.. nodes[i].lineOfPly]));
        return result;
    }

    /// Every position the lines pass through with the moves the book plays there, each position
    /// once (as FEN), in the order the lines first reach them.
    public static List<(string fen, int[] moves)> Positions(IEnumerable<int[]> lines)
    {
        var order = new List<string>();
        var moves = new Dictionary<string, List<int>>();
        foreach (var (_, fen, mv) in Plies(lines))
        {
            if (!moves.TryGetValue(fen, out var list))
            {
                moves[fen] = list = [];
                order.Add(fen);
            }
            if (!list.Contains(mv)) list.Add(mv);
        }
        return order.Select(fen => (fen, moves[fen].ToArray())).ToList();
    }

    // Each ply of the lines with the position (and its FEN) it is played in, replayed from the start;
    // the move is made once the caller has seen the ply.
    static IEnumerable<(CChessPosition pos, string fen, int mv)> Plies(IEnumerable<int[]> lines)
    {
        foreach (var line in lines)
        {
            var pos = new CChessPosition();
            pos.ParseFen(StartFen);
            foreach (int mv in line)
            {
                string fen = pos.GenerateFen();
                yield return (pos, fen, mv);
                if (!pos.makeMove(mv)) throw new LineError($"illegal move {CoordText(mv)} in {fen}");
            }
        }
    }

    /// A move as the squares it joins, files a..i from red's left and ranks 0..9 from red's side
    /// ("h2e2"); the form the judged-moves table uses.
    public static string CoordText(int mv)
    {
        static string Sq(int sq) => $"{(char)('a' + FILE_X(sq) - FILE_LEFT)}{RANK_BOTTOM - RANK_Y(sq)}";
        return Sq(SRC(mv)) + Sq(DST(mv));
    }

    /// The move of a coordinate text, or 0 when the text is none.
    public static int ParseCoordText(string text)
    {
        if (text.Length != 4) return 0;
        int Sq(int i)
        {
            int x = text[i] - 'a', y = text[i + 1] - '0';
            return x is >= 0 and <= 8 && y is >= 0 and <= 9 ? COORD_XY(FILE_LEFT + x, RANK_BOTTOM - y) : -1;
        }
        int src = Sq(0), dst = Sq(2);
        return src < 0 || dst < 0 ? 0 : MOVE(src, dst);
    }

    /// (lock, move, weight) rows: weight = how many openings play the move in that position.
    /// Sorted by signed lock, then by weight (highest first), then by move.
    public static int[][] BuildRows(IEnumerable<int[]> lines)
    {
        var counts = new Dictionary<(int lk, int mv), int>();
        var fenOfLock = new Dictionary<int, string>();
        foreach (var (pos, fen, mv) in Plies(lines))
        {
            if (fenOfLock.TryGetValue(pos.zobristLock, out var other) && other != fen)
                throw new LineError($"two positions share the lock {pos.zobristLock}: {fen} and {other}");
            fenOfLock[pos.zobristLock] = fen;
            var key = (pos.zobristLock, mv);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        return counts
            .OrderBy(kv => kv.Key.lk)
            .ThenByDescending(kv => kv.Value)
            .ThenBy(kv => kv.Key.mv)
            .Select(kv => new[] { kv.Key.lk, kv.Key.mv, kv.Value })
            .ToArray();
    }

    /// The book's text: one row a line, numbers and rows separated by commas.
    public static string Format(int[][] rows)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < rows.Length; i++)
        {
            sb.Append(rows[i][0].ToString(CultureInfo.InvariantCulture)).Append(',')
              .Append(rows[i][1].ToString(CultureInfo.InvariantCulture)).Append(',')
              .Append(rows[i][2].ToString(CultureInfo.InvariantCulture));
            sb.Append(i + 1 < rows.Length ? ",\n" : "\n");
        }
        return sb.ToString();
    }

    public static string Build(string linesText) => Format(BuildRows(ReadLines(linesText)));

    /// One move in file-number notation for the side to move: piece letter (K A B/E N/H R C P,
    /// upper case for red, lower for black), its file (1..9 from the mover's right) or "+"/"-"
    /// before the letter for the front/rear of two on a file, then "." or "=" (along the rank,
    /// to a file), "+" (forward) or "-" (back) with a count for king, rook, cannon and pawn or
    /// the target file for advisor, bishop and knight. Returns 0 with a reason when the text is
    /// not a legal move here.
    public static int ParseMove(CChessPosition pos, string token, out string error)
    {
        error = "";
        int sd = pos.sdPlayer;
        string t = token;
        int tandem = 0;
        if (t.Length == 4 && (t[0] == '+' || t[0] == '-'))
        {
            tandem = t[0] == '+' ? 1 : -1;
            t = t[1] + "0" + t[2..];
        }
        if (t.Length != 4) { error = "expected four characters"; return 0; }
        char letter = t[0];
        bool red = char.IsUpper(letter);
        if (red != (sd == 0)) { error = sd == 0 ? "red to move (upper case)" : "black to move (lower case)"; return 0; }
        int type = CHAR_TO_PIECE(char.ToUpperInvariant(letter));
        if (type < 0) { error = "unknown piece"; return 0; }
        int pc = SIDE_TAG(sd) + type;
        char op = t[2];
        if (op == '=') op = '.';
        if (op != '.' && op != '+' && op != '-') { error = "unknown direction"; return 0; }
        if (!char.IsAsciiDigit(t[3]) || t[3] == '0') { error = "bad count or file"; return 0; }
        int arg = t[3] - '0';
        int forward = sd == 0 ? -16 : 16; // one rank towards the opponent

        // candidate sources
        var sources = new List<int>();
        for (int sq = 0; sq < 256; sq++)
            if (IN_BOARD(sq) && pos.squares[sq] == pc) sources.Add(sq);
        if (tandem == 0)
        {
            if (!char.IsAsciiDigit(t[1]) || t[1] == '0') { error = "bad file"; return 0; }
            int x = FileToX(t[1] - '0', sd);
            sources = sources.Where(sq => FILE_X(sq) == x).ToList();
            if (sources.Count > 1 && type != PIECE_ADVISOR && type != PIECE_BISHOP)
            {
                error = "two pieces on that file: use +/- before the letter";
                return 0;
            }
        }
        else
        {
            var byFile = sources.GroupBy(FILE_X).Where(g => g.Count() == 2).ToList();
            if (byFile.Count != 1) { error = "no single file with two of that piece"; return 0; }
            // front = further towards the opponent
            var pair = byFile[0].OrderBy(sq => sd == 0 ? RANK_Y(sq) : -RANK_Y(sq)).ToList();
            sources = [tandem > 0 ? pair[0] : pair[1]];
        }

        var found = new List<int>();
        foreach (int src in sources)
        {
            int dst = Target(src, type, op, arg, sd, forward);
            if (dst < 0) continue;
            int mv = MOVE(src, dst);
            if (!pos.legalMove(mv)) continue;
            if (!pos.makeMove(mv)) continue;
            pos.UndoMakeMove();
            found.Add(mv);
        }
        if (found.Count == 1) return found[0];
        error = found.Count == 0 ? "no such legal move" : "ambiguous";
        return 0;
    }

    /// A move of the side to move in the notation ParseMove reads (upper-case letters for red,
    /// "E" and "H" for elephant and horse, as the lines file writes them); the coordinate text
    /// when the notation cannot name it (three pawns on a file, two files of two).
    public static string FormatMove(CChessPosition pos, int mv)
    {
        string text = FileNumberText(pos, mv);
        return ParseMove(pos, text, out _) == mv ? text : CoordText(mv);
    }

    private static string FileNumberText(CChessPosition pos, int mv)
    {
        int sd = pos.sdPlayer;
        int src = SRC(mv), dst = DST(mv);
        int pc = pos.squares[src];
        int type = pc & 7;
        char letter = "KAEHRCP"[type];
        if (sd == 1) letter = char.ToLowerInvariant(letter);
        int file = XToFile(FILE_X(src), sd);
        int forward = sd == 0 ? RANK_Y(src) - RANK_Y(dst) : RANK_Y(dst) - RANK_Y(src);
        char op = forward > 0 ? '+' : forward < 0 ? '-' : '.';
        int arg = op == '.' || type is PIECE_ADVISOR or PIECE_BISHOP or PIECE_KNIGHT
            ? XToFile(FILE_X(dst), sd)
            : Math.Abs(forward);
        // Two such pieces on one file are told apart as front and rear; advisors and elephants
        // never need it, since only one of the two can make any given move.
        var same = new List<int>();
        for (int sq = 0; sq < 256; sq++)
            if (IN_BOARD(sq) && pos.squares[sq] == pc && FILE_X(sq) == FILE_X(src)) same.Add(sq);
        if (same.Count == 2 && type != PIECE_ADVISOR && type != PIECE_BISHOP)
        {
            int other = same[0] == src ? same[1] : same[0];
            bool front = sd == 0 ? RANK_Y(src) < RANK_Y(other) : RANK_Y(src) > RANK_Y(other);
            return $"{(front ? '+' : '-')}{letter}{op}{arg}";
        }
        return $"{letter}{file}{op}{arg}";
    }

    private static int XToFile(int x, int sd) => sd == 0 ? FILE_RIGHT + 1 - x : x - FILE_LEFT + 1;

    private static int FileToX(int file, int sd) => sd == 0 ? FILE_RIGHT + 1 - file : FILE_LEFT - 1 + file;

    private static int Target(int src, int type, char op, int arg, int sd, int forward)
    {
        int x = FILE_X(src), y = RANK_Y(src);
        int dir = op == '+' ? 1 : -1;
        int dy = forward / 16;
        switch (type)
        {
            case PIECE_KING:
            case PIECE_ROOK:
            case PIECE_CANNON:
            case PIECE_PAWN:
                if (op == '.')
                {
                    int tx = FileToX(arg, sd);
                    return tx == x ? -1 : COORD_XY(tx, y);
                }
                int ty = y + dy * dir * arg;
                return ty < RANK_TOP || ty > RANK_BOTTOM ? -1 : COORD_XY(x, ty);
            default:
                {
                    if (op == '.') return -1;
                    int tx = FileToX(arg, sd);
                    int ax = Math.Abs(tx - x);
                    int ay = type switch
                    {
                        PIECE_ADVISOR => ax == 1 ? 1 : -1,
                        PIECE_BISHOP => ax == 2 ? 2 : -1,
                        _ => ax == 1 ? 2 : ax == 2 ? 1 : -1,
                    };
                    if (ay < 0) return -1;
                    int ty2 = y + dy * dir * ay;
                    return ty2 < RANK_TOP || ty2 > RANK_BOTTOM ? -1 : COORD_XY(tx, ty2);
                }
        }
    }
}

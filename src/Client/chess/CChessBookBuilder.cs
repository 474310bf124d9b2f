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

    /// The openings of a lines file as move lists (each checked legal), in file order.
    public static List<int[]> ReadLines(string text)
    {
        var result = new List<int[]>();
        // the chain of lines the current one may continue
        var stack = new List<(int indent, List<int> moves, int lineNo)>();
        string[] rows = text.Replace("\r", "").Split('\n');
        var nodes = new List<(int indent, List<int> moves, int lineNo)>();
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
            var pos = new CChessPosition();
            pos.ParseFen(StartFen);
            foreach (int mv in moves) pos.makeMove(mv);
            foreach (string token in row.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                int mv = ParseMove(pos, token, out string error);
                if (mv == 0) throw new LineError($"line {n + 1}, ply {moves.Count + 1} \"{token}\": {error}");
                pos.makeMove(mv);
                moves.Add(mv);
            }
            stack.Add((indent, moves, n + 1));
            nodes.Add((indent, moves, n + 1));
        }
        // a node is an opening when the next node is not indented deeper
        for (int i = 0; i < nodes.Count; i++)
            if (i + 1 == nodes.Count || nodes[i + 1].indent <= nodes[i].indent)
                result.Add([.. nodes[i].moves]);
        return result;
    }

    /// (lock, move, weight) rows: weight = how many openings play the move in that position.
    /// Sorted by signed lock, then by weight (highest first), then by move.
    public static int[][] BuildRows(IEnumerable<int[]> lines)
    {
        var counts = new Dictionary<(int lk, int mv), int>();
        var fenOfLock = new Dictionary<int, string>();
        foreach (var line in lines)
        {
            var pos = new CChessPosition();
            pos.ParseFen(StartFen);
            foreach (int mv in line)
            {
                string fen = pos.GenerateFen();
                if (fenOfLock.TryGetValue(pos.zobristLock, out var other) && other != fen)
                    throw new LineError($"two positions share the lock {pos.zobristLock}: {fen} and {other}");
                fenOfLock[pos.zobristLock] = fen;
                var key = (pos.zobristLock, mv);
                counts[key] = counts.GetValueOrDefault(key) + 1;
                if (!pos.makeMove(mv)) throw new LineError($"illegal move {mv} in {fen}");
            }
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

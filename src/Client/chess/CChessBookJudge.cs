using System.Globalization;
using System.Text;
using static Game.CChessDef;

namespace Game;

/// Judges opening-book moves with the engine's own search: a move is unsound when it scores more
/// than MaxLoss below the best move of its position. Used by the book generator and its test.
public sealed class CChessBookJudge(int depth, int limitDepth, int hashLevel = 20)
{
    /// The most a book move may score below the best move, in the engine's units: about a pawn
    /// (pawns are worth 7 to 44 by square, a knight or cannon about 90, a rook about 200).
    public const int MaxLoss = 20;

    /// The depth the book generator judges at, and its deepest ply (quiescence included): deeper
    /// than play's limit, so the captures at the end of a line are played out.
    public const int BookDepth = 8;
    public const int BookLimit = 16;

    public int Depth { get; } = depth;
    public int LimitDepth { get; } = limitDepth;

    /// One judged move: its score and the best move's, both from the mover's side.
    public readonly record struct Verdict(int Move, int Score, int BestMove, int BestScore)
    {
        public int Loss => BestScore - Score;
        public bool Sound => Loss <= MaxLoss;
    }

    /// Scores each of moves (legal moves of the position) and the best move, searching the
    /// position without a book to Depth plies. The same input always gives the same verdicts:
    /// the search starts from empty tables and the root scores carry no random change.
    public Verdict[] Judge(string fen, IReadOnlyList<int> moves)
    {
        var pos = new CChessPosition();
        if (!pos.ParseFen(fen, out string error)) throw new ArgumentException(error, nameof(fen));
        var search = new CChessSearch(pos, hashLevel, LimitDepth);
        pos.distance = 0;

        var root = new List<int>();
        foreach (int mv in pos.GenerateMoves(null))
        {
            if (!pos.makeMove(mv)) continue;
            pos.UndoMakeMove();
            root.Add(mv);
        }
        foreach (int mv in moves)
            if (!root.Contains(mv)) throw new ArgumentException($"move {mv} is not legal in {fen}", nameof(moves));

        var scores = new int[moves.Count];
        int bestMove = 0, best = -MATE_VALUE;
        for (int d = 1; d <= Depth; d++)
        {
            // The book's moves first, each with a full window so that its score is exact; the
            // rest only need to show whether they beat the best so far.
            var order = new List<int>(moves);
            if (bestMove != 0 && !order.Contains(bestMove)) order.Add(bestMove);
            order.AddRange(root.Where(mv => !order.Contains(mv)));
            best = -MATE_VALUE;
            int bestThis = 0;
            foreach (int mv in order)
            {
                pos.makeMove(mv);
                int newDepth = pos.inCheck() ? d : d - 1;
                int index = IndexOf(moves, mv);
                int vl;
                if (index >= 0 || best == -MATE_VALUE)
                {
                    vl = -search.searchFull(-MATE_VALUE, MATE_VALUE, newDepth, false);
                }
                else
                {
                    vl = -search.searchFull(-best - 1, -best, newDepth, false);
                    if (vl > best) vl = -search.searchFull(-MATE_VALUE, -best, newDepth, false);
                }
                pos.UndoMakeMove();
                if (index >= 0) scores[index] = vl;
                if (vl > best)
                {
                    best = vl;
                    bestThis = mv;
                }
            }
            bestMove = bestThis;
        }
        var verdicts = new Verdict[moves.Count];
        for (int i = 0; i < moves.Count; i++) verdicts[i] = new Verdict(moves[i], scores[i], bestMove, best);
        return verdicts;
    }

    /// The verdict on one book move, as the judged-moves table keeps it.
    public sealed record Judged(string Fen, int Move, int Loss, int BestMove)
    {
        public bool Sound => Loss <= MaxLoss;
    }

    /// Judges every move of the positions, taking the verdicts of known where it has them (a
    /// table written at this depth and limit) and searching the rest, positions side by side on
    /// up to threads threads. The verdicts come in the order of the positions and their moves.
    public List<Judged> JudgeAll(IReadOnlyList<(string fen, int[] moves)> positions,
        IReadOnlyCollection<Judged>? known, int threads = 1, Action<int, int>? progress = null)
    {
        var have = new Dictionary<(string, int), Judged>();
        foreach (var j in known ?? []) have[(j.Fen, j.Move)] = j;
        var todo = positions.Where(p => p.moves.Any(mv => !have.ContainsKey((p.fen, mv)))).ToList();
        var found = new Judged[todo.Count][];
        int done = 0;
        Parallel.For(0, todo.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, threads) }, i =>
        {
            var (fen, moves) = todo[i];
            found[i] = Judge(fen, moves).Select(v => new Judged(fen, v.Move, v.Loss, v.BestMove)).ToArray();
            progress?.Invoke(Interlocked.Increment(ref done), todo.Count);
        });
        foreach (var j in found.SelectMany(f => f)) have[(j.Fen, j.Move)] = j;
        return positions.SelectMany(p => p.moves.Select(mv => have[(p.fen, mv)])).ToList();
    }

    /// The judged-moves table: a heading with the depth and limit, then one verdict a line
    /// (move, loss, the engine's best move, position).
    public string FormatTable(IEnumerable<Judged> verdicts)
    {
        var sb = new StringBuilder();
        sb.Append("# Opening-book moves judged by the engine, written by tools/BookGen:\n");
        sb.Append("# move, points it scores below the best move, the best move, the position.\n");
        sb.Append(CultureInfo.InvariantCulture, $"depth {Depth} limit {LimitDepth}\n");
        foreach (var j in verdicts)
            sb.Append(CultureInfo.InvariantCulture,
                $"{CChessBookBuilder.CoordText(j.Move)} {j.Loss} {CChessBookBuilder.CoordText(j.BestMove)} {j.Fen}\n");
        return sb.ToString();
    }

    /// The verdicts of a table written at this judge's depth and limit; none for a table written
    /// otherwise, a missing one, or one this code cannot read (then everything is judged afresh).
    public List<Judged> ParseTable(string? text)
    {
        var result = new List<Judged>();
        if (text == null) return result;
        bool heading = false;
        foreach (string raw in text.Replace("\r", "").Split('\n'))
        {
            string line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            string[] f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (!heading)
            {
                if (f.Length != 4 || f[0] != "depth" || f[2] != "limit"
                    || f[1] != Depth.ToString(CultureInfo.InvariantCulture)
                    || f[3] != LimitDepth.ToString(CultureInfo.InvariantCulture))
                    return [];
                heading = true;
                continue;
            }
            int mv = f.Length == 5 ? CChessBookBuilder.ParseCoordText(f[0]) : 0;
            int best = f.Length == 5 ? CChessBookBuilder.ParseCoordText(f[2]) : 0;
            if (mv == 0 || best == 0 || !int.TryParse(f[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int loss))
                return [];
            result.Add(new Judged(f[3] + " " + f[4], mv, loss, best));
        }
        return result;
    }

    private static int IndexOf(IReadOnlyList<int> list, int value)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] == value) return i;
        return -1;
    }
}

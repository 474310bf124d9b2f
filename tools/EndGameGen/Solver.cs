using Game;

namespace EndGameGen;

/// Exact mate lengths and solution lines of puzzle positions (red to move).
public sealed class Solver
{
    private readonly CChessPosition pos;
    private readonly MateProver prover;
    private readonly int[] buffer = new int[CChessPosition.MAX_GEN_MOVES];

    /// Work allowed, in prover nodes, for looking for a mate with red checking only, and for the
    /// whole exact answer of one position.
    public long ChecksBudget = 200_000;
    public long ExactBudget = 20_000_000;

    public CChessPosition Pos => pos;

    public Solver(CChessPosition pos)
    {
        this.pos = pos;
        prover = new MateProver(pos);
    }

    public long Nodes => prover.Nodes;

    /// The fewest red moves that mate (1..maxMoves) and whether that needs a move that does not
    /// check; 0 when red cannot mate by checking within maxMoves, or when no length up to that of
    /// the checking mate is wanted; -1 when over budget.
    /// A line that checks throughout is found first; then every shorter mate is ruled out, or found,
    /// with every red move searched.
    public (int moves, bool quiet) Exact(int maxMoves, Func<int, bool> wanted)
    {
        prover.Clear();
        int checking = prover.ShortestMate(maxMoves, true, ChecksBudget);
        if (checking <= 0) return (checking, false);
        if (!Enumerable.Range(1, checking).Any(wanted)) return (0, false);
        if (checking == 1) return (1, false);
        // ruling out a shorter mate grows about forty times a move
        int shorter = prover.ShortestMate(checking - 1, false, checking <= 5 ? ExactBudget / 5 : ExactBudget);
        if (shorter < 0) return (-1, false);
        return shorter > 0 ? (shorter, true) : (checking, false);
    }

    /// A solution of a position whose exact length was just found: red's shortest mate each turn
    /// and black's longest defence (a capture first among equals), ending with black unable to move.
    /// Null when over budget.
    public List<int>? Line(int moves)
    {
        var line = new List<int>();
        int made = 0;
        long cap = prover.Nodes + ExactBudget;
        try
        {
            int n = moves;
            while (true)
            {
                if (prover.Search(2 * n - 1, false, cap) != true) return null;
                int mv = prover.BestMove;
                if (mv == 0 || !pos.makeMove(mv)) return null;
                made++;
                line.Add(mv);
                int bestReply = 0, bestLength = -1;
                bool bestTakes = false;
                int count = pos.GenerateMoves(buffer, null);
                var replies = buffer[..count];
                foreach (int reply in replies)
                {
                    bool takes = pos.squares[CChessUtil.DST(reply)] != 0;
                    if (!pos.makeMove(reply)) continue;
                    int length = prover.ShortestMate(n - 1, false, cap);
                    pos.UndoMakeMove();
                    if (length < 0) return null;
                    if (length == 0) throw new InvalidOperationException("a defence escapes the proven mate");
                    if (length > bestLength || (length == bestLength && takes && !bestTakes))
                    {
                        bestReply = reply;
                        bestLength = length;
                        bestTakes = takes;
                    }
                }
                if (bestReply == 0) return line;
                pos.makeMove(bestReply);
                made++;
                line.Add(bestReply);
                n = bestLength;
            }
        }
        finally
        {
            for (int i = 0; i < made; i++) pos.UndoMakeMove();
        }
    }
}

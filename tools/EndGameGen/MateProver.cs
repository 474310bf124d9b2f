using Game;

namespace EndGameGen;

/// Proves that red, to move, can leave black without a legal move within a number of plies,
/// whatever black plays. Every legal black move is searched at every black turn, and nothing is
/// pruned on a guess (no null move, no depth reduction), so a proof holds in zugzwang too.
/// Red needs only one winning move a turn: the prover tries them in an order that finds it early
/// (a hinted line, the move that won here before, the moves that won beside it, checks), and it may
/// first look for a proof in which red only checks; such a proof stands as well.
/// A position answered once is remembered by its hash words; repetitions are not judged, which is
/// sound: a shortest forced mate never comes back to a position.
public sealed class MateProver
{
    public enum Outcome { Proven, Refuted, OverBudget }

    private const int MaxPly = 40;

    private readonly CChessPosition pos;
    private readonly int[][] moves = NewBuffers();
    private readonly int[][] quiet = NewBuffers();
    private readonly Dictionary<long, Entry> table = new();
    private readonly Dictionary<long, int> hints = new();
    private readonly int[] killers = new int[MaxPly * 2];
    private readonly int[] refutations = new int[MaxPly];
    private bool checksOnly;
    private long budget;

    /// Black and red turns visited since the last Clear.
    public long Nodes { get; private set; }

    /// Positions remembered since the last Clear.
    public int TableSize => table.Count;

    // Depths are stored plus one, so that 0 means nothing known.
    private struct Entry
    {
        public byte Win;        // proven within Win - 1 plies
        public byte FailChecks; // no proof within FailChecks - 1 plies with red checking only
        public byte FailAll;    // no forced mate within FailAll - 1 plies at all
        public int Best;        // red's winning move
    }

    private sealed class OverBudgetException : Exception;

    public MateProver(CChessPosition pos)
    {
        this.pos = pos;
    }

    private static int[][] NewBuffers()
    {
        var b = new int[MaxPly + 2][];
        for (int i = 0; i < b.Length; i++) b[i] = new int[CChessPosition.MAX_GEN_MOVES];
        return b;
    }

    /// Forgets every answer, hint and node count.
    public void Clear()
    {
        table.Clear();
        hints.Clear();
        Array.Clear(killers);
        Array.Clear(refutations);
        Nodes = 0;
    }

    /// Red's moves of a line from the current position are tried first wherever the line goes.
    /// The line is replayed and taken back; false (and no hint kept) when a move is refused.
    public bool HintLine(IReadOnlyList<int> line)
    {
        var found = new List<(long, int)>();
        int made = 0;
        bool ok = true;
        foreach (int mv in line)
        {
            if (pos.sdPlayer == 0) found.Add((Key(), mv));
            if (!pos.legalMove(mv) || !pos.makeMove(mv)) { ok = false; break; }
            made++;
        }
        for (int i = 0; i < made; i++) pos.UndoMakeMove();
        if (!ok) return false;
        foreach (var (key, mv) in found) hints[key] = mv;
        return true;
    }

    /// Red (to move) mates within plies: first with red checking only, then with every red move.
    /// Nodes count across both passes and together stay within budget.
    public Outcome Prove(int plies, long budget)
    {
        bool? quick = Search(plies, true, budget);
        if (quick == true) return Outcome.Proven;
        if (quick == null) return Outcome.OverBudget;
        bool? full = Search(plies, false, budget);
        return full switch { true => Outcome.Proven, false => Outcome.Refuted, _ => Outcome.OverBudget };
    }

    /// One pass: true proven, false no proof (with every red move: no forced mate), null when the
    /// node count passed budget. The position is left as it was.
    public bool? Search(int plies, bool checksOnly, long budget)
    {
        if (pos.sdPlayer != 0) throw new InvalidOperationException("red must be to move");
        if (plies < 1 || plies % 2 == 0 || plies >= MaxPly) throw new ArgumentOutOfRangeException(nameof(plies));
        this.checksOnly = checksOnly;
        this.budget = budget;
        int start = pos.mvList.Count;
        try
        {
            return Red(plies, 0);
        }
        catch (OverBudgetException)
        {
            while (pos.mvList.Count > start) pos.UndoMakeMove();
            return null;
        }
    }

    /// The shortest mate in red moves (1 to maxMoves) this pass proves; 0 when none, -1 over budget.
    public int ShortestMate(int maxMoves, bool checksOnly, long budget)
    {
        for (int n = 1; n <= maxMoves; n++)
        {
            bool? r = Search(2 * n - 1, checksOnly, budget);
            if (r == null) return -1;
            if (r == true) return n;
        }
        return 0;
    }

    /// Red's winning move in the current position as last proven (0 when none).
    public int BestMove => table.TryGetValue(Key(), out var e) && e.Win != 0 ? e.Best : 0;

    /// The fewest plies within which the current position is known to be won (-1 unknown).
    public int ProvenPlies => table.TryGetValue(Key(), out var e) && e.Win != 0 ? e.Win - 1 : -1;

    private long Key() => ((long)pos.zobristLock << 32) ^ (uint)pos.zobristKey;

    private void Tick()
    {
        if (++Nodes > budget) throw new OverBudgetException();
    }

    private bool Known(long key, int d, out bool won, out int best)
    {
        best = 0;
        won = false;
        if (!table.TryGetValue(key, out var e)) return false;
        best = e.Best;
        if (e.Win != 0 && e.Win <= d + 1) { won = true; return true; }
        if (e.FailAll > d || (checksOnly && e.FailChecks > d)) return true;
        return false;
    }

    private void StoreWin(long key, int d, int mv)
    {
        table.TryGetValue(key, out var e);
        if (e.Win == 0 || e.Win > d + 1)
        {
            e.Win = (byte)(d + 1);
            if (mv != 0) e.Best = mv;
        }
        table[key] = e;
    }

    private void StoreFail(long key, int d)
    {
        table.TryGetValue(key, out var e);
        if (checksOnly) e.FailChecks = Math.Max(e.FailChecks, (byte)(d + 1));
        else e.FailAll = Math.Max(e.FailAll, (byte)(d + 1));
        table[key] = e;
    }

    // Red to move with d plies left (d odd).
    private bool Red(int d, int ply)
    {
        Tick();
        long key = Key();
        if (Known(key, d, out bool won, out int best)) return won;

        Span<int> tried = stackalloc int[4];
        int nTried = 0;
        hints.TryGetValue(key, out int hint);
        foreach (int mv in (ReadOnlySpan<int>)[hint, best, killers[2 * ply], killers[2 * ply + 1]])
        {
            if (mv == 0 || tried[..nTried].Contains(mv)) continue;
            tried[nTried++] = mv;
            if (!pos.legalMove(mv) || !pos.makeMove(mv)) continue;
            // in the checks-only pass a quiet move is let through only when it is known to lead somewhere
            bool allowed = !checksOnly || pos.inCheck() || mv == hint || mv == best;
            bool ok = allowed && Black(d - 1, ply + 1);
            pos.UndoMakeMove();
            if (ok) return RedWins(key, d, ply, mv);
        }

        int[] mvs = moves[ply];
        int[] rest = quiet[ply];
        int n = pos.GenerateMoves(mvs, null);
        int nQuiet = 0;
        for (int i = 0; i < n; i++)
        {
            int mv = mvs[i];
            if (tried[..nTried].Contains(mv) || !pos.makeMove(mv)) continue;
            if (!pos.inCheck())
            {
                pos.UndoMakeMove();
                rest[nQuiet++] = mv;
                continue;
            }
            bool ok = Black(d - 1, ply + 1);
            pos.UndoMakeMove();
            if (ok) return RedWins(key, d, ply, mv);
        }
        if (!checksOnly)
        {
            for (int i = 0; i < nQuiet; i++)
            {
                int mv = rest[i];
                pos.makeMove(mv);
                bool ok = Black(d - 1, ply + 1);
                pos.UndoMakeMove();
                if (ok) return RedWins(key, d, ply, mv);
            }
        }
        StoreFail(key, d);
        return false;
    }

    private bool RedWins(long key, int d, int ply, int mv)
    {
        StoreWin(key, d, mv);
        if (killers[2 * ply] != mv)
        {
            killers[2 * ply + 1] = killers[2 * ply];
            killers[2 * ply] = mv;
        }
        return true;
    }

    // Black to move with d plies left (d even): red has won when black has no legal move.
    private bool Black(int d, int ply)
    {
        Tick();
        if (d == 0) return !HasLegalMove(ply);
        long key = Key();
        if (Known(key, d, out bool won, out _)) return won;

        bool any = false;
        int first = refutations[ply];
        if (first != 0 && pos.legalMove(first) && pos.makeMove(first))
        {
            any = true;
            bool ok = Red(d - 1, ply + 1);
            pos.UndoMakeMove();
            if (!ok) return BlackHolds(key, d, ply, first);
        }
        int[] mvs = moves[ply];
        int n = pos.GenerateMoves(mvs, null);
        for (int i = 0; i < n; i++)
        {
            int mv = mvs[i];
            if (mv == first || !pos.makeMove(mv)) continue;
            any = true;
            bool ok = Red(d - 1, ply + 1);
            pos.UndoMakeMove();
            if (!ok) return BlackHolds(key, d, ply, mv);
        }
        StoreWin(key, any ? d : 0, 0);
        return true;
    }

    private bool BlackHolds(long key, int d, int ply, int mv)
    {
        refutations[ply] = mv;
        StoreFail(key, d);
        return false;
    }

    private bool HasLegalMove(int ply)
    {
        int[] mvs = moves[ply];
        int n = pos.GenerateMoves(mvs, null);
        for (int i = 0; i < n; i++)
        {
            if (!pos.makeMove(mvs[i])) continue;
            pos.UndoMakeMove();
            return true;
        }
        return false;
    }
}

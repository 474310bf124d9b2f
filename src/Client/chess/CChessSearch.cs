/*
 * Picks the computer's move and orders the moves it tries. searchMain takes a book move or runs
 * searchRoot at growing depths; that calls searchFull, which recurses and hands over to
 * searchQuiesc once depth runs out. Each full node draws its moves from a MoveSort, fed by the
 * hash, killer and history tables that earlier nodes filled. The nodes share one position and make
 * and take back moves on it, so each makeMove that succeeds must be matched by UndoMakeMove.
 * Tables and buffers are indexed by pos.distance, which therefore has to count from the root.
 */
using System.Diagnostics;
using static Game.CChessDef;
using static Game.CChessUtil;

namespace Game;

/// One hash-table entry. Written whole, so a record that is given up never leaves a mix of
/// old and new fields.
public struct HashData
{
    public int depth;
    public int flag;
    public int vl;
    public int mv;
    /// <summary>
    /// The second hash word. The slot is chosen by zobristKey, so this tells apart positions that
    /// share a slot.
    /// </summary>
    public int zobristLock;
}

/// The computer opponent: book move, else iterative-deepening principal-variation search with
/// null moves, a hash table, killers, history and a quiescence search over captures.
public sealed class CChessSearch
{
    public const int LIMIT_DEPTH = 8;
    public const int NULL_DEPTH = 2;
    public const int RANDOMNESS = 8;
    /// <summary>
    /// The flags say what a stored score means: ALPHA an upper bound (no move raised alpha), BETA a
    /// lower bound (the node was cut off), PV a value inside the window.
    /// </summary>
    public const int HASH_ALPHA = 1;
    public const int HASH_BETA = 2;
    public const int HASH_PV = 3;
    /// <summary>
    /// Gaps grow as 3 * step + 1. The leading 0 is never used as a gap; it marks where shellSort
    /// stops.
    /// </summary>
    public static readonly int[] SHELL_STEP = [0, 1, 4, 13, 40, 121, 364, 1093];

    public CChessPosition pos;
    public HashData[] hashTable;
    public int hashMask;
    public float startTime;
    /// <summary>
    /// Best root move so far, 0 for none. It also carries over to the next iteration, where it is
    /// tried first.
    /// </summary>
    public int mvResult;
    public float allMillis;
    public int[][] killerTable;
    public int[] historyTable;

    /// Milliseconds since start-up; replaceable so that tests drive the time limit.
    public Func<float> Clock = RealClock;

    /// Nodes visited by the last search (full and quiescence); 0 when the book answered.
    public long nodes;

    /// Deepest ply from the root that the last search reached, and its last finished iteration.
    internal int maxDistance;
    internal int depthDone;

    private static readonly Stopwatch s_since = Stopwatch.StartNew();
    private static float RealClock() => (float)s_since.Elapsed.TotalMilliseconds;

    // Deepest ply from the root: LIMIT_DEPTH in play; tools that judge positions may go deeper.
    private readonly int limitDepth;

    // Move buffers per ply: nodes on one ply never overlap in a depth-first search.
    private readonly int[][] sortMoves;
    private readonly int[][] sortValues;
    private readonly int[][] quiescMoves;
    private readonly int[][] quiescValues;

    private int[][] NewBuffers()
    {
        var b = new int[limitDepth + 2][];
        for (int i = 0; i < b.Length; i++) b[i] = new int[CChessPosition.MAX_GEN_MOVES];
        return b;
    }

    public CChessSearch(CChessPosition pos, int hashLevel) : this(pos, hashLevel, LIMIT_DEPTH)
    {
    }

    /// A search whose deepest ply is limitDepth instead of LIMIT_DEPTH, for tools that judge
    /// positions more deeply than play needs (the opening book's check).
    public CChessSearch(CChessPosition pos, int hashLevel, int limitDepth)
    {
        if (limitDepth < 1 || limitDepth > 64) throw new ArgumentOutOfRangeException(nameof(limitDepth));
        this.pos = pos;
        this.limitDepth = limitDepth;
        // The size is a power of two so that the mask can pick a slot: hashLevel 10 gives mask
        // 1023 and 1024 entries.
        hashMask = (1 << hashLevel) - 1;
        hashTable = new HashData[hashMask + 1];
        killerTable = new int[limitDepth][];
        for (int i = 0; i < limitDepth; i++) killerTable[i] = new int[2];
        // historyIndex is (piece code - 8) * 256 + target; the highest code, 22, gives at most 14
        // * 256 + 255 = 3839.
        historyTable = new int[4096];
        sortMoves = NewBuffers();
        sortValues = NewBuffers();
        quiescMoves = NewBuffers();
        quiescValues = NewBuffers();
    }

    private float now => Clock();

    /// The move to play: a book move, else the best move found within depth and millis;
    /// 0 when the side to move has no legal move.
    public int searchMain(int depth, int millis)
    {
        nodes = 0;
        maxDistance = 0;
        depthDone = 0;
        if (depth < 1) return 0;
        int mv = pos.bookMove();
        mvResult = mv;
        // The book move is played on trial and dropped if it would bring about a position that
        // already stood three times; the full search then decides.
        if (mv > 0 && pos.makeMove(mv))
        {
            int r = pos.repStatus(3);
            pos.UndoMakeMove();
            if (r == 0) return mv;
        }

        Array.Clear(hashTable);
        foreach (var row in killerTable) Array.Clear(row);
        Array.Clear(historyTable);

        mvResult = 0;
        int savedDistance = pos.distance;
        // Mate scores and the per-ply tables count from the root. The finally block gives the game
        // its own count back even if the search throws.
        pos.distance = 0;
        startTime = now;
        allMillis = 0;
        try
        {
            for (int i = 1; i <= depth; i++)
            {
                float t0 = now;
                int vl = searchRoot(i, startTime, millis);
                depthDone = i;
                // A score this high or low is a forced result, which a deeper iteration need not
                // look for again.
                if (vl > WIN_VALUE || vl < -WIN_VALUE) break;
                if (allMillis > millis) break;
                float last = (int)(now - startTime) - (int)(t0 - startTime);
                // Guesses that the next iteration costs six times the last. With millis 1000, 300
                // ms used and 290 for the last, 300 + 1740 exceeds 2000 and the search stops; with
                // 200 for the last, 1500 lets it go on.
                if (allMillis + 6 * last > 2 * millis) break;
            }
        }
        finally
        {
            pos.distance = savedDistance;
        }
        return mvResult;
    }

    public int searchRoot(int depth, float startTime, int millis)
    {
        var sort = NewSort(mvResult);
        int vlBest = -MATE_VALUE;
        bool first = true;
        int mv;
        while ((mv = sort.next()) > 0)
        {
            if (!pos.makeMove(mv)) continue;
            // A move that gives check keeps its depth, so forcing lines are followed further;
            // limitDepth still bounds them.
            int newDepth = pos.inCheck() ? depth : depth - 1;
            int vl;
            if (first)
            {
                vl = -searchFull(-MATE_VALUE, MATE_VALUE, newDepth, true);
            }
            else
            {
                // A window one point wide only asks whether the move beats vlBest, which is
                // cheaper than scoring it. If it does, the wide window finds the real score.
                vl = -searchFull(-vlBest - 1, -vlBest, newDepth, false);
                if (vl > vlBest) vl = -searchFull(-MATE_VALUE, -vlBest, newDepth, true);
            }
            first = false;
            pos.UndoMakeMove();
            if (vl > vlBest)
            {
                mvResult = mv;
                vlBest = vl;
                if (vlBest > -WIN_VALUE && vlBest < WIN_VALUE)
                {
                    // A shift either way varies the choice between moves of nearly equal score, as
                    // later moves must beat the shifted value. Decided scores are left exact, and
                    // the draw value is stepped around because it stands for a real draw.
                    vlBest += pos.Rng.Next(RANDOMNESS) - pos.Rng.Next(RANDOMNESS);
                    if (vlBest == pos.drawValue()) vlBest--;
                }
            }
            allMillis = (int)(now - startTime);
            // Time is checked only between root moves. Stopping here is sound because the former
            // best move was tried first, so mvResult changed only for a move that scored higher at
            // this depth.
            if (allMillis > millis) break;
        }
        // No legal move at all leaves mvResult at 0, which has no history slot.
        if (mvResult > 0) setBestMove(mvResult, depth);
        return vlBest;
    }

    /// <summary>
    /// Score of the position for the side to move, which may lie outside the window. noNull forbids
    /// passing at this node, so that two passes never follow each other.
    /// </summary>
    public int searchFull(int vlAlpha, int vlBeta, int depth, bool noNull)
    {
        if (depth <= 0) return searchQuiesc(vlAlpha, vlBeta);
        nodes++;
        if (pos.distance > maxDistance) maxDistance = pos.distance;

        // Being mated on the spot is the worst score possible at this ply; if even that reaches
        // beta, nothing here can matter.
        int vl = pos.mateValue();
        if (vl >= vlBeta) return vl;
        // Inside the tree one earlier occurrence is enough, unlike the two that CheckRep asks for.
        int vlRep = pos.repStatus(1);
        if (vlRep > 0) return pos.repValue(vlRep);
        vl = probeHash(vlAlpha, vlBeta, depth, out int mvHash);
        if (vl > -MATE_VALUE) return vl;
        // Must come before the per-ply tables are used: killerTable has no row for limitDepth.
        if (pos.distance == limitDepth) return pos.evaluate();

        // If passing still reaches beta, a real move should too. That fails in check or with
        // little material, hence the conditions.
        if (!noNull && !pos.inCheck() && pos.nullOkay())
        {
            pos.nullMove();
            vl = -searchFull(-vlBeta, 1 - vlBeta, depth - NULL_DEPTH - 1, true);
            pos.undoNullMove();
            // Without the nullSafe margin the cut-off is confirmed by a reduced search of this
            // same ply: at depth 5 the pass is searched to 2 and the check to 3. That search uses
            // this ply's move buffers, so NewSort must come after it.
            if (vl >= vlBeta && (pos.nullSafe() || searchFull(vlAlpha, vlBeta, depth - NULL_DEPTH, true) >= vlBeta))
                return vl;
        }

        int hashFlag = HASH_ALPHA;
        int vlBest = -MATE_VALUE;
        int mvBest = 0;
        var sort = NewSort(mvHash);
        bool first = true;
        int mv;
        while ((mv = sort.next()) > 0)
        {
            if (!pos.makeMove(mv)) continue;
            int newDepth = pos.inCheck() || sort.singleReply ? depth : depth - 1;
            if (first)
            {
                vl = -searchFull(-vlBeta, -vlAlpha, newDepth, false);
            }
            else
            {
                vl = -searchFull(-vlAlpha - 1, -vlAlpha, newDepth, false);
                // A score at or above beta cuts off anyway, so only one inside the window needs a
                // second search.
                if (vl > vlAlpha && vl < vlBeta) vl = -searchFull(-vlBeta, -vlAlpha, newDepth, false);
            }
            first = false;
            pos.UndoMakeMove();
            if (vl > vlBest)
            {
                vlBest = vl;
                if (vl >= vlBeta)
                {
                    hashFlag = HASH_BETA;
                    mvBest = mv;
                    break;
                }
                if (vl > vlAlpha)
                {
                    vlAlpha = vl;
                    hashFlag = HASH_PV;
                    mvBest = mv;
                }
            }
        }
        // No move could be made. This counts as a loss even when not in check, as xiangqi has no
        // stalemate draw.
        if (vlBest == -MATE_VALUE) return pos.mateValue();
        recordHash(hashFlag, vlBest, depth, mvBest);
        if (mvBest > 0) setBestMove(mvBest, depth);
        return vlBest;
    }

    public int searchQuiesc(int vlAlpha, int vlBeta)
    {
        nodes++;
        if (pos.distance > maxDistance) maxDistance = pos.distance;
        int vl = pos.mateValue();
        if (vl >= vlBeta) return vl;
        int vlRep = pos.repStatus(1);
        if (vlRep > 0) return pos.repValue(vlRep);
        if (pos.distance == limitDepth) return pos.evaluate();

        int vlBest = -MATE_VALUE;
        int[] mvs = quiescMoves[pos.distance];
        int[] vls = quiescValues[pos.distance];
        int n;
        // In check all moves are tried and evaluate is not used as a floor, since the side to move
        // cannot simply stand still.
        if (pos.inCheck())
        {
            n = pos.GenerateMoves(mvs, null);
            for (int i = 0; i < n; i++) vls[i] = historyTable[pos.historyIndex(mvs[i])];
            shellSort(mvs, vls, n);
        }
        else
        {
            vl = pos.evaluate();
            if (vl >= vlBeta) return vl;
            // The side may decline to capture, so the static score is the least it can expect.
            vlBest = vl;
            vlAlpha = Math.Max(vl, vlAlpha);
            n = pos.GenerateMoves(mvs, vls);
            shellSort(mvs, vls, n);
            for (int i = 0; i < n; i++)
            {
                // The list is sorted highest first, so it can be cut at the first weak entry: with
                // 34, 12 and 8, and 12 landing outside the home half, n becomes 2.
                if (vls[i] < 10 || (vls[i] < 20 && HOME_HALF(DST(mvs[i]), pos.sdPlayer)))
                {
                    n = i;
                    break;
                }
            }
        }
        for (int i = 0; i < n; i++)
        {
            if (!pos.makeMove(mvs[i])) continue;
            vl = -searchQuiesc(-vlBeta, -vlAlpha);
            pos.UndoMakeMove();
            if (vl > vlBest)
            {
                if (vl >= vlBeta) return vl;
                vlBest = vl;
                vlAlpha = Math.Max(vl, vlAlpha);
            }
        }
        return vlBest == -MATE_VALUE ? pos.mateValue() : vlBest;
    }

    public ref HashData getHashItem() => ref hashTable[pos.zobristKey & hashMask];

    /// <summary>
    /// Returns -MATE_VALUE when no stored score can be used. mv is set whenever the lock matches,
    /// so even a too shallow entry helps the move order.
    /// </summary>
    public int probeHash(int vlAlpha, int vlBeta, int depth, out int mv)
    {
        ref HashData hsh = ref getHashItem();
        if (hsh.zobristLock != pos.zobristLock)
        {
            mv = 0;
            return -MATE_VALUE;
        }
        mv = hsh.mv;
        bool mate = false;
        int vl = hsh.vl;
        if (vl > WIN_VALUE)
        {
            // Scores between WIN_VALUE and BAN_VALUE come from repetitions; they depend on the
            // path taken, not on the position alone, and so are not reused. The draw value below
            // is refused for the same reason.
            if (vl <= BAN_VALUE) return -MATE_VALUE;
            // Mates are stored relative to their node. MATE_VALUE - 7 found at ply 3 is stored as
            // MATE_VALUE - 4 and read at ply 5 as MATE_VALUE - 9: still four plies away.
            vl -= pos.distance;
            mate = true;
        }
        else if (vl < -WIN_VALUE)
        {
            if (vl >= -BAN_VALUE) return -MATE_VALUE;
            vl += pos.distance;
            mate = true;
        }
        else if (vl == pos.drawValue())
        {
            return -MATE_VALUE;
        }
        // A mate holds at whatever depth it was found, so it passes the depth test.
        if (hsh.depth < depth && !mate) return -MATE_VALUE;
        if (hsh.flag == HASH_BETA) return vl >= vlBeta ? vl : -MATE_VALUE;
        if (hsh.flag == HASH_ALPHA) return vl <= vlAlpha ? vl : -MATE_VALUE;
        return vl;
    }

    public void recordHash(int flag, int vl, int depth, int mv)
    {
        ref HashData hsh = ref getHashItem();
        // A deeper entry keeps its slot even against another position; equal depth is overwritten.
        if (hsh.depth > depth) return;
        int stored;
        if (vl > WIN_VALUE)
        {
            // With neither a reusable score nor a move, the entry would be worthless.
            if (mv == 0 && vl <= BAN_VALUE) return;
            stored = vl + pos.distance;
        }
        else if (vl < -WIN_VALUE)
        {
            if (mv == 0 && vl >= -BAN_VALUE) return;
            stored = vl - pos.distance;
        }
        else
        {
            if (mv == 0 && vl == pos.drawValue()) return;
            stored = vl;
        }
        hsh = new HashData { depth = depth, flag = flag, vl = stored, mv = mv, zobristLock = pos.zobristLock };
    }

    /// <summary>
    /// Call it with the board as it was before mv, because historyIndex reads the piece on the
    /// source square.
    /// </summary>
    public void setBestMove(int mv, int depth)
    {
        // Squaring lets deep nodes weigh more: depth 4 adds 16, depth 1 adds 1.
        historyTable[pos.historyIndex(mv)] += depth * depth;
        int[] killers = killerTable[pos.distance];
        // Shifting only on a different move keeps the two killers distinct.
        if (killers[0] != mv)
        {
            killers[1] = killers[0];
            killers[0] = mv;
        }
    }

    private MoveSort NewSort(int mvHash) =>
        new(mvHash, pos, killerTable, historyTable, sortMoves[pos.distance], sortValues[pos.distance]);

    /// Sorts two parallel lists by value, highest first.
    public static void shellSort(List<int> mvs, List<int> vls)
    {
        int[] m = [.. mvs], v = [.. vls];
        shellSort(m, v, m.Length);
        for (int i = 0; i < m.Length; i++)
        {
            mvs[i] = m[i];
            vls[i] = v[i];
        }
    }

    /// <summary>
    /// Shell sort of the first n entries, both arrays moved together. For n = 10 the gaps are 4 and
    /// then 1; for n below 2 the loop is skipped.
    /// </summary>
    internal static void shellSort(int[] mvs, int[] vls, int n)
    {
        int stepLevel = 1;
        while (stepLevel < SHELL_STEP.Length - 1 && SHELL_STEP[stepLevel] < n) stepLevel++;
        stepLevel--;
        while (stepLevel > 0)
        {
            int step = SHELL_STEP[stepLevel];
            for (int i = step; i < n; i++)
            {
                int mvBest = mvs[i];
                int vlBest = vls[i];
                int j = i - step;
                while (j >= 0 && vlBest > vls[j])
                {
                    mvs[j + step] = mvs[j];
                    vls[j + step] = vls[j];
                    j -= step;
                }
                mvs[j + step] = mvBest;
                vls[j + step] = vlBest;
            }
            stepLevel--;
        }
    }
}

/// Hands out the moves of one node: hash move, two killers, then the rest by history score.
/// In check, every legal reply at once, hash move first.
public sealed class MoveSort
{
    public const int PHASE_HASH = 0;
    public const int PHASE_KILLER_1 = 1;
    public const int PHASE_KILLER_2 = 2;
    public const int PHASE_GEN_MOVES = 3;
    public const int PHASE_REST = 4;

    public int[] mvs;
    public int[] vls;
    public int mvHash;
    public int mvKiller1;
    public int mvKiller2;
    public CChessPosition pos;
    public int[] historyTable;
    public int phase;
    public int index;
    /// <summary>
    /// Set only in check with exactly one legal reply; searchFull then searches that reply without
    /// reducing depth.
    /// </summary>
    public bool singleReply;
    private int count;

    public MoveSort(int mvHash, CChessPosition pos, int[][] killerTable, int[] historyTable)
        : this(mvHash, pos, killerTable, historyTable,
            new int[CChessPosition.MAX_GEN_MOVES], new int[CChessPosition.MAX_GEN_MOVES])
    {
    }

    internal MoveSort(int mvHash, CChessPosition pos, int[][] killerTable, int[] historyTable, int[] mvsBuf, int[] vlsBuf)
    {
        this.pos = pos;
        this.historyTable = historyTable;
        mvs = mvsBuf;
        vls = vlsBuf;
        phase = PHASE_HASH;
        index = 0;
        singleReply = false;
        if (pos.inCheck())
        {
            phase = PHASE_REST;
            int n = pos.GenerateMoves(mvs, null);
            count = 0;
            for (int i = 0; i < n; i++)
            {
                int mv = mvs[i];
                if (!pos.makeMove(mv)) continue;
                pos.UndoMakeMove();
                // Legal moves are packed to the front in place; count never passes i, so no unread
                // move is overwritten.
                mvs[count] = mv;
                vls[count] = mv == mvHash ? int.MaxValue : historyTable[pos.historyIndex(mv)];
                count++;
            }
            CChessSearch.shellSort(mvs, vls, count);
            singleReply = count == 1;
        }
        else
        {
            // Left at 0 in check, as are the killers, so the filter in next skips none of the
            // replies.
            this.mvHash = mvHash;
            int[] killers = killerTable[pos.distance];
            mvKiller1 = killers[0];
            mvKiller2 = killers[1];
        }
    }

    /// <summary>
    /// Falls through the phases until one yields a move, and returns 0 at the end. The board must
    /// be back at this node's position on each call. Generated moves may still leave the king
    /// attacked, so callers skip those that makeMove refuses.
    /// </summary>
    public int next()
    {
        if (phase == PHASE_HASH)
        {
            phase = PHASE_KILLER_1;
            // A hash move is trusted only after its own test: a key collision must never make a
            // move from an empty square.
            if (mvHash > 0 && pos.legalMove(mvHash)) return mvHash;
        }
        if (phase == PHASE_KILLER_1)
        {
            phase = PHASE_KILLER_2;
            // Killers come from other positions at the same ply, so each must be tested here
            // first.
            if (mvKiller1 > 0 && mvKiller1 != mvHash && pos.legalMove(mvKiller1)) return mvKiller1;
        }
        if (phase == PHASE_KILLER_2)
        {
            phase = PHASE_GEN_MOVES;
            if (mvKiller2 > 0 && mvKiller2 != mvHash && pos.legalMove(mvKiller2)) return mvKiller2;
        }
        if (phase == PHASE_GEN_MOVES)
        {
            phase = PHASE_REST;
            count = pos.GenerateMoves(mvs, null);
            // Scores are read only now, so they include what searching the hash and killer moves
            // has added.
            for (int i = 0; i < count; i++) vls[i] = historyTable[pos.historyIndex(mvs[i])];
            CChessSearch.shellSort(mvs, vls, count);
            index = 0;
        }
        while (index < count)
        {
            int mv = mvs[index++];
            // Leaves out the moves that the earlier phases dealt with.
            if (mv != mvHash && mv != mvKiller1 && mv != mvKiller2) return mv;
        }
        return 0;
    }
}

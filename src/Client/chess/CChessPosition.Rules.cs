/*
 * Judges finished and repeated games and converts positions to and from FEN text. CheckResult
 * works through mate, missing attackers, a hundred plies without a capture and repetition, the
 * last by way of CheckRep, repStatus and repValue; the search calls the latter two directly. They
 * read the history lists that makeMove extends in step, with the sentinel at index 0 stopping the
 * backward walk. ParseFen replaces board and history together, and GenerateFen writes the board
 * back out.
 */
using System.Text;
using static Game.CChessDef;
using static Game.CChessUtil;

namespace Game;

public sealed partial class CChessPosition
{
    /// Where judgement lines go ("无进攻棋子", "长打判断" ...): the engine log unless replaced.
    public static Action<string>? Log = line => Engine.Debug.Log(line);

    /// Repetition status: 0 none, else 1 | 2 (the side to move checked throughout) | 4 (the opponent did).
    public int repStatus(int recur)
    {
        bool selfSide = false, perpCheck = true, oppPerpCheck = true;
        int index = mvList.Count - 1;
        // A move of 0 is the sentinel or a null move. A capture also ends the walk, since no
        // position before it can come back.
        while (mvList[index] > 0 && pcList[index] == 0)
        {
            if (selfSide)
            {
                perpCheck = perpCheck && chkList[index];
                // keyList holds the hash from before each move, so entries of the side to move are
                // the ones comparable with the present key. If both sides shuttle a piece out and
                // back, the fourth entry back matches: recur 1 returns there, recur 2 needs four
                // more plies.
                if (keyList[index] == zobristKey)
                {
                    recur--;
                    if (recur == 0)
                        return 1 + (perpCheck ? 2 : 0) + (oppPerpCheck ? 4 : 0);
                }
            }
            else
            {
                oppPerpCheck = oppPerpCheck && chkList[index];
            }
            selfSide = !selfSide;
            index--;
        }
        return 0;
    }

    /// Score of a repetition from the side to move: the side that checked throughout loses it.
    public int repValue(int vlRep)
    {
        // Status 3 gives banValue, 5 gives its negative, and 7 cancels to 0 and so becomes a draw,
        // as does 1.
        int vlReturn = ((vlRep & 2) == 0 ? 0 : banValue()) + ((vlRep & 4) == 0 ? 0 : -banValue());
        return vlReturn == 0 ? drawValue() : vlReturn;
    }

    /// Verdict after a move: Mate (the side to move has lost), Draw, or None to play on.
    public GameResult CheckResult(GameMode mode)
    {
        if (isMate()) return GameResult.Mate;
        // Material changes only by a capture, so the scan for attackers is needed only then and on
        // a fresh set-up, where the sentinel is the sole entry.
        if (captured() || mvList.Count == 1)
        {
            bool attackers = false;
            for (int sq = 0; sq < 256 && !attackers; sq++)
                if (CChessDef.IN_BOARD[sq] != 0 && (squares[sq] & 7) > PIECE_BISHOP)
                    attackers = true;
            if (!attackers)
            {
                Log?.Invoke("无进攻棋子");
                return GameResult.Draw;
            }
        }
        else if (pcList.Count > 100)
        {
            bool capture = false;
            // The sentinel makes Count one more than the plies played, so at 101 this window
            // covers exactly plies 1 to 100.
            for (int i = pcList.Count - 100; i < pcList.Count && !capture; i++)
                if (pcList[i] > 0) capture = true;
            if (!capture)
            {
                Log?.Invoke("超过自然限着");
                return GameResult.Draw;
            }
        }
        if (mode != GameMode.OnlinePvp && CheckRep() == 2) return GameResult.Draw;
        return GameResult.None;
    }

    /// Perpetual-check judgement: 0 no repetition, 1 one side checked throughout, 2 draw.
    public int CheckRep()
    {
        // Two earlier occurrences are asked for, so the judgement starts when a position stands
        // for the third time.
        int vlRep = repStatus(2);
        if (vlRep < 1) return 0;
        Log?.Invoke("======长打判断=====");
        int value = repValue(vlRep);
        Log?.Invoke("长打判定值：" + value);
        if (value > WIN_VALUE - 1 || value < -(WIN_VALUE - 1))
        {
            Log?.Invoke("单方长打");
            return 1;
        }
        Log?.Invoke("双方长打，不变作和");
        return 2;
    }

    /// Sets the position from a FEN text and forgets earlier moves. A malformed text is refused
    /// (false) and leaves the position untouched.
    public bool ParseFen(string fen) => ParseFen(fen, out _);

    public bool ParseFen(string fen, out string error)
    {
        // Parsing fills a scratch board, so a refusal returns before clearBoard has touched the
        // position.
        var board = new int[256];
        if (!ReadFenBoard(fen ?? "", board, out int side, out error)) return false;
        clearBoard();
        for (int sq = 0; sq < 256; sq++)
            if (board[sq] != 0) AddPiece(sq, board[sq], ADD_PIECE);
        // The side must be set before SetIrrev, which records whether the side to move is in
        // check. ChangeSide also brings the hash words into line.
        if (side == 1) ChangeSide();
        SetIrrev();
        return true;
    }

    private static bool ReadFenBoard(string fen, int[] board, out int side, out string error)
    {
        side = 0;
        int blank = fen.IndexOf(' ');
        string part = blank < 0 ? fen : fen[..blank];
        string[] ranks = part.Split('/');
        if (ranks.Length != 10)
        {
            error = $"FEN needs 10 ranks, has {ranks.Length}";
            return false;
        }
        int redKings = 0, blackKings = 0;
        for (int r = 0; r < 10; r++)
        {
            int y = RANK_TOP + r, x = FILE_LEFT;
            foreach (char c in ranks[r])
            {
                if (c >= '1' && c <= '9')
                {
                    x += c - '0';
                }
                else
                {
                    int t = CHAR_TO_PIECE(char.ToUpperInvariant(c));
                    if (t < 0 || !char.IsAsciiLetter(c))
                    {
                        error = $"FEN rank {r + 1}: unknown character '{c}'";
                        return false;
                    }
                    // A tenth piece is not written; x still advances and the length test below
                    // refuses the rank.
                    if (x <= FILE_RIGHT)
                    {
                        bool red = char.IsUpper(c);
                        // Red codes start at 8 and black at 16, the layout FEN_PIECE is indexed
                        // by: 8 is K, 16 is k.
                        board[COORD_XY(x, y)] = (red ? 8 : 16) + t;
                        if (t == PIECE_KING) { if (red) redKings++; else blackKings++; }
                    }
                    x++;
                }
                if (x > FILE_RIGHT + 1)
                {
                    error = $"FEN rank {r + 1} is longer than 9 files";
                    return false;
                }
            }
            if (x != FILE_RIGHT + 1)
            {
                error = $"FEN rank {r + 1} is shorter than 9 files";
                return false;
            }
        }
        if (redKings != 1 || blackKings != 1)
        {
            error = $"FEN needs one king a side (red {redKings}, black {blackKings})";
            return false;
        }
        // Only a 'b' right after the first blank means black; anything else, or nothing, leaves
        // red to move. Later fields are ignored.
        if (blank >= 0 && blank + 1 < fen.Length && fen[blank + 1] == 'b') side = 1;
        error = "";
        return true;
    }

    public string GenerateFen()
    {
        var sb = new StringBuilder(90);
        for (int y = RANK_TOP; y <= RANK_BOTTOM; y++)
        {
            int k = 0;
            for (int x = FILE_LEFT; x <= FILE_RIGHT; x++)
            {
                int pc = squares[COORD_XY(x, y)];
                if (pc > 0)
                {
                    if (k > 0) sb.Append((char)('0' + k));
                    sb.Append(FEN_PIECE[pc]);
                    k = 0;
                }
                else
                {
                    k++;
                }
            }
            if (k > 0) sb.Append((char)('0' + k));
            sb.Append('/');
        }
        // Drops the slash that the loop put after the last rank.
        sb.Length--;
        sb.Append(sdPlayer == 1 ? " b" : " w");
        return sb.ToString();
    }
}

using System.Globalization;
using Game;
using ZelPlugin.Data.Json;
using ZelPlugin.Localization;
using ZelPlugin.Update;

namespace UI
{
    /// One endgame puzzle: a start position in which red mates, with its solution when the chapter
    /// carries one (both sides' moves, ending with black mated).
    public sealed class EndGameLevel : CChessRecord
    {
        /// Bounds of a solution worked out by the engine: plies, and milliseconds for the whole line.
        public const int CalcPlyLimit = 60;
        public const int CalcMillis = 10000;
        private const int CalcDepth = 5;

        public readonly EndGameChapter Chapter;
        public readonly int Index;
        public readonly string? Name;

        public EndGameLevel(EndGameChapter chapter, int index, string? name, string fen, List<int>? moveList)
            : base(fen, moveList, GameResult.Mate, 0)
        {
            Chapter = chapter;
            Index = index;
            Name = name;
        }

        /// Chapter number * 10000 + level number.
        public int FullLevelNum => Chapter.Index * 10000 + Index;

        /// The next level of the chapter; none after the last.
        public EndGameLevel? NextLevel => Chapter.GetLevel(Index + 1);

        /// "12 name" in simplified Chinese for a named level, else the localized level word and the number.
        public string DisplayName =>
            Localization.Language == LanguageEnum.zh && !string.IsNullOrEmpty(Name)
                ? Index.ToString(CultureInfo.InvariantCulture) + " " + Name
                : LocalizedUtil.t("END_GAME_LEVEL_SUPER") + Index.ToString(CultureInfo.InvariantCulture);

        /// Records a win of this level: when it was the chapter's current level the progress moves on
        /// (saved and uploaded) and the last level opens the next chapter. Answers whether it moved on.
        public bool Win()
        {
            if (Chapter.CurrentIndex != Index) return false;
            Chapter.CurrentIndex = Index + 1;
            if (Index == Chapter.MaxIndex) EndGameChapterInfo.UnLock(Chapter.Index + 1);
            return true;
        }

        /// True without a line; otherwise whether every move played so far is the line's move at its place.
        public override bool CheckInMove()
        {
            if (MoveList == null) return true;
            if (CChess.Ins is not { } chess) return false;
            var played = chess.Pos.mvList;
            int n = chess.TotalMoves;
            if (n > MoveList.Count) return false;
            for (int i = 0; i < n; i++)
                if (played[i + 1] != MoveList[i]) return false;
            return true;
        }

        /// The line's next move; a level without a line has it worked out first.
        public override int? NextMove()
        {
            if (MoveList == null) CalcMove();
            return base.NextMove();
        }

        /// The moves of a "moveList" array, each {"v": "41-42"}: from and to, each a number whose tens
        /// digit is the file (0..8) and units digit the rank (0..9). An absent list gives none.
        /// Throws FormatException ("Move list format error: " and the text) for any other text.
        public static List<int>? DecodeMoveList(JToken? list)
        {
            if (list == null || list.IsNone || list.IsNull) return null;
            if (list is not JArray array) throw new FormatException("Move list format error: " + list);
            var moves = new List<int>(array.Count);
            foreach (var element in array)
            {
                string? v = (element as JObject)?["v"].GetString();
                string[]? parts = v?.Split('-');
                if (parts is not { Length: 2 } || !TryDecodeSquare(parts[0], out int from) || !TryDecodeSquare(parts[1], out int to))
                    throw new FormatException("Move list format error: " + (v ?? element.ToString()));
                moves.Add(from + 256 * to);
            }
            return moves;
        }

        private static bool TryDecodeSquare(string text, out int sq)
        {
            sq = 0;
            if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n / 10 > 8) return false;
            sq = CChessBoard.LocToSq(n / 10, n % 10);
            return true;
        }

        /// Works out a solution with the engine, each side's move searched in turn, and keeps it as the
        /// level's line. A line that does not end with black mated within the ply and time bounds, or
        /// that comes back to a position, is given up: the line is then the single move 0 (no hint).
        public List<int> CalcMove() => CalcMove(null);

        internal List<int> CalcMove(Func<float>? clock)
        {
            var line = new List<int>();
            var pos = new CChessPosition();
            bool mated = false;
            string fen = FEN ?? "";
            if (pos.ParseFen(fen))
            {
                // the same hint every time for the same level
                pos.Rng = new Random(StableHash.Hash32(fen));
                var search = new CChessSearch(pos, 16);
                if (clock != null) search.Clock = clock;
                var seen = new HashSet<long> { Key(pos) };
                float start = search.Clock();
                while (!(mated = pos.isMate()) && line.Count < CalcPlyLimit)
                {
                    int left = CalcMillis - (int)(search.Clock() - start);
                    if (left <= 0) break;
                    int mv = search.searchMain(CalcDepth, left);
                    if (mv == 0 || !pos.makeMove(mv)) break;
                    line.Add(mv);
                    if (!seen.Add(Key(pos))) break;
                }
            }
            MoveList = mated && pos.sdPlayer == 1 ? line : [0];
            return MoveList;
        }

        private static long Key(CChessPosition pos) => ((long)pos.zobristLock << 32) ^ (uint)pos.zobristKey;
    }
}

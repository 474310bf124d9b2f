using System.Globalization;
using Engine;
using Game;
using ZelPlugin.Data.Json;
using ZelPlugin.Update;

namespace UI
{
    /// A chapter of endgame levels, built from its packaged text ("Book/EndGame/" and the number).
    public sealed class EndGameChapter
    {
        public const string ResourcePrefix = "Book/EndGame/";

        public readonly int Index;
        /// Position i holds level i + 1.
        public readonly List<EndGameLevel> levels = [];

        internal EndGameChapter(int index)
        {
            Index = index;
        }

        /// The number of levels.
        public int MaxIndex => levels.Count;

        /// The first level not yet solved; writing it saves the progress and uploads it.
        public int CurrentIndex
        {
            get => GetCurrentIndex(Index);
            set => SetCurrentIndex(Index, value);
        }

        /// A chapter's current index from the player's progress: the stored number, else 1 for the first
        /// chapter and 0 (locked) for the others.
        internal static int GetCurrentIndex(int chapter)
        {
            int absent = chapter == 1 ? 1 : 0;
            var stored = GameClient.Client.Ins?.Player?.UnlockedEndGame[Key(chapter)];
            return stored is { IsValid: true } ? stored.OptInt(absent) : absent;
        }

        internal static void SetCurrentIndex(int chapter, int index)
        {
            if (GameClient.Client.Ins?.Player is not { } player) return;
            player.UnlockedEndGame[Key(chapter)] = index;
            player.SaveUnlockedEndGame(true);
        }

        private static string Key(int chapter) => chapter.ToString(CultureInfo.InvariantCulture);

        /// Level 1..MaxIndex; none outside.
        public EndGameLevel? GetLevel(int index) => index >= 1 && index <= levels.Count ? levels[index - 1] : null;

        /// The chapter read from its resource; none, with the fault logged, when it is missing or does
        /// not build (a move text, a position or the text itself is malformed).
        public static EndGameChapter? Load(int index)
        {
            string path = ResourcePrefix + index.ToString(CultureInfo.InvariantCulture);
            var asset = UResources.Load<TextAsset>(path);
            if (asset == null)
            {
                Debug.LogError("Endgame chapter not found: " + path);
                return null;
            }
            return Parse(index, asset.text);
        }

        internal static EndGameChapter? Parse(int index, string text)
        {
            if (JToken.OptParse(text, null) is not JArray array)
            {
                Debug.LogError($"Endgame chapter {index} is not a list of levels");
                return null;
            }
            var chapter = new EndGameChapter(index);
            var check = new CChessPosition();
            for (int i = 0; i < array.Count; i++)
            {
                if (array[i] is not JObject element)
                {
                    Debug.LogError($"Endgame chapter {index}, level {i + 1} is not an object");
                    return null;
                }
                string? fen = element["FEN"].GetString();
                string why = "absent";
                if (fen == null || !check.ParseFen(fen, out why))
                {
                    Debug.LogError($"Endgame chapter {index}, level {i + 1}: FEN refused ({fen}): {why}");
                    return null;
                }
                List<int>? moves;
                try
                {
                    moves = EndGameLevel.DecodeMoveList(element["moveList"]);
                }
                catch (FormatException e)
                {
                    Debug.LogError(e.Message);
                    return null;
                }
                chapter.levels.Add(new EndGameLevel(chapter, i + 1, element["name"].GetString(), fen, moves));
            }
            return chapter;
        }
    }
}

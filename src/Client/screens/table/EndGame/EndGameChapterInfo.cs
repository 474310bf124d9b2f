using Engine;
using ZelPlugin;
using ZelPlugin.Data.Json;
using ZelPlugin.Localization;
using ZelPlugin.Update;

namespace UI
{
    /// One entry of the endgame chapter list ("Book/EndGame/index"): number, name and picture.
    public sealed class EndGameChapterInfo
    {
        public const string IndexPath = "Book/EndGame/index";
        // the atlas "Book/EndGame/EndGame" is a sheet of the sprite folder
        public const string AtlasPath = "UI/Sprites/Book/EndGame/EndGame";

        public const int Locked = 0, Open = 1, Passed = 2;
        /// A chapter counts as passed past this index, whatever its own number of levels.
        public const int PassedAbove = 90;

        public readonly int Index;
        public readonly string Name;
        public readonly Sprite? Img;

        public EndGameChapterInfo(int index, string name, Sprite? img)
        {
            Index = index;
            Name = name;
            Img = img;
        }

        /// 0 locked, 1 open, 2 passed.
        public int GetState() => StateOf(Index);

        internal static int StateOf(int chapter)
        {
            int current = EndGameChapter.GetCurrentIndex(chapter);
            if (current > PassedAbove) return Passed;
            return chapter == 1 || current > 0 ? Open : Locked;
        }

        /// Opens the chapter at its first level unless it is open already.
        public void UnLock() => UnLock(Index);

        internal static void UnLock(int chapter)
        {
            if (EndGameChapter.GetCurrentIndex(chapter) < 1) EndGameChapter.SetCurrentIndex(chapter, 1);
        }

        /// The chapters in order, numbered from 1. Names are the packaged Chinese ones in simplified
        /// Chinese and "ChapterIndex" with the number otherwise. A missing or malformed list gives no
        /// chapters (logged).
        public static List<EndGameChapterInfo> Load()
        {
            var list = new List<EndGameChapterInfo>();
            var asset = UResources.Load<TextAsset>(IndexPath);
            if (JToken.OptParse(asset?.text, null) is not JArray array)
            {
                Debug.LogError("Endgame chapter list missing or malformed: " + IndexPath);
                return list;
            }
            var atlas = UResources.Load<Atlas>(AtlasPath);
            for (int i = 0; i < array.Count; i++)
            {
                int index = i + 1;
                string? own = array[i] is JObject element ? element["name"].GetString() : null;
                string name = Localization.Language == LanguageEnum.zh && own != null
                    ? own
                    : LocalizedUtil.t("ChapterIndex", index);
                list.Add(new EndGameChapterInfo(index, name, atlas?.GetSprite("Img" + index)));
            }
            return list;
        }
    }
}

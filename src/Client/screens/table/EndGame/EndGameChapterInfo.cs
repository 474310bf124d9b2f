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
        public const string AtlasPath = "Book/EndGame/EndGame";

        public readonly int Index;
        public readonly string Name;
        public readonly Sprite? Img;

        public EndGameChapterInfo(int index, string name, Sprite? img)
        {
            Index = index;
            Name = name;
            Img = img;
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

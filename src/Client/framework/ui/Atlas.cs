using Engine;
using UObject = Engine.Object;

namespace ZelPlugin
{
    /// <summary>
    /// Sprites by name. A packaged atlas is a sprite sheet (a picture with its sibling list of named
    /// rectangles); loading one as <see cref="Atlas"/> through the resource layer gives its sprites.
    /// </summary>
    public class Atlas : UObject, ISerializationCallbackReceiver
    {
        /// <summary>The engine's packed atlas the sprites come from; nothing here reads it.</summary>
        public UObject? SpriteAtlas;
        public Sprite?[]? Sprites;
        public string[] SpriteNames = Array.Empty<string>();

        [NonSerialized] public Dictionary<string, Sprite> Dics = new();

        /// <summary>An atlas of the sprites of the sheet at path, or null when the path is no sheet.</summary>
        public static Atlas? FromSheet(string path)
        {
            var sprites = Resources.LoadAll<Sprite>(path);
            if (sprites.Length == 0) return null;
            int slash = path.LastIndexOf('/');
            return FromSprites(slash >= 0 ? path[(slash + 1)..] : path, sprites);
        }

        /// <summary>An atlas of these sprites, each under its own name.</summary>
        public static Atlas FromSprites(string name, IReadOnlyList<Sprite> sprites)
        {
            var atlas = new Atlas
            {
                name = name,
                Sprites = sprites.ToArray(),
                SpriteNames = sprites.Select(s => s.name).ToArray(),
            };
            atlas.OnAfterDeserialize();
            return atlas;
        }

        public void OnBeforeSerialize()
        {
        }

        /// <summary>Builds the name map; the first sprite of a repeated name wins.</summary>
        public void OnAfterDeserialize()
        {
            if (Sprites == null) return;
            var map = new Dictionary<string, Sprite>();
            for (int i = 0; i < Sprites.Length; i++)
            {
                string name = i < SpriteNames.Length ? SpriteNames[i] : "";
                var sprite = Sprites[i];
                if (sprite == null)
                {
                    Debug.LogError("null sprite for " + name);
                    continue;
                }
                map.TryAdd(name, sprite);
            }
            Dics = map;
        }

        public Sprite? GetSprite(string name) => Dics.TryGetValue(name, out var s) ? s : null;
    }
}

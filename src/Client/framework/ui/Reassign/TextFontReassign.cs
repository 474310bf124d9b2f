using Engine;
using ZelPlugin.Localization;

namespace ZelPlugin.UI
{
    /// <summary>
    /// Loads its text element's font again when created, through the language-aware loader or the installed
    /// font provider, so a language folder, a download or the start-up driver can give the text another font.
    /// </summary>
    public class TextFontReassign : MonoBehaviour
    {
        private static readonly EngineLocal<Func<string, Font?>?> _onFontReq = new();

        /// <summary>The font provider (font path to font), set once per start-up; none by default.</summary>
        public static Func<string, Font?>? onFontReq
        {
            get => _onFontReq.Value;
            set => _onFontReq.Value = value;
        }

        public string fontPath = "";
        public Text? text;

        protected override void Awake() => ReAssign();

        public void ReAssign()
        {
            if (text == null) text = GetComponent<Text>();
            if (text == null) return;
            var provider = onFontReq;
            text.font = provider != null ? provider(fontPath) : LResources.Load<Font>(fontPath);
        }

        /// <summary>Rebuilds the element's glyphs when it uses exactly this font.</summary>
        public void UpdateFont(Font font)
        {
            if (text != null && ReferenceEquals(text.font, font)) text.FontTextureChanged();
        }
    }

    /// <summary>Refreshes the reassigned texts below it when a font's glyph texture is rebuilt.</summary>
    public class TextFontFix : MonoBehaviour
    {
        private readonly List<TextFontReassign> _found = new();

        protected override void Awake() => Font.textureRebuilt += OnTextureRebuilt;

        protected override void OnDestroy() => Font.textureRebuilt -= OnTextureRebuilt;

        public void OnTextureRebuilt(Font font)
        {
            if (!this.IsAlive()) return;
            _found.Clear();
            GetComponentsInChildren(false, _found);
            foreach (var r in _found)
                if (r.isActiveAndEnabled) r.UpdateFont(font);
        }
    }

    /// <summary>Loads its image element's sprite again when created, from an atlas or as a resource of its own.</summary>
    public class ImageSpriteReassign : MonoBehaviour
    {
        public string atlasPath = "";
        public string spriteName = "";
        public bool autoResize;
        public Image? image;

        protected override void Awake() => ReAssign();

        public void ReAssign()
        {
            if (image == null) image = GetComponent<Image>();
            if (image == null) return;
            image.sprite = string.IsNullOrEmpty(atlasPath)
                ? LResources.Load<Sprite>(spriteName)
                : LResources.Load<Atlas>(atlasPath)?.GetSprite(spriteName);
            if (autoResize) image.SetNativeSize();
        }
    }

    /// <summary>Turns an asset file's path into the path the resource loader takes.</summary>
    public static class PathUtil
    {
        /// <summary>
        /// The path below the nearest folder whose name ends with "Resources" ("Assets/Resources/UI/a.png" gives
        /// "UI/a"; with withExt "UI/a.png"); null when no such folder lies between the file and the root.
        /// </summary>
        public static string? GetResourcePath(string path, bool withExt)
        {
            string p = path.Replace('\\', '/');
            string cur = p;
            for (int level = 0; level < 100; level++)
            {
                int slash = cur.LastIndexOf('/');
                if (slash <= 0) return null;
                string parent = cur[..slash];
                if (parent.EndsWith(':')) return null; // a drive's root
                string name = parent[(parent.LastIndexOf('/') + 1)..];
                if (name.EndsWith("Resources", StringComparison.Ordinal))
                {
                    string rest = p[(parent.Length + 1)..];
                    if (withExt) return rest;
                    int dot = rest.LastIndexOf('.');
                    return dot >= 0 ? rest[..dot] : rest;
                }
                cur = parent;
            }
            return null;
        }
    }
}

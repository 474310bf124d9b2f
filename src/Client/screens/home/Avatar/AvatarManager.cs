using System.Runtime.CompilerServices;
using Engine;
using ZelPlugin;
using ZelPlugin.Data.Json;
using ZelPlugin.Http;
using ZelPlugin.Update;

namespace UI
{
    /// <summary>Puts a player's avatar into an image: a number picks a built-in picture of the "Avatars"
    /// atlas ("0" the default), a text is the web address of a picture, downloaded once and cached.</summary>
    public static class AvatarManager
    {
        public const string AtlasPath = "UI/Sprites/Avatars";
        public const string DefaultAvatar = "0";

        sealed class State
        {
            public readonly Dictionary<string, Sprite> Keep = new();
            public readonly Dictionary<string, Sprite> Cleanable = new();
            // what each image waits for: a picture that arrives for an older request is not set
            public readonly ConditionalWeakTable<Image, object> Waiting = new();
        }

        static readonly EngineLocal<State> s_state = new();

        static State S => s_state.Value ??= new State();

        /// <summary>Pictures held for the life of the client, by address.</summary>
        public static Dictionary<string, Sprite> keepAvatars => S.Keep;

        /// <summary>Pictures that may be released, by address.</summary>
        public static Dictionary<string, Sprite> cleanableAvatars => S.Cleanable;

        /// <summary>Shows the default picture at once, then the picture of the value when it is ready; a
        /// later call for the same image wins over an earlier one still downloading. onDone is not called.</summary>
        public static void SetAvatarForImage(Image? image, JToken? urlOrNum, Action? onDone = null, bool keep = false)
        {
            if (image == null) return;
            if (BuiltIn(DefaultAvatar) is { } fallback) image.sprite = fallback;
            var token = new object();
            var waiting = S.Waiting;
            waiting.AddOrUpdate(image, token);
            GetAvatar(urlOrNum, sprite =>
            {
                if (image == null || !waiting.TryGetValue(image, out var t) || !ReferenceEquals(t, token)) return;
                waiting.Remove(image);
                image.sprite = sprite;
            }, keep);
        }

        /// <summary>Hands the picture of an avatar value to onAvatar: a built-in one at once, a cached address at
        /// once, otherwise after its download (the default picture when it fails).</summary>
        public static void GetAvatar(JToken? urlOrNum, Action<Sprite> onAvatar, bool keep)
        {
            if (urlOrNum != null && urlOrNum.IsNumber)
            {
                var n = urlOrNum.OptLong(0).ToString(System.Globalization.CultureInfo.InvariantCulture);
                if ((BuiltIn(n) ?? BuiltIn(DefaultAvatar)) is { } sprite) onAvatar(sprite);
                return;
            }
            if (urlOrNum == null || !urlOrNum.IsString)
            {
                Debug.LogError("参数只能是整数或url:" + urlOrNum);
                return;
            }
            string url = urlOrNum.OptString("") ?? "";
            if (TryGetAvatar(url) is { } cached)
            {
                onAvatar(cached);
                return;
            }
            if (!IsWebAddress(url))
            {
                Debug.LogWarning("头像地址不是网址: " + url);
                Default(onAvatar);
                return;
            }
            HttpManager.Get(url, (error, req) =>
            {
                var texture = error == null ? req.www.texture : null;
                if (texture == null)
                {
                    Debug.LogWarning("头像下载失败: " + (error ?? "not a picture"));
                    Default(onAvatar);
                    return;
                }
                var sprite = Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f));
                sprite.name = url;
                (keep ? S.Keep : S.Cleanable)[url] = sprite;
                onAvatar(sprite);
            }, null, 0f);
        }

        /// <summary>The cached picture of an address, the kept cache first; null when neither has it.</summary>
        public static Sprite? TryGetAvatar(string url)
        {
            var s = S;
            if (s.Keep.TryGetValue(url, out var kept) && kept != null) return kept;
            if (s.Cleanable.TryGetValue(url, out var other) && other != null) return other;
            return null;
        }

        /// <summary>Releases the releasable pictures and their textures; the kept ones stay.</summary>
        public static void cleanAvatars()
        {
            var s = S;
            foreach (var sprite in s.Cleanable.Values)
                if (sprite != null && sprite.texture != null) Engine.Object.Destroy(sprite.texture);
            s.Cleanable.Clear();
        }

        /// <summary>The built-in picture of that number, or null.</summary>
        public static Sprite? BuiltIn(string name) => UResources.Load<Atlas>(AtlasPath)?.GetSprite(name);

        static void Default(Action<Sprite> onAvatar)
        {
            if (BuiltIn(DefaultAvatar) is { } sprite) onAvatar(sprite);
        }

        static bool IsWebAddress(string url) =>
            Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
    }
}

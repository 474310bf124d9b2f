using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using ZelPlugin.Data.Json;
using ZelPlugin.Localization;
using ZelPlugin.Security;
using ZelPlugin.Tweening;
using ZelPlugin.Update;
using Vector3 = Engine.Vector3;

namespace UI
{
    /// <summary>Something <see cref="Utils.RandomList{T}"/> can draw, as often as its weight says.</summary>
    public interface IRandomItem
    {
        int Weight { get; }
    }

    /// <summary>Small helpers of all screens: JSON in preferences and resources, numerals, number formats,
    /// number animations, random picks.</summary>
    public static class Utils
    {
        public static readonly string[] ChineseNumber = { "零", "一", "二", "三", "四", "五", "六", "七", "八", "九", "十" };

        static readonly EngineLocal<Camera> s_mainCamera = new();

        /// <summary>The JSON stored as text in an encrypted preference; an empty object when there is none.</summary>
        public static JToken GetJson(string key)
        {
            string text = PlayerPrefsAES.GetString(key, "");
            JToken? value = null;
            if (!string.IsNullOrEmpty(text))
            {
                try { value = JToken.Parse(text); }
                catch (JsonException e) { Debug.LogWarning($"preference {key} holds no JSON: {e.Message}"); }
            }
            return value ?? new JObject();
        }

        /// <summary>A whole number kept as decimal text in a plain preference; 0 when missing or unreadable.</summary>
        public static long GetPlainLong(string key) =>
            long.TryParse(PlayerPrefs.GetString(key, "0"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

        /// <summary>Keeps now (Unix seconds) as decimal text in a plain preference.</summary>
        public static void SetPlainNow(string key) =>
            PlayerPrefs.SetString(key, TimeUtil.Timestamp.ToString(CultureInfo.InvariantCulture));

        public static void SaveJson(string key, JToken token) => PlayerPrefsAES.SetString(key, token.ToString());

        /// <summary>The JSON of a packaged (or downloaded) text resource, the catalogues and tables; none when there
        /// is no such text or it holds no JSON, with an error logged, so a bad catalogue never throws into a screen.</summary>
        public static JToken GetLocalJson(string key)
        {
            var text = UResources.Load<TextAsset>(key)?.text;
            if (text == null)
            {
                Debug.LogError("资源不存在: " + key);
                return new JNone();
            }
            try
            {
                return JToken.Parse(text) ?? new JNone();
            }
            catch (JsonException e)
            {
                Debug.LogError($"资源 {key} 不是 JSON: {e.Message}");
                return new JNone();
            }
        }

        /// <summary>The text split at every separator (empty pieces kept), each piece mapped.</summary>
        public static T[] Str2Arr<T>(string str, Func<string, T> func, char splitChar) => str.Split(splitChar).Select(func).ToArray();

        /// <summary>`count` items drawn by weight, with replacement; a slot stays empty when no item has weight.</summary>
        public static T?[] RandomList<T>(IList<T> list, int count) where T : IRandomItem
        {
            var result = new T?[Math.Max(0, count)];
            long total = 0;
            foreach (var item in list) total += Math.Max(0, item.Weight);
            for (int i = 0; i < result.Length; i++)
            {
                long r = total > 0 ? Random.Shared.NextInt64(total) : 0;
                long s = 0;
                foreach (var item in list)
                {
                    int w = Math.Max(0, item.Weight);
                    if (s <= r && r < s + w)
                    {
                        result[i] = item;
                        break;
                    }
                    s += w;
                }
            }
            return result;
        }

        /// <summary>True with the given probability.</summary>
        public static bool GetRandom(float value) => Random.Shared.NextSingle() < value;

        /// <summary>零 to 十 for 0 to 10, the digits of any other number.</summary>
        public static string GetChineseNumber(int n) =>
            n is >= 0 and <= 10 ? ChineseNumber[n] : n.ToString(CultureInfo.InvariantCulture);

        /// <summary>"Season 3", with a Chinese numeral in Chinese.</summary>
        public static string SeasonTitle(int cur) =>
            LocalizedUtil.t(LString.SeasonTitle, Localization.Language is LanguageEnum.zh or LanguageEnum.zht
                ? GetChineseNumber(cur) : cur.ToString(CultureInfo.InvariantCulture));

        /// <summary>A big count in short: 1234 is 1.23a, 1234567 is 1.23b (digits past the kept ones dropped).</summary>
        public static string FormatBigInt(BigInteger bigInt)
        {
            string s = BigInteger.Abs(bigInt).ToString(CultureInfo.InvariantCulture);
            string sign = bigInt.Sign < 0 ? "-" : "";
            int l = s.Length;
            if (l < 4) return sign + s;
            int a = (l - 1) % 3;
            return sign + s[..(a + 1)] + "." + s[(a + 1)..(a + 3)] + GetA_Z((l - 1) / 3);
        }

        /// <summary>The whole part of a double as a big integer.</summary>
        public static BigInteger ToBigInt(double val) =>
            double.IsFinite(val) ? new BigInteger(Math.Truncate(val)) : BigInteger.Zero;

        /// <summary>The letter number `num` of the alphabet: 1 is a, 26 is z.</summary>
        public static char GetA_Z(int num) => (char)(96 + num);

        /// <summary>A fraction as a percentage number: 0.256 with "0.0" is 25.6.</summary>
        public static string ToPercent(double val, string format) => (val * 100).ToString(format, CultureInfo.InvariantCulture);

        /// <summary>Counts the number shown by a label up (or down) to `end`; a start of -1 counts from the number it
        /// shows (0 when it shows none).</summary>
        public static Tween GradientNumber(Text target, long start, long end, float duration, Func<long, string>? func = null)
        {
            if (start == -1) start = long.TryParse(target.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var shown) ? shown : 0;
            func ??= v => v.ToString(CultureInfo.InvariantCulture);
            return Tweens.Float(start, end, duration, v => target.text = func((long)Math.Round(v))).SetLink(target);
        }

        /// <summary>Flies the item to a point on a random arc in 0.4 of `speed` seconds, then destroys it.</summary>
        public static void MoveToTarget(Transform item, Vector3 target, float speed)
        {
            var flight = item.gameObject.AddComponent<FlyToTarget>();
            flight.StartCoroutine(flight.Fly(target, speed));
        }

        /// <summary>The pointer is over some element of the interface.</summary>
        public static bool IfTouchUI => EventSystem.current is { } es && es.IsPointerOverGameObject();

        /// <summary>The device reports some internet reachability.</summary>
        public static bool NetIsConnect => Application.internetReachability != NetworkReachability.NotReachable;

        /// <summary>The scene's main camera, looked up again when the cached one was destroyed.</summary>
        public static Camera? MainCameraCache
        {
            get
            {
                if (!s_mainCamera.Value.IsAlive()) s_mainCamera.Value = Camera.main;
                return s_mainCamera.Value;
            }
        }
    }

    /// <summary>The flight of <see cref="Utils.MoveToTarget"/>.</summary>
    public class FlyToTarget : MonoBehaviour
    {
        public const float Span = 0.4f;

        internal IEnumerator Fly(Vector3 target, float speed)
        {
            var p = transform.position;
            var x = new AnimationCurve(new Keyframe(0, p.x), new Keyframe(0.2f, p.x + Random.Shared.NextSingle() * 4 - 2), new Keyframe(Span, target.x));
            var y = new AnimationCurve(new Keyframe(0, p.y), new Keyframe(0.2f, p.y - Random.Shared.NextSingle()), new Keyframe(Span, target.y));
            float start = Time.time;
            while (true)
            {
                float t = speed > 0 ? (Time.time - start) / speed : Span;
                transform.position = new Vector3(x.Evaluate(t), y.Evaluate(t), 0);
                if (t >= Span) break;
                yield return null;
            }
            Destroy(gameObject);
        }
    }
}

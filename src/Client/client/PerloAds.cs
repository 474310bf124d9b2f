using Engine;
using UI;
using ZelPlugin.Data.Json;
using ZelPlugin.Http;
using ZelPlugin.Localization;
using ZelPlugin.QR;
using ZelPlugin.Update;

namespace GameClient;

/// What a platform advertisement asks of the viewer.
public enum PerloAdType
{
    Install = 1,
    View = 2,
}

/// The advertising platform's own advertisements (TV mode): one at a time, fetched from its web API, rewarded
/// once after the platform confirms it. Every request ends in one answer: the platform's data, or a failure
/// with a text to show (also after 20 s of silence).
public class PerloAds
{
    public const string GetAdPath = "/api/Adv/get_adv";
    public const string GetRewardPath = "/api/Adv/get_adv_reward";
    public const float RequestTimeOut = HttpManager.DEFAUT_TIMEOUT;
    /// Replies are small JSON objects; anything far larger is not one.
    public const long MaxReplyBytes = 1L << 20;

    /// The advertisement last fetched; a failed fetch keeps the one before.
    public PerloAdInfo? AdInfo;
    /// The hide window last built from the configuration.
    public AdShowTime? ShowTime;

    static ClientConfig? Config => Client.Ins?.Config;

    public void Init() => GetAd(null);

    /// Fetches the advertisement for this device; on success it replaces `AdInfo`.
    public void GetAd(Action<bool, PerloAdInfo?, string>? onDone)
    {
        RequestAPI(Form(), GetAdPath, (ok, data, error) =>
        {
            if (ok && data is JObject ad)
            {
                AdInfo = new PerloAdInfo(ad);
                onDone?.Invoke(true, AdInfo, error);
                return;
            }
            if (ok) error = EmptyReply;
            onDone?.Invoke(false, null, error);
        });
    }

    /// Whether platform advertisements may be shown now: always without an "AdHideTime".
    public bool IsShow()
    {
        if (Config?.AdHideTime is not { } window) return true;
        ShowTime = new AdShowTime(window);
        return ShowTime.IsShow();
    }

    /// The form every request starts with: the platform's app id and the device.
    internal static WWWForm Form()
    {
        var form = new WWWForm();
        form.AddField("app_id", Config?.PerloAppID ?? "");
        form.AddField("udid", NativeModule.GetDeviceID());
        return form;
    }

    public const string EmptyReply = "返回值为空";

    /// Posts the form to the platform's path and answers once: success with the reply's "data", or failure
    /// with a text. Without a platform address (a web address) nothing is sent and the answer is a failure.
    public static void RequestAPI(WWWForm form, string path, Action<bool, JToken?, string> onDone)
    {
        var baseUrl = (Config?.PerloAdURL ?? "").Trim().TrimEnd('/');
        if (!Application.IsWebUrl(baseUrl, out _))
        {
            onDone(false, null, LocalizedUtil.T("GAMECLIENT_PERLOADS_NOSERVICE"));
            return;
        }
        HttpManager.Post(baseUrl + path, form, (error, req) =>
        {
            bool ok;
            JToken? data = null;
            string text;
            if (error != null)
            {
                Debug.LogError($"[PerloAds] {path} 请求失败: {error}");
                (ok, text) = (false, error);
            }
            else (ok, data, text) = Decode(path, req.www.text);
            onDone(ok, data, text);
        }, null, RequestTimeOut, null, MaxReplyBytes);
    }

    static (bool, JToken?, string) Decode(string path, string body)
    {
        try
        {
            if (JObject.OptParse(body, null) is not { } reply) return (false, null, EmptyReply);
            if (reply["code"].OptInt(0) == 1) return (true, reply["data"], "");
            var msg = reply["msg"].OptString("") ?? "";
            return (false, null, msg.Length > 0 ? msg : LocalizedUtil.T("GAMECLIENT_PERLOADS_REQUESTAPI"));
        }
        catch (Exception e)
        {
            Debug.LogError($"[PerloAds] {path} 返回值无法解析: {e.Message}");
            return (false, null, e.Message);
        }
    }
}

/// One platform advertisement: its link (shown as a QR code), its picture (cached on the device across runs)
/// and whether its reward has been claimed.
public class PerloAdInfo
{
    public const string CacheFolder = "ADImages";
    /// Pictures from the platform are accepted up to this size as a file and as a decoded picture (4K).
    public const int MaxImageBytes = 8 << 20;
    public const long MaxImagePixels = 3840L * 2160;

    public int ID;
    public PerloAdType ADType;
    public string ADUrl = "";
    public string ImageUrl = "";
    public bool IsRewarded;
    /// A claim of the reward is out; no second one goes while it is.
    public bool IsClaiming { get; private set; }

    public Texture2D? ADTexture;
    public Texture2D? QRCodeTexture;
    /// The base path of the cached picture.
    public string texturePath;

    public PerloAdInfo(JObject o)
    {
        ID = o["id"].OptInt(0);
        ADType = (PerloAdType)o["type"].OptInt(0);
        ADUrl = o["url"].OptString("") ?? "";
        ImageUrl = o["img"].OptString("") ?? "";
        IsRewarded = o["rewarded"].OptBool(false);
        texturePath = string.Format("{0}/{1}/{2}", Application.persistentDataPath, CacheFolder, ID);
    }

    public JObject ToJson() => new()
    {
        ["id"] = ID, ["type"] = (int)ADType, ["url"] = ADUrl, ["img"] = ImageUrl, ["rewarded"] = IsRewarded,
    };

    // Only a web address is fetched: a "file:" or other address from the platform would read the device.
    bool CanFetch
    {
        get
        {
            if (ImageUrl.Length == 0) return false;
            if (Application.IsWebUrl(ImageUrl, out _)) return true;
            Debug.LogWarning($"[PerloAds] 广告 {ID} 的图片地址不是网址，已忽略");
            return false;
        }
    }

    /// Loads the picture and waits for it.
    public void LoadADTexture()
    {
        if (ADTexture != null || !CanFetch) return;
        var req = UResources.LoadAsset(texturePath, ImageUrl);
        if (IsBadCopy(req))
        {
            UResources.RemoveAsset(texturePath, ImageUrl);
            req = UResources.LoadAsset(texturePath, ImageUrl);
        }
        SetPic(req);
    }

    /// Loads the picture without waiting, then runs onDone (at once when there is nothing to load).
    public void LoadADTextureAysnc(Action? onDone)
    {
        if (ADTexture != null || !CanFetch)
        {
            onDone?.Invoke();
            return;
        }
        UResources.LoadAssetAsync(texturePath, ImageUrl, req =>
        {
            if (!IsBadCopy(req))
            {
                SetPic(req);
                onDone?.Invoke();
                return;
            }
            // a cached copy that is no picture: drop it and fetch the picture again
            UResources.RemoveAsset(texturePath, ImageUrl);
            UResources.LoadAssetAsync(texturePath, ImageUrl, again =>
            {
                SetPic(again);
                onDone?.Invoke();
            });
        });
    }

    bool IsBadCopy(ResRequest req)
    {
        if (!req.url.StartsWith("file:", StringComparison.OrdinalIgnoreCase)) return false;
        if (req.error == null && Picture(req.bytes) != null) return false;
        Debug.LogWarning($"[PerloAds] 广告 {ID} 的缓存图片无法读取，重新下载");
        return true;
    }

    static Texture2D? Picture(byte[]? bytes) =>
        bytes == null || bytes.Length > MaxImageBytes ? null : Texture2D.Decode(bytes, "PerloAd", MaxImagePixels);

    /// Takes a finished download as the picture: kept, turned into a QR code of the link and cached, when it
    /// is a picture of an acceptable size; otherwise logged and nothing is kept.
    public void SetPic(ResRequest download)
    {
        var error = download.error;
        var texture = error == null ? Picture(download.bytes) : null;
        if (texture == null)
        {
            Debug.LogWarning("Download Texture Fail! Error:" + (error ?? (download.bytes is { Length: > MaxImageBytes } ? "too large" : "not a picture")));
            return;
        }
        ADTexture = texture;
        MergeQRCode();
        UResources.SaveAsset(texturePath, ImageUrl, download);
    }

    /// The QR code of the link, black on white, once a picture is held; none when the link is too long.
    public void MergeQRCode()
    {
        if (ADUrl.Length > 0 && ADTexture != null) QRCodeTexture = QRGenerator.TryEncodeString(ADUrl, Color.black, Color.white);
    }

    /// Claims the reward: true when the platform grants it. A success marks the advertisement rewarded even
    /// when it grants nothing; a failure shows its text.
    public void GetReward(Action<bool> onDone)
    {
        var form = PerloAds.Form();
        form.AddField("adv_id", ID.ToString(System.Globalization.CultureInfo.InvariantCulture));
        IsClaiming = true;
        PerloAds.RequestAPI(form, PerloAds.GetRewardPath, (ok, data, error) =>
        {
            IsClaiming = false;
            if (ok)
            {
                IsRewarded = true;
                onDone(data != null && data["reward"].OptBool(false));
                return;
            }
            CommonTip.Show(error);
            onDone(false);
        });
    }
}

using Engine;
using GameClient;
using Lvs;
using ZelPlugin.Data.Json;
using ZelPlugin.Tweening;
using ZelUI;

namespace UI;

/// The bamboo store: the purchase catalogue as a list of packs, the player's bamboo, and a video for
/// bamboo. The online lobby opens it in TV mode when the player is short of bamboo.
public class StoreBoard : UIBehaviour
{
    public static readonly string[] UINames = { "UI/StoreBoard" };
    const float Pulse = 1.3f, PulseTime = 0.1f;

    static readonly EngineLocal<UIGroup> s_group = new();

    /// The open store page's group, so other screens can go back to it.
    public static UIGroup? Group
    {
        get => s_group.Value;
        private set => s_group.Value = value;
    }

    public SimpleScroller? scroller;
    public Text? bambooCountText;
    /// Optional: the bamboo one video gives.
    public Text? awardBambooText;

    static Client? C => Client.Ins;

    /// Opens the store as a new page; the page below stays alive underneath.
    public static void Show()
    {
        if (ModMenu.ShowCover(UINames) is { } group) Group = group;
    }

    public override void OnUIShow(object?[] args)
    {
        if (C?.IAP is { } iap) iap.UpdateProducts(() => Fill(iap));
        if (bambooCountText != null) bambooCountText.text = (C?.Player.Bamboo ?? 0).ToString();
        if (awardBambooText != null) awardBambooText.text = "X" + (C?.Config.AdRewardBamboo ?? 0);
        C?.Event.Register(PlayerModule.EventBambooChanged, OnBambooChanged);
    }

    public override void OnUIClose()
    {
        C?.Event.Remove(PlayerModule.EventBambooChanged, OnBambooChanged);
        if (Group?.Holds(this) == true) Group = null;
    }

    /// Gives the list the catalogue in display order (the page may be gone by the time it comes).
    public void Fill(IAPModule iap)
    {
        if (this != null && scroller != null) scroller.SetDatas(iap.GetProductList());
    }

    /// The open store page, if any.
    public static StoreBoard? Current => Group?.gameObject?.GetComponentInChildren<StoreBoard>();

    /// The add button: a video for bamboo, after the player agreed.
    public void OnAddCoinClick() => CommonDialog.Confirm(LocalizedUtil.t("SeeVideoForBamBoo"), () =>
    {
        var ads = C?.Ads;
        if (ads == null || !ads.IsVideoReady(""))
        {
            CommonTip.Show(LocalizedUtil.t("No_Video_See"));
            return;
        }
        ads.ShowVideo("", _ => AudioManager.Ins?.VideoPlayStart(), VideoPlayFinish);
    }, null);

    /// A video watched to the end has the game server grant its bamboo, once logged in; one that was not
    /// ends without a word.
    public void VideoPlayFinish(JObject? reply)
    {
        if (reply?["Status"].GetBool() == true) ConnectDialog.Show(() => C?.Player.UploadBamboo());
        AudioManager.Ins?.VideoPlayCancel();
    }

    public void OnBambooChanged(ClientEvent evt, object?[] args)
    {
        if (bambooCountText == null) return;
        var text = (C?.Player.Bamboo ?? 0).ToString();
        bool changed = isActiveAndEnabled && gameObject.activeInHierarchy && bambooCountText.text != text;
        bambooCountText.text = text;
        if (changed) PlayTween(bambooCountText);
    }

    /// A short pulse of a text: up to 1.3 times its size and back.
    public void PlayTween(Text text)
    {
        var t = text.transform;
        t.TwKill();
        t.localScale = Vector3.one;
        Tweens.Sequence()
            .Append(t.TwScale(new Vector3(Pulse, Pulse, 1), PulseTime))
            .AppendInterval(PulseTime)
            .Append(t.TwScale(Vector3.one, PulseTime))
            .SetLink(this);
    }

    // hidden in the middle of a pulse: it stops where it is, so put the text back to its own size
    protected override void OnDisable()
    {
        base.OnDisable();
        Tweens.Kill(this);
        if (bambooCountText != null)
        {
            bambooCountText.transform.TwKill();
            bambooCountText.transform.localScale = Vector3.one;
        }
    }
}

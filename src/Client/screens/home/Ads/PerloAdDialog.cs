using Engine;
using GameClient;
using ZelUI;

namespace UI;

/// The advertising platform's advertisement (TV mode): its picture and a QR code of its link. Its reward can be
/// claimed once; the close button shows only after a few seconds. Every way the dialog closes makes the
/// advertisement module fetch the next advertisement.
public class PerloAdDialog : UIBehaviour
{
    public const string ITEM_NAME = "UI/PerloAdDialog";
    public static readonly string[] UINames = { "UI/AlphaBGBlock", ITEM_NAME };
    public const float BackButtonDelay = 3f;
    public const string AlreadyRewarded = "奖励已经领取过啦";

    public RawImage img = null!;
    public RawImage QRCode = null!;
    public GameObject btnBack = null!;
    public GameObject goInstall = null!;
    public GameObject goView = null!;
    /// Shown where the picture goes while there is none.
    public GameObject? placeholder;

    [NonSerialized] public PerloAdInfo? info;
    [NonSerialized] public Action<bool>? onReward;
    // a new showing: answers for an earlier one no longer touch the screen
    int shown;
    bool open;

    /// Opens the dialog over the current page when the module holds an advertisement; otherwise nothing.
    public static void Show(Action<bool> onReward)
    {
        if (Client.Ins?.Ads.PerloAdInfo == null) return;
        ModMenu.ShowOverlay(UINames, onReward);
    }

    public void OnUIShowArgs(Action<bool>? onReward)
    {
        this.onReward = onReward;
        info = Client.Ins?.Ads.PerloAdInfo;
        int show = ++shown;
        open = true;
        SetPicture(null, null);
        goInstall.SetActive(info?.ADType == PerloAdType.Install);
        goView.SetActive(info?.ADType == PerloAdType.View);
        btnBack.SetActive(false);
        CancelInvoke(nameof(ShowBackBtn));
        Invoke(nameof(ShowBackBtn), BackButtonDelay);
        var ad = info;
        ad?.LoadADTextureAysnc(() =>
        {
            if (show == shown && open && this) SetPicture(ad.ADTexture, ad.QRCodeTexture);
        });
    }

    void SetPicture(Texture2D? picture, Texture2D? qr)
    {
        img.texture = picture;
        img.gameObject.SetActive(picture != null);
        if (placeholder != null) placeholder.SetActive(picture == null);
        QRCode.texture = qr;
        QRCode.gameObject.SetActive(qr != null);
    }

    /// The reward button: claims the reward once. A granted reward closes the dialog; the opener always hears
    /// the answer, also when the dialog was closed meanwhile.
    public void GetReward()
    {
        var ad = info;
        if (ad == null || ad.IsClaiming) return;
        if (ad.IsRewarded)
        {
            CommonTip.Show(AlreadyRewarded);
            return;
        }
        int show = shown;
        var answer = onReward;
        ad.GetReward(granted =>
        {
            if (granted && show == shown && open && this) Close();
            answer?.Invoke(granted);
        });
    }

    public void OnCloseClick() => Close();

    public void ShowBackBtn() => btnBack.SetActive(true);

    // only the dialog's own group, whatever lies over it
    void Close()
    {
        if (ModMenu.Ins is { } stack && stack.GroupOf(gameObject) is { } group) stack.Close(group, true);
    }

    public override void OnUIClose()
    {
        base.OnUIClose();
        open = false;
        shown++;
        CancelInvoke(nameof(ShowBackBtn));
        info = null;
        onReward = null;
        Client.Ins?.Ads.ClosePerloAd();
    }
}

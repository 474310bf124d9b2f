using Engine;
using GameClient;
using ZelPlugin.Data.Json;
using ZelPlugin.Security;

namespace UI;

/// Connects the player's social-network account once; after a successful connection the button stays grey.
public class SNSButton : MonoBehaviour
{
    public const string SnsState = "SNS_STATE";

    public string snsName = "Facebook";
    public Button? snsButton;

    protected override void Awake()
    {
        if (snsButton == null) snsButton = GetComponent<Button>();
        if (snsButton == null) return;
        snsButton.onClick.AddListener(OnBtnClick);
        GlazeGrey.SetBtnDisableGrey(snsButton, !PlayerPrefsAES.GetBool(SnsState, false), Color.white);
    }

    protected override void OnDestroy() => snsButton?.onClick.RemoveAllListeners();

    public void OnBtnClick() => Client.Ins?.Native.ConnectSNS(snsName, OnConnect);

    void OnConnect(JObject? reply)
    {
        if (reply?["Status"].GetBool() != true)
        {
            // the platform's own words, in English in every language
            CommonTip.Show("Connect Failed");
            return;
        }
        if (snsButton != null) GlazeGrey.SetBtnDisableGrey(snsButton, false, Color.white);
        PlayerPrefsAES.SetBool(SnsState, true);
        PlayerPrefs.Save();
    }
}

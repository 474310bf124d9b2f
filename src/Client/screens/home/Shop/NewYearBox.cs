using Engine;
using ZelPlugin;
using ZelPlugin.Security;

namespace UI;

/// The home screen's button to the new-year gift box; hidden for good once a box was bought on this device.
public class NewYearBox : Singleton<NewYearBox>
{
    /// The encrypted preference that records the purchase.
    public static readonly string New_Year_Box = "New_Year_Box";

    public static bool Bought => PlayerPrefsAES.GetBool(New_Year_Box, false);

    protected override void Awake()
    {
        base.Awake();
        if (Bought) HideBtn();
    }

    public void OnClick() => NewYearGiftDialog.Show();

    /// Records the purchase (on disk at once) and hides the button when the home screen has it.
    public static void SetBtnStateByBought()
    {
        PlayerPrefsAES.SetBool(New_Year_Box, true);
        PlayerPrefs.Save();
        Ins?.HideBtn();
    }

    public void HideBtn() => gameObject.SetActive(false);
}

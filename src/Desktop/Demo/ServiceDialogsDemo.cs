using Engine;
using GameClient;
using UI;
using ZelPlugin.Data.Json;

namespace Desktop.Demo;

/// Starts the client as the desktop does and, once the home screen is up, opens one of the home screen's
/// service dialogs over it with sample contents, for a look at it without a game server: "sign", "gift",
/// "gift-evening", "cdkey", "avatar", "nick", "settings", "intro", "lang", "review", "guide" (the phone guide
/// of TV mode), "guide-button" (the home screen's guide button of TV mode, no dialog) or "local" (the game
/// choice against the engine). The notice of the lost connection (there is no server) is put away whenever
/// it comes.
public class ServiceDialogsDemo : MonoBehaviour
{
    public string dialog = "sign";
    bool _opened;
    int _homeFrames;

    protected override void Start()
    {
        if (ModMenu.Ins == null) ModMenu.BuildScene();
    }

    protected override void Update()
    {
        DisconnectDialog.Ins?.OnCloseClick();
        if (_opened || MainBoard.Group == null || ModMenu.Ins is not { } stack) return;
        // let the home screen settle (its entrance) before the dialog covers it
        if (++_homeFrames < 20) return;
        _opened = true;
        switch (dialog)
        {
            case "sign":
                // three days signed, today among them
                var sign = new JArray();
                foreach (var n in new[] { 100, 200, 300, 400, 500, 600, 1000 }) sign.Add(n);
                stack.Overlay(DailySignDialog.UINames, new JObject { ["today"] = true, ["double"] = false, ["cur"] = 3, ["sign"] = sign });
                break;
            case "gift":
            case "gift-evening":
                var group = stack.Overlay(GiftDialog.UINames);
                var window = dialog == "gift" ? new GiftTime(GiftType.Middle, 11, 13, 500) : new GiftTime(GiftType.Evening, 17, 20, 800);
                foreach (var item in group)
                    if (item.Instance.GetComponent<GiftDialog>() is { } gift) gift.CheckDataAndShow(window);
                break;
            case "cdkey": CDKeyDialog.Show(); break;
            case "avatar": ChangeAvatarDialog.Show(); break;
            case "nick": ChangeNickDialog.Show(Client.Ins?.Player.Me.Name ?? ""); break;
            case "settings": SettingDialog.Show(); break;
            case "intro": stack.Overlay(SettingDialog.IntroNames); break;
            case "lang": ChooseLangDialog.Show(); break;
            case "review": stack.Overlay(RequestPraiseDialog.UINames); break;
            case "guide": GuideMobileDialog.Show(); break;
            case "guide-button":
                // the guide switched on after enough games, its dialog already seen
                GuideBtnShow.showGuide = true;
                if (GuideBtnShow.Ins is { } guide)
                {
                    guide.defaultClick = true;
                    guide.Show();
                }
                break;
            case "local": LocalSelectBoard.Show(); break;
            default: Debug.LogError("ServiceDialogsDemo: no dialog named " + dialog); break;
        }
    }
}

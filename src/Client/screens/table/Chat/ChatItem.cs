using Engine;
using GameClient;
using ZelPlugin.Data.Json;

namespace UI;

/// A row of the phrase dialog. The phrase is not shown here: it comes back from the server to both seats.
public class ChatItem : MonoBehaviour
{
    [NonSerialized] public int id;
    public Text? msg;

    public void Set(int id, string msg)
    {
        this.id = id;
        if (this.msg != null) this.msg.text = msg;
    }

    public void OnPresetClick()
    {
        var p = new JObject();
        p["id"] = id;
        Client.Ins?.Network?.Req("Desk.SendChatPreset", p, true, null, false);
        var param = GameBoard.ModeParam(GameBoard.Ins?.deskInfo?.mode ?? default);
        param["序号"] = id;
        StatEvent.联机对战_发送聊天.Trigger(param);
        ModMenu.Ins?.Back(true);
    }
}

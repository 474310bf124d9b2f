using Engine;
using Game;
using GameClient;
using ZelPlugin.Data.Json;
using ZelPlugin.RPC;
using ZelPlugin.Tweening;

namespace UI;

/// The watchers' chat beside a watched game: free text up to `Defines.ChatInputLimit` characters, the
/// messages as the server pushes them back (the local player's own in the "mine" bubble), and a system line
/// with the result when the game ends.
public class WatchChatPanel : MonoBehaviour
{
    public const string PushMethod = "OnWatchChatMsg";
    /// The pause before a new line is scrolled into view (its row must be laid out first), and the scroll.
    public const float ScrollDelay = 0.1f, ScrollTime = 0.2f;
    /// The room a bubble leaves in its row: the avatar and the gaps beside it.
    public const float BubbleMargin = 150;

    public InputField? input;
    public GameObject? oppMsgItem;
    public GameObject? mineMsgItem;
    public GameObject? systemMsgItem;
    public Transform? chatItemParent;
    /// The message list's vertical scroll bar: 0 is the bottom.
    public Scrollbar? scrollbar;

    bool listening;
    Tween? _scroll;

    static NetworkModule? Network => Client.Ins?.Network;

    protected override void Awake()
    {
        base.Awake();
        foreach (var t in new[] { oppMsgItem, mineMsgItem, systemMsgItem })
            if (t != null) t.SetActive(false);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (listening) return;
        listening = true;
        CChess.EvtGameEnd.Register(OnGameOver);
        Network?.Ws?.Router.Register(GameBoard.DeskModule, PushMethod, OnWatchChatMsg);
    }

    protected override void OnDisable()
    {
        if (listening)
        {
            listening = false;
            CChess.EvtGameEnd.Remove(OnGameOver);
            // only this handler: the board's own "Desk" handlers stay while something covers it
            Network?.Ws?.Router.Remove(GameBoard.DeskModule, PushMethod);
        }
        base.OnDisable();
    }

    public void OnSendClick()
    {
        if (TextToSend(input) is not { } text) return;
        var p = new JObject();
        p["msg"] = text;
        Network?.Req("Desk.SendWatchChat", p, true, null, false);
        StatEvent.观战_聊天.Trigger(GameBoard.ModeParam(WatchBoard.Ins?.deskInfo?.mode ?? default));
        if (input != null) input.text = "";
    }

    /// The text of a chat input to send, or null with a tip when it is empty or longer than a message may be.
    public static string? TextToSend(InputField? input)
    {
        string text = input != null ? input.text ?? "" : "";
        if (text.Length == 0)
        {
            CommonTip.Show(LocalizedUtil.t("WATCH_CHAT_PANEL_ON_SEND_CLICK"));
            return null;
        }
        if (text.Length > Defines.ChatInputLimit)
        {
            CommonTip.Show(LocalizedUtil.t("WATCH_CHAT_PANEL_ON_SEND_CLICK_1"));
            return null;
        }
        return text;
    }

    public void OnWatchChatMsg(RPCReq req)
    {
        var p = req.Param as JObject ?? new JObject();
        var user = p["user"] as JObject ?? new JObject();
        int me = Client.Ins?.Player.Me.ID ?? 0;
        bool mine = user["id"].OptInt(0) == me;
        var item = Add(mine ? mineMsgItem : oppMsgItem);
        if (item == null) return;
        p["avatar"] = user["avatar"] is JNone ? new JInt(0) : user["avatar"];
        if (item.GetComponent<WatchMsgItem>() is not { } bubble) return;
        // a bubble never grows past its row, beside the avatar, however narrow the panel
        if (chatItemParent is RectTransform list && list.rect.width > 0)
            bubble.maxWidth = Mathf.Min(bubble.maxWidth, list.rect.width - BubbleMargin);
        bubble.SetData(p);
        ScrollSoon();
    }

    public void OnGameOver(ClientEvent evt, object?[] args)
    {
        if (CChess.Ins is not { } c) return;
        string r = c.Result switch
        {
            GameResult.Mate => LocalizedUtil.t("WATCH_CHAT_PANEL_ON_GAME_OVER", SideName(c.WinSide)),
            GameResult.Draw => LocalizedUtil.t("WATCH_CHAT_PANEL_ON_GAME_OVER_1"),
            GameResult.Timeout => LocalizedUtil.t("GAME_OVER_ITEM_ON_ENABLE_2", SideName(1 - c.WinSide)),
            GameResult.GiveUp => LocalizedUtil.t("GAME_OVER_ITEM_ON_ENABLE_4", SideName(1 - c.WinSide)),
            GameResult.Leave => LocalizedUtil.t("GAME_OVER_ITEM_ON_ENABLE_3", SideName(1 - c.WinSide)),
            _ => "",
        };
        var line = Add(systemMsgItem);
        if (line == null) return;
        if (line.GetComponentInChildren<Text>() is { } label) label.text = LocalizedUtil.t("WATCH_CHAT_PANEL_ON_GAME_OVER_2", r);
        ScrollSoon();
    }

    /// The name of a side; any other side is an error (the event module logs it and no line is added).
    public static string SideName(int side) => side switch
    {
        0 => LocalizedUtil.t("GAME_OVER_ITEM_GET_SIDE_NAME"),
        1 => LocalizedUtil.t("GAME_OVER_ITEM_GET_SIDE_NAME_1"),
        _ => throw new ArgumentOutOfRangeException(nameof(side), LocalizedUtil.t("GAME_OVER_ITEM_GET_SIDE_NAME_2") + side),
    };

    GameObject? Add(GameObject? template)
    {
        if (template == null || chatItemParent == null) return null;
        var item = Instantiate(template, chatItemParent, false);
        item.SetActive(true);
        return item;
    }

    void ScrollSoon() => Tweens.Delay(ScrollDelay, MoveToBottom).SetLink(this);

    public void MoveToBottom()
    {
        var bar = scrollbar;
        if (bar == null) return;
        _scroll?.Kill();
        _scroll = Tweens.To(() => bar.value, v => bar.value = v, 0f, ScrollTime).SetLink(bar);
    }
}

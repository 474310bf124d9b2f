/*
 * Covers private messages at two places: the conversation in FriendChatBoard and the list of
 * conversations in ChatListBoard. Open loads a scripted conversation with Other, and Column turns
 * the board's children into short strings, so that order, sender and time lines can be compared in
 * one step. One test runs three accounts on a loopback server instead, because it needs messages
 * that really arrive from other players. Times in the scripted data are offsets from Now, which
 * the column shows as 07:00:00.
 */
using Client.Tests.Fakes;
using Client.Tests.Login;
using Engine;
using GameClient;
using UI;
using Xunit;
using static Client.Tests.Social.FriendsRig;

namespace Client.Tests.Social;

public class FriendChatTests
{
    /// <summary>
    /// Avatar 5 can be recognised on a bubble because the sprite carries the number as its name.
    /// </summary>
    static readonly PlayerInfo Other = new() { ID = 7, Name = "楚河", Avatar = new ZelPlugin.Data.Json.JInt(5) };

    static FriendChatBoard Open(FriendsRig s, string stored)
    {
        // The reply is a JSON array of messages and must be in place before Show asks for it.
        s.Answer("Friend.GetChatDetail", stored);
        FriendChatBoard.Show(Other);
        s.Settle();
        return FriendChatBoard.Ins ?? throw new InvalidOperationException("no conversation");
    }

    /// The column as shown: "time HH:mm:ss" for a time line, "me: text" or "他: text" for a bubble.
    static List<string> Column(FriendChatBoard board)
    {
        var list = new List<string>();
        // Follows the order of the children under the parent, so a comparison also fixes the
        // sequence of lines and bubbles.
        foreach (Transform t in board.chatItemParent!)
        {
            if (!t.gameObject.activeSelf) continue;
            // A child with a WatchMsgItem is a bubble, and its object's name tells the side: names
            // that begin with Mine are the player's own. Other children are time lines, whose
            // first 11 characters are cut to leave the clock time.
            if (t.GetComponent<WatchMsgItem>() is { } bubble)
                list.Add((bubble.name.StartsWith("Mine", StringComparison.Ordinal) ? "me: " : "他: ") + bubble.msg!.text);
            else list.Add("time " + t.GetComponentInChildren<Text>()!.text[11..]);
        }
        return list;
    }

    /// <summary>
    /// With me null the field is left out: time 5 and text a give {"time":5,"msg":"a"}, while true
    /// adds "me":true at the end.
    /// </summary>
    static string Stored(long time, string msg, bool? me) =>
        $$"""{"time":{{time}},"msg":"{{msg}}"{{(me is bool m ? $",\"me\":{(m ? "true" : "false")}" : "")}}}""";

    [Fact]
    public void A_time_line_comes_first_and_after_more_than_a_minute_of_silence()
    {
        using var s = new FriendsRig();
        // One hour before Now, so the column starts at 06:00:00.
        long t = Now - 3600;
        // The gaps are 60, 61 and 0 seconds. 60 is not more than a minute and adds no line, 61
        // does and gives 06:02:01. The third message has no me field and must count as the other
        // player's.
        var board = Open(s, "[" + string.Join(",", Stored(t, "一", false), Stored(t + 60, "二", true), Stored(t + 121, "三", null),
            Stored(t + 121, "四", true)) + "]");
        Assert.Equal("""{"uid":7}""", s.LastSent("Friend.GetChatDetail"));
        Assert.Equal(new[] { "time 06:00:00", "他: 一", "me: 二", "time 06:02:01", "他: 三", "me: 四" }, Column(board));
        // the bubbles carry each sender's avatar
        var bubbles = board.chatItemParent!.GetComponentsInChildren<WatchMsgItem>();
        Assert.Equal("5", bubbles[0].avatar!.sprite!.name);
        Assert.Equal(s.Client.Player.Me.Avatar.OptInt(0).ToString(), bubbles[1].avatar!.sprite!.name);
    }

    [Fact]
    public void A_message_is_sent_as_typed_up_to_a_hundred_characters()
    {
        using var s = new FriendsRig();
        var board = Open(s, "[" + Stored(Now - 30, "在吗", false) + "]");
        // This text differs from the ones typed, so the column below can tell whether a bubble
        // shows the reply or the input.
        s.Answer("Friend.SendMsg", """{"time":1767250800,"me":true,"msg":"from the server"}""");
        // 101 characters are one too many and 100 just fit. An empty text is refused, but three
        // spaces are sent, since the text is not trimmed.
        var cases = new (string Text, string? Tip)[]
        {
            ("", "请输入内容"), (new string('车', 101), "内容不能超过100个字"), (new string('马', 100), null), ("   ", null),
        };
        foreach (var (text, tip) in cases)
        {
            int sent = s.Sent("Friend.SendMsg").Count;
            board.input!.text = text;
            s.Tap(s.Rig.Get("FriendChatBoard/InputBar/Send"));
            // A case with a tip is stopped in the client and sends nothing.
            Assert.Equal(tip == null ? sent + 1 : sent, s.Sent("Friend.SendMsg").Count);
            if (tip != null)
            {
                Assert.Equal(tip, s.Tip);
                // Refused text stays in the input, while sent text leaves it empty.
                Assert.Equal(text, board.input.text);
                continue;
            }
            Assert.Equal(text, (string?)s.Sent("Friend.SendMsg")[^1].P!["msg"]);
            Assert.Equal(7, (int)s.Sent("Friend.SendMsg")[^1].P!["uid"]!);
            Assert.Equal("", board.input.text);
        }
        // the stored message is what the bubble shows; the last one was 30 s ago, so no time line
        Assert.Equal(new[] { "time 06:59:30", "他: 在吗", "me: from the server", "me: from the server" }, Column(board));

        // a success that brings no message still shows what was sent, after a time line once a minute passed
        s.Answer("Friend.SendMsg", "null");
        // 61 s past Now. The reply brings no time, so the client's clock dates the message and the
        // new line reads 07:01:01.
        TimeUtil.Clock = () => Now + 61;
        board.input!.text = "好棋";
        s.Tap(s.Rig.Get("FriendChatBoard/InputBar/Send"));
        // Skips the four entries already compared above.
        Assert.Equal(new[] { "time 07:01:01", "me: 好棋" }, Column(board).Skip(4));
        // A null reply must not fail inside the callback, which would leave an error in the log.
        Assert.DoesNotContain(s.Rig.Log.Errors, e => e.Message.Contains("RPC回调"));

        // a refused message stays in the input
        s.Refuse("Friend.SendMsg", "not friends");
        board.input.text = "再来";
        s.Tap(s.Rig.Get("FriendChatBoard/InputBar/Send"));
        Assert.Equal("再来", board.input.text);
        Assert.Equal("not friends", s.Tip);
        // The four entries from before, plus one time line and one bubble; the refused message
        // adds none.
        Assert.Equal(6, Column(board).Count);
    }

    [Fact]
    public async Task A_message_from_the_shown_player_adds_a_bubble_and_one_from_anybody_else_only_a_tip()
    {
        await using var rig = new LoopbackRig();
        // alice is a whole client with boards of her own, while bob and carol act through requests
        // alone.
        var a = new LoopbackClient(rig, "alice").LoggedIn();
        var b = rig.Player("bob");
        var c = rig.Player("carol");
        int me = a.In(() => a.Player.Me.ID);
        rig.Server.Befriend(me, b.Id);
        rig.Server.Befriend(me, c.Id);
        // Show takes a player record, so bob's is built here; its avatar 4 is looked for on his
        // bubble below.
        var bob = new PlayerInfo { ID = b.Id, Name = "bob", Avatar = new ZelPlugin.Data.Json.JInt(4) };
        a.In(() => FriendChatBoard.Show(bob));
        rig.Settle();
        var board = a.In(() => FriendChatBoard.Ins!);
        // Nothing has been said yet, so the bubble checked next can come from the new message
        // alone.
        Assert.Empty(a.In(() => Column(board)));

        b.Ok("Friend.SendMsg", $$"""{"uid":{{me}},"msg":"下一盘？"}""");
        rig.Settle();
        Assert.Equal(new[] { "他: 下一盘？" }, a.In(() => Column(board)));
        Assert.Equal("4", a.In(() => board.chatItemParent!.GetComponentInChildren<WatchMsgItem>()!.avatar!.sprite!.name));
        // The open conversation shows the message itself, so the tip must not appear as well.
        Assert.NotEqual("收到一条新私信", a.In(() => Shown.Tip));

        c.Ok("Friend.SendMsg", $$"""{"uid":{{me}},"msg":"在吗"}""");
        rig.Settle();
        // Carol's message must not slip into the conversation with bob.
        Assert.Single(a.In(() => Column(board)));
        Assert.Equal("收到一条新私信", a.In(() => Shown.Tip));
    }

    [Fact]
    public void The_chat_list_is_the_last_look_toggles_its_remove_buttons_and_empties_when_the_last_conversation_closes()
    {
        using var s = new FriendsRig();
        // Cuts the closing brace of the player's JSON, adds msg and closes the object again.
        // TrimEnd cuts all braces at the end, so this works while Player's text ends in just one.
        static string Conversation(int id, string name, long ago, string msg) =>
            Player(id, name).TrimEnd('}') + ",\"msg\":{\"time\":" + (Now - ago) + ",\"msg\":\"" + msg + "\"}}";
        s.Answer("Friend.GetChatList", "[" + Conversation(7, "楚河", 240, "再来一盘") + "," + Conversation(8, "汉界", 7200, "好") + "]");
        ChatListBoard.Show();
        s.Settle();
        var board = ChatListBoard.Ins!;
        // Loading the list stores the time from which new chats are counted for the friends
        // board's badge.
        Assert.Equal(Now.ToString(), PlayerPrefs.GetString(Defines.SettingLastChatQuery, ""));
        var rows = Rows<ChatListItem>(board.msgScroll!);
        // 240 s make 4 minutes and 7200 s make 2 hours.
        Assert.Equal(new[] { ("楚河", "4分钟前", "再来一盘"), ("汉界", "2小时前", "好") },
            rows.Select(r => (r.player!.nickname!.text, r.timeLabel!.text, r.msgLabel!.text)));
        Assert.True(board.editBtn!.activeSelf);
        Assert.False(board.loading!.gameObject.activeSelf);
        Assert.All(rows, r => Assert.False(r.removeBtn!.activeSelf));

        s.Tap(board.editBtn);
        Assert.Equal("完成", board.editLabel!.text);
        rows = Rows<ChatListItem>(board.msgScroll!);
        // In edit mode the remove button takes the place of the time.
        Assert.All(rows, r => Assert.True(r.removeBtn!.activeSelf && !r.timeLabel!.gameObject.activeSelf));

        // closing the first: its row is used for the other conversation, and shows it
        s.Answer("Friend.CloseChat", "null");
        // The shorter list is set before the tap, because closing a conversation loads the list
        // again.
        s.Answer("Friend.GetChatList", "[" + Conversation(8, "汉界", 7200, "好") + "]");
        s.Tap(rows[0].removeBtn);
        Assert.Equal("""{"uid":7}""", s.LastSent("Friend.CloseChat"));
        // Closing a conversation ends edit mode by itself, so the second removal has to tap the
        // edit button again.
        Assert.Equal("编辑", board.editLabel.text);
        var left = Assert.Single(Rows<ChatListItem>(board.msgScroll!));
        Assert.True(left.gameObject.activeInHierarchy);
        Assert.Equal("汉界", left.player!.nickname!.text);
        Assert.False(left.removeBtn!.activeSelf);
        Assert.True(left.timeLabel!.gameObject.activeSelf);

        s.Tap(board.editBtn);
        s.Answer("Friend.GetChatList", "[]");
        s.Tap(left.removeBtn);
        Assert.Empty(Rows<ChatListItem>(board.msgScroll!));
        Assert.Equal("还没有私信", s.Rig.TextOf("ChatListBoard/Panel/Loading/Text"));
        // With no conversation left to remove, the edit button goes away.
        Assert.False(board.editBtn.activeSelf);
    }

    [Fact]
    public void A_long_last_message_ends_in_an_ellipsis_on_its_one_line()
    {
        using var s = new FriendsRig();
        // 60 characters are too wide for the label, so the text has to be shortened.
        s.Answer("Friend.GetChatList", "[" + Player(7, "楚河").TrimEnd('}') + ",\"msg\":{\"time\":" + Now + ",\"msg\":\"" + new string('炮', 60) + "\"}}]");
        ChatListBoard.Show();
        s.Settle();
        var label = Rows<ChatListItem>(ChatListBoard.Ins!.msgScroll!)[0].msgLabel!;
        Assert.EndsWith("…", label.text);
        // The shortened text has to fit the label with its ellipsis included, not merely end in
        // one.
        Assert.True(label.preferredWidth <= label.rectTransform.rect.width);
        Assert.Empty(s.Rig.ClippedTexts());
    }
}

/*
 * Plays battle invitations between two clients at one TableRig, A who invites and B who is asked,
 * and checks what each of them sees, reports and sends. Invite sends the request from A and lets
 * both sides come to rest, Tap waits for B's dialog to unroll and hits one of its controls, and
 * Settle carries the answer through before anything is asserted. The stranger setting lives in B's
 * stored preferences, so one answer can decide the next invitation. The last test has no second
 * player and hands its data straight to BattleDialog.Show.
 */
using Client.Tests.Fakes;
using Client.Tests.Online;
using Engine;
using Game;
using GameClient;
using UI;
using Xunit;
using ZelPlugin.Data.Json;
using ZelPlugin.Security;

namespace Client.Tests.Social;

public class BattleInvitationTests
{
    /// <summary>
    /// Null means that no invitation is up. The tests use that as a result of its own, after an
    /// accept, a refusal or an invitation turned down unseen.
    /// </summary>
    static BattleDialog? Dialog(TablePlayer p) => p.In(() => Engine.Object.FindObjectOfType<BattleDialog>());

    /// A invites B as from a player's profile (a friend or not), and lets A's board show.
    static void Invite(TableRig t, bool friend)
    {
        int b = t.B.Id;
        t.A.In(() => FriendListItem.InviteBattle(b, friend));
        t.Rig.Settle();
        t.A.Still();
        t.B.Still();
    }

    static void Tap(TablePlayer p, Func<BattleDialog, GameObject> what)
    {
        // the dialog unrolls on the player's own clock before its buttons can be hit
        Run(p, 0.4f);
        // The dialog is looked up when the tap happens, so a missing invitation fails with the
        // player's name and not as a bare null reference.
        p.Tap(() => what(Dialog(p) ?? throw new InvalidOperationException(p.Name + ": no invitation")));
        p.C.H.Frame();
    }

    /// Frames of the player's own clock, so a tip is read while it still shows.
    static void Run(TablePlayer p, float seconds)
    {
        // Steps of 1/60 s, so 0.4 s comes to about 24 frames and 1.1 s to about 66.
        for (float t = 0; t < seconds; t += 1 / 60f) p.C.H.Frame(1 / 60.0);
    }

    /// <summary>
    /// Goes by the full path below the dialog's root, so moving or renaming a node on that path
    /// breaks the tests that tap the button.
    /// </summary>
    static GameObject Button(BattleDialog d, string name) => d.transform.Find("Scroll/Body/Clip/Content/" + name)!.gameObject;

    [Fact]
    public async Task A_friend_invited_from_the_friends_board_accepts_and_the_game_at_their_table_starts_by_itself()
    {
        await using var t = new TableRig();
        var (a, b) = (t.A, t.B);
        // They must be friends before the board opens, as the row tapped below comes from the list
        // loaded then.
        t.Server.Befriend(a.Id, b.Id);
        a.In(() => FriendBoard.Show());
        t.Rig.Settle();
        var row = a.In(() => Assert.Single(FriendsRig.Rows<FriendListItem>(FriendBoard.Ins!.friendScroll!)));
        // Drops what opening the board reported, so the exact comparison below sees the
        // invitation's report alone.
        a.TakeReported();
        a.Tap(() => row.battleBtn);
        t.Rig.Settle();
        Run(a, 1.1f);
        Assert.Equal(new[] { "好友_约战游戏好友(是否好友=True)" }, a.TakeReported());
        // the inviter waits at the new table, over the friends board
        Assert.Equal(OnlineGameMode.Friend, a.In(() => a.Board.deskInfo!.mode));
        Assert.Equal("约战邀请已发出，等待对方入座", a.Tip);
        Assert.True(a.In(() => a.C.Client.Friend.InviteBattleRooms.ContainsKey(a.Board.deskInfo!.id)));

        b.Still();
        Run(b, 0.4f);
        var dialog = Dialog(b) ?? throw new InvalidOperationException("no invitation");
        Assert.Equal((true, false), b.In(() => (dialog.friendNode!.activeSelf, dialog.strangerNode!.activeSelf)));
        Assert.Equal(a.In(() => a.C.Player.Me.Name), b.In(() => dialog.player!.nickname!.text));
        // it has unrolled in 0.3 s
        Assert.Equal(dialog.targetHeight, b.In(() => dialog.mask!.sizeDelta.y), 1);

        b.TakeReported();
        Tap(b, d => Button(d, "Accept"));
        t.Rig.Settle();
        b.Still();
        // Other reports made on the way to the table do not count; those that begin with 好友 must
        // be exactly this one.
        Assert.Equal(new[] { "好友_同意约战请求(是否好友=True)" }, b.TakeReported().Where(e => e.StartsWith("好友", StringComparison.Ordinal)));
        Assert.Null(Dialog(b));
        // The same id on both sides shows that B sat down at A's table and not at one of his own.
        Assert.Equal(a.In(() => a.Board.deskInfo!.id), b.In(() => b.Board.deskInfo!.id));
        // back to the home screen's group first: the board is the page right above it
        Assert.True(b.In(() => ModMenu.Ins!.Pages.Count == 2 && GameBoard.Group != null));

        // Nobody taps anything after the accept: the game has to reach Playing on both clients
        // unaided.
        t.Rig.Until(() => a.State == GameState.Playing && b.State == GameState.Playing);
        // Sorted, because it does not matter who gets which side, as long as 0 and 1 are both
        // taken.
        Assert.Equal(new[] { 0, 1 }, new[] { a.MySide, b.MySide }.OrderBy(x => x));
    }

    [Fact]
    public async Task A_refusal_closes_the_inviters_board_and_tells_him()
    {
        await using var t = new TableRig();
        var (a, b) = (t.A, t.B);
        t.Server.Befriend(a.Id, b.Id);
        Invite(t, true);
        // Read now, since the refusal takes A's board away and the id is needed for the request
        // compared below.
        int desk = a.In(() => a.Board.deskInfo!.id);
        b.TakeReported();
        Tap(b, d => Button(d, "Reject"));
        t.Rig.Settle();
        a.Still();
        Assert.Contains("好友_拒绝约战请求(是否好友=True)", b.TakeReported());
        // The refusal names the inviter and the table. The JSON is compared as text, so the order
        // of its keys counts too.
        Assert.Equal($$"""{"uid":{{a.Id}},"desk":{{desk}}}""", b.Sent("Friend.RefuseBattle")[0].P!.ToJsonString());
        Assert.Null(Dialog(b));
        Assert.Null(a.BoardOrNull);
        Assert.Equal("对方拒绝了你的对局邀请", a.In(() => Shown.Dialog?.ContentText.text));
        // the friend's answer changed nothing of the stranger setting
        Assert.True(b.In(() => PlayerPrefsAES.GetBool(Defines.SettingAllowStranger, true)));
    }

    /// <summary>
    /// Walks one stored setting through three invitations: the first is shown and refused with the
    /// box hit, the second is turned down by the setting, the third comes from a friend and passes
    /// it.
    /// </summary>
    [Fact]
    public async Task A_stranger_is_refused_without_a_dialog_once_one_was_refused_with_the_box_on_and_a_friend_still_asks()
    {
        await using var t = new TableRig();
        var (a, b) = (t.A, t.B);
        Invite(t, false);
        var dialog = Dialog(b) ?? throw new InvalidOperationException("no invitation");
        Assert.Equal((false, true), b.In(() => (dialog.friendNode!.activeSelf, dialog.strangerNode!.activeSelf)));
        b.TakeReported();
        Tap(b, d => d.strangerSetting!.gameObject);
        // the box alone stores nothing
        Assert.True(b.In(() => PlayerPrefsAES.GetBool(Defines.SettingAllowStranger, true)));
        Tap(b, d => Button(d, "Reject"));
        t.Rig.Settle();
        Assert.Contains("好友_拒绝约战请求(是否好友=False)", b.TakeReported());
        // Rejecting with the box hit is what stores the setting; it still read true after the box
        // alone.
        Assert.False(b.In(() => PlayerPrefsAES.GetBool(Defines.SettingAllowStranger, true)));
        Assert.Null(a.BoardOrNull);

        // the next stranger's invitation is refused at once, unseen
        a.In(() => Shown.Press(true));
        Invite(t, false);
        Assert.Null(Dialog(b));
        // One refusal comes from the tap on Reject, the other was sent by B's client on its own.
        Assert.Equal(2, b.Sent("Friend.RefuseBattle").Count);
        Assert.Null(a.BoardOrNull);

        // a friend's invitation is always shown
        a.In(() => Shown.Press(true));
        // The setting is still off here, so the dialog found below shows that it does not hold for
        // friends.
        t.Server.Befriend(a.Id, b.Id);
        Invite(t, true);
        Assert.NotNull(Dialog(b));
    }

    [Fact]
    public async Task A_failed_join_leaves_the_dialog_up()
    {
        await using var t = new TableRig();
        var (a, b) = (t.A, t.B);
        t.Server.Befriend(a.Id, b.Id);
        Invite(t, true);
        // the first tip of the run: the tip layer makes it now, over the invitation
        Assert.Null(b.In(() => CommonTip.Ins));
        // Fails a single join, so the second accept further down can reach the table.
        t.Server.Override("Desk.JoinDesk", Override.Error("the table is gone"), 1);
        Tap(b, d => Button(d, "Accept"));
        t.Rig.Settle();
        // Long enough for the tip to fade in, as its alpha is compared with 1 below.
        Run(b, 0.3f);
        Assert.NotNull(Dialog(b));
        Assert.Null(b.BoardOrNull);
        Assert.Equal("the table is gone", b.Tip);
        var (tipAt, acceptAt) = b.In(() =>
        {
            // The texts in the order they are drawn: a higher index is painted later and so lies
            // on top.
            var drawn = b.C.UI!.Draw().Commands.Where(c => c.Kind == DrawKind.Text).Select(c => c.Graphic).ToList();
            return (drawn.IndexOf(CommonTip.Ins!.Content), drawn.IndexOf(Button(Dialog(b)!, "Accept").GetComponentInChildren<Text>()!));
        });
        // IndexOf gives -1 for a text that was not drawn. The first half demands the button's
        // label, and the second then rules out a missing tip too, because -1 cannot exceed an
        // index of 0 or more.
        Assert.True(acceptAt >= 0 && tipAt > acceptAt, $"tip drawn at {tipAt}, the accept button's label at {acceptAt}");
        Assert.Equal(1, b.In(() => CommonTip.Ins!.CanvasGroup.alpha), 2);

        // accepted again, it goes through
        Tap(b, d => Button(d, "Accept"));
        t.Rig.Settle();
        b.Still();
        Assert.Null(Dialog(b));
        Assert.NotNull(b.BoardOrNull);
    }

    [Fact]
    public void An_invitation_without_inviter_or_table_reads_them_as_zero()
    {
        // Strangers are turned off before the client starts, so data that does not say friend is
        // refused without a dialog.
        using var s = new FriendsRig(seed: () => PlayerPrefsAES.SetBool(Defines.SettingAllowStranger, false));
        s.Answer("Friend.RefuseBattle", "null");
        BattleDialog.Show(new JObject());
        s.Settle();
        // Both ids are missing from the empty object and go out as 0 instead of making the refusal
        // fail.
        Assert.Equal("""{"uid":0,"desk":0}""", s.LastSent("Friend.RefuseBattle"));
        Assert.Null(Engine.Object.FindObjectOfType<BattleDialog>());

        // shown, an empty chip, and the same refusal
        BattleDialog.Show(new JObject { ["friend"] = true, ["user"] = "not a record" });
        // Here friend is true, so the setting does not stop the dialog; user is a string where a
        // record is expected, which leaves the name empty.
        s.Settle();
        var dialog = Engine.Object.FindObjectOfType<BattleDialog>()!;
        Assert.Equal("", dialog.player!.nickname!.text);
        dialog.OnRejectClick();
        s.Settle();
        Assert.Equal(2, s.Sent("Friend.RefuseBattle").Count);
        Assert.Equal("""{"uid":0,"desk":0}""", s.LastSent("Friend.RefuseBattle"));
    }
}

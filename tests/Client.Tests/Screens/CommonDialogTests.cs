/*
 * Opens CommonDialog in a ScreenRig and checks which nodes show, what they say and what a tap on a
 * button does. A test steps the rig after opening a dialog and before reading its nodes, while a
 * tap runs the button's action at once. OpenGroups tells whether a dialog is still open without
 * looking at the nodes.
 */
using Engine;
using UI;

namespace Client.Tests.Screens;

public sealed class CommonDialogTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so no dialog or pool is carried over from one to
    /// the next.
    /// </summary>
    readonly ScreenRig rig = new();
    public void Dispose() => rig.Dispose();

    const string Title = "CommonDialog/Layout/Title";
    const string Content = "CommonDialog/Layout/Content";
    const string Confirm = "CommonDialog/Layout/Buttons/Confirm/ConfirmButton";
    const string Cancel = "CommonDialog/Layout/Buttons/Cancel/CancelButton";

    int OpenGroups => rig.Screens.Pages.Sum(p => p.Count);

    [Fact]
    public void Confirm_has_ok_and_cancel_and_no_title_and_each_button_closes_before_its_action()
    {
        var ran = new List<string>();
        // The count is taken while the action runs, so the 0 expected below proves that the dialog
        // had closed first.
        CommonDialog.Confirm("再来一局?", () => ran.Add("ok with groups open: " + OpenGroups), () => ran.Add("cancel"));
        rig.Step();
        Assert.False(rig.Shows(Title));
        Assert.Equal("再来一局?", rig.TextOf(Content));
        Assert.Equal(("确定", "取消"), (rig.TextOf(Confirm + "/Label"), rig.TextOf(Cancel + "/Label")));
        Assert.True(rig.Shows("AlphaBGBlock"));

        rig.Tap(Confirm);
        Assert.Equal(new[] { "ok with groups open: 0" }, ran);
        rig.Step();
        Assert.False(rig.Shows("CommonDialog"));
        Assert.False(rig.Shows("AlphaBGBlock"));

        CommonDialog.Confirm("离开?", () => ran.Add("ok"), () => ran.Add("cancel"));
        rig.Step();
        rig.Tap(Cancel);
        Assert.Equal("cancel", ran[^1]);
        Assert.Equal(0, OpenGroups);
    }

    [Fact]
    public void Alert_shows_one_button_whose_action_may_open_the_next_dialog()
    {
        CommonDialog.Alert("网络已断开", () => CommonDialog.Alert("第二条", null));
        rig.Step();
        Assert.False(rig.Shows(Cancel));
        Assert.True(rig.Shows(Confirm));
        rig.Tap(Confirm);
        rig.Step();
        Assert.Equal("第二条", rig.TextOf(Content));
        // The first dialog closes before its action opens the second, so one group is open, not
        // two.
        Assert.Equal(1, OpenGroups);
    }

    /// <summary>
    /// Null and empty text hide a node alike, and each node depends on its own text only.
    /// </summary>
    [Theory]
    [InlineData("标题", "内容", "好", "不", true, true, true, true)]
    [InlineData("", "内容", "好", "", false, true, true, false)]
    [InlineData(null, null, null, null, false, false, false, false)]
    [InlineData(null, "内容", "", "不", false, true, false, true)]
    public void Missing_texts_hide_their_nodes(string? title, string? content, string? ok, string? cancel,
        bool showsTitle, bool showsContent, bool showsOk, bool showsCancel)
    {
        CommonDialog.Show(title, content, ok, cancel, null, null);
        rig.Step();
        Assert.Equal((showsTitle, showsContent, showsOk, showsCancel),
            (rig.Shows(Title), rig.Shows(Content), rig.Shows(Confirm), rig.Shows(Cancel)));
        if (showsTitle) Assert.Equal(title, rig.TextOf(Title));
    }

    [Fact]
    public void A_dialog_reused_from_the_pool_keeps_no_old_listeners()
    {
        int first = 0, second = 0;
        // The cast is needed: left to itself, the lambda would be a Func<int>, as first++ returns
        // a value.
        rig.Screens.Overlay(CommonDialog.UINames, null, "一", "好", null, (Action)(() => first++), null);
        rig.Step();
        // Closes the first dialog so that the second can reuse it; a listener left behind would
        // make the result (1, 1).
        rig.Screens.Back(false);
        rig.Screens.Overlay(CommonDialog.UINames, null, "二", "好", null, (Action)(() => second++), null);
        rig.Step();
        rig.Tap(Confirm);
        Assert.Equal((0, 1), (first, second));
    }
}

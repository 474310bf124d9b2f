/*
 * Drives the feedback and player report dialogs of a real client against the loopback server. A
 * test opens a dialog inside Do, fills or toggles it on the client, then taps its buttons by path;
 * Do and Tap settle the rig, so replies are handled before the assertions. Results are read from
 * the server's records, the tip and the usage events. TakeReported empties the event log as it
 * reads, so it is called just before Confirm to isolate that tap's event.
 */
using UI;

namespace Client.Tests.Social;

/// The feedback dialog and the player report dialog against the loopback server.
public sealed class ReportTests
{
    [Fact]
    public async Task A_report_sends_the_chosen_reason_and_a_reopened_dialog_starts_with_none()
    {
        await using var s = new SocialRig();
        var a = s.A;
        a.Do(() => InformDialog.Show(s.B.Id));
        var d = a.Get<InformDialog>();
        // The reason sent is the number in the tapped toggle's object name, so the child named 3
        // arrives at the server as reason 3.
        a.Tap(() => d.transform.Find("Layout/ToggleGroup/3"));
        a.TakeReported();
        a.Tap(() => d.transform.Find("Layout/Confirm"));
        Assert.Equal((a.Id, s.B.Id, 3), Assert.Single(s.Server.Reports));
        Assert.Equal("举报已提交，我们会尽快处理", a.Tip);
        Assert.Equal(new[] { "举报用户" }, a.TakeReported());
        Assert.Null(a.Find<InformDialog>());

        a.Do(() => InformDialog.Show(s.B.Id));
        // The first dialog has closed, so the reopened one must be fetched again before it is
        // used.
        d = a.Get<InformDialog>();
        a.In(() => Assert.False(d.toggleGroup!.AnyTogglesOn()));
        a.Tap(() => d.transform.Find("Layout/Confirm"));
        Assert.Equal("请选择举报原因", a.Tip);
        // The single request is the first report's; the refused confirm added none.
        Assert.Single(a.Sent("User.Black"));
    }

    [Fact]
    public async Task A_reason_whose_toggle_is_not_named_by_a_number_sends_nothing()
    {
        await using var s = new SocialRig();
        var a = s.A;
        a.Do(() => InformDialog.Show(s.B.Id));
        var d = a.Get<InformDialog>();
        a.In(() => d.transform.Find("Layout/ToggleGroup/2")!.name = "spam");
        a.Tap(() => d.transform.Find("Layout/ToggleGroup/spam"));
        a.Tap(() => d.transform.Find("Layout/Confirm"));
        Assert.Empty(a.Sent("User.Black"));
        Assert.NotNull(a.Find<InformDialog>());
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("   ", true)]
    [InlineData("棋盘太小了", true)]
    public async Task Feedback_refuses_only_an_empty_text(string typed, bool sent)
    {
        await using var s = new SocialRig();
        var a = s.A;
        a.Do(ReportDialog.Show);
        var d = a.Get<ReportDialog>();
        a.In(() => d.editBox!.text = typed);
        a.TakeReported();
        a.Tap(() => d.transform.Find("Layout/Confirm"));
        if (sent)
        {
            // The text arrives untrimmed, so three spaces count as feedback.
            Assert.Equal((a.Id, typed), Assert.Single(s.Server.Feedback));
            Assert.Equal("感谢你的反馈！", a.Tip);
            Assert.Equal(new[] { "用户反馈" }, a.TakeReported());
            Assert.Null(a.Find<ReportDialog>());
        }
        else
        {
            Assert.Empty(a.Sent("User.Feedback"));
            Assert.Equal("请写下你的反馈", a.Tip);
            Assert.NotNull(a.Find<ReportDialog>());
        }
    }

    [Fact]
    public async Task Failed_feedback_keeps_the_dialog_and_its_text_and_a_new_one_starts_empty()
    {
        // The error is limited to one request, the confirm below.
        await using var s = new SocialRig(sv => sv.Override("User.Feedback", Fakes.Override.Error("busy"), times: 1));
        var a = s.A;
        a.Do(ReportDialog.Show);
        var d = a.Get<ReportDialog>();
        a.In(() => d.editBox!.text = "悔棋太贵");
        a.Tap(() => d.transform.Find("Layout/Confirm"));
        Assert.Equal("busy", a.Tip);
        Assert.Equal("悔棋太贵", a.In(() => a.Get<ReportDialog>().editBox!.text));
        a.Tap(() => d.transform.Find("Layout/Close"));
        a.Do(ReportDialog.Show);
        Assert.Equal("", a.In(() => a.Get<ReportDialog>().editBox!.text));
    }
}

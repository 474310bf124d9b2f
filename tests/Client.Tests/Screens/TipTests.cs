/*
 * Checks the timing, wrapping and input blocking of the two short notices, CommonTip and WaitTip.
 * Each test has a logged-in rig of its own, since xUnit builds the class anew for every test, and
 * shows a notice through its static Show. It then moves the rig's time on with Run or Step and
 * reads visibility, alpha or text. The waits add up, so an assertion depends on all the runs
 * before it.
 */
using Engine;
using UI;

namespace Client.Tests.Screens;

public sealed class TipTests : IDisposable
{
    // logged in, so that no tip of the login road comes over the ones under test
    readonly ScreenRig rig = new(login: true);
    public void Dispose() => rig.Dispose();

    float TipAlpha => CommonTip.Ins!.CanvasGroup.alpha;

    /// <summary>
    /// The waits add up to 0.3 s, 1.6 s and 2.05 s: full alpha, part way through the fade-out, and
    /// gone just past the two-second mark.
    /// </summary>
    [Fact]
    public void A_tip_fades_in_holds_and_fades_out_in_two_seconds()
    {
        CommonTip.Show("已保存");
        rig.Step(0);
        Assert.True(rig.Shows("CommonTip"));
        Assert.Equal("已保存", rig.TextOf("CommonTip/Plate/Content"));
        rig.Run(0.3f);
        Assert.Equal(1f, TipAlpha);
        rig.Run(1.3f);
        Assert.InRange(TipAlpha, 0.01f, 0.99f);
        rig.Run(0.45f);
        Assert.False(rig.Shows("CommonTip"));
    }

    [Fact]
    public void A_new_tip_replaces_the_text_and_restarts_the_full_timing()
    {
        CommonTip.Show("第一条");
        rig.Run(0.5f);
        CommonTip.Show("第二条");
        rig.Run(1.9f);
        // Here 2.4 s have passed since the first tip and 1.9 s since the second. On the first
        // one's clock the tip would be gone, so its presence proves the restart.
        Assert.True(rig.Shows("CommonTip"));
        Assert.Equal(new[] { "第二条" }, rig.Texts().Where(t => t.StartsWith("第")));
        rig.Run(0.2f);
        Assert.False(rig.Shows("CommonTip"));
        // one tip only, reused
        CommonTip.Show("第三条");
        rig.Step(0);
        // The true argument counts inactive objects as well, so a hidden leftover tip would fail
        // this.
        Assert.Single(rig.Menu.GetComponentsInChildren<CommonTip>(true));
    }

    [Fact]
    public void A_long_tip_wraps_inside_a_plate_no_wider_than_the_limit()
    {
        CommonTip.Show("甲");
        rig.Step(0);
        var plate = (RectTransform)rig.Get("CommonTip/Plate").transform;
        float shortWidth = plate.rect.width;
        CommonTip.Show(string.Concat(Enumerable.Repeat("网络连接失败，请稍后再试。", 4)));
        rig.Step(0);
        Assert.True(plate.rect.width > shortWidth);
        Assert.Equal(CommonTip.Ins!.MaxWidth, plate.rect.width);
        Assert.Empty(rig.ClippedTexts());
    }

    [Fact]
    public void The_waiting_tip_hides_itself_three_seconds_after_the_earliest_show()
    {
        var wait = WaitTip.Ins!;
        Assert.False(wait.gameObject.activeSelf);
        WaitTip.Show();
        rig.Run(0.2f);
        Assert.True(rig.Shows("WaitTip"));
        Assert.Equal(1f, wait.CanvasGroup.alpha);
        rig.Run(1.8f);
        WaitTip.Show();   // at 2 s: still hidden at 3 s
        rig.Run(0.9f);
        Assert.True(rig.Shows("WaitTip"));
        // This reaches 3.05 s after the first Show but only 1.05 s after the second; a timer
        // restarted at 2 s would still keep the tip up.
        rig.Run(0.15f);
        Assert.False(rig.Shows("WaitTip"));
        Assert.Equal(0f, wait.CanvasGroup.alpha);
    }

    [Fact]
    public void Hiding_the_waiting_tip_stops_its_timers_and_a_later_show_times_out_from_its_own_start()
    {
        WaitTip.Show();
        rig.Run(2f);
        WaitTip.Hide();
        Assert.False(rig.Shows("WaitTip"));
        WaitTip.Show();
        rig.Run(2.5f);
        // By now 4.5 s have passed since the first Show: had Hide left that timer running, it
        // would have closed the second showing at 3 s.
        Assert.True(rig.Shows("WaitTip"));
        rig.Run(0.6f);
        Assert.False(rig.Shows("WaitTip"));
    }

    [Fact]
    public void The_waiting_tip_covers_the_screen_so_taps_do_not_reach_it()
    {
        int taps = 0;
        CommonDialog.Alert("内容", () => taps++);
        rig.Step();
        WaitTip.Show();
        rig.Step();
        rig.Tap("CommonDialog/Layout/Buttons/Confirm/ConfirmButton");
        Assert.Equal(0, taps);
        WaitTip.Hide();
        rig.Tap("CommonDialog/Layout/Buttons/Confirm/ConfirmButton");
        Assert.Equal(1, taps);
    }
}

/*
 * Exercises small UI components one at a time on a headless canvas that shares its engine with a
 * hosted client. A test builds objects with Node, sets the component's fields, then triggers it by
 * activation, a click, a key, a configuration change or passing time, and reads what is visible.
 * Components that decide as they wake are added to an inactive object, which is activated once its
 * fields are set. Client configuration and host answers are changed through the same client the
 * components read.
 */
using Client.Tests.Fakes;
using Engine;
using Engine.Testing;
using GameClient;
using UI;
using ZelPlugin.Data.Json;
using ZelPlugin.Security;
using ZelUI;

namespace Client.Tests.Widgets;

/// The small components screens are built of: tabs, badges, status lines, back buttons, conditional
/// visibility, indicators, the social-network button.
public sealed class SmallWidgetTests : IDisposable
{
    readonly HostedClient _c = new();
    readonly HeadlessUI _ui;
    readonly Canvas _canvas;

    /// <summary>
    /// The UI runs on the client's engine, so the client must exist first; its field initialiser
    /// sees to that. The tip layer is added so that tests can read tips through Shown.Tip.
    /// </summary>
    public SmallWidgetTests()
    {
        _ui = new HeadlessUI(1080, 1920, _c.Engine);
        _canvas = _ui.AddCanvas();
        TipLayer.Add();
    }

    /// <summary>
    /// The UI goes first because it runs on the engine the client owns.
    /// </summary>
    public void Dispose()
    {
        _ui.Dispose();
        _c.Dispose();
    }

    /// <summary>
    /// Parents to the canvas by default. Passing active: false holds back the components' wake-up
    /// until the test calls SetActive(true).
    /// </summary>
    GameObject Node(string name, Transform? parent = null, bool active = true)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent ?? _canvas.transform, false);
        go.SetActive(active);
        return go;
    }

    [Fact]
    public void Turning_a_tab_on_shows_its_contents_and_turns_its_visible_siblings_off_each_time()
    {
        var row = Node("Tabs");
        var group = row.AddComponent<ToggleGroup>();
        var events = new List<string>();
        var tabs = new List<TabBtn>();
        foreach (var name in new[] { "A", "B", "C", "Hidden" })
        {
            var go = Node(name, row.transform);
            var toggle = go.AddComponent<Toggle>();
            toggle.group = group;
            var tab = go.AddComponent<TabBtn>();
            tab.customArg = name;
            tab.activeNode = Node("On", go.transform);
            tab.disactiveNode = Node("Off", go.transform);
            tab.contents.Add(Node("Page" + name, active: false));
            tab.onActiveChange.AddListener((on, arg) => events.Add(arg + (on ? "+" : "-")));
            tabs.Add(tab);
        }
        // Hidden from here on, so no event for it appears in the lists expected below.
        tabs[3].gameObject.SetActive(false);

        tabs[1].SetActive(true);
        Assert.Equal(new[] { "A-", "C-", "B+" }, events); // the siblings hear it first
        Assert.Equal(new[] { false, true, false, false }, tabs.Select(t => t.isActived));
        Assert.Equal(new[] { false, true, false, false }, tabs.Select(t => t.contents[0].activeSelf));
        Assert.True(tabs[1].activeNode!.activeSelf);
        Assert.False(tabs[1].disactiveNode!.activeSelf);
        Assert.False(tabs[0].activeNode!.activeSelf);

        events.Clear();
        tabs[1].SetActive(true);  // already on: unchanged
        tabs[0].SetActive(false); // does nothing
        Assert.Empty(events);

        // Switching the Toggle itself takes the same path as SetActive on the tab. A is told "off"
        // again although it was off already: siblings are notified at each switch, not only when
        // their state changes.
        tabs[2].GetComponent<Toggle>()!.isOn = true;
        Assert.Equal(new[] { "A-", "B-", "C+" }, events);
    }

    /// <summary>
    /// Zero is a count like any other and is shown; only a negative number hides the badge.
    /// </summary>
    [Theory]
    [InlineData(-1, false, "")]
    [InlineData(0, true, "0")]
    [InlineData(12, true, "12")]
    public void A_badge_hides_below_zero_and_shows_its_count(int count, bool shown, string text)
    {
        var go = Node("Red");
        var badge = go.AddComponent<RedPoint>();
        badge.countText = Node("Count", go.transform).AddComponent<Text>();
        badge.SetText(count);
        Assert.Equal((shown, text), (go.activeSelf, badge.countText.text));
    }

    /// <summary>
    /// Null and empty differ: null hides the line, while an empty string leaves it visible with no
    /// text.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("", true)]
    [InlineData("loading", true)]
    public void A_status_line_hides_for_none_and_shows_any_text(string? text, bool shown)
    {
        var go = Node("Loading");
        var item = go.AddComponent<LoadingItem>();
        item.Text = go.AddComponent<Text>();
        item.SetText(text);
        Assert.Equal(shown, go.activeSelf);
        // For null the label's content does not matter, since the object is hidden.
        if (shown) Assert.Equal(text, item.Text.text);
    }

    [Fact]
    public void Back_buttons_go_back_on_click_and_once_on_the_back_key_from_the_top_group()
    {
        var menu = new GameObject("ModMenu").AddComponent<ModMenu>();
        var screen = GameObject.CreateAsset("Screen");
        screen.AddComponent<RectTransform>();
        var key = new GameObject("Back").transform;
        key.SetParent(screen.transform, false);
        key.gameObject.AddComponent<MenuBackBtn>();
        var quiet = new GameObject("Quiet").transform;
        quiet.SetParent(screen.transform, false);
        // Ignores the back key, so in each screen just the button above can answer it.
        quiet.gameObject.AddComponent<MenuBackBtn>().dontRespondToEscapeKey = true;
        // The same template is overlaid four times, which gives four groups on the one top page;
        // Groups counts these.
        for (int i = 0; i < 4; i++) menu.Overlay(new[] { screen });
        int Groups() => menu.Pages.Peek().Count;
        Assert.Equal(4, Groups());

        var back = Node("Back");
        back.AddComponent<Image>();
        back.AddComponent<MenuBackBtn>();
        // Carries a Button that is not interactable, so clicking it must leave the count at 3. It
        // is moved 300 units up so that the click does not land on Back.
        var off = Node("Off");
        off.AddComponent<Image>();
        off.AddComponent<Button>().interactable = false;
        off.AddComponent<MenuBackBtn>();
        ((RectTransform)off.transform).anchoredPosition = new Vector2(0, 300);
        _ui.Step();
        _ui.Click(back);
        Assert.Equal(3, Groups());
        _ui.Click(off);
        Assert.Equal(3, Groups());

        // every group and this canvas carry back buttons: one release goes back one group
        _ui.Tap(KeyCode.Escape);
        Assert.Equal(2, Groups());
        _ui.Tap(KeyCode.Escape);
        Assert.Equal(1, Groups());
    }

    /// <summary>
    /// Target for ShowByFunc, which finds a method by its name. Visible is private, so the lookup
    /// has to include non-public methods; NotBool exists but has the wrong return type. Answer is
    /// static and is set at the start of each case, before any widget wakes.
    /// </summary>
    public class Probe : MonoBehaviour
    {
        public static bool Answer;
        bool Visible() => Answer;
        public int NotBool() => 1;
    }

    /// <summary>
    /// The target is visible when the answer equals show, so false with false shows it. A null
    /// expectation marks a method that cannot be used: the target keeps its active state and one
    /// error is logged.
    /// </summary>
    [Theory]
    [InlineData("Visible", true, true, true)]
    [InlineData("Visible", false, true, false)]
    [InlineData("Visible", false, false, true)]
    [InlineData("NotBool", true, true, null)]
    [InlineData("Missing", true, true, null)]
    public void Show_by_func_shows_its_targets_when_the_answer_matches(string func, bool answer, bool show, bool? visible)
    {
        Probe.Answer = answer;
        var host = Node("Host");
        var probe = host.AddComponent<Probe>();
        var target = Node("Target");
        using var log = Debug.Capture();
        var widget = Node("Widget", active: false);
        var sbf = widget.AddComponent<ShowByFunc>();
        sbf.InvokeTarget = probe;
        sbf.FuncName = func;
        sbf.Show = show;
        sbf.Targets.Add(target);
        widget.SetActive(true);
        Assert.Equal(visible ?? true, target.activeSelf);
        if (visible == null)
            Assert.Equal(func == "Missing" ? "ShowByFunc: Probe.Missing not found!" : "ShowByFunc: Probe.NotBool should return bool!", log.Errors.Single().Message);

        // without targets it decides about its own object
        var self = Node("Self", active: false);
        // Show is left at its default here, and the object's visibility equals the answer, so the
        // default means "show when true".
        var own = self.AddComponent<ShowByFunc>();
        own.InvokeTarget = probe;
        own.FuncName = "Visible";
        self.SetActive(true);
        Assert.Equal(answer, self.activeSelf);
    }

    [Theory]
    [InlineData(ExternalLink.UserFeedback, "SupportFeedback")]
    [InlineData(ExternalLink.UserCenter, "SupportUserCenter")]
    [InlineData(ExternalLink.CDKey, "SupportCDKey")]
    [InlineData(ExternalLink.SNS, "SupportSNS")]
    public void Show_by_net_config_follows_the_links_switch(ExternalLink link, string key)
    {
        // A new object is built for each value, as the switch is read when the object is
        // activated.
        foreach (bool on in new[] { true, false })
        {
            _c.Client.Config.UpdateThirdConfig(new JObject { [key] = on });
            var go = Node("Link", active: false);
            go.AddComponent<ShowByNetConfig>().type = link;
            go.SetActive(true);
            Assert.Equal(on, go.activeSelf);
        }
    }

    [Fact]
    public void The_battery_icon_follows_the_charge_every_thirty_seconds_and_shows_full_without_a_battery()
    {
        float level = 0.42f;
        // The reader captures the variable, so assigning level later changes the charge the icon
        // will read.
        SystemInfo.SetBatteryReader(() => level);
        var go = Node("Battery");
        var icon = go.AddComponent<BatteryIcon>();
        icon.slider = Node("Fill", go.transform).AddComponent<Image>();
        // The component woke before its slider was assigned; switching the object off and on makes
        // it read the charge again, now with a slider to fill.
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(0.42f, icon.slider.fillAmount);
        level = 0.3f;
        // 29 s is just short of the interval and must still show the old charge; 2 s more passes
        // it.
        _c.Engine.Run(29);
        Assert.Equal(0.42f, icon.slider.fillAmount);
        _c.Engine.Run(2);
        Assert.Equal(0.3f, icon.slider.fillAmount);
        // A negative level stands for no battery and fills the icon. Reactivating reads it at
        // once, without another 30 s wait.
        level = -1;
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(1f, icon.slider.fillAmount);
        // The reader is static, so it is cleared to keep this test's level out of later ones.
        SystemInfo.SetBatteryReader(null);
    }

    /// <summary>
    /// 21:40 and 00:00 rule out a 12-hour clock, and 09:05 needs both leading zeros.
    /// </summary>
    [Theory]
    [InlineData(9, 5, "09:05")]
    [InlineData(21, 40, "21:40")]
    [InlineData(0, 0, "00:00")]
    public void The_clock_shows_hours_and_minutes_on_a_24_hour_clock(int hour, int minute, string text)
    {
        var now = new DateTime(2024, 1, 1, hour, minute, 30);
        var go = Node("Clock", active: false);
        var label = go.AddComponent<Text>();
        var clock = go.AddComponent<TimeLabel>();
        // The clock asks this function for the time, so the test moves the minute by hand; the
        // engine run only gives the label its next refresh, turning 09:05 into 09:06.
        clock.Now = () => now;
        go.SetActive(true);
        Assert.Equal(text, label.text);
        now = now.AddMinutes(1);
        _c.Engine.Run(1.1f);
        Assert.Equal(now.ToString("HH:mm"), label.text);
    }

    [Fact]
    public void A_clock_without_a_text_hides_itself()
    {
        using var log = Debug.Capture();
        // The object is active, so the component checks for a Text as it is added and hides the
        // object before the next line runs.
        var go = Node("Clock");
        go.AddComponent<TimeLabel>();
        Assert.False(go.activeSelf);
        Assert.Equal("TimeLabel组件必须挂在在Text上", log.Errors.Single().Message);
    }

    [Fact]
    public void The_social_network_button_connects_once_and_then_stays_grey()
    {
        // Each call builds a separate button, so the last one in the test shows what a newly
        // opened screen would get.
        Button Make()
        {
            var go = Node("SNS");
            go.AddComponent<Image>();
            var button = go.AddComponent<Button>();
            go.AddComponent<SNSButton>();
            return button;
        }
        var button = Make();
        Assert.True(button.interactable);
        // The fake host refuses first: a failed attempt must leave the button usable, with nothing
        // remembered.
        _c.Host.Answers["connectSNS"] = _ => """{"Status":false}""";
        button.onClick.Invoke();
        _c.Engine.Step();
        Assert.Equal("Connect Failed", Shown.Tip);
        Assert.True(button.interactable);
        // Has to stand before the second click, since Single would fail once connectSNS had been
        // called twice.
        Assert.Equal("Facebook", _c.Host.Calls.Single(c => c.Name == "connectSNS").Args[0]);

        _c.Host.Answers["connectSNS"] = _ => """{"Status":true}""";
        button.onClick.Invoke();
        _c.Engine.Step();
        Assert.False(button.interactable);
        Assert.Contains("Grey", button.GetComponent<Image>()!.material.shader.name);
        Assert.True(PlayerPrefsAES.GetBool(SNSButton.SnsState, false));
        // A new button starts disabled because the saved flag is read, not the state of the first
        // button.
        Assert.False(Make().interactable); // remembered
    }

    [Fact]
    public void A_configuration_gated_control_follows_every_change_of_its_key()
    {
        var go = Node("Gated");
        var gate = go.AddComponent<CustomControlBtn>();
        gate.key = "ShowRecharge";
        _ui.Step();
        Assert.True(go.activeSelf); // absent from every layer
        _c.Client.Config.UpdateThirdConfig(new JObject { ["ShowRecharge"] = false });
        Assert.False(go.activeSelf);
        // The server layer says false and the third-party layer true; the control shows, so the
        // third-party value wins.
        _c.Client.Config.UpdateServerConfig(new JObject { ["ShowRecharge"] = false });
        _c.Client.Config.UpdateThirdConfig(new JObject { ["ShowRecharge"] = true });
        Assert.True(go.activeSelf);
        // The server's false is still set, yet a value that is not a boolean on top of it leaves
        // the control visible.
        _c.Client.Config.UpdateThirdConfig(new JObject { ["ShowRecharge"] = "no" }); // not a boolean: shown
        Assert.True(go.activeSelf);

        // Destroying the control must remove its own subscription and no other, so the count falls
        // by exactly one after the step that carries out the destruction.
        int before = _c.Client.Config.OnChange.Count;
        Engine.Object.Destroy(go);
        _ui.Step();
        Assert.Equal(before - 1, _c.Client.Config.OnChange.Count);
    }
}

using Engine;
using GameClient;
using UI;
using ZelPlugin.Focus;
using ZelUI;

namespace Client.Tests.Focus;

/// <summary>Screens opened on the screen stack become focus roots of their own in TV mode.</summary>
public sealed class ModMenuFocusTests : IDisposable
{
    readonly FocusRig _rig = new();
    readonly ModMenu _menu;

    public ModMenuFocusTests()
    {
        _menu = new GameObject("ModMenu").AddComponent<ModMenu>();
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>Notes, when shown, whether its group already is a focus root.</summary>
    public class RootProbe : UIBehaviour
    {
        public static readonly List<string> Seen = new();
        public override void OnUIShow(object?[] args) =>
            Seen.Add(name.Replace("(Clone)", "") + (GetComponentInParent<FocusRoot>() != null ? " rooted" : " bare"));
    }

    static GameObject Screen(string name, params string[] buttons)
    {
        var t = GameObject.CreateAsset(name);
        t.AddComponent<RootProbe>();
        float x = 0;
        foreach (var b in buttons)
        {
            var go = new GameObject(b);
            go.transform.SetParent(t.transform, false);
            ((RectTransform)go.transform).anchoredPosition = new Vector2(x++, 0);
            go.AddComponent<FocusItem>();
        }
        return t;
    }

    void TvMode(bool on)
    {
        var client = GameClient.Client.Create();
        client.Config.TVMode = on;
    }

    [Fact]
    public void In_tv_mode_each_group_is_a_root_before_it_shows_and_the_newest_holds_the_focus()
    {
        TvMode(true);
        RootProbe.Seen.Clear();
        var home = Screen("Home", "Play", "Shop");
        var dialog = Screen("Dialog", "Yes", "No");
        var board = Screen("Board", "Piece");

        var homeGroup = _menu.Overlay(new[] { home });
        Assert.NotNull(homeGroup.gameObject!.GetComponent<FocusRoot>());
        Assert.Equal((0, 0), (homeGroup.gameObject.GetComponent<FocusRoot>()!.PriorityLevel, homeGroup.gameObject.GetComponent<FocusRoot>()!.RootLayer));
        _rig.Settle();
        Assert.Equal("Play", _rig.Current!.name);
        _rig.Tap(KeyCode.RightArrow);
        _rig.Step(20);
        _rig.Tap(KeyCode.Return); // remembered as the page's first focus
        Assert.Equal("Shop", _rig.Current!.name);

        // an overlaid dialog: its own container on top, keys stay inside it
        _menu.Overlay(new[] { dialog });
        _rig.Settle();
        Assert.Equal("Yes", _rig.Current!.name);
        Assert.Equal(2, _rig.Manager.Containers.Count);
        _rig.Tap(KeyCode.LeftArrow);
        Assert.Equal("Yes", _rig.Current!.name);

        // a covering page hides the home page: its container goes
        _menu.Cover(new[] { board }, false);
        _rig.Settle();
        Assert.Equal("Piece", _rig.Current!.name);
        Assert.Single(_rig.Manager.Containers);

        // back twice: the dialog again, then the home page on the control pressed last
        _menu.Back(true);
        _rig.Settle();
        Assert.Equal("Yes", _rig.Current!.name);
        _menu.Back(true);
        _rig.Settle();
        Assert.Equal("Shop", _rig.Current!.name);
        Assert.Equal(new[] { "Home rooted", "Dialog rooted", "Board rooted" }, RootProbe.Seen);
    }

    [Fact]
    public void Outside_tv_mode_or_without_a_client_groups_stay_plain()
    {
        var plain = Screen("Home", "Play");
        Assert.Null(_menu.Overlay(new[] { plain }).gameObject!.GetComponent<FocusRoot>());
        TvMode(false);
        Assert.Null(_menu.Overlay(new[] { plain }).gameObject!.GetComponent<FocusRoot>());
    }
}

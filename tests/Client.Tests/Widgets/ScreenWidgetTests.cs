/*
 * Checks widgets whose behaviour depends on screens opening, closing and being uncovered, on a
 * live connection, or on focus inside a long list. Each test that needs the client drives a
 * ScreenRig: it opens screens from templates, moves time on by steps or runs, then reads the
 * resulting objects. ScreenWidgetTests keeps one rig per test in a field, while the connection and
 * focus tests make their own. Widget state changes as frames pass, so the order of opening,
 * running and asserting is part of each check.
 */
using Engine;
using UI;
using ZelPlugin.QR;
using ZelPlugin.Tweening;

namespace Client.Tests.Widgets;

/// Widgets that live on screens of the stack: the QR code dialog, replayed tweens, the fade from black,
/// and atlases asked for by tag.
public sealed class ScreenWidgetTests : IDisposable
{
    readonly ScreenRig _rig = new();
    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Builds a template, not a live object: Overlay and Cover show an instance of it, which is
    /// reached through the returned group. Settings therefore go on the template before it is
    /// shown.
    /// </summary>
    static GameObject Screen(string name, params Type[] components)
    {
        var t = GameObject.CreateAsset(name);
        t.AddComponent<RectTransform>();
        foreach (var c in components) t.AddComponent(c);
        return t;
    }

    [Fact]
    public void In_tv_mode_a_page_opens_as_a_qr_code_that_the_back_key_closes()
    {
        // This screen has a back button of its own, so a key press handled twice would close it
        // along with the dialog.
        var below = Screen("Below", typeof(MenuBackBtn));
        _rig.Screens.Overlay(new[] { below });
        // Must be set before the page is opened, since it is what turns the native view into a QR
        // code.
        _rig.Client.Config.TVMode = true;
        const string url = "https://example.com/user-center?uid=1001&token=abc123";
        _rig.Client.Native.OpenNativeView(url);
        _rig.Step();

        var code = _rig.Get<RawImage>("QRCodeDialog/Layout/Plate/QRCode");
        // Decodes the drawn texture back to text, so the check holds for whatever layout of
        // modules the generator picks.
        Assert.Equal(url, Client.Tests.QR.QRGeneratorTests.Decode((Texture2D)code.texture!));
        Assert.Equal(LocalizedUtil.T("QRCodeDialog_Pos_Tip"), _rig.TextOf("QRCodeDialog/Layout/Pos/Tip"));
        Assert.Empty(_rig.ClippedTexts());
        Assert.True(_rig.Shows("AlphaBG"));

        _rig.UI.Tap(KeyCode.Escape);
        Assert.False(_rig.Shows("QRCodeDialog"));
        Assert.False(_rig.Shows("AlphaBG"));
        Assert.True(_rig.Shows("Below")); // the back key closed the dialog only

        QRCodeDialog.Show(url);
        _rig.Step();
        _rig.Tap("QRCodeDialog/Layout/Close");
        Assert.False(_rig.Shows("QRCodeDialog"));
        Assert.True(_rig.Shows("Below"));
    }

    [Fact]
    public void A_screens_tweens_replay_from_their_beginning_each_time_it_shows()
    {
        var template = Screen("Popup", typeof(TweenScale), typeof(TweenOnUIShow));
        var scale = template.GetComponent<TweenScale>()!;
        scale.from = new Vector3(0.5f, 0.5f, 1);
        scale.to = Vector3.one;
        scale.duration = 0.3f;
        // The second pass is the real check: a tween left at its end would start at scale 1 and
        // fail the 0.5 to 0.8 range.
        for (int i = 0; i < 2; i++)
        {
            var group = _rig.Screens.Overlay(new[] { template });
            var shown = group[0].Instance.transform;
            _rig.Step(0.05f);
            // At a steady pace 0.05 s of 0.3 s gives about 0.58; the wider range leaves room for
            // easing and for the frame in which the tween starts.
            Assert.InRange(shown.localScale.x, 0.5f, 0.8f);
            _rig.Run(0.5f);
            Assert.Equal(1f, shown.localScale.x, 3);
            _rig.Screens.Back(false); // kept in the pool: shown again next time
            _rig.Step();
        }
    }

    [Fact]
    public void A_screen_fades_in_from_black_when_shown_and_when_uncovered_but_not_after_an_overlay()
    {
        var blackGo = new GameObject("Black");
        blackGo.transform.SetParent(_rig.Menu.transform, false);
        var group = blackGo.AddComponent<CanvasGroup>();
        blackGo.AddComponent<Black>().CanvasGroup = group;
        blackGo.SetActive(false);

        var board = Screen("Board", typeof(UIFadeIn));
        // Cover hides the screen beneath, so going back resumes it and fades again. Overlay leaves
        // it in view, so going back from the dialog must not fade.
        _rig.Screens.Cover(new[] { board }, false);
        Assert.True(blackGo.activeSelf);
        Assert.Equal(1f, group.alpha);
        _rig.Run(0.4f);
        Assert.False(blackGo.activeSelf);

        _rig.Screens.Overlay(new[] { Screen("Dialog") });
        _rig.Screens.Back(true);
        Assert.False(blackGo.activeSelf);

        _rig.Screens.Cover(new[] { Screen("Shop") }, false);
        _rig.Screens.Back(true);
        Assert.True(blackGo.activeSelf);
        // Lets this fade finish, otherwise the black would still be active from it when the quiet
        // screen is checked.
        _rig.Run(0.4f);

        var quiet = Screen("Quiet", typeof(UIFadeIn));
        // With this set, the first showing brings no fade, unlike the Board screen above.
        quiet.GetComponent<UIFadeIn>()!.onlyOnResume = true;
        _rig.Screens.Cover(new[] { quiet }, false);
        Assert.False(blackGo.activeSelf);
    }

    [Fact]
    public void An_atlas_asked_for_by_tag_is_loaded_from_the_resources()
    {
        // Set up twice on purpose: two handlers answering the two requests below would give four
        // atlases instead of two.
        AtlasLoader.Init();
        AtlasLoader.Init();
        var got = new List<SpriteAtlas>();
        Assert.True(SpriteAtlasManager.RequestAtlas("RankIcon", got.Add));
        // A tag may be a bare atlas name, as above, or a path within the resources.
        Assert.True(SpriteAtlasManager.RequestAtlas("UI/Sprites/PieceAtlas301", got.Add));
        Assert.Equal(2, got.Count); // one registration, however often it is set up
        Assert.NotNull(got[0].GetSprite("i_rank_103"));
        Assert.Equal(16, got[1].spriteCount);
        Assert.Contains(_rig.Log.Entries, e => e.Message == "请求图集RankIcon");

        // For an unknown name the callback is not called at all, not even with null, so the count
        // stays at 2.
        SpriteAtlasManager.RequestAtlas("NoSuchAtlas", got.Add);
        Assert.Equal(2, got.Count);
    }
}

/// The connection indicator against the fake game server.
public sealed class NetworkStateIconTests
{
    /// <summary>
    /// The limits are inclusive: 500 still gives 3 and 501 gives 2, 1000 still gives 2 and 1001
    /// gives 1. No connection gives 0 however good the ping, and so does a negative ping on an open
    /// connection.
    /// </summary>
    [Theory]
    [InlineData(false, 20, 0)]
    [InlineData(true, -1, 0)]
    [InlineData(true, 0, 3)]
    [InlineData(true, 500, 3)]
    [InlineData(true, 501, 2)]
    [InlineData(true, 1000, 2)]
    [InlineData(true, 1001, 1)]
    public void The_level_follows_the_last_ping(bool connected, int ping, int level) =>
        Assert.Equal(level, NetworkStateIcon.Level(connected, ping));

    [Fact]
    public void The_icon_shows_the_live_connections_level_every_second()
    {
        using var rig = new ScreenRig();
        var ws = rig.Client.Network.Ws!; // the session connects to the fake server at start
        var holder = new GameObject("Signal");
        holder.transform.SetParent(rig.Menu.transform, false);
        // Inactive while the four level objects are added, so the icon wakes with its list
        // complete; an icon's index is the level it stands for.
        holder.SetActive(false);
        var icon = holder.AddComponent<NetworkStateIcon>();
        for (int i = 0; i < 4; i++)
        {
            var level = new GameObject("Level" + i);
            level.transform.SetParent(holder.transform, false);
            icon.icons.Add(level);
        }
        holder.SetActive(true);
        // Gives -1 when no icon is active, so the range check below also catches an empty
        // indicator.
        int Shown() => icon.icons.FindIndex(i => i.activeSelf);
        rig.Until(() => ws.IsConnected);
        // Just over the one-second refresh, so at least one reading follows the connection.
        rig.Run(1.1f);
        Assert.InRange(Shown(), 1, 3); // connected: a level by its ping (the thresholds are the table above)
        Assert.Single(icon.icons, i => i.activeSelf);

        ws.Close();
        rig.Run(1.1f);
        Assert.Equal(0, Shown());
    }
}

/// A focused item far down a list brings itself towards the middle of the game area.
public sealed class ScrollFocusItemTests
{
    [Fact]
    public void Focus_far_from_the_top_glides_the_content_for_a_moment_and_near_the_top_does_nothing()
    {
        using var rig = new ScreenRig();
        rig.Step();
        float gameHeight = ScreenFit.Ins!.GameArea!.rect.height;
        var content = new GameObject("Content");
        var rt = (RectTransform)content.transform;
        rt.SetParent(rig.Menu.transform, false);
        // Anchored and pivoted at the top, so y is 0 with the list at its top and grows as the
        // content moves up.
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 1);
        rt.sizeDelta = new Vector2(1000, 4000);
        // Takes y from the content's top edge, negative downwards: -1500 lies 1500 units down the
        // list.
        ScrollFocusItem Item(float y)
        {
            var go = new GameObject("Item" + y);
            var item = (RectTransform)go.transform;
            item.SetParent(rt, false);
            item.anchorMin = item.anchorMax = new Vector2(0.5f, 1);
            item.anchoredPosition = new Vector2(0, y);
            var focus = go.AddComponent<ScrollFocusItem>();
            focus.contentRect = rt;
            return focus;
        }
        var near = Item(-300);
        var far = Item(-1500);
        rig.Step();

        near.OnFocused();
        rig.Run(0.5f);
        Assert.Equal(0f, rt.anchoredPosition.y);

        far.OnFocused();
        // The item's depth less half the visible height. With a game area 1920 high, the far item
        // gives 1500 - 960 = 540, while the near one gives 300 - 960 = -660, which is above the
        // top, so nothing moves.
        float target = -gameHeight / 2 + 1500;
        Assert.Equal(target, far.targetY, 3);
        rig.Run(0.1f);
        float midway = rt.anchoredPosition.y;
        Assert.InRange(midway, 1, target - 1);
        rig.Run(0.15f); // a tenth of the way each frame, for 0.2 s
        // The glide ends by time, not by arrival. At 60 frames a second, 0.2 s is 12 frames, which
        // cover 1 - 0.9^12, about 72% of the way, so the content rests short of the target.
        float settled = rt.anchoredPosition.y;
        Assert.InRange(settled, midway + 1, target);
        rig.Run(0.5f);
        Assert.Equal(settled, rt.anchoredPosition.y);

        far.OnFocused();
        rig.Step();
        far.OnLostFocuse(); // losing the focus stops it at once
        float stopped = rt.anchoredPosition.y;
        rig.Run(0.3f);
        Assert.Equal(stopped, rt.anchoredPosition.y);
    }
}

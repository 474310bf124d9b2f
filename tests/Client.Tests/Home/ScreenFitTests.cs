using Engine;
using Desktop.Checks;
using UI;
using ZelPlugin.Localization;

namespace Client.Tests.Home;

/// The fitted game area in each window shape: a landscape window keeps a 3:4 game area between side bars,
/// and what the common screens draw stays inside it, in every language.
public class ScreenFitTests
{
    [Theory]
    [InlineData(LanguageEnum.zh, 540, 960)]
    [InlineData(LanguageEnum.en, 1536, 2048)]
    [InlineData(LanguageEnum.vi, 1920, 1080)]
    [InlineData(LanguageEnum.zht, 1920, 1080)]
    public void The_dialog_and_the_tip_fit_the_game_area(LanguageEnum lang, int width, int height)
    {
        using var rig = new ScreenRig(lang, width, height);
        CommonDialog.Show(LocalizedUtil.t("MOD_NETWORK_START_4"), LocalizedUtil.t("request_timeout"), null, null, () => { }, () => { });
        CommonTip.Show(LocalizedUtil.t("MOD_NETWORK_START_3"));
        rig.Steps(3);
        rig.AssertDrawnClean();
        // the side bars cover what lies beside the game area
        var game = DrawChecks.GameArea(width, height);
        var left = DrawDump.Capture(rig.Draw()).Entries.FirstOrDefault(e => e.Path == "Menu/LeftEdge");
        if (game.X > 0) Assert.Equal(game.X, left!.Bounds.W, 1f);
        else Assert.Null(left);
    }
}

/// The fit itself, on a small tree of its own: the table of screen shapes, the safe area and the elements
/// that stretch over the game area.
public sealed class ScreenFitTableTests : IDisposable
{
    readonly Engine.Testing.HeadlessUI ui;
    readonly ScreenFit fit;
    readonly RectTransform game, safe;
    readonly Dictionary<string, RectTransform> edges = new();
    readonly Engine.LogCapture log = Engine.Debug.Capture();

    public ScreenFitTableTests() : this(1080, 2400) { }

    ScreenFitTableTests(int w, int h)
    {
        ui = new Engine.Testing.HeadlessUI(w, h);
        var root = new GameObject("Canvas");
        root.AddComponent<Canvas>();
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1080, 1920);
        game = Node("GameArea", root.transform);
        safe = Node("SafeArea", game);
        foreach (var name in new[] { "LeftEdge", "RightEdge", "TopEdge", "BottomEdge" }) edges[name] = Node(name, root.transform);
        root.SetActive(false);
        fit = root.AddComponent<ScreenFit>();
        (fit.Canvas, fit.GameArea, fit.SafeArea) = (scaler, game, safe);
        (fit.LeftEdge, fit.RightEdge, fit.TopEdge, fit.BottomEdge) = (edges["LeftEdge"], edges["RightEdge"], edges["TopEdge"], edges["BottomEdge"]);
    }

    static RectTransform Node(string name, Transform parent)
    {
        var rt = (RectTransform)new GameObject(name).transform;
        rt.SetParent(parent, false);
        return rt;
    }

    public void Dispose()
    {
        log.Dispose();
        UIRenderer.ResetSafeArea();
        ui.Dispose();
    }

    void Start()
    {
        fit.gameObject.SetActive(true);
        ui.Step();
        Draw();
    }

    // drawn at the engine's current screen size (the headless screen's own size is only its first)
    static void Draw() => UIRenderer.Build(UISystem.DrawList, UIRenderer.ScreenWidth, UIRenderer.ScreenHeight);

    void Screen(int w, int h)
    {
        UIRenderer.SetScreenSize(w, h);
        ui.Engine.Step();
        UIRenderer.Build(UISystem.DrawList, w, h);
    }

    string Shown() => string.Join(" ", edges.Where(e => e.Value.gameObject.activeSelf).Select(e => e.Key));

    [Theory]
    [InlineData(1080, 2400, 0f, 1080f, 2338.56f, "TopEdge BottomEdge", 31f)]     // taller than the tall limit
    [InlineData(1080, 2160, 0f, 1080f, 2160f, "", 0f)]
    [InlineData(1080, 1920, 1f, 1080f, 1920f, "", 0f)]                          // the reference itself matches the height
    [InlineData(1536, 2048, 1f, 1440f, 1920f, "", 0f)]                          // a tablet, 3:4 exactly
    [InlineData(2000, 2000, 1f, 1440f, 1920f, "LeftEdge RightEdge", 240f)]
    [InlineData(1920, 1080, 1f, 1440f, 1920f, "LeftEdge RightEdge", 987f)]      // a wide window
    public void The_screen_shape_picks_the_match_the_game_area_and_the_bars(int w, int h, float match, float gw, float gh, string bars, float bar)
    {
        Screen(w, h);
        Start();
        Assert.Equal(match, fit.Canvas!.matchWidthOrHeight);
        Assert.Equal(gw, game.rect.width, 0.01f);
        Assert.Equal(gh, game.rect.height, 0.01f);
        Assert.Equal(bars, Shown());
        foreach (var name in bars.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            Assert.Equal(bar, name is "TopEdge" or "BottomEdge" ? edges[name].sizeDelta.y : edges[name].sizeDelta.x);
        // with the whole screen safe, the safe area is the game area, unscaled
        Assert.Equal(game.rect.size, safe.rect.size);
        Assert.Equal(Vector3.one, safe.localScale);
    }

    [Fact]
    public void A_new_window_size_refits_in_the_frame_it_is_drawn_and_the_same_size_does_nothing()
    {
        Screen(540, 960);
        Start();
        Assert.Equal(1080f, game.rect.width, 0.01f);
        // the window turned wide: the draw of this very frame already has the pillarbox
        UIRenderer.Build(UISystem.DrawList, 1280, 720);
        Assert.Equal((1440f, 1920f), (game.rect.width, game.rect.height));
        Assert.Equal("LeftEdge RightEdge", Shown());
        var canvas = fit.GetComponent<Canvas>()!;
        Assert.Equal(720f / 1920f, canvas.scaleFactor, 1e-4f);
        int fits = log.Entries.Count(e => e.Message.StartsWith("ScreenFit: "));
        UIRenderer.Build(UISystem.DrawList, 1280, 720);
        ui.Engine.Step();
        Assert.Equal(fits, log.Entries.Count(e => e.Message.StartsWith("ScreenFit: ")));
        Assert.Contains(log.Entries, e => e.Message == "ScreenFit: 1280 x 720");
    }

    [Fact]
    public void A_notch_moves_the_safe_area_and_a_small_one_shrinks_the_layout_whole()
    {
        // 1080 x 2160 with a 90 px notch on top and a 60 px bar at the bottom
        UIRenderer.SafeArea = new Rect(0, 60, 1080, 2010);
        Screen(1080, 2160);
        Start();
        Assert.Equal(new Vector2(1080, 2010), safe.rect.size);
        Assert.Equal(Vector3.one, safe.localScale);
        Assert.Equal(-15f, safe.anchoredPosition.y, 0.01f);

        // a safe area narrower than the reference: the layout is shrunk to fit it, whole
        UIRenderer.SafeArea = new Rect(100, 0, 880, 2160);
        Screen(1080, 2161);
        Screen(1080, 2160);
        float k = 880f / 1080f;
        Assert.Equal(k, safe.localScale.x, 1e-4f);
        Assert.Equal(1080f, safe.rect.width, 0.01f);
        Assert.Equal(2160f / k, safe.rect.height, 0.1f);
    }

    [Fact]
    public void Without_the_bottom_margin_the_safe_area_reaches_the_bottom_edge()
    {
        UIRenderer.SafeArea = new Rect(0, 60, 1080, 2010);
        fit.BottomMargin = false;
        Screen(1080, 2160);
        Start();
        Assert.Equal(2070f, safe.rect.height, 0.01f);
        Assert.Equal(-45f, safe.anchoredPosition.y, 0.01f);
    }

    [Fact]
    public void A_full_screen_element_covers_the_game_area_and_a_side_that_does_not_extend_stops_at_the_safe_area()
    {
        UIRenderer.SafeArea = new Rect(0, 0, 1080, 2070);          // a 90 px notch on top
        Screen(1080, 2160);
        Start();
        var screen = Node("Screen", safe);
        screen.anchorMin = Vector2.zero;
        screen.anchorMax = Vector2.one;
        screen.sizeDelta = Vector2.zero;
        var back = Node("Background", screen);
        var whole = back.gameObject.AddComponent<FullScreen>();
        var bar = Node("TopBar", screen).gameObject;
        bar.SetActive(false);
        bar.AddComponent<FullScreen>().ExtendToTop = false;
        bar.SetActive(true);
        Draw();
        Corners(back, out var min, out var max);
        Assert.Equal((-540f, -1080f, 540f, 1080f), (min.x, min.y, max.x, max.y));
        Corners((RectTransform)bar.transform, out min, out max);
        Assert.Equal((-540f, -1080f, 540f, 990f), (min.x, min.y, max.x, max.y));
        _ = whole;
    }

    // corners in the game area's units
    void Corners(RectTransform rt, out Vector2 min, out Vector2 max)
    {
        var c = new Vector3[4];
        rt.GetWorldCorners(c);
        Vector2 a = game.InverseTransformPoint(c[0]), b = game.InverseTransformPoint(c[2]);
        min = new Vector2(MathF.Round(a.x, 2), MathF.Round(a.y, 2));
        max = new Vector2(MathF.Round(b.x, 2), MathF.Round(b.y, 2));
    }

    [Fact]
    public void Limits_in_the_wrong_order_never_fit()
    {
        fit.Tall = new Vector2(3, 4);
        fit.Wide = new Vector2(9, 16);
        Screen(1080, 2160);
        Start();
        Assert.False(fit.fited);
        Assert.Contains(log.Errors, e => e.Message == "ScreenFit: Tall rate < Wide rate!");
    }
}

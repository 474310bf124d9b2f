/*
 * Builds small screens in a headless UI, captures their draw list as a DrawDump and runs
 * DrawChecks on it. A Fixture owns one such screen; Faults creates it, lets a test's lambda fill
 * it, captures it and returns the faults found. The two theories feed it tables of faulty and
 * faultless screens, and the facts cover side bars, controls off the window, the safe area and the
 * dump's text form. Expected positions depend on two coordinate systems: the fixture measures from
 * the centre with y upwards, the dump from the top left with y downwards.
 */
using Desktop.Checks;
using Engine;
using Engine.Testing;

namespace Desktop.Tests;

/// The draw-list checks, each on a small screen built headless: a bad one it must catch (with the object's
/// path and text), and a good one beside it that it must pass.
public class DrawCheckTests
{
    static readonly Font Cjk = Resources.Load<Font>("Fonts/NotoSansCJKsc-Regular")!;
    /// <summary>
    /// Serves as the font that lacks Chinese glyphs: the missing-glyph cases rely on that, while
    /// the Vietnamese case relies on its having those letters.
    /// </summary>
    static readonly Font Latin = Resources.GetBuiltinResource<Font>("Arial.ttf")!;
    /// <summary>
    /// The names the raw-key check knows from the dictionaries. It must also go by a text's form,
    /// since HOME_NO_SUCH_TEXT is expected to be caught without being among them.
    /// </summary>
    static readonly HashSet<string> Keys = DictionaryKeys.Load(Resources.root);

    /// A screen of the given size whose canvas units are pixels (origin at the centre).
    public sealed class Fixture : IDisposable
    {
        public readonly HeadlessUI UI;
        public readonly Canvas Canvas;

        public Fixture(int width, int height)
        {
            UI = new HeadlessUI(width, height);
            Canvas = UI.AddCanvas("Screen");
        }

        /// <summary>
        /// Places a rectangle by its centre, relative to the centre of its parent, with y upwards.
        /// In a 540 x 960 window, (0, -400) with size 200 x 80 covers x from 270 - 100 = 170 and,
        /// counted from the top, y from 480 + 400 - 40 = 840.
        /// </summary>
        public RectTransform Rect(string name, float x, float y, float w, float h, Transform? parent = null)
        {
            var rt = (RectTransform)new GameObject(name).transform;
            // Passing false keeps the local values instead of preserving the world position, so
            // the position and size set next are plainly relative to the parent.
            rt.SetParent(parent ?? Canvas.transform, false);
            rt.anchoredPosition = new Vector2(x, y);
            rt.sizeDelta = new Vector2(w, h);
            return rt;
        }

        /// <summary>
        /// The object is always named "Label", and the expected paths depend on it. By default text
        /// wraps and the lines that do not fit are left out, which leads to the cut-off rule; a
        /// case about text spilling past its box has to ask for Overflow.
        /// </summary>
        public Engine.Text Label(string text, float x, float y, float w, float h, Transform? parent = null, Font? font = null, int size = 30,
            HorizontalWrapMode wrap = HorizontalWrapMode.Wrap, VerticalWrapMode vertical = VerticalWrapMode.Truncate)
        {
            var t = Rect("Label", x, y, w, h, parent).gameObject.AddComponent<Engine.Text>();
            t.font = font ?? Cjk;
            t.fontSize = size;
            t.text = text;
            t.alignment = TextAnchor.MiddleCenter;
            t.horizontalOverflow = wrap;
            t.verticalOverflow = vertical;
            return t;
        }

        /// A panel that clips its children to its rectangle.
        public Transform MaskedPanel(float w, float h)
        {
            // The name "Panel" is part of the path expected for the clipped label,
            // "Screen/Panel/Label".
            var rt = Rect("Panel", 0, 0, w, h);
            rt.gameObject.AddComponent<RectMask2D>();
            return rt;
        }

        /// A scroll view's viewport, whose children are clipped as they scroll.
        public Transform ScrollingPanel(float w, float h)
        {
            var list = Rect("List", 0, 0, w, h);
            var viewport = Rect("Panel", 0, 0, w, h, list);
            viewport.gameObject.AddComponent<RectMask2D>();
            // The ScrollRect is what sets this panel apart from MaskedPanel: both clip, but
            // clipping by a scrolling viewport is expected to pass. The viewport is returned, not
            // the list, so that labels are placed under the mask.
            list.gameObject.AddComponent<ScrollRect>().viewport = viewport;
            return viewport;
        }

        public DrawDump Dump()
        {
            // The UI is stepped before it is drawn, so the capture shows the screen after its new
            // components have run.
            UI.Step(2);
            return DrawDump.Capture(UI.Draw());
        }

        public void Dispose() => UI.Dispose();
    }

    /// <summary>
    /// Common path of the tests: build the screen, capture it, check it. The builder runs before
    /// the capture, so whatever it changes is seen. With no safe area given, the dump keeps the one
    /// it was captured with.
    /// </summary>
    static List<DrawFault> Faults(Action<Fixture> build, int width = 540, int height = 960, Box? safe = null)
    {
        using var s = new Fixture(width, height);
        build(s);
        var dump = s.Dump();
        // The safe area is replaced in the captured dump, not on the screen, so it affects the
        // checks without moving the layout.
        if (safe is { } box) dump.Safe = box;
        return DrawChecks.Run(dump, Keys);
    }

    /// <summary>
    /// Each row puts a single label on a 540 x 960 screen and names the rule it must break. For the
    /// label off the left, the centre at -300 and the width of 200 give -400 to -200, while the
    /// window begins at -270, so 130 pixels lie outside.
    /// </summary>
    public static TheoryData<string, Action<Fixture>, string> BadScreens => new()
    {
        { "a line too long for its box", s => s.Label("Start the game now", 0, 0, 120, 60, font: Latin, wrap: HorizontalWrapMode.Overflow), DrawChecks.PastRect },
        { "lines spilling below the box", s => s.Label("一二三四五六七八九十一二三四五六七八九十", 0, 0, 150, 40, vertical: VerticalWrapMode.Overflow), DrawChecks.PastRect },
        { "lines the box leaves out", s => s.Label("一二三四五六七八九十一二三四五六七八九十", 0, 0, 150, 80), DrawChecks.CutOff },
        { "a box too low for one line", s => s.Label("开始游戏", 0, 0, 300, 12), DrawChecks.CutOff },
        { "a mask narrower than the label", s => s.Label("开始游戏", 0, 0, 300, 60, s.MaskedPanel(100, 80)), DrawChecks.Clipped },
        { "a label off the window's left", s => s.Label("开始游戏", -300, 0, 200, 60), DrawChecks.Window },
        { "a dictionary key", s => s.Label("DEMO_MASKS_TITLE", 0, 0, 500, 60), DrawChecks.RawKey },
        { "a key in lower case", s => s.Label("网络: request_timeout", 0, 0, 500, 60), DrawChecks.RawKey },
        { "an upper-case key the dictionaries lack", s => s.Label("HOME_NO_SUCH_TEXT", 0, 0, 500, 60), DrawChecks.RawKey },
        { "Chinese in the Latin font", s => s.Label("开始 Start", 0, 0, 300, 60, font: Latin), DrawChecks.MissingGlyph },
        { "a font that does not read", s => s.Label("开始", 0, 0, 300, 60, font: new Font("Broken", [])), DrawChecks.MissingGlyph },
    };

    [Theory]
    [MemberData(nameof(BadScreens))]
    public void Each_check_catches_its_fault_with_the_path_and_the_text(string what, Action<Fixture> build, string rule)
    {
        var faults = Faults(build);
        // Exactly one fault of the expected rule is allowed, so a check that reports the same
        // label twice fails too.
        var f = Assert.Single(faults, x => x.Rule == rule);
        Assert.Equal("Screen/" + (rule == DrawChecks.Clipped ? "Panel/" : "") + "Label", f.Path);
        Assert.NotEqual("", f.Text);
        // Faults of other rules are tolerated only in the missing-glyph rows. Elsewhere a second
        // rule firing on the same label is a failure, which keeps the rules from overlapping.
        Assert.True(faults.All(x => x.Rule == rule || rule == DrawChecks.MissingGlyph), what + ": " + string.Join("; ", faults));
    }

    /// <summary>
    /// Near misses of the faulty screens, guarding against false alarms. The half-scrolled row
    /// spans 20 to 80 in a panel that ends at 40, so only 20 of its 60 pixels show. The faded label
    /// has the same 12-pixel box that is a fault when visible, but its panel's alpha is 0.
    /// </summary>
    public static TheoryData<string, Action<Fixture>> GoodScreens => new()
    {
        { "Chinese that fits", s => s.Label("开始游戏", 0, 0, 300, 60) },
        { "lines wrapped inside the box", s => s.Label("一二三四五六七八九十一二三四五六七八九十", 0, 0, 150, 200) },
        { "a label sized to its letters, free to overflow", s => s.Label("确定", 0, 0, 62, 34, vertical: VerticalWrapMode.Overflow) },
        { "Vietnamese in the Latin font", s => s.Label("Bắt đầu ván cờ", 0, 0, 400, 60, font: Latin) },
        { "rows scrolled half out of a list", s => s.Label("第 9 行", 0, 50, 300, 60, s.ScrollingPanel(300, 80)) },
        { "rows scrolled past the edge of a list as big as the window", s => s.Label("第 9 行", 0, 480, 300, 60, s.ScrollingPanel(540, 960)) },
        { "a long page in a list, reaching past the window", s => s.Label(string.Concat(Enumerable.Repeat("一二三四五六七八九十", 50)), 0, 0, 300, 2400, s.ScrollingPanel(300, 400)) },
        { "a player's name with an underscore", s => s.Label("Guest_1234 · Player_one", 0, 0, 500, 60) },
        { "a typewriter that has shown nothing yet", s => s.Label("开始游戏", 0, 0, 300, 60).maxVisibleCharacters = 0 },
        { "a faded panel's label", s => { var p = s.Rect("Panel", 0, 0, 100, 10); p.gameObject.AddComponent<CanvasGroup>().alpha = 0; s.Label("开始游戏", 0, 0, 300, 12, p); } },
    };

    [Theory]
    [MemberData(nameof(GoodScreens))]
    public void A_screen_without_faults_passes(string what, Action<Fixture> build)
    {
        var faults = Faults(build);
        Assert.True(faults.Count == 0, what + ": " + string.Join("; ", faults));
    }

    [Fact]
    public void Labels_and_controls_under_the_side_bars_of_a_landscape_window()
    {
        // 1920 x 1080 keeps a 3:4 game area of 810 x 1080 in the middle, with bars 555 pixels wide beside it
        Assert.Equal(new Box(555, 0, 810, 1080), DrawChecks.GameArea(1920, 1080));
        // No bars here: 540 x 960 is narrower than 3:4 and 1536 x 2048 is exactly 3:4, so the game
        // area is the whole window.
        Assert.Equal(new Box(0, 0, 540, 960), DrawChecks.GameArea(540, 960));
        Assert.Equal(new Box(0, 0, 1536, 2048), DrawChecks.GameArea(1536, 2048));

        var faults = Faults(s =>
        {
            s.Label("开始游戏", 0, 0, 300, 60); // in the middle: fine
            // Centred at 960 - 800 = 160, it covers 60 to 260 and so lies wholly in the left bar,
            // which ends at 555. The button below covers 1560 to 1760, beyond the right bar's
            // start at 1365.
            s.Label("设置", -800, 400, 200, 60);
            var button = s.Rect("Quit", 700, -400, 200, 80);
            button.gameObject.AddComponent<Image>();
            button.gameObject.AddComponent<Button>();
            var backdrop = s.Rect("Backdrop", 0, 0, 1920, 1080); // a picture behind everything may reach the bars
            backdrop.gameObject.AddComponent<Image>();
            // Moves the backdrop behind the label and the button although it was created last. It
            // has no Button, so it does not count as a control.
            backdrop.SetAsFirstSibling();
        }, 1920, 1080);
        // The sequence is compared in order, and the button appears with an empty text because it
        // has no label of its own.
        Assert.Equal(new[] { ("Screen/Label", "设置"), ("Screen/Quit", "") }, faults.Select(f => (f.Path, f.Text)));
        Assert.All(faults, f => Assert.Equal(DrawChecks.UnderBar, f.Rule));
        Assert.Contains("control", faults[1].Detail);
    }

    [Fact]
    public void A_control_partly_or_wholly_off_the_window()
    {
        var faults = Faults(s =>
        {
            // The window's right edge is 270 from the centre. "Close" covers 250 to 350 and so
            // sticks out by 80 pixels, the number expected below; "Gone" starts at 450 and is
            // wholly outside; "Inside" must give no fault.
            foreach (var (name, x) in new[] { ("Close", 300f), ("Gone", 500f), ("Inside", 0f) })
            {
                var b = s.Rect(name, x, 0, 100, 60);
                b.gameObject.AddComponent<Image>();
                b.gameObject.AddComponent<Button>();
            }
        });
        Assert.Equal(new[] { "Screen/Close", "Screen/Gone" }, faults.Select(f => f.Path));
        Assert.All(faults, f => Assert.Equal(DrawChecks.Window, f.Rule));
        Assert.Contains("80 px right of the window", faults[0].Detail);
    }

    [Fact]
    public void Labels_outside_the_safe_area()
    {
        // a notch 40 pixels high at the top
        var notch = new Box(0, 40, 540, 920);
        // The first label covers 5 to 55 from the top (480 - 450 - 25 = 5), so 35 of its pixels
        // lie above the safe area, which starts at 40. It is still inside the window, so only the
        // safe-area rule may fire.
        var faults = Faults(s => { s.Label("金币 100", 0, 450, 300, 50); s.Label("开始游戏", 0, 0, 300, 60); }, safe: notch);
        var f = Assert.Single(faults);
        Assert.Equal((DrawChecks.Unsafe, "金币 100"), (f.Rule, f.Text));
        Assert.Contains("above", f.Detail);
    }

    [Fact]
    public void The_dump_reads_back_as_it_was_written()
    {
        using var s = new Fixture(540, 960);
        // The labels are chosen so that the dump holds the harder cases: quotes and a backslash to
        // escape, missing glyphs, wrapped and cut lines, a scrolling clip and a text too tall to
        // be drawn. The assertions further down look for them in the parsed copy.
        s.Label("他说 \"好\"\\ 再来", 0, 300, 300, 120);
        s.Label("开始 Start", 0, 200, 300, 60, font: Latin);
        s.Label("一二三四五六七八九十一二三四五六七八九十", 0, 0, 150, 100);
        s.Label("第 9 行", 0, 50, 300, 60, s.ScrollingPanel(300, 80));
        s.Label("开始", 0, -200, 300, 10);
        var button = s.Rect("Quit", 0, -400, 200, 80);
        button.gameObject.AddComponent<Image>();
        button.gameObject.AddComponent<Button>();
        var dump = s.Dump();

        string text = dump.ToString();
        // Log lines are put around the dump because a real run mixes the two; the parser has to
        // skip what does not belong to it.
        var back = DrawDump.Parse("[Log] a line of the program's own\n" + text + "[Log] another\n", out var error);
        Assert.True(back != null, error);
        Assert.Equal(text, back.ToString());
        // Running the checks on both copies shows that what the rules need survives the text form,
        // including the details printed with each fault.
        Assert.Equal(DrawChecks.Run(dump, Keys).Select(f => f.ToString()), DrawChecks.Run(back, Keys).Select(f => f.ToString()));
        Assert.Contains(back.Entries, e => e.Text == "他说 \"好\"\\ 再来");
        Assert.Contains(back.Entries, e => e.Text.Contains('\n') && e.Cut > 0);
        Assert.Contains(back.Entries, e => e.Scrolls && e.Clip != null);
        Assert.Contains(back.Entries, e => !e.Drawn && e.Text == "开始");
        // Missing holds character codes in the order they occur in the text. "Start" adds none,
        // since the Latin font has its letters.
        Assert.Contains(back.Entries, e => e.Missing.SequenceEqual(new[] { (int)'开', (int)'始' }));
        Assert.Contains(back.Entries, e => e.Control && e.Path == "Screen/Quit");
        // the first line of each command keeps the form window tests read
        Assert.Contains("\nQuit: mesh 4 vertices at 170,840 size 200x80\n  ^ control path Screen/Quit\n", text);

        // Without the "# window" line there is no dump to read: the result is null and the error
        // mentions --dump. The second text has that line, but its rect gives only two numbers, and
        // the error names the entry.
        Assert.Null(DrawDump.Parse("Label: text \"x\" at 0,0 size 1x1 font F\n", out error));
        Assert.Contains("--dump", error);
        Assert.Null(DrawDump.Parse("# window 10x10 safe 0,0 10x10\nLabel: text \"x\" at 0,0 size 1x1 font F\n  ^ rect 1,2 path P\n", out error));
        Assert.Contains("Label: bad rect", error);
    }
}

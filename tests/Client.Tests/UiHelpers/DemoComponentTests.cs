/*
 * Runs demo components in a headless engine and checks what a player would see: list texts, a
 * clickable grey toggle, movement under held keys and an object that outlives a scene load. The
 * constructor builds the engine, the UI on top of it and one canvas, under which the list and
 * toggle tests place their objects. A test adds components, steps frames of half a second by hand
 * and then reads texts or positions. xUnit makes a new instance for each test, so only
 * process-wide state carries over.
 */
using Engine;
using Engine.Testing;

namespace Client.Tests.UiHelpers;

public sealed class DemoComponentTests : IDisposable
{
    readonly HeadlessEngine engine = new(0.5f);
    readonly HeadlessUI ui;
    readonly Canvas canvas;

    public DemoComponentTests()
    {
        ui = new HeadlessUI(1080, 1920, engine);
        canvas = ui.AddCanvas("Canvas", 0, new Vector2(1080, 1920));
        // the process's default font is shared by every test: set it to the one they all use
        Text.DefaultFont = TestFonts.Client;
    }

    public void Dispose()
    {
        // The UI was built on the engine, so it is taken down while the engine still exists.
        ui.Dispose();
        engine.Dispose();
    }

    SimpleList.SimpleScroller List(string name, float x)
    {
        var go = new GameObject(name);
        // The object stays inactive until Template is set below, so the scroller first becomes
        // active with its cell in place.
        go.SetActive(false);
        go.transform.SetParent(canvas.transform, false);
        var rt = (RectTransform)go.transform;
        rt.sizeDelta = new Vector2(300, 500);
        rt.anchoredPosition = new Vector2(x, 0);
        var cell = new GameObject("Cell");
        cell.transform.SetParent(go.transform, false);
        ((RectTransform)cell.transform).sizeDelta = new Vector2(300, 50);
        var label = new GameObject("Label");
        label.transform.SetParent(cell.transform, false);
        label.AddComponent<Text>();
        var list = go.AddComponent<SimpleList.SimpleScroller>();
        list.Template = cell.AddComponent<BasicCell>();
        go.SetActive(true);
        return list;
    }

    [Fact]
    public void The_list_demo_shows_the_numbers_from_the_start_in_its_three_lists()
    {
        var usage = new GameObject("Demo").AddComponent<BasicUsage>();
        (usage.Scroller, usage.Scroller2, usage.Scroller3) = (List("a", -350), List("b", 0), List("c", 350));
        // The lists have their data by the end of this one frame, so they must be assigned to the
        // demo before it.
        ui.Step();
        foreach (var list in new[] { usage.Scroller, usage.Scroller2, usage.Scroller3 })
        {
            Assert.Equal(100, list!.Datas!.Count);
            // Sorting by ItemIndex makes the check independent of the order in which the holders
            // are kept.
            var shown = list.VisibleHolders.OrderBy(h => h.ItemIndex).Select(h => h.view!.GetComponentInChildren<Text>()!.text).Take(3);
            Assert.Equal(new[] { "0", "1", "2" }, shown);
        }
    }

    [Fact]
    public void The_grey_demo_draws_a_toggle_button_that_flips_its_graphic()
    {
        var img = new GameObject("Swatch").AddComponent<Image>();
        img.transform.SetParent(canvas.transform, false);
        img.rectTransform.sizeDelta = new Vector2(600, 400);
        img.gameObject.AddComponent<TestGlazeGrey>();
        ui.Step(2);
        var button = img.transform.Find("DemoButtons/Toggle")!.gameObject;
        Assert.Equal("Toggle", button.GetComponentInChildren<Text>()!.text);
        ui.Click(button);
        Assert.True(GlazeGrey.IsGrey(img));
        ui.Click(button);
        Assert.False(GlazeGrey.IsGrey(img));
    }

    [Fact]
    public void Movers_go_along_their_own_axes_and_the_flyer_speeds_up_with_shift()
    {
        var mover = new GameObject("mover");
        // A yaw of 90 degrees turns the forward axis (0, 0, 1) into world (1, 0, 0), so reaching x
        // = 5 in half a second is 10 units a second along the mover's own forward.
        mover.transform.rotation = Quaternion.Euler(0, 90, 0);
        mover.AddComponent<Move>();
        var flyer = new GameObject("flyer").AddComponent<CameraFly>();
        ui.Input.Press(KeyCode.RightArrow);
        ui.Step(); // half a second
        Assert.True(Vector3.Distance(new Vector3(5, 0, 0), mover.transform.position) < 1e-4f, mover.transform.position.ToString());
        float first = flyer.transform.position.x;
        Assert.True(first > 0);
        ui.Input.Press(KeyCode.LeftShift);
        ui.Step();
        // The arrow key is still held: one frame without shift covers first, the next with shift
        // covers twice that, and together they make three times first.
        Assert.Equal(first * 3, flyer.transform.position.x, 3);
    }

    [Fact]
    public void Kept_objects_survive_a_scene_load()
    {
        var kept = new GameObject("kept");
        kept.AddComponent<Game.DontDestroyThis>();
        var gone = new GameObject("gone");
        SceneManager.RegisterScene("Next", () => { });
        SceneManager.LoadScene("Next");
        ui.Step();
        // An engine object converts to bool, and a destroyed one reads as false although the C#
        // reference is still set.
        Assert.True(kept);
        Assert.False(gone);
    }
}

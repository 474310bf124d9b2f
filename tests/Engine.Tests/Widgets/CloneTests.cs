/*
 * Checks that objects copied with Object.Instantiate work on their own parts and not on those of
 * their source. One test loads a dialog from template JSON, copies it twice, copies one of the
 * copies, and clicks to see whose counter moves. The other copies a scroll view wired up in code
 * and moves the copy's scroll bar. xUnit creates the class anew for each test and disposes it
 * afterwards, so the UIFixture is not shared between tests.
 */
using System.Text;
using Engine.Tests.Support;

namespace Engine.Tests.Widgets;

/// Screens are built from templates and copied with Instantiate: what a control needs must survive both.
public class CloneTests : IDisposable
{
    readonly UIFixture ui = new();
    public void Dispose() => ui.Dispose();

    /// <summary>
    /// The template JSON names this type and its two methods as strings, so renaming them here
    /// means changing the JSON too.
    /// </summary>
    public class ClickCounter : MonoBehaviour
    {
        public int Count;
        public string Last = "";
        public void OnClick() => Count++;
        public void OnNamed(string s) => Last = s;
    }

    [Fact]
    public void Template_click_callbacks_target_the_copy_and_materials_are_kept()
    {
        // Lets the loader resolve "ClickCounter" by name, so it has to come before the template is
        // loaded.
        TypeRegistry.Register(typeof(CloneTests).Assembly);
        // The counter sits on the root and the button on the child "Ok", so the callbacks have to
        // reach up to the root of their own copy. OnNamed gets the name of the Image on "Ok",
        // hence the "Ok" expected in Last.
        var json = """
            { "name": "Dialog", "components": [ { "type": "ClickCounter" } ],
              "children": [
                { "name": "Ok", "rect": { "size": [200, 100] },
                  "components": [ { "type": "Image" },
                                  { "type": "Button", "onClick": [ { "target": "#", "method": "OnClick" },
                                    { "target": "#", "method": "OnNamed", "args": [ { "obj": "Ok", "component": "Image", "field": "name" } ] } ] } ] } ] }
            """;
        var dir = Directory.CreateTempSubdirectory();
        try
        {
            var loader = new ResourceLoader(dir.FullName);
            var prefab = (GameObject)loader.LoadFromBytes("Dialog", ResourceLoader.TemplateExtension, Encoding.UTF8.GetBytes(json), typeof(GameObject))!;
            Assert.NotNull(prefab);
            var a = Object.Instantiate(prefab, ui.Canvas.transform);
            var b = Object.Instantiate(prefab, ui.Canvas.transform);
            ((RectTransform)b.transform).anchoredPosition = new Vector2(0, 500);
            var grey = new Material(Shader.Find("UI/Default-Grey")!);
            a.transform.Find("Ok")!.GetComponent<Image>()!.material = grey;
            // Made from a live copy after its material was changed, so this covers copying a copy
            // as well as copying a template.
            var c = Object.Instantiate(a, ui.Canvas.transform);
            ((RectTransform)c.transform).anchoredPosition = new Vector2(0, -500);
            ui.Step();

            ui.Click(0, 500);
            // The copies lie 500 apart and the button is 100 high, so a click at y = 500 can reach
            // only b.
            Assert.Equal((0, 1, 0), (a.GetComponent<ClickCounter>()!.Count, b.GetComponent<ClickCounter>()!.Count, c.GetComponent<ClickCounter>()!.Count));
            Assert.Equal("Ok", b.GetComponent<ClickCounter>()!.Last);
            ui.Click(0, -500);
            Assert.Equal(1, c.GetComponent<ClickCounter>()!.Count);
            // The material is shared by reference and not duplicated.
            Assert.Same(grey, c.transform.Find("Ok")!.GetComponent<Image>()!.material);
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void A_copied_scroll_view_still_follows_its_scroll_bar()
    {
        var view = ui.Add<Image>("view", 0, 0, 300, 400);
        view.gameObject.AddComponent<RectMask2D>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        var content = UIFixture.Rect(view.transform, "content", 0, 0, 300, 1200);
        content.anchorMin = content.anchorMax = new Vector2(0.5f, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.anchoredPosition = Vector2.zero;
        scroll.content = content;
        var bar = ui.Add<Image>("bar", 170, 0, 20, 400, view.transform).gameObject.AddComponent<Scrollbar>();
        bar.direction = Scrollbar.Direction.BottomToTop;
        scroll.verticalScrollbar = bar;

        var copy = Object.Instantiate(view.gameObject, ui.Canvas.transform).GetComponent<ScrollRect>()!;
        ui.Step();
        // With BottomToTop, 0 is the lower end. The content is 1200 high in a view of 400 and
        // hangs from the top edge, so it moves up by 1200 - 400 = 800.
        copy.verticalScrollbar!.value = 0;
        Assert.Equal(800, copy.content!.anchoredPosition.y, 1);
        // The source's content has not moved, so the copied bar drives only the copied view.
        Assert.Equal(0, content.anchoredPosition.y, 1);
    }
}

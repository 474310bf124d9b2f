/*
 * Builds a template from Image, Text and Button, copies it and invokes the copy's button,
 * following a callback from the JSON to the method it calls. A style file and the node itself both
 * describe the button, and they merge into one Button with joined callback lists. The CloseCounter
 * on the root records the calls, and the prefab's own counter has to stay at zero.
 */
namespace Engine.Tests.Templates;

/// Templates over the engine's own interface components, as the screens will write them.
public sealed class TemplateWidgetTests : IDisposable
{
    private readonly TemplateWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Both methods are private and are reached by name from the JSON callbacks.
    /// </summary>
    public sealed class CloseCounter : MonoBehaviour
    {
        public int closes;
        public string last = "";
        private void OnCloseClick() => closes++;
        private void Named(string text) => last = text;
    }

    [Fact]
    public void Image_text_and_button_fields_and_a_click_on_the_copy()
    {
        world.Dir.Write("UI/Styles/Widgets.json", """
            { "btn": { "rect": { "size": [300, 110] },
                       "components": [ { "type": "Image", "sprite": "UI/Sprites/Common/btn_red", "@type": "Sliced", "color": "#FFFFFFFF" },
                                      { "type": "Button", "onClick": [ { "target": "#", "method": "OnCloseClick" } ] } ] } }
            """);
        world.Dir.Write("UI/Widgets.prefab.json", """
            { "name": "Widgets", "rect": { "anchor": "stretch" }, "components": [ { "type": "CloseCounter" } ],
              "children": [
                { "name": "Close", "style": "btn",
                  "components": [ { "type": "Button", "onClick": [ { "target": "#", "method": "OnCloseClick" },
                                                                   { "target": "#", "method": "Named", "args": [ { "obj": "Close/Label", "component": "Text", "field": "text" } ] } ] } ],
                  "children": [ { "name": "Label", "rect": { "anchor": "stretch" },
                                  "components": [ { "type": "Text", "text": "关闭", "font": "Fonts/Main", "fontSize": 36, "alignment": "MiddleCenter" } ] } ] } ] }
            """);
        using var log = Debug.Capture();
        var prefab = world.Loader.Load<GameObject>("UI/Widgets");
        Assert.True(prefab != null, string.Join("\n", log.Entries));

        var copy = Object.Instantiate(prefab!);
        var close = copy.transform.Find("Close")!;
        var image = close.GetComponent<Image>()!;
        Assert.Equal(("btn_red", Image.Type.Sliced), (image.sprite!.name, image.type));
        var text = close.Find("Label")!.GetComponent<Text>()!;
        Assert.Equal(("关闭", 36, TextAnchor.MiddleCenter), (text.text, text.fontSize, text.alignment));
        Assert.Same(world.Loader.Load<Font>("Fonts/Main"), text.font);
        Assert.Equal(new Vector2(300, 110), ((RectTransform)close).sizeDelta);

        var button = close.GetComponent<Button>()!;
        Assert.Single(close.GetComponents<Button>()); // the style's button took the node's values
        Assert.Equal(3, button.onClick.GetPersistentEventCount()); // the node's entries follow the style's
        // Runs the style's OnCloseClick, the node's OnCloseClick and then Named, so closes ends at
        // 2 and last holds the text read from Close/Label.
        button.onClick.Invoke();
        var counter = copy.GetComponent<CloseCounter>()!;
        Assert.Equal((2, "关闭"), (counter.closes, counter.last));
        Assert.Equal(0, prefab!.GetComponent<CloseCounter>()!.closes); // the copy's own component was called
        Assert.Empty(log.Errors);
    }
}

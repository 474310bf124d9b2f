/*
 * Supplies components and a temporary resource tree for tests that build objects from JSON
 * templates. TemplateWorld registers this assembly's types, writes a sprite sheet, a font, styles,
 * a button part and a dialog, and opens a ResourceLoader on them. The JSON refers to component
 * classes, fields and callback methods by name, so renaming one here means changing the JSON too.
 * The components mostly hold fields of differing kinds for templates to fill, and two throw when
 * created or assigned.
 */
using Engine.Testing;
using Engine.Tests.Platform;

namespace Engine.Tests.Templates;

public enum Align { Left, Center, Right }

/// <summary>
/// Flags, so that the text "Top, Bottom" in the dialog can stand for both bits: 1 | 2 = 3.
/// </summary>
[Flags]
public enum Sides { None = 0, Top = 1, Bottom = 2 }

/// <summary>
/// The default font size of 20 differs from the 30 and 44 in the JSON, so a value that was not
/// applied shows.
/// </summary>
public class Label : MonoBehaviour
{
    public string text = "";
    public int fontSize = 20;
    public Color color = new(1, 1, 1, 1);
    public Align alignment;
    public Sides outline;
    public Font? font;
}

public class Picture : MonoBehaviour
{
    public Sprite? sprite;
    public Color32 tint = new(255, 255, 255, 255);
    public Vector2 offset;
    public List<Sprite> frames = new();
    public string type = "Simple";
}

/// <summary>
/// A plain class, not a component: Dialog holds one, and the dialog JSON describes it as a nested
/// object.
/// </summary>
[Serializable]
public class Settings
{
    public float delay;
    public int[] ids = [];
    public Align align;
}

/// <summary>
/// Press is private, yet the button part names it as a click target, so a template callback has to
/// find non-public methods. Presses lets a test read the count.
/// </summary>
public class PressButton : MonoBehaviour
{
    public Label? label;
    public TemplateCallbackList onClick = new();
    private int presses;
    public int Presses => presses;
    private void Press() => presses++;
}

/// A member typed as any component, as a widget that calls into whichever one it is given.
public class AnyComponent : MonoBehaviour
{
    public Component? target;
}

public class Dialog : MonoBehaviour
{
    public Label? TitleText;
    public PressButton? BtnConfirm;
    public PressButton? BtnCancel;
    public GameObject? Panel;
    public Transform? Buttons;
    public GameObject? itemTemplate;
    public Settings settings = new();
    public TemplateCallback? onShow;
    /// <summary>
    /// Typed as plain Object, so the field type does not tell an inner object from an asset: the
    /// JSON gives "Panel/Title" to this field and "Fonts/Main" to the next.
    /// </summary>
    public Object? anyInside;
    public Object? anyAsset;
    /// <summary>
    /// Private but marked SerializeField; the JSON gives 2.5, and Hidden lets a test read the
    /// result.
    /// </summary>
    [SerializeField] private float hidden = 0f;
    public float Hidden => hidden;
    public int closes;
    public void OnCloseClick() => closes++;
}

/// A temp resources folder with a nested dialog, a button part and styles.
public sealed class TemplateWorld : IDisposable
{
    public readonly HeadlessEngine Engine = new();
    public readonly TempDir Dir = new();
    public readonly ResourceLoader Loader;

    /// <summary>
    /// A static constructor runs once, before the first instance is made, so the type names are
    /// registered before a test can build from the JSON.
    /// </summary>
    static TemplateWorld() => TypeRegistry.Register(typeof(TemplateWorld).Assembly);

    public TemplateWorld()
    {
        Dir.Write("UI/Sprites/Common.png", TestFiles.Png(8, 8, (_, _) => (255, 255, 255, 255)));
        Dir.Write("UI/Sprites/Common.json", """{"texture":"Common","sprites":[{"name":"btn_red","rect":[0,0,4,4]},{"name":"btn_grey","rect":[4,0,4,4]}]}""");
        Dir.Write("Fonts/Main.ttf", [1, 2, 3]);
        Dir.Write("UI/Styles/Common.json", """
            {
              // a comment, as authors write them
              "title": { "components": [ { "type": "Label", "fontSize": 44, "color": "#FFF3D6FF", "font": "Fonts/Main", "alignment": "Center" } ] },
              "panel": { "rect": { "size": [860, 520] }, "components": [ { "type": "Picture", "sprite": "UI/Sprites/Common/btn_grey", "@type": "Sliced" } ] }
            }
            """);
        // The label reference and the "#" target both stay inside the part, so it can be placed
        // anywhere. The dialog uses it for its two buttons and as itemTemplate.
        Dir.Write("UI/Parts/ButtonRed.prefab.json", """
            { "name": "ButtonRed", "rect": { "size": [300, 110] },
              "components": [ { "type": "Picture", "sprite": "UI/Sprites/Common/btn_red" },
                              { "type": "PressButton", "label": "Label",
                                "onClick": [ { "target": "#", "method": "Press" } ] } ],
              "children": [ { "name": "Label", "rect": { "anchor": "stretch" },
                              "components": [ { "type": "Label", "text": "Button", "fontSize": 30 } ] } ] }
            """);
        // Title combines a style (size 44, font, colour) with its own text and outline. Cancel and
        // Confirm start from the button part: Cancel changes the sprite and the nested label's
        // text, while Confirm points onClick at the dialog by name instead of at the button's
        // Press. Content is there to start inactive.
        Dir.Write("UI/CommonDialog.prefab.json", """
            {
              "name": "CommonDialog", "rect": { "anchor": "stretch" },
              "components": [ { "type": "Dialog", "TitleText": "Panel/Title", "BtnConfirm": "Panel/Buttons/Confirm",
                                "BtnCancel": "Panel/Buttons/Cancel", "Panel": "Panel", "Buttons": "Panel/Buttons",
                                "itemTemplate": { "asset": "UI/Parts/ButtonRed" }, "hidden": 2.5, "anyInside": "Panel/Title", "anyAsset": "Fonts/Main",
                                "settings": { "delay": 0.25, "ids": [3, 1], "align": "right" },
                                "onShow": { "target": "#", "method": "OnCloseClick" } } ],
              "children": [
                { "name": "Panel", "style": "panel", "children": [
                  { "name": "Title", "style": "title", "rect": { "anchor": "top-stretch", "pos": [0, -50], "size": [-80, 70] },
                    "components": [ { "type": "Label", "text": "标题", "outline": "Top, Bottom" } ] },
                  { "name": "Buttons", "rect": { "anchor": "bottom-stretch", "pos": [0, 70], "size": [-80, 110] }, "children": [
                    { "name": "Cancel", "template": "UI/Parts/ButtonRed", "rect": { "pos": [-200, 0] },
                      "components": [ { "type": "Picture", "sprite": "UI/Sprites/Common/btn_grey" } ],
                      "overrides": [ { "path": "Label", "components": [ { "type": "Label", "text": "Cancel" } ] } ] },
                    { "name": "Confirm", "template": "UI/Parts/ButtonRed", "rect": { "pos": [200, 0] },
                      "components": [ { "type": "PressButton", "onClick": [ { "target": "#CommonDialog", "method": "OnCloseClick" } ] } ] } ] },
                  { "name": "Content", "active": false, "rect": { "anchor": "stretch", "offsets": [40, 140, 40, 120] } } ] } ]
            }
            """);
        Loader = new ResourceLoader(Dir.Path);
    }

    public void Dispose()
    {
        Dir.Dispose();
        Engine.Dispose();
    }
}

/// <summary>
/// Fails as soon as an instance is created, before a field could be set.
/// </summary>
public class Explosive : MonoBehaviour
{
    public Explosive() => throw new InvalidOperationException("boom");
}

/// <summary>
/// Can be created and reads as 0, but any assignment to value throws.
/// </summary>
public class TouchySetter : MonoBehaviour
{
    public int value { get => 0; set => throw new ArgumentOutOfRangeException(nameof(value), "too touchy"); }
}

/// Holds a private helper with a fixture's short name: templates naming "Label" still mean the public one.
public static class HelperHost
{
    private sealed class Label : MonoBehaviour { }
}

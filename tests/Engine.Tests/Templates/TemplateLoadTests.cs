/*
 * Loads prefab JSON through the resource loader and checks either the finished GameObject tree or
 * the error logged when a template is refused. The first tests read the shared dialog and cover
 * nesting, styles, references and rect layout. The two theories write a small faulty template,
 * load it, and expect null plus a single error that names the template and the place. The last
 * tests write their own templates to check typed component references and callback arguments.
 * xUnit builds the class anew for each test and each theory row, so each gets its own
 * TemplateWorld.
 */
using Engine.Tests.Platform;

namespace Engine.Tests.Templates;

public sealed class TemplateLoadTests : IDisposable
{
    private readonly TemplateWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Asks in lower case, while the tests compare with UI/CommonDialog, so neither the cache nor
    /// the root's name may depend on the case asked for. The log is captured before loading so that
    /// a failed load shows its entries in the assertion message, and a logged error fails the test
    /// even when a prefab came back.
    /// </summary>
    private GameObject LoadDialog()
    {
        using var log = Debug.Capture();
        var prefab = world.Loader.Load<GameObject>("ui/commondialog");
        Assert.True(prefab != null, string.Join("\n", log.Entries));
        Assert.Empty(log.Errors);
        return prefab!;
    }

    [Fact]
    public void Nested_templates_styles_and_references_become_one_tree()
    {
        var root = LoadDialog();
        Assert.Equal("CommonDialog", root.name);
        Assert.Same(root, world.Loader.Load<GameObject>("UI/CommonDialog")); // cached
        Assert.Same(root, world.Loader.Load("UI/CommonDialog")); // untyped finds the template

        var dialog = root.GetComponent<Dialog>()!;
        var title = root.transform.Find("Panel/Title")!;
        Assert.Same(title.GetComponent<Label>(), dialog.TitleText);
        // The member's type decides what a path resolves to: Panel takes the GameObject, Buttons
        // the Transform, and TitleText above the Label component.
        Assert.Same(root.transform.Find("Panel")!.gameObject, dialog.Panel);
        Assert.Same(root.transform.Find("Panel/Buttons"), dialog.Buttons);
        Assert.Equal(2.5f, dialog.Hidden);
        Assert.Same(title.gameObject, dialog.anyInside); // an untyped reference: the template's object first
        // The loader hands out one Font object per path, so resource references can be compared by
        // identity.
        Assert.Same(world.Loader.Load<Font>("Fonts/Main"), dialog.anyAsset); // else a resource
        Assert.Equal((0.25f, Align.Right), (dialog.settings.delay, dialog.settings.align));
        Assert.Equal([3, 1], dialog.settings.ids);

        // style values first, the node's own after
        var label = dialog.TitleText!;
        Assert.Equal(("标题", 44, Align.Center, Sides.Top | Sides.Bottom), (label.text, label.fontSize, label.alignment, label.outline));
        Assert.Equal(new Color32(0xFF, 0xF3, 0xD6, 0xFF), (Color32)label.color);
        Assert.Same(world.Loader.Load<Font>("Fonts/Main"), label.font);
        var panelPic = root.transform.Find("Panel")!.GetComponent<Picture>()!;
        Assert.Equal(("btn_grey", "Sliced"), (panelPic.sprite!.name, panelPic.type));
        Assert.Equal(new Vector2(860, 520), ((RectTransform)root.transform.Find("Panel")!).sizeDelta);

        // two copies of the nested button, each pointing at its own label
        var cancel = dialog.BtnCancel!;
        var confirm = dialog.BtnConfirm!;
        Assert.Equal(("Cancel", "Confirm"), (cancel.name, confirm.name));
        Assert.Same(cancel.transform.Find("Label")!.GetComponent<Label>(), cancel.label);
        Assert.Same(confirm.transform.Find("Label")!.GetComponent<Label>(), confirm.label);
        // The two labels differ in text, which shows that a value set on one copy of the nested
        // button does not reach the other.
        Assert.Equal(("Cancel", "Button"), (cancel.label!.text, confirm.label!.text));
        Assert.Equal("btn_grey", cancel.GetComponent<Picture>()!.sprite!.name); // the outer node's value wins
        Assert.Equal("btn_red", confirm.GetComponent<Picture>()!.sprite!.name);
        // A single Picture shows that the outer node's values were merged into the nested
        // component. A second Picture added beside it could go unnoticed by the GetComponent
        // checks above.
        Assert.Single(cancel.GetComponents<Picture>());

        // callbacks: the nested one targets its own root, the outer one the dialog
        Assert.Equal([cancel], cancel.onClick.entries.Select(e => e.target));
        // Callback lists are joined where plain values such as the sprite are replaced: the nested
        // button's Press stays first and the dialog's OnCloseClick follows at index 1.
        Assert.Equal(["Press", "OnCloseClick"], confirm.onClick.entries.Select(e => e.method));
        Assert.Same(dialog, confirm.onClick.entries[1].target);
        Assert.Same(dialog, dialog.onShow!.target);

        // a template reference is a prefab of its own, not a part of this tree
        Assert.Same(world.Loader.Load<GameObject>("UI/Parts/ButtonRed"), dialog.itemTemplate);

        // Find returns inactive children too, so the switched-off Content can still be reached by
        // its path.
        Assert.False(root.transform.Find("Panel/Content")!.gameObject.activeSelf);
    }

    [Fact]
    public void Rects_follow_presets_sizes_and_offsets()
    {
        var root = LoadDialog();
        var title = (RectTransform)root.transform.Find("Panel/Title")!;
        // These anchors span the parent's top edge, so sizeDelta is relative to the parent in x
        // and a plain height in y: -80 means 80 narrower than the parent, 70 means 70 high.
        Assert.Equal((new Vector2(0, 1), new Vector2(1, 1)), (title.anchorMin, title.anchorMax));
        Assert.Equal((new Vector2(0, -50), new Vector2(-80, 70)), (title.anchoredPosition, title.sizeDelta));
        var content = (RectTransform)root.transform.Find("Panel/Content")!;
        // With stretched anchors the offsets act as insets: 40 at the left and right, 140 at the
        // bottom and 120 at the top. The max side is negative because it is measured inwards from
        // the upper right.
        Assert.Equal((new Vector2(40, 140), new Vector2(-40, -120)), (content.offsetMin, content.offsetMax));
        var cancel = (RectTransform)root.transform.Find("Panel/Buttons/Cancel")!;
        Assert.Equal((new Vector2(-200, 0), new Vector2(300, 110)), (cancel.anchoredPosition, cancel.sizeDelta)); // size from the nested file
        // a stretch preset without a size fills its parent
        var label = (RectTransform)cancel.Find("Label")!;
        // The label takes over the button's 300 by 110. Its rect's x and y depend on the pivot, so
        // they are replaced by 0 and only width and height are compared.
        Assert.Equal(new Rect(0, 0, 300, 110), new Rect(0, 0, label.rect.width, label.rect.height));
        Assert.Equal(Vector2.zero, ((RectTransform)root.transform).sizeDelta);
    }

    /// <summary>
    /// Each row holds the JSON of UI/Bad, a part of the expected message and the expected place. A
    /// place is the node's path, then the component in brackets, then the member, as in 'A
    /// [PressButton].label'. '(root)' stands for the top node, and ' &gt; ' leads from a node into
    /// the template nested there, as in 'A &gt; Lable'. The place is empty for the row with cut-off
    /// JSON, where no node can be named.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { """{ "components": [ { "type": "Labl" } ] }""", "unknown component type 'Labl'", "(root)" },
        { """{ "children": [ { "name": "A", "components": [ { "type": "Label", "txt": "x" } ] } ] }""", "unknown field 'txt' on Label", "A [Label]" },
        { """{ "children": [ { "name": "A", "components": [ { "type": "PressButton", "label": "A/Nope" } ] } ] }""", "no object at path 'A/Nope'", "A [PressButton].label" },
        { """{ "children": [ { "name": "A", "components": [ { "type": "PressButton", "label": "A" } ] } ] }""", "has no Label", "A [PressButton].label" },
        { """{ "children": [ { "name": "A", "template": "UI/Parts/Missing" } ] }""", "unknown template 'UI/Parts/Missing'", "A" },
        { """{ "children": [ { "name": "A", "style": "nope" } ] }""", "unknown style 'nope'", "A" },
        { """{ "components": [ { "type": "Label", "fontSize": "big" } ] }""", "expected a number", "(root) [Label].fontSize" },
        { """{ "components": [ { "type": "Label", "alignment": "Middle" } ] }""", "'Middle' is no value of Align", "(root) [Label].alignment" },
        { """{ "components": [ { "type": "Label", "color": "#GG0000" } ] }""", "colour '#GG0000'", "(root) [Label].color" },
        { """{ "components": [ { "type": "Picture", "sprite": "UI/Sprites/Common/nope" } ] }""", "no Sprite at resource path", "(root) [Picture].sprite" },
        { """{ "children": [ { "name": "A", "template": "UI/Parts/ButtonRed", "overrides": [ { "path": "Lable" } ] } ] }""", "no object at path 'Lable'", "A > Lable" },
        { """{ "children": [ { "name": "A", "rect": { "anchor": "middle" } } ] }""", "unknown anchor preset", "A" },
        { """{ "childs": [] }""", "unknown node key 'childs'", "(root)" },
        { """{ "components": [ { "type": "AnyComponent", "target": { "obj": "#", "component": "Label" } } ] }""", "has no Label", "(root) [AnyComponent].target" },
        { """{ "components": [ { "type": "Label" }, { "type": "PressButton", "label": { "obj": "#", "component": "PressButton" } } ] }""", "PressButton is no Label", "(root) [PressButton].label" },
        { """{ "components": [ { "type": "AnyComponent", "target": { "obj": "#" } } ] }""", "a component is a path inside the template or", "(root) [AnyComponent].target" },
        // a private field that Instantiate would not copy is no template field
        { """{ "components": [ { "type": "PressButton", "presses": 3 } ] }""", "unknown field 'presses' on PressButton", "(root) [PressButton]" },
        { """{ "children": [ { "name": "A", "template": "UI/Bad" } ] }""", "nests itself", "A" },
        { """{ "children": [ { "name": "A", "template": "UI/Broken" } ] }""", "UI/Broken' at 'X [Label]': unknown field 'size'", "A" },
        { """{ "children": [ { "name": """, "invalid JSON", "" },
        // faults of the components themselves are reported like faults of the file
        { """{ "children": [ { "name": "A", "components": [ { "type": "Explosive" } ] } ] }""", "cannot add Explosive: boom", "A [Explosive]" },
        { """{ "components": [ { "type": "TouchySetter", "value": 3 } ] }""", "setting it failed: too touchy", "(root) [TouchySetter].value" },
    };

    /// <summary>
    /// Traced with the first row: 'Labl' is no known component type, so Load returns null, and the
    /// one logged error starts with the template's name, contains the message about 'Labl' and says
    /// at '(root)'.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void Faults_name_the_template_and_the_place_and_give_null(string json, string message, string where)
    {
        world.Dir.Write("UI/Bad.prefab.json", json);
        // Only the row that nests UI/Broken reads this file. Its error has to carry both places: A
        // in the outer template and X [Label] in the nested one.
        world.Dir.Write("UI/Broken.prefab.json", """{ "children": [ { "name": "X", "components": [ { "type": "Label", "size": 1 } ] } ] }""");
        // Kept in a local because the last assert needs the very loader that has just failed.
        var loader = new ResourceLoader(world.Dir.Path);
        using var log = Debug.Capture();
        Assert.Null(loader.Load<GameObject>("UI/Bad"));
        // Single also rules out follow-up errors: a fault inside a nested template is reported
        // once, not again for the template around it.
        var error = Assert.Single(log.Errors).Message;
        Assert.StartsWith("Template 'UI/Bad", error);
        Assert.Contains(message, error);
        if (where.Length > 0) Assert.Contains($"at '{where}'", error);
        // the caller goes on: other templates of the same loader still load
        Assert.NotNull(loader.Load<GameObject>("UI/Parts/ButtonRed"));
    }

    /// <summary>
    /// Each row is one onClick entry and the refusal expected for it. A target is '#' for the
    /// template's root or a path inside the tree. The first four rows try a parent step, a leading
    /// slash, a name after '#' and a resource path, and get the same refusal, although a resource
    /// path is accepted for ordinary references. The others cover unknown methods, an unknown key,
    /// a missing target and an argument outside the tree.
    /// </summary>
    public static TheoryData<string, string> RefusedCallbacks => new()
    {
        { """{ "target": "../Outside", "method": "Press" }""", "not inside the template; refused" },
        { """{ "target": "/Canvas/Other", "method": "Press" }""", "not inside the template; refused" },
        { """{ "target": "#SomeOtherRoot", "method": "Press" }""", "not inside the template; refused" },
        { """{ "target": "UI/Parts/ButtonRed", "method": "Press" }""", "not inside the template; refused" },
        { """{ "target": "#", "method": "Explode" }""", "no component at '#' has a method 'Explode'" },
        { """{ "target": "#", "component": "PressButton", "method": "Explode" }""", "PressButton has no method 'Explode'" },
        { """{ "target": "#", "method": "Press", "assembly": "System.Diagnostics.Process" }""", "callback key 'assembly'" },
        { """{ "method": "Press" }""", "needs a 'target'" },
        { """{ "target": "#", "method": "Press", "args": [ { "obj": "../x" } ] }""", "is no path inside the template" },
    };

    [Theory]
    [MemberData(nameof(RefusedCallbacks))]
    public void Callbacks_reaching_outside_the_tree_are_refused(string callback, string message)
    {
        // The $$ prefix makes the doubled braces the placeholder and leaves the single braces of
        // the JSON as text. The entry is alone in its list, hence onClick[0] in the expected
        // place.
        world.Dir.Write("UI/Cb.prefab.json", $$"""{ "components": [ { "type": "PressButton", "onClick": [ {{callback}} ] } ] }""");
        var loader = new ResourceLoader(world.Dir.Path);
        using var log = Debug.Capture();
        // One refused callback rejects the entire template; the load does not return a button with
        // that entry left out.
        Assert.Null(loader.Load<GameObject>("UI/Cb"));
        var error = Assert.Single(log.Errors).Message;
        Assert.StartsWith("Template 'UI/Cb'", error);
        Assert.Contains("(root) [PressButton].onClick[0]", error);
        Assert.Contains(message, error);
    }

    [Fact]
    public void A_component_member_can_name_the_type_of_the_component_it_takes()
    {
        // Both nodes hold a PressButton, and in both a Label comes before it. The result is right
        // only if "obj" picks the node and "component" picks the type.
        world.Dir.Write("UI/Any.prefab.json", """
            { "components": [ { "type": "Label" }, { "type": "PressButton" }, { "type": "AnyComponent", "target": { "obj": "Child", "component": "PressButton" } } ],
              "children": [ { "name": "Child", "components": [ { "type": "Label" }, { "type": "PressButton" } ] } ] }
            """);
        var root = world.Loader.Load<GameObject>("UI/Any")!;
        Assert.Same(root.transform.Find("Child")!.GetComponent<PressButton>(), root.GetComponent<AnyComponent>()!.target);
    }

    [Fact]
    public void Callback_arguments_are_objects_of_the_tree()
    {
        // An argument written as a plain string becomes the GameObject at that path, while the
        // object form can pick a component there and name one of its fields.
        world.Dir.Write("UI/Args.prefab.json", """
            { "components": [ { "type": "PressButton", "onClick": [ { "target": "#", "method": "Press", "oneShot": true,
                "args": [ "Child", { "obj": "Child", "component": "Label", "field": "text" } ] } ] } ],
              "children": [ { "name": "Child", "components": [ { "type": "Label" } ] } ] }
            """);
        var root = world.Loader.Load<GameObject>("UI/Args")!;
        var entry = Assert.Single(root.GetComponent<PressButton>()!.onClick.entries);
        Assert.True(entry.oneShot);
        var child = root.transform.Find("Child")!;
        Assert.Same(child.gameObject, entry.arguments[0].obj);
        Assert.Same(child.GetComponent<Label>(), entry.arguments[1].obj);
        // The entry holds the field's name beside the component, not the label's text, so the
        // value can be read when the callback runs.
        Assert.Equal("text", entry.arguments[1].field);
    }
}

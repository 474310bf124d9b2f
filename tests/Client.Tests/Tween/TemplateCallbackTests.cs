/*
 * Checks that finish callbacks written as JSON in a template act on the instantiated copy, and
 * that bad ones make the load fail. The constructor points resource loading at a temporary folder
 * and registers the assemblies whose types the templates name; a test then writes a template
 * there, loads it by name and either plays a copy or reads the logged error. Dispose restores the
 * former loader before the folder goes away.
 */
using Engine;
using Engine.Testing;

namespace Client.Tests.Tween;

/// Finish callbacks written in screen templates, read from a resource folder of the test's own.
[Collection(Client.Tests.Ui.UiGlobals.Name)]
public sealed class TemplateCallbackTests : IDisposable
{
    readonly TempDir dir = new();
    string root => dir.Path;
    readonly HeadlessEngine e = new(0.25f);
    readonly LogCapture log = Debug.Capture();
    readonly ResourceLoader? previousLoader;

    public TemplateCallbackTests()
    {
        previousLoader = Resources.UseLoaderInThisFlow(new ResourceLoader(root));
        TypeRegistry.Register(typeof(UITweener).Assembly);
        TypeRegistry.Register(typeof(Receiver).Assembly);
    }

    public void Dispose()
    {
        log.Dispose();
        e.Dispose();
        Resources.UseLoaderInThisFlow(previousLoader);
        dir.Dispose();
    }

    void Write(string name, string json) => File.WriteAllText(Path.Combine(root, name + ".prefab.json"), json);

    /// <summary>
    /// The doubled dollar sign keeps single braces as plain JSON and fills in just the
    /// double-braced part. The callback text lands inside an array, so it may hold several entries
    /// parted by commas.
    /// </summary>
    static string Pop(string callback) => $$"""
        { "name": "Pop",
          "components": [ { "type": "TweenScale", "duration": 0.25, "from": [1, 1, 1], "to": [2, 2, 2],
                            "onFinished": [ {{callback}} ] } ],
          "children": [ { "name": "Label", "components": [ { "type": "Client.Tests.Tween.Receiver" } ] },
                        { "name": "Other", "components": [ { "type": "Client.Tests.Tween.DerivedReceiver" } ] } ] }
        """;

    [Fact]
    public void A_template_callback_calls_its_method_with_the_bound_arguments_on_the_copy()
    {
        Write("Pop", Pop("""
            { "target": "Label", "component": "Client.Tests.Tween.Receiver", "method": "Two",
              "args": [ { "obj": "Label", "component": "Client.Tests.Tween.Receiver", "field": "Label" },
                        { "obj": "Other", "component": "Client.Tests.Tween.DerivedReceiver" } ] },
            { "target": "Label", "method": "Hit", "oneShot": true }
            """));
        var prefab = Resources.Load<GameObject>("Pop");
        Assert.NotNull(prefab);
        var copy = Engine.Object.Instantiate(prefab);
        var label = copy.transform.Find("Label")!.GetComponent<Receiver>()!;
        var other = copy.transform.Find("Other")!.GetComponent<DerivedReceiver>()!;
        // Set on the copy after loading, so finding "shown" in the call proves that the argument
        // is read when the callback fires; a value fixed at load would be "first".
        label.Label = "shown";

        e.Steps(2);
        var tween = copy.GetComponent<TweenScale>()!;
        Assert.False(tween.enabled);
        Assert.Equal(new Vector3(2, 2, 2), copy.transform.localScale);
        var call = Assert.Single(label.Calls);
        Assert.Equal("shown", call[0]);
        Assert.Same(other, call[1]);          // the copy's component, not the prefab's
        Assert.Equal(1, label.Hits);
        Assert.Single(tween.onFinished);      // the one-shot entry is gone
        // The prefab's own receiver must stay untouched, or later copies would start with recorded
        // calls.
        Assert.Empty(prefab.transform.Find("Label")!.GetComponent<Receiver>()!.Calls);
    }

    /// <summary>
    /// Pairs a callback with text the error must contain. The rest of the template is the same as
    /// in the passing test, so the callback alone causes the refusal.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { """{ "target": "../Label", "method": "Hit" }""", "not inside the template" },
        { """{ "target": "/Label", "method": "Hit" }""", "not inside the template" },
        { """{ "target": "#Elsewhere", "method": "Hit" }""", "not inside the template" },
        { """{ "target": "Missing", "method": "Hit" }""", "not inside the template" },
        { """{ "target": "Label", "method": "NoSuchMethod" }""", "NoSuchMethod" },
        { """{ "target": "Label", "method": "Hit", "args": [ "../Label" ] }""", "../Label" },
        { """{ "target": "Label", "method": "Hit", "assembly": "System" }""", "assembly" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_callback_naming_anything_outside_the_tree_is_refused_at_load(string callback, string detail)
    {
        Write("Bad", Pop(callback));
        Assert.Null(Resources.Load<GameObject>("Bad"));
        // A refused template logs a single error, which names both the template and the offending
        // detail.
        var error = Assert.Single(log.Errors);
        Assert.Contains("'Bad'", error.Message);
        Assert.Contains(detail, error.Message);
    }
}

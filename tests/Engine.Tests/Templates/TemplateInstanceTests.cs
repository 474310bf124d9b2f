/*
 * Checks what happens to a template once it is loaded: the prefab stays asleep, while
 * Object.Instantiate gives an awake copy whose references, callback targets and data are its own.
 * Each test loads through a TemplateWorld, which supplies the directory, the loader and the engine
 * and is disposed when the test ends. The second class covers the loader's cache, which is kept
 * per engine and replaces a destroyed prefab.
 */
namespace Engine.Tests.Templates;

public sealed class TemplateInstanceTests : IDisposable
{
    private readonly TemplateWorld world = new();

    public void Dispose() => world.Dispose();

    private sealed class Counter : MonoBehaviour
    {
        /// <summary>
        /// Static, so it counts over all instances and must be set to zero before the load being
        /// measured.
        /// </summary>
        public static int awakes;
        protected override void Awake() => awakes++;
    }

    [Fact]
    public void Prefab_sleeps_and_its_copies_live_with_references_remapped()
    {
        // The JSON names this type as a string, so it has to be registered before the template is
        // loaded.
        TypeRegistry.Register(typeof(Counter));
        world.Dir.Write("UI/Live.prefab.json", """
            { "components": [ { "type": "PressButton", "label": "Text" }, { "type": "Counter" } ],
              "children": [ { "name": "Text", "components": [ { "type": "Label", "text": "hi" }, { "type": "Counter" } ] } ] }
            """);
        Counter.awakes = 0;
        var prefab = world.Loader.Load<GameObject>("UI/Live")!;
        world.Engine.Step();
        Assert.True(prefab.isAsset);
        Assert.Equal(0, Counter.awakes);

        var copy = Object.Instantiate(prefab);
        // One Counter on the root and one on Text give 2. They wake inside Instantiate, as no Step
        // runs in between.
        Assert.Equal(2, Counter.awakes);
        Assert.False(copy.isAsset);
        var button = copy.GetComponent<PressButton>()!;
        Assert.Same(copy.transform.Find("Text")!.GetComponent<Label>(), button.label);
        Assert.NotSame(prefab.GetComponent<PressButton>()!.label, button.label);

        // the dialog's copy: nested buttons keep pointing at their own labels
        var dialog = Object.Instantiate(world.Loader.Load<GameObject>("UI/CommonDialog")!).GetComponent<Dialog>()!;
        Assert.Same(dialog.transform.Find("Panel/Buttons/Cancel/Label")!.GetComponent<Label>(), dialog.BtnCancel!.label);
        Assert.Same(dialog.transform.Find("Panel/Title")!.GetComponent<Label>(), dialog.TitleText);
        Assert.Equal("标题", dialog.TitleText!.text);
        Assert.False(dialog.transform.Find("Panel/Content")!.gameObject.activeSelf);
        // callbacks and plain data are copied with their targets remapped
        var confirm = dialog.BtnConfirm!;
        Assert.Equal([confirm, dialog], confirm.onClick.entries.Select(e => e.target));
        Assert.Same(dialog, dialog.onShow!.target);
        Assert.Equal([3, 1], dialog.settings.ids);
        Assert.Equal(2.5f, dialog.Hidden);
    }
}

public sealed class TemplateEngineTests
{
    [Fact]
    public void Each_engine_gets_its_own_prefab_and_a_destroyed_one_is_rebuilt()
    {
        using var world = new TemplateWorld();
        var first = world.Loader.Load<GameObject>("UI/Parts/ButtonRed")!;
        GameObject second;
        // The same loader is asked again while a second engine is current. The copy is made in
        // here because the second prefab belongs to this inner engine.
        using (new Engine.Testing.HeadlessEngine())
        {
            second = world.Loader.Load<GameObject>("UI/Parts/ButtonRed")!;
            Assert.NotSame(first, second);
            Assert.NotNull(Object.Instantiate(second).GetComponent<PressButton>());
        }
        Object.DestroyImmediate(first);
        var third = world.Loader.Load<GameObject>("UI/Parts/ButtonRed")!;
        Assert.True(third.IsAlive());
        Assert.NotSame(second, third);
    }
}

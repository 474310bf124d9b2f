/*
 * Drives the two demo components, UIStackTest and UIPoolTest, through their buttons and checks
 * what they do by the messages they log and the state they leave. Screens are made as asset
 * templates; the stack shows copies of them, which is why the logged names end in "(Clone)". Each
 * test gets a new engine and a new log capture, and both are released in reverse order of
 * creation.
 */
using Engine;
using Engine.Testing;
using ZelUI;

namespace Client.Tests.Ui;

[Collection(UiGlobals.Name)]
public sealed class StackDemoTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();
    private readonly LogCapture _log = Debug.Capture();

    public void Dispose()
    {
        _log.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// Makes a template, not a live screen, with the given behaviours on it.
    /// </summary>
    private static GameObject Screen(string name, params Type[] components)
    {
        var t = GameObject.CreateAsset(name);
        foreach (var c in components) t.AddComponent(c);
        return t;
    }

    [Fact]
    public void TheFiveButtonsDriveTheTestStack()
    {
        var test = new GameObject("UIStackTest").AddComponent<UIStackTest>();
        test.TopPanel = Screen("TopPanel", typeof(MsgTest));
        test.MainBoard = Screen("MainBoard", typeof(MsgTest));
        test.Black = Screen("Black");
        test.Dialog = Screen("Dialog", typeof(ActivePanelDialog));
        test.OtherBoard = Screen("OtherBoard", typeof(MsgTest));
        // The order matters as well as the labels: the on-screen column is built in this order,
        // and another test presses its first child as the main board button.
        Assert.Equal(new[] { "主界面", "叠加对话框并传参", "覆盖新界面", "回到上一层界面", "回到主界面" },
            test.Buttons.Select(b => b.Label));

        test.Press("主界面");
        Assert.NotNull(test.MainBoardGroup);
        Assert.True(_log.Contains("MainBoard(Clone) OnUISpawned"));
        Assert.True(_log.Contains("MainBoard(Clone) OnUIShow : this is args,12,45," + test));

        test.Press("叠加对话框并传参");
        // Single also proves that the steps so far logged no other warning.
        var warning = Assert.Single(_log.Warnings);
        Assert.StartsWith(" 活动对话框显示了 参数是 123 args UIStackTest", warning.Message);
        // False means the board was overlaid and is still visible; the cover below passes True to
        // the screens it hides.
        Assert.True(_log.Contains("MainBoard(Clone) OnUIPause False"));

        test.Press("覆盖新界面");
        Assert.True(_log.Contains("活动界面被覆盖了"));
        // The top panel belongs to the same page as the main board, so covering that page pauses
        // it too.
        Assert.True(_log.Contains("TopPanel(Clone) OnUIPause True"));
        Assert.Equal(2, test.Pages.Count);

        test.Press("回到上一层界面");
        Assert.True(_log.Contains("OtherBoard(Clone) OnUIClose"));
        Assert.True(_log.Contains("OtherBoard(Clone) OnUIDespawn"));
        Assert.True(_log.Contains("MainBoard(Clone) OnUIResume True"));

        // Cleared so that the resume message below can only come from the next press.
        _log.Clear();
        test.Press("回到主界面");
        Assert.True(_log.Contains("MainBoard(Clone) OnUIResume False"));
        // The main board group is again the last, and by the next check the only, group of the top
        // page.
        Assert.Same(test.MainBoardGroup, test.Pages.Peek().Last!.Value);
        Assert.Single(test.Pages.Peek());
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void TheDialogTellsOverlayFromCover()
    {
        var stack = new GameObject("S").AddComponent<UIStack>();
        // The dialog is shown with a number, a string and an object, the same kinds of argument
        // the demo's own button passes.
        stack.Overlay(new[] { Screen("D", typeof(ActivePanelDialog)) }, 1, "a", stack);
        stack.Overlay(new[] { Screen("E") });
        // The cover case logs a different message, which the five-button test checks.
        Assert.True(_log.Contains("活动界面被叠加了"));
    }

    [Fact]
    public void TheDialogShowsARandomIdInItsChildText()
    {
        var t = Screen("D", typeof(ActivePanelDialog));
        var child = new GameObject("Label");
        child.transform.SetParent(t.transform, false);
        child.AddComponent<Text>();
        var stack = new GameObject("S").AddComponent<UIStack>();
        var ins = stack.Overlay(new[] { t }, 1, "a", stack)[0].Instance;
        string shown = ins.GetComponentInChildren<Text>()!.text;
        // One or two digits, so the id lies between 0 and 99.
        Assert.Matches(@"^id:\d{1,2}$", shown);
    }

    [Fact]
    public void TheButtonsAreOnScreenAndStayOnTop()
    {
        var test = new GameObject("UIStackTest").AddComponent<UIStackTest>();
        test.TopPanel = Screen("TopPanel");
        test.MainBoard = Screen("MainBoard");
        test.OtherBoard = Screen("OtherBoard");
        // Gives the component a frame to put its buttons on screen before they are looked up.
        _engine.Step();
        var column = test.transform.Find("DemoButtons");
        Assert.NotNull(column);
        Assert.Equal(5, column!.childCount);
        Assert.Equal("主界面", column.GetChild(0).GetComponentInChildren<Text>()!.text);
        column.GetChild(0).GetComponent<Button>()!.onClick.Invoke();
        Assert.NotNull(test.MainBoardGroup);
        // Later siblings are drawn over earlier ones. The press has just added a group under the
        // same parent, so the column must have moved back to the last place to stay clickable.
        Assert.Equal(test.transform.childCount - 1, column.GetSiblingIndex());

        var pool = new GameObject("PoolTest").AddComponent<UIPoolTest>();
        pool.pool = new GameObject("Pool").AddComponent<UIPool>();
        pool.prefab1 = Screen("P");
        _engine.Step();
        pool.transform.Find("DemoButtons/ins")!.GetComponent<Button>()!.onClick.Invoke();
        Assert.NotNull(pool.ins);
    }
}

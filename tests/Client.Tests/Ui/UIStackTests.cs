/*
 * Tests UIStack, which holds pages of groups of screens: an overlay adds a group to the top page,
 * a cover hides that page under a new one, and going back undoes either. Most tests use Rec
 * screens, which log each call they get to a static list, and compare that list and a text picture
 * of the stack with what is expected. The sequence tests run scripts of short operations through
 * Run. Later tests act on the stack from inside a screen's own show or close call, where the order
 * of the steps matters most.
 */
using Engine;
using Engine.Testing;
using ZelUI;

namespace Client.Tests.Ui;

/// <summary>Writes every stack and pool call it gets to a shared log, by its object's name.</summary>
public class Rec : UIBehaviour
{
    /// <summary>
    /// Static because the stack makes the instances itself and a test has no hand on them
    /// beforehand. It is also used by the pool tests and has to be cleared before use.
    /// </summary>
    public static readonly List<string> Log = new();
    /// <summary>
    /// Lets a test act, or throw, in the middle of a close. It stays set across tests unless it is
    /// reset.
    /// </summary>
    public static Action<Rec>? OnClose;

    private string Who => gameObject.name.Replace("(Clone)", "");

    public override void OnUISpawned() => Log.Add(Who + ".spawn");
    /// <summary>
    /// Without arguments this logs "A.show", with 1 and "x" it logs "A.show(1,x)".
    /// </summary>
    public override void OnUIShow(object?[] args) =>
        Log.Add(Who + ".show" + (args.Length == 0 ? "" : "(" + string.Join(",", args) + ")"));
    public override void OnUIClose()
    {
        // Logged before the hook runs, so calls caused by the hook follow this entry, and a close
        // that throws is still on record.
        Log.Add(Who + ".close");
        OnClose?.Invoke(this);
    }
    public override void OnUIDespawn() => Log.Add(Who + ".despawn");
    /// <summary>
    /// The last letter tells the two cases apart: C for a cover, which hides the screen, and O for
    /// an overlay, which leaves it visible.
    /// </summary>
    public override void OnUIPause(bool cover) => Log.Add(Who + (cover ? ".pauseC" : ".pauseO"));
    public override void OnUIResume(bool fromCover) => Log.Add(Who + (fromCover ? ".resumeC" : ".resumeO"));
}

public class ArgsScreen : UIBehaviour
{
    public static readonly List<string> Log = new();
    public override void OnUIShow(object?[] args) => Log.Add(name + " show " + args.Length);
    /// <summary>
    /// Nothing here calls this method directly; the stack finds it by its name and passes the show
    /// arguments as typed parameters. It works although it is private.
    /// </summary>
    private void OnUIShowArgs(int n, string s) => Log.Add(name + " args " + n + " " + s);
}

/// <summary>
/// Writes to the list of ArgsScreen, so that the order of calls across two behaviours on one object
/// can be compared.
/// </summary>
public class SecondArgsScreen : UIBehaviour
{
    public override void OnUIShow(object?[] args) => ArgsScreen.Log.Add("second show " + args.Length);
    public void OnUIShowArgs(int n, string s) => ArgsScreen.Log.Add("second args " + n + " " + s);
}

public class SingleScreen : SingleUiBehaviour<SingleScreen>
{
    public static SingleScreen? SeenAtShow;
    public static SingleScreen? SeenAtClose;
    /// <summary>
    /// Ins is read after the base call, which sets it.
    /// </summary>
    public override void OnUIShow(object?[] args) { base.OnUIShow(args); SeenAtShow = Ins; }
    /// <summary>
    /// Ins is read before the base call, which clears it; the other way round it would always be
    /// null.
    /// </summary>
    public override void OnUIClose() { SeenAtClose = Ins; base.OnUIClose(); }
}

[Collection(UiGlobals.Name)]
public sealed class UIStackTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();
    private readonly LogCapture _log = Debug.Capture();
    private readonly UIStack _stack;
    /// <summary>
    /// One template per name. The pool reuses an instance only for the same template, so a new
    /// template each time would break the tests of kept instances.
    /// </summary>
    private readonly Dictionary<string, GameObject> _templates = new();

    public UIStackTests()
    {
        Rec.Log.Clear();
        Rec.OnClose = null;
        _stack = new GameObject("Stack").AddComponent<UIStack>();
    }

    public void Dispose()
    {
        // The hook may capture this test's stack, which must not be reached from a later test.
        Rec.OnClose = null;
        _log.Dispose();
        _engine.Dispose();
    }

    private GameObject Template(string name)
    {
        if (!_templates.TryGetValue(name, out var t))
        {
            t = GameObject.CreateAsset(name);
            t.AddComponent<Rec>();
            _templates[name] = t;
        }
        return t;
    }

    private GameObject[] Templates(string names) => names.Split(',').Select(Template).ToArray();

    // Pages bottom to top split by " | ", groups by " ", screens of a group by ","; "~" marks a hidden one,
    // "x" one destroyed from outside.
    private string State() => string.Join(" | ", _stack.Pages.Reverse().Select(p =>
        string.Join(" ", p.Select(g => string.Join(",", g.Select(i =>
            (!i.Instance.IsAlive() ? "x" : i.Instance.activeSelf ? "" : "~") + i.Instance.name.Replace("(Clone)", "")))))));

    // Operations: "O A,B" overlay, "C A,B" cover, "B" back and destroy, "K" back and keep,
    // "T n" back to the group opened by step n, "Z n" close that group alone, "R n" raise that group's page
    // over the top one, "X A" destroy A's live instance from outside.
    private void Run(string op, List<UIGroup?> groups)
    {
        // Split into two parts at most. "B" and "K" have no operand, so parts[1] exists only for
        // the other operations.
        string[] parts = op.Split(' ', 2);
        UIGroup? made = null;
        switch (parts[0])
        {
            case "O": made = _stack.Overlay(Templates(parts[1])); break;
            case "C": made = _stack.Cover(Templates(parts[1]), false); break;
            // An overlay with arguments, which every screen of the group receives as 1 and "x".
            case "A": made = _stack.Overlay(Templates(parts[1]), 1, "x"); break;
            case "B": _stack.Back(true); break;
            case "K": _stack.Back(false); break;
            case "T": _stack.BackTo(groups[int.Parse(parts[1])]!, true); break;
            case "Z": _stack.Close(groups[int.Parse(parts[1])]!, true); break;
            // A closed group has no page any more. A new page that was never on the stack takes
            // its place, so the call still tests an unknown page.
            case "R": _stack.Raise(groups[int.Parse(parts[1])]!.Page ?? new UIPage()); break;
            case "X":
                // The bracket makes the match exact up to "(Clone)": "A(" does not find a screen
                // called "AB".
                var item = _stack.Pages.SelectMany(p => p).SelectMany(g => g)
                    .First(i => i.Instance.name.StartsWith(parts[1] + "(", StringComparison.Ordinal));
                Engine.Object.Destroy(item.Instance);
                break;
            default: throw new ArgumentException(op);
        }
        // Added for every operation, null if it opened nothing, so that the index equals the step
        // number: after "O A", "B", "C C" the group of C is number 2.
        groups.Add(made);
        // Completes pending destruction, so the state read afterwards shows the result.
        _engine.Step();
    }

    /// <summary>
    /// Each step reads "operation =&gt; calls =&gt; stack", where an empty middle part means no
    /// calls at all. Screens are closed from the top down before anything below resumes. With A and
    /// B covered by X, "T 0" closes X, then B, and A hears resumeC because its page is uncovered,
    /// then resumeO because B above it is gone. B hears no resume, since it is closed while still
    /// hidden. A screen destroyed from outside stays in its group as "x" and gets no more calls.
    /// </summary>
    public static TheoryData<string, string[]> Sequences => new()
    {
        { "overlay on an empty stack, then back empties it", new[] {
            "O A => A.spawn A.show => A",
            "B => A.close A.despawn => " } },
        { "a dialog over a board, closed again", new[] {
            "O Board => Board.spawn Board.show => Board",
            "O Dlg => Board.pauseO Dlg.spawn Dlg.show => Board Dlg",
            "B => Dlg.close Dlg.despawn Board.resumeO => Board" } },
        { "a group of two screens, shown with arguments in order", new[] {
            "A P,Q => P.spawn Q.spawn P.show(1,x) Q.show(1,x) => P,Q" } },
        { "cover over a page of two groups hides both; back shows them again", new[] {
            "O A => A.spawn A.show => A",
            "O B => A.pauseO B.spawn B.show => A B",
            "C X => A.pauseC B.pauseC X.spawn X.show => ~A ~B | X",
            "B => X.close X.despawn A.resumeC B.resumeC => A B" } },
        { "back to the bottom group of a lower page from a dialog above", new[] {
            "O A => A.spawn A.show => A",
            "C X => A.pauseC X.spawn X.show => ~A | X",
            "O D => X.pauseO D.spawn D.show => ~A | X D",
            "T 0 => D.close D.despawn X.close X.despawn A.resumeC => A" } },
        { "back to a group with groups above it on the uncovered page too", new[] {
            "O A => A.spawn A.show => A",
            "O B => A.pauseO B.spawn B.show => A B",
            "C X => A.pauseC B.pauseC X.spawn X.show => ~A ~B | X",
            "T 0 => X.close X.despawn B.close B.despawn A.resumeC A.resumeO => A" } },
        { "back to a group on the same page", new[] {
            "O A => A.spawn A.show => A",
            "O B => A.pauseO B.spawn B.show => A B",
            "O C => B.pauseO C.spawn C.show => A B C",
            "T 0 => C.close C.despawn B.close B.despawn A.resumeO => A" } },
        { "back to the top group changes nothing", new[] {
            "O A => A.spawn A.show => A",
            "T 0 => => A" } },
        { "back to a group no longer on the stack closes everything", new[] {
            "O A => A.spawn A.show => A",
            "O B => A.pauseO B.spawn B.show => A B",
            "B => B.close B.despawn A.resumeO => A",
            "C C => A.pauseC C.spawn C.show => ~A | C",
            "T 1 => C.close C.despawn A.close A.despawn => " } },
        { "covered pages nest and come back one by one", new[] {
            "C A => A.spawn A.show => A",
            "C B => A.pauseC B.spawn B.show => ~A | B",
            "C C => B.pauseC C.spawn C.show => ~A | ~B | C",
            "B => C.close C.despawn B.resumeC => ~A | B",
            "B => B.close B.despawn A.resumeC => A",
            "B => A.close A.despawn => " } },
        { "a screen destroyed from outside hears no close and no resume after overlay", new[] {
            "O A,E => A.spawn E.spawn A.show E.show => A,E",
            "O D => A.pauseO E.pauseO D.spawn D.show => A,E D",
            "X E => => A,xE D",
            "B => D.close D.despawn A.resumeO => A,xE",
            "B => A.close A.despawn => " } },
        { "closing one group under a dialog leaves the dialog on top, unresumed", new[] {
            "O A => A.spawn A.show => A",
            "O P => A.pauseO P.spawn P.show => A P",
            "O Q => P.pauseO Q.spawn Q.show => A P Q",
            "Z 1 => P.close P.despawn => A Q" } },
        { "closing the top group is going back", new[] {
            "O A => A.spawn A.show => A",
            "O P => A.pauseO P.spawn P.show => A P",
            "Z 1 => P.close P.despawn A.resumeO => A" } },
        { "closing the only group of a covered page drops that page", new[] {
            "C P => P.spawn P.show => P",
            "C X => P.pauseC X.spawn X.show => ~P | X",
            "Z 0 => P.close P.despawn => X",
            "B => X.close X.despawn => " } },
        { "closing a group no longer open does nothing", new[] {
            "O A => A.spawn A.show => A",
            "O P => A.pauseO P.spawn P.show => A P",
            "B => P.close P.despawn A.resumeO => A",
            "Z 1 => => A" } },
        { "notices covered by a new page are raised over it, in their order, and close back to it", new[] {
            "O N => N.spawn N.show => N",
            "O M => N.pauseO M.spawn M.show => N M",
            "C H => N.pauseC M.pauseC H.spawn H.show => ~N ~M | H",
            "R 0 => H.pauseO N.resumeC M.resumeC => H N M",
            "B => M.close M.despawn N.resumeO => H N",
            "B => N.close N.despawn H.resumeO => H" } },
        { "raising the top page, or a page no longer on the stack, does nothing", new[] {
            "O A => A.spawn A.show => A",
            "R 0 => => A",
            "B => A.close A.despawn => ",
            "C B => B.spawn B.show => B",
            "R 0 => => B" } },
        { "kept instances come back from the pool", new[] {
            "O A => A.spawn A.show => A",
            "K => A.close A.despawn => ",
            "O A => A.spawn A.show => A" } },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void StackSequences(string title, string[] steps)
    {
        var groups = new List<UIGroup?>();
        foreach (string step in steps)
        {
            // Always three parts, and trimming turns an empty one into "", which equals the joined
            // text of an empty log or an empty stack.
            string[] parts = step.Split("=>").Select(s => s.Trim()).ToArray();
            Rec.Log.Clear();
            Run(parts[0], groups);
            // Assert.True is used for its message, which names the sequence and the step that
            // failed.
            Assert.True(parts[1] == string.Join(" ", Rec.Log), $"{title}: after '{parts[0]}' calls were [{string.Join(" ", Rec.Log)}], expected [{parts[1]}]");
            Assert.True(parts[2] == State(), $"{title}: after '{parts[0]}' stack was [{State()}], expected [{parts[2]}]");
        }
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void EmptyStackBackAndBackToLogAndChangeNothing()
    {
        _stack.Back(true);
        Assert.True(_log.Contains("没有任何界面可以回退"));
        // A group that was never opened, on a stack with no pages: it is logged and nothing is
        // closed.
        _stack.BackTo(new UIGroup(), true);
        Assert.True(_log.Contains("fail"));
        Assert.Empty(_stack.Pages);
    }

    [Fact]
    public void BackDestroysOrKeepsTheInstance()
    {
        var a = _stack.Overlay(Templates("A"))[0].Instance;
        _stack.Back(true);
        _engine.Step();
        // True for a destroyed object, though the reference is still set.
        Assert.True(a == null);

        var b = _stack.Overlay(Templates("B"))[0].Instance;
        _stack.Back(false);
        _engine.Step();
        Assert.True(b.IsAlive());
        Assert.False(b.activeSelf);
        // The kept instance has left its group's container, which goes away with the group, and
        // hangs directly under the stack.
        Assert.Same(_stack.transform, b.transform.parent);
        Assert.Same(b, _stack.Overlay(Templates("B"))[0].Instance);
        Assert.True(b.activeSelf);
    }

    [Fact]
    public void GroupContainerStretchesOverTheStack()
    {
        var g = _stack.Overlay(Templates("A,B"));
        var rt = (RectTransform)g.gameObject!.transform;
        Assert.Equal("Group", g.gameObject.name);
        Assert.Same(_stack.transform, rt.parent);
        Assert.Equal(new Vector2(0, 0), rt.anchorMin);
        Assert.Equal(new Vector2(1, 1), rt.anchorMax);
        // Anchors from 0 to 1 with zero offsets make the container exactly as large as the stack,
        // whatever its size.
        Assert.Equal(Vector2.zero, rt.offsetMin);
        Assert.Equal(Vector2.zero, rt.offsetMax);
        Assert.All(g, i => Assert.Same(rt, i.Instance.transform.parent));
        Assert.Same(_stack, g.Stack);
        _stack.Back(true);
        _engine.Step();
        // The container is destroyed together with its group.
        Assert.True(g.gameObject == null);

        // Without containers the group is still made, but it has no object of its own.
        _stack.CreateGroupGameObject = false;
        var h = _stack.Overlay(Templates("C"));
        Assert.Null(h.gameObject);
    }

    [Fact]
    public void ShowArgumentsReachBothFormsBehaviourByBehaviour()
    {
        ArgsScreen.Log.Clear();
        var t = GameObject.CreateAsset("S");
        t.AddComponent<ArgsScreen>();
        t.AddComponent<SecondArgsScreen>();
        _stack.Overlay(new[] { t }, 5, "five");
        // Each behaviour gets both forms before the next behaviour gets any; it is not all show
        // calls first and then all typed ones.
        Assert.Equal(new[] { "S(Clone) show 2", "S(Clone) args 5 five", "second show 2", "second args 5 five" }, ArgsScreen.Log);

        // Arguments that do not fit the operation are an error from the show call.
        Assert.ThrowsAny<ArgumentException>(() => _stack.Overlay(new[] { t }, "only one"));
    }

    [Fact]
    public void SingleScreenIsReachableFromShowUntilClose()
    {
        var t = GameObject.CreateAsset("Single");
        t.AddComponent<SingleScreen>();
        Assert.Null(SingleScreen.Ins);
        var shown = _stack.Overlay(new[] { t })[0].Instance.GetComponent<SingleScreen>();
        Assert.Same(shown, SingleScreen.SeenAtShow);
        Assert.Same(shown, SingleScreen.Ins);
        _stack.Back(true);
        // Ins still holds the screen while it closes and is null once Back has returned.
        Assert.Same(shown, SingleScreen.SeenAtClose);
        Assert.Null(SingleScreen.Ins);
    }

    [Fact]
    public void BackFromInsideAClosingScreenActsOnTheStackAfterTheStep()
    {
        _stack.Overlay(Templates("A"));
        _stack.Overlay(Templates("B"));
        _stack.Overlay(Templates("M"));
        // The nested call is made while M is still closing. The stack puts it off until the
        // running step is done.
        Rec.OnClose = r => { if (r.name.StartsWith("M")) _stack.Back(true); };
        Rec.Log.Clear();
        _stack.Back(true);
        // M is finished and B resumed before the nested back starts, so it closes B, not M again.
        // B is therefore resumed and closed at once, and A ends on top.
        Assert.Equal("M.close M.despawn B.resumeO B.close B.despawn A.resumeO", string.Join(" ", Rec.Log));
        Assert.Equal("A", State());

        // The same with a cover below: the closing screen empties its page, the nested back the next one.
        _stack.Cover(Templates("N"), false);
        _stack.Cover(Templates("M"), false);
        Rec.Log.Clear();
        _stack.Back(true);
        // M was the only group of its page, so N's page is uncovered first. The nested back then
        // closes N and uncovers A.
        Assert.Equal("M.close M.despawn N.resumeC N.close N.despawn A.resumeC", string.Join(" ", Rec.Log));
        Assert.Equal("A", State());
    }

    [Fact]
    public void BackToFromInsideAClosingScreenWaitsForTheStep()
    {
        var a = _stack.Overlay(Templates("A"));
        _stack.Overlay(Templates("B"));
        _stack.Overlay(Templates("M"));
        // Run at once, this would look for A while M is half closed. Put off, it starts from A and
        // B and has only B left to close.
        Rec.OnClose = r => { if (r.name.StartsWith("M")) _stack.BackTo(a, true); };
        Rec.Log.Clear();
        _stack.Back(true);
        Assert.Equal("M.close M.despawn B.resumeO B.close B.despawn A.resumeO", string.Join(" ", Rec.Log));
        Assert.Equal("A", State());
        Assert.Empty(_log.Errors);
    }

    /// <summary>
    /// The columns are the setup, what M opens while closing, the calls during that back, the stack
    /// after it, and then the calls and stack of one more back. Unlike a nested back, a nested open
    /// runs at once, so D is shown between M.close and M.despawn. M no longer counts by then: B is
    /// the one paused, and it is not resumed when M is done, because D lies above it. In the last
    /// row M's page was already empty and A still covered, so A hears nothing until D closes.
    /// </summary>
    [Theory]
    [InlineData("O A;O B;O M", "O D", "M.close B.pauseO D.spawn D.show M.despawn", "A B D", "D.close D.despawn B.resumeO", "A B")]
    [InlineData("O A;O B;O M", "C D", "M.close A.pauseC B.pauseC D.spawn D.show M.despawn", "~A ~B | D", "D.close D.despawn A.resumeC B.resumeC", "A B")]
    [InlineData("O A;C M", "C D", "M.close D.spawn D.show M.despawn", "~A | D", "D.close D.despawn A.resumeC", "A")]
    public void AClosingScreenThatOpensAnotherLeavesItOnTop(string setup, string nested, string closing, string after, string closingNew, string end)
    {
        var groups = new List<UIGroup?>();
        foreach (var op in setup.Split(';')) Run(op, groups);
        // Drops the letter and the space: "O D" leaves "D". The templates are made here, before
        // the close, so the hook only opens them.
        var opened = Templates(nested[2..]);
        Rec.OnClose = r =>
        {
            // The hook hears every closing Rec, so it must let the others pass or they would open
            // D as well.
            if (!r.name.StartsWith("M")) return;
            if (nested[0] == 'C') _stack.Cover(opened, false); else _stack.Overlay(opened);
        };
        Rec.Log.Clear();
        _stack.Back(true);
        Assert.Equal(closing, string.Join(" ", Rec.Log));
        Assert.Equal(after, State());

        Rec.OnClose = null;
        Rec.Log.Clear();
        _stack.Back(true);
        Assert.Equal(closingNew, string.Join(" ", Rec.Log));
        Assert.Equal(end, State());
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void AScreenMayCloseItsOwnGroupFromItsShowCall()
    {
        var t = GameObject.CreateAsset("Self");
        // Set on the template, as the stack shows a copy that needs the reference in its show
        // call.
        t.AddComponent<SelfClosing>().Stack = _stack;
        _stack.Overlay(Templates("A"));
        Rec.Log.Clear();
        _stack.Overlay(new[] { t });
        // A is paused for the new group and resumed when that group closes itself. The
        // self-closing screen is no Rec, so its own calls do not appear.
        Assert.Equal("A.pauseO A.resumeO", string.Join(" ", Rec.Log));
        Assert.Equal("A", State());
    }

    /// <summary>
    /// One row covers A and the other overlays it, so both ways of going back have to survive the
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("O A|C X", "X.close X.despawn A.resumeC", "A")]
    [InlineData("O A|O X", "X.close X.despawn A.resumeO", "A")]
    public void A_screen_that_throws_while_closing_is_closed_all_the_same(string open, string closing, string end)
    {
        var groups = new List<UIGroup?>();
        foreach (var op in open.Split('|')) Run(op, groups);
        // Rec logs the close before it calls the hook, so "X.close" is still expected although the
        // call throws.
        Rec.OnClose = r => { if (r.name.StartsWith("X", StringComparison.Ordinal)) throw new InvalidOperationException("broken close"); };
        Rec.Log.Clear();
        _stack.Back(true);
        _engine.Step();
        // The exception does not stop the back: X is still despawned and A still resumed.
        Assert.Equal(closing, string.Join(" ", Rec.Log));
        Assert.Equal(end, State());
        // The exception is reported in the log instead of reaching the caller of Back.
        Assert.Contains(_log.Entries, e => e.Exception?.Message == "broken close");
        // the next back closes the page below instead of an empty one
        Rec.Log.Clear();
        _stack.Back(true);
        Assert.Equal("A.close A.despawn", string.Join(" ", Rec.Log));
    }

    private sealed class SelfClosing : UIBehaviour
    {
        public UIStack Stack = null!;
        /// <summary>
        /// Goes back while the overlay that shows this screen is still running, so the group is
        /// closed before the caller gets it.
        /// </summary>
        public override void OnUIShow(object?[] args) => Stack.Back(true);
    }
}

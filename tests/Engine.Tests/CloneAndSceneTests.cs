/*
 * Checks what Object.Instantiate carries over to a copy, and what a scene load or a destroy leaves
 * alive. Holder has fields of many kinds; the clone tests fill them, copy the tree and compare the
 * copy's references with the original's. A reference into the copied tree must point to the
 * matching copy, and one leading outside must stay as it is. Each test has its own HeadlessEngine,
 * and a scene load takes effect only when that engine is stepped.
 */
namespace Engine.Tests;

public class CloneAndSceneTests : IDisposable
{
    readonly HeadlessEngine _e = new();
    public void Dispose() => _e.Dispose();

    /// <summary>
    /// Marked Serializable, so a clone gets its own instance, with Target remapped like a direct
    /// reference.
    /// </summary>
    [Serializable]
    public class Callback
    {
        public MonoBehaviour? Target;
        public string Method = "";
    }

    /// <summary>
    /// Has no Serializable attribute, so the original and its clone share one instance, even
    /// through a SerializeField.
    /// </summary>
    public sealed class Look { public string Shader = "UI/Default"; }

    public class Holder : MonoBehaviour
    {
        [SerializeField] Look? _look;
        public Look? Look { get => _look; set => _look = value; }
        /// <summary>
        /// Not carried by a clone: the copy keeps the empty table that its own initializer made.
        /// </summary>
        public Dictionary<string, int> Table = new();
        public int Number;
        public string Text = "";
        public Color Tint;
        public GameObject? Child;
        public Holder? Peer;
        public Transform? Outside;
        public List<Holder> Items = new();
        public RectTransform[] Rects = Array.Empty<RectTransform>();
        public Callback OnClick = new();
        public List<Callback> Calls = new();
        public AnimationCurve Curve = AnimationCurve.Linear(0, 0, 1, 1);
        /// <summary>
        /// Private, but the attribute has it copied; _notSaved below lacks one and starts at 0 in
        /// the copy.
        /// </summary>
        [SerializeField] int _secret;
        int _notSaved;
        /// <summary>
        /// Public fields are copied, but this attribute keeps the field out.
        /// </summary>
        [NonSerialized] public int Skipped;
        public Action? Handler;
        /// <summary>
        /// Stays -1 until Awake runs, so it tells both whether Awake ran and which Number it saw.
        /// </summary>
        public int AwakeSawNumber = -1;
        public int Secret { get => _secret; set => _secret = value; }
        public int NotSaved { get => _notSaved; set => _notSaved = value; }
        protected override void Awake() => AwakeSawNumber = Number;
    }

    [Fact]
    public void CloneRemapsReferencesInsideTheTree()
    {
        // Never put under root, so references to it must come through the clone unchanged.
        var outside = new GameObject("outside").transform;
        var root = new GameObject("Panel");
        var rootHolder = root.AddComponent<Holder>();
        var child = new GameObject("Child");
        child.transform.SetParent(root.transform, false);
        var childHolder = child.AddComponent<Holder>();
        var hidden = new GameObject("Hidden");
        hidden.transform.SetParent(child.transform, false);
        // An inactive object and a disabled component, to show that the copy keeps both states.
        hidden.SetActive(false);
        childHolder.enabled = false;

        rootHolder.Number = 42;
        rootHolder.Text = "hi";
        rootHolder.Tint = Color.red;
        rootHolder.Child = child;
        rootHolder.Peer = childHolder;
        rootHolder.Outside = outside;
        rootHolder.Items = new List<Holder> { childHolder, rootHolder };
        // One element inside the tree and one outside: each is remapped or kept by itself, not the
        // array as a whole.
        rootHolder.Rects = new[] { (RectTransform)child.transform, (RectTransform)outside };
        rootHolder.OnClick = new Callback { Target = childHolder, Method = "Go" };
        rootHolder.Calls = new List<Callback> { new() { Target = rootHolder, Method = "A" } };
        rootHolder.Secret = 7;
        rootHolder.NotSaved = 8;
        rootHolder.Skipped = 9;
        rootHolder.Handler = () => { };
        var look = new Look { Shader = "UI/Grey" };
        rootHolder.Look = look;
        rootHolder.Table["a"] = 1;
        // Closes a loop, root to child and back, so the copy must link two new holders to each
        // other in both directions.
        childHolder.Peer = rootHolder;
        ((RectTransform)child.transform).anchoredPosition = new Vector2(3, 4);

        var copy = Object.Instantiate(root);
        var ch = copy.GetComponent<Holder>()!;
        var copyChild = copy.transform.Find("Child")!.gameObject;
        var copyChildHolder = copyChild.GetComponent<Holder>()!;

        Assert.Equal("Panel(Clone)", copy.name);
        Assert.Equal(42, ch.Number);
        Assert.Equal(42, ch.AwakeSawNumber);          // fields are in place before Awake
        Assert.Equal("hi", ch.Text);
        Assert.Equal(Color.red, ch.Tint);
        Assert.Same(copyChild, ch.Child);
        Assert.Same(copyChildHolder, ch.Peer);
        Assert.Same(ch, copyChildHolder.Peer);
        Assert.Same(outside, ch.Outside);             // outside the tree: unchanged
        // Same order as the original list, with both entries replaced by their copies, including
        // the holder's reference to itself.
        Assert.Equal(new[] { copyChildHolder, ch }, ch.Items);
        Assert.NotSame(rootHolder.Items, ch.Items);
        Assert.Same(copyChild.transform, ch.Rects[0]);
        Assert.Same(outside, ch.Rects[1]);
        Assert.Same(copyChildHolder, ch.OnClick.Target);
        Assert.NotSame(rootHolder.OnClick, ch.OnClick);
        Assert.Same(ch, ch.Calls[0].Target);
        Assert.Equal(0.5f, ch.Curve.Evaluate(0.5f), 4);
        Assert.NotSame(rootHolder.Curve, ch.Curve);
        Assert.Equal(7, ch.Secret);
        // The original holds 8 here and 9 in Skipped; zeros show that neither was carried.
        Assert.Equal(0, ch.NotSaved);
        Assert.Equal(0, ch.Skipped);
        Assert.Null(ch.Handler);
        Assert.Same(look, ch.Look);                   // plain shared instances are shared, as objects are
        Assert.Empty(ch.Table);                       // other collections are not carried
        Assert.NotSame(rootHolder.Table, ch.Table);
        Assert.False(copyChildHolder.enabled);
        Assert.False(copy.transform.Find("Child/Hidden")!.gameObject.activeSelf);
        Assert.Equal(new Vector2(3, 4), ((RectTransform)copyChild.transform).anchoredPosition);
        // the original is untouched
        Assert.Same(childHolder, rootHolder.Peer);
    }

    [Fact]
    public void CloneOfAComponentReturnsTheCopiedComponentUnderTheParent()
    {
        var parent = (RectTransform)new GameObject("parent").transform;
        // Off the origin, so that keeping local values and keeping the world place give different
        // results.
        parent.localPosition = new Vector3(100, 0, 0);
        var item = new GameObject("item");
        var h = item.AddComponent<Holder>();
        ((RectTransform)item.transform).anchoredPosition = new Vector2(5, 0);

        var local = Object.Instantiate(h, parent);                 // keeps local values
        Assert.Same(parent, local.transform.parent);
        Assert.Equal(new Vector2(5, 0), ((RectTransform)local.transform).anchoredPosition);
        // The parent's 100 plus the kept local 5.
        Assert.Equal(105f, local.transform.position.x, 3);

        var world = Object.Instantiate(h, parent, true);           // keeps world placement
        // Still at 5 in the world, which under a parent at 100 means a local x of -95.
        Assert.Equal(5f, world.transform.position.x, 3);
        Assert.Equal(2, parent.childCount);
    }

    [Fact]
    public void CloneOfInactiveOriginalStaysAsleep()
    {
        var src = new GameObject("src");
        src.SetActive(false);
        // The object is inactive, so Awake runs neither here nor in the copy until the copy is
        // switched on; by then the copied 3 is in place.
        src.AddComponent<Holder>().Number = 3;
        var copy = Object.Instantiate(src);
        Assert.False(copy.activeSelf);
        Assert.Equal(-1, copy.GetComponent<Holder>()!.AwakeSawNumber);
        copy.SetActive(true);
        Assert.Equal(3, copy.GetComponent<Holder>()!.AwakeSawNumber);
    }

    [Fact]
    public void SceneLoadKeepsPersistentObjects()
    {
        var loaded = new List<string>();
        SceneManager.sceneLoaded += (s, _) => loaded.Add(s.name);
        // The callback builds the scene's content when it is loaded; "board" is later its only
        // root.
        SceneManager.RegisterScene("Game", () => new GameObject("board"));
        var manager = new GameObject("FocusManager(AUTO)");
        Object.DontDestroyOnLoad(manager);
        var child = new GameObject("kept child");
        // Only the manager was marked to stay; the child survives because it hangs under it.
        child.transform.SetParent(manager.transform);
        var plain = new GameObject("plain");

        SceneManager.LoadScene("Game");
        Assert.True(plain != null);                 // happens at the end of the frame
        _e.Step();
        Assert.True(plain == null);
        Assert.True(manager != null);
        Assert.True(child != null);
        Assert.Equal(new[] { "Game" }, loaded);
        Assert.Equal("Game", SceneManager.GetActiveScene().name);
        Assert.Equal(new[] { "board" }, SceneManager.GetActiveScene().GetRootGameObjects().Select(g => g.name));
        // The kept object lives in a scene of its own, which is why the active scene's roots do
        // not list it although Find still does.
        Assert.Equal("DontDestroyOnLoad", manager.scene.name);
        Assert.Same(manager, GameObject.Find("FocusManager(AUTO)"));
    }

    public class Spawner : MonoBehaviour
    {
        /// <summary>
        /// Runs while the old scene is being torn down, so the new object must count as part of
        /// that scene or it would turn up in the next one.
        /// </summary>
        protected override void OnDestroy() => new GameObject("made while leaving");
    }

    [Fact]
    public void ObjectsMadeWhileTheOldSceneIsDestroyedGoWithIt()
    {
        new GameObject("old").AddComponent<Spawner>();
        SceneManager.LoadScene("Next");
        _e.Step();
        Assert.Null(GameObject.Find("made while leaving"));
        Assert.Empty(SceneManager.GetActiveScene().GetRootGameObjects());
    }

    [Fact]
    public void DestroyedObjectsCompareToNull()
    {
        var go = new GameObject("a");
        var h = go.AddComponent<Holder>();
        Object? same = go;
        Assert.True(go == same);
        // Takes effect at once, without a step, and takes the component h along with its object.
        Object.DestroyImmediate(go);
        Assert.True(h == null);
        Assert.True(go == null);
        // The conversion to bool follows the same rule as ==: a destroyed object is false.
        Assert.False(h);
        Assert.False(h.IsAlive());
        Assert.True(go is not null);                  // the C# reference itself is still there
        Assert.Null(Object.FindObjectOfType<Holder>());
    }
}

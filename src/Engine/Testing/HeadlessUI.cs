namespace Engine.Testing;

/// A headless engine with the interface layer attached, for tests of screens: a screen size of its own,
/// an event system, scripted input and helpers that press, drag and type as a player would.
/// Points are screen pixels (origin bottom left), or the centre of an object's rectangle.
public sealed class HeadlessUI : IDisposable
{
    public HeadlessEngine Engine { get; }
    public ScriptedInput Input { get; } = new();
    public EventSystem Events { get; }
    public int Width { get; }
    public int Height { get; }
    readonly bool ownsEngine;

    public HeadlessUI(int width = 1080, int height = 1920, HeadlessEngine? engine = null)
    {
        ownsEngine = engine == null;
        Engine = engine ?? new HeadlessEngine();
        Width = width;
        Height = height;
        UISystem.Attach(Engine.Runtime, width, height);
        global::Engine.Input.Source = Input;
        Events = EventSystem.current ?? new GameObject("EventSystem").AddComponent<EventSystem>();
    }

    public void Dispose()
    {
        global::Engine.Input.Source = null;
        if (ownsEngine) Engine.Dispose();
    }

    /// A root canvas scaled from a reference resolution (default: the screen's own size, so canvas units are pixels).
    public Canvas AddCanvas(string name = "Canvas", int sortingOrder = 0, Vector2? referenceResolution = null)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        go.AddComponent<CanvasScaler>().referenceResolution = referenceResolution ?? new Vector2(Width, Height);
        return canvas;
    }

    public void Step(int frames = 1) => Engine.Steps(frames);

    /// Lays out and draws now.
    public DrawList Draw() => UIRenderer.Build(UISystem.DrawList, Width, Height);

    /// The screen point at the centre of an object's rectangle.
    public Vector2 PointOf(GameObject go)
    {
        UIRenderer.Prepare();
        var rt = (RectTransform)go.transform;
        var canvas = rt.GetComponentInParent<Canvas>() ?? throw new InvalidOperationException($"{go.name} is on no canvas");
        return UIRenderer.ScreenRect(rt, canvas).center;
    }

    public void MoveTo(Vector2 screen)
    {
        Input.MoveTo(screen);
        Step();
    }

    /// Press and release in two frames at a point.
    public void Click(Vector2 screen)
    {
        Input.MoveTo(screen);
        Input.MouseDown();
        Step();
        Input.MouseUp();
        Step();
    }

    public void Click(GameObject go) => Click(PointOf(go));

    /// Press at one point, move there in steps (one frame each), release.
    public void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        Input.MoveTo(from);
        Input.MouseDown();
        Step();
        for (int i = 1; i <= steps; i++)
        {
            Input.MoveTo(Vector2.Lerp(from, to, i / (float)steps));
            Step();
        }
        Input.MouseUp();
        Step();
    }

    public void Type(string text)
    {
        Input.Type(text);
        Step();
    }

    /// Presses keys in one frame and releases them in the next.
    public void Tap(params KeyCode[] keys)
    {
        foreach (var k in keys) Input.Press(k);
        Step();
        foreach (var k in keys) Input.Release(k);
        Step();
    }
}

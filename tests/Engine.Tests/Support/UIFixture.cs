namespace Engine.Tests.Support;

/// A headless engine with the interface layer attached: a 1080 x 1920 screen, one scaled canvas whose
/// reference resolution equals the screen (so canvas units are screen pixels, origin at the centre), an
/// event system and scripted input.
public sealed class UIFixture : IDisposable
{
    public readonly HeadlessUI UI = new(Width, Height);
    public HeadlessEngine Headless => UI.Engine;
    public ScriptedInput Keys => UI.Input;
    public EventSystem Events => UI.Events;
    public readonly Canvas Canvas;
    public const int Width = 1080, Height = 1920;

    public UIFixture()
    {
        Canvas = UI.AddCanvas();
        Text.DefaultFont = TinyFont.Font;
        Headless.Step();
    }

    public void Dispose() => UI.Dispose();

    /// A rectangle under a parent: centre (x, y) in the parent's space, size (w, h).
    public static RectTransform Rect(Transform parent, string name, float x, float y, float w, float h)
    {
        var go = new GameObject(name);
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        rt.anchoredPosition = new Vector2(x, y);
        rt.sizeDelta = new Vector2(w, h);
        return rt;
    }

    public T Add<T>(string name, float x, float y, float w, float h, Transform? parent = null) where T : Component
        => Rect(parent ?? Canvas.transform, name, x, y, w, h).gameObject.AddComponent<T>();

    /// Screen point of a canvas position (canvas units equal pixels, origin at the screen centre).
    public static Vector2 Screen(float x, float y) => new(x + Width / 2f, y + Height / 2f);

    public DrawList Draw() => UIRenderer.Build(UISystem.DrawList, Width, Height);

    public void Step(int frames = 1) => Headless.Steps(frames);

    public void MoveTo(float x, float y) { Keys.MoveTo(Screen(x, y)); Step(); }

    public void Click(float x, float y)
    {
        Keys.MoveTo(Screen(x, y));
        Keys.MouseDown();
        Step();
        Keys.MouseUp();
        Step();
    }

    /// Press at one point, move in steps to another, release.
    public void Drag(float x0, float y0, float x1, float y1, int steps = 5)
    {
        Keys.MoveTo(Screen(x0, y0));
        Keys.MouseDown();
        Step();
        for (int i = 1; i <= steps; i++)
        {
            Keys.MoveTo(Screen(x0 + (x1 - x0) * i / steps, y0 + (y1 - y0) * i / steps));
            Step();
        }
        Keys.MouseUp();
        Step();
    }
}

using Engine;
using Engine.Testing;

namespace Client.Tests.UiHelpers;

/// A headless engine with the interface layer: a 1080 x 1920 screen whose canvas units are pixels
/// (origin at the centre), an event system and scripted pointer input.
public sealed class PointerRig : IDisposable
{
    public readonly HeadlessEngine Headless = new(0.025f);
    public readonly ScriptedInput Input = new();
    public readonly Canvas Canvas;
    public const int Width = 1080, Height = 1920;

    public PointerRig()
    {
        UISystem.Attach(Headless.Runtime, Width, Height);
        global::Engine.Input.Source = Input;
        var root = new GameObject("Canvas");
        Canvas = root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>().referenceResolution = new Vector2(Width, Height);
        new GameObject("EventSystem").AddComponent<EventSystem>();
        Headless.Step();
    }

    public void Dispose()
    {
        global::Engine.Input.Source = null;
        Headless.Dispose();
    }

    /// An image of size (w, h) centred at (x, y) on the canvas.
    public GameObject Box(string name, float x, float y, float w = 200, float h = 100, Transform? parent = null)
    {
        var go = new GameObject(name);
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent ?? Canvas.transform, false);
        rt.anchoredPosition = new Vector2(x, y);
        rt.sizeDelta = new Vector2(w, h);
        go.AddComponent<Image>();
        return go;
    }

    static Vector2 Screen(float x, float y) => new(x + Width / 2f, y + Height / 2f);

    public void Run(float seconds) => Headless.Run(seconds);

    public void MoveTo(float x, float y) { Input.MoveTo(Screen(x, y)); Headless.Step(); }
    public void Down() { Input.MouseDown(); Headless.Step(); }
    public void Up() { Input.MouseUp(); Headless.Step(); }
}

using Engine;
using Engine.Testing;
using ZelPlugin.Focus;

namespace Client.Tests.Focus;

/// <summary>
/// An engine with the interface layer and scripted keys, a switched-on focus manager, and helpers that
/// place roots and items at world positions (one unit = one world unit, origin at the centre).
/// </summary>
public sealed class FocusRig : IDisposable
{
    public readonly HeadlessUI UI = new(1080, 1920);
    public readonly LogCapture Log = Debug.Capture();
    public readonly FocusManager Manager;

    public FocusRig(bool enable = true)
    {
        Manager = FocusManager.Ins;
        if (enable) Manager.Enable = true;
    }

    public ScriptedInput Keys => UI.Input;

    public FocusRoot Root(string name, int level = 0, int layer = 0, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        var root = go.AddComponent<FocusRoot>();
        root.PriorityLevel = level;
        root.RootLayer = layer;
        return root;
    }

    public T Item<T>(Component? parent, string name, float x, float y, float size = 0.2f) where T : FocusItem
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent.transform, false);
        var rt = (RectTransform)go.transform;
        rt.sizeDelta = new Vector2(size, size);
        rt.anchoredPosition = new Vector2(x, y);
        return go.AddComponent<T>();
    }

    public FocusItem Item(Component? parent, string name, float x, float y, float size = 0.2f) =>
        Item<FocusItem>(parent, name, x, y, size);

    /// <summary>Registration (two frames), the refocus request (one) and its late step.</summary>
    public void Settle() => UI.Step(4);

    public void Step(int frames = 1) => UI.Step(frames);

    public FocusItem? Current => Manager.CurrentFocusItem;

    /// <summary>Taps a key: down in one frame, up in the next (arrows act on the release).</summary>
    public void Tap(KeyCode key)
    {
        Keys.Press(key);
        UI.Step();
        Keys.Release(key);
        UI.Step();
    }

    public void Dispose()
    {
        Log.Dispose();
        UI.Dispose();
    }
}

/// <summary>Records a press sent to its object.</summary>
public class ClickCounter : MonoBehaviour
{
    public int Clicks;
    public void OnPointerClick(PointerEventData data) => Clicks++;
}

using Engine;

namespace Desktop.Tests;

static class TestRects
{
    /// A child of the given size and position under `parent`, with one component added.
    public static T Add<T>(Transform parent, string name, Vector2 at, Vector2 size) where T : Component
    {
        var rt = (RectTransform)new GameObject(name).transform;
        rt.SetParent(parent, false);
        rt.anchoredPosition = at;
        rt.sizeDelta = size;
        return rt.gameObject.AddComponent<T>();
    }
}

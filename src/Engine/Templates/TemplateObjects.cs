namespace Engine;

/// The few object-model operations the template builder needs.
internal static class TemplateObjects
{
    /// A new object of a prefab: the root goes to the asset store, others under their parent there, so
    /// nothing of the tree ever wakes up. Components are added only after the object is placed.
    public static GameObject Create(string name, Transform? parent)
    {
        if (parent == null) return GameObject.CreateAsset(name);
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go;
    }

    public static Component? AddComponent(GameObject go, Type type) => go.AddComponent(type);

    public static void ApplyRect(GameObject go, RectValues r)
    {
        if (go.transform is not RectTransform rt) return;
        if (r.AnchorMin is { } amin) rt.anchorMin = amin;
        if (r.AnchorMax is { } amax) rt.anchorMax = amax;
        if (r.Pivot is { } pivot) rt.pivot = pivot;
        if (r.Size is { } size) rt.sizeDelta = size;
        else if (r.Offsets == null && (r.AnchorMin != null || r.AnchorMax != null))
        {
            // a stretched axis with no size given fills its anchor rectangle, as the preset's name says
            var d = rt.sizeDelta;
            if (rt.anchorMin.x != rt.anchorMax.x) d.x = 0;
            if (rt.anchorMin.y != rt.anchorMax.y) d.y = 0;
            rt.sizeDelta = d;
        }
        if (r.Pos is { } pos) rt.anchoredPosition = pos;
        if (r.Offsets is { } o)
        {
            rt.offsetMin = new Vector2(o.x, o.y);
            rt.offsetMax = new Vector2(-o.z, -o.w);
        }
        if (r.Rotation is { } rot) rt.localEulerAngles = rot;
        if (r.Scale is { } scale) rt.localScale = scale;
    }
}

using Engine;

/// The grey, disabled look of buttons and images: their material swapped for one shared grey material.
public static class GlazeGrey
{
    static readonly object s_gate = new();
    static volatile bool s_init;

    /// Made once from the shader "UI/Default-Grey"; lives for the whole run.
    public static Material? UI_Default_Grey_Mat { get; private set; }

    /// Makes the grey material; the host calls it at start. Later calls do nothing.
    public static void Init()
    {
        if (s_init) return;
        // engines of parallel tests share the material: the first caller makes it, the others wait
        lock (s_gate)
        {
            if (s_init) return;
            var shader = Shader.Find("UI/Default-Grey");
            if (shader == null) Debug.LogError("没有找到UI/Default-Grey，你是否移除了它?");
            else UI_Default_Grey_Mat = new Material(shader) { name = "UI/Default-Grey" };
            s_init = true;
        }
    }

    public static bool IsGrey(Graphic graphic)
    {
        Init();
        return UI_Default_Grey_Mat != null && ReferenceEquals(graphic.material, UI_Default_Grey_Mat);
    }

    /// Grey, or back to <paramref name="originMaterial"/> (none: the interface's default material).
    public static void SetGreyMaterail(Graphic graphic, bool grey, Material? originMaterial)
    {
        Init();
        graphic.material = grey ? UI_Default_Grey_Mat! : originMaterial!;
    }

    /// As the two-argument form; screens pass their label colour, which the grey look leaves alone.
    public static void SetBtnDisableGrey(Button button, bool enable, Color labelColor) => SetBtnDisableGrey(button, enable);

    /// Switches the button and greys (or ungreys) every image on it and its active descendants.
    public static void SetBtnDisableGrey(Button button, bool enable)
    {
        button.interactable = enable;
        foreach (var image in button.GetComponentsInChildren<Image>())
            SetGreyMaterail(image, !enable, null);
    }
}

/// General helpers of the screen toolkit.
public static class SGlazeTools
{
    public static T AddMissingComponent<T>(this GameObject go) where T : Component
    {
        var c = go.GetComponent<T>();
        return c != null ? c : go.AddComponent<T>();
    }

    public static string RemoveSpaceInString(string text) => text.Replace(" ", "");

    public static string GetFuncName(object? obj, string? method)
    {
        if (obj == null) return "<null>";
        string type = obj.GetType().ToString();
        int slash = type.LastIndexOf('/');
        if (slash > 0) type = type[(slash + 1)..];
        return string.IsNullOrEmpty(method) ? type : type + "/" + method;
    }

    // Editor bookkeeping; nothing to do while the program runs.
    public static void SetDirty(object? obj)
    {
    }

    public static void RegisterUndo(object? obj, string name)
    {
    }
}

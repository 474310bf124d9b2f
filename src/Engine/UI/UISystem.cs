namespace Engine;

/// Wires the interface layer into a frame loop: input is polled before Update, and after LateUpdate the
/// canvases are laid out and drawn into `DrawList` for the host to render.
public static class UISystem
{
    static EngineRuntime? attached;

    public static DrawList DrawList { get; } = new();

    /// Whether the draw list is rebuilt after every frame (hosts that render turn it on; hit tests work without).
    public static bool BuildDrawList { get; set; } = true;

    /// Attaches to an engine (once per engine); forgets canvases and controls registered under an earlier one.
    public static void Attach(EngineRuntime runtime, int screenWidth, int screenHeight)
    {
        UIRenderer.SetScreenSize(screenWidth, screenHeight);
        if (ReferenceEquals(attached, runtime)) return;
        if (attached != null)
        {
            attached.BeforeUpdate -= BeforeUpdate;
            attached.AfterLateUpdate -= AfterLateUpdate;
        }
        attached = runtime;
        Reset();
        runtime.BeforeUpdate += BeforeUpdate;
        runtime.AfterLateUpdate += AfterLateUpdate;
    }

    /// Clears the static registries (canvases, layouts, controls, event systems, key state).
    public static void Reset()
    {
        Canvas.ResetRegistry();
        LayoutRebuilder.ResetRegistry();
        Selectable.ResetRegistry();
        EventSystem.ResetRegistry();
        AudioSource.ResetRegistry();
        Input.Reset();
        DrawList.Commands.Clear();
    }

    static void BeforeUpdate() => Input.NewFrame();

    static void AfterLateUpdate()
    {
        if (BuildDrawList) UIRenderer.Build(DrawList, UIRenderer.ScreenWidth, UIRenderer.ScreenHeight);
    }
}

namespace Engine;

/// Wires the interface layer into a frame loop: input is polled before Update, and after LateUpdate the
/// canvases are laid out and drawn into `DrawList` for the host to render.
public static class UISystem
{
    /// This engine's draw list, rebuilt after every frame while `BuildDrawList` is on.
    public static DrawList DrawList => UIState.Current.DrawList;

    /// Whether the draw list is rebuilt after every frame (hosts that render need it; hit tests work without).
    public static bool BuildDrawList { get; set; } = true;

    /// Attaches to an engine (hooks once per engine); the canvases follow `Screen`'s size.
    public static void Attach(EngineRuntime runtime) => Attach(runtime, 0, 0);

    /// Attaches to an engine (hooks once per engine) with a screen size of its own (0: follow `Screen`).
    public static void Attach(EngineRuntime runtime, int screenWidth, int screenHeight)
    {
        var prev = EngineRuntime.UseInThisFlow(runtime);
        try
        {
            if (screenWidth > 0 && screenHeight > 0) UIRenderer.SetScreenSize(screenWidth, screenHeight);
            var state = UIState.Current;
            if (state.Attached) return;
            state.Attached = true;
            runtime.BeforeUpdate += () => Input.NewFrame();
            runtime.AfterLateUpdate += () =>
            {
                if (BuildDrawList) UIRenderer.Build(UIState.Current.DrawList, UIRenderer.ScreenWidth, UIRenderer.ScreenHeight);
            };
        }
        finally
        {
            EngineRuntime.UseInThisFlow(prev);
        }
    }
}

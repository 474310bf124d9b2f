using System.Runtime.CompilerServices;

namespace Engine;

/// The interface layer's registries for one engine, so engines in parallel tests keep theirs apart.
internal sealed class UIState
{
    static readonly ConditionalWeakTable<EngineRuntime, UIState> states = new();

    public static UIState Current => states.GetValue(EngineRuntime.Current, _ => new UIState());

    public readonly List<Canvas> Canvases = new();
    public int CanvasCounter;
    public readonly List<Behaviour> LayoutControllers = new();
    public readonly List<Selectable> Selectables = new();
    public readonly List<EventSystem> EventSystems = new();
    public readonly List<AudioSource> AudioSources = new();
    /// Enabled renderers of scene meshes, in the order they were enabled.
    public readonly List<Renderer> Renderers = new();
    public readonly InputState Input = new();
    public readonly DrawList DrawList = new();
    /// Screen size set for this engine; unset, the platform's Screen size counts.
    public int? ScreenWidth, ScreenHeight;
    /// Safe area set for this engine (pixels, origin bottom left); unset, the screen's.
    public Rect? SafeArea;
    public bool Attached;
}

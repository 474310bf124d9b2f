// Stand-in for the engine layer until it lands on main; removed then. Kept out of the Engine namespace so
// it never clashes with the real one.
namespace ZelPlugin.RPC.EngineStandIn;

/// <summary>
/// Root type that gives each engine object a name, empty until one is assigned.
/// </summary>
public class Object
{
    public string name { get; set; } = "";
    public static void DontDestroyOnLoad(Object target) { }
}

public class GameObject : Object
{
    readonly List<Component> components = [];
    public GameObject(string name) { this.name = name; }
    /// <summary>
    /// The initializer sets gameObject before Created runs, so a component can use it inside Awake.
    /// For a MonoBehaviour, Awake and OnEnable have already run when this returns, so fields the
    /// caller sets afterwards are not visible to them.
    /// </summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T { gameObject = this };
        components.Add(c);
        c.Created();
        return c;
    }
}

public class Component : Object
{
    public GameObject gameObject { get; internal set; } = null!;
    internal virtual void Created() { }
}

public class Behaviour : Component
{
    /// <summary>
    /// Starts as true without passing through the setter, so EnableHook does not run for it;
    /// Created calls OnEnable instead.
    /// </summary>
    bool isEnabled = true;
    public bool enabled
    {
        get => isEnabled;
        set
        {
            // Writing the current value does nothing, so the hooks run on real changes only. The
            // field is updated before the hook, which therefore reads the new state.
            if (isEnabled == value) return;
            isEnabled = value;
            if (value) EnableHook(); else DisableHook();
        }
    }
    internal virtual void EnableHook() { }
    internal virtual void DisableHook() { }
}

public class MonoBehaviour : Behaviour
{
    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Update() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    internal override void Created() { Awake(); OnEnable(); }
    internal override void EnableHook() => OnEnable();
    internal override void DisableHook() => OnDisable();
    /// <summary>
    /// Nothing here drives frames: each call stands for one frame, and a disabled behaviour skips
    /// it.
    /// </summary>
    public void StepForTests() { if (enabled) Update(); }
    /// <summary>
    /// An enabled behaviour gets OnDisable before OnDestroy; one already disabled had its OnDisable
    /// from the setter and gets just OnDestroy.
    /// </summary>
    public void DestroyForTests() { if (enabled) OnDisable(); OnDestroy(); }
}

public static class Time
{
    public static float realtimeSinceStartup => (float)(DateTime.UtcNow - Start).TotalSeconds;
    static readonly DateTime Start = DateTime.UtcNow;
}

public enum LogType { Error, Assert, Warning, Log, Exception }

public static class Application
{
    public delegate void LogCallback(string condition, string stackTrace, LogType type);
    public static event LogCallback? logMessageReceived;
    /// <summary>
    /// Without a subscriber the message is dropped. The stack trace is passed as an empty string.
    /// </summary>
    internal static void Emit(string msg, LogType t) => logMessageReceived?.Invoke(msg, "", t);
}

public static class Debug
{
    public static void Log(object message) => Application.Emit(message?.ToString() ?? "", LogType.Log);
    public static void LogWarning(object message) => Application.Emit(message?.ToString() ?? "", LogType.Warning);
    public static void LogError(object message) => Application.Emit(message?.ToString() ?? "", LogType.Error);
}

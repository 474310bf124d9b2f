namespace Engine;

public enum LoadSceneMode { Single = 0 }

internal sealed class SceneData
{
    public readonly EngineRuntime Runtime;
    public readonly string Name;
    public readonly int _handle;
    public readonly List<GameObject> _roots = new();
    public bool _loaded = true;
    public bool Dormant; // the asset store: objects here are never active in the hierarchy

    public SceneData(EngineRuntime runtime, string name, int handle)
    {
        Runtime = runtime;
        Name = name;
        _handle = handle;
    }
}

/// A set of root objects. Loading a scene by name destroys the roots of the active one
/// (persistent objects excepted) and builds the new one with the code registered for its name.
public readonly struct Scene : IEquatable<Scene>
{
    internal readonly SceneData? _data;
    internal Scene(SceneData data) { _data = data; }

    public string name => _data?.Name ?? "";
    public bool isLoaded => _data?._loaded ?? false;
    public int handle => _data?._handle ?? 0;
    public int rootCount => _data?._roots.Count ?? 0;
    public bool IsValid() => _data != null;
    public GameObject[] GetRootGameObjects() => _data?._roots.Where(r => !r._destroyed).ToArray() ?? Array.Empty<GameObject>();

    public static bool operator ==(Scene a, Scene b) => ReferenceEquals(a._data, b._data);
    public static bool operator !=(Scene a, Scene b) => !(a == b);
    public bool Equals(Scene other) => ReferenceEquals(_data, other._data);
    public override bool Equals(object? obj) => obj is Scene s && Equals(s);
    public override int GetHashCode() => _data?.GetHashCode() ?? 0;
}

public static class SceneManager
{
    /// Raised after a scene load has built the new scene.
    public static event Action<Scene, LoadSceneMode>? sceneLoaded
    {
        add => EngineRuntime.Current.SceneLoaded += value;
        remove => EngineRuntime.Current.SceneLoaded -= value;
    }

    public static Scene GetActiveScene() => new(EngineRuntime.Current._activeScene);

    /// Loaded scenes: the active one only (the persistent objects' scene is not counted, as usual).
    public static int sceneCount => 1;
    public static Scene GetSceneAt(int index)
        => index == 0 ? GetActiveScene() : throw new ArgumentOutOfRangeException(nameof(index));

    /// Loads the named scene at the end of the current frame (or of the next one, outside a frame).
    public static void LoadScene(string sceneName) => EngineRuntime.Current.RequestSceneLoad(sceneName);
    public static void LoadScene(string sceneName, LoadSceneMode mode) => LoadScene(sceneName);

    /// Registers the code that builds the objects of a scene.
    public static void RegisterScene(string sceneName, Action build) => EngineRuntime.Current.RegisterScene(sceneName, build);
}

namespace Engine;

/// The packaged resources of the application: a <see cref="ResourceLoader"/> over the folder
/// "resources" next to the executable, or wherever <see cref="root"/> points.
public static class Resources
{
    private static readonly object gate = new();
    private static ResourceLoader? current;
    private static string? rootOverride;

    public static string defaultRoot => Path.Combine(AppContext.BaseDirectory, "resources");

    /// The folder resources are read from. Setting it (tests, tools) starts a fresh loader and cache.
    public static string root
    {
        get => rootOverride ?? defaultRoot;
        set
        {
            lock (gate)
            {
                rootOverride = string.IsNullOrEmpty(value) ? null : Path.GetFullPath(value);
                current = null;
            }
        }
    }

    /// The loader behind the static calls.
    public static ResourceLoader loader
    {
        get
        {
            lock (gate)
            {
                return current ??= new ResourceLoader(root);
            }
        }
    }

    public static Object? Load(string path) => loader.Load(path);
    public static T? Load<T>(string path) where T : Object => loader.Load<T>(path);
    public static Object? Load(string path, Type systemTypeInstance) => loader.Load(path, systemTypeInstance);

    public static T[] LoadAll<T>(string path) where T : Object => loader.LoadAll<T>(path);
    public static Object[] LoadAll(string path) => loader.LoadAll(path, typeof(Object));
    public static Object[] LoadAll(string path, Type systemTypeInstance) => loader.LoadAll(path, systemTypeInstance);

    public static ResourceRequest LoadAsync(string path) => LoadAsync(path, typeof(Object));
    public static ResourceRequest LoadAsync<T>(string path) where T : Object => LoadAsync(path, typeof(T));

    /// Starts a load that completes on a later frame; the asset is read when the request completes.
    public static ResourceRequest LoadAsync(string path, Type type) => loader.LoadAsync(path, type);

    /// Forgets cached assets so the next load reads the files again.
    public static AsyncOperation UnloadUnusedAssets()
    {
        loader.UnloadUnusedAssets();
        var op = new AsyncOperation();
        op.Complete();
        return op;
    }

    /// A font or other asset the engine ships with, kept under "Builtin/" in the resources
    /// ("Arial.ttf" is "Builtin/Arial").
    public static T? GetBuiltinResource<T>(string path) where T : Object
    {
        var file = path.Replace('\\', '/');
        var dot = file.LastIndexOf('.');
        if (dot > file.LastIndexOf('/')) file = file[..dot];
        var found = loader.Load<T>("Builtin/" + file);
        if (found == null) Debug.LogWarning($"Resources: no built-in resource '{path}'");
        return found;
    }
}

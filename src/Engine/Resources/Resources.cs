namespace Engine;

/// The packaged resources of the application: a <see cref="ResourceLoader"/> over the folder
/// "resources" next to the executable, or wherever <see cref="root"/> points.
public static class Resources
{
    private static readonly object gate = new();
    private static ResourceLoader? processLoader;
    private static readonly AsyncLocal<ResourceLoader?> flowLoader = new();

    public static string defaultRoot => Path.Combine(AppContext.BaseDirectory, "resources");

    /// The folder resources are read from. Setting it (tests, tools) starts a fresh loader and cache for
    /// the calling flow of control and what it starts (tests side by side keep their own), and makes it
    /// the process-wide one for code outside such flows; null goes back to <see cref="defaultRoot"/>.
    public static string root
    {
        get => loader.Root;
        set
        {
            var l = string.IsNullOrEmpty(value) ? null : new ResourceLoader(value);
            lock (gate)
            {
                flowLoader.Value = l;
                processLoader = l;
            }
        }
    }

    /// Gives the calling flow of control (and what it starts) a loader of its own, leaving the process-wide one
    /// alone: tests side by side each read their own folder, and code outside their flows keeps the packaged
    /// one. Null gives the flow back to the process-wide loader. Returns the flow's previous loader, for
    /// restoring.
    public static ResourceLoader? UseLoaderInThisFlow(ResourceLoader? loader)
    {
        var old = flowLoader.Value;
        flowLoader.Value = loader;
        return old;
    }

    /// The loader behind the static calls.
    public static ResourceLoader loader
    {
        get
        {
            var flow = flowLoader.Value;
            if (flow != null) return flow;
            lock (gate) return processLoader ??= new ResourceLoader(defaultRoot);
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
    /// ("Arial.ttf" is "Builtin/Arial"). A font asked for that is not there falls back to the packaged
    /// fonts (a "Regular" face of "Fonts/" first), so text never goes without a face.
    public static T? GetBuiltinResource<T>(string path) where T : Object
    {
        var file = path.Replace('\\', '/');
        var dot = file.LastIndexOf('.');
        if (dot > file.LastIndexOf('/')) file = file[..dot];
        var found = loader.Load<T>("Builtin/" + file);
        if (found == null && typeof(T) == typeof(Font))
        {
            var fonts = loader.LoadAll<Font>("Fonts");
            found = (loader.LoadAll<Font>("Builtin").FirstOrDefault()
                     ?? fonts.FirstOrDefault(f => f.name.Contains("Regular", StringComparison.OrdinalIgnoreCase))
                     ?? fonts.FirstOrDefault()) as T;
        }
        if (found == null) Debug.LogWarning($"Resources: no built-in resource '{path}'");
        return found;
    }
}

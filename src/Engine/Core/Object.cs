using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// Base of everything that lives in the scene. A destroyed object compares equal to null
/// (`obj == null`, `if (obj)`), as engine code expects; use `IsAlive()` where a pattern like
/// `is null` would bypass the overloaded equality.
public class Object
{
    static int s_nextId;
    readonly int _id = Interlocked.Increment(ref s_nextId);
    string _name = "";
    internal bool _destroyed;
    internal bool _destroyQueued;
    internal bool _dying; // destroy callbacks are running

    public virtual string name { get => _name; set => _name = value ?? ""; }

    /// Editor and saving flags; kept for engine code that sets them, without effect here.
    public HideFlags hideFlags { get; set; }

    public int GetInstanceID() => _id;

    internal static bool IsNullOrDestroyed([NotNullWhen(false)] Object? o) => o is null || o._destroyed;

    public static bool operator ==(Object? a, Object? b)
    {
        var an = IsNullOrDestroyed(a);
        var bn = IsNullOrDestroyed(b);
        if (an || bn) return an && bn;
        return ReferenceEquals(a, b);
    }
    public static bool operator !=(Object? a, Object? b) => !(a == b);
    public static implicit operator bool([NotNullWhen(true)] Object? o) => !IsNullOrDestroyed(o);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);
    public override int GetHashCode() => _id;
    public override string ToString() => $"{name} ({GetType().Name})";

    /// Destroys the object at the end of the frame (or `t` seconds of scaled time later).
    /// A game object takes its children and components with it.
    public static void Destroy(Object? obj, float t = 0f)
    {
        if (IsNullOrDestroyed(obj)) return;
        EngineRuntime.Current.QueueDestroy(obj, t);
    }

    /// Destroys the object now, running its disable and destroy callbacks before returning.
    public static void DestroyImmediate(Object? obj)
    {
        if (IsNullOrDestroyed(obj)) return;
        EngineRuntime.Current.DestroyNow(obj);
    }

    /// Keeps the object's root game object alive across scene loads.
    public static void DontDestroyOnLoad(Object? target)
    {
        if (IsNullOrDestroyed(target)) return;
        var go = target switch { GameObject g => g, Component c => c.gameObject, _ => null };
        if (go is null) return;
        EngineRuntime.Current.MakePersistent(go.transform.root.gameObject);
    }

    public static T Instantiate<T>(T original) where T : Object
        => (T)Cloner.Clone(original, null, false, null, null);
    public static T Instantiate<T>(T original, Transform? parent) where T : Object
        => (T)Cloner.Clone(original, parent, false, null, null);
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays) where T : Object
        => (T)Cloner.Clone(original, parent, worldPositionStays, null, null);
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : Object
        => (T)Cloner.Clone(original, null, false, position, rotation);
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent) where T : Object
        => (T)Cloner.Clone(original, parent, false, position, rotation);
    public static Object Instantiate(Object original) => Cloner.Clone(original, null, false, null, null);
    public static Object Instantiate(Object original, Transform? parent) => Cloner.Clone(original, parent, false, null, null);
    public static Object Instantiate(Object original, Transform? parent, bool worldPositionStays)
        => Cloner.Clone(original, parent, worldPositionStays, null, null);

    /// First live component of the type on an active object, in scene order (persistent objects last).
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : Object
    {
        foreach (var o in EngineRuntime.Current.EnumerateObjects<T>(includeInactive)) return o;
        return null;
    }
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : Object
        => EngineRuntime.Current.EnumerateObjects<T>(includeInactive).ToArray();
}

[Flags]
public enum HideFlags
{
    None = 0, HideInHierarchy = 1, HideInInspector = 2, DontSaveInEditor = 4, NotEditable = 8,
    DontSaveInBuild = 16, DontUnloadUnusedAsset = 32, DontSave = 52, HideAndDontSave = 61,
}

public static class ObjectExtensions
{
    /// True when the object exists and has not been destroyed.
    public static bool IsAlive([NotNullWhen(true)] this Object? o) => o is not null && !o._destroyed;
}

/*
 * Decides which fields of a component are saved state, and uses that list to copy a game object
 * tree. Cloning runs in two passes: the first builds the whole tree of new objects and notes each
 * original with its copy in a map, the second copies field values and looks references up in that
 * map. References inside the tree therefore lead to the copies, and references to outside objects
 * stay shared. The new root is kept inactive until fields, parent and placement are set, and
 * switching it on is the last step.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// The fields that make up a component's saved state: public instance fields and non-public ones
/// marked [SerializeField], minus [NonSerialized] and read-only ones, base classes first.
/// Cloning copies these; templates set these.
public static class SerializedFields
{
    /// <summary>
    /// Reflection is done once per type and the result shared by later callers. Two threads may
    /// both build the list for a new type, which does no harm because it depends on the type alone.
    /// </summary>
    static readonly ConcurrentDictionary<Type, FieldInfo[]> s_cache = new();

    public static IReadOnlyList<FieldInfo> Of(Type type) => s_cache.GetOrAdd(type, static t =>
    {
        var chain = new List<Type>();
        // Walks from the type up to its bases and stops before the engine's or the system's root
        // object. The reversal below then puts base class fields first.
        for (var cur = t; cur != null && cur != typeof(Object) && cur != typeof(object); cur = cur.BaseType) chain.Add(cur);
        chain.Reverse();
        var list = new List<FieldInfo>();
        foreach (var ct in chain)
        {
            // The engine's own bases hold bookkeeping for one instance, such as the owner and
            // lifecycle flags. BuildTree carries the enabled flag over by itself.
            if (ct.Assembly == typeof(Object).Assembly && (ct == typeof(Component) || ct == typeof(Behaviour) || ct == typeof(MonoBehaviour))) continue;
            // Asking each level only for its own fields finds the private fields of base classes,
            // which a query on the derived type leaves out, and lists no field twice.
            foreach (var f in ct.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
#pragma warning disable SYSLIB0050 // [NonSerialized] is the opt-out engine code writes
                if (f.IsInitOnly || f.IsLiteral || f.IsNotSerialized) continue;
#pragma warning restore SYSLIB0050
                if (!f.IsPublic && !f.IsDefined(typeof(SerializeField), false)) continue;
                if (f.Name.Contains('<')) continue; // compiler-made backing fields
                list.Add(f);
            }
        }
        return list.ToArray();
    });

    /// Whether a value of this type is carried by cloning: objects and other shared class instances by
    /// reference, plain data and [Serializable] classes by copy. Delegates are not carried (they may close
    /// over the original), nor collections other than arrays and List (the copy would alias the original's).
    public static bool IsCarried(Type t)
    {
        // String has to be accepted here, because it is also enumerable and would be refused
        // further down.
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t.IsValueType) return true;
        if (typeof(Object).IsAssignableFrom(t)) return true;
        if (typeof(Delegate).IsAssignableFrom(t)) return false;
        // CopyValue builds one-dimensional arrays, so int[] and int[][] are carried, while int[,]
        // and Action[] are not.
        if (t.IsArray) return t.GetArrayRank() == 1 && IsCarried(t.GetElementType()!);
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return IsCarried(t.GetGenericArguments()[0]);
        if (typeof(System.Collections.IEnumerable).IsAssignableFrom(t)) return false;
        // A field declared as object or as an interface passes here whatever it holds, so
        // CopyFieldsOf tests the type of the actual value too.
        return t.IsClass || t.IsInterface;
    }

    /// Whether a class instance is deep-copied by cloning (as opposed to shared with the copy).
    public static bool IsCopiedByValue(Type t) => t == typeof(AnimationCurve) || (t.IsClass && t.IsDefined(typeof(SerializableAttribute), false));
}

/// Deep copy of object trees for Instantiate.
internal static class Cloner
{
    /// <summary>
    /// Copies the whole game object even when given one of its components, and returns the
    /// counterpart of what was passed in: a component gives the matching component on the copy. A
    /// null or destroyed original throws, as does an object that is neither a game object nor a
    /// component.
    /// </summary>
    public static Object Clone(Object original, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (!original.IsAlive()) throw new ArgumentException("the object to instantiate is destroyed", nameof(original));
        var srcRoot = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new NotSupportedException($"cannot instantiate a {original.GetType().Name}"),
        };

        var map = new Dictionary<Object, Object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component src, Component dst)>();
        var root = new GameObject(srcRoot.name + "(Clone)");
        root._activeSelf = false;
        root.RefreshActive();
        BuildTree(srcRoot, root, map, pairs);

        // Starts only when the full tree exists, so a field on the root that points at a child's
        // component already finds its copy in the map.
        foreach (var (src, dst) in pairs) CopyFields(src, dst, map);
        // A separate loop, so that a receiver can follow references to other copies whose fields
        // are filled in too. One that throws is reported and the rest still run.
        foreach (var (_, dst) in pairs)
            if (dst is ISerializationCallbackReceiver r)
            {
                try { r.OnAfterDeserialize(); }
                catch (Exception e) { EngineRuntime.Current.ReportException(e, dst); }
            }

        var rt = root._transform;
        if (parent != null) rt.SetParent(parent, false);
        // An explicit position or rotation is in world space. With neither, the copy keeps the
        // original's world placement, unless it has a parent and worldPositionStays is false: then
        // the local values from CopyRect stand.
        if (position.HasValue || rotation.HasValue)
        {
            if (rotation.HasValue) rt.rotation = rotation.Value;
            if (position.HasValue) rt.position = position.Value;
        }
        else if (parent == null || worldPositionStays)
        {
            var src = srcRoot._transform;
            rt.rotation = src.rotation;
            rt.position = src.position;
            if (parent != null)
            {
                var ws = src.lossyScale;
                var ps = parent.lossyScale;
                // Divides out the parent's scale to keep the world scale: 2 under a parent of 4
                // gives a local 0.5. A parent axis of 0 can't be divided by, so the world value is
                // used as it is.
                rt.localScale = new Vector3(ps.x == 0 ? ws.x : ws.x / ps.x, ps.y == 0 ? ws.y : ws.y / ps.y, ps.z == 0 ? ws.z : ws.z / ps.z);
            }
        }
        // Takes the original's own flag, not its state in the hierarchy, so an inactive original
        // gives an inactive copy.
        root.SetActive(srcRoot._activeSelf);
        return map[original];
    }

    /// <summary>
    /// Creates the copies of one object and, by recursion, of its children, without field values.
    /// Each object must enter the map here, or references to it would keep pointing at the
    /// original.
    /// </summary>
    static void BuildTree(GameObject src, GameObject dst, Dictionary<Object, Object> map, List<(Component, Component)> pairs)
    {
        map[src] = dst;
        map[src._transform] = dst._transform;
        dst.tag = src.tag;
        dst.layer = src.layer;
        CopyRect(src._transform, dst._transform);
        foreach (var c in src._components)
        {
            // The new game object already has its transform, which was mapped above.
            if (c is Transform || c._destroyed) continue;
            var copy = dst.AddComponentRaw(c.GetType(), activate: false);
            // Writes the field rather than the property, so nothing is switched on or off yet.
            if (c is Behaviour b) ((Behaviour)copy)._enabled = b._enabled;
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var child in src._transform._children)
        {
            var cgo = child.gameObject;
            if (cgo._destroyed) continue;
            var dchild = new GameObject(cgo.name);
            dchild._transform.SetParent(dst._transform, false);
            dchild._activeSelf = cgo._activeSelf; // parent is inactive while building: no callbacks
            BuildTree(cgo, dchild, map, pairs);
        }
    }

    static void CopyRect(RectTransform s, RectTransform d)
    {
        d.anchorMin = s.anchorMin;
        d.anchorMax = s.anchorMax;
        d.pivot = s.pivot;
        d.sizeDelta = s.sizeDelta;
        d.anchoredPosition3D = s.anchoredPosition3D;
        d.localRotation = s.localRotation;
        d.localScale = s.localScale;
    }

    /// <summary>
    /// The source's callback comes first, so that it can write its derived state into the fields
    /// about to be read.
    /// </summary>
    static void CopyFields(Component src, Component dst, Dictionary<Object, Object> map)
    {
        if (src is ISerializationCallbackReceiver r)
        {
            try { r.OnBeforeSerialize(); }
            catch (Exception e) { EngineRuntime.Current.ReportException(e, src); }
        }
        CopyFieldsOf(src, dst, src.GetType(), map, 0);
    }

    static void CopyFieldsOf(object src, object dst, Type type, Dictionary<Object, Object> map, int depth)
    {
        foreach (var f in SerializedFields.Of(type))
        {
            // A skipped field keeps whatever value the new instance already has.
            if (!SerializedFields.IsCarried(f.FieldType)) continue;
            var v = f.GetValue(src);
            if (v != null && !SerializedFields.IsCarried(v.GetType())) continue; // e.g. a delegate behind an object-typed field
            f.SetValue(dst, CopyValue(v, map, depth));
        }
    }

    static object? CopyValue(object? v, Dictionary<Object, Object> map, int depth)
    {
        switch (v)
        {
            case null:
                return null;
            case Object o:
                return map.TryGetValue(o, out var mapped) ? mapped : o;
            case string:
                return v;
            case AnimationCurve curve:
                return new AnimationCurve(curve.keys) { preWrapMode = curve.preWrapMode, postWrapMode = curve.postWrapMode };
        }
        var t = v.GetType();
        // A struct is carried whole, without visiting its fields.
        if (t.IsValueType) return v;
        // Ends the recursion when serializable objects refer to each other in a circle; values
        // nested deeper than ten levels become null. Engine objects, strings, curves and structs
        // are handled above and are not cut off.
        if (depth > 10) return null;
        if (v is Array arr)
        {
            var copy = Array.CreateInstance(t.GetElementType()!, arr.Length);
            for (var i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), map, depth + 1), i);
            return copy;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)v;
            // The count is only the starting capacity; the list is empty until the items are
            // added.
            var copy = (IList)Activator.CreateInstance(t, src.Count)!;
            foreach (var item in src) copy.Add(CopyValue(item, map, depth + 1));
            return copy;
        }
        if (SerializedFields.IsCopiedByValue(t))
        {
            // The class needs a parameterless constructor, which may be private. Two fields that
            // share one instance end up with two separate copies.
            var copy = Activator.CreateInstance(t, nonPublic: true)!;
            CopyFieldsOf(v, copy, t, map, depth + 1);
            return copy;
        }
        return v; // a shared instance (a material, a plain settings object): the copy uses the same one
    }
}

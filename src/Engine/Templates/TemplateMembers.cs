using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// A field or settable property that a template may set.
internal sealed class TemplateMember
{
    public required string Name;
    public required Type Type;
    public FieldInfo? Field;
    public PropertyInfo? Property;

    public object? Get(object target) => Field != null ? Field.GetValue(target) : Property!.CanRead ? Property.GetValue(target) : null;

    public void Set(object target, object? value)
    {
        if (Field != null) Field.SetValue(target, value);
        else Property!.SetValue(target, value);
    }
}

/// Finds the members of a type by name: its saved fields (public or [SerializeField], the ones
/// Instantiate copies) and its public properties with a public setter (Unity-style wrappers over saved
/// fields), on the type and its bases up to the engine's own base classes. An exact name wins over a
/// case-insensitive one. Members of types a file must never produce (delegates, reflection handles,
/// pointers) are not offered.
internal static class TemplateMembers
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, TemplateMember>> byType = new();

    public static TemplateMember? Find(Type type, string name)
    {
        var map = byType.GetOrAdd(type, Build);
        if (map.TryGetValue(name, out var m)) return m;
        var matches = map.Values.Where(v => string.Equals(v.Name, name, StringComparison.OrdinalIgnoreCase)).Distinct().ToList();
        return matches.Count == 1 ? matches[0] : null;
    }

    public static bool Settable(Type t)
    {
        if (typeof(Delegate).IsAssignableFrom(t) || typeof(MemberInfo).IsAssignableFrom(t) || typeof(Assembly).IsAssignableFrom(t)) return false;
        if (t.IsPointer || t.IsByRef || t == typeof(IntPtr) || t == typeof(UIntPtr)) return false;
        if (t.IsArray) return Settable(t.GetElementType()!);
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return Settable(t.GetGenericArguments()[0]);
        return true;
    }

    private static bool IsEngineBase(Type t) =>
        t == typeof(Object) || t == typeof(Component) || t == typeof(Behaviour) || t == typeof(MonoBehaviour);

    private static Dictionary<string, TemplateMember> Build(Type type)
    {
        var map = new Dictionary<string, TemplateMember>(StringComparer.Ordinal);
        // derived classes first, so a member hides a base member of the same name
        foreach (var f in SerializedFields.Of(type).Reverse())
        {
            if (!Settable(f.FieldType)) continue;
            map.TryAdd(f.Name, new TemplateMember { Name = f.Name, Type = f.FieldType, Field = f });
        }
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(object) && !IsEngineBase(t); t = t.BaseType)
        {
            foreach (var p in t.GetProperties(flags))
            {
                if (p.GetIndexParameters().Length != 0 || p.SetMethod is not { IsPublic: true } || !Settable(p.PropertyType)) continue;
                map.TryAdd(p.Name, new TemplateMember { Name = p.Name, Type = p.PropertyType, Property = p });
            }
        }
        return map;
    }
}

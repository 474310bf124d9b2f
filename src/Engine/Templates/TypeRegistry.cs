using System.Reflection;

namespace Engine;

/// Component types by name, for screen templates. The engine's own components are known from the start;
/// the client registers its assembly at start-up. A type is found by its full name or, when that is
/// unambiguous, by its short name ("Image", "CommonDialog").
public static class TypeRegistry
{
    private static readonly object gate = new();
    private static readonly HashSet<Assembly> assemblies = new();
    private static readonly Dictionary<string, Type> byFullName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, List<Type>> byShortName = new(StringComparer.Ordinal);

    static TypeRegistry()
    {
        Register(typeof(Component).Assembly);
    }

    /// Registers every public or internal non-abstract <see cref="Component"/> subclass of the assembly.
    public static void Register(Assembly assembly)
    {
        lock (gate)
        {
            if (!assemblies.Add(assembly)) return;
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = e.Types.Where(t => t != null).ToArray()!;
            }
            foreach (var t in types)
                if (t.IsClass && !t.IsAbstract && !t.ContainsGenericParameters && typeof(Component).IsAssignableFrom(t) && Reachable(t))
                    AddUnlocked(t);
        }
    }

    // a private helper nested in some class is not a template type: its short name must not make a
    // public component of the same name ambiguous
    private static bool Reachable(Type t)
    {
        for (var x = t; x != null; x = x.DeclaringType)
            if (x.IsNestedPrivate || x.IsNestedFamily || x.IsNestedFamANDAssem) return false;
        return true;
    }

    /// Registers one component type (tests, or a type made at run time).
    public static void Register(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type} is no concrete component type", nameof(type));
        lock (gate) AddUnlocked(type);
    }

    private static void AddUnlocked(Type t)
    {
        var full = t.FullName ?? t.Name;
        if (!byFullName.TryAdd(full, t)) return;
        var shortName = t.Name;
        if (!byShortName.TryGetValue(shortName, out var list)) byShortName[shortName] = list = new List<Type>();
        list.Add(t);
    }

    /// The component type of that name, or null (with <paramref name="problem"/> telling why).
    public static Type? Find(string name, out string? problem)
    {
        problem = null;
        lock (gate)
        {
            if (byFullName.TryGetValue(name, out var t)) return t;
            if (byShortName.TryGetValue(name, out var list))
            {
                if (list.Count == 1) return list[0];
                problem = $"component type '{name}' is ambiguous ({string.Join(", ", list.Select(x => x.FullName))}); use the full name";
                return null;
            }
        }
        problem = $"unknown component type '{name}'";
        return null;
    }

    public static Type? Find(string name) => Find(name, out _);
}

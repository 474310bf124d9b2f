using System.Reflection;
using Xunit.Sdk;

namespace TestSupport;

/// Before any test runs, the test runner carries every row of theory data as text, an array element by element: one
/// row holding a file of a few megabytes cost gigabytes there, and test hosts running side by side ran out of memory.
/// Rows name or size what a test needs, and the test makes it.
public static class TheoryRows
{
    public const int MaxArrayLength = 64 * 1024;

    /// The theories of the assembly with a row that holds an array longer than <see cref="MaxArrayLength"/>.
    public static List<string> Oversized(Assembly assembly)
    {
        var found = new List<string>();
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var type in assembly.GetTypes())
            foreach (var method in type.GetMethods(all))
                foreach (var data in method.GetCustomAttributes<DataAttribute>())
                    foreach (var row in data.GetData(method))
                        foreach (var arg in row ?? [])
                            if (arg is Array { Length: > MaxArrayLength } a)
                                found.Add($"{type.Name}.{method.Name}: a row holds an array of {a.Length}");
        return found;
    }
}

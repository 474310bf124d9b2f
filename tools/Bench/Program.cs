/*
 * Looks up benchmarks by reflection and runs the one whose Name equals the first argument,
 * ignoring case, passing it the remaining arguments. The exit code is 0 after a run or a help
 * request, 1 when no argument is given and 2 for an unknown name.
 */
using System.Reflection;

namespace Bench;

/// A benchmark prints its own figures; each is a class implementing IBenchmark, found by name.
public interface IBenchmark
{
    string Name { get; }
    string Description { get; }
    void Run(string[] args);
}

public static class Program
{
    public static int Main(string[] args)
    {
        // Each benchmark is constructed even for the usage text, so each needs a public
        // parameterless constructor.
        var all = Assembly.GetExecutingAssembly().GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();
        if (args.Length == 0 || args[0] is "-h" or "--help")
        {
            Console.WriteLine("usage: dotnet run -c Release --project tools/Bench -- <name> [args]");
            foreach (var b in all) Console.WriteLine($"  {b.Name,-12} {b.Description}");
            return args.Length == 0 ? 1 : 0;
        }
        var bench = all.FirstOrDefault(b => string.Equals(b.Name, args[0], StringComparison.OrdinalIgnoreCase));
        if (bench == null)
        {
            Console.Error.WriteLine($"unknown benchmark '{args[0]}'");
            return 2;
        }
        bench.Run(args.Skip(1).ToArray());
        return 0;
    }
}

/*
 * Finds the benches by reflection, so a new IBench class in this assembly needs no registration.
 * Main matches the first argument to a bench's Name, ignoring case, passes it the remaining
 * arguments and returns its exit code.
 */
using System.Reflection;

namespace TasteTrail.Bench;

/// <summary>Runs the benchmark named by the first argument; lists them when none or an unknown one is given.</summary>
public static class Program
{
    /// <summary>Entry point.</summary>
    public static int Main(string[] args)
    {
        var benches = Discover();
        if (args.Length > 0)
        {
            foreach (var bench in benches)
            {
                if (string.Equals(bench.Name, args[0], StringComparison.OrdinalIgnoreCase)) return bench.Run(args[1..]);
            }
            Console.Error.WriteLine($"No benchmark named '{args[0]}'.");
        }
        Console.Error.WriteLine("Usage: dotnet run -c Release --project bench/TasteTrail.Bench -- NAME [options]");
        foreach (var bench in benches) Console.Error.WriteLine($"  {bench.Name,-10} {bench.Description}");
        // An unknown name exits with 2; asking with no name just lists the benches and exits with
        // 0.
        return args.Length > 0 ? 2 : 0;
    }

    private static List<IBench> Discover()
    {
        var list = new List<IBench>();
        foreach (var type in typeof(Program).Assembly.GetTypes())
        {
            // Interfaces count as abstract, so IBench itself drops out here, and a bench without a
            // public parameterless constructor is left out silently.
            if (type.IsAbstract || !typeof(IBench).IsAssignableFrom(type) || type.GetConstructor(Type.EmptyTypes) is null) continue;
            list.Add((IBench)Activator.CreateInstance(type)!);
        }
        list.Sort(static (a, b) => string.CompareOrdinal(a.Name, b.Name));
        return list;
    }
}

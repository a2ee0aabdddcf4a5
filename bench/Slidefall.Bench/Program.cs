/*
 * Finds the benches by reflection, so a new concrete IBench with a public parameterless
 * constructor needs no registration here. The first argument picks one by exact name.
 */
using System.Reflection;

namespace Slidefall.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        var benches = Assembly.GetExecutingAssembly().GetTypes()
            .Where(t => typeof(IBench).IsAssignableFrom(t) && t is { IsInterface: false, IsAbstract: false })
            .Select(t => (IBench)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name)
            .ToList();
        var chosen = args.Length > 0 ? benches.FirstOrDefault(b => b.Name == args[0]) : null;
        if (chosen == null)
        {
            Console.WriteLine("usage: dotnet run -c Release --project bench/Slidefall.Bench -- <bench> [options]");
            foreach (var b in benches)
                Console.WriteLine($"  {b.Name,-10} {b.Description}");
            // Asking for the list is a success; an unknown name exits with 2.
            return args.Length == 0 ? 0 : 2;
        }
        // The bench gets its arguments without its own name.
        return chosen.Run(args[1..]);
    }
}

/*
 * Command-line entry point that finds the benchmarks in its own assembly and runs the ones named,
 * in the order given.
 */
namespace Zimra.Bench;

internal static class Program
{
    private static int Main(string[] args)
    {
        // Abstract bases are left out because they can't be created; a benchmark needs a public
        // parameterless constructor to be created here. Sorting by name fixes the order of the
        // listing and of "all".
        var benches = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBench).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IBench)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();
        if (args.Length == 0 || args[0] is "-h" or "--help")
        {
            Console.Error.WriteLine("usage: Zimra.Bench NAME [NAME...] | all");
            foreach (var b in benches)
            {
                Console.Error.WriteLine("  " + b.Name);
            }
            return args.Length == 0 ? 2 : 0;
        }
        var output = new BenchOutput();
        int code = 0;
        foreach (var name in args)
        {
            var chosen = name == "all" ? benches : benches.Where(b => b.Name == name).ToList();
            if (chosen.Count == 0)
            {
                // An unknown name sets exit code 2 but does not stop the names after it.
                Console.Error.WriteLine($"unknown benchmark: {name}");
                code = 2;
            }
            foreach (var b in chosen)
            {
                b.Run(output);
            }
        }
        return code;
    }
}

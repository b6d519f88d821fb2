namespace Zimra.Bench;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.Error.WriteLine("usage: Zimra.Bench NAME");
        return args.Length == 0 ? 2 : 2;
    }
}

namespace Zimra;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.WriteLine("zimra: the command line is being built.");
        return args.Length == 0 ? 0 : 0;
    }
}

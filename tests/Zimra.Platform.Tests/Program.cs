using Zimra.Platform.Tests.Services;

namespace Zimra.Platform.Tests;

/// <summary>Runs a child-process mode of the tests; the test runner itself never calls this.</summary>
internal static class Program
{
    private static int Main(string[] args) => args.Length > 0 && args[0] == PrefsChild.Verb ? PrefsChild.Run(args) : 2;
}

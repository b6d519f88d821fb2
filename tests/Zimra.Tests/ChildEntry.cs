using Zimra.Tests.Desktop;

namespace Zimra.Tests;

/// <summary>Runs a child-process mode of the tests; the test runner itself never calls this.</summary>
internal static class ChildEntry
{
    private static int Main(string[] args) => args.Length > 0 && args[0] == MeshUploadWindowTests.Verb ? MeshUploadWindowTests.RunChild() : 2;
}

using Zimra.Tests.Desktop;

namespace Zimra.Tests;

/// <summary>Runs a child-process mode of the tests; the test runner itself never calls this.</summary>
internal static class ChildEntry
{
    private static int Main(string[] args) => args switch
    {
        [MeshUploadWindowTests.Verb, ..] => MeshUploadWindowTests.RunChild(),
        [HostQuitWindowTests.Verb, var mode, var shot] => HostQuitWindowTests.RunChild(mode, shot),
        _ => 2,
    };
}

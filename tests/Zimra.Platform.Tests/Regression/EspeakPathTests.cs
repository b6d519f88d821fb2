/*
 * Builds small search paths in a temporary folder and checks which espeak-ng entry
 * EspeakProcess.Resolve picks. Place creates each entry as a runnable script, a plain file or a
 * folder, and Dispose clears the folder after each test.
 */
using System.Runtime.Versioning;
using Zimra.Platform.Services.Speech;
using Zimra.Testing;

namespace Zimra.Platform.Tests.Regression;

/// <summary>The speech program is the first one on the search path that may be run, not merely the first file of its name.</summary>
[UnsupportedOSPlatform("windows")]
public sealed class EspeakPathTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string Place(string dir, string kind)
    {
        var folder = Directory.CreateDirectory(_folder.File(dir)).FullName;
        var file = Path.Combine(folder, "espeak-ng");
        if (kind == "folder")
        {
            Directory.CreateDirectory(file);
            return file;
        }
        // Only the mode differs between the two kinds of file: 755 may be run, 644 may not, though
        // the script text is the same.
        ScriptFile.Install(file, "#!/bin/sh\nexit 0\n", kind == "program" ? "755" : "644");
        return file;
    }

    [Theory]
    [InlineData("a non-executable file", "plain")]
    [InlineData("a folder of that name", "folder")]
    public void Something_that_cannot_run_earlier_on_the_path_does_not_hide_the_program(string why, string first)
    {
        Place("early", first);
        var real = Place("late", "program");
        var searchPath = _folder.File("early") + Path.PathSeparator + _folder.File("late");
        Assert.True(real == EspeakProcess.Resolve("espeak-ng", searchPath), why);
    }

    [Fact]
    public void Only_files_that_cannot_run_give_no_program()
    {
        var plain = Place("early", "plain");
        Assert.Null(EspeakProcess.Resolve("espeak-ng", _folder.File("early")));
        // A full path given without a search path must pass the same test of being runnable.
        Assert.Null(EspeakProcess.Resolve(plain));
    }
}

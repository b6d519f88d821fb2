using Zimra.Testing;

namespace Zimra.Tests.Regression;

/// <summary>
/// --screenshot and --data-dir are checked as the command line is read: a path that cannot work
/// is refused with one line and exit 2 before anything runs or is written.
/// </summary>
[Collection("statics")]
public sealed class PathOptionTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("an empty screenshot name", "--screenshot|", "--screenshot")]
    [InlineData("a screenshot into a folder", "--screenshot|<tmp>", "is a folder")]
    [InlineData("a screenshot that is not a PNG", "--screenshot|<tmp>/shot.jpg", ".png")]
    [InlineData("a screenshot without an extension", "--screenshot|<tmp>/shot", ".png")]
    [InlineData("an empty data folder", "--data-dir|", "--data-dir")]
    [InlineData("a data folder that is a file", "--data-dir|<tmp>/a-file", "is a file")]
    [InlineData("prefs on a data folder that is a file", "prefs|--data-dir|<tmp>/a-file", "is a file")]
    [InlineData("stats on a data folder that is a file", "stats|--data-dir|<tmp>/a-file", "is a file")]
    [InlineData("prefs on an empty data folder", "prefs|--data-dir|", "--data-dir")]
    public void A_path_that_cannot_work_is_refused_before_the_run(string why, string args, string named)
    {
        File.WriteAllText(_folder.File("a-file"), "");
        var argv = args.Replace("<tmp>", _folder.Path, StringComparison.Ordinal).Split('|').ToList();
        if (!argv.Contains("--data-dir"))
        {
            argv.AddRange(["--data-dir", _folder.File("data")]);
        }
        if (argv[0].StartsWith("--", StringComparison.Ordinal))
        {
            // A long headless run: a refusal that came only after it would show as exit 0 here.
            argv.AddRange(["--headless", "--frames", "600"]);
        }
        var o = new StringWriter();
        var e = new StringWriter();

        int code = ZimraCommandLine.Run([.. argv], o, e, Program.Commands);

        Assert.True(code == 2, $"{why}: exit {code}\n{e}");
        Assert.Equal("", o.ToString());
        var line = Assert.Single(e.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("zimra: ", line, StringComparison.Ordinal);
        Assert.Contains(named, line, StringComparison.Ordinal);
        Assert.Equal(new[] { _folder.File("a-file") }, Directory.GetFileSystemEntries(_folder.Path));
    }
}

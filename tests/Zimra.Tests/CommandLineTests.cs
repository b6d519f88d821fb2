/*
 * Tests the command line at two levels. Most tests go through Run, which calls
 * ZimraCommandLine.Run in this process and returns the exit code with both output streams; the
 * others start the built program, where the environment or the real exit code matters. The pattern
 * throughout is that standard output carries only what was asked for, while errors and log lines
 * go to standard error. xUnit makes a new instance for every test and every theory row, so each
 * has its own TempFolder object, removed in Dispose.
 */
using Zimra.Testing;

namespace Zimra.Tests;

public sealed class CommandLineTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int code = ZimraCommandLine.Run(args, o, e, Program.Commands);
        return (code, o.ToString(), e.ToString());
    }

    /// <summary>
    /// The argument text is split at single spaces, so a row cannot hold a value with a space in
    /// it. The --seed row ends after the option's name, which is how a missing value is tested.
    /// </summary>
    [Theory]
    [InlineData("unknown option", "--bogus", "'--bogus'")]
    [InlineData("zero size", "--size 0x0", "--size")]
    [InlineData("size without x", "--size 1280", "--size")]
    [InlineData("negative size", "--size -5x10", "--size")]
    [InlineData("no such scene number", "--scene 99", "--scene 99")]
    [InlineData("no such scene name", "--scene moon", "--scene moon")]
    [InlineData("negative frame count", "--frames -1", "--frames")]
    [InlineData("frame count not a number", "--frames many", "--frames")]
    [InlineData("chapter out of range", "--chapter 6", "--chapter")]
    [InlineData("teacher past the last one", "--teacher 5", "--teacher must be 0 to 4 (got 5)")]
    [InlineData("negative teacher", "--teacher -1", "--teacher")]
    [InlineData("missing value", "--seed", "--seed")]
    [InlineData("remote configuration over ftp", "--remote-config ftp://127.0.0.1/remote.json", "--remote-config 'ftp://127.0.0.1/remote.json': only http and https")]
    [InlineData("remote configuration as a file URL", "--remote-config file:///tmp/remote.json", "--remote-config")]
    [InlineData("remote configuration URL without a host", "--remote-config https://", "not a usable URL")]
    [InlineData("screenshot into a missing folder", "--headless --frames 1 --screenshot /nonexistent-zimra/x.png", "--screenshot")]
    public void Bad_input_prints_one_line_naming_the_problem_exits_2_and_writes_nothing(string why, string args, string named)
    {
        var dataDir = _folder.File("data");
        var (code, output, error) = Run(["--data-dir", dataDir, .. args.Split(' ')]);
        Assert.True(code == 2, why);
        Assert.Equal("", output);
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("zimra: ", lines[0]);
        Assert.Contains(named, lines[0]);
        // Parsing must finish before anything is created; a folder made early would stay behind
        // after a rejected command.
        Assert.False(Directory.Exists(dataDir), why + ": the data folder was created");
    }

    [Fact]
    public void Unwritable_data_folder_exits_2_with_one_line_and_leaves_nothing_behind()
    {
        var blocker = _folder.File("a-file");
        File.WriteAllText(blocker, "");
        // The parent of the wanted folder is a plain file, so creating the folder fails whatever
        // rights the user has, root included.
        var (code, output, error) = Run("--headless", "--frames", "1", "--data-dir", Path.Combine(blocker, "data"));
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("--data-dir", error);
        Assert.Contains("is a file", error);
        Assert.Equal(new[] { blocker }, Directory.GetFileSystemEntries(_folder.Path));
    }

    [Fact]
    public async Task An_unwritable_default_data_folder_still_plays_with_saves_in_memory_and_says_so_once()
    {
        // A read-only home: the default folder cannot be made. A child process, so the environment is its own.
        var blocker = _folder.File("a-file");
        File.WriteAllText(blocker, "");
        // Both variables point at the file: with only one of them blocked, the lookup could still
        // end in a usable folder. XDG_DATA_HOME is the one used, so the path in the error is the
        // blocker followed by zimra-drive.
        var env = new Dictionary<string, string> { ["XDG_DATA_HOME"] = blocker, ["HOME"] = blocker };
        var (code, stdout, error) = await ChildProcess.RunAsync(
            ChildProcess.Info(Path.Combine(AppContext.BaseDirectory, "zimra"), ["--headless", "--frames", "5", "--chapter", "2"], env),
            TimeSpan.FromSeconds(60));

        // Unlike a folder given with --data-dir, which ends the run with 2, a default folder that
        // cannot be made must not stop play.
        Assert.True(code == 0, error);
        Assert.Equal("", stdout);
        // Standard error also carries [info] lines here, so the count takes in only lines that
        // start with [error].
        var errors = error.Split('\n').Where(l => l.StartsWith("[error]", StringComparison.Ordinal)).ToList();
        Assert.Single(errors);
        Assert.Contains(Path.Combine(blocker, "zimra-drive"), errors[0]);
        Assert.Contains("in memory", errors[0]);
        Assert.Contains("[info] Saves: in memory for this run", error);
        Assert.Equal(new[] { blocker }, Directory.GetFileSystemEntries(_folder.Path));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("startup")]
    [InlineData("STARTUP")]
    public void Headless_run_of_a_scene_by_number_or_name_exits_0_and_logs_to_the_data_folder(string scene)
    {
        // Neither nested nor data exists yet, so the run has to create both levels.
        var dataDir = Path.Combine(_folder.Path, "nested", "data");
        var (code, output, error) = Run("--headless", "--frames", "30", "--scene", scene, "--seed", "7", "--data-dir", dataDir);
        Assert.True(code == 0, error);
        Assert.Equal("", output);
        var log = File.ReadAllText(Path.Combine(dataDir, "zimra.log"));
        // The number and both spellings of the name must lead to scene 0, which also shows that
        // names match in any letter case.
        Assert.Contains("seed 7, scene 0, headless", log);
        Assert.Contains("[info] Scene loaded: startup (0)", log);
        Assert.Contains("Run ended after 30 frames", log);
        Assert.Contains("[info] Run ended after 30 frames", error); // the console shows the launcher's lines
    }

    [Fact]
    public void Help_and_version_print_to_standard_output_and_exit_0()
    {
        var (code, output, _) = Run("--help");
        Assert.Equal(0, code);
        // This list is kept by hand: an option added to the program is not checked against the
        // help until it is added here.
        foreach (var option in new[] { "--scene", "--chapter", "--level", "--vehicle", "--teacher", "--data-dir", "--size", "--fullscreen", "--seed", "--frames", "--screenshot", "--autoplay", "--headless", "--verbose", "--version", "scenes" })
        {
            Assert.Contains(option, output);
        }
        (code, output, _) = Run("--version");
        Assert.Equal(0, code);
        Assert.StartsWith("0.1.0", output);
    }

    [Fact]
    public void Scenes_command_lists_the_registered_scenes()
    {
        var (code, output, _) = Run("scenes");
        Assert.Equal(0, code);
        Assert.StartsWith("0 startup", output);
    }

    [Fact]
    public void The_real_process_exits_2_on_bad_input_and_0_on_a_headless_run()
    {
        // Run stops short of the program's entry point, so only a child process shows that the
        // code returned by the command line becomes the exit code of the process.
        Assert.Equal(2, RunProcess("--scene", "99").ExitCode);
        var (ok, _, err) = RunProcess("--headless", "--frames", "5", "--data-dir", _folder.File("p"));
        Assert.True(ok == 0, err);
    }

    /// <summary>
    /// The time limit is per run, so a program that hangs cannot hold up the test run without end.
    /// </summary>
    private static ChildProcess.Result RunProcess(params string[] args)
        => ChildProcess.Run(ChildProcess.Info(ChildProcess.ZimraCommand(args)), TimeSpan.FromSeconds(60));
}

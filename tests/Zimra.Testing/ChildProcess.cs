using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Zimra.Testing;

/// <summary>
/// Child processes for tests: the zimra executable, or a test assembly run as a program, started
/// with redirected output, optionally on a virtual screen of their own.
/// </summary>
public static class ChildProcess
{
    /// <summary>What a finished child left.</summary>
    public sealed record Result(int ExitCode, string Output, string Error);

    /// <summary>The dotnet host that runs this process (falls back to "dotnet" on the path).</summary>
    public static string DotnetHost
    {
        get
        {
            var host = Environment.ProcessPath ?? "dotnet";
            return Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.Ordinal) ? host : "dotnet";
        }
    }

    /// <summary>The command that runs the zimra executable built next to the tests with <paramref name="args"/>.</summary>
    public static string[] ZimraCommand(params IEnumerable<string> args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "zimra.dll");
        if (!File.Exists(dll))
        {
            throw new FileNotFoundException("zimra.dll is not next to the tests", dll);
        }
        return [DotnetHost, dll, .. args];
    }

    /// <summary>The start information for <paramref name="command"/> (program first, then its arguments).</summary>
    public static ProcessStartInfo Info(IReadOnlyList<string> command, IDictionary<string, string>? env = null)
        => Info(command[0], command.Skip(1), env);

    /// <summary>
    /// The start information for <paramref name="fileName"/> with <paramref name="args"/>. In
    /// <paramref name="env"/> an empty value removes the variable.
    /// </summary>
    public static ProcessStartInfo Info(string fileName, IEnumerable<string> args, IDictionary<string, string>? env = null)
    {
        var info = new ProcessStartInfo(fileName)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        foreach (var (k, v) in env ?? new Dictionary<string, string>())
        {
            if (v.Length == 0)
            {
                info.Environment.Remove(k);
            }
            else
            {
                info.Environment[k] = v;
            }
        }
        return info;
    }

    /// <summary>The command that runs <paramref name="assembly"/> (a test assembly with its own entry point) as a program.</summary>
    public static string[] AssemblyCommand(Assembly assembly, params IEnumerable<string> args) => [DotnetHost, "exec", assembly.Location, .. args];

    /// <summary>Starts <paramref name="assembly"/> (a test assembly with its own entry point) as a program.</summary>
    public static Process StartAssembly(Assembly assembly, params string[] args)
        => Process.Start(Info(AssemblyCommand(assembly, args)))
            ?? throw new InvalidOperationException("the child process did not start");

    /// <summary>Runs <paramref name="info"/> to its end (killed and failed after <paramref name="timeout"/>).</summary>
    public static async Task<Result> RunAsync(ProcessStartInfo info, TimeSpan timeout)
    {
        using var p = Process.Start(info) ?? throw new InvalidOperationException("the child process did not start");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            await p.WaitForExitAsync(cancel.Token);
        }
        catch (OperationCanceledException)
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{info.FileName} did not finish within {timeout.TotalSeconds:0} s");
        }
        return new Result(p.ExitCode, await stdout, await stderr);
    }

    /// <summary>Runs <paramref name="info"/> to its end, blocking.</summary>
    public static Result Run(ProcessStartInfo info, TimeSpan timeout) => RunAsync(info, timeout).GetAwaiter().GetResult();

    /// <summary>
    /// Runs <paramref name="command"/> on a virtual screen of its own (xvfb-run). On a busy machine a
    /// fresh virtual screen now and then is not ready, or is taken by another test process, when the
    /// window opens: the run then never got a window and says so through <paramref name="neverGotAWindow"/>.
    /// That is the test bed failing, not the program, so such a run is tried again on another
    /// display, up to three runs; any run that got a window counts as it is.
    /// </summary>
    public static T RunOnVirtualScreen<T>(
        IReadOnlyList<string> command,
        Func<ProcessStartInfo, T> run,
        Func<T, bool> neverGotAWindow,
        IDictionary<string, string>? env = null)
    {
        if (!File.Exists("/usr/bin/xvfb-run"))
        {
            throw new InvalidOperationException("xvfb-run is missing: install xvfb and xauth (the CI script does)");
        }
        T result = default!;
        for (int attempt = 0; attempt < 3; attempt++)
        {
            // -a looks upward from -n for a free display; a random start keeps runs that begin at
            // the same moment (other test processes on this machine) from racing for one number.
            var first = Random.Shared.Next(100, 30000).ToString(CultureInfo.InvariantCulture);
            result = run(Info("xvfb-run", ["-a", "-n", first, "-s", "-screen 0 1920x1080x24", .. command], env));
            if (!neverGotAWindow(result))
            {
                break;
            }
        }
        return result;
    }

    /// <summary>
    /// True when a windowed child died before it had a window: exit code 3 (the window could not be
    /// opened) or killed by a signal (GLFW failing inside the X connection).
    /// </summary>
    public static bool DiedWithoutWindow(int exitCode) => exitCode == 3 || exitCode >= 128;

    /// <summary>
    /// True when xvfb-run could not remove its own temporary folder after the program ended: it then
    /// exits 5 in place of the program's exit code, which is lost. A test bed failure, like a display
    /// that never came up, so the run is one to try again.
    /// </summary>
    public static bool VirtualScreenLostTheExitCode(int exitCode, string error)
        => exitCode == 5 && error.Contains("xvfb-run: error: problem while cleaning up temporary directory", StringComparison.Ordinal);
}

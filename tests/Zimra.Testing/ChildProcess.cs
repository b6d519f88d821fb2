using System.Diagnostics;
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
    /// Runs <paramref name="command"/> on a virtual screen of its own (<see cref="VirtualScreen"/>:
    /// an Xvfb that is up before the child starts and belongs to it alone), and ends the screen
    /// after. The exit code is the child's own.
    /// </summary>
    public static T RunOnVirtualScreen<T>(IReadOnlyList<string> command, Func<ProcessStartInfo, T> run, IDictionary<string, string>? env = null)
    {
        using var screen = VirtualScreen.Start();
        return run(Info(command, screen.Environment(env)));
    }
}

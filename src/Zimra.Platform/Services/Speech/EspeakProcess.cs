using System.Diagnostics;
using System.Text;

namespace Zimra.Platform.Services.Speech;

/// <summary>
/// Runs espeak-ng as a child process: always from an argument list, never through a shell, with the
/// text on standard input, so no text can become an option or a command.
/// </summary>
internal static class EspeakProcess
{
    /// <summary>
    /// The full path of <paramref name="executable"/> (a path, or a name searched on PATH, or on
    /// <paramref name="searchPath"/> when given), or null when it is missing. Only a file that may be
    /// run counts: a non-executable file of that name early on the path does not hide a real one later.
    /// </summary>
    public static string? Resolve(string executable, string? searchPath = null)
    {
        if (string.IsNullOrWhiteSpace(executable))
        {
            return null;
        }
        if (executable.Contains('/', StringComparison.Ordinal) || executable.Contains('\\', StringComparison.Ordinal))
        {
            return IsExecutableFile(executable) ? Path.GetFullPath(executable) : null;
        }
        var path = searchPath ?? Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, executable);
            if (IsExecutableFile(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    private static bool IsExecutableFile(string path)
    {
        if (!File.Exists(path))
        {
            return false;
        }
        if (OperatingSystem.IsWindows())
        {
            return true;
        }
        try
        {
            const UnixFileMode anyExecute = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
            return (File.GetUnixFileMode(path) & anyExecute) != 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Runs the program with <paramref name="arguments"/>, writes <paramref name="stdin"/> (if any) and returns its exit code and standard output.</summary>
    public static async Task<(int ExitCode, byte[] Output)> RunAsync(string executable, IReadOnlyList<string> arguments, string? stdin, TimeSpan timeout, CancellationToken cancel)
    {
        var psi = new ProcessStartInfo(executable)
        {
            UseShellExecute = false,
            RedirectStandardInput = stdin != null,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        foreach (var a in arguments)
        {
            psi.ArgumentList.Add(a);
        }
        if (stdin != null)
        {
            psi.StandardInputEncoding = new UTF8Encoding(false);
        }
        using var process = Process.Start(psi) ?? throw new InvalidOperationException($"{executable} did not start.");
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        limit.CancelAfter(timeout);
        try
        {
            var output = new MemoryStream();
            var reading = process.StandardOutput.BaseStream.CopyToAsync(output, limit.Token);
            var draining = process.StandardError.ReadToEndAsync(limit.Token);
            if (stdin != null)
            {
                await process.StandardInput.WriteAsync(stdin.AsMemory(), limit.Token).ConfigureAwait(false);
                process.StandardInput.Close();
            }
            await reading.ConfigureAwait(false);
            await draining.ConfigureAwait(false);
            await process.WaitForExitAsync(limit.Token).ConfigureAwait(false);
            return (process.ExitCode, output.ToArray());
        }
        catch (OperationCanceledException)
        {
            try
            {
                process.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException)
            {
                // It ended on its own meanwhile.
            }
            throw;
        }
    }
}

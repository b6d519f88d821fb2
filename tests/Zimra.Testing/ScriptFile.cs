using System.Diagnostics;

namespace Zimra.Testing;

/// <summary>
/// Writes a shell script that tests run as a program. On Linux a program cannot be started while
/// any process holds it open for writing ("Text file busy"), and a test run forks child processes
/// all the time: a child forked while this process writes the script inherits the handle until
/// its own exec. So the text is written to a side file and installed by a separate process
/// (<c>install</c>), and this process never holds the program open for writing.
/// </summary>
public static class ScriptFile
{
    /// <summary>Installs <paramref name="text"/> as the program <paramref name="path"/> with the given mode (octal, e.g. "700").</summary>
    public static void Install(string path, string text, string mode = "700")
    {
        var source = path + ".source";
        File.WriteAllText(source, text);
        var info = new ProcessStartInfo("install") { RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add("-m");
        info.ArgumentList.Add(mode);
        info.ArgumentList.Add(source);
        info.ArgumentList.Add(path);
        using var p = Process.Start(info)!;
        string error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        File.Delete(source);
        if (p.ExitCode != 0)
        {
            throw new IOException($"install {path}: {error}");
        }
    }
}

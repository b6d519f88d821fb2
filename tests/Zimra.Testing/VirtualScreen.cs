using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Zimra.Testing;

/// <summary>
/// A private X server (Xvfb) for one windowed child. The server picks a free display number itself
/// and writes it once it accepts connections (-displayfd), so two test processes starting at the
/// same moment never race for a number and the child never finds a screen that is not up yet; and
/// since the child is not run through xvfb-run, its exit code reaches the test as it is.
/// </summary>
public sealed partial class VirtualScreen : IDisposable
{
    private const int Terminate = 15;
    private readonly Process _server;

    private VirtualScreen(Process server, string display)
    {
        _server = server;
        Display = display;
    }

    /// <summary>The DISPLAY value of the server (":N").</summary>
    public string Display { get; }

    /// <summary>The environment a child needs to use this screen: its DISPLAY, no X authority file, no Wayland.</summary>
    public Dictionary<string, string> Environment(IDictionary<string, string>? env = null)
    {
        var all = new Dictionary<string, string>(env ?? new Dictionary<string, string>())
        {
            ["DISPLAY"] = Display,
            // The server runs without authorisation (local connections only); an empty value removes the variable.
            ["XAUTHORITY"] = "",
            ["WAYLAND_DISPLAY"] = "",
        };
        return all;
    }

    /// <summary>Starts a server with one screen of <paramref name="screen"/> (WIDTHxHEIGHTxDEPTH) and waits until it is ready.</summary>
    public static VirtualScreen Start(string screen = "1920x1080x24", TimeSpan? timeout = null)
    {
        if (!File.Exists("/usr/bin/Xvfb"))
        {
            throw new InvalidOperationException("Xvfb is missing: install xvfb (the CI script does)");
        }
        var info = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp" })
        {
            info.ArgumentList.Add(a);
        }
        var server = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start");
        var errors = new List<string>();
        server.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null)
            {
                lock (errors)
                {
                    errors.Add(e.Data);
                }
            }
        };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(timeout ?? TimeSpan.FromSeconds(60)) || !int.TryParse(line.Result, NumberStyles.None, CultureInfo.InvariantCulture, out int number))
        {
            Stop(server);
            string said;
            lock (errors)
            {
                said = string.Join('\n', errors.TakeLast(10));
            }
            throw new InvalidOperationException("Xvfb did not come up: " + said);
        }
        return new VirtualScreen(server, ":" + number.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Ends the server (it removes its lock and socket) and waits for it.</summary>
    public void Dispose()
    {
        Stop(_server);
        _server.Dispose();
    }

    private static void Stop(Process server)
    {
        if (server.HasExited)
        {
            return;
        }
        // A polite end first: killed outright the server would leave its lock file and socket behind.
        _ = Kill(server.Id, Terminate);
        if (!server.WaitForExit(TimeSpan.FromSeconds(10)))
        {
            server.Kill();
            server.WaitForExit();
        }
    }

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);
}

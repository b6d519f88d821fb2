using System.Diagnostics;

namespace Zimra.Content.Tests.Window;

/// <summary>Runs the real zimra executable in a window on a virtual screen (xvfb-run) and collects what it wrote.</summary>
internal static class WindowRun
{
    /// <summary>What a run left: exit code, console, screenshot, the data folder's file names and its log.</summary>
    public sealed record Result(int ExitCode, string Output, string Error, PngImage? Screenshot, string[] DataFiles, string Log);

    public static Result Showcase(int frames, string size = "1280x720", IDictionary<string, string>? env = null, bool virtualScreen = true)
        => Run(["--scene", "showcase"], frames, size, env, virtualScreen);

    /// <summary>Runs zimra with <paramref name="sceneArgs"/> (e.g. --scene 3 --vehicle 5) for <paramref name="frames"/> frames.</summary>
    public static Result Run(string[] sceneArgs, int frames, string size = "1280x720", IDictionary<string, string>? env = null, bool virtualScreen = true)
    {
        // On a busy machine a fresh virtual screen now and then is not ready, or is taken by another
        // test process, when the window opens: the run then never got a window (exit 3, or GLFW dies
        // on a signal) and left no picture. That is the test bed failing, not the game, so such a
        // run is tried again on another display; any run that got a window counts as it is.
        var result = RunOnce(sceneArgs, frames, size, env, virtualScreen);
        for (int attempt = 1; attempt < 3 && virtualScreen && NeverGotAWindow(result); attempt++)
        {
            result = RunOnce(sceneArgs, frames, size, env, virtualScreen);
        }
        return result;
    }

    private static bool NeverGotAWindow(Result r) => r.Screenshot == null && (r.ExitCode == 3 || r.ExitCode >= 128);

    private static Result RunOnce(string[] sceneArgs, int frames, string size, IDictionary<string, string>? env, bool virtualScreen)
    {
        var dir = Directory.CreateTempSubdirectory("zimra-window-");
        try
        {
            var shot = Path.Combine(dir.FullName, "shot.png");
            var dll = Path.Combine(AppContext.BaseDirectory, "zimra.dll");
            Assert.True(File.Exists(dll), "zimra.dll is not next to the tests");
            string[] args = ["dotnet", dll, .. sceneArgs, "--frames", frames.ToString(), "--size", size, "--screenshot", shot, "--data-dir", Path.Combine(dir.FullName, "data")];
            ProcessStartInfo psi;
            if (virtualScreen)
            {
                Assert.True(File.Exists("/usr/bin/xvfb-run"), "xvfb-run is missing: install xvfb and xauth (the CI script does)");
                psi = new ProcessStartInfo("xvfb-run");
                // -a looks upward from -n for a free display; a random start keeps runs that begin at
                // the same moment (other test processes on this machine) from racing for one number.
                var first = Random.Shared.Next(100, 30000).ToString(System.Globalization.CultureInfo.InvariantCulture);
                foreach (var a in (string[])["-a", "-n", first, "-s", "-screen 0 1920x1080x24"])
                {
                    psi.ArgumentList.Add(a);
                }
            }
            else
            {
                psi = new ProcessStartInfo(args[0]);
                args = args[1..];
            }
            foreach (var a in args)
            {
                psi.ArgumentList.Add(a);
            }
            psi.RedirectStandardOutput = true;
            psi.RedirectStandardError = true;
            if (env != null)
            {
                foreach (var (k, v) in env)
                {
                    if (v.Length == 0)
                    {
                        psi.Environment.Remove(k);
                    }
                    else
                    {
                        psi.Environment[k] = v;
                    }
                }
            }
            using var p = Process.Start(psi)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(120_000))
            {
                p.Kill(entireProcessTree: true);
                Assert.Fail("zimra did not finish within two minutes");
            }
            var png = File.Exists(shot) ? PngImage.Load(shot) : null;
            var data = Path.Combine(dir.FullName, "data");
            var files = Directory.Exists(data) ? Directory.GetFiles(data).Select(Path.GetFileName).ToArray() : [];
            var log = Path.Combine(data, "zimra.log");
            return new Result(p.ExitCode, stdout.Result, stderr.Result, png, files!, File.Exists(log) ? File.ReadAllText(log) : "");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}

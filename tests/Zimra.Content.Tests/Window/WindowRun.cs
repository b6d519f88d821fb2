using System.Diagnostics;
using System.Globalization;
using Zimra.Testing;

namespace Zimra.Content.Tests.Window;

/// <summary>Runs the real zimra executable in a window on a virtual screen of its own and collects what it wrote.</summary>
internal static class WindowRun
{
    /// <summary>What a run left: exit code, console (with the game's debug log: the runs are verbose), screenshot, the data folder's file names and its log.</summary>
    public sealed record Result(int ExitCode, string Output, string Error, PngImage? Screenshot, string[] DataFiles, string Log);

    public static Result Showcase(int frames, string size = "1280x720", IDictionary<string, string>? env = null, bool virtualScreen = true)
        => Run(["--scene", "showcase"], frames, size, env, virtualScreen);

    /// <summary>Runs zimra with <paramref name="sceneArgs"/> (e.g. --scene 3 --vehicle 5) for <paramref name="frames"/> frames.</summary>
    public static Result Run(string[] sceneArgs, int frames, string size = "1280x720", IDictionary<string, string>? env = null, bool virtualScreen = true)
    {
        var dir = Directory.CreateTempSubdirectory("zimra-window-");
        try
        {
            var shot = Path.Combine(dir.FullName, "shot.png");
            var data = Path.Combine(dir.FullName, "data");
            var command = ChildProcess.ZimraCommand([.. sceneArgs, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--size", size, "--screenshot", shot, "--data-dir", data, "--verbose"]);

            Result RunOnce(ProcessStartInfo info)
            {
                // Software rendering on a loaded machine: a level's 900 frames have taken over a minute.
                var r = ChildProcess.Run(info, TimeSpan.FromMinutes(6));
                var png = File.Exists(shot) ? PngImage.Load(shot) : null;
                var files = Directory.Exists(data) ? Directory.GetFiles(data).Select(f => Path.GetFileName(f)).ToArray() : [];
                var log = Path.Combine(data, "zimra.log");
                return new Result(r.ExitCode, r.Output, r.Error, png, files, File.Exists(log) ? File.ReadAllText(log) : "");
            }

            return virtualScreen
                ? ChildProcess.RunOnVirtualScreen(command, RunOnce, env)
                : RunOnce(ChildProcess.Info(command, env));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}

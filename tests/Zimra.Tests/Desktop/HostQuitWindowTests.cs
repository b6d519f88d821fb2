using System.Globalization;
using Zimra.Desktop;
using Zimra.Platform.Core;
using Zimra.Platform.Hosting;
using Zimra.Platform.Rendering;
using Zimra.Testing;

namespace Zimra.Tests.Desktop;

/// <summary>The window ends the run when the game asks to quit, with the game's exit code, as the headless host does.</summary>
[Trait("Category", "Window")]
public class HostQuitWindowTests
{
    public const string Verb = "quit-child";

    /// <summary>The frame in which the child's game asks to quit (0-based).</summary>
    private const int QuitFrame = 30;

    private const int QuitCode = 7;

    [Theory]
    [InlineData("open")]     // no frame limit: only the quit request can end it
    [InlineData("limited")]  // a limit far beyond the quit: the quit comes first, the screenshot is of that frame
    public void A_quit_request_ends_the_window_after_that_frame_with_its_exit_code(string mode)
    {
        var dir = Directory.CreateTempSubdirectory("zimra-quit-");
        try
        {
            var shot = Path.Combine(dir.FullName, "quit.png");
            var r = ChildProcess.RunOnVirtualScreen(
                ChildProcess.AssemblyCommand(typeof(HostQuitWindowTests).Assembly, Verb, mode, shot),
                info => ChildProcess.Run(info, TimeSpan.FromSeconds(90)));

            Assert.True(r.ExitCode == QuitCode, $"exit {r.ExitCode}: {r.Output}{r.Error}");
            Assert.Contains($"frames drawn: {QuitFrame + 1}", r.Output, StringComparison.Ordinal);
            Assert.Equal(mode == "limited", File.Exists(shot));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>The child: a scene whose game quits in frame <see cref="QuitFrame"/>; prints "frames drawn: N".</summary>
    public static int RunChild(string mode, string shot)
    {
        using var engine = new GameEngine(1, new Log());
        engine.LoadScene("quit", s =>
        {
            var cam = s.CreateObject("Camera");
            cam.AddComponent<Camera>();
            cam.AddComponent<QuitAfter>();
        });
        var host = new DesktopHost();
        var options = mode == "open"
            ? new HostOptions { Width = 320, Height = 180 }
            : new HostOptions { Width = 320, Height = 180, Frames = 100_000, ScreenshotPath = shot };
        var code = host.Run(engine, options);
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frames drawn: {host.FramesDrawn}"));
        return code;
    }

    private sealed class QuitAfter : Behaviour
    {
        private int _frame;

        protected override void Update()
        {
            if (_frame++ == QuitFrame)
            {
                Engine.Quit(QuitCode);
            }
        }
    }
}

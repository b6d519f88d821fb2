using Raylib_cs;
using Zimra.Desktop.Audio;
using Zimra.Platform.Core;
using Zimra.Platform.Hosting;
using Zimra.Platform.Input;
using Zimra.Platform.Rendering;

namespace Zimra.Desktop;

/// <summary>
/// Runs an engine in a raylib window: polls the devices, steps the engine, draws the render world
/// and the UI, streams sound, and writes the last frame as a PNG when asked. F11 toggles
/// fullscreen; losing the focus pauses game time until it comes back. The run ends as a
/// <see cref="HostLoop"/> says (frame limit, the game's quit request and its exit code) or when the
/// window is closed (exit code 0). Without a display it prints one line and returns 3.
/// </summary>
public sealed class DesktopHost : IGameHost
{
    /// <summary>Exit code when no window can be opened.</summary>
    public const int NoDisplayExitCode = 3;

    /// <summary>The line printed when no window can be opened.</summary>
    public const string NoDisplayMessage = "zimra: cannot open a window (no display); run with --headless, or under xvfb-run";

    /// <summary>Makes a host (the executable makes one with no arguments).</summary>
    public DesktopHost()
    {
    }

    /// <summary>Frames drawn by the last run.</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>Full mesh uploads and in-place mesh updates of the last run.</summary>
    public (int Uploads, int Updates) MeshTraffic { get; private set; }

    /// <inheritdoc />
    public int Run(GameEngine engine, HostOptions options)
    {
        HostScript? script;
        try
        {
            script = HostScript.FromEnvironment();
        }
        catch (FormatException ex)
        {
            Console.Error.WriteLine("zimra: " + ex.Message);
            return 2;
        }

        // A run with a frame limit is a test or a capture: fixed frame time, no frame cap, so it is
        // repeatable and quick. An open-ended run is play: vsync and 60 frames per second.
        var scripted = options.Frames != null;
        var flags = ConfigFlags.ResizableWindow | (scripted ? 0 : ConfigFlags.VSyncHint);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        // The probe's connection stays open until raylib has its own, so the X server never sees
        // its last client leave (and resets) in between.
        using (var display = DisplayProbe.Connect())
        {
            if (display == null || !WindowOpener.Open(Math.Max(options.Width, 64), Math.Max(options.Height, 64), options.Title))
            {
                Console.Error.WriteLine(NoDisplayMessage);
                return NoDisplayExitCode;
            }
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        FitToScreen(engine);
        Raylib.SetTargetFPS(scripted ? 0 : 60);
        if (options.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        var input = new RaylibInput { Script = script };
        var previousSource = engine.InputSource;
        if (previousSource is ILayeredInputSource layered)
        {
            layered.Below = input;
        }
        else
        {
            engine.InputSource = input;
        }
        var renderer = new SceneRenderer();
        var ui = new UiRenderer(engine.Log);
        var audio = new DesktopAudioOutput(engine);
        audio.Open();
        var exit = 0;
        var loop = new HostLoop(engine, options.Frames);
        // A replay's window takes the sizes the recorded window had, as it had them.
        var replayed = engine.Services.Get<Platform.Input.Replay.InputReplay>() != null;
        try
        {
            while (loop.Running)
            {
                if (Raylib.WindowShouldClose())
                {
                    loop.Stop();
                    break;
                }
                var frame = loop.FramesRun;
                var resize = script?.ResizeAt(frame);
                if (resize is { } size)
                {
                    Raylib.SetWindowSize(size.Width, size.Height);
                }
                script?.Inject(frame, options.Title, Raylib.GetWindowPosition(), new System.Numerics.Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
                if (Raylib.IsKeyPressed(KeyboardKey.F11))
                {
                    Raylib.ToggleBorderlessWindowed();
                }
                input.Frame = frame;
                var dt = scripted ? options.HeadlessFrameTime : Raylib.GetFrameTime();
                var last = loop.RunFrame(dt);
                audio.Pump();
                if (replayed)
                {
                    FollowRecordedSize(engine.Input.Raw.WindowSize);
                }

                var w = Raylib.GetScreenWidth();
                var h = Raylib.GetScreenHeight();
                Raylib.BeginDrawing();
                renderer.Draw(engine.FindSystem<RenderWorld>(), w, h);
                ui.Draw(engine, w, h);
                // The last frame of the run is the picture asked for, whether the frame limit or the game ended it.
                if (last && options.ScreenshotPath != null && !WriteScreenshot(engine, options.ScreenshotPath))
                {
                    exit = 1;
                }
                Raylib.EndDrawing();
                FramesDrawn = loop.FramesRun;
            }
        }
        finally
        {
            MeshTraffic = (renderer.MeshUploads, renderer.MeshUpdates);
            loop.EndFocusPause();
            audio.Close();
            ui.Dispose();
            renderer.Dispose();
            engine.InputSource = previousSource;
            if (previousSource is ILayeredInputSource over)
            {
                over.Below = null;
            }
            script?.Dispose();
            input.Dispose();
            Raylib.CloseWindow();
        }
        // A failed screenshot fails a run that would have ended well; a game's own exit code stands.
        return loop.ExitCode != 0 ? loop.ExitCode : exit;
    }

    // A window larger than its screen shows nothing more and costs a frame buffer of that size
    // (8000 × 8000 takes seconds a frame in software GL): it shrinks to the screen, with a note.
    private static void FitToScreen(GameEngine engine)
    {
        var monitor = Raylib.GetCurrentMonitor();
        int sw = Raylib.GetMonitorWidth(monitor), sh = Raylib.GetMonitorHeight(monitor);
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (sw <= 0 || sh <= 0 || (w <= sw && h <= sh))
        {
            return;
        }
        int fw = Math.Min(w, sw), fh = Math.Min(h, sh);
        Raylib.SetWindowSize(fw, fh);
        engine.Log.Warning($"The window ({w}x{h}) is larger than the screen ({sw}x{sh}); it opens at {fw}x{fh}.");
    }

    private static void FollowRecordedSize(System.Numerics.Vector2 size)
    {
        int w = (int)Math.Clamp(size.X, 64f, 16384f), h = (int)Math.Clamp(size.Y, 64f, 16384f);
        if (float.IsFinite(size.X) && float.IsFinite(size.Y) && (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight()))
        {
            Raylib.SetWindowSize(w, h);
        }
    }

    private static bool WriteScreenshot(GameEngine engine, string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        // Everything still queued in raylib's batch must reach the frame buffer before it is read.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (ok)
        {
            engine.Log.Info("Screenshot written: " + full);
        }
        else
        {
            engine.Log.Error("Could not write the screenshot: " + full);
        }
        return ok;
    }
}

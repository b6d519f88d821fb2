using System.Diagnostics;
using Zimra.Platform.Core;

namespace Zimra.Platform.Hosting;

/// <summary>
/// Runs frames without a window or sound card. With a frame limit it steps as fast as it can at
/// the fixed <see cref="HostOptions.HeadlessFrameTime"/> (deterministic: same seed, same run);
/// without one it keeps real-time pace until the game quits.
/// </summary>
public sealed class HeadlessHost : IGameHost
{
    /// <inheritdoc />
    public int Run(GameEngine engine, HostOptions options)
    {
        if (options.ScreenshotPath != null)
        {
            engine.Log.Warning("No screenshot without a window: the screenshot path is ignored when running headless.");
        }
        engine.Input.Raw.WindowSize = new System.Numerics.Vector2(options.Width, options.Height);
        float dt = options.HeadlessFrameTime;
        if (options.Frames is int frames)
        {
            for (int i = 0; i < frames && !engine.QuitRequested; i++)
            {
                engine.Frame(dt);
            }
            return engine.ExitCode;
        }
        var clock = Stopwatch.StartNew();
        long frame = 0;
        while (!engine.QuitRequested)
        {
            engine.Frame(dt);
            frame++;
            var ahead = TimeSpan.FromSeconds(frame * (double)dt) - clock.Elapsed;
            if (ahead > TimeSpan.Zero)
            {
                Thread.Sleep(ahead);
            }
        }
        return engine.ExitCode;
    }
}

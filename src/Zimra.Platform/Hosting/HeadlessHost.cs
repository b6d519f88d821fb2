using System.Diagnostics;
using Zimra.Platform.Core;

namespace Zimra.Platform.Hosting;

/// <summary>
/// Runs frames without a window or sound card. With a frame limit it steps as fast as it can at
/// the fixed <see cref="HostOptions.HeadlessFrameTime"/> (deterministic: same seed, same run);
/// without one it keeps real-time pace. Either way the run ends early when the game quits.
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
        var loop = new HostLoop(engine, options.Frames);
        var pace = options.Frames == null ? Stopwatch.StartNew() : null;
        while (loop.Running)
        {
            loop.RunFrame(dt);
            if (pace != null)
            {
                var ahead = TimeSpan.FromSeconds(loop.FramesRun * (double)dt) - pace.Elapsed;
                if (ahead > TimeSpan.Zero)
                {
                    Thread.Sleep(ahead);
                }
            }
        }
        loop.EndFocusPause();
        return loop.ExitCode;
    }
}

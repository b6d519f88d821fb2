using System.Diagnostics;
using Zimra.Platform.Core;

namespace Zimra.Platform.Hosting;

/// <summary>
/// Runs frames without a window or sound card. With a frame limit it steps as fast as it can at
/// the fixed <see cref="HostOptions.HeadlessFrameTime"/> and builds a scene loaded in the background
/// in one slice (deterministic: same seed, same run);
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
        // A fixed-step run is repeatable only if a background load swaps its scene in on the same
        // frame every time: its build runs whole in its first slice (a slice that ended on time
        // would make that frame depend on the machine), unless a replay gives the recorded slices.
        var slices = engine.RecordedSliceDone;
        if (options.Frames != null && slices == null)
        {
            engine.RecordedSliceDone = static () => true;
        }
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
        engine.RecordedSliceDone = slices;
        return loop.ExitCode;
    }
}

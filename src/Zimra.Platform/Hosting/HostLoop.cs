using Zimra.Platform.Core;
using Zimra.Platform.Input;
using Zimra.Platform.UI;

namespace Zimra.Platform.Hosting;

/// <summary>
/// The frame loop that every host drives: it runs engine frames until the frame limit is reached,
/// the game asks to quit (<see cref="GameEngine.Quit"/>), or the host stops it (a closed window),
/// and gives the run's exit code. <see cref="QuitKey"/> going down asks the engine to quit, unless
/// it closed an open drop-down list. A host adds only what is its own around each frame (devices,
/// drawing, pacing).
/// </summary>
public sealed class HostLoop
{
    /// <summary>The key that ends the game, on every screen.</summary>
    public const Key QuitKey = Key.Escape;

    private readonly GameEngine _engine;
    private readonly int? _frameLimit;
    private bool _stopped;

    /// <summary>A loop over <paramref name="engine"/> that ends after <paramref name="frameLimit"/> frames (null: no limit).</summary>
    public HostLoop(GameEngine engine, int? frameLimit)
    {
        _engine = engine;
        _frameLimit = frameLimit;
    }

    /// <summary>Frames run so far.</summary>
    public int FramesRun { get; private set; }

    /// <summary>True while another frame should run: no quit asked, not stopped, the limit not reached.</summary>
    public bool Running => !_stopped && !_engine.QuitRequested && (_frameLimit is not int limit || FramesRun < limit);

    /// <summary>
    /// The run's exit code: the one the game quit with, 0 when the limit was reached or the host
    /// stopped it.
    /// </summary>
    public int ExitCode => _engine.QuitRequested ? _engine.ExitCode : 0;

    /// <summary>Runs one engine frame of <paramref name="deltaTime"/> seconds; true when it was the last one.</summary>
    public bool RunFrame(float deltaTime)
    {
        _engine.Frame(deltaTime);
        FramesRun++;
        if (_engine.Input.GetKeyDown(QuitKey) && !_engine.QuitRequested && _engine.FindSystem<UiSystem>() is not { CancelTaken: true })
        {
            _engine.Quit();
        }
        return !Running;
    }

    /// <summary>Ends the loop before the next frame (the window was closed, the process is asked to end).</summary>
    public void Stop() => _stopped = true;
}

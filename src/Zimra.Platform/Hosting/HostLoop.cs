using Zimra.Platform.Core;
using Zimra.Platform.Input;
using Zimra.Platform.Input.Replay;
using Zimra.Platform.UI;

namespace Zimra.Platform.Hosting;

/// <summary>
/// The frame loop that every host drives: it runs engine frames until the frame limit is reached,
/// the game asks to quit (<see cref="GameEngine.Quit"/>), or the host stops it (a closed window),
/// and gives the run's exit code. <see cref="QuitKey"/> going down asks the engine to quit, unless
/// it closed an open drop-down list. A host adds only what is its own around each frame (devices,
/// drawing, pacing). An <see cref="InputRecorder"/> among the engine's services records every
/// frame's input and time step; an <see cref="InputReplay"/> among them replaces the host's input
/// source and time steps with the recorded ones and ends the loop after its last frame. The window's
/// focus pause (<see cref="FocusPause"/>) follows the focus that the input source delivered, so it is
/// recorded and replayed with the input; an <see cref="IFrameWatch"/> among the services looks at
/// every frame.
/// </summary>
public sealed class HostLoop
{
    /// <summary>The key that ends the game, on every screen.</summary>
    public const Key QuitKey = Key.Escape;

    private readonly GameEngine _engine;
    private readonly int? _frameLimit;
    private readonly InputRecorder? _recorder;
    private readonly InputReplay? _replay;
    private readonly IFrameWatch? _watch;
    private readonly FocusPause _focus = new();
    private bool _stopped;

    /// <summary>
    /// A loop over <paramref name="engine"/> that ends after <paramref name="frameLimit"/> frames (null: no limit).
    /// Made after the host set its input source, so that a replay takes its place.
    /// </summary>
    public HostLoop(GameEngine engine, int? frameLimit)
    {
        _engine = engine;
        _frameLimit = frameLimit;
        _recorder = engine.Services.Get<InputRecorder>();
        _replay = engine.Services.Get<InputReplay>();
        _watch = engine.Services.Get<IFrameWatch>();
        if (_replay != null)
        {
            engine.InputSource = _replay;
        }
    }

    /// <summary>Frames run so far.</summary>
    public int FramesRun { get; private set; }

    /// <summary>True while another frame should run: no quit asked, not stopped, the limit not reached.</summary>
    public bool Running => !_stopped && !_engine.QuitRequested && (_frameLimit is not int limit || FramesRun < limit) && _replay is not { Done: true };

    /// <summary>
    /// The run's exit code: the one the game quit with, 0 when the limit was reached or the host
    /// stopped it.
    /// </summary>
    public int ExitCode => _engine.QuitRequested ? _engine.ExitCode : 0;

    /// <summary>True while game time stands still because the window lost the focus.</summary>
    public bool FocusPaused => _focus.Paused;

    /// <summary>Runs one engine frame of <paramref name="deltaTime"/> seconds (a replay's own step when replaying); true when it was the last one.</summary>
    public bool RunFrame(float deltaTime)
    {
        if (_replay != null)
        {
            deltaTime = _replay.CurrentDelta;
        }
        // The focus the last frame's input delivered: recorded with it, so a replay pauses alike.
        _focus.Update(_engine, _engine.Input.Raw.Focused);
        _engine.Frame(deltaTime);
        _recorder?.Record(deltaTime, _engine.Input.Raw, _engine.LastSliceDone);
        _watch?.AfterFrame(_engine, FramesRun);
        FramesRun++;
        if (_engine.Input.GetKeyDown(QuitKey) && !_engine.QuitRequested && _engine.FindSystem<UiSystem>() is not { CancelTaken: true })
        {
            _engine.Quit();
        }
        return !Running;
    }

    /// <summary>Ends the loop before the next frame (the window was closed, the process is asked to end).</summary>
    public void Stop() => _stopped = true;

    /// <summary>Gives game time back when the run ends while the focus is lost.</summary>
    public void EndFocusPause() => _focus.Restore(_engine);
}

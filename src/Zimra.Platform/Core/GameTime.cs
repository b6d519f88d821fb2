namespace Zimra.Platform.Core;

/// <summary>
/// The engine's clocks. Game time is scaled by <see cref="TimeScale"/> and stands still at 0;
/// real time is not. Frame time is clamped to <see cref="MaximumDeltaTime"/>. Inside a physics
/// step <see cref="DeltaTime"/> reads as the step length and <see cref="Time"/> as the step's time.
/// </summary>
public sealed class GameTime
{
    /// <summary>
    /// Slack when comparing a due time with the clock: frame times arrive as floats (0.02f is a
    /// little under 0.02), so a wait of 0.5 s at 50 frames per second would otherwise end one frame late.
    /// </summary>
    internal const double DueTolerance = 1e-5;

    private double _time;
    private double _fixedTime;
    private double _realTime;
    private float _timeScale = 1f;

    /// <summary>Length of one physics step in game seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Longest frame time that game time advances by in one frame.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Multiplies the advance of game time; 0 stands still. Never negative.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    /// <summary>Game time in seconds since the engine started (the physics step's time inside a physics step).</summary>
    public float Time => (float)(InPhysicsStep ? _fixedTime : _time);

    /// <summary>Game time in seconds, double precision.</summary>
    public double TimeAsDouble => InPhysicsStep ? _fixedTime : _time;

    /// <summary>Game time at the last physics step.</summary>
    public float FixedTime => (float)_fixedTime;

    /// <summary>Real time in seconds since the engine started.</summary>
    public float RealTime => (float)_realTime;

    /// <summary>Real time in seconds, double precision.</summary>
    public double RealTimeAsDouble => _realTime;

    /// <summary>Scaled, clamped frame time; inside a physics step, the step length.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled, clamped time of the current frame (regardless of the phase).</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real time of the current frame, unclamped and unscaled.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Number of frames begun since the engine started (the first frame is 1).</summary>
    public long FrameCount { get; private set; }

    /// <summary>Number of physics steps run since the engine started.</summary>
    public long PhysicsStepCount { get; private set; }

    /// <summary>True while physics-step calls and the physics world step run.</summary>
    public bool InPhysicsStep { get; private set; }

    internal double Accumulator;

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta))
        {
            realDelta = 0f;
        }
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        _realTime += realDelta;
        FrameDeltaTime = MathF.Min(realDelta, MaximumDeltaTime) * _timeScale;
        _time += FrameDeltaTime;
        Accumulator += FrameDeltaTime;
    }

    internal bool TryBeginPhysicsStep()
    {
        // A tiny tolerance keeps 0.02 s frames at exactly one step despite rounding.
        if (Accumulator + 1e-7 < FixedDeltaTime)
        {
            return false;
        }
        Accumulator -= FixedDeltaTime;
        _fixedTime += FixedDeltaTime;
        PhysicsStepCount++;
        InPhysicsStep = true;
        return true;
    }

    internal void EndPhysicsStep() => InPhysicsStep = false;
}

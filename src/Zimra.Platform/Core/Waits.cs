namespace Zimra.Platform.Core;

/// <summary>Yield from a routine: resumes in the first frame in which this much game time has passed (at least one frame).</summary>
public sealed class WaitForSeconds
{
    /// <summary>Waits <paramref name="seconds"/> of game time. Instances may be cached and reused.</summary>
    public WaitForSeconds(float seconds)
    {
        Seconds = seconds;
    }

    /// <summary>The game time to wait.</summary>
    public float Seconds { get; }
}

/// <summary>Yield from a routine: waits seconds of real time, unaffected by the time scale.</summary>
public sealed class WaitForRealSeconds
{
    /// <summary>Waits <paramref name="seconds"/> of real time.</summary>
    public WaitForRealSeconds(float seconds)
    {
        Seconds = seconds;
    }

    /// <summary>The real time to wait.</summary>
    public float Seconds { get; }
}

/// <summary>Yield from a routine: resumes after the next physics step.</summary>
public sealed class WaitForPhysicsStep
{
    /// <summary>The shared instance.</summary>
    public static readonly WaitForPhysicsStep Instance = new();

    private WaitForPhysicsStep()
    {
    }
}

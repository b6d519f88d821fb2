using System.Collections;

namespace Zimra.Platform.Core;

/// <summary>The scheduler's record of one routine or delayed call; pooled, reached through <see cref="Routine"/> handles.</summary>
internal sealed class RoutineRecord
{
    public Behaviour Owner = null!;
    public IEnumerator? Body;
    public bool IsDone;

    /// <summary>Counts reuses: a handle to an earlier use reads done.</summary>
    public int Version;

    /// <summary>True while the record sits in one of the scheduler's wait lists.</summary>
    public bool Queued;

    /// <summary>True while its body runs (a stop from inside must not recycle it under the runner).</summary>
    public bool Running;

    public RoutineWait Wait;
    public double ResumeAt;
    public long StartFrame;
    public Routine WaitingFor;
    public string? InvokeName;
    public Action<Behaviour>? InvokeCall;
    public float RepeatRate = -1f;

    public void Reset()
    {
        Owner = null!;
        Body = null;
        IsDone = false;
        Version++;
        Queued = false;
        Running = false;
        Wait = RoutineWait.None;
        ResumeAt = 0;
        StartFrame = 0;
        WaitingFor = default;
        InvokeName = null;
        InvokeCall = null;
        RepeatRate = -1f;
    }
}

using System.Collections;

namespace Zimra.Platform.Core;

/// <summary>A running timed routine; yield it from another routine to wait for it to end.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    /// <summary>The behaviour that started the routine.</summary>
    public Behaviour Owner { get; }

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal IEnumerator Body { get; }

    internal RoutineWait Wait;
    internal double ResumeAt;
    internal long StartFrame;
    internal Routine? WaitingFor;
    internal string? InvokeName;
    internal Action? InvokeAction;
    internal float RepeatRate = -1f;
}

internal enum RoutineWait
{
    None,
    Frame,
    GameTime,
    RealTime,
    PhysicsStep,
    Routine,
    Invoke,
}

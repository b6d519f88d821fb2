using System.Diagnostics;
using Zimra.Platform.Core;

namespace Zimra.Bench.vehicle;

/// <summary>
/// Marks the phase boundaries of a physics step: made first, so its physics-step call comes right
/// after every behaviour's fixed update and its after-step call right after the world's step.
/// </summary>
internal sealed class StepClock : EngineSystem
{
    public long FixedStart;
    public long FixedEnd;
    public long PhysicsEnd;
    public long FixedStartBytes;
    public long FixedEndBytes;
    public long PhysicsEndBytes;

    public void Reset() => FixedStart = FixedEnd = PhysicsEnd = 0;

    public void MarkFixedStart()
    {
        FixedStartBytes = GC.GetAllocatedBytesForCurrentThread();
        FixedStart = Stopwatch.GetTimestamp();
    }

    public override void PhysicsStep(float dt)
    {
        FixedEnd = Stopwatch.GetTimestamp();
        FixedEndBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    public override void AfterPhysicsStep()
    {
        PhysicsEnd = Stopwatch.GetTimestamp();
        PhysicsEndBytes = GC.GetAllocatedBytesForCurrentThread();
    }
}

/// <summary>Opens the fixed-update phase (it is the first behaviour woken, so it runs first).</summary>
internal sealed class StepClockStart : Behaviour
{
    public StepClock? Clock;

    protected override void FixedUpdate() => Clock?.MarkFixedStart();
}

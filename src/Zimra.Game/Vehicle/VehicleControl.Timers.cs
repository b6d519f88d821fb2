namespace Zimra.Game.Vehicle;

/// <summary>
/// The controller's timed events: a gear change engages after <see cref="gearShiftDelay"/> and
/// its flames go out 0.1 s later, a crash spark stops after 0.1 s. They are kept in a small queue
/// of their own rather than as engine routines, because the hand brake asks for a gear change on
/// every physics step and each routine would cost an allocation. Like routines they resume after
/// the frame's updates (here in <see cref="LateUpdate"/>), never in the frame they were set, in the
/// order they were set, and a disabled controller drops them.
/// </summary>
public partial class VehicleControl
{
    private const double DueTolerance = 1e-5;
    private const float FlamesAfterShift = 0.1f;
    private const float SparkDuration = 0.1f;

    // Under the hand brake every step asks for a change to each gear below the speed, and each
    // stays queued about 0.2 s: room for six gears' worth without growing.
    private TimedEvent[] timedEvents = new TimedEvent[64];
    private int timedEventCount;

    private enum TimedKind : byte
    {
        EngageGear,
        FlamesOff,
        SparkOff,
    }

    private struct TimedEvent
    {
        public TimedKind Kind;
        public int Gear;
        public double DueAt;
        public long SetInFrame;
    }

    /// <summary>Gear changes and spark stops still waiting.</summary>
    public int PendingTimedEvents => timedEventCount;

    /// <summary>Starts a gear change: <see cref="Shifting"/> now, the new gear after the delay, flames a little longer.</summary>
    private void ShiftToAppropriateGear(int gear)
    {
        Shifting = true;
        if (!boosting && throttle > 0f && !emitted)
        {
            PlayAll(EngineOptions.exhaustFlames);
            emitted = true;
        }
        Schedule(TimedKind.EngageGear, gear, gearShiftDelay);
    }

    private void spark()
    {
        Play(sparkParticles);
        Schedule(TimedKind.SparkOff, 0, SparkDuration);
    }

    private void Schedule(TimedKind kind, int gear, float delay)
    {
        if (timedEventCount == timedEvents.Length)
        {
            Array.Resize(ref timedEvents, timedEvents.Length * 2);
        }
        timedEvents[timedEventCount++] = new TimedEvent
        {
            Kind = kind,
            Gear = gear,
            DueAt = Time.TimeAsDouble + delay,
            SetInFrame = Time.FrameCount,
        };
    }

    private void RunTimedEvents()
    {
        int count = timedEventCount;
        if (count == 0)
        {
            return;
        }
        double now = Time.TimeAsDouble;
        long frame = Time.FrameCount;
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            var e = timedEvents[i];
            if (frame <= e.SetInFrame || now < e.DueAt - DueTolerance)
            {
                timedEvents[kept++] = e;
                continue;
            }
            switch (e.Kind)
            {
                case TimedKind.EngageGear:
                    m_currentGear = e.Gear;
                    Shifting = false;
                    // The flames' wait starts now and is due in a later frame.
                    timedEvents[kept++] = new TimedEvent { Kind = TimedKind.FlamesOff, DueAt = now + FlamesAfterShift, SetInFrame = frame };
                    break;
                case TimedKind.FlamesOff:
                    StopAll(EngineOptions.exhaustFlames);
                    emitted = false;
                    break;
                case TimedKind.SparkOff:
                    sparkParticles?.Stop();
                    break;
            }
        }
        timedEventCount = kept;
    }

    protected override void OnDisable() => timedEventCount = 0;
}

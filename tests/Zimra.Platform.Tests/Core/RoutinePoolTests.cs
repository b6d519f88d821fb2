/*
 * Tests that finished routine records can be used again without confusing old handles, and
 * measures what starting routines allocates. Runner supplies ordinary iterator routines and
 * counters, while Steps is a resettable body that keeps iterator creation out of the measurement.
 * The allocation tests first run a round by hand as a warm-up, and then pass the same local
 * function to Allocations.SteadyState. A round must step enough frames for its routines to finish,
 * or the next would start with records still in use.
 */
using System.Collections;
using Zimra.Platform.Core;
using Zimra.Testing;

namespace Zimra.Platform.Tests.Core;

/// <summary>Routine records are reused: handles stay truthful, and steady play allocates nothing in the scheduler.</summary>
public class RoutinePoolTests
{
    private sealed class Runner : Behaviour
    {
        public int Pings;
        public int Ticks;

        public IEnumerator Tick(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                Ticks++;
                yield return null;
            }
        }

        public IEnumerator StopsItself()
        {
            Ticks++;
            yield return null;
            StopAllRoutines();
            Ticks += 100;
            yield return null;
            Ticks += 1000;
        }

        public void Ping() => Pings++;
    }

    /// <summary>A routine body that can be run again: what the scheduler itself costs, without the compiler's iterator object.</summary>
    private sealed class Steps : IEnumerator
    {
        private readonly object?[] _waits;
        private int _at = -1;

        public Steps(params object?[] waits) => _waits = waits;

        public object? Current => _waits[_at];

        /// <summary>
        /// The index starts at -1 because MoveNext is called before Current is read; with three
        /// waits it gives 0, 1 and 2, then returns false at 3.
        /// </summary>
        public bool MoveNext() => ++_at < _waits.Length;

        public void Reset() => _at = -1;
    }

    [Fact]
    public void A_handle_kept_after_its_routine_ended_stops_nothing_else()
    {
        using var host = new TestHost();
        var r = host.Scene.CreateObject("r").AddComponent<Runner>();
        var first = r.StartRoutine(r.Tick(1));
        host.Step(2);
        Assert.True(first.IsDone);
        Assert.Null(first.Owner);

        var second = r.StartRoutine(r.Tick(10));    // reuses the first one's record
        // The old handle and the new routine share a record, so the old one must be recognised as
        // stale and leave the new routine running.
        r.StopRoutine(first);
        Assert.False(second.IsDone);
        Assert.NotEqual(first, second);
        host.Step(3);
        // Tick(1) counted once; Tick(10) counted once when started and once in each of the three
        // frames, which makes 1 + 4.
        Assert.Equal(1 + 4, r.Ticks);
        r.StopRoutine(second);
        Assert.True(second.IsDone);
        r.StopRoutine(default(Routine));
        r.StopRoutine(null);
        Assert.True(default(Routine).IsDone);
    }

    [Fact]
    public void A_routine_that_stops_its_behaviours_routines_ends_there()
    {
        using var host = new TestHost();
        var r = host.Scene.CreateObject("r").AddComponent<Runner>();
        var h = r.StartRoutine(r.StopsItself());
        var other = r.StartRoutine(r.Tick(100));
        host.Step(5);
        Assert.True(h.IsDone);
        Assert.True(other.IsDone);
        // StopsItself adds 1 at its start and 100 when resumed; the other routine adds 1 at its
        // start and is stopped before its next turn. The 1000 is missing because the body is not
        // resumed after the yield that follows StopAllRoutines.
        Assert.Equal(1 + 1 + 100, r.Ticks);
        Assert.Equal(0, host.Engine.RoutineCount);
    }

    [Fact]
    public void Shared_waits_are_one_object_per_value()
    {
        Assert.Same(Wait.Seconds(0.7f), Wait.Seconds(0.7f));
        Assert.Equal(0.7f, Wait.Seconds(0.7f).Seconds);
        Assert.NotSame(Wait.Seconds(0.7f), Wait.Seconds(0.5f));
        Assert.Same(Wait.RealSeconds(1f), Wait.RealSeconds(1f));
        Assert.Same(WaitForPhysicsStep.Instance, Wait.PhysicsStep);
        Assert.Null(Wait.Frame);
    }

    [Fact]
    public void Starting_routines_waits_and_delayed_calls_allocates_nothing_in_steady_play()
    {
        using var host = new TestHost();
        var runners = new Runner[20];
        var bodies = new Steps[20][];
        for (int i = 0; i < runners.Length; i++)
        {
            runners[i] = host.Scene.CreateObject("r" + i).AddComponent<Runner>();
            bodies[i] = new[]
            {
                new Steps(Wait.Seconds(0.04f), null, Wait.PhysicsStep),
                new Steps(Wait.RealSeconds(0.02f), Wait.Seconds(0.1f)),
            };
        }
        void Round()
        {
            for (int i = 0; i < runners.Length; i++)
            {
                foreach (var b in bodies[i])
                {
                    // A finished body has its index at the end, so without the reset it would end
                    // at once and the round would measure no waits.
                    b.Reset();
                    runners[i].StartRoutine(b);
                }
                runners[i].Invoke(nameof(Runner.Ping), 0.03f);
            }
            // Ten frames of 0.02 s give 0.2 s, enough for the longest body (0.02 s real, then 0.1
            // s game time) and for the 0.03 s delayed call.
            host.Step(10);
        }
        Round();
        Assert.Equal(0, host.Engine.RoutineCount);
        Assert.Equal(0, Allocations.SteadyState(Round));
        // Every round's delayed calls ran: at least the warm-up round and one measured round.
        Assert.All(runners, r => Assert.Equal(runners[0].Pings, r.Pings));
        Assert.True(runners[0].Pings >= 2);
    }

    [Fact]
    public void What_a_start_still_costs_is_the_compilers_iterator_object()
    {
        using var host = new TestHost();
        var r = host.Scene.CreateObject("r").AddComponent<Runner>();
        void Start100()
        {
            for (int i = 0; i < 100; i++)
            {
                r.StartRoutine(r.Tick(2));
            }
            host.Step(4);
        }
        Start100();
        long bytes = Allocations.SteadyState(Start100);
        // One small iterator object per start (its fields: state, current, this, the argument, the loop counter).
        Assert.InRange(bytes / 100, 24, 64);
    }
}

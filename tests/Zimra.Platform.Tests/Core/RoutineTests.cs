/*
 * Tests when routines and delayed calls resume, measured in frame numbers, and what ends them.
 * Runner writes the frame count into Journal or counts in Ticks, and the tests step a TestHost by
 * hand and compare the record. A routine runs up to its first yield inside StartRoutine, so its
 * first entry carries the frame already reached, 0 before any step. Time scale changes game time
 * but not real time, and a default step lasts 0.02 s.
 */
using System.Collections;
using Zimra.Platform.Core;
using Zimra.Testing;

namespace Zimra.Platform.Tests.Core;

public class RoutineTests
{
    private sealed class Runner : Behaviour
    {
        public List<string> Journal = new();
        public int Ticks;

        public IEnumerator Wait(object? wait, string name)
        {
            Journal.Add(name + ".begin@" + Time.FrameCount);
            yield return wait;
            Journal.Add(name + ".end@" + Time.FrameCount);
        }

        public IEnumerator Outer(Routine inner)
        {
            yield return inner;
            Journal.Add("outer.end@" + Time.FrameCount);
        }

        /// <summary>
        /// Counts once on start and once per frame after that, so three frames give four ticks
        /// while it is alive.
        /// </summary>
        public IEnumerator Forever()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }

        public void Ping() => Journal.Add("ping@" + Time.FrameCount);
    }

    private static Runner Make(TestHost host) => host.Scene.CreateObject("r").AddComponent<Runner>();

    /// <summary>
    /// At full speed the routine starts at game time 0.02, so a 0.05 s wait is due at 0.07 and
    /// frame 4 (0.08) is the first to reach it. At half speed frame 1 is at 0.01, the wait is due
    /// at 0.06, and that is frame 6.
    /// </summary>
    [Theory]
    [InlineData("yield null: the next frame", null, 0.02f, 1f, "w.end@2")]
    [InlineData("a tiny game-time wait still lasts one frame", 0.0001f, 0.02f, 1f, "w.end@2")]
    [InlineData("game time: the first frame at or past the time", 0.05f, 0.02f, 1f, "w.end@4")]
    [InlineData("game time at half speed takes twice the frames", 0.05f, 0.02f, 0.5f, "w.end@6")]
    [InlineData("game time stands still at time scale 0", 0.05f, 0.02f, 0f, null)]
    public void Waits_resume_in_the_expected_frame(string why, float? seconds, float frameTime, float timeScale, string? expectedEnd)
    {
        using var host = new TestHost();
        host.Engine.Time.TimeScale = timeScale;
        var r = Make(host);
        host.Step(); // frame 1 begins; the routine starts in frame 1's aftermath
        r.StartRoutine(r.Wait(seconds is float s ? new WaitForSeconds(s) : null, "w"));
        host.Step(20, frameTime);
        var ends = r.Journal.Where(e => e.StartsWith("w.end", StringComparison.Ordinal)).ToList();
        if (expectedEnd == null)
        {
            Assert.True(ends.Count == 0, why);
        }
        else
        {
            Assert.True(ends.SequenceEqual([expectedEnd]), why + ": " + string.Join(",", r.Journal));
        }
    }

    [Fact]
    public void Real_time_waits_run_while_game_time_is_stopped()
    {
        using var host = new TestHost();
        var r = Make(host);
        host.Engine.Time.TimeScale = 0f;
        r.StartRoutine(r.Wait(new WaitForRealSeconds(0.1f), "real"));
        r.StartRoutine(r.Wait(new WaitForSeconds(0.1f), "game"));
        host.Step(10, 0.02f);
        // Started before frame 1, so five frames of 0.02 s bring real time to 0.1.
        Assert.Contains("real.end@5", r.Journal);
        Assert.DoesNotContain(r.Journal, e => e.StartsWith("game.end", StringComparison.Ordinal));
        host.Engine.Time.TimeScale = 1f;
        host.Step(5, 0.02f);
        // Game time stood at 0 for ten frames, so the 0.1 s takes frames 11 to 15.
        Assert.Contains("game.end@15", r.Journal);
    }

    [Fact]
    public void Physics_step_waits_resume_after_the_next_step_even_across_frames_without_one()
    {
        using var host = new TestHost();
        var r = Make(host);
        host.Step(1, 0.01f); // frame 1: no step yet (0.01 of 0.02 owed)
        r.StartRoutine(r.Wait(WaitForPhysicsStep.Instance, "p"));
        host.Step(1, 0.005f); // frame 2: still no step
        Assert.DoesNotContain(r.Journal, e => e.StartsWith("p.end", StringComparison.Ordinal));
        // The time owed is now 0.01 + 0.005 + 0.01 = 0.025 s, which holds one step of 0.02 s.
        host.Step(1, 0.01f);  // frame 3: one step
        Assert.Contains("p.end@3", r.Journal);
        Assert.Equal(1, host.Engine.Time.PhysicsStepCount);
    }

    [Fact]
    public void A_routine_runs_synchronously_to_its_first_wait_and_can_wait_for_another()
    {
        using var host = new TestHost();
        var r = Make(host);
        host.Step();
        var inner = r.StartRoutine(r.Wait(new WaitForSeconds(0.05f), "inner"));
        Assert.Equal(["inner.begin@1"], r.Journal);
        r.StartRoutine(r.Outer(inner));
        host.Step(5);
        // The inner wait starts at 0.02 and is due at 0.07, so it ends in frame 4 (0.08). The
        // outer routine goes on in that same frame, after the inner one's last entry.
        Assert.Equal(["inner.begin@1", "inner.end@4", "outer.end@4"], r.Journal);
        Assert.True(inner.IsDone);
    }

    [Fact]
    public void Switching_the_object_off_ends_its_routines_and_delayed_calls()
    {
        using var host = new TestHost();
        var r = Make(host);
        var forever = r.StartRoutine(r.Forever());
        // Due at 0.1 s, in frame 5, so it is still pending when the object is switched off after
        // frame 3.
        r.Invoke(nameof(Runner.Ping), 0.1f);
        host.Step(3);
        Assert.Equal(4, r.Ticks);
        r.SceneObject.SetActive(false);
        r.SceneObject.SetActive(true);
        host.Step(10);
        // Switching the object on again does not revive the routine: the count stays at one on
        // start plus three frames.
        Assert.Equal(4, r.Ticks);
        Assert.True(forever.IsDone);
        Assert.False(r.IsInvoking(nameof(Runner.Ping)));
        Assert.Empty(r.Journal);
        Assert.Equal(0, host.Engine.RoutineCount);
    }

    [Fact]
    public void Disabling_only_the_behaviour_keeps_its_routines()
    {
        using var host = new TestHost();
        var r = Make(host);
        r.StartRoutine(r.Forever());
        r.Enabled = false;
        host.Step(3);
        Assert.Equal(4, r.Ticks);
    }

    [Fact]
    public void Delayed_and_repeating_calls_follow_game_time_and_can_be_cancelled()
    {
        using var host = new TestHost();
        var r = Make(host);
        r.Invoke(nameof(Runner.Ping), 0.05f);
        host.Step(5);
        Assert.Equal(["ping@3"], r.Journal);
        r.Journal.Clear();
        // Called at game time 0.10: the first call is due 0.02 s later and the next ones 0.04 s
        // apart, so they fall on every second frame.
        r.InvokeRepeating(nameof(Runner.Ping), 0.02f, 0.04f);
        Assert.True(r.IsInvoking(nameof(Runner.Ping)));
        host.Step(6);  // frames 6..11: due at 0.12, 0.16, 0.20 game time
        Assert.Equal(["ping@6", "ping@8", "ping@10"], r.Journal);
        r.CancelInvoke(nameof(Runner.Ping));
        host.Step(6);
        Assert.Equal(3, r.Journal.Count);
    }

    [Fact]
    public void Invoking_a_missing_method_logs_an_error()
    {
        using var host = new TestHost();
        var r = Make(host);
        r.Invoke("Nope", 0.1f);
        // The bad name is reported by Invoke itself, before any frame runs, and leaves nothing
        // scheduled.
        Assert.True(host.Log.Contains(LogLevel.Error, "Nope"));
        Assert.Equal(0, host.Engine.RoutineCount);
    }

    [Theory]
    [InlineData(1f, 0.02f, 0.5f, 26)]   // 0.5 s of game time at 0.02 s frames: gone at the end of frame 26 (first frame at 0.52 > 0.5 + start 0.02)
    [InlineData(0.5f, 0.02f, 0.5f, 51)] // half speed: twice the frames
    public void Destroy_after_seconds_waits_in_game_time(float timeScale, float frameTime, float seconds, int goneAfterFrame)
    {
        using var host = new TestHost();
        var r = Make(host);
        // This frame runs at normal speed in both cases, so the delay starts at game time 0.02. At
        // half speed the 0.5 s then takes 0.5 / 0.01 = 50 more frames, ending in frame 51.
        host.Step(1, frameTime);
        host.Engine.Time.TimeScale = timeScale;
        r.Destroy(r.SceneObject, seconds);
        // The limit of 500 frames makes a destroy that does not come fail the test instead of
        // hanging it.
        while (!r.IsDestroyed && host.Engine.Time.FrameCount < 500)
        {
            host.Step(1, frameTime);
        }
        Assert.Equal(goneAfterFrame, host.Engine.Time.FrameCount);
    }

    [Fact]
    public void Destroy_after_seconds_never_happens_while_time_is_stopped()
    {
        using var host = new TestHost();
        var r = Make(host);
        host.Engine.Time.TimeScale = 0f;
        r.Destroy(r.SceneObject, 0.1f);
        host.Step(100);
        Assert.False(r.IsDestroyed);
    }

    [Fact]
    public void Frame_time_is_clamped_and_reads_as_the_step_length_inside_physics_steps()
    {
        using var host = new TestHost();
        var seen = new List<float>();
        host.Scene.CreateObject("p").AddComponent(new DeltaProbe(seen));
        host.Step(1, 2f); // a two-second hitch counts as 1/3 s: 16 steps
        Assert.Equal(1f / 3f, host.Engine.Time.FrameDeltaTime, 5);
        Assert.Equal(16, seen.Count(d => d == 0.02f));
        // Update runs after the physics steps, so the last value recorded is its own and shows
        // DeltaTime back at the clamped frame time.
        Assert.Equal(1f / 3f, seen[^1], 5);
        // Real time is not clamped: it takes the full two seconds.
        Assert.Equal(2f, host.Engine.Time.RealTime, 5);
    }

    private sealed class DeltaProbe : Behaviour
    {
        private readonly List<float> _seen;

        public DeltaProbe(List<float> seen)
        {
            _seen = seen;
        }

        protected override void FixedUpdate() => _seen.Add(Time.DeltaTime);

        protected override void Update() => _seen.Add(Time.DeltaTime);
    }
}

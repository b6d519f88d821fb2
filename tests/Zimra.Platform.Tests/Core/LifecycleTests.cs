/*
 * Fixes the order in which a behaviour's lifecycle calls arrive. Probe writes each of its calls
 * into a journal that the test supplies, and several probes can share one journal, so the order
 * between objects is recorded too. Most situations are rows of Cases: an action run on a fresh
 * host, then the full journal expected afterwards. Separate tests cover objects spawned during a
 * frame and behaviours that throw.
 */
using Zimra.Platform.Core;
using Zimra.Testing;

namespace Zimra.Platform.Tests.Core;

public class LifecycleTests
{
    /// <summary>Writes every lifecycle call as "name.call" into a shared journal.</summary>
    private class Probe : Behaviour
    {
        /// <summary>
        /// Replaced by the test's own list before the probe is attached; with the default list the
        /// entries would not reach the shared journal.
        /// </summary>
        public List<string> Journal = new();
        public string Label = "?";

        protected override void Awake() => Journal.Add(Label + ".awake");
        protected override void OnEnable() => Journal.Add(Label + ".enable");
        protected override void Start() => Journal.Add(Label + ".start");
        protected override void FixedUpdate() => Journal.Add(Label + ".fixed");
        protected override void Update() => Journal.Add(Label + ".update");
        protected override void LateUpdate() => Journal.Add(Label + ".late");
        protected override void OnDisable() => Journal.Add(Label + ".disable");
        protected override void OnDestroy() => Journal.Add(Label + ".destroy");
    }

    // The instance is filled before it is attached, since awake runs inside AddComponent in a running scene.
    private static Probe Add(SceneObject o, List<string> journal, string label)
        => (Probe)o.AddComponent(new Probe { Journal = journal, Label = label });

    /// <summary>
    /// A row holds the rule being shown, the action and the exact journal. Entries that begin with
    /// a bar are written by the action itself and mark a moment, such as a call having returned, so
    /// the expected list shows what happened before and after it.
    /// </summary>
    public static TheoryData<string, Action<TestHost, List<string>>, string[]> Cases => new()
    {
        {
            "created in a running scene: awake and enable inside the call, start before its first step",
            (h, j) =>
            {
                var o = h.Scene.CreateObject("a");
                Add(o, j, "a");
                j.Add("|returned");
                h.Step();
            },
            ["a.awake", "a.enable", "|returned", "a.start", "a.fixed", "a.update", "a.late"]
        },
        {
            "built by a scene builder: activation waits until the builder returns, in creation order",
            (h, j) =>
            {
                h.Load(s =>
                {
                    Add(s.CreateObject("a"), j, "a");
                    var b = s.CreateObject("b");
                    // The probe on "c" is attached before the one on its parent "b", yet "b" is
                    // expected first: activation follows the order in which objects were created,
                    // not that of their components.
                    Add(s.CreateObject("c", b.Transform), j, "c");
                    Add(b, j, "b");
                    j.Add("|built");
                });
                // The expected list runs phase by phase: a, b and c all start before any has its
                // fixed call, and so on through late.
                h.Step();
            },
            ["|built", "a.awake", "a.enable", "b.awake", "b.enable", "c.awake", "c.enable",
             "a.start", "b.start", "c.start", "a.fixed", "b.fixed", "c.fixed", "a.update", "b.update", "c.update", "a.late", "b.late", "c.late"]
        },
        {
            "switching the object off and on: disable, enable; no second awake or start",
            (h, j) =>
            {
                var o = h.Scene.CreateObject("a");
                Add(o, j, "a");
                h.Step();
                o.SetActive(false);
                // Leaves no entry, because the object is off. Switching it on again adds enable
                // but neither awake nor start.
                h.Step();
                o.SetActive(true);
                h.Step();
            },
            ["a.awake", "a.enable", "a.start", "a.fixed", "a.update", "a.late", "a.disable", "a.enable", "a.fixed", "a.update", "a.late"]
        },
        {
            "disabling the behaviour only",
            (h, j) =>
            {
                var p = Add(h.Scene.CreateObject("a"), j, "a");
                // Disabled before its first step, so start is still owed; it comes in the step
                // after enabling, not in the one between.
                p.Enabled = false;
                h.Step();
                p.Enabled = true;
                h.Step();
            },
            ["a.awake", "a.enable", "a.disable", "a.enable", "a.start", "a.fixed", "a.update", "a.late"]
        },
        {
            "created inactive: nothing until switched on; destroyed before that: no destroy call",
            (h, j) =>
            {
                var o = h.Scene.CreateObject("a");
                // Must come before the probe is added, since adding it to an active object would
                // call awake at once.
                o.SetActive(false);
                Add(o, j, "a");
                var never = h.Scene.CreateObject("n");
                never.SetActive(false);
                Add(never, j, "n");
                h.Step();
                j.Add("|on");
                o.SetActive(true);
                // This probe never awoke, so its destruction writes neither disable nor destroy.
                never.Destroy();
                h.Step();
            },
            ["|on", "a.awake", "a.enable", "a.start", "a.fixed", "a.update", "a.late"]
        },
        {
            "destroyed during a frame: the frame finishes, then disable and destroy, parent before child",
            (h, j) =>
            {
                var o = h.Scene.CreateObject("a");
                Add(o, j, "a");
                Add(h.Scene.CreateObject("c", o.Transform), j, "c");
                h.Step();
                o.Destroy();
                j.Add("|asked");
                // The frame after the request runs in full for both objects. The teardown then
                // goes in two passes, disable for parent and child, then destroy for parent and
                // child, and the last step adds nothing.
                h.Step();
                h.Step();
            },
            ["a.awake", "a.enable", "c.awake", "c.enable", "a.start", "c.start", "a.fixed", "c.fixed", "a.update", "c.update", "a.late", "c.late",
             "|asked", "a.fixed", "c.fixed", "a.update", "c.update", "a.late", "c.late", "a.disable", "c.disable", "a.destroy", "c.destroy"]
        },
        {
            "loading a scene: the old scene is disabled and destroyed, then the new one awakes",
            (h, j) =>
            {
                h.Load(s => Add(s.CreateObject("old"), j, "old"));
                h.Step();
                // Replacing the scene needs no explicit destroy: the load itself disables and
                // destroys "old" before "new" awakes.
                h.Load(s => Add(s.CreateObject("new"), j, "new"));
                h.Step();
            },
            ["old.awake", "old.enable", "old.start", "old.fixed", "old.update", "old.late",
             "old.disable", "old.destroy", "new.awake", "new.enable", "new.start", "new.fixed", "new.update", "new.late"]
        },
        {
            "frames without a physics step (0.01 s): fixed every other frame",
            (h, j) =>
            {
                Add(h.Scene.CreateObject("a"), j, "a");
                // One frame of 0.01 s is too short for a physics step, so the first has start,
                // update and late but no fixed. The second brings the total to 0.02 s and fixed
                // appears, ahead of update.
                h.Step(2, 0.01f);
            },
            ["a.awake", "a.enable", "a.start", "a.update", "a.late", "a.fixed", "a.update", "a.late"]
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Lifecycle_calls_come_in_this_order(string why, Action<TestHost, List<string>> act, string[] expected)
    {
        using var host = new TestHost();
        var journal = new List<string>();
        act(host, journal);
        // Compares inside Assert.True so that a failure can print the rule and both journals in
        // full.
        Assert.True(expected.SequenceEqual(journal), why + "\nexpected: " + string.Join(" ", expected) + "\nactual:   " + string.Join(" ", journal));
    }

    private sealed class Spawner : Behaviour
    {
        public List<string> Journal = new();

        protected override void Update()
        {
            // Limits the spawning to the first frame, which keeps the expected journal to one
            // child.
            if (Time.FrameCount == 1)
            {
                var child = Scene.CreateObject("spawned");
                // The scene is running, so awake and enable happen inside this call and land
                // before the mark that follows.
                Add(child, Journal, "s");
                Journal.Add("|spawned");
            }
        }
    }

    [Fact]
    public void An_object_made_in_a_frame_step_starts_at_once_and_gets_only_the_after_all_call_in_that_frame()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        host.Scene.CreateObject("spawner").AddComponent<Spawner>().Journal = journal;
        host.Step(2);
        // In frame 1 the child is born during update, so it gets start and late but has missed
        // that frame's fixed and update. Frame 2 then gives it the usual fixed, update and late.
        Assert.Equal(["s.awake", "s.enable", "|spawned", "s.start", "s.late", "s.fixed", "s.update", "s.late"], journal);
    }

    private sealed class Failing : Behaviour
    {
        public int Updates;

        protected override void Start() => throw new InvalidOperationException("broken start");

        protected override void Update()
        {
            // Counted before the throw, so the number shows how often Update was entered even
            // though it never completes.
            Updates++;
            throw new InvalidOperationException("broken update");
        }
    }

    [Fact]
    public void A_throwing_behaviour_is_logged_and_the_frame_and_others_go_on()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var f = host.Scene.CreateObject("bad").AddComponent<Failing>();
        // Created after the failing object, so its updates show that the exception does not cut
        // off behaviours further along in the frame.
        Add(host.Scene.CreateObject("good"), journal, "g");
        host.Step(3);
        // Three updates in three frames: neither the failed start nor an earlier failed update
        // takes the behaviour out of the loop.
        Assert.Equal(3, f.Updates);
        Assert.Equal(3, journal.Count(e => e == "g.update"));
        Assert.True(host.Log.Contains(LogLevel.Error, "broken start"));
        Assert.True(host.Log.Contains(LogLevel.Error, "broken update"));
    }
}

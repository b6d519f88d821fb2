/*
 * Runs a Recorder behaviour through load, three frames and destruction, and compares the full list
 * of its callbacks to pin down their order, including where a routine resumes.
 */
using System.Collections;
using Zimra.Platform.Core;
using Zimra.Testing;

namespace Zimra.Platform.Tests.Core;

public class SmokeTests
{
    private sealed class Recorder : Behaviour
    {
        public List<string> Calls = new();
        protected override void Awake() => Calls.Add("awake");
        protected override void OnEnable() => Calls.Add("enable");
        protected override void Start() => Calls.Add("start");
        protected override void FixedUpdate() => Calls.Add("fixed");
        protected override void Update() => Calls.Add("update");
        protected override void LateUpdate() => Calls.Add("late");
        protected override void OnDisable() => Calls.Add("disable");
        protected override void OnDestroy() => Calls.Add("destroy");

        public IEnumerator Waiter()
        {
            Calls.Add("r0");
            // Shorter than one 0.02 s frame, so the routine resumes in frame 1, between update and
            // late.
            yield return new WaitForSeconds(0.001f);
            Calls.Add("r1");
        }
    }

    [Fact]
    public void One_frame_runs_the_phases_in_order()
    {
        using var host = new TestHost();
        Recorder? r = null;
        host.Load(s => r = s.CreateObject("a").AddComponent<Recorder>());
        Assert.Equal(new[] { "awake", "enable" }, r!.Calls);
        // Records r0 at once, ahead of start, because Start waits for the first frame.
        r.StartRoutine(r.Waiter());
        host.Step(1, 0.02f);
        host.Step(1, 0.02f);
        // The object lives on through the next frame: fixed, update and late still run, and
        // disable and destroy follow them.
        r.SceneObject.Destroy();
        host.Step(1, 0.02f);
        Assert.Equal(
            new[] { "awake", "enable", "r0", "start", "fixed", "update", "r1", "late", "fixed", "update", "late", "fixed", "update", "late", "disable", "destroy" },
            r.Calls);
    }
}

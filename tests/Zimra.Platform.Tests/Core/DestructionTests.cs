/*
 * Pins down when destruction takes effect. In a running scene a request only marks the target: it
 * stays alive and findable until the frame ends, then goes together with its children. Killer
 * makes such a request from inside a frame and Counter shows how many updates its object still
 * received. Objects outside a scene have no frame to wait for and are destroyed at once.
 */
using Zimra.Platform.Core;
using Zimra.Testing;

namespace Zimra.Platform.Tests.Core;

public class DestructionTests
{
    private sealed class Killer : Behaviour
    {
        public SceneObject? Victim;
        public bool SawAliveAfterAsking;

        protected override void Update()
        {
            // Waiting for the second frame lets the victim's child count one ordinary update
            // first.
            if (Victim != null && Time.FrameCount == 2)
            {
                Destroy(Victim);
                // Recorded inside the same Update as the request, because by the time the test
                // looks, the victim is already gone.
                SawAliveAfterAsking = !Victim.IsDestroyed && Victim.ActiveInHierarchy && Scene.Find("victim") == Victim;
            }
        }
    }

    private sealed class Counter : Behaviour
    {
        public int Updates;

        protected override void Update() => Updates++;
    }

    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame_and_takes_the_whole_tree()
    {
        using var host = new TestHost();
        Killer? killer = null;
        Counter? child = null;
        host.Load(s =>
        {
            var victim = s.CreateObject("victim");
            child = s.CreateObject("child", victim.Transform).AddComponent<Counter>();
            killer = s.CreateObject("killer").AddComponent<Killer>();
            killer.Victim = victim;
        });
        host.Step(2);
        Assert.True(killer!.SawAliveAfterAsking);
        Assert.True(killer.Victim!.IsDestroyed);
        Assert.True(child!.IsDestroyed);
        Assert.True(Component.IsNullOrDestroyed(child));
        // One update from the first frame and one from the frame that asked; the three further
        // steps below must add none.
        Assert.Equal(2, child.Updates);
        Assert.Null(host.Scene.Find("victim"));
        Assert.Empty(host.Scene.FindObjectsOfType<Counter>(includeInactive: true));
        host.Step(3);
        Assert.Equal(2, child.Updates);
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object()
    {
        using var host = new TestHost();
        var o = host.Scene.CreateObject("o");
        var c = o.AddComponent<Counter>();
        host.Engine.Destroy(c);
        // The component is still attached here, since no frame has ended since the request.
        Assert.Same(c, o.GetComponent<Counter>());
        host.Step();
        Assert.Null(o.GetComponent<Counter>());
        Assert.True(c.IsDestroyed);
        Assert.False(o.IsDestroyed);
        Assert.Equal(1, c.Updates); // it still ran in the frame that asked
    }

    [Fact]
    public void Asking_twice_or_destroying_a_template_is_harmless()
    {
        using var host = new TestHost();
        var o = host.Scene.CreateObject("o");
        o.Destroy();
        // A second, delayed request for an object already due to be destroyed must not throw, now
        // or in later frames.
        o.Destroy(0.5f);
        host.Step(40);
        Assert.True(o.IsDestroyed);
        var template = new SceneObject("t");
        template.AddComponent<Counter>();
        // The template was never added to a scene, so no step is needed before the checks.
        template.Destroy();
        Assert.True(template.IsDestroyed);
        Assert.True(SceneObject.IsNullOrDestroyed(template));
    }
}

using System.Numerics;
using Zimra.Platform.Core;
using Zimra.Platform.Physics;
using Zimra.Testing;

namespace Zimra.Platform.Tests.Regression;

public class ContactListenerSwapTests
{
    private sealed class Idle : Behaviour
    {
    }

    private sealed class Listener : Behaviour
    {
        public readonly List<string> Calls = new();

        protected override void OnContactEnter(Contact contact) => Calls.Add("enter " + contact.Collider.Name);
    }

    /// <summary>Swaps, in one frame call, the first component of type <typeparamref name="TOld"/> on the target for a new listener.</summary>
    private sealed class Swapper<TOld> : Behaviour
        where TOld : Behaviour
    {
        public SceneObject Target = null!;
        public bool Armed;
        public Listener? Made;

        protected override void Update()
        {
            if (!Armed)
            {
                return;
            }
            Armed = false;
            Destroy(Target.GetComponent<TOld>());
            Made = Target.AddComponent<Listener>();
        }
    }

    [Fact]
    public void A_listener_swapped_in_for_another_behaviour_in_one_frame_hears_the_next_contact()
    {
        using var host = new TestHost();
        SceneObject box = null!;
        SceneObject swapper = null!;
        host.Load(s =>
        {
            var g = s.CreateObject("Ground");
            g.Transform.Position = new Vector3(0, -0.5f, 0);
            g.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
            box = s.CreateObject("Box");
            box.Transform.Position = new Vector3(0, 2f, 0);
            box.AddComponent<BoxCollider>();
            box.AddComponent<PhysicsBody>();
            box.AddComponent<Idle>();
            swapper = s.CreateObject("Swapper");
        });
        // Let the world look at the box's components once, then swap while it is still falling:
        // the same number of components, one of them new.
        host.Step(3);
        var sw = swapper.AddComponent<Swapper<Idle>>();
        sw.Target = box;
        sw.Armed = true;
        host.Step();
        Assert.NotNull(sw.Made);
        Assert.Equal(3, box.Components.Count);
        host.RunFor(2f);
        Assert.Contains("enter Ground", sw.Made!.Calls);
    }
}

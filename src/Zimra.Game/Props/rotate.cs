using Zimra.Platform.Core;
using Zimra.Platform.Physics;

namespace Zimra.Game.Props;

/// <summary>Spins its physics body about its up direction with a steady torque.</summary>
// The design's own lower-case name.
#pragma warning disable CS8981
public class rotate : Behaviour
#pragma warning restore CS8981
{
    private PhysicsBody? _body;

    protected override void Awake() => _body = GetComponent<PhysicsBody>();

    protected override void Update()
    {
        // The engine applies the torque gathered since its last step at its next one.
        _body?.AddTorque(Transform.Up * 5000f * _body.Mass);
    }
}

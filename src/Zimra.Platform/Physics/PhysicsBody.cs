using Zimra.Platform.Core;

namespace Zimra.Platform.Physics;

/// <summary>A rigid body simulated by the physics world; its object's pose follows it after each step.</summary>
public class PhysicsBody : Behaviour
{
}

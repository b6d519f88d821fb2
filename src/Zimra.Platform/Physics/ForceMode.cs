namespace Zimra.Platform.Physics;

/// <summary>How a force or torque given to a <see cref="PhysicsBody"/> is applied.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons (torque in N·m), integrated over the next physics step; mass matters.</summary>
    Force = 0,

    /// <summary>A continuous acceleration in m/s² (rad/s² for torque), integrated over the next step; mass is ignored.</summary>
    Acceleration = 1,

    /// <summary>An instant impulse in N·s (N·m·s for torque), applied at the next step; mass matters.</summary>
    Impulse = 2,

    /// <summary>An instant change of velocity in m/s (rad/s for torque), applied at the next step; mass is ignored.</summary>
    VelocityChange = 3,
}

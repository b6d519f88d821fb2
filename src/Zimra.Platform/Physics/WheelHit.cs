using System.Numerics;

namespace Zimra.Platform.Physics;

/// <summary>The ground contact of a <see cref="SuspensionWheel"/> in the last physics step.</summary>
public struct WheelHit
{
    /// <summary>Where the tyre touches the ground (world).</summary>
    public Vector3 Point;

    /// <summary>The ground's normal at that point.</summary>
    public Vector3 Normal;

    /// <summary>The rolling direction in the ground plane (the wheel's forward, steered).</summary>
    public Vector3 ForwardDir;

    /// <summary>The axle direction in the ground plane (to the wheel's right).</summary>
    public Vector3 SidewaysDir;

    /// <summary>The suspension force pushing the body up at this wheel (N); the tyre's load.</summary>
    public float Force;

    /// <summary>
    /// Longitudinal slip: (wheel surface speed − ground speed) / the larger of the two. Positive while
    /// the wheel spins faster than the ground passes (driving), negative while it lags (braking); 0 rolling freely.
    /// </summary>
    public float ForwardSlip;

    /// <summary>Slip angle (radians) of the contact patch: positive while it slides toward <see cref="SidewaysDir"/>.</summary>
    public float SidewaysSlip;

    /// <summary>The collider under the wheel.</summary>
    public Collider Collider;
}

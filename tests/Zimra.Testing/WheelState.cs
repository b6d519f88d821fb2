using Zimra.Platform.Physics;

namespace Zimra.Testing;

/// <summary>
/// Puts a suspension wheel into a chosen state (rpm, ground contact) between physics steps, so a
/// test can call vehicle code that reads the wheel without driving the car there first. The next
/// physics step overwrites it.
/// </summary>
public static class WheelState
{
    /// <summary>Sets the wheel's rpm and its ground contact (<paramref name="hit"/> when grounded).</summary>
    public static void Set(SuspensionWheel wheel, float rpm, bool grounded = true, WheelHit hit = default)
    {
        wheel.AngularSpeed = rpm * 2f * MathF.PI / 60f;
        wheel.Grounded = grounded;
        wheel.Hit = hit;
    }
}
